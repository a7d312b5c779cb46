/*
 * Keeps the room, the local player and the session token, and turns incoming envelopes into
 * changes of them. OnPacketReceived picks the action, decodes the packet, updates the state and
 * raises the matching listener interface; errors go to OnError, and events inside the room go
 * through OnRoomEvent to Room. OnPlayerStateChanged settles after a reconnect whether the session
 * and the room have survived. RealTimeRoom and RealTimePlayer read Room and LocalPlayer from here
 * and send their requests through this class.
 */
using System.Reflection;
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.Realtime.Rooms;

/// <summary>The state behind <see cref="NuvioNetworkRealTime"/>, and what each envelope does to it.</summary>
sealed class RoomsClient() : ServiceClient("realtime", typeof(NuvioNetworkRealTime))
{
    const string ServerSettingsFileName = "NuvioNetworkRealTimeSettings";

    static readonly TimeSpan TimeToLeave = TimeSpan.FromMilliseconds(300);

    public static RoomsClient Current => Host.Current.Service<RoomsClient>();

    /// <summary>
    /// Read from the asset on first use and kept from then on.
    /// </summary>
    public override ClientSettings Settings =>
        field ??= FrameJson.Default.ClientSettings.ReadAsset($"settings/{ServerSettingsFileName}.json");

    public RealTimeRoom? Room
    {
        get;
        set
        {
            // Worked out before the field is overwritten, as only the step from null to a room
            // counts. Replacing one room by another, or clearing it, raises nothing. The handlers
            // run after the assignment and see the new Room.
            var entered = field is null && value is not null;
            field = value;
            if (entered)
            {
                RoomEntered?.Invoke();
            }
        }
    }

    /// <summary>Raised as the player comes into a room from none, for what rests while out of one.</summary>
    public event Action? RoomEntered;

    /// <summary>In a room, the same object as the room's entry for it.</summary>
    public RealTimePlayer? LocalPlayer { get; set; }

    /// <summary>
    /// False once the server has taken a reconnect for a new session, with a token of its own: it no longer knew the
    /// player, as after it was started again, so whatever it held for the player went with it.
    /// </summary>
    public bool IsSessionResumed { get; private set; } = true;

    /// <summary>The token under which the server last accepted this player.</summary>
    string? sessionToken;

    /// <summary>The listener classes that calls have been resolved against, with their callable methods.</summary>
    public Dictionary<Type, List<MethodInfo>> Functions { get; } = [];

    protected override void OnPacketReceived(object? sender, NuvioNetworkOutgoingPacket envelope)
    {
        switch (envelope.Action)
        {
            // Nothing is done for these; a JoinOrCreateRoom request gets its room from a
            // CreateRoom or JoinRoom envelope.
            case Mirror or JoinOrCreateRoom:
                break;
            case ConnectWithRemoteConfig:
                OnAccepted(Decode<RemoteConfigPacket>(envelope, "ToRemoteConfigPacket"));
                break;
            case CreateRoom:
                // The room, and with it LocalPlayer, is in place before OnCreatedRoom, so a
                // listener may use both.
                Room = new RealTimeRoom(Decode<CreateRoomResponsePacket>(envelope, "ToCreateRoomPacket"));
                Callbacks.Raise<IMatchmakingCallbacks>(listener => listener.OnCreatedRoom());
                break;
            case JoinRoom:
                OnJoined(Decode<JoinRoomResponsePacket>(envelope, "ToJoinRoomPacket"));
                break;
            case LeaveRoom:
                OnLeft(Decode<LeaveRoomResponsePacket>(envelope, "ToLeaveRoomPacket"));
                break;
            case FindRooms:
                OnFound(Decode<FindRoomsResponsePacket>(envelope, "ToFindRoomsPacket"));
                break;
            case OutgoingPacketActions.Counter:
                var count = Decode<CounterResponsePacket>(envelope, "ToCounterPacket");
                Callbacks.Raise<IDataCallbacks>(
                    listener => listener.OnCounterDataReceived(count.RoomsCount, count.RoomPlayersCount, count.ExtraData));
                break;
            case < 0:
                OnError(envelope.Action, Decode<ErrorPacket>(envelope, "ToErrorPacket"));
                break;
            default:
                OnRoomEvent(envelope);
                break;
        }
    }

    protected override void OnPlayerStateChanged(PlayerStateChange change)
    {
        var isConnected = change.State == PlayerState.Connected;
        LocalPlayer?.IsInactive = !isConnected;
        if (isConnected)
        {
            var token = Connection?.ClientToken;
            // The first connection counts as resumed, having no earlier token. With token A
            // stored, a reconnect under A gives true and one under B gives false; B is then
            // stored, so a further reconnect under B gives true again.
            IsSessionResumed = sessionToken is null || token == sessionToken;
            sessionToken = token;
        }

        // Refreshed before the listeners hear of the new state, so that they read the room as the
        // server has it.
        if (change.RoomCache is { } cache && cache.Id == Room?.Id)
        {
            Room?.UpdateRoomData(cache);
        }

        Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnLocalClientStateChanged(change.State));
        // Being connected with no room from the server, while one is held here, means that the
        // place is gone. Listeners hear of the state first and get OnLeftRoom after it.
        if (isConnected && change.RoomCache is null && Room is not null)
        {
            LoseRoom();
        }
    }

    /// <summary>
    /// Gives a waiting time only when the leave request was sent; without a room, or when Send
    /// returns false, it is zero.
    /// </summary>
    protected override TimeSpan TakeLeave() => Room?.LeaveRoom(becomeInactive: true) == true ? TimeToLeave : TimeSpan.Zero;

    /// <summary>
    /// Clears what belongs to the session before the listeners run. With the token gone, the next
    /// connection counts as a first one. OnLeftRoom is not raised for a room dropped here.
    /// </summary>
    protected override void OnDisconnected()
    {
        (Room, LocalPlayer, sessionToken, IsSessionResumed) = (null, null, null, true);
        Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnDisconnected());
    }

    void OnAccepted(RemoteConfigPacket config)
    {
        LocalPlayer ??= new RealTimePlayer();
        LocalPlayer.Id = config.PlayerId ?? "";
        Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnConnected());
    }

    /// <summary>
    /// The same envelope reports the local player's own joining and that of others. For the local
    /// player the packet serves as the whole room state; for another player only the newcomer and
    /// IsOpen are taken from it.
    /// </summary>
    void OnJoined(JoinRoomResponsePacket packet)
    {
        if (LocalPlayer is null || packet.JoinedPlayer is not { } joined)
        {
            return;
        }

        if (joined.Id == LocalPlayer.Id)
        {
            Room = new RealTimeRoom(packet);
            Callbacks.Raise<IMatchmakingCallbacks>(listener => listener.OnJoinedRoom());
        }
        else if (Room?.Id == packet.Id)
        {
            Room?.JoinPlayer(joined, packet.IsOpen);
        }
    }

    void OnLeft(LeaveRoomResponsePacket packet)
    {
        if (LocalPlayer?.Id is not { } localId || packet.LeftPlayer is not { } left)
        {
            return;
        }

        // Room is already null when the client itself asked to leave. Otherwise the player is
        // removed from it, and LeavePlayer stays silent about the local one, who is reported
        // below.
        Room?.LeavePlayer(left, packet.BecomeInactive, localId);
        if (left.Id == localId)
        {
            // Raised before Room is cleared, so when the leaving did not start here a listener can
            // still read the room.
            Callbacks.Raise<IMatchmakingCallbacks>(listener => listener.OnLeftRoom(packet.BecomeInactive));
            Room = null;
        }
    }

    void OnFound(FindRoomsResponsePacket packet)
    {
        // A missing list becomes an empty one, so listeners need no null check.
        var rooms = packet.RoomInfos?.ConvertAll(info => new RealTimeRoomInfo(info)) ?? [];
        Callbacks.Raise<IDataCallbacks>(listener => listener.OnRoomListReceived(rooms));
    }

    void OnRoomEvent(NuvioNetworkOutgoingPacket envelope)
    {
        switch (envelope.Action)
        {
            case RoomData:
                // Without a room the null-conditional call skips its arguments too, so the packet
                // is not even decoded; the other events here work alike.
                Room?.Update(Decode<RoomDataResponsePacket>(envelope, "ToRoomPacket"));
                break;
            case RoomRpc:
                Room?.ApplyRpc(Decode<RpcResponsePacket>(envelope, "ToRpcPacket"));
                break;
            case RoomSendData:
                Room?.DataReceived(Decode<RoomSendDataResponsePacket>(envelope, "ToRoomSendDataResponsePacket"), envelope.SendType);
                break;
            case RoomPropertiesUpdate:
                Room?.UpdateRoomProperties(RoomProperties());
                break;
            case RoomPropertiesRemove:
                Room?.RemoveRoomProperties(RoomProperties());
                break;
            case RoomPlayerPropertiesUpdate:
                Room?.UpdateRoomPlayerProperties(PlayerProperties());
                break;
            case RoomPlayerPropertiesRemove:
                Room?.RemoveRoomPlayerProperties(PlayerProperties());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(envelope));
        }

        RoomPropertiesResponsePacket RoomProperties() =>
            Decode<RoomPropertiesResponsePacket>(envelope, "ToRoomPropertiesResponsePacket");

        RoomPlayerPropertiesResponsePacket PlayerProperties() =>
            Decode<RoomPlayerPropertiesResponsePacket>(envelope, "ToRoomPlayerPropertiesResponsePacket");
    }

    void OnError(OutgoingPacketActions action, ErrorPacket error)
    {
        switch (action)
        {
            case ConnectWithRemoteConfigError:
                // Raised before disconnecting, so that the reason comes ahead of anything the
                // closing brings.
                Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnConnectFail(error.Code, error.Message));
                Disconnect();
                break;
            case CreateRoomError:
                Callbacks.Raise<IMatchmakingCallbacks>(listener => listener.OnCreateRoomFailed(error.Code, error.Message));
                break;
            case JoinRoomError:
                Callbacks.Raise<IMatchmakingCallbacks>(listener => listener.OnJoinRoomFailed(error.Code, error.Message));
                break;
            case RoomDataError:
                DebugUtil.LogError(nameof(OnPacketReceived), error.Message);
                break;
            // Either error ends the room here. After a refused LeaveRoom call Room is already
            // null, and LoseRoom is what still brings the listeners OnLeftRoom.
            case LeaveRoomError or RoomUpdateError:
                DebugUtil.LogError(nameof(OnPacketReceived), error.Message);
                LoseRoom();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action));
        }
    }

    void LoseRoom()
    {
        // Cleared first, unlike in OnLeft, so a listener finds no room and may ask for another at
        // once.
        Room = null;
        Callbacks.Raise<IMatchmakingCallbacks>(listener => listener.OnLeftRoom(becomeInactive: false));
    }
}
