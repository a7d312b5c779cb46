using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>A room with its players, as the create, join and cache answers all describe it.</summary>
public abstract class RoomStatePacket : OpResponse
{
    [Key("0")] public string? Id { get; set; }
    [Key("1")] public string? Type { get; set; }
    [Key("2")] public int PlayerCount { get; set; }
    [Key("3")] public byte MaxPlayer { get; set; }
    [Key("4")] public int PlayersTtl { get; set; }
    [Key("5")] public int EmptyRoomTtl { get; set; }
    [Key("6")] public bool IsOpen { get; set; }
    [Key("7")] public bool IsVisible { get; set; }
    [Key("8")] public bool IsPrivate { get; set; }
    [Key("9")] public string? MasterClientId { get; set; }
    [Key("10")] public Dictionary<string, PlayerInfo>? Players { get; set; }
    [Key("11")] public Dictionary<string, string>? Properties { get; set; }
}

/// <summary>Asks for a new room.</summary>
[MessagePackObject]
public sealed class CreateRoomRequestPacket : OpRequest
{
    [Key("0")] public string? Type { get; set; }
    [Key("1")] public RoomOption? RoomOption { get; set; }
}

/// <summary>The room as the server created it.</summary>
[MessagePackObject]
public sealed class CreateRoomResponsePacket : RoomStatePacket;

/// <summary>The room that a connecting player is still in; travels inside the handshake reply.</summary>
[MessagePackObject]
public sealed class RoomCacheResponsePacket : RoomStatePacket;

/// <summary>Asks to join a room, creating it if it does not exist.</summary>
[MessagePackObject]
public sealed class JoinOrCreateRoomRequestPacket : OpRequest
{
    [Key("0")] public string? RoomId { get; set; }
    [Key("1")] public string? RoomType { get; set; }
    [Key("2")] public RoomOption? RoomOption { get; set; }
}

/// <summary>Asks to join a room.</summary>
[MessagePackObject]
public sealed class JoinRoomRequestPacket : OpRequest
{
    [Key("0")] public string? RoomId { get; set; }
    [Key("1")] public string? RoomPassword { get; set; }
}

/// <summary>The room after a join, sent to the newcomer and to those already there.</summary>
[MessagePackObject]
public sealed class JoinRoomResponsePacket : RoomStatePacket
{
    [Key("12")] public PlayerInfo? JoinedPlayer { get; set; }
}

/// <summary>Asks for the rooms of a type that match some properties.</summary>
[MessagePackObject]
public sealed class FindRoomsRequestPacket : OpRequest
{
    [Key("0")] public string? RoomType { get; set; }
    [Key("1")] public bool IsRequiredProperties { get; set; }
    [Key("2")] public Dictionary<string, string>? Properties { get; set; }
}

/// <summary>The rooms found; an absent list means none.</summary>
[MessagePackObject]
public sealed class FindRoomsResponsePacket : OpResponse
{
    [Key("0")] public List<RoomInfo>? RoomInfos { get; set; }
}

/// <summary>Asks to leave a room, for good or keeping the place.</summary>
[MessagePackObject]
public sealed class LeaveRoomRequestPacket : OpRequest
{
    [Key("0")] public string? RoomId { get; set; }
    [Key("1")] public bool BecomeInactive { get; set; }
}

/// <summary>A departure, sent to the leaver and to those who stay.</summary>
[MessagePackObject]
public sealed class LeaveRoomResponsePacket : OpResponse
{
    [Key("0")] public PlayerInfo? LeftPlayer { get; set; }
    [Key("1")] public bool BecomeInactive { get; set; }
}

/// <summary>Asks how many rooms match and how many players they hold.</summary>
[MessagePackObject]
public sealed class CounterRequestPacket : OpRequest
{
    [Key("0")] public string? RoomType { get; set; }
    [Key("1")] public bool IsRequiredProperties { get; set; }
    [Key("2")] public Dictionary<string, string>? Properties { get; set; }
    [Key("3")] public string? ExtraData { get; set; }
}

/// <summary>The number of matching rooms and of their players.</summary>
[MessagePackObject]
public sealed class CounterResponsePacket : OpResponse
{
    [Key("0")] public string? RoomType { get; set; }
    [Key("1")] public int RoomsCount { get; set; }
    [Key("2")] public int RoomPlayersCount { get; set; }
    [Key("3")] public string? ExtraData { get; set; }
}
