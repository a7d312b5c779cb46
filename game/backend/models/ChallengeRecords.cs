/*
 * Carries the challenge tables and loot box data between JSON and the game through the metadata in
 * ModelJson.
 */
namespace Kavar.Models;

/// <summary>The tables of the running challenge, each by step index.</summary>
public sealed class ChallengeMetaData
{
    [JsonPropertyName("skipPrices")]
    public Dictionary<int, int> StepsSkipPrice { get; set; } = [];

    [JsonPropertyName("extraChanceBase")]
    public Dictionary<int, int> StepsExtraChanceBase { get; set; } = [];

    [JsonPropertyName("extraChanceMultiplier")]
    public Dictionary<int, int> StepsExtraChanceMultiplier { get; set; } = [];

    /// <summary>
    /// The JSON name differs from the property's, so the attribute alone ties stepChance to this
    /// table.
    /// </summary>
    [JsonPropertyName("stepChance")]
    public Dictionary<int, int> StepsExtraChance { get; set; } = [];

    [JsonPropertyName("stepExtraChanceMax")]
    public Dictionary<int, int> StepExtraChanceMax { get; set; } = [];

    [JsonPropertyName("isEntryFeePaid")]
    public bool IsEntryFeePaid { get; set; }

    /// <summary>
    /// Tells a filled object from a new one by the skip prices alone; JsonIgnore keeps this derived
    /// value out of written JSON.
    /// </summary>
    [JsonIgnore]
    public bool IsInitializedBefore => StepsSkipPrice.Count > 0;
}

/// <summary>A loot box's settings and rewards.</summary>
public sealed class LootBoxData
{
    [JsonPropertyName("configs")]
    public Challenge? Configs { get; set; }

    [JsonPropertyName("rewards")]
    public Challenge? Rewards { get; set; }
}
