using System.Net;
using System.Net.Sockets;

namespace Kavar.ZeltTransport;

/// <summary>A KCP peer on a UDP socket of its own, safe for any thread. No caller's code runs under its lock.</summary>
internal sealed class KcpClient(TimeProvider time) : ILink
{
    /// <summary>Keeps a flood from holding the lock, and piling up events, without end.</summary>
    private const int MaxDatagramsPerTick = 1024;

    private readonly Lock _gate = new();
    private readonly byte[] _received = new byte[KcpPeer.MaxDatagramSize];
    private Socket? _socket;
    private KcpPeer? _peer;
    private volatile bool _ceaseOperation;

    public bool IsClosed => _ceaseOperation;

    public bool IsConnected
    {
        get
        {
            lock (_gate)
                return _peer?.IsConnected ?? false;
        }
    }

    public async Task Connect(string host, ushort port)
    {
        var addresses = await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
        var address = addresses.OrderBy(candidate => candidate.AddressFamily != AddressFamily.InterNetwork).First();
        lock (_gate)
        {
            if (_ceaseOperation)
                return;

            var socket = _socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            socket.Connect(address, port);
            socket.Blocking = false;

            // A datagram that the system refuses is one more lost datagram; the time-out judges the link.
            _peer = new KcpPeer(new KcpSettings(), time, datagram => socket.Send(datagram, SocketFlags.None, out _));
        }
    }

    /// <summary>Sleeps until a datagram comes or the time passes, so that what arrives is taken at once.</summary>
    public void WaitForInput(int milliseconds)
    {
        try
        {
            if (_socket is { } socket && !_ceaseOperation)
                socket.Poll(milliseconds * 1000, SelectMode.SelectRead);
            else
                Thread.Sleep(milliseconds);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // Closed meanwhile: the loop ends on its own.
        }
    }

    public bool Send(byte[] message, bool reliable)
    {
        lock (_gate)
            return _peer?.Send(message, reliable) ?? false;
    }

    /// <summary>Receives and sends what is due, and gives what happened.</summary>
    public List<LinkEvent> Tick()
    {
        List<LinkEvent> events = [];
        lock (_gate)
        {
            if (_ceaseOperation || _peer is null || _socket is null)
                return events;

            for (var i = 0; i < MaxDatagramsPerTick; i++)
            {
                var size = _socket.Receive(_received, SocketFlags.None, out var error);
                if (error != SocketError.Success)
                    break;
                _peer.Input(_received.AsSpan(0, size));
            }

            _peer.Tick();
            while (_peer.TryTakeEvent(out var next))
                events.Add(next);
        }

        return events;
    }

    public void Close()
    {
        lock (_gate)
        {
            _ceaseOperation = true;
            using var socket = _socket;
            _peer?.Disconnect();
        }
    }
}
