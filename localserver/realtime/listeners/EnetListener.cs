/*
 * Turns the events of one ENet host into calls on its peers' links. The base class's loop calls
 * Poll, which opens a link when a peer connects, passes on its data and ends the link when the
 * peer goes. Once the thread has started, only it uses the host and the link table, so neither has
 * a lock.
 */
using System.Net;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>Serves ENet.</summary>
internal sealed class EnetListener : DatagramListener
{
    private const int MaxPeers = 256;

    private readonly EnetHost _host;
    private readonly Dictionary<EnetPeer, Link> _links = [];

    public EnetListener(int port, RealtimeOptions options, AcceptLink accept) : base(options, accept)
    {
        _host = new EnetHost(new IPEndPoint(IPAddress.Loopback, port), MaxPeers);
        Port = _host.Port;
        // Started last, because the new thread polls the host at once.
        Start("ENet listener");
    }

    public override int Port { get; }

    protected override bool HasPeers => _links.Count > 0;

    /// <summary>Takes what came and sends the handlers' replies at once, then sleeps until a datagram or more work comes.</summary>
    protected override void Poll(int wait)
    {
        if (!ServeArrived())
            Waiter.Wait(_host.Socket, wait);
        // Takes what ended the wait, so that it need not sit until the next round.
        ServeArrived();
    }

    private bool ServeArrived()
    {
        var served = false;
        while (_host.Service(0) is { } happened)
        {
            Handle(happened);
            served = true;
        }

        if (served)
        {
            // Replies were queued while the events were handled; run before the flush, they leave
            // in this same pass.
            RunQueuedWork();
            _host.Flush();
        }

        return served;
    }

    private void Handle(EnetEvent happened)
    {
        using (happened)
        {
            if (happened.Link.Kind == LinkEventKind.Connected)
                Admit(happened.Peer);
            else if (happened.Link.Kind == LinkEventKind.Data)
                _links.GetValueOrDefault(happened.Peer)?.Receive([.. happened.Link.Data]);
            else if (_links.Remove(happened.Peer, out var link))
                link.End();
        }
    }

    protected override void CloseSocket() => _host.Dispose();

    private void Admit(EnetPeer peer)
    {
        peer.SetTimeout(limit: 32, (uint)Options.PeerDefaultTtl, 2 * (uint)Options.PeerDefaultTtl);
        _links[peer] = Open((message, type) => peer.Send(message, type), () =>
        {
            // Messages still queued go out before the peer is dropped. The link ends itself after
            // this callback, so only the table entry is removed here.
            _host.Flush();
            peer.DisconnectNow();
            _links.Remove(peer);
        });
    }
}
