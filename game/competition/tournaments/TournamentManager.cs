using System.Globalization;
using Kavar.Competition.Boards;

namespace Kavar.Competition.Tournaments;

public enum TournamentState
{
    None = 0,
    PreStart = 1,
    Running = 2,
    End = 3,
    NoTournament = 4,
}

/// <summary>
/// The timed tournament that the back end runs as the board "tournament": its phase on the server's clock, its marks
/// across the shop and the lobby, its board with the countdown, and the points that games, donations and purchases give.
/// </summary>
public sealed class TournamentManager : SingletonComponent<TournamentManager>
{
    public const string BoardName = "tournament";
    const string WindowFormat = "MM/dd/yyyy HH:mm:ss";
    static readonly TimeSpan LongTimeout = TimeSpan.FromSeconds(60);


    public TournamentState tournamentState;
    public bool isTournamentRunning;
    public bool isTournamentActive;
    public readonly Board tournamentBoard = new();
    public string startFaImageUrl = "", startEnImageUrl = "", mainPanelFaImageUrl = "", mainPanelEnImageUrl = "", rulesTextFa = "", rulesTextEn = "";
    public string endFaImageUrl = "", endEnImageUrl = "", badgeIconUrl = "", endButtonTextFa = "", endButtonTextEn = "", endButtonLink = "";
    public double inGameDonatePercent;
    public double inGameLosePercent;
    public TournamentUIHelper tournamentUIHelper = null!;

    /// <summary>Where the badges of points just won fly to: the menu's tournament button.</summary>
    public Node? tournamentLocation;

    /// <summary>The lobby's tournament tile, once the lobby has made one; it is listed while the tournament runs.</summary>
    public Node? instantiatedTournamentMap;

    /// <summary>A label of that tile that shows the countdown too, when it has one.</summary>
    public Label? instantiatedTournamentMapTimer;

    DateTime _serverTime, _tournamentStartTime, _tournamentEndTime;
    Routine? countdown;

    /// <summary>The array that <see cref="TimerLabels"/> fills.</summary>
    readonly Label?[] timerLabels = new Label?[2];

    static Social Social => NuvioServices.instance.social;

    static LeaderBoard? Boards => LeaderBoard.instance;

    /// <summary>Reads the tournament and its phase. Called once by the start.</summary>
    public void Init()
    {
        try
        {
            // A game that was started without a network asks nothing: it has no tournament.
            if (!Utils.IsConnected())
            {
                NoTournament();
                return;
            }

            GetTournamentActivationData();
        }
        catch (Exception exception)
        {
            Log.Error("TournamentManager Init Err : " + exception);
            NoTournament();
        }
    }

    /// <summary>
    /// The phase for a server time against the window. A time equal to a bound keeps the phase as it was, as the back
    /// end's bounds belong to neither side.
    /// </summary>
    public static (TournamentState State, bool Running) Phase(DateTime server, DateTime start, DateTime end, TournamentState state, bool running) =>
        server < start ? (TournamentState.PreStart, false)
        : server > start && server < end ? (TournamentState.Running, true)
        : server > end ? (TournamentState.End, false)
        : (state, running);

    public static DateTime? ParseTime(string? text) =>
        DateTime.TryParseExact(text, WindowFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time) ? time : null;

    void GetTournamentActivationData() => Social.Leaderboard(
        BoardName,
        reply =>
        {
            var data = Json.ParseObject(reply.data) ?? [];
            GetLeaderBoardMetaData(data);
            Social.GetServerTime(
                time =>
                {
                    ApplyPhase(data, time.data);
                    if (!isTournamentActive)
                    {
                        NoTournament();
                        return;
                    }

                    tournamentUIHelper.SetMainMenuIcon(
                        GetTournamentIconSprite(LeaderboardUtil.GetLeaderBoardCustomRewards(data)) ?? tournamentUIHelper.mainMenuIconDefaultSprite);
                    InitLeaderBoardData(data);
                    tournamentUIHelper.ToggleTournamentIconActive(true);
                    tournamentUIHelper.LoadBadge(badgeIconUrl, () => tournamentUIHelper.SetupTournamentIconsInOtherLocations(true));
                    if (isTournamentRunning)
                    {
                        TournamentBoosterManager.Instance?.CheckTournamentBoosterState();
                    }
                },
                error =>
                {
                    Log.Error("GetTournamentActivationData GetServerTime Err : " + error.data);
                    NoTournament();
                },
                LongTimeout);
        },
        error =>
        {
            Log.Error("GetTournamentActivationData Err : " + error.data);
            NoTournament();
        });

    /// <summary>Fetches the board and refreshes the phase, for the menu's tournament button.</summary>
    public void GetTournamentData(Action<JsonObject> onDone, Action onError) => Social.Leaderboard(
        BoardName,
        reply =>
        {
            var data = Json.ParseObject(reply.data) ?? [];
            GetLeaderBoardMetaData(data);
            if (!isTournamentActive)
            {
                (isTournamentRunning, tournamentState) = (false, TournamentState.NoTournament);
                onDone(data);
                return;
            }

            Social.GetServerTime(
                time =>
                {
                    ApplyPhase(data, time.data);
                    tournamentUIHelper.SetupTournamentIconsInOtherLocations(isTournamentRunning);
                    if (isTournamentRunning)
                    {
                        TournamentBoosterManager.Instance?.CheckTournamentBoosterState();
                    }

                    onDone(data);
                },
                error =>
                {
                    Log.Error("GetTournamentData GetServerTime Err: " + error.data);
                    onError();
                },
                LongTimeout);
        },
        error =>
        {
            Log.Error("GetTournamentData Err : " + error.data);
            onError();
        });

    void ApplyPhase(JsonObject data, string? serverTime)
    {
        if (ParseTime(serverTime) is not { } server || ParseTime(data.Text("started_at")) is not { } start || ParseTime(data.Text("ended_at")) is not { } end)
        {
            Log.Error("The tournament's window or the server's time could not be read");
            return;
        }

        (_serverTime, _tournamentStartTime, _tournamentEndTime) = (server, start, end);
        (tournamentState, isTournamentRunning) = Phase(server, start, end, tournamentState, isTournamentRunning);
    }

    void NoTournament()
    {
        (isTournamentActive, isTournamentRunning, tournamentState) = (false, false, TournamentState.NoTournament);
        tournamentUIHelper.ToggleTournamentIconActive(false);
        tournamentUIHelper.SetupTournamentIconsInOtherLocations(false);
    }

    /// <summary>Reads the metadata; a key that is absent leaves its field as it was.</summary>
    public void GetLeaderBoardMetaData(JsonObject data)
    {
        var meta = LeaderboardUtil.MetaData(data);
        if (LeaderboardUtil.TryGetMetaItemIntValue(meta, "active", out var active))
        {
            isTournamentActive = active == 1;
        }

        void Text(string key, ref string field)
        {
            if (LeaderboardUtil.TryGetMetaDataItemValue(meta, key, out var value))
            {
                field = value;
            }
        }

        Text("start_image_fa", ref startFaImageUrl);
        Text("start_image_en", ref startEnImageUrl);
        Text("main_panel_img_url_fa", ref mainPanelFaImageUrl);
        Text("main_panel_img_url_en", ref mainPanelEnImageUrl);
        Text("rules_fa", ref rulesTextFa);
        Text("rules_en", ref rulesTextEn);
        Text("end_image_fa", ref endFaImageUrl);
        Text("end_image_en", ref endEnImageUrl);
        Text("badge_icon_url", ref badgeIconUrl);
        Text("end_button_text_fa", ref endButtonTextFa);
        Text("end_button_text_en", ref endButtonTextEn);
        Text("end_button_link", ref endButtonLink);
        if (LeaderboardUtil.TryGetMetaItemDoubleValue(meta, "reward_ingame_donate_percent", out var donate))
        {
            inGameDonatePercent = donate;
        }

        if (LeaderboardUtil.TryGetMetaItemDoubleValue(meta, "reward_lose_game_percent", out var lose))
        {
            inGameLosePercent = lose;
        }
    }

    /// <summary>Builds the board from a reply, or saves the profile and fetches the board first when none is given.</summary>
    public void GenerateTournamentLeaderBoard(JsonObject? leaderBoardData, Action onDone, Action onError)
    {
        if (leaderBoardData is not null)
        {
            GenerateBoard(leaderBoardData);
            onDone();
            return;
        }

        GameManager.instance.SaveOnline(
            _ => Social.Leaderboard(
                BoardName,
                reply =>
                {
                    GenerateBoard(Json.ParseObject(reply.data) ?? []);
                    onDone();
                },
                error =>
                {
                    Log.Error("GenerateTournamentLeaderBoard Leaderboard Err : " + error.data);
                    onError();
                }),
            error =>
            {
                Log.Error("GenerateTournamentLeaderBoard SaveOnline Err : " + error.data);
                onError();
            });
    }

    public void GenerateBoard(JsonObject data)
    {
        GetLeaderBoardMetaData(data);
        InitLeaderBoardData(data);
        tournamentUIHelper.GenerateBoardMembers(BoardName, tournamentBoard);
    }

    /// <summary>Parses the reply into the tournament's board and restarts its countdown while the tournament has not ended.</summary>
    public void InitLeaderBoardData(JsonObject data)
    {
        BoardReader.ReadInto(tournamentBoard, data, int.TryParse(GameManager.instance.AppData.Text("lb_updatetime"), out var update) ? update : 30);
        if (tournamentBoard.seconds >= 1 && tournamentState != TournamentState.End)
        {
            countdown?.Stop();
            countdown = StartRoutine(CountDown());
        }
    }

    /// <summary>
    /// Counts the board's seconds down on its labels, a second off at once; each second while a label is on screen, and
    /// otherwise at the end or as one comes into view, so that a screen at rest sleeps meanwhile.
    /// </summary>
    IEnumerator<Wait> CountDown()
    {
        var endsAt = Time.Elapsed + tournamentBoard.seconds - 1;
        while (true)
        {
            if (tournamentBoard.seconds <= 0)
            {
                TournamentFinished();
                yield break;
            }

            tournamentBoard.seconds = Math.Max(0, (int)Math.Round(endsAt - Time.Elapsed));
            var left = tournamentBoard.seconds;
            foreach (var label in TimerLabels())
            {
                if (label is not null)
                {
                    label.Color = Boards is { } boards && left < boards.timerTickFrom ? boards.timerTickColor : Theme.White;
                    label.Text = GetTimeInString(left, TimeSpan.FromSeconds(left));

                    // The tick stands until the next: the label joins the picture of the board at rest at once.
                    label.Rest();
                }
            }

            yield return TimeManager.NextTick(left, TimerLabels);
        }
    }

    /// <summary>
    /// The labels that show the countdown, read anew each time into the same array: its wait tests them in every step, which
    /// then allocates nothing.
    /// </summary>
    Label?[] TimerLabels()
    {
        (timerLabels[0], timerLabels[1]) = (tournamentUIHelper.leaderBoardTimerText, instantiatedTournamentMapTimer);
        return timerLabels;
    }

    public static string GetTimeInString(int time, TimeSpan span) => TimeUtil.GetTimeInString(time, span);

    public void TournamentFinished()
    {
        (isTournamentRunning, tournamentState) = (false, TournamentState.End);
        tournamentUIHelper.SetupTournamentIconsInOtherLocations(false);
        TournamentBoosterManager.Instance?.tournamentBoosterUIHelper.CloseAndDisableBoosterPanel();
        OnlineUIHelper.Instance?.ShowPopupUI("تورنومنت تمام شد!", "Tournament is Finished!", true);
    }

    /// <summary>A share of a score, rounded half to even.</summary>
    public static int PointsWithPercent(int score, double percent) => (int)Math.Round(percent / 100 * score, MidpointRounding.ToEven);

    /// <summary>Points multiplied by an active booster in single precision, truncated.</summary>
    public static int Boosted(int points, TournamentBoosterResponse? booster) =>
        booster is { IsActive: true } ? (int)(booster.Multiplier * points) : points;

    public void SetScoreWithPercent(int score, double percent, string resourceName, bool show3dObjects) =>
        Submit(() => PointsWithPercent(score, percent), resourceName, show3dObjects, "TournamentManager SetScoreWithPercent Err : ");

    public void SetScoreWithoutPercent(int score, string resourceName, bool show3dObjects) =>
        Submit(() => score, resourceName, show3dObjects, "TournamentManager SetScoreWithoutPercent Err : ");

    void Submit(Func<int> points, string resourceName, bool show3dObjects, string errorPrefix)
    {
        try
        {
            var boosted = Boosted(points(), TournamentBoosterManager.Instance?.TournamentBoosterResponse);
            if (!isTournamentRunning || boosted <= 0)
            {
                return;
            }

            Social.LeaderboardSubmitScore(
                BoardName,
                boosted,
                _ =>
                {
                    Social.AddClientResource($"Tournament_Point_{boosted}_{resourceName}", null, null);
                    if (show3dObjects)
                    {
                        tournamentUIHelper.ShowObject3ds();
                    }

                    StartRoutine(IEShowPopup(1, boosted + " امتیاز جایزه نقدی برای شما واریز شد ", boosted + " Score of Cash Prize Claimed "));
                },
                null,
                LongTimeout);
        }
        catch (Exception exception)
        {
            Log.Error(errorPrefix + exception);
        }
    }

    /// <summary>
    /// The end of an online game on a map that gives tournament points: a share of its fee, the map's for a win and the
    /// tournament's for a loss or a draw.
    /// </summary>
    public void OnlineGameEnded(bool won, int fee, int mapPercent)
    {
        if (isTournamentRunning && mapPercent > 0)
        {
            SetScoreWithPercent(fee, won ? mapPercent : inGameLosePercent, won ? "WinGame" : "LoseGame", false);
        }
    }

    /// <summary>A donation at a table or by gift: its tournament share.</summary>
    public void Donated(int amount, string resourceName)
    {
        if (isTournamentRunning)
        {
            SetScoreWithPercent(amount, inGameDonatePercent, resourceName, false);
        }
    }

    public IEnumerator<Wait> IEShowPopup(float second, string textFa, string textEn)
    {
        yield return Wait.Seconds(second);
        OnlineUIHelper.Instance?.ShowPopupUI(textFa, textEn, true);
    }

    /// <summary>The menu icon's picture: the last custom reward that names a kind decides; with none, null, for the default.</summary>
    public static Sprite? GetTournamentIconSprite(IReadOnlyList<LeaderboardCustomReward?> customRewards)
    {
        foreach (var reward in customRewards.Reverse())
        {
            if (reward is null || reward.rewardType == (int)GiftRewardType.none)
            {
                continue;
            }

            var id = int.TryParse(reward.rewardValue.Split('-')[0], out var number) ? number : -1;
            return (GiftRewardType)reward.rewardType switch
            {
                GiftRewardType.coin => Assets.Sprite("items/coins"),
                GiftRewardType.ticket or GiftRewardType.ticket_donate => Assets.Sprite("items/ticket"),
                GiftRewardType.vip => Assets.Sprite("items/vip"),
                GiftRewardType.lucky => Assets.Sprite("items/luck"),
                GiftRewardType.xp => Assets.Sprite("items/xp"),
                GiftRewardType.avatar or GiftRewardType.double_avatar => AvatarUtil.GetAvatarSpriteById(id),
                GiftRewardType.back_card => CosmeticsUtil.GetBackCardSpriteById(id),
                GiftRewardType.front_card => CosmeticsUtil.GetFrontCardSpriteById(id),
                GiftRewardType.chamber_cup => HonorCupUtil.GetHonorCupSpriteById(id),
                _ => null,
            };
        }

        return null;
    }
}
