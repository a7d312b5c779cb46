/*
 * Plays two-player Hokm in three ways: whole games against a bot or a guest in a second process,
 * updates handed straight to the pipe with no server, and the trump choice called on the helper.
 * In the whole games HokmSeatPlayer acts for the local player and returns its notes, which are
 * then checked against the moves and points read from the server's room logic. The room has to
 * exist before its logic is fetched, and that reference is kept so the room can still be read
 * after the player leaves. The setup and counting helpers come from OnlineHokmPipeTests.
 */
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using static Kavar.Tests.Online.OnlineHokmPipeTests;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.Tests.Online;

/// <summary>Two players' Hokm with the chosen deal, driven through the table's pipe against the local server's room.</summary>
public sealed class OnlineHokmDuelTests
{
    [Fact]
    public void A_duel_against_a_bot_puts_out_chooses_and_plays_every_hand_through_the_pipe()
    {
        using var game = HokmSeatPlayer.Start(seed: 11, "me", prepareServer: server => Quicken(server.HokmRooms, seed: 11, botDelay: 0.2));
        HokmSeatPlayer.CreateRoom(game, points: 2, players: 2);
        var logic = Logic(game);

        var noted = HokmSeatPlayer.PlayToTheEnd(game);

        // Everything is read in one Run call and the moves are copied, so the checks below work on
        // one snapshot. Round counts from zero, hence the + 1: a game that ended in round 2 had
        // three hands.
        var (moves, pointsA, pointsB, hands, seat) = game.Server.Realtime.Run(() =>
            (logic.Moves.ToList(), logic.Match!.PointsA, logic.Match.PointsB, logic.RoundData.Round + 1, logic.SeatIds.ToList().IndexOf("me")));
        Assert.Equal(2, logic.SeatIds.Count);
        Assert.True(Math.Max(pointsA, pointsB) >= 2);
        foreach (var kind in new[] { typeof(DiscardMove), typeof(ChooseMove), typeof(PlayMove) })
        {
            // The exact type is compared because the kind is a variable here. It proves that this
            // client itself put out, chose and played, and not just its opponent.
            Assert.Contains(moves, move => move.PlayerId == "me" && move.Move.GetType() == kind);
        }

        Assert.DoesNotContain(moves, move => move is { PlayerId: "me", ByServer: true });
        // Five cards each, five put out, the rest chosen pair by pair: both hands hold 13 when the play starts.
        Assert.Equal(0, Count(noted, OnlineUIPipeSyncingAction.GiveHand));
        // One action is noted for each pair, whoever chooses. With 52 cards, ten go out as the
        // first packets and 42 remain, which is 21 pairs; ten less five put out plus 21 kept makes
        // 26, two hands of 13.
        Assert.Equal(hands * TwoPlayerDeal.Pairs, Count(noted, OnlineUIPipeSyncingAction.ChosenCard));
        Assert.Equal(hands * (TwoPlayerDeal.HakemPutsOut + TwoPlayerDeal.OtherPutsOut), Count(noted, OnlineUIPipeSyncingAction.RemoveCard));
        Assert.Equal(hands, Count(noted, OnlineUIPipeSyncingAction.StartChoosingCards));
        Assert.Equal(hands, Count(noted, OnlineUIPipeSyncingAction.StartDuel));
        // A hand line is written for each shown seat at the moment all shown seats hold a whole
        // suit's count of cards, so a duel gives two lines a hand.
        Assert.Equal(hands * 2, noted.Count(line => line.StartsWith("hand ", StringComparison.Ordinal)));
        Assert.Equal(moves.Count(move => move.Move is PlayMove), Count(noted, OnlineUIPipeSyncingAction.Cards));
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains("Cant ", StringComparison.Ordinal)
            || line.Message.Contains("HakemByLocal", StringComparison.Ordinal));
        // The other player sits opposite, and the side seats stay empty.
        var table = OnlineGameHelper.Instance.hokmTable;
        Assert.Equal([true, false, true, false], table.player.Select(place => place.id.Length > 0));
        // Seat 0 scores as side A and the other seat as side B. From seat 1 with A at 1 and B at
        // 2, ours is 2 and theirs 1, so the last note must read "won True".
        var (ours, theirs) = seat == 0 ? (pointsA, pointsB) : (pointsB, pointsA);
        Assert.Equal($"won {ours > theirs}", noted[^1]);
    }

    /// <summary>
    /// The guest is a real second client in its own process, so equal notes mean that both tables
    /// were led through the same steps by the same room.
    /// </summary>
    [Fact]
    public void Two_people_in_two_processes_are_shown_the_same_duel_and_one_of_them_wins()
    {
        var (mine, theirs, moves, _) = PlayAgainstAGuest(seed: 9, points: 1, players: 2);

        Assert.Contains(moves, move => move is { PlayerId: "guest", Move: ChooseMove });
        Assert.DoesNotContain(moves, move => move is { PlayerId: "me" or "guest", ByServer: true });
        Assert.Contains($"action {OnlineUIPipeSyncingAction.StartDuel}", mine);
        // The notes are compared in order. Hand lines are sorted by player id and card index, so
        // they don't depend on who sits where; the won lines are left out because they tell each
        // player's own result.
        Assert.Equal(mine.Where(line => !line.StartsWith("won ", StringComparison.Ordinal)), theirs.Where(line => !line.StartsWith("won ", StringComparison.Ordinal)));
        Assert.NotEqual(mine[^1], theirs[^1]);
    }

    [Fact]
    public void A_duel_player_who_drops_out_while_choosing_is_shown_the_chosen_cards_again_and_plays_on()
    {
        using var game = HokmSeatPlayer.Start(seed: 12, "me", prepareServer: server =>
        {
            // Quicken sets BotThinking as well, so the longer time has to be assigned after it.
            Quicken(server.HokmRooms, seed: 12, botDelay: 0.2);
            server.HokmRooms.BotThinking = TimeSpan.FromMilliseconds(400);
        });
        HokmSeatPlayer.CreateRoom(game, points: 1, players: 2);
        var logic = Logic(game);
        var room = NuvioNetworkRealTime.CurrentRoom!.Id;
        var helper = OnlineGameHelper.Instance;
        // The index stands just past the pair on offer, and the first pair lies at positions 10
        // and 11. At 20 the pair at 18 and 19 is on offer, so four choices are made and many are
        // still to come.
        HokmSeatPlayer.PlayToTheEnd(game, stop: () => helper.duelGivingHandStartIndex >= 20);

        Assert.True(NuvioNetworkRealTime.CurrentRoom!.LeaveRoom(true));
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom, what: "leaving");
        // The return has to wait until the server has chosen for the absent player; otherwise
        // there might be no such move for the checks below to start from.
        game.WaitUntil(() => game.Server.Realtime.Run(() => logic.Moves.Exists(move => move is { PlayerId: "me", Move: ChooseMove, ByServer: true })), what: "a card chosen for me");
        HokmSeatPlayer.JoinRoom(game, room);
        // This call returns a new list, so the counts below cover only what was shown after the
        // return.
        var noted = HokmSeatPlayer.PlayToTheEnd(game);

        var (moves, pointsA, pointsB, seat) = game.Server.Realtime.Run(() =>
            (logic.Moves.ToList(), logic.Match!.PointsA, logic.Match.PointsB, logic.SeatIds.ToList().IndexOf("me")));
        Assert.Equal(1, Count(noted, OnlineUIPipeSyncingAction.InitTableData));
        // Skips to the first move the server made for this player and looks for a later one the
        // player made itself, which shows that the seat was handed back.
        Assert.Contains(moves.SkipWhile(move => move is not { PlayerId: "me", ByServer: true }), move => move is { PlayerId: "me", ByServer: false });
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains("Cant ", StringComparison.Ordinal));
        var (ours, theirs) = seat == 0 ? (pointsA, pointsB) : (pointsB, pointsA);
        Assert.Equal($"won {ours > theirs}", noted[^1]);
    }

    [Fact]
    public void Each_choice_keeps_the_named_card_of_the_pair_and_offers_the_next_pair_from_the_last_deal_when_the_list_runs_out()
    {
        using var game = TableScene();
        var (helper, pipe) = (OnlineGameHelper.Instance, OnlineUISyncingManager.Instance!);
        var table = helper.hokmTable;
        helper.InitRound();
        (table.player[0].id, table.player[2].id, table.player[1].isShown, table.player[3].isShown) = ("me", "you", false, false);
        // The hand points point past the room's two deals: the choosing reads the last one.
        (table.mainScoreA, table.mainScoreB) = (3, 2);
        // Position p holds card index 51 - p, so position 10 holds 41 and position 11 holds 40. No
        // position equals its own index, so mixing up the two would show.
        var deal = new ShuffledCard(1, [.. Enumerable.Range(0, CardFace.DeckSize).Reverse().Select(index => (byte)index)]);
        var meta = new RoomMetaData { PlayersCount = 2, ShuffledCards = [new ShuffledCard(0, [.. deal.CardsIndex!]), deal] };
        CardFace At(int position) => CardFace.FromIndex(deal.CardsIndex![position]);

        pipe.EnqueueStartChoosingCard(meta, new RoomRoundData { HakemPlayerId = "me" });
        // The first pair is At(10) and At(11). Keeping At(11) puts At(10) out, brings up At(12)
        // and At(13) and passes the choice to "you".
        pipe.EnqueueChosenCard(meta, new PlayCard("me", "me", (byte)At(11).Index, PlayCard.None, 1) { NextPlayer = "you" });
        // A card that is not on offer changes nothing, and the pipe goes on.
        pipe.EnqueueChosenCard(meta, new PlayCard("you", "you", (byte)At(0).Index, PlayCard.None, 1) { NextPlayer = "me" });
        pipe.EnqueueChosenCard(meta, new PlayCard("you", "you", (byte)At(12).Index, PlayCard.None, 1) { NextPlayer = "me" });
        // Enqueuing only lines the updates up. The game has to run until the pipe is idle before
        // the table shows their result.
        game.WaitUntil(() => pipe.CurrentSyncingState == SyncingState.Synced && pipe.currentPipeState == OnlinePipeState.ReadyToFetch, what: "the choices");

        Assert.Equal([At(11)], table.player[0].cards);
        Assert.Equal([At(12)], table.player[2].cards);
        Assert.Equal([At(10), At(13)], table.outPlaceCard);
        // Two choices have used positions 10 to 13, so 14 and 15 are on offer, the choice is back
        // at seat 0, and the index stands at 16.
        Assert.Equal((At(14), At(15), 0), (helper.firstAvailableCard!.Value, helper.secondAvailableCard!.Value, helper.duelChooserSeat));
        Assert.Equal((At(14), At(15), null, null), (helper.firstPlaceCard, helper.secondPlaceCard, helper.lastFirstPlaceCard, helper.lastSecondPlaceCard));
        Assert.Equal(16, helper.duelGivingHandStartIndex);
        Assert.Contains(game.Logged, line => line.Message.Contains("Cant Find Chosen Card", StringComparison.Ordinal));
    }

    [Fact]
    public void A_spectator_of_a_duel_sees_the_second_player_across_from_the_first_with_the_side_seats_empty()
    {
        using var game = TableScene();
        var (helper, pipe) = (OnlineGameHelper.Instance, OnlineUISyncingManager.Instance!);
        var table = helper.hokmTable;
        var deal = new ShuffledCard(0, [.. Enumerable.Range(0, CardFace.DeckSize).Select(index => (byte)index)]);
        RoomOnlinePlayer[] players = [new() { PlayerId = "first", PlayerType = OnlinePlayerType.Player }, new() { PlayerId = "second", PlayerType = OnlinePlayerType.Player }];
        var meta = new RoomMetaData { PlayersCount = 2, OrderedRoomOnlinePlayers = [.. players], ShuffledCards = [deal, deal, deal] };
        // The hakem is the second player on purpose, which sets deal order apart from seat order:
        // positions 0 to 4 go to seat 2, and 5 to 9 to seat 0.
        var round = new RoomRoundData { Round = 1, HakemPlayerId = "second", TeamARoundScore = 1, TeamBRoundScore = 0 };

        // Watching a running duel: nobody here is one of its players.
        pipe.EnqueueReJoin(meta, round, players.ToDictionary(player => player.PlayerId!), onHokemChosen: null);
        game.WaitUntil(() => table.player.Sum(seat => seat.cards.Count) == 2 * RoomHokmDeal.FirstPacket, what: "the first packets");

        Assert.True(table.isVisitor);
        Assert.Equal(["first", "", "second", ""], table.player.Select(seat => seat.id));
        Assert.Equal([true, false, true, false], table.player.Select(seat => seat.isShown));
        // The hakem's crown, the first packet and the first team's score go where the players sit.
        Assert.Equal(2, table.hakemNum);
        Assert.Equal(deal.CardsIndex![..5].Select(index => (int)index), table.player[2].cards.Select(card => card.Index).Order());
        Assert.Equal(deal.CardsIndex![5..10].Select(index => (int)index), table.player[0].cards.Select(card => card.Index).Order());
        Assert.Equal((1, 0), (table.mainScoreA, table.mainScoreB));
    }

    [Fact]
    public void The_local_hakems_trump_choice_takes_a_tapped_suit_and_a_choice_closed_by_the_table_reports_none()
    {
        using var game = TableScene();
        var helper = OnlineGameHelper.Instance;
        helper.hokmTable.playerTurn = 0;
        var answers = new List<KhalType>();

        helper.ShowHokmUI(answers.Add, onSkip: null);
        helper.DisableHokmUIKhals();
        helper.ChoiceHokm(KhalType.Pik);
        // Runs a whole second, so that an answer given late by the disabled suits would be caught
        // too.
        game.Advance(1);
        Assert.Empty(answers);
        helper.EnableHokmUIKhals();
        helper.ChoiceHokm(KhalType.Del);
        game.Advance(0.2);
        Assert.Equal([KhalType.Del], answers);
        Assert.Null(helper.C_HokmUI);

        // The room named the trump first: the open choice closes and reports none, once.
        helper.ShowHokmUI(answers.Add, onSkip: null);
        // Closing the choice answers with None through the same callback. The tap on Pik that
        // follows must add nothing, so the shared list ends with two answers, one for each time
        // the choice was opened.
        helper.DisableHokmUI();
        game.Advance(1);
        helper.ChoiceHokm(KhalType.Pik);
        game.Advance(1);
        Assert.Equal([KhalType.Del, KhalType.None], answers);
        Assert.True(helper.hokmedByLocal);
    }

    /// <summary>The Hokm table and its pipe alone, with no server: the room's updates are handed to the pipe by the test.</summary>
    static Driver TableScene() => Driver.Start(new()
    {
        NoServer = true,
        Scene = () => new Node("scene") { new Node("hokm") { new OnlineGameHelper(), new OnlineUISyncingManager() } },
    });
}
