/*
 * Saved offline games are taken up again here after the app is closed at chosen moments. A typical
 * test starts a map, plays to an exact step with PlayUntil, takes a TableSnapshot, restarts and
 * accepts the offer through CloseAndRejoin, then waits for the same moment and compares.
 * AssertPaysOnce ends many of them, checking fee, reward and win count, and that no offer remains.
 * Others read the store directly, hold its write queue, or damage the record first. The state is
 * shared through singletons such as GameManager.instance, so whatever is compared across a restart
 * has to be copied out before it.
 */
namespace Kavar.Tests.CardGame;

public class RejoinTests
{
    static GameManager Table => GameManager.instance;

    static OfflineKavarHelper Helper => OfflineKavarHelper.Instance;

    /// <summary>
    /// Goes back to the store on each use, so a value needed for a later comparison has to be kept
    /// in a local. When no round can be read it gives an empty record, not null.
    /// </summary>
    static OfflineRoomRoundData Saved => OfflineRoomManager.GetRoomRoundData(out var round) ? round : new();

    static bool IsSynced => !OfflineUIHelper.Instance.syncingWaitBackground.Active;

    /// <summary>
    /// Kavar's played cards begin with the hakem's four discards, so 2 and 3 close among the
    /// discards, 4 just after them and 5 on the first card of a trick. 22 is 4 + 18, four tricks
    /// and two cards, and 52 is the whole deck.
    /// </summary>
    [Theory]
    [InlineData(0, 115)]
    [InlineData(2, 115)]
    [InlineData(4, 115)]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(22, 115)]
    [InlineData(32, 0)]
    [InlineData(52, 0)]
    public void Kavar_closed_after_so_many_cards_goes_on_from_there_and_pays_once(int cards, int bid)
    {
        using var game = Start("kavar", "rasht");
        // The state is checked along with the count because the table is also empty while cards
        // are dealt and bid for; without it the rows with 0 cards would stop too early.
        PlayUntil(
            game, () => Helper.GameState >= KavarState.SelectFourCard && Table.playedCards.Count == cards, () => game.PlayKavarTurn(bid));
        var before = TableSnapshot.Take();

        CloseAndRejoin(game);
        game.WaitUntil(() => Helper.GameState >= KavarState.SelectFourCard && Table.playedCards.Count == cards);

        Assert.Equal(before, TableSnapshot.Take());
        PlayUntil(game, () => Helper.kavarUiHelper.endRoundPanel.Active, () => game.PlayKavarTurn(bid));
        // Single catches a round scored again by the rejoin, which would leave a second entry. The
        // two sides share 165 points whichever bid was made and whoever took the round.
        var scored = Assert.Single(Saved.KavarData.AllRoundsScore);
        Assert.Equal(165, scored.TeamARoundScore + scored.TeamBRoundScore);
        AssertPaysOnce(game, game.PlayKavarToTheEnd(), fee: 100, reward: 220);
    }

    [Theory]
    [InlineData("dealing")]
    [InlineData("bidding")]
    [InlineData("between rounds")]
    public void Kavar_closed_before_there_is_a_hakem_is_dealt_again_with_its_scores(string moment)
    {
        using var game = Start("kavar", "kerman");
        PlayUntil(game, () => Helper.kavarUiHelper.endRoundPanel.Active, () => game.PlayKavarTurn());
        // The first round's end panel is already up here, so "between rounds" is met at once,
        // while the other two moments wait for the second round to get under way.
        game.WaitUntil(() => moment switch
        {
            "dealing" => Table.player.Any(seat => seat.cards.Count == 5),
            "bidding" => Helper.kavarUiHelper.obligationPanel.Active,
            _ => true,
        });
        // Copied before the restart, which sets up the table anew; ToList matters because a lazy
        // query would read the names of the seats after it.
        var (scores, bots) = (Saved.KavarData, Table.player.Select(seat => seat.name).ToList());

        CloseAndRejoin(game);
        game.WaitUntil(() => Helper.GameState == KavarState.Obligation);

        // The totals come from the labels on the table, so this covers both the restored scores
        // and their display.
        Assert.Equal($"{scores.TeamATotalScore} {scores.TeamBTotalScore}", $"{game.TextOf("scoreA")} {game.TextOf("scoreB")}");
        Assert.Equal(bots, Table.player.Select(seat => seat.name));
        Assert.Single(Helper.kavarUiHelper.scoreItemGrid.Children);
        // Four full hands of 12 show a complete new deal, even in the row that was closed with
        // only 5 cards in a hand.
        Assert.All(Table.player, seat => Assert.Equal(12, seat.cards.Count));
        AssertPaysOnce(game, game.PlayKavarToTheEnd(), fee: 300, reward: 660);
    }

    /// <summary>
    /// Entering rasht takes 100 of 500 coins, leaving 400. A win adds 220 and makes 620, a loss
    /// stays at 400, and a draw gives the fee back for 500 and counts as neither win nor loss.
    /// </summary>
    [Theory]
    [InlineData(200, 90, "You Won!", 620, 1, 0)]
    [InlineData(-100, 170, "You Lost", 400, 0, 1)]
    [InlineData(170, 170, "Draw", 500, 0, 0)]
    public void Kavar_that_was_decided_ends_at_the_rejoin(int ours, int theirs, string headline, int coins, int wins, int losses)
    {
        using var game = Start("kavar", "rasht");
        game.WaitForKavarTurn();
        var scores = new KavarData { TeamATotalScore = ours, TeamBTotalScore = theirs, AllRoundsScore = [new()] };
        // Replaces the whole record with one that has final scores but no cards, so the rejoin has
        // nothing to play and must go by the totals alone.
        OfflineRoomManager.SetRoomRoundData(new() { KavarData = scores });

        CloseAndRejoin(game);
        game.Wait("endGamePanel");
        Assert.Equal(($"{ours}", $"{theirs}"), (game.TextOf("yourScore"), game.TextOf("opponentScore")));
        game.Wait(headline);
        game.CollectRewards();

        Assert.Equal((coins, $"{coins}"), (Table.Coin, game.TextOf("coin")));
        // The loss is expected twice because it is counted both overall and for the map.
        Assert.Equal((wins, losses, losses), (Table.WinCount, Table.LoseCount, Table.loseOffline["rasht"]));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 4)]
    [InlineData(0, 15)]
    [InlineData(1, 6)]
    public void Hokm_closed_after_so_many_cards_goes_on_from_there_and_pays_once(int handsPlayed, int cards)
    {
        using var game = Start("hokm", "yazd");
        // The same condition picks the moment before closing and after rejoining, so both
        // snapshots are of the same point in the game.
        PlayUntil(game, IsThere, game.PlayHokmTurn);
        var before = TableSnapshot.Take();

        CloseAndRejoin(game);
        game.WaitUntil(IsThere);

        Assert.Equal(before, TableSnapshot.Take());
        // Seats are told apart by name, so a bot restored into two seats would leave fewer than
        // four.
        Assert.Equal(4, Table.player.DistinctBy(seat => seat.name).Count());
        // Arguments are evaluated from left to right: the game is played out first, and only then
        // are the fee and reward read from the mode in play.
        AssertPaysOnce(game, game.PlayHokmToTheEnd(), Table.currentGameModeInfo.pay, Table.currentGameModeInfo.reward);

        // An empty table also occurs before play begins, which gameOn rules out. Hands are judged
        // by the sum of both main scores, at least as many as asked for.
        bool IsThere() => Table.gameOn && Table.mainScoreA + Table.mainScoreB >= handsPlayed && Table.playedCards.Count == cards;
    }

    /// <summary>
    /// The cards played are added to the saved round on another thread: a game closed in the very step that a card is
    /// laid, a bot's or the player's, finds every card laid so far in the round read from its file, in order, and no more.
    /// </summary>
    [Fact]
    public void Hokm_closed_in_the_step_of_each_card_laid_has_saved_every_card_so_far()
    {
        using var game = Start("hokm", "yazd");
        // One game runs through all six closings: each rejoin replays the cards so far and the
        // next pass plays one more. Six cards reach past the first trick into the second.
        for (var cards = 1; cards <= 6; cards++)
        {
            PlayUntil(game, () => Table.gameOn && Table.playedCards.Count == cards, game.PlayHokmTurn);
            var laid = Table.playedCards.Select(card => card.index).ToList();

            // CloseAndRejoin is not used because the record has to be read at the menu, before the
            // rejoined game can write to it.
            game.Restart();
            game.WaitForMenu();
            Assert.Equal(laid, Saved.PlayCards.Select(play => play.CardIndex));
            game.OpenOffer();
            game.Tap("rejoin");
        }
    }

    /// <summary>
    /// The round of a finished deal is written behind what was queued before it, off the main thread: with the queue held,
    /// the deal ends and its first card is laid while the store still holds the round from before; let go, the round
    /// holds the deal and that card.
    /// </summary>
    [Fact]
    public void A_finished_deal_is_saved_behind_the_queue_and_not_in_its_frame()
    {
        using var game = Start("hokm", "yazd");
        PlayUntil(game, () => Table.hokm is not null, game.PlayHokmTurn);
        // The raw stored text is compared, not a record read through Saved, so that any write at
        // all shows.
        var before = OfflineRoomManager.RoundKey.Value;
        using var queue = new ManualResetEventSlim();
        // The edit changes nothing and only blocks the queue, so later writes pile up behind it.
        // The 30 seconds let the queue go on even if the test stops before Set.
        OfflineRoomManager.EditRound(round =>
        {
            queue.Wait(TimeSpan.FromSeconds(30));
            return round;
        });

        PlayUntil(game, () => Table.playedCards.Count == 1, game.PlayHokmTurn);
        // Read while the queue is still held, but asserted only after Set, so that a failed
        // assertion does not leave the queue blocked.
        var stored = OfflineRoomManager.RoundKey.Value;
        queue.Set();

        Assert.Equal(before, stored);
        // The record lists each seat's hand as dealt, so a card already laid is added back to its
        // player; Distinct below covers a card found in both places.
        var held = Table.player.Select(seat => seat.cards.Concat(Table.playedCards.Where(card => card.playerIndex == seat.index)));
        Assert.Equal(
            held.Select(cards => cards.Select(card => card.index).Distinct().Order()),
            Saved.ShuffledCards.Select(seat => seat.CardsIndexes.Order()));
        Assert.Equal(Table.playedCards.Select(card => card.index), Saved.PlayCards.Select(play => play.CardIndex));
    }

    /// <summary>
    /// Kavar's cards are saved as Hokm's are, behind the queue: with it held, a card is laid in the middle of a trick while
    /// the store still holds the round from before; let go, the round holds that card after the others.
    /// </summary>
    [Fact]
    public void A_kavar_card_is_saved_behind_the_queue_and_not_in_its_frame()
    {
        using var game = Start("kavar", "rasht");
        // Five cards are the four discards and the first card of a trick, so the sixth falls in
        // the middle of it.
        PlayUntil(game, () => Helper.GameState == KavarState.PlayCard && Table.playedCards.Count == 5, () => game.PlayKavarTurn());
        // The fifth card's own write may still be queued. Without this wait it could reach the
        // store after the text is read, and the comparison would fail for the wrong reason.
        OfflineRoomManager.AwaitPlays();
        var before = OfflineRoomManager.RoundKey.Value;
        using var queue = new ManualResetEventSlim();
        OfflineRoomManager.EditRound(round =>
        {
            queue.Wait(TimeSpan.FromSeconds(30));
            return round;
        });

        PlayUntil(game, () => Table.playedCards.Count == 6, () => game.PlayKavarTurn());
        var stored = OfflineRoomManager.RoundKey.Value;
        queue.Set();

        Assert.Equal(before, stored);
        Assert.Equal(Table.playedCards.Select(card => card.index), Saved.PlayCards.Select(play => play.CardIndex));
    }

    [Theory]
    [InlineData("hokm", "yazd", 1)]
    [InlineData("hokm", "yazd", 4.5)]
    [InlineData("hokm", "yazd", 6)]
    [InlineData("hokm", "yazd", 8)]
    [InlineData("kavar", "rasht", 1)]
    [InlineData("kavar", "rasht", 3)]
    public void A_game_closed_before_its_first_deal_is_offered_again_and_pays_once(string category, string map, double seconds)
    {
        using var game = Start(category, map);
        game.Advance(seconds);
        // Makes sure that the chosen second really falls before the deal: a round is already
        // saved, but with no cards in it.
        Assert.True(OfflineRoomManager.GetRoomRoundData(out var round) && round.ShuffledCards.Count == 0 && round.PlayerCards.Count == 0);

        CloseAndRejoin(game);
        var won = category == "kavar" ? game.PlayKavarToTheEnd() : game.PlayHokmToTheEnd();
        // The balance check inside shows that the rejoin did not charge the fee a second time.
        AssertPaysOnce(game, won, Table.currentGameModeInfo.pay, Table.currentGameModeInfo.reward);
    }

    [Theory]
    [InlineData("kashan", 1)]
    [InlineData("yazd", 1)]
    [InlineData("yazd", 7)]
    public void Hokm_closed_after_a_hand_scores_that_hand_once(string map, double secondsLater)
    {
        using var game = Start("hokm", map);
        PlayUntil(game, () => Table.mainScoreA + Table.mainScoreB > 0, game.PlayHokmTurn);
        var scores = (Table.mainScoreA, Table.mainScoreB);
        game.Advance(secondsLater);

        CloseAndRejoin(game);
        // The new table starts without scores, so this waits until the saved hand has been
        // counted. Scoring it twice would make the totals below differ.
        game.WaitUntil(() => Table.mainScoreA + Table.mainScoreB > 0);

        Assert.Equal(scores, (Table.mainScoreA, Table.mainScoreB));
        AssertPaysOnce(game, game.PlayHokmToTheEnd(), Table.currentGameModeInfo.pay, Table.currentGameModeInfo.reward);
    }

    [Theory]
    [InlineData("declined")]
    [InlineData("unreadable")]
    [InlineData("no deal")]
    [InlineData("unknown map")]
    [InlineData("saving off")]
    public void A_save_that_is_not_taken_up_is_forgotten_and_the_tiles_still_work(string why)
    {
        using var game = Start("kavar", "rasht");
        PlayUntil(game, () => Table.playedCards.Count == 6, () => game.PlayKavarTurn());
        game.Restart();
        game.WaitForMenu();
        // Done at the menu, after the game has stopped writing and before the offer is opened,
        // which is when the save is judged.
        Spoil(why);

        game.OpenOffer();
        // A spoiled save is dropped by opening the offer, without a panel; only the sound one is
        // shown and has to be declined.
        Assert.Equal(why == "declined", game.IsVisible("rejoinPanel"));
        if (why == "declined")
        {
            game.Tap("decline");
        }

        Assert.False(OfflineRoomManager.RoomKey.Exists || OfflineRoomManager.RoundKey.Exists);
        Assert.Equal((0, false), (OfflineGameHelper.RejoinGameMode, OfflineGameHelper.OfflineLeaveWarningRejoin));
        game.Key(Key.Escape);
        game.EnterMap("kavar", "rasht");
        game.WaitForKavarTurn();
        // Two fees of 100 have gone from 500: the forgotten game's is not returned, and the new
        // game pays its own.
        Assert.Equal(300, Table.Coin);
    }

    [Theory]
    [InlineData("kavar", "rasht")]
    [InlineData("hokm", "kashan")]
    public void A_saved_play_that_is_no_good_is_passed_over(string category, string map)
    {
        using var game = Start(category, map);
        Func<bool> play = category == "kavar" ? () => game.PlayKavarTurn() : game.PlayHokmTurn;
        PlayUntil(game, () => Table.playedCards.Count == 10, play);
        // Added behind the ten real plays, with a seat that a table of four does not have.
        OfflineGameHelper.SavePlay(seat: 7, cardIndex: 99);

        CloseAndRejoin(game);
        // Twenty cards are five tricks in Hokm, and four in Kavar after the four discards. Without
        // the trick still lying there, 4 and 3 are scored.
        PlayUntil(game, () => Table.playedCards.Count == 20, play);

        // The last trick is still on the table; in Kavar the hakem's discards are no trick of play.
        Assert.Equal(category == "kavar" ? 3 : 4, Table.roundScoreA + Table.roundScoreB);
    }

    [Fact]
    public void A_tile_pressed_while_a_game_is_saved_offers_that_game_and_charges_nothing()
    {
        using var game = Start("kavar", "rasht");
        PlayUntil(game, () => Table.playedCards.Count == 6, () => game.PlayKavarTurn());
        var coins = Table.Coin;
        game.Key(Key.Escape);
        game.TapWhenReady("leave");
        game.TapWhenReady("leaveWarning/frame/accept");
        game.Advance(5);
        game.OpenOffer();
        // Hidden directly instead of declined, since declining would delete the save that the tile
        // is meant to find.
        OfflineUIHelper.Instance.rejoinPanel.Active = false;
        var carousel = UIManager.instance.snapScrollHelpers[0];
        carousel.GoToMap(carousel.children.FindIndex(tile => tile.Name == "rasht"), canSnap: true);
        game.Advance(3);
        game.Tap("rasht/enter");
        game.Advance(3);

        Assert.Equal((coins, OfflineGameHelper.GameSaved), (Table.Coin, OfflineGameHelper.RejoinGameMode));
        Assert.True(game.IsVisible("rejoinPanel"));
        Assert.False(Table.gameStart);
    }

    [Fact]
    public void Leaving_during_the_replay_stops_it_and_keeps_the_game()
    {
        using var game = Start("kavar", "rasht");
        PlayUntil(game, () => Table.playedCards.Count == 30, () => game.PlayKavarTurn());
        var before = TableSnapshot.Take();
        CloseAndRejoin(game);
        // Stops the replay partway, at 6 of its 30 cards, so that leaving interrupts it.
        game.WaitUntil(() => Table.playedCards.Count == 6);

        game.Key(Key.Escape);
        game.TapWhenReady("leave");
        game.TapWhenReady("leaveWarning/frame/accept");
        game.Advance(5);
        // The clock runs at normal speed, the waiting screen is gone, and the save still holds all
        // 30 plays, not just the 6 replayed.
        Assert.Equal((1f, true, 30), (Time.Scale, IsSynced, Saved.PlayCards.Count));

        game.OpenOffer();
        game.Tap("rejoin");
        game.WaitUntil(() => Table.playedCards.Count == 30);
        Assert.Equal(before, TableSnapshot.Take());
    }

    [Fact]
    public void A_pipe_runs_one_step_at_a_time_and_is_synced_once_the_last_has_started()
    {
        using var game = Playing.AtMenu();
        var (pipe, started) = (OfflineUISyncingManager.Instance, "");
        // A step that throws must not keep the pipe locked: "a" still runs after it.
        pipe.EnqueueAction(OnlineUIPipeSyncingAction.Cards, () => throw new InvalidOperationException());
        pipe.EnqueueAction(OnlineUIPipeSyncingAction.Cards, () => started += "a");
        pipe.EnqueueAction(OnlineUIPipeSyncingAction.Cards, () => started += "b");

        game.Advance(1);
        // A full second passes and "b" has not run, because "a" holds the pipe until UnlockPipe.
        // Once "b" has started nothing is left waiting, so the state is Synced although "b" has
        // not unlocked yet.
        Assert.Equal(("a", SyncingState.Syncing), (started, pipe.CurrentSyncingState));
        pipe.UnlockPipe();
        game.Step();
        Assert.Equal(("ab", SyncingState.Synced), (started, pipe.CurrentSyncingState));

        // Freed and empty, it rests out of the steps until a step comes, which the next step runs.
        pipe.UnlockPipe();
        game.Step();
        Assert.True(pipe.Resting);
        pipe.EnqueueAction(OnlineUIPipeSyncingAction.Cards, () => started += "c");
        game.Step();
        Assert.Equal("abc", started);
    }

    /// <summary>
    /// The balance is not set here, yet the coin checks count on 500 before the map's fee is taken.
    /// </summary>
    static Driver Start(string category, string map)
    {
        var game = Playing.AtMenu(2, ("level", 4));
        game.EnterMap(category, map);
        return game;
    }

    /// <summary>Stops in the very step in which a moment comes, whoever's turn it is.</summary>
    static void PlayUntil(Driver game, Func<bool> moment, Func<bool> playTurn) => game.WaitUntil(
        () =>
        {
            // The moment is tested before a turn is played, so that no card is laid past it, and
            // again afterwards, because the turn itself may bring it about in this step.
            if (!moment() && IsAsked())
            {
                playTurn();
            }

            return moment();
        },
        seconds: 900);

    /// <summary>
    /// Seat 0 is the player. A turn counts only once syncing is over, so nothing is played into a
    /// running replay.
    /// </summary>
    static bool IsAsked() => UIManager.instance.hokmChoice.Active || (Table.player[0].isMyTurn && IsSynced);

    /// <summary>
    /// Returns right after the tap, while the table is still being rebuilt, so callers wait for
    /// their moment before they compare.
    /// </summary>
    static void CloseAndRejoin(Driver game)
    {
        game.Restart();
        game.WaitForMenu().OpenOffer();
        game.Tap("rejoin");
    }

    /// <summary>
    /// Expects a finished game with its reward not yet collected. With fee 100 and reward 220 the
    /// balance is 400, then 620 after a win or still 400 after a loss. The counts must add up to 1,
    /// so a draw would fail here.
    /// </summary>
    static void AssertPaysOnce(Driver game, bool won, int fee, int reward)
    {
        Assert.Equal(500 - fee, Table.Coin);
        game.CollectRewards();
        Assert.Equal((500 - fee + (won ? reward : 0), 1), (Table.Coin, Table.WinCount + Table.LoseCount));
        game.Restart();
        game.WaitForMenu().OpenOffer();
        Assert.False(game.IsVisible("rejoinPanel"));
    }

    /// <summary>
    /// "declined" matches no case and leaves the save whole.
    /// </summary>
    static void Spoil(string how)
    {
        var round = Saved;
        switch (how)
        {
            case "unreadable":
                OfflineRoomManager.RoundKey.Value = "not a record";
                break;
            case "no deal":
                // Changes the record in memory only; it has to be set again to reach the store.
                round.PlayerCards[1][0].CardIndex = 77;
                OfflineRoomManager.SetRoomRoundData(round);
                break;
            case "unknown map":
                OfflineRoomManager.SetRoomMetaData(new() { RoomName = "atlantis" });
                break;
            case "saving off":
                // Both saved records stay intact here; only the setting is taken away.
                Table.AppData.Remove("offline_syncing");
                break;
        }
    }
}
