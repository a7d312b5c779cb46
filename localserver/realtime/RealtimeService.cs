using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>
/// A service of the realtime server, such as rooms, chat or voice. It names its actions with <c>On</c> in its constructor
/// and is plugged in with <see cref="RealtimeServer.Add"/>. All handlers, notices and timers of all services run one at a
/// time, so a service needs no lock; they must not block.
/// </summary>
public abstract class RealtimeService
{
    private readonly Dictionary<OutgoingPacketActions, Action<PlayerSession, NuvioNetworkOutgoingPacket>> _handlers = [];

    public RealtimeServer Server { get; internal set; } = null!;

    internal IReadOnlyDictionary<OutgoingPacketActions, Action<PlayerSession, NuvioNetworkOutgoingPacket>> Handlers => _handlers;

    /// <summary>Why a handshake under that id is refused, or null when this service has nothing against it.</summary>
    protected internal virtual ErrorPacket? Refusal(string appToken, string playerId) => null;

    /// <summary>Adds what the player still belongs to, a room or a voice channel, to the handshake reply.</summary>
    protected internal virtual void OnHandshake(PlayerSession session, RemoteConfigPacket reply)
    {
    }

    /// <summary>The handshake reply has been sent. A reconnect is always preceded by <see cref="OnDropped"/>.</summary>
    protected internal virtual void OnConnected(PlayerSession session, bool isReconnect)
    {
    }

    /// <summary>The link is gone, whether the player left or was cut off. The same session returns if the player does.</summary>
    protected internal virtual void OnDropped(PlayerSession session)
    {
    }

    protected void On<TRequest>(OutgoingPacketActions action, Action<PlayerSession, TRequest> handler) where TRequest : OpRequest =>
        On<TRequest>(action, (session, request, _) => handler(session, request));

    /// <summary>Handles an action, with the delivery class it came in. A request that cannot be read is dropped.</summary>
    protected void On<TRequest>(OutgoingPacketActions action, Action<PlayerSession, TRequest, SendType> handler)
        where TRequest : OpRequest =>
        _handlers.Add(action, (session, envelope) =>
        {
            if (PacketsConverterUtil.TryRead<TRequest>(envelope.Payload) is { } request)
                handler(session, request, envelope.SendType);
        });
}
