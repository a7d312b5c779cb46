using System.Text.Json.Serialization;
using Kavar.Rules;

namespace Kavar.OnlineSystem.Records;

/// <summary>The round property: the current round, its cards and the game's Kavar state. Only the server writes it.</summary>
public sealed class RoomRoundData : RoomProperty
{
    [JsonPropertyName("0")]
    public byte Round { get; set; }

    /// <summary>The trump as the name of a <see cref="KhalType"/>.</summary>
    [JsonPropertyName("1")]
    public string? CurrentSymbol { get; set; } = "";

    [JsonPropertyName("2")]
    public int TeamARoundScore { get; set; }

    [JsonPropertyName("3")]
    public int TeamBRoundScore { get; set; }

    [JsonPropertyName("4")]
    public int TeamASetScore { get; set; }

    [JsonPropertyName("5")]
    public int TeamBSetScore { get; set; }

    [JsonPropertyName("6")]
    public int FirstHakemIndex { get; set; }

    [JsonPropertyName("7")]
    public string? HakemPlayerId { get; set; } = "";

    [JsonPropertyName("8")]
    public List<PlayCard>? PlayCards { get; set; } = [];

    [JsonPropertyName("9")]
    public List<PlayCard>? RemovedCards { get; set; } = [];

    [JsonPropertyName("10")]
    public List<PlayCard>? ChosenCards { get; set; } = [];

    [JsonPropertyName("11")]
    public string? NextPlayerId { get; set; } = "";

    [JsonPropertyName("12")]
    public bool IsChoosingCardStarted { get; set; }

    [JsonPropertyName("13")]
    public bool IsDuelStarted { get; set; }

    [JsonPropertyName("14")]
    public int VisitorsUniqueCounter { get; set; }

    [JsonPropertyName("18")]
    public KavarData? KavarData { get; set; } = new();

    /// <summary>The trump, by a member's name in its own case or by its number.</summary>
    /// <exception cref="FormatException">The symbol names no suit.</exception>
    [JsonIgnore]
    public KhalType GetKhalType => StrictEnum.Parse<KhalType>(CurrentSymbol)
        ?? throw new FormatException($"\"{CurrentSymbol}\" is no KhalType.");
}

/// <summary>A card that was played, discarded or chosen. It is the same card whoever played it.</summary>
public sealed class PlayCard : IEquatable<PlayCard>
{
    public const byte None = 255;

    public PlayCard() { }

    public PlayCard(string? playedAs, string? playedBy, byte cardIndex, byte setIndex, byte roundIndex) =>
        (PlayedAs, PlayedBy, CardIndex, SetIndex, RoundIndex) = (playedAs, playedBy, cardIndex, setIndex, roundIndex);

    /// <summary>Whose card it is.</summary>
    [JsonPropertyName("0")]
    public string? PlayedAs { get; set; } = "";

    /// <summary>The player, or the room's id when the server played for the player.</summary>
    [JsonPropertyName("1")]
    public string? PlayedBy { get; set; } = "";

    [JsonPropertyName("3")]
    public string? NextPlayer { get; set; } = "";

    [JsonPropertyName("4")]
    public byte CardIndex { get; set; } = None;

    /// <summary>The trick of the round, from 1.</summary>
    [JsonPropertyName("5")]
    public byte SetIndex { get; set; } = None;

    [JsonPropertyName("6")]
    public byte RoundIndex { get; set; } = None;

    public bool Equals(PlayCard? other) =>
        other is not null && (CardIndex, SetIndex, RoundIndex) == (other.CardIndex, other.SetIndex, other.RoundIndex);

    public override bool Equals(object? obj) => Equals(obj as PlayCard);

    public override int GetHashCode() => unchecked((((17 * 31) + CardIndex) * 31 + SetIndex) * 31 + RoundIndex);

    public override string ToString() => RoomJson.Write(this);
}

public sealed class HokmCardData
{
    [JsonPropertyName("1")]
    public KhalType Khal { get; set; }

    [JsonPropertyName("2")]
    public byte Value { get; set; }

    [JsonPropertyName("3")]
    public byte Index { get; set; }

    public override string ToString() => RoomJson.Write(this);
}

public sealed class PlayerHandData
{
    [JsonPropertyName("0")]
    public string? PlayerId { get; set; }

    [JsonPropertyName("1")]
    public List<byte>? Hand { get; set; } = [];

    public override string ToString() => RoomJson.Write(this);
}
