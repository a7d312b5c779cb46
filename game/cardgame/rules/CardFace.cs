namespace Kavar.Rules;

public enum Suit
{
    Del,
    Pik,
    Gishniz,
    Khesht,
}

/// <summary>
/// A card by suit and value. Its index is its place in four runs of 13, each from the 2 to the ace; the two jokers of
/// Kavar's joker game come after them, at 52 and 53, whatever suit they have taken.
/// </summary>
public readonly record struct CardFace(Suit Suit, int Value)
{
    public const int Jack = 11;
    public const int Queen = 12;
    public const int King = 13;
    public const int Ace = 14;
    public const int BlackJoker = 15;
    public const int RedJoker = 16;
    public const int SuitSize = 13;
    public const int DeckSize = 52;
    public const int DeckWithJokers = DeckSize + 2;

    /// <summary>The suit of a joker that has not taken one yet.</summary>
    public const Suit NoSuit = (Suit)(-1);

    public bool IsJoker => Value >= BlackJoker;

    public bool HasSuit => Suit != NoSuit;

    public int Index => IsJoker ? DeckSize + Value - BlackJoker : ((int)Suit * SuitSize) + Value - 2;

    public static CardFace FromIndex(int index) =>
        index >= DeckSize ? new(NoSuit, BlackJoker + index - DeckSize) : new((Suit)(index / SuitSize), (index % SuitSize) + 2);

    /// <summary>The black and the red joker, before either has a suit.</summary>
    public static CardFace[] Jokers => [FromIndex(DeckSize), FromIndex(DeckSize + 1)];
}

/// <summary>The four seats in turn order. Those that face each other are partners.</summary>
public static class Seats
{
    public const int Count = 4;

    public static int Next(int seat) => (seat + 1) % Count;

    public static int PartnerOf(int seat) => (seat + 2) % Count;

    public static bool ArePartners(int seat, int other) => seat % 2 == other % 2;

    /// <summary>Every seat once, starting with the given one.</summary>
    public static IEnumerable<int> From(int seat) => Enumerable.Range(seat, Count).Select(next => next % Count);
}
