/*
 * Drives the pin banners of one chat panel. SetPinData takes a pin, reads its record by kind and
 * either hides that kind's banner or runs its setup method, which first drops a repeat through
 * IsNew and then fills widgets that PinBannerView has put in the fields. The poll also asks the
 * back end for its count at an interval, and the video runs on a player shared with the other
 * panels, so its event handlers act only while this helper holds a video. UnpinMessage forgets the
 * kept record, which lets the same pin show again. The banners must be built before a pin is
 * applied.
 */
using System.Globalization;
using Kavar.Cinema;
using Kavar.Models.Serialization;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;
using PinData = Kavar.Chats.ChatPins.Pin;
using PinType = Kavar.Chats.ChatPins.PinType;
using RoomJson = Kavar.OnlineSystem.Records.RoomJson;
using RoomOnlinePlayer = Kavar.OnlineSystem.Records.RoomOnlinePlayer;

namespace Kavar.Chats;

/// <summary>
/// The banners over a chat panel's list, one a kind of pin: it applies the pins that the back end keeps and those that an
/// admin announces, ignores a repeat of the record on show, and clears a kind on unpin. Each kind keeps the record that
/// it shows; a pin made inactive hides its banner and keeps that record.
/// </summary>
public sealed partial class PinHelper : Component
{
    /// <summary>
    /// The interval handed to EnumeratorUtil.RunEvery between two requests for the poll's count.
    /// </summary>
    public const int voteUpdateInterval = 10;

    // The banners, handed over by the view.
    public Node textBanner = null!, voiceBanner = null!, voteBanner = null!, videoBanner = null!, liveGameBanner = null!;
    /// <summary>
    /// The news banner is filled by ZarnakMessage pins, has no kept record of its own, and is the
    /// one that HideAllButNews leaves alone.
    /// </summary>
    public Node zarnakBanner = null!, newsBanner = null!, souvenirsBanner = null!;
    public Label textMessage = null!, textAuthor = null!, textTime = null!;
    public Image textBadge = null!;
    public Label voiceAuthor = null!, voiceTime = null!;
    public Image voiceBadge = null!;
    public VoiceMessagePlayer voicePlayer = null!;
    public Label voteTitle = null!, voteAuthor = null!, voteTime = null!, voteTotal = null!, yesPercent = null!, noPercent = null!;
    public Image voteBadge = null!;
    public Node yesButton = null!, noButton = null!, voteResults = null!, voteLoading = null!;
    public ProgressBar yesBar = null!, noBar = null!;
    public Label videoCaption = null!, videoTime = null!;
    public Label liveTitle = null!, liveInfo = null!;
    /// <summary>
    /// Filled once by the view; its length is the number of players that a live game pin must
    /// bring.
    /// </summary>
    public readonly List<BasePlayer> livePlayers = [];
    public Label zarnakText = null!;
    public Button zarnakButton = null!;
    public Label newsTitle = null!;
    public Image newsPicture = null!;
    public Node newsLoading = null!;
    public readonly List<Image> souvenirSlots = [];

    // What each banner shows; the five offer layouts share one.
    PinTextData? textCache;
    /// <summary>
    /// Its ObjectId also tells whether the voice message now playing is the pinned one, so
    /// UnpinMessage must compare it before clearing it.
    /// </summary>
    PinVoiceData? voiceCache;
    PinVoteData? voteCache;
    PinCountDownData? countDownCache;
    PinLiveGameData? liveGameCache;
    PinVideoData? videoCache;
    PinZarnakData? zarnakCache;
    PinSouvenirData? souvenirsCache;
    PinOfferData? offerCache;

    /// <summary>
    /// Runs on ChatManager, not on this component, so it has to be stopped by hand on unpin, on a
    /// new poll and on destroy.
    /// </summary>
    Routine? voteRefresh;
    /// <summary>
    /// True from a vote's sending to its reply or failure, so that a second press meanwhile sends
    /// nothing.
    /// </summary>
    bool _doVoting;

    static Social Backend => NuvioServices.instance.social;

    /// <summary>The record that the poll banner shows, for a test's eyes.</summary>
    public PinVoteData? ShownVote => voteCache;

    /// <summary>The countdown last pinned and not cleared, which no banner shows.</summary>
    public PinCountDownData? KeptCountDown => countDownCache;

    /// <summary>Applies one pin. A payload that is no record of its kind throws, and changes nothing.</summary>
    public void SetPinData(PinData pinData)
    {
        // The payload is taken first for active and inactive pins alike, so one that throws here
        // leaves the banners untouched.
        var record = pinData.Record();
        var active = pinData.State != ChatPins.PinState.NotActive;
        switch (pinData.Type)
        {
            // In this and most other cases the typed Read stands inside the lambda, so it runs
            // only for an active pin; hiding a banner needs no readable record of the kind.
            case PinType.Text:
                Apply(active, textBanner, () => SetupText(PinTextData.Read(record)));
                break;
            case PinType.Voice:
                Apply(active, voiceBanner, () => SetupVoice(PinVoiceData.Read(record)));
                break;
            case PinType.Vote:
                Apply(active, voteBanner, () => SetupVote(PinVoteData.Read(record)));
                break;
            case PinType.LiveGame:
                Apply(active, liveGameBanner, () => SetupLiveGameMessage(PinLiveGameData.Read(record)));
                break;
            case PinType.Video:
                Apply(active, videoBanner, () => SetupVideo(PinVideoData.Read(record)));
                break;
            case PinType.ZarnakMessage:
                Apply(active, zarnakBanner, () => SetupZarnakMessage(PinZarnakData.Read(record)));
                break;
            case PinType.Souvenirs:
                Apply(active, souvenirsBanner, () => SetupSouvenirs(PinSouvenirData.Read(record)));
                break;
            case PinType.NuvioOffer or PinType.NuvioOfferTwo or PinType.NuvioOfferThree or PinType.NuvioOfferFour or PinType.NuvioOfferFive:
                // Read before Apply, unlike the kinds above, so an offer's record must be readable
                // even when the pin only hides its layout.
                var offer = PinOfferData.Read(record);
                Apply(active, OfferLayoutOf(pinData.Type).banner, () => SetupOffer(pinData.Type, offer));
                break;
            case PinType.CountDown:
                // A countdown has no face: it is kept as the pin of its kind, and hides every banner but the news as no pin does.
                if (active)
                {
                    // The result is dropped on purpose: the call serves only to keep the record in
                    // countDownCache.
                    IsNew(ref countDownCache, PinCountDownData.Read(record));
                }

                HideAllButNews();
                break;
            default:
                HideAllButNews();
                break;
        }
    }

    /// <summary>
    /// The setup decides by itself whether to show the banner, as a repeated record or a payload
    /// without content may leave it as it is.
    /// </summary>
    static void Apply(bool active, Node banner, Action setup)
    {
        if (active)
        {
            setup();
        }
        else
        {
            banner.Active = false;
        }
    }

    /// <summary>Whether a record is the one its banner has, in which case nothing happens; else it is kept.</summary>
    static bool IsNew<T>(ref T? cache, T record)
        where T : PinRecord
    {
        // The cache is passed by ref so that the test and the keeping are one step. Setup methods
        // call this before they touch a widget, so a repeat neither restarts a video nor asks for
        // a poll again.
        if (record.IsRepeatOf(cache))
        {
            return false;
        }

        cache = record;
        return true;
    }

    void SetupText(PinTextData record)
    {
        if (!IsNew(ref textCache, record))
        {
            return;
        }

        textBanner.Active = false;
        textMessage.Text = record.Message;
        AuthorLine(textAuthor, textTime, textBadge, record.ClientName, record, record.VerificationType);
        textBanner.Active = true;
    }

    void SetupVoice(PinVoiceData record)
    {
        if (!IsNew(ref voiceCache, record))
        {
            return;
        }

        voiceBanner.Active = false;
        UpdateVoiceMessageState(record);
        voiceBanner.Active = true;
    }

    /// <summary>The voice banner's author line and length, then the state of its recording as every holder shows it.</summary>
    public void UpdateVoiceMessageState(PinVoiceData voiceData)
    {
        // The length needs no label here: it goes with the recording's two ids to the voice
        // player, which shows it.
        AuthorLine(voiceAuthor, voiceTime, voiceBadge, voiceData.ClientName, voiceData, voiceData.VerificationType);
        voicePlayer.InitVoice(voiceData.ObjectId, voiceData.BucketId, voiceData.Duration);
    }

    static void AuthorLine(Label author, Label time, Image badge, string name, PinRecord record, VerificationType verification)
    {
        author.Text = name;
        time.Text = record.Clock;
        // Only these three values may reach the tint table. It starts at the enum's value 1, hence
        // the - 1 below: value 1 takes entry 0, and a value of 0 would ask for entry -1.
        badge.Active = verification is VerificationType.Blue or VerificationType.Gold or VerificationType.Green;
        if (badge.Active)
        {
            badge.Tint = BasePlayer.VerificationTints[(int)verification - 1];
        }
    }

    // ---- The poll

    void SetupVote(PinVoteData record)
    {
        if (!IsNew(ref voteCache, record))
        {
            return;
        }

        voteTitle.Text = record.Title;
        AuthorLine(voteAuthor, voteTime, voteBadge, record.ClientName, record, record.VerificationType);
        // Bars and buttons stay hidden until the first reply, since only the reply tells whether
        // this player has voted.
        voteResults.Active = yesButton.Active = noButton.Active = false;
        voteLoading.Active = voteBanner.Active = true;
        GetVoteResult();
        // The routine of an earlier poll must end before a new one is stored, or it would go on
        // asking with nothing left to stop it by.
        StopVoteRefresh();
        voteRefresh = ChatManager.Instance.StartRoutine(EnumeratorUtil.RunEvery(voteUpdateInterval, GetVoteResult));
    }

    /// <summary>
    /// Harmless to call twice or with no routine running, so every path that drops a poll may call
    /// it.
    /// </summary>
    void StopVoteRefresh()
    {
        voteRefresh?.Stop();
        voteRefresh = null;
    }

    /// <summary>Asks for the poll's count, except at a table: the bars are for the lobby.</summary>
    public void GetVoteResult()
    {
        // At a table nothing is sent and the banner stays as it is. A poll pinned there keeps its
        // spinner until the repeating routine calls again after the player has left.
        if (NuvioNetworkRealTime.InRoom || NuvioServer.CurrentRoom is not null)
        {
            return;
        }

        // A failed request hides the banner, and so does a reply that does not read, by way of the
        // null check in ShowVoteResult.
        Backend.DoPinActionByClient("vote_result", ChatPins.Invariant((int)PinType.Vote), "", reply => ShowVoteResult(PinVoteResultResponse.Read(reply.data)),
            _ => voteBanner.Active = false);
    }

    /// <summary>
    /// Never turns voteBanner on, so a reply that arrives after the poll was unpinned changes only
    /// hidden widgets.
    /// </summary>
    void ShowVoteResult(PinVoteResultResponse? result)
    {
        voteLoading.Active = false;
        if (result is null)
        {
            voteBanner.Active = false;
            return;
        }

        var total = result.AcceptsCount + result.RejectCount;
        // The reply marks a player who has not voted with the text "None"; any other value counts
        // as voted and swaps the buttons for the bars.
        var voted = result.ClientVoteData != "None";
        yesButton.Active = noButton.Active = !voted;
        yesBar.Active = noBar.Active = voted;
        if (voted)
        {
            // With 3 for and 1 against, the total is 4 and the shares are 0.75 and 0.25, shown as
            // 75.00% and 25.00%. The test for 0 keeps an empty poll from dividing by zero and
            // showing NaN.
            var (yes, no) = total > 0 ? ((float)result.AcceptsCount / total, (float)result.RejectCount / total) : (0f, 0f);
            (yesBar.Bar.FillAmount, noBar.Bar.FillAmount) = (yes, no);
            yesPercent.Text = Percent(yes);
            noPercent.Text = Percent(no);
        }

        voteTotal.Text = total.ToString(CultureInfo.InvariantCulture);
        voteResults.Active = true;
    }

    /// <summary>A share as a percentage with two decimals and a point, whatever the culture.</summary>
    public static string Percent(float share) => (share * 100).ToString("n2", CultureInfo.InvariantCulture) + "%";

    public void OnVoteAction(bool isAccepted)
    {
        if (_doVoting)
        {
            return;
        }

        _doVoting = true;
        Backend.DoPinActionByClient("vote", ChatPins.Invariant((int)PinType.Vote), isAccepted ? "yes" : "no", reply =>
        {
            _doVoting = false;
            // "voted_before" counts as success too: in both cases the new count brings the bars in
            // place of the buttons. Any other answer leaves the buttons for another try.
            if (reply.data is "vote_ok" or "voted_before")
            {
                GetVoteResult();
            }
        }, _ =>
        {
            _doVoting = false;
            Log.Error("Cant OnVoteAction");
        });
    }

    /// <summary>The countdown has no face of its own: subscribing to one does nothing.</summary>
    public void OnSubscribeAction(bool isSubscribed)
    {
    }

    // ---- Video, live game, system messages and souvenirs

    // The video banner's parts, and the full-screen player that a tap opens.
    public Image videoViewer = null!;
    /// <summary>
    /// Shows from the moment a video is pinned until the player reports it prepared.
    /// </summary>
    public Node videoLoading = null!;
    public Tappable videoTap = null!;
    public readonly List<Node> videoShadows = [];
    public Node videoPanel = null!;
    /// <summary>
    /// Set by PinBannerView.VideoPanel, which must have run before a tap on the banner or an unpin
    /// of the video, as both use it directly.
    /// </summary>
    public VideoHelper videoPanelPlayer = null!;

    /// <summary>
    /// Null only while there is no ChatManager. Reading it otherwise creates the shared player if
    /// there is none yet, so read it only where a player is wanted.
    /// </summary>
    static VideoPlayer? PinVideoPlayer => ChatManager.Instance?.PinVideoPlayer;

    /// <summary>A pinned video: the banner waits on its loading mark while the shared player prepares the video's address.</summary>
    void SetupVideo(PinVideoData record)
    {
        // Keeps the record before the player is touched, because the event handlers ignore the
        // player while videoCache is null.
        if (!IsNew(ref videoCache, record))
        {
            return;
        }

        videoViewer.Active = false;
        videoCaption.Text = record.Message;
        videoTime.Text = record.Clock;
        (videoBanner.Active, videoLoading.Active, videoTap.Interactable) = (true, true, false);
        // The waiting state is complete before Prepare is called. VideoOnPrepareCompleted sets the
        // same flags the other way, and would be undone if this came after it.
        videoShadows.ForEach(shadow => shadow.Active = false);
        if (PinVideoPlayer is not { } player)
        {
            return;
        }

        // OnStart may have subscribed already; the call covers a video that is pinned before
        // OnStart has run.
        WatchVideoPlayer(player);
        if (player.IsPlaying)
        {
            player.Stop();
        }

        (player.Url, player.Looping) = (record.Url, true);
        player.Prepare();
    }

    /// <summary>
    /// Set once the three handlers are attached; it prevents a second subscription and tells
    /// OnDestroy whether there is one to remove.
    /// </summary>
    bool _watchingVideo;

    /// <summary>Listens to the shared player; a video that it prepared before, and does not play yet, shows at once.</summary>
    void WatchVideoPlayer(VideoPlayer player)
    {
        if (_watchingVideo)
        {
            return;
        }

        _watchingVideo = true;
        player.Prepared += OnVideoPrepared;
        player.Error += OnVideoError;
        player.FrameChanged += OnVideoFrame;
        // The Prepared event of such a video was raised before this helper listened, so its
        // handler is stood in for by a direct call.
        if (player.IsPrepared && !player.IsPlaying && videoCache is not null)
        {
            VideoOnPrepareCompleted(player);
        }
    }

    void OnVideoPrepared(VideoPlayer player)
    {
        // The player is shared, so its events reach each panel that listens; one without a pinned
        // video must not react and start it.
        if (videoCache is not null)
        {
            VideoOnPrepareCompleted(player);
        }
    }

    void OnVideoError(VideoPlayer player, string message)
    {
        if (videoCache is not null)
        {
            VideoOnError(message);
        }
    }

    void OnVideoFrame(VideoPlayer player)
    {
        if (videoCache is not null)
        {
            // Each new frame has to be handed to the viewer again, which is what makes the picture
            // move.
            videoViewer.Sprite = player.Frame;
        }
    }

    /// <summary>The prepared video plays in the banner, cropped to the band across its middle that the square viewer shows.</summary>
    public void VideoOnPrepareCompleted(VideoPlayer player)
    {
        Log.Info("Pin Video Is Ready");
        (videoLoading.Active, videoViewer.Active, videoTap.Interactable) = (false, true, true);
        videoShadows.ForEach(shadow => shadow.Active = true);
        // Computed here because the frame's width and height come from the video just prepared.
        player.Crop = CentreBand(player.Width, player.Height);
        videoViewer.Sprite = player.Frame;
        player.Play();
    }

    /// <summary>The square across the middle of a frame, in shares of its width and height.</summary>
    public static SkiaSharp.SKRect CentreBand(int width, int height)
    {
        // A frame without a size gives the whole picture, which also avoids a division by zero
        // below.
        if (width <= 0 || height <= 0)
        {
            return new(0, 0, 1, 1);
        }

        if (width > height)
        {
            // For 1920 x 1080 the share is 0.5625, so the band starts at 0.21875 and is 0.5625
            // wide at full height: 1080 x 1080 pixels from the middle.
            var share = (float)height / width;
            return SkiaSharp.SKRect.Create((1 - share) / 2, 0, share, 1);
        }

        // Upright and square frames come here. 1080 x 1920 gives a top of 0.21875 and a height of
        // 0.5625; 500 x 500 gives a height of 1, the whole frame.
        var tall = (float)width / height;
        return SkiaSharp.SKRect.Create(0, (1 - tall) / 2, 1, tall);
    }

    public void VideoOnError(string message)
    {
        Log.Error("VideoOnError: " + message);
        (videoBanner.Active, videoTap.Interactable, videoViewer.Active) = (false, false, false);
    }

    /// <summary>A tap on the video: its web address when it has one, which must be http(s); else the video full screen.</summary>
    public void OpenVideoPanel()
    {
        if (videoCache is not { } video)
        {
            return;
        }

        if (video.Action.Length > 0)
        {
            // The pattern covers both schemes as one test on uri.Scheme. An address that does not
            // parse or has another scheme opens nothing, and the tap does not fall back to the
            // full-screen video.
            if (Uri.TryCreate(video.Action, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            {
                Links.Open(video.Action);
            }

            return;
        }

        // Clears the mark of the playing voice message before a video with sound starts.
        ChatManager.CurrentPlayingVoiceMessageId = "";
        videoPanelPlayer.videoHelperType = VideoHelperType.MainMenu;
        videoPanelPlayer.LoadVideo(video.Url, -1);
    }

    /// <summary>Takes the video down: the full-screen player closes and the shared player stops.</summary>
    void CloseVideo()
    {
        // Cleared first, so that whatever events the players raise while closing find no video and
        // are ignored by the handlers.
        videoCache = null;
        videoBanner.Active = false;
        if (videoPanelPlayer.Node.Active)
        {
            videoPanelPlayer.ClosePlayer();
        }

        if (PinVideoPlayer is { IsPlaying: true } player)
        {
            player.Stop();
        }
    }

    void SetupLiveGameMessage(PinLiveGameData record)
    {
        // Checked before IsNew, so a record that does not fit the seats hides the banner without
        // replacing the game kept. With 4 seats, a pin with 3 players ends here.
        if (record.Players.Count != livePlayers.Count)
        {
            liveGameBanner.Active = false;
            return;
        }

        if (!IsNew(ref liveGameCache, record))
        {
            return;
        }

        liveGameBanner.Active = false;
        var farsi = LanguageManager.IsFarsi;
        liveTitle.Text = farsi ? record.Title : record.TitleEn;
        liveInfo.Text = farsi ? record.Info : record.InfoEn;
        foreach (var (seat, player) in livePlayers.Zip(record.Players))
        {
            // Each player arrives as a JSON node and is turned into text so that the room's own
            // reader can make the player record from it; one that reads as null is passed over.
            if (RoomJson.Read<RoomOnlinePlayer>(player.ToJsonString()) is { } read)
            {
                seat.PlayerSetup(read, canEnableParticles: false);
            }
        }

        liveGameBanner.Active = true;
    }

    /// <summary>Watches the pinned game, from the lobby only, while its map is one the lobby offers.</summary>
    public void GoToLiveGame()
    {
        var popup = OnlineUIHelper.Instance;
        // The pattern fails for no pinned game as well as for a null or empty room id, so all
        // three give the same message, and the branches below can rely on room and live being set.
        if (liveGameCache is not { RoomId: { Length: > 0 } room } live)
        {
            popup.ShowPopupUI("بازی تمام شده است!", "Game was over!", false);
        }
        else if (NuvioNetworkRealTime.InRoom || NuvioServer.CurrentRoom is not null)
        {
            popup.ShowPopupUI("امکان نمایش بازی زنده در صفحه جستجوی بازی وجود ندارد", "You Can't Watch LiveGame In Match Making Panel", false);
        }
        else if (!OnlineUIManager.Instance.gameModes.Exists(mode => mode.id == live.GameMode))
        {
            // The pinned mode has to be among the modes that this client's lobby lists; otherwise
            // the player is not sent into the room.
            popup.ShowPopupUI("مشکلی در ارتباط پیش آمده :(", "Something went Wrong", false);
        }
        else
        {
            OnlineGameHelper.NuvioNetworkRoom = true;
            OnlineGameHelper.NuvioNetworkJoinAsVisitor(room);
        }
    }

    void SetupZarnakMessage(PinZarnakData record)
    {
        if (!IsNew(ref zarnakCache, record))
        {
            return;
        }

        // Banner and button start hidden, and each kind turns on only what it needs, so a room or
        // news payload that cannot be used leaves both off.
        zarnakBanner.Active = false;
        zarnakButton.Active = false;
        switch (record.Kind)
        {
            // Plain messages and button messages do not touch newsBanner, so news already on show
            // stays beside a later message.
            case ZarnakMessageType.Message:
                zarnakText.Text = record.Message;
                zarnakBanner.Active = true;
                break;
            case ZarnakMessageType.Url or ZarnakMessageType.Cinema or ZarnakMessageType.Shop:
                zarnakText.Text = record.Message;
                zarnakButton.Caption.Set(record.ButtonText, record.ButtonText);
                zarnakButton.Active = zarnakBanner.Active = true;
                break;
            case ZarnakMessageType.RoomId:
                ShowRoom(record);
                break;
            case ZarnakMessageType.News:
                ShowNews(record);
                break;
            default:
                newsBanner.Active = false;
                break;
        }
    }

    void ShowRoom(PinZarnakData record)
    {
        try
        {
            // Two conditions must hold before anything shows: the payload reads as a room, and the
            // announcement made from it in the player's language is not empty.
            if (JsonSerializer.Deserialize(record.Payload, ModelJson.Default.ZarnakRoomPayload) is { } room
                && ZarnakUtil.GetZarnakJoinRoomMessage(room, LanguageManager.IsFarsi, forChat: false) is { Length: > 0 } announcement)
            {
                zarnakText.Text = announcement;
                zarnakButton.Caption.Set(record.ButtonText, record.ButtonText);
                zarnakButton.Active = zarnakBanner.Active = true;
            }
        }
        catch (JsonException exception)
        {
            // A payload that is not valid JSON is only logged; the banner was hidden before this
            // method ran and stays so.
            Log.Warning("A pinned room that does not read: " + exception.Message);
        }
    }

    void ShowNews(PinZarnakData record)
    {
        // The old news goes first, so a new payload that fails the checks below does not leave the
        // earlier story up.
        newsBanner.Active = false;
        ZarnakNewsPayload? news;
        try
        {
            news = JsonSerializer.Deserialize(record.Payload, ModelJson.Default.ZarnakNewsPayload);
        }
        catch (JsonException)
        {
            news = null;
        }

        // The news needs a picture with an absolute http(s) address; unreadable JSON, set to null
        // above, ends here as well.
        if (news is not { ImageURL: { } address } || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            return;
        }

        newsTitle.Text = (LanguageManager.IsFarsi ? news.TitleFa : news.TitleEn) ?? "";
        newsPicture.Active = false;
        // The title and the spinner show at once, and the picture replaces the spinner when its
        // download succeeds.
        newsLoading.Active = newsBanner.Active = true;
        TextureUtil.DownloadTextureAsync(address, TimeSpan.FromSeconds(60), null, picture =>
        {
            newsLoading.Active = false;
            newsPicture.Sprite = picture;
            newsPicture.Active = true;
        }, _ => { });
    }

    public void OnZarnakButtonClick()
    {
        // Uses the kept record, so a click after unpinning does nothing.
        if (zarnakCache is { } record)
        {
            ZarnakButton.OnZarnakButtonClick(record.Kind, record.Payload);
        }
    }

    void SetupSouvenirs(PinSouvenirData record)
    {
        if (!IsNew(ref souvenirsCache, record))
        {
            return;
        }

        foreach (var (index, slot) in souvenirSlots.Index())
        {
            // With 2 souvenirs and 4 slots, slots 0 and 1 show and slots 2 and 3 are hidden. The
            // test also keeps the index below within the list.
            slot.Active = index < record.Souvenirs.Count;
            if (slot.Active)
            {
                slot.Sprite = SouvenirlUtil.GetSouvenirSpriteById(record.Souvenirs[index]);
            }
        }

        souvenirsBanner.Active = true;
    }

    // ---- Unpinning

    /// <summary>Clears one kind, or with 0 or any unknown kind all of them but the news.</summary>
    public void UnpinMessage(PinType unpinType)
    {
        // Each case sets its kept record to null as well as hiding the banner; with the record
        // still kept, the same pin sent again would count as a repeat and stay hidden.
        switch (unpinType)
        {
            case PinType.Text:
                (textCache, textBanner.Active) = (null, false);
                break;
            case PinType.Voice:
                // The playing mark is cleared only when it names the pinned recording, so another
                // voice message that plays in the chat goes on.
                if (voiceCache is { } voice && ChatManager.CurrentPlayingVoiceMessageId == voice.ObjectId)
                {
                    ChatManager.CurrentPlayingVoiceMessageId = "";
                }

                (voiceCache, voiceBanner.Active) = (null, false);
                voicePlayer.Clear();
                break;
            case PinType.NuvioOffer or PinType.NuvioOfferTwo or PinType.NuvioOfferThree or PinType.NuvioOfferFour or PinType.NuvioOfferFive:
                (offerCache, OfferLayoutOf(unpinType).banner.Active) = (null, false);
                break;
            case PinType.Vote:
                (voteCache, voteBanner.Active) = (null, false);
                // Without this the routine would keep asking for the count of a poll that is gone.
                StopVoteRefresh();
                break;
            case PinType.CountDown:
                countDownCache = null;
                break;
            case PinType.LiveGame:
                (liveGameCache, liveGameBanner.Active) = (null, false);
                break;
            case PinType.Video:
                CloseVideo();
                break;
            case PinType.ZarnakMessage:
                (zarnakCache, zarnakBanner.Active, newsBanner.Active) = (null, false, false);
                break;
            case PinType.Souvenirs:
                (souvenirsCache, souvenirsBanner.Active) = (null, false);
                break;
            default:
                if (voiceCache is { } playing && ChatManager.CurrentPlayingVoiceMessageId == playing.ObjectId)
                {
                    ChatManager.CurrentPlayingVoiceMessageId = "";
                }

                // The video goes through its own method, since hiding its banner would not stop
                // the shared player or close the full-screen panel.
                CloseVideo();
                (textCache, voiceCache, voteCache, countDownCache, liveGameCache) = (null, null, null, null, null);
                (zarnakCache, souvenirsCache, offerCache) = (null, null, null);
                StopVoteRefresh();
                HideAllButNews();
                break;
        }
    }

    /// <summary>
    /// Hides only and forgets nothing: the kept records remain unless the caller clears them, as
    /// the default case of UnpinMessage does.
    /// </summary>
    void HideAllButNews()
    {
        foreach (var banner in new[] { textBanner, voiceBanner, voteBanner, videoBanner, liveGameBanner, zarnakBanner, souvenirsBanner }
            .Concat(OfferLayouts.Select(layout => layout.banner)))
        {
            banner.Active = false;
        }
    }

    /// <summary>The kind that an admin's "unpin" clears: the first banner on show, in this order; none while the panel is hidden.</summary>
    public PinType GetLastPinType()
    {
        if (!Node.ActiveInTree)
        {
            return PinType.None;
        }

        (Node Banner, PinType Type)[] order =
        [
            (souvenirsBanner, PinType.Souvenirs), (videoBanner, PinType.Video), (voteBanner, PinType.Vote), (zarnakBanner, PinType.ZarnakMessage),
            (offerFive.banner, PinType.NuvioOfferFive), (offerFour.banner, PinType.NuvioOfferFour), (offerThree.banner, PinType.NuvioOfferThree),
            (offerTwo.banner, PinType.NuvioOfferTwo), (offerOne.banner, PinType.NuvioOffer),
            (liveGameBanner, PinType.LiveGame), (voiceBanner, PinType.Voice), (textBanner, PinType.Text),
        ];
        // With a video and a text on show this gives Video, and Text once the video is unpinned.
        // With no banner active the default entry is returned, whose Type is the enum's zero
        // value.
        return order.FirstOrDefault(entry => entry.Banner.Active).Type;
    }

    /// <summary>The global panel's banners show the pins kept on the back end as soon as they exist.</summary>
    protected override void OnStart()
    {
        if (PinVideoPlayer is { } player)
        {
            WatchVideoPlayer(player);
        }

        // Comparing helpers picks out the one that belongs to the global chat; those of other
        // panels do not load pins here.
        if (ChatManager.Instance?.globalChat is { } chat && chat.pinHelper == this)
        {
            ChatManager.Instance.ShowPins(chat);
        }
    }

    /// <summary>A hidden panel's video rests, and plays on as the panel shows again.</summary>
    protected override void OnDisable()
    {
        // The check of videoCache matters because the player is shared: a panel without a pinned
        // video must not pause it on closing.
        if (videoCache is not null && PinVideoPlayer is { IsPlaying: true } player)
        {
            player.Pause();
        }
    }

    protected override void OnEnable()
    {
        // An active viewer means that the video was prepared and did not fail since, so a video
        // still loading or in error is not started here.
        if (videoCache is not null && videoViewer.Active && PinVideoPlayer is { IsPrepared: true, IsPlaying: false } player)
        {
            player.Play();
        }
    }

    protected override void OnDestroy()
    {
        StopVoteRefresh();
        // The flag is tested first, so a helper that never listened does not create the shared
        // player just to leave it. Handlers left on the player, which belongs to ChatManager,
        // would keep this helper in memory and write to its destroyed widgets.
        if (_watchingVideo && PinVideoPlayer is { } player)
        {
            player.Prepared -= OnVideoPrepared;
            player.Error -= OnVideoError;
            player.FrameChanged -= OnVideoFrame;
        }
    }
}
