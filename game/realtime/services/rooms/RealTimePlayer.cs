/*
 * Represents one player by id, with the properties and state last reported for them. RoomsClient
 * makes the local player before any room is entered; RealTimeRoom then makes an object for each
 * player in the room, the local one included, and applies the server's events to them. The request
 * methods work for the local player only and leave Properties alone until the server's event
 * arrives.
 */
using System.Runtime.CompilerServices;
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.Realtime.Rooms;

/// <summary>A player of the current room, or the local player outside any.</summary>
public sealed class RealTimePlayer
{
    /// <summary>
    /// Id stays empty until RoomsClient.OnAccepted fills it with the id from the server.
    /// </summary>
    internal RealTimePlayer() => IsLocal = true;

    internal RealTimePlayer(PlayerInfo info, bool isLocal)
    {
        (Id, IsLocal, IsInactive, JoinOrder) = (info.Id ?? "", isLocal, info.IsInactive, info.JoinOrder);
        State = StateOf(info);
        // Copied, so that later changes to Properties do not reach the packet's dictionary.
        Properties = new(info.Properties ?? []);
    }

    public string Id { get; internal set; } = "";

    public bool IsLocal { get; }

    /// <summary>The player has dropped and may come back.</summary>
    public bool IsInactive { get; internal set; }

    public int JoinOrder { get; }

    public Dictionary<string, string> Properties { get; } = [];

    /// <summary>The local player's is always that of the connection.</summary>
    public PlayerState State
    {
        get => IsLocal ? Client.CurrentState : field;
        internal set;
    }

    /// <summary>
    /// This is the client's current room, not the one the object was made in, so it is null after
    /// leaving.
    /// </summary>
    public RealTimeRoom? RoomReference => Client.Room;

    public bool IsMasterClient => Id == RoomReference?.MasterClientId;

    /// <summary>The server's room logic takes part under the room's own id.</summary>
    public bool IsServer => Id == RoomReference?.Id;

    static RoomsClient Client => RoomsClient.Current;

    static ModuleLog DebugUtil => Client.DebugUtil with { Source = typeof(RealTimePlayer) };

    public bool SetOrUpdateProperties(Dictionary<string, string> setOrUpdateProperties, bool notifyPlayers = true)
    {
        var request = OwnProperties("Set", notifyPlayers);
        DebugUtil.Require(setOrUpdateProperties is not null, "setOrUpdateProperties cant be Null");
        request.PlayerProperties = setOrUpdateProperties;
        return Client.Send(OutgoingPacketActions.RoomPlayerPropertiesUpdate, request);
    }

    public bool RemoveProperties(List<string> keysToRemove, bool notifyPlayers = true)
    {
        var request = OwnProperties("Remove", notifyPlayers);
        DebugUtil.Require(keysToRemove is not null, "keysToRemove cant be Null");
        request.KeysToRemove = keysToRemove;
        return Client.Send(OutgoingPacketActions.RoomPlayerPropertiesRemove, request);
    }

    /// <summary>
    /// Equality and hash rest on Id alone, so objects made for one player before and after a room
    /// refresh are equal. Id must not change while the object is a key in a hashed collection.
    /// </summary>
    public override bool Equals(object? obj) => obj is RealTimePlayer other && other.Id == Id;

    public override int GetHashCode() => Id.GetHashCode();

    internal static PlayerState StateOf(PlayerInfo info) => info.IsInactive ? PlayerState.Connecting : PlayerState.Connected;

    /// <summary>
    /// Runs the checks shared by both requests in order: own player, connection, room. The packet
    /// comes back without its payload, which the caller adds after its own null check.
    /// </summary>
    RoomPlayerPropertiesRequestPacket OwnProperties(string verb, bool notifyPlayers, [CallerMemberName] string request = "")
    {
        DebugUtil.Require(IsLocal, $"You Cant {verb} Other Players Properties", request);
        Client.RequireConnection($"{verb}Properties", request);
        DebugUtil.Require(RoomReference is not null, $"You Must Join Or Create Before {verb}Properties", request);
        return new() { RoomId = RoomReference.Id, NotifyPlayers = notifyPlayers };
    }
}
