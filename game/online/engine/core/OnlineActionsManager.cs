using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;

namespace Kavar.OnlineSystem.Cores;

/// <summary>
/// The handlers of connecting and matchmaking, run from the pipe. Each frees the pipe when it ends, on every path.
/// </summary>
public sealed class OnlineActionsManager : Component
{
    public static OnlineActionsManager Instance { get; private set; } = null!;

    /// <summary>Set once the poll of the lobby's counters has started; a later login does not start a second.</summary>
    public bool _isCounterStarted;

    static OnlineCoreManager Core => OnlineCoreManager.Instance;

    static OnlineScreens Screens => Core.Screens;

    /// <summary>Without a legacy map to wait for, the lobby opens once the rooms client is connected.</summary>
    public static void OnConnected() => Handle(nameof(OnConnected), () =>
    {
        if (!Online.ServerUtil.HasNuvioNetRoom && !InRoom
            && (Helpers.OnlineGameHelper.CanOpenOnlineMode || Online.OnlineUIManager.Instance?.OnlineGamePanel.Active == true))
        {
            Online.OnlineUIHelper.Instance?.LogonToServer();
        }
    });

    public static void OnConnectFail(int errorCode, string? message) => Handle(nameof(OnConnectFail), () =>
    {
        DebugUtil.LogError<OnlineActionsManager>(
            nameof(OnConnectFail), Format("Cant Connect To Server, ErrorCode: {0} - ErrorMessage: {1}", errorCode, message));
        switch ((NuvioNetworkErrorCodes)errorCode)
        {
            case NuvioNetworkErrorCodes.InvalidAppVersion:
                Screens.ShowNeedsUpdateUI();
                break;
            case NuvioNetworkErrorCodes.InternalError:
                Screens.ShowInternalErrorUI();
                break;
        }
    }, Screens.ShowCatchWarningUI);

    public static void OnDisconnected() => Handle(nameof(OnDisconnected), () =>
    {
        DebugUtil.LogNormal<OnlineActionsManager>(nameof(OnDisconnected), "Current Player Disconnected From NuvioNetwork");
        Online.OnlineUIHelper.Instance?.isEnteredOnlinePanel = false;
        OnlineRoomManager.Instance?.Dispose(true);
        if (!Core.CanSwitchServer)
        {
            Screens.ShowTimeOutUI();
        }

        Core.CanSwitchServer = false;
    });

    /// <summary>A create or a join refused with a code that no screen names still ends the untimed wait page.</summary>
    public static void OnCreateRoomFailed(int errorCode, string? message) => Handle(nameof(OnCreateRoomFailed), () =>
    {
        DebugUtil.LogError<OnlineActionsManager>(
            nameof(OnCreateRoomFailed), Format("Cant CreateRoom, ErrorCode: {0} - ErrorMessage: {1}", errorCode, message));
        if (IsAbandoned(nameof(OnCreateRoomFailed)))
        {
            return;
        }

        switch ((NuvioNetworkErrorCodes)errorCode)
        {
            case NuvioNetworkErrorCodes.PlayerAlreadyExistInRoom:
                LeaveForAnotherRoom();
                break;
            default:
                Screens.ShowCatchWarningUI();
                break;
        }
    }, Screens.ShowCatchWarningUI);

    public static void OnJoinRoomFailed(int errorCode, string? message) => Handle(nameof(OnJoinRoomFailed), () =>
    {
        DebugUtil.LogError<OnlineActionsManager>(nameof(OnJoinRoomFailed), Format("Cant JoinRoom, ErrorCode: {0} - ErrorMessage: {1}", errorCode, message));
        if (IsAbandoned(nameof(OnJoinRoomFailed)))
        {
            return;
        }

        switch ((NuvioNetworkErrorCodes)errorCode)
        {
            case NuvioNetworkErrorCodes.PlayerAlreadyExistInRoom:
                LeaveForAnotherRoom();
                break;
            case NuvioNetworkErrorCodes.RoomPasswordMismatch:
                // The waiting room was opened for the join; it goes, so that the refusal shows over the lobby.
                Screens.CloseWaitingPanel();
                Screens.ShowWaitPage(true, OnlineScreens.WrongPassword, -1);
                Screens.ShowWaitPage(false, OnlineScreens.WrongPassword, 2);
                Screens.ShowWrongPasswordUI();
                break;
            case NuvioNetworkErrorCodes.RoomIsNotOpen when Core.currentGameModeData?.roomType is RoomType.Vip or RoomType.Custom:
                Screens.ShowRoomIsFullUI();
                break;
            case NuvioNetworkErrorCodes.RoomIsNotOpen when Core.currentGameModeData is { } mode:
                Core.FindNormalRandomRoom(mode);
                break;
            case NuvioNetworkErrorCodes.RoomIdNotExist:
                Screens.ShowJoinFailedUI();
                break;
            default:
                Screens.ShowCatchWarningUI();
                break;
        }
    }, Screens.ShowCatchWarningUI);

    /// <summary>Joins a waiting open room at random, or makes one; a player up to the bots' level always gets a new one.</summary>
    public static void OnRoomListReceived(List<RealTimeRoomInfo> roomList) => Handle(nameof(OnRoomListReceived), () =>
    {
        try
        {
            DebugUtil.LogNormal<OnlineActionsManager>(nameof(OnRoomListReceived), "roomList: " + string.Join('-', roomList.Select(room => room.Id)));
            if (IsAbandoned(nameof(OnRoomListReceived)))
            {
                return;
            }

            if (Core.currentGameModeData?.roomType is RoomType.Vip or RoomType.Custom)
            {
                DebugUtil.LogNormal<OnlineActionsManager>(nameof(OnRoomListReceived), "Get Vip Rooms");
                RoomListReceived?.Invoke(roomList);
                return;
            }

            var candidates = roomList.Where(room => RoomDataUtil.GetRoomMetaData(room, out var metaData)
                && metaData is { RoomState: RoomState.Waiting, RoomPassword: null or "" }).ToList();
            if (candidates.Count == 0 || GameManager.instance.Level <= Core.OnlineMaxLevelAi)
            {
                DebugUtil.LogNormal<OnlineActionsManager>(
                    nameof(OnRoomListReceived), candidates.Count == 0 ? "Create New Room" : "Create New Room Due To Level Condition");
                Core.EnqueueAction(OnlinePipeAction.JoinRandomFailed, OnJoinRandomFailed);
                return;
            }

            DebugUtil.LogNormal<OnlineActionsManager>(nameof(OnRoomListReceived), "Join Normal Random Room");
            OnlineCoreManager.JoinNormalRandomRoom(candidates.PickRandom());
        }
        catch (Exception exception)
        {
            DebugUtil.LogNormal<OnlineActionsManager>(nameof(OnRoomListReceived), "Create New Room On Error, Err: " + exception);
            try
            {
                Core.EnqueueAction(OnlinePipeAction.JoinRandomFailed, OnJoinRandomFailed);
            }
            catch (Exception queueing)
            {
                Screens.ShowCatchWarningPopup();
                try
                {
                    Screens.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: true);
                    Screens.CloseWaitingPanel();
                }
                catch (Exception cleanUp)
                {
                    DebugUtil.LogException<OnlineActionsManager>(cleanUp, "OnRoomListReceived : kickPlayerOut");
                }

                DebugUtil.LogException<OnlineActionsManager>(queueing, nameof(OnRoomListReceived));
            }
        }
    });

    /// <summary>The lobby's list of VIP and custom rooms.</summary>
    public static event Action<List<RealTimeRoomInfo>>? RoomListReceived;

    public static void OnJoinRandomFailed() => Handle(nameof(OnJoinRandomFailed), () =>
    {
        DebugUtil.LogNormal<OnlineActionsManager>(nameof(OnJoinRandomFailed), "No Available Room");
        if (IsAbandoned(nameof(OnJoinRandomFailed)))
        {
            return;
        }

        // The room that the player gave up is still being left: the new one is made once the server has let it go.
        if (InRoom)
        {
            if (OnlineRoomManager.IsLeavingRoom)
            {
                Core.EnqueueAction(OnlinePipeAction.JoinRandomFailed, OnJoinRandomFailed);
            }
            else
            {
                DebugUtil.LogError<OnlineActionsManager>(nameof(OnJoinRandomFailed), "The Player Sits In A Room Already");
            }

            return;
        }

        var mode = Core.currentGameModeData!;
        var option = mode.playersCount == 2 ? RoomOptionUtil.GenerateDuelRoomOption(mode) : RoomOptionUtil.GenerateNormalRoomOption(mode);
        if (option is null)
        {
            Screens.ShowCatchWarningUI();
        }
        else if (!CreateRoom(RoomTypeUtil.GetRoomType(), option))
        {
            OnlineRoomManager.Instance?.Dispose(false);
            Screens.CloseWaitingPanel();
        }
    }, () =>
    {
        try
        {
            Screens.ShowCatchWarningUI();
            Screens.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: true);
            Screens.CloseWaitingPanel();
        }
        catch (Exception cleanUp)
        {
            DebugUtil.LogException<OnlineActionsManager>(cleanUp, "OnJoinRandomFailed : KickPlayerOut");
        }
    });

    /// <summary>When no room was joined in time.</summary>
    public static void OnTimeout()
    {
        if (!IsConnected)
        {
            Screens.ShowTimeOutUI();
        }
    }

    public void OnLocalPlayerStateChanged(PlayerState playerState) => Handle(nameof(OnLocalPlayerStateChanged), () =>
    {
        DebugUtil.LogNormal<OnlineActionsManager>(nameof(OnLocalPlayerStateChanged), playerState.ToString());
        switch (playerState)
        {
            case PlayerState.Connected:
                if (Core.RunAfterRoutine is { } timeout)
                {
                    timeout.Stop();
                    Core.RunAfterRoutine = null;
                }

                Screens.ShowConnectedUI();
                break;
            case PlayerState.Connecting:
                Screens.ShowConnectingUI();
                break;
            case PlayerState.TimeOutOrDisconnected:
                Screens.KickPlayerOut(inactive: true, needCoolDown: false, goToMainMenu: true);
                Screens.CloseWaitingPanel();
                break;
            case PlayerState.None:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(playerState));
        }

        if (InRoom)
        {
            OnlineRoomManager.Instance?.OnLocalPlayerStateChanged(playerState);
        }
    });

    /// <summary>After login: the lobby opens, and the poll of the counters of players and tables starts, once a run.</summary>
    public void ShowAfterLoginUI()
    {
        Screens.ShowAfterLogin();
        if (!_isCounterStarted)
        {
            StartRoutine(PollCounters());
            _isCounterStarted = true;
        }
    }

    /// <summary>
    /// Asks the back end for the counters of players and tables, while the device is online, no table shows, no room
    /// is held and the counters may be shown at all; the answer fills the tiles, the categories and the totals.
    /// </summary>
    public static void GetRoomsPlayers()
    {
        try
        {
            if (!UI.Utils.IsConnected() || UIManager.instance?.table is { Active: true } || InRoom || GameManager.instance?.CanShowOnlineCounter is not true)
            {
                return;
            }

            Backend.NuvioServices.instance.social.GetCountersAction(reply =>
            {
                try
                {
                    if (Models.ModelJson.Default.CounterResponse.TryRead(reply.data) is { } counters)
                    {
                        ShowCounters(counters);
                    }
                }
                catch (Exception exception)
                {
                    Engine.Log.Error("GetRoomsPlayers Error: " + exception);
                }
            }, null);
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineActionsManager>(exception, nameof(GetRoomsPlayers));
        }
    }

    /// <summary>The counters of one answer: each realtime tile, each category, the totals and the info popup's text.</summary>
    public static void ShowCounters(Models.Serialization.CounterResponse counters)
    {
        foreach (var item in (counters.GameModesCounter ?? []).Values.SelectMany(items => items))
        {
            Online.OnlineUIHelper.SetPlayersCountInRoom(item.RoomCounter, item.PlayersCount, item.GameMode ?? "");
        }

        foreach (var (mapType, item) in counters.CategoriesCounter ?? [])
        {
            Online.CategoryManager.Instance?.SetPlayersCountInCategory(item.RoomCounter, item.PlayersCount, (int)mapType);
        }

        Online.OnlineUIHelper.SetAllPlayersUI(counters.AllPlayers, counters.AllRooms);
        Online.OnlineUIHelper.Instance?.SetOnlinePlayerInfoPopupText(
            counters.AllPlayers, counters.AllRooms, counters.ChatSubscribers, counters.AllPlayers - counters.ChatSubscribers);
    }

    /// <summary>The realtime ping, or the chat's while the rooms client has none, on the lobby's labels.</summary>
    public static void ShowPing()
    {
        try
        {
            var ping = (int)NuvioNetworkChatKit.NuvioNetworkChat.Ping;
            if (Ping != -1)
            {
                ping = Ping;
            }

            Online.OnlineUIHelper.SetPing(ping);
        }
        catch (Exception exception)
        {
            DebugUtil.LogError<OnlineActionsManager>(nameof(ShowPing), exception.ToString());
        }
    }

    public void Dispose() => StopAllRoutines();

    IEnumerator<Wait> PollCounters()
    {
        while (true)
        {
            GetRoomsPlayers();
            yield return Wait.Seconds(Core.tableCountUpdateInterval);
        }
    }

    /// <summary>
    /// The ping shows while no legacy map is listed, or while the map in play runs on the realtime network. While neither
    /// panel with its labels shows, it rests out of the steps until one does.
    /// </summary>
    protected override void OnUpdate()
    {
        if (ShowsPing)
        {
            ShowPing();
        }

        Resting = Online.OnlineUIManager.Instance is not { } lobby || !(lobby.OnlineGamePanel.ActiveInTree || lobby.waitPage.ActiveInTree);
    }

    /// <summary>A panel with the ping's labels has come into view.</summary>
    public static void PingLabelsShown()
    {
        if (Instance is { IsDestroyed: false } manager)
        {
            manager.Resting = false;
        }
    }

    /// <summary>
    /// The labels of the ping are the lobby's and its wait page's, and this network's only while it owns them. The panels
    /// are asked first: the choice of network is a setting, read from the store only while a panel with the labels shows.
    /// </summary>
    static bool ShowsPing =>
        Online.OnlineUIManager.Instance is { } lobby && (lobby.OnlineGamePanel.ActiveInTree || lobby.waitPage.ActiveInTree)
        && (!Online.ServerUtil.HasNuvioNetRoom || Helpers.OnlineGameHelper.NuvioNetworkRoom);

    /// <summary>
    /// Its update shows the links' pings, which change only with a call from a link to the main thread, and the state of
    /// the links and of the lobby's panels, which change in a step or with such a call: each wakes the loop for a step.
    /// </summary>
    protected override bool IsIdle => true;

    /// <summary>The player sits in another room already: out of this one's wait.</summary>
    static void LeaveForAnotherRoom()
    {
        Screens.ShowCatchWarningPopup();
        Screens.CloseWaitingPanel();
        Screens.KickPlayerOut(inactive: true, needCoolDown: false, goToMainMenu: true);
    }

    /// <summary>
    /// A reply to a room request that the player has given up, by leaving the waiting room before it came: nobody
    /// waits for it, so it is dropped without a word.
    /// </summary>
    static bool IsAbandoned(string method)
    {
        if (Core.currentGameModeData is not null)
        {
            return false;
        }

        DebugUtil.LogNormal<OnlineActionsManager>(method, "No Room Is Asked For Any More, So The Reply Is Dropped");
        return true;
    }

    protected override void OnCreate() => Instance = this;

    /// <summary>Runs a handler from the pipe, logs its failure, and frees the pipe on every path.</summary>
    internal static void Handle(string method, Action work, Action? onFailure = null)
    {
        try
        {
            work();
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineActionsManager>(exception, method);
            try
            {
                onFailure?.Invoke();
            }
            catch (Exception cleanUp)
            {
                DebugUtil.LogException<OnlineActionsManager>(cleanUp, method + " : KickPlayerOut");
            }
        }
        finally
        {
            Core.UnlockPipe();
        }
    }

    static string Format(string format, params object?[] values) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values);
}
