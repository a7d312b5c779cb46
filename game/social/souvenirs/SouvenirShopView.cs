/*
 * Builds the shop's nodes and wires them to the SouvenirPanelUIHelper that is passed in. Build
 * makes the popup with the grid and the buy panel as siblings in one content node, and stores in
 * the helper each node that it later fills or switches. Taps go back to the helper's methods, so
 * no state is kept here.
 */
using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Souvenirs;

/// <summary>The souvenir shop: a grid of souvenirs two to a row, each its picture, name and price, and the buy panel over it.</summary>
public static class SouvenirShopView
{
    public static Node Build(SouvenirPanelUIHelper shop)
    {
        // The controller is both the list's source and the holder of the list, which it needs to
        // reload the rows.
        var grid = shop.souvenirsController.list = Lists.Vertical("souvenirGrid", shop.souvenirsController);
        // Declared before it is assigned because the close action captures the variable; it is
        // read when the popup is closed, by which time it holds the frame.
        PopupFrame frame = null!;
        frame = new PopupFrame(SouvenirPanelUIHelper.Screen, "فروشگاه سوغاتی", "Souvenir shop", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                new Node
                {
                    (shop.states = new ContentStates("souvenirShopStates", grid.Fill(), () => shop.OpenSouvenirPanel(shop.receiverId), "سوغاتی‌ای برای فروش نیست", "No souvenirs for sale")),
                    BuyPanel(shop),
                }.Sized(PopupFrame.ContentWidth, 1100),
            ],
        };
        return shop.panel = frame;
    }

    /// <summary>
    /// The texts start empty and the pictures with fillers, until OpenSouvenirBuyPanel sets them.
    /// The description tap reads selectedSouvenir when pressed, since nothing is selected at build
    /// time.
    /// </summary>
    static Node BuyPanel(SouvenirPanelUIHelper shop)
    {
        var panel = new Box(Theme.Panel, "souvenirBuyPanel") { CatchesPointer = true };
        panel.Holding(
            new IconButton("closeBuy", "close", ButtonStyle.Danger, 80) { OnClick = shop.CloseBuyPanel }.At(Anchor.TopRight, -20, -20),
            new Column(spacing: Theme.Gap) { Align = Anchor.Top }.Holding(
                new Tappable("describeSouvenir")
                {
                    OnClick = () => Kavar.Profiles.SouvenirItemHelper.OnClickThisSouvenir(shop.selectedSouvenir),
                }.Holding((shop.buyPicture = new Image("buyPicture", ContentBundleManager.missingSouvenirIcon)).Fill()).Sized(260),
                (shop.buyName = new Text("", "", Theme.Heading, "buyName")).Sized(PopupFrame.ContentWidth - 80, 70),
                (shop.buyRemaining = new Label("buyRemaining", "", Theme.Caption)).Sized(PopupFrame.ContentWidth - 80, 50),
                new Row(spacing: 12)
                {
                    (shop.buyCurrency = new Image("buyCurrency", Assets.Sprite("items/ticket"))).Sized(64),
                    (shop.buyPrice = new Label("buyPrice", "", Theme.Number)).Sized(260, 64),
                }.InReadingOrder().Sized(PopupFrame.ContentWidth - 80, 70),
                new ListRow("anonymousRow", new Icon("eye", 52, Theme.TurquoiseLight), "ناشناس بفرست", "Send anonymously", shop.anonymousToggle = new Switch("anonymous") { OnChanged = shop.OnClickAnonymousToggle }, PopupFrame.ContentWidth - 80),
                new Button("buySouvenir", ButtonStyle.Positive, "بخر و بفرست", "Buy and send", "gift") { OnClick = shop.OnClickBuyAndSendSouvenir }.Sized(520, 110))
                .Sized(PopupFrame.ContentWidth - 80, 900).Docked(Anchor.Top, 0, -90));
        // Starts hidden, so that the grid shows first.
        return shop.buyPanel = panel.Fill().Hidden();
    }
}
