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

    static OnlineCoreManager Core => OnlineCoreManager.Instance;

    static OnlineScreens Screens => Core.Screens;

    public static void OnConnected() => Handle(nameof(OnConnected), () => { });

    public static void OnConnectFail(int errorCode, string? message) => Handle(nameof(OnConnectFail), () =>
    {
        DebugUtil.LogError<OnlineActionsManager>(
            nameof(OnConnectFail), $"Cant Connect To Server, ErrorCode: {errorCode} - ErrorMessage: {message}");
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
            nameof(OnCreateRoomFailed), $"Cant CreateRoom, ErrorCode: {errorCode} - ErrorMessage: {message}");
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
        DebugUtil.LogError<OnlineActionsManager>(nameof(OnJoinRoomFailed), $"Cant JoinRoom, ErrorCode: {errorCode} - ErrorMessage: {message}");
        switch ((NuvioNetworkErrorCodes)errorCode)
        {
            case NuvioNetworkErrorCodes.PlayerAlreadyExistInRoom:
                LeaveForAnotherRoom();
                break;
            case NuvioNetworkErrorCodes.RoomPasswordMismatch:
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
            Core.EnqueueAction(OnlinePipeAction.JoinRandomFailed, OnJoinRandomFailed);
        }
    });

    /// <summary>The lobby's list of VIP and custom rooms.</summary>
    public static event Action<List<RealTimeRoomInfo>>? RoomListReceived;

    public static void OnJoinRandomFailed() => Handle(nameof(OnJoinRandomFailed), () =>
    {
        DebugUtil.LogNormal<OnlineActionsManager>(nameof(OnJoinRandomFailed), "No Available Room");
        var mode = Core.currentGameModeData ?? throw new InvalidOperationException("No room was asked for.");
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
        Screens.ShowCatchWarningUI();
        Screens.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: true);
        Screens.CloseWaitingPanel();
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

    public void ShowAfterLoginUI() => Screens.ShowAfterLogin();

    /// <summary>The player sits in another room already: out of this one's wait.</summary>
    static void LeaveForAnotherRoom()
    {
        Screens.ShowCatchWarningPopup();
        Screens.CloseWaitingPanel();
        Screens.KickPlayerOut(inactive: true, needCoolDown: false, goToMainMenu: true);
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
}
