using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>Joins a voice channel.</summary>
[MessagePackObject]
public sealed class VoiceSubscribeRequest : OpRequest
{
    [Key("0")] public string? ChannelName { get; set; }
}

/// <summary>The voice channel joined, with its master and all its properties.</summary>
[MessagePackObject]
public sealed class VoiceSubscribeResponse : OpResponse
{
    [Key("0")] public string? ChannelName { get; set; }
    [Key("1")] public string? MasterClientId { get; set; }
    [Key("2")] public Dictionary<string, string>? Properties { get; set; }
}

/// <summary>Leaves the sender's voice channel. Having no members, it travels as an empty array.</summary>
[MessagePackObject]
public sealed class VoiceUnSubscribeRequest : OpRequest;

/// <summary>A player, perhaps the receiver, left the voice channel.</summary>
[MessagePackObject]
public sealed class VoiceUnsubscribeResponse : OpResponse
{
    [Key("0")] public string? ChannelName { get; set; }
    [Key("1")] public string? PlayerId { get; set; }
}

/// <summary>Sets properties of the sender's voice channel.</summary>
[MessagePackObject]
public sealed class VoiceSetOrUpdatePropertiesRequest : OpRequest
{
    [Key("0")] public Dictionary<string, string>? Properties { get; set; }
}

/// <summary>The voice channel's whole property map after a change.</summary>
[MessagePackObject]
public sealed class VoiceSetOrUpdatePropertiesResponse : OpRequest
{
    [Key("0")] public string? ChannelName { get; set; }
    [Key("1")] public Dictionary<string, string>? Properties { get; set; }
}

/// <summary>The voice channel has a new master.</summary>
[MessagePackObject]
public sealed class VoiceMasterClientSwitchResponse : OpRequest
{
    [Key("0")] public string? ChannelName { get; set; }
    [Key("1")] public string? MasterClientId { get; set; }
}

/// <summary>Voice data for other players of the channel.</summary>
[MessagePackObject]
public sealed class VoicePublishDataRequest : OpRequest
{
    [Key("0")] public SendOption? SendOption { get; set; }
    [Key("1")] public byte[]? Data { get; set; }
}

/// <summary>Voice data from a player of the channel.</summary>
[MessagePackObject]
public sealed class VoicePublishDataResponse : OpRequest
{
    [Key("0")] public string? ChannelName { get; set; }
    [Key("1")] public string? SenderId { get; set; }
    [Key("2")] public SendOption? SendOption { get; set; }
    [Key("3")] public byte[]? Data { get; set; }
}

/// <summary>The voice channel that a connecting player is still in; travels inside the handshake reply.</summary>
[MessagePackObject]
public sealed class VoiceChannelCacheResponsePacket : OpResponse
{
    [Key("0")] public string? ChannelName { get; set; }
    [Key("1")] public string? MasterClientId { get; set; }
    [Key("2")] public List<string>? Subscribers { get; set; }
    [Key("3")] public Dictionary<string, string>? Properties { get; set; }
}
