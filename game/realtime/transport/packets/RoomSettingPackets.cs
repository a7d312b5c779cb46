using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>Which setting of a room a change is about.</summary>
public enum RoomActions
{
    None = 0,
    GetSelf = 1,
    SetPassword = 2,
    SetIsOpen = 3,
    SetIsVisible = 4,
    SetMasterClient = 5,
    SetTtl = 6,
    SetPlayersTtl = 7,
    PlayerStateChanged = 8,
}

/// <summary>Changes one room setting. Only the field that <see cref="Action"/> names counts.</summary>
[MessagePackObject]
public sealed class RoomDataRequestPacket : OpRequest
{
    [Key("0")] public RoomActions Action { get; set; }
    [Key("1")] public string? RoomId { get; set; }
    [Key("2")] public string? Password { get; set; }
    [Key("3")] public bool IsOpen { get; set; }
    [Key("4")] public bool IsVisible { get; set; }
    [Key("5")] public int EmptyTtl { get; set; }
    [Key("6")] public int PlayersTtl { get; set; }
    [Key("7")] public string? MasterClientId { get; set; }
    [Key("8")] public PlayerInfo? PlayerStateChanged { get; set; }
}

/// <summary>A room setting that changed. Only the field that <see cref="Action"/> names counts.</summary>
[MessagePackObject]
public sealed class RoomDataResponsePacket : OpResponse
{
    [Key("0")] public RoomActions Action { get; set; }
    [Key("1")] public string? RoomId { get; set; }
    [Key("2")] public string? Password { get; set; }
    [Key("3")] public bool IsOpen { get; set; }
    [Key("4")] public bool IsVisible { get; set; }
    [Key("5")] public int EmptyTtl { get; set; }
    [Key("6")] public int PlayersTtl { get; set; }
    [Key("7")] public string? MasterClientId { get; set; }
    [Key("8")] public PlayerInfo? PlayerStateChanged { get; set; }
    [Key("9")] public string? PlayerId { get; set; }
}
