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

    /// <summary>The cached configuration as last read, and the stored text that it was read from.</summary>
    static Reading? lastRead;

    /// <summary>
    /// What the last start fetched; null when nothing usable was ever fetched. A start asks for it from several places,
    /// and its text is large: it is read once for each text that the store holds.
    /// </summary>
    public static AppConfig? Cached
    {
        get
        {
            var json = Keys.AppConfigCache.Value;
            if (lastRead is { } read && ReferenceEquals(read.Json, json))
            {
                return read.Config;
            }

            var config = FromJson(json);
            lastRead = new Reading(json, config);
            return config;
        }
    }

    /// <summary>The document carried in <see cref="data"/>, read when first asked for; an empty one where there is none.</summary>
    [JsonIgnore]
    public JsonObject Data => field ??= Json.ParseObject(data) ?? [];

    /// <summary>The groups carried in <see cref="game_data"/>, read when first asked for; null where they cannot be read.</summary>
    [JsonIgnore]
    public List<Challenge>? Groups
    {
        get
        {
            if (!groupsRead)
            {
                (field, groupsRead) = (AppJson.Default.ListChallenge.TryRead(game_data), true);
            }

            return field;
        }
    }

    bool groupsRead;

    /// <summary>The configuration that the game ships with. Its file nests the documents, to be readable.</summary>
    public static AppConfig Packaged
    {
        get
        {
            // The nested documents are taken out before the rest is read: left in as texts, they would be written out
            // once more, every quote escaped, into a buffer several times the file's size.
            var document = Json.ParseObject(Assets.Text("config/app-config.json"))!;
            var nested = document.Text(nameof(data));
            var groups = document.Text(nameof(game_data));
            var eventGroups = document.Text(nameof(game_event_challenge_data));
            foreach (var key in new[] { nameof(data), nameof(game_data), nameof(game_event_challenge_data) })
            {
                document.Remove(key);
            }

            var config = document.Deserialize(AppJson.Default.AppConfig)!;
            (config.data, config.game_data, config.game_event_challenge_data) = (nested, groups, eventGroups);
            return config;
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

    /// <summary>Keeps the configuration for the next start, and for those who ask for <see cref="Cached"/> now.</summary>
    /// <param name="read">The text that this configuration was read from, kept as it is: written out again, its large nested
    /// documents took the start a few milliseconds on the way to the login.</param>
    public void Cache(string? read = null)
    {
        var json = read ?? AppJson.Default.AppConfig.Write(this);
        Keys.AppConfigCache.Value = json;
        lastRead = new Reading(Keys.AppConfigCache.Value, this);
    }

    sealed record Reading(string Json, AppConfig? Config);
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
