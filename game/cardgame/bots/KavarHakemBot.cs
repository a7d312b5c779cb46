namespace Kavar.CardGame;

/// <summary>What a bot does as the hakem of Kavar before there is a trump.</summary>
public static class KavarHakemBot
{
    /// <summary>The discards count for the hakem's team, so the tens and fives are put safe first.</summary>
    public static Card GetBestRemoveCards(List<Card> hakemHand) =>
        hakemHand.Find(card => card.value == 10) ?? hakemHand.Find(card => card.value == 5) ?? hakemHand.MinBy(card => card.value)!;

    /// <summary>The suit whose values add up highest. A tie goes to the earlier suit.</summary>
    public static Suit FindMaxValueKhal(IReadOnlyList<Card> playerHand) =>
        Enum.GetValues<Suit>().MaxBy(suit => playerHand.Where(card => card.Face.Suit == suit).Sum(card => card.value));

    /// <summary>The lead that names the trump: the strongest suit's ace, or else its lowest card that gives no points away.</summary>
    public static Card FirstLead(List<Card> hand)
    {
        var strongest = FindMaxValueKhal(hand);
        var suit = hand.FindAll(card => card.Face.Suit == strongest);
        return suit.Find(card => card.value == CardFace.Ace)
            ?? suit.Where(card => KavarScoring.CardPoints(card.value) == 0).MinBy(card => card.value)
            ?? hand[^1];
    }
}
