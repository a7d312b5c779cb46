namespace Kavar.NuvioNet;

/// <summary>What the back end says of a player going online: whether they may, and what of chat they are barred from.</summary>
public sealed class OnlineData
{
    [JsonPropertyName("is_online_active")]
    public bool IsOnlineActive { get; set; }

    [JsonPropertyName("is_season_active")]
    public bool IsSeasonActive { get; set; }

    [JsonPropertyName("client_id")]
    public string? ClientId { get; set; }

    [JsonPropertyName("client_status")]
    public string? ClientStatus { get; set; }

    [JsonPropertyName("ban_reason")]
    public string? BanReason { get; set; }

    [JsonPropertyName("ban_reason_en")]
    public string? BanReasonEn { get; set; }

    [JsonPropertyName("ban_type")]
    public string? BanType { get; set; }

    [JsonPropertyName("season_category_type")]
    public int SeasonMapType { get; set; }

    [JsonPropertyName("categories")]
    public Challenge? CategoriesData { get; set; }

    /// <summary>Null for a text that is no such record.</summary>
    public static OnlineData? FromJson(string? json) => LegacyJson.Default.OnlineData.TryRead(json);
}
