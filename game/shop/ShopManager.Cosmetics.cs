using System.Globalization;

namespace Kavar.Shop;

// The cosmetics: the border table of the configuration, the day's sale rows, and selecting and buying.
public sealed partial class ShopManager
{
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
        if (Game.GameData is null)
        {
            return;
        }

        if (Game.FindGroup("border_info") is not { } group)
        {
            Log.Error("border_info Key Not Found In GameData");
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

    /// <summary>The card back and card face worn now.</summary>
    public int selectedBackCardId = Catalogues.DefaultBackCard, selectedFrontCardId;

    /// <summary>
    /// A grant's avatar: with <paramref name="owned"/> it becomes the player's and is worn through the shop's cell of it,
    /// which leaves the rows; otherwise it is only worn.
    /// </summary>
    public void SelectAvatar(int id, bool owned = false)
    {
        if (owned)
        {
            AvatarUtil.SetThisAvatarIdToBought(id);
        }

        SelectAvatar(owned ? GetAvatarFromShopInstantiatedAvatarLists(id) : null, id, boughtBeforeForSound: true);
    }

    /// <summary>A grant's card back, owned and worn; it leaves the rows when the shop shows it.</summary>
    public void SelectBackCard(int id, bool owned = false) =>
        SelectBackCard(owned ? shopInstantiatedBackCardsList.Find(back => back.id == id) : null, id, boughtBefore: owned);

    public void SelectFrontCard(int id, bool owned = false) =>
        SelectFrontCard(owned ? shopInstantiatedFrontCardsList.Find(front => front.id == id) : null, id, boughtBefore: owned);

    /// <summary>
    /// An avatar chosen. Without the shop's cell of it, it is only worn. From a cell an owned avatar is worn and leaves the
    /// rows; a VIP+ one is refused without VIP+; a free one asks for its video; any other is bought after the question.
    /// </summary>
    public void SelectAvatar(AvatarInfo? cell, int id, bool boughtBeforeForSound)
    {
        if (cell is null)
        {
            if (MarkAvatar(id) is null)
            {
                Cosmetics.AvatarAsset.avatars.ForEach(other => other.selected = false);
                return;
            }

            Worn(Sounds.selectItem);
            return;
        }

        if (AvatarUtil.GetAvatarById(cell.id) is not { } avatar)
        {
            return;
        }

        if (avatar.buyed)
        {
            MarkAvatar(cell.id);
            avatarInfos.ForEach(other => other.selected = other.id == cell.id);
            ShopUtil.RemoveItemDataById(ShopItemType.Avatar, id);
            DestroyBoughtAvatar(id);
            CheckNoContent();
            Worn(boughtBeforeForSound ? Sounds.selectItem : Sounds.buyItem);
        }
        else if (avatar.vip && !VipManager.VIP)
        {
            RefuseVip();
        }
        else if (!avatar.vip && avatar.video)
        {
            if (videoAvatarsInfos.Find(free => free.id == id) is { } free)
            {
                WatchForFreeItem(free);
            }
        }
        else
        {
            Ask("؟ﻦﯿﺘﺴﻫ ﻦﺌﻤﻄﻣ ﺭﺎﺗﺍﻭﺁ ﻦﯾﺍ ﺪﯾﺮﺧ ﺯﺍ ﺎﯾﺁ", "Are You Sure To Buy ?", () => BuyAvatar(cell));
        }

        void Worn(AudioClip sound)
        {
            ShowAvatar();
            Sounds.PlayAudioEffect(sound);
            SaveShopData();
            CosmeticsChanged?.Invoke();
        }
    }

    /// <summary>
    /// A card back chosen. Without a cell it becomes the player's and is worn. From a cell one bought before or owned is
    /// worn and leaves the rows; a VIP+ one is refused without VIP+; a free one asks for its video; any other is bought
    /// after the question. The profile shows the result whichever way.
    /// </summary>
    public void SelectBackCard(BackCardInfo? cell, int id, bool boughtBefore)
    {
        SelectCard(cell, id, boughtBefore, Cosmetics.BackCardAsset.backCards, videoBackCardInfos, "آیا از خرید این پشت کارت مطمئن هستید؟", BuyBackCard, worn =>
        {
            MarkBackCard(worn, owned: true);
            selectedBackCardId = worn;
            UIManager.instance?.SetBackCards(worn);
            ShopUtil.RemoveItemDataById(ShopItemType.BackCard, worn);
            DestroyBoughtBackCard(worn);
        });
    }

    public void SelectFrontCard(FrontCardInfo? cell, int id, bool boughtBefore)
    {
        SelectCard(cell, id, boughtBefore, Cosmetics.FrontCardAsset.frontCards, videoFrontCardInfos, "آیا از خرید این کارت مطمئن هستید؟", BuyFrontCard, worn =>
        {
            MarkFrontCard(worn, owned: true);
            selectedFrontCardId = worn;
            ShopUtil.RemoveItemDataById(ShopItemType.FrontCard, worn);
            DestroyBoughtFrontCard(worn);
        });
    }

    void SelectCard<T>(T? cell, int id, bool boughtBefore, List<T> catalogue, List<T> free, string askFa, Action<T> buy, Action<int> wear)
        where T : CardDesignInfo
    {
        var card = catalogue.Find(entry => entry.id == (cell?.id ?? id));
        if (card is null)
        {
            // Nothing to wear.
        }
        else if (cell is null)
        {
            wear(id);
            Sounds.PlayAudioEffect(Sounds.selectItem);
            SaveShopData();
            CosmeticsChanged?.Invoke();
        }
        else if (boughtBefore || card.isBought)
        {
            wear(id);
            CheckNoContent();
            Sounds.PlayAudioEffect(Sounds.buyItem);
            SaveShopData();
            CosmeticsChanged?.Invoke();
        }
        else if (card.vip && !VipManager.VIP)
        {
            RefuseVip();
        }
        else if (!card.vip && (card.video || free.Exists(entry => entry.id == id)))
        {
            if (free.Find(entry => entry.id == id) is { } record)
            {
                WatchForFreeItem(record);
            }
        }
        else
        {
            Ask(askFa, "Are You Sure To Buy?", () => buy(cell));
        }

        UIManager.instance?.SetProfileData(true);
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

    static void RefuseVip()
    {
        UIManager.instance.OpenErrorPanel("You Don't Have VIP+ Account", "ﺪﯾﺭﺍﺩ VIP+ ﺕﺭﺎﮐ ﻪﺑ ﺯﺎﯿﻧ ﻢﺘﯾﺁ ﻦﯾﺍ ﺪﯾﺮﺧ ﯼﺍﺮﺑ");
        Sounds.PlayAudioEffect(Sounds.dontPlay);
    }

    /// <summary>The purchase question; the popup is closed on either answer, and "yes" buys and keeps the purchase at once.</summary>
    static void Ask(string fa, string en, Action buy) => PopupManager.instance.CreatePopup(fa, en, PopupManager.type.Question, yes =>
    {
        PopupManager.instance.popUp.Node.Active = false;
        if (yes)
        {
            Kept(buy);
        }
    });

    /// <summary>Buys an avatar at its price, in tickets or coins, once the funds are there, and wears it.</summary>
    public void BuyAvatar(AvatarInfo cell)
    {
        if (AvatarUtil.GetAvatarById(cell.id) is { } avatar && Charge(avatar, "Avatar_", "avatar"))
        {
            avatar.buyed = true;
            SelectAvatar(cell, cell.id, boughtBeforeForSound: false);
        }
    }

    public void BuyBackCard(BackCardInfo cell)
    {
        if (CosmeticsUtil.HasThisBackCard(cell.id, out var back) && Charge(back, "BackCard_", "buy_backCard"))
        {
            SelectBackCard(cell, cell.id, boughtBefore: true);
        }
    }

    public void BuyFrontCard(FrontCardInfo cell)
    {
        if (CosmeticsUtil.HasThisFrontCard(cell.id, out var front) && Charge(front, "FrontCard_", "buy_frontCard"))
        {
            SelectFrontCard(cell, cell.id, boughtBefore: true);
        }
    }

    /// <summary>Takes a cosmetic's price when the player has it, and counts the purchase toward the challenges but for a free item given away.</summary>
    static bool Charge(CosmeticInfo item, string reason, string challengeKey)
    {
        if (!CanPay(item.price, item.ticketFee))
        {
            return false;
        }

        Pay(item.price, item.ticketFee, reason + item.id);
        if (!(item.video && item.price <= 0))
        {
            Kavar.Competition.Challenges.ChallengeManager.Report(challengeKey);
        }

        return true;
    }

    /// <summary>The tap on a cosmetic's cell: an avatar's cell hands its avatar on as one owned before, a card's as one not.</summary>
    public void OnCosmeticTap(CosmeticInfo item)
    {
        switch (item)
        {
            case AvatarInfo avatar:
                SelectAvatar(avatar, avatar.id, boughtBeforeForSound: true);
                break;
            case BackCardInfo back:
                SelectBackCard(back, back.id, boughtBefore: false);
                break;
            case FrontCardInfo front:
                SelectFrontCard(front, front.id, boughtBefore: false);
                break;
        }
    }

    /// <summary>Whether the player has the price, showing the shortage when not; tickets held by an auction are not spendable.</summary>
    public static bool CanPay(int price, bool inTickets)
    {
        if (inTickets && Game.TicketBlock > 0 && Game.Ticket - Game.TicketBlock < price)
        {
            UIManager.instance.OpenErrorPanel(
                "You Have Some Block Ticket For Avatar Auction", "بخشی از بلیط شما برای مزایده بلوکه شده، بلیط کافی ندارید");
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
        if (BorderShopPackSelectIndex != -1 && legendaryBorderItems.FindIndex(border => border.index == index) is var shown and >= 0)
        {
            legendaryBorderItems.RemoveAt(shown);
            CheckNoContent();
        }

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
                Kept(() => Sold(border, price, inTickets));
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
                social.AddClientResource(string.Format(CultureInfo.InvariantCulture, "BorderCoin_{0}_{1}", border.index, price), null, null);
            }
        }

        Sounds.PlayAudioEffect(Sounds.buyItem);
        SelectBorder(border.index);
    }
}
