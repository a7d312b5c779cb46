namespace Kavar.Models.Serialization;

/// <summary>What a system message in the chat leads to.</summary>
public abstract class ZarnakPayload;

/// <summary>Opens an item of the cinema.</summary>
public sealed class ZarnakCinemaPayload : ZarnakPayload
{
    [JsonPropertyName("1")]
    public string? ContentId { get; set; }
}

/// <summary>Opens a news item.</summary>
public sealed class ZarnakNewsPayload : ZarnakPayload
{
    [JsonPropertyName("1")]
    public int ContentId { get; set; }

    [JsonPropertyName("2")]
    public string? TitleEn { get; set; }

    [JsonPropertyName("3")]
    public string? TitleFa { get; set; }

    [JsonPropertyName("4")]
    public string? ImageURL { get; set; }
}

/// <summary>Opens the shop at an item.</summary>
public sealed class ZarnakShopPayload : ZarnakPayload
{
    [JsonPropertyName("1")]
    public int TabIndex { get; set; }

    [JsonPropertyName("2")]
    public int Position { get; set; }
}

/// <summary>Announces an online room. Its creator is carried as the room wrote that player.</summary>
public sealed class ZarnakRoomPayload : ZarnakPayload
{
    [JsonPropertyName("1")]
    public string? RoomId { get; set; }

    [JsonPropertyName("2")]
    public string? ServerId { get; set; }

    [JsonPropertyName("3")]
    public string? GameMode { get; set; }

    [JsonPropertyName("4")]
    public JsonObject? CreatorPlayer { get; set; }

    [JsonPropertyName("5")]
    public int RoomFee { get; set; }

    [JsonPropertyName("6")]
    public int CurrentPlayers { get; set; }

    [JsonPropertyName("7")]
    public int MaxPlayers { get; set; }

    [JsonPropertyName("8")]
    public int WinCondition { get; set; }

    [JsonPropertyName("9")]
    public string? Password { get; set; }

    [JsonPropertyName("10")]
    public int PlayersCount { get; set; }

    [JsonPropertyName("12")]
    public bool Yasa { get; set; }

    [JsonPropertyName("13")]
    public bool ScoreDeference { get; set; }

    [JsonPropertyName("14")]
    public KavarGameModeType KavarGameModeType { get; set; }
}
