namespace Kavar.Shop;

/// <summary>
/// The border purchase panel: the player's own avatar in the border, with what the border grants, its price before and
/// after the discount in the currency chosen, and the button that buys it.
/// </summary>
public static class BorderPanelView
{
    public const string Name = "borderPanel";

    public static Node Build(UIManager ui, ShopManager shop)
    {
        var preview = new BasePlayer();
        var prestige = shop.uIPrestige = new UIPrestige();
        PopupFrame panel = null!;
        panel = PopupViews.Dismissible(ui, Name, "قاب افسانه‌ای", "Legendary border", close =>
        [
            new Node("preview") { BasePlayerView.Build(preview, 300, showName: false) }.Sized(300),
            (prestige.gifts = new Paragraph("", "", PopupFrame.ContentWidth, Theme.Strong, "gifts")),
            new Row("prices", Theme.Gap)
            {
                (prestige.realPriceText = new Text("", "", Theme.Heading with { Color = Theme.Mist, StrikeThrough = true }, "realPrice")).Sized(200, 64),
                (prestige.currentPriceText = new Text("", "", Theme.Title, "currentPrice")).Sized(340, 80),
                (prestige.discountText = new Badge("discount", "", "", 190)),
            }.InReadingOrder(),
            (prestige.buy = new Button("buyBorder", ButtonStyle.Positive, "خرید", "Buy")),
        ]);
        prestige.seat = preview;
        prestige.close = () => ui.OpenPopup(panel);
        return panel;
    }
}

/// <summary>The border purchase panel's parts, and the border and currency that it offers.</summary>
public sealed class UIPrestige
{
    public Button buy = null!;
    public Text realPriceText = null!;
    public Text currentPriceText = null!;
    public Badge discountText = null!;
    public Paragraph gifts = null!;
    public BasePlayer seat = null!;
    public Action close = null!;

    /// <summary>Shows a border on the player's avatar at its price in tickets or coins, and buys it on the button.</summary>
    public void Init(BorderInfo border, bool isTicket, ShopManager shop)
    {
        shop.prestigeIsTicketPrice = isTicket;
        seat.SetBorderShopInfo(AvatarUtil.GetSelectedAvatar(), border.hasVerification ? (int)VerificationType.Green : 0, border, canEnable: true);
        gifts.Set(string.Join(" و ", ShopView.Gifts(border, farsi: true, withPrice: false)), string.Join(", ", ShopView.Gifts(border, farsi: false, withPrice: false)));
        gifts.Active = border.hasVip || border.hasVerification;
        CheckDiscount(border, isTicket);
        buy.OnClick = () =>
        {
            close();
            shop.BuyBorder(border, isTicket);
        };
    }

    /// <summary>The price before the discount is shown only when the discount lowers it.</summary>
    public void CheckDiscount(BorderInfo border, bool isTicket)
    {
        var (full, shown) = isTicket ? (border.price, border.ShownPrice) : (border.coinPrice, border.ShownCoinPrice);
        var (unitFa, unitEn) = isTicket ? ("بلیت", "tickets") : ("سکه", "coins");
        currentPriceText.Set($"{UIManager.SetNut(shown)} {unitFa}", $"{UIManager.SetNut(shown)} {unitEn}");
        realPriceText.Active = discountText.Active = shown < full;
        realPriceText.Set(UIManager.SetNut(full), UIManager.SetNut(full));
        var percent = full > 0 ? (int)Math.Round(100.0 * (full - shown) / full) : 0;
        discountText.Caption.Set($"٪{percent} تخفیف", $"-{percent}%");
    }
}
