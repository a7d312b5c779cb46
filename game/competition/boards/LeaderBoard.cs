using System.Globalization;

namespace Kavar.Competition.Boards;

/// <summary>
/// The leader-board panel: behind its level gate it saves the profile, fetches the chosen board, lists its rows, counts
/// its time down and pays the player's pending board rewards in coins.
/// </summary>
public sealed class LeaderBoard : Component
{
    public const string Screen = "leaderboardScreen";

    /// <summary>The board types in the order of their tabs.</summary>
    public static readonly IReadOnlyList<(string Type, string Fa, string En)> BoardTypes =
    [
        ("daily", "روزانه", "Daily"), ("weekly", "هفتگی", "Weekly"), ("monthly", "ماهانه", "Monthly"), ("level", "سطح", "Level"),
        ("richest", "ثروتمندان", "Richest"), ("prediction", "پیشگویی", "Prediction"), ("donate", "حامیان", "Donors"), ("cups", "جام‌ها", "Cups"),
        ("visitor", "بازدیدها", "Visitors"), ("souvenir_buyers", "سوغاتی", "Souvenirs"), ("souvenir_city_like", "شهرها", "Cities"),
    ];

    public static LeaderBoard? instance { get; private set; }

    public string currentBoard = "";
    public Board currentleaderboard;
    public readonly Board dailyGeneratedBoard = new(), weeklyGeneratedBoard = new(), monthlyGeneratedBoards = new(), tournamentGeneratedBoards = new();
    public int lbUpdateTime = 30;
    public float delayTime = 2;
    public int posInLeaderboard = 50;
    public int timerTickFrom = 60;
    public Color timerTickColor = Theme.PomegranateLight;

    /// <summary>The board that the event's banner opens, with its title and countdown.</summary>
    public string tournamentLeaderboardName = "prediction";

    /// <summary>The entry whose card is open, or -1.</summary>
    public int openProfile = -1;

    /// <summary>The pool of rows, which the list reuses from board to board.</summary>
    public readonly List<UILeaderBoardItem> generatedBoard = [];

    // The panel's views, which the view hands over.
    public Node? leaderboardPanel, comingsoonPanel, tournamentEventPanel, timerPanel;

    // The gate's notice: its English and Persian labels, of which the player's language shows.
    public Node? comingsoonLbl, comingsoonLblFa, underrepairLbl, underrepairLblFa;
    public Label? comingsoonTextEn, comingsoonTextFa;
    public Label? tournamentNameEn, tournamentNameFa;

    /// <summary>The tab strip, and the mark that lights under the tab of the board on screen.</summary>
    public Node? gridBtns;
    public Node? selectedDailyButton, selectedWeeklyButton, selectedMonthlyButton, selectedPredictButton, selectedDonateButton;
    public Node? selectedSouvenirBuyersButton, selectedMostLikedCitesButton, selectedVisitorButton, selectedLevelButton;

    /// <summary>Our strip has tabs of their own for the richest and the cups, which light their own marks.</summary>
    public Node? selectedRichestButton, selectedCupsButton;
    public Label? timerLbl, event_timerLbl;
    public ContentStates? states;
    public ListView? boardList;
    public UILeaderBoardItem? userleaderBoardItem;
    public readonly Dictionary<string, Button> tabs = [];

    Routine? c_timer;
    bool collecting;

    public LeaderBoard() => currentleaderboard = dailyGeneratedBoard;

    /// <summary>App data "lb_level", read on every access: 5 when missing or unreadable; -1 closes the panel for repair.</summary>
    public static int LeaderboardLevel =>
        int.TryParse(GameManager.instance?.AppData.Text("lb_level"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level) ? level : 5;

    /// <summary>The current board's refresh time, as stored when it became current.</summary>
    public static float updateTime
    {
        get => Keys.LeaderboardUpdateTime.Value;
        set => Keys.LeaderboardUpdateTime.Value = value;
    }

    static Social Social => NuvioServices.instance.social;

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            LeaderboardLastHourNotif();
        }
    }

    protected override void OnQuit() => LeaderboardLastHourNotif();

    Routine? opening;

    /// <summary>
    /// Opens the screen once its pictures, let go while it was away, are made on other threads and taken into the atlas,
    /// for a few frames at most: its first frame then draws them from there, rather than each from a texture of its own.
    /// </summary>
    public void Open(Node screen)
    {
        if (screen.Active || opening?.IsRunning == true)
        {
            return;
        }

        screen.LayOut();
        Image.MakeAheadReturning(screen);
        opening = StartRoutine(OpenOnceMade(screen));
    }

    static IEnumerator<Wait> OpenOnceMade(Node screen)
    {
        yield return Wait.For(MenuCover.UntilCoverIsTakenIn());
        screen.Active = true;
    }

    /// <summary>Opens the panel behind its level gate; below it, or under repair, says so and goes back to the menu.</summary>
    public void StartLeaderboard()
    {
        var (level, gate) = (Game.Level, LeaderboardLevel);
        lbUpdateTime = int.TryParse(Game.AppData.Text("lb_updatetime"), out var seconds) ? seconds : LoggedDefault();
        var underRepair = gate == -1;
        var open = level >= gate && !underRepair;
        leaderboardPanel?.Active = false;
        comingsoonPanel?.Active = !open;
        comingsoonTextEn?.Text = "Need rank " + (gate + 1);
        comingsoonTextFa?.Text = " نیاز به سطح " + (gate + 1);
        var farsi = LanguageManager.IsFarsi;
        comingsoonLbl?.Active = !underRepair && !farsi;
        comingsoonLblFa?.Active = !underRepair && farsi;
        underrepairLbl?.Active = underRepair && !farsi;
        underrepairLblFa?.Active = underRepair && farsi;
        if (open)
        {
            leaderboardPanel?.Active = true;
            Leaderboard(currentBoard == "" ? "daily" : currentBoard);
            MakeScreenAhead();
            return;
        }

        StartRoutine(LeaveGated());

        static int LoggedDefault()
        {
            Log.Error("lb_updatetime is missing from the app data");
            return 30;
        }
    }

    /// <summary>
    /// The screen's pictures and texts, let go while it was away, are made again on other threads as it begins to fade in,
    /// rather than all in the frame that first draws it, one after another.
    /// </summary>
    void MakeScreenAhead()
    {
        if (leaderboardPanel?.Parent is { } screen)
        {
            screen.LayOut();
            Image.MakeAheadReturning(screen);
        }
    }

    /// <summary>After the offline notice, the failure face says that the game goes on trying.</summary>
    IEnumerator<Wait> Reconnecting()
    {
        yield return Wait.Seconds(2);
        states?.ShowFailure("در حال ارتباط ...", "Connecting ...");
    }

    /// <summary>Uploads the profile, which the boards rank; the score itself is not sent.</summary>
    public void UpdateScore(int score) => StartRoutine(SaveAfterFrame());

    IEnumerator<Wait> SaveAfterFrame()
    {
        yield return Wait.Frame;
        Game.SaveOnline();
    }

    IEnumerator<Wait> LeaveGated()
    {
        yield return Wait.Seconds(delayTime);
        Close();
    }

    /// <summary>Closes the panel for the main menu.</summary>
    public void Close()
    {
        CloseProfiles();
        MenuCover.Close(ScreenRegistry.instance.Get(Screen), Ui.GoToMainMenu);
    }

    /// <summary>Opens the event's board under its banner, which names it and counts its time down.</summary>
    public void OpenTournamentLeaderboard()
    {
        Leaderboard(tournamentLeaderboardName);
        ShowEventPanel(true);
    }

    /// <summary>The event's banner in place of the plain countdown, or the plain countdown back.</summary>
    void ShowEventPanel(bool shown)
    {
        tournamentEventPanel?.Active = shown;
        timerPanel?.Active = !shown;
    }

    /// <summary>Opens the board of a type: saves the profile, so that the board ranks it as it stands, then fetches it.</summary>
    public void Leaderboard(string boardName)
    {
        // Only the event's board stands under its banner, also when a retry or a return to the panel opens it again.
        ShowEventPanel(boardName == tournamentLeaderboardName);
        tournamentNameEn?.Text = boardName == "prediction" ? "Prediction" : "Backer";
        tournamentNameFa?.Text = boardName == "prediction" ? "نوستراداموس" : "حامیان";
        SelectTab(boardName);
        if (boardName == currentBoard && currentleaderboard.seconds <= 15 && currentleaderboard.seconds > 0 && currentleaderboard.client.data != "")
        {
            return;
        }

        showingRows?.Stop();
        states?.ShowLoading();
        if (!Utils.IsConnected())
        {
            StopTimer();
            states?.ShowFailure("اینترنت رو بررسی کنید", "Check Internet");
            StartRoutine(Reconnecting());
            return;
        }

        Game.SaveOnline(
            _ =>
            {
                currentBoard = boardName;
                Social.Leaderboard(boardName, reply => Received(boardName, reply.data ?? ""), _ => states?.ShowFailure());
            },
            _ => states?.ShowFailure());
    }

    void Received(string boardName, string data)
    {
        if (Json.ParseObject(data) is not { } reply)
        {
            states?.ShowFailure();
            return;
        }

        var record = RecordOf(boardName);
        BoardReader.ReadInto(record, reply, lbUpdateTime);
        currentleaderboard = record;
        updateTime = record.update_time;
        GenerateBoard(boardName, record);
        if (record.seconds > 0)
        {
            StopTimer();
            c_timer = StartRoutine(CountDown());
        }
    }

    /// <summary>The record that keeps a board of that type.</summary>
    public Board RecordOf(string boardName) => boardName switch
    {
        "daily" => dailyGeneratedBoard,
        "weekly" => weeklyGeneratedBoard,
        "monthly" => monthlyGeneratedBoards,
        _ => tournamentGeneratedBoards,
    };

    void SelectTab(string boardName)
    {
        foreach (var (type, tab) in tabs)
        {
            tab.Style = type == boardName ? ButtonStyle.Primary : ButtonStyle.Secondary;
        }

        Node?[] marks =
        [
            selectedDailyButton, selectedWeeklyButton, selectedMonthlyButton, selectedPredictButton, selectedDonateButton, selectedSouvenirBuyersButton,
            selectedMostLikedCitesButton, selectedVisitorButton, selectedLevelButton, selectedRichestButton, selectedCupsButton,
        ];
        foreach (var mark in marks)
        {
            mark?.Active = false;
        }

        SelectedMark(boardName)?.Active = true;
    }

    /// <summary>The mark of a board's tab; a board without a tab of its own lights none.</summary>
    public Node? SelectedMark(string boardName) => boardName switch
    {
        "daily" => selectedDailyButton,
        "weekly" => selectedWeeklyButton,
        "monthly" => selectedMonthlyButton,
        "richest" => selectedRichestButton,
        "prediction" => selectedPredictButton,
        "donate" => selectedDonateButton,
        "souvenir_buyers" => selectedSouvenirBuyersButton,
        "souvenir_city_like" => selectedMostLikedCitesButton,
        "cups" => selectedCupsButton,
        "visitor" => selectedVisitorButton,
        "level" => selectedLevelButton,
        _ => null,
    };

    /// <summary>Lists the board's rows and the player's own row, then collects the pending rewards.</summary>
    public void GenerateBoard(string boardName, Board record)
    {
        openProfile = -1;
        boardList?.Reload();
        userleaderBoardItem?.Initial(boardName, OwnEntry(record, boardName), record.pos, 0, 0);

        // The rows' pictures, let go while the board was away, are made again on other threads side by side and taken into
        // the atlas while the loading face still shows: the frame that shows them neither paints them one after another
        // nor draws each from a texture of its own.
        foreach (var rows in new[] { boardList, userleaderBoardItem?.Node })
        {
            if (rows is not null)
            {
                rows.LayOut();
                Image.MakeAheadCovering(rows);
            }
        }

        ShowTime(record.seconds > 0 ? record.seconds : null);
        showingRows?.Stop();
        showingRows = StartRoutine(ShowRowsOnceMade(record));
        StartRoutine(CollectRewardsRoutine(record.client_rewards));
    }

    Routine? showingRows;

    IEnumerator<Wait> ShowRowsOnceMade(Board record)
    {
        yield return Wait.For(MenuCover.UntilCoverIsTakenIn());
        states?.ShowContent(record.RowCount > 0);
        yield return Wait.For(OpenFirstProfile(record));
    }

    /// <summary>A moment after the rows show, the first one's card opens, unless the player opened one or another board came.</summary>
    IEnumerator<Wait> OpenFirstProfile(Board record)
    {
        yield return Wait.Seconds(0.2);
        if (record == currentleaderboard && record.RowCount > 0 && openProfile == -1)
        {
            generatedBoard.Find(row => row.index == 0 && row.Node.ActiveInTree)?.profile.GetProfile();
        }
    }

    /// <summary>The time left on the plain countdown and on the event's banner; none for a board without an end.</summary>
    void ShowTime(int? left)
    {
        foreach (var label in new[] { timerLbl, event_timerLbl })
        {
            label?.Color = left < timerTickFrom ? timerTickColor : Theme.White;
            label?.Text = left is { } seconds ? GetTimeInString(seconds, TimeSpan.FromSeconds(seconds)) : "";

            // The tick stands until the next: the label joins the picture of the board at rest at once, rather than keeping
            // the board drawn after it out of that picture for a while after every tick.
            label?.Rest();
        }
    }

    /// <summary>The player's own row: name and badge from the board's copy of the profile, the rest from this game.</summary>
    public static (BoardPlayer Player, int Score) OwnEntry(Board record, string boardName)
    {
        var uploaded = BoardPlayer.Read(record.client.data);
        return (new BoardPlayer(
            uploaded.name, Keys.ClientId.Value, Keys.Avatarselected.Value, Game.Level, ShopManager.BorderShopPackSelectIndex, -1, 0,
            VipManager.VIP, VipManager.VIPm, Game.Is_King, uploaded.VERIFICATION_TYPE, null, null, 0), record.client.GetScore(boardName));
    }

    /// <summary>Fills one row of the list from its entry.</summary>
    public void FillRow(UILeaderBoardItem row, int index)
    {
        var record = currentleaderboard;
        var entry = record.Items[index];
        row.Initial(currentBoard, (BoardPlayer.Read(entry.data), entry.score), index, Board.At(record.reward_list, index, 0), Board.At(record.ticket_list, index, 0));
        row.profile.Show(openProfile == index);
    }

    /// <summary>Closes every open card of the rows.</summary>
    public void CloseProfiles()
    {
        if (openProfile < 0)
        {
            return;
        }

        openProfile = -1;
        foreach (var row in generatedBoard)
        {
            row.profile.Show(false);
        }

        boardList?.ReloadInPlace();
    }

    public void ResetBoard() => currentBoard = "";

    void StopTimer()
    {
        c_timer?.Stop();
        c_timer = null;
    }

    IEnumerator<Wait> CountDown()
    {
        while (currentleaderboard.seconds > 0)
        {
            foreach (var record in new[] { dailyGeneratedBoard, weeklyGeneratedBoard, monthlyGeneratedBoards, tournamentGeneratedBoards })
            {
                if (record.seconds > 0)
                {
                    record.seconds--;
                }
            }

            ShowTime(currentleaderboard.seconds);
            yield return Wait.Seconds(1);
        }

        // The board's period is over: the panel still open fetches the board of the period that follows, with its own
        // ranks and countdown, rather than go on showing the last one's at zero.
        if (currentBoard != "" && leaderboardPanel?.ActiveInTree == true)
        {
            Leaderboard(currentBoard);
        }
    }

    public static string GetTimeInString(int time, TimeSpan span) => TimeUtil.GetTimeInString(time, span);

    /// <summary>Asks the back end to hand over a board's pending rewards.</summary>
    public static void CollectRewards(string boardName, Action? onDone) => Social.Collect_Reward(boardName, _ => onDone?.Invoke(), null);

    static void Collect(string boardName, Action onDone, Action onError) => Social.Collect_Reward(boardName, _ => onDone(), _ => onError());

    /// <summary>
    /// Collects the three periodic boards' rewards one after another. The coins are credited as soon as the last collect
    /// has succeeded, before the panel shows them, so that quitting with the panel open loses nothing.
    /// </summary>
    public IEnumerator<Wait> CollectRewardsRoutine(List<Reward> rewards)
    {
        // A board fetched while another's rewards are being collected lists the same rewards again.
        if (rewards.Count == 0 || collecting)
        {
            yield break;
        }

        collecting = true;
        try
        {
            foreach (var wait in Collect(rewards))
            {
                yield return wait;
            }
        }
        finally
        {
            collecting = false;
        }
    }

    IEnumerable<Wait> Collect(List<Reward> rewards)
    {
        bool? collected = null;
        void Failed() => collected = false;
        Collect("daily", () => Collect("weekly", () => Collect("monthly", () => collected = true, Failed), Failed), Failed);
        yield return Wait.UntilStepped(() => collected is not null);
        if (collected is false)
        {
            // What the server still holds is collected at the next display.
            yield break;
        }

        var sum = rewards.Sum(reward => (long)reward.reward);
        if (sum <= 0)
        {
            yield break;
        }

        var coins = (int)Math.Min(sum, int.MaxValue);
        Game.IncreaseCoin(coins, "LeaderBoard", checkVIP: true, justVIP: false, applyCoin: true, canApply: true);
        rewards.Clear();
        Ui.giftPanelUIHelper.Init([new(GiftRewardType.coin, $"{coins}")], "ﯼﺪﻨﺑ ﻩﺩﺭ ﻝﻭﺪﺟ ﻩﺰﯾﺎﺟ", "LeaderBoard Reward");
        yield return Wait.UntilStepped(() => Ui.giftPanelUIHelper.giftPanelObj?.Active != true);
        Game.IncreaseCoin(coins, "LeaderBoard", checkVIP: true, justVIP: false, applyCoin: false, canApply: true);
    }

    /// <summary>Two hours before the daily board ends, reminds a player in its first places.</summary>
    public void LeaderboardLastHourNotif()
    {
        var daily = dailyGeneratedBoard;
        if (daily.pos != 0 && daily.pos <= posInLeaderboard && daily.seconds > 7200)
        {
            NotificationsManager.instance?.SetNotification("leaderboard", daily.seconds - 7200);
        }
    }
}
