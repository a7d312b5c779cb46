using Kavar.Driving;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>What the spin wheel costs: the wheel turning to its prize, and memory over many spins.</summary>
static class SpinBench
{
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName));

            // The prizes' experience would take the player to the golden wheel's level, which closing would open.
            server.AppConfig.SetData("golden_spin", 0);
            ScreenBench.Timed(
                "spin", TimedPlay.Spin, "the wheel turning to its prize", server.Url,
                () => Driver.Start(new() { ServerUrl = server.Url, Settings = Playing.WheelPlayer }).WaitForMenu(),
                (game, _) => game.SpinTheWheel(), early: 5, all: 30, "spins", "memory after spins");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
