using Kavar.LocalServer.Realtime;

namespace Kavar.LocalServer.Rooms;

public enum Presence
{
    Here,

    /// <summary>The link is cut. The others still list the player, as inactive.</summary>
    Dropped,

    /// <summary>Left but keeps the place. The others no longer list the player.</summary>
    Away,
}

/// <summary>A place in a room.</summary>
public sealed class RoomMember(PlayerSession session, int joinOrder)
{
    public PlayerSession Session => session;

    public string Id => session.PlayerId;

    public int JoinOrder => joinOrder;

    public Dictionary<string, string> Properties { get; } = [];

    public Presence Presence { get; internal set; }

    /// <summary>Gives the place up when the player has been gone for too long.</summary>
    internal IDisposable? Expiry { get; set; }
}
