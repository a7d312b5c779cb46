/*
 * Ties network links to player sessions and passes their packets on. A link enters through Accept,
 * gets its session in ShakeHands and loses it in Detach, while the session stays in _sessions for
 * the player's return. Handle takes each packet under _gate and drops whatever arrives before a
 * handshake, apart from the handshake itself. ShakeHands, Route, Attach and Detach take no lock
 * themselves and rely on their callers holding _gate.
 */
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

// Links, the handshake that ties a link to a session, and the routing of requests.
public sealed partial class RealtimeServer
{
    private static readonly ErrorPacket BadHandshake = new() { Code = 400, Message = "The handshake names no application." };

    private readonly HashSet<RemoteClient> _clients = [];
    private readonly Dictionary<(string AppToken, string PlayerId), PlayerSession> _sessions = [];

    /// <summary>Every session so far, connected or not.</summary>
    public IReadOnlyList<PlayerSession> Sessions => Run(() => _sessions.Values.ToList());

    /// <summary>Cuts the links of one player, or of everybody.</summary>
    public void DropLinks(string? playerId = null)
    {
        lock (_gate)
        {
            // The copy lets _clients change during the loop, as it would if closing a link led to
            // Forget on this thread, which can re-enter the lock.
            foreach (var client in _clients.Where(client => playerId is null || client.Session?.PlayerId == playerId).ToList())
                client.Close();
        }
    }

    internal void Handle(RemoteClient client, NuvioNetworkOutgoingPacket envelope)
    {
        lock (_gate)
        {
            // The link may have been closed while this packet waited for the gate.
            if (client.IsClosed)
                return;

            if (envelope.Action == OutgoingPacketActions.ConnectWithRemoteConfig)
                ShakeHands(client, PacketsConverterUtil.TryRead<ConnectPacket>(envelope.Payload), envelope.ClientToken);
            else if (client.Session is { } session && !IsIgnored(session.PlayerId, envelope.Action))
                Route(client, session, envelope);
        }
    }

    internal void Forget(RemoteClient client)
    {
        lock (_gate)
        {
            _clients.Remove(client);
            // Does nothing for a link without a session, so one that Attach has already replaced
            // causes no second OnDropped.
            Detach(client);
        }
    }

    private RemoteClient Accept(IServerLink link)
    {
        var client = new RemoteClient(this, link);
        lock (_gate)
        {
            // Added before the check, so a link arriving during disposal is closed either here or
            // by DropLinks.
            _clients.Add(client);
            if (_isDisposed)
                client.Close();
        }

        return client;
    }

    private void Route(RemoteClient client, PlayerSession session, NuvioNetworkOutgoingPacket envelope)
    {
        if (envelope.Action == OutgoingPacketActions.Mirror)
            client.Send(OutgoingPacketActions.Mirror, envelope.Payload);
        else if (_handlers.TryGetValue(envelope.Action, out var handler))
            Guarded(() => handler(session, envelope));
    }

    private void ShakeHands(RemoteClient client, ConnectPacket? request, string? token)
    {
        // A second handshake on a tied link is ignored, so it cannot switch sessions.
        if (client.Session is not null || IsIgnored(request?.ClientId, OutgoingPacketActions.ConnectWithRemoteConfig))
            return;

        if (Faults.RefuseHandshake is not null || request?.AppToken is not { Length: > 0 } appToken)
        {
            var error = PacketsConverterUtil.Write(Faults.RefuseHandshake ?? BadHandshake);
            client.Send(OutgoingPacketActions.ConnectWithRemoteConfigError, error);
            return;
        }

        var playerId = string.IsNullOrEmpty(request.ClientId) ? Guid.NewGuid().ToString("N") : request.ClientId;
        // Services are asked before the session is created, so a refused newcomer leaves no entry.
        // The first refusal is the one sent.
        if (_services.Select(service => service.Refusal(appToken, playerId)).FirstOrDefault(refusal => refusal is not null) is { } refused)
        {
            client.Send(OutgoingPacketActions.ConnectWithRemoteConfigError, PacketsConverterUtil.Write(refused));
            return;
        }

        // TryAdd fails when the pair is already known, which makes this a reconnect whatever token
        // was sent. A player returning with an outdated token has isReconnect true but IsResumed
        // false.
        var isReconnect = !_sessions.TryAdd((appToken, playerId), new PlayerSession(appToken, playerId));
        var session = _sessions[(appToken, playerId)];
        session.IsResumed = token == session.Token;
        Attach(client, session);

        var reply = NewReply(playerId);
        // Services see the reply before it is sent, and OnConnected comes after it, so packets
        // they send from there follow the reply.
        Notify(service => service.OnHandshake(session, reply));
        session.Send(OutgoingPacketActions.ConnectWithRemoteConfig, reply);
        Notify(service => service.OnConnected(session, isReconnect));
    }

    /// <summary>
    /// With the default PeerDefaultTtl of 15,000, TimeoutMin is 15,000 and TimeoutMax 30,000.
    /// </summary>
    private RemoteConfigPacket NewReply(string playerId) => new()
    {
        PlayerId = playerId,
        PingInterval = Options.PingInterval,
        PeerDefaultTtl = Options.PeerDefaultTtl,
        TimeoutLimit = 32,
        TimeoutMin = (uint)Options.PeerDefaultTtl,
        TimeoutMax = 2 * (uint)Options.PeerDefaultTtl,
        LoopDelayTime = Options.LoopRate,
    };

    private void Attach(RemoteClient client, PlayerSession session)
    {
        // The client may have given up on a link that still looks alive from here.
        if (session.Client is { } stale)
        {
            // Detaching first lets services hear OnDropped before the new link is tied, and keeps
            // a later Forget of the old link from touching the new one.
            Detach(stale);
            stale.Close();
        }

        (client.Session, session.Client) = (session, client);
    }

    private void Detach(RemoteClient client)
    {
        if (client.Session is not { } session)
            return;

        (client.Session, session.Client) = (null, null);
        if (!_isDisposed)
            Notify(service => service.OnDropped(session));
    }

    private bool IsIgnored(string? playerId, OutgoingPacketActions action) => Faults.Ignore?.Invoke(playerId, action) ?? false;

    private void Notify(Action<RealtimeService> notice)
    {
        // Each call is guarded separately, so one service's exception does not keep the rest from
        // being notified.
        foreach (var service in _services)
            Guarded(() => notice(service));
    }
}
