/*
 * Builds the node trees for the rewarded-video offers and wires them to the code that runs them.
 * The builders create fresh nodes on a call and leave references to the changing parts in fields
 * of the VideoAddHelper passed in, so a second call with the same helper points those fields at
 * the newer nodes. Labels start empty or with a placeholder, and their real text has to be written
 * later through those fields. Clicks in the doubling and lucky popups go to the helper's handlers,
 * while the refund popup answers through PopupManager.
 */
namespace Kavar.Ads;

/// <summary>The popups of the rewarded-video offers: doubling the wheel's prize, the refund with its counter, and the lucky card.</summary>
public static class VideoOffersView
{
    public const string DoubleName = "popupAds";
    public const string RefundName = "mapRefundPopup";
    public const string LuckyName = "luckyStartPopup";
    public const string SpecialOfferAdsName = "specialOfferAdsPanel";

    /// <summary>
    /// The assignment is also the return value, so the helper and the caller hold the same frame.
    /// The initializer runs first, so popupAmount is set before popupAds. The inner parentheses
    /// store the Label itself, whatever Sized returns.
    /// </summary>
    public static Node Double(VideoAddHelper videos) => videos.popupAds = new PopupFrame(DoubleName, "دو برابر کن!", "Double it!")
    {
        Content =
        [
            new Picture("items/coins").Sized(260, 200),
            (videos.popupAmount = new Label("doubleAmount", "", Theme.Display with { Size = 88 })).Sized(600, 120),
            PopupViews.Message("با دیدن یک ویدیو جایزه‌ات را دو برابر کن.", "Watch a video and double your prize."),
            PopupViews.Buttons(
                new Button("doubleYes", ButtonStyle.Positive, "دیدن ویدیو", "Watch", "play") { OnClick = videos.OnClickYesBtn },
                new Button("doubleNo", ButtonStyle.Quiet, "نه، ممنون", "No, thanks") { OnClick = videos.OnClickNoBtn }),
        ],
    };

    /// <summary>The experience offer's badge: the xp picture and the multiplier.</summary>
    public static Node DoubleGiftBadge(VideoAddHelper videos) => new Box(Theme.Pill, "doubleGiftBadge")
    {
        new Row(spacing: 8)
        {
            // The row needs 64 + 8 + 150 = 222 units of the badge's 250, so a wider multiplier
            // label has only 28 to spare.
            new Picture("items/xp").Sized(64),
            (videos.doubleGiftText = new Label("doubleGiftText", "", Theme.Display with { Size = 56 })).Sized(150, 80),
        }.InReadingOrder(),
    }.Sized(250, 96).Docked(Anchor.Top, 0, 175);

    /// <summary>
    /// PopupManager.instance must exist when this is called, because the popup is registered there
    /// during building; the click callbacks read the instance anew when they run.
    /// </summary>
    public static Node Refund(VideoAddHelper videos)
    {
        var counter = new Label("refundCounter", "0 / 0", Theme.Display with { Size = 96 });
        videos.refundCounter = counter;
        // Both answers go through OnSubmit: the frame's own callback passes false, the watch
        // button true.
        var popup = new PopupFrame(RefundName, "ورودی‌ات را پس بگیر", "Win your fee back", () => PopupManager.instance.OnSubmit(false))
        {
            Content =
            [
                new Picture("items/ticket").Sized(220, 180),
                PopupViews.Message(
                    "چند ویدیو ببین تا ورودی این بازی را پس بگیری.", "Watch a few videos to get this game's fee back."),
                counter.Sized(400, 130),
                new Button("refundWatch", ButtonStyle.Positive, "دیدن ویدیو", "Watch a video", "play") { OnClick = () => PopupManager.instance.OnSubmit(true) }
                    .Sized(Theme.ButtonWidth + 160, Theme.ButtonHeight),
            ],
        };
        PopupManager.instance.mapRefundPopupObj = popup;
        return popup;
    }

    /// <summary>The special-offer ad panel, which a native ad fills.</summary>
    public static Node SpecialOfferAds(UIManager ui, VideoAddHelper videos)
    {
        var ad = new SpecialOfferAds
        {
            adsIcon = new Image("adsIcon") { Fit = ImageFit.Contain },
            adsTitle = new Text("", "", Theme.Strong, "adsTitle"),
            adsDescription = new Text("", "", Theme.Caption, "adsDescription"),
            btn = new Button("adsCta", ButtonStyle.Positive, "", ""),
        };
        // The helper gets the component that holds the ad's nodes, not the panel around them; With
        // attaches that same component to the returned panel, so what is written through the
        // helper shows there.
        videos.specialOfferAdsPanel = ad;
        return PopupViews.Dismissible(ui, SpecialOfferAdsName, "پیشنهاد ویژه", "Special offer", _ =>
        [
            ad.adsIcon.Sized(PopupFrame.ContentWidth, 420),
            ad.adsTitle.Sized(PopupFrame.ContentWidth, 70),
            ad.btn.Sized(Theme.ButtonWidth + 80, Theme.ButtonHeight),
        ]).With(ad);
    }

    /// <summary>The menu's way to the special-offer ad; hidden until such an ad has been shown.</summary>
    public static Node SpecialOfferAdsButton(VideoAddHelper videos) => videos.specialOfferAdsBtn =
        new IconButton("specialOfferAdsBtn", "sparkles", ButtonStyle.Secondary, 110) { OnClick = videos.OpenSpecialOfferAdsPanel }.Hidden();

    /// <summary>
    /// As with the doubling popup, one frame is both stored in the helper and returned.
    /// </summary>
    public static Node Lucky(VideoAddHelper videos) => videos.popUpAdsOfflineGameStartRewardedVideo = new PopupFrame(LuckyName, "دست خوش‌شانس", "A lucky hand")
    {
        Content =
        [
            new Picture("items/luck").Sized(220, 200),
            PopupViews.Message("یک ویدیو ببین و این بازی را با کارت شانس شروع کن.", "Watch a video and start this game with a lucky card."),
            PopupViews.Buttons(
                new Button("luckyYes", ButtonStyle.Positive, "دیدن ویدیو", "Watch", "play") { OnClick = videos.OnClickLuckyYesBtn },
                new Button("luckyNo", ButtonStyle.Quiet, "نه، ممنون", "No, thanks") { OnClick = videos.OnClickLuckyNoBtn }),
        ],
    };
}
