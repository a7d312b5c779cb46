using System.Diagnostics;

namespace Kavar.ZeltTransport;

/// <summary>
/// The timers of the links' periodic sends, such as their pings and keep-alives, on one thread of their own that runs
/// each callback itself. A runtime timer wakes the runtime's timer thread, which hands the callback to a pool thread, which
/// wakes another to look for more work, and a timer set again from its callback wakes the timer thread once more. Here a
/// wake costs one thread, and a repeating timer keeps to the multiples of its period on one clock, so that the pings of
/// two sessions and a keep-alive every two seconds all go out in the same wake.
/// </summary>
public sealed class TimerWheel : TimeProvider
{
    /// <summary>Timers due this much after the one that woke the wheel go out with it, rather than in a wake a moment later.</summary>
    public static readonly TimeSpan Slack = TimeSpan.FromMilliseconds(5);

    private readonly object _gate = new();
    private readonly List<WheelTimer> _timers = [];
    private readonly List<WheelTimer> _due = [];
    private readonly bool _driven;
    private long _now;
    private long _sleepsUntil = long.MaxValue;
    private Thread? _thread;

    private TimerWheel(bool driven) => _driven = driven;

    /// <summary>The wheel of the process, on the system's clock.</summary>
    public static TimerWheel Shared { get; } = new(driven: false);

    /// <summary>A wheel without a thread, whose clock moves only as <see cref="RunUntil"/> moves it, for tests.</summary>
    internal static TimerWheel Driven() => new(driven: true);

    /// <summary>How often the wheel has woken to run timers that were due.</summary>
    public long Wakes { get; private set; }

    public override long GetTimestamp() => _driven ? Volatile.Read(ref _now) : Stopwatch.GetTimestamp();

    public override long TimestampFrequency => Stopwatch.Frequency;

    /// <summary>The first moment after <paramref name="timestamp"/>, or that moment itself, that is a whole multiple of the period.</summary>
    public static long Aligned(long timestamp, TimeSpan period)
    {
        var ticks = Math.Max(1, (long)(period.TotalSeconds * Stopwatch.Frequency));
        return (timestamp + ticks - 1) / ticks * ticks;
    }

    /// <summary>Callbacks run on the wheel's thread, one after another: they must be short and never wait.</summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new WheelTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Runs the timers of a driven wheel as they fall due, one wake at a time, up to a moment.</summary>
    internal void RunUntil(long timestamp)
    {
        while (NextDue() is var due && due <= timestamp)
        {
            Volatile.Write(ref _now, Math.Max(due, Volatile.Read(ref _now)));
            RunDue();
        }

        Volatile.Write(ref _now, timestamp);
    }

    private long NextDue()
    {
        lock (_gate)
        {
            var next = long.MaxValue;
            foreach (var timer in _timers)
                next = Math.Min(next, timer.Due);
            return next;
        }
    }

    private void Schedule(WheelTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            if (dueTime == Timeout.InfiniteTimeSpan || timer.IsDisposed)
            {
                _timers.Remove(timer);
                timer.Due = long.MaxValue;
                return;
            }

            var now = GetTimestamp();
            var due = now + Ticks(dueTime > TimeSpan.Zero ? dueTime : TimeSpan.Zero);
            timer.Period = period > TimeSpan.Zero && period != Timeout.InfiniteTimeSpan ? period : TimeSpan.Zero;

            // A repeating timer that is not asked to fire at once keeps to the multiples of its period: the nearest to the
            // moment asked for, so that its first wait lies within half a period of the one asked for.
            timer.Due = timer.Period > TimeSpan.Zero && dueTime > TimeSpan.Zero
                ? Aligned(Math.Max(now + 1, due - (Ticks(timer.Period) / 2)), timer.Period)
                : due;
            if (!_timers.Contains(timer))
                _timers.Add(timer);

            if (timer.Due < _sleepsUntil && !_driven)
            {
                _sleepsUntil = timer.Due;
                if (_thread is null)
                    _thread = Background.StartThread("Timer wheel", Turn);
                else
                    Monitor.Pulse(_gate);
            }
        }
    }

    /// <summary>The wheel's thread: it sleeps until the first timer is due, runs all that are due then, and sleeps again.</summary>
    private void Turn()
    {
        while (true)
        {
            lock (_gate)
            {
                while (true)
                {
                    _sleepsUntil = long.MaxValue;
                    foreach (var timer in _timers)
                        _sleepsUntil = Math.Min(_sleepsUntil, timer.Due);

                    var wait = _sleepsUntil == long.MaxValue
                        ? Timeout.Infinite
                        : (int)Math.Ceiling(Math.Max(0, (_sleepsUntil - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency));
                    if (wait == 0)
                        break;

                    Monitor.Wait(_gate, wait);
                }
            }

            RunDue();
        }
    }

    /// <summary>Runs the timers due now or within the slack, outside the lock, and sets the repeating ones again.</summary>
    private void RunDue()
    {
        lock (_gate)
        {
            var until = GetTimestamp() + Ticks(Slack);
            foreach (var timer in _timers)
            {
                if (timer.Due > until)
                    continue;

                _due.Add(timer);
                timer.Due = timer.Period > TimeSpan.Zero ? NextAfter(timer.Due, timer.Period, until) : long.MaxValue;
            }

            _timers.RemoveAll(timer => timer.Due == long.MaxValue);
            if (_due.Count > 0)
                Wakes++;
        }

        foreach (var timer in _due)
            timer.Run();
        _due.Clear();
    }

    /// <summary>
    /// The multiple of the period that follows a due moment, or that follows now where the wheel was held up past it; a
    /// timer that fired at once keeps to the multiples from then on.
    /// </summary>
    private static long NextAfter(long due, TimeSpan period, long now)
    {
        var next = Aligned(due + Ticks(period), period);
        return next > now ? next : Aligned(now + 1, period);
    }

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);

    private sealed class WheelTimer(TimerWheel wheel, TimerCallback callback, object? state) : ITimer
    {
        public long Due { get; set; } = long.MaxValue;
        public TimeSpan Period { get; set; }
        public bool IsDisposed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (IsDisposed)
                return false;

            wheel.Schedule(this, dueTime, period);
            return true;
        }

        public void Run()
        {
            if (IsDisposed)
                return;

            try
            {
                callback(state);
            }
            catch (Exception error)
            {
                // A failing callback ends its own turn alone, never the wheel's thread.
                Debug.WriteLine(error);
            }
        }

        public void Dispose()
        {
            IsDisposed = true;
            wheel.Schedule(this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
