/*
 * Joins an EnetWorker, which runs ENet on its own thread, to handlers that run on a second thread.
 * Connect starts both threads and returns; the second one drains the worker's queue and raises an
 * event for each connect, packet or disconnect. Sends go straight to the worker on the caller's
 * thread. The loss timer starts with the Connected event, and Close ends it all.
 */
namespace Kavar.ZeltTransport;

/// <summary>One ENet link: turns what its worker queues into events, on a thread of its own, and samples packet loss.</summary>
internal sealed class EnetEdgeUtil : ILink
{
    private readonly EnetWorker _client = new();
    private readonly LogUtil _logUtil;
    private readonly ITimer _timer;
    private long _lastPacketLost;
    private long _packetLost;
    private volatile bool _ceaseOperation;
    private volatile int _clientFrequency = 20;

    public EnetEdgeUtil(LogUtil logUtil, TimeProvider time)
    {
        _logUtil = logUtil;
        _timer = time.CreateStoppedTimer(SamplePacketLoss);
    }

    public event EventHandler<EventArgs>? OnEnetEdgeConnected;
    public event EventHandler<EventArgs>? OnEnetEdgeDisconnected;

    /// <summary>The bytes are valid only during the event.</summary>
    public event EventHandler<ArraySegment<byte>>? OnEnetEdgePacketReceived;

    public bool IsConnected => !_ceaseOperation && _client.IsConnected;

    public bool FailedToStart => _client.FailedToStart;

    public void Connect(string ip, ushort port)
    {
        try
        {
            _client.Start(ip, port);
            // Name lookup and host set-up run on the worker's thread, so their failures are not
            // caught here: they come as an Error event followed by Disconnected.
            Background.StartThread("ENet link", () => ProcessClientPackets($"{ip}:{port}"), ThreadPriority.Highest);
        }
        catch (Exception error)
        {
            throw new NuvioNetworkException("CONNECT ERR : " + error.Message);
        }
    }

    /// <summary>The packets lost between the last two samples, a second apart.</summary>
    public long GetPacketLost() => Volatile.Read(ref _packetLost);

    public bool SendReliable(byte[] payload, bool encrypted) =>
        Send(payload, encrypted, SendType.Reliable, nameof(SendReliable), "SEND_RELIABLE ERR : ");

    public bool SendUnReliable(byte[] payload, bool encrypted) =>
        Send(payload, encrypted, SendType.UnReliable, nameof(SendUnReliable), "SEND_UNRELIABLE ERR : ");

    public void ConfigPeer(uint timeoutLimit, uint timeoutMin, uint timeoutMax, int pingInterval, int loopDelay)
    {
        // The change is queued and runs on the worker's thread under its lock, so it may be given
        // before the link is up.
        _client.Configure(peer =>
        {
            peer.SetTimeout(timeoutLimit, timeoutMin, timeoutMax);
            peer.SetPingInterval((uint)pingInterval);
        });
        // The wait only ever grows: from 20, a delay of 10 leaves 20, 50 makes it 50, and a later
        // 30 keeps 50.
        _clientFrequency = Math.Max(_clientFrequency, loopDelay);
    }

    public void Close()
    {
        // Set first, so that IsConnected turns false at once and the event loop stops before its
        // next event.
        _ceaseOperation = true;
        _timer.Dispose();
        _client.Stop();
    }

    /// <summary>
    /// True means the worker took the message, not that it arrived; a packet ENet refuses shows up
    /// later as an Error event. Before the link is up, this can block while the worker's queue is
    /// full.
    /// </summary>
    private bool Send(byte[] payload, bool encrypted, SendType type, string method, string failure)
    {
        try
        {
            return _client.Send(PacketUtil.CreatePacket(payload, encrypted), type);
        }
        catch (NuvioNetworkException error)
        {
            _logUtil.LogError<EnetEdgeUtil>(method, failure + error.Message);
            return false;
        }
    }

    private void ProcessClientPackets(string server)
    {
        while (!_ceaseOperation)
        {
            while (!_ceaseOperation && _client.TryTake(out var happened))
            {
                // Gives the rented buffer back after the handlers, even if one throws.
                using (happened)
                    Raise(happened.Link, server);
            }

            // The time limit lets the loop notice Close when nothing arrives. A wait may also end
            // early for an event already taken, which only costs another turn.
            _client.WaitForEvent(Background.PauseAt(_clientFrequency));
        }
    }

    private void Raise(LinkEvent happened, string server)
    {
        switch (happened.Kind)
        {
            case LinkEventKind.Connected:
                _logUtil.LogNormal<EnetEdgeUtil>(nameof(ProcessClientPackets), $"Connected to {server}");
                _timer.Repeat(TimeSpan.FromSeconds(1));
                OnEnetEdgeConnected?.Invoke(this, EventArgs.Empty);
                break;
            case LinkEventKind.Data:
                OnEnetEdgePacketReceived?.Invoke(this, happened.Data);
                break;
            case LinkEventKind.Error:
                _logUtil.LogError<EnetEdgeUtil>(nameof(ProcessClientPackets), happened.Text);
                break;
            case LinkEventKind.Disconnected:
                OnEnetEdgeDisconnected?.Invoke(this, EventArgs.Empty);
                break;
        }
    }

    private void SamplePacketLoss()
    {
        var total = _client.LostTotal;
        // Stores the new total and publishes its growth: totals of 5 and then 8 give 3.
        Volatile.Write(ref _packetLost, total - Interlocked.Exchange(ref _lastPacketLost, total));
    }
}
