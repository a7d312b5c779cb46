/*
 * Plays two-player Hokm through HokmMatch and checks the deal, the tricks and the scoring against
 * the deck order that was put in. PlayGame runs whole games between bots, in both the plain deal
 * and the one where players choose cards; the last test walks through the start of a chosen deal
 * by hand. A hand goes from StartHand to the trump move, then through discarding and choosing if
 * cards are chosen, and then to play. The dealer reads the order through a delegate, so the order
 * must be set before StartHand.
 */
namespace Kavar.Rules.Tests;

public class TwoPlayerHokmTests
{
    /// <summary>Plays a two-player game of bots from deck orders to its end, checking each deal, trick and hand.</summary>
    static void PlayGame(int seed, bool chooseCards)
    {
        var random = new Random(seed);
        IReadOnlyList<int> order = [];
        // The lambda captures the variable and not its present value, so the empty list is never
        // dealt: the loop assigns a shuffled deck before each hand. Even seeds start with seat 0
        // as hakem, odd ones with seat 1.
        var game = HokmMatch.Resume(
            new(WinGame: 7, Players: 2, ChooseCards: chooseCards), new DeckOrderDealer(() => order, 2), random, hakem: seed % 2, 0, 0);
        for (var hands = 0; game.Phase != HokmPhase.Over; hands++)
        {
            Assert.True(hands < 100, "the game never ends");
            order = ShuffleCardUtil.PlainShuffle(random);
            var hakem = game.Hakem;
            var first = game.StartHand().OfType<Dealt>().Single().Cards;
            Assert.Equal([.. order.Take(10)], first.Select(play => play.Card.Index));
            Assert.Equal([hakem, hakem, hakem, hakem, hakem, 1 - hakem, 1 - hakem, 1 - hakem, 1 - hakem, 1 - hakem], first.Select(play => play.Seat));

            // The first move after the opening deal is the hakem's choice of trumps. Its events
            // are kept, since in the plain deal they hold the remaining cards.
            List<GameEvent> log = [.. game.Apply(game.BotMove(random))];
            if (chooseCards)
            {
                Assert.Equal(HokmPhase.Discarding, game.Phase);
                // The hakem goes from five cards to two and the other seat from five to three. The
                // 42 cards left make 21 pairs, of which the hakem starts and so gets 11 and the
                // other 10, which brings both to 13.
                Assert.Equal((3, 2), (game.Choice!.Owes(hakem), game.Choice.Owes(1 - hakem)));
                while (game.Phase is HokmPhase.Discarding or HokmPhase.Choosing)
                {
                    log.AddRange(game.Apply(game.BotMove(random)));
                }

                var offers = log.OfType<CardOffered>().ToList();
                Assert.Equal(21, offers.Count);
                Assert.Equal(Enumerable.Range(0, 21).Select(pair => pair % 2 == 0 ? hakem : 1 - hakem), offers.Select(offer => offer.Seat));
                Assert.Equal([.. order.Skip(10)], offers.SelectMany(offer => new[] { offer.First.Index, offer.Second.Index }));
                Assert.Equal([false, true], offers.Skip(19).Select(offer => offer.Last));
                Assert.Equal((3, 2), (log.OfType<Discarded>().Count(put => put.Seat == hakem), log.OfType<Discarded>().Count(put => put.Seat != hakem)));
            }
            else
            {
                var rest = log.OfType<Dealt>().Single().Cards;
                // Positions 10 to 19 of the deck are passed over, and the next 16 cards give each
                // seat the eight it lacks.
                Assert.Equal([.. order.Skip(20).Take(16)], rest.Select(play => play.Card.Index));
            }

            Assert.Equal(HokmPhase.Playing, game.Phase);
            Assert.Equal(hakem, game.Turn);
            Assert.All(new[] { 0, 1 }, seat => Assert.Equal(13, game.Table.Hand(seat).Count));
            // Distinct proves that no card was dealt to both seats.
            Assert.Equal(26, game.Table.Hand(0).Concat(game.Table.Hand(1)).Distinct().Count());
            Assert.Empty(game.Table.Hand(2));

            var (pointsA, pointsB) = (game.PointsA, game.PointsB);
            while (game.Phase == HokmPhase.Playing)
            {
                // The trick counts are read before the move because the move that ends the hand
                // also scores it. That last trick goes to the winner, so the losers' count is
                // already final here.
                var (tricksA, tricksB) = (game.Table.TricksA, game.Table.TricksB);
                var step = game.Apply(game.BotMove(random));
                if (step.OfType<TrickWon>().SingleOrDefault() is { } trick)
                {
                    Assert.Equal(2, trick.Cards.Count);
                    Assert.Equal(trick.Seat, game.Turn);
                }

                if (step.OfType<HandScored>().SingleOrDefault() is { } scored)
                {
                    var losers = scored.Winner == TeamType.TeamA ? tricksB : tricksA;
                    // Seat 0 plays for TeamA. With hakem 1 and TeamA winning, the test is false !=
                    // true, so the hakem lost.
                    var hakemLost = (hakem == 0) != (scored.Winner == TeamType.TeamA);
                    // A hand in which the losers took a trick is worth 1; with none taken it is
                    // worth 2, or 3 when the hakem is the one shut out.
                    Assert.Equal(losers > 0 ? 1 : hakemLost ? 3 : 2, scored.Points);
                    Assert.Equal(hakemLost && game.Phase != HokmPhase.Over ? 1 - hakem : hakem, scored.NextHakem);
                    Assert.Equal(pointsA + pointsB + scored.Points, game.PointsA + game.PointsB);
                }
            }
        }

        Assert.True(Math.Max(game.PointsA, game.PointsB) >= 7);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_players_are_dealt_thirteen_cards_each_and_play_tricks_of_two_to_the_end(bool chooseCards)
    {
        // Each seed has its own Random, deck order and game, so the games can run side by side.
        Parallel.For(0, 200, seed => PlayGame(seed, chooseCards));
    }

    [Fact]
    public void In_the_chosen_deal_a_pair_gives_the_shown_or_the_hidden_card_and_nothing_is_taken_out_of_turn()
    {
        // With the deck in plain order, a card's index is its position, so the opening deal uses 0
        // to 9 and the first pair must be 10 and 11.
        var order = Enumerable.Range(0, CardFace.DeckSize).ToArray();
        var game = HokmMatch.Resume(new(WinGame: 7, Players: 2, ChooseCards: true), new DeckOrderDealer(() => order, 2), new Random(1), 1, 0, 0);
        game.StartHand();
        game.Apply(new TrumpMove(1, Suit.Pik));
        Assert.Throws<IllegalMoveException>(() => game.Apply(new ChooseMove(1, true)));
        // ToList copies the three cards first, because each discard changes the hand being read.
        foreach (var card in game.Table.Hand(1).Take(3).ToList())
        {
            game.Apply(new DiscardMove(1, card));
        }

        // The hakem owes nothing more; the other seat's two come in any order.
        Assert.False(game.IsLegal(new DiscardMove(1, game.Table.Hand(1)[0])));
        game.Apply(new DiscardMove(0, game.Table.Hand(0)[0]));
        // The last card owed ends the discarding, and the same Apply already brings the first
        // offer, made to the hakem.
        var offered = game.Apply(new DiscardMove(0, game.Table.Hand(0)[0]));
        Assert.Equal(new CardOffered(1, CardFace.FromIndex(10), CardFace.FromIndex(11), false), offered.OfType<CardOffered>().Single());
        Assert.False(game.IsLegal(new ChooseMove(0, true)));

        // Declining the shown card 10 takes the hidden 11 unseen, and the next pair goes to seat 0
        // in the same step.
        var hidden = game.Apply(new ChooseMove(1, KeepFirst: false));
        Assert.Equal(new CardChosen(1, CardFace.FromIndex(11), CardFace.FromIndex(10), false, false), hidden[0]);
        Assert.Equal(new CardOffered(0, CardFace.FromIndex(12), CardFace.FromIndex(13), false), hidden[1]);
        game.Apply(new ChooseMove(0, KeepFirst: true));
        Assert.Contains(CardFace.FromIndex(11), game.Table.Hand(1));
        Assert.Contains(CardFace.FromIndex(12), game.Table.Hand(0));
        Assert.DoesNotContain(CardFace.FromIndex(10), game.Table.Hand(1).Concat(game.Table.Hand(0)));
    }
}
