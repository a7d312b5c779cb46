using Kavar.Online.Hokm;

namespace Kavar.Tests.Online.Hokm;

public sealed class LegacyHokmTableTests
{
    static List<int> Order(int stamp, int offset = 0) => [.. Enumerable.Range(0, 52).Select(index => (index + offset) % 52), stamp];

    [Fact]
    public void The_first_order_of_a_round_is_kept_and_a_later_or_repeated_one_waits_or_goes()
    {
        var table = new LegacyHokmTable(new(7), new Random(1));
        Assert.True(table.GetShuffledCards(Order(0)));
        Assert.False(table.GetShuffledCards(Order(0, offset: 5)));
        Assert.True(table.GetShuffledCards(Order(1, offset: 7)));
        Assert.False(table.GetShuffledCards(Order(0, offset: 9)));

        // The round-0 order stays first until the round counter passes it.
        Assert.Equal(2, table.shuffledIndicesList.Count);
        Assert.Equal(Order(0), table.TakeShuffle());
        Assert.Equal(Order(1, offset: 7), table.TakeShuffle());
        Assert.Null(table.TakeShuffle());
        Assert.Single(table.shuffledIndicesList);
    }

    [Fact]
    public void A_repeated_play_is_dropped_and_a_play_for_a_turn_already_taken_too()
    {
        var table = new LegacyHokmTable(new(7), new Random(1));
        Assert.Equal(0, table.NextCardStamp);
        Assert.True(table.GetCardsFromRoom([12, 0]));
        Assert.False(table.GetCardsFromRoom([30, 0]));
        Assert.Equal(1, table.NextCardStamp);
        Assert.True(table.GetCardsFromRoom([30, 1]));
        Assert.False(table.GetCardsFromRoom([40, 0]));
        Assert.Equal([12, 30], table.cardsToPlay.Select(play => play[0]));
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
