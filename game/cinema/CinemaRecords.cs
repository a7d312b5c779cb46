namespace Kavar.Cinema;

/// <summary>What an item of the cinema is, and so what opening it does.</summary>
public enum NuvioCinemaContentType
{
    NotSet = 0,
    Image = 1,
    Video = 2,
    ExternalLink = 3,
    News = 4,
}

/// <summary>The values of the configuration's "cinema_status".</summary>
public enum NuvioCinemaStatus
{
    NotActive = 0,
    Active = 1,
}

/// <summary>One item of the feed: a picture, a video, an outside link or a news post. Two are the same item by id.</summary>
public sealed class NuvioCinemaContent
{
    [JsonPropertyName("id")] public int Id;
    [JsonPropertyName("cinema_id")] public string? CinemaId;
    [JsonPropertyName("title_en")] public string? TitleEn;
    [JsonPropertyName("title_fa")] public string? TitleFa;
    [JsonPropertyName("description_en")] public string? DescriptionEn;
    [JsonPropertyName("description_fa")] public string? DescriptionFa;
    [JsonPropertyName("preview_url")] public string? PreviewURL;
    [JsonPropertyName("content_url")] public string? ContentURL;
    [JsonPropertyName("content_type")] public NuvioCinemaContentType ContentType;
    [JsonPropertyName("seen_count")] public long SeenCount;
    [JsonPropertyName("like_count")] public long LikeCount;
    [JsonPropertyName("comment_count")] public long CommentCount;
    [JsonPropertyName("create_time")] public DateTimeOffset CreatedAt;

    public override bool Equals(object? obj) => obj?.GetType() == typeof(NuvioCinemaContent) && ((NuvioCinemaContent)obj).Id == Id;

    public override int GetHashCode() => Id;
}

/// <summary>A row of the feed, or the carousel. Its English title is its identity from one page to the next.</summary>
public sealed class NuvioCinemaContentScroller
{
    [JsonPropertyName("title_en")] public string? TitleEn;
    [JsonPropertyName("title_fa")] public string? TitleFa;
    [JsonPropertyName("contents")] public List<NuvioCinemaContent>? Contents;

    /// <summary>Every item of this row is in the other, and the titles agree; the other may hold more.</summary>
    public override bool Equals(object? obj) =>
        obj?.GetType() == typeof(NuvioCinemaContentScroller) && obj is NuvioCinemaContentScroller other
        && (Contents ?? []).All(item => other.Contents?.Exists(theirs => theirs.Id == item.Id) == true)
        && TitleEn == other.TitleEn && TitleFa == other.TitleFa;

    public override int GetHashCode() => HashCode.Combine(TitleEn, TitleFa);
}

/// <summary>An online game mode with tables to watch: its id in the lobby and its players per table.</summary>
public class NuvioCinemaGameModeData
{
    [JsonPropertyName("0")] public string? Name;
    [JsonPropertyName("1")] public int PlayersCount;

    public override bool Equals(object? obj) => obj is NuvioCinemaGameModeData other && other.Name == Name;

    public override int GetHashCode() => HashCode.Combine(Name, PlayersCount);
}

/// <summary>The whole main page: the carousel, the rows and, per map type, the game modes with live tables.</summary>
public sealed class NuvioCinemaMainPageResponse
{
    [JsonPropertyName("preview")] public NuvioCinemaContentScroller? PreviewScroller;
    [JsonPropertyName("contents")] public List<NuvioCinemaContentScroller>? ContentsScroller;

    [JsonPropertyName("new_visitors_game_modes")]
    [JsonConverter(typeof(MapTypeKeysConverter))]
    public SortedDictionary<MapType, List<NuvioCinemaGameModeData>>? VisitorGameModesData;

    /// <summary>Every item of the page: the carousel's and the rows'.</summary>
    public int ItemCount => (PreviewScroller?.Contents?.Count ?? 0) + (ContentsScroller ?? []).Sum(row => row.Contents?.Count ?? 0);

    public override bool Equals(object? obj) =>
        obj?.GetType() == typeof(NuvioCinemaMainPageResponse) && obj is NuvioCinemaMainPageResponse other
        && (ContentsScroller ?? []).SequenceEqual(other.ContentsScroller ?? [])
        && ModeCount(this) == ModeCount(other) && ReferenceEquals(PreviewScroller, other.PreviewScroller);

    public override int GetHashCode() => ContentsScroller?.Count ?? 0;

    static int ModeCount(NuvioCinemaMainPageResponse page) => (page.VisitorGameModesData?.Values.AsEnumerable() ?? []).Sum(list => list.Count);
}

/// <summary>A news item with fresh counts and one page of its comments, page 0 of them with the item.</summary>
public sealed class NuvioCinemaNews
{
    [JsonPropertyName("content")] public NuvioCinemaContent? Content;
    [JsonPropertyName("comments")] public List<Kavar.Comments.NuvioCinemaComment>? Comments;
}

/// <summary>Reads the map-type keys of the live game modes, written as numbers in text or as the members' names.</summary>
public sealed class MapTypeKeysConverter : JsonConverter<SortedDictionary<MapType, List<NuvioCinemaGameModeData>>>
{
    public override SortedDictionary<MapType, List<NuvioCinemaGameModeData>>? Read(
        ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        var modes = new SortedDictionary<MapType, List<NuvioCinemaGameModeData>>();
        var element = JsonElement.ParseValue(ref reader);
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The live game modes are no object");
        }

        foreach (var entry in element.EnumerateObject())
        {
            var key = int.TryParse(entry.Name, out var number) ? (MapType)number
                : Enum.TryParse<MapType>(entry.Name, out var named) ? named
                : throw new JsonException("An unknown map type: " + entry.Name);
            modes[key] = entry.Value.Deserialize(CinemaJson.Default.ListNuvioCinemaGameModeData) ?? [];
        }

        return modes;
    }

    public override void Write(
        Utf8JsonWriter writer, SortedDictionary<MapType, List<NuvioCinemaGameModeData>> value, JsonSerializerOptions options) =>
        throw new NotSupportedException();
}

/// <summary>The generated readers of the cinema's records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(NuvioCinemaMainPageResponse))]
[JsonSerializable(typeof(NuvioCinemaNews))]
[JsonSerializable(typeof(List<NuvioCinemaGameModeData>))]
[JsonSerializable(typeof(List<Kavar.ZeltTransport.RoomInfo>))]
public sealed partial class CinemaJson : JsonSerializerContext;

/// <summary>How the cinema's records meet the rest of the game.</summary>
public static class EnumUtil
{
    /// <summary>The kind of placeholder that the texture cache keeps for an item that fails to download.</summary>
    public static NuvioCacheManager.ContentType ToCacheContentType(NuvioCinemaContentType type) => type switch
    {
        NuvioCinemaContentType.Image => NuvioCacheManager.ContentType.Image,
        NuvioCinemaContentType.Video => NuvioCacheManager.ContentType.Video,
        NuvioCinemaContentType.News => NuvioCacheManager.ContentType.News,
        _ => NuvioCacheManager.ContentType.None,
    };

    /// <summary>Reads a main page; null when it does not parse or lacks its carousel or its rows.</summary>
    public static NuvioCinemaMainPageResponse? ReadMainPage(string? data)
    {
        try
        {
            var page = JsonSerializer.Deserialize(data ?? "", CinemaJson.Default.NuvioCinemaMainPageResponse);
            return page is { PreviewScroller.Contents: not null, ContentsScroller: not null } ? page : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Reads a news item with its comments; null when it does not parse.</summary>
    public static NuvioCinemaNews? ReadNews(string? data)
    {
        try
        {
            return JsonSerializer.Deserialize(data ?? "", CinemaJson.Default.NuvioCinemaNews);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
