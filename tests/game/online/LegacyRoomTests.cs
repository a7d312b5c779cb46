/*
 * Checks the older server's rooms, messages, command turns and reconnects. `LegacyRoomTests` pairs
 * the game's client, reached through the static members of `NuvioServer`, with a `Peer` that
 * writes its messages by hand. The client moves on as the `Driver` advances, while the peer's
 * messages come in on their own and are polled for in real time. `LegacyLobbySessionTests` runs
 * without the game: two bare sessions on a server of its own record what they are told. In both,
 * one player makes the room before the other asks, so that they meet in the same one.
 */
using System.Collections.Concurrent;
using System.Text;
using Kavar.NuvioNet;
using static Kavar.NuvioNet.NuvioServer;

namespace Kavar.Tests.Online;

/// <summary>Two players in one legacy room: the game's client, and a bare peer on the same Socket.IO library.</summary>
public sealed class LegacyRoomTests : IDisposable
{
    readonly Driver game = Driver.Start(new() { Scene = () => new Node("scene") });
    readonly List<string> heard = [];

    public LegacyRoomTests()
    {
        game.Host.BeginOutsideWork();
        // The address has to point at this test's own server before `Connect` is called.
        var config = Kavar.NuvioNet.NuvioNetConfig.Config;
        (config.HostAddress, config.Port) = ("127.0.0.1", game.Server.Legacy.Port);
        // Notes who spoke as well as what was said. A message from another player reads "two from
        // peer"; the client's own message coming back would read "one from ?" and break the
        // comparison with the expected list.
        OnRecievedMessage += message => heard.Add($"{(string?)message.TheMessage["text"]} from {(message.Sender?.IsMe == false ? "peer" : "?")}");
        Connect();
        game.WaitUntil(() => IsLogin, what: "the login");
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Room_messages_reach_the_others_once_in_one_order_and_never_come_back_to_their_sender()
    {
        using var peer = new Peer(game.Server.Legacy.Port);
        var results = new List<MatchResult>();
        Match.CreateAndJoin("sialk", 2, new JsonObject { ["gameVersion"] = 3 }, new JsonObject { ["name"] = "me" }, results.Add);
        game.WaitUntil(() => results.Count == 1);
        // Asks for the same map and size as the client's room, which has one seat free, so the
        // peer is put there.
        peer.Send(new JsonObject { ["act"] = "Match.Make", ["MatchName"] = "sialk", ["MaxPlayer"] = 2, ["Property"] = "{}" });
        game.WaitUntil(() => CurrentRoom?.Members.Count == 2, what: "the peer's arrival");
        Assert.Equal(("sialk", Match.MatchStatus.Normal, 3), (CurrentRoom!.MatchName, CurrentRoom.RoomStatus, (int?)CurrentRoom.RoomConditions["gameVersion"]));
        Assert.True(CurrentRoom.LocalPlayer.IsMe);

        var sent = new List<GameRoom.MessageResult>();
        GameRoom.SendMessage(new JsonObject { ["text"] = "one" }, sent.Add);
        peer.SayInRoom(CurrentRoom.RoomId, "two");
        // The link is cut between two sends, so "three" goes out while the client may still have
        // to reconnect. It must arrive once and after "one".
        game.Server.Legacy.DropLinkOf(LoginToken);
        GameRoom.SendMessage(new JsonObject { ["text"] = "three" }, sent.Add);
        // Waits up to 100 steps of 0.1, ten seconds of game time. Running out does not fail here,
        // so the asserts below can show what did arrive.
        for (var waited = 0; waited < 100 && !(sent.Count == 2 && heard.Count == 1); waited++)
        {
            game.Advance(0.1);
        }

        // One more second gives a repeated message or an echo time to turn up before the lists are
        // compared.
        game.Advance(1);

        Assert.Equal([GameRoom.MessageResult.Succeed, GameRoom.MessageResult.Succeed], sent);
        Assert.Equal(["two from peer"], heard);
        peer.WaitFor(texts => texts.Count(text => text.StartsWith("room ", StringComparison.Ordinal)) == 2);
        Assert.Equal(["room one", "room three"], peer.Texts.Where(text => text.StartsWith("room ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_command_channel_takes_one_command_a_turn_and_drops_the_one_that_lost_the_race()
    {
        using var peer = new Peer(game.Server.Legacy.Port);
        var (results, commands) = (new List<MatchResult>(), new List<string>());
        OnGodData += commands.Add;
        Match.CreateAndJoin("sialk", 2, [], [], results.Add);
        game.WaitUntil(() => results.Count == 1);
        peer.Send(new JsonObject { ["act"] = "Match.Make", ["MatchName"] = "sialk", ["MaxPlayer"] = 2, ["Property"] = "{}" });
        game.WaitUntil(() => CurrentRoom?.Members.Count == 2, what: "the peer's arrival");

        // The peer's command names the first turn too, but reaches the server second.
        GameRoom.GodRun(new JsonObject { ["play"] = 7 }, GameRoom.GoRunMode.Normal, results.Add);
        // A second command before the first turn is settled. It is the one that gets `Fail`, and
        // its 8 does not reach `OnGodData`.
        GameRoom.GodRun(new JsonObject { ["play"] = 8 }, GameRoom.GoRunMode.Normal, results.Add);
        game.WaitUntil(() => commands.Count == 1, what: "the first command");
        peer.Send(new JsonObject
        {
            ["act"] = "Match.GodRun",
            ["GodId"] = 1,
            ["SessionId"] = CurrentRoom!.RoomId,
            ["GodData"] = """{"Mode":"Normal","Data":{"play":9}}""",
        });
        game.Advance(1);

        // The first `Succeed` belongs to `CreateAndJoin`, which shares the list; the other two
        // results are for the commands 7 and 8, in that order.
        Assert.Equal([MatchResult.Succeed, MatchResult.Succeed, MatchResult.Fail], results);
        Assert.Equal(["""{"play":7}"""], commands);
        // One command was accepted, so both counters have moved from turn 1 to turn 2. A dropped
        // command must not use up a turn, or the two sides would disagree on the next one.
        Assert.Equal((2, 2), (CurrentRoom.GodId_Send, CurrentRoom.GodId_Get));
        peer.WaitFor(texts => texts.Count(text => text == "OnMatch.GodRun") == 1);
    }

    [Fact]
    public void A_second_session_on_the_token_of_a_connected_player_is_somebody_new_and_the_room_stays_with_the_player()
    {
        using var peer = new Peer(game.Server.Legacy.Port);
        EnterWith(peer);
        string? given = null;
        using var second = new LegacyTestSession(game.Server.Legacy.Port, data =>
        {
            if ((string?)data["act"] == "Loggedin")
            {
                // Written in the session's callback and read by the spinning test, hence the
                // `Volatile` pair.
                Volatile.Write(ref given, (string)data["LoginToken"]!);
            }
        });
        second.Login(LoginToken);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref given) is not null, TimeSpan.FromSeconds(10)), "the second login");
        Assert.NotEqual(LoginToken, given);

        // The new login must not have taken over the player's place: the room still has to deliver
        // to the first client.
        peer.SayInRoom(CurrentRoom!.RoomId, "still here");
        game.WaitUntil(() => heard.Contains("still here from peer"), what: "the room's message");
    }

    /// <summary>The game's client makes a room of two and the peer comes into it.</summary>
    void EnterWith(Peer peer)
    {
        // The client's room is confirmed before the peer asks, or the peer could make a room of
        // its own.
        var results = new List<MatchResult>();
        Match.CreateAndJoin("sialk", 2, [], [], results.Add);
        game.WaitUntil(() => results.Count == 1);
        peer.Send(new JsonObject { ["act"] = "Match.Make", ["MatchName"] = "sialk", ["MaxPlayer"] = 2, ["Property"] = "{}" });
        game.WaitUntil(() => CurrentRoom?.Members.Count == 2, what: "the peer's arrival");
    }

    /// <summary>A second player that speaks the session by hand.</summary>
    sealed class Peer : IDisposable
    {
        readonly LegacyTestSession session;
        /// <summary>
        /// Filled by the session's callback while the test reads it, so the queue has to stand
        /// concurrent use.
        /// </summary>
        readonly ConcurrentQueue<string> texts = new();

        public Peer(int port)
        {
            session = new LegacyTestSession(port, data =>
            {
                if ((string?)data["act"] == "GameSession.OnReceivedMessage")
                {
                    // A room message holds its content as Base64 of UTF-8 JSON, two `Message`
                    // levels down. It is kept as "room one", so a test can tell it from the bare
                    // act names kept for the rest.
                    var text = Encoding.UTF8.GetString(Convert.FromBase64String((string)data["Message"]!["Message"]!));
                    texts.Enqueue("room " + (string?)JsonNode.Parse(text)!["text"]);
                }
                else
                {
                    texts.Enqueue((string)data["act"]!);
                }
            });
            session.Login();
            // The constructor returns after the login, so a new `Peer` can send at once.
            WaitFor(seen => seen.Contains("Loggedin"));
        }

        public List<string> Texts => [.. texts];

        public void Send(JsonObject message) => session.Send(message);

        /// <summary>
        /// Builds the same envelope that the constructor unpacks, with a new `ID` for each message.
        /// </summary>
        public void SayInRoom(string roomId, string text) => Send(new JsonObject
        {
            ["act"] = "GameSession.SendMessage",
            ["SessionId"] = roomId,
            ["ID"] = Guid.NewGuid().ToString(),
            ["Message"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(new JsonObject { ["text"] = text }.ToJsonString())),
        });

        /// <summary>
        /// Blocks for up to ten seconds of real time without advancing the game, so it suits what
        /// the server sends by itself. On failure it lists what the peer has heard.
        /// </summary>
        public void WaitFor(Func<List<string>, bool> done) =>
            Assert.True(SpinWait.SpinUntil(() => done(Texts), TimeSpan.FromSeconds(10)), string.Join(", ", Texts));

        public void Dispose() => session.Dispose();
    }
}

/// <summary>The older server's sessions and rooms, spoken to by hand.</summary>
[Collection(NoHost.Name)]
public sealed class LegacyLobbySessionTests : IDisposable
{
    readonly Kavar.LocalServer.Legacy.LegacyServer server = Kavar.LocalServer.Legacy.LegacyServer.Start();

    public void Dispose() => server.Dispose();

    [Fact]
    public void A_short_break_reaches_the_room_as_a_drop_and_then_a_return()
    {
        var (first, second) = (new ConcurrentQueue<string>(), new ConcurrentQueue<string>());
        using var player = Member(first);
        using var other = Member(second);
        // The token names the player in what the other session hears, so it serves both to cut the
        // right link and to recognise the return.
        var token = Token(first);
        player.Send(new JsonObject { ["act"] = "Match.Make", ["MatchName"] = "sialk", ["MaxPlayer"] = 2, ["Property"] = "{}" });

        // The other asks once the player's room is there, or the two asks could each make a room.
        Await(() => server.Lobby.Rooms.Any(), "the player's room");
        other.Send(new JsonObject { ["act"] = "Match.Make", ["MatchName"] = "sialk", ["MaxPlayer"] = 2, ["Property"] = "{}" });
        Await(() => first.Any(act => act.StartsWith("OnPlayerEnter", StringComparison.Ordinal)), "the other's arrival");

        // The link breaks and the same session comes back on a new one, at once: no client has counted it low. The id is
        // taken first, since the library reconnects the broken client by itself and begins a session of its own.
        var id = player.Id;
        server.DropLinkOf(token);
        Await(() => second.Any(act => act.StartsWith("OnDisconnectPlayer", StringComparison.Ordinal)), "the drop");
        using var back = new LegacyTestSession(server.Port, _ => { }, resume: id);
        Await(() => second.Any(act => act == "OnReJoinPlayer " + token), "the return");
    }

    LegacyTestSession Member(ConcurrentQueue<string> acts)
    {
        // Notes the act and the token it concerns, as in "Loggedin abc". Acts about another player
        // carry `PlayerToken` in place of `LoginToken`; with neither, the entry ends in a space.
        var session = new LegacyTestSession(server.Port, data => acts.Enqueue($"{(string?)data["act"]} {(string?)data["LoginToken"] ?? (string?)data["PlayerToken"]}"));
        session.Login();
        Await(() => acts.Any(act => act.StartsWith("Loggedin ", StringComparison.Ordinal)), "the login");
        return session;
    }

    /// <summary>
    /// Cuts the act and its space off the first login entry: "Loggedin abc" gives "abc". `Member`
    /// has waited for that entry, so `First` finds one.
    /// </summary>
    static string Token(ConcurrentQueue<string> acts) => acts.First(act => act.StartsWith("Loggedin ", StringComparison.Ordinal))["Loggedin ".Length..];

    static void Await(Func<bool> done, string what) => Assert.True(SpinWait.SpinUntil(done, TimeSpan.FromSeconds(10)), "waited in vain for " + what);
}
