using System.Globalization;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;

namespace Kavar.OnlineSystem.Cores;

/// <summary>
/// The centre of online play: its settings, the one pipe through which every realtime event reaches its handler in turn,
/// the connection and the room requests of the lobby, and the hand lock on a slow link.
/// </summary>
public sealed partial class OnlineCoreManager : Component
{
    public string appToken = "";
    public int appVersion = 26;
    public int realTimeVersion = 1;
    public int chatMessagesCount = 500;
    public int adminChatMessagesCount = 300;
    public string defaultLoadBalancer = "";
    public ConnectionProtocol protocol = ConnectionProtocol.TcpSecure;
    public bool setDefaultLoadBalancerUrlFromServer = true;
    public int connectWaitTime = 30;
    public int tableCountUpdateInterval = 30;
    public float syncingCardsInterval = 0.1f;
    public LogType logType = LogType.Normal;
    public bool sendExceptionLogsToGa = true;
    public OnlinePipeState currentPipeState = OnlinePipeState.ReadyToFetch;
    public OnlineGameModeData? currentGameModeData;
    public byte maxPlayersPerRoom = 4;
    public byte sevenDevilsMaxPlayersPerRoom = 6;
    public byte visitorPlayersCount;
    public int defaultPlayerTtl = 60;
    public int defaultRoomTtl = 10;
    public int duelPlayerTtl = 30;
    public int defaultPlayerKickCounter = 3;
    public float defaultCanPlayWaitTime = 2;
    public bool setDefaultPlayerTtlFromServer = true;
    public bool setDefaultRoomTtlFromServer = true;
    public bool setDuelPlayerTtlFromServer = true;
    public bool setDefaultVisitorPlayersCountFromServer = true;
    public bool setDefaultLockPlayerHandTimeFromServer = true;
    public bool canPlayGame = true;
    public int roomVoicePort;
    public string roomVoiceIp = "";
    public bool haveAI;
    public bool setDefaultBotSpawnTimeFromServer = true;
    public byte minAIStartJoinOrder = 50;
    public int playerLockHand = 500;
    public List<string> voiceAddresses = [];
    public bool isTest;
    public bool isLocalServer;
    public string? testOldServerAddress;
    public Routine? RunAfterRoutine;
    public Queue<(OnlinePipeAction Tag, Action? Action)> ActionQueue = new();

    Routine? _canPlayGameRoutine;

    /// <summary>The rooms client whose room the hand's lock follows, which wakes the manager as a room is entered.</summary>
    RoomsClient? rooms;
    Routine? _showCantPlayRoutine;

    public static OnlineCoreManager Instance { get; private set; } = null!;

    public static string CurrentPlayerId => Keys.ClientId.Value;

    /// <summary>The lobby's and the table's screens.</summary>
    public OnlineScreens Screens { get; set; } = new();

    /// <summary>The server that the lobby connected to last.</summary>
    public string currentServerId = "";

    /// <summary>Set while the lobby moves to another server, so that the disconnect is no failure.</summary>
    public bool CanSwitchServer { get; set; }

    /// <summary>The app configuration's "online_max_level_ai": up to this level a player always gets a room of their own.</summary>
    public int OnlineMaxLevelAi => GameManager.instance.AppData.Int("online_max_level_ai") ?? 10;

    public void EnqueueAction(OnlinePipeAction tag, Action? action)
    {
        ActionQueue.Enqueue((tag, action));
        Resting = false;
    }

    public void LockPipe() => currentPipeState = OnlinePipeState.Waiting;

    public void UnlockPipe()
    {
        currentPipeState = OnlinePipeState.ReadyToFetch;
        Resting = false;
    }

    public void ClearPipeline() => ActionQueue.Clear();

    /// <summary>One event a frame, and none while a handler has not yet said it is done.</summary>
    public void CheckActionPipe()
    {
        if (currentPipeState == OnlinePipeState.Waiting || ActionQueue.Count == 0)
        {
            return;
        }

        currentPipeState = OnlinePipeState.Waiting;
        var (tag, action) = ActionQueue.Dequeue();
        if (tag != OnlinePipeAction.Counter)
        {
            DebugUtil.LogNormal<OnlineCoreManager>(nameof(CheckActionPipe), $"Fetching Pipe State \"{tag}\"");
        }

        try
        {
            (action ?? throw new InvalidOperationException($"The {tag} event has no action."))();
        }
        catch (Exception exception)
        {
            DebugUtil.LogError<OnlineCoreManager>(nameof(CheckActionPipe), exception.ToString());
            currentPipeState = OnlinePipeState.ReadyToFetch;
        }
    }

    public (string Host, int Port) GetRandomVoiceAddress()
    {
        var parts = Rng.Pick(voiceAddresses).Split(':');
        return (parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Leaves online play: the pipe, the timers, the room and the connection.</summary>
    public void Dispose()
    {
        ClearPipeline();
        StopAllRoutines();

        // Stopped timers would otherwise keep their handles and never start again.
        (RunAfterRoutine, _canPlayGameRoutine, _showCantPlayRoutine) = (null, null, null);
        OnlineRoomManager.Instance?.Dispose(false);
        Disconnect();
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        ActionQueue = new();
        currentPipeState = OnlinePipeState.ReadyToFetch;
        rooms = RoomsClient.Current;
        rooms.RoomEntered += Wake;

        // The token is the rooms client's packaged setting unless the scene gave one.
        if (appToken.Length == 0)
        {
            appToken = NuvioNetworkRealTimeSettings.appToken;
        }

        if (setDefaultLoadBalancerUrlFromServer)
        {
            defaultLoadBalancer = Keys.ZkUrl.ValueOr(defaultLoadBalancer);
        }

        TakeConfiguredValues();
        protocol = (ConnectionProtocol)(byte)Keys.ZkProtocol.Value;
        voiceAddresses = [.. Keys.VoiceAddresses.Value.Split(',')];
    }

    /// <summary>The lives of players and rooms, the spectator places and the lock-hand limit, where the scene lets the configuration set them.</summary>
    void TakeConfiguredValues()
    {
        if (setDefaultPlayerTtlFromServer)
        {
            defaultPlayerTtl = OnlineGameHelper.PlayerTtl;
        }

        if (setDefaultRoomTtlFromServer)
        {
            defaultRoomTtl = OnlineGameHelper.RoomTtl;
        }

        if (setDuelPlayerTtlFromServer)
        {
            duelPlayerTtl = OnlineGameHelper.DuelPlayerTtl;
        }

        if (setDefaultVisitorPlayersCountFromServer)
        {
            visitorPlayersCount = (byte)Math.Clamp(OnlineGameHelper.VisitorCount, 0, byte.MaxValue);
        }

        if (setDefaultLockPlayerHandTimeFromServer)
        {
            playerLockHand = OnlineGameHelper.PlayerLockHandTime;
        }
    }

    protected override void OnUpdate()
    {
        CheckActionPipe();
        CheckHandLock();

        // Out of a room the hand's lock has nothing to follow, and with no action to run the steps need not call it: an
        // action queued, the pipe unlocked or a room entered wakes it. The lock's own timers are routines.
        Resting = IsIdle && rooms?.Room is null;
    }

    protected override void OnDestroy()
    {
        if (rooms is not null)
        {
            rooms.RoomEntered -= Wake;
        }
    }

    void Wake() => Resting = false;

    /// <summary>
    /// Only the pipe has work of its own, while it holds an action that it may run. The hand's lock follows the ping and
    /// the room, which change only with calls from the links to the main thread, each of which wakes the loop for a step.
    /// </summary>
    protected override bool IsIdle => currentPipeState == OnlinePipeState.Waiting || ActionQueue.Count == 0;

    /// <summary>A ping above the limit locks the hand after a while and warns after a longer one. Visitors are left alone.</summary>
    void CheckHandLock()
    {
        // The room first: out of a room, as in the lobby, the link's own state is not asked for at all.
        var inRoom = InRoom && IsConnected;
        if (inRoom && Ping > playerLockHand)
        {
            _showCantPlayRoutine ??= StartRoutine(EnumeratorUtil.RunAfter(defaultCanPlayWaitTime * 3, OnWarningTimer));
            _canPlayGameRoutine ??= StartRoutine(EnumeratorUtil.RunAfter(defaultCanPlayWaitTime, OnLockTimer));
            return;
        }

        if (inRoom && !canPlayGame)
        {
            canPlayGame = Ping <= playerLockHand;
            if (canPlayGame && OnlineRoomManager.Instance?.isWaitingToUnlockHand is not true)
            {
                Screens.UnlockHand();
            }
        }
    }

    void OnLockTimer()
    {
        _canPlayGameRoutine = null;
        if (!RoomDataUtil.GetCurrentRoomPlayers(out var players) || IsLocalVisitor(players!))
        {
            return;
        }

        canPlayGame = Ping <= playerLockHand;
        if (OnlineRoomManager.Instance?.isWaitingToUnlockHand is true)
        {
            return;
        }

        if (canPlayGame)
        {
            Screens.UnlockHand();
            return;
        }

        if (IsConnected && RoomDataUtil.GetCurrentRoomMetaData(out var metaData) && metaData!.RoomState == RoomState.Waiting)
        {
            Screens.ShowPopupUI(OnlineScreens.SlowConnection);
            Screens.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: false);
            Screens.CloseWaitingPanel();
        }

        Screens.LockHand();
    }

    void OnWarningTimer()
    {
        _showCantPlayRoutine = null;
        if (RoomDataUtil.GetCurrentRoomPlayers(out var players) && !IsLocalVisitor(players!) && IsConnected && Ping > playerLockHand)
        {
            Screens.ShowPopupUI(OnlineScreens.SlowConnection);
        }
    }

    static bool IsLocalVisitor(RoomPlayersData players) =>
        players.OnlinePlayers?.Exists(player => player.PlayerId == LocalPlayer?.Id && player.PlayerType == OnlinePlayerType.Visitor) is true;
}
