namespace Kavar.Shop;

/// <summary>How prices are written. This game sells through a domestic store, so every price is in toman.</summary>
public static class PayUtil
{
    /// <summary>A price with its currency in both languages.</summary>
    public static (string Fa, string En) PriceLabel(int price) =>
        ($"{UIManager.SetNut(price)} تومان", $"{UIManager.SetNut(price)} Toman");
}
