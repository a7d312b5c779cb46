/*
 * Runs whole games between client processes and a server hosted here, then holds the clients' logs
 * against the server's record. The constructor starts the server, hooks its calls and requests,
 * and sets the pace; Start launches a client with a log of its own in the shared folder. The tests
 * follow progress by waiting on those logs or on the server's state, which they read inside
 * Realtime.Run. KavarClientProcess wraps one process and its log, and StoppedPlayer holds a seat
 * through a bare connection without playing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kavar.LocalServer;
using Kavar.LocalServer.Kavar;
using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Online;

/// <summary>
/// Online Kavar between whole games, each a process of its own on a profile of its own, around one local server in this
/// process. Each client writes what its room engine queued for the table and its own count of the game; the server's
/// record of the game is the measure of both. No game runs in this process, so these run beside the tests that start one.
/// </summary>
[Collection(NoHost.Name)]
public sealed class KavarProcessTests : IDisposable
{
    /// <summary>
    /// The longest wait for a client to finish its game. It also serves as a bot delay, so long
    /// that no bot takes a seat meant for a person.
    /// </summary>
    const double GameSeconds = 400;

    readonly string folder = Directory.CreateTempSubdirectory("kavar-tables-").FullName;
    readonly LocalServerHost server;
    readonly List<KavarClientProcess> clients = [];
    /// <summary>
    /// Filled by the server's callbacks, as is the list of requests below; the tests count both
    /// inside Realtime.Run.
    /// </summary>
    readonly List<(string PlayerId, string Call)> calls = [];
    readonly List<(string? PlayerId, OutgoingPacketActions Action)> requests = [];

    public KavarProcessTests()
    {
        server = LocalServerHost.Start(new(Path.Combine(folder, "server")) { Log = _ => { } });
        server.Rooms.Called += (_, member, call) => calls.Add((member.Id, call.FunctionName ?? ""));
        // Returns false for every request, so this records the traffic and drops none of it.
        server.Realtime.Faults.Ignore = (id, action) =>
        {
            requests.Add((id, action));
            return false;
        };
        var settings = server.KavarRooms;
        // Comes first, so that the longer times below replace the quick ones.
        QuickRooms.Quicken(settings);

        // Long enough for a process on a busy computer to read each step on its own, and to answer its turn.
        settings.StartPause = TimeSpan.FromMilliseconds(400);
        settings.DealPause = settings.StepPause = settings.BotThinking = settings.TrickPause = settings.RoundPause = settings.MovePause = TimeSpan.FromMilliseconds(200);
        settings.TurnTime = settings.MaxTurnTime = TimeSpan.FromSeconds(6);
    }

    /// <summary>
    /// Single throws unless there is exactly one room, so this is read only after the creator has
    /// logged its room. The tests keep the result in a local and go on reading it after the clients
    /// have left.
    /// </summary>
    KavarRoomLogic Logic => server.Realtime.Run(() => (KavarRoomLogic)server.Rooms.Rooms.Single().Logic);

    public void Dispose()
    {
        // The processes go first, since they use the server and keep their logs and profiles in
        // the folder that is deleted last.
        clients.ForEach(client => client.Dispose());
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(1, 2)]
    public void Every_client_is_shown_the_same_whole_game_and_counts_it_as_the_server_played_it(int people, int seed)
    {
        server.KavarRooms.Seed = seed;
        // With four people a bot must not take a seat while a process is still starting, so the
        // delay is 400 s; with one person, bots should fill the other three seats soon, after 300
        // ms.
        server.KavarRooms.BotDelay = people == 4 ? TimeSpan.FromSeconds(GameSeconds) : TimeSpan.FromMilliseconds(300);
        server.KavarRooms.LockedBotDelay = server.KavarRooms.BotDelay;
        var creator = Start("creator", seed, "create", "1234");
        var roomId = creator.WaitFor(KavarClientLog.Room);
        var logic = Logic;
        for (var other = 1; other < people; other++)
        {
            // Each client gets a seed of its own: with seed 1 and four people, the creator has 1
            // and the others 2, 3 and 4.
            Start($"player{other}", seed + other, "join", roomId, "1234");
        }

        clients.ForEach(client => client.WaitForExit(GameSeconds));

        var (moves, end) = server.Realtime.Run(() => (logic.Moves.ToList(), logic.RoundData.KavarData!));
        var rounds = end.AllRoundsScore;
        var persons = clients.Select(client => client.PlayerId).ToHashSet();
        Assert.Equal(people, logic.PlayersData.OnlinePlayers!.Count(player => player.PlayerType == OnlinePlayerType.Player));
        // A move by the server here would mean that a client had missed its turn. Bots are not in
        // the set of persons, so their moves are not checked.
        Assert.All(moves.Where(move => persons.Contains(move.PlayerId)), move => Assert.False(move.ByServer, $"{move} was played for its player"));

        var table = creator.Actions;
        // Compares text and order, so a step that is missing, doubled or swapped on one client
        // fails here.
        Assert.All(clients, client => Assert.Equal(table, client.Actions));
        // The space after the kind keeps similar names apart: "action EndGame " does not match a
        // line that begins "action EndGameResult". Describe writes that space even when the detail
        // is empty.
        int Count(OnlineUIPipeSyncingAction kind) => table.Count(line => line.StartsWith($"{KavarClientLog.Action} {kind} ", StringComparison.Ordinal));
        // Each move on the server must have led to exactly one step at the table: a bid to
        // Obligate, a discard to RemoveCard, a played card to Cards.
        Assert.Equal(
            (1, moves.Count(move => move.Move is BidMove), moves.Count(move => move.Move is DiscardMove), moves.Count(move => move.Move is PlayMove)),
            (Count(OnlineUIPipeSyncingAction.InitStartGame), Count(OnlineUIPipeSyncingAction.Obligate), Count(OnlineUIPipeSyncingAction.RemoveCard),
                Count(OnlineUIPipeSyncingAction.Cards)));
        Assert.Equal(
            (rounds.Count, rounds.Count, rounds.Count, 1, 1),
            (Count(OnlineUIPipeSyncingAction.HokmChosen), Count(OnlineUIPipeSyncingAction.SetHakemInGame), Count(OnlineUIPipeSyncingAction.EndRound),
                Count(OnlineUIPipeSyncingAction.EndGameResult), Count(OnlineUIPipeSyncingAction.EndGame)));

        var seats = logic.MetaData.OrderedRoomOnlinePlayers!.Select(player => player.PlayerId).ToList();
        var played = moves.Select(move => KavarClientLog.Describe(move.Move)).ToList();
        // A move's seat is an index into the ordered players, so the id found there must be that
        // of the player who made the move.
        Assert.Equal(moves.Select(move => seats[move.Move.Seat]), moves.Select(move => move.PlayerId));
        foreach (var client in clients)
        {
            // Both sides are written by the same Describe, which gives a pass the value 0 whatever
            // the bid holds, so plain text can be compared.
            Assert.Equal(played, client.Tagged(KavarClientLog.Counted));
            Assert.Equal(rounds.Select(score => $"{score.ResultOf(TeamType.TeamA)} {score.ResultOf(TeamType.TeamB)}"), client.Tagged(KavarClientLog.Scored));
            Assert.Equal([$"{end.TeamATotalScore} {end.TeamBTotalScore}"], client.Tagged(KavarClientLog.Total));
        }
    }

    [Fact]
    public void A_player_whose_link_is_cut_and_then_whose_game_is_killed_comes_back_to_the_same_seat_each_time()
    {
        server.KavarRooms.Seed = 3;
        var first = Start("player", 3, "create");
        var roomId = first.WaitFor(KavarClientLog.Room);
        var logic = Logic;
        var id = first.PlayerId;
        // Six cards are one trick of four and two cards of the next, so the link is cut in the
        // middle of play.
        first.WaitUntil(() => first.Count($"{OnlineUIPipeSyncingAction.Cards}") >= 6, "the first tricks");
        int Calls(string name) => server.Realtime.Run(() => calls.Count(call => call.PlayerId == id && call.Call == name));
        int Requests(OutgoingPacketActions action) => server.Realtime.Run(() => requests.Count(request => request.PlayerId == id && request.Action == action));
        // Written to text and read back inside Run, so the test checks a copy that the running
        // game does not change.
        RoomOnlinePlayer Seat() => server.Realtime.Run(() => RoomJson.Read<RoomOnlinePlayer>(logic.PlayersData.OnlinePlayers!.Single(player => player.PlayerId == id).ToString())!);

        server.Realtime.DropLinks(id);
        first.WaitUntil(() => Calls("OnPlayerSynced") == 1, "the catching up after the cut");
        var cards = first.Count($"{OnlineUIPipeSyncingAction.Cards}");
        // Counted from the moment of catching up: four more cards, as many as a trick has, show
        // that steps reach the table again.
        first.WaitUntil(() => first.Count($"{OnlineUIPipeSyncingAction.Cards}") >= cards + 4, "play going on");
        // No JoinRoom and still a single join record: after a cut link, the same process gets its
        // seat back without asking for the room again.
        Assert.Equal((1, 1, 0, 1), (Calls("OnPlayerJoinData"), Calls("OnPlayerSynced"), Requests(OutgoingPacketActions.JoinRoom), Requests(OutgoingPacketActions.CreateRoom)));
        Assert.Equal(1, first.Count($"{KavarClientLog.Shown} ShowSyncingUI: False"));
        Assert.Equal((OnlinePlayerState.Synced, (byte)1), (Seat().PlayerState, Seat().FirstJoinOrder));

        first.Kill();
        var moves = server.Realtime.Run(() => logic.Moves.Count);
        // The static form is used because the process has just been killed, and the instance's
        // WaitUntil would fail on an ended process.
        KavarClientProcess.Eventually(() => server.Realtime.Run(() => logic.Moves.Count) >= moves + 4, "the server playing for the absent player", folder);
        // The same profile is passed again because rejoin takes the room's id and password from
        // what the profile remembers.
        var again = Start("player", 3, "rejoin");
        again.WaitUntil(() => Calls("OnPlayerSynced") == 2, "the catching up after the restart");
        cards = again.Count($"{OnlineUIPipeSyncingAction.Cards}");
        again.WaitUntil(() => again.Count($"{OnlineUIPipeSyncingAction.Cards}") >= cards + 4, "play going on after the restart");

        Assert.Equal(roomId, again.Tagged(KavarClientLog.Room).Single());
        // These are totals over both processes: the restart adds one JoinRoom and one
        // OnPlayerSynced, but no second join record and no new room.
        Assert.Equal((1, 2, 1, 1), (Calls("OnPlayerJoinData"), Calls("OnPlayerSynced"), Requests(OutgoingPacketActions.JoinRoom), Requests(OutgoingPacketActions.CreateRoom)));
        Assert.Equal(1, again.Count($"{OnlineUIPipeSyncingAction.InitStartGame}"));
        Assert.Equal(1, again.Count($"{KavarClientLog.Shown} ShowSyncingUI: False"));
        Assert.Equal((OnlinePlayerState.Synced, (byte)1), (Seat().PlayerState, Seat().FirstJoinOrder));
        // A client logs its coins after connecting and before it sits down, so this compares the
        // balance before the first seat with the one found on coming back.
        Assert.Equal(first.Coins, again.Coins);
    }

    [Fact]
    public void A_person_who_stops_answering_is_put_out_at_the_turn_after_the_third_card_played_for_it_and_the_others_see_a_bot_take_the_seat()
    {
        server.KavarRooms.Seed = 4;
        // Bots are kept out so that the fourth seat is still free when the stopped player asks for
        // it, after the creator and two joining clients.
        server.KavarRooms.BotDelay = server.KavarRooms.LockedBotDelay = TimeSpan.FromSeconds(GameSeconds);
        var creator = Start("creator", 4, "create", "1234");
        var roomId = creator.WaitFor(KavarClientLog.Room);
        var logic = Logic;
        var room = server.Realtime.Run(() => server.Rooms.Rooms.Single());

        // At each update: how many of the stopped person's cards the server has played, and whether the person is still here.
        var seen = new List<(int Cards, Presence Presence)>();
        server.Realtime.Run(() => logic.Published += _ =>
        {
            if (room.Members.FirstOrDefault(member => member.Id == StoppedPlayer.Id) is { } stopped)
            {
                // The "or" belongs to the pattern, so discards and plays are both counted, for
                // this player only; bids are not.
                seen.Add((logic.Moves.Count(move => move.PlayerId == StoppedPlayer.Id && move.Move is DiscardMove or PlayMove), stopped.Presence));
            }
        });
        Start("player1", 5, "join", roomId, "1234");
        Start("player2", 6, "join", roomId, "1234");
        // Held until the end of the test, so the connection is not disposed while the others play
        // on.
        using var sleeper = new StoppedPlayer(server, roomId, "1234", folder);

        clients.ForEach(client => client.WaitForExit(GameSeconds));

        var moves = server.Realtime.Run(() => logic.Moves.ToList());
        Assert.All(moves.Where(move => move.PlayerId == StoppedPlayer.Id), move => Assert.True(move.ByServer));
        Assert.All(moves.Where(move => clients.Any(client => client.PlayerId == move.PlayerId)), move => Assert.False(move.ByServer));
        Assert.Equal(RoomState.Ended, server.Realtime.Run(() => logic.MetaData.RoomState));

        // Here until its turn after the third card played for it, which its own game would have shown by then and sent it
        // away for, and away from then on, the place kept; every other table saw it go.
        var updates = server.Realtime.Run(() => seen.ToList());
        // The pairs should run from (0, Here) up to (3, Here) and then go on with (4, Away).
        Assert.Equal(3, updates.Where(update => update.Presence == Presence.Here).Max(update => update.Cards));
        Assert.All(updates.Where(update => update.Cards <= 3), update => Assert.Equal(Presence.Here, update.Presence));
        // Assert.All passes on an empty list, so this makes sure that the check after it has
        // updates to look at.
        Assert.Contains(updates, update => update.Cards > 3);
        Assert.All(updates.Where(update => update.Cards > 3), update => Assert.Equal(Presence.Away, update.Presence));
        Assert.All(clients, client => Assert.Equal(1, client.Count($"{KavarClientLog.Shown} ShowLowConnectionUI: True {StoppedPlayer.Id}")));
        Assert.All(clients, client => Assert.Equal(creator.Actions, client.Actions));
    }

    KavarClientProcess Start(string profile, int seed, params string[] what)
    {
        // The number in the log's name is the count of clients so far, so a profile started twice
        // writes player-0.log and then player-1.log, and counts in the second log begin at zero.
        var client = new KavarClientProcess(server.Url, Path.Combine(folder, profile), seed, Path.Combine(folder, $"{profile}-{clients.Count}.log"), what);
        clients.Add(client);
        return client;
    }
}

/// <summary>A client's process, and the log that it writes as it plays.</summary>
sealed class KavarClientProcess : IDisposable
{
    /// <summary>
    /// The limit for one wait on a condition, not for a whole game.
    /// </summary>
    const double PatienceSeconds = 60;

    readonly Process process;
    readonly string log;
    /// <summary>
    /// Holds both output streams, for the messages of failed checks. Lines are added by the
    /// process's callbacks while a test may be reading, so each access takes the lock.
    /// </summary>
    readonly StringBuilder errors = new();

    public KavarClientProcess(string serverUrl, string profile, int seed, string log, string[] what)
    {
        this.log = log;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // KavarClient.Run reads what follows the verb by position, so the order of address,
        // profile, seed, log and task must match there.
        foreach (var argument in new[] { typeof(KavarClient).Assembly.Location, KavarClient.Verb, serverUrl, profile, seed.ToString(CultureInfo.InvariantCulture), log }.Concat(what))
        {
            start.ArgumentList.Add(argument);
        }

        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, line) => Note(line.Data);
        process.OutputDataReceived += (_, line) => Note(line.Data);
        // Both streams have to be read all the time, or a client that fills a pipe would block on
        // writing. The handlers are attached first so that no line is missed.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>
    /// The line "player abc 500" gives "abc" here and "500" as the coins. First throws until the
    /// client has connected; the line is written before the room's, so waiting for the room is
    /// enough.
    /// </summary>
    public string PlayerId => Tagged(KavarClientLog.Player).First().Split(' ')[0];

    public string Coins => Tagged(KavarClientLog.Player).First().Split(' ')[1];

    public List<string> Actions => [.. Lines.Where(line => line.StartsWith(KavarClientLog.Action + " ", StringComparison.Ordinal))];

    List<string> Lines
    {
        get
        {
            // The client keeps the file open for writing, so the reader must share it for both. A
            // log that does not exist yet is created empty and read as no lines; the client
            // appends to it.
            using var reader = new StreamReader(new FileStream(log, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite));
            return [.. reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        }
    }

    /// <summary>The lines of a tag, without it.</summary>
    public List<string> Tagged(string tag) =>
        [.. Lines.Where(line => line.StartsWith(tag + " ", StringComparison.Ordinal)).Select(line => line[(tag.Length + 1)..])];

    /// <summary>The lines that begin with a tag and a text, such as "action Cards" or "shown ShowSyncingUI: False".</summary>
    public int Count(string start) => Lines.Count(line =>
        line.StartsWith(start + " ", StringComparison.Ordinal) || line.StartsWith($"{KavarClientLog.Action} {start} ", StringComparison.Ordinal) || line == start);

    /// <summary>
    /// Returns the rest of the first such line, so "room 17" gives "17".
    /// </summary>
    public string WaitFor(string tag)
    {
        WaitUntil(() => Tagged(tag).Count > 0, tag);
        return Tagged(tag)[0];
    }

    /// <summary>Waits on this process, in real time since its pace follows the server's; it fails at once if the process has ended.</summary>
    public void WaitUntil(Func<bool> condition, string what) => Eventually(condition, what, Path.GetDirectoryName(log)!, this);

    /// <summary>Looks again whenever a client writes a log in the folder, and twice a second in any case.</summary>
    public static void Eventually(Func<bool> condition, string what, string folder, KavarClientProcess? watched = null)
    {
        var deadline = Stopwatch.StartNew();
        // A write that comes while the condition is being checked leaves the event set, so the
        // next wait returns at once.
        using var written = new AutoResetEvent(false);
        using var watcher = new FileSystemWatcher(folder, "*.log") { EnableRaisingEvents = true };
        watcher.Changed += (_, _) => written.Set();
        while (!condition())
        {
            // Looked at only after the condition has failed, so a client that met it and then
            // ended still passes.
            Assert.False(watched is { process.HasExited: true }, $"the client ended before {what}:\n{watched?.Errors}");
            Assert.True(deadline.Elapsed.TotalSeconds < PatienceSeconds, $"waited {PatienceSeconds} s in vain for {what}:\n{watched?.Errors}");
            // The half second covers conditions that no log shows, such as the number of moves on
            // the server.
            written.WaitOne(TimeSpan.FromMilliseconds(500));
        }
    }

    public void WaitForExit(double seconds)
    {
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(seconds)), $"the client did not finish its game:\n{Errors}");
        // The wait with a time limit can return before the redirected output has been read to its
        // end; this one waits for that too, so the message below has all the errors.
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"the client failed:\n{Errors}");
    }

    public void Kill()
    {
        // The client gets no chance to close anything; its log still has every line because the
        // writer flushes each one.
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        // The process may have finished or been killed by the test already.
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }

    string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    void Note(string? line)
    {
        lock (errors)
        {
            // The end of a stream arrives as null, which adds just an empty line.
            errors.AppendLine(line);
        }
    }
}

/// <summary>
/// A person who takes a seat and then stops answering, as a game that is stopped while its link stays up: a bare connection
/// that joins with its record and sends nothing more.
/// </summary>
sealed class StoppedPlayer : IDisposable
{
    public const string Id = "stopped";

    readonly ZeltConnection connection;
    readonly List<OutgoingPacketActions> received = [];

    public StoppedPlayer(LocalServerHost server, string roomId, string password, string folder)
    {
        connection = new ZeltConnection(
            "kavar", 1, "127.0.0.1", server.Realtime.PortOf(ConnectionProtocol.Tcp), true,
            ConnectionProtocol.Tcp, LogType.None)
        { PlayerId = Id };
        // Readiness follows the connection's state, so it is also taken back when the state is no
        // longer Connected.
        connection.OnPlayerStateChanged += (_, change) => connection.IsReady = change.State == PlayerState.Connected;
        connection.OnPacketReceived += (_, envelope) =>
        {
            lock (received)
            {
                received.Add(envelope.Action);
            }
        };
        // Not awaited: the wait on the next line sees the outcome through the server's answer. The
        // handlers are already attached, so that answer is recorded.
        _ = connection.Init();
        Until(OutgoingPacketActions.ConnectWithRemoteConfig, "the connection", folder);
        Assert.True(connection.SendOp(OutgoingPacketActions.JoinRoom, new JoinRoomRequestPacket { RoomId = roomId, RoomPassword = password }, SendType.Reliable));
        // The join record goes out only after the server has answered the request for a seat.
        Until(OutgoingPacketActions.JoinRoom, "the seat", folder);
        var record = new RoomOnlinePlayer { Name = "Stopped" }.ToString();
        Assert.True(connection.SendOp(
            OutgoingPacketActions.RoomRpc, new RpcRequestPacket { RoomId = roomId, FunctionName = "OnPlayerJoinData", FunctionParameters = [record] }, SendType.Reliable));
    }

    public void Dispose() => connection.Dispose();

    /// <summary>
    /// Looks through all actions received so far, so an answer that came before the call counts
    /// too. No process is watched, as this player has none.
    /// </summary>
    void Until(OutgoingPacketActions action, string what, string folder) => KavarClientProcess.Eventually(
        () =>
        {
            lock (received)
            {
                return received.Contains(action);
            }
        },
        what,
        folder);
}
