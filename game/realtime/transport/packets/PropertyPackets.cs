using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>Sets or removes room properties; the envelope's action says which.</summary>
[MessagePackObject]
public sealed class RoomPropertiesRequestPacket : OpRequest
{
    [Key("0")] public string? RoomId { get; set; }
    [Key("1")] public Dictionary<string, string>? RoomProperties { get; set; }
    [Key("2")] public List<string>? KeysToRemove { get; set; }
    [Key("3")] public bool NotifyPlayers { get; set; }
}

/// <summary>The room properties that were set or removed (only those, not the whole map).</summary>
[MessagePackObject]
public sealed class RoomPropertiesResponsePacket : OpResponse
{
    [Key("0")] public string? RoomId { get; set; }
    [Key("1")] public string? PlayerId { get; set; }
    [Key("2")] public Dictionary<string, string>? RoomProperties { get; set; }
    [Key("3")] public List<string>? KeysToRemove { get; set; }
    [Key("4")] public bool NotifyPlayer { get; set; }
}

/// <summary>Sets or removes the sender's own properties; the envelope's action says which.</summary>
[MessagePackObject]
public sealed class RoomPlayerPropertiesRequestPacket : OpRequest
{
    [Key("0")] public string? RoomId { get; set; }
    [Key("1")] public Dictionary<string, string>? PlayerProperties { get; set; }
    [Key("2")] public List<string>? KeysToRemove { get; set; }
    [Key("3")] public bool NotifyPlayers { get; set; }
}

/// <summary>The properties of one player that were set or removed.</summary>
[MessagePackObject]
public sealed class RoomPlayerPropertiesResponsePacket : OpResponse
{
    [Key("0")] public string? RoomId { get; set; }
    [Key("1")] public string? PlayerId { get; set; }
    [Key("2")] public Dictionary<string, string>? PlayerProperties { get; set; }
    [Key("3")] public List<string>? KeysToRemove { get; set; }
    [Key("4")] public bool NotifyPlayer { get; set; }
}
