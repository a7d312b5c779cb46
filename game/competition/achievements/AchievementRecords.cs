namespace Kavar.Competition.Achievements;

/// <summary>
/// The levels reached, as they are saved and travel in the public profile: one member, "Achievements", a flat list in
/// which every achievement above level 0 gives its index in the list and then its level, in list order. Other players'
/// devices read it by index, which is why the list's order never changes.
/// </summary>
public sealed class JAchievements
{
    /// <summary>The flat list of index and level, pair after pair.</summary>
    [JsonPropertyName("Achievements")]
    public List<int> jAchievement { get; set; } = [];

    /// <summary>The levels of the list as they are saved.</summary>
    public static JAchievements Of(IEnumerable<Achievement> list) => new()
    {
        jAchievement = [.. list.Index().Where(entry => entry.Item.level > 0).SelectMany(entry => new[] { entry.Index, entry.Item.level })],
    };

    /// <summary>The pairs of index and level; a number left over without its level is dropped.</summary>
    public List<(int Index, int Level)> Pairs() => [.. jAchievement.Chunk(2).Where(pair => pair.Length == 2).Select(pair => (pair[0], pair[1]))];

    public string ToJson() => JsonSerializer.Serialize(this, AchievementJson.Default.JAchievements);

    /// <summary>Another player's saved levels, which travel as the object or as its text; what does not read is none.</summary>
    public static JAchievements? Read(JsonNode? saved) => saved is JsonObject ? Read(saved.ToJsonString()) : Read(saved.AsText());

    public static JAchievements? Read(string? saved)
    {
        if (string.IsNullOrWhiteSpace(saved))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(saved, AchievementJson.Default.JAchievements);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>The generated reader and writer of the saved levels; their numbers may travel as texts.</summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(JAchievements))]
public sealed partial class AchievementJson : JsonSerializerContext;
