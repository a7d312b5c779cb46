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
        var view = shop.offerPacks(PopupFrame.ContentWidth, slot: 1);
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
    public sealed class OfferPack
    {
        readonly ShopManager shop;
        readonly Label coin, ticket, lucky;
        readonly Text realPrice;
        readonly Button price;

        /// <summary>The offer's name in each language; the player's shows.</summary>
        public Label packNameFa = null!, packNameEn = null!;

        /// <summary>The currency of the price and of the regular price, in each language.</summary>
        public Label currentPriceCurrencyTypeTextFa = null!, currentPriceCurrencyTypeTextEn = null!;
        public Label realPriceCurrencyTypeTextFa = null!, realPriceCurrencyTypeTextEn = null!;

        /// <summary>Where the offered avatar stands, in its cell with its rarity's mark.</summary>
        public readonly Node avatarPlace;
        public readonly AvatarOfferPack avatarOfferPack;

        /// <summary>The price shown, in the store's currency.</summary>
        public float priceInt;

        /// <summary>The avatar that the offer gives; 0 when none of its range was left to draw.</summary>
        public int avatarShopIndex;

        public OfferPack(float width, ShopManager shop, int slot)
        {
            this.shop = shop;
            Label timer;
            Node = new Box(Theme.Tile, "dailyOffer")
            {
                new Badge("offerLogo", "پیشنهاد روز", "Today's offer", 240, Theme.GoldBar).At(Anchor.TopLeft, 150, 0).Mirrored(),
                new LabelPair("offerName", Theme.Heading).Into(out packNameFa, out packNameEn).Sized(width - 80, 70).At(Anchor.Top, 0, -60),
                new Row("offerContents", Theme.Gap)
                {
                    Content("offerCoin", "items/coins", out coin, out _),
                    Content("offerTicket", "items/ticket", out ticket, out _),
                    Content("offerLucky", "items/luck", out lucky, out _),
                    (avatarPlace = AvatarOfferPack.Build("offerAvatar", out avatarOfferPack)),
                }.InReadingOrder().At(0, 40),
                // The countdown ticks every second under the prices drawn after it: drawn again in place, a tick mends its
                // own pixels only.
                new Row("offerTimer", 10)
                {
                    new Icon("clock", 44, Theme.GoldLight),
                    (timer = new Label("offerTime", "", Theme.Number with { Color = Theme.GoldLight }) { ChangesInPlace = true }).Sized(240, 56),
                }.InReadingOrder().At(Anchor.Bottom, 0, 150),
                new Row("offerPrices", Theme.Gap)
                {
                    new Column("offerRealPrice", 0)
                    {
                        (realPrice = new Text("", "", Theme.Heading with { Color = Theme.Mist, StrikeThrough = true }, "offerRealPrice")).Sized(300, 60),
                        new LabelPair("realPriceCurrency", Theme.Caption with { Color = Theme.Mist, Size = 32 })
                            .Into(out realPriceCurrencyTypeTextFa, out realPriceCurrencyTypeTextEn).Sized(300, 40),
                    },
                    (price = new Button("buyDailyOffer", ButtonStyle.Positive) { OnClick = Shop }).Sized(360, 110),
                }.InReadingOrder().At(Anchor.Bottom, 0, 60),
            }.Sized(width, DailyHeight);
            shop.offerTimerLabels[slot] = timer;

            // The price on the button, and its currency in a smaller line under it.
            price.Caption.Fill(left: 26, right: 26, top: 4, bottom: ButtonStyle.LipHeight + 36);
            price.Add(new LabelPair("currentPriceCurrency", ButtonStyle.Positive.Text with { Size = 32 })
                .Into(out currentPriceCurrencyTypeTextFa, out currentPriceCurrencyTypeTextEn).Sized(300, 44).At(Anchor.Bottom, 0, ButtonStyle.LipHeight + 22));
        }

        public Node Node { get; }

        /// <summary>Draws the offer shown now; there is nothing to draw once it has ended.</summary>
        public void Fill() => SetType(shop.offerIndex);

        public void SetType(int index)
        {
            if (index >= 0 && index < shop.packs.offerPackInfo.Length)
            {
                Init(index);
            }
        }

        public void Init(int index)
        {
            var pack = shop.packs.offerPackInfo[index];
            (packNameFa.Text, packNameEn.Text) = (pack.nameFa, pack.nameEn);
            (coin.Text, ticket.Text, lucky.Text) = (UIManager.SetNut(pack.coin), UIManager.SetNut(pack.ticket), $"{pack.locky}");
            SetPrices(pack);
            var (avatar, failed) = shop.OfferAvatar(pack);
            avatarPlace.Active = true;
            avatarOfferPack.Show(avatar);
            avatarShopIndex = failed ? 0 : avatar;
        }

        /// <summary>The prices again, once the store's prices have come.</summary>
        public void UpdatePrice(int index)
        {
            if (index >= 0 && index < shop.packs.offerPackInfo.Length && PayUtil.IsForeignStore && PayUtil.IsUsdPayment)
            {
                SetPrices(shop.packs.offerPackInfo[index]);
            }
        }

        /// <summary>
        /// The price and the regular one: in the foreign store's currency, the regular being two and a half times the price;
        /// "..." while those prices are missing; in toman otherwise.
        /// </summary>
        void SetPrices(OfferPackInfo pack)
        {
            priceInt = PayUtil.IsForeignStore && PayUtil.IsUsdPayment ? pack.usdPrice : pack.price;
            var shown = PayUtil.PriceNumber(pack.price, pack.usdPrice);
            price.Caption.Set(shown, shown);
            var real = PayUtil.PriceNumber(pack.realPrice, RegularForeignPrice(pack.usdPrice));
            realPrice.Set(real, real);
            PayUtil.CheckCanSetPriceTextToUsd(
                currentPriceCurrencyTypeTextFa, currentPriceCurrencyTypeTextEn, realPriceCurrencyTypeTextFa, realPriceCurrencyTypeTextEn);
        }

        /// <summary>The regular price of an offer sold in a foreign currency, worked in single precision as the store's shows it.</summary>
        public static float RegularForeignPrice(float price) => (float)Math.Round(price * 10f * 0.25f, 2, MidpointRounding.ToEven);

        /// <summary>The buy: the offer ends first, then its pack is granted with the avatar shown.</summary>
        public void Shop()
        {
            if (priceInt <= 0)
            {
                UIManager.instance.OpenErrorPanel("Product not available", "محصول در دسترس نیست");
                return;
            }

            shop.BuyDailyOffer();
        }
    }

    /// <summary>The picture of an avatar that an offer gives, with the mark of its kind.</summary>
    public sealed class AvatarOfferPack : Component
    {
        public Image image = null!;

        /// <summary>The marks of kind; an offer shows its second.</summary>
        public readonly List<Node> typeObj = [];

        public static Node Build(string name, out AvatarOfferPack cell)
        {
            cell = new AvatarOfferPack();
            var node = new Node(name)
            {
                cell,
                (cell.image = new Image("picture") { Fit = ImageFit.Contain }).Sized(120).At(0, 24),
            }.Sized(170, 150);
            cell.typeObj.AddRange([
                new Badge("normal", "آواتار", "Avatar", 140, Theme.TurquoiseBar).At(0, -50).Hidden(),
                new Badge("offered", "هدیه", "Gift", 140, Theme.GoldBar).At(0, -50).Hidden(),
            ]);
            node.Add(cell.typeObj);
            return node;
        }

        public void Show(int avatar)
        {
            image.Sprite = AvatarUtil.GetAvatarSpriteById(avatar);
            foreach (var (index, mark) in typeObj.Index())
            {
                mark.Active = index == 1;
            }
        }
    }

    /// <summary>An offer pack: its name, coins, luck, avatar, card back and days of VIP+, and its price.</summary>
    public sealed class UiShopOfferPack
    {
        readonly Text name;
        readonly Label coin, lucky, vip;
        readonly Node backCard, vipNode;
        readonly Button price;
        ShopManager? shop;
        int index;

        /// <summary>The avatars that the pack draws its avatar from, as "first-last".</summary>
        public string _avatarRange = "";

        public UiShopOfferPack(float width)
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
                (price = new Button("price", ButtonStyle.Positive) { OnClick = () => Shop(index) }).Sized(330, 100).Docked(Anchor.Right, -28, -20).Mirrored(),
            }.Sized(width, PackHeight);
            (avatarLabel.Text, backLabel.Text) = ("?", "?");
        }

        public Node Node { get; }

        public void Fill(ShopManager shop, int index)
        {
            (this.shop, this.index) = (shop, index);
            Init(shop.packs.shopOfferPackInfos[index]);
            backCard.Active = index is 1 or 2;
        }

        public void Init(ShopOfferPackInfo pack)
        {
            Node.Name = pack.productID;
            name.Set(pack.nameFa, pack.nameEn);
            (coin.Text, lucky.Text, vip.Text) = ($"{pack.coin}", $"{pack.lucky}", $"{pack.vip}");
            _avatarRange = pack.avatarRange;
            vipNode.Active = pack.vip > 0;
            var (fa, en) = PayUtil.PriceWithCurrency(pack.price, pack.usdPrice);
            price.Caption.Set(fa, en);
        }

        /// <summary>The price again, once the foreign store's prices have come.</summary>
        public void UpdatePrice()
        {
            if (shop is not null && PayUtil.IsForeignStore && PayUtil.IsUsdPayment)
            {
                Init(shop.packs.shopOfferPackInfos[index]);
            }
        }

        /// <summary>The buy of pack 0, 1 or 2: a price that is not a number, or is nothing, sells nothing.</summary>
        public void Shop(int index)
        {
            var shown = price.Caption.Text.Split(' ')[0].Replace(",", "", StringComparison.Ordinal);
            if (!float.TryParse(shown, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var amount))
            {
                return;
            }

            if (amount <= 0)
            {
                UIManager.instance.OpenErrorPanel("Product not available", "محصول در دسترس نیست");
                return;
            }

            shop?.BuyShopOfferPack(index);
        }
    }
}
