/*
 * Gives the game static access to the current host's RoomsClient, holding no state of its own. A
 * room request first runs its checks, which throw on misuse, then builds a packet and hands it to
 * Client.Send. The result comes later as an envelope to RoomsClient, which updates CurrentRoom and
 * LocalPlayer and raises the listeners. A room request therefore needs a connection first, and the
 * current room has to be left before another is created or joined.
 */
using System.Runtime.CompilerServices;
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.Realtime.Rooms;

/// <summary>
/// The rooms client. A misused request throws at once; any other tells whether the transport took it, and the server's
/// answer goes to the listeners.
/// </summary>
public static class NuvioNetworkRealTime
{
    public static ClientSettings NuvioNetworkRealTimeSettings => Client.Settings;

    public static ZeltConnection? Connection => Client.Connection;

    public static CallbacksUtil CallbacksUtil => Client.Callbacks;

    public static RealTimeRoom? CurrentRoom => Client.Room;

    public static RealTimePlayer? LocalPlayer => Client.LocalPlayer;

    public static bool InRoom => CurrentRoom is not null;

    /// <summary>
    /// Without a room the type is null, so this is false.
    /// </summary>
    public static bool IsDefaultRoom => CurrentRoom?.Type == "DefaultRoom";

    public static PlayerState CurrentState => Client.CurrentState;

    public static bool IsConnected => Client.IsConnected;

    /// <inheritdoc cref="RoomsClient.IsSessionResumed"/>
    public static bool IsSessionResumed => Client.IsSessionResumed;

    public static short Ping => Client.Ping;

    public static long PacketLost => Connection?.GetPacketLost() ?? -1;

    static RoomsClient Client => RoomsClient.Current;

    static ModuleLog DebugUtil => Client.DebugUtil;

    public static bool IsAvailable() => Client.IsAvailable;

    /// <summary>
    /// Falls back on the local clock while there is no connection, so a caller that needs the
    /// server's time has to check Connection first.
    /// </summary>
    public static DateTimeOffset LastServerTime() => Connection?.LastServerTime() ?? Time.Now;

    public static string? Version() => Connection?.Version();

    public static void Connect(string uniquePlayerId, Action? onDone, Action<string?>? onError) =>
        Client.Connect(uniquePlayerId, onDone, onError);

    /// <summary>Leaves the current room as inactive, which keeps the place for a while, and closes the connection.</summary>
    public static bool Disconnect() => Client.Disconnect();

    /// <summary>Connects again on the same session, so that the server sends the room whole; false without a session.</summary>
    public static bool Relink() => Connection?.Relink() ?? false;

    public static void GetAddressFromLoadBalancer(bool isTest, Action<LoadBalancerResponse>? onResponse, Action<string?>? onError) =>
        Client.GetAddressFromLoadBalancer(isTest, onResponse, onError);

    /// <summary>
    /// True does not mean that the room exists: CurrentRoom stays null until the server's
    /// CreateRoom envelope arrives. A null roomOption is allowed.
    /// </summary>
    public static bool CreateRoom(string roomType, RoomOption? roomOption)
    {
        Client.RequireConnection("Create Room");
        DebugUtil.RequireText(roomType, "roomType cant be NullOrEmpty");
        RequireSeats(roomOption);
        RequireNoRoom("Create");
        return Client.Send(
            OutgoingPacketActions.CreateRoom, new CreateRoomRequestPacket { Type = roomType, RoomOption = roomOption });
    }

    /// <summary>
    /// Neither roomType nor roomId is checked, so null goes to the server as it is. RoomsClient
    /// ignores an envelope of the JoinOrCreateRoom kind; the room is set by a CreateRoom or
    /// JoinRoom envelope.
    /// </summary>
    public static bool JoinOrCreateRoom(string? roomType, string? roomId, RoomOption? roomOption)
    {
        Client.RequireConnection(nameof(JoinOrCreateRoom));
        RequireSeats(roomOption);
        RequireNoRoom("JoinOrCreate");
        return Client.Send(
            OutgoingPacketActions.JoinOrCreateRoom,
            new JoinOrCreateRoomRequestPacket { RoomId = roomId, RoomType = roomType, RoomOption = roomOption });
    }

    public static bool JoinRoom(string roomId, string? roomPassword = null)
    {
        Client.RequireConnection(nameof(JoinRoom));
        RequireNoRoom("Join");
        DebugUtil.RequireText(roomId, "roomId cant be NullOrEmpty");
        return Client.Send(
            OutgoingPacketActions.JoinRoom, new JoinRoomRequestPacket { RoomId = roomId, RoomPassword = roomPassword });
    }

    /// <summary>
    /// Needs a connection but may be called from inside a room; the rooms arrive through
    /// OnRoomListReceived.
    /// </summary>
    public static bool FindRooms(string? roomType, Dictionary<string, string>? propertiesToFind, bool isRequiredProperties)
    {
        Client.RequireConnection(nameof(FindRooms));
        return Client.Send(
            OutgoingPacketActions.FindRooms,
            new FindRoomsRequestPacket
            {
                RoomType = roomType,
                Properties = propertiesToFind,
                IsRequiredProperties = isRequiredProperties,
            });
    }

    public static bool Count(
        string? roomType, Dictionary<string, string>? propertiesToCount, bool isRequiredProperties, string? extraData)
    {
        Client.RequireConnection(nameof(Count));
        return Client.Send(OutgoingPacketActions.Counter, new CounterRequestPacket
        {
            RoomType = roomType,
            IsRequiredProperties = isRequiredProperties,
            Properties = propertiesToCount,
            ExtraData = extraData,
        });
    }

    /// <summary>
    /// Refuses only an explicit zero. With a null option the comparison is null != 0, which holds,
    /// so no option and MaxPlayer 4 both pass, while MaxPlayer 0 throws. The compiler fills request
    /// with the calling method's name, so the failure is reported under that name.
    /// </summary>
    static void RequireSeats(RoomOption? option, [CallerMemberName] string request = "") =>
        DebugUtil.Require(option?.MaxPlayer != 0, "MaxPlayer cant be zero", request);

    /// <summary>
    /// LeaveRoom clears CurrentRoom as it sends, so this passes straight after leaving, without
    /// waiting for the server's confirmation.
    /// </summary>
    static void RequireNoRoom(string verb, [CallerMemberName] string request = "") =>
        DebugUtil.Require(!InRoom, $"You Must Leave Current Room Before {verb} Another", request);
}
