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
