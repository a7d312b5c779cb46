using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Music;

/// <summary>A track of the music catalogue, which a city's owner buys and chooses as its music.</summary>
public sealed class Music
{
    public int id;
    public int price;
    public int listenCount;
    public int purchaseCount;
    public string nameEn = "";
    public string nameFa = "";
    public string artistNameEn = "";
    public string artistNameFa = "";
    public SouvenirPriceType priceType;
    public string categoryID = "";
    public string imageUrl = "";
    public string fileUrl = "";
    public string previewFileUrl = "";

    /// <summary>Carried with the track; nothing opens it.</summary>
    public string linkUrl = "";
}

/// <summary>A category of the catalogue, with its own tracks and the sums of their counts.</summary>
public sealed class MusicCategory
{
    public string id = "";
    public string nameEn = "";
    public string nameFa = "";
    public string imageUrl = "";
    public int listenCount;
    public int purchaseCount;
    public List<Music> musicIDs = [];
    public bool hasNewMusic;
}

/// <summary>The orders of the shop's track list.</summary>
public enum MusicSortType
{
    Normal = 0,
    SortByPreviewListenCount = 1,
    SortByPurchaseCount = 2,
}

/// <summary>How often a track was previewed and bought, as the back end counts it.</summary>
public sealed class MusicStatistics
{
    [JsonPropertyName("music_id")]
    public int MusicID { get; set; }

    [JsonPropertyName("listen_count")]
    public int ListenCount { get; set; }

    [JsonPropertyName("purchase_count")]
    public int PurchaseCount { get; set; }
}

public sealed class MusicStatisticsResponse
{
    [JsonPropertyName("music_statistics")]
    public List<MusicStatistics>? MusicStatistics { get; set; }
}

[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(MusicStatisticsResponse))]
[JsonSerializable(typeof(List<int>))]
sealed partial class MusicJson : JsonSerializerContext;
