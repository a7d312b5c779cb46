/*
 * Registers one handler for each packet action in the constructor, and the handlers share a
 * dictionary of message histories. Sending, editing and removing first reach the pair's history
 * through Between, then report the change through TellBoth. The receivers and history requests
 * answer only the session that asked. An edit or removal that finds no living message by that
 * player under the given id ends without a reply.
 */
using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.LocalServer.Chat;

/// <summary>
/// The conversations between two players, which live in memory. Both sides hear of every message, the writer too.
/// </summary>
public sealed class PrivateChatService : RealtimeService
{
    /// <summary>
    /// The key holds the two player ids in ordinal order, so Between must build it.
    /// </summary>
    readonly Dictionary<(string First, string Second), History<PrivateMessage>> conversations = [];
    readonly ServerClock clock;

    public PrivateChatService(ServerClock clock)
    {
        this.clock = clock;
        On<PrivateMessage>(SendPrivateMessage, Send);
        On<UpdatePrivateMessageRequest>(UpdatePrivateMessage, Edit);
        On<RemovePrivateMessageRequest>(RemovePrivateMessage, Remove);
        On<PrivateMessageReceiverRequest>(PrivateMessageReceivers, (session, _) =>
            session.Send(
                PrivateMessageReceivers, new PrivateMessageReceiverResponse { ReceiversClientId = PartnersOf(session.PlayerId) }));
        On<PrivateMessageHistoryRequest>(PrivateMessageHistory, (session, request) => session.Send(
            PrivateMessageHistory,
            new PrivateMessageHistoryResponse
            {
                ReceiverId = request.ReceiverId,
                Messages = Between(session, request.ReceiverId).Last(request.Count),
            }));
    }

    History<PrivateMessage> Between(PlayerSession session, string? partnerId)
    {
        var (own, other) = (session.PlayerId, partnerId ?? "");
        // Sorting the ids gives both players the same history: "b" writing to "a" and "a" writing
        // to "b" both use ("a", "b").
        var pair = string.CompareOrdinal(own, other) < 0 ? (own, other) : (other, own);
        // A mere lookup also stores a new history, so an entry here doesn't prove that anything
        // was written.
        return conversations.GetValueOrDefault(pair) ?? (conversations[pair] = new(clock));
    }

    /// <summary>
    /// Last drops expired messages before it counts, so a partner disappears from the list once the
    /// conversation has no living message.
    /// </summary>
    string[] PartnersOf(string playerId) =>
    [
        .. from conversation in conversations
           let pair = conversation.Key
           where (pair.First == playerId || pair.Second == playerId) && conversation.Value.Last(1).Count > 0
           select pair.First == playerId ? pair.Second : pair.First,
    ];

    void Send(PlayerSession session, PrivateMessage message)
    {
        (message.MessageId, message.SenderId) = (Guid.NewGuid().ToString("N"), session.PlayerId);
        (message.CreateAt, message.EditedAt) = ($"{clock.UnixMilliseconds}", null);
        // The id and sender must be set before this, as the history files the message under them
        // and later checks edits and removals against them.
        Between(session, message.ReceiverId).Add(message.MessageId, session.PlayerId, message, message.Ttl);
        TellBoth(session, message.ReceiverId, SendPrivateMessage, _ => message);
    }

    void Edit(PlayerSession session, UpdatePrivateMessageRequest request)
    {
        if (Between(session, request.ReceiverId).Own(request.MessageId, session.PlayerId) is { } message)
        {
            (message.Message, message.Properties) = (request.Message ?? message.Message, request.Properties ?? message.Properties);
            // This is the stored instance, so later history replies carry the edit; its expiry
            // stays as first set.
            message.EditedAt = $"{clock.UnixMilliseconds}";
            TellBoth(session, request.ReceiverId, UpdatePrivateMessage, _ => message);
        }
    }

    void Remove(PlayerSession session, RemovePrivateMessageRequest request)
    {
        if (Between(session, request.ReceiverId).RemoveOwn(request.MessageId, session.PlayerId))
        {
            // The writer's packet names the partner and the partner's names the writer, so each
            // can find the conversation by ReceiverId.
            TellBoth(session, request.ReceiverId, RemovePrivateMessage, partnerId =>
                new RemovePrivateMessageResponse { ReceiverId = partnerId, MessageId = request.MessageId });
        }
    }

    /// <summary>Each side's packet is made from the id of the other side.</summary>
    void TellBoth<TPacket>(PlayerSession writer, string? partnerId, OutgoingPacketActions action, Func<string?, TPacket> packet)
        where TPacket : SerializableCore
    {
        writer.Send(action, packet(partnerId));
        // Without a matching session under the same AppToken only the writer is told; the partner
        // can still request the history later.
        Server.Sessions
            .FirstOrDefault(other => other != writer && other.AppToken == writer.AppToken && other.PlayerId == partnerId)
            ?.Send(action, packet(writer.PlayerId));
    }
}
