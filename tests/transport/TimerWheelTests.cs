using System.Diagnostics;

namespace Kavar.Transport.Tests;

public sealed class TimerWheelTests
{
    private static long At(double seconds) => (long)Math.Round(seconds * Stopwatch.Frequency);

    /// <summary>The wheel's clock in seconds, to the millisecond.</summary>
    private static double Seconds(TimerWheel wheel) => Math.Round((double)wheel.GetTimestamp() / Stopwatch.Frequency, 3);

    /// <summary>
    /// Two sessions' pings, begun a moment apart, and a keep-alive every two seconds wake the wheel once a second between
    /// them, each still at its own period: on runtime timers each firing was a wake of its own, 25 in ten seconds.
    /// </summary>
    [Fact]
    public void Repeating_timers_begun_apart_share_the_wheels_wakes_at_their_own_periods()
    {
        var wheel = TimerWheel.Driven();
        var firedAt = new List<double>[] { [], [], [] };
        ITimer Every(int which, double seconds) => wheel.CreateTimer(
            _ => firedAt[which].Add(Seconds(wheel)), null, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(seconds));

        wheel.RunUntil(At(0.086));
        using var first = Every(0, 1);
        wheel.RunUntil(At(0.216));
        using var second = Every(1, 1);
        wheel.RunUntil(At(0.7));
        using var keepAlive = Every(2, 2);
        wheel.RunUntil(At(10.5));

        Assert.Equal(Enumerable.Range(1, 10).Select(second => (double)second), firedAt[0]);
        Assert.Equal(firedAt[0], firedAt[1]);
        Assert.Equal([2.0, 4, 6, 8, 10], firedAt[2]);
        Assert.Equal(10, wheel.Wakes);
    }

    /// <summary>A one-shot timer fires when due, not on a multiple; set again from its callback it fires again; disposed, never.</summary>
    [Fact]
    public void A_one_shot_timer_fires_when_due_and_again_when_set_from_its_own_callback()
    {
        var wheel = TimerWheel.Driven();
        var firedAt = new List<double>();
        ITimer? timer = null;
        timer = wheel.CreateTimer(
            _ =>
            {
                firedAt.Add(Seconds(wheel));
                if (firedAt.Count < 3)
                    timer!.Change(TimeSpan.FromSeconds(0.3), Timeout.InfiniteTimeSpan);
            },
            null, TimeSpan.FromSeconds(0.45), Timeout.InfiniteTimeSpan);
        wheel.RunUntil(At(5));
        Assert.Equal([0.45, 0.75, 1.05], firedAt);

        timer.Change(TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        timer.Dispose();
        wheel.RunUntil(At(10));
        Assert.Equal(3, firedAt.Count);
        Assert.Equal(3, wheel.Wakes);
    }
}
