/*
 * Keeps time as an elapsed span that only Advance moves. Advance repeatedly asks NextDue for the
 * earliest timer due, steps the clock to that moment and fires it, so callbacks run in due order
 * and see their own due time.
 */
namespace Kavar.Transport.Tests;

/// <summary>A clock that moves only when told to, firing its timers on the caller's thread.</summary>
internal sealed class ManualClock : TimeProvider
{
    private readonly List<ManualTimer> _timers = [];
    private TimeSpan _elapsed;

    /// <summary>
    /// GetTimestamp returns TimeSpan ticks, so the frequency must match them for elapsed times to
    /// come out right.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _elapsed.Ticks;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000) + _elapsed;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, () => callback(state));
        timer.Change(dueTime, period);
        lock (_timers)
            _timers.Add(timer);
        return timer;
    }

    public void Advance(int milliseconds)
    {
        var until = _elapsed + TimeSpan.FromMilliseconds(milliseconds);
        // The search starts afresh after each callback, so timers set meanwhile also fire if due
        // in time. A one-second timer advanced by 2500 ms fires at 1000 and 2000, and the clock
        // ends at 2500.
        while (NextDue(until) is { } timer)
        {
            _elapsed = timer.DueAt ?? _elapsed;
            timer.Fire();
        }

        _elapsed = until;
    }

    private ManualTimer? NextDue(TimeSpan until)
    {
        // An unset DueAt is null and fails the comparison, so stopped and disposed timers are
        // passed over.
        lock (_timers)
            return _timers.Where(timer => timer.DueAt <= until).MinBy(timer => timer.DueAt);
    }

    private sealed class ManualTimer(ManualClock clock, Action callback) : ITimer
    {
        private TimeSpan _period;
        private bool _isDisposed;

        public TimeSpan? DueAt { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            DueAt = _isDisposed || dueTime == Timeout.InfiniteTimeSpan ? null : clock._elapsed + dueTime;
            _period = period;
            return !_isDisposed;
        }

        public void Fire()
        {
            // Set for the next period before the callback runs, so that a Change or Dispose made
            // inside it has the last word.
            Change(_period, _period);
            callback();
        }

        public void Dispose() => (_isDisposed, DueAt) = (true, null);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
