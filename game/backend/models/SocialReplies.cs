namespace Kavar.Models.Serialization;

/// <summary>Whether another player has blocked this one.</summary>
public sealed class CheckBlockResponse
{
    [JsonPropertyName("is_blocked")]
    public bool IsBlocked { get; set; }
}

/// <summary>The player's block list.</summary>
public sealed class BlockedClients
{
    [JsonPropertyName("blocked_clients")]
    public List<BlockedClientData>? BlockedClientData { get; set; }
}

/// <summary>One block.</summary>
public sealed class BlockedClientData
{
    [JsonPropertyName("client_id")]
    public string? BlockedBy { get; set; }

    [JsonPropertyName("blocked_client_id")]
    public string? BlockedClientId { get; set; }

    [JsonPropertyName("options")]
    public string? Options { get; set; }

    [JsonPropertyName("created_at")]
    public string? CreatedAtRaw { get; set; }

    [JsonIgnore]
    public DateTime CreatedAt => DateTime.TryParseExact(CreatedAtRaw, "MM/dd/yyyy", null, default, out var date) ? date : Time.Now;
}

/// <summary>The players whose birthday it is.</summary>
public sealed class BirthdayResponse
{
    [JsonPropertyName("birthdays")]
    public List<ClientExposedData>? ClientExposedData { get; set; }
}

/// <summary>A player's public data.</summary>
public sealed class ClientExposedData
{
    [JsonPropertyName("client_id")]
    public string? ClientId { get; set; }

    [JsonPropertyName("name")]
    public string? ClientName { get; set; }

    [JsonPropertyName("avatar")]
    public int AvatarIndex { get; set; }

    [JsonPropertyName("boarder")]
    public int BorderLevelIndex { get; set; }

    [JsonPropertyName("legendary_boarder")]
    public int LegendaryBoarderIndex { get; set; }

    [JsonPropertyName("VERIFICATION_TYPE")]
    public VerificationType VerificationType { get; set; }
}

/// <summary>Whether a text holds words that are not allowed.</summary>
public sealed class ProfanityCheckResponse
{
    [JsonPropertyName("is_profanity")]
    public bool IsProfanity { get; set; }
}

/// <summary>The days that are left of the profile-visitor subscription.</summary>
public sealed class ProfileVisitSubscribe
{
    [JsonPropertyName("duration")]
    public int Duration { get; set; }
}
