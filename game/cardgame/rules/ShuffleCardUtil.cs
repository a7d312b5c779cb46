namespace Kavar.Rules;

/// <summary>Makes deals. A deal is 52 card indexes: a packet of five for each seat, then two rounds of packets of four.</summary>
public static class ShuffleCardUtil
{
    /// <summary>Caps that let no run take a card would go round for ever.</summary>
    const int MostRounds = 200;

    /// <summary>The position in a deal of a seat's n-th card.</summary>
    public static int PositionOf(int seat, int n) => n < 5 ? (5 * seat) + n : (4 * seat) + n + (n < 9 ? 15 : 27);

    public static IEnumerable<int> HandOf(int seat, IReadOnlyList<int> deal) =>
        Enumerable.Range(0, CardFace.SuitSize).Select(n => deal[PositionOf(seat, n)]);

    public static int[] PlainShuffle(Random random)
    {
        var deal = Enumerable.Range(0, CardFace.DeckSize).ToArray();
        random.Shuffle(deal);
        return deal;
    }

    /// <summary>A deal whose hands are made of runs of one suit, each between the two caps long.</summary>
    public static int[] FillShuffleDeck(float minCap, float maxCap, Random random) =>
        DealInRuns(left => (int)float.Lerp(minCap, Math.Min(maxCap, left), random.NextSingle()), random);

    /// <summary>A deal made of runs of one suit. Runs too short to fill a hand give a plain shuffle.</summary>
    /// <param name="runLength">Draws a run's length, given how many cards its suit has left.</param>
    public static int[] DealInRuns(Func<int, int> runLength, Random random)
    {
        List<int>[] pool = [.. Enumerable.Range(0, CardFace.DeckSize).Chunk(CardFace.SuitSize).Select(suit => suit.ToList())];
        var deal = new int[CardFace.DeckSize];
        for (var seat = 0; seat < Seats.Count; seat++)
        {
            var hand = seat == Seats.Count - 1 ? [.. pool.SelectMany(suit => suit)] : DrawHand(pool, runLength, random);
            if (hand is null)
            {
                return PlainShuffle(random);
            }

            for (var n = 0; n < CardFace.SuitSize; n++)
            {
                deal[PositionOf(seat, n)] = TakeAny(hand, random);
            }
        }

        return deal;
    }

    /// <summary>
    /// A deal of Kavar's joker game: the 54 indexes of a deal of 52 with the two jokers put in at random places, the others
    /// keeping their order. Its first 48 are the hands, and the last six the table's cards.
    /// </summary>
    public static int[] AddJokers(IReadOnlyList<int> deal, Random random)
    {
        List<int> withJokers = [.. deal];
        foreach (var joker in CardFace.Jokers)
        {
            withJokers.Insert(random.Next(withJokers.Count + 1), joker.Index);
        }

        return [.. withJokers];
    }

    static List<int>? DrawHand(List<int>[] pool, Func<int, int> runLength, Random random)
    {
        List<int>[] picked = [[], [], [], []];
        for (var round = 0; Total() < CardFace.SuitSize; round++)
        {
            if (round == MostRounds)
            {
                return null;
            }

            for (List<int> suits = [0, 1, 2, 3]; suits.Count > 0;)
            {
                var suit = TakeAny(suits, random);
                for (var length = runLength(pool[suit].Count); length > 0 && pool[suit].Count > 0; length--)
                {
                    picked[suit].Add(TakeAny(pool[suit], random));
                }
            }
        }

        while (Total() > CardFace.SuitSize)
        {
            var longest = picked.Max(run => run.Count);
            var excess = TakeAny(TakeAny([.. picked.Where(run => run.Count == longest)], random), random);
            pool[excess / CardFace.SuitSize].Add(excess);
        }

        return [.. picked.SelectMany(run => run)];

        int Total() => picked.Sum(run => run.Count);
    }

    static T TakeAny<T>(List<T> items, Random random)
    {
        var position = random.Next(items.Count);
        var item = items[position];
        items.RemoveAt(position);
        return item;
    }
}
