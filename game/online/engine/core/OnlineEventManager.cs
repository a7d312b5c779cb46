/*
 * Turns rooms client callbacks into closures on the online core's queue, and raises players'
 * reactions as a static event. A callback only captures its arguments and calls EnqueueAction; the
 * handler runs later, when CheckActionPipe dequeues it in arrival order. Connection and lobby
 * results go to OnlineActionsManager, room events to OnlineRoomManager. CheckActionPipe sets the
 * pipe to Waiting before each action, so the next one runs only after UnlockPipe, or after the
 * action throws. Reactions skip the queue: React checks their index and calls the subscribers at
 * once, even while the pipe is locked.
 */
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;

namespace Kavar.OnlineSystem.Cores;

/// <summary>
/// Hears the rooms client and queues each event as one action on the online core's pipe, so that no event is handled
/// while another is. Its four reactions come straight from the other players, outside the pipe.
/// </summary>
public sealed class OnlineEventManager : NuvioNetworkRealTimeCallbacksListener
{
    /// <summary>The table's reactions: emoji, quick texts, visitors' hearts and comments.</summary>
    public static event Action<string, int, string>? ReactionReceived;

    public const int ReactionCount = 64;

    /// <summary>
    /// Read afresh for each event. The core sets Instance in its OnCreate, so that must have run
    /// before the first callback.
    /// </summary>
    static OnlineCoreManager Core => OnlineCoreManager.Instance;

    /// <summary>
    /// The lambdas below read this when their action is dequeued, not when the event arrives, so
    /// they reach the room manager of that moment. If there is none, the call throws inside the
    /// pipe, which logs it and opens again.
    /// </summary>
    static OnlineRoomManager Keeper => OnlineRoomManager.Instance!;

    public override void OnConnected() => Core.EnqueueAction(OnlinePipeAction.ConnectDone, OnlineActionsManager.OnConnected);

    public override void OnConnectFail(int errorCode, string? message) =>
        Core.EnqueueAction(OnlinePipeAction.ConnectFail, () => OnlineActionsManager.OnConnectFail(errorCode, message));

    /// <summary>
    /// Waits behind events already queued, so handlers ahead of it may run with the link already
    /// gone.
    /// </summary>
    public override void OnDisconnected() => Core.EnqueueAction(OnlinePipeAction.Disconnect, OnlineActionsManager.OnDisconnected);

    public override void OnLocalClientStateChanged(PlayerState playerState) => Core.EnqueueAction(
        OnlinePipeAction.LocalClientStateChanged, () => OnlineActionsManager.Instance.OnLocalPlayerStateChanged(playerState));

    public override void OnCreatedRoom() => Core.EnqueueAction(OnlinePipeAction.CreatedRoom, () => Keeper.OnCreatedRoom());

    // The tags have none of their own for a failed creation.
    public override void OnCreateRoomFailed(int returnCode, string? message) => Core.EnqueueAction(
        OnlinePipeAction.CreatedRoom, () => OnlineActionsManager.OnCreateRoomFailed(returnCode, message));

    public override void OnJoinedRoom() => Core.EnqueueAction(OnlinePipeAction.JoinedRoom, () => Keeper.OnJoinedRoom());

    public override void OnJoinRoomFailed(int returnCode, string? message) => Core.EnqueueAction(
        OnlinePipeAction.JoinRoomFailed, () => OnlineActionsManager.OnJoinRoomFailed(returnCode, message));

    public override void OnLeftRoom(bool becomeInactive) =>
        Core.EnqueueAction(OnlinePipeAction.LocalPlayerLeftRoom, () => OnlineRoomManager.OnLocalPlayerLeftRoom(becomeInactive));

    public override void OnPlayerEnteredRoom(RealTimePlayer newPlayer) =>
        Core.EnqueueAction(OnlinePipeAction.RemotePlayerEnteredRoom, () => OnlineRoomManager.OnRemotePlayerEnteredRoom(newPlayer));

    public override void OnPlayerLeftRoom(RealTimePlayer otherPlayer, bool becomeInactive) => Core.EnqueueAction(
        OnlinePipeAction.RemotePlayerLeftRoom, () => OnlineRoomManager.OnRemotePlayerLeftRoom(otherPlayer, becomeInactive));

    /// <summary>
    /// Which properties changed is not passed on: the handler gets only the signal.
    /// </summary>
    public override void OnRoomPropertiesUpdate(Dictionary<string, string> propertiesThatChanged) =>
        Core.EnqueueAction(OnlinePipeAction.RoomPropertiesUpdate, () => Keeper.OnRoomPropertiesUpdate());

    public override void OnPlayerPropertiesUpdate(RealTimePlayer targetPlayer, Dictionary<string, string> propertiesThatChanged)
    {
        // Decided as the event arrives, not when the action runs. Both branches hand over the
        // changed properties, but only the remote one needs to say whose they are.
        if (targetPlayer.IsLocal)
        {
            Core.EnqueueAction(
                OnlinePipeAction.LocalPlayerPropertiesUpdate, () => Keeper.OnLocalPlayerPropertiesUpdate(propertiesThatChanged));
        }
        else
        {
            Core.EnqueueAction(
                OnlinePipeAction.RemotePlayerPropertiesUpdate,
                () => OnlineRoomManager.OnRemotePlayerPropertiesUpdate(targetPlayer, propertiesThatChanged));
        }
    }

    public override void OnMasterClientSwitched(RealTimePlayer newMasterClient) =>
        Core.EnqueueAction(OnlinePipeAction.MasterClientSwitch, () => OnlineRoomManager.OnMasterClientSwitched(newMasterClient));

    public override void OnPlayerStateChanged(RealTimePlayer targetPlayer, PlayerState playerState) => Core.EnqueueAction(
        OnlinePipeAction.PlayerStateChange, () => OnlineRoomManager.OnRemotePlayerStateChanged(targetPlayer, playerState));

    /// <summary>
    /// The closure holds the same array, not a copy, so its bytes must stay unchanged until the
    /// action runs.
    /// </summary>
    public override void OnRoomSendDataReceived(RealTimePlayer senderPlayer, byte[] rawData, SendOption? sendOption, SendType sendType) =>
        Core.EnqueueAction(OnlinePipeAction.RoomSend, () => OnlineRoomManager.OnRoomSendDataReceived(senderPlayer, rawData, sendOption));

    public override void OnRoomListReceived(List<RealTimeRoomInfo> roomList) =>
        Core.EnqueueAction(OnlinePipeAction.RoomList, () => OnlineActionsManager.OnRoomListReceived(roomList));

    [NuvioNetworkRPC]
    public void OnEmojiReaction(int emojiIndex, string senderId) => React(nameof(OnEmojiReaction), emojiIndex, senderId);

    [NuvioNetworkRPC]
    public void OnTextReaction(int textIndex, string senderId) => React(nameof(OnTextReaction), textIndex, senderId);

    /// <summary>
    /// The cast to int loses the enum's own limits, so IsDefined is asked first: an undefined value
    /// is refused even when it lies within the index range.
    /// </summary>
    [NuvioNetworkRPC]
    public void OnPlayerReactionReceived(ReactionType reaction, string senderId) =>
        React(nameof(OnPlayerReactionReceived), (int)reaction, senderId, Enum.IsDefined(reaction));

    [NuvioNetworkRPC]
    public void OnPlayerCommentReceived(int commentIndex, string senderId) => React(nameof(OnPlayerCommentReceived), commentIndex, senderId);

    /// <summary>An index from another player is checked before the table looks anything up by it.</summary>
    static void React(string name, int index, string senderId, bool isKnown = true)
    {
        // The upper bound is exclusive: 0 and 63 pass, while -1 and 64 are only logged.
        if (isKnown && index is >= 0 and < ReactionCount)
        {
            // Subscribers tell the kinds apart by name, which is the receiving method's own, such
            // as "OnTextReaction"; renaming that method changes what they must match.
            ReactionReceived?.Invoke(name, index, senderId);
        }
        else
        {
            DebugUtil.LogError<OnlineEventManager>(name, $"No reaction {index} from {senderId}");
        }
    }
}
