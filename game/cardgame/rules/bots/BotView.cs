namespace Kavar.Rules;

/// <summary>
/// What one seat may know when it must play: its hand in the order it holds it, the open trick, the trump, the cards played
/// in the hand, the tricks of both teams, its memory of the others' plays, and whether its partner asked for trumps.
/// <paramref name="CountsPoints"/> is set at the Kavar table, where fives, tens and aces carry points.
/// </summary>
public sealed record BotView(
    int Seat,
    IReadOnlyList<CardFace> Hand,
    IReadOnlyList<TrickPlay> Trick,
    Suit? Trump,
    IReadOnlyList<CardFace> PlayedCards,
    int TricksA,
    int TricksB,
    SeatMemory Memory,
    bool PartnerNeedsTrump,
    bool CountsPoints)
{
    public Suit? Led => Trick.Count == 0 ? null : Trick[0].Card.Suit;

    /// <summary>The tricks taken in this hand.</summary>
    public int SumRound => TricksA + TricksB;

    /// <summary>Whether a team is one trick short of the hand.</summary>
    public bool LastRound => TricksA == 6 || TricksB == 6;

    /// <summary>The cards of a suit played in this hand, the current trick included.</summary>
    public int SumCardsPlayed(Suit suit) => PlayedCards.Count(card => card.Suit == suit);

    public bool IsAcePlayed(Suit suit) => PlayedCards.Contains(new CardFace(suit, CardFace.Ace));
}
