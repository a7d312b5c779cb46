namespace Kavar.Shop;

/// <summary>
/// The offers' views in the shop: the daily offer with its countdown and its struck regular price, and the offer packs
/// with what they hold. The daily offer shows in the shop and in a popup of its own.
/// </summary>
public static class OfferViews
{
    public const string PopupName = "offerPanel";

    public const float DailyHeight = 470;
    public const float PackHeight = 250;

    /// <summary>The daily offer's popup: the same offer as in the shop, with its own countdown label.</summary>
    public static Node Popup(UIManager ui, ShopManager shop)
    {
        var view = new DailyOfferView(PopupFrame.ContentWidth, shop, slot: 1);
        return PopupViews.Dismissible(ui, PopupName, "پیشنهاد روز", "Today's offer", _ => [view.Node])
            .With(new Hooks { Shown = view.Fill });
    }

    /// <summary>One of a few small pictures of what a pack holds, with its amount under it.</summary>
    static Node Content(string name, string art, out Label amount, out Picture picture, float width = 170) => new Node(name)
    {
        (picture = new Picture(art, "picture")).Sized(width * 0.56f).At(0, 24),
        (amount = new Label("amount", "", Theme.Number with { Size = 34 })).Sized(width, 48).At(0, -50),
    }.Sized(width, 150);

    /// <summary>The daily offer: names, contents, the countdown, the regular price struck through and the price to tap.</summary>
    public sealed class DailyOfferView
    {
        readonly ShopManager shop;
        readonly Text name;
        readonly Label coin, ticket, lucky;
        readonly Picture avatar;
        readonly Text realPrice;
        readonly Button price;

        public DailyOfferView(float width, ShopManager shop, int slot)
        {
            this.shop = shop;
            Label timer;
            Node = new Box(Theme.Tile, "dailyOffer")
            {
                new Badge("offerLogo", "پیشنهاد روز", "Today's offer", 240, Theme.GoldBar).At(Anchor.TopLeft, 150, 0).Mirrored(),
                (name = new Text("", "", Theme.Heading, "offerName")).Sized(width - 80, 70).At(Anchor.Top, 0, -60),
                new Row("offerContents", Theme.Gap)
                {
                    Content("offerCoin", "items/coins", out coin, out _),
                    Content("offerTicket", "items/ticket", out ticket, out _),
                    Content("offerLucky", "items/luck", out lucky, out _),
                    Content("offerAvatar", "items/gift", out var avatarLabel, out avatar),
                }.InReadingOrder().At(0, 40),
                new Row("offerTimer", 10)
                {
                    new Icon("clock", 44, Theme.GoldLight),
                    (timer = new Label("offerTime", "", Theme.Number with { Color = Theme.GoldLight })).Sized(240, 56),
                }.InReadingOrder().At(Anchor.Bottom, 0, 150),
                new Row("offerPrices", Theme.Gap)
                {
                    (realPrice = new Text("", "", Theme.Heading with { Color = Theme.Mist, StrikeThrough = true }, "offerRealPrice")).Sized(300, 64),
                    (price = new Button("buyDailyOffer", ButtonStyle.Positive) { OnClick = shop.BuyDailyOffer }).Sized(360, 100),
                }.InReadingOrder().At(Anchor.Bottom, 0, 60),
            }.Sized(width, DailyHeight);
            avatarLabel.Text = "";
            avatar.Size = new(120);
            shop.offerTimerLabels[slot] = timer;
        }

        public Node Node { get; }

        /// <summary>Draws the offer shown now; there is nothing to draw once it has ended.</summary>
        public void Fill()
        {
            if (shop.offerIndex < 0 || shop.offerIndex >= shop.packs.offerPackInfo.Length)
            {
                return;
            }

            var pack = shop.packs.offerPackInfo[shop.offerIndex];
            name.Set(pack.nameFa, pack.nameEn);
            (coin.Text, ticket.Text, lucky.Text) = (UIManager.SetNut(pack.coin), UIManager.SetNut(pack.ticket), $"{pack.locky}");
            avatar.Sprite = AvatarUtil.GetAvatarSpriteById(shop.OfferAvatar(pack).Id);
            var (realFa, realEn) = PayUtil.PriceLabel(pack.realPrice);
            realPrice.Set(realFa, realEn);
            var (fa, en) = PayUtil.PriceLabel(pack.price);
            price.Caption.Set(fa, en);
        }
    }

    /// <summary>An offer pack: its name, coins, luck, avatar, card back and days of VIP+, and its price.</summary>
    public sealed class OfferPackView
    {
        readonly Text name;
        readonly Label coin, lucky, vip;
        readonly Node backCard, vipNode;
        readonly Button price;

        public OfferPackView(float width)
        {
            Node = new Box(Theme.Tile, "offerPack")
            {
                (name = new Text("", "", Theme.Heading, "packName")).Sized(width - 80, 64).At(Anchor.Top, 0, -40),
                new Row("packContents", 8)
                {
                    Content("packCoin", "items/coins", out coin, out _, 104),
                    Content("packLucky", "items/luck", out lucky, out _, 104),
                    Content("packAvatar", "items/gift", out var avatarLabel, out _, 104),
                    (backCard = Content("packBackCard", "cards/back/0", out var backLabel, out _, 104)),
                    (vipNode = Content("packVip", "items/vip-plus", out vip, out _, 104)),
                }.InReadingOrder().Docked(Anchor.Left, 28, -30).Mirrored(),
                (price = new Button("price", ButtonStyle.Positive)).Sized(330, 100).Docked(Anchor.Right, -28, -20).Mirrored(),
            }.Sized(width, PackHeight);
            (avatarLabel.Text, backLabel.Text) = ("?", "?");
        }

        public Node Node { get; }

        public void Fill(ShopManager shop, int index)
        {
            var pack = shop.packs.shopOfferPackInfos[index];
            Node.Name = pack.productID;
            name.Set(pack.nameFa, pack.nameEn);
            (coin.Text, lucky.Text, vip.Text) = (UIManager.SetNut(pack.coin), $"{pack.lucky}", $"{pack.vip}");
            backCard.Active = index is 1 or 2;
            vipNode.Active = pack.vip > 0;
            var (fa, en) = PayUtil.PriceLabel(pack.price);
            price.Caption.Set(fa, en);
            price.OnClick = () => shop.BuyShopOfferPack(index);
        }
    }
}
