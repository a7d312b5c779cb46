namespace Kavar.Backend;

public enum ServerType
{
    offline,
    online,
}

public enum RequestMethods
{
    Get,
    Put,
    Post,
    Delete,
}

public enum LogLevel
{
    none = 1,
    errors,
    results,
    all,
}

/// <summary>One endpoint: its path, and its own server if it has one.</summary>
public sealed record ApiLink(RequestType requestType, string? server, string link);

/// <summary>The REST client's packaged settings. Start-up overwrites some of them, in memory, from the remote configuration.</summary>
public sealed class NuvioServicesSetting
{
    internal const string AssetName = "settings/NuvioServicesSetting.json";

    public ServerType serverUse;

    /// <summary>Bit 1 turns on error lines, bit 2 every line.</summary>
    public int logLevel;
    public string offlineUrl = "";
    public string? onlineUrl = "";
    public string productToken = "";
    public float timeout = 6;
    public bool useNativeHttpBackendAndroid;
    public bool useNativeHttpBackendIos;
    public bool useHttpRetry;
    public int httpRetryMaxAttempts = 3;
    public int httpRetryFirstJitterMinMs = 300;
    public int httpRetryFirstJitterMaxMs = 800;
    public int httpRetryNextJitterMinMs = 1000;
    public int httpRetryNextJitterMaxMs = 2000;
    public Publisher publisher;
    public string googleVotePageUri = "";
    public string googleProductUri = "";
    public string googleDeveloprtUri = "";
    public string bazaarVotePageUri = "";
    public string bazaarProductUri = "";
    public string bazaarDeveloprtUri = "";
    public string myketVotePageUri = "";
    public string myketProductUri = "";
    public string myketDeveloprtUri = "";
    public string shareMessage = "";
    public int notificationTimeInterval = 5;
    public long showAdLimitTimerDuration = 86400;
    public ApiLink[] api = [];

    public static string uid => Keys.ClientId.ValueOr("none");

    [JsonIgnore]
    public PurchaseType purchaseType => GetPurchaseType(BuildSettings.Current.MainMarket);

    public static PurchaseType GetPurchaseType(int market) => market switch
    {
        1 => PurchaseType.googlePlay,
        2 => PurchaseType.appStore,
        3 => PurchaseType.myket,
        4 => PurchaseType.cafebazaar,
        5 => PurchaseType.sibApp,
        _ => PurchaseType.nuvioPay,
    };

    /// <summary>The requests that are made before there is a player, or for nobody in particular.</summary>
    public static bool NeedProductToken(RequestType type) => type
        is RequestType.register or RequestType.getConfig or RequestType.onlineActive or RequestType.serverTime
        or RequestType.actionRoomData or RequestType.clan_seasons or RequestType.clan_rules or RequestType.game_rules
        or RequestType.actionDuelData or RequestType.get_counters or RequestType.get_visitor_game_mode or RequestType.just_talk_rules;

    /// <summary>A value as it is packaged, whatever has been changed in memory since.</summary>
    public static T Get<T>(string key) =>
        (Json.ParseObject(Assets.Text(AssetName))?[key] ?? throw new KeyNotFoundException(key)).GetValue<T>();

    public bool IsLog(LogLevel level) => (logLevel & (int)LogLevel.all) != 0 || (level != LogLevel.results && (logLevel & (int)level) != 0);

    /// <summary>The URL of a request, or "null" when the table has no entry for it.</summary>
    public string GetApiLinkThreadSafe(RequestType type) => Link(type, "");

    /// <summary>The longer form that the push endpoints take, which names the application, its version and the player.</summary>
    public string GetApiLink(RequestType type) =>
        Link(
            type,
            $"{BuildSettings.Current.ApplicationId.Split('.')[2]}/{KavarGame.Version}{(type == RequestType.register ? "" : "/" + uid)}");

    /// <summary>Writes these settings in their packaged form.</summary>
    public void SaveSetting(string assetsFolder) => File.WriteAllText(
        Path.Combine(assetsFolder, AssetName),
        JsonSerializer.SerializeToNode(this, SettingsJson.Default.NuvioServicesSetting)!.ToJsonString(new() { WriteIndented = true }));

    string Link(RequestType type, string tail)
    {
        if (Array.Find(api, entry => entry.requestType == type) is not { } entry)
        {
            return "null";
        }

        var usualServer = serverUse == ServerType.online ? onlineUrl : offlineUrl;
        var url = (string.IsNullOrEmpty(entry.server) ? usualServer : entry.server) + entry.link + tail;
        Log.Info(url);
        return url;
    }
}

[JsonSourceGenerationOptions(UseStringEnumConverter = true, IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(BuildSettings))]
[JsonSerializable(typeof(NuvioServicesSetting))]
sealed partial class SettingsJson : JsonSerializerContext;
