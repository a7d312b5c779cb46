using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;

namespace Kavar.OnlineSystem.Cores;

/// <summary>
/// The client's keeper of the room it sits in. For every event it reads the six records, compares them with those of the
/// previous event, queues the table's steps, caches the new state, and frees the pipe. It never writes the room.
/// </summary>
public sealed partial class OnlineRoomManager : Component
{
    public RoomMetaData? CachedRoomMetaData;
    public RoomRoundData? CachedRoomRoundData;
    public RoomPlayersData? CachedRoomPlayersData;
    public readonly Dictionary<string, RoomOnlinePlayer> RoomOnlinePlayers = [];
    public readonly HashSet<string> ReporterPlayers = [];
    public int reportCountReceived;
    public int notPlayCounter;
    public bool isGamePreparing;
    public bool isGameStarted;
    public bool isWaitingToUnlockHand;
    public readonly List<string> cachedPlayerMessageDataHistory = [];

    bool _dontCheckEndGame;
    long _sumPlayerMessageDataSize;

    /// <summary>Set once the room, unreadable, has been asked for whole; cleared when it could be read again.</summary>
    bool _askedForWholeRoom;

    /// <summary>
    /// The room that this client has asked to leave, until the server says it has: its events are no news to anybody,
    /// and its leaving is not the player being put out.
    /// </summary>
    static string? leftRoomId;

    /// <summary>Whether the room the client still sits in is one that it is leaving.</summary>
    public static bool IsLeavingRoom => CurrentRoom is { } room && room.Id == leftRoomId;

    /// <summary>An event of a room that has been left, or is being left, while it waited in the pipe: there is nothing to read.</summary>
    static bool IsOfLeftRoom => !InRoom || IsLeavingRoom;

    public static OnlineRoomManager? Instance { get; private set; }

    static OnlineScreens Screens => OnlineCoreManager.Instance.Screens;

    static OnlineUIKavarSyncingManager Pipe => OnlineUIKavarSyncingManager.Instance;

    static string LocalId => LocalPlayer?.Id ?? "";

    /// <summary>The six records, read in their fixed order; the first that fails names itself and nothing is applied.</summary>
    public static RoomStateRecords ReadRoomState()
    {
        if (!RoomDataUtil.GetCurrentRoomMetaData(out var metaData))
        {
            throw new InvalidOperationException("cant GetCurrentRoomMetaData");
        }

        if (!RoomDataUtil.GetCurrentRoomRoundData(out var round))
        {
            throw new InvalidOperationException("cant GetCurrentRoomRoundData");
        }

        if (!RoomDataUtil.GetCurrentRoomPlayers(out var players))
        {
            throw new InvalidOperationException("cant GetCurrentRoomPlayers");
        }

        if (!RoomDataUtil.GetCurrentRoomPlayersPrediction(out var prediction))
        {
            throw new InvalidOperationException("cant GetCurrentRoomPlayersPrediction");
        }

        if (!RoomDataUtil.GetCurrentRoomPlayersDonation(out var donation))
        {
            throw new InvalidOperationException("cant GetCurrentRoomPlayersDonation");
        }

        return RoomDataUtil.GetCurrentRoomLockPlayerHand(out var lockHand)
            ? new(metaData!, round!, players!, prediction!, donation!, lockHand!)
            : throw new InvalidOperationException("cant GetCurrentRoomLockPlayerHand");
    }

    public void OnCreatedRoom() => Handle(nameof(OnCreatedRoom), () =>
    {
        if (IsUnwanted(nameof(OnCreatedRoom)))
        {
            return;
        }

        Log(nameof(OnCreatedRoom), "Local Player Create Room " + CurrentRoom?.Id);
        Screens.ResetCardIndexes();
        PiggyBankManager.CanShowPiggyBank = false;
        Screens.ResetOtherPlayerSyncingUI();
        var state = ReadRoomState();
        CheckKavarRoomRoundDataUpdates(state.MetaData, state.Round, false);
        SetAllRoomPropertiesToCache(state);
        SetCurrentPlayerProperties();
    }, () =>
    {
        Screens.ShowCatchWarningPopup();
        Screens.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: false);
        Screens.CloseWaitingPanel();
    });

    public void OnJoinedRoom() => Handle(nameof(OnJoinedRoom), () =>
    {
        if (IsUnwanted(nameof(OnJoinedRoom)))
        {
            return;
        }

        Log(nameof(OnJoinedRoom), "Local Player Joined To Room " + CurrentRoom?.Id + ", so Set Player Properties...");
        Screens.ResetOtherPlayerSyncingUI();
        Screens.ClosePasswordUI();
        Screens.ResetCardIndexes();
        var state = ReadRoomState();
        if (state.MetaData.RoomState == RoomState.Ended)
        {
            Log(nameof(OnJoinedRoom), "The Game Was Over, So Leave The Room");
            Screens.ShowPopupUI(OnlineScreens.GameWasOver);
            Screens.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: true);
            Screens.CloseWaitingPanel();
            return;
        }

        if (state.MetaData.RoomState is not (RoomState.Started or RoomState.Preparing))
        {
            CheckKavarRoomRoundDataUpdates(state.MetaData, state.Round, false);
            SetAllRoomPropertiesToCache(state);
            SetCurrentPlayerProperties();
            return;
        }

        if (state.Players.OnlinePlayers?.Exists(player => player.PlayerId == LocalId) is not true)
        {
            SetCurrentPlayerProperties();
        }

        (isGameStarted, isGamePreparing) = (true, true);
        CheckCardIndexes(state.MetaData);
        SetsOnlineRoomPlayers(state.MetaData, state.Players);
        CheckVisitorsData(state.MetaData, state.Players);
        CheckPlayersState(state.MetaData, state.Players);
        KavarReJoin(state.MetaData, state.Round);
        CheckKavarRoomRoundDataUpdates(state.MetaData, state.Round, false);
        CheckEndGame(state);
        CheckPredictWinnerData(state.Prediction, state.Players);
        InitDonationData();
        CheckDonationData(state.Donation);
        SetAllRoomPropertiesToCache(state);
        UpdateRejoinData(true);
        KavarDoSyncingWorks(state.MetaData);
    }, () =>
    {
        Screens.ShowCatchWarningPopup();
        Screens.CloseWaitingPanel();
        Screens.KickPlayerOut(inactive: true, needCoolDown: false, goToMainMenu: true);
    });

    public void OnRoomPropertiesUpdate() => Handle(nameof(OnRoomPropertiesUpdate), () =>
    {
        if (IsOfLeftRoom)
        {
            return;
        }

        var state = ReadRoomState();
        Check(() => CheckPlayersData(state.MetaData, state.Players));
        Check(() => CheckVisitorsData(state.MetaData, state.Players));
        Check(() => CheckPlayersState(state.MetaData, state.Players));
        Check(() => CheckGamePreparing(state.MetaData));
        Check(() => CheckGameStarted(state.MetaData, state.Round, state.Players));
        Check(() => CheckKavarRoomRoundDataUpdates(state.MetaData, state.Round, false));
        Check(() => CheckEndGame(state));
        Check(() => CheckPredictWinnerData(state.Prediction, state.Players));
        Check(() => CheckDonationData(state.Donation));
        SetAllRoomPropertiesToCache(state);
    }, () => Instance?.AskForWholeRoom(nameof(OnRoomPropertiesUpdate)));

    /// <summary>The link is back: the player's record again if the room lost it, everything missed, then the catching up.</summary>
    public void OnLocalPlayerStateChanged(PlayerState playerState) => Handle(nameof(OnLocalPlayerStateChanged), () =>
    {
        Log(nameof(OnLocalPlayerStateChanged), "Local Player State Changed To {0}", playerState);
        switch (playerState)
        {
            case PlayerState.None or PlayerState.Connecting or PlayerState.TimeOutOrDisconnected:
                return;
            case PlayerState.Connected when IsOfLeftRoom:
                return;
            case PlayerState.Connected:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(playerState));
        }

        var state = ReadRoomState();
        _askedForWholeRoom = false;

        if (state.Players.OnlinePlayers?.Exists(player => player.PlayerId == LocalId) is not true)
        {
            SetCurrentPlayerProperties();
        }
        else
        {
            Check(() => CheckPlayersData(state.MetaData, state.Players));
        }

        Check(() => CheckVisitorsData(state.MetaData, state.Players));
        Check(() => CheckPlayersState(state.MetaData, state.Players));
        Check(() => CheckGamePreparing(state.MetaData));
        Check(() => CheckGameStarted(state.MetaData, state.Round, state.Players));
        Check(() => CheckKavarRoomRoundDataUpdates(state.MetaData, state.Round, true));
        Check(() => CheckEndGame(state));
        Check(() => CheckPredictWinnerData(state.Prediction, state.Players));
        Check(() => CheckDonationData(state.Donation));
        SetAllRoomPropertiesToCache(state);
        KavarDoSyncingWorks(state.MetaData);
    }, () =>
    {
        if (playerState == PlayerState.Connected)
        {
            AskForWholeRoom(nameof(OnLocalPlayerStateChanged));
        }
    });

    /// <summary>
    /// The room can no longer be read, and no good copy of the record is left: it is asked for whole once, on a new
    /// link, whose answer brings the room back and the table catches up. A room still unreadable after that is left
    /// with the connection's message, keeping the seat, and the return to it is offered.
    /// </summary>
    void AskForWholeRoom(string method)
    {
        if (!InRoom)
        {
            return;
        }

        if (!_askedForWholeRoom && Relink())
        {
            _askedForWholeRoom = true;
            Log(method, "The Room Can Not Be Read, So Ask For The Whole Room Again");
            return;
        }

        Log(method, "The Room Can Not Be Read Again, So Leave It");
        Screens.ShowPopupUI(OnlineScreens.InternalError);
        Screens.KickPlayerOut(inactive: true, needCoolDown: false, goToMainMenu: false);
        Screens.CloseWaitingPanel();
        Screens.OfferRejoin();
    }

    /// <summary>
    /// A reply to a request that the player has given up, because the waiting room was left before the server answered,
    /// brings a room that nobody waits for: it is left quietly, and nobody is warned. So is the reply for a room that the
    /// client has already left again.
    /// </summary>
    static bool IsUnwanted(string method)
    {
        // A later answer of the server has taken the client out of it already: there is nothing to read or to leave.
        if (!InRoom)
        {
            Log(method, "The Room Is Gone Already");
            return true;
        }

        if (OnlineCoreManager.Instance.currentGameModeData is not null)
        {
            return false;
        }

        Log(method, "No Room Was Asked For, So Leave Room " + CurrentRoom!.Id);
        Leave(CurrentRoom, becomeInactive: false);
        return true;
    }

    /// <summary>Asks to leave a room, and remembers it until the server says it has; false when the request did not go.</summary>
    static bool Leave(Realtime.Rooms.RealTimeRoom room, bool becomeInactive)
    {
        if (!room.LeaveRoom(becomeInactive))
        {
            return false;
        }

        leftRoomId = room.Id;
        return true;
    }

    /// <summary>Whether the local player's leaving, just heard of, is the one that this client asked for.</summary>
    internal static bool IsOwnLeave()
    {
        var own = leftRoomId is not null;
        leftRoomId = null;
        return own;
    }

    /// <summary>Sends the local player's record; without it the room cannot seat the player, so the player leaves.</summary>
    public void SetCurrentPlayerProperties()
    {
        var sent = RoomDataUtil.SendData(DataUtil.GetCurrentOnlinePlayer(LocalPlayer?.JoinOrder ?? 0));
        Log(nameof(SetCurrentPlayerProperties), "Set Local Player Properties " + (sent ? "Done!" : "Fail!"));
        if (!sent)
        {
            // Read before Dispose clears it; a Kavar room leaves like a normal one.
            var roomType = OnlineCoreManager.Instance.currentGameModeData?.roomType ?? RoomType.None;
            Dispose(false);
            switch (roomType)
            {
                case RoomType.None or RoomType.Normal or RoomType.Event or RoomType.Duel or RoomType.Kavar:
                case RoomType.Vip or RoomType.Custom or RoomType.King:
                    Screens.CloseWaitingPanel();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(roomType));
            }
        }
    }

    /// <summary>The next event compares against the first three. The lock, the predictions and the donations are read each time instead.</summary>
    public void SetAllRoomPropertiesToCache(RoomStateRecords state)
    {
        OnRoomMetaDataReceived(state.MetaData);
        OnRoomRoundDataReceived(state.Round);
        OnRoomPlayersDataReceived(state.Players);
        OnRoomPlayerLockHandReceived(state.LockHand);
        OnRoomPlayerPredictionDataReceived(state.Prediction);
        OnRoomPlayerDonationDataReceived(state.Donation);
    }

    protected override void OnCreate()
    {
        Instance = this;
        RoomNotifyDataUtil.OnReportReceived += RoomNotifyDataReportReceived;
        RoomNotifyDataUtil.OnDisableHokmUIReceived += RoomNotifyDataDisableHokmUIReceived;
    }

    protected override void OnDestroy()
    {
        RoomNotifyDataUtil.OnReportReceived -= RoomNotifyDataReportReceived;
        RoomNotifyDataUtil.OnDisableHokmUIReceived -= RoomNotifyDataDisableHokmUIReceived;
    }

    static void Log(string method, string text) => DebugUtil.LogNormal<OnlineRoomManager>(method, text);

    static void Log(string method, string format, params object?[] values) =>
        Log(method, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values));

    /// <summary>A check that fails is logged, and the checks after it still run.</summary>
    static void Check(Action check)
    {
        try
        {
            check();
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineRoomManager>(exception, check.Method.Name);
        }
    }

    /// <summary>Runs a handler from the pipe; a failure is logged and cleaned up after, and the pipe is freed on every path.</summary>
    static void Handle(string method, Action work, Action? onFailure = null) => OnlineActionsManager.Handle(method, work, onFailure);
}

/// <summary>The six records of one event.</summary>
public sealed record RoomStateRecords(
    RoomMetaData MetaData, RoomRoundData Round, RoomPlayersData Players, RoomPlayerPredictionData Prediction,
    RoomPlayerDonationData Donation, RoomLockHand LockHand);
