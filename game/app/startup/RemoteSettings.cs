/*
 * Turns the remote configuration's text properties into HTTP settings and stored addresses.
 * Startup first calls RemovePlayerPrefsConfigs, then asks for the configuration. When it arrives,
 * Startup wraps its properties and calls ApplyHttp and StoreAddresses; when the request fails, it
 * wraps an empty dictionary and calls ApplyHttp alone, so that the HTTP settings come from the
 * packaged defaults.
 */
using Kavar.Realtime.Services;

namespace Kavar.App;

/// <summary>Applies the remote configuration. A key that is missing or does not parse takes its packaged default.</summary>
sealed class RemoteSettings(Dictionary<string, string> properties)
{
    static readonly string[] RenewedAtEveryStart =
        ["CHAT_ADDRESS", "VOICE_ADDRESSES", "ZK_PROTOCOL", "piggy_bank_start_date", "piggy_bank_end_date", "piggy_bank_description"];

    /// <summary>
    /// The result is never null: a missing key falls back to the packaged default, and then to an
    /// empty string. A key that is present with empty text stays empty.
    /// </summary>
    public string this[string key] => properties.GetValueOrDefault(key) ?? Default(key);

    public static void RemovePlayerPrefsConfigs() => Array.ForEach(RenewedAtEveryStart, Store.DeleteKey);

    /// <summary>
    /// A switch is on only for the exact text "1"; other text turns it off without a look at the
    /// default.
    /// </summary>
    public void ApplyHttp()
    {
        var setting = NuvioServices.instance.setting;
        setting.onlineUrl = this["BASE_URL"];
        setting.useNativeHttpBackendAndroid = this["NATIVE_HTTP_ANDROID"] == "1";
        setting.useNativeHttpBackendIos = this["NATIVE_HTTP_IOS"] == "1";
        setting.useHttpRetry = this["RETRY_REQUESTS_ENABLED"] == "1";
        setting.httpRetryMaxAttempts = Number("RETRY_REQUESTS_MAX_ATTEMPTS");
        setting.httpRetryFirstJitterMinMs = Number("RETRY_REQUESTS_FIRST_JITTER_MIN_MS");
        setting.httpRetryFirstJitterMaxMs = Number("RETRY_REQUESTS_FIRST_JITTER_MAX_MS");
        setting.httpRetryNextJitterMinMs = Number("RETRY_REQUESTS_NEXT_JITTER_MIN_MS");
        setting.httpRetryNextJitterMaxMs = Number("RETRY_REQUESTS_NEXT_JITTER_MAX_MS");
    }

    public void StoreAddresses()
    {
        // The stored addresses keep the remote settings' own names.
        foreach (var key in new[] { Keys.ZknUrl, Keys.ZkfsUrl, Keys.ZkUrl, Keys.RealtimeServerAddress })
        {
            key.Value = this[key.Name];
        }

        Keys.ChatAddress.Value = this["CHAT_SERVER_ADDRESS"];
        Keys.VoiceAddresses.Value = this["VOICE_SERVER_ADDRESSES"];
        Keys.ZkProtocol.Value = Number("ZK_PROTOCOL");
    }

    /// <summary>
    /// With duplicate entries for a key, the last one wins.
    /// </summary>
    static string Default(string key) =>
        NuvioNetworkRemoteConfig.NuvioNetworkRemoteConfigSettings.defaultConfig.FindLast(entry => entry.key == key)?.value ?? "";

    /// <summary>
    /// A missing key already reads as its default, so the second parse matters for a value that is
    /// present but unreadable: "abc" with a packaged "3" gives 3, and 0 if the default does not
    /// parse either.
    /// </summary>
    int Number(string key) => int.TryParse(this[key], out var number) || int.TryParse(Default(key), out number) ? number : 0;
}
