using Kavar.Online.Hokm;

namespace Kavar.Tests.Online.Hokm;

public sealed class LegacyHokmTableTests
{
    static List<int> Order(int stamp, int offset = 0) => [.. Enumerable.Range(0, 52).Select(index => (index + offset) % 52), stamp];

    /// <summary>Seats 0 and 2 are the members "a" and "c"; seats 1 and 3 are bots, which any member plays.</summary>
    static LegacyHokmTable Table() => new(new(7), new Random(1)) { PlayerOf = seat => seat switch { 0 => "a", 2 => "c", _ => null } };

    [Fact]
    public void A_deck_order_is_kept_once_a_round_from_the_member_whose_turn_it_is_to_propose_it()
    {
        var table = Table();

        // The draw of the first hakem is proposed from server seat 0; its ace, second in the order, falls to seat 1, a bot,
        // so the first deal is proposed by the next member after it.
        Assert.False(table.GetShuffledCards(Order(0, offset: 11), "c"));
        Assert.True(table.GetShuffledCards(Order(0, offset: 11), "a"));
        Assert.False(table.GetShuffledCards(Order(0, offset: 5), "a"));
        Assert.Equal("c", table.Proposer);
        Assert.False(table.GetShuffledCards(Order(1, offset: 7), "a"));
        Assert.False(table.GetShuffledCards(Order(int.MaxValue, offset: 7), "c"));
        Assert.True(table.GetShuffledCards(Order(1, offset: 7), "c"));

        // No further order is taken while the hand is not played out.
        Assert.False(table.GetShuffledCards(Order(2, offset: 9), "c"));
        Assert.Equal(2, table.shuffledIndicesList.Count);
        Assert.Equal(Order(0, offset: 11), table.TakeShuffle());
        Assert.Equal(Order(1, offset: 7), table.TakeShuffle());
        Assert.Null(table.TakeShuffle());
        Assert.Single(table.shuffledIndicesList);
    }

    [Fact]
    public void A_hokm_or_a_play_is_kept_only_as_the_next_move_of_its_seat_from_its_own_member_or_from_anyone_for_a_bot()
    {
        var table = Table();
        table.GetShuffledCards(Order(0, offset: 11), "a");
        table.GetShuffledCards(Order(1, offset: 7), "c");
        var referee = table.Referee!;
        Assert.Equal(1, referee.Hakem);

        Assert.False(table.GetHokm([(int)Suit.Pik, 1], "a"));
        Assert.True(table.GetHokm([(int)Suit.Pik, 0], "a"));
        Assert.False(table.GetHokm([(int)Suit.Del, 0], "c"));

        // The bot hakem leads, and any member may play for it; the stamp must be the next one, the card a legal one.
        var bot = referee.Table.Playable(1).First();
        Assert.False(table.GetCardsFromRoom([bot.Index, int.MaxValue], "c"));
        Assert.False(table.GetCardsFromRoom([referee.Table.Hand(2)[0].Index, 0], "c"));
        Assert.True(table.GetCardsFromRoom([bot.Index, 0], "c"));
        Assert.False(table.GetCardsFromRoom([bot.Index, 0], "a"));
        Assert.Equal(1, table.NextCardStamp);

        // Seat 2 is c's own: a play for it from a, however legal, is not kept.
        var own = referee.Table.Playable(2).First();
        Assert.False(table.GetCardsFromRoom([own.Index, 1], "a"));
        Assert.True(table.GetCardsFromRoom([own.Index, 1], "c"));
        Assert.Equal([bot.Index, own.Index], table.cardsToPlay.Select(play => play[0]));
        Assert.Equal(3, referee.Turn);
    }

    [Fact]
    public void The_first_hakem_is_the_seat_dealt_the_first_ace_from_server_seat_0()
    {
        // Kings and queens, then the ace of Pik at the sixth place: seats 0, 1, 2, 3, 0, 1.
        List<int> order = [11, 24, 37, 50, 10, 25, .. Enumerable.Range(0, 52).Except([11, 24, 37, 50, 10, 25]), 0];
        Assert.Equal(1, LegacyHokmTable.FirstHakem(order, 4));
        Assert.Equal(1, LegacyHokmTable.FirstHakem(order, 2));
    }

    [Theory]
    [InlineData(0.8f, 3f)]
    [InlineData(0.8f, 1f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(2f, 2.5f)]
    [InlineData(0f, 13f)]
    public void A_balanced_deal_holds_every_card_once_and_spreads_each_hand(float mincap, float maxcap)
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var deal = LegacyHokmTable.FillShuffleDeck(mincap, maxcap, new Random(seed));
            Assert.True(LegacyHokmTable.IsDeckOrder([.. deal, 0]));
            if (maxcap <= 3)
            {
                // Runs of at most two cards a pass keep every suit in the first three hands short of the whole hand.
                for (var player = 0; player < 3; player++)
                {
                    var hand = Enumerable.Range(0, 13).Select(n => deal[ShuffleCardUtil.PositionOf(player, n)] / 13).ToList();
                    Assert.True(hand.GroupBy(suit => suit).Max(group => group.Count()) < 13, $"seed {seed}");
                }
            }
        }
    }

    [Fact]
    public void Each_seat_is_dealt_from_its_place_after_the_hakem()
    {
        var table = new LegacyHokmTable(new(7), new Random(1));
        table.Begin(hakem: 2);
        var order = Order(0);
        var first = table.DealFirstHalf(order).OfType<Dealt>().Single().Cards;
        Assert.Equal(Enumerable.Range(0, 5).Select(n => new TrickPlay(2, CardFace.FromIndex(n))), first.Take(5));
        Assert.Equal(Enumerable.Range(5, 5).Select(n => new TrickPlay(3, CardFace.FromIndex(n))), first.Skip(5).Take(5));
        var rest = table.NameTrump(Suit.Pik).OfType<Dealt>().Single().Cards;
        Assert.Equal(new TrickPlay(2, CardFace.FromIndex(20)), rest[0]);
        Assert.Equal(new TrickPlay(1, CardFace.FromIndex(51)), rest[^1]);
        Assert.Equal(2, table.Match!.Turn);
    }
}

public sealed class LegacyChosenDealTests
{
    static int SeatOf(string player) => player switch
    {
        "first" => 0,
        "second" => 1,
        _ => -1,
    };

    [Fact]
    public void The_put_out_cards_and_the_answers_of_the_two_player_deal_move_only_their_own_seat_and_pair()
    {
        var table = new LegacyHokmTable(new(7, Players: 2, ChooseCards: true), new Random(1));
        table.Begin(hakem: 0);
        table.DealFirstHalf([.. Enumerable.Range(0, 52), 0]);
        table.NameTrump(Suit.Del);

        // The hakem holds 0 to 4 and owes three; a card it does not hold, a fourth and an unknown player are skipped.
        Assert.Equal(3, table.GetRemovedCards([("first", 0), ("first", 9), ("first", 1), ("nobody", 2), ("first", 2), ("first", 3)], SeatOf).Count);
        var offered = table.GetRemovedCards([("second", 5), ("second", 6)], SeatOf);
        Assert.Equal(new CardOffered(0, CardFace.FromIndex(10), CardFace.FromIndex(11), false), offered[^1]);

        // The other seat, another pair's number or cards that are not the pair's change nothing.
        Assert.Empty(table.GetChosenCard(new("second", 11, 10, 1, true, false), SeatOf));
        Assert.Empty(table.GetChosenCard(new("first", 11, 10, 2, true, false), SeatOf));
        Assert.Empty(table.GetChosenCard(new("first", 12, 10, 1, true, false), SeatOf));
        var taken = table.GetChosenCard(new("first", 10, 11, 1, false, false), SeatOf);
        Assert.Equal(new CardChosen(0, CardFace.FromIndex(11), CardFace.FromIndex(10), false, false), taken[0]);
        Assert.Equal(1, table.Match!.Turn);
        Assert.Equal([3, 4, 11], table.Match.Table.Hand(0).Select(card => card.Index));
    }
}
