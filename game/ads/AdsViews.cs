using Kavar.Ads.Network;

namespace Kavar.Ads;

/// <summary>The screens of the ads: the loading panel, the free-coin panel, the full-screen ad and the native slots.</summary>
public static class AdsViews
{
    static readonly TextStyle Small = Theme.Strong with { Size = 34 };

    /// <summary>Hides the video button's own words while its countdown runs over it.</summary>
    static readonly Skin Cover = new(0xF4040B26, 0xF4081440, Theme.Radius) { Rim = 0x607FE7E4, RimWidth = 2 };

    public static Node Loading(UIManager ui) => ui.loadingPanel = new Node("adLoading") { CatchesPointer = true }.Fill().Hidden().Holding(
        new Scrim(),
        new Box(Theme.Toast).Sized(760, 360).Holding(
            new Spinner().At(0, 50),
            new Text("در حال آماده کردن تبلیغ…", "Getting the ad ready…", Theme.Strong, "adLoadingText").Sized(700, 80).At(0, -110)));

    /// <summary>The free-coin panel: a video for coins, covered with a countdown once the day's videos are used.</summary>
    public static Node FreeCoins(UIManager ui, AdsManager ads, Gifts.GiftManager gifts)
    {
        var video = new Button("videoAds", ButtonStyle.Positive, "دیدن ویدیو", "Watch a video", "play") { OnClick = ads.FreeCoinVideo }
            .Sized(Theme.ButtonWidth + 160, Theme.ButtonHeight);
        var remaining = new Label("videoBlockTime", "", Theme.Number with { Color = Theme.GoldLight });
        var cover = new Node("blockTimeVideo")
        {
            new Box(Cover).Fill(),
            new Row(spacing: 16)
            {
                new Icon("clock", 56, Theme.GoldLight),
                remaining.Sized(230, 70),
            }.InReadingOrder(),
        }.Fill().Hidden();
        video.Add(cover);
        (ui.videoAds, ui.blockTimeVideo, ui.videoBlockTime) = (video, cover, remaining);
        return ui.freePanel = PopupViews.Dismissible(ui, "freePanel", "سکه رایگان", "Free coins", _ =>
        [
            new Picture("items/coins").Sized(300, 240),
            new Text($"{gifts.videoGift}", $"{gifts.videoGift}", Theme.Display with { Size = 96 }, "videoGiftAmount").Sized(600, 130),
            PopupViews.Message(
                "یک ویدیوی کوتاه ببینید و این سکه‌ها را بگیرید.", "Watch a short video and get these coins."),
            new Paragraph(
                "هر روز چند ویدیو؛ بعد از آن دکمه تا پایان زمانش صبر می‌کند.",
                "A few videos a day; after them the button waits out its time.",
                PopupFrame.ContentWidth,
                Small with { Color = Theme.Mist }),
            video,
        ]).With(new Hooks { Shown = ads.CheckAdLimitTime });
    }

    /// <summary>The full-screen ad: its pictures, the mark "Test ad", a countdown and a way out.</summary>
    public static Node Player(AdPlayer player) => player.cover = new Node("adPlayer") { CatchesPointer = true }.Fill().Hidden().With(new BackKey(player.Skip)).Holding(
        new Box(new Skin(Theme.Night, Theme.Night, 0)).Fill(),
        new Tappable("adPicture") { OnClick = player.Click }.Fill(bottom: 225, top: 160).Holding(
            player.picture = new Image("adFrame") { Fit = ImageFit.Contain }.Fill()),
        new Badge("testAd", "تبلیغ آزمایشی", "Test ad", 300, Theme.OurBadge).Docked(Anchor.TopLeft, 40, -50).Mirrored(),
        (player.title = new Text("", "", Theme.Strong, "adTitle")).Sized(900, 70).Docked(Anchor.Bottom, 0, 165),
        new Box(Theme.Pill).Sized(130, 90).Docked(Anchor.TopRight, -40, -50).Mirrored().Holding(
            player.countdown = new Text("", "", Theme.Number, "adCountdown").Fill()),
        (player.skip = new Button("skipAd", ButtonStyle.Quiet, "رد کردن", "Skip") { OnClick = player.Skip }).Docked(Anchor.Bottom, 0, 20),
        (player.close = new Button("closeAd", ButtonStyle.Quiet, "بستن", "Close") { OnClick = player.Skip }).Docked(Anchor.Bottom, 0, 20));

    /// <summary>The ad player, above every screen, with the strip in which a banner shows.</summary>
    public static Node PlayerLayer(AdPlayer player) => new Node("ads") { Player(player), Banner(player) }.Fill().With(player);

    static Node Banner(AdPlayer player) => player.bannerStrip = new Tappable("adBanner") { OnClick = player.ClickBanner }
        .Sized(Screen.Width, 180).Docked(Anchor.Bottom).Hidden()
        .Holding(player.bannerPicture = new Image("adBannerPicture").Fill());
}

/// <summary>The four native slots, each over the screen that it belongs to, closable.</summary>
public static class NativeSlotsView
{
    const float Width = 1000;
    const float Height = 160;
    const float Narrow = 400;

    public static Node Build(AdsManager ads, UIManager ui, Node popups)
    {
        bool NoPopup() => !popups.Children.Any(popup => popup.Active);
        bool Built(string screen) => ScreenRegistry.instance.IfBuilt(screen) is { ActiveInTree: true };
        // Each slot takes a place that its screen leaves free: at the table the corner beside the player's own seat, and
        // among the games the room under a game's maps, since the list of games has none.
        (Func<bool> OnScreen, Vector2 Anchor, float X, float Y, float Width)[] slots =
        [
            (() => Built("table") && NoPopup() && !Built("winPanel") && !Built("losePanel"), Anchor.BottomRight, -210, 100, Narrow),
            (() => CategoryManager.Instance.offlineScrollParent.ActiveInTree && NoPopup(), Anchor.Bottom, 0, 244, Width),
            (() => Built("exitPanel"), Anchor.Bottom, 0, 170, Width),
            (() => ui.mainMenu.ActiveInTree && NoPopup(), Anchor.Bottom, 0, 592, Width),
        ];
        ads.nativeBanner = [.. slots.Select((slot, index) => new NativeBanner(index, slot.OnScreen))];
        return new Node("nativeSlots")
        {
            ads.nativeBanner.Select(banner => Slot(banner, slots[banner.index].Anchor, slots[banner.index].X, slots[banner.index].Y, slots[banner.index].Width)),
        }.Fill();
    }

    /// <summary>A slot that is only wide enough for the picture and the button.</summary>
    static Node Slot(NativeBanner banner, Vector2 anchor, float x, float y, float width)
    {
        var node = new Node($"nativeSlot{banner.index}").Fill().With(banner);
        var words = width > Narrow;
        banner.card = new Box(Theme.Panel, "nativeAd") { CatchesPointer = true }.Sized(width, Height).At(anchor, x, y).Hidden().Holding(
            (banner.adsBanner = new Image("nativeBanner") { Fit = ImageFit.Contain }).Sized(230, 130).Docked(Anchor.Left, 20).Mirrored(),
            (banner.adsTitle = new Text("", "", Theme.Strong with { Size = 36 }, "nativeTitle")).Sized(440, 56).At(Anchor.Left, 500, 30).Mirrored(),
            (banner.adsDescription = new Text("", "", Theme.Caption with { Size = 28 }, "nativeText")).Sized(440, 50).At(Anchor.Left, 500, -30).Mirrored(),
            (banner.btn = new Button("nativeCta", ButtonStyle.Positive, "", "")).Sized(words ? 190 : 150, 80).At(Anchor.Right, words ? -130 : -95, 0).Mirrored(),
            (banner.adsIcon = new Image("nativeIcon")).Sized(1).Hidden(),
            (banner.adObject2 = new Badge("adMark", "تبلیغ", "Ad", 90, Theme.OurBadge)).At(Anchor.TopLeft, 60, -22).Mirrored().Hidden(),
            new IconButton("closeNativeAd", "close", ButtonStyle.Danger, 64) { OnClick = banner.Hide }.At(Anchor.TopRight, -6, -6).Mirrored());
        banner.adsTitle.Active = banner.adsDescription.Active = words;
        node.Add(banner.card);
        return node;
    }
}
