using System.Diagnostics;
using System.Globalization;
using Kavar.LocalServer;
using Kavar.LocalServer.Kavar;
using Kavar.OnlineSystem.Records;

namespace Kavar.Tests.Online;

/// <summary>
/// Four newcomers, each in the real game in a process of its own on a profile of its own, two in Persian and two in English,
/// ask for the same map within a second of each other and play one online Kavar game against each other from the map's
/// tile to the result.
/// </summary>
public sealed class KavarWindowsTests : IDisposable
{
    const double GameSeconds = 600;

    /// <summary>Where the pictures of each stage go, when asked for; none are taken otherwise.</summary>
    static readonly string Shots = Environment.GetEnvironmentVariable("KAVAR_TABLE_SHOTS") ?? "-";

    readonly string folder = Directory.CreateTempSubdirectory("kavar-windows-").FullName;
    LocalServerHost server;
    readonly List<(Process Process, string Log)> windows = [];

    public KavarWindowsTests()
    {
        server = LocalServerHost.StartToRestart(new(Path.Combine(folder, "server")) { Log = _ => { }, RecordsRequests = true });
        var settings = server.KavarRooms;
        settings.Seed = 7;

        // People only: no bot takes a seat while the four come in.
        settings.BotDelay = TimeSpan.FromSeconds(GameSeconds);
        settings.StartPause /= KavarWindow.Speed;
        settings.DealPause /= KavarWindow.Speed;
        settings.TableStart /= KavarWindow.Speed;
        settings.StepPause /= KavarWindow.Speed;
        settings.TrickPause /= KavarWindow.Speed;
        settings.RoundPause /= KavarWindow.Speed;
    }

    public void Dispose()
    {
        foreach (var (process, _) in windows)
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.Dispose();
        }

        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Four_people_in_four_games_play_one_table_to_the_end_and_each_pays_once_and_books_the_servers_result()
    {
        Open("first", "en");
        Open("second", "fa");
        Open("third", "en");
        Open("fourth", "fa");
        KavarClientProcess.Eventually(() => windows.TrueForAll(window => Words(Lines(window.Log), KavarWindow.Started).Count > 0), "the four maps", folder);
        File.WriteAllText(Path.Combine(folder, KavarWindow.Go), "");
        foreach (var (process, log) in windows)
        {
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(GameSeconds)), $"a game did not finish:\n{Told(log)}");
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"a game failed:\n{Told(log)}");
        }

        var logic = server.Realtime.Run(() => (KavarRoomLogic)server.Rooms.Rooms.Single().Logic);
        var (players, end) = server.Realtime.Run(() => (logic.PlayersData.OnlinePlayers!.ToList(), logic.RoundData.KavarData!));
        Assert.Equal(4, players.Count(player => player.PlayerType == OnlinePlayerType.Player));
        Assert.True(end.TeamATotalScore != end.TeamBTotalScore);
        var winners = end.TeamATotalScore > end.TeamBTotalScore ? TeamType.TeamA : TeamType.TeamB;
        var reward = server.Realtime.Run(() => logic.MetaData.RewardData!.RoomRewardValue);
        Assert.True(reward > 0);
        var rooms = new HashSet<string>();
        foreach (var (_, log) in windows)
        {
            var lines = Lines(log);
            var started = Words(lines, KavarWindow.Started)[0];
            var seated = Words(lines, KavarWindow.Seated)[0];
            var (result, menu) = (Words(lines, KavarWindow.Ended)[0], Words(lines, KavarWindow.Ended)[1]);
            rooms.Add(seated[1]);
            var won = Enum.Parse<TeamType>(seated[2]) == winners;
            Assert.Equal(won ? "won" : "lost", result[0]);
            Assert.Equal(won ? (end.TeamATotalScore > end.TeamBTotalScore ? end.TeamATotalScore : end.TeamBTotalScore) : Math.Min(end.TeamATotalScore, end.TeamBTotalScore), Number(result[1]));

            // The fee is charged once at the start; a win takes back the loss that the start counted.
            Assert.Equal(Number(started[0]) - 100, Number(menu[1]));
            Assert.Equal(Number(started[1]) + (won ? 0 : 1), Number(menu[2]));
            Assert.Equal("True", menu[0]);

            // No table pays a reward itself: the winners' tickets come from their claim of the server's code, once.
            Assert.Equal(Number(started[2]) + (won ? reward : 0), Number(menu[3]));
        }

        Assert.Single(rooms);
        var code = server.Realtime.Run(() => logic.MetaData.RewardData!.RewardCode!);
        var claims = server.Faults.Requests("claim_room_reward");
        Assert.Equal(2, claims.Count);
        Assert.All(claims, claim => Assert.Contains(code, claim.Body, StringComparison.Ordinal));
    }

    [Fact]
    public void Four_people_whose_server_is_started_again_mid_game_each_leave_the_lost_table_with_the_fee_back_once()
    {
        // The bidding waits, so that no turn runs out for anyone while the server is away.
        server.KavarRooms.TableStart = TimeSpan.FromSeconds(GameSeconds);

        // Each taps Play as soon as its map is open: the first makes the room that the others join.
        File.WriteAllText(Path.Combine(folder, KavarWindow.Go), "");
        Open("first", "fa", KavarWindow.UntilLost);
        KavarClientProcess.Eventually(() => server.Realtime.Run(() => server.Rooms.Rooms.Count) == 1, "the first room", folder);
        Open("second", "en", KavarWindow.UntilLost);
        Open("third", "fa", KavarWindow.UntilLost);
        Open("fourth", "en", KavarWindow.UntilLost);
        KavarClientProcess.Eventually(() => windows.TrueForAll(window => Words(Lines(window.Log), KavarWindow.Seated).Count == 1), "four dealt tables", folder);

        // Stopped and started again on the same data and ports, with its rooms gone.
        server.Dispose();
        server = LocalServerHost.Start(server.Options);
        foreach (var (process, log) in windows)
        {
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(GameSeconds)), $"a game did not finish:\n{Told(log)}");
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"a game failed:\n{Told(log)}");
        }

        foreach (var (_, log) in windows)
        {
            var lines = Lines(log);
            var (started, ended) = (Words(lines, KavarWindow.Started)[0], Words(lines, KavarWindow.Ended)[0]);
            Assert.Equal("True", ended[0]);
            Assert.Equal((started[0], started[2]), (ended[1], ended[3]));
            var told = Words(lines, KavarWindow.Told).Select(words => string.Join(' ', words)).ToList();
            Assert.Contains(told, text => text.Contains(OnlineGameManager.Refunded.En, StringComparison.Ordinal)
                || text.Contains(OnlineGameManager.Refunded.Fa.ReplaceLineEndings(" "), StringComparison.Ordinal));
        }
    }

    void Open(string profile, string language, string play = "")
    {
        var log = Path.Combine(folder, profile + ".log");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        string[] arguments =
        [
            typeof(KavarWindow).Assembly.Location, KavarWindow.Verb, server.Url, Path.Combine(folder, profile),
            (windows.Count + 1).ToString(CultureInfo.InvariantCulture), log, language, Shots, play,
        ];
        Array.ForEach(arguments, start.ArgumentList.Add);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
            {
                lock (windows)
                {
                    File.AppendAllText(log + ".err", text + "\n");
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        windows.Add((process, log));
    }

    /// <summary>What a game wrote: its own lines, its errors, and the end of its log.</summary>
    static string Told(string log)
    {
        string Read(string path, int last = int.MaxValue) => File.Exists(path) ? string.Join('\n', File.ReadLines(path).TakeLast(last)) : "";
        return $"{Read(log)}\n{Read(log + ".err")}\n{Read(log + ".game", last: 150)}";
    }

    /// <summary>A log as far as it has been written, also while its game writes on.</summary>
    static string[] Lines(string log)
    {
        using var reader = new StreamReader(new FileStream(log, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    static List<string[]> Words(string[] lines, string tag) =>
        [.. lines.Where(line => line.StartsWith(tag + " ", StringComparison.Ordinal)).Select(line => line[(tag.Length + 1)..].Split(' '))];

    static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
