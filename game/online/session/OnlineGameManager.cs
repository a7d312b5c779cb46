using System.Globalization;
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

/// <summary>
/// The player's online session: the back end's gate (ban, mute, online switch, version), the connection to the legacy
/// game server, its events, and the opening of the online lobby.
/// </summary>
public sealed partial class OnlineGameManager : Component
{
    public static OnlineGameManager instance { get; private set; } = null!;

    public int connectingTimeOutTime = 5;

    /// <summary>Whether the session holds its link; connecting wakes the watch of the connection and the ping.</summary>
    public bool Connected
    {
        get;
        set
        {
            field = value;
            Resting &= !value;
        }
    }

    public bool Disconnected;
    public int turnTime = 5;
    public float minTimeToSpawnBot = 3;
    public int onlieUsersUpdateTime = 60;
    public int waitForNextMapOnlinePlyer = 2;
    public int inactivePlayerTime = 10;
    public int unLockLvl;
    public int maxPlayersPerRoom = 4;

    /// <summary>Seconds a table waits for a player to come back, and for the room's update after a change.</summary>
    public int rejoinTime = 7;
    public int waitForRoomUpdate = 5;

    /// <summary>The wait for the end of a frame that the frame-by-frame routines share.</summary>
    public Wait waitForEndOfFrame;
    public bool needAI = true;
    public bool tournamentAI;
    public float mincap = 0.8f;
    public float maxcap = 3;
    public bool gameStarted;

    /// <summary>The running game's entry fee has been taken, so that a game that the server lost can give it back once.</summary>
    public bool feePaid;

    /// <summary>The map tile that the current game was started from.</summary>
    public OnlineGameMode? activeGameMode;
    public OnlineGameModeInfo? _info;

    public string waitText = "Connecting to the server ...";
    public string waitFaText = "در حال اتصال به سرور ...";
    public string connecrtedText = "Connected successfully";
    public string connecrtedFaText = "ارتباط با سرور برقرار شد";
    public string reconnectedText = "Connected again";
    public string reconnectedFaText = "ارتباط دوباره برقرار شد";
    public string reconnecrtingText = "You are disconnected \n Trying to reconnect...";
    public string reconnecrtingFaText = "ارتباط قطع شد \n در حال برقراری مجدد ارتباط";
    public string timeOutText = "Cannot connect to server \n please try later.";
    public string timeOutFaText = "ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.";

    public Routine? C_WaitFunction;
    Routine? C_OnlinePlayers;
    Routine? C_OnlinePlayersInMaps;
    int mFirstFee = -1;
    int _turnTime = -1;
    int _onlieUsersUpdateTime = -1;
    float _minTimeToSpawnBot = -1;
    string _onlineversion = "";

    /// <summary>The session was opened to accept a friend's invitation.</summary>
    public static bool IsPlayWithFriend { get => Session.IsPlayWithFriend; set => Session.IsPlayWithFriend = value; }

    public string OnlineMapName { get; set; } = "";

    public string OnlineRoomID { get; set; } = "";

    public string OnlineRoomName { get; set; } = "";

    public string OnlinePassword { get; set; } = "";

    public string OnlineRoomWinCondition { get; set; } = "";

    public string OnlineRoomFee { get; set; } = "";

    public bool FirstFee => mFirstFee != -1 ? mFirstFee == 1 : (mFirstFee = Data.ContainsKey("first_fee") ? Data.Int("first_fee") == 1 ? 1 : 0 : 1) == 1;

    public string Online_Version => _onlineversion != "" ? _onlineversion : (_onlineversion = Data.Text("online_version") ?? "3");

    public int Turn_Time => _turnTime != -1 ? _turnTime : (_turnTime = Data.Int("turn_time") ?? turnTime);

    public int OnlieUsersUpdateTime => _onlieUsersUpdateTime != -1
        ? _onlieUsersUpdateTime
        : (_onlieUsersUpdateTime = Data.ContainsKey("onlie_users_update_time") ? Data.Int("onlie_users_update_time") ?? onlieUsersUpdateTime : onlieUsersUpdateTime);

    public float MinTimeToSpawnBot => _minTimeToSpawnBot >= 0
        ? _minTimeToSpawnBot
        : (_minTimeToSpawnBot = float.TryParse(Data.Text("online_min_ai_time"), NumberStyles.Float, CultureInfo.InvariantCulture, out var least) ? least : minTimeToSpawnBot);

    /// <summary>
    /// The legacy server's host. The configuration writes it between one enclosing character at each end; only quotes
    /// are taken off, so that an address written bare keeps its first and last character.
    /// </summary>
    public static string NuvioNet_server
    {
        get
        {
            if (Data.Text("nuvionet_ip") is { Length: > 0 } stored && stored.Trim('"', '\'') is { Length: > 0 } host)
            {
                return host;
            }

            Log.Error("Can not get NuvioNet_server form back_end");
            return NuvioNetConfig.Config.BuiltInHostAddress;
        }
    }

    public static int NuvioNet_port => Data.Int("nuvionet_port") ?? 20000;

    static JsonObject Data => GameManager.instance?.AppData ?? [];

    static SessionFlags Session => Kavar.Engine.Host.Current.Find<SessionFlags>() ?? Provided();

    /// <summary>What outlives a scene: the invitation flag.</summary>
    sealed class SessionFlags
    {
        public bool IsPlayWithFriend;
    }

    public static string Language(string faText, string enText) => LanguageManager.IsFarsi ? faText : enText;

    public void ConnectToServer() => ConnectToServer(false, null);

    public static void ResetPlayWithFriends() => IsPlayWithFriend = false;

    /// <summary>Goes online: asks the back end whether the player may, and opens the lobby when the answer allows.</summary>
    public void ConnectToServer(bool isPlayWithFriend, Action? isDone)
    {
        IsPlayWithFriend = isPlayWithFriend;
        SnapScrollManager.Instance.isOneCategoryMode = false;
        GameManager.instance.MapActivate();
        Disconnected = false;
        OnlineGameHelper.CanOpenOnlineMode = true;
        OnlineUIManager.Instance.WaitPageController(true, Language(waitFaText, waitText), -1);
        NuvioServices.instance.social.GetOnlineDataAction(reply => OnOnlineData(reply, isDone), OnOnlineDataError);
    }

    public static void InitDuelsMode(bool isSeasonActive)
    {
    }

    public static void SwitchDuelsMode(int duelType)
    {
    }

    /// <summary>Connects to the legacy server, or opens the lobby at once when it is logged in already.</summary>
    public void NuvioNetConnect()
    {
        LegacyLog.Info($"NuvioNetConnect : {NuvioServer.IsLogin}");
        if (NuvioServer.IsLogin)
        {
            OpenOnlinePanel(0);
            return;
        }

        OnlineUIManager.Instance.WaitPageController(true, Language(waitFaText, waitText), -1);
        C_WaitFunction?.Stop();
        C_WaitFunction = StartRoutine(WaitFunction(connectingTimeOutTime, ConnectTimedOut));
        var config = NuvioNetConfig.Config;
        config.BundleId = NuvioServicesSetting.GetPurchaseType(BuildSettings.Current.MainMarket) is PurchaseType.cafebazaar or PurchaseType.myket
            ? config.StoreBundleId
            : config.BundleIdElsewhere;
        (config.HostAddress, config.Port) = (NuvioNet_server, NuvioNet_port);
        NuvioServer.Connect();
    }

    public void OnConnected()
    {
        SetNuvioNetToken();
        OpenOnlinePanel(1);
    }

    /// <summary>Keeps the legacy login token as the chat's once, in the protected store, and uploads the profile.</summary>
    public static void SetNuvioNetToken()
    {
        if (Keys.ChatToken.Value == "")
        {
            Keys.ChatToken.Value = NuvioServer.LoginToken;
            GameManager.instance.SaveOnline();
        }
    }

    /// <summary>Opens the online lobby, once the gate has passed.</summary>
    public void OpenOnlinePanel(float time)
    {
        OnlineGameHelper.CanOpenOnlineMode = false;
        if (!OnlineGameHelper.CanOpenOnlineModeWithPermission)
        {
            return;
        }

        if (ServerUtil.HasNuvioNetRoom)
        {
            (Connected, Disconnected) = (true, false);
            C_OnlinePlayers?.Stop();
            C_OnlinePlayers = StartRoutine(GetOnlinePlayers(OnlieUsersUpdateTime));
        }

        if (!IsPlayWithFriend && !SnapScrollManager.Instance.isOneCategoryMode)
        {
            OnlineUIManager.Instance.WaitPageController(false, Language(connecrtedFaText, connecrtedText), time);
        }

        OnlineUIManager.Instance.CloseVipPanel();
        OnlineUIManager.Instance.OpenOnlineGamePanel();
        GameManager.instance.gameMode = 1;
        Chats.ChatManager.Instance?.JoinGlobalChat(true);
        if (!IsPlayWithFriend && ServerUtil.HasNuvioNetRoom)
        {
            C_OnlinePlayersInMaps?.Stop();
            C_OnlinePlayersInMaps = StartRoutine(GetOnlinePlayersInMaps(OnlieUsersUpdateTime));
        }

        // A room left behind by a closed game is offered as soon as the lobby shows.
        OnlineUIHelper.Instance.CheckRejoin();
    }

    /// <summary>Waits the seconds, then acts.</summary>
    public static IEnumerator<Wait> WaitFunction(float waitTime, Action? onDone = null)
    {
        yield return Wait.Seconds(waitTime);
        onDone?.Invoke();
    }

    /// <summary>Runs a seat's turn indicator down from full over the seconds, then acts.</summary>
    public static IEnumerator<Wait> UIWaitFunction(float waitTime, BasePlayer seat, Action? onDone = null)
    {
        seat.myTurnImage.Active = true;
        seat.myTurnImage.FillAmount = 1;
        var remaining = waitTime;
        while (remaining >= 0)
        {
            seat.myTurnImage.FillAmount = waitTime > 0 ? remaining / waitTime : 0;
            yield return Wait.Frame;
            remaining -= Time.DeltaTime;
        }

        onDone?.Invoke();
    }

    /// <summary>Asks for the number of players online, again every period.</summary>
    public IEnumerator<Wait> GetOnlinePlayers(float waitTime)
    {
        while (NuvioServer.IsLogin)
        {
            NuvioServer.AllOnlineUsers(OnlineUIManager.Instance.SetOnlinePlayers);
            yield return Wait.Seconds(waitTime);
        }
    }

    /// <summary>
    /// Asks for each legacy map's players in turn, one answer at a time and a short pause apart, again every period,
    /// and holds while the lobby is not shown. Each question after the first is set for its moment as the last answer is
    /// taken, and goes out from the links' own timer thread, so that the loop sleeps through the pause and wakes only for
    /// the answer and the lobby's showing, which come in steps of their own.
    /// </summary>
    public IEnumerator<Wait> GetOnlinePlayersInMaps(float waitTime)
    {
        var pause = TimeSpan.Zero;
        while (NuvioServer.IsLogin)
        {
            var tiles = OnlineUIManager.Instance.gameModes.Where(tile => !tile.info.isNuvioNetworkRoom).ToList();
            if (tiles.Count == 0)
            {
                yield return Wait.Seconds(waitTime);
                yield return Wait.UntilStepped(() => OnlineUIManager.Instance.OnlineGamePanel.Active);
                continue;
            }

            foreach (var tile in tiles)
            {
                var status = tile.info.VIP ? NuvioServer.Match.MatchStatus.VIP : NuvioServer.Match.MatchStatus.Normal;
                var answered = false;
                NuvioServer.CustomOnlineUsers(tile.info.id, status, pause, count =>
                {
                    tile.SetOnlinePlayers(count);
                    answered = true;
                });
                yield return Wait.UntilStepped(() => answered || !NuvioServer.IsLogin);
                yield return Wait.UntilStepped(() => OnlineUIManager.Instance.OnlineGamePanel.Active);
                pause = TimeSpan.FromSeconds(waitForNextMapOnlinePlyer);
            }

            pause += TimeSpan.FromSeconds(waitTime);
            yield return Wait.UntilStepped(() => OnlineUIManager.Instance.OnlineGamePanel.Active);
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        waitForEndOfFrame = Wait.EndOfFrame;
        NuvioNetSetListeners();
    }

    protected override void OnDestroy()
    {
        NuvioServer.OnLogin -= OnConnected;
        NuvioServer.OnDisconnect -= OnDisconnected;
        NuvioServer.OnLowConnection -= OnLowConnection;
        LeaveWaitingRoom();
    }

    static SessionFlags Provided()
    {
        var flags = new SessionFlags();
        Kavar.Engine.Host.Current.Provide(flags);
        return flags;
    }

    /// <summary>The session's handlers; the waiting room's are added when a room is joined, those of its messages by the table.</summary>
    void NuvioNetSetListeners()
    {
        NuvioServer.OnLogin += OnConnected;
        NuvioServer.OnDisconnect += OnDisconnected;
        NuvioServer.OnLowConnection += OnLowConnection;
    }

    void ConnectTimedOut()
    {
        if (Connected)
        {
            return;
        }

        (Connected, Disconnected) = (false, true);
        OnlineUIManager.Instance.WaitPageController(false, Language(timeOutFaText, timeOutText), 2);
        GameManager.instance.gameMode = 0;
        UIManager.instance.GoToMainMenu();
        NuvioServer.Close();
    }
}
