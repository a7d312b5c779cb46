using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>A message of a text channel. The server fills in its id, sender and times.</summary>
[MessagePackObject]
public class ChannelMessage : OpRequest
{
    [Key("0")] public string? MessageId { get; set; }
    [Key("1")] public string? ChannelName { get; set; }
    [Key("2")] public string? SenderId { get; set; }
    [Key("3")] public string? Message { get; set; }
    [Key("4")] public Dictionary<string, string>? Properties { get; set; }

    /// <summary>Lifetime in minutes.</summary>
    [Key("5")] public int Ttl { get; set; }

    /// <summary>Unix milliseconds as decimal text.</summary>
    [Key("6")] public string? CreateAt { get; set; }

    /// <summary>Unix milliseconds as decimal text; absent or empty if never edited.</summary>
    [Key("7")] public string? EditedAt { get; set; }
}

/// <summary>Joins text channels and asks for some of their history.</summary>
[MessagePackObject]
public sealed class ChatSubscribeRequest : OpRequest
{
    [Key("0")] public string[]? ChannelNames { get; set; }
    [Key("1")] public int MessagesFromHistory { get; set; }
}

/// <summary>The channels joined, with their earlier messages.</summary>
[MessagePackObject]
public sealed class SubscribeResponse : OpResponse
{
    [Key("0")] public string[]? ChannelNamesSubscribed { get; set; }
    [Key("1")] public List<ChannelMessage>? MessagesFromHistory { get; set; }
}

/// <summary>Leaves text channels.</summary>
[MessagePackObject]
public sealed class ChatUnSubscribeRequest : OpRequest
{
    [Key("0")] public string[]? ChannelNames { get; set; }
}

/// <summary>The channels left.</summary>
[MessagePackObject]
public sealed class UnsubscribeResponse : OpResponse
{
    [Key("0")] public string[]? ChannelNames { get; set; }
}

/// <summary>Deletes a channel message.</summary>
[MessagePackObject]
public sealed class RemoveChannelMessageRequest : OpRequest
{
    [Key("0")] public string? ChannelName { get; set; }
    [Key("1")] public string? MessageId { get; set; }
}

/// <summary>A channel message was deleted.</summary>
[MessagePackObject]
public sealed class RemoveChannelMessageResponse : OpResponse
{
    [Key("0")] public string? ChannelName { get; set; }
    [Key("1")] public string? MessageId { get; set; }
}

/// <summary>Edits a channel message; the answer is the whole edited <see cref="ChannelMessage"/>.</summary>
[MessagePackObject]
public sealed class UpdateChannelMessageRequest : OpRequest
{
    [Key("0")] public string? MessageId { get; set; }
    [Key("1")] public string? ChannelName { get; set; }
    [Key("2")] public string? Message { get; set; }
    [Key("3")] public Dictionary<string, string>? Properties { get; set; }
}

/// <summary>Asks how many players a channel has.</summary>
[MessagePackObject]
public sealed class CountSubscribersRequest : OpRequest
{
    [Key("0")] public string? ChannelName { get; set; }
}

/// <summary>A channel's subscriber count.</summary>
[MessagePackObject]
public sealed class CountSubscribersResponse : OpResponse
{
    [Key("0")] public string? ChannelName { get; set; }
    [Key("1")] public int ChannelsCount { get; set; }
    [Key("2")] public int SubscribersCount { get; set; }
}
