namespace Kavar.Rules;

/// <summary>
/// The chosen deal of two players. After the trump the hakem puts three of the first five cards out and the other player
/// two; then the rest of the deck is offered in pairs, the hakem first and then in turn. The first card of a pair is shown
/// and the chooser keeps it or takes the hidden second; the other goes out unseen. The last pair is shown whole. The hakem
/// keeps eleven and the other ten, so that each ends with thirteen.
/// </summary>
public sealed class TwoPlayerDeal
{
    public const int HakemPutsOut = 3;
    public const int OtherPutsOut = 2;
    public const int Pairs = 21;

    readonly IReadOnlyList<CardFace> offers;
    readonly int[] owed = new int[2];

    public TwoPlayerDeal(int hakem, int other, IReadOnlyList<CardFace> offers)
    {
        if (offers.Count < Pairs * 2)
        {
            throw new ArgumentException($"The chosen deal needs {Pairs * 2} cards to offer, not {offers.Count}.", nameof(offers));
        }

        this.offers = offers;
        (owed[hakem], owed[other]) = (HakemPutsOut, OtherPutsOut);
    }

    /// <summary>The pairs offered so far; the current one is the last of them.</summary>
    public int Offered { get; private set; }

    public bool IsDone { get; private set; }

    public (CardFace First, CardFace Second) Pair => (offers[(Offered - 1) * 2], offers[((Offered - 1) * 2) + 1]);

    public bool IsLastPair => Offered == Pairs;

    /// <summary>The cards a seat still has to put out.</summary>
    public int Owes(int seat) => seat is 0 or 1 ? owed[seat] : 0;

    internal void PutOut(int seat) => owed[seat]--;

    internal CardOffered Offer(int seat)
    {
        Offered++;
        return new(seat, Pair.First, Pair.Second, IsLastPair);
    }

    internal CardChosen Take(int seat, bool keepFirst)
    {
        var (first, second) = Pair;
        IsDone = IsLastPair;
        return keepFirst ? new(seat, first, second, true, IsLastPair) : new(seat, second, first, false, IsLastPair);
    }
}
