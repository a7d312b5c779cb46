namespace Kavar.Rules;

/// <summary>What a bot does at the Kavar table before the trump is named: its bids, its discards as hakem, and its first lead.</summary>
public static class KavarBot
{
    /// <summary>A bot's bid, or its pass, by the rules of <see cref="KavarBidding.BotBid"/>.</summary>
    public static BidMove Bid(int seat, IReadOnlyList<ObligateType> standings, int standing, Random random, bool jokers = false) =>
        KavarBidding.BotBid(standings, standing, random, jokers) is { } amount ? new(seat, ObligateType.Obligate, amount) : BidMove.Pass(seat);

    /// <summary>The discards count for the hakem's team, so the tens and fives are put safe first.</summary>
    public static CardFace GetBestRemoveCards(IReadOnlyList<CardFace> hakemHand) =>
        hakemHand.FirstOrDefault(card => card.Value == 10) is { Value: > 0 } ten ? ten
        : hakemHand.FirstOrDefault(card => card.Value == 5) is { Value: > 0 } five ? five
        : hakemHand.MinBy(card => card.Value);

    /// <summary>The suit whose values add up highest. A tie goes to the earlier suit.</summary>
    public static Suit FindMaxValueKhal(IReadOnlyList<CardFace> playerHand) =>
        Enum.GetValues<Suit>().MaxBy(suit => playerHand.Where(card => card.Suit == suit).Sum(card => card.Value));

    /// <summary>
    /// The lead that names the trump: the strongest suit's ace, or else its lowest card that gives no points away, or else the
    /// last card of the hand that has a suit: a joker has none yet, and cannot be led.
    /// </summary>
    public static CardFace FirstLead(IReadOnlyList<CardFace> hand)
    {
        var strongest = FindMaxValueKhal(hand);
        var suit = hand.Where(card => card.Suit == strongest).ToList();
        return suit.Exists(card => card.Value == CardFace.Ace) ? new(strongest, CardFace.Ace)
            : suit.Where(card => KavarScoring.CardPoints(card.Value) == 0).OrderBy(card => card.Value).FirstOrDefault() is { Value: > 0 } low ? low
            : hand.Last(card => card.HasSuit);
    }
}
