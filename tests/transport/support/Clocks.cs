namespace Kavar.Transport.Tests;

/// <summary>Real time, except that the pause before a retry passes at once.</summary>
internal sealed class NoRetryPauseClock : TimeProvider
{
    public static ConnectionOptions Options => new() { Time = new NoRetryPauseClock(), TrustedRoot = RealtimeServer.TrustedRoot };

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        base.CreateTimer(callback, state, dueTime == TimeSpan.FromSeconds(1) ? TimeSpan.FromMilliseconds(1) : dueTime, period);
}
