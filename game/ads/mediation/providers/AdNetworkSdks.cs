namespace Kavar.Ads.Mediation;

/// <summary>
/// The ad networks' own libraries, as the adapters see them. On this computer each is served by the local ad network;
/// a test hands its own to the host.
/// </summary>
public static class AdNetworkSdks
{
    public static IRegionalAdSdk Regional => Host.Current.Find<IRegionalAdSdk>() ?? Provide<IRegionalAdSdk>(new Network.RegionalSdk());

    public static IVideoNetworkSdk VideoNetwork => Host.Current.Find<IVideoNetworkSdk>() ?? Provide<IVideoNetworkSdk>(new Network.VideoNetworkSdk());

    public static IGlobalAdSdk Global => Host.Current.Find<IGlobalAdSdk>() ?? Provide<IGlobalAdSdk>(new Network.GlobalSdk());

    public static IMediationAdSdk Mediation => Host.Current.Find<IMediationAdSdk>() ?? Provide<IMediationAdSdk>(new Network.MediationSdk());

    static T Provide<T>(T sdk)
        where T : class
    {
        Host.Current.Provide(sdk);
        return sdk;
    }
}

// The regional network: full-screen ads through listeners, banners and native ads through ad objects.

public sealed record RegionalReward(bool Earned);

public sealed record RegionalAdErrorInfo(string PlacementId, string Reason);

/// <summary>Hears every full-screen ad of the regional network while it is added.</summary>
public sealed class RegionalAdListener
{
    public event Action<string>? RewardedLoaded;

    public event Action<string>? RewardedShown;

    public event Action<string>? RewardedClicked;

    public event Action<RegionalReward>? RewardedClosed;

    public event Action<string>? InterstitialLoaded;

    public event Action<string>? InterstitialShown;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialClosed;

    public event Action<RegionalAdErrorInfo>? Error;

    public void OnRewardedLoaded(string id) => RewardedLoaded?.Invoke(id);

    public void OnRewardedShown(string id) => RewardedShown?.Invoke(id);

    public void OnRewardedClicked(string id) => RewardedClicked?.Invoke(id);

    public void OnRewardedClosed(RegionalReward reward) => RewardedClosed?.Invoke(reward);

    public void OnInterstitialLoaded(string id) => InterstitialLoaded?.Invoke(id);

    public void OnInterstitialShown(string id) => InterstitialShown?.Invoke(id);

    public void OnInterstitialClicked(string id) => InterstitialClicked?.Invoke(id);

    public void OnInterstitialClosed(string id) => InterstitialClosed?.Invoke(id);

    public void OnError(RegionalAdErrorInfo error) => Error?.Invoke(error);
}

public interface IRegionalAdSdk
{
    void SetDebug(bool enabled);

    void Configure(string appKey);

    void AddListener(RegionalAdListener listener);

    void RemoveListener(RegionalAdListener listener);

    bool IsLoaded(string placementId);

    void Show(string placementId);

    void PrepareRewarded(string placementId);

    void PrepareInterstitial(string placementId);

    /// <summary>Size 0 is the standard banner; position 0 is the top, 1 the bottom.</summary>
    IRegionalBanner CreateBanner(string placementId, int sizeType, int position);

    IRegionalNative CreateNative(string placementId);
}

public interface IRegionalBanner
{
    event Action? Loaded;

    event Action? Clicked;

    event Action<string>? Error;

    void Load();

    void Show();

    void Destroy();
}

public interface IRegionalNative
{
    event Action? Shown;

    event Action? Clicked;

    event Action<string>? Error;

    string Headline { get; }

    string Description { get; }

    string Advertiser { get; }

    string CallToAction { get; }

    Sprite? Icon { get; }

    Sprite? Image { get; }

    void Load();

    void Destroy();

    void RecordClick();
}

// The video network: listener objects for its initialisation, loads and shows.

public enum VideoNetworkCompletionState
{
    Skipped = 0,
    Completed = 1,
    Unknown = 2,
}

public enum VideoNetworkError
{
    Unknown,
    NoFill,
    Internal,
    Timeout,
    NotReady,
}

public interface IVideoNetworkInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VideoNetworkError error, string message);
}

public interface IVideoNetworkLoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, VideoNetworkError error, string message);
}

public interface IVideoNetworkShowListener
{
    void OnShowComplete(string placementId, VideoNetworkCompletionState state);

    void OnShowFailure(string placementId, VideoNetworkError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);
}

public interface IVideoNetworkSdk
{
    bool IsSupported { get; }

    bool IsInitialized { get; }

    void SetDebugMode(bool enabled);

    void Initialize(string gameId, bool testMode, IVideoNetworkInitializationListener listener);

    void Load(string placementId, IVideoNetworkLoadListener listener);

    void Show(string placementId, IVideoNetworkShowListener listener);

    /// <summary>Numbered top-left 0, top-centre 1, top-right 2, bottom-left 3, bottom-centre 4, bottom-right 5.</summary>
    void SetBannerPosition(int position);

    void LoadBanner(string placementId, Action onLoaded, Action<string> onError);

    void ShowBanner(string placementId, Action onClick);

    void HideBanner(bool destroy);
}

// The global network: ad objects that are loaded and then shown.

public enum GlobalAdapterState
{
    NotReady = 0,
    Ready = 1,
}

public interface IGlobalFullScreenAd
{
    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenContentClosed;

    event Action<string>? FullScreenContentFailed;

    string? ResponseId { get; }

    bool CanShow();

    /// <summary>The reward callback is heard only for a rewarded ad watched to its end.</summary>
    void Show(Action? onUserEarnedReward);

    void Destroy();
}

public interface IGlobalBannerView
{
    event Action? Loaded;

    event Action? Clicked;

    event Action<string>? LoadFailed;

    void Load();

    void Show();

    void Destroy();
}

/// <summary>The global network's native overlay ad, which the game never asks for.</summary>
public interface IGlobalNativeOverlayAd
{
    void Destroy();
}

public interface IGlobalAdSdk
{
    void Initialize(Action<IReadOnlyDictionary<string, GlobalAdapterState>> onComplete);

    /// <summary>Answers the ad, or none with the error's message.</summary>
    void LoadRewarded(string unitId, Action<IGlobalFullScreenAd?, string?> onLoaded);

    void LoadInterstitial(string unitId, Action<IGlobalFullScreenAd?, string?> onLoaded);

    IGlobalBannerView CreateBanner(string unitId, int width, int height, int position);
}

// The mediation network: a request answers a response id, which is then shown.

public enum MediationCompletionState
{
    Completed = 0,
    Skipped = 1,
    Unknown = 2,
}

public sealed class MediationShowCallbacks
{
    public Action? Impression { get; init; }

    public Action? Clicked { get; init; }

    public Action<MediationCompletionState>? Closed { get; init; }

    public Action<string>? Failed { get; init; }

    public Action? Rewarded { get; init; }
}

/// <summary>The mediation network's own native view, built from the slot's nodes; it writes the ad itself.</summary>
public sealed record MediationNativeView(Image? Icon, Image? Banner, Label? Title, Label? Description, Node? CallToAction, Image? AdChoices);

public interface IMediationAdSdk
{
    void RequestAd(AdItemCategoryType format, string zoneId, Action<string> onSuccess, Action<string> onFailure);

    void ShowRewarded(string responseId, MediationShowCallbacks callbacks);

    void ShowInterstitial(string responseId, MediationShowCallbacks callbacks);

    void ShowBanner(string responseId, int position, MediationShowCallbacks callbacks);

    void ShowNative(string responseId, MediationNativeView view, MediationShowCallbacks callbacks);

    void DestroyBanner(string responseId);

    void DestroyNative(string responseId);
}
