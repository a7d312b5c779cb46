using System.Diagnostics;
using Kavar.ZeltTransport;

namespace Kavar.NuvioNet.Sticky;

/// <summary>
/// The session's keep-alive and its watch over a silent link, on a timer of the wheel that the realtime pings keep to: a
/// request every two seconds, at the even seconds of the wheel's clock so that it goes out in the same wake as the pings,
/// the round trip of its answer, and a link silent long enough to be low or dropped, all by the wall clock. The answers are
/// taken on the socket library's thread, so that a healthy link wakes the main thread for none of it; only what the game
/// acts on, the link turning low or coming back, and a link silent too long, is posted to it.
/// </summary>
sealed class LinkWatch : IDisposable
{
    public const double KeepAliveSeconds = 2;
    public const double LowConnectionSeconds = 4;
    public const double DropSeconds = 30;

    /// <summary>A round trip still awaited shows as at least as long as it has lasted, in steps of this.</summary>
    const double PingClimbSeconds = 0.5;

    readonly Lock gate = new();
    readonly ITimer timer;
    readonly Action ask;
    readonly Action<Action> post;
    readonly Action dropped;
    readonly Func<IDisposable> holdClock;

    /// <summary>When the link was last heard from, as a <see cref="Stopwatch"/> timestamp.</summary>
    long heard = Stopwatch.GetTimestamp();

    long nextAsk;
    long asked;
    double ping;
    bool watching, beating, awaiting, toldLow, toldDropped, closed;

    /// <summary>Holds the driven clock to real time while an answer is awaited.</summary>
    IDisposable? awaitingServer;

    /// <param name="ask">Sends the keep-alive's request, on the timer's thread.</param>
    /// <param name="post">Runs a call on the main thread.</param>
    /// <param name="dropped">Drops the session, on the main thread, once the link has been silent too long.</param>
    /// <param name="holdClock">Holds a driven clock to real time until the result is disposed.</param>
    public LinkWatch(Action ask, Action<Action> post, Action dropped, Func<IDisposable> holdClock)
    {
        (this.ask, this.post, this.dropped, this.holdClock) = (ask, post, dropped, holdClock);
        timer = TimerWheel.Shared.CreateTimer(_ => Tick(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Whether the keep-alive runs.</summary>
    public bool IsBeating
    {
        get
        {
            lock (gate)
            {
                return beating;
            }
        }
    }

    /// <summary>Seconds since the link was last heard from.</summary>
    public double SilentSeconds => Stopwatch.GetElapsedTime(Volatile.Read(ref heard)).TotalSeconds;

    /// <summary>Whether a watched link has been silent long enough to count as low.</summary>
    public bool IsLow
    {
        get
        {
            lock (gate)
            {
                return watching && SilentSeconds > LowConnectionSeconds;
            }
        }
    }

    /// <summary>The last round trip in milliseconds, or the time that the one awaited has taken, in half seconds, if longer.</summary>
    public float Ping
    {
        get
        {
            lock (gate)
            {
                if (!awaiting)
                {
                    return (float)ping;
                }

                var waited = Math.Floor(Stopwatch.GetElapsedTime(asked).TotalSeconds / PingClimbSeconds) * PingClimbSeconds * 1000;
                return (float)Math.Max(ping, waited);
            }
        }
    }

    /// <summary>Raised on the main thread at each answer, where anything listens.</summary>
    public Action? Answered { get; set; }

    /// <summary>Starts watching the link's silence, from now: the server has just greeted or resumed the session.</summary>
    public void Watch()
    {
        lock (gate)
        {
            (watching, toldLow, toldDropped) = (true, false, false);
            Volatile.Write(ref heard, Stopwatch.GetTimestamp());
            Schedule();
        }
    }

    /// <summary>Starts the keep-alive, whose first request goes out at once.</summary>
    public void Beat()
    {
        lock (gate)
        {
            (beating, nextAsk) = (true, Stopwatch.GetTimestamp());
            Schedule();
        }
    }

    /// <summary>Stops the keep-alive and the watch, as the session ends.</summary>
    public void Stop()
    {
        lock (gate)
        {
            (watching, beating) = (false, false);
            EndAwaiting();
            timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Takes the keep-alive's answer, on the thread it arrived on, at the timestamp it arrived.</summary>
    public void Answer(long arrivedAt)
    {
        bool wasLow;
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            Volatile.Write(ref heard, arrivedAt);
            if (awaiting)
            {
                ping = Math.Max(0, Stopwatch.GetElapsedTime(asked, arrivedAt).TotalMilliseconds);
                EndAwaiting();
            }

            (wasLow, toldLow, toldDropped) = (toldLow, false, false);
            Schedule();
        }

        // The main thread learns that the link is back; a healthy link's answers are not its business.
        if (wasLow)
        {
            post(static () => { });
        }

        if (Answered is { } answered)
        {
            post(answered);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
        }

        Stop();
        timer.Dispose();
    }

    void Tick()
    {
        var (askNow, turnedLow, silentTooLong) = (false, false, false);
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            var now = Stopwatch.GetTimestamp();
            // The wheel runs a timer a moment early to share a wake with another.
            if (beating && now + Ticks(TimerWheel.Slack.TotalSeconds) >= nextAsk)
            {
                // Half a period on, rounded up to the period's multiple: the same multiple when the tick comes a moment
                // early or late, and the first after a request that went out at once.
                nextAsk = TimerWheel.Aligned(now + Ticks(KeepAliveSeconds / 2), TimeSpan.FromSeconds(KeepAliveSeconds));
                if (!awaiting)
                {
                    (awaiting, asked) = (true, now);
                    awaitingServer ??= holdClock();
                }

                askNow = true;
            }

            var silent = Stopwatch.GetElapsedTime(heard, now).TotalSeconds;
            if (watching && !toldLow && silent > LowConnectionSeconds)
            {
                (toldLow, turnedLow) = (true, true);
            }

            if (watching && !toldDropped && silent > DropSeconds)
            {
                (toldDropped, silentTooLong) = (true, true);
            }

            Schedule();
        }

        if (askNow)
        {
            ask();
        }

        if (turnedLow)
        {
            post(static () => { });
        }

        if (silentTooLong)
        {
            post(() =>
            {
                // An answer may have come meanwhile.
                if (SilentSeconds > DropSeconds && !closed)
                {
                    dropped();
                }
            });
        }
    }

    /// <summary>Sets the timer for the first of what is due: the next request, the link turning low, or its drop.</summary>
    void Schedule()
    {
        var due = long.MaxValue;
        if (beating)
        {
            due = nextAsk;
        }

        if (watching && !toldDropped)
        {
            var heardAt = Volatile.Read(ref heard);
            due = Math.Min(due, heardAt + Ticks(toldLow ? DropSeconds : LowConnectionSeconds));
        }

        if (due == long.MaxValue)
        {
            timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            return;
        }

        var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
        timer.Change(left > TimeSpan.Zero ? left : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
    }

    void EndAwaiting()
    {
        awaiting = false;
        awaitingServer?.Dispose();
        awaitingServer = null;
    }

    static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);
}
