using System.Globalization;

namespace Kavar.Shop;

// What the player owns and has chosen, kept as "shop_info" and uploaded with the profile.
public sealed partial class ShopManager
{
    const int LastTicketGrants = 5;

    /// <summary>Whether the stored record has been read. Until then nothing is written, so a failed read loses nothing.</summary>
    bool restored;

    List<string[]>? lastTicketGrants;

    /// <summary>The music tracks that the player owns, for the cities.</summary>
    public readonly List<int> purchaseMusicsId = [];

    static Catalogues Cosmetics => Catalogues.Instance;

    /// <summary>The position of the selected border; -1 for none.</summary>
    public static int BorderShopPackSelectIndex
    {
        get => Keys.BoughtBorder.Value;
        set => PlayerData.Save(Keys.BoughtBorder.Name, value);
    }

    /// <summary>The last ticket grants, oldest first, each its amount and time.</summary>
    public List<string[]>? Buyed_items
    {
        get => lastTicketGrants ??= Json.Parse(Keys.BuyedTicketCount.Value) is JsonArray stored
            ? [.. stored.OfType<JsonArray>().Select(entry => entry.Select(part => part.AsText() ?? "").ToArray())]
            : null;
        set
        {
            lastTicketGrants = value;
            PlayerData.Save(Keys.BuyedTicketCount.Name, new JsonArray([.. (value ?? []).Select(entry =>
                (JsonNode)new JsonArray([.. entry.Select(part => (JsonNode)part)]))]).ToJsonString());
        }
    }

    /// <summary>Records one grant of tickets, keeping the last five.</summary>
    public void SaveLastTicketGet(int value)
    {
        var grants = Buyed_items ?? [];
        grants.Add([$"{value}", DateTime.Now.ToString(CultureInfo.InvariantCulture)]);
        if (grants.Count > LastTicketGrants)
        {
            grants.RemoveAt(0);
        }

        Buyed_items = grants;
    }

    /// <summary>
    /// Writes what the catalogues own and select into "shop_info", and uploads. Ids that the stored record holds and the
    /// catalogues lack, such as a design whose bundle did not load this time, are kept.
    /// </summary>
    public void SaveShopData(bool canReset = false)
    {
        if (!restored)
        {
            // The rest of the save, such as the profile's choices, still goes up.
            Log.Warning("SaveShopData: the stored record has not been read yet, so it is left as it is.");
            GameManager.instance.SaveOnline();
            return;
        }

        var record = Json.ParseObject(Keys.ShopInfo.Value) ?? [];
        var avatars = Cosmetics.AvatarAsset.avatars;
        var placeholders = Cosmetics.newAvatarList;
        record["AB"] = Owned(
            record, "AB",
            avatars.Where(avatar => avatar.buyed).Select(avatar => avatar.id).Concat(placeholders.Where(avatar => avatar.avatarBought).Select(avatar => avatar.avatarId)),
            id => avatars.Exists(avatar => avatar.id == id) || placeholders.Exists(avatar => avatar.avatarId == id));
        if (avatars.LastOrDefault(avatar => avatar.selected) is { } avatar)
        {
            record["AS"] = avatar.id;
        }

        var borders = Cosmetics.borderInfos;
        record["LBB"] = new JsonArray([.. borders.Index().Where(entry => entry.Item.buyed).Select(entry => (JsonNode)entry.Index)]);
        if (BorderShopPackSelectIndex != -1)
        {
            record["LBS"] = BorderShopPackSelectIndex;
        }
        else
        {
            record.Remove("LBS");
        }

        var backs = Cosmetics.BackCardAsset.backCards;
        record["BB"] = Owned(record, "BB", backs.Where(back => back.isBought).Select(back => back.id), id => backs.Exists(back => back.id == id));
        if (backs.LastOrDefault(back => back.selected) is { } back)
        {
            record["BS"] = back.id;
        }

        var fronts = Cosmetics.FrontCardAsset.frontCards;
        record["FC"] = Owned(record, "FC", fronts.Where(front => front.isBought).Select(front => front.id), id => fronts.Exists(front => front.id == id));
        if (fronts.LastOrDefault(front => front.selected) is { } front)
        {
            record["FS"] = front.id;
        }

        // A pack that this start's catalogue lacks, or whose price did not read, stays owned.
        var stickers = Cosmetics.stickerPacks;
        record["SPB"] = Owned(record, "SPB", stickers.Where(pack => pack.bought).Select(pack => pack.id), id => stickers.Exists(pack => pack.id == id));
        var chatPacks = Chats.PreDefineChatManager.Instance?.preDefineChatPacks ?? [];
        record["CPB"] = Owned(record, "CPB", chatPacks.Where(pack => pack.isBought).Select(pack => pack.id), id => chatPacks.Exists(pack => pack.id == id));

        // A track owned before, and not yet read back into the list, is kept.
        record["MB"] = new JsonArray([.. Ids(record["MB"]).Concat(purchaseMusicsId).Distinct().Order().Select(id => (JsonNode)id)]);
        PlayerData.Save(Keys.ShopInfo.Name, record.ToJsonString());
        GameManager.instance.SaveOnline();
    }

    /// <summary>The owned ids of a catalogue, then the stored ones that it does not hold, each once.</summary>
    static JsonArray Owned(JsonObject record, string key, IEnumerable<int> owned, Func<int, bool> inCatalogue) =>
        new([.. owned.Concat(Ids(record[key]).Where(id => !inCatalogue(id))).Distinct().Select(id => (JsonNode)id)]);

    static IEnumerable<int> Ids(JsonNode? array) =>
        (array as JsonArray ?? []).Select(id => int.TryParse(id.AsText(), out var number) ? (int?)number : null).OfType<int>();

    /// <summary>Marks what the stored record owns and selects in the catalogues.</summary>
    public void LoadShopData(bool isReload)
    {
        try
        {
            var stored = Keys.ShopInfo.Value;
            if (stored.Trim() == "{}")
            {
                restored = true;
                SaveShopData();
                Log.Info("SelectDefalt");
                SelectDefault();
            }
            else
            {
                Restore(ShopInfoData.Read(stored));
                restored = true;
            }
        }
        catch (Exception exception) when (!isReload)
        {
            Log.Error("LoadShopData: " + exception.Message);
            SelectDefault();
        }
        catch (Exception)
        {
            // A reload that fails keeps what the first reading marked.
        }

        // The rows are built once, at the first reading, whatever it found.
        if (!isReload)
        {
            InitCosmeticRows();
        }
    }

    void Restore(ShopInfoData record)
    {
        foreach (var pack in Cosmetics.stickerPacks.Where(pack => record.PurchaseStickers.Contains(pack.id)))
        {
            pack.bought = true;
        }

        record.PurchaseChatPacks.ForEach(id => Chats.PreDefineChatManager.Instance?.SetChatPackToBought(id));
        purchaseMusicsId.AddRange(record.PurchaseMusics.Except(purchaseMusicsId));
        var avatars = Cosmetics.AvatarAsset.avatars;
        var missing = new List<int>();
        foreach (var id in record.PurchasedAvatars)
        {
            if (AvatarUtil.GetAvatarById(id) is { } owned)
            {
                owned.buyed = true;
            }
            else if (!missing.Contains(id))
            {
                missing.Add(id);
            }
        }

        avatars.ForEach(avatar => avatar.selected = false);
        var missingSelected = 0;
        if (AvatarUtil.GetAvatarById(record.SelectedAvatar) is { } chosen)
        {
            chosen.selected = true;
        }
        else
        {
            missingSelected = record.SelectedAvatar;
        }

        Keys.Avatarselected.Value = record.SelectedAvatar;
        ShowAvatar();

        var backs = Cosmetics.BackCardAsset.backCards;
        backs.ForEach(back => (back.isBought, back.selected) = (false, false));
        if (record.PurchasedBackCards.Count > 0)
        {
            backs.Where(back => record.PurchasedBackCards.Contains(back.id)).ToList().ForEach(back => back.isBought = true);
        }
        else if (backs.Find(back => back.id == Catalogues.DefaultBackCard) is { } shipped)
        {
            (shipped.isBought, shipped.selected) = (true, true);
        }

        backs.Find(back => back.id == record.SelectedBackCard)?.selected = true;
        Keys.Backcardselected.Value = selectedBackCardId = record.SelectedBackCard;

        var borders = Cosmetics.borderInfos;
        foreach (var position in record.PurchasedBorders.Where(position => borders.Exists(border => border.index == position)))
        {
            borders[position].buyed = true;
        }

        borders.ForEach(border => border.selected = false);
        if (borders.Exists(border => border.index == record.SelectedBorder))
        {
            borders[record.SelectedBorder].selected = true;
        }

        var fronts = Cosmetics.FrontCardAsset.frontCards;
        fronts.ForEach(front => (front.isBought, front.selected) = (false, false));
        if (record.PurchasedFrontCards.Count > 0)
        {
            fronts.Where(front => record.PurchasedFrontCards.Contains(front.id)).ToList().ForEach(front => front.isBought = true);
        }
        else if (fronts.Find(front => front.id == 0) is { } shipped)
        {
            (shipped.isBought, shipped.selected) = (true, true);
        }

        fronts.Find(front => front.id == record.SelectedFrontCard)?.selected = true;
        Keys.Frontcardselected.Value = selectedFrontCardId = record.SelectedFrontCard;
        ContentBundleManager.Instance.AddBoughtItem(missing, missingSelected);
    }

    /// <summary>The shipped choices: the default avatar, card back and card front, owned and selected, and no border.</summary>
    void SelectDefault()
    {
        SelectAvatar(Catalogues.DefaultAvatar, owned: true);
        SelectBackCard(Catalogues.DefaultBackCard, owned: true);
        SelectFrontCard(0, owned: true);
    }

    static void ShowAvatar()
    {
        if (UIManager.instance?.basePlayer is { } seat)
        {
            seat.avatarImage.Sprite = AvatarUtil.GetSelectedAvatar();
        }
    }
}

/// <summary>
/// The "shop_info" record: what a player owns and has chosen, kept in the save and carried in every profile record,
/// under short keys. An absent key takes its default.
/// </summary>
public sealed record ShopInfoData(
    int SelectedAvatar, int SelectedBackCard, int SelectedFrontCard, int SelectedBorder,
    List<int> PurchasedAvatars, List<int> PurchasedBackCards, List<int> PurchasedFrontCards, List<int> PurchasedBorders,
    List<int> PurchaseStickers, List<int> PurchaseChatPacks, List<int> PurchaseMusics)
{
    /// <summary>The player's own record, which the shop restores from.</summary>
    /// <exception cref="FormatException">The text is no such record.</exception>
    public static ShopInfoData Read(string json)
    {
        var record = Json.ParseObject(json) ?? throw new FormatException("shop_info is no JSON object");
        return new(
            Number("AS", Catalogues.DefaultAvatar), Number("BS", Catalogues.DefaultBackCard), Number("FS", 0), Number("LBS", -1),
            List("AB"), List("BB"), List("FC"), List("LBB"), List("SPB"), List("CPB"), List("MB"));

        int Number(string key, int fallback) => record[key] is null ? fallback
            : int.TryParse(record[key].AsText(), out var number) ? number : throw new FormatException($"shop_info {key} is no number");

        List<int> List(string key) => record[key] switch
        {
            null => [],
            JsonArray ids => [.. ids.Select(id => int.TryParse(id.AsText(), out var number) ? number : throw new FormatException($"shop_info {key} holds no number"))],
            _ => throw new FormatException($"shop_info {key} is no list"),
        };
    }

    /// <summary>A record that came from elsewhere, such as another player's profile: null when the text is none or no such record.</summary>
    public static ShopInfoData? TryRead(string? json)
    {
        try
        {
            return json is null ? null : Read(json);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
