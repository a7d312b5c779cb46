using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;

namespace Kavar.OnlineSystem.Helpers;

// Named rooms: a VIP or custom room made by the player, and a room joined by its id, with its password.
public sealed partial class OnlineGameHelper
{
    /// <summary>
    /// Makes a named room of the current map, or joins one by its id. The room's password travels with the request and the
    /// server is its only judge: a wrong one comes back as a refusal, which puts the password popup up again.
    /// </summary>
    public void NuvioNetworkJoinOrCreateRoom(
        string roomName, string passWord, bool create, string roomID, bool hasVisitor, bool joinAsVisitor, bool isInviteFriend) =>
        Guard(create ? "CreateVipRoom" : "JoinVipRoom", () =>
        {
            Analytics.Record("progression", "Start StartGame Online " + Session.gameMode);
            if (hasVisitor)
            {
                OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
            }
            else if (Session._info is { } map)
            {
                OnlineWaitUIHelper.Instance?.OpenWaitingPanel(map);
            }

            NuvioNetworkRoom = true;
            var request = ModeRequest(Session._info ?? new(), Session.gameMode, quickMatch: false, passWord, roomName);
            var core = OnlineCoreManager.Instance;
            if (create)
            {
                OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, OnlineScreens.CreatingGame.Fa, OnlineScreens.CreatingGame.En, -1);
                core.visitorPlayersCount = (byte)Math.Clamp(VisitorCount, 0, byte.MaxValue);
                if (_roomType == RoomType.Custom)
                {
                    core.CreateCustomRoom(request);
                }
                else
                {
                    core.CreateVipRoom(request);
                }

                return;
            }

            OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, "در جستجوی بازی", "Joining game", -1);
            NuvioNetworkJoinVipRoom(roomID, passWord, joinAsVisitor, isInviteFriend);
        });

    /// <summary>Joins a room by its id, on the terms that the rejoin record holds for it.</summary>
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
}
