namespace Kavar.ZeltTransport;

/// <summary>What an envelope is. A reply carries the code of its request, or a negative one with an error.</summary>
public enum OutgoingPacketActions
{
    Mirror = 0,
    ConnectWithRemoteConfig = 101,

    RoomData = 300,
    RoomRpc = 301,
    CreateRoom = 302,
    JoinOrCreateRoom = 303,
    JoinRoom = 304,
    FindRooms = 305,
    LeaveRoom = 306,
    Counter = 307,
    RoomSendData = 308,
    RoomPropertiesUpdate = 309,
    RoomPlayerPropertiesUpdate = 310,
    RoomPropertiesRemove = 311,
    RoomPlayerPropertiesRemove = 312,

    SubscribeTextChannel = 400,
    UnSubscribeTextChannel = 401,
    PublishMessage = 402,
    SendPrivateMessage = 403,
    RemoveChannelMessage = 404,
    RemovePrivateMessage = 405,
    PrivateMessageReceivers = 406,
    PrivateMessageHistory = 407,
    UpdateChannelMessage = 408,
    UpdatePrivateMessage = 409,
    CountChannelSubscribers = 410,

    SubscribeVoiceChannel = 500,
    UnSubscribeVoiceChannel = 501,
    VoiceSetOrUpdateProperties = 502,
    VoiceMasterClientSwitched = 503,
    VoicePublishData = 504,

    // The errors do not mirror the requests one for one: leaving is 306, but its error is -305.
    ConnectWithRemoteConfigError = -101,
    RoomDataError = -300,
    CreateRoomError = -302,
    JoinRoomError = -304,
    LeaveRoomError = -305,
    RoomUpdateError = -306,
}
