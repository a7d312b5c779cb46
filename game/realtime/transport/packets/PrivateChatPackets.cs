using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>A message to one player. The server fills in its id, sender and times.</summary>
[MessagePackObject]
public class PrivateMessage : OpRequest
{
    [Key("0")] public string? MessageId { get; set; }
    [Key("1")] public string? SenderId { get; set; }
    [Key("2")] public string? ReceiverId { get; set; }
    [Key("3")] public string? Message { get; set; }
    [Key("4")] public Dictionary<string, string>? Properties { get; set; }

    /// <summary>Lifetime in minutes.</summary>
    [Key("5")] public int Ttl { get; set; }

    /// <summary>Unix milliseconds as decimal text.</summary>
    [Key("6")] public string? CreateAt { get; set; }

    /// <summary>Unix milliseconds as decimal text; absent or empty if never edited.</summary>
    [Key("7")] public string? EditedAt { get; set; }
}

/// <summary>Deletes a private message.</summary>
[MessagePackObject]
public sealed class RemovePrivateMessageRequest : OpRequest
{
    [Key("0")] public string? ReceiverId { get; set; }
    [Key("1")] public string? MessageId { get; set; }
}

/// <summary>A private message was deleted.</summary>
[MessagePackObject]
public sealed class RemovePrivateMessageResponse : OpResponse
{
    [Key("0")] public string? ReceiverId { get; set; }
    [Key("1")] public string? MessageId { get; set; }
}

/// <summary>Edits a private message; the answer is the whole edited <see cref="PrivateMessage"/>.</summary>
[MessagePackObject]
public sealed class UpdatePrivateMessageRequest : OpRequest
{
    [Key("0")] public string? ReceiverId { get; set; }
    [Key("1")] public string? MessageId { get; set; }
    [Key("2")] public string? Message { get; set; }
    [Key("3")] public Dictionary<string, string>? Properties { get; set; }
}

/// <summary>Asks for the conversation with one player.</summary>
[MessagePackObject]
public sealed class PrivateMessageHistoryRequest : OpRequest
{
    [Key("0")] public string? ReceiverId { get; set; }
    [Key("1")] public int Count { get; set; }
}

/// <summary>The conversation with one player.</summary>
[MessagePackObject]
public sealed class PrivateMessageHistoryResponse : OpResponse
{
    [Key("0")] public string? ReceiverId { get; set; }
    [Key("1")] public List<PrivateMessage>? Messages { get; set; }
}

/// <summary>Asks whom the player has written to. Having no members, it travels as an empty array.</summary>
[MessagePackObject]
public sealed class PrivateMessageReceiverRequest : OpRequest;

/// <summary>The players that the asker has written to.</summary>
[MessagePackObject]
public sealed class PrivateMessageReceiverResponse : OpResponse
{
    [Key("0")] public string[]? ReceiversClientId { get; set; }
}
