/*
 * Relays datagrams through one loopback socket, on a thread of its own that runs until receiving
 * fails, as it does once the socket is disposed. Run picks the receiver from the sender, and
 * Forward decides the datagram's fate.
 */
using System.Net;
using System.Net.Sockets;

namespace Kavar.Transport.Tests;

/// <summary>Stands between one UDP client and its server. Once lossy it drops a fifth of the datagrams and swaps others.</summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly UdpClient _socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly Dictionary<IPEndPoint, byte[]> _heldBack = [];
    /// <summary>
    /// The fixed seed repeats the same draws, though which datagram meets which draw depends on
    /// arrival.
    /// </summary>
    private readonly Random _random = new(8);
    private volatile bool _isLossy;

    public LossyRelay(int serverPort) => Background.StartThread("Relay", () => Run(new IPEndPoint(IPAddress.Loopback, serverPort)));

    public int Port => ((IPEndPoint)_socket.Client.LocalEndPoint!).Port;
    public int Dropped { get; private set; }
    public int Reordered { get; private set; }

    public void BecomeLossy() => _isLossy = true;

    public void Dispose() => _socket.Dispose();

    private void Run(IPEndPoint server)
    {
        var client = server;
        while (true)
        {
            IPEndPoint? sender = null;
            var datagram = _socket.Receive(ref sender);
            // Whoever is not the server is taken as the client, so the latest such sender gets the
            // replies.
            client = sender.Equals(server) ? client : sender;
            Forward(datagram, sender.Equals(server) ? client : server);
        }
    }

    private void Forward(byte[] datagram, IPEndPoint receiver)
    {
        // 0 to 19 drops, 20 to 29 holds back, and 100 passes both tests.
        var fate = _isLossy ? _random.Next(100) : 100;
        if (fate < 20)
        {
            Dropped++;
            return;
        }

        // Only one datagram is held per receiver; with one already waiting, this one is sent and
        // releases it.
        if (fate < 30 && _heldBack.TryAdd(receiver, datagram))
            return;

        _socket.Send(datagram, receiver);
        if (_heldBack.Remove(receiver, out var overtaken))
        {
            Reordered++;
            _socket.Send(overtaken, receiver);
        }
    }
}
