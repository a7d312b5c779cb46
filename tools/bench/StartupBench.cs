using System.Diagnostics;
using Kavar.App;
using Kavar.Driving;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>
/// Times the real program from its launch to its menu, against a local server, on a profile that has been started before.
/// </summary>
static class StartupBench
{
    const int Starts = 5;
    static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    /// <summary>Until the menu's opening glitter has died away, after <see cref="Settle"/>; then how long the still menu is read.</summary>
    static readonly TimeSpan AnimationsEnd = TimeSpan.FromSeconds(4), Still = TimeSpan.FromSeconds(5);

    const double StillGoal = 0.1;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        var profile = Path.Combine(folder.FullName, "profile");
        using (var server = LocalServerHost.Start(new(Path.Combine(folder.FullName, "server"))))
        {
            var first = Start(profile, server.Url);
            Console.WriteLine($"very first    {first.FirstFrame:0.00} s to a frame, {first.Menu:0.00} s to the menu");

            // Each start of the game follows one of each reference, so that a change in the machine's load strikes all alike.
            List<(double FirstFrame, double Menu, double Megabytes, double Still)> starts = [];
            List<double> solitaire = [], bareShown = [], windowShown = [], bareMegabytes = [];
            for (var round = 0; round < Starts; round++)
            {
                if (Reference.HasSolitaire)
                {
                    solitaire.Add(Reference.SolitaireShown());
                }

                bareShown.Add(Reference.BareFirstFrame());
                windowShown.Add(Reference.BareFirstFrame(clearOnly: true));
                // The game ships built natively where it can be, and its memory is read beside the bare program built alike.
                bareMegabytes.Add(Reference.BareFrames(raster: false, frames: 120, native: true).Megabytes);
                starts.Add(Start(profile, server.Url));
            }

            var shown = Median(starts, start => start.FirstFrame);
            var menu = Median(starts, start => start.Menu);
            var megabytes = Median(starts, start => start.Megabytes);
            var still = Median(starts, start => start.Still);
            Console.WriteLine(
                $"first frame   {shown:0.00} s (bare program {Reference.Median(bareShown):0.00} s, " +
                $"a window that only clears {Reference.Median(windowShown):0.00} s)");
            Console.WriteLine($"usable menu   {menu:0.00} s");
            Console.WriteLine($"resident      {megabytes:0} MB at the most (bare program {Reference.Median(bareMegabytes):0} MB)");
            Console.WriteLine($"still menu    {still:0.00} % of a core");
            Console.WriteLine($"Medians of {Starts} starts, each beside the references'.");
            var (native, name) = solitaire.Count > 0
                ? (Reference.Median(solitaire), "solitaire")
                : (Reference.Median(bareShown), "bare program");
            Console.WriteLine($"Beside the {name}, whose first frame is its dealt table:");
            Reference.Compare("first frame", shown, native, 1.0, "s");
            Reference.Compare("usable menu", menu, native, 1.5, "s");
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

    static (double FirstFrame, double Menu, double Megabytes, double Still) Start(string profile, string server)
    {
        // "console" keeps the log on for one run, and the log tells when each scene is on screen.
        using (var earlier = Driver.Start(new() { Profile = profile, ServerUrl = server, Settings = Playing.Regular() }).WaitForMenu())
        {
            earlier.Store.SetInt("console", 1);
        }

        // The game as ./play.sh starts it, compiled ahead of time, where the script says; else the build beside this one.
        // A native executable starts by itself, an assembly through the runtime's host.
        var program = Environment.GetEnvironmentVariable("KAVAR_PROGRAM") ?? Path.Combine(AppContext.BaseDirectory, "Kavar.dll");
        string[] arguments = ["--profile", profile, "--server", server];
        var start = program.EndsWith(".dll", StringComparison.Ordinal)
            ? new ProcessStartInfo("dotnet", [program, .. arguments])
            : new ProcessStartInfo(program, arguments);
        start.RedirectStandardError = true;
        using var screen = new OnScreen();
        var watch = Stopwatch.StartNew();
        using var game = Process.Start(start)!;

        // The first frame as the solitaire's is timed, on the display; the menu by the game's word that it has been shown.
        var firstFrame = screen.WhenDrawn(KavarGame.Title, watch, game);
        var menu = SecondsUntil(MainScene.Name);
        Thread.Sleep(Settle);
        var megabytes = game.PeakWorkingSet64 / 1e6;
        Thread.Sleep(AnimationsEnd);
        var still = ShareOfCore(game, Still);
        Process.Start("sh", ["-c", $"kill {game.Id}"]).WaitForExit();
        game.StandardError.ReadToEnd();
        game.WaitForExit();
        return (firstFrame, menu, megabytes, still);

        double SecondsUntil(string scene)
        {
            while (!(game.StandardError.ReadLine() ?? throw new InvalidOperationException("The game ended early."))
                .EndsWith($"{scene} is on screen."))
            {
            }

            return watch.Elapsed.TotalSeconds;
        }
    }
}
