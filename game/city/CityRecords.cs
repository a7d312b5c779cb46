using System.Globalization;
using Kavar.Profiles;

namespace Kavar.City;

/// <summary>
/// The reply of a city request: the owner, the owner's souvenirs not placed yet (one entry a copy), the city asked for,
/// the ids of all the owner's cities, and the asker's like and the counts. A member of the wrong kind reads as its default.
/// </summary>
public sealed class CityMapResponse
{
    public OnlineGameManager.client_data? ClientData;
    public List<SouvenirClientData>? Souvenirs;
    public CityData? City;
    public List<int> CityIds = [];
    public CityClientLike? ClientLike;
    public int TotalLikesCount;
    public int TotalViewsCount;

    /// <summary>Null when the text is no JSON object.</summary>
    public static CityMapResponse? Read(string? json) => Json.ParseObject(json) is { } reply ? From(reply) : null;

    public static CityMapResponse From(JsonObject reply) => new()
    {
        ClientData = reply["client_data"] is JsonObject owner ? OnlineGameManager.client_data.From(owner) : null,
        Souvenirs = reply["souvenirs"] is JsonArray souvenirs ? [.. souvenirs.OfType<JsonObject>().Select(SouvenirClientData.From)] : null,
        City = reply["city"] is JsonObject city ? CityData.From(city) : null,
        CityIds = CityJson.Integers(reply["city_ids"]),
        ClientLike = reply["client_like"] is JsonObject like ? CityClientLike.From(like) : null,
        TotalLikesCount = reply.Int("total_likes_count") ?? 0,
        TotalViewsCount = reply.Int("total_views_count") ?? 0,
    };
}

/// <summary>One city: its name, who visited it lately, and its meta data and map, each the text of a JSON document.</summary>
public sealed class CityData
{
    public int Id;
    public string? ClientID;
    public string? Name;
    public List<OnlineGameManager.client_data> RecentVisitors = [];
    public string? MetaDataStr;
    public string? MapDataStr;

    /// <summary>The back end's count of renames; the client prices renames from its own count.</summary>
    public int ChangeNameCounter;
    public DateTime CreatedAt;
    public DateTime? EditedAt;

    public static CityData From(JsonObject city) => new()
    {
        Id = city.Int("id") ?? 0,
        ClientID = city.Text("client_id"),
        Name = city.Text("name"),
        RecentVisitors = [.. (city["recent_visitors"] as JsonArray ?? []).OfType<JsonObject>().Select(OnlineGameManager.client_data.From)],
        MetaDataStr = city.Text("meta_data"),
        MapDataStr = city.Text("map_data"),
        ChangeNameCounter = city.Int("change_name_counter") ?? 0,
        CreatedAt = CityJson.Date(city.Text("created_at")) ?? default,
        EditedAt = CityJson.Date(city.Text("edited_at")),
    };

    /// <summary>Read afresh on every call; none when the text is empty.</summary>
    /// <exception cref="JsonException">The text is no meta data.</exception>
    public CityMetaData? GetMetaData() => string.IsNullOrEmpty(MetaDataStr) ? null : CityMetaData.Parse(MetaDataStr);

    /// <exception cref="JsonException">The text is no map.</exception>
    public CityMapData? GetMapData() => string.IsNullOrEmpty(MapDataStr) ? null : CityMapData.Parse(MapDataStr);
}

/// <summary>The city's background, its chosen track (-1 for none) and whether visitors may comment.</summary>
public sealed record CityMetaData(int BackgroundID = 0, int MusicID = -1, bool CommentsEnabled = true)
{
    public static CityMetaData Parse(string json) => Json.ParseObject(json) is { } meta
        ? new(meta.Int("background_id") ?? 0, meta.Int("music_id") ?? -1, meta.Bool("comments_enabled", fallback: true))
        : throw new JsonException("The city's meta data is no JSON object.");

    public string ToJson() => new JsonObject
    {
        ["background_id"] = BackgroundID,
        ["music_id"] = MusicID,
        ["comments_enabled"] = CommentsEnabled,
    }.ToJsonString();
}

/// <summary>Which souvenir stands where: one entry a placed souvenir, in no particular order.</summary>
public sealed record CityMapData(List<CityTileData?>? TilesData)
{
    public static CityMapData Parse(string json) => Json.ParseObject(json) is { } map
        ? new(map["tiles"] is JsonArray tiles ? [.. tiles.Select(tile => tile is JsonObject entry ? CityTileData.From(entry) : null)] : null)
        : throw new JsonException("The city's map is no JSON object.");

    public string ToJson() => new JsonObject
    {
        ["tiles"] = new JsonArray([.. (TilesData ?? []).OfType<CityTileData>().Select(tile => (JsonNode)tile.ToJson())]),
    }.ToJsonString();
}

/// <summary>One placed souvenir: where it stands and its catalogue id.</summary>
public sealed record CityTileData(CityTileGeoData? GeoData, int SouvenirId)
{
    public static CityTileData From(JsonObject tile) =>
        new(tile["geo"] is JsonObject geo ? CityTileGeoData.From(geo) : null, tile.Int("souvenir_id") ?? 0);

    public JsonObject ToJson() => new()
    {
        ["geo"] = GeoData?.ToJson(),
        ["souvenir_id"] = SouvenirId,
    };
}

/// <summary>The anchor cell of a souvenir's footprint, its mirror and its size step.</summary>
public sealed record CityTileGeoData(int GridX, int GridY, bool IsFlipX, float ScaleMultiplier)
{
    public static CityTileGeoData From(JsonObject geo) => new(
        geo.Int("x") ?? 0,
        geo.Int("y") ?? 0,
        geo.Bool("flip_x"),
        float.TryParse(geo.Text("scale_multiplier"), NumberStyles.Float, CultureInfo.InvariantCulture, out var step) ? step : 0);

    public JsonObject ToJson() => new()
    {
        ["x"] = GridX,
        ["y"] = GridY,
        ["flip_x"] = IsFlipX,
        ["scale_multiplier"] = ScaleMultiplier,
    };
}

/// <summary>The asker's like of a city; only its presence counts.</summary>
public sealed record CityClientLike(int Id, string? ClientID, int MapID, DateTime CreatedAt)
{
    public static CityClientLike From(JsonObject like) =>
        new(like.Int("id") ?? 0, like.Text("client_id"), like.Int("map_id") ?? 0, CityJson.Date(like.Text("created_at")) ?? default);
}

public enum CityReactionType
{
    None = 0,
    Like = 1,

    /// <summary>The like was taken back.</summary>
    Dislike = 2,
}

/// <summary>The reply of a like: the reaction now in force, Like when the like was added, Dislike when it was taken back.</summary>
public sealed record CityClientReactionResponse(CityReactionType ReactionType)
{
    /// <summary>The reaction is a member's number or its name.</summary>
    /// <exception cref="JsonException">The reply names no reaction.</exception>
    public static CityClientReactionResponse Read(string? json) => Json.ParseObject(json)?.Text("reaction_type") is { } text
        && (int.TryParse(text, out var number) ? Enum.IsDefined((CityReactionType)number) ? (CityReactionType?)number : null
            : Enum.TryParse<CityReactionType>(text, ignoreCase: false, out var named) ? named : null) is { } reaction
        ? new(reaction)
        : throw new JsonException("The reply names no reaction.");
}

/// <summary>The reply of a new city: its id.</summary>
public sealed record CityCreateResponse(int CityId)
{
    /// <exception cref="JsonException">The reply holds no id.</exception>
    public static CityCreateResponse Read(string? json) =>
        new(Json.ParseObject(json).Int("id") ?? throw new JsonException("The reply holds no city id."));
}

/// <summary>The reply of a random tour: its cities, in the order the server gave them.</summary>
public sealed record RandomSouvenirCityResponse(List<RandomSouvenirCity> Cities)
{
    public static RandomSouvenirCityResponse Read(string? json) =>
        new([.. (Json.ParseObject(json)?["cities"] as JsonArray ?? []).OfType<JsonObject>()
            .Select(city => new RandomSouvenirCity(city.Text("owner_id") ?? "", city.Int("city_id") ?? 0))]);
}

/// <summary>One city of a random tour.</summary>
public sealed record RandomSouvenirCity(string OwnerID, int CityId);

/// <summary>One line of a city's inventory: a souvenir, how many copies are left, and its picture.</summary>
public sealed class CitySouvenirData(int id, int count, Sprite? image)
{
    public int id = id;
    public int count = count;
    public Sprite? image = image;

    public CitySouvenirData()
        : this(0, 0, null)
    {
    }

    public CitySouvenirData(int id, Sprite? image)
        : this(id, 0, image)
    {
    }
}

static class CityJson
{
    public static List<int> Integers(JsonNode? node) =>
        [.. (node as JsonArray ?? []).Select(item => int.TryParse(item.AsText(), out var number) ? (int?)number : null).OfType<int>()];

    public static DateTime? Date(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date) ? date : null;
}
