namespace Kavar.Shop;

/// <summary>
/// The VIP page: the days left of the tier that runs, a card for each of the shown tier's packages, the chosen package's
/// description, what the tier adds (behind the info button), the player it is for, and the buy button.
/// </summary>
public static class VipView
{
    public const string Name = "vipPanel";

    const float CardWidth = 300;
    const float CardHeight = 170;

    public static Node Build(UIManager ui, ShopManager shop)
    {
        var page = shop.vipUI = new VipUI();
        PopupFrame panel = null!;
        panel = PopupViews.Dismissible(ui, Name, "VIP", "VIP", close =>
        [
            (page.picture = new Picture("items/vip-plus", "vipPicture")).Sized(180),
            (page.vipDaysTitleEn = new Text("", "", Theme.Heading, "vipDaysTitleEn") { Markup = true }).Sized(PopupFrame.ContentWidth, 70).OnlyInEnglish(),
            (page.vipDaysTitleFa = new Text("", "", Theme.Heading, "vipDaysTitleFa") { Markup = true }).Sized(PopupFrame.ContentWidth, 70).OnlyInFarsi(),
            new Node("vipPacks")
            {
                (page.vipPlusInfo = Cards(page, "vipPlusInfo", plus: true)),
                (page.vipNormalInfo = Cards(page, "vipNormalInfo", plus: false)).Hidden(),
            }.Sized(PopupFrame.ContentWidth, CardHeight),
            (page.desEn = new Text("", "", Theme.Strong, "vipDesEn")).Sized(PopupFrame.ContentWidth, 56).OnlyInEnglish(),
            (page.desFa = new Text("", "", Theme.Strong, "vipDesFa")).Sized(PopupFrame.ContentWidth, 56).OnlyInFarsi(),
            page.vipinfo = PopupViews.Message(),
            PopupViews.Buttons(
                (page.clinetName = new Text("", "", Theme.Caption, "vipClientName")).Sized(400, 50),
                (page.clienId = new Text("", "", Theme.Caption, "vipClientId")).Sized(300, 50)),
            (page.buy = new Button("buyVip", ButtonStyle.Positive) { OnClick = VipManager.OnClickBuyVIP }).Sized(PopupFrame.ContentWidth - 80, 100),
            PopupViews.Buttons(
                new Button("vipInfoToggle", ButtonStyle.Primary, "جزئیات", "Details", "info") { OnClick = VipManager.VipInfo }.Sized(280, 100),
                new Button("vipTiers", ButtonStyle.Primary, "VIP / VIP+", "VIP / VIP+") { OnClick = () => page.Show(shop, !page.isPlus) }.Sized(280, 100)),
        ]);
        page.vipInfoParent = panel;
        VipManager.Changed += () =>
        {
            if (panel.Active)
            {
                page.VipInitForPlayer();
            }
        };
        page.open = () =>
        {
            if (!panel.Active)
            {
                ui.OpenPopup(panel);
            }
        };
        return panel;
    }

    /// <summary>A tier's page of package cards, each made once for its package.</summary>
    static Row Cards(VipUI page, string name, bool plus)
    {
        var row = new Row(name, Theme.Gap).InReadingOrder();
        foreach (var info in VipManager.vipInfo.Where(info => info.isVipm != plus))
        {
            var card = Card(info);
            page.packs.Add(card);
            row.Add(card.node);
        }

        return row;
    }

    /// <summary>A package card: its days over its price, with a mark while it is the chosen one.</summary>
    internal static VipPack Card(VipInfo info)
    {
        var pack = new VipPack();
        var card = new Tappable(info.ID)
        {
            new Box(Theme.Tile).Fill(),
            (pack.viplb = new Text("", "", Theme.Heading, "days")).Sized(CardWidth - 20, 70).Docked(Anchor.Top, 0, -12),
            (pack.pricelb = new Text("", "", Theme.Strong, "price")).Sized(CardWidth - 20, 56).Docked(Anchor.Bottom, 0, 12),
            (pack.selected = new Icon("check", 56, Theme.Leaf, "selected")).At(Anchor.TopLeft, 14, -14),
        }.Sized(CardWidth, CardHeight);
        card.OnClick = () => VipManager.OnClickShowVIPInfo(pack.id);
        pack.node = card;
        pack.Init(info);
        return pack;
    }

    /// <summary>
    /// A package's row in the shop: its days and what the tier adds, its price to tap, and pinned on the price the words on
    /// how much less a day of it costs than of the tier's dearest package.
    /// </summary>
    internal static VipPack ShopRow(float width)
    {
        var pack = new VipPack { inShop = true };
        var buy = pack.buyButton = new Button("price", ButtonStyle.Positive) { OnClick = () => VipManager.BuyVIP(pack.id) }.Sized(330, 100);
        var row = new ListRow("vipPack", pack.picture = new Picture("items/vip-plus", "picture").Sized(96), "", "", buy, width);
        row.Caption.Wrap = true;
        (pack.viplb, pack.pricelb, pack.node) = (row.Caption, buy.Caption, row);
        var bargain = new Badge("bargain", "", "", 300, Theme.GoldBar);
        bargain.Caption.Style = bargain.Caption.Style with { Color = Theme.LapisDark, Size = 24 };

        // Over the button's upper edge, and inside the row, whose margin above the button is less than the badge is high.
        buy.Add((pack.bargain = bargain).Sized(300, 36).At(Anchor.Top, 0, -6).Hidden());
        buy.Add((pack.blockMark = new Icon("lock", 44, Theme.Ivory, "vipMBlock")).At(Anchor.TopLeft, -4, 14).Mirrored().Hidden());
        return pack;
    }
}

/// <summary>The parts of the VIP page, and the tier that it shows.</summary>
public sealed class VipUI
{
    public Picture picture = null!;
    public Text vipDaysTitleEn = null!;
    public Text vipDaysTitleFa = null!;

    /// <summary>The two tiers' pages of package cards, of which the page shows one.</summary>
    public Row vipPlusInfo = null!;
    public Row vipNormalInfo = null!;
    public Text desEn = null!;
    public Text desFa = null!;

    /// <summary>What the tier adds; the info button shows and hides it.</summary>
    public Paragraph vipinfo = null!;
    public Text clinetName = null!;
    public Text clienId = null!;
    public Button buy = null!;
    public Node vipInfoParent = null!;
    public Action open = null!;
    public bool isPlus = true;
    public readonly List<VipPack> packs = [];

    static bool CafeDescriptions => NuvioServicesSetting.GetPurchaseType(BuildSettings.Current.MainMarket) is PurchaseType.cafebazaar or PurchaseType.myket;

    /// <summary>Shows a tier's page with its first package chosen, and the days left of the tier that runs.</summary>
    public void Show(ShopManager shop, bool plus)
    {
        isPlus = plus;
        picture.Sprite = Assets.Sprite(plus ? "items/vip-plus" : "items/vip");
        (vipPlusInfo.Active, vipNormalInfo.Active) = (plus, !plus);
        VipManager._selectedVipInfo = Array.Find(VipManager.vipInfo, info => info.isVipm != plus)?.ID ?? "";
        VipInitForPlayer();
        open();
        VipManager.VipInfoAnimation("open");
    }

    public void VipInitForPlayer() => VipInit(Keys.ClientId.ValueOr("123456"), Keys.Name.ValueOr("guest"));

    /// <summary>
    /// Fills the days titles, every package's price as the store writes it, the client's name and id, and the chosen
    /// package's description and price.
    /// </summary>
    public void VipInit(string id, string name)
    {
        foreach (var card in packs)
        {
            if (Array.Find(VipManager.vipInfo, info => info.ID == card.id) is { } info)
            {
                card.Init(info);
            }
        }

        vipDaysTitleEn.Set(VipManager.vipDaysTitleEn, VipManager.vipDaysTitleEn);
        vipDaysTitleFa.Set(VipManager.vipDaysTitleFa, VipManager.vipDaysTitleFa);
        clinetName.Set(name, name);
        clienId.Set(id, id);
        ShowSelected();
    }

    /// <summary>Marks the chosen package and shows its description, bonuses and price.</summary>
    public void ShowSelected()
    {
        var pack = Array.Find(VipManager.vipInfo, info => info.ID == VipManager._selectedVipInfo);
        foreach (var card in packs)
        {
            card.selected.Active = card.id == VipManager._selectedVipInfo;
        }

        buy.Active = pack is not null;
        if (pack is null)
        {
            return;
        }

        var (fa, en) = CafeDescriptions ? (pack.desFaCafe, pack.desEnCafe) : (pack.desFa, pack.desEn);
        desEn.Set(en, en);
        desFa.Set(fa, fa);
        var tier = pack.isVipm ? "VIP" : "VIP+";
        vipinfo.Set(
            $"با {tier} در هر جایزه سکه {ShopUtil.Fa(pack.coinPersent)}٪ و تجربه {ShopUtil.Fa(pack.xpPersent)}٪ و جام {ShopUtil.Fa(pack.cupPersent)}٪ بیشتر",
            $"{tier}: {pack.coinPersent}% more coins, {pack.xpPersent}% more experience and {pack.cupPersent}% more cups on every reward");
        var price = PayUtil.PriceWithCurrency(pack.price, pack.usdPrice);
        buy.Caption.Set($"خرید، {price.Fa}", $"Buy, {price.En}");
    }

    /// <summary>Hides what the tier adds with the back sound when it shows, else shows it with the click sound.</summary>
    public void ToggleInfo()
    {
        var showing = vipinfo.Active;
        vipinfo.Active = !showing;
        AudioManager.instance.PlayBackAudioEffect(showing ? AudioManager.instance.back : AudioManager.instance.buttonClick);
    }

    /// <summary>The page's animation: "open" fades the cards and the information in.</summary>
    public void Animate(string trigger)
    {
        if (trigger == "open")
        {
            var cards = isPlus ? vipPlusInfo : vipNormalInfo;
            cards.Animate("vipOpen", 0.3f, share => (cards.Alpha, vipinfo.Alpha) = (share, share));
        }
    }
}

/// <summary>One VIP package's view: a card of the VIP page, or a row of the shop.</summary>
public sealed class VipPack
{
    public string id = "";
    public Node node = null!;
    public Text viplb = null!;
    public Text pricelb = null!;
    public Icon selected = null!;

    /// <summary>The row's picture of its tier, its bargaining words, its buy button and the lock on it; a card has none.</summary>
    public Picture? picture;
    public Badge? bargain;
    public Button? buyButton;
    public Icon? blockMark;

    /// <summary>A row of the shop, which tells what the tier adds under its days.</summary>
    public bool inShop;

    /// <summary>The price shown, in the store's currency.</summary>
    public float _price;

    /// <summary>Shows the package's days and price, as the store writes it.</summary>
    public void Init(VipInfo vipInfo)
    {
        (id, node.Name) = (vipInfo.ID, vipInfo.ID);
        var days = vipInfo.validityDate;
        var tier = vipInfo.isVipm ? "VIP" : "VIP+";
        if (inShop)
        {
            viplb.Set(
                $"{ShopUtil.Fa(days)} روز {tier}\nسکه {ShopUtil.Fa(vipInfo.coinPersent)}٪ و تجربه {ShopUtil.Fa(vipInfo.xpPersent)}٪ و جام {ShopUtil.Fa(vipInfo.cupPersent)}٪ بیشتر",
                $"{days} days of {tier}\n+{vipInfo.coinPersent}% coins, +{vipInfo.xpPersent}% XP, +{vipInfo.cupPersent}% cups");
        }
        else
        {
            viplb.Set($"{days} روز", $"{days} days");
        }

        picture?.Sprite = Assets.Sprite(vipInfo.isVipm ? "items/vip" : "items/vip-plus");
        _price = PayUtil.IsUsdPayment ? vipInfo.usdPrice : vipInfo.price;
        var (fa, en) = PayUtil.PriceWithCurrency(vipInfo.price, vipInfo.usdPrice);
        pricelb.Set(fa, en);
        if (bargain is not null)
        {
            var saving = VipManager.DaySaving(vipInfo);
            bargain.Active = saving > 0;
            bargain.Caption.Set($"روزی {saving}٪ ارزان‌تر", $"{saving}% less a day");
        }
    }
}
