using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>The handshake request: names the application and the player.</summary>
[MessagePackObject]
public sealed class ConnectPacket : OpRequest
{
    [Key("0")] public string? AppToken { get; set; }
    [Key("1")] public int AppVersion { get; set; }
    [Key("2")] public string? ClientId { get; set; }
}

/// <summary>The handshake reply: the player's id, the timing of the link and what the player still belongs to.</summary>
[MessagePackObject]
public sealed class RemoteConfigPacket : SerializableCore
{
    /// <summary>Milliseconds between pings.</summary>
    [Key("0")] public int PingInterval { get; set; }

    /// <summary>Milliseconds without a ping reply after which the link counts as dead.</summary>
    [Key("1")] public int PeerDefaultTtl { get; set; }

    [Key("2")] public string? PlayerId { get; set; }
    [Key("3")] public RoomCacheResponsePacket? RoomCacheData { get; set; }
    [Key("4")] public VoiceChannelCacheResponsePacket? VoiceChannelCache { get; set; }
    [Key("10")] public uint TimeoutLimit { get; set; }
    [Key("11")] public uint TimeoutMin { get; set; }
    [Key("12")] public uint TimeoutMax { get; set; }

    /// <summary>Despite its name a rate: passes a second of the ENet and KCP loops.</summary>
    [Key("13")] public int LoopDelayTime { get; set; }
}

/// <summary>The ping, which the server sends back unchanged.</summary>
[MessagePackObject]
public sealed class MirrorPacket : OpRequest
{
    [Key("0")] public string? CustomData { get; set; }
}

/// <summary>The payload of every negative action code.</summary>
[MessagePackObject]
public sealed class ErrorPacket : SerializableCore
{
    [Key("0")] public int Code { get; set; }
    [Key("1")] public string? Message { get; set; }
}
