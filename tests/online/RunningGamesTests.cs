/*
 * Checks that a game process which has exited, but which its parent has not yet collected, no
 * longer counts as running, using a real shell child and a temporary folder made for the test and
 * deleted after it.
 */
using System.Diagnostics;
using Kavar.LocalServer;

namespace Kavar.Tests.Online;

public sealed class RunningGamesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kavar-games-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_game_that_has_ended_counts_as_ended_though_the_process_that_started_it_has_not_collected_it()
    {
        // The shell hands its place to a program that never collects the game that the shell started and that ends at once.
        using var launcher = Process.Start(new ProcessStartInfo("sh", ["-c", "true & echo $!; exec sleep 60"]) { RedirectStandardOutput = true })!;
        try
        {
            var ended = int.Parse(launcher.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
            var games = RunningGames.Join(folder, ended);
            // The id may be gone already or linger as a zombie, shown by a Z after the bracketed
            // name in its stat file. Waiting for either keeps the next check from meeting a live
            // process.
            Assert.True(SpinWait.SpinUntil(() => !File.Exists($"/proc/{ended}/stat") || File.ReadAllText($"/proc/{ended}/stat").Contains(") Z", StringComparison.Ordinal), TimeSpan.FromSeconds(30)));

            Assert.False(games.Any());

            RunningGames.Join(folder, Environment.ProcessId);
            Assert.True(games.Any());
            // One file remains, named by this process's id, so the entry of the ended game has
            // gone.
            Assert.Equal([$"{Environment.ProcessId}"], Directory.GetFiles(Path.Combine(folder, "games")).Select(Path.GetFileName));
        }
        finally
        {
            launcher.Kill();
        }
    }
}
