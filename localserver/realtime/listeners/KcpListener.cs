/*
 * Runs many KCP peers over one UDP socket, told apart by sender address. Each poll feeds the
 * waiting datagrams to their peers, then ticks each peer, hands its data to its link and drops it
 * once it has ended. Sends go the other way, from link to peer to SendTo. After the constructor,
 * all of it runs on the base class's thread.
 */
using System.Net;
using System.Net.Sockets;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>Serves KCP: one UDP socket, and a peer for each address that has shaken hands.</summary>
internal sealed class KcpListener : DatagramListener
{
    /// <summary>
    /// Bounds the receiving in one poll, so that a steady stream of datagrams cannot keep the peers
    /// from their ticks.
    /// </summary>
    private const int MaxDatagramsPerPoll = 256;

    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Dictionary<EndPoint, (KcpPeer Peer, Link Link)> _peers = [];
    /// <summary>
    /// Shared by all receives: a datagram in it lasts only until the next ReceiveFrom.
    /// </summary>
    private readonly byte[] _received = new byte[KcpPeer.MaxDatagramSize];
    private readonly KcpSettings _settings;

    public KcpListener(int port, RealtimeOptions options, AcceptLink accept) : base(options, accept)
    {
        // Loopback has no congestion to avoid.
        _settings = new KcpSettings { Interval = 1, CongestionWindow = false, SendWindow = 128, Timeout = options.PeerDefaultTtl };
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
        // Read back from the socket, since port 0 lets the system choose one.
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
        Start("KCP listener");
    }

    public override int Port { get; }

    protected override bool HasPeers => _peers.Count > 0;

    /// <summary>
    /// Only the first pass may wait, up to the given milliseconds; later ones take just what is
    /// already there. A receive that fails still counts towards the limit.
    /// </summary>
    protected override void Poll(int wait)
    {
        // The first wait ends as soon as a datagram comes or queued work does.
        for (var i = 0; i < MaxDatagramsPerPoll && (i == 0 ? Waiter.Wait(_socket, wait) : _socket.Poll(0, SelectMode.SelectRead)); i++)
            IgnoringSocketErrors(ReceiveOne);

        foreach (var (address, (peer, link)) in _peers)
        {
            peer.Tick();
            while (peer.TryTakeEvent(out var happened))
            {
                if (happened.Kind == LinkEventKind.Data)
                    link.Receive([.. happened.Data]);
            }

            // Checked after the events are drained, so a peer's last data reaches the server
            // before its end does. Dictionary allows removal during enumeration.
            if (peer.HasEnded && _peers.Remove(address))
                link.End();
        }
    }

    protected override void CloseSocket() => _socket.Dispose();

    private void ReceiveOne()
    {
        EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
        var datagram = _received.AsSpan(0, _socket.ReceiveFrom(_received, ref sender));
        // An unknown address gets a peer only by a handshake, which that peer then takes as its
        // first input; anything else is ignored.
        if (_peers.TryGetValue(sender, out var known))
            known.Peer.Input(datagram);
        else if (KcpPeer.IsHandshake(datagram))
            Admit(sender).Input(datagram);
    }

    private KcpPeer Admit(EndPoint address)
    {
        var peer = new KcpPeer(_settings, TimeProvider.System, datagram => SendTo(address, datagram.ToArray()));
        _peers[address] = (peer, Open(Send, peer.Disconnect));
        return peer;

        // A message even one byte over MaxUnreliableSize goes reliably, whatever its type asked
        // for.
        bool Send(byte[] message, SendType type) =>
            peer.Send(message, reliable: type == SendType.Reliable || message.Length > KcpPeer.MaxUnreliableSize);
    }

    private void SendTo(EndPoint address, byte[] datagram) => IgnoringSocketErrors(() => _socket.SendTo(datagram, address));

    /// <summary>Some systems report a client's closed port on the shared socket; that client's time-out deals with it.</summary>
    private static void IgnoringSocketErrors(Action use)
    {
        try
        {
            use();
        }
        catch (SocketException)
        {
        }
    }
}
