using System.Globalization;
using Kavar.Chats;
using static Kavar.Shop.UserAudienceManager;

namespace Kavar.Shop;

/// <summary>
/// The shop: its packs priced by the configuration, what the player owns of its cosmetics, and the one grant that every
/// bought product ends in. No payment is taken here: a tap on a priced pack grants it.
/// </summary>
public sealed partial class ShopManager : Component
{
    const string SuccessfulFa = "ﻖﻓﻮﻣ ﺪﯾﺮﺧ";
    const string SuccessfulEn = "Successful Purchase";
    const string CongratulationsFa = "ﻪﺷﺎﺑ ﺖﮐﺭﺎﺒﻣ";
    const string CongratulationsEn = "Congratulations";

    static readonly string[] SpecialOfferIds = ["nuviooffer", "nuviooffer2", "nuviooffer3", "nuviooffer4", "nuviooffer5"];

    public static ShopManager? instance { get; private set; }

    /// <summary>The code of the foreign store's currency, which its price service gives with the prices; empty until then.</summary>
    public static string isoCurrency = "";

    public readonly ShopPacks packs = new();

    public ShoppingCenter shopping_center = ShoppingCenter.Empty;

    /// <summary>Opens the shop at a tab, and rolls it to a position when one is given; set by the shop's screen when it is built.</summary>
    public static Action<ShopView.Tab, float?>? OpenTab;

    /// <summary>Raised once the packs have been read, and again whenever a price may have changed.</summary>
    public event Action? PricesChanged;

    public ShoppingCenter.Shop? activeShop => shopping_center.activeShop;

    static GameManager Game => GameManager.instance;

    /// <summary>The kinds of product; 15 is not one.</summary>
    public enum ItemType
    {
        Coin = 0,
        DailyOfferPack = 1,
        NuvioOffer = 2,
        Lucky = 3,
        VIP = 4,
        OfferPack = 5,
        Ticket = 6,
        GiftCard = 7,
        DonateTicket = 8,
        VIPm = 9,
        Sticker = 10,
        GoldenSpin = 11,
        PiggyBank = 12,
        NewbieOffer = 13,
        ProfileVisitor = 14,
        ChatPack = 16,
        TournamentBooster = 17,
    }

    protected override void OnCreate()
    {
        instance = this;
        VipManager.Changed += ShowMarks;
        VipManager.Changed += ShowVipmBlock;
        VerificationManager.Changed += ShowMarks;
    }

    protected override void OnDestroy()
    {
        VipManager.Changed -= ShowMarks;
        VipManager.Changed -= ShowVipmBlock;
        VerificationManager.Changed -= ShowMarks;
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The VIP page, once it has been built.</summary>
    public VipUI? vipUI;

    /// <summary>Opens the VIP page on a tier.</summary>
    public void OnClickVipInfo(bool isPlus)
    {
        ScreenRegistry.Ensure(VipView.Name);
        vipUI?.Show(this, isPlus);
    }

    IEnumerator<Wait> OpenVipInfoSoon()
    {
        yield return Wait.Seconds(1);
        OnClickVipInfo(isPlus: true);
    }

    /// <summary>The VIP mark and the verification badge on the menu's avatar.</summary>
    static void ShowMarks()
    {
        if (UIManager.instance?.basePlayer is { } seat)
        {
            seat.SetVip(VipManager.VIP, VipManager.VIPm);
            seat.SetVerifyImage((int)VerificationManager.GetVerificationType());
        }
    }

    /// <summary>
    /// Reads the borders and the packs, restores what the player owns and fills the shop's sections. Called once by the
    /// start; a step that fails ends it there.
    /// </summary>
    public void Init() => Log.Guard("ShopManager Init Error: ", () =>
    {
        CheckCanDisableShopVipsBargainingTexts();
        LoadBorderInfos();
        GetShopData();
        ShopInit();
        CheckFreeCoinTime();
        ShowMarks();
        VipManager.CheckVip();
        TutorialHelper.Instance.openVipOffer = () =>
        {
            UIManager.instance.OpenShopTap(ShopView.Tab.Coin);
            StartRoutine(OpenVipInfoSoon());
        };
        VerificationManager.CheckVerification(ignoreUpdate: true);
        InitCosmeticsPanelFreeItemsSection();
        PricesChanged?.Invoke();
    });

    /// <summary>Fills the packs from the configuration's main shop; without one they keep what they shipped with.</summary>
    public void GetShopData()
    {
        shopping_center = ShoppingCenter.Read(Game.AppData["shopping_center"]) ?? ShoppingCenter.Empty;
        if (activeShop is { } shop)
        {
            ShopCatalogueReader.Read(shop, packs);
        }
    }

    /// <summary>The kind of a product id; the first catalogue that has it decides, and an unknown id is taken for coins.</summary>
    public ItemType GetBoughtItemType(string id) => id switch
    {
        _ when Array.Exists(packs.ticketInfo, pack => pack.id == id) => ItemType.Ticket,
        _ when Array.Exists(packs.donateTicketInfo, pack => pack.id == id) => ItemType.DonateTicket,
        _ when Array.Exists(packs.coinpackInfo, pack => pack.id == id) => ItemType.Coin,
        _ when Array.Exists(packs.shopOfferPackInfos, pack => pack.productID == id) => ItemType.OfferPack,
        _ when Array.Exists(packs.luckyInfo, pack => pack.id == id) => ItemType.Lucky,
        _ when Array.Exists(packs.offerPackInfo, pack => pack.productID == id) => ItemType.DailyOfferPack,
        _ when Array.Find(packs.vipInfo, pack => pack.ID == id) is { } vip => vip.isVipm ? ItemType.VIPm : ItemType.VIP,
        "gift_card" => ItemType.GiftCard,
        _ when SpecialOfferIds.Contains(id) => ItemType.NuvioOffer,
        _ when PiggyBankManager.Instance?.stepInfos.Exists(step => step.id == id) == true => ItemType.PiggyBank,
        _ when NewbieOfferManager.Instance?.GetPackageBySku(id) is not null => ItemType.NewbieOffer,
        _ when Kavar.Competition.Tournaments.TournamentBoosterManager.Instance?.HavePackageSku(id) == true => ItemType.TournamentBooster,
        "profile_visitor" => ItemType.ProfileVisitor,
        "gold_spin" => ItemType.GoldenSpin,
        _ => ItemType.Coin,
    };

    /// <summary>A product's price in toman; 0 for a product that no catalogue prices.</summary>
    public int GetPrice(string id) =>
        Array.Find(packs.ticketInfo, pack => pack.id == id)?.price
        ?? Array.Find(packs.donateTicketInfo, pack => pack.id == id)?.price
        ?? Array.Find(packs.coinpackInfo, pack => pack.id == id)?.price
        ?? Array.Find(packs.shopOfferPackInfos, pack => pack.productID == id)?.price
        ?? Array.Find(packs.luckyInfo, pack => pack.id == id)?.price
        ?? Array.Find(packs.offerPackInfo, pack => pack.productID == id)?.price
        ?? Array.Find(packs.vipInfo, pack => pack.ID == id)?.price
        ?? PiggyBankManager.Instance?.stepInfos.Find(step => step.id == id)?.price
        ?? NewbieOfferManager.Instance?.GetPackageBySku(id)?.discountPercent
        ?? Kavar.Competition.Tournaments.TournamentBoosterManager.Instance?.GetPackageBySku(id)?.price
        ?? id switch
        {
            "gold_spin" => packs.goldenSpinPrice,
            "profile_visitor" => packs.profileVisitorPrice,
            _ => 0,
        };

    /// <summary>
    /// The tap on a pack's price. A VIP package goes through the VIP purchase; any other product without a price is not
    /// for sale, and the rest is granted at once.
    /// </summary>
    public void BuyProduct(string id)
    {
        var type = GetBoughtItemType(id);
        if (type is ItemType.VIP or ItemType.VIPm)
        {
            VipManager.BuyVIP(id);
        }
        else if (GetPrice(id) <= 0)
        {
            UIManager.instance.OpenErrorPanel("Product not available", "ﺖﺴﯿﻧ ﺱﺮﺘﺳﺩ ﺭﺩ ﻝﻮﺼﺤﻣ");
        }
        else
        {
            ShopGiveItems(id, type);
        }
    }

    /// <summary>
    /// Grants a bought product by its kind, shows it in the reward panel, counts the purchase and uploads. A product
    /// that its catalogue lacks grants nothing and is reported.
    /// </summary>
    public void ShopGiveItems(string id, ItemType itemType, PurchasePayloadData? payload = null) => Log.Guard("ShopGiveItems Error: ", () => Kept(() =>
    {
        if (!Grant(id, itemType, payload))
        {
            return;
        }

        // Reported once the product has been found, so that a lookup that fails is not counted as a sale.
        MetricsManager.Instance.ReportEvent("PurchaseSuccess", MetricsManager.MarketName, id);
        if (Keys.PurchaseCount.Value == 0)
        {
            MetricsManager.Instance.ReportEvent("FirstPurchase", MetricsManager.MarketName, id);
        }

        Kavar.Competition.Achievements.AchievementManager.Count(Kavar.Competition.Achievements.AchievementType.Purchase);
        Game.SaveOnline();
    }));

    /// <summary>
    /// Makes a purchase's changes to the settings as one and writes them before it returns: a game that ends at once
    /// after a sale, as a killed one does, neither loses what was paid for nor keeps the price without the goods.
    /// </summary>
    public static void Kept(Action purchase)
    {
        Store.Change(purchase);
        Store.Flush();
    }

    /// <summary>False when the product is missing from its catalogue.</summary>
    bool Grant(string id, ItemType itemType, PurchasePayloadData? payload)
    {
        switch (itemType)
        {
            case ItemType.Coin:
                return Find(packs.coinpackInfo, pack => pack.id == id, "ShopGiveItems => ItemType.coin => Id = ", id) is { } coins && GrantCoins(coins);
            case ItemType.Lucky:
                return Find(packs.luckyInfo, pack => pack.id == id, "ShopGiveItems => ItemType.lucky => Id = ", id) is { } luck && GrantLuck(luck);
            case ItemType.Ticket:
                return Find(packs.ticketInfo, pack => pack.id == id, "ShopGiveItems => ItemType.Ticket => Id = ", id) is { } tickets && GrantTickets(tickets);
            case ItemType.DonateTicket:
                return Find(packs.donateTicketInfo, pack => pack.id == id, "ShopGiveItems => ItemType.DonateTicket => Id = ", id) is { } donated && GrantDonated(donated);
            case ItemType.VIP or ItemType.VIPm:
                return Find(packs.vipInfo, pack => pack.ID == id, "ShopGiveItems => ItemType.VIP => Id = ", id) is { } vip && GrantVip(vip, itemType);
            case ItemType.GiftCard:
                return Kavar.Gifts.GiftCard.Instance is { } card && Log.Guard("GiveGiftCardFromShop Error: ", () => card.GiveGiftCardFromShop(payload));
            case ItemType.DailyOfferPack:
                return Find(packs.offerPackInfo, pack => pack.productID == id, "ShopGiveItems => ItemType.offerPack => Id = ", id) is { } daily && GrantDailyOffer(daily);
            case ItemType.OfferPack:
                return Find(packs.shopOfferPackInfos, pack => pack.productID == id, "ShopGiveItems => ItemType.ShopOfferPack => Id = ", id) is { } offer && GrantShopOfferPack(offer);
            case ItemType.PiggyBank:
                return PiggyBankManager.Instance is { } piggy && piggy.Break(id, this) && GrantBreak(piggy, id);
            case ItemType.NuvioOffer:
                return GrantSpecialOffer(payload as NuvioOfferPayloadData);
            case ItemType.NewbieOffer:
                return GrantNewbie(id, payload as NewbieOfferManager.NewbieOfferPayloadData);
            case ItemType.Sticker:
                return GrantSticker(payload is StickerPurchasePayloadData sticker ? sticker.PackId : StickerHelper.CurrentPackToBuyId);
            case ItemType.ChatPack:
                return GrantChatPack(payload is PreDefineChatPackPurchasePayloadData chat ? chat.PackId : PreDefineChatManager.CurrentPackToBuyId);
            case ItemType.GoldenSpin:
                return SpinManager.Instance is { } spins && spins.uiSpin.StartRoutine(spins.uiSpin.DoSpinGold()) is not null;
            case ItemType.TournamentBooster:
                return GrantTournamentBooster(id, payload);
            case ItemType.ProfileVisitor:
                // A purchase gives the days of the catalogue's step, which the subscription takes from an empty duration.
                Kavar.Profiles.WhoSawMeManager.Instance?.SetProfileVisitorEnable("");
                return Kavar.Profiles.WhoSawMeManager.Instance is not null;
            default:
                throw new ArgumentOutOfRangeException(nameof(itemType), itemType, null);
        }
    }

    /// <summary>The chat's sticker catalogue grants the pack; a pack it lacks is counted as a purchase all the same.</summary>
    static bool GrantSticker(int packId)
    {
        StickerHelper.Instance?.BuyStickerPackAfterPurchase(packId);
        if (StickerHelper.Find(packId) is { } pack)
        {
            var id = packId.ToString(CultureInfo.InvariantCulture);
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Cosmetic, 1, "Sticker", $"{pack.stickerType}_{id}");
            if (pack.stickerType == StickerType.normal)
            {
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, pack.ticketFee ? AnalyticsCurrencyType.Ticket : AnalyticsCurrencyType.Coin, pack.price, "Sticker", id);
            }
        }

        return true;
    }

    static bool GrantChatPack(int packId)
    {
        PreDefineChatManager.Instance?.GiveChatPackAfterPurchase(packId);
        if (PreDefineChatManager.Instance?.Find(packId) is not null)
        {
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Cosmetic, 1, "ChatPack", "ChatPack_" + packId.ToString(CultureInfo.InvariantCulture));
        }

        return true;
    }

    /// <summary>The record of a product in its catalogue; a missing one is reported as critical, with the text given and the id.</summary>
    static T? Find<T>(T[] catalogue, Predicate<T> match, string missing, string id)
        where T : class
    {
        var found = Array.Find(catalogue, match);
        if (found is null)
        {
            Analytics.Error(ErrorSeverity.Critical, missing + id);
        }

        return found;
    }

    bool GrantCoins(CoinPackInfo pack)
    {
        TournamentPoints(pack.tournamentPoint, "Shop_Coin");
        Game.IncreaseCoin(pack.coin, "Shop");
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, pack.coin, "Shop", "SoloCoin");
        Panel(SuccessfulFa, SuccessfulEn, (GiftRewardType.coin, pack.coin));
        return true;
    }

    bool GrantLuck(LuckyInfo pack)
    {
        Game.IncreaseLucky(pack.lucky);
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Lucky, pack.lucky, "Shop", "SoloLucky");
        Panel(SuccessfulFa, SuccessfulEn, (GiftRewardType.lucky, pack.lucky));
        return true;
    }

    bool GrantTickets(TicketInfo pack)
    {
        Game.IncreaseTicket(pack.ticket, "Shop");
        if (pack.greenVerification > 0)
        {
            VerificationManager.SetVerification(pack.greenVerification, ignoreUpdate: false);
        }

        SaveLastTicketGet(pack.ticket);
        TournamentPoints(pack.tournamentPoint, "Shop_Ticket");
        Panel(CongratulationsFa, CongratulationsEn, (GiftRewardType.ticket, pack.ticket));
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, pack.ticket, "Shop", "Ticket");
        MoveBuyerGroups(pack.id);
        return true;
    }

    bool GrantDonated(DonateTicketInfo pack)
    {
        Game.IncreaseTicketDoante(pack.ticket, "Shop");
        Panel(CongratulationsFa, CongratulationsEn, (GiftRewardType.ticket_donate, pack.ticket));
        UIManager.instance.SetTicketDonate();
        TournamentPoints(pack.tournamentPoint, "Shop_DonateTicket");
        MoveSupporterGroups(pack.id);
        return true;
    }

    static bool GrantVip(VipInfo pack, ItemType itemType)
    {
        var plus = itemType == ItemType.VIP;
        VipManager.ActivateVip(pack.validityDate, plus ? VipType.Plus : VipType.Normal, giftPanel: true, serverSideCheck: false);
        if (!plus || pack.validityDate == 15)
        {
            SetUserGroup(GroupType.tiny_buyer);
        }

        MetricsManager.Instance.ReportEvent(plus ? "PurchaseVIP+" : "PurchaseVIP", MetricsManager.MarketName, pack.ID);
        return true;
    }

    /// <summary>The special offer gives its own contents: the payload's, or the offer that its buy control stored.</summary>
    static bool GrantSpecialOffer(NuvioOfferPayloadData? payload)
    {
        if (SpecialOffer.Instance is not { } offer)
        {
            return false;
        }

        if (payload is not null)
        {
            offer.GetOfferPackFromPayload(payload);
        }
        else
        {
            offer.GetOfferPack();
        }

        return true;
    }

    /// <summary>The welcome offer's pack: its payload, or one read from the pack of that id.</summary>
    static bool GrantNewbie(string id, NewbieOfferManager.NewbieOfferPayloadData? payload)
    {
        if (NewbieOfferManager.Instance is not { } newbie
            || (payload ?? (newbie.GetPackageBySku(id) is { } package ? NewbieOfferManager.NewbieOfferPayloadData.From(package) : null)) is not { } given)
        {
            return false;
        }

        newbie.GiveItems(given);
        SetUserGroup(GroupType.newbie_offer);
        return true;
    }

    static bool GrantBreak(PiggyBankManager piggy, string id)
    {
        Panel(CongratulationsFa, CongratulationsEn, (GiftRewardType.ticket, piggy.stepInfos.Find(step => step.id == id)!.targetTicket));
        SetUserGroup(GroupType.piggy_bank);
        return true;
    }

    static void Panel(string fa, string en, params (GiftRewardType Kind, int Value)[] lines) =>
        UIManager.instance.giftPanelUIHelper.Init([.. lines.Select(line => new GiftPanelReward(line.Kind, $"{line.Value}"))], fa, en);

    /// <summary>The buyer ladder: leave the lower tiers, then enter the new one.</summary>
    static void MoveBuyerGroups(string id)
    {
        GroupType[] left = id switch
        {
            "ticket_n_s_small" => [GroupType.tiny_buyer],
            "ticket_n_s_medium" => [GroupType.tiny_buyer, GroupType.normal_buyer],
            "ticket_n_s_big" => [GroupType.tiny_buyer, GroupType.normal_buyer, GroupType.wale_buyer],
            _ => [],
        };
        GroupType? entered = id switch
        {
            "ticket_n_small" or "ticket_n_medium" or "ticket_n_big" => GroupType.tiny_buyer,
            "ticket_n_s_small" => GroupType.normal_buyer,
            "ticket_n_s_medium" => GroupType.wale_buyer,
            "ticket_n_s_big" => GroupType.big_wale_buyer,
            _ => null,
        };
        Move(left, entered);
    }

    static void MoveSupporterGroups(string id)
    {
        GroupType[] left = id switch
        {
            "donate_ticket_medium" => [GroupType.tiny_supporter],
            "donate_ticket_big" => [GroupType.tiny_supporter, GroupType.normal_supporter],
            _ => [],
        };
        GroupType? entered = id switch
        {
            "donate_ticket_small" => GroupType.tiny_supporter,
            "donate_ticket_medium" => GroupType.normal_supporter,
            "donate_ticket_big" => GroupType.great_supporter,
            _ => null,
        };
        Move(left, entered);
    }

    static void Move(GroupType[] left, GroupType? entered)
    {
        Array.ForEach(left, DropUserGroup);
        if (entered is { } group)
        {
            SetUserGroup(group);
        }
    }
}
