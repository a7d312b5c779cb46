using Kavar.Competition.Tournaments;

namespace Kavar.Shop;

// The shop's start, and its sections of packs: in each, pack view i shows record i of its kind. The views are made
// with the shop's screen, so before it is first opened the sections have nothing to show and their initialisers pass.
public sealed partial class ShopManager
{
    public CoinPack[] coinPack = [];
    public TicketPack[] ticketList = [];
    public DonateTicketPack[] donateTicketList = [];
    public LuckyPack[] luckyList = [];
    public OfferViews.UiShopOfferPack[] uiShopOfferPacks = [];

    /// <summary>The VIP packages' rows, view i for package i of <see cref="VipManager.vipInfo"/>.</summary>
    public VipPack[] vipList = [];

    /// <summary>The normal VIP packages' lock marks and buy buttons, which VIP+ locks: a player of VIP+ buys no normal VIP.</summary>
    public readonly List<Node> vipMBlockObject = [];
    public readonly List<Button> vipMBuyBtn = [];

    /// <summary>The VIP rows' words on how much a day of a package saves; a foreign store's build shows none.</summary>
    public readonly List<Node> shopVipsBargainingTexts = [];

    /// <summary>
    /// Restores what the player owns, fills the sections and lifts the shop's locks. The cosmetics' free items are left
    /// to the tab that lists them, which draws them when it first lists them, so that starting draws nothing
    /// from the game's random source before the first deal.
    /// </summary>
    public void ShopInit()
    {
        LoadShopData(isReload: false);
        ShopUI();
        ShopActive();
    }

    /// <summary>The offers, then every section of packs, the VIP page for the player, and the store's own sections.</summary>
    public void ShopUI()
    {
        SpecialOffer.Instance?.Init();
        LoadOfferPack();
        ShopOfferPackInit();
        PacksInit();
        CheckSpecialSectionPanels();
    }

    /// <summary>The sections of packs bought with money, and the VIP page for the player.</summary>
    void PacksInit()
    {
        CoinShopInit();
        TicketShopInit();
        DonateTicketShopInit();
        LuckyShopInit();
        VipShopInit();
        vipUI?.VipInitForPlayer();
    }

    /// <summary>Hides what stands locked over the shop until it has started.</summary>
    public void ShopActive() => UIManager.instance.lockPage.ForEach(locked => locked.Active = false);

    public void ShopOfferPackInit()
    {
        for (var i = 0; i < uiShopOfferPacks.Length; i++)
        {
            uiShopOfferPacks[i].Fill(this, i);
        }
    }

    public void CoinShopInit() => Fill(coinPack, packs.coinpackInfo, (view, record) => view.Init(record));

    public void TicketShopInit() => Fill(ticketList, packs.ticketInfo, (view, record) => view.Init(record));

    public void DonateTicketShopInit() => Fill(donateTicketList, packs.donateTicketInfo, (view, record) => view.Init(record));

    public void LuckyShopInit() => Fill(luckyList, packs.luckyInfo, (view, record) => view.Init(record));

    /// <summary>The VIP rows, then their bargaining words, which a foreign store's build hides again, and VIP+'s lock.</summary>
    public void VipShopInit()
    {
        Fill(vipList, VipManager.vipInfo, (view, record) => view.Init(record));
        CheckCanDisableShopVipsBargainingTexts();
        ShowVipmBlock();
    }

    /// <summary>Locks the normal VIP packages while VIP+ runs, and frees them otherwise.</summary>
    public void ShowVipmBlock()
    {
        vipMBlockObject.ForEach(mark => mark.Active = VipManager.VIP);
        vipMBuyBtn.ForEach(button => button.Interactable = !VipManager.VIP);
    }

    /// <summary>Hands each record to the view of the same place; records beyond the views, or views beyond them, pass.</summary>
    static void Fill<TView, TRecord>(TView[] views, TRecord[] records, Action<TView, TRecord> init)
    {
        for (var i = 0; i < records.Length && i < views.Length; i++)
        {
            init(views[i], records[i]);
        }
    }

    /// <summary>A foreign store's build bargains over no VIP package.</summary>
    public void CheckCanDisableShopVipsBargainingTexts()
    {
        if (PayUtil.IsForeignStore)
        {
            shopVipsBargainingTexts.ForEach(text => text.Active = false);
        }
    }

    /// <summary>
    /// Writes every price again, in the currency that the store now gives: once the foreign store's prices have come, or
    /// have been found missing.
    /// </summary>
    public void UpdateUsdPricesUI()
    {
        PacksInit();
        var active = Math.Max(Keys.ActiveOffer.Value, 0);
        offer?.UpdatePrice(active);
        offerPage?.UpdatePrice(active);
        if (ScreenRegistry.instance.IfBuilt(UISpin.Name) is not null)
        {
            SpinManager.Instance?.uiSpin.SetGoldenSpinUIPrices();
        }

        SpecialOffer.Instance?.Init();
        Array.ForEach(uiShopOfferPacks, pack => pack.UpdatePrice());
        NewbieOfferManager.Instance?.instantiatePackages.ForEach(pack => pack.UpdatePrice());
        TournamentBoosterManager.Instance?.tournamentBoosterUIHelper.SetBoostersPrices();
        MarketManager.instance?.ChangeIsoCurrency();
        PricesChanged?.Invoke();
    }
}
