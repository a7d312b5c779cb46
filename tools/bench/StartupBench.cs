using System.Diagnostics;
using Kavar.App;
using Kavar.Driving;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>
/// Times the real program from its launch to its first frame and to its menu on screen, by the pixels on the display,
/// against a local server, on a profile that has been started before; beside it, a window in C that only clears, the bare
/// program and a native solitaire at its dealt table, timed alike.
/// </summary>
static class StartupBench
{
    const int Starts = 5;
    static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    /// <summary>Until the menu's opening glitter has died away, after <see cref="Settle"/>; then how long the still menu is read.</summary>
    static readonly TimeSpan AnimationsEnd = TimeSpan.FromSeconds(4), Still = TimeSpan.FromSeconds(5);

    const double StillGoal = 0.1;

    /// <summary>
    /// The share of the pixels read that must show the menu at rest for the menu to count as at rest: its buttons and art
    /// in place, while a spark of its glitter may still differ.
    /// </summary>
    const double MenuShare = 0.9;

    /// <summary>
    /// The share of the pixels read that the menu's opening leaves where they are, which must show the menu at rest for the
    /// menu to count as on screen, ready for a tap: the cards that fan out and the rays that turn as it opens are left out.
    /// </summary>
    const double ShownShare = 0.95;

    /// <summary>A picture read less like the menu at rest than this is of the splash, not of the menu opening.</summary>
    const double OpeningShare = 0.5;

    /// <summary>How often the very first start's window is read as its menu opens.</summary>
    static readonly TimeSpan OpeningRead = TimeSpan.FromMilliseconds(20);

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        var profile = Path.Combine(folder.FullName, "profile");
        using (var server = LocalServerHost.Start(new(Path.Combine(folder.FullName, "server"))))
        {
            // The very first start is timed to its first frame only, and shows what the menu looks like at rest and which of
            // its pixels move as it opens.
            var first = Start(profile, server.Url, menu: null);
            var menuAtRest = new MenuPicture(first.Picture, Opening(first.Picture, first.Opening));
            Console.WriteLine($"very first    {first.FirstFrame:0.00} s to a frame; the menu's opening moves " +
                $"{menuAtRest.Opening.Count(moves => moves) / (double)menuAtRest.Opening.Length:0 %} of the pixels read");

            // Each start of the game follows one of each reference, so that a change in the machine's load strikes all alike.
            List<(double FirstFrame, double Menu, double AtRest, double Megabytes, double Still)> starts = [];
            List<double> solitaire = [], bareShown = [], windowShown = [], bareMegabytes = [];
            for (var round = 0; round < Starts; round++)
            {
                if (Reference.HasSolitaire)
                {
                    solitaire.Add(Reference.SolitaireShown());
                }

                if (Reference.ClearWindow is not null)
                {
                    windowShown.Add(Reference.ClearWindowShown());
                }

                bareShown.Add(Reference.BareFirstFrame());

                // The game ships built natively where it can be, and its memory is read beside the bare program built alike.
                bareMegabytes.Add(Reference.BareFrames(raster: false, frames: 120, native: true).Megabytes);
                var start = Start(profile, server.Url, menuAtRest);
                starts.Add((start.FirstFrame, start.Menu, start.AtRest, start.Megabytes, start.Still));
            }

            var shown = Median(starts, start => start.FirstFrame);
            var menu = Median(starts, start => start.Menu);
            var atRest = Median(starts, start => start.AtRest);
            var megabytes = Median(starts, start => start.Megabytes);
            var still = Median(starts, start => start.Still);
            var window = windowShown.Count > 0 ? Reference.Median(windowShown) : Reference.Median(bareShown);
            Console.WriteLine(
                $"first frame   {shown:0.000} s (a window in C that only clears {(windowShown.Count > 0 ? $"{window:0.000} s" : "not built")}, " +
                $"the bare program {Reference.Median(bareShown):0.000} s)");
            Console.WriteLine(
                $"menu on screen {menu:0.000} s (the solitaire's dealt table {(solitaire.Count > 0 ? $"{Reference.Median(solitaire):0.000} s" : "not installed")})");
            Console.WriteLine($"menu at rest  {atRest:0.000} s, {MenuShare:0 %} of its pixels as they stay, the fan of cards and the rays included");
            Console.WriteLine($"resident      {megabytes:0} MB at the most (bare program {Reference.Median(bareMegabytes):0} MB)");
            Console.WriteLine($"still menu    {still:0.00} % of a core");
            Console.WriteLine($"Medians of {Starts} starts, each beside the references', timed from launch to the pixels on the display.");
            Console.WriteLine(windowShown.Count > 0 ? "Beside the window in C that only clears:" : "Beside the bare program, as no window in C was built:");
            Reference.Compare("first frame", shown, window, 1.25, "s");
            if (solitaire.Count > 0)
            {
                Console.WriteLine("Beside the solitaire's dealt table:");
                Reference.Compare("menu on screen", menu, Reference.Median(solitaire), 1.5, "s");
            }

            Console.WriteLine("Beside the bare program, on OpenGL:");
            Reference.Compare("resident at the menu", megabytes, Reference.Median(bareMegabytes), 1.2, "MB");
            Reference.Against("still menu, of a core", still, StillGoal, "%");
        }

        folder.Delete(recursive: true);
    }

    /// <summary>The share of a core, in per cent, that a process uses over so long.</summary>
    static double ShareOfCore(Process process, TimeSpan span)
    {
        var (used, watch) = (process.TotalProcessorTime, Stopwatch.StartNew());
        Thread.Sleep(span);
        process.Refresh();
        return (process.TotalProcessorTime - used) / watch.Elapsed * 100;
    }

    static double Median<T>(List<T> values, Func<T, double> figure) => Reference.Median(values.Select(figure));

    /// <summary>The pixels of the menu at rest, and those of them that its opening moves.</summary>
    sealed record MenuPicture(ulong[] Still, bool[] Opening);

    /// <summary>The pixels that differ from the menu at rest in any picture read as it opened, after the splash had gone.</summary>
    static bool[] Opening(ulong[] still, List<ulong[]> read)
    {
        var moves = new bool[still.Length];
        foreach (var picture in read.Where(picture => OnScreen.Likeness(picture, still) >= OpeningShare))
        {
            for (var i = 0; i < moves.Length; i++)
            {
                moves[i] |= !OnScreen.AreAlike(picture[i], still[i]);
            }
        }

        return moves;
    }

    /// <summary>
    /// A start, timed to its first frame and, given the pixels of the menu at rest, to a menu like it on screen and to one
    /// at rest; with the most memory it held, its share of a core at the still menu, and the pixels of that menu. Without
    /// them, it hands over the pictures read meanwhile instead.
    /// </summary>
    static (double FirstFrame, double Menu, double AtRest, double Megabytes, double Still, ulong[] Picture, List<ulong[]> Opening) Start(
        string profile, string server, MenuPicture? menu)
    {
        // Leaves the profile as a player's that has started the game before.
        using (Driver.Start(new() { Profile = profile, ServerUrl = server, Settings = Playing.Regular() }).WaitForMenu())
        {
        }

        // The game as ./play.sh starts it, compiled ahead of time, where the script says; else the build beside this one.
        // A native executable starts by itself, an assembly through the runtime's host.
        var program = Environment.GetEnvironmentVariable("KAVAR_PROGRAM") ?? Path.Combine(AppContext.BaseDirectory, "Kavar.dll");
        string[] arguments = ["--profile", profile, "--server", server];
        var start = program.EndsWith(".dll", StringComparison.Ordinal)
            ? new ProcessStartInfo("dotnet", [program, .. arguments])
            : new ProcessStartInfo(program, arguments);
        start.RedirectStandardError = true;

        // Where KAVAR_BENCH_TRACES names a folder, each start is traced, and its trace written there: tracing slows the start
        // a little, so its times are for finding where the start goes, not for its figures.
        var traces = Environment.GetEnvironmentVariable("KAVAR_BENCH_TRACES") is { Length: > 0 } folder ? folder : null;
        if (traces is not null)
        {
            start.Environment["KAVAR_TRACE_START"] = "1";
        }

        using var screen = new OnScreen();
        var watch = Stopwatch.StartNew();
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var firstFrame = screen.WhenDrawn(KavarGame.Title, watch, game);
        var (shownMenu, atRest) = (double.NaN, double.NaN);
        List<ulong[]> opening = [];
        if (menu is not null)
        {
            shownMenu = screen.WhenLike(KavarGame.Title, menu.Still, ShownShare, watch, game, menu.Opening);
            atRest = screen.WhenLike(KavarGame.Title, menu.Still, MenuShare, watch, game);
            Thread.Sleep(Settle);
        }
        else
        {
            for (var reading = Stopwatch.StartNew(); reading.Elapsed < Settle; Thread.Sleep(OpeningRead))
            {
                opening.AddRange(screen.Picture(KavarGame.Title) is { } read ? [read] : []);
            }
        }

        var megabytes = game.PeakWorkingSet64 / 1e6;
        Thread.Sleep(AnimationsEnd);
        var picture = screen.Picture(KavarGame.Title) ?? throw new InvalidOperationException("The game's window went away.");
        var still = ShareOfCore(game, Still);
        Process.Start("sh", ["-c", $"kill {game.Id}"]).WaitForExit();
        game.WaitForExit();
        if (traces is not null)
        {
            Directory.CreateDirectory(traces);
            File.WriteAllText(Path.Combine(traces, $"start-{DateTime.Now:HHmmss.fff}.log"), errors.Result);
        }
        else
        {
            _ = errors.Result;
        }
        return (firstFrame, shownMenu, atRest, megabytes, still, picture, opening);
    }
}
