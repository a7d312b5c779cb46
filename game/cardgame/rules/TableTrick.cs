namespace Kavar.Rules;

/// <summary>The cards of the current trick, in the order they were played.</summary>
public sealed class TableTrick
{
    readonly List<TrickPlay> plays = [];

    public IReadOnlyList<TrickPlay> Plays => plays;

    public int Count => plays.Count;

    public bool IsEmpty => plays.Count == 0;

    public Suit? Led => plays.Count == 0 ? null : plays[0].Card.Suit;

    /// <summary>The cards of the led suit, the lead included, from low to high.</summary>
    public List<TrickPlay> LedCards() => [.. plays.Where(play => play.Card.Suit == Led).OrderBy(play => play.Card.Value)];

    /// <summary>The trumps played on another suit, from low to high. When trumps are led, they are led cards instead.</summary>
    public List<TrickPlay> TrumpCards(Suit? trump) =>
        trump is null || Led == trump ? [] : [.. plays.Where(play => play.Card.Suit == trump).OrderBy(play => play.Card.Value)];

    /// <summary>The seat winning the trick so far; null while it is empty.</summary>
    public int? Leader(Suit? trump) => Led is { } led ? Trick.Winner(plays, led, trump) : null;

    internal void Add(TrickPlay play) => plays.Add(play);

    internal List<TrickPlay> Take()
    {
        List<TrickPlay> taken = [.. plays];
        plays.Clear();
        return taken;
    }
}
