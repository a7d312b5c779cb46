/*
 * Checks the card arithmetic of RoomHokmDeal, the dealer that hands out the cards, and the order
 * in which OnlineUISyncingManager queues a new round. The deal tests use decks laid out by rule,
 * so an expected seat or card can be worked out from its index. Only the last test starts a game,
 * since it takes the pipe from a node in a scene.
 */
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.Tests.Online;

/// <summary>How a Hokm room's deals are read, and the order of the pipe's new round, without a server.</summary>
public sealed class RoomHokmDealTests
{
    /// <summary>
    /// Each row is a seat's distance from the hakem, the number of a card in its hand and that
    /// card's position in the deal. The fives fill positions 0 to 19, so distance 2 with card 4
    /// gives 2 * 5 + 4 = 14. The fours start at 20 and 36, so distance 3 with card 8 gives 20 + 3 *
    /// 4 + 3 = 35.
    /// </summary>
    public static TheoryData<int, int, int> Positions => new()
    {
        // The hakem's first five, then those of the seat two places after it; then the two packets of four.
        { 0, 0, 0 },
        { 2, 0, 10 },
        { 2, 4, 14 },
        { 0, 5, 20 },
        { 3, 8, 35 },
        { 0, 9, 36 },
        { 3, 12, 51 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Each_seat_gets_five_then_four_then_four_counted_from_the_hakem(int distance, int n, int position) =>
        Assert.Equal(position, RoomHokmDeal.PositionOf(distance, n));

    [Fact]
    public void The_dealer_gives_each_card_of_the_deal_once_and_the_hakem_its_packets_first()
    {
        // The deck runs downwards so that no card's index equals its position; a dealer that mixed
        // up the two would fail below.
        var deal = Enumerable.Range(0, CardFace.DeckSize).Select(card => (byte)card).Reverse().ToArray();
        var dealer = new RoomHokmDealer(() => deal);
        var context = new HokmDealContext(Hakem: 1, Lucky: false, Trump: null);

        var first = dealer.FirstHalf(context).ToList();
        var all = first.Concat(dealer.SecondHalf(context)).ToList();

        Assert.Equal(Enumerable.Repeat(1, 5), first.Take(5).Select(play => play.Seat));
        // Seat 3 is two places after hakem 1, so its first card lies at position 2 * 5 = 10.
        Assert.Equal(CardFace.FromIndex(deal[10]), first.Find(play => play.Seat == 3).Card);
        Assert.Equal(CardFace.DeckSize, all.Select(play => play.Card).Distinct().Count());
        Assert.All(Enumerable.Range(0, Seats.Count), seat => Assert.Equal(CardFace.SuitSize, all.Count(play => play.Seat == seat)));
    }

    [Fact]
    public void The_first_ace_shown_names_the_hakem_counting_cards_by_join_order()
    {
        // Seat order b, c, d, a; join order a, b, c, d: a is shown cards 0, 4, ...; b cards 1, 5, ...
        var cards = Enumerable.Range(0, CardFace.DeckSize).Select(index => (byte)index).ToList();
        // Index 12 is the ace of the first suit. The swap brings it to place 6, ahead of the other
        // aces, so the draw must stop at the seventh card.
        var ace = (byte)(CardFace.SuitSize - 1);
        (cards[6], cards[ace]) = (ace, cards[6]);

        var (shown, hakem) = RoomHokmDeal.DrawHakem(cards, ["b", "c", "d", "a"], ["a", "b", "c", "d"]);

        // Card 6 falls to join place 6 % 4 = 2, which is c, and c sits in seat 1. Counting by
        // seats would have named seat 2.
        Assert.Equal([(3, 0), (0, 1), (1, 2), (2, 3), (3, 4), (0, 5), (1, ace)], shown);
        Assert.Equal(1, hakem);
    }

    [Theory]
    [InlineData(51, false)]
    [InlineData(52, true)]
    public void A_deal_is_whole_only_with_every_card_once(int count, bool whole)
    {
        var cards = Enumerable.Range(0, count).Select(index => (byte)index).ToList();
        Assert.Equal(whole, RoomHokmDeal.IsWhole(new ShuffledCard(0, cards)));
        // The right count is not enough: one card repeated 52 times is refused too.
        Assert.False(RoomHokmDeal.IsWhole(new ShuffledCard(0, [.. Enumerable.Repeat((byte)0, CardFace.DeckSize)])));
    }

    [Fact]
    public void A_new_round_goes_in_front_of_a_waiting_trump_and_the_earlier_steps_keep_their_order()
    {
        using var game = Driver.Start(new()
        {
            NoServer = true,
            Scene = () => new Node("scene") { new Node("hokm") { new OnlineGameHelper(), new OnlineUISyncingManager() } },
        });
        var pipe = OnlineUISyncingManager.Instance!;
        // The pipe is set to Waiting before anything is queued and must still be Waiting at the
        // end, with the steps left in the queue where their order can be read.
        pipe.currentPipeState = OnlinePipeState.Waiting;
        pipe.EnqueueAction(OnlineUIPipeSyncingAction.Cards, () => { });
        pipe.EnqueueHokm(new RoomMetaData(), KhalType.Pik);

        pipe.EnqueueNewRound(new RoomMetaData(), onHokemChosen: null);

        // The round's opening steps stand ahead even of Cards, which was queued first, while Cards
        // still comes before HokmChosen.
        Assert.Equal(
            [
                OnlineUIPipeSyncingAction.InitNewRound, OnlineUIPipeSyncingAction.SetHakemInGame, OnlineUIPipeSyncingAction.GiveHokmHand,
                OnlineUIPipeSyncingAction.ShowHokmUI, OnlineUIPipeSyncingAction.Cards, OnlineUIPipeSyncingAction.HokmChosen,
                OnlineUIPipeSyncingAction.GiveHand,
            ],
            pipe.ActionQueue.Select(action => action.Kind));
        Assert.Equal(OnlinePipeState.Waiting, pipe.currentPipeState);
    }
}
