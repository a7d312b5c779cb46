/*
 * Plays Kavar through its bidding, discards and rounds, and checks the payment, the score list and
 * the limits on bids and plays. The driver taps for the player, while Table holds the hands and
 * scores and Helper the bidding state and the match. Where a bot would not bid as a test needs,
 * the test steps in and bids for its seat.
 */
namespace Kavar.Tests.CardGame;

public class KavarGameTests
{
    static GameManager Table => GameManager.instance;

    static OfflineKavarHelper Helper => OfflineKavarHelper.Instance;

    [Fact]
    public void A_game_played_by_taps_pays_what_its_result_is_worth_also_with_saving_off()
    {
        HashSet<bool> outcomes = [];
        // The seed's parity sets two things at once: odd seeds play with offline_syncing at 1 and
        // a bid of 115, even ones with both at 0. The loop ends when a win and a loss have been
        // seen.
        for (var seed = 1; outcomes.Count < 2; seed++)
        {
            using var game = Playing.AtMenu(seed);
            var analytics = new RecordingAnalytics();
            // Has to be in place before the map is entered, so that the events of the whole game
            // reach it.
            game.Host.Provide<IAnalytics>(analytics);
            Table.AppData["offline_syncing"] = seed % 2;
            game.EnterMap("kavar", "rasht");
            var won = game.PlayKavarToTheEnd(bid: seed % 2 * 115);
            Assert.Equal(Table.mainScoreA > Table.mainScoreB, won);
            game.CollectRewards();

            Assert.Contains(("design", won ? "Offline_Win_rasht" : "Offline_Lose_rasht"), analytics.Events);

            // A win makes 500 - 100 + 220 = 620, and a loss leaves 400. The level goes up either
            // way.
            Assert.Equal((won ? 620 : 400, 2), (Table.Coin, Table.Level));
            Assert.Equal(won ? (1, 0, 0) : (0, 1, 1), (Table.WinCount, Table.LoseCount, Table.loseOffline["rasht"]));
            // A finished game must leave no saved round to take up again.
            Assert.False(OfflineRoomManager.GetRoomRoundData(out _));
            outcomes.Add(won);
        }
    }

    [Theory]
    [InlineData(4, "kerman", 0)]
    [InlineData(12, "bushehr", 125)]
    public void The_table_shows_every_round_and_the_end_as_the_rules_scored_them(int level, string map, int bid)
    {
        using var game = Playing.AtMenu(1, ("level", level), ("coin", 9000));
        game.EnterMap("kavar", map);
        game.PlayKavarToTheEnd(bid);

        var match = Helper.Match;
        Assert.True(match.IsOver);
        Assert.Equal((match.TotalA, match.TotalB), (Table.mainScoreA, Table.mainScoreB));
        // The rows on screen are rebuilt as text and compared in order with the same text made
        // from the match, so a missing, doubled or misplaced round fails too.
        Assert.Equal(match.Rounds.Select(Row), Helper.kavarUiHelper.scoreItemGrid.GetAll<ScoreItem>()
            .Select(row => $"{row.roundNumber.Text}: {row.roundScoreA.Text} | {row.roundScoreB.Text} | {row.result.Text}"));

        static string Row(KavarScoreData round)
        {
            return $"{round.Round + 1}: {Column(TeamType.TeamA, round.TeamARoundScore)} | {Column(TeamType.TeamB, round.TeamBRoundScore)} | {round.RoundHakemScore}";

            // Only the hakem's team has its contract behind its points: 120 made on a bid of 115
            // reads "120 / 115", and the other column shows the bare number. Rounds count from 0
            // but are shown from 1.
            string Column(TeamType team, int points) => team == round.RoundHakemTeam ? $"{points} / {round.RoundObligateValue}" : $"{points}";
        }
    }

    [Fact]
    public void The_top_bid_ends_the_bidding_and_no_card_can_be_played_before()
    {
        using var game = Playing.AtMenu();
        game.EnterMap("kavar", "rasht");
        game.WaitForKavarTurn();
        var card = Table.player[0].cards[0];
        // Two taps and a direct call to PlayCard all try to play during the bidding, and the hand
        // must keep its 12 cards.
        game.Tap(card.Node);
        game.Tap(card.Node);
        card.PlayCard();
        Assert.Equal(12, Table.player[0].cards.Count);

        game.Tap("bidKavar");
        // The top bid has already closed the bidding, so this pass must change nothing: the player
        // is hakem with 165 and holds 16 cards, 12 dealt and 4 from the table.
        Helper.PassObligation();
        game.WaitForKavarTurn();

        Assert.Equal((0, 16, "165"), (Table.hakemNum, Table.player[0].cards.Count, game.TextOf("contractA")));
        Assert.True(game.IsVisible("discardRequest"));
        Assert.False(game.IsVisible("contractB"));
    }

    [Fact]
    public void Only_higher_bids_are_offered_and_against_160_the_player_is_not_asked()
    {
        using var game = Playing.AtMenu();
        game.EnterMap("kavar", "rasht");
        game.WaitForKavarTurn();
        AnswerWith(115);
        game.WaitForKavarTurn();
        Assert.Equal((false, true, true), (game.CanTap("bid115"), game.CanTap("bid120"), game.CanTap("pass")));

        AnswerWith(160);
        // Waits for either outcome, so a player who is wrongly asked again fails the next check at
        // once instead of running out the wait.
        game.WaitUntil(() => game.IsVisible("obligationPanel") || Helper.GameState == KavarState.SelectFourCard);
        Assert.Equal((1, KavarState.SelectFourCard), (Table.hakemNum, Helper.GameState));

        // No bot goes so high by itself, so seat 1 bids in the moment between the end of the player's turn and its own.
        void AnswerWith(int amount)
        {
            // The first call bids 100. By the second, 115 stands, so 100 is no longer offered and
            // 120 is taken.
            game.Tap(game.CanTap("bid100") ? "bid100" : "bid120");
            Helper.ChangeTurn(true);
            // Stops the helper's routines first, so that seat 1's own answer cannot come on top of
            // the one given here.
            Helper.StopAllRoutines();
            Table.player[1].isMyTurn = true;
            Helper.SetObligation(KavarObligation.Of(ObligateType.Obligate, null, amount));
            game.Step();
        }
    }

    [Fact]
    public void Without_an_admitted_preset_a_plain_shuffle_is_dealt()
    {
        using var game = Playing.AtMenu();
        Dealer.instance.offlineShuffleCards = new([]);
        game.EnterMap("kavar", "rasht");
        game.WaitForKavarTurn();
        // Counts different cards: four hands of 12 and the 4 on the table must make 52 with none
        // dealt twice.
        Assert.Equal(52, Table.player.SelectMany(seat => seat.cards).Concat(Table.tableCards).DistinctBy(card => card.index).Count());
    }

    sealed class RecordingAnalytics : IAnalytics
    {
        public List<(string Kind, string Details)> Events { get; } = [];

        public void Record(string kind, string details) => Events.Add((kind, details));
    }
}
