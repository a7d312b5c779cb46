namespace Kavar.Ads.Mediation;

/// <summary>The four ad formats. The names are written into logs, analytics and configuration.</summary>
public enum AdItemCategoryType
{
    None = 0,
    RewardVideo = 1,
    NativeBanner = 2,
    Banner = 3,
    Interstitial = 4,
}

/// <summary>The ad networks, by the names that the server's configuration uses.</summary>
public enum AdProviderType
{
    Disabled = 0,
    Regional = 1,
    Global = 2,
    VideoNetwork = 3,
    Mediation = 4,
}

/// <summary>What an ad network reports of a shown ad. None and Unknown are never reported by the networks.</summary>
public enum AdStatus
{
    None = 0,
    Impression = 1,
    Clicked = 2,
    Reward = 3,
    Skipped = 4,
    Closed = 5,
    Unknown = 6,
}

public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
}

/// <summary>What a feature asks for. The same object travels to every network of a request.</summary>
public sealed class AdRequestInfo
{
    public AdRequestInfo(string itemId) => ItemId = itemId;

    public AdRequestInfo(string itemId, BannerPosition position)
        : this(itemId) => Position = position;

    public AdRequestInfo(string itemId, NativeAdView adView)
        : this(itemId) => NativeAdView = adView;

    public AdRequestInfo(string itemId, List<AdProviderType> providerTypes)
        : this(itemId) => ProviderTypes = providerTypes;

    public AdRequestInfo(string itemId, BannerPosition position, List<AdProviderType> providerTypes)
        : this(itemId, position) => ProviderTypes = providerTypes;

    public AdRequestInfo(string itemId, NativeAdView adView, List<AdProviderType> providerTypes)
        : this(itemId, adView) => ProviderTypes = providerTypes;

    /// <summary>The game's placement name, the key into the placement catalogue.</summary>
    public string ItemId { get; set; }

    public BannerPosition Position { get; set; }

    public NativeAdView? NativeAdView { get; set; }

    /// <summary>When set, only these networks may serve the request; the others refuse it.</summary>
    public List<AdProviderType>? ProviderTypes { get; set; }
}

/// <summary>One status report of a network, made afresh for each status through the copy constructor.</summary>
public sealed class AdRequestResult
{
    public AdRequestResult(
        string itemId, AdProviderType adProviderType, string id, string? responseId = null, object? regionalNativeAd = null,
        object? regionalBannerAd = null) =>
        (ItemId, AdProviderType, Id, ResponseId, RegionalNativeAd, RegionalBannerAd) =
        (itemId, adProviderType, id, responseId, regionalNativeAd, regionalBannerAd);

    public AdRequestResult(AdRequestResult other, AdStatus status)
        : this(other.ItemId, other.AdProviderType, other.Id, other.ResponseId, other.RegionalNativeAd, other.RegionalBannerAd) =>
        AdStatus = status;

    public AdProviderType AdProviderType { get; }

    public AdStatus AdStatus { get; }

    /// <summary>The network's own placement id.</summary>
    public string Id { get; }

    public string ItemId { get; }

    /// <summary>The network's id of the ad shown, where the network has one.</summary>
    public string? ResponseId { get; }

    /// <summary>The regional network's native ad of a regional native request.</summary>
    public object? RegionalNativeAd { get; }

    /// <summary>The regional network's banner of a regional banner request.</summary>
    public object? RegionalBannerAd { get; }
}

public sealed class AdError(
    AdRequestInfo requestInfo, AdItemCategoryType adItemCategoryType, AdProviderType adProviderType, string? id, string error)
{
    public AdRequestInfo RequestInfo { get; set; } = requestInfo;

    public AdItemCategoryType AdItemCategoryType { get; set; } = adItemCategoryType;

    public AdProviderType AdProviderType { get; set; } = adProviderType;

    public string? Id { get; set; } = id;

    public string Error { get; set; } = error;
}

/// <summary>What the module's two events tell of a request that reached a network, or of an impression.</summary>
public sealed record AdEvent(string Id, string ItemId, AdProviderType AdProviderType, AdItemCategoryType AdItemCategory);

public sealed class NuvioAdsException(string message = "A NuvioAds Runtime error occurred!") : Exception(message);
