namespace Kavar.Shuffle;

/// <summary>The ways to make a deal that the game itself has no use for.</summary>
public static class DealBuilders
{
    const double PacketSpread = 0.5;

    /// <summary>
    /// Runs of one suit whose lengths are whole numbers counted up from the lower cap. With none to draw from, a run is empty.
    /// </summary>
    public static int[] RandomShuffleCards(float mincap, float maxcap, Random random) => ShuffleCardUtil.DealInRuns(
        left => (int)Math.Min(maxcap, left) is > 0 and var lengths ? (int)mincap + random.Next(lengths) : 0,
        random);

    /// <summary>An ordered deck after some riffles. The larger <paramref name="q"/>, the thinner the packets that fall.</summary>
    public static int[] GenerateShuffleCardV2(int riffles, double q, Random random)
    {
        int[] deck = [.. Enumerable.Range(0, CardFace.DeckSize)];
        for (var riffle = 0; riffle < riffles; riffle++)
        {
            deck = ShuffleWithParameters(deck, 1 / q, PacketSpread, random);
        }

        return deck;
    }

    public static int[] ShuffleWithParameters(int[] deck, double mean, double spread, Random random)
    {
        var half = deck.Length / 2;
        var (top, bottom) = (Cut(deck[..half]), Cut(deck[half..]));
        var (first, second) = top.Count < bottom.Count ? (top, bottom) : (bottom, top);
        return [.. second.SelectMany((packet, n) => (first.ElementAtOrDefault(n) ?? []).Concat(packet))];

        // A draw below zero gives an empty packet. After as many of those as the deck has cards, the rest falls at once.
        List<int[]> Cut(int[] cards)
        {
            List<int[]> packets = [];
            for (var (taken, empty) = (0, 0); taken < cards.Length; taken += packets[^1].Length)
            {
                var left = cards.Length - taken;
                var size = empty == deck.Length ? left : (int)Math.Clamp(Math.Round(Gauss(mean, spread, random)) + 1, 0, left);
                empty += size == 0 ? 1 : 0;
                packets.Add(cards[taken..(taken + size)]);
            }

            return packets;
        }
    }

    static double Gauss(double mean, double spread, Random random) =>
        mean + (spread * Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Sin(2 * Math.PI * (1 - random.NextDouble())));
}
