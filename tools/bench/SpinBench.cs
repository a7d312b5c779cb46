using Kavar.Driving;
using Kavar.Engine;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>What the spin wheel costs: the wheel turning to its prize, and memory over many spins.</summary>
static class SpinBench
{
    const int EarlySpins = 5;
    const int AllSpins = 30;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName));

            // The prizes' experience would take the player to the golden wheel's level, which closing would open.
            server.AppConfig.SetData("golden_spin", 0);
            var (median, high, floor) = TableBench.Time(TimedPlay.Spin, server.Url).Report("spin", "the wheel turning to its prize");
            var (early, late) = MeasureSpins(server.Url);
            Console.WriteLine(
                $"managed memory   {early:0.0} MB after {EarlySpins} spins, {late:0.0} MB after {AllSpins} ({(late / early) - 1:+0.0 %;-0.0 %})");
            Console.WriteLine("Beside the floor of the same frames, within the offline table's limits:");
            Reference.Compare("spin median", median, floor.Median, 1.25, "ms");
            Reference.Compare("spin 99th percentile", high, floor.High, 1.25, "ms");
            Reference.Compare("memory after spins", late, early, 1.1, "MB");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The managed memory after a few spins, and after many.</summary>
    static (double Early, double Late) MeasureSpins(string server)
    {
        using var game = Driver.Start(new() { ServerUrl = server, Settings = Playing.WheelPlayer }).WaitForMenu();

        // The driver keeps the log, which would count as the game's memory.
        Log.Verbose = false;
        var early = 0.0;
        for (var spin = 1; spin <= AllSpins; spin++)
        {
            game.SpinTheWheel();
            if (spin == EarlySpins)
            {
                early = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
            }
        }

        return (early, GC.GetTotalMemory(forceFullCollection: true) / 1e6);
    }
}
