namespace Kavar.Models.Internal;

/// <summary>Why the login of a banned account was refused.</summary>
public sealed class ApiErrorResponse
{
    [JsonPropertyName("client_id")]
    public string? ClientId { get; set; }

    [JsonPropertyName("ban_type")]
    public string? BanType { get; set; }

    [JsonPropertyName("reason")]
    public string? BanReason { get; set; }

    [JsonPropertyName("reason_en")]
    public string? BanReasonEn { get; set; }

    /// <summary>Null for a text that is no such object, as the text of a time-out is not.</summary>
    public static ApiErrorResponse? FromJson(string? json) => ModelJson.Default.ApiErrorResponse.TryRead(json);
}
