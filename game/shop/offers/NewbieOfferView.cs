namespace Kavar.Shop;

/// <summary>The welcome offer's menu button, and its panel of packs, each with its contents, prices and countdown.</summary>
public static class NewbieOfferView
{
    public const string Name = "newbieOfferPackPanel";

    public static Node Button(NewbieOfferManager newbie) => newbie.welcomeOfferButton = new Node("welcomeOfferButton")
    {
        new Tappable("welcomeOffer") { OnClick = newbie.OnClickWelcomeOfferBtn }.Sized(130).Docked(Anchor.Top).Holding(new Picture("items/gift").Fill()),
        (newbie.welcomeOfferTimeRemainText = new Label("welcomeOfferTimeRemainText", "", Theme.Number with { Size = 28, Color = Theme.GoldLight }))
            .Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 180).Hidden();

    public static Node Build(UIManager ui, NewbieOfferManager newbie)
    {
        newbie.instantiatePackages = [.. newbie.packages.Select((package, index) => new NewbieOfferPackView(newbie, package, index))];
        var panel = PopupViews.Dismissible(ui, Name, "پیشنهاد خوش‌آمد", "Welcome offer", _ => [.. newbie.instantiatePackages.Select(view => view.Node)]);
        newbie.newbieOfferPackPanel = panel;
        if (newbie.remaining > 0)
        {
            newbie.instantiatePackages.ForEach(view => view.CheckNewbieTimer(newbie.remaining));
        }

        return panel;
    }
}

/// <summary>One welcome pack: its frame, names, contents, the price paid and the regular one with the percent saved, and its countdown.</summary>
public sealed class NewbieOfferPackView
{
    const float Height = 400;
    const float CellWidth = 108;

    readonly NewbieOfferManager.NewbiePackage _newbiePackage;
    readonly Dictionary<string, (Node Node, Label Amount, Picture Picture)> contents = [];
    readonly Node discount;
    readonly Text discountPercent;
    readonly Text realPriceText;
    readonly Button priceText;
    readonly Label timeRemainText;

    public NewbieOfferPackView(NewbieOfferManager newbie, NewbieOfferManager.NewbiePackage package, int typeIndex)
    {
        _newbiePackage = package;
        var row = new Row("contents", 8);
        foreach (var (name, art) in new[]
        {
            ("coin", "items/coins"), ("ticket", "items/ticket"), ("lucky", "items/luck"), ("vip", "items/vip-plus"), ("avatar", "items/gift"),
            ("doubleAvatar", "items/gift"), ("backCard", "cards/back/0"), ("frontCard", "cards/front0/53"), ("sticker", "items/sticker"),
        })
        {
            Label amount;
            Picture picture;
            var cell = new Node(name)
            {
                (picture = new Picture(art, "picture")).Sized(84).At(0, 22),
                (amount = new Label("amount", "", Theme.Number with { Size = 30 })).Sized(CellWidth, 44).At(0, -50),
            }.Sized(CellWidth, 150);
            contents[name] = (cell, amount, picture);
            row.Add(cell);
        }

        Node = new Box(Theme.Tile, package.id)
        {
            new Text(package.nameFa, package.nameEn, Theme.Heading, "name").Sized(PopupFrame.ContentWidth - 80, 64).At(Anchor.Top, 0, -50),
            new Badge("offerPackNormal", "ویژه", "Special", 150, Theme.TurquoiseBar) { Active = typeIndex == 0 }.At(Anchor.TopRight, -100, 0).Mirrored(),
            new Badge("offerPackLegendary", "افسانه‌ای", "Legendary", 170, Theme.GoldBar) { Active = typeIndex == 1 }.At(Anchor.TopRight, -110, 0).Mirrored(),
            row.InReadingOrder().At(0, 60),
            new Row("timer", 8)
            {
                new Icon("clock", 36, Theme.GoldLight),
                (timeRemainText = new Label("timeRemainText", "", Theme.Number with { Size = 30, Color = Theme.GoldLight })).Sized(220, 46),
            }.InReadingOrder().At(Anchor.BottomLeft, 170, 50).Mirrored(),
            new Column("prices", 4)
            {
                (realPriceText = new Text("", "", Theme.Strong with { Color = Theme.Mist, StrikeThrough = true }, "realPrice")).Sized(300, 50),
                (priceText = new Button("buyNewbie" + typeIndex, ButtonStyle.Positive) { OnClick = () => newbie.BuyPack(package) }).Sized(300, 90),
            }.At(Anchor.BottomRight, -180, 85).Mirrored(),
            (discount = new Badge("discount", "", "", 120).At(Anchor.TopLeft, 80, 0).Mirrored()),
        }.Sized(PopupFrame.ContentWidth, Height);
        discountPercent = ((Badge)discount).Caption;
        Init();
    }

    public Node Node { get; }

    /// <summary>Shows the contents that the pack's rewards name; a double avatar takes the single one's place.</summary>
    void Init()
    {
        foreach (var (cell, _, _) in contents.Values)
        {
            cell.Active = false;
        }

        var doubleAvatar = false;
        foreach (var reward in _newbiePackage.rewards)
        {
            _ = int.TryParse(reward.item_count, out var id);
            switch (reward.item)
            {
                case "coin" or "ticket" or "lucky" or "vip":
                    Show(reward.item, UIManager.SetNut(reward.item_count), null);
                    break;
                case "avatar":
                    Show("avatar", "", AvatarUtil.GetAvatarSpriteById(id));
                    break;
                case "double_avatar":
                    doubleAvatar = true;
                    var ids = reward.item_count.Split('-');
                    Show("doubleAvatar", "×2", AvatarUtil.GetAvatarSpriteById(int.TryParse(ids[0], out var first) ? first : -1));
                    break;
                case "back_card":
                    Show("backCard", "", CosmeticsUtil.GetBackCardSpriteById(id));
                    break;
                case "front_card":
                    Show("frontCard", "", CosmeticsUtil.GetFrontCardSpriteById(id));
                    break;
                case "sticker_pack":
                    Show("sticker", "", ContentBundleManager.missingStickerIcon);
                    break;
            }
        }

        if (doubleAvatar)
        {
            contents["avatar"].Node.Active = false;
        }

        UpdatePrice();
    }

    void Show(string name, string amount, Sprite? sprite)
    {
        var (cell, label, picture) = contents[name];
        cell.Active = true;
        label.Text = amount;
        if (sprite is not null)
        {
            picture.Sprite = sprite;
        }
    }

    /// <summary>The percent saved, in whole numbers: 100 less the share paid of the regular price; 0 without one.</summary>
    public static int Percent(int price, int pay) => price >= 1 ? 100 - (pay * 100 / price) : 0;

    public void UpdatePrice()
    {
        var (price, pay) = (_newbiePackage.price, _newbiePackage.discountPercent);
        var percent = Percent(price, pay);
        var (fa, en) = PayUtil.PriceLabel(percent > 0 ? pay : price);
        priceText.Caption.Set(fa, en);
        var (realFa, realEn) = PayUtil.PriceLabel(price);
        realPriceText.Set(realFa, realEn);
        discountPercent.Set($"{percent}%", $"{percent}%");
        discount.Active = realPriceText.Active = percent > 0;
    }

    public void CheckNewbieTimer(int seconds)
    {
        TimeManager.instance.AddTimer(new NuvioTimer("NewbieTimer", seconds, onComplete: () => { }, timerFormat: true, ui_timers: [timeRemainText]));
        TimeManager.SetUITimer([timeRemainText], seconds, timerFormat: true);
    }
}
