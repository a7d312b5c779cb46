using System.Diagnostics;
using Kavar.Driving;

namespace Kavar.Bench;

/// <summary>
/// What the boards cost: the daily leader board of a few hundred rows, a few of its rows' cards opened as it is flung to
/// its end and back; the tournament's board of as many rows, flung likewise; and the challenge's raffle of as many
/// participants, flung page after page to its end. Their frames are timed as the game ships where this system can build
/// it so, beside their floor and the bare program's; the managed memory after the first openings beside the memory after
/// the last.
/// </summary>
static class BoardBench
{
    const int Players = 300;
    const string Challenge = "weekly-challenge-1";

    /// <summary>The level of the challenge whose first reward is the cup that its chances are drawn for.</summary>
    const int CupLevel = 3;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            using var server = LocalServer.Start(folder.FullName);
            Seed(server.Url);
            ScreenBench.Timed(
                "boards", TimedPlay.Boards, $"{TimedPlay.BoardOpenings} openings of two boards and a raffle of {Players} rows, flung", server.Url,
                () =>
                {
                    var game = Driver.Start(new() { ServerUrl = server.Url, Settings = TimedPlay.BoardsPlayer }).WaitForMenu();

                    // The first opening loads the art and the fonts that every later one finds ready.
                    TimedPlay.OpenBoards(game);
                    return game;
                },
                (game, _) => TimedPlay.OpenBoards(game), early: 3, all: TimedPlay.BoardOpenings, "openings", "managed memory, openings");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Players enough for full boards, each with points in a running tournament, and each in the challenge, every third
    /// holding a chance on its cup.
    /// </summary>
    static void Seed(string server)
    {
        for (var index = 0; index < Players; index++)
        {
            var player = BoardPlayers.Add(
                server, "Player " + index, new() { ["score_online"] = $"{index * 31}" },
                new() { ["avatar"] = $"{index % 40}", ["VIP"] = index % 9 == 0 ? "1" : "0", ["tournament_booster_multiplier"] = index % 4 == 0 ? "2" : "0" });
            BoardPlayers.Send(server, HttpMethod.Put, "leaderboard_score/", player.Token, new() { ["leaderboard_name"] = "tournament", ["score"] = $"{1 + index}" });
            Progress(server, player.Token, "Start", 0);
            if (index % 3 == 0)
            {
                Progress(server, player.Token, "Chance", CupLevel);
            }
        }
    }

    static void Progress(string server, string token, string action, int step)
    {
        var reply = BoardPlayers.Send(server, HttpMethod.Put, "action_challenge_progress/", token, new()
        {
            ["challenge_id"] = Challenge,
            ["action"] = action,
            ["step"] = $"{step}",

            // A chance is drawn for the level's own cup; the cup asked for counts only where the level names none.
            ["cup_id"] = "0",
        });
        if (reply["response_type"]?.ToString() != "200")
        {
            throw new InvalidOperationException($"The challenge refused '{action}': {reply.ToJsonString()}");
        }
    }

    /// <summary>
    /// The local server in a process of its own, as the game's own is: within the benchmark's process its memory of the
    /// writes it answered, which fills over the openings as the raffle's pages are asked for, would count as the game's.
    /// </summary>
    sealed class LocalServer : IDisposable
    {
        const string Ready = "The local server is at ";

        readonly Process process;

        LocalServer(Process process, string url) => (this.process, Url) = (process, url);

        public string Url { get; }

        public static LocalServer Start(string folder)
        {
            var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Kavar.LocalServer.dll"), "--data", folder, "--port", "0"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(Ready, StringComparison.Ordinal))
                {
                    // Its log goes on being read, so that the server never waits on a full pipe.
                    _ = process.StandardOutput.ReadToEndAsync();
                    return new LocalServer(process, line[Ready.Length..].TrimEnd('.'));
                }
            }

            process.WaitForExit();
            throw new InvalidOperationException($"The local server did not start: it ended with {process.ExitCode}.");
        }

        public void Dispose()
        {
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
