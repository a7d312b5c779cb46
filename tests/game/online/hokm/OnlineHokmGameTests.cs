/*
 * Runs the real game against a scripted peer through cut links, time-outs, leaving, votes and a
 * restart. For each test the constructor starts the game, waits for the lobby, connects the peer
 * and has EnterRoom bring both into one room and start the game's routines. PlayUntil then drives
 * everything: each pass steps the peer, makes the player's own move if asked to, and advances the
 * game a little, until the test's condition holds. The tests then compare the session, the visible
 * table and the peer's copy of the match. Local seats start at the player, server seats are common
 * to both clients.
 */
using Kavar.NuvioNet;
using Kavar.Online.Hokm;

namespace Kavar.Tests.Online.Hokm;

/// <summary>
/// The game's own table in a legacy room, beside a second client on its own socket and two bots: the game's routines deal,
/// name and play from the room's messages and must keep the same game as the other client.
/// </summary>
public sealed class OnlineHokmGameTests : IDisposable
{
    readonly Driver game = Driver.Start(new()
    {
        Settings = Playing.Regular(),
        PrepareServer = server => server.AppConfig.SetData("online_min_ai_time", "0.5"),
    }).WaitForMenu();
    readonly HokmTablePeer peer;

    public OnlineHokmGameTests()
    {
        // Every client paces the room's game itself, so the whole table may run faster; the server only relays.
        game.KeepToRealTime(Speed);
        game.Tap("play");
        game.Wait("online");
        game.Tap("online");
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && NuvioServer.IsLogin, what: "the lobby");
        peer = new HokmTablePeer(game.Server.Legacy.Port, seed: 5);
        EnterRoom();
    }

    const int Speed = 4;

    /// <summary>
    /// Read from the static instance at each use, so that no reference is held across the restart
    /// in one of the tests.
    /// </summary>
    static OnlineGameManager Session => OnlineGameManager.instance;

    static GameManager Table => GameManager.instance;

    public void Dispose()
    {
        peer.Dispose();
        game.Dispose();
    }

    [Fact]
    public void A_cut_link_mid_hand_resumes_the_same_hand_and_both_clients_keep_one_game()
    {
        // While the table is still null the comparison is false, so the loop simply goes on.
        PlayUntil(() => Session.hokmTable?.cardsToPlay.Count >= 6, "six plays");
        game.Server.Legacy.DropLinkOf(NuvioServer.LoginToken);
        PlayUntil(() => Session.hokmTable?.cardsToPlay.Count >= 24, "the hand going on");

        var (mine, theirs) = (Session.hokmTable!, peer.Table);
        // The two clients receive plays at different moments. The peer must hold at least as many
        // as the game, and the game must have laid all it has kept, before the lists and scores
        // can be compared.
        PlayUntil(() => theirs.cardsToPlay.Count >= mine.cardsToPlay.Count && mine.playedCardIndex == mine.cardsToPlay.Count, "the peer");
        Assert.Equal(mine.cardsToPlay.Select(play => play[0]), theirs.cardsToPlay.Take(mine.cardsToPlay.Count).Select(play => play[0]));
        Assert.Equal(mine.cardsToPlay.Count, mine.playedCardIndex);
        // The match counts points by server seat, with pair A on the even seats, while the table's
        // score A belongs to the player's own pair. If the player sat at server seat 1, the
        // match's B points would have to equal mainScoreA.
        var (a, b) = Session.GetOriginalIndex(0) % 2 == 0 ? (mine.Match!.PointsA, mine.Match.PointsB) : (mine.Match!.PointsB, mine.Match.PointsA);
        Assert.Equal((a, b), (Table.mainScoreA, Table.mainScoreB));

        // Every card of the hand is in a hand or among the played ones once: none was laid twice.
        var held = Table.player.Sum(seat => seat.cards.Count);
        Assert.Equal(52, held + mine.Match.Table.PlayedCards.Count);
    }

    [Fact]
    public void A_player_who_lets_the_time_run_out_is_played_for_and_put_out_after_the_third_time()
    {
        PlayUntil(() => Session.botPlayedForPlyerCount >= 1, "a first time-out", seconds: 600, playForMe: false);
        Assert.True(Session.gameStarted);
        // The limit is doubled because more of the player's turns must run out, with whole rounds
        // of the others' plays between them.
        PlayUntil(() => !Session.gameStarted, "the third time-out", seconds: 1200, playForMe: false);
        Assert.Equal("You Have Been KickOut From Game Because Of No Activity", UIManager.instance.enError.Text);
        Assert.Null(NuvioServer.CurrentRoom);
        Assert.False(Table.gameOn);
    }

    [Fact]
    public void A_player_who_leaves_is_played_by_a_bot_and_the_game_goes_on()
    {
        PlayUntil(() => Session.hokmTable?.cardsToPlay.Count >= 2, "two plays");
        var leaver = peer.Token;
        peer.Leave();
        game.WaitUntil(() => Session.botTokens.Contains(leaver), what: "the leaving");
        var before = Session.hokmTable!.cardsToPlay.Count;
        // The peer has left, so it is no longer stepped; the twelve further plays, three full
        // tricks' worth, must come without it.
        PlayUntil(() => Session.hokmTable?.cardsToPlay.Count >= before + 12, "a dozen more plays", seconds: 900, stepPeer: false);
        Assert.True(Table.player[Session.localPlayerIDs.IndexOf(leaver)].isBot);
        Assert.Contains(leaver, Session.botTokens);
    }

    [Fact]
    public void A_vote_counts_once_a_sender_and_only_once_the_turn_has_run_out_and_a_seat_is_asked_by_its_own_member()
    {
        // Only the seat across holds another member with a client id; the player's own seat and
        // the two bots give null.
        Assert.Equal([null, null, "peer-client", null], Enumerable.Range(0, 4).Select(Session.SeatClientId));

        // The player's move is withheld, so that the turn is still open when the wait is stopped
        // below.
        PlayUntil(() => Table.gameOn && Session.playerTurn == 0 && Session.C_TurnWait is { IsRunning: true }, "the player's turn", playForMe: false);

        // The player's client stalls in its turn; the votes travel in real time, so the game keeps to it too.
        Session.C_TurnWait!.Stop();
        game.KeepToRealTime();
        var vote = new JsonObject { ["send"] = "kick_player", ["player"] = $"{Session.GetOriginalIndex(0)}" };
        peer.SendRoom(vote);
        // Twenty passes of 0.05 give the vote a second to arrive while the turn still has time
        // left, and it must not count.
        for (var waited = 0.0; waited < 1; waited += 0.05)
        {
            peer.Step();
            game.Advance(0.05);
        }

        Assert.Equal(0, Session.kick_player[0]);
        game.Advance(Session.Turn_Time);
        // The same sender votes twice. Each send gets its own clone, since a JSON node can have
        // only one parent.
        peer.SendRoom((JsonObject)vote.DeepClone());
        peer.SendRoom((JsonObject)vote.DeepClone());
        game.WaitUntil(() => Session.kick_player[0] >= 1, what: "the vote");
        // The wait above ends at the first vote. This half second lets the second one arrive too,
        // without which the check for exactly 1 could pass too early.
        game.Advance(0.5);
        Assert.Equal(1, Session.kick_player[0]);
        Assert.True(Session.gameStarted);
    }

    [Fact]
    public void A_player_whose_game_closes_mid_game_is_offered_it_comes_back_to_it_and_pays_once()
    {
        PlayUntil(() => Session.hokmTable?.cardsToPlay.Count >= 10 && Table.roundScoreA + Table.roundScoreB > 0, "two tricks");
        var (room, coins) = (NuvioServer.CurrentRoom!.RoomId, Table.Coin);
        var before = Session.hokmTable!.cardsToPlay.Count;
        // The map must cost something, or the unchanged coins after the return would prove nothing
        // about paying twice.
        Assert.True(Session._info!.pay > 0);

        game.Restart();
        game.WaitForMenu();
        game.KeepToRealTime(Speed);
        game.Tap("play");
        game.Wait("online");
        game.Tap("online");
        game.WaitUntil(() => game.IsVisible("rejoinPanel"), what: "the offer of the game");
        game.TapWhenReady("accept");
        // Being caught up is part of the condition: the table must be neither behind nor holding a
        // pending card, and eight plays beyond those made before the restart show that the game
        // really continues.
        PlayUntil(() => Session.hokmTable is { IsBehind: false, HasPendingCard: false } table && table.cardsToPlay.Count >= before + 8, "the game going on");

        Assert.Equal(room, NuvioServer.CurrentRoom?.RoomId);
        Assert.Equal(coins, Table.Coin);
        var (mine, theirs) = (Session.hokmTable!, peer.Table);
        PlayUntil(() => theirs.cardsToPlay.Count >= mine.cardsToPlay.Count, "the peer");
        Assert.Equal(mine.cardsToPlay.Select(play => play[0]), theirs.cardsToPlay.Take(mine.cardsToPlay.Count).Select(play => play[0]));
        Assert.Equal(52, Table.player.Sum(seat => seat.cards.Count) + mine.Match!.Table.PlayedCards.Count);
    }

    [Fact]
    public void A_seats_kick_countdown_goes_with_its_turn()
    {
        // The token's place in localPlayerIDs is the peer's seat as this client sees it, which is
        // how playerTurn and Table.player are indexed.
        var peerSeat = Session.localPlayerIDs.IndexOf(peer.Token);
        PlayUntil(() => Table.gameOn && Session.playerTurn == peerSeat, "the peer's turn");
        var widget = Table.player[peerSeat].basePlayer;
        Session.KickVote();
        game.WaitUntil(() => widget.playerKickTimer!.Active, what: "the countdown");
        Assert.Equal("60", widget.playerKickTimerText!.Text);

        PlayUntil(() => Session.playerTurn != peerSeat, "the next turn");
        Assert.False(widget.playerKickTimer!.Active);
    }

    void EnterRoom()
    {
        var session = Session;
        session._info = OnlineUIManager.Instance.currentGameModesInfo.First(map => !map.isNuvioNetworkRoom);
        (session.maxPlayersPerRoom, session.gameMode, session.SpawnBotAddRange) = (4, session._info.id, 1);
        (session.minAI_PlayTime, session.maxAI_PlayTime) = (0.2f, 0.5f);
        // Subscribed before the room is made, so that the peer's entry cannot be missed. The
        // player's own properties are set by hand once the room exists.
        NuvioServer.OnPlayerEnter += member => session.SetupPlayerProperties(0, member);
        var made = false;
        NuvioServer.Match.CreateAndJoin("hokmTable", 4, [], OnlineGameManager.SetPlayerProperties(), _ => made = true);
        game.WaitUntil(() => made, what: "the room");
        session.SetupPlayerProperties(0, NuvioServer.CurrentRoom!.LocalPlayer);
        // The first two members sit opposite each other: the peer's seat is not its place among the members.
        session.SetRoomData("player_pos", "[1,1]");
        peer.JoinMatch("hokmTable", """{"NickName":"Peer","id":"peer-client"}""");
        peer.WaitFor(() => peer.Members.Count == 2, "the room");
        // The routines start only when the second player's properties and the seating value have
        // both arrived, because the peer is later seated by the same partner rule and the two
        // orders must agree.
        game.WaitUntil(() => session.playersProperties.Count == 2 && session.playerPos[1] == 1, what: "the second player");
        session.StartGameRoutines();
        game.WaitUntil(() => Session.hokmTable is not null, what: "the table", seconds: 60);
        peer.Seat(firstTwoArePartners: true);
    }

    /// <summary>Runs both clients; on the player's turn the game taps the card its bot rule would play.</summary>
    void PlayUntil(Func<bool> done, string what, double seconds = 300, bool playForMe = true, bool stepPeer = true)
    {
        // The limit is counted in game seconds, 0.05 a pass, so 300 seconds are at most 6000
        // passes.
        for (var waited = 0.0; !done(); waited += 0.05)
        {
            Assert.True(waited < seconds, "waited in vain for " + what);
            if (stepPeer)
            {
                peer.Step();
            }

            if (UIManager.instance.hokmChoice.Active && Table.hakemNum == 0 && playForMe)
            {
                UIManager.instance.hokmChoiceCards[1].ChoiceHokm();
            }

            // A card is played only when none is chosen or pending and both the session and the
            // match give the turn to the player. The match counts in server seats, so local seat 0
            // is translated before the two are compared.
            if (playForMe && Table.gameOn && Session.playerTurn == 0 && Session.myCard is null && Session.hokmTable is { HasPendingCard: false, Match.Turn: var turn } table
                && turn == Session.GetOriginalIndex(0) && Table.turnNum < 4)
            {
                // The bot rule returns only a face, so the game's own card object is looked up by
                // index in the player's hand, which must hold it.
                var face = table.BotCard(new Random(1));
                Table.PlayCard(Table.player[0].cards.Find(card => card.index == face.Index)!);
            }

            game.Advance(0.05);
        }
    }
}
