using System.Diagnostics;

namespace Kavar.Engine;

/// <summary>
/// Why the loop stepped: what kept it from resting, or what ended a rest, for the steps that drew nothing. Each is counted,
/// and the counts go to the log every few seconds, so that a still screen that uses the processor shows what wakes it.
/// </summary>
sealed class WakeLog
{
    static readonly TimeSpan Span = TimeSpan.FromSeconds(5);

    readonly Dictionary<string, int> counts = [];
    long since = Stopwatch.GetTimestamp();

    public void Note(string reason)
    {
        counts[reason] = counts.GetValueOrDefault(reason) + 1;
        if (Stopwatch.GetElapsedTime(since) >= Span)
        {
            Flush();
        }
    }

    /// <summary>Writes the counts since the last time, the most frequent first, and starts again.</summary>
    public void Flush()
    {
        var seconds = Stopwatch.GetElapsedTime(since).TotalSeconds;
        since = Stopwatch.GetTimestamp();
        if (counts.Count == 0)
        {
            return;
        }

        var tally = string.Join("; ", counts.OrderByDescending(count => count.Value).Select(count => $"{count.Value} {count.Key}"));
        Log.Info($"Steps of the loop in the last {seconds:0.0} s, by what they were for: {tally}");
        counts.Clear();
    }
}
