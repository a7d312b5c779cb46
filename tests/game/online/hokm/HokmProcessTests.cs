/*
 * Runs whole game clients as child processes against one server in the test process and judges
 * them by the logs they write. A test starts its clients, waits until each has logged the lobby,
 * lets them into the room one after another, then waits for their exit and reads the logs.
 * HokmClientProcess is the link to a client: settings go in as arguments, a go file is the later
 * signal, and a log file comes back. The test class owns the folder, the server and the processes,
 * and xUnit builds a new instance of it for each test case, so cases share none of them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kavar.LocalServer;

namespace Kavar.Tests.Online.Hokm;

/// <summary>
/// Whole games of online Hokm between whole games, each a process of its own on a profile of its own, around one local
/// server in this process whose older game server relays their room messages. No client is told the game: each deals,
/// names and plays from the messages alone, and every client's log of it must be the same, seed after seed. No game runs
/// in this process, so these run beside the tests that start one.
/// </summary>
[Collection(NoHost.Name)]
public sealed class HokmProcessTests : IDisposable
{
    /// <summary>
    /// Limits each client's wait, not the whole table's. The waits run one after another, so later
    /// clients have been playing on while the earlier ones were awaited.
    /// </summary>
    const double GameSeconds = 300;

    /// <summary>
    /// Holds the server's data and every client's profile, log and go file, so deleting it clears
    /// the whole test.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("hokm-tables-").FullName;
    /// <summary>
    /// Not readonly, because the restart test puts a second server here. Start reads its address at
    /// each call and Dispose stops whichever server is current.
    /// </summary>
    LocalServerHost server;
    readonly List<HokmClientProcess> clients = [];

    public HokmProcessTests() => server = LocalServerHost.StartToRestart(new(Path.Combine(folder, "server")) { Log = _ => { } });

    public void Dispose()
    {
        // The order matters: clients and server have files under the folder, so both must be down
        // before it is deleted.
        clients.ForEach(client => client.Dispose());
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("sialk", 4, 1, 2)]
    [InlineData("sialk", 2, 3, 2)]
    [InlineData("isfahan", 2, 5, 3)]
    public void Every_client_keeps_the_same_deals_trumps_plays_and_scores_over_many_seeds(string map, int people, int firstSeed, int seeds)
    {
        // Bots fill the seats only after every person is in, and a table of people alone gets none.
        server.AppConfig.SetData("online_min_ai_time", people == 4 || map == "isfahan" ? "100000" : "20");
        for (var seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            // Seeds differ between the players and between the rounds of the loop: seed 3 gives
            // players 0 and 1 the seeds 30 and 31, and seed 4 gives them 40 and 41.
            var table = Enumerable.Range(0, people).Select(player => Start($"{map}-{seed}-{player}", (seed * 10) + player, map)).ToList();
            table.ForEach(client => client.WaitFor(HokmClientLog.Lobby));
            // The next client is let in only after the one before has logged the room, which keeps
            // the order of entry fixed.
            foreach (var client in table)
            {
                client.LetIn();
                client.WaitFor(HokmClientLog.Room);
            }

            table.ForEach(client => client.WaitForExit(GameSeconds));
            var game = table[0].Game;
            // Equal logs prove nothing if they are empty, so a hand and at least 26 plays are
            // required before the logs are compared.
            Assert.Contains(game, line => line.StartsWith(HokmClientLog.Hand + " ", StringComparison.Ordinal));
            Assert.True(game.Count(line => line.StartsWith(HokmClientLog.Play + " ", StringComparison.Ordinal)) >= 13 * 2, string.Join("\n", game));
            Assert.All(table, client => Assert.Equal(game, client.Game));

            // Each shows the end from its own side: its own team's points first.
            var points = game.Last(line => line.StartsWith(HokmClientLog.Points + " ", StringComparison.Ordinal)).Split(' ');
            // Index 0 is the tag, so the two scores start at index 1.
            var (a, b) = (int.Parse(points[1], CultureInfo.InvariantCulture), int.Parse(points[2], CultureInfo.InvariantCulture));
            // Exactly one side must have reached 3: 3 and 1 pass, while 2 and 1 or 3 and 3 fail.
            Assert.True(Math.Max(a, b) >= 3 && Math.Min(a, b) < 3, string.Join(' ', points));
            // With a = 3 and b = 1, a client in seat 0 or 2 must report "3 1" and one in seat 1 or
            // 3 must report "1 3".
            Assert.All(table, client => Assert.Equal(client.OwnSeat % 2 == 0 ? $"{a} {b}" : $"{b} {a}", string.Join(' ', client.Over.Split(' ')[..2])));
        }
    }

    [Fact]
    public void A_member_who_cheats_on_the_protocol_changes_nothing_at_a_table_of_three_real_clients()
    {
        server.AppConfig.SetData("online_min_ai_time", "100000");
        var table = Enumerable.Range(0, 3).Select(player => Start($"honest-{player}", 70 + player, "sialk")).ToList();
        table.ForEach(client => client.WaitFor(HokmClientLog.Lobby));
        foreach (var client in table)
        {
            client.LetIn();
            client.WaitFor(HokmClientLog.Room);
        }

        using var hostile = new HostilePeer(server.Legacy.Port, seed: 7);
        var room = server.Legacy.Lobby.Rooms.Single(room => room.Status == "Normal");
        hostile.Peer.JoinMatch(room.MatchName);
        // Both conditions are needed below: the member list supplies the token to hijack, and
        // player_pos decides the seating.
        hostile.Peer.WaitFor(() => hostile.Peer.Members.Count == 4 && room.Data.ContainsKey("player_pos"), "the full room");
        hostile.Hijack(hostile.Peer.Members[0]);
        // A first element other than 0 makes the first two members partners. The peer must seat
        // the members as the real clients do, or its own table would follow a different game.
        hostile.Peer.Seat(firstTwoArePartners: JsonNode.Parse(room.Data["player_pos"])![0]!.GetValue<int>() != 0);

        using var stop = new CancellationTokenSource();
        // An exception that escaped the thread would end the whole test process, so it is kept
        // here and asserted after the join.
        Exception? failed = null;
        var cheating = new Thread(() =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    // Each step also plays the hostile member's own seat, so the real clients
                    // depend on this loop to get through their game.
                    hostile.Step();
                    Thread.Sleep(1);
                }
            }
            catch (Exception error)
            {
                failed = error;
            }
        });
        cheating.Start();
        try
        {
            table.ForEach(client => client.WaitForExit(GameSeconds));
        }
        finally
        {
            // Runs even when a wait fails, so that the thread has ended before the hostile peer is
            // disposed and before its notes are read.
            stop.Cancel();
            cheating.Join();
        }

        Assert.Null(failed);

        // Every real client kept its seat to the end of one and the same game.
        var game = table[0].Game;
        Assert.All(table, client => Assert.Equal(game, client.Game));

        // Not one forged card, hokm or deal was played: each seat's own member played it.
        var plays = game.Where(line => line.StartsWith(HokmClientLog.Play + " ", StringComparison.Ordinal)).Select(line => int.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture)).ToList();
        var hands = game.Where(line => line.StartsWith(HokmClientLog.Hand + " ", StringComparison.Ordinal)).Select(line => line.Split(' ')).ToList();
        // The checks below pass on an empty collection, so at least one forgery must have been
        // sent.
        Assert.NotEmpty(hostile.ForgedCards);
        // A card's stamp is its place in the whole game: card 17 forged under stamp 5 means that
        // the sixth play must not be 17. Stamps past the last play have nothing to be compared
        // with.
        Assert.All(hostile.ForgedCards.Where(forged => forged.Key < plays.Count), forged => Assert.NotEqual(forged.Value, plays[forged.Key]));
        Assert.All(hostile.ForgedHokms.Where(forged => forged.Key < hands.Count), forged => Assert.NotEqual($"{forged.Value}", hands[forged.Key][2]));
        // What the first of four seats would get from a deck in the order 0 to 51, dealt five,
        // four and four at a time: 0 to 4, then 20 to 23 after 4 × 5 cards, then 36 to 39 after 16
        // more.
        int[] plainDeal = [0, 1, 2, 3, 4, 20, 21, 22, 23, 36, 37, 38, 39];
        Assert.All(hands, hand => Assert.DoesNotContain(string.Join(',', plainDeal), hand.Skip(3)));
    }

    [Fact]
    public void Four_clients_whose_server_is_started_again_mid_game_each_leave_the_lost_table_with_the_fee_given_back_once()
    {
        server.AppConfig.SetData("online_min_ai_time", "100000");
        var table = Enumerable.Range(0, 4).Select(player => Start($"lost-{player}", 40 + player, "sialk", HokmClient.UntilLost)).ToList();
        table.ForEach(client => client.WaitFor(HokmClientLog.Lobby));
        foreach (var client in table)
        {
            client.LetIn();
            client.WaitFor(HokmClientLog.Room);
        }

        // The restart must wait for every payment, since the sums below need a purse from before
        // the fee and one from after it.
        table.ForEach(client => client.WaitForTagged(HokmClientLog.Paid));

        // Stopped and started again on the same data and ports: the rooms and the sessions are gone.
        server.Dispose();
        // Assigned to the field so that Dispose stops this server. The first one is disposed
        // beforehand because both use the same ports and data.
        server = LocalServerHost.Start(server.Options);
        table.ForEach(client => client.WaitForExit(GameSeconds));

        foreach (var client in table)
        {
            // Single also proves that the fee was taken once, as a second payment line would
            // throw.
            var (purses, paid) = (client.Tagged(HokmClientLog.Purse), client.Tagged(HokmClientLog.Paid).Single());
            // Subtracts amount by amount: a purse of "500 20" that becomes "400 20" gives a fee of
            // 100 and 0.
            var fee = Purse(purses[0]).Zip(Purse(paid), (before, after) => before - after).ToList();
            Assert.Single(fee, amount => amount > 0);

            // The whole fee back when the player's team was not behind, else half of it, each with its own words.
            var told = client.Tagged(HokmClientLog.Told);
            var whole = told.Exists(text => Says(text, OnlineGameManager.Refunded));
            Assert.True(whole || told.Exists(text => Says(text, OnlineGameManager.HalfRefunded)), string.Join('\n', told));
            // With 400 left after a fee of 100, the purse must end at 500 for a whole refund or
            // 450 for a half. Integer division rounds an odd fee down, so half of 25 is 12.
            Assert.Equal(Purse(paid).Zip(fee, (left, amount) => left + (whole ? amount : amount / 2)), Purse(purses[1]));
        }

        static IEnumerable<int> Purse(string line) => line.Split(' ').Select(amount => int.Parse(amount, CultureInfo.InvariantCulture));

        // A log entry takes one line, so line breaks in the Persian text are turned into spaces
        // before the search.
        static bool Says(string told, (string Fa, string En) text) =>
            told.Contains(text.En, StringComparison.Ordinal) || told.Contains(text.Fa.ReplaceLineEndings(" "), StringComparison.Ordinal);
    }

    /// <summary>
    /// Registers the client at once, so Dispose ends its process even if the test fails midway.
    /// </summary>
    HokmClientProcess Start(string profile, int seed, string map, string play = "")
    {
        var client = new HokmClientProcess(server.Url, Path.Combine(folder, profile), seed, map, play);
        clients.Add(client);
        return client;
    }
}

/// <summary>A client's process, and the log that it writes as it plays.</summary>
sealed class HokmClientProcess : IDisposable
{
    const double PatienceSeconds = 120;

    readonly Process process;
    readonly string log;
    readonly string go;
    /// <summary>
    /// Gathers both output streams for failure messages. The stream handlers run on other threads,
    /// so every access takes the lock.
    /// </summary>
    readonly StringBuilder errors = new();

    public HokmClientProcess(string serverUrl, string profile, int seed, string map, string play)
    {
        (log, go) = (profile + ".log", profile + ".go");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The order is the contract with the client's command line. ArgumentList passes each entry
        // as an argument of its own, so an empty play keeps its place.
        foreach (var argument in new[] { typeof(HokmClient).Assembly.Location, HokmClient.Verb, serverUrl, profile, $"{seed}", log, map, go, play })
        {
            start.ArgumentList.Add(argument);
        }

        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, line) => Note(line.Data);
        process.OutputDataReceived += (_, line) => Note(line.Data);
        // Both redirected streams must be drained, or a client that fills a pipe would block in
        // the middle of its game.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>The game as this client's table took it up, from the first hand on.</summary>
    public List<string> Game => [.. Lines.SkipWhile(line => line != HokmClientLog.Room).Skip(1).Where(line => !line.StartsWith(HokmClientLog.Over, StringComparison.Ordinal))];

    /// <summary>
    /// Throws unless the client has logged its end exactly once, so read it after WaitForExit.
    /// </summary>
    public string Over => Lines.Single(line => line.StartsWith(HokmClientLog.Over + " ", StringComparison.Ordinal))[(HokmClientLog.Over.Length + 1)..];

    public int OwnSeat => int.Parse(Over.Split(' ')[2], CultureInfo.InvariantCulture);

    List<string> Lines
    {
        get
        {
            // The client may not have written yet or may still be writing: OpenOrCreate then gives
            // an empty log instead of an error, and sharing leaves the client free to write.
            using var reader = new StreamReader(new FileStream(log, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite));
            return [.. reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        }
    }

    public void LetIn() => File.WriteAllText(go, "");

    /// <summary>The lines of a tag, without it.</summary>
    public List<string> Tagged(string tag) =>
        [.. Lines.Where(line => line.StartsWith(tag + " ", StringComparison.Ordinal)).Select(line => line[(tag.Length + 1)..])];


    public void WaitFor(string line) => WaitUntil(() => Lines.Contains(line), line);

    public void WaitForTagged(string tag) => WaitUntil(() => Tagged(tag).Count > 0, tag);

    void WaitUntil(Func<bool> condition, string what)
    {
        var deadline = Stopwatch.StartNew();
        // The log is checked before the process, so a line that an ended client has already
        // written still counts.
        while (!condition())
        {
            Assert.False(process.HasExited, $"the client ended before '{what}':\n{Errors}");
            Assert.True(deadline.Elapsed.TotalSeconds < PatienceSeconds, $"waited {PatienceSeconds} s in vain for '{what}':\n{Errors}");
            Thread.Sleep(50);
        }
    }

    public void WaitForExit(double seconds)
    {
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(seconds)), $"the client did not finish its game:\n{string.Join('\n', Lines.TakeLast(5))}\n{Errors}");
        // The timed wait can return before the output handlers are done. This call waits for them
        // too, so Errors is complete.
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"the client failed:\n{Errors}");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // Kill does not wait for the end, and the folder can't be relied on to delete while
            // the process holds files in it.
            process.WaitForExit();
        }

        process.Dispose();
    }

    string Errors
    {
        get
        {
            lock (errors)
            {
                // Keeps the last 4000 characters at most. Min stops the index from running past
                // the start of a shorter text.
                return errors.ToString()[^Math.Min(errors.Length, 4000)..];
            }
        }
    }

    void Note(string? line)
    {
        lock (errors)
        {
            errors.AppendLine(line);
        }
    }
}
