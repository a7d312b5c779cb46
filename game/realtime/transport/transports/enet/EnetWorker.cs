using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Kavar.ZeltTransport;

/// <summary>
/// Runs a client's ENet host on a thread of its own, which sleeps on the socket between services. A sender hands its message
/// to ENet itself and sends it at once, under the host's lock, instead of waking this thread to do it. Events leave through
/// a queue alone: the thread does not even log, since a log record waits for the main thread.
/// </summary>
internal sealed class EnetWorker
{
    private const int QueueCapacity = 1024;
    private const int PollTime = 1;

    /// <summary>The longest sleep between two services, which keep ENet's own timers for resends and pings.</summary>
    private const int IdleWait = 10;

    private readonly ConcurrentQueue<(byte[] Message, SendType Type)> _outgoing = new();
    private readonly ConcurrentQueue<EnetEvent> _incoming = new();
    private readonly ConcurrentQueue<Action<EnetPeer>> _commands = new();
    private readonly SocketWaiter _waiter = new();

    /// <summary>Held while ENet is used; never while this thread sleeps, nor while a sender waits for room.</summary>
    private readonly Lock _gate = new();
    private readonly SemaphoreSlim _arrived = new(0);
    private volatile bool _isStopping;
    private volatile bool _isConnected;
    private long _lostTotal;
    private uint _recentlyLost;

    /// <summary>Set, under the lock, while the host and its peer are up.</summary>
    private (EnetHost Host, EnetPeer Peer)? _live;

    public bool IsConnected => _isConnected;

    /// <summary>The host could not be set up, so the disconnect that follows did not come from the network.</summary>
    public bool FailedToStart { get; private set; }

    public long LostTotal => Volatile.Read(ref _lostTotal);

    public void Start(string ip, ushort port) => Background.StartThread("ENet worker", () => Run(ip, port));

    public void Stop()
    {
        _isStopping = true;
        _waiter.Wake();
    }

    public void Configure(Action<EnetPeer> change)
    {
        _commands.Enqueue(change);
        _waiter.Wake();
    }

    public bool TryTake(out EnetEvent next) => _incoming.TryDequeue(out next);

    /// <summary>Waits up to so many milliseconds for an event to take.</summary>
    public void WaitForEvent(int milliseconds)
    {
        if (_incoming.IsEmpty)
            _arrived.Wait(milliseconds);
    }

    /// <summary>
    /// Sends a message at once once the link is up, after any that wait in the queue. Before that it is queued, waiting while
    /// the queue is full, and goes out with the next pass.
    /// </summary>
    public bool Send(byte[] message, SendType type)
    {
        if (_isConnected)
        {
            lock (_gate)
            {
                if (_live is (var host, var peer) && !_isStopping)
                {
                    _outgoing.Enqueue((message, type));
                    SendQueued(peer);
                    host.Flush();
                    return true;
                }
            }
        }

        SpinWait.SpinUntil(() => _isStopping || _outgoing.Count < QueueCapacity);
        if (_isStopping)
            return false;

        _outgoing.Enqueue((message, type));
        _waiter.Wake();
        return true;
    }

    private void Run(string ip, ushort port)
    {
        try
        {
            var address = Dns.GetHostAddresses(ip, AddressFamily.InterNetwork).First();
            using var host = new EnetHost(listenOn: null, maxPeers: 1);
            var peer = host.Connect(new IPEndPoint(address, port));
            peer.SetTimeout(limit: 32, minimum: 3000, maximum: 5000);
            lock (_gate)
                _live = (host, peer);
            while (!_isStopping)
                Pass(host, peer);
            lock (_gate)
            {
                _live = null;
                Leave(host, peer);
            }
        }
        catch (Exception error)
        {
            FailedToStart = true;
            ReportError($"ENet could not be set up: {error.Message}");
        }

        (_isStopping, _isConnected) = (true, false);
        Enqueue(new EnetEvent(new LinkEvent(LinkEventKind.Disconnected)));
        _waiter.Dispose();
    }

    private void Pass(EnetHost host, EnetPeer peer)
    {
        bool served;
        lock (_gate)
        {
            while (_commands.TryDequeue(out var command))
                command(peer);
            SendQueued(peer);
            if (_incoming.Count >= QueueCapacity)
                host.Flush();
            served = _incoming.Count < QueueCapacity && ServeArrived(host);
            CountLosses(peer);
        }

        if (_incoming.Count >= QueueCapacity)
            Thread.Sleep(PollTime);
        else if (!served)
        {
            // Nothing came: sleep until a datagram does, or a message is queued to send.
            _waiter.Wait(host.Socket, IdleWait);
        }
    }

    /// <summary>Sends what ENet has queued and takes what has come, without waiting; tells whether anything had.</summary>
    private bool ServeArrived(EnetHost host)
    {
        var served = false;
        while (!_isStopping && _incoming.Count < QueueCapacity && host.Service(0) is { } happened)
        {
            Report(happened);
            served = true;
        }

        return served;
    }

    private void Report(EnetEvent happened)
    {
        _isConnected = happened.Link.Kind != LinkEventKind.Disconnected;
        if (_isConnected)
            Enqueue(happened);
        else
            Stop();
    }

    private void Enqueue(EnetEvent happened)
    {
        _incoming.Enqueue(happened);
        _arrived.Release();
    }

    private void Leave(EnetHost host, EnetPeer peer)
    {
        // Disconnecting discards what is queued, so the last messages are flushed first.
        if (_isConnected)
            SendQueued(peer);
        host.Flush();
        peer.Disconnect();
        host.Flush();
    }

    private void SendQueued(EnetPeer peer)
    {
        while (_outgoing.TryDequeue(out var next))
        {
            if (!peer.Send(next.Message, next.Type))
                ReportError($"ENet refused a packet of {next.Message.Length} bytes.");
        }
    }

    private void CountLosses(EnetPeer peer)
    {
        var lost = peer.RecentlyLost;
        Volatile.Write(ref _lostTotal, _lostTotal + (lost >= _recentlyLost ? lost - _recentlyLost : lost));
        _recentlyLost = lost;
    }

    private void ReportError(string text) => Enqueue(new EnetEvent(new LinkEvent(LinkEventKind.Error, Text: text)));
}
