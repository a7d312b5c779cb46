using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>Who is to run a remote call.</summary>
public enum RpcActions
{
    All = 0,
    Other = 1,
    MasterClient = 2,
    AllBuffered = 3,
    OtherBuffered = 4,
    AllViaServer = 5,
    AllBufferedViaServer = 6,
}

/// <summary>A remote call on its way to the server.</summary>
[MessagePackObject]
public sealed class RpcRequestPacket : OpRequest
{
    [Key("0")] public RpcActions Action { get; set; }
    [Key("1")] public string? RoomId { get; set; }
    [Key("2")] public string? FunctionName { get; set; }
    [Key("3")] public string? FullMethodName { get; set; }
    [Key("4")] public string? CreateTime { get; set; }
    [Key("5"), MessagePackFormatter(typeof(RpcParametersFormatter))]
    public List<object?>? FunctionParameters { get; set; }
}

/// <summary>A remote call on its way to a receiver.</summary>
[MessagePackObject]
public sealed class RpcResponsePacket : OpResponse
{
    [Key("0")] public RpcActions Action { get; set; }
    [Key("1")] public string? RoomId { get; set; }
    [Key("2")] public string? FunctionName { get; set; }
    [Key("3")] public string? FullMethodName { get; set; }
    [Key("4")] public string? CreateTime { get; set; }
    [Key("5"), MessagePackFormatter(typeof(RpcParametersFormatter))]
    public List<object?>? FunctionParameters { get; set; }
}

/// <summary>Raw data for other players of the room.</summary>
[MessagePackObject]
public sealed class RoomSendDataRequestPacket : OpRequest
{
    [Key("0")] public string? RoomId { get; set; }
    [Key("1")] public SendOption? SendOption { get; set; }
    [Key("2")] public byte[]? RawData { get; set; }
}

/// <summary>Raw data from a player of the room.</summary>
[MessagePackObject]
public sealed class RoomSendDataResponsePacket : OpResponse
{
    [Key("0")] public string? RoomId { get; set; }
    [Key("1")] public string? SenderPlayerId { get; set; }
    [Key("2")] public SendOption? SendOption { get; set; }
    [Key("3")] public byte[]? RawData { get; set; }
}
