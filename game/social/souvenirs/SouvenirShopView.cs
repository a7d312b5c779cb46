using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Souvenirs;

/// <summary>The souvenir shop: a grid of souvenirs two to a row, each its picture, name and price, and the buy panel over it.</summary>
public static class SouvenirShopView
{
    const float PlaceWidth = 380;
    const float PlaceHeight = 440;

    public static Node Build(SouvenirPanelUIHelper shop)
    {
        var grid = Lists.Vertical("souvenirGrid", new ListSource(() => shop.RowCount, _ => PlaceHeight, (view, index) =>
        {
            var row = (Row)view.Reuse("souvenirRow", () => new Row("souvenirRow", Theme.Gap).InReadingOrder());
            row.Name = SouvenirPanelUIHelper.RowName(index, shop.numberOfCellsPerRow);
            row.DestroyChildren();
            foreach (var souvenir in shop.Row(index))
            {
                row.Add(Place(shop, souvenir));
            }

            for (var blank = shop.Row(index).Count(); blank < shop.numberOfCellsPerRow; blank++)
            {
                row.Add(new Node("blank").Sized(PlaceWidth, PlaceHeight - 20));
            }

            return row.Sized(PopupFrame.ContentWidth, PlaceHeight - 10);
        }));
        shop.grid = grid;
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

    /// <summary>A souvenir of the grid; one sold out shows its mark instead of its price, and still opens its buy panel.</summary>
    static Node Place(SouvenirPanelUIHelper shop, Souvenir souvenir)
    {
        var soldOut = souvenir.remainingCap < 1;
        return new Tappable("souvenir" + souvenir.id) { OnClick = () => shop.OpenSouvenirBuyPanel(souvenir) }.Holding(
            new Box(Theme.Tile).Fill(),
            new Image("souvenirPicture", SouvenirlUtil.GetSouvenirSpriteById(souvenir.id)).Sized(190).Docked(Anchor.Top, 0, -20),
            new Text(souvenir.nameFa, souvenir.nameEn, Theme.Strong, "souvenirName").Sized(PlaceWidth - 30, 56).Docked(Anchor.Top, 0, -220),
            new Label("remaining", SouvenirPanelUIHelper.RemainingText(souvenir), Theme.Caption).Sized(PlaceWidth - 30, 44).Docked(Anchor.Top, 0, -276),
            soldOut
                ? new Text("تمام شد", "Sold out", Theme.Strong with { Color = Theme.PomegranateLight }, "soldOut").Sized(PlaceWidth - 30, 56).Docked(Anchor.Bottom, 0, 18)
                : Price(souvenir).Docked(Anchor.Bottom, 0, 18)).Sized(PlaceWidth, PlaceHeight - 20);
    }

    static Node Price(Souvenir souvenir) => new Row("price", 10)
    {
        new Picture(SouvenirPanelUIHelper.CurrencyArt(souvenir.priceType)).Sized(52),
        new Label("priceText", UIManager.SetNut($"{souvenir.price}"), Theme.Number).Sized(150, 56),
    }.InReadingOrder().Sized(PlaceWidth - 30, 60);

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
        return shop.buyPanel = panel.Fill().Hidden();
    }
}
