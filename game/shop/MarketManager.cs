namespace Kavar.Shop;

/// <summary>The stores that the configuration offers gift cards and the web shop in. Each is a list of store names joined by "-".</summary>
public static class MarketManager
{
    static PurchaseType Store => NuvioServices.instance.setting.purchaseType;

    /// <summary>The stores whose builds offer gift cards; names that are no store are skipped.</summary>
    public static List<PurchaseType> GiftCardMarkets => Markets("giftcard_market");

    public static bool IsGiftCardAvailable => GiftCardMarkets.Contains(Store);

    /// <summary>Whether this build shows the shop's gift-card and web-shop sections.</summary>
    public static bool CanShowGiftCardAndWebsiteSection => Markets("gift_shop_market").Contains(Store);

    static List<PurchaseType> Markets(string key) =>
        [.. Utils.ParseMembers<PurchaseType>(GameManager.instance.AppData.Text(key)).Where(market => Enum.IsDefined(market))];
}
