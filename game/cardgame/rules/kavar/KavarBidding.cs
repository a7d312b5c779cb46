namespace Kavar.Rules;

/// <summary>What may be bid, who wins the bidding, and how a bot bids.</summary>
public static class KavarBidding
{
    const int Step = 5;

    /// <summary>A bot bids only the three lowest amounts of its game.</summary>
    const int BotBidCount = 3;

    /// <summary>The bid called Kavar: every point of the round.</summary>
    public static int TopBid(bool jokers = false) => jokers ? 200 : 165;

    /// <summary>The amounts that may be bid below the top bid, in rising order.</summary>
    public static List<int> Amounts(bool jokers = false) => [.. Enumerable.Sequence(jokers ? 120 : 100, TopBid(jokers) - Step, Step)];

    /// <summary>The standing bid, and the contract once the bidding is over: the first of the highest.</summary>
    public static KavarObligation? Highest(IEnumerable<KavarObligation> bids) => bids.MaxBy(bid => bid.Value);

    public static int HighestValue(IEnumerable<KavarObligation> bids) => Highest(bids)?.Value ?? 0;

    /// <summary>The one seat that has not passed; null while the bidding goes on.</summary>
    public static int? Hakem(IReadOnlyList<ObligateType> seats) => StillBidding(seats) is [var last] ? last : null;

    /// <summary>
    /// A bot's bid, or null for a pass. It raises by one step, less often the higher it gets, and never against its partner alone.
    /// </summary>
    public static int? BotBid(IReadOnlyList<ObligateType> seats, int standingBid, Random random, bool jokers = false)
    {
        var botBids = Amounts(jokers)[..BotBidCount];
        if (StillBidding(seats) is [0, 2] or [1, 3] || standingBid >= botBids[^1])
        {
            return null;
        }

        var raise = botBids.First(bid => bid > standingBid);
        return botBids[random.Next(botBids.Count)] >= raise ? raise : null;
    }

    static int[] StillBidding(IReadOnlyList<ObligateType> seats) =>
        [.. Enumerable.Range(0, seats.Count).Where(seat => seats[seat] != ObligateType.Pass)];
}
