/*
 * Answers each chat message on the session it came from, with the send type it arrived by, and
 * queues a line of text for each connect, reconnect and drop.
 */
using System.Collections.Concurrent;

namespace Kavar.Transport.Tests;

/// <summary>Sends each chat message back, and notes what the server tells a service.</summary>
internal sealed class EchoService : RealtimeService
{
    public EchoService() =>
        On<ChannelMessage>(PublishMessage, (session, message, type) => session.Send(PublishMessage, message, type));

    public ConcurrentQueue<string> Notices { get; } = new();

    /// <summary>
    /// The queue doubles as state: while it is empty the reply carries no room, and after any
    /// player's first notice later handshakes carry the room "kept".
    /// </summary>
    protected internal override void OnHandshake(PlayerSession session, RemoteConfigPacket reply) =>
        reply.RoomCacheData = Notices.IsEmpty ? null : new RoomCacheResponsePacket { Id = "kept" };

    protected internal override void OnConnected(PlayerSession session, bool isReconnect) =>
        Notices.Enqueue($"{session.PlayerId} {(isReconnect ? "reconnected" : "connected")}");

    protected internal override void OnDropped(PlayerSession session) => Notices.Enqueue($"{session.PlayerId} dropped");
}
