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
                (prestige.realPriceIcon = new Node("realPriceIcon")
                {
                    (prestige.realPriceText = new Text("", "", Theme.Heading with { Color = Theme.Mist, StrikeThrough = true }, "realPrice")).Fill(),
                }.Sized(200, 64)),
                (prestige.ticketImageObj = new Picture("items/ticket", "ticketImage").Sized(64)),
                (prestige.coinImageObj = new Picture("items/coin", "coinImage").Sized(64)),
                (prestige.currentPriceText = new Text("", "", Theme.Title, "currentPrice")).Sized(340, 80),
                (prestige.discountIcon = new Badge("discount", "", "", 190)),
            }.InReadingOrder(),
            (prestige.buy = new Button("buyBorder", ButtonStyle.Positive, "خرید", "Buy")),
        ]);
        prestige.seat = preview;
        prestige.discountText = prestige.discountIcon.Caption;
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
    public Text discountText = null!;
    public Badge discountIcon = null!;
    public Node realPriceIcon = null!, ticketImageObj = null!, coinImageObj = null!;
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
        buy.Active = true;
        (ticketImageObj.Active, coinImageObj.Active) = (isTicket, !isTicket);
        CheckDiscount(border, isTicket);
        buy.OnClick = () =>
        {
            close();
            shop.BuyBorder(border, isTicket);
        };
    }

    /// <summary>The price before the discount is shown only when the discount lowers it by a whole percent or more.</summary>
    public void CheckDiscount(BorderInfo border, bool isTicket)
    {
        var (full, offer) = isTicket ? (border.price, border.discount) : (border.coinPrice, border.coinDiscount);
        var (unitFa, unitEn) = isTicket ? ("بلیت", "tickets") : ("سکه", "coins");
        var percent = offer > 0 && offer < full ? (full - offer) * 100 / full : 0;
        var shown = percent >= 1 ? offer : full;
        currentPriceText.Set($"{UIManager.SetNut(shown)} {unitFa}", $"{UIManager.SetNut(shown)} {unitEn}");
        realPriceIcon.Active = discountIcon.Active = percent >= 1;
        realPriceText.Set(UIManager.SetNut(full), UIManager.SetNut(full));
        discountText.Set($"{percent} %", $"{percent} %");
    }
}
