using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavar.Rules;

/// <summary>A kind of bid, and also where a seat stands in the bidding.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ObligateType>))]
public enum ObligateType
{
    None,
    Obligate,
    Pass,
    Kavar,
}

/// <summary>How a round went for the team that won the bidding.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<KavarScoreType>))]
public enum KavarScoreType
{
    None,
    Positive,
    Negative,
    Yasa,
}

/// <summary>Team A sits in seats 0 and 2, team B in seats 1 and 3.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<TeamType>))]
public enum TeamType : byte
{
    None,
    NoWinner,
    TeamA,
    TeamB,
}

/// <summary>The phases of an online round, in the order of play.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<KavarGameState>))]
public enum KavarGameState
{
    None,
    PreObligation,
    Obligation,
    AppendTableCards,
    RemoveHandCards,
    PrePlayCards,
    PlayCards,
    ShowRoundResult,
    ShowGameResult,
}

/// <summary>The bids of the current round and the scores of the game, as an offline save or an online room keeps them.</summary>
public sealed class KavarData
{
    [JsonPropertyName("0")]
    public KavarGameState GameState { get; set; }

    [JsonPropertyName("1")]
    public int RoundObligateValue { get; set; }

    [JsonPropertyName("2")]
    public int TeamATotalScore { get; set; }

    [JsonPropertyName("3")]
    public int TeamBTotalScore { get; set; }

    [JsonPropertyName("4")]
    public List<KavarObligation> CurrentRoundObligations { get; set; } = [];

    [JsonPropertyName("5")]
    public List<KavarScoreData> AllRoundsScore { get; set; } = [];

    [JsonPropertyName("6")]
    public string? FirstShufflePlayer { get; set; }

    /// <summary>Forgets the phase, the bids and the score list; the totals stay. A list that was read as null is left so.</summary>
    public void Clear()
    {
        GameState = KavarGameState.None;
        CurrentRoundObligations?.Clear();
        AllRoundsScore?.Clear();
    }
}

/// <summary>One bid. Its owner is a player's id online, and the seat's number offline.</summary>
public sealed record KavarObligation
{
    [JsonPropertyName("0")]
    public ObligateType Type { get; set; }

    [JsonPropertyName("1")]
    public string? Owner { get; set; }

    [JsonPropertyName("2")]
    public int Value { get; set; }

    public static KavarObligation Of(ObligateType type, string? owner, int value) => new() { Type = type, Owner = owner, Value = value };

    /// <exception cref="JsonException">The text is no bid.</exception>
    public static KavarObligation? FromRawData(string text) => JsonSerializer.Deserialize(text, BidJson.Default.KavarObligation);

    public override string ToString() => JsonSerializer.Serialize(this, BidJson.Default.KavarObligation);
}

/// <summary>One finished round: the points that each team took, and what the bidding team scored with them.</summary>
public sealed record KavarScoreData
{
    [JsonPropertyName("0")]
    public int Round { get; set; }

    [JsonPropertyName("1")]
    public int RoundObligateValue { get; set; }

    [JsonPropertyName("2")]
    public KavarScoreType ScoreType { get; set; }

    [JsonPropertyName("3")]
    public TeamType RoundHakemTeam { get; set; }

    [JsonPropertyName("4")]
    public int TeamARoundScore { get; set; }

    [JsonPropertyName("5")]
    public int TeamBRoundScore { get; set; }

    [JsonPropertyName("6")]
    public int RoundHakemScore { get; set; }
}

[JsonSerializable(typeof(KavarObligation))]
sealed partial class BidJson : JsonSerializerContext;
