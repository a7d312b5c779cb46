/*
 * Connects ad requests to the SDK of AdNetworkSdks.VideoNetwork. The constructor starts the SDK if
 * it is supported and not yet running, and requests ask the SDK itself whether it is initialised.
 * Begin reserves the placement id and makes the Attempt; for a full-screen ad a load listener then
 * passes the loaded id to Show along with a show listener, while a banner uses plain callbacks.
 * The wrapper classes turn the SDK's listener interfaces into delegates, and those for loading and
 * showing queue their work onto the main thread, where _currentRequests is changed.
 */
namespace Kavar.Ads.Mediation;

/// <summary>The video network: rewarded videos, interstitials and banners; no native ads. Its time-out covers loading only.</summary>
public sealed class VideoNetworkAdsProvider : IAdServiceProvider
{
    const AdProviderType Type = AdProviderType.VideoNetwork;
    /// <summary>
    /// Used for load failures as well as show failures. The id, the error and the message fill {0},
    /// {1} and {2} in that order.
    /// </summary>
    const string ShowFailedLine = "ID: [{0}] - ERR: [{1}] - Message: [{2}]";
    /// <summary>
    /// The text for the caller: the same error and message without the id, so the error is {0}
    /// here.
    /// </summary>
    const string ErrorText = "ERR: [{0}] - Message: [{1}]";

    readonly AdService _service;
    /// <summary>
    /// Ids that are loading. Begin adds them, and the load's answer or the time-out removes them,
    /// so an id is free again while its ad is still on screen.
    /// </summary>
    readonly HashSet<string> _currentRequests = [];

    public VideoNetworkAdsProvider(AdService service)
    {
        _service = service;
        AdUtil.TryGetServiceKeyId(service, out var gameId);
        // Without platform support Initialize is not called here, and requests fail with
        // NotInitialized for as long as the SDK says it is not initialised.
        if (!Sdk.IsSupported)
        {
            DebugUtil.LogWarning<VideoNetworkAdsProvider>("Configure", NuvioAds.Format("VideoNetwork not Supported on Current Platform [{0}]", BuildSettings.Current.Platform));
            return;
        }

        // The SDK belongs to AdNetworkSdks and not to this object, so it can be running already; a
        // second start is skipped.
        if (Sdk.IsInitialized)
        {
            return;
        }

        Sdk.SetDebugMode(service.isDebugging);
        // Both outcomes are only logged. No flag is kept: requests read Sdk.IsInitialized afresh,
        // so they are accepted as soon as it turns true.
        Sdk.Initialize(gameId, ConfigDataUtil.IsDevelopmentBuild, new VideoNetworkInitializationWrapper(
            () => DebugUtil.LogNormal<VideoNetworkAdsProvider>("Constructor", "VideoNetwork Initialized Successfully"),
            (error, message) => DebugUtil.LogWarning<VideoNetworkAdsProvider>(
                "Constructor", NuvioAds.Format("VideoNetwork Initialized Failed, Error : {0} - Message: {1}", error, message))));
    }

    static IVideoNetworkSdk Sdk => AdNetworkSdks.VideoNetwork;

    public AdService GetService() => _service;

    public void RequestRewardedAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        RequestFullScreen(requestInfo, AdItemCategoryType.RewardVideo, onResult, onError);

    public void RequestInterstitialAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        RequestFullScreen(requestInfo, AdItemCategoryType.Interstitial, onResult, onError);

    public void RequestBannerAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        const AdItemCategoryType category = AdItemCategoryType.Banner;
        if (Checks.Placement(requestInfo, Type, category, onError) is not { } id)
        {
            return;
        }

        // Unlike the full-screen ads, a running banner is told apart before the initialisation is asked about.
        if (IsRunning(requestInfo, id, category))
        {
            return;
        }

        if (!Sdk.IsInitialized)
        {
            onError?.Invoke(new(requestInfo, category, Type, id, Checks.NotInitialized(Type)));
            return;
        }

        var attempt = Begin(requestInfo, category, id, onResult, onError);
        attempt.ArmTimeOut(_service.bannerAdTimeOut, () =>
        {
            _currentRequests.Remove(id);
            attempt.Fail(Checks.TimeOutText(category));
        });
        // The position call takes no id: it applies to the SDK's banner as such, and is made
        // before the load.
        Sdk.SetBannerPosition(AdUtil.GetVideoNetworkBannerPosition(requestInfo.Position));
        Sdk.LoadBanner(
            id,
            () => AdUtil.EnqueueOnMainThread(() =>
            {
                attempt.StopTimeOut();
                _currentRequests.Remove(id);
                attempt.RaiseImpression();
                Sdk.ShowBanner(id, () => AdUtil.EnqueueOnMainThread(() => attempt.Report(AdStatus.Clicked)));
                attempt.Report(AdStatus.Impression);
            }),
            message => AdUtil.EnqueueOnMainThread(() =>
            {
                DebugUtil.LogWarning<VideoNetworkAdsProvider>(nameof(RequestBannerAd), "ID: [" + id + "] - ERR: [" + message + "]");
                attempt.StopTimeOut();
                _currentRequests.Remove(id);
                attempt.Fail(message);
            }));
    }

    /// <summary>Native ads are not served here: the request fails at once, and the next network is asked.</summary>
    public void RequestNativeAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        const AdItemCategoryType category = AdItemCategoryType.NativeBanner;
        var error = AdUtil.TryGetRequestId(requestInfo, Type, category, out var id)
            ? Checks.NativeNotSupported(Type)
            : "adItemId " + requestInfo.ItemId + " NotFound!";
        onError?.Invoke(new(requestInfo, category, Type, id, error));
    }

    /// <summary>
    /// The result is not read, because HideBanner takes no id; the call goes to whatever banner the
    /// SDK has.
    /// </summary>
    public void DestroyBannerAd(AdRequestResult result) => Sdk.HideBanner(destroy: true);

    /// <summary>
    /// Left empty because RequestNativeAd yields no ad to destroy.
    /// </summary>
    public void DestroyNativeAd(AdRequestResult result)
    {
    }

    /// <summary>
    /// Loads and then shows, with a separate listener for each step. Placement, initialisation and
    /// a running id are checked in that order before Begin reserves the id, so a refused request
    /// leaves nothing in _currentRequests to clean up.
    /// </summary>
    void RequestFullScreen(AdRequestInfo requestInfo, AdItemCategoryType category, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        if (Checks.Placement(requestInfo, Type, category, onError) is not { } id)
        {
            return;
        }

        if (!Sdk.IsInitialized)
        {
            onError?.Invoke(new(requestInfo, category, Type, id, Checks.NotInitialized(Type)));
            return;
        }

        if (IsRunning(requestInfo, id, category))
        {
            return;
        }

        var attempt = Begin(requestInfo, category, id, onResult, onError);
        var operation = Checks.Operation(category);
        attempt.ArmTimeOut(category == AdItemCategoryType.RewardVideo ? _service.rewardAdTimeOut : _service.interstitialAdTimeOut, () =>
        {
            _currentRequests.Remove(id);
            attempt.Fail(Checks.TimeOutText(category));
        });
        // Built before loading because the load answer hands it to Show. Its handlers neither test
        // nor free the id, which that answer has already released. A rewarded ad that completes
        // reports Reward and one that does not reports Skipped; an interstitial reports Closed
        // whatever the state.
        var show = new VideoNetworkShowWrapper(
            onShowComplete: (_, state) => AdUtil.EnqueueOnMainThread(() => attempt.Report(
                category != AdItemCategoryType.RewardVideo ? AdStatus.Closed
                : state == VideoNetworkCompletionState.Completed ? AdStatus.Reward : AdStatus.Skipped)),
            onShowFailure: (_, error, message) => AdUtil.EnqueueOnMainThread(() =>
            {
                // The timer was stopped before Show, so a show failure has only to log and report.
                DebugUtil.LogWarning<VideoNetworkAdsProvider>(operation, NuvioAds.Format(ShowFailedLine, id, error, message));
                attempt.Fail(NuvioAds.Format(ErrorText, error, message));
            }),
            onShowStart: _ => AdUtil.EnqueueOnMainThread(() =>
            {
                attempt.RaiseImpression();
                attempt.Report(AdStatus.Impression);
            }),
            onShowClick: _ => AdUtil.EnqueueOnMainThread(() => attempt.Report(AdStatus.Clicked)));
        Sdk.Load(id, new VideoNetworkLoadWrapper(
            loaded => AdUtil.EnqueueOnMainThread(() =>
            {
                // After the time-out the ad is neither shown nor reported.
                if (_currentRequests.Remove(id))
                {
                    attempt.StopTimeOut();
                    Sdk.Show(loaded, show);
                }
            }),
            (failed, error, message) => AdUtil.EnqueueOnMainThread(() =>
            {
                // Remove answers false when the time-out came first; that has already reported a
                // failure, so this late error is dropped.
                if (_currentRequests.Remove(id))
                {
                    attempt.StopTimeOut();
                    DebugUtil.LogWarning<VideoNetworkAdsProvider>(operation, NuvioAds.Format(ShowFailedLine, failed, error, message));
                    attempt.Fail(NuvioAds.Format(ErrorText, error, message));
                }
            })));
    }

    /// <summary>
    /// Logs the repeat when it answers true. The caller then returns without calling onResult or
    /// onError, and the first request goes on undisturbed.
    /// </summary>
    bool IsRunning(AdRequestInfo requestInfo, string id, AdItemCategoryType category)
    {
        if (!_currentRequests.Contains(id))
        {
            return false;
        }

        DebugUtil.LogWarning<VideoNetworkAdsProvider>(Checks.Operation(category), "adItemId " + requestInfo.ItemId + " Is Running, so ignore it...");
        return true;
    }

    /// <summary>
    /// Call it only after IsRunning has answered false: adding an id twice to the set raises no
    /// error, so two attempts would share the id and the first to end would free it for both. The
    /// caller must arrange its removal on each ending.
    /// </summary>
    Attempt Begin(AdRequestInfo requestInfo, AdItemCategoryType category, string id, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        _currentRequests.Add(id);
        var attempt = new Attempt(this, requestInfo, category, Type, id, onResult, onError);
        attempt.RaiseBeforeRequest();
        return attempt;
    }
}

/// <summary>Forwards the video network's initialisation to two callbacks.</summary>
public sealed class VideoNetworkInitializationWrapper(Action? onInitializationComplete, Action<VideoNetworkError, string>? onInitializationFailed)
    : IVideoNetworkInitializationListener
{
    readonly Action? _onInitializationComplete = onInitializationComplete;
    readonly Action<VideoNetworkError, string>? _onInitializationFailed = onInitializationFailed;

    public void OnInitializationComplete() => _onInitializationComplete?.Invoke();

    public void OnInitializationFailed(VideoNetworkError error, string message) => _onInitializationFailed?.Invoke(error, message);
}

/// <summary>
/// Forwards the load events to two delegates on whatever thread the SDK calls from, which is why
/// the provider's delegates queue their own work. A null delegate drops its event.
/// </summary>
public sealed class VideoNetworkLoadWrapper(Action<string>? onAdLoaded, Action<string, VideoNetworkError, string>? onAdFailedToLoad)
    : IVideoNetworkLoadListener
{
    readonly Action<string>? _onAdLoaded = onAdLoaded;
    readonly Action<string, VideoNetworkError, string>? _onAdFailedToLoad = onAdFailedToLoad;

    public void OnAdLoaded(string placementId) => _onAdLoaded?.Invoke(placementId);

    public void OnAdFailedToLoad(string placementId, VideoNetworkError error, string message) => _onAdFailedToLoad?.Invoke(placementId, error, message);
}

/// <summary>
/// Forwards the four show events in the same direct way. The delegates receive the placement id
/// that the SDK names, but the provider ignores it and uses the id it asked for.
/// </summary>
public sealed class VideoNetworkShowWrapper(
    Action<string, VideoNetworkCompletionState>? onShowComplete, Action<string, VideoNetworkError, string>? onShowFailure,
    Action<string>? onShowStart, Action<string>? onShowClick) : IVideoNetworkShowListener
{
    readonly Action<string, VideoNetworkCompletionState>? _onShowComplete = onShowComplete;
    readonly Action<string, VideoNetworkError, string>? _onShowFailure = onShowFailure;
    readonly Action<string>? _onShowStart = onShowStart;
    readonly Action<string>? _onShowClick = onShowClick;

    public void OnShowComplete(string placementId, VideoNetworkCompletionState state) => _onShowComplete?.Invoke(placementId, state);

    public void OnShowFailure(string placementId, VideoNetworkError error, string message) => _onShowFailure?.Invoke(placementId, error, message);

    public void OnShowStart(string placementId) => _onShowStart?.Invoke(placementId);

    public void OnShowClick(string placementId) => _onShowClick?.Invoke(placementId);
}
