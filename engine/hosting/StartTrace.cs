using System.Diagnostics;

namespace Kavar.Engine;

/// <summary>
/// Marks on the way from launch to a settled menu, each with the milliseconds since the program began, for finding what
/// the start spends its time on. Off unless the environment sets KAVAR_TRACE_START to 1; then they go to the log as they
/// come, whose writer gives every line that time.
/// </summary>
public static class StartTrace
{
    /// <summary>How long after the program began the marks are written: a start is over well within it.</summary>
    static readonly TimeSpan Span = TimeSpan.FromSeconds(4);

    static readonly long Began = Stopwatch.GetTimestamp();

    public static bool On { get; } = Environment.GetEnvironmentVariable("KAVAR_TRACE_START") == "1";

    /// <summary>Whether marks are still written: tracing is on, and the start not yet long over.</summary>
    public static bool Marking => On && Stopwatch.GetElapsedTime(Began) < Span;

    public static double Milliseconds => Stopwatch.GetElapsedTime(Began).TotalMilliseconds;

    public static void Mark(string what)
    {
        if (Marking)
        {
            Log.Info($"start: {what}, {GC.GetTotalAllocatedBytes() / 1024.0:0} kB allocated in all{Collected()}");
        }
    }

    static int collections;

    /// <summary>
    /// Tells of the collections of the garbage since the last mark, which stall whatever the start was doing then. Marks come
    /// from several threads: each collection is told of by one mark only.
    /// </summary>
    static string Collected()
    {
        var now = GC.CollectionCount(0);
        int was;
        do
        {
            was = Volatile.Read(ref collections);
            if (now <= was)
            {
                return "";
            }
        }
        while (Interlocked.CompareExchange(ref collections, now, was) != was);

        return $", after {now - was} collection{(now - was > 1 ? "s" : "")} ({now} in all, {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms paused in all)";
    }

    /// <summary>Marks how long a piece of the start took, as it ends, where tracing is on; one named null, nothing.</summary>
    public static Timing Time(string? what) => new(Marking ? what : null);

    public readonly struct Timing(string? what) : IDisposable
    {
        readonly long started = Stopwatch.GetTimestamp();
        readonly long allocated = GC.GetAllocatedBytesForCurrentThread();

        public void Dispose()
        {
            if (what is not null)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                Log.Info($"start: {what} took {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms, {bytes / 1024.0:0} kB{Collected()}");
            }
        }
    }

    /// <summary>
    /// Marks, where tracing is on, how long each of a run of pieces took: each <see cref="Laps.Lap"/> names the piece that
    /// has just ended, and the end marks the whole.
    /// </summary>
    public static Laps Lapped(string what) => new(Marking ? what : null);

    public sealed class Laps(string? what) : IDisposable
    {
        readonly long started = Stopwatch.GetTimestamp();
        long last = Stopwatch.GetTimestamp();
        int collections = GC.CollectionCount(0);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        TimeSpan paused = GC.GetTotalPauseDuration();

        /// <summary>
        /// Marks the piece that has just ended, what it allocated on this thread, which brings on the young collections, and
        /// whether the runtime collected its garbage meanwhile.
        /// </summary>
        public void Lap(string piece)
        {
            if (what is not null)
            {
                var (now, collected, bytes, pause) = (Stopwatch.GetTimestamp(), GC.CollectionCount(0), GC.GetAllocatedBytesForCurrentThread(), GC.GetTotalPauseDuration());
                var collecting = collected > collections ? $", with a collection that paused it {(pause - paused).TotalMilliseconds:0.0} ms" : "";
                Log.Info($"start: {what}: {piece} took {Stopwatch.GetElapsedTime(last, now).TotalMilliseconds:0.0} ms, {(bytes - allocated) / 1024.0:0} kB{collecting}");
                (last, collections, allocated, paused) = (now, collected, bytes, pause);
            }
        }

        public void Dispose()
        {
            if (what is not null)
            {
                Log.Info($"start: {what} took {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
            }
        }
    }
}
