namespace Kavar.Tests.CardGame;

public class KavarGameTests
{
    static GameManager Table => GameManager.instance;

    static OfflineKavarHelper Helper => OfflineKavarHelper.Instance;

    [Fact]
    public void A_game_played_by_taps_pays_what_its_result_is_worth_also_with_saving_off()
    {
        HashSet<bool> outcomes = [];
        for (var seed = 1; outcomes.Count < 2; seed++)
        {
            using var game = Playing.AtMenu(seed);
            Table.AppData["offline_syncing"] = seed % 2;
            game.EnterMap("kavar", "rasht");
            var won = game.PlayKavarToTheEnd(bid: seed % 2 * 115);
            Assert.Equal(Table.mainScoreA > Table.mainScoreB, won);
            game.CollectRewards();

            Assert.Equal((won ? 620 : 400, 2), (Table.Coin, Table.Level));
            Assert.Equal(won ? (1, 0, 0) : (0, 1, 1), (Table.WinCount, Table.LoseCount, Table.loseOffline["rasht"]));
            Assert.False(OfflineRoomManager.GetRoomRoundData(out _));
            outcomes.Add(won);
        }
    }

    [Theory]
    [InlineData(4, "kerman", 6)]
    [InlineData(12, "bushehr", 3)]
    public void An_independent_referee_agrees_with_every_round_and_with_the_end(int level, string map, int games)
    {
        for (var seed = 0; seed < games; seed++)
        {
            var referee = new Referee();
            using var game = Playing.AtMenu(seed, ("level", level), ("coin", 9000));
            Table.Node.Add(referee);
            game.EnterMap("kavar", map);
            game.PlayKavarToTheEnd(bid: seed % 3 == 1 ? 125 : 0);

            Assert.True(referee.IsOver);
            Assert.Equal((referee.Totals[0], referee.Totals[1]), (Table.mainScoreA, Table.mainScoreB));
            Assert.Equal(referee.Rows, Helper.kavarUiHelper.scoreItemGrid.GetAll<ScoreItem>()
                .Select(row => $"{row.roundNumber.Text}: {row.roundScoreA.Text} | {row.roundScoreB.Text} | {row.result.Text}"));
        }
    }

    [Fact]
    public void The_top_bid_ends_the_bidding_and_no_card_can_be_played_before()
    {
        using var game = Playing.AtMenu();
        game.EnterMap("kavar", "rasht");
        game.WaitForKavarTurn();
        var card = Table.player[0].cards[0];
        game.Tap(card.Node);
        game.Tap(card.Node);
        card.PlayCard();
        Assert.Equal(12, Table.player[0].cards.Count);

        game.Tap("bidKavar");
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
        game.WaitUntil(() => game.IsVisible("obligationPanel") || Helper.GameState == KavarState.SelectFourCard);
        Assert.Equal((1, KavarState.SelectFourCard), (Table.hakemNum, Helper.GameState));

        // No bot goes so high by itself, so seat 1 bids in the moment between the end of the player's turn and its own.
        void AnswerWith(int amount)
        {
            game.Tap(game.CanTap("bid100") ? "bid100" : "bid120");
            Helper.ChangeTurn(true);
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
        Assert.Equal(52, Table.player.SelectMany(seat => seat.cards).Concat(Table.tableCards).DistinctBy(card => card.index).Count());
    }

    /// <summary>Watches a game and keeps a count of its own, without the game's rules. What it objects to fails the test.</summary>
    sealed class Referee : Component
    {
        bool counted;

        public int[] Totals { get; } = [0, 0];

        public List<string> Rows { get; } = [];

        public bool IsOver =>
            Totals.Max() >= Map.winCondition || (Map.haveScoreDifferenceInKavar && Totals.Max() - Totals.Min() >= Map.winCondition);

        static OfflineGameModeInfo Map => Table.currentGameModeInfo;

        protected override void OnLateUpdate()
        {
            var isPlayedOut = Table.playedCards.Count == 52;
            if (isPlayedOut && !counted)
            {
                Assert.False(IsOver);
                Score(CountPoints([.. Table.playedCards.Select(card => (card.playerIndex, card.index))]));
            }

            counted = isPlayedOut;
        }

        static int[] CountPoints((int Seat, int Card)[] plays)
        {
            Assert.Equal(Enumerable.Range(0, 52), plays.Select(play => play.Card).Order());
            Assert.All(plays[..4], discard => Assert.Equal(Table.hakemNum, discard.Seat));
            var (points, leader, trump) = (new int[2], Table.hakemNum, plays[4].Card / 13);
            for (var first = 0; first < 52; first += 4)
            {
                var (trick, led) = (plays[first..(first + 4)], plays[first].Card / 13);
                if (first > 0)
                {
                    Assert.Equal([leader, (leader + 1) % 4, (leader + 2) % 4, (leader + 3) % 4], trick.Select(play => play.Seat));
                    var voids = trick.Where(play => play.Card / 13 != led).Select(play => play.Seat);
                    Assert.DoesNotContain(plays[first..], later => later.Card / 13 == led && voids.Contains(later.Seat));
                    leader = trick.MaxBy(play => (play.Card % 13) + (play.Card / 13 == trump ? 200 : play.Card / 13 == led ? 100 : 0)).Seat;
                }

                points[leader % 2] += 5 + trick.Sum(play => (play.Card % 13) switch { 3 => 5, 8 or 12 => 10, _ => 0 });
            }

            Assert.Equal(165, points.Sum());
            return points;
        }

        void Score(int[] points)
        {
            Assert.Equal($"{Table.hakemNum}", Helper.lastObligation.Owner);
            var (team, bid) = (Table.hakemNum % 2, Helper.lastObligation.Value);
            var result = points[team] >= bid ? points[team] : Map.haveYasaInKavar && points[team] < 85 ? -2 * bid : -bid;
            Totals[team] += result;
            Totals[1 - team] += points[1 - team];
            Rows.Add($"{Rows.Count + 1}: {Column(0)} | {Column(1)} | {result}");

            string Column(int of) => of == team ? $"{points[of]} / {bid}" : $"{points[of]}";
        }
    }
}
