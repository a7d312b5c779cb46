namespace Kavar.App;

/// <summary>The back end's configuration of the game. Its data and its two lists of groups are JSON documents carried as text.</summary>
public sealed class AppConfig
{

    public string? product_id;
    public string? version;
    public bool active;
    public bool force;
    public string? data;
    public string? changes;
    public string? server_time;
    public float midnight_diff;
    public string? game_data;
    public string? game_event_challenge_data;

    /// <summary>What the last start fetched; null when nothing usable was ever fetched.</summary>
    public static AppConfig? Cached => FromJson(Keys.AppConfigCache.Value);

    /// <summary>The configuration that the game ships with. Its file nests the documents, to be readable.</summary>
    public static AppConfig Packaged
    {
        get
        {
            var document = Json.ParseObject(Assets.Text("config/app-config.json"))!;
            foreach (var key in new[] { nameof(data), nameof(game_data), nameof(game_event_challenge_data) })
            {
                document[key] = document.Text(key);
            }

            return document.Deserialize(AppJson.Default.AppConfig)!;
        }
    }

    /// <summary>Null for a text that is no configuration, or an empty one.</summary>
    public static AppConfig? FromJson(string? json) =>
        AppJson.Default.AppConfig.TryRead(json) is { } config and not { version: null, data: null } ? config : null;

    /// <summary>The game's page in a store, or else its direct download.</summary>
    public static string MarketLink(JsonObject data, PurchaseType market) => data.Text(market switch
    {
        PurchaseType.googlePlay => "google_link",
        PurchaseType.appStore => "appleapps_link",
        PurchaseType.cafebazaar => "bazaar_link",
        PurchaseType.myket => "myket_link",
        PurchaseType.sibApp => "sibapp_link",
        _ => "direct_link",
    }) ?? data.Text("direct_link") ?? "";

    public void Cache() => Keys.AppConfigCache.Value = AppJson.Default.AppConfig.Write(this);
}

public enum GameHistoryType
{
    Lose,
    Win,
}

/// <summary>The last results in each mode, and their totals.</summary>
public sealed class GameHistory
{
    public List<GameHistoryMode>? Modes { get; set; }

    public int Wins { get; set; }

    public int Lose { get; set; }
}

public sealed record GameHistoryMode(string GameMode, List<GameHistoryType> History);

[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AppConfig))]
[JsonSerializable(typeof(ChallengeWinners))]
[JsonSerializable(typeof(ContentBundleVersions))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(GameHistory))]
[JsonSerializable(typeof(List<Challenge>))]
[JsonSerializable(typeof(List<StoredNotification>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<string[]>))]
[JsonSerializable(typeof(MetricsManager.ReportEventPayload))]
sealed partial class AppJson : JsonSerializerContext;
