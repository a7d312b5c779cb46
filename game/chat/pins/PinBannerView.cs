/*
 * Builds the stack of pin banners over a chat panel and, separately, the full-screen player for a
 * pinned video. Build makes one PinHelper for the chat, stores it in chat.pinHelper, and has each
 * builder here create a hidden banner while writing its labels, buttons and images into that
 * helper's fields. From then on the helper fills and shows the banners, and their clicks run its
 * methods. VideoPanel reads the same helper, so Build must run first for the chat. As banners come
 * and go, the column passes its new height on, so that the chat's list starts below it.
 */
using Kavar.Cinema;

namespace Kavar.Chats;

/// <summary>
/// The pin banners over a chat panel's list, stacked one under another as they show: a text, a voice message, a poll
/// with its bars, a video, a live game to watch, a system message, the news with its picture and a row of souvenirs.
/// </summary>
public static class PinBannerView
{
    internal const float Width = Screen.Width - 120;
    /// <summary>
    /// Parts docked on the right take it negated, as offsets run to the right there: -22 brings a
    /// part 22 in from the edge.
    /// </summary>
    internal const float Inset = 22;
    /// <summary>
    /// Caps what a souvenir pin can show: PinHelper.SetupSouvenirs fills a slot for each souvenir
    /// and hides the rest, so a fifth souvenir is left out.
    /// </summary>
    const int SouvenirSlots = 4;
    /// <summary>
    /// Must equal the number of players in a live game pin, since PinHelper.SetupLiveGameMessage
    /// hides the banner when the two counts differ.
    /// </summary>
    const int LiveSeats = 4;

    static readonly TextStyle BodyStyle = Theme.Body with { Size = 30, Color = Theme.Ink };
    static readonly TextStyle AuthorStyle = Theme.Strong with { Size = 26, Color = Theme.LapisDark };
    static readonly TextStyle TimeStyle = Theme.Caption with { Size = 24, Color = ChatCellLayout.TimeColor };
    static readonly Skin BannerSkin = new(Theme.Ivory, Theme.Parchment, Theme.Radius) { Rim = Theme.Gold, RimWidth = 3 };

    public static Node Build(Chat chat)
    {
        // Stored in the chat before the banners are built, since VideoPanel and the helper's own
        // OnStart look it up there. It is also an entry of the column, so the helper lives on that
        // node and follows its showing and hiding.
        var pins = chat.pinHelper = new PinHelper();
        return new PinColumn(height => ChatView.SetPinInset(chat, height))
        {
            pins,
            (pins.textBanner = TextBanner(pins)),
            (pins.voiceBanner = VoiceBanner(pins)),
            (pins.voteBanner = VoteBanner(pins)),
            (pins.videoBanner = VideoBanner(pins)),
            (pins.liveGameBanner = LiveGameBanner(pins)),
            (pins.zarnakBanner = ZarnakBanner(pins)),
            (pins.newsBanner = NewsBanner(pins)),
            (pins.souvenirsBanner = SouvenirsBanner(pins)),
            PinOfferBannerView.Build(pins),
        };
    }

    /// <summary>The banners' column, which tells the panel how far down its list must start.</summary>
    sealed class PinColumn(Action<float> resized) : Column("pinBanners", spacing: 8)
    {
        /// <summary>
        /// With a banner on show the list starts 8 below the column, so a height of 140 gives 148.
        /// With none the result must be 0, not 8, or an empty gap would stay over the list.
        /// </summary>
        protected override void OnResized()
        {
            base.OnResized();
            resized(Children.Any(child => child.Active) ? Height + 8 : 0);
        }
    }

    /// <summary>A hidden banner of the pins' column, which keeps the pointer from the list under it.</summary>
    internal static Node Banner(string name, float height) => new Box(BannerSkin, name) { CatchesPointer = true }.Sized(Width, height).Hidden();

    /// <summary>The author's name, the badge beside it and the time, along the banner's top.</summary>
    static Node AuthorLine(out Label author, out Label time, out Image badge) => new Node("pinAuthorLine")
    {
        (author = new Label("pinAuthor", "", AuthorStyle) { Markup = false, Overflow = TextOverflow.Ellipsis }).Sized(Width - 260, 40).Docked(Anchor.Left, 56, 0)
            .Mirrored().OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
        (badge = new Icon("check", 32, name: "pinBadge")).Docked(Anchor.Left, 16, 0).Mirrored().Hidden(),
        (time = new Label("pinTime", "", TimeStyle)).Sized(110, 40).Docked(Anchor.Right, -Inset, 0).Mirrored(),
    }.Sized(Width, 44).Docked(Anchor.Top, 0, -8);

    static Node TextBanner(PinHelper pins)
    {
        var banner = Banner("pinText", 140);
        // The out arguments write straight into the helper's fields, which must therefore stay
        // fields: a property cannot be passed this way.
        banner.Add(AuthorLine(out pins.textAuthor, out pins.textTime, out pins.textBadge));
        // The author line ends 52 below the top (8 + 44), so the message starts at 54 and has 140
        // - 54 - 10 = 76 for its lines. Markup is off so that the pin's text shows as typed.
        banner.Add((pins.textMessage = new Label("pinTextMessage", "", BodyStyle) { Markup = false, Wrap = true, Overflow = TextOverflow.Ellipsis })
            .Fill(Inset, 54, Inset, 10));
        return banner;
    }

    static Node VoiceBanner(PinHelper pins)
    {
        var banner = Banner("pinVoice", 150);
        banner.Add(AuthorLine(out pins.voiceAuthor, out pins.voiceTime, out pins.voiceBadge));
        // The helper keeps the player component because it calls InitVoice for each new recording
        // and Clear on unpin.
        banner.Add(VoiceMessagePlayer.Build(pins.voicePlayer = new VoiceMessagePlayer(), Width - (2 * Inset), TimeStyle).Docked(Anchor.Bottom, 0, 10));
        return banner;
    }

    static Node VoteBanner(PinHelper pins)
    {
        // The lower part has three faces, which PinHelper switches: the spinner until a count
        // arrives, then the buttons for a player who has not voted, or the bars for one who has.
        var banner = Banner("pinVote", 250);
        banner.Add(AuthorLine(out pins.voteAuthor, out pins.voteTime, out pins.voteBadge));
        banner.Add((pins.voteTitle = new Label("pinVoteTitle", "", BodyStyle with { Size = 32 }) { Markup = false, Overflow = TextOverflow.Ellipsis })
            .Sized(Width - (2 * Inset), 50).Docked(Anchor.Top, 0, -54));
        // Centres at -140 and 140 with a width of 240 leave 40 between the two buttons.
        banner.Add((pins.yesButton = new Button("voteYes", ButtonStyle.Positive, "بله", "Yes") { OnClick = () => pins.OnVoteAction(true) })
            .Sized(240, 80).Docked(Anchor.Bottom, -140, 24).Hidden());
        banner.Add((pins.noButton = new Button("voteNo", ButtonStyle.Danger, "نه", "No") { OnClick = () => pins.OnVoteAction(false) })
            .Sized(240, 80).Docked(Anchor.Bottom, 140, 24).Hidden());
        // Shown with every count that arrives, voted or not, because the total stands in it; the
        // bars inside are switched on their own.
        banner.Add(pins.voteResults = new Node("voteResults")
        {
            ResultRow(new Text("بله", "Yes", AuthorStyle), pins.yesBar = new ProgressBar("yesBar", Theme.TurquoiseBar), pins.yesPercent = Percent("yesPercent"))
                .Docked(Anchor.Top, 0, 0),
            ResultRow(new Text("نه", "No", AuthorStyle), pins.noBar = new ProgressBar("noBar", Theme.GoldBar), pins.noPercent = Percent("noPercent"))
                .Docked(Anchor.Top, 0, -50),
            new Row(spacing: 10)
            {
                new Text("همه رأی‌ها:", "Votes:", TimeStyle).Sized(160, 36),
                (pins.voteTotal = new Label("voteTotal", "0", TimeStyle)).Sized(100, 36),
            }.InReadingOrder().Docked(Anchor.Bottom, 0, 0),
        }.Sized(Width - (2 * Inset), 140).Docked(Anchor.Bottom, 0, 10).Hidden());
        banner.Add((pins.voteLoading = new Spinner("voteLoading", 70)).Docked(Anchor.Bottom, 0, 30).Hidden());
        return banner;
    }

    static Label Percent(string name) => new(name, "", TimeStyle with { Color = Theme.LapisDark });

    /// <summary>
    /// The bar starts at 100, past the 90 wide name, and ends at Width - 240; the percentage starts
    /// at Width - 174, so the two keep 66 apart.
    /// </summary>
    static Node ResultRow(Label side, ProgressBar bar, Label percent) => new Node("voteRow")
    {
        side.Sized(90, 40).Docked(Anchor.Left, 0, 0).Mirrored(),
        bar.Sized(Width - 340, 28).Docked(Anchor.Left, 100, 0).Mirrored(),
        percent.Sized(130, 40).Docked(Anchor.Right, 0, 0).Mirrored(),
    }.Sized(Width - (2 * Inset), 44);

    static Node VideoBanner(PinHelper pins)
    {
        const float Viewer = 110;
        var banner = Banner("pinVideo", 130);
        // Covers the whole banner but takes no taps until the video is prepared;
        // PinHelper.VideoOnPrepareCompleted turns it on, and an error or a new video turns it off.
        banner.Add(pins.videoTap = new Tappable("pinVideoTap") { OnClick = pins.OpenVideoPanel, Interactable = false });
        pins.videoTap.Fill();
        banner.Add(new Node("pinVideoFrame")
        {
            new Box(new Skin(Theme.Night, Theme.Night, 12), "pinVideoBack").Fill(),
            (pins.videoViewer = new Image("pinVideoViewer") { Fit = ImageFit.Cover }).Fill(4).Hidden(),
            (pins.videoLoading = new Spinner("pinVideoLoading", 56)).Hidden(),
            Shadow(new Icon("play", 48, Theme.Ivory, "pinVideoIcon")),
        }.Sized(Viewer).Docked(Anchor.Left, Inset - 10, 0).Mirrored());
        // The left margin of 140 clears the viewer, which ends at 12 + 110 = 122, and the right
        // margin of 150 clears the time, which takes 22 + 110 = 132.
        banner.Add((pins.videoCaption = new Label("pinVideoCaption", "", BodyStyle) { Markup = false, Overflow = TextOverflow.Ellipsis })
            .Fill(Viewer + 30, 20, 150, 20));
        banner.Add((pins.videoTime = new Label("pinVideoTime", "", TimeStyle)).Sized(110, 40).Docked(Anchor.Right, -Inset, 0).Mirrored());
        return banner;

        // Registers a node that may show only over a prepared video: it starts hidden, and the
        // helper switches everything in videoShadows together.
        Node Shadow(Node node)
        {
            pins.videoShadows.Add(node.Hidden());
            return node;
        }
    }

    /// <summary>The pinned video full screen, with its sound, over the chat panel; it closes at the end or on back.</summary>
    public static Node VideoPanel(Chat chat)
    {
        // Without a helper there are no banners and nothing to open the panel, so an empty node
        // takes its place.
        if (chat.pinHelper is not { } pins)
        {
            return new Node("noPinVideoPanel");
        }

        var helper = pins.videoPanelPlayer = new VideoHelper { videoHelperType = VideoHelperType.MainMenu };
        // A player of its own, apart from the shared muted one, so that sound, address and
        // position here do not disturb the banner's loop.
        helper.controller = new VideoPlayer();
        helper.screen = new Image("pinVideoScreen") { Fit = ImageFit.Contain };
        helper.loadingObj = new Spinner("pinVideoPanelLoading");
        helper.backBtn = new IconButton("closePinVideo", "back") { OnClick = helper.ClosePlayer }.Docked(Anchor.TopLeft, Theme.Margin, -20);
        // The helper component has to sit on this node, because PinHelper.CloseVideo tells from
        // videoPanelPlayer.Node whether the panel is open.
        return pins.videoPanel = new Node("pinVideoPanel")
        {
            new Box(new Skin(Theme.Night, Theme.Night, 0)) { CatchesPointer = true }.Fill(),
            helper.screen.Fill(0, 300, 0, 300),
            helper.loadingObj,
            helper.backBtn,
            new BackKey(helper.ClosePlayer),
        }.Fill().With(helper.controller).With(helper).Hidden();
    }

    static Node LiveGameBanner(PinHelper pins)
    {
        var banner = Banner("pinLiveGame", 250);
        banner.Add((pins.liveTitle = new Label("pinLiveTitle", "", BodyStyle with { Size = 32 }) { Markup = false }).Sized(Width - 300, 46).Docked(Anchor.TopLeft, Inset, -10).Mirrored());
        banner.Add((pins.liveInfo = new Label("pinLiveInfo", "", TimeStyle with { Color = Theme.Ink }) { Markup = false, Overflow = TextOverflow.Ellipsis })
            .Sized(Width - 300, 40).Docked(Anchor.TopLeft, Inset, -56).Mirrored());
        banner.Add(new Button("watchLiveGame", ButtonStyle.Primary, "تماشا", "Watch", "eye") { OnClick = pins.GoToLiveGame }.Sized(220, 80)
            .Docked(Anchor.TopRight, -Inset, -14).Mirrored());
        var seats = new Row("pinLiveSeats", spacing: 30);
        for (var i = 0; i < LiveSeats; i++)
        {
            var seat = new BasePlayer();
            // The order of livePlayers is the order of the seats on screen, and the pin's players
            // are paired with them by position.
            pins.livePlayers.Add(seat);
            seats.Add(BasePlayerView.Build(seat, 100, "pinLiveSeat", showName: true));
        }

        banner.Add(seats.Docked(Anchor.Bottom, 0, 10));
        return banner;
    }

    static Node ZarnakBanner(PinHelper pins)
    {
        var banner = Banner("pinZarnak", 200);
        // The lower margin of 96 keeps the text clear of the button, which reaches 12 + 76 = 88
        // from the bottom.
        banner.Add((pins.zarnakText = new Label("pinZarnakText", "", BodyStyle) { Markup = false, Wrap = true, Overflow = TextOverflow.Ellipsis })
            .Fill(Inset, 14, Inset, 96));
        pins.zarnakButton = new Button("pinZarnakButton", ButtonStyle.Primary) { OnClick = pins.OnZarnakButtonClick };
        // The caption comes from the pin's ButtonText, so it too shows as typed.
        pins.zarnakButton.Caption.Markup = false;
        banner.Add(pins.zarnakButton.Sized(320, 76).Docked(Anchor.Bottom, 0, 12).Hidden());
        return banner;
    }

    static Node NewsBanner(PinHelper pins)
    {
        // This banner has no pin kind of its own: a ZarnakMessage pin of the News kind fills it,
        // and unpinning ZarnakMessage hides it.
        var banner = Banner("pinNews", 300);
        banner.Add((pins.newsTitle = new Label("pinNewsTitle", "", BodyStyle with { Size = 32 }) { Markup = false, Overflow = TextOverflow.Ellipsis })
            .Sized(Width - (2 * Inset), 50).Docked(Anchor.Top, 0, -10));
        banner.Add((pins.newsPicture = new Image("pinNewsPicture") { Fit = ImageFit.Cover, CornerRadius = Theme.SmallRadius }).Fill(Inset, 64, Inset, 14).Hidden());
        banner.Add((pins.newsLoading = new Spinner("pinNewsLoading", 80)).Docked(Anchor.Center, 0, -30).Hidden());
        return banner;
    }

    static Node SouvenirsBanner(PinHelper pins)
    {
        var row = new Row("pinSouvenirSlots", spacing: 24);
        for (var i = 0; i < SouvenirSlots; i++)
        {
            var slot = new Image("pinSouvenir") { Fit = ImageFit.Contain }.Sized(130);
            // Slots join the list and the row in the same order, so the pin's first souvenir lands
            // in the first slot.
            pins.souvenirSlots.Add(slot);
            row.Add(slot);
        }

        var banner = Banner("pinSouvenirs", 170);
        banner.Add(row.InReadingOrder().Docked(Anchor.Center));
        return banner;
    }
}
