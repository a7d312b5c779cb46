/*
 * Plays whole online Hokm games through the table's pipe, against bots or against a guest client
 * started as a second process, and compares what the table noted with what the server's room
 * recorded. A test starts the game with Quicken's settings, creates the room, fetches its logic,
 * and only then starts a guest, which needs the room's id. HokmSeatPlayer then plays until the
 * room is left or a stop condition holds. PlayAgainstAGuest, Logic, Count and Quicken also serve
 * the duel tests, so a change to them reaches both classes.
 */
using System.Diagnostics;
using Kavar.LocalServer.HokmRealtime;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.Online;

/// <summary>The online Hokm table of the realtime network, driven through its pipe against the local server's room.</summary>
public sealed class OnlineHokmPipeTests
{
    [Fact]
    public void A_game_against_three_bots_is_played_through_the_pipe_with_every_hand_dealt_whole()
    {
        using var game = HokmSeatPlayer.Start(seed: 4, "me", prepareServer: server => Quicken(server.HokmRooms, seed: 4, botDelay: 0.2));
        HokmSeatPlayer.CreateRoom(game, points: 2);
        var logic = Logic(game);

        var noted = HokmSeatPlayer.PlayToTheEnd(game);

        var (moves, pointsA, pointsB, hands, seat) = game.Server.Realtime.Run(() =>
            (logic.Moves.ToList(), logic.Match!.PointsA, logic.Match.PointsB, logic.RoundData.Round + 1, logic.SeatIds.ToList().IndexOf("me")));
        Assert.True(Math.Max(pointsA, pointsB) >= 2);
        Assert.Contains(moves, move => move is { PlayerId: "me", Move: PlayMove });
        Assert.DoesNotContain(moves, move => move is { PlayerId: "me", ByServer: true });
        // Each hand is dealt five and then, after the trump, the other eight: 13 cards in every hand.
        Assert.Equal(hands, Count(noted, OnlineUIPipeSyncingAction.GiveHokmHand));
        Assert.Equal(hands, Count(noted, OnlineUIPipeSyncingAction.GiveHand));
        // One hand line is noted for each of the four seats, once every seat holds 13 cards. A
        // deal that left any seat short would lower the count.
        Assert.Equal(hands * Seats.Count, noted.Count(line => line.StartsWith("hand ", StringComparison.Ordinal)));
        Assert.Equal(moves.Count(move => move.Move is PlayMove), Count(noted, OnlineUIPipeSyncingAction.Cards));
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains("Cant ", StringComparison.Ordinal)
            || line.Message.Contains("HakemByLocal", StringComparison.Ordinal));
        // Partners sit two apart, so seats 0 and 2 score as side A and seats 1 and 3 as side B.
        // From seat 2 with A at 2 and B at 1, the last note must be "won True".
        var (ours, theirs) = seat % 2 == 0 ? (pointsA, pointsB) : (pointsB, pointsA);
        Assert.Equal($"won {ours > theirs}", noted[^1]);
    }

    [Fact]
    public void Two_people_in_two_processes_are_shown_the_same_game_from_their_own_seats()
    {
        var (mine, theirs, moves, seats) = PlayAgainstAGuest(seed: 7, points: 1, players: 4);

        Assert.Contains(moves, move => move is { PlayerId: "guest", Move: PlayMove });
        Assert.DoesNotContain(moves, move => move is { PlayerId: "me" or "guest", ByServer: true });
        Assert.Equal(mine.Where(line => !line.StartsWith("won ", StringComparison.Ordinal)), theirs.Where(line => !line.StartsWith("won ", StringComparison.Ordinal)));
        // The test doesn't fix who sits where, so it covers both cases: in seats 0 and 2 the two
        // are partners and must note the same result, in seats 0 and 1 they must note different
        // ones.
        Assert.Equal(mine[^1] == theirs[^1], Seats.ArePartners(seats.IndexOf("me"), seats.IndexOf("guest")));
    }

    [Fact]
    public void A_player_who_drops_out_and_comes_back_is_shown_the_round_again_and_plays_it_to_the_end()
    {
        using var game = HokmSeatPlayer.Start(seed: 5, "me", prepareServer: server =>
        {
            Quicken(server.HokmRooms, seed: 5, botDelay: 0.2);
            // Has to follow Quicken, which sets the same property to a shorter time.
            server.HokmRooms.BotThinking = TimeSpan.FromMilliseconds(400);
        });
        HokmSeatPlayer.CreateRoom(game, points: 1);
        var logic = Logic(game);
        var room = NuvioNetworkRealTime.CurrentRoom!.Id;
        var table = OnlineGameHelper.Instance.hokmTable;
        // Stops once four cards have been played, in the middle of a round, so there is something
        // to restore on the return. No won line is noted here, as the player is still in the room.
        HokmSeatPlayer.PlayToTheEnd(game, stop: () => table.playedCards.Count >= Seats.Count);

        Assert.True(NuvioNetworkRealTime.CurrentRoom!.LeaveRoom(true));
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom, seconds: 60 * HokmSeatPlayer.Speed, what: "leaving");
        // Holds the return back until the server has played a card for the empty seat, so that the
        // player comes back to a round that moved on without it.
        game.WaitUntil(() => game.Server.Realtime.Run(() => logic.Moves.Exists(move => move is { PlayerId: "me", ByServer: true })), seconds: 60 * HokmSeatPlayer.Speed, what: "a card played for me");
        HokmSeatPlayer.JoinRoom(game, room);
        var noted = HokmSeatPlayer.PlayToTheEnd(game);

        var (moves, pointsA, pointsB, seat) = game.Server.Realtime.Run(() =>
            (logic.Moves.ToList(), logic.Match!.PointsA, logic.Match.PointsB, logic.SeatIds.ToList().IndexOf("me")));
        // Only a return restores the hakem and the scores from the round.
        Assert.Equal(1, Count(noted, OnlineUIPipeSyncingAction.InitTableData));
        // From the server's first move for this player onwards, at least one must be the player's
        // own; otherwise the server would have kept the seat to the end.
        Assert.Contains(moves.SkipWhile(move => move is not { PlayerId: "me", ByServer: true }), move => move is { PlayerId: "me", ByServer: false });
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains("Cant ", StringComparison.Ordinal));
        var (ours, theirs) = seat % 2 == 0 ? (pointsA, pointsB) : (pointsB, pointsA);
        Assert.Equal($"won {ours > theirs}", noted[^1]);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void A_player_who_comes_back_shows_the_syncing_mark_at_the_others_table_until_caught_up(byte players)
    {
        var folder = Directory.CreateTempSubdirectory("hokm-tables-").FullName;
        try
        {
            using var game = HokmSeatPlayer.Start(seed: 11, "me", prepareServer: server => Quicken(server.HokmRooms, seed: 11, botDelay: 20));
            HokmSeatPlayer.CreateRoom(game, points: 1, players);
            var logic = Logic(game);
            // With "drop" the guest leaves after its first cards, stays away for a while, then
            // joins the same room again and plays to the end.
            using var guest = Guest(game.Server.Url, Path.Combine(folder, "guest.log"), NuvioNetworkRealTime.CurrentRoom!.Id, "drop");
            var table = OnlineGameHelper.Instance.hokmTable;
            // A seat of -1 means that no mark has been seen yet.
            var (markedAt, clearedAfter, markedElsewhere) = (-1, false, false);

            // The player waits for the guest while it is away and while it catches up, as a person at the table would.
            var guestSeen = false;
            // Runs on each pass of the game as the hold condition, so it both watches the marks
            // and decides whether to lay a card. It holds while the guest is marked as syncing, or
            // is away after having been here; before the guest first arrives it doesn't hold.
            bool Waits()
            {
                var seat = table.SeatOf("guest");
                // Once set this stays set, so a mark that shows on a wrong seat for a single pass
                // still fails the test.
                markedElsewhere |= table.player.Any(other => other.isSyncing && other.index != seat);
                var present = NuvioNetworkRealTime.CurrentRoom?.Players.ContainsKey("guest") == true;
                guestSeen |= present;
                if (seat >= 0 && table.player[seat].isSyncing)
                {
                    markedAt = seat;
                    return true;
                }

                // Reached only when the guest has no mark at the moment, so it turns true on the
                // first pass after a mark was seen and has gone. Before any mark, markedAt is -1
                // and it stays false.
                clearedAfter |= markedAt >= 0;
                return guestSeen && !present;
            }

            HokmSeatPlayer.PlayToTheEnd(game, hold: Waits);
            Assert.True(guest.WaitForExit(TimeSpan.FromSeconds(120)), "the guest's game did not end");

            // Two players sit opposite each other, and the mark is on the seat across.
            Assert.Equal(players == 2 ? 2 : table.SeatOf("guest"), markedAt);
            Assert.True(clearedAfter, "the mark stayed after the guest caught up");
            Assert.False(markedElsewhere);
            // The room's own record has to agree with the table: the guest must stand as synced
            // there too.
            var state = game.Server.Realtime.Run(() => logic.PlayersData.OnlinePlayers!.Single(player => player.PlayerId == "guest").PlayerState);
            Assert.Equal(OnlinePlayerState.Synced, state);
        }
        finally
        {
            // The game and the process handle belong to the try block, so they are disposed before
            // the folder is deleted, also when a check fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A whole game of this process's player and a guest in a process of its own, with bots only after a long wait: what
    /// each table noted, the server's moves and its seat order.
    /// </summary>
    internal static (List<string> Mine, List<string> Theirs, List<(string PlayerId, Move Move, bool ByServer)> Moves, List<string> Seats)
        PlayAgainstAGuest(int seed, int points, byte players)
    {
        var folder = Directory.CreateTempSubdirectory("hokm-tables-").FullName;
        try
        {
            // Bots wait 20 seconds before filling seats, which gives the second process time to
            // start and take one.
            using var game = HokmSeatPlayer.Start(seed, "me", prepareServer: server => Quicken(server.HokmRooms, seed, botDelay: 20));
            HokmSeatPlayer.CreateRoom(game, points, players);
            var logic = Logic(game);
            var log = Path.Combine(folder, "guest.log");
            using var guest = Guest(game.Server.Url, log, NuvioNetworkRealTime.CurrentRoom!.Id);

            var mine = HokmSeatPlayer.PlayToTheEnd(game);
            // The log is read only after the guest has exited, so that its last lines, the result
            // among them, are in it.
            Assert.True(guest.WaitForExit(TimeSpan.FromSeconds(120)), "the guest's game did not end");

            var (moves, seats) = game.Server.Realtime.Run(() => (logic.Moves.ToList(), logic.SeatIds.ToList()));
            return (mine, File.ReadAllLines(log).ToList(), moves, seats);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Compares the whole line, so a kind whose name begins with another's isn't counted for it.
    /// </summary>
    internal static int Count(List<string> noted, OnlineUIPipeSyncingAction kind) => noted.Count(line => line == $"action {kind}");

    /// <summary>
    /// Single and the cast throw unless the server has exactly one room and it is a Hokm room, so
    /// this is called after the room is created.
    /// </summary>
    internal static HokmRoomLogic Logic(Driver game) => game.Server.Realtime.Run(() => (HokmRoomLogic)game.Server.Rooms.Rooms.Single().Logic);

    internal static Process Guest(string serverUrl, string log, string roomId, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // Starts this test assembly again with the verb first. The order after it must match what
        // HokmSeatPlayer.Run reads by position: address, seed, log, room; "drop" is looked for at
        // the very end.
        foreach (var argument in new[] { typeof(HokmSeatPlayer).Assembly.Location, HokmSeatPlayer.Verb, serverUrl, "8", log, roomId }.Concat(more))
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        // The output is read and thrown away. Since both streams are redirected, a guest that
        // wrote more than the pipe's buffer holds would otherwise block and never finish.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Bots that keep ahead of the tables, which queue their cards, and a turn long enough that the server never plays for a person.</summary>
    internal static void Quicken(HokmRoomSettings settings, int seed, double botDelay)
    {
        settings.Seed = seed;
        // Callers pass 0.2 to have bots fill the table almost at once, or 20 to keep seats free
        // for a guest.
        settings.BotDelay = TimeSpan.FromSeconds(botDelay);
        settings.StartPause = TimeSpan.FromMilliseconds(200);
        settings.DealPause = settings.RestDealPause = settings.TrickPause = settings.RoundPause = TimeSpan.FromMilliseconds(100);
        settings.BotThinking = TimeSpan.FromMilliseconds(50);
        settings.TurnTime = TimeSpan.FromSeconds(120);
    }
}
