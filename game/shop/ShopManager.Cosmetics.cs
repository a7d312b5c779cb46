using System.Globalization;

namespace Kavar.Shop;

// The cosmetics: the border table of the configuration, the day's sale rows, and selecting and buying.
public sealed partial class ShopManager
{
    const int RowLength = 3;
    static readonly TimeSpan RowLife = TimeSpan.FromHours(24);

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>Raised after an avatar, card design or border was bought or selected, for the views that show them.</summary>
    public event Action? CosmeticsChanged;

    /// <summary>The configuration's time of this start; rows are dated by it, never by the device's clock.</summary>
    public static DateTime ServerTime =>
        DateTime.TryParseExact(Game.appConfig.server_time, "MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : DateTime.MinValue;

    /// <summary>Sets the borders' prices, stock and gifts from the configuration group "border_info".</summary>
    public void LoadBorderInfos()
    {
        if (Game.GameData is null || Game.RequireGroup("border_info") is not { } group)
        {
            return;
        }

        Log.Guard("LoadBorderInfos Err:", () =>
        {
            foreach (var entry in group.steps ?? [])
            {
                if (!int.TryParse(entry.name, out var index))
                {
                    Log.Warning($"Can Parse Border Index [{entry.name}]");
                }
                else if (Cosmetics.borderInfos.Find(border => border.index == index) is not { } border)
                {
                    Log.Warning($"borderInfo With Id [{entry.name}] NotFound!");
                }
                else
                {
                    Apply(border, entry);
                }
            }
        });

        static void Apply(BorderInfo border, Step entry)
        {
            border.price = int.TryParse(entry.price, out var price) ? price : border.price;
            border.itemCount = entry.Int("item_count") ?? border.itemCount;
            border.minCap = entry.Int("min_cap") ?? border.minCap;
            border.discount = entry.Int("discount") ?? border.discount;
            border.coinDiscount = entry.Int("coin_discount") ?? border.coinDiscount;
            border.coinPrice = entry.Int("coin_price") ?? border.coinPrice;
            border.minLevel = entry.Int("min_level") ?? border.minLevel;
            border.canShow = entry.Int("enable") is { } enable ? enable == 1 : border.canShow;
            border.buyType = entry.Int("border_type") is { } type ? (BorderBuyType)type : border.buyType;
            if (entry.Int("verification") is { } days)
            {
                (border.verificationTime, border.hasVerification) = (days, days > 0);
            }

            if (entry.Int("vip") is { } vip)
            {
                (border.vipBonuce, border.hasVip) = (vip, vip > 0);
            }

            if (entry.Int("tournament_point") is { } points)
            {
                (border.tournamentPointAmount, border.hasTournamentPoint) = (points, points > 0);
            }
        }
    }

    /// <summary>The avatars on sale today: three that the player lacks, kept for a day of server time, also across restarts.</summary>
    public List<AvatarInfo> AvatarRow() => Row(
        ShopItemType.Avatar, Cosmetics.AvatarAsset.avatars, avatar => !avatar.buyed && !avatar.video && !avatar.uniqe, AvatarUtil.GetAvatarById);

    public List<BackCardInfo> BackCardRow() => Row(
        ShopItemType.BackCard, Cosmetics.BackCardAsset.backCards, back => !back.isBought && !back.isUnique,
        id => Cosmetics.BackCardAsset.backCards.Find(back => back.id == id));

    public List<FrontCardInfo> FrontCardRow() => Row(
        ShopItemType.FrontCard, Cosmetics.FrontCardAsset.frontCards, front => !front.isBought && !front.isUnique,
        id => Cosmetics.FrontCardAsset.frontCards.Find(front => front.id == id));

    /// <summary>The borders for sale, dearest first; a border without a ticket price is not sold.</summary>
    public List<BorderInfo> BorderRow() =>
    [
        .. Cosmetics.borderInfos.Where(border => !border.buyed && border.canShow && border.price > 0)
            .Select((border, made) => (border, made)).OrderByDescending(entry => entry.border.ShownPrice).ThenByDescending(entry => entry.made)
            .Select(entry => entry.border),
    ];

    static List<T> Row<T>(ShopItemType kind, List<T> catalogue, Func<T, bool> forSale, Func<int, T?> byId)
        where T : CosmeticInfo
    {
        var now = ServerTime;
        if (ShopUtil.TryGetShopItemData(kind, out var saved) && now - saved.SaveTime <= RowLife)
        {
            return [.. (saved.Indexes ?? []).Select(byId).OfType<T>()];
        }

        var drawn = catalogue.Where(forSale).OrderBy(_ => Rng.Value).Take(RowLength).ToList();
        ShopUtil.SaveShopItemData(new ShopItem { ItemType = kind, Indexes = [.. drawn.Select(item => item.id)], SaveTime = now });
        return drawn;
    }

    /// <summary>Makes an avatar the player's own choice; <paramref name="owned"/> marks it owned first.</summary>
    public void SelectAvatar(int id, bool owned = false)
    {
        if (MarkAvatar(id, owned) is null)
        {
            return;
        }

        ShowAvatar();
        ShopUtil.RemoveItemDataById(ShopItemType.Avatar, id);
        SaveShopData();
        CosmeticsChanged?.Invoke();
    }

    public void SelectBackCard(int id, bool owned = false)
    {
        if (MarkBackCard(id, owned) is null)
        {
            return;
        }

        UIManager.instance?.SetBackCards(id);
        ShopUtil.RemoveItemDataById(ShopItemType.BackCard, id);
        SaveShopData();
        CosmeticsChanged?.Invoke();
    }

    public void SelectFrontCard(int id, bool owned = false)
    {
        if (MarkFrontCard(id, owned) is null)
        {
            return;
        }

        ShopUtil.RemoveItemDataById(ShopItemType.FrontCard, id);
        SaveShopData();
        CosmeticsChanged?.Invoke();
    }

    /// <summary>
    /// Marks an avatar of the catalogue as the chosen one, owned too when <paramref name="owned"/>, and keeps its id;
    /// null when the catalogue has none. The record is written by the next <see cref="SaveShopData"/>.
    /// </summary>
    public static AvatarInfo? MarkAvatar(int id, bool owned = false)
    {
        if (AvatarUtil.GetAvatarById(id) is not { } avatar)
        {
            return null;
        }

        avatar.buyed |= owned;
        Cosmetics.AvatarAsset.avatars.ForEach(other => other.selected = false);
        Cosmetics.newAvatarList.ForEach(other => other.avatarSelected = false);
        avatar.selected = true;
        PlayerData.Save(Keys.Avatarselected.Name, id);
        return avatar;
    }

    /// <summary>The same for a card back.</summary>
    public static BackCardInfo? MarkBackCard(int id, bool owned = false)
    {
        if (Cosmetics.BackCardAsset.backCards.Find(back => back.id == id) is not { } back)
        {
            return null;
        }

        Cosmetics.BackCardAsset.backCards.ForEach(other => other.selected = false);
        (back.isBought, back.selected) = (back.isBought || owned, true);
        Keys.Backcardselected.Value = id;
        return back;
    }

    /// <summary>The same for a card front.</summary>
    public static FrontCardInfo? MarkFrontCard(int id, bool owned = false)
    {
        if (Cosmetics.FrontCardAsset.frontCards.Find(front => front.id == id) is not { } front)
        {
            return null;
        }

        Cosmetics.FrontCardAsset.frontCards.ForEach(other => other.selected = false);
        (front.isBought, front.selected) = (front.isBought || owned, true);
        Keys.Frontcardselected.Value = id;
        return front;
    }

    /// <summary>
    /// The tap on a cosmetic: an owned one is selected; another is refused when it is kept for VIP+ or the player
    /// cannot pay, and otherwise bought after the confirmation and selected.
    /// </summary>
    public void OnCosmeticTap(CosmeticInfo item)
    {
        var (owned, kind, challengeKey, askFa, askEn) = item switch
        {
            AvatarInfo avatar => (avatar.buyed, "Avatar_", "avatar", "؟ﻦﯿﺘﺴﻫ ﻦﺌﻤﻄﻣ ﺭﺎﺗﺍﻭﺁ ﻦﯾﺍ ﺪﯾﺮﺧ ﺯﺍ ﺎﯾﺁ", "Are You Sure To Buy ?"),
            BackCardInfo back => (back.isBought, "BackCard_", "buy_backCard", "آیا از خرید این پشت کارت مطمئن هستید؟", "Are You Sure To Buy?"),
            FrontCardInfo front => (front.isBought, "FrontCard_", "buy_frontCard", "آیا از خرید این کارت مطمئن هستید؟", "Are You Sure To Buy?"),
            _ => throw new ArgumentOutOfRangeException(nameof(item)),
        };
        if (owned)
        {
            Select(item);
            Sounds.PlayAudioEffect(Sounds.selectItem);
            return;
        }

        if (item.video || FreeRecord(item) is not null)
        {
            WatchForFreeItem(item);
            return;
        }

        if (item.vip && !VipManager.VIP)
        {
            UIManager.instance.OpenErrorPanel("You Don't Have VIP+ Account", "ﺪﯾﺭﺍﺩ VIP+ ﺕﺭﺎﮐ ﻪﺑ ﺯﺎﯿﻧ ﻢﺘﯾﺁ ﻦﯾﺍ ﺪﯾﺮﺧ ﯼﺍﺮﺑ");
            Sounds.PlayAudioEffect(Sounds.dontPlay);
            return;
        }

        if (!CanPay(item.price, item.ticketFee))
        {
            return;
        }

        PopupManager.instance.CreatePopup(askFa, askEn, PopupManager.type.Question, yes =>
        {
            PopupManager.instance.popUp.Node.Active = false;
            if (yes && CanPay(item.price, item.ticketFee))
            {
                Pay(item.price, item.ticketFee, kind + item.id);
                Kavar.Competition.Challenges.ChallengeManager.Report(challengeKey);
                Select(item, owned: true);
                Sounds.PlayAudioEffect(Sounds.buyItem);
            }
        });
    }

    void Select(CosmeticInfo item, bool owned = false)
    {
        switch (item)
        {
            case AvatarInfo:
                SelectAvatar(item.id, owned);
                break;
            case BackCardInfo:
                SelectBackCard(item.id, owned);
                break;
            case FrontCardInfo:
                SelectFrontCard(item.id, owned);
                break;
        }
    }

    /// <summary>Whether the player has the price, showing the shortage when not; tickets held by an auction are not spendable.</summary>
    public static bool CanPay(int price, bool inTickets)
    {
        if (inTickets && Game.TicketBlock > 0 && Game.Ticket - Game.TicketBlock < price)
        {
            UIManager.instance.OpenErrorPanel(
                "You Have Some Block Ticket For Avatar Auction", "ﺪﯾﺭﺍﺪﻧ ﯽﻓﺎﮐ ﻂﯿﻠﺏ، ﻩﺪﺷ ﻪﮐﻮﻠﺑ ﻩﺪﯾﺍﺰﻣ ﯼﺍﺮﺑ ﺎﻤﺷ ﻂﯿﻠﺑ ﺯﺍ ﯽﺸﺨﺑ");
            UIManager.instance.OpenPopup(UIManager.instance.notEnoughTickets);
            Sounds.PlayAudioEffect(Sounds.dontPlay);
            return false;
        }

        var can = inTickets ? Game.CheckCanPayTicketPrice(price, openStore: true) : Game.CheckCanPayCoinPrice(price, openStore: true);
        if (!can)
        {
            Sounds.PlayAudioEffect(Sounds.dontPlay);
        }

        return can;
    }

    public static void Pay(int price, bool inTickets, string reason)
    {
        if (inTickets)
        {
            Game.DecreaseTicket(price, reason);
        }
        else
        {
            Game.DecreaseCoin(price, reason);
        }

        AnalyticsUtil.NewResourceEvent(
            ResourceFlow.Sink, inTickets ? AnalyticsCurrencyType.Ticket : AnalyticsCurrencyType.Coin, price, "Ingame", reason);
    }

    /// <summary>Grants a border and wears it, when the border table holds that index.</summary>
    public void SelectRewardedBorder(int index)
    {
        if (Cosmetics.borderInfos.Find(border => border.index == index) is not { } border)
        {
            return;
        }

        border.buyed = true;
        SelectBorder(index);
    }

    /// <summary>Wears an owned border, or takes it off with -1.</summary>
    public void SelectBorder(int index)
    {
        Cosmetics.borderInfos.ForEach(border => border.selected = border.index == index && border.buyed);
        BorderShopPackSelectIndex = Cosmetics.borderInfos.Exists(border => border.selected) ? index : -1;
        UIManager.instance.SetLenBorder(BorderShopPackSelectIndex);
        SaveShopData();
        CosmeticsChanged?.Invoke();
    }

    /// <summary>The id of the avatar that an offer pack being bought will give.</summary>
    public static int AvatarShopPackSelectIndex
    {
        get => Keys.BoughtAvatar.Value;
        set => Keys.BoughtAvatar.Value = value;
    }

    /// <summary>The card back that a special offer pack being bought will give.</summary>
    public static int CardShopPackSelectIndex
    {
        get => Keys.BoughtBack.Value;
        set => Keys.BoughtBack.Value = value;
    }

    /// <summary>Picks an avatar that the player lacks from a range "first-last" for an offer pack to give.</summary>
    public void RandomAvatar(string range)
    {
        var pieces = range.Split('-');
        var min = int.TryParse(pieces[0], out var first) ? first : 0;
        var max = pieces.Length == 1 ? min : int.TryParse(pieces[^1], out var last) ? last : 100;
        var avatars = Cosmetics.AvatarAsset.avatars;
        for (var attempt = 0; attempt < max - min + 1; attempt++)
        {
            var position = Rng.Range(min, max);
            if (position >= 0 && position < avatars.Count && !avatars[position].buyed)
            {
                // The grant gives an id: a catalogue whose ids are not its positions still grants the avatar drawn.
                AvatarShopPackSelectIndex = avatars[position].id;
                break;
            }
        }

        if (AvatarShopPackSelectIndex == -1)
        {
            AvatarShopPackSelectIndex = 0;
        }
    }

    /// <summary>Picks a card back that the player lacks, of a rarity ("Legenary" or "Rar") or of any, for a special offer pack to give.</summary>
    public void RandomCard(string type)
    {
        var backs = Cosmetics.BackCardAsset.backCards;
        var positions = backs.Index()
            .Where(entry => !entry.Item.isBought && !entry.Item.isUnique && !entry.Item.vip)
            .Where(entry => type switch
            {
                "Legenary" => entry.Item.type == Rarity.Legendary,
                "Rar" => entry.Item.type == Rarity.Rar,
                _ => true,
            })
            .Select(entry => entry.Item.id).ToList();
        CardShopPackSelectIndex = positions.Count > 0 ? Rng.Pick(positions) : Catalogues.DefaultBackCard;
    }

    /// <summary>Whether the Specials tab shows the gift card's and the web shop's sections: on the builds whose stores the configuration names.</summary>
    public bool giftCardSectionShown, webShopSectionShown;

    /// <summary>The web shop's landing page on the maker's web-shop host.</summary>
    public const string WebShopLanding = "/kavar-landing/";

    public void CheckSpecialSectionPanels() => giftCardSectionShown = webShopSectionShown = MarketManager.CanShowGiftCardAndWebsiteSection;

    /// <summary>
    /// Whether the special section shows its empty face: its gift card, web shop and offer packs, the coin-to-ticket
    /// exchange and the daily offer's place all hidden.
    /// </summary>
    public bool CheckNoContentObjForSpecialSection() =>
        !giftCardSectionShown && !webShopSectionShown && packs.shopOfferPackInfos.Length == 0 && !CoinToTicketSectionShown && offerIndex < 0;

    /// <summary>The coin-to-ticket exchange, which the shop offers no way into.</summary>
    static bool CoinToTicketSectionShown => false;

    /// <summary>Opens the web shop's landing page in the browser.</summary>
    public void OnClickOpenWebSite()
    {
        var host = Realtime.Services.NuvioNetworkRemoteConfig.Current?.Properties.GetValueOrDefault("WEB_SHOP_URL") is { Length: > 0 } site
            ? site
            : Realtime.Services.NuvioNetworkRemoteConfig.NuvioNetworkRemoteConfigSettings.defaultConfig.FindLast(entry => entry.key == "WEB_SHOP_URL")?.value ?? "";
        Links.OpenWeb(host.TrimEnd('/') + WebShopLanding);
    }

    /// <summary>The border purchase panel, once it has been built.</summary>
    public UIPrestige? uIPrestige;

    /// <summary>The border cell last tapped, and whether its price was chosen in tickets.</summary>
    Borders.LegendaryBorderItem? _legendaryBorderItem;
    public bool prestigeIsTicketPrice;

    /// <summary>A border cell's ticket or coin button: an owned border is worn, another opens the purchase panel at that price.</summary>
    public void ChoiceBorder(Borders.LegendaryBorderItem cell, bool isTicket)
    {
        _legendaryBorderItem = cell;
        if (cell.borderInfo is not { } entry)
        {
            return;
        }

        if (entry.buyed)
        {
            SelectBorder(entry.index);
            return;
        }

        ShowBorder(entry, isTicket);
    }

    /// <summary>Opens the border purchase panel at a border's price in tickets or coins.</summary>
    public void ShowBorder(BorderInfo border, bool isTicket)
    {
        ScreenRegistry.Ensure(BorderPanelView.Name);
        uIPrestige?.Init(border, isTicket, this);
        UIManager.instance.OpenPopup(ScreenRegistry.instance.Get(BorderPanelView.Name));
    }

    /// <summary>
    /// Buys a border at the price that the shop shows for it, in tickets or coins, after the checks of level and funds
    /// and the confirmation; then counts the sale on the back end and wears it.
    /// </summary>
    public void BuyBorder(BorderInfo border, bool inTickets)
    {
        var price = inTickets ? border.ShownPrice : border.ShownCoinPrice;
        if (border.buyed || border.itemCount < 1 || price <= 0 || !CanPay(price, inTickets))
        {
            return;
        }

        if (Game.Level < border.minLevel)
        {
            UIManager.instance.OpenErrorPanel("You Haven't Enough Level", "سطح کافی برای خرید این قاب ندارید");
            return;
        }

        PopupManager.instance.CreatePopup("؟ﻦﯿﺘﺴﻫ ﻦﺌﻤﻄﻣ ﺏﺎﻗ ﻦﯾﺍ ﺪﯾﺮﺧ ﺯﺍ ﺎﯾﺁ", "Are you Sure to Buy Item", PopupManager.type.Question, yes =>
        {
            PopupManager.instance.popUp.Node.Active = false;
            if (yes && !border.buyed && CanPay(price, inTickets))
            {
                Sold(border, price, inTickets);
            }
        });
    }

    void Sold(BorderInfo border, int price, bool inTickets)
    {
        Pay(price, inTickets, "Border_" + border.index);
        border.buyed = true;
        border.itemCount--;
        _legendaryBorderItem?.SetItemCount();
        if (border.hasVip)
        {
            VipManager.ActivateVip(border.vipBonuce, VipType.Plus, giftPanel: false, serverSideCheck: false);
        }

        if (border.hasVerification)
        {
            VerificationManager.SetVerification(border.verificationTime, ignoreUpdate: false);
        }

        if (border.hasTournamentPoint)
        {
            TournamentPoints(border.tournamentPointAmount, "Shop_LegendaryBorder");
        }

        if (Utils.IsConnected())
        {
            var social = NuvioServices.instance.social;
            social.UpdateGameDataCounter(
                "border_info", $"{border.index}", _ => Log.Info("Border Counter Send Done!"),
                reply => Log.Error($"Client [{Keys.ClientId.Value}] Update Border With Index [{border.index}] Err: {reply.data}"));
            if (!inTickets)
            {
                social.AddClientResource($"BorderCoin_{border.index}_{price}", null, null);
            }
        }

        Sounds.PlayAudioEffect(Sounds.buyItem);
        SelectBorder(border.index);
    }
}
