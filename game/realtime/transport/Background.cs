namespace Kavar.ZeltTransport;

/// <summary>Threads and timers whose failure ends that piece of work alone, never the process.</summary>
public static class Background
{
    public static Thread StartThread(string name, Action work, ThreadPriority priority = ThreadPriority.Normal)
    {
        var thread = new Thread(() => Contain(work)) { Name = name, IsBackground = true, Priority = priority };
        thread.Start();
        return thread;
    }

    /// <summary>The pause of a loop that makes so many passes a second; never nothing, whatever rate a server asks for.</summary>
    internal static int PauseAt(int passesPerSecond) => Math.Max(1, 1000 / passesPerSecond);

    internal static ITimer CreateStoppedTimer(this TimeProvider time, Action tick) =>
        time.CreateTimer(_ => Contain(tick), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

    internal static void Repeat(this ITimer timer, TimeSpan interval) => timer.Change(interval, interval);

    internal static void Stop(this ITimer timer) => timer.Repeat(Timeout.InfiniteTimeSpan);

    /// <summary>Runs work whose failure has nobody left to hear of it, such as a log handler that itself failed.</summary>
    internal static void Contain(Action work)
    {
        try
        {
            work();
        }
        catch (Exception error)
        {
            System.Diagnostics.Debug.WriteLine(error);
        }
    }
}
