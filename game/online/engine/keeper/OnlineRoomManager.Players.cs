using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;

namespace Kavar.OnlineSystem.Cores;

// The events about single players, the server's messages to the local player, and the notices players send each other.
public sealed partial class OnlineRoomManager
{
    public static void OnLocalPlayerLeftRoom(bool becomeInactive) => Handle(nameof(OnLocalPlayerLeftRoom), () =>
    {
        Log(nameof(OnLocalPlayerLeftRoom), "Local Player Leaves Room Called With becomeInactive: " + (becomeInactive ? "True" : "False"));
        // A room that the player gave up is left without putting the player out of whatever came after it.
        if (IsOwnLeave())
        {
            return;
        }

        // A server that took the player back as a stranger has lost its rooms, and this game with them, for every player.
        if (!becomeInactive && !IsSessionResumed && Instance is { isGameStarted: true })
        {
            Screens.EndLostGame();
            return;
        }

        Screens.KickPlayerOut(becomeInactive, needCoolDown: false, goToMainMenu: true);
        Screens.CloseWaitingPanel();
    });

    public void OnLocalPlayerPropertiesUpdate(Dictionary<string, string> propertiesThatChanged) => Handle(nameof(OnLocalPlayerPropertiesUpdate), () =>
    {
        Log(nameof(OnLocalPlayerPropertiesUpdate), "Local Player Properties Count: {0}", propertiesThatChanged.Count);
        ShowPlayerMessage();
        SetAllPlayerPropertiesToCache(propertiesThatChanged);
    });

    void SetAllPlayerPropertiesToCache(Dictionary<string, string> changed)
    {
        foreach (var type in PlayerDataUtil.GetPlayerPropertiesChangedTypes(changed))
        {
            _ = type switch
            {
                PlayerPropertyType.MessageData => OnPlayerMessageDataReceived(),
                _ => throw new ArgumentOutOfRangeException(nameof(changed)),
            };
        }
    }

    public static void OnRemotePlayerPropertiesUpdate(RealTimePlayer targetPlayer, Dictionary<string, string> propertiesThatChanged) =>
        Handle(nameof(OnRemotePlayerPropertiesUpdate), () =>
            Log(nameof(OnRemotePlayerPropertiesUpdate), "Player With Id {0} Properties Count: {1}", targetPlayer.Id, propertiesThatChanged.Count));

    public static void OnRemotePlayerEnteredRoom(RealTimePlayer newPlayer) => Handle(nameof(OnRemotePlayerEnteredRoom), () =>
        Log(nameof(OnRemotePlayerEnteredRoom), "Player With Id " + newPlayer.Id + " Joined To Room " + CurrentRoom?.Id));

    public static void OnRemotePlayerLeftRoom(RealTimePlayer otherPlayer, bool becomeInactive) => Handle(nameof(OnRemotePlayerLeftRoom), () =>
    {
        Log(nameof(OnRemotePlayerLeftRoom), "Player With Id " + otherPlayer.Id + " Leaves To Room " + CurrentRoom?.Id
            + " With becomeInactive: " + (becomeInactive ? "True" : "False"));
        if (RoomDataUtil.IsGameStarted())
        {
            Instance?.PlayerAway(otherPlayer.Id);
        }
    });

    public static void OnRemotePlayerStateChanged(RealTimePlayer targetPlayer, PlayerState playerState) => Handle(nameof(OnRemotePlayerStateChanged), () =>
    {
        Log(nameof(OnRemotePlayerStateChanged), "Player With Id {0} State Changed To {1}", targetPlayer.Id, playerState);
        switch (playerState)
        {
            case PlayerState.None or PlayerState.TimeOutOrDisconnected:
                break;
            case PlayerState.Connected:
                Screens.ShowLowConnectionUI(false, targetPlayer.Id);
                break;
            case PlayerState.Connecting:
                Instance?.PlayerAway(targetPlayer.Id);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(playerState));
        }
    });

    public static void OnMasterClientSwitched(RealTimePlayer newMasterClient) => Handle(nameof(OnMasterClientSwitched), () =>
        Log(nameof(OnMasterClientSwitched), "Master Player Switched To " + newMasterClient.Id));

    public static void OnRoomSendDataReceived(RealTimePlayer senderPlayer, byte[] rawData, SendOption? sendOption) =>
        Handle(nameof(OnRoomSendDataReceived), () =>
        {
            Log(nameof(OnRoomSendDataReceived), "Player " + senderPlayer.Id + " sends Data");
            RoomNotifyDataUtil.OnNotifyDataReceived(senderPlayer, rawData, sendOption);
        });

    /// <summary>
    /// Another player finds the local player's link weak. Only seated people count, so that visitors cannot kick a player;
    /// more than half of them put the local player out.
    /// </summary>
    public void RoomNotifyDataReportReceived(object? sender, string reporterId)
    {
        if (ReporterPlayers.Contains(reporterId) || !RoomDataUtil.GetCurrentRoomPlayers(out var players))
        {
            return;
        }

        var humans = (players!.OnlinePlayers ?? []).Where(player => player.PlayerType == OnlinePlayerType.Player).ToList();
        if (!humans.Exists(player => player.PlayerId == reporterId))
        {
            return;
        }

        Log(nameof(RoomNotifyDataReportReceived), "Player " + reporterId + " Report You!");
        ReporterPlayers.Add(reporterId);
        if (++reportCountReceived > humans.Count / 2)
        {
            Screens.ShowPopupUI(OnlineScreens.KickedForSlowPlay);
            Screens.KickPlayerOut(inactive: true, needCoolDown: false, goToMainMenu: true);
            Screens.CloseWaitingPanel();
        }
    }

    /// <summary>Only a seated player may turn the trump buttons off.</summary>
    public void RoomNotifyDataDisableHokmUIReceived(object? sender, string reporterId)
    {
        if (RoomDataUtil.GetCurrentRoomPlayers(out var players)
            && players!.OnlinePlayers?.Exists(player => player.PlayerId == reporterId && player.PlayerType == OnlinePlayerType.Player) is true)
        {
            Log(nameof(RoomNotifyDataDisableHokmUIReceived), "Player " + reporterId + " Notify You To Disable HokmUI!");
            HokmButtonsDisabled?.Invoke();
            Helpers.OnlineGameHelper.Instance?.DisableHokmUIKhals();
        }
    }

    /// <summary>Another seated player asked to turn the trump buttons off.</summary>
    public event Action? HokmButtonsDisabled;

    /// <summary>
    /// A seat whose player left or lost the link is played by a bot until its player is back, and shows the lost link
    /// for a moment. A visitor has no seat to mark.
    /// </summary>
    void PlayerAway(string playerId)
    {
        BotMarkChanged?.Invoke(playerId, true);
        Screens.ShowOtherPlayerSyncingUI(false, playerId);
        if (RoomDataUtil.GetCurrentRoomPlayers(out var players)
            && players!.OnlinePlayers?.Find(player => player.PlayerId == playerId) is not { PlayerType: OnlinePlayerType.Visitor })
        {
            Screens.ShowLowConnectionUI(true, playerId);
        }
    }

    void ShowPlayerMessage()
    {
        if (PlayerDataUtil.GetCurrentPlayerMessageData(out var message) && message is { } shown)
        {
            if (shown.Type != MessageType.NotSet)
            {
                Screens.ShowPlayerMessageUI(shown);
            }

            if (shown.KickPlayerOut)
            {
                Screens.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: true);
            }
        }
    }

    bool OnPlayerMessageDataReceived()
    {
        if (PlayerDataUtil.GetCurrentPlayerMessageData(out var message) && message is not null)
        {
            var text = message.ToString();
            cachedPlayerMessageDataHistory.Add(text);
            _sumPlayerMessageDataSize += text.Length;
        }

        return true;
    }
}
