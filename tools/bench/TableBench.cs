using System.Diagnostics;
using Kavar.App;
using Kavar.Driving;
using Kavar.Engine;

namespace Kavar.Bench;

/// <summary>What a game of Hokm costs: its frames in the real window, its time without one, and the memory left behind.</summary>
static class TableBench
{
    const int TricksWatched = 3;
    const int EarlyGames = 5;
    const int AllGames = 50;

    /// <summary>High enough that no level-up gets between the games, with coins for all of them.</summary>
    static Dictionary<string, object> Veteran => Playing.Regular(("level", 40), ("coin", 1_000_000));

    const int BareFrames = 600;

    public static void Run()
    {
        var before = Reference.BareFrames(raster: false, BareFrames);
        var (median, high, megabytes) = MeasureFrames();
        var after = Reference.BareFrames(raster: false, BareFrames);
        MeasureGames();
        Console.WriteLine("Targets: a game in 2 s; memory within 10 %.");
        Console.WriteLine($"bare program     median {(before.Median + after.Median) / 2:0.0} ms, 99th percentile {(before.High + after.High) / 2:0.0} ms");
        Console.WriteLine("Beside the bare program, on OpenGL:");
        Reference.Compare("table median", median, (before.Median + after.Median) / 2, 1.25, "ms");
        Reference.Compare("table 99th percentile", high, (before.High + after.High) / 2, 1.25, "ms");
        Reference.Compare("resident at a table", megabytes, (before.Megabytes + after.Megabytes) / 2, 1.25, "MB");
    }

    /// <summary>The frames of a real deal and its first tricks at 540 x 960, and the process's memory at the table.</summary>
    static (double Median, double High, double Megabytes) MeasureFrames()
    {
        List<double> frames = [];
        using var game = Driver.Start(
            new() { Window = true, NoServer = true, Settings = Veteran, OnFrame = time => frames.Add(time.TotalMilliseconds) });
        game.WaitForMenu().EnterMap("hokm", "kashan");
        game.Wait("deck");
        frames.Clear();
        while (GameManager.instance.roundScoreA + GameManager.instance.roundScoreB < TricksWatched)
        {
            game.PlayHokmTurn();
        }

        using var self = Process.GetCurrentProcess();
        var megabytes = self.WorkingSet64 / 1e6;
        frames.Sort();
        var (median, high) = (frames[frames.Count / 2], frames[frames.Count * 99 / 100]);
        Console.WriteLine($"deal and tricks  median {median:0.0} ms, 99th percentile {high:0.0} ms, {frames.Count} frames, {megabytes:0} MB resident");
        return (median, high, megabytes);
    }

    static void MeasureGames()
    {
        using var game = Playing.AtMenu(1, [.. Veteran.Select(setting => (setting.Key, setting.Value))]);

        // The driver keeps the log, which would count as the game's memory.
        Log.Verbose = false;
        var games = Enumerable.Range(0, AllGames).Select(_ => Play(game)).ToList();
        var (early, late) = (games[EarlyGames - 1].Bytes / 1e6, games[^1].Bytes / 1e6);
        var seconds = games.ConvertAll(played => played.Seconds);
        Console.WriteLine($"headless game    {seconds.Average():0.00} s on average, {seconds.Max():0.00} s at the most");
        Console.WriteLine(
            $"managed memory   {early:0.0} MB after {EarlyGames} games, {late:0.0} MB after {AllGames} ({(late / early) - 1:+0.0 %;-0.0 %})");
    }

    /// <summary>A game to three hands, from the menu and back to it.</summary>
    static (double Seconds, long Bytes) Play(Driver game)
    {
        var watch = Stopwatch.StartNew();
        game.EnterMap("hokm", "yazd");
        game.PlayHokmToTheEnd();
        game.CollectRewards();
        return (watch.Elapsed.TotalSeconds, GC.GetTotalMemory(forceFullCollection: true));
    }
}
