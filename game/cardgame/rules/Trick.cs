namespace Kavar.Rules;

public readonly record struct TrickPlay(int Seat, CardFace Card);

/// <summary>The rules of one trick, which both games share.</summary>
public static class Trick
{
    /// <summary>A seat must follow the led suit while it holds any card of it.</summary>
    public static bool CanPlay(CardFace card, IEnumerable<CardFace> hand, Suit? led) =>
        led is null || card.Suit == led || hand.All(held => held.Suit != led);

    /// <summary>The seat of the highest trump or, when there is none, of the highest card of the led suit.</summary>
    public static int Winner(IEnumerable<TrickPlay> plays, Suit led, Suit? trump) =>
        plays.MaxBy(play => (play.Card.Suit == trump, play.Card.Suit == led, play.Card.Value)).Seat;
}
