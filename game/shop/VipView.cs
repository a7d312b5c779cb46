namespace Kavar.Shop;

/// <summary>
/// The VIP page: what a tier adds, the days left of the one that runs, the player it is for, and a button that buys the
/// tier's first package.
/// </summary>
public static class VipView
{
    public const string Name = "vipPanel";

    public static Node Build(UIManager ui, ShopManager shop)
    {
        var page = shop.vipUI = new VipUI();
        PopupFrame panel = null!;
        panel = PopupViews.Dismissible(ui, Name, "VIP", "VIP", close =>
        [
            (page.picture = new Picture("items/vip-plus", "vipPicture")).Sized(220),
            (page.days = new Text("", "", Theme.Heading, "vipDays")).Sized(PopupFrame.ContentWidth, 70),
            (page.bonuses = PopupViews.Message()),
            (page.client = new Text("", "", Theme.Caption, "vipClient")).Sized(PopupFrame.ContentWidth, 50),
            PopupViews.Buttons(
                (page.buy = new Button("buyVip", ButtonStyle.Positive)),
                new Button("vipTiers", ButtonStyle.Primary, "VIP / VIP+", "VIP / VIP+") { OnClick = () => page.Show(shop, !page.isPlus) }),
        ]);
        page.open = () =>
        {
            if (!panel.Active)
            {
                ui.OpenPopup(panel);
            }
        };
        return panel;
    }
}

/// <summary>The parts of the VIP page, and the tier that it shows.</summary>
public sealed class VipUI
{
    public Picture picture = null!;
    public Text days = null!;
    public Paragraph bonuses = null!;
    public Text client = null!;
    public Button buy = null!;
    public Action open = null!;
    public bool isPlus = true;

    /// <summary>Shows a tier's page: its first package's bonuses and price, and the days left while the tier runs.</summary>
    public void Show(ShopManager shop, bool plus)
    {
        isPlus = plus;
        var pack = VipManager.vipInfo.FirstOrDefault(info => info.isVipm != plus) ?? VipManager.vipInfo[0];
        var tier = plus ? "VIP+" : "VIP";
        picture.Sprite = Assets.Sprite(plus ? "items/vip-plus" : "items/vip");
        var running = plus ? VipManager.VIP : VipManager.VIPm;
        days.Active = running;
        if (VipManager.DaysTitle() is { } title)
        {
            days.Set(title.Fa, title.En);
        }

        bonuses.Set(
            $"با {tier} در هر جایزه سکه {pack.coinPersent}٪ و تجربه {pack.xpPersent}٪ و جام {pack.cupPersent}٪ بیشتر",
            $"{tier}: {pack.coinPersent}% more coins, {pack.xpPersent}% more experience and {pack.cupPersent}% more cups on every reward");
        var (name, id) = (Keys.Name.ValueOr("guest"), Keys.ClientId.ValueOr("123456"));
        client.Set($"{name} ({id})", $"{name} ({id})");
        var (fa, en) = PayUtil.PriceLabel(pack.price);
        buy.Caption.Set($"{pack.validityDate} روز، {fa}", $"{pack.validityDate} days, {en}");
        buy.OnClick = () => shop.BuyProduct(pack.ID);
        open();
    }
}
