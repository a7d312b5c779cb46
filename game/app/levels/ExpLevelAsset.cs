namespace Kavar.App;

/// <summary>One level of the table.</summary>
public sealed class Experince
{
    /// <summary>The position of the level that follows.</summary>
    public int index;

    /// <summary>The experience that fills the level.</summary>
    public int maxValue;
    public int prestigePrice;
    public bool prestigeLvl;
    public bool lastLvl;
    public bool maxLvl;
    public bool newBoarder;
    public string giftCode = "";
    public required Bounce bounce;
}

/// <summary>A level's extras: its avatar frame, and a popup to show when it is reached.</summary>
public sealed record Bounce(Sprite avatarBorder, int coin = 0, Node? anyObj = null);

/// <summary>The level table. A level is its own position, so entry 0 is a dummy.</summary>
public sealed class ExpLevelAsset
{
    public const int TopLevel = 1000;

    static readonly (int From, string Frame)[] Frames = [(0, "Bronze"), (99, "Silver"), (299, "Gold"), (749, "Diamond")];

    public List<Experince> levels { get; } = [.. Enumerable.Range(0, TopLevel + 1).Select(Describe)];

    /// <summary>The gift codes that reaching a level redeems, as the back end knows them too.</summary>
    static Dictionary<int, string> LevelCodes => field ??= Json.ParseObject(Assets.Text("config/level-gifts.json"))?["levels"] is JsonArray levels
        ? levels.OfType<JsonObject>().Where(entry => entry.Int("level") is not null && entry.Text("code") is { Length: > 0 })
            .ToDictionary(entry => entry.Int("level")!.Value, entry => entry.Text("code")!)
        : [];

    static Experince Describe(int level) => new()
    {
        giftCode = LevelCodes.GetValueOrDefault(level, ""),
        index = level + 1,
        maxValue = ExperienceFor(level),
        lastLvl = level == TopLevel,
        maxLvl = level == TopLevel,
        newBoarder = level > 0 && Frames.Any(tier => tier.From == level),
        bounce = new(Assets.Sprite("frames/" + Frames.Last(tier => tier.From <= level).Frame)),
    };

    /// <summary>The first win gives a level. Later ones take a few wins each on the best map that is open by then.</summary>
    static int ExperienceFor(int level) => level <= 40 ? 60 * level : 2400 + (10 * (level - 40));
}
