namespace Kavar.LocalServer.Clans;

/// <summary>What the clans' back end decides by itself, read at each request so that a test may change it.</summary>
public sealed class ClanSettings
{
    /// <summary>While a season runs, no clan is made and no member joins or leaves. The seasons themselves are not served yet.</summary>
    public bool SeasonRunning { get; set; }

    /// <summary>How long a used stone stays active.</summary>
    public TimeSpan StoneDuration { get; set; } = TimeSpan.FromHours(24);

    /// <summary>The price factor of each stone, in stone order; the level's goal has none, and the special stone is free.</summary>
    public int[] StonePrices { get; set; } = [0, 1000, 1000, 1500, 1000, 0];

    /// <summary>The clan level from which each stone may be filled and used, in stone order.</summary>
    public int[] StoneLevels { get; set; } = [0, 1, 2, 3, 4, 5];

    /// <summary>Clan wars allowed for each level of the clan.</summary>
    public int WarsPerLevel { get; set; } = 1;

    /// <summary>Whether a donation may carry the level's bar past its target; by default the part beyond is refused.</summary>
    public bool DonationsAboveTarget { get; set; }

    /// <summary>The least player level a new clan asks of those who join.</summary>
    public int FirstMinimumLevel { get; set; } = 50;
}
