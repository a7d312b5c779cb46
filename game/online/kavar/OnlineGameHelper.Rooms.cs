using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.OnlineSystem.Helpers;

// Named rooms on the realtime network: making a VIP or custom table, joining one by its id (with its password, as a
// visitor or by invitation), and the lobby that lists them.
public sealed partial class OnlineGameHelper
{
    /// <summary>The listed room that the player is about to join, as its row or password panel handed it over.</summary>
    public RealTimeRoomInfo? currentRoomInfo;

    /// <summary>A locked realtime row: the password panel joins this room.</summary>
    public void SetCurrentRoom(string roomId, RealTimeRoomInfo roomInfo) => (currentRoomId, currentRoomInfo) = (roomId, roomInfo);

    /// <summary>
    /// Makes or joins a named room of the current map. A new room goes to the room engine with the map's terms; a join sends
    /// the room's id and the password as typed, which the server alone compares.
    /// </summary>
    public void NuvioNetworkJoinOrCreateRoom(
        string roomName, string passWord, bool create, string roomID, bool hasVisitor, bool joinAsVisitor, bool isInviteFriend) =>
        Guard(create ? "CreateVipRoom" : "JoinVipRoom", () =>
        {
            Analytics.Record("progression", "Start StartGame Online " + Session.gameMode);
            var info = Session._info ?? throw new InvalidOperationException("No map is chosen.");
            if (create)
            {
                OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, "ایجاد بازی", "Creating game", -1);
                AwaitRoom(info, seated: true);
                OnlineCoreManager.Instance.visitorPlayersCount = (byte)Math.Clamp(VisitorCount, 0, byte.MaxValue);
                var request = ModeRequest(info, Session.gameMode, quickMatch: false, passWord, roomName);
                request.havePlayerVoice = info.havePlayerVoiceTemp;
                if (_roomType == RoomType.Custom)
                {
                    // A custom table admits visitors as its map does, which is what the map's lobby lists its tables by.
                    request.haveVisitor = info.haveVisitor;
                    OnlineCoreManager.Instance.CreateCustomRoom(request);
                }
                else
                {
                    OnlineCoreManager.Instance.CreateVipRoom(request);
                }

                return;
            }

            OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, "در جستجوی بازی", "Joining game", -1);
            AwaitRoom(info, seated: !joinAsVisitor);
            NuvioNetworkJoinVipRoom(roomID, passWord, joinAsVisitor, isInviteFriend);
        });

    /// <summary>Joins a listed room by its id, on the terms that the rejoin record holds for it.</summary>
    public void NuvioNetworkJoinVipRoom(string roomID, string password, bool joinAsVisitor, bool isInviteFriend) => Guard("JoinVipRoom", () =>
    {
        currentRoomId = roomID;
        OnlineCoreManager.Instance.JoinRoom(new OnlineGameModeData
        {
            gameMode = Session.gameMode,
            password = password,
            roomName = roomID,
            roomType = _roomType,
            publisher = Backend.NuvioServices.instance.setting.publisher.ToString(),
            condition = RejoinWinCondition,
            fee = RejoinFee,
            reward = RejoinReward,
            cup = RejoinCup,
            exp = RejoinExp,
            isCoinFee = RejoinIsCoinFee,
            playersCount = (byte)Math.Clamp(RejoinPlayerCount, 0, byte.MaxValue),
        });
    });

    /// <summary>
    /// Once the server has let the player in, the wait page gives way to the waiting room (a visitor has none). A refusal
    /// is the room engine's to show, and leaves the wait page to it.
    /// </summary>
    void AwaitRoom(OnlineGameModeInfo info, bool seated)
    {
        C_AwaitRoom?.Stop();
        C_AwaitRoom = StartRoutine(AwaitingRoom(info, seated));
    }

    Routine? C_AwaitRoom;

    IEnumerator<Wait> AwaitingRoom(OnlineGameModeInfo info, bool seated)
    {
        var before = NuvioNetworkRealTime.CurrentRoom?.Id;
        var asked = Time.RealElapsed;
        yield return Wait.Until(() => Entered(before) || Time.RealElapsed - asked > RoomWaitSeconds);
        if (!Entered(before))
        {
            yield break;
        }

        OnlineUIManager.Instance.WaitPageController(false, "", -1);
        OnlineUIManager.Instance.CloseVipPanel();
        if (seated)
        {
            OnlineWaitUIHelper.Instance?.OpenWaitingPanel(info);
        }
    }

    static bool Entered(string? before) => NuvioNetworkRealTime.InRoom && NuvioNetworkRealTime.CurrentRoom?.Id is { } id && id != before;

    /// <summary>How long a create or join may take before the room engine's own time-outs are left to deal with it.</summary>
    const double RoomWaitSeconds = 30;

    /// <summary>Opens the lobby of named tables of the current map and asks for its list, while the client is connected.</summary>
    public void NuvioNetworkJoinLobby()
    {
        if (!NuvioNetworkRealTime.IsConnected)
        {
            return;
        }

        // A table joined by its id asks on these terms, until a custom table's own replace them.
        var map = Session._info ?? new();
        (RejoinMapName, RejoinWinCondition, RejoinPlayerCount, RejoinFee) = (map.id, map.condiotion, map.playersCount, map.pay);
        (RejoinReward, RejoinCup, RejoinExp, RejoinIsCoinFee) = (map.reward, map.cupReward, map.expReward, map.CoinFee);
        OnlineUIManager.Instance.OpenVipPanel();
        OnlineUIManager.Instance.UpdateRoomList();
    }

    /// <summary>
    /// Asks the server for the named tables of the current map, while the client is connected. The answer reaches the
    /// lobby rather than the quick match because the asked room type is the lobby's.
    /// </summary>
    public void GetVipRooms()
    {
        var lobby = Online.OnlineUIManager.Instance;
        if (!NuvioNetworkRealTime.IsConnected || Session._info is not { } map)
        {
            lobby.vipRoomStates.ShowFailure();
            return;
        }

        lobby.vipRoomStates.ShowLoading();
        var request = ModeRequest(map, Session.gameMode, quickMatch: false);
        request.roomType = map.isCustom ? RoomType.Custom : RoomType.Vip;
        OnlineCoreManager.Instance.currentGameModeData = request;
        var asked = NuvioNetworkRealTime.FindRooms(RoomTypeUtil.GetRoomType(), new()
        {
            ["have_visitor"] = map.haveVisitor ? "True" : "False",
            ["game_mode"] = Session.gameMode,
            ["publisher"] = request.publisher,
        }, isRequiredProperties: false);
        if (!asked)
        {
            lobby.vipRoomStates.ShowFailure();
        }
    }
}
