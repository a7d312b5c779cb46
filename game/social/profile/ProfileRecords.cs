namespace Kavar.Profiles;

public enum BirthdayVisibilityType
{
    None,
    Visible,
    Invisible,
}

/// <summary>A player's birthday as the back end keeps it: a Gregorian day and month.</summary>
public sealed record BirthdayData(string? ClientId, int Day, int Month, BirthdayVisibilityType VisibilityType)
{
    public static BirthdayData From(JsonObject members) => new(
        members.Text("client_id"), members.Int("day") ?? 0, members.Int("month") ?? 0,
        (BirthdayVisibilityType)(members.Int("visibility_type") ?? 0));
}

/// <summary>
/// What a player owns and wears of the shop's cosmetics, as it travels in the save under "shop_info" and in every
/// profile record.
/// </summary>
public sealed class ShopInfoData
{
    public int SelectedAvatar { get; set; }

    public int SelectedBackCard { get; set; }

    public int SelectedFrontCard { get; set; }

    public int SelectedBorder { get; set; } = -1;

    public List<int> PurchasedAvatars { get; set; } = [];

    public List<int> PurchasedBackCards { get; set; } = [];

    public List<int> PurchasedFrontCards { get; set; } = [];

    public List<int> PurchasedBorders { get; set; } = [];

    /// <summary>Null when the text is no such record.</summary>
    public static ShopInfoData? Parse(string? text) => ProfileJson.Default.ShopInfoData.TryRead(text);

    public string ToJson() => ProfileJson.Default.ShopInfoData.Write(this);
}

/// <summary>The readers of the profile's records. Friends and public records match their keys without regard to case.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(ShopInfoData))]
[JsonSerializable(typeof(ClientExposedData))]
[JsonSerializable(typeof(ProfanityCheckResponse))]
[JsonSerializable(typeof(ProfileVisitSubscribe))]
[JsonSerializable(typeof(BlockedClients))]
[JsonSerializable(typeof(CheckBlockResponse))]
public sealed partial class ProfileJson : JsonSerializerContext
{
    /// <summary>A public record; members of the wrong kind leave a record with its defaults rather than none.</summary>
    public static ClientExposedData Exposed(JsonObject members)
    {
        try
        {
            return JsonSerializer.Deserialize(members, Default.ClientExposedData) ?? new();
        }
        catch (JsonException)
        {
            return new ClientExposedData { ClientId = Insensitive(members, "client_id"), ClientName = Insensitive(members, "name") };
        }
    }

    /// <summary>A member's text, whatever the case of its key.</summary>
    public static string? Insensitive(JsonObject members, string key) =>
        members.FirstOrDefault(member => string.Equals(member.Key, key, StringComparison.OrdinalIgnoreCase)).Value.AsText();
}
