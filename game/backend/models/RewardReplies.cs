/*
 * Holds the replies about credited resources, referrals, room rewards and boosters. ModelJson
 * supplies the metadata that fills them, and the FromJson methods are shortcuts to it. The booster
 * derives its time left and its active state from the one number of hours received.
 */
namespace Kavar.Models.Serialization;

/// <summary>A credited resource and the player's new total.</summary>
public sealed class AddDiamondResponse
{
    [JsonPropertyName("resource")]
    public string? ResourceName { get; set; }

    [JsonPropertyName("value")]
    public int Value { get; set; }

    [JsonPropertyName("total_diamonds")]
    public int TotalValue { get; set; }

    public static AddDiamondResponse? FromJson(string json) => ModelJson.Default.AddDiamondResponse.Read(json);
}

/// <summary>The referral programme's steps.</summary>
public sealed class ReferralData
{
    [JsonPropertyName("items")]
    public List<ReferralDataItem>? ReferralDataItems { get; set; } = [];
}

/// <summary>One referral step.</summary>
public sealed class ReferralDataItem
{
    /// <summary>
    /// A reply without a status leaves NotCreated, the enum's zero value.
    /// </summary>
    [JsonPropertyName("status")]
    public ReferralItemStatus Status { get; set; }

    [JsonPropertyName("description_en")]
    public string? DescriptionEn { get; set; }

    [JsonPropertyName("description_fa")]
    public string? DescriptionFa { get; set; }

    [JsonPropertyName("item_id")]
    public string? ItemID { get; set; }

    /// <summary>
    /// The count arrives as text, so a caller must parse it and allow for null.
    /// </summary>
    [JsonPropertyName("item_count")]
    public string? ItemCount { get; set; }

    [JsonPropertyName("gift_id")]
    public string? GiftID { get; set; }
}

/// <summary>A room's reward, when the resource contains "RoomReward", or else its refund.</summary>
public sealed class RoomRewardResponse
{
    [JsonPropertyName("resource")]
    public string? Resource { get; set; }

    [JsonPropertyName("payload")]
    public string? Payload { get; set; }
}

/// <summary>The player's running tournament booster.</summary>
public sealed class TournamentBoosterResponse
{
    [JsonPropertyName("remaining_hours")]
    public float RemainingHours { get; set; }

    /// <summary>
    /// Left out of the reply, this is 0 and not 1.
    /// </summary>
    [JsonPropertyName("multiplier")]
    public float Multiplier { get; set; }

    /// <summary>
    /// Negative hours are raised to zero, so -2 gives no time and 1.5 gives 90 minutes. The value
    /// doesn't count down by itself; it changes only with RemainingHours.
    /// </summary>
    [JsonIgnore]
    public TimeSpan RemainingTime => TimeSpan.FromHours(Math.Max(0, RemainingHours));

    [JsonIgnore]
    public bool IsActive => RemainingHours > 0;

    public static TournamentBoosterResponse? FromJson(string json) => ModelJson.Default.TournamentBoosterResponse.Read(json);
}
