namespace Kavar.Ads.Mediation;

/// <summary>The ceiling of the ad module's log: a line is written when its level is at or below it. None writes nothing.</summary>
public enum LogType
{
    None = 1,
    Normal = 2,
    Warning = 3,
    Error = 4,
    Exception = 5,
}

/// <summary>The ad module's packaged settings: the networks, and for each placement the networks' own ids.</summary>
public sealed class NuvioAdsSettings
{
    public LogType logType { get; set; } = LogType.Normal;

    /// <summary>The most fail-overs in one request.</summary>
    public int maxRetry { get; set; } = 3;

    /// <summary>The font of a native ad's text in Latin letters; empty keeps the label's own.</summary>
    public string enFont { get; set; } = "";

    /// <summary>The font of a native ad's other texts; empty keeps the label's own.</summary>
    public string faFont { get; set; } = "";

    /// <summary>List order breaks ties of priority and decides which entry of a network wins.</summary>
    public List<AdService> adProviders { get; set; } = [];

    public List<RewardedAdItem> rewardedVideoAdsConfig { get; set; } = [];

    public List<InterstitialAdItem> interstitialAdsConfig { get; set; } = [];

    public List<BannerAdItem> bannerAdsConfig { get; set; } = [];

    public List<NativeBannerAdItem> nativeBannerAdsConfig { get; set; } = [];

    /// <summary>A fresh copy of the packaged settings.</summary>
    /// <exception cref="JsonException">The asset is empty or no settings.</exception>
    public static NuvioAdsSettings Packaged() => AdsJson.Default.NuvioAdsSettings.ReadAsset($"settings/{NuvioAds.SettingsFileName}.json");

    /// <summary>The catalogue of a format; none for another category.</summary>
    public IReadOnlyList<AdItem>? Catalogue(AdItemCategoryType category) => category switch
    {
        AdItemCategoryType.RewardVideo => rewardedVideoAdsConfig,
        AdItemCategoryType.NativeBanner => nativeBannerAdsConfig,
        AdItemCategoryType.Banner => bannerAdsConfig,
        AdItemCategoryType.Interstitial => interstitialAdsConfig,
        _ => null,
    };
}

/// <summary>One ad network, as the settings give it and the server's configuration rewrites it.</summary>
public sealed class AdService
{
    public AdProviderType providerType { get; set; }

    /// <summary>A smaller value is tried earlier.</summary>
    public int priority { get; set; }

    /// <summary>The network's application key, handed to it when its adapter is made.</summary>
    public string serviceAppAndroidKey { get; set; } = "";

    public string serviceAppIosKey { get; set; } = "";

    /// <summary>Whole seconds that one attempt of each format may take on this network.</summary>
    public int rewardAdTimeOut { get; set; }

    public int interstitialAdTimeOut { get; set; }

    public int bannerAdTimeOut { get; set; }

    public int nativeAdTimeOut { get; set; }

    public bool isDebugging { get; set; }

    public bool isEnabled { get; set; }

    public int TimeOutOf(AdItemCategoryType category) => category switch
    {
        AdItemCategoryType.RewardVideo => rewardAdTimeOut,
        AdItemCategoryType.Interstitial => interstitialAdTimeOut,
        AdItemCategoryType.Banner => bannerAdTimeOut,
        _ => nativeAdTimeOut,
    };
}

/// <summary>A placement of the game, with the networks' own ids for it; each format's catalogue holds its own kind.</summary>
public abstract class AdItem
{
    /// <summary>The game's placement name, which callers put in <see cref="AdRequestInfo.ItemId"/>.</summary>
    public string id { get; set; } = "";

    public List<AdItemProvider> adItemProviders { get; set; } = [];

    [JsonIgnore]
    public abstract AdItemCategoryType CategoryType { get; }
}

public sealed class RewardedAdItem : AdItem
{
    public override AdItemCategoryType CategoryType => AdItemCategoryType.RewardVideo;
}

public sealed class NativeBannerAdItem : AdItem
{
    public override AdItemCategoryType CategoryType => AdItemCategoryType.NativeBanner;
}

public sealed class BannerAdItem : AdItem
{
    public override AdItemCategoryType CategoryType => AdItemCategoryType.Banner;
}

public sealed class InterstitialAdItem : AdItem
{
    public override AdItemCategoryType CategoryType => AdItemCategoryType.Interstitial;
}

public sealed class AdItemProvider
{
    public AdProviderType providerType { get; set; }

    /// <summary>The network's own placement, unit or zone id.</summary>
    public string androidId { get; set; } = "";

    public string iosId { get; set; } = "";
}

[JsonSourceGenerationOptions(UseStringEnumConverter = true, WriteIndented = true)]
[JsonSerializable(typeof(NuvioAdsSettings))]
sealed partial class AdsJson : JsonSerializerContext;
