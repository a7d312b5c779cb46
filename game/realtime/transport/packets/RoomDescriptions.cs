using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>A room in a list of found rooms.</summary>
[MessagePackObject]
public sealed class RoomInfo : SerializableCore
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
    [Key("10")] public Dictionary<string, string>? Properties { get; set; }
}

/// <summary>The options of a room to be created. A time-to-live of -1 stands for the server's default.</summary>
[MessagePackObject]
public sealed class RoomOption : SerializableCore
{
    [Key("0")] public byte MaxPlayer { get; set; }
    [Key("1")] public int PlayersTtl { get; set; }
    [Key("2")] public int EmptyRoomTtl { get; set; }
    [Key("3")] public Dictionary<string, string>? Properties { get; set; }
    [Key("4")] public string? Password { get; set; }
}

/// <summary>One player of a room.</summary>
[MessagePackObject]
public sealed class PlayerInfo : SerializableCore
{
    [Key("0")] public string? Id { get; set; }

    /// <summary>The player holds a place but is not taking part.</summary>
    [Key("1")] public bool IsInactive { get; set; }

    [Key("2")] public bool IsMasterClient { get; set; }
    [Key("3")] public Dictionary<string, string>? Properties { get; set; }
    [Key("4")] public int JoinOrder { get; set; }
}

/// <summary>Who is to receive raw data sent to a room or a voice channel.</summary>
[MessagePackObject]
public sealed class SendOption : SerializableCore
{
    [Key("0")] public ReceiverType ReceiverType { get; set; }
    [Key("1")] public string[]? TargetPlayers { get; set; }
}

/// <summary>The group that raw data is meant for.</summary>
public enum ReceiverType
{
    Others = 0,
    All = 1,
    MasterClient = 2,
}
