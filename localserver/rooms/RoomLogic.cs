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

    /// <summary>
    /// A call that a player addresses to the others, as it is to reach them; null drops it. A game whose calls name their
    /// sender writes the sender from the link here.
    /// </summary>
    public virtual RpcRequestPacket? Relayed(RoomMember sender, RpcRequestPacket call) => call;

    /// <summary>The player's link was cut, or is back, while the place is kept.</summary>
    public virtual void OnLinkChanged(RoomMember member, bool isUp) { }

    /// <summary>A password that the game keeps apart from the room's own.</summary>
    public virtual bool Admits(string? password) => true;

    /// <summary>
    /// Whether a newcomer can only come in as a visitor now, as at a running table that admits them. Such a join needs no
    /// password: the password keeps the seats, and a visitor takes none.
    /// </summary>
    public virtual bool TakesOnlyVisitors => false;

    /// <summary>Whether the game still waits for players to take its seats, as a search for a room to join asks.</summary>
    public virtual bool WaitsForPlayers => true;

    /// <summary>Whether a player may set or remove these room properties; the game's own state is for the logic alone.</summary>
    public virtual bool AllowsWrite(RoomMember member, IEnumerable<string> keys) => true;

    public virtual void OnClosed() { }
}
