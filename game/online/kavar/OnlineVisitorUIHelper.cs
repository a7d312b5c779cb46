using Kavar.Backend;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The spectators' side of an online table. A visitor sees how many watch, and a bar of panels: who watches, quick
/// comments, a prediction of the winner paid in tickets, and a donation to the table in donate tickets; a heart goes to
/// the players. A seated player sees the count, the visitors, and their hearts and comments, which it may mute. The room
/// engine tells it what changed; what it sends goes through the room engine, and the server decides.
/// Build it with <see cref="OnlineVisitorView"/>.
/// </summary>
public sealed partial class OnlineVisitorUIHelper : Component
{
    public static OnlineVisitorUIHelper? Instance { get; private set; }

    /// <summary>Whether the next table that the player creates admits visitors.</summary>
    public static bool RoomHasVisitor
    {
        get => Store.GetInt(RoomHasVisitorKey) == 1;
        set => Store.SetInt(RoomHasVisitorKey, value ? 1 : 0);
    }

    public const string RoomHasVisitorKey = "room_has_visitor";

    /// <summary>The quick comments that visitors send, by index: what the receivers' bubbles say.</summary>
    public static readonly IReadOnlyList<(string Fa, string En)> Comments =
    [
        ("آفرین!", "Well played!"),
        ("چه بازی‌ای!", "What a game!"),
        ("خوش‌شانس!", "Lucky!"),
        ("حیف شد", "So close"),
        ("ادامه بدید", "Keep going"),
        ("سلام", "Hello"),
    ];

    public readonly List<RoomOnlinePlayer> _visitors = [];
    public readonly List<RoomPlayerDonation> _donates = [];
    public TeamType _winnerTeam;
    public string _predictWinnerPlayerId = "";
    public int _currentDonateItemIndex = -1;
    public int _currentDonateItemAmount;
    public bool _isJoinedBefore;
    public string visitorBtnsState = VisitorsClose;

    /// <summary>The ticket amounts of the donation items, by index.</summary>
    public List<int> donateAmounts = [10, 50, 100, 500];

    public Label visitorCountText = null!;
    public Label predictCountText = null!;
    public Label donationCountText = null!;
    public ClipPlayer visitorCountAnimation = null!;
    public Node countPanel = null!;
    public Node visitorBackground = null!;
    public Node visitorListPanel = null!;
    public Node visitorListButtons = null!;
    public Node visitorsPanel = null!;
    public Node chatPanel = null!;
    public Node predictPanel = null!;
    public Node donatePanel = null!;
    public Node predictTeamPanel = null!;
    public Node teamButtons = null!;
    public Node youPredictBefore = null!;
    public Text predictTeamName = null!;
    public Label predictFeeText = null!;
    public Label predictRewardText = null!;
    public Label predictDecreaseRewardText = null!;
    public Node[] colorTeams = [];
    public Label donateTicketFeeText = null!;
    public Label donateTicketPerPlayerText = null!;
    public Label donateTicketBackText = null!;
    public Node donateConfirm = null!;
    public Toast donateDonePopup = null!;
    public Label donateRecieveTextEn = null!;
    public Label donateRecieveTextFa = null!;
    public Particles heartParticle = null!;
    public Particles localHeartParticle = null!;
    public Particles[] emojiParticles = [];
    public ClipPlayer heartIconAnimation = null!;
    public Node muteLogo = null!;
    public Node unMuteLogo = null!;
    public ListView visitorsController = null!;
    public ListView visitorsForInGamePlayersController = null!;
    public Node noVisitorMessage = null!;
    public Node visitorEndGamePanel = null!;
    public Label scoreAText = null!;
    public Label scoreBText = null!;
    public Node endGameCounts = null!;
    public Label endGameVisitorCount = null!;
    public Label endGameDonationCount = null!;
    public Label endGamePredictionCount = null!;

    /// <summary>The visitors that the lists show, best first.</summary>
    public readonly List<RoomOnlinePlayer> listedVisitors = [];

    public const string VisitorsShow = "visitorsShow";
    public const string VisitorsClose = "visitorsClose";
    public const string ChatShow = "chatShow";
    public const string ChatClose = "chatClose";
    public const string PredictShow = "predictShow";
    public const string PredictClose = "PredictClose";
    public const string DonateShow = "donateShow";
    public const string DonateClose = "donateClose";
    public const string VoiceShow = "voiceShow";
    public const string VoiceClose = "voiceClose";

    /// <summary>The bar's animations, by panel: the opening one, then the closing one.</summary>
    public static readonly IReadOnlyDictionary<string, (string Open, string Close)> ButtonClips = new Dictionary<string, (string, string)>
    {
        [VisitorsShow] = ("VisitorBtn", "VisitorBtnClose"),
        [ChatShow] = ("ChatBtn", "ChatBtnClose"),
        [PredictShow] = ("PredictBtn", "PredictBtnClose"),
        [DonateShow] = ("DonateBtn", "DonateBtnClose"),
        [VoiceShow] = ("VoiceBtn", "VoiceBtnClose"),
    };

    /// <summary>Plays the clips named in <see cref="ButtonClips"/>.</summary>
    public ClipPlayer visitorBtnsAnimation = null!;

    Routine? heartCoolDown;
    Routine? commentCoolDown;
    Routine? showingScore;

    static GameManager Game => GameManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    static OnlineUIHelper Messages => OnlineUIHelper.Instance;

    static string LocalId => NuvioNetworkRealTime.LocalPlayer?.Id ?? "";

    /// <summary>The heart and the comment wait this long before another goes out.</summary>
    static double CoolDownSeconds => Math.Max(0, OnlineGameHelper.VisitorReactionDelay) / 1000.0;

    protected override void OnCreate() => Instance ??= this;

    protected override void OnStart()
    {
        RoomHasVisitor = false;
        (countPanel.Active, visitorBackground.Active, visitorListPanel.Active, visitorListButtons.Active) = (false, false, false, false);
        if (OnlineRoomManager.Instance is { } keeper)
        {
            keeper.VisitorsChanged += OnVisitorsChanged;
            keeper.PredictionsChanged += OnPredictionsChanged;
            keeper.DonationReceived += OnDonationReceived;
        }

        OnlineEventManager.ReactionReceived += OnReactionReceived;
    }

    protected override void OnDestroy()
    {
        if (OnlineRoomManager.Instance is { } keeper)
        {
            keeper.VisitorsChanged -= OnVisitorsChanged;
            keeper.PredictionsChanged -= OnPredictionsChanged;
            keeper.DonationReceived -= OnDonationReceived;
        }

        OnlineEventManager.ReactionReceived -= OnReactionReceived;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    void OnVisitorsChanged(bool isVisitor, IReadOnlyList<RoomOnlinePlayer> visitors)
    {
        var hasMeta = RoomDataUtil.GetCurrentRoomMetaData(out var meta);
        SetVisitorUI(hasMeta && meta!.HaveVisitor, isVisitor, visitors.Count);
        VisitorListSetupInGame([.. visitors], isVisitor);
        if (hasMeta && isVisitor)
        {
            SetupTablePlayers(meta!);
        }
    }

    void OnPredictionsChanged(int count, RoomPlayerPrediction? local)
    {
        SetPredictCount(count);
        if (RoomDataUtil.GetCurrentRoomPlayers(out var players))
        {
            SetVisitorOptionUI(local, players!);
        }
    }

    void OnDonationReceived(RoomPlayerDonation? fresh, int count)
    {
        if (RoomDataUtil.GetCurrentRoomPlayersDonation(out var donations))
        {
            ReceiveDonate(donations!);
        }

        SetDonationCount(count);
    }

    void OnReactionReceived(string name, int index, string senderId)
    {
        switch (name)
        {
            case nameof(OnlineEventManager.OnPlayerReactionReceived):
                SetVisitorReaction(senderId, (ReactionType)index);
                break;
            case nameof(OnlineEventManager.OnPlayerCommentReceived):
                SetVisitorComment(senderId, index);
                break;
        }
    }

    /// <summary>The count, and which parts show: the count when the room admits visitors, the bar for a visitor, the list for a player.</summary>
    public void SetVisitorUI(bool hasVisitor, bool isVisitor, int visitorCount)
    {
        var text = $"{visitorCount}";
        if (visitorCountText.Text != text)
        {
            Sounds.PlayAudioEffect(Sounds.scoreUp);
            visitorCountAnimation.Play();
        }

        visitorCountText.Text = text;
        countPanel.Active = hasVisitor;
        visitorBackground.Active = isVisitor;
        visitorListButtons.Active = hasVisitor && !isVisitor;
    }

    /// <summary>Fills the visitor list of the viewer's kind; a visitor counts the room it watches, once.</summary>
    public void VisitorListSetupInGame(List<RoomOnlinePlayer> visitors, bool localVisitor)
    {
        noVisitorMessage.Active = visitors.Count == 0;
        _visitors.RemoveAll(known => !visitors.Exists(visitor => visitor.PlayerId == known.PlayerId));
        _visitors.AddRange(visitors.Where(visitor => !_visitors.Exists(known => known.PlayerId == visitor.PlayerId)));

        listedVisitors.Clear();
        listedVisitors.AddRange(visitors.Select((visitor, order) => (visitor, order))
            .OrderByDescending(entry => RoomPlayersDataUtil.GetPlayerScore(entry.visitor)).ThenBy(entry => entry.order).Select(entry => entry.visitor));
        (localVisitor ? visitorsController : visitorsForInGamePlayersController).ReloadInPlace();
        if (localVisitor && !_isJoinedBefore)
        {
            Game.AudienceVisitor++;
            _isJoinedBefore = true;
            Kavar.Competition.Challenges.ChallengeManager.instance?.CheckChallengeWinConditions("visitor_panel");
        }
    }

    public void SetPredictCount(int count) => SetCount(predictCountText, count);

    public void SetDonationCount(int count) => SetCount(donationCountText, count);

    static void SetCount(Label label, int count)
    {
        var text = $"{count}";
        if (label.Text != text)
        {
            Effects.Burst(label, Effects.Sparkle with { Burst = 8, Size = (16, 36) });
        }

        label.Text = text;
    }

    /// <summary>The prediction buttons, or what the local player already predicted.</summary>
    public void SetVisitorOptionUI(RoomPlayerPrediction? local, RoomPlayersData players)
    {
        if (local is null)
        {
            (teamButtons.Active, playerButtons.Active, youPredictBefore.Active) = (true, false, false);
        }
        else if (local.Prediction != TeamType.None)
        {
            (teamButtons.Active, playerButtons.Active, youPredictBefore.Active) = (false, false, true);
            predictTeamName.Set(TeamName(local.Prediction).Fa, TeamName(local.Prediction).En);
        }
        else if (!string.IsNullOrEmpty(local.PredictWinnerPlayerId))
        {
            (teamButtons.Active, playerButtons.Active, youPredictBefore.Active) = (false, false, true);
            var name = players.OnlinePlayers?.Find(player => player.PlayerId == local.PredictWinnerPlayerId)?.Name ?? "";
            predictTeamName.Set(name, name);
        }
    }

    static (string Fa, string En) TeamName(TeamType team) => team switch
    {
        TeamType.TeamA => ("تیم A", "TeamA"),
        TeamType.TeamB => ("تیم B", "TeamB"),
        _ => ("بی‌برنده", "NoWinner"),
    };

    /// <summary>Announces the first donation of the list not announced before; one an update at most.</summary>
    public void ReceiveDonate(RoomPlayerDonationData donation)
    {
        var fresh = (donation.RoomPlayerDonations ?? []).Find(each => !_donates.Exists(known => known.PlayerId == each.PlayerId && known.DonatedAt == each.DonatedAt));
        if (fresh is null)
        {
            return;
        }

        _donates.Add(fresh);

        // Another player's name is shown as it was typed, never read as markup.
        var name = fresh.PlayerName ?? "";
        donateRecieveTextEn.Text = $"{name} {fresh.Amount} Tickets Donated";
        donateRecieveTextFa.Text = $"{name}  {fresh.Amount}  بلیت از میز حمایت کرد";
        donateDonePopup.Show();
        Sounds.PlayAudioEffect(Sounds.achivmentDone);
    }

    /// <summary>Everything of the room before: the lists, the choices, the panels, the cool-downs keep running out by themselves.</summary>
    public void ResetVisitorUI()
    {
        (_winnerTeam, _predictWinnerPlayerId, _currentDonateItemIndex, _currentDonateItemAmount) = (TeamType.None, "", -1, 0);
        _visitors.Clear();
        _donates.Clear();
        _playersVsPlayersPredictRoomOnlinePlayers.Clear();
        listedVisitors.Clear();
        visitorsController.Reload();
        visitorsForInGamePlayersController.Reload();
        (countPanel.Active, visitorBackground.Active, visitorListPanel.Active, visitorListButtons.Active) = (false, false, false, false);
        (visitorsPanel.Active, chatPanel.Active, predictPanel.Active, donatePanel.Active) = (false, false, false, false);
        (predictTeamPanel.Active, donateConfirm.Active, predictedPlayer.Active) = (false, false, false);
        (teamButtons.Active, playerButtons.Active, youPredictBefore.Active) = (true, false, false);
        foreach (var footer in predictFooterNames)
        {
            footer.Text = "";
        }

        (visitorCountText.Text, predictCountText.Text, donationCountText.Text) = ("0", "0", "0");
        visitorBtnsState = VisitorsClose;
        _isJoinedBefore = false;
        ResetVisitorCountEndGame();
    }

    public void ResetPredictPanel() => predictTeamPanel.Active = false;

    /// <summary>A visitor's view of the end: the final score for a few seconds.</summary>
    public void SetScore(int scoreA, int scoreB)
    {
        showingScore?.Stop();
        showingScore = StartRoutine(ShowScore(scoreA, scoreB));
    }

    IEnumerator<Wait> ShowScore(int scoreA, int scoreB)
    {
        (scoreAText.Text, scoreBText.Text) = ($"{scoreA}", $"{scoreB}");
        yield return Wait.Seconds(0.1);
        visitorEndGamePanel.Active = true;
        Sounds.PlayAudioEffect(Sounds.win);
        yield return Wait.Seconds(6);
        visitorEndGamePanel.Active = false;
    }

    /// <summary>How many watched, donated and predicted, on the end panels.</summary>
    public void SetVisitorCountEndGame(int visitorCount, int donateCount, int predictCount)
    {
        endGameCounts.Active = true;
        (endGameVisitorCount.Text, endGameDonationCount.Text, endGamePredictionCount.Text) = ($"{visitorCount}", $"{donateCount}", $"{predictCount}");
    }

    public void ResetVisitorCountEndGame() => endGameCounts.Active = false;

    /// <summary>The game is over: nothing is left to send, and the end panels come to the front.</summary>
    public void CloseForEndGame()
    {
        (countPanel.Active, visitorListButtons.Active, visitorListPanel.Active, visitorBackground.Active) = (false, false, false, false);
        (visitorsPanel.Active, chatPanel.Active, predictPanel.Active, donatePanel.Active, predictTeamPanel.Active) = (false, false, false, false, false);
        if (visitorBtnsState == VoiceShow && VoiceManager.instance is { } voice)
        {
            voice.visitorVoice.panel.Active = false;
        }

        visitorBtnsState = VisitorsClose;
    }

    static void Popup(string fa, string en) => Messages.ShowPopupUI(fa, en, false);
}
