/*
 * Tests HokmMatch from deal to final score, together with the card table and the dealers it rests
 * on. PlayGame drives a match until its phase is Over, checks each move before applying it, and
 * hands each scored hand to CheckHand along with the points, tricks and hakem noted before the
 * move. The tests that run many games vary the seed, the dealer and the number of wild seats. The
 * others pin one rule at a time on a single match, a bare table or a dealer.
 */
using static Kavar.Rules.Tests.Play;

namespace Kavar.Rules.Tests;

public class HokmMatchTests
{
    /// <summary>Plays a game to its end and checks every step against the rules, whoever plays it.</summary>
    static List<GameEvent> PlayGame(int seed, bool randomDeals, int wildSeats)
    {
        // One Random serves the dealer, the match and the choice of moves, so the seed fixes the
        // whole game, and an extra draw anywhere shifts all that follow.
        var random = new Random(seed);
        IHokmDealer dealer = randomDeals
            ? new RandomHokmDealer(random, rndDef: 3, rndAi: 2, difficulty: 2)
            : new PresetHokmDealer(() => ShuffleCardUtil.PlainShuffle(random));
        var game = new HokmMatch(new(WinGame: 7), dealer, random);
        List<GameEvent> log = [];
        var hands = 0;
        while (game.Phase != HokmPhase.Over)
        {
            // CheckHand demands at least one point for each hand, so one team reaches 7 within 13
            // hands; 100 is reached only if scoring or the end of the game breaks.
            Assert.True(++hands < 100, "the game never ends");
            var hakem = game.Hakem;
            var events = game.StartHand(lucky: seed % 5 == 0);
            log.AddRange(events);
            // The hakem was read before StartHand, when a negative number means that no seat has
            // the place yet. Lucky seeds, the multiples of 5, must then give it to seat 0.
            if (game.IsFirstHand && seed % 5 == 0 && hakem < 0)
            {
                Assert.Equal(new HakemChosen(0), events.OfType<HakemChosen>().Single());
            }

            var tricksBefore = (0, 0);
            while (game.Phase is HokmPhase.NamingTrump or HokmPhase.Playing)
            {
                // While the trump is being named the move belongs to the hakem; after that Turn
                // tells whose it is.
                var seat = game.Phase == HokmPhase.NamingTrump ? game.Hakem : game.Turn;
                var move = Choose(game.LegalMoves(seat), () => game.BotMove(random), seat < wildSeats, random);
                Assert.True(game.IsLegal(move), $"{move} is not legal");
                // This has to run before Apply, while the card is still in the hand and Led still
                // belongs to the trick it is played on.
                if (move is PlayMove play && game.Table.Trick.Led is { } led && game.Table.Hand(seat).Any(card => card.Suit == led))
                {
                    Assert.Equal(led, play.Card.Suit);
                }

                // Apply may close the hand, which adds points and may move the hakem on, so the
                // values that CheckHand compares with are taken first.
                var (pointsA, pointsB, handHakem) = (game.PointsA, game.PointsB, game.Hakem);
                tricksBefore = (game.Table.TricksA, game.Table.TricksB);
                var step = game.Apply(move);
                log.AddRange(step);
                if (step.OfType<HandScored>().SingleOrDefault() is { } scored)
                {
                    CheckHand(scored, tricksBefore, handHakem, pointsA, pointsB, game);
                }
            }

            // The log covers the whole game and a hand is dealt in two halves, so the last two
            // Dealt events are the hand just played.
            var dealt = log.OfType<Dealt>().TakeLast(2).SelectMany(deal => deal.Cards).ToList();
            Assert.Equal(CardFace.DeckSize, dealt.Select(play => play.Card).Distinct().Count());
            Assert.All(Enumerable.Range(0, 4), seat => Assert.Equal(13, dealt.Count(play => play.Seat == seat)));
        }

        Assert.True(Math.Max(game.PointsA, game.PointsB) >= 7);
        Assert.Equal(game.PointsA > game.PointsB ? TeamType.TeamA : TeamType.TeamB, log.OfType<GameEnded>().Single().Winner);
        return log;
    }

    /// <summary>One point; kot is two, and three when the losing team had named the trump. The hakem stays while its team wins.</summary>
    static void CheckHand(HandScored scored, (int A, int B) before, int hakem, int pointsA, int pointsB, HokmMatch game)
    {
        // The trick that ends the hand goes to the hand's winner, so the losers' count from before
        // that trick is already final.
        var losers = scored.Winner == TeamType.TeamA ? before.B : before.A;
        var hakemLost = KavarScoring.TeamOf(hakem) != scored.Winner;
        Assert.Equal(losers, scored.LosersTricks);
        Assert.Equal(losers > 0 ? 1 : hakemLost ? 3 : 2, scored.Points);
        Assert.Equal(scored.Winner == TeamType.TeamA ? pointsA + scored.Points : pointsA, game.PointsA);
        Assert.Equal(scored.Winner == TeamType.TeamB ? pointsB + scored.Points : pointsB, game.PointsB);
        // The hakem is compared only while another hand is to come, since the place matters to
        // nobody once the game is over.
        if (game.Phase != HokmPhase.Over)
        {
            Assert.Equal(hakemLost ? Seats.Next(hakem) : hakem, game.Hakem);
        }
    }

    /// <summary>
    /// Each seed builds its own Random, dealer and match, so the games can run side by side. Even
    /// seeds use the random dealer, odd ones the preset dealer.
    /// </summary>
    [Fact]
    public void A_thousand_games_of_bots_keep_every_rule()
    {
        Parallel.For(0, 1000, seed => PlayGame(seed, randomDeals: seed % 2 == 0, wildSeats: 0));
    }

    [Fact]
    public void Seats_that_play_any_legal_card_keep_the_rules_too()
    {
        // One to four seats are wild: seed 3 gives four with random deals, seed 4 gives one with
        // preset deals.
        Parallel.For(0, 300, seed => PlayGame(seed, randomDeals: seed % 2 == 1, wildSeats: 1 + (seed % 4)));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        Assert.Equal(PlayGame(42, randomDeals: true, 0), PlayGame(42, randomDeals: true, 0));
        Assert.NotEqual(PlayGame(42, randomDeals: true, 0), PlayGame(43, randomDeals: true, 0));
    }

    [Fact]
    public void Out_of_turn_and_not_following_suit_are_refused_and_change_nothing()
    {
        // Seat 0 is dealt the four 2s-to-5s of Del and the 2 of Pik; the others follow in order of the deck.
        var game = new HokmMatch(new(7), new PresetHokmDealer([.. Enumerable.Range(0, 52)]), new Random(3));
        // Lucky makes seat 0 the hakem, so seat 1 may neither name the trump nor lead the first
        // card.
        game.StartHand(lucky: true);
        Assert.Equal(0, game.Hakem);
        Assert.Throws<IllegalMoveException>(() => game.Apply(new TrumpMove(1, Suit.Pik)));
        game.Apply(new TrumpMove(0, Suit.Pik));
        Assert.Throws<IllegalMoveException>(() => game.Apply(new PlayMove(1, game.Table.Hand(1)[0])));

        var lead = game.Table.Hand(0).First(card => card.Suit == Suit.Del);
        game.Apply(new PlayMove(0, lead));
        var offSuit = game.Table.Hand(1).FirstOrDefault(card => card.Suit != Suit.Del);
        // The refusal below means something only if seat 1 holds a Del, since a void seat need not
        // follow.
        Assert.Contains(game.Table.Hand(1), card => card.Suit == Suit.Del);
        Assert.Throws<IllegalMoveException>(() => game.Apply(new PlayMove(1, offSuit)));
        Assert.Equal((1, 1), (game.Turn, game.Table.Trick.Count));
        Assert.All(game.LegalMoves(1), move => Assert.Equal(Suit.Del, ((PlayMove)move).Card.Suit));
    }

    [Fact]
    public void A_trump_on_a_void_beats_the_led_suit_a_lower_one_does_not_and_a_discard_never_wins()
    {
        // The table is used here without a match and places what it is given: seat 3 still holds
        // 4d, yet its Ag is accepted and reported as Skip.
        var table = new CardTable { Trump = Suit.Pik };
        foreach (var (seat, cards) in new[] { (0, "Ad 2d"), (1, "5p 3g"), (2, "3p 4g"), (3, "Ag 4d") })
        {
            Cards(cards).ForEach(card => table.Give(seat, card));
        }

        Assert.Equal(Placement.Lead, table.Place(0, C("Ad"), asksForTrumps: true).Placement);
        // Seat 1 has no Del, so its 5p cuts the ace and becomes the best trump. The 3p that
        // follows is also a trump but ranks below it, so the trick stays with seat 1.
        Assert.Equal(new Played(1, C("5p"), Placement.Trump, BestTrump: true), table.Place(1, C("5p"), true));
        Assert.Equal(new Played(2, C("3p"), Placement.Trump, BestTrump: false), table.Place(2, C("3p"), true));
        Assert.Equal(Placement.Skip, table.Place(3, C("Ag"), true).Placement);
        Assert.Equal(1, table.CloseTrick(_ => 0).Seat);
        Assert.Equal((0, 1, 1), (table.TricksA, table.TricksB, table.Turn));

        // The partner remembers the suit seat 1 cut, and the opponents that it could not win it.
        Assert.Equal([C("Ad")], table.Memory(3).FriendBreak);
        Assert.Equal([C("Ad")], table.Memory(0).OpponentBreak);
        Assert.Equal([C("Ad")], table.Memory(2).OpponentBreak);
    }

    [Fact]
    public void A_hand_taken_up_from_its_deal_and_trump_replays_to_the_same_end()
    {
        var random = new Random(5);
        var game = new HokmMatch(new(7), new PresetHokmDealer(() => ShuffleCardUtil.PlainShuffle(random)), random);
        game.StartHand();
        game.Apply(game.BotMove(random));
        // Copied after the trump is named and before a card is played, because each Apply takes a
        // card out of a hand.
        var hands = Enumerable.Range(0, 4).Select(seat => (IReadOnlyList<CardFace>)[.. game.Table.Hand(seat)]).ToList();
        // The dealer has no cards because ResumeHand brings the hands itself; the hakem and both
        // scores must equal those of the first game for the ends to agree.
        var resumed = HokmMatch.Resume(new(7), new PresetHokmDealer([]), new Random(0), game.Hakem, 0, 0);
        resumed.ResumeHand(hands, game.Trump!.Value);

        List<GameEvent> played = [], replayed = [];
        while (game.Phase == HokmPhase.Playing)
        {
            // One bot chooses for both matches, so a difference in the events can come only from
            // the resumed state, not from another choice of card.
            var move = game.BotMove(random);
            played.AddRange(game.Apply(move));
            replayed.AddRange(resumed.Apply(move));
        }

        Assert.Equal(played, replayed);
        Assert.Equal((game.PointsA, game.PointsB, game.Hakem), (resumed.PointsA, resumed.PointsB, resumed.Hakem));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deal_kept_as_each_seats_cards_in_order_is_dealt_again_the_same(bool randomDeals)
    {
        var random = new Random(9);
        IHokmDealer dealer = randomDeals
            ? new RandomHokmDealer(random, rndDef: 3, rndAi: 2, difficulty: 2)
            : new PresetHokmDealer(ShuffleCardUtil.PlainShuffle(random));
        var context = new HokmDealContext(Hakem: 2, Lucky: false, Trump: null);
        List<TrickPlay> dealt = [.. dealer.FirstHalf(context), .. dealer.SecondHalf(context with { Trump = Suit.Pik })];
        // Grouping by seat drops the order between seats and keeps only each seat's own, from
        // which FromHands has to rebuild the full order of the deal.
        var kept = Enumerable.Range(0, 4).Select(seat => (IReadOnlyList<int>)[.. dealt.Where(play => play.Seat == seat).Select(play => play.Card.Index)]).ToList();

        var again = PresetHokmDealer.FromHands(kept);
        Assert.Equal(dealt, [.. again.FirstHalf(context), .. again.SecondHalf(context)]);
        Assert.Equal(52, dealt.DistinctBy(play => play.Card).Count());
    }

    [Fact]
    public void A_trump_is_drawn_again_only_for_a_seat_that_holds_more_than_four_and_never_for_a_lucky_player()
    {
        List<(int Seat, int Held, bool Lucky)> redraws = [];
        for (var seed = 0; seed < 300; seed++)
        {
            var dealer = new RandomHokmDealer(new Random(seed), rndDef: 3, rndAi: 2, difficulty: 2);
            var context = new HokmDealContext(Hakem: seed % 4, Lucky: seed % 2 == 0, Trump: null);
            // The callback reads this count at the moment of a redraw, so the dealer must hand out
            // each card as it draws it; cards drawn ahead of the loop would be missing from the
            // count.
            var held = new int[4];
            dealer.OutOfHokm = seat => redraws.Add((seat, held[seat], context.Lucky));
            foreach (var play in dealer.FirstHalf(context).Concat(dealer.SecondHalf(context with { Trump = Suit.Del })))
            {
                held[play.Seat] += play.Card.Suit == Suit.Del ? 1 : 0;
            }
        }

        // Without a redraw the two checks below would pass on an empty list and prove nothing.
        Assert.NotEmpty(redraws);
        Assert.All(redraws, redraw => Assert.True(redraw.Held > 4, $"seat {redraw.Seat} held {redraw.Held}"));
        Assert.DoesNotContain(redraws, redraw => redraw.Lucky && redraw.Seat == 0);
    }
}
