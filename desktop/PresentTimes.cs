using System.Diagnostics;

namespace Kavar.Desktop;

/// <summary>
/// Where the time of putting frames on the window went, over all frames so far: handing what was drawn to the graphics
/// driver, showing it on the window, as a copy of the pixels drawn or a swap, and waiting for the driver to finish. A
/// driver that draws on the processor draws at the first and the last; the window takes the pixels at the second. The
/// counts only grow; one frame's parts are the difference between the counts after it and before it.
/// </summary>
public readonly record struct PresentTimes(TimeSpan Flush, TimeSpan Show, TimeSpan Wait)
{
    static long flush, show, wait;

    /// <summary>All that has been counted so far.</summary>
    public static PresentTimes SoFar => new(new TimeSpan(flush), new TimeSpan(show), new TimeSpan(wait));

    public TimeSpan Total => Flush + Show + Wait;

    public static PresentTimes operator -(PresentTimes after, PresentTimes before) =>
        new(after.Flush - before.Flush, after.Show - before.Show, after.Wait - before.Wait);

    /// <summary>Counts the time since a timestamp as handing the drawing to the driver, and tells the time now.</summary>
    internal static long Flushed(long since) => Add(ref flush, since);

    /// <summary>Counts the time since a timestamp as showing the drawing on the window.</summary>
    internal static long Shown(long since) => Add(ref show, since);

    /// <summary>Counts the time since a timestamp as waiting for the driver to finish.</summary>
    internal static long Waited(long since) => Add(ref wait, since);

    static long Add(ref long part, long since)
    {
        var now = Stopwatch.GetTimestamp();
        part += Stopwatch.GetElapsedTime(since, now).Ticks;
        return now;
    }
}
