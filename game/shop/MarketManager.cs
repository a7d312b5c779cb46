namespace Kavar.Shop;

/// <summary>
/// What follows the build's store: the marks of its store on the menu, the menu's ground, the currency beside the shop's
/// prices, and the stores that the configuration offers gift cards and the web shop in (each a list of store names joined
/// by "-").
/// </summary>
public sealed class MarketManager : Component
{
    public static MarketManager? instance { get; private set; }

    /// <summary>The marks of the general stores' builds, the first of them the gift card's; of the two home stores' builds.</summary>
    public readonly List<Node> googleObj = [];
    public readonly List<Node> cafeObj = [];
    public readonly List<Node> myketObj = [];

    /// <summary>The currency labels beside prices that follow the foreign store's currency.</summary>
    public readonly List<Text> usdPay = [];

    /// <summary>The menu's grounds: the first for the home stores' builds, the second for the others.</summary>
    public readonly List<Sprite> bgSprite = [Assets.Sprite("backgrounds/menu-dusk"), Assets.Sprite(ShippedBackground)];

    const string ShippedBackground = "backgrounds/menu";

    static PurchaseType Store => NuvioServices.instance.setting.purchaseType;

    static Publisher Publisher => NuvioServices.instance.setting.publisher;

    /// <summary>The stores whose builds offer gift cards; names that are no store are skipped.</summary>
    public static List<PurchaseType> GiftCardMarkets => Markets("giftcard_market");

    public static bool IsGiftCardAvailable => GiftCardMarkets.Contains(Store);

    /// <summary>Whether this build shows the shop's gift-card and web-shop sections.</summary>
    public static bool CanShowGiftCardAndWebsiteSection => Markets("gift_shop_market").Contains(Store);

    static List<PurchaseType> Markets(string key) =>
        [.. Utils.ParseMembers<PurchaseType>(GameManager.instance.AppData.Text(key)).Where(market => Enum.IsDefined(market))];

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Shows the marks of the build's store, and its ground; the gift card's mark shows only where gift cards are sold.</summary>
    public void SetMarketObj()
    {
        foreach (var mark in googleObj.Concat(cafeObj).Concat(myketObj))
        {
            mark.Active = false;
        }

        var shown = Publisher switch
        {
            Publisher.cafebazaar => cafeObj,
            Publisher.myket => myketObj,
            _ => googleObj,
        };
        shown.ForEach(mark => mark.Active = true);
        SetBgImage();
        googleObj.FirstOrDefault()?.Active = IsGiftCardAvailable;
    }

    /// <summary>
    /// Makes the build's store's ground the menu's, and shows it. A ground that a theme has dressed the menu in stays, as
    /// the theme chose it over the shipped one.
    /// </summary>
    public void SetBgImage()
    {
        var ui = UIManager.instance;
        if (ui.Mainbackground != Assets.Sprite(ShippedBackground))
        {
            return;
        }

        ui.Mainbackground = bgSprite[Publisher is Publisher.myket or Publisher.cafebazaar ? 0 : 1];
        GameManager.instance.SetMapBackground(null, ui.bgcolor);
    }

    /// <summary>
    /// The currency labels: the foreign currency's code once the foreign store has given its prices, nothing while it has
    /// not; a home store's build keeps its toman.
    /// </summary>
    public void ChangeIsoCurrency()
    {
        if (!PayUtil.IsForeignStore)
        {
            return;
        }

        var code = PayUtil.IsUsdPayment ? ShopManager.isoCurrency : "";
        foreach (var label in usdPay)
        {
            label.Set(code, code);
            if (code.Length > 0)
            {
                label.Style = label.Style with { Font = Theme.Heading.Font };
            }
        }
    }
}
