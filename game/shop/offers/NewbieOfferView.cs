/*
 * Builds the welcome offer's menu button and its panel, and keeps the nodes it makes in the fields
 * of NewbieOfferManager, which supplies the packages, the seconds left and the click handlers.
 * Build makes one NewbieOfferPack per package and stacks their nodes in a dismissible popup. Each
 * pack's constructor lays out a cell for every kind of content it knows, then Init turns on those
 * that the rewards name and UpdatePrice writes the prices. Countdowns are started separately,
 * through CheckNewbieTimer, once the labels exist.
 */
namespace Kavar.Shop;

/// <summary>The welcome offer's menu button, and its panel of packs, each with its contents, prices and countdown.</summary>
public static class NewbieOfferView
{
    public const string Name = "newbieOfferPackPanel";

    /// <summary>
    /// The button starts hidden with an empty countdown. The manager receives both the button and
    /// the label as they are made, so it must exist first, and nothing here shows the button.
    /// </summary>
    public static Node Button(NewbieOfferManager newbie) => newbie.welcomeOfferButton = new Node("welcomeOfferButton")
    {
        new Tappable("welcomeOffer") { OnClick = newbie.OnClickWelcomeOfferBtn }.Sized(130).Docked(Anchor.Top).Holding(new Picture("items/gift").Fill()),
        (newbie.welcomeOfferTimeRemainText = new Label("welcomeOfferTimeRemainText", "", Theme.Number with { Size = 28, Color = Theme.GoldLight }))
            .Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 180).Hidden();

    /// <summary>
    /// Reads newbie.packages once, so the manager must have its packages before this runs. A second
    /// call makes new views and replaces those that the manager's fields hold.
    /// </summary>
    public static Node Build(UIManager ui, NewbieOfferManager newbie)
    {
        // The position in the list decides a pack's badge: 0 gets the Special one, 1 the Legendary
        // one, and later ones neither. It also names the buy button, as in "buyNewbie0".
        newbie.instantiatePackages = [.. newbie.packages.Select((package, index) => new NewbieOfferPack(newbie, package, index))];
        newbie.newbieOfferPackParent = new Column("newbieOfferPackParent", Theme.Gap + 8).Holding([.. newbie.instantiatePackages.Select(view => view.Node)]);
        var panel = PopupViews.Dismissible(ui, Name, "پیشنهاد خوش‌آمد", "Welcome offer", _ => [newbie.newbieOfferPackParent]);
        newbie.newbieOfferPackPanel = panel;
        // The labels just made are empty, so a countdown with time left is started on each pack
        // here. With 0 seconds or fewer they stay empty.
        if (newbie.remaining > 0)
        {
            newbie.instantiatePackages.ForEach(view => view.CheckNewbieTimer(newbie.remaining));
        }

        return panel;
    }
}

/// <summary>One welcome pack: its frame, names, contents, the price paid and the regular one with the percent saved, and its countdown.</summary>
public sealed class NewbieOfferPack
{
    const float Height = 400;
    /// <summary>
    /// Shared by the counted, pictured and double avatar cells, so that the row's columns are
    /// equally wide whichever of them are shown.
    /// </summary>
    const float CellWidth = 108;

    readonly NewbieOfferManager.NewbiePackage _newbiePackage;
    /// <summary>
    /// Set by Init when a "double_avatar" reward is met, and read only after the loop over the
    /// rewards.
    /// </summary>
    bool _packageHaveDoubleAvatar;

    readonly Label nameTextEn, nameTextFa;
    /// <summary>
    /// One cell for each kind of content. They are made for every pack and switched by Active, so
    /// Init can turn any of them on without building nodes.
    /// </summary>
    readonly Node coin, ticket, lucky, vip, avatarPlace, doubleAvatarObj, backCard, frontCard, sticker;
    readonly Label coinCountText, ticketCountText, luckyCountText, vipCountText;
    readonly Picture avatarImage, doubleAvatarFirstImg, doubleAvatarSecondImg, backCardImage, frontImage, stickerItem;
    /// <summary>
    /// Kept as a plain Node because only its visibility changes through this field; the constructor
    /// casts it back to Badge to reach the caption.
    /// </summary>
    readonly Node discount;
    readonly Text discountPercent;
    readonly Text realPriceText;
    /// <summary>
    /// The buy button itself, not a text: the price to pay is written on its caption, and a click
    /// buys the package.
    /// </summary>
    readonly Button priceText;
    readonly Label currentPriceCurrencyTypeTextFa, currentPriceCurrencyTypeTextEn, realPriceCurrencyTypeTextFa, realPriceCurrencyTypeTextEn;
    readonly Label timeRemainText;

    public string id => _newbiePackage.id;

    /// <summary>
    /// Most fields are assigned inside the nested initializers, through out parameters or inline
    /// assignments, while the tree is being built. Moving a node out of the tree must keep its
    /// assignment.
    /// </summary>
    public NewbieOfferPack(NewbieOfferManager newbie, NewbieOfferManager.NewbiePackage package, int typeIndex)
    {
        _newbiePackage = package;
        var row = new Row("contents", 8)
        {
            (coin = Counted("coin", "items/coins", out coinCountText)),
            (ticket = Counted("ticket", "items/ticket", out ticketCountText)),
            (lucky = Counted("lucky", "items/luck", out luckyCountText)),
            (vip = Counted("vip", "items/vip-plus", out vipCountText)),
            (avatarPlace = Pictured("avatar", "items/gift", out avatarImage)),
            (doubleAvatarObj = new Node("doubleAvatar")
            {
                (doubleAvatarFirstImg = new Picture("items/gift", "first")).Sized(66).At(-16, 28),
                (doubleAvatarSecondImg = new Picture("items/gift", "second")).Sized(66).At(16, 4),
                new Label("amount", "×2", Theme.Number with { Size = 30 }).Sized(CellWidth, 44).At(0, -50),
            }.Sized(CellWidth, 150)),
            (backCard = Pictured("backCard", "cards/back/0", out backCardImage)),
            (frontCard = Pictured("frontCard", "cards/front0/53", out frontImage)),
            (sticker = Pictured("sticker", "items/sticker", out stickerItem)),
        };

        Node = new Box(Theme.Tile, package.id)
        {
            new LabelPair("name", Theme.Heading).Into(out nameTextFa, out nameTextEn).Sized(PopupFrame.ContentWidth - 80, 64).At(Anchor.Top, 0, -50),
            new Badge("offerPackNormal", "ویژه", "Special", 150, Theme.TurquoiseBar) { Active = typeIndex == 0 }.At(Anchor.TopRight, -100, 0).Mirrored(),
            new Badge("offerPackLegendary", "افسانه‌ای", "Legendary", 170, Theme.GoldBar) { Active = typeIndex == 1 }.At(Anchor.TopRight, -110, 0).Mirrored(),
            row.InReadingOrder().At(0, 60),
            // The countdown ticks every second under the prices, the badges and the popup's close button, drawn after it
            // over the menu's turned rays: drawn again in place, a tick mends its own pixels only, rather than all of those.
            new Row("timer", 8)
            {
                new Icon("clock", 36, Theme.GoldLight),
                (timeRemainText = new Label("timeRemainText", "", Theme.Number with { Size = 30, Color = Theme.GoldLight }) { ChangesInPlace = true }).Sized(220, 46),
            }.InReadingOrder().At(Anchor.BottomLeft, 170, 50).Mirrored(),
            new Column("prices", 4)
            {
                new Row("realPriceRow", 8)
                {
                    (realPriceText = new Text("", "", Theme.Strong with { Color = Theme.Mist, StrikeThrough = true }, "realPrice")).Sized(190, 50),
                    new LabelPair("realPriceCurrency", Theme.Caption with { Color = Theme.Mist, Size = 28 })
                        .Into(out realPriceCurrencyTypeTextFa, out realPriceCurrencyTypeTextEn).Sized(100, 50),
                }.InReadingOrder(),
                (priceText = new Button("buyNewbie" + typeIndex, ButtonStyle.Positive) { OnClick = () => newbie.BuyPack(package) }).Sized(300, 110),
            }.At(Anchor.BottomRight, -180, 85).Mirrored(),
            (discount = new Badge("discount", "", "", 120).At(Anchor.TopLeft, 80, 0).Mirrored()),
        }.Sized(PopupFrame.ContentWidth, Height);
        // The badge is made with an empty caption; UpdatePrice writes the percent through this
        // reference.
        discountPercent = ((Badge)discount).Caption;

        // The price on the button, and its currency in a smaller line under it.
        priceText.Caption.Fill(left: 20, right: 20, top: 4, bottom: ButtonStyle.LipHeight + 34);
        priceText.Add(new LabelPair("currentPriceCurrency", ButtonStyle.Positive.Text with { Size = 28 })
            .Into(out currentPriceCurrencyTypeTextFa, out currentPriceCurrencyTypeTextEn).Sized(260, 40).At(Anchor.Bottom, 0, ButtonStyle.LipHeight + 20));
        // Has to come last: Init writes to the cells, labels and pictures assigned above, and
        // through UpdatePrice to the percent caption and the currency labels.
        Init();
    }

    /// <summary>A content's cell with its picture and its count under it.</summary>
    static Node Counted(string name, string art, out Label count) => new Node(name)
    {
        new Picture(art, "picture").Sized(84).At(0, 22),
        (count = new Label("amount", "", Theme.Number with { Size = 30 })).Sized(CellWidth, 44).At(0, -50),
    }.Sized(CellWidth, 150);

    /// <summary>A content's cell whose picture is the item itself.</summary>
    static Node Pictured(string name, string art, out Picture picture) => new Node(name)
    {
        (picture = new Picture(art, "picture")).Sized(84).At(0, 22),
    }.Sized(CellWidth, 150);

    public Node Node { get; }

    /// <summary>Shows the contents that the pack's rewards name; a double avatar takes the single one's place.</summary>
    void Init()
    {
        (nameTextFa.Text, nameTextEn.Text) = (_newbiePackage.nameFa, _newbiePackage.nameEn);
        // Everything is switched off first, so a cell shows only if a reward names it. A reward of
        // an unknown kind shows nothing.
        foreach (var cell in new[] { coin, ticket, lucky, vip, avatarPlace, doubleAvatarObj, backCard, frontCard, sticker })
        {
            cell.Active = false;
        }

        _packageHaveDoubleAvatar = false;
        // Rewards of the same kind share one cell and are not added up: "coin" with 100 and then
        // "coin" with 50 shows 50.
        foreach (var reward in _newbiePackage.rewards)
        {
            // The same text is an amount for currencies and an id for cosmetics. The parsed id
            // serves the avatar and card cases; text that is no whole number leaves it 0.
            _ = int.TryParse(reward.item_count, out var itemId);
            switch (reward.item)
            {
                case "coin": Count(coin, coinCountText, reward.item_count); break;
                case "ticket": Count(ticket, ticketCountText, reward.item_count); break;
                case "lucky": Count(lucky, luckyCountText, reward.item_count); break;
                case "vip": Count(vip, vipCountText, reward.item_count); break;
                case "avatar": Show(avatarPlace, avatarImage, AvatarUtil.GetAvatarSpriteById(itemId)); break;
                case "double_avatar":
                    _packageHaveDoubleAvatar = true;
                    // Two ids joined by a dash: "12-15" shows avatars 12 and 15. With "12" alone
                    // the second lookup gets -1, as does either part that is not a number.
                    var ids = reward.item_count.Split('-');
                    doubleAvatarObj.Active = true;
                    doubleAvatarFirstImg.Sprite = AvatarUtil.GetAvatarSpriteById(int.TryParse(ids[0], out var first) ? first : -1);
                    doubleAvatarSecondImg.Sprite = AvatarUtil.GetAvatarSpriteById(ids.Length > 1 && int.TryParse(ids[1], out var second) ? second : -1);
                    break;
                case "back_card": Show(backCard, backCardImage, CosmeticsUtil.GetBackCardSpriteById(itemId)); break;
                case "front_card": Show(frontCard, frontImage, CosmeticsUtil.GetFrontCardSpriteById(itemId)); break;
                // The picture is one fixed icon, whichever pack the reward names.
                case "sticker_pack": Show(sticker, stickerItem, ContentBundleManager.missingStickerIcon); break;
            }
        }

        // Done after the loop so that the order of the rewards does not matter: an "avatar" listed
        // after the "double_avatar" is hidden too.
        if (_packageHaveDoubleAvatar)
        {
            avatarPlace.Active = false;
        }

        UpdatePrice();
    }

    /// <summary>
    /// Takes the amount as the reward's own text, not as a parsed number, and leaves its formatting
    /// to UIManager.SetNut.
    /// </summary>
    static void Count(Node cell, Label count, string amount)
    {
        cell.Active = true;
        count.Text = UIManager.SetNut(amount);
    }

    /// <summary>
    /// Replaces the art that the cell was built with by the item's own sprite.
    /// </summary>
    static void Show(Node cell, Picture picture, Sprite sprite)
    {
        cell.Active = true;
        picture.Sprite = sprite;
    }

    /// <summary>The percent saved, in whole numbers: 100 less the share paid of the regular price; 0 without one.</summary>
    public static int Percent(int price, int pay) => price >= 1 ? 100 - (pay * 100 / price) : 0;

    /// <summary>
    /// The price as the build's store writes it, with its currency beside: the foreign price, and the regular one worked
    /// back from the percent saved; "..." while a foreign store's prices are missing; toman otherwise.
    /// </summary>
    public void UpdatePrice()
    {
        // The package's discountPercent is the amount to pay, not a percent, hence the name pay;
        // the percent is worked out from it on the next step.
        var (price, pay, usd) = (_newbiePackage.price, _newbiePackage.discountPercent, _newbiePackage.usdPrice);
        // A price of 100000 with 75000 to pay gives 25. The share paid is cut to a whole number,
        // so the saving rounds up: 19999 of 30000 is a share of 66 and shows 34.
        var percent = Percent(price, pay);
        PayUtil.CheckCanSetPriceTextToUsd(
            currentPriceCurrencyTypeTextFa, currentPriceCurrencyTypeTextEn, realPriceCurrencyTypeTextFa, realPriceCurrencyTypeTextEn);
        // Without a saving the button shows the regular price, so a pack whose two amounts are
        // equal reads the same either way.
        var shown = PayUtil.PriceNumber(percent > 0 ? pay : price, usd);
        priceText.Caption.Set(shown, shown);
        var real = PayUtil.PriceNumber(price, RegularForeignPrice(usd, percent));
        realPriceText.Set(real, real);
        discountPercent.Set($"{percent}%", $"{percent}%");
        // The text's parent is the "realPriceRow" built in the constructor, so it is not null, and
        // hiding it takes the regular price's currency along. The badge goes with it, which keeps
        // "0%" off the screen.
        discount.Active = realPriceText.Parent!.Active = percent > 0;
    }

    /// <summary>The regular price in the foreign currency: the price with the percent saved added back, to the cent, halves to even.</summary>
    public static float RegularForeignPrice(float price, int percent) =>
        (float)Math.Round(price * (1 + (percent / 100.0)), 2, MidpointRounding.ToEven);

    /// <summary>
    /// Build calls this only with seconds above 0. The completion callback is empty, so the pack
    /// itself changes nothing when the time runs out.
    /// </summary>
    public void CheckNewbieTimer(int seconds)
    {
        TimeManager.instance.AddTimer(new NuvioTimer("NewbieTimer", seconds, onComplete: () => { }, timerFormat: true, ui_timers: [timeRemainText]));
        TimeManager.SetUITimer([timeRemainText], seconds, timerFormat: true);
    }
}
