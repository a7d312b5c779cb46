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

/// <summary>The readers of the profile's records. Friends and public records match their keys without regard to case.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, NumberHandling = JsonNumberHandling.AllowReadingFromString)]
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

/// <summary>
/// One received souvenir: its copy, the catalogue's souvenir, its edition and who sent it. A copy bought by a player names
/// the buyer's profile, unless the buyer chose to stay unknown. A member of the wrong kind reads as its default.
/// </summary>
public sealed record SouvenirClientData(
    int Id,
    int ItemId,
    OnlineGameManager.client_data? PurchasedByClientData,
    string OwnerId,
    bool HasBuyer,
    bool IsAnonymous,
    int CurrentItemNumber,
    int TotalItems,
    int Price,
    int PriceType,
    DateTime? CreatedAt)
{
    public static SouvenirClientData From(JsonObject members) => new(
        members.Int("id") ?? 0,
        members.Int("item_id") ?? -1,
        members["purchased_by"] is JsonObject buyer ? OnlineGameManager.client_data.From(buyer) : null,
        members.Text("owner") ?? "",
        members.Bool("has_buyer"),
        members.Bool("anonymous"),
        members.Int("num") ?? 0,
        members.Int("total") ?? 0,
        members.Int("price") ?? 0,
        members.Int("price_type") ?? 0,
        DateTime.TryParse(members.Text("created_at"), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var created) ? created : null);
}

/// <summary>One page of a player's received souvenirs, and how many were received in all.</summary>
public sealed record ClientSouvenirsResponse(List<SouvenirClientData> SouvenirClientData, int TotalCount)
{
    /// <summary>A reply that is no such page reads as an empty one.</summary>
    public static ClientSouvenirsResponse Read(string? json) => Json.ParseObject(json) is { } reply
        ? new([.. (reply["souvenirs"] as JsonArray ?? []).OfType<JsonObject>().Select(Profiles.SouvenirClientData.From)], reply.Int("total_count") ?? 0)
        : new([], 0);
}
