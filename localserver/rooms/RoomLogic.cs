using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Rooms;

/// <summary>
/// The game that the server runs in a room. This is where a game plugs in: derive from it, and name it for its room type in
/// <see cref="RoomService.Logic"/>. It speaks to the players through its <see cref="Room"/>. This base class plays nothing.
/// </summary>
public class RoomLogic
{
    /// <summary>Also called for the room's creator, and for a player who comes back to a kept place.</summary>
    public virtual void OnPlayerJoined(RoomMember member) { }

    /// <summary>The player has left, for good or keeping the place. A kept place that runs out is reported again.</summary>
    public virtual void OnPlayerLeft(RoomMember member, bool keepsPlace) { }

    /// <summary>A call that names no listener class, such as a move.</summary>
    public virtual void OnCall(RoomMember sender, RpcRequestPacket call) { }

    public virtual void OnClosed() { }
}
