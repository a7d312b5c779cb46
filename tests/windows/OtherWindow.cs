using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kavar.Tests.Windows;

/// <summary>
/// Another player's game, run as the test assembly started again with a verb, in a process of its own. The two sides
/// speak through a log that the other window writes, a line a step, and through empty files, marks, that the test
/// leaves beside that log.
/// </summary>
public sealed class OtherWindow : IDisposable
{
    readonly Process process;
    readonly ConcurrentQueue<string> errors = new();

    OtherWindow(string log, Process process)
    {
        Log = log;
        this.process = process;
        process.ErrorDataReceived += (_, line) => errors.Enqueue(line.Data ?? "");
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>The log the other window writes.</summary>
    public string Log { get; }

    public bool HasExited => process.HasExited;

    /// <summary>
    /// Starts this test assembly, which this file is compiled into, with the verb, the server's address, the profile's
    /// folder, the log's path and the script's own arguments.
    /// </summary>
    public static OtherWindow Start(string verb, string server, string profile, string log, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { typeof(OtherWindow).Assembly.Location, verb, server, profile, log }.Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }

        return new OtherWindow(log, Process.Start(start)!);
    }

    /// <summary>The log as far as it is written; the other window keeps it open.</summary>
    public string[] Lines()
    {
        try
        {
            using var stream = new FileStream(Log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (FileNotFoundException)
        {
            return [];
        }
    }

    /// <summary>The first line that is the mark or starts with it and a space, if it is written yet.</summary>
    public string? Line(string mark) =>
        Lines().FirstOrDefault(line => line == mark || line.StartsWith(mark + " ", StringComparison.Ordinal));

    /// <summary>The words after the mark on its last line.</summary>
    public string[] Words(string mark) =>
        Lines().Last(line => line.StartsWith(mark + " ", StringComparison.Ordinal)).Split(' ')[1..];

    /// <summary>Leaves the mark of that name beside the log, for the other window to go on.</summary>
    public void Mark(string name) => File.WriteAllText(Path.Combine(Path.GetDirectoryName(Log)!, name), "");

    /// <summary>Waits in real time, with no game of this process stepping, for the mark's line.</summary>
    public string Await(string mark, int seconds = 240)
    {
        for (var deadline = DateTime.UtcNow.AddSeconds(seconds); DateTime.UtcNow < deadline && !process.HasExited; Thread.Sleep(100))
        {
            if (Line(mark) is { } line)
            {
                return line;
            }
        }

        return Line(mark) ?? throw new DriverException($"the other window did not reach '{mark}'; " + Failure());
    }

    /// <summary>Runs this process's game until the other window writes the mark's line, or ends.</summary>
    public string Await(Driver game, string mark, int seconds = 240)
    {
        try
        {
            game.WaitUntil(() => Line(mark) is not null || process.HasExited, seconds, what: $"the other window's '{mark}'");
        }
        catch (DriverException)
        {
            // What the other window wrote tells more than the wait's own words.
        }

        return Line(mark) ?? throw new DriverException($"the other window did not reach '{mark}'; " + Failure());
    }

    /// <summary>Asserts that the other window ends well within so many seconds.</summary>
    public void AssertEnds(int seconds = 60) =>
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(seconds)) && process.ExitCode == 0, Failure());

    /// <summary>What the other window wrote and the end of what it logged, for a failure to show.</summary>
    public string Failure() =>
        "it wrote:\n" + string.Join("\n", Lines()) + "\nand logged:\n" + string.Join("\n", errors.TakeLast(60));

    /// <summary>Ends the other window at once, as a crash would, and waits until it is gone.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }
}
