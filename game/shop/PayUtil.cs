using System.Globalization;

namespace Kavar.Shop;

/// <summary>A build's main market, as its settings number it.</summary>
public enum MarketType
{
    None,
    GooglePlay,
    AppleStore,
    Myket,
    CafeBazaar,
    SibApp,
    NuvioPay,
}

/// <summary>
/// How prices are written: in toman on a build for a domestic store; on a foreign store's build in that store's currency
/// once its price service has given the prices, and as "..." until then.
/// </summary>
public static class PayUtil
{
    /// <summary>Whether the foreign store's price service has filled the records' foreign prices and the currency's code.</summary>
    public static bool ForeignPricesReady { get; set; }

    public static MarketType GetMarketType() => (MarketType)BuildSettings.Current.MainMarket;

    public static bool IsForeignStore => BuildSettings.Current.IsForeignStore;

    public static bool IsUsdPayment => GetMarketType() == MarketType.GooglePlay && ForeignPricesReady;

    /// <summary>A price with its currency in both languages.</summary>
    public static (string Fa, string En) PriceLabel(int price) =>
        ($"{UIManager.SetNut(price)} تومان", $"{UIManager.SetNut(price)} Toman");

    /// <summary>A price's number as the store shows it: the foreign price, "..." while it is missing, or toman with separators.</summary>
    public static string PriceNumber(int toman, float foreign) =>
        !IsForeignStore ? UIManager.SetNut(toman) : IsUsdPayment ? foreign.ToString(CultureInfo.InvariantCulture) : "...";

    /// <summary>
    /// The currency beside a price, and beside the price before a discount where there is one: the foreign currency's code
    /// on a foreign store with its prices, nothing on one without, and toman otherwise.
    /// </summary>
    public static void CheckCanSetPriceTextToUsd(Text price, Text? realPrice = null)
    {
        var (fa, en) = Currency();
        price.Set(fa, en);
        realPrice?.Set(fa, en);
    }

    /// <summary>The same into a view's Persian and English currency labels, of the price and of the price before a discount.</summary>
    public static void CheckCanSetPriceTextToUsd(Label priceFa, Label priceEn, Label? realPriceFa = null, Label? realPriceEn = null)
    {
        var (fa, en) = Currency();
        (priceFa.Text, priceEn.Text) = (fa, en);
        realPriceFa?.Text = fa;
        realPriceEn?.Text = en;
    }

    static (string Fa, string En) Currency() => IsForeignStore
        ? IsUsdPayment ? (ShopManager.isoCurrency, ShopManager.isoCurrency) : ("", "")
        : ("تومان", "Toman");

    /// <summary>A price's number and its currency as the store writes them, in both languages.</summary>
    public static (string Fa, string En) PriceWithCurrency(int toman, float foreign)
    {
        var number = PriceNumber(toman, foreign);
        var (fa, en) = Currency();
        return (fa.Length > 0 ? $"{number} {fa}" : number, en.Length > 0 ? $"{number} {en}" : number);
    }
}
