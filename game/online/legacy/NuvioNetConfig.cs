namespace Kavar.NuvioNet;

/// <summary>
/// The legacy server's settings, packaged with the app. The session controller writes the address and the bundle id
/// before it connects; the other values are the deployment's.
/// </summary>
public sealed class NuvioNetConfig
{
    public string HostAddress { get; set; } = "";

    public int Port { get; set; }

    /// <summary>The build's application id, as the server knows it.</summary>
    public string BundleId { get; set; } = "";

    /// <summary>The version of the legacy protocol that this build speaks.</summary>
    public float AppVersion { get; set; }

    /// <summary>The host to use when the app configuration names none that can be read.</summary>
    public string BuiltInHostAddress { get; set; } = "";

    /// <summary>The application id of the editions for the two Iranian stores that publish under their own id.</summary>
    public string StoreBundleId { get; set; } = "";

    /// <summary>The application id of every other edition.</summary>
    public string BundleIdElsewhere { get; set; } = "";

    /// <summary>The packaged settings, read on first use and kept for the run.</summary>
    public static NuvioNetConfig Config => Kavar.Engine.Host.Current.Find<NuvioNetConfig>() ?? Load();

    static NuvioNetConfig Load()
    {
        var config = LegacyJson.Default.NuvioNetConfig.ReadAsset("settings/NuvioNetConfig.json");
        Kavar.Engine.Host.Current.Provide(config);
        return config;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(NuvioNetConfig))]
[JsonSerializable(typeof(OnlineData))]
sealed partial class LegacyJson : JsonSerializerContext;
