using Kavar.Driving;
using Kavar.Engine;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>
/// A screen of the game timed in this process while it moves in rounds: the bare program's frames before and after, the
/// frames drawn in the rounds beside them (and, where asked, beside their floor, each drawn again in the same window as
/// the table's are), and the managed memory after the early rounds beside the memory after the last.
/// </summary>
sealed class ScreenBench
{
    const int BareFrames = 600;

    /// <summary>The screen's name in the report, such as "clans".</summary>
    public required string Name { get; init; }

    /// <summary>What was moved, after the count of frames in the report's first line, told once the moving is over.</summary>
    public required Func<string> Moved { get; init; }

    /// <summary>The player's settings; the local server of the driven game is his.</summary>
    public required Dictionary<string, object> Settings { get; init; }

    /// <summary>Fills the local server before the game first asks it.</summary>
    public Action<LocalServerHost>? PrepareServer { get; init; }

    /// <summary>Leads the game from its menu to the screen, ready to move; nothing drawn on the way is counted.</summary>
    public required Action<Driver> Open { get; init; }

    /// <summary>A round of moving, from the first round on; the managed memory is read after each.</summary>
    public required Action<Driver, int> Round { get; init; }

    public required int Rounds { get; init; }

    /// <summary>The round after which the early memory is read.</summary>
    public required int EarlyRounds { get; init; }

    /// <summary>What a round is called in the memory's lines: "rounds", "openings".</summary>
    public string RoundsAre { get; init; } = "rounds";

    /// <summary>
    /// Moves on after the rounds, counted too; the managed memory is read once more after it, and is the last unless
    /// <see cref="ThenRead"/> names it apart.
    /// </summary>
    public Action<Driver>? Then { get; init; }

    /// <summary>Where the memory after <see cref="Then"/> is reported on its own, what it follows, such as "the pages".</summary>
    public string? ThenRead { get; init; }

    /// <summary>Whether the frames are read beside their floor too.</summary>
    public bool Floor { get; init; }

    /// <summary>Hears of each counted frame as it is drawn, while the game still shows what it did, to tell it apart in the report.</summary>
    public Action<Driver, FrameSample>? Watch { get; init; }

    /// <summary>Names the stretch of play that each counted frame fell in, in order, once all are drawn; the frames are then read by stretch too.</summary>
    public Func<IReadOnlyList<string>>? Stretches { get; init; }

    public void Run()
    {
        Console.WriteLine("Frames timed in this process on the runtime, compiled ReadyToRun, as the bare program is.");
        var before = Reference.BareFrames(raster: false, BareFrames);
        var frames = new TableBench.Frames();
        List<double> totals = [];
        Driver? driven = null;
        var counter = new TimedPlay.FrameCounter(
            frame =>
            {
                frames.Add(frame);
                totals.Add(frame.Time.Total.TotalMilliseconds);
                Watch?.Invoke(driven!, frame);
            },
            Floor ? frames.AddFloor : null);
        List<double> megabytes = [];
        using (var game = Driver.Start(new() { Window = true, Settings = Settings, PrepareServer = PrepareServer, OnFrame = counter.Add, KeepsLog = false }))
        {
            driven = game;
            game.WaitForMenu();
            Open(game);

            // The log's lines would count as the game's memory.
            Log.Verbose = false;
            for (var round = 1; round <= Rounds; round++)
            {
                Counted(game, counter, () => Round(game, round));
                megabytes.Add(GC.GetTotalMemory(forceFullCollection: true) / 1e6);
            }

            if (Then is not null)
            {
                Counted(game, counter, () => Then(game));
                megabytes.Add(GC.GetTotalMemory(forceFullCollection: true) / 1e6);
            }
        }

        var after = Reference.BareFrames(raster: false, BareFrames);
        var bare = (Median: (before.Median + after.Median) / 2, High: (before.High + after.High) / 2);
        var (median, high, floor) = Floor ? frames.Report(Name, Moved()) : Report(totals);
        if (Floor && Stretches is not null)
        {
            frames.ByStretch(Stretches());
        }

        var early = megabytes[EarlyRounds - 1];
        var late = ThenRead is null ? megabytes[^1] : megabytes[Rounds - 1];
        var lateRead = Then is not null && ThenRead is null ? "at the end" : $"after {Rounds}";
        Console.WriteLine($"bare program     median {bare.Median:0.0} ms, 99th percentile {bare.High:0.0} ms");
        Console.WriteLine($"managed memory   {early:0.0} MB after {EarlyRounds} {RoundsAre}, {late:0.0} MB {lateRead} ({(late / early) - 1:+0.0 %;-0.0 %})"
            + (ThenRead is null ? "" : $", {megabytes[^1]:0.0} MB after {ThenRead}"));
        Verdicts(Name, (median, high), Floor ? floor : null, bare, RoundsAre, $"managed memory, {(RoundsAre == "rounds" ? "flinging" : RoundsAre)}", (early, late));
    }

    /// <summary>The closing lines: the frames beside their floor where it was drawn, and beside the bare program's; the memory from early to late.</summary>
    static void Verdicts(
        string name, (double Median, double High) frames, (double Median, double High)? floor, (double Median, double High) bare, string times,
        string memory, (double Early, double Late) megabytes)
    {
        if (floor is { } least)
        {
            // The graphics driver draws on this computer's processors, which the other programs share: the floor is drawn
            // by the same driver at the same time, so that what the screen adds to its drawing stands apart from the load.
            Console.WriteLine("Beside the floor of the same frames, within the offline table's limits:");
            Reference.Compare($"{name} median", frames.Median, least.Median, 1.25, "ms");
            Reference.Compare($"{name} 99th percentile", frames.High, least.High, 1.25, "ms");
        }

        Console.WriteLine("Beside the bare program, on OpenGL, within the offline table's limits:");
        Reference.Compare($"{name} median", frames.Median, bare.Median, 1.25, "ms");
        Reference.Compare($"{name} 99th percentile", frames.High, bare.High, 1.25, "ms");
        Console.WriteLine($"Memory from the early {times} to the last:");
        Reference.Compare(memory, megabytes.Late, megabytes.Early, 1.1, "MB");
    }

    /// <summary>
    /// Counts the frames of a stretch of moving, each drawn again as its floor soon after it: the recordings that the
    /// floor is drawn from are let go as they are drawn, so that they neither count as the game's memory nor pile up.
    /// </summary>
    static void Counted(Driver game, TimedPlay.FrameCounter counter, Action moving)
    {
        counter.Begin(game);
        moving();
        counter.End(game);
    }

    /// <summary>The frames' median and 99th percentile, printed in the report's first line, where there is no floor.</summary>
    (double Median, double High, (double Median, double High) Floor) Report(List<double> totals)
    {
        totals.Sort();
        var (median, high) = (totals[totals.Count / 2], totals[totals.Count * 99 / 100]);
        Console.WriteLine($"{Name,-16} median {median:0.0} ms, 99th percentile {high:0.0} ms, {totals.Count} frames, {Moved()}");
        return (median, high, default);
    }

    /// <summary>
    /// The frames of a timed play of a screen, beside their floor as the table's are and beside the bare program's, both
    /// built alike; and the managed memory of a game without a window after a few of many times through the screen,
    /// beside the memory after all of them.
    /// </summary>
    public static void Timed(
        string name, string play, string moved, string? server, Func<Driver> start, Action<Driver, int> once, int early, int all, string times, string memory)
    {
        Console.WriteLine(TableBench.TimesNatively
            ? "Frames timed as the game ships: in the driver built natively, beside the bare program built alike."
            : "No native build here: frames timed in this process on the runtime, compiled ReadyToRun, as the bare program is.");
        var before = Reference.BareFrames(raster: false, BareFrames, TableBench.TimesNatively);
        var (median, high, floor) = TableBench.Time(play, server).Report(name, moved);
        var after = Reference.BareFrames(raster: false, BareFrames, TableBench.TimesNatively);
        var bare = (Median: (before.Median + after.Median) / 2, High: (before.High + after.High) / 2);
        Console.WriteLine($"bare program     median {bare.Median:0.0} ms, 99th percentile {bare.High:0.0} ms");
        using (var game = start())
        {
            // The driver keeps the log, which would count as the game's memory.
            Log.Verbose = false;
            var (earlyMegabytes, late) = (0.0, 0.0);
            for (var time = 1; time <= all; time++)
            {
                once(game, time);
                if (time == early)
                {
                    earlyMegabytes = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
                }
            }

            late = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
            Console.WriteLine(
                $"managed memory   {earlyMegabytes:0.0} MB after {early} {times}, {late:0.0} MB after {all} ({(late / earlyMegabytes) - 1:+0.0 %;-0.0 %})");
            Verdicts(name, (median, high), floor, bare, times, memory, (earlyMegabytes, late));
        }
    }
}
