namespace Kavar.Rules.Tests;

/// <summary>Plays whole games with bots in every seat, or with a seat that picks any legal move.</summary>
static class Play
{
    public static CardFace C(string text)
    {
        var suit = text[^1] switch
        {
            'd' => Suit.Del,
            'p' => Suit.Pik,
            'g' => Suit.Gishniz,
            _ => Suit.Khesht,
        };
        var value = text[..^1] switch
        {
            "J" => CardFace.Jack,
            "Q" => CardFace.Queen,
            "K" => CardFace.King,
            "A" => CardFace.Ace,
            var number => int.Parse(number),
        };
        return new(suit, value);
    }

    public static List<CardFace> Cards(string text) => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(C)];

    /// <summary>A seat of the bots, or one that chooses among the legal moves at random.</summary>
    public static Move Choose(IEnumerable<Move> legal, Func<Move> bot, bool wild, Random random)
    {
        if (!wild)
        {
            return bot();
        }

        var moves = legal.ToList();
        return moves[random.Next(moves.Count)];
    }
}
