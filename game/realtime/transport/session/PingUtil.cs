/*
 * Raises RequestPing at a fixed interval once Start is called, and blends the round trips given to
 * AddSample into one figure. The session makes a new instance after each handshake. Dispose is
 * final.
 */
namespace Kavar.ZeltTransport;

/// <summary>The ping timer and the smoothed round trip.</summary>
internal sealed class PingUtil : IDisposable
{
    private const short Stopped = -1;

    private readonly Lock _gate = new();
    private readonly TimeSpan _interval;
    private readonly ITimer _timer;
    private short _lastPing = 50;

    public PingUtil(int interval, TimeProvider time)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        _interval = TimeSpan.FromMilliseconds(interval);
        _timer = time.CreateStoppedTimer(() => RequestPing?.Invoke(null, EventArgs.Empty));
    }

    public event EventHandler? RequestPing;

    /// <summary>Milliseconds, or -1 once stopped.</summary>
    public short LastPing => Volatile.Read(ref _lastPing);

    public void Start() => _timer.Repeat(_interval);

    /// <summary>Takes a round trip into the smoothed one.</summary>
    public void AddSample(long arrivedAt, long sentAt)
    {
        lock (_gate)
        {
            // Checked under the lock, so a reply that arrives after Dispose cannot overwrite -1.
            // From 50, a round trip of 100 gives 20 + 40 = 60.
            if (_lastPing != Stopped)
                _lastPing = (short)Math.Min(Math.Abs((float)(arrivedAt - sentAt)) * 0.2f + _lastPing * 0.8f, short.MaxValue);
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        lock (_gate)
            _lastPing = Stopped;
    }
}
