/*
 * Holds the messages that chat listeners receive, built from the transport's packets. The base
 * class copies the shared fields, replaces missing texts with empty ones and parses the times, and
 * the two subclasses add the channel or the receiver. SubscribeChannelResult groups channel
 * messages under the channel that was joined.
 */
namespace Kavar.NuvioNetworkChatKit;

/// <summary>What a channel's messages and private ones have in common.</summary>
public abstract class ChatMessageBase(
    string? messageId, string? senderId, string? message, Dictionary<string, string>? properties,
    string? createAt, string? editedAt)
{
    public string MessageId { get; } = messageId ?? "";

    public string SenderId { get; } = senderId ?? "";

    /// <summary>
    /// Setting this changes the local object only; nothing is sent to the server.
    /// </summary>
    public string Message { get; set; } = message ?? "";

    /// <summary>
    /// Unlike the texts, this stays null when the packet has none.
    /// </summary>
    public Dictionary<string, string>? Properties { get; } = properties;

    public DateTimeOffset CreateAt { get; } = TimeOf(createAt);

    /// <summary>
    /// Null means that the packet carries no edit time, whereas a missing creation time makes the
    /// constructor throw.
    /// </summary>
    public DateTimeOffset? EditedAt { get; } = string.IsNullOrEmpty(editedAt) ? null : TimeOf(editedAt);

    /// <summary>
    /// The text "1500" gives 1.5 seconds after the start of 1970 in UTC. Null becomes an empty
    /// text, which long.Parse rejects with a FormatException.
    /// </summary>
    static DateTimeOffset TimeOf(string? unixMilliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(long.Parse(unixMilliseconds ?? ""));
}

/// <summary>A message of a text channel.</summary>
public sealed class ChannelMessage(ZeltTransport.ChannelMessage packet)
    : ChatMessageBase(packet.MessageId, packet.SenderId, packet.Message, packet.Properties, packet.CreateAt, packet.EditedAt)
{
    public string ChannelName { get; } = packet.ChannelName ?? "";
}

/// <summary>A message from one player to another.</summary>
public sealed class PrivateMessage(ZeltTransport.PrivateMessage packet)
    : ChatMessageBase(packet.MessageId, packet.SenderId, packet.Message, packet.Properties, packet.CreateAt, packet.EditedAt)
{
    public string ReceiverId { get; } = packet.ReceiverId ?? "";
}

/// <summary>A channel that has been joined, with its recent messages.</summary>
public sealed record SubscribeChannelResult(string ChannelName, List<ChannelMessage> ChannelMessages)
{
    public SubscribeChannelResult(string channelName)
        : this(channelName, [])
    {
    }

    /// <summary>
    /// Changes the list given to the constructor, so another holder of that list sees the message
    /// too.
    /// </summary>
    public void AddMessage(ChannelMessage channelMessage) => ChannelMessages.Add(channelMessage);
}
