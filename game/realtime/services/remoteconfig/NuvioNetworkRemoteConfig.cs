namespace Kavar.Realtime.Services;

/// <summary>Fetches the remote configuration. When that fails, the caller gets the packaged defaults and not an error.</summary>
public static class NuvioNetworkRemoteConfig
{
    const string ServerSettingsFileName = "NuvioNetworkRemoteConfigSettings";

    public static NuvioNetworkRemoteConfigSettings NuvioNetworkRemoteConfigSettings =>
        Host.Current.Find<NuvioNetworkRemoteConfigSettings>() ?? LoadSettings();

    public static string Version() => "2.1.0";

    /// <summary>The configuration handed out last, the server's or the packaged defaults; none before the first.</summary>
    public static RemoteConfig? Current => Host.Current.Find<RemoteConfig>();

    /// <summary>A whole number of the current configuration; none when the key is missing or holds no such number.</summary>
    public static int? Int(string key) =>
        Current?.Properties.GetValueOrDefault(key) is { } text
        && int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? value
            : null;

    /// <summary>Loads the settings, unless that has been done.</summary>
    public static void Configure() => _ = NuvioNetworkRemoteConfigSettings;

    /// <summary><paramref name="onError"/> is called only when not even the defaults can be used.</summary>
    public static void Get(Action<RemoteConfig>? onRemoteConfigs, Action<string>? onError)
    {
        var settings = NuvioNetworkRemoteConfigSettings;
        if (settings.serverUrl == "")
        {
            UseDefaults();
            return;
        }

        var headers =
            new Dictionary<string, string> { ["x-access-token"] = settings.clientToken, ["x-version"] = KavarGame.Version };
        NuvioHttpClientBridge.RequestText(
            "Get", settings.serverUrl + "/v1/client/get", headers, "", NuvioHttpClientBridge.PluginTimeout, Deliver, _ =>
                UseDefaults());

        void Deliver(TextResponse response)
        {
            if (response.statusCode != 200 || Try(() => onRemoteConfigs?.Invoke(Keep(Parse(response.bodyText)))) is not null)
            {
                UseDefaults();
            }
        }

        void UseDefaults()
        {
            if (Try(() => onRemoteConfigs?.Invoke(Keep(LocalConfig(settings)))) is { } failure)
            {
                onError?.Invoke(failure.ToString());
            }
        }
    }

    static RemoteConfig Keep(RemoteConfig config)
    {
        Host.Current.Provide(config);
        return config;
    }

    static RemoteConfig LocalConfig(NuvioNetworkRemoteConfigSettings settings) =>
        new("Local", settings.defaultConfig.ToDictionary(entry => entry.key, entry => entry.value));

    static RemoteConfig Parse(string body) =>
        RemoteConfigJson.Default.RemoteConfigResponse.Read(body)?.RemoteConfig is { Properties: not null } config
        ? config
        : throw new JsonException("The reply holds no configuration.");

    static Exception? Try(Action step)
    {
        try
        {
            step();
            return null;
        }
        catch (Exception exception)
        {
            Log.Error(DebugUtil.Line(typeof(NuvioNetworkRemoteConfig), "Exception", "GetConfigs", exception.ToString()));
            return exception;
        }
    }

    static NuvioNetworkRemoteConfigSettings LoadSettings()
    {
        var packaged = RemoteConfigJson.Default.NuvioNetworkRemoteConfigSettings.ReadAsset(
            $"settings/{ServerSettingsFileName}.json");
        var launch = Host.Current.Find<LaunchOptions>();
        var settings =
            packaged with { serverUrl = launch is { NoServer: true } ? "" : launch?.ServerUrl?.TrimEnd('/') ?? packaged.serverUrl };
        Host.Current.Provide(settings);
        return settings;
    }
}

/// <summary>The service's address and token, and every key that the game reads with its default.</summary>
public sealed record NuvioNetworkRemoteConfigSettings(string serverUrl, string clientToken, List<ConfigKeyValue> defaultConfig);

public sealed record ConfigKeyValue(string key, string value);

public sealed record RemoteConfig(string? Version, Dictionary<string, string> Properties);

public sealed record RemoteConfigResponse(bool Status, [property: JsonPropertyName("data")] RemoteConfig? RemoteConfig);

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, Converters = [typeof(PlainValueToTextConverter)])]
[JsonSerializable(typeof(NuvioNetworkRemoteConfigSettings))]
[JsonSerializable(typeof(RemoteConfigResponse))]
sealed partial class RemoteConfigJson : JsonSerializerContext;
