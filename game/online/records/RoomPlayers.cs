using System.Text.Json.Serialization;

namespace Kavar.OnlineSystem.Records;

/// <summary>One person or bot in a room.</summary>
public sealed class RoomOnlinePlayer
{
    [JsonPropertyName("0")]
    public string? PlayerId { get; set; } = "";

    [JsonPropertyName("1")]
    public string? Name { get; set; } = "";

    /// <summary>Null when the player has no clan.</summary>
    [JsonPropertyName("10")]
    public string? ClanId { get; set; } = "";

    /// <summary>0 and above the border of that level, -1 the king's, -2 and below the shop's border -2 minus this.</summary>
    [JsonPropertyName("2")]
    public int Border { get; set; }

    [JsonPropertyName("3")]
    public int Avatar { get; set; } = -1;

    [JsonPropertyName("12")]
    public int Level { get; set; } = 1;

    [JsonPropertyName("15")]
    public int PitchLevel { get; set; }

    [JsonPropertyName("17")]
    public int DiceId { get; set; }

    [JsonPropertyName("18")]
    public int NutId { get; set; }

    /// <summary>1 is the room's creator.</summary>
    [JsonPropertyName("4")]
    public byte FirstJoinOrder { get; set; }

    [JsonPropertyName("13")]
    public bool CanClaimDuelCups { get; set; }

    [JsonPropertyName("5")]
    public OnlinePlayerType PlayerType { get; set; }

    [JsonPropertyName("6")]
    public OnlinePlayerState PlayerState { get; set; }

    [JsonPropertyName("11")]
    public VerificationType VerificationType { get; set; }

    [JsonPropertyName("14")]
    public GameHistory? GameHistory { get; set; }

    [JsonPropertyName("16")]
    public bool IsSaveGameEnabled { get; set; }

    [JsonPropertyName("20")]
    public string? ClientVersion { get; set; }

    [JsonPropertyName("21")]
    public float TournamentBoosterMultiplier { get; set; }

    public override string ToString() => RoomJson.Write(this);
}

/// <summary>A player's recent results in each mode.</summary>
public sealed class GameHistory
{
    [JsonPropertyName("modes")]
    public List<GameHistoryMode>? Modes { get; set; }

    [JsonPropertyName("wins")]
    public int Wins { get; set; }

    [JsonPropertyName("lose")]
    public int Lose { get; set; }
}

public sealed class GameHistoryMode
{
    [JsonPropertyName("game_mode")]
    public string? GameMode { get; set; }

    /// <summary>Oldest first.</summary>
    [JsonPropertyName("history")]
    public List<GameHistoryType>? History { get; set; }
}

/// <summary>Everyone in the room, players, bots and visitors alike.</summary>
public sealed class RoomPlayersData : RoomProperty
{
    [JsonPropertyName("0")]
    public List<RoomOnlinePlayer>? OnlinePlayers { get; set; } = [];
}

/// <summary>One preset deal: the whole deck's card indexes in dealing order.</summary>
public sealed class ShuffledCard
{
    public ShuffledCard() { }

    public ShuffledCard(byte round, List<byte>? cardsIndex) => (Round, CardsIndex) = (round, cardsIndex);

    [JsonPropertyName("0")]
    public byte Round { get; set; }

    [JsonPropertyName("1")]
    public List<byte>? CardsIndex { get; set; }

    [JsonPropertyName("2")]
    public int Chance { get; set; }

    public override string ToString() => RoomJson.Write(this);
}
