/*
 * Pairs each action that a client may send with the packet type that carries its request. A
 * session's constructor calls CreateAll once and files every handler under its Signature. From
 * then on SendOp looks the handler up by action, has HandleAction turn the request into an
 * envelope, adds the client token and passes it to the transport. Most handlers are only a type
 * argument and an action given to the base constructor.
 */
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.ZeltTransport;

/// <summary>The handler of every action that a client may send.</summary>
internal static class RequestHandlers
{
    /// <summary>
    /// A handler class has no effect until it is listed here. For an action without one, the lookup
    /// in SendOp throws, which is logged and returned as false. Two handlers with the same
    /// Signature would not fail either: the later one replaces the earlier.
    /// </summary>
    public static IEnumerable<BaseRequestHandler> CreateAll() =>
    [
        new MirrorRequestHandler(),
        new ConnectRequestHandler(),
        new UpdateRoomRequestHandler(),
        new RpcRequestHandler(),
        new CreateRoomRequestHandler(),
        new JoinOrCreateRoomRequestHandler(),
        new JoinRoomRequestHandler(),
        new FindRoomsRequestHandler(),
        new LeaveRoomRequestHandler(),
        new CounterRequestHandler(),
        new RoomSendDataRequestHandler(),
        new RoomPropertiesUpdateRequestHandler(),
        new RoomPlayerPropertiesUpdateRequestHandler(),
        new RoomPropertiesRemoveRequestHandler(),
        new RoomPlayerPropertiesRemoveRequestHandler(),
        new ChatSubscribeRequestHandler(),
        new ChatUnsubscribeRequestHandler(),
        new ChatPublishMessageRequestHandler(),
        new ChatSendPrivateMessageRequestHandler(),
        new ChatRemoveChannelMessageRequestHandler(),
        new ChatRemovePrivateMessageRequestHandler(),
        new ChatPrivateMessageReceiverRequestHandler(),
        new ChatPrivateMessageHistoryRequestHandler(),
        new ChatUpdateChannelMessageRequestHandler(),
        new ChatUpdatePrivateMessageRequestHandler(),
        new ChatCountSubscribersRequestHandler(),
        new VoiceSubscribeRequestHandler(),
        new VoiceUnsubscribeRequestHandler(),
        new VoiceSetOrUpdatePropertiesRequestHandler(),
        new VoicePublishDataRequestHandler(),
    ];
}

/// <summary>
/// Carries the session's ping. The packet holds the local send time, and the reply is used up by
/// the session for the round trip, so it never reaches OnPacketReceived.
/// </summary>
internal sealed class MirrorRequestHandler() : RequestHandler<MirrorPacket>(Mirror);

/// <summary>
/// The one action that the connection lets through while IsReady is clear, since the session sends
/// it as soon as the link opens.
/// </summary>
internal sealed class ConnectRequestHandler() : RequestHandler<ConnectPacket>(ConnectWithRemoteConfig);

internal sealed class UpdateRoomRequestHandler() : RequestHandler<RoomDataRequestPacket>(RoomData);

internal sealed class RpcRequestHandler() : RequestHandler<RpcRequestPacket>(RoomRpc);

/// <summary>
/// Creating a room uses the room option base, which gets the option from the packet through
/// OptionOf.
/// </summary>
internal sealed class CreateRoomRequestHandler() : RoomOptionRequestHandler<CreateRoomRequestPacket>(CreateRoom)
{
    protected override RoomOption? OptionOf(CreateRoomRequestPacket request) => request.RoomOption;
}

internal sealed class JoinOrCreateRoomRequestHandler() : RoomOptionRequestHandler<JoinOrCreateRoomRequestPacket>(JoinOrCreateRoom)
{
    /// <summary>
    /// The two packet types each have their own RoomOption property, so each handler must point the
    /// base to it. The result may be null.
    /// </summary>
    protected override RoomOption? OptionOf(JoinOrCreateRoomRequestPacket request) => request.RoomOption;
}

internal sealed class JoinRoomRequestHandler() : RequestHandler<JoinRoomRequestPacket>(JoinRoom);

internal sealed class FindRoomsRequestHandler() : RequestHandler<FindRoomsRequestPacket>(FindRooms);

internal sealed class LeaveRoomRequestHandler() : RequestHandler<LeaveRoomRequestPacket>(LeaveRoom);

internal sealed class CounterRequestHandler() : RequestHandler<CounterRequestPacket>(Counter);

internal sealed class RoomSendDataRequestHandler() : RequestHandler<RoomSendDataRequestPacket>(RoomSendData);

internal sealed class RoomPropertiesUpdateRequestHandler() : RequestHandler<RoomPropertiesRequestPacket>(RoomPropertiesUpdate);

internal sealed class RoomPlayerPropertiesUpdateRequestHandler()
    : RequestHandler<RoomPlayerPropertiesRequestPacket>(RoomPlayerPropertiesUpdate);

/// <summary>
/// Takes the same packet type as the update handler above, so only the action tells a removal from
/// an update. The player property handlers are paired in the same way.
/// </summary>
internal sealed class RoomPropertiesRemoveRequestHandler() : RequestHandler<RoomPropertiesRequestPacket>(RoomPropertiesRemove);

internal sealed class RoomPlayerPropertiesRemoveRequestHandler()
    : RequestHandler<RoomPlayerPropertiesRequestPacket>(RoomPlayerPropertiesRemove);

internal sealed class ChatSubscribeRequestHandler() : RequestHandler<ChatSubscribeRequest>(SubscribeTextChannel);

internal sealed class ChatUnsubscribeRequestHandler() : RequestHandler<ChatUnSubscribeRequest>(UnSubscribeTextChannel);

internal sealed class ChatPublishMessageRequestHandler() : RequestHandler<ChannelMessage>(PublishMessage);

internal sealed class ChatSendPrivateMessageRequestHandler() : RequestHandler<PrivateMessage>(SendPrivateMessage);

internal sealed class ChatRemoveChannelMessageRequestHandler()
    : RequestHandler<RemoveChannelMessageRequest>(RemoveChannelMessage);

internal sealed class ChatRemovePrivateMessageRequestHandler()
    : RequestHandler<RemovePrivateMessageRequest>(RemovePrivateMessage);

internal sealed class ChatPrivateMessageReceiverRequestHandler()
    : RequestHandler<PrivateMessageReceiverRequest>(PrivateMessageReceivers);

internal sealed class ChatPrivateMessageHistoryRequestHandler()
    : RequestHandler<PrivateMessageHistoryRequest>(PrivateMessageHistory);

internal sealed class ChatUpdateChannelMessageRequestHandler()
    : RequestHandler<UpdateChannelMessageRequest>(UpdateChannelMessage);

internal sealed class ChatUpdatePrivateMessageRequestHandler()
    : RequestHandler<UpdatePrivateMessageRequest>(UpdatePrivateMessage);

internal sealed class ChatCountSubscribersRequestHandler() : RequestHandler<CountSubscribersRequest>(CountChannelSubscribers);

internal sealed class VoiceSubscribeRequestHandler() : RequestHandler<VoiceSubscribeRequest>(SubscribeVoiceChannel);

/// <summary>
/// When an envelope with this action comes back, the session clears ClientToken, so requests carry
/// no token until a later envelope brings one.
/// </summary>
internal sealed class VoiceUnsubscribeRequestHandler() : RequestHandler<VoiceUnSubscribeRequest>(UnSubscribeVoiceChannel);

internal sealed class VoiceSetOrUpdatePropertiesRequestHandler()
    : RequestHandler<VoiceSetOrUpdatePropertiesRequest>(VoiceSetOrUpdateProperties);

/// <summary>
/// The handler settles only packet and action; how the data is sent is the SendType that the caller
/// gives SendOp.
/// </summary>
internal sealed class VoicePublishDataRequestHandler() : RequestHandler<VoicePublishDataRequest>(VoicePublishData);
