namespace Kavar.OnlineSystem.Records;

/// <summary>
/// What a clan's stone costs and how often it may be used, reckoned alike by the game, which shows the goal, and by the
/// server, which takes the donations and the uses.
/// </summary>
public static class ClanStones
{
    /// <summary>
    /// The price of a stone: its count squared times a tenth of its factor times the clan's level. The tenth is reckoned in
    /// single precision and the rest in double, then truncated, so both sides land on the same whole number.
    /// </summary>
    public static int Price(int count, int basePrice, int level)
    {
        var inner = (float)basePrice * level / 10f;
        return (int)((double)count * count * inner);
    }

    /// <summary>How many times a stone may be used in a clan of that level.</summary>
    public static int CountLimit(int level) => level switch
    {
        < 1 => 5,
        <= 10 => 20,
        <= 20 => 19,
        <= 30 => 18,
        <= 40 => 17,
        <= 50 => 15,
        <= 60 => 13,
        <= 70 => 11,
        <= 80 => 9,
        <= 90 => 6,
        _ => 5,
    };
}
