/*
 * Tests KavarMatch through bidding, discards, play and scoring, with and without jokers. PlayGame
 * runs a match until it is over, follows each card of the deck through every round, and passes
 * each scored round to CheckRound with the totals from before it. The tests that run many games
 * vary the settings, the shuffles and the number of wild seats. The rest start from a known deal,
 * mostly through Dealt or DealtWithJokers, where lucky lets seat 0 bid first, and then apply moves
 * in turn, since each move is legal only in the state that the last one left.
 */
using static Kavar.Rules.Tests.Play;

namespace Kavar.Rules.Tests;

public class KavarMatchTests
{
    /// <summary>
    /// Plays one game to its end and checks each step; seats numbered below wildSeats are flagged
    /// as wild when Choose picks their move. The seed also decides the shuffle and whether the
    /// rounds are lucky, so equal arguments give equal games.
    /// </summary>
    static List<GameEvent> PlayGame(int seed, KavarSettings settings, int wildSeats)
    {
        var random = new Random(seed);
        // Called anew for each round and drawing from the shared Random, so the rounds of a game
        // get different decks. Even seeds shuffle plainly, odd ones use FillShuffleDeck.
        int[] Deal52() => seed % 2 == 0 ? ShuffleCardUtil.PlainShuffle(random) : ShuffleCardUtil.FillShuffleDeck(1, 4, random);
        var game = new KavarMatch(settings, () => settings.WithJokers ? ShuffleCardUtil.AddJokers(Deal52(), random) : Deal52(), random);
        var deckSize = settings.WithJokers ? CardFace.DeckWithJokers : CardFace.DeckSize;
        List<GameEvent> log = [];
        for (var rounds = 0; !game.IsOver; rounds++)
        {
            // Abandoned rounds count here too, though they bring no score.
            Assert.True(rounds < 1000, "the game never ends");
            var dealt = game.StartRound(lucky: seed % 7 == 0);
            log.AddRange(dealt);
            // The hands and the table cards together must make up the whole deck, each index once.
            var cards = dealt.OfType<Dealt>().Single().Cards.Select(play => play.Card).Concat(game.TableCards).ToList();
            Assert.Equal(Enumerable.Range(0, deckSize), cards.Select(card => card.Index).Order());
            // Both start afresh each round: the cards that have left the hands, and the trump,
            // which stays null until the first lead names it.
            List<int> gone = [];
            Suit? trump = null;
            while (game.State != KavarState.None)
            {
                var move = Choose(game.LegalMoves(game.Turn), () => game.BotMove(random), game.Turn < wildSeats, random);
                Assert.True(game.IsLegal(move), $"{move} is not legal");
                if (move is PlayMove play && game.Table.Trick.Led is { } led && game.Table.Hand(play.Seat).Any(card => card.Suit == led))
                {
                    Assert.Equal(led, play.Card.Suit);
                }

                // Apply adds a finished round to the totals, so CheckRound needs them as they
                // stood before.
                var (totalA, totalB) = (game.TotalA, game.TotalB);
                var step = game.Apply(move);
                log.AddRange(step);
                // The lead that names the trump is played in the same step, so the trump has to be
                // picked up before the cards are checked. Once set it stays for the round.
                trump ??= step.OfType<TrumpNamed>().SingleOrDefault()?.Trump;
                // Cards leave a hand in two ways, played or put aside, and both are gathered here;
                // other events become null and OfType drops them.
                foreach (var card in step.Select(happened => happened switch { Played played => played.Card, Discarded discarded => discarded.Card, _ => (CardFace?)null }).OfType<CardFace>())
                {
                    // A joker is played only once it belongs to the trump.
                    Assert.True(card.HasSuit || step.Any(happened => happened is Discarded), $"{card} was played without a suit");
                    Assert.True(!card.IsJoker || !card.HasSuit || card.Suit == trump, $"{card} is not of the trump {trump}");
                    // A joker keeps its index, 52 or 53, after it takes the trump's suit, so the
                    // index and not the face is what can be compared with the deck.
                    gone.Add(card.Index);
                }

                // Checked only for a scored round, because a round abandoned after the passes ends
                // with the cards still in the hands. With 52 cards, 48 are played and 4 put aside;
                // with jokers, 48 and 6.
                if (step.Any(happened => happened is RoundScored))
                {
                    Assert.Equal(Enumerable.Range(0, deckSize), gone.Order());
                }

                if (step.OfType<RoundScored>().SingleOrDefault() is { Score: var score })
                {
                    CheckRound(score, settings, totalA, totalB, game);
                }
            }
        }

        var ended = log.OfType<GameEnded>().Single();
        // Equal totals end the game with NoWinner, so the winner cannot be read from a plain
        // greater-than.
        Assert.Equal(game.TotalA.CompareTo(game.TotalB) switch { > 0 => TeamType.TeamA, < 0 => TeamType.TeamB, _ => TeamType.NoWinner }, ended.Winner);
        Assert.True(Math.Max(game.TotalA, game.TotalB) >= settings.Target || (settings.WithScoreDifference && Math.Abs(game.TotalA - game.TotalB) >= settings.Target));
        return log;
    }

    /// <summary>
    /// Every round holds 165 points, 200 with jokers; the bidders keep theirs when they make the contract, else lose it,
    /// twice under yasa.
    /// </summary>
    static void CheckRound(KavarScoreData score, KavarSettings settings, int totalA, int totalB, KavarMatch game)
    {
        // The jokers bring the extra 35: 15 for the black and 20 for the red.
        Assert.Equal(settings.WithJokers ? 200 : 165, score.TeamARoundScore + score.TeamBRoundScore);
        Assert.InRange(score.RoundObligateValue, settings.WithJokers ? 120 : 100, settings.WithJokers ? 200 : 165);
        var taken = score.RoundHakemTeam == TeamType.TeamA ? score.TeamARoundScore : score.TeamBRoundScore;
        // With a contract of 120 and a yasa limit of 100, taking 90 costs 240, taking 110 costs
        // 120, and taking 130 earns 130. Without yasa the 90 would cost 120 as well. Exactly 120
        // makes the contract.
        var expected = settings.WithYasa && taken < settings.YasaLimit ? -2 * score.RoundObligateValue
            : taken < score.RoundObligateValue ? -score.RoundObligateValue
            : taken;
        Assert.Equal(expected, score.RoundHakemScore);
        // The other team adds what it took whether or not the bidders made their contract.
        var (addA, addB) = score.RoundHakemTeam == TeamType.TeamA ? (expected, score.TeamBRoundScore) : (score.TeamARoundScore, expected);
        Assert.Equal((totalA + addA, totalB + addB), (game.TotalA, game.TotalB));
        // The round just scored is already in Rounds, and its number counts from zero.
        Assert.Equal(game.Rounds.Count - 1, score.Round);
    }

    public static TheoryData<bool, bool> Rules => new() { { false, false }, { true, false }, { false, true }, { true, true } };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_thousand_games_of_bots_keep_every_rule(bool yasa, bool difference)
    {
        Parallel.For(0, 1000, seed => PlayGame(seed, new(Target: 300, yasa, difference), wildSeats: 0));
    }

    /// <summary>
    /// Wild seats number seed % 5, and only games without them may lack the score-difference rule:
    /// seed 5 has neither, seed 15 has the rule because it also divides by 3, and seed 6 has the
    /// rule and one wild seat.
    /// </summary>
    [Fact]
    public void Games_with_jokers_keep_every_rule_with_bots_and_with_seats_that_play_anything_legal()
    {
        // Seats that bid anything may sink both teams below zero for good: the score-difference rule still ends their game.
        Parallel.For(0, 600, seed => PlayGame(
            seed, new(Target: 300, WithYasa: seed % 2 == 0, WithScoreDifference: seed % 5 > 0 || seed % 3 == 0, WithJokers: true, YasaLimit: 100), wildSeats: seed % 5));
    }

    [Fact]
    public void Seats_that_bid_and_play_anything_legal_keep_the_rules_too()
    {
        Parallel.For(0, 300, seed => PlayGame(seed, new(Target: 300, WithYasa: seed % 2 == 0, WithScoreDifference: true), wildSeats: 1 + (seed % 4)));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var settings = new KavarSettings(300, WithYasa: true);
        Assert.Equal(PlayGame(7, settings, 0), PlayGame(7, settings, 0));
        // Seed 8 differs from 7 in more than its random numbers: it shuffles plainly and its
        // rounds are not lucky.
        Assert.NotEqual(PlayGame(7, settings, 0), PlayGame(8, settings, 0));
    }

    /// <summary>
    /// The array gives, for each seat, the number of its block of twelve cards in the deck. In the
    /// last row seat 3 is first and gets block 0, cards 0 to 11, while seat 0 gets block 1, cards
    /// 12 to 23. When the deal does not go from the first seat, each seat gets the block of its own
    /// number.
    /// </summary>
    [Theory]
    [InlineData(false, 2, new[] { 0, 1, 2, 3 })]
    [InlineData(true, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(true, 2, new[] { 2, 3, 0, 1 })]
    [InlineData(true, 3, new[] { 1, 2, 3, 0 })]
    public void A_deal_gives_each_seat_its_block_by_the_deal_order(bool fromFirstSeat, int firstSeat, int[] blocks)
    {
        var game = new KavarMatch(new(300, DealsFromFirstSeat: fromFirstSeat), () => [.. Enumerable.Range(0, 52)], new DrawnSeat(firstSeat));
        var dealt = game.StartRound().OfType<Dealt>().Single().Cards;

        Assert.Equal(firstSeat, game.FirstSeat);
        foreach (var seat in Enumerable.Range(0, Seats.Count))
        {
            // The hand is sorted because only the set of cards matters here; the order of serving
            // is checked on the Dealt event.
            Assert.Equal(Enumerable.Range(12 * blocks[seat], 12).Select(CardFace.FromIndex), game.Table.Hand(seat).OrderBy(card => card.Index));
        }

        // The seats are served in turn from the first, whatever block each gets.
        Assert.Equal(Seats.From(firstSeat).SelectMany(seat => Enumerable.Repeat(seat, 12)), dealt.Select(play => play.Seat));
        Assert.Equal(Enumerable.Range(48, 4).Select(CardFace.FromIndex), game.TableCards);
    }

    /// <summary>Draws the given seat as the first to be dealt to.</summary>
    sealed class DrawnSeat(int seat) : Random
    {
        /// <summary>
        /// The bound is ignored, so the seat given must be a real one, and the match must draw its
        /// first seat through this overload for the test to steer it.
        /// </summary>
        public override int Next(int maxValue) => seat;
    }

    /// <summary>
    /// The deck is left in order, so the hands are known: seat 0 holds 2d to Kd and the last four
    /// cards, Jk to Ak, lie on the table.
    /// </summary>
    static KavarMatch Dealt(bool lucky = true)
    {
        var game = new KavarMatch(new(300), () => [.. Enumerable.Range(0, 52)], new Random(1));
        game.StartRound(lucky);
        return game;
    }

    [Fact]
    public void A_top_bid_ends_the_bidding_at_once_and_the_hakem_takes_the_table_cards_and_wins_the_discards()
    {
        var game = Dealt();
        var events = game.Apply(new BidMove(0, ObligateType.Kavar, 165));
        Assert.Equal(new TookTableCards(0, Cards("Jk Qk Kk Ak"), 165), events[^1]);
        // Twelve cards dealt and four taken up make 16, of which four must go before play starts.
        Assert.Equal((KavarState.SelectFourCard, 0, 16), (game.State, game.Hakem, game.Table.Hand(0).Count));

        foreach (var card in Cards("Jk Qk 5d 6d"))
        {
            events = game.Apply(new DiscardMove(0, card));
        }

        // Of the four cards only 5d carries points, 5 of them, and the discards count as a trick
        // worth 5 more.
        Assert.Equal(5 + 5, ((TrickWon)events[^1]).Points);
        Assert.Equal((KavarState.PlayCard, 0, 10), (game.State, game.Turn, game.RoundPointsA));
        Assert.Null(game.Trump);
        // The discards bring points but are not counted among the tricks taken.
        Assert.Equal(0, game.Table.TricksA);

        events = game.Apply(new PlayMove(0, C("Ak")));
        Assert.Equal(new TrumpNamed(0, Suit.Khesht), events[0]);
        Assert.True(game.Table.Memory(0).NeedHokm);
    }

    [Fact]
    public void Three_passes_with_no_bid_deal_again_and_a_seat_that_passed_stays_out()
    {
        var game = Dealt();
        game.Apply(BidMove.Pass(0));
        game.Apply(BidMove.Pass(1));
        // The third pass ends the round without seat 3 being asked, and the state None is what
        // lets StartRound deal again.
        Assert.IsType<RoundAbandoned>(game.Apply(BidMove.Pass(2))[^1]);
        Assert.Equal(KavarState.None, game.State);

        game.StartRound(lucky: true);
        game.Apply(BidMove.Pass(0));
        game.Apply(new BidMove(1, ObligateType.Obligate, 100));
        game.Apply(new BidMove(2, ObligateType.Obligate, 110));
        // 105 is below the standing 110. The refusal leaves the turn with seat 3, which can still
        // pass.
        Assert.Throws<IllegalMoveException>(() => game.Apply(new BidMove(3, ObligateType.Obligate, 105)));
        game.Apply(BidMove.Pass(3));
        // Seat 0 has passed, so the turn goes from seat 3 straight to seat 1.
        Assert.Equal(1, game.Turn);
        var events = game.Apply(BidMove.Pass(1));
        // The table cards are added at the end of the hakem's hand, so its last four are the ones
        // taken.
        Assert.Equal(new TookTableCards(2, game.Table.Hand(2).TakeLast(4).ToList(), 110), events[^1]);
        // A pass is recorded with the bid standing at that moment: 0 for seat 0, then 110 for
        // seats 3 and 1. Neither the refused 105 nor the passes of the abandoned round are in the
        // list.
        Assert.Equal([0, 100, 110, 110, 110], game.Bids.Select(bid => bid.Value));
    }

    [Fact]
    public void Bots_open_at_100_and_leave_a_partner_the_bid()
    {
        var game = Dealt();
        game.Apply(BidMove.Pass(0));
        // BotMove only proposes a move and leaves the match as it was, so the same bid still has
        // to be applied.
        Assert.Equal(new BidMove(1, ObligateType.Obligate, 100), game.BotMove(new Random(5)));
        game.Apply(new BidMove(1, ObligateType.Obligate, 100));
        game.Apply(new BidMove(2, ObligateType.Obligate, 105));
        game.Apply(BidMove.Pass(3));

        // Seats 1 and 2 are left; seat 1 is no partner of 2, so it may raise. Had seat 1 passed, the bidding would be over.
        Assert.Equal(1, game.Turn);
        game.Apply(BidMove.Pass(1));
        Assert.Equal(2, game.Hakem);
    }

    [Fact]
    public void A_resumed_round_replays_to_the_same_state()
    {
        var random = new Random(11);
        var game = new KavarMatch(new(300), () => ShuffleCardUtil.PlainShuffle(random), random);
        var dealt = game.StartRound();
        while (game.State == KavarState.Obligation)
        {
            game.Apply(game.BotMove(random));
        }

        // Taken once the bidding has ended, so the hakem's hand already holds the table cards;
        // copied because the match goes on changing its hands and bids.
        var hands = Enumerable.Range(0, 4).Select(seat => (IReadOnlyList<CardFace>)[.. game.Table.Hand(seat)]).ToList();
        var (hakem, bids) = (game.Hakem, game.Bids.ToList());
        List<Move> moves = [];
        // Four discards and 17 plays make four full tricks and one card of the fifth, so the
        // comparison also covers a trick that is still open.
        for (var n = 0; n < 4 + 17; n++)
        {
            moves.Add(game.BotMove(random));
            game.Apply(moves[^1]);
        }

        // The deck is empty because Resume brings the hands, and the moves are replayed from the
        // list, so this Random chooses none of them.
        var resumed = new KavarMatch(new(300), () => [], new Random(0));
        resumed.Resume(hakem, hands, bids, []);
        moves.ForEach(move => resumed.Apply(move));
        Assert.Equal((game.Trump, game.Turn, game.RoundPointsA, game.RoundPointsB), (resumed.Trump, resumed.Turn, resumed.RoundPointsA, resumed.RoundPointsB));
        Assert.Equal(game.Table.Trick.Plays, resumed.Table.Trick.Plays);
        Assert.All(Enumerable.Range(0, 4), seat => Assert.Equal(game.Table.Hand(seat), resumed.Table.Hand(seat)));
        Assert.NotEmpty(dealt);
    }

    /// <summary>Seat 0 holds both jokers and the aces of Khesht and Pik; the table's six are the last cards of the deal.</summary>
    static KavarMatch DealtWithJokers()
    {
        // The two aces are taken out before they are put in front, or they would be dealt twice.
        // Seat 0 then gets the jokers, the aces and 2d to 9d, and 8k to Kk are left on the table.
        List<int> deck = [.. Enumerable.Range(0, 52)];
        deck.Remove(C("Ak").Index);
        deck.Remove(C("Ap").Index);
        int[] deal = [52, 53, C("Ak").Index, C("Ap").Index, .. deck];
        var game = new KavarMatch(new(300, WithJokers: true), () => deal, new Random(1));
        game.StartRound(lucky: true);
        return game;
    }

    [Fact]
    public void With_jokers_the_bids_run_to_200_the_hakem_puts_six_aside_and_a_joker_takes_the_trump_above_its_ace()
    {
        var game = DealtWithJokers();
        Assert.Equal(6, game.TableCards.Count);
        var bids = game.LegalMoves(0).OfType<BidMove>().ToList();
        // The list is a pass at 0, then 120 to 195 in steps of 5, then 200.
        Assert.Equal([0, .. Enumerable.Range(0, 16).Select(step => 120 + (5 * step)), 200], bids.Select(bid => bid.Value));
        Assert.False(game.IsLegal(new BidMove(0, ObligateType.Obligate, 100)));
        Assert.Equal(new BidMove(1, ObligateType.Obligate, 120), KavarBot.Bid(1, [.. Enumerable.Repeat(ObligateType.Obligate, 4)], 0, new Random(5), jokers: true));

        game.Apply(new BidMove(0, ObligateType.Kavar, 200));
        Assert.Equal(18, game.Table.Hand(0).Count);
        // Five cards that carry no points and then the first card of the hand, which is the black
        // joker, so the points counted below can come only from the joker and the trick.
        var discards = game.Table.Hand(0).Where(card => card.Value < 10 && card.Value != 5 && !card.IsJoker).Take(5).Append(game.Table.Hand(0)[0]).ToList();
        Assert.True(discards[^1].IsJoker);
        List<GameEvent> events = [];
        foreach (var card in discards)
        {
            // The state must hold through all six discards, not just four as its name suggests.
            Assert.Equal(KavarState.SelectFourCard, game.State);
            events = [.. game.Apply(new DiscardMove(0, card))];
        }

        // The black joker put aside counts its 15 for the hakem, with the trick of the discards.
        Assert.Equal(5 + 15, ((TrickWon)events[^1]).Points);
        Assert.Equal(KavarState.PlayCard, game.State);
        var red = CardFace.FromIndex(53);
        // No trump is named yet, so the joker has no suit and cannot be led; IsLegal and
        // LegalMoves must agree on that.
        Assert.False(game.IsLegal(new PlayMove(0, red)));
        Assert.DoesNotContain(game.LegalMoves(0), move => move is PlayMove { Card.IsJoker: true });

        game.Apply(new PlayMove(0, C("Ak")));
        Assert.Equal(Suit.Khesht, game.Trump);
        // Naming the trump changes the joker in the hand itself, which from then on is a card of
        // Khesht.
        Assert.Contains(new CardFace(Suit.Khesht, CardFace.RedJoker), game.Table.Hand(0));
        foreach (var seat in new[] { 1, 2, 3 })
        {
            game.Apply(game.BotMove(new Random(seat)));
        }

        // Only the red joker could have beaten the ace of trumps. It is asked for by its index, as a server names it.
        Assert.Equal(1, game.Table.TricksA);
        var trick = (TrickWon?)null;
        // The index alone is enough to ask for the joker, without its new suit; the Played event
        // then shows the card with the suit.
        Assert.True(game.IsLegal(new PlayMove(0, red)));
        var play = game.Apply(new PlayMove(0, red));
        Assert.Equal(new CardFace(Suit.Khesht, CardFace.RedJoker), ((Played)play[0]).Card);
        while (trick is null)
        {
            // The bots of the other seats finish the trick, and TrickWon comes with its last card.
            trick = game.Apply(game.BotMove(new Random(4))).OfType<TrickWon>().SingleOrDefault();
        }

        Assert.Equal(0, trick.Seat);
        // 5 for the trick and 20 for the red joker are certain; cards from the other seats may add
        // more.
        Assert.True(trick.Points >= 5 + 20);
    }
}
