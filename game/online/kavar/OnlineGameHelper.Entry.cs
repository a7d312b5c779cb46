using Kavar.Notifications;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.OnlineSystem.Helpers;

// The realtime network's entries that the map selection, the VIP lobby and an invitation hand over to.
public sealed partial class OnlineGameHelper : OnlineGameManager.IRealtimeEntry
{
    /// <summary>The ping above which the labels turn yellow, and above which red, in milliseconds.</summary>
    public int warningPing = 400;
    public int errorPing = 800;

    /// <summary>The listed room that the player is about to join, as its row or password panel handed it over.</summary>
    public RealTimeRoomInfo? currentRoomInfo;

    /// <summary>A realtime map whose tile was chosen outside its Play button: a quick match in its waiting room.</summary>
    void OnlineGameManager.IRealtimeEntry.JoinRoom(string gameMode)
    {
        Online.OnlineUIManager.Instance.WaitPageController(false, "", -1);
        if (Online.OnlineUIManager.Instance.gameModes.Find(tile => tile.id == gameMode) is { } tile)
        {
            EnterMap(tile);
        }
    }

    void OnlineGameManager.IRealtimeEntry.JoinLobby() => NuvioNetworkJoinLobby();

    /// <summary>A friend's invitation names its room, its name and its password.</summary>
    void OnlineGameManager.IRealtimeEntry.JoinInvitedRoom(NotifData notif)
    {
        Online.OnlineUIManager.Instance.ShowLoading(false);
        if (Session._info is { } map)
        {
            OnlineWaitUIHelper.Instance?.OpenWaitingPanel(map);
        }

        NuvioNetworkJoinOrCreateRoom(notif.room_name, notif.pass, false, notif.room_id, false, false, true);
    }

    void OnlineGameManager.IRealtimeEntry.CancelWait() => Online.OnlineWaitUIHelper.Instance?.CancelWaitForPlay(inactive: false);

    /// <summary>
    /// The entry for named, custom, invited, live and spectator rooms: a new room of the current map with its name and
    /// password, or a listed room by its id. The server checks the password; the room engine shows its refusal.
    /// </summary>
    public void NuvioNetworkJoinOrCreateRoom(
        string roomName, string passWord, bool create, string roomID, bool hasVisitor, bool joinAsVisitor, bool isInviteFriend) =>
        Guard(create ? "CreateVipRoom" : "JoinVipRoom", () =>
        {
            Online.OnlineUIManager.Instance.pingInWaitingParent.Active = true;
            Analytics.Record("progression", "Start StartGame Online " + Session.gameMode);
            var waiting = OnlineWaitUIHelper.Instance;
            if (hasVisitor)
            {
                waiting?.DisableUIPlayerPlaces();
            }
            else if (Session._info is { } map && waiting is { waitPanel.Active: true })
            {
                waiting.OpenWaitingPanel(map);
            }

            NuvioNetworkRoom = true;
            var request = ModeRequest(Session._info ?? new(), Session.gameMode, quickMatch: false, passWord, roomName);
            if (create)
            {
                Online.OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, OnlineScreens.CreatingGame.Fa, OnlineScreens.CreatingGame.En, -1);
                OnlineCoreManager.Instance.visitorPlayersCount = (byte)Math.Clamp(VisitorCount, 0, byte.MaxValue);
                request.havePlayerVoice = Session._info?.havePlayerVoiceTemp ?? request.havePlayerVoice;
                if (_roomType == RoomType.Custom)
                {
                    // A custom table admits visitors as its map does, which is what the map's lobby lists its tables by.
                    request.haveVisitor = Session._info?.haveVisitor ?? false;
                    OnlineCoreManager.Instance.CreateCustomRoom(request);
                }
                else
                {
                    OnlineCoreManager.Instance.CreateVipRoom(request);
                }

                return;
            }

            Online.OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, "در جستجوی بازی", "Joining game", -1);
            NuvioNetworkJoinVipRoom(roomID, passWord, joinAsVisitor, isInviteFriend);
        });

    /// <summary>Joins a room by its id, on the terms that the record of the room to return to keeps.</summary>
    public void NuvioNetworkJoinVipRoom(string roomID, string password, bool joinAsVisitor, bool isInviteFriend) => Guard("JoinVipRoom", () =>
    {
        Log.Info($"JoinVipRoom {roomID} as {(joinAsVisitor ? "visitor" : "player")}{(isInviteFriend ? ", invited" : "")}");
        currentRoomId = roomID;
        OnlineCoreManager.Instance.JoinRoom(new OnlineGameModeData
        {
            gameMode = Session.gameMode,
            password = password,
            roomName = roomID,
            roomType = _roomType,
            condition = RejoinWinCondition,
            fee = RejoinFee,
            reward = RejoinReward,
            cup = RejoinCup,
            exp = RejoinExp,
            isCoinFee = RejoinIsCoinFee,
            playersCount = (byte)Math.Clamp(RejoinPlayerCount, 0, byte.MaxValue),
        });
    });

    /// <summary>The VIP lobby of a realtime map: its rooms are asked for, and the refresh rests for a while.</summary>
    public void NuvioNetworkJoinLobby()
    {
        if (!NuvioNetworkRealTime.IsConnected)
        {
            return;
        }

        var map = Session._info ?? new();
        (RejoinMapName, RejoinWinCondition, RejoinPlayerCount, RejoinFee) = (map.id, map.condiotion, map.playersCount, map.pay);
        (RejoinReward, RejoinCup, RejoinExp, RejoinIsCoinFee) = (map.reward, map.cupReward, map.expReward, map.CoinFee);
        Online.OnlineUIManager.Instance.OpenVipPanel();
        Online.OnlineUIManager.Instance.UpdateRoomList();
    }

    /// <summary>Asks the server for the named rooms of the current map; the answer fills the list of the VIP lobby's tab.</summary>
    public void GetVipRooms() => Guard("GetVipRooms", () => Online.OnlineVipUIHelper.Instance?.GetVipRooms());

    /// <summary>A locked realtime row: the password panel joins this room.</summary>
    public void SetCurrentRoom(string roomId, RealTimeRoomInfo roomInfo) => (currentRoomId, currentRoomInfo) = (roomId, roomInfo);
}
