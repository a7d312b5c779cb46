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

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        var profile = Path.Combine(folder.FullName, "profile");
        using (var server = LocalServerHost.Start(new(Path.Combine(folder.FullName, "server"))))
        {
            var starts = Enumerable.Range(0, 1 + Starts).Select(_ => Start(profile, server.Url)).ToList();
            Console.WriteLine($"very first    {starts[0].FirstFrame:0.00} s to a frame, {starts[0].Menu:0.00} s to the menu");
            starts.RemoveAt(0);
            Console.WriteLine($"first frame   {Median(start => start.FirstFrame):0.00} s");
            Console.WriteLine($"usable menu   {Median(start => start.Menu):0.00} s");
            Console.WriteLine($"resident      {Median(start => start.Megabytes):0} MB at the most");
            Console.WriteLine($"Medians of {Starts} starts. Targets: 1 s, 2.5 s, 280 MB.");

            double Median(Func<(double FirstFrame, double Menu, double Megabytes), double> figure) =>
                starts.Select(figure).Order().ElementAt(Starts / 2);
        }

        folder.Delete(recursive: true);
    }

    static (double FirstFrame, double Menu, double Megabytes) Start(string profile, string server)
    {
        // "console" keeps the log on for one run, and the log tells when each scene is on screen.
        using (var earlier = Driver.Start(new() { Profile = profile, ServerUrl = server, Settings = Playing.Regular() }).WaitForMenu())
        {
            earlier.Store.SetInt("console", 1);
        }

        var program = Path.Combine(AppContext.BaseDirectory, "Kavar.dll");
        var watch = Stopwatch.StartNew();
        using var game = Process.Start(
            new ProcessStartInfo("dotnet", [program, "--profile", profile, "--server", server]) { RedirectStandardError = true })!;
        var (firstFrame, menu) = (SecondsUntil(SplashScene.Name), SecondsUntil(MainScene.Name));
        Thread.Sleep(Settle);
        var megabytes = game.PeakWorkingSet64 / 1e6;
        Process.Start("sh", ["-c", $"kill {game.Id}"]).WaitForExit();
        game.StandardError.ReadToEnd();
        game.WaitForExit();
        return (firstFrame, menu, megabytes);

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
