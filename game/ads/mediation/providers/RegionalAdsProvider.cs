/*
 * Runs requests against the SDK of AdNetworkSdks.Regional, which the constructor configures. Open
 * reserves the placement id in _currentRequests and returns the Attempt through which the request
 * reports and times out. Banners and native ads then create an SDK object, hook its events and
 * load it; that object travels in the reports, and the destroy methods take it back from the
 * result. RequestFullScreen registers a listener instead, shows an ad that is already loaded or
 * prepares one first, and removes the listener when the ad closes, fails or times out.
 */
namespace Kavar.Ads.Mediation;

/// <summary>The regional network: full-screen ads through a listener per request, banners and native ads through ad objects.</summary>
public sealed class RegionalAdsProvider : IAdServiceProvider
{
    const AdProviderType Type = AdProviderType.Regional;

    readonly AdService _service;
    /// <summary>
    /// Placement ids with an open request. A banner frees its id once loaded and a native ad once
    /// shown, but a full-screen ad keeps it until it closes, fails or times out, so the same
    /// placement cannot be requested over itself.
    /// </summary>
    readonly HashSet<string> _currentRequests = [];

    public RegionalAdsProvider(AdService service)
    {
        _service = service;
        Sdk.SetDebug(service.isDebugging);
        Sdk.Configure(service.serviceAppAndroidKey);
    }

    static IRegionalAdSdk Sdk => AdNetworkSdks.Regional;

    public AdService GetService() => _service;

    public void RequestRewardedAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        RequestFullScreen(requestInfo, AdItemCategoryType.RewardVideo, onResult, onError);

    public void RequestInterstitialAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        RequestFullScreen(requestInfo, AdItemCategoryType.Interstitial, onResult, onError);

    public void RequestBannerAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        if (Open(requestInfo, AdItemCategoryType.Banner, onResult, onError) is not { } attempt)
        {
            return;
        }

        // No cache holds the banner: the time-out and the reports carry it, so a caller must keep
        // the result to destroy it later.
        var banner = Sdk.CreateBanner(attempt.Id, 0, AdUtil.GetRegionalBannerPosition(requestInfo.Position));
        attempt.ArmTimeOut(_service.bannerAdTimeOut, () =>
        {
            _currentRequests.Remove(attempt.Id);
            banner.Destroy();
            attempt.Fail(Checks.TimeOutText(AdItemCategoryType.Banner));
        });
        banner.Loaded += () => AdUtil.EnqueueOnMainThread(() =>
        {
            attempt.StopTimeOut();
            _currentRequests.Remove(attempt.Id);
            attempt.RaiseImpression();
            banner.Show();
            attempt.Report(AdStatus.Impression, banner: banner);
        });
        banner.Clicked += () => AdUtil.EnqueueOnMainThread(() => attempt.Report(AdStatus.Clicked, banner: banner));
        banner.Error += reason => AdUtil.EnqueueOnMainThread(() => Failed(attempt, nameof(RequestBannerAd), reason));
        banner.Load();
    }

    public void RequestNativeAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        if (Open(requestInfo, AdItemCategoryType.NativeBanner, onResult, onError) is not { } attempt)
        {
            return;
        }

        var native = Sdk.CreateNative(attempt.Id);
        attempt.ArmTimeOut(_service.nativeAdTimeOut, () =>
        {
            _currentRequests.Remove(attempt.Id);
            native.Destroy();
            attempt.Fail(Checks.TimeOutText(AdItemCategoryType.NativeBanner));
        });
        // The wait ends with Shown, not with a load event, so the time-out runs until the ad is
        // displayed. The view is set up before the report, and that step is skipped when the
        // request has none.
        native.Shown += () => AdUtil.EnqueueOnMainThread(() =>
        {
            attempt.StopTimeOut();
            _currentRequests.Remove(attempt.Id);
            attempt.RaiseImpression();
            if (requestInfo.NativeAdView is { } view)
            {
                AdUtil.SetupNativeWithRegional(native, view);
            }

            attempt.Report(AdStatus.Impression, native: native);
        });
        native.Clicked += () => AdUtil.EnqueueOnMainThread(() => attempt.Report(AdStatus.Clicked, native: native));
        native.Error += reason => AdUtil.EnqueueOnMainThread(() => Failed(attempt, nameof(RequestNativeAd), reason));
        native.Load();
    }

    /// <summary>
    /// A result with no banner, or with an object of another type, casts to null and nothing
    /// happens.
    /// </summary>
    public void DestroyBannerAd(AdRequestResult result) => (result.RegionalBannerAd as IRegionalBanner)?.Destroy();

    public void DestroyNativeAd(AdRequestResult result) => (result.RegionalNativeAd as IRegionalNative)?.Destroy();

    /// <summary>
    /// The time-out runs until the ad is shown, but the id and the listener live on until it
    /// closes. Each ending must therefore remove both, or the id would stay blocked and the
    /// listener registered.
    /// </summary>
    void RequestFullScreen(AdRequestInfo requestInfo, AdItemCategoryType category, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        if (Open(requestInfo, category, onResult, onError) is not { } attempt)
        {
            return;
        }

        var rewarded = category == AdItemCategoryType.RewardVideo;
        var listener = new RegionalAdListener();
        attempt.ArmTimeOut(rewarded ? _service.rewardAdTimeOut : _service.interstitialAdTimeOut, () =>
        {
            _currentRequests.Remove(attempt.Id);
            Sdk.RemoveListener(listener);
            attempt.Fail(Checks.TimeOutText(category));
        });

        void Shown(string shownId) => AdUtil.EnqueueOnMainThread(() =>
        {
            attempt.StopTimeOut();
            attempt.RaiseImpression();
            attempt.Report(AdStatus.Impression, responseId: shownId);
        });

        void Clicked(string _) => AdUtil.EnqueueOnMainThread(() => attempt.Report(AdStatus.Clicked));

        void Closed(AdStatus status) => AdUtil.EnqueueOnMainThread(() =>
        {
            _currentRequests.Remove(attempt.Id);
            Sdk.RemoveListener(listener);
            attempt.Report(status);
        });

        void Loaded(string loadedId)
        {
            // Heard once, and then the ad of the id that it names is shown.
            if (rewarded)
            {
                // Removal works because a delegate made from the same local function of the same
                // request equals the one that was added.
                listener.RewardedLoaded -= Loaded;
            }
            else
            {
                listener.InterstitialLoaded -= Loaded;
            }

            AdUtil.EnqueueOnMainThread(() => Sdk.Show(loadedId));
        }

        if (rewarded)
        {
            listener.RewardedShown += Shown;
            listener.RewardedClicked += Clicked;
            // The reward is decided at the close, so the ad gets a single final status: Reward
            // when Earned is true, otherwise Skipped.
            listener.RewardedClosed += reward => Closed(reward.Earned ? AdStatus.Reward : AdStatus.Skipped);
        }
        else
        {
            listener.InterstitialShown += Shown;
            listener.InterstitialClicked += Clicked;
            listener.InterstitialClosed += _ => Closed(AdStatus.Closed);
        }

        // Failed does not serve here because the listener has to come off as well, and the log
        // names the placement given by the error.
        listener.Error += error => AdUtil.EnqueueOnMainThread(() =>
        {
            DebugUtil.LogWarning<RegionalAdsProvider>(Checks.Operation(category), "ID: [" + error.PlacementId + "] - ERR: [" + error.Reason + "]");
            attempt.StopTimeOut();
            _currentRequests.Remove(attempt.Id);
            Sdk.RemoveListener(listener);
            attempt.Fail(error.Reason);
        });
        // Registered once its handlers are in place and before Show or a Prepare call, so that
        // their events find it.
        Sdk.AddListener(listener);
        // An ad that is already loaded is shown by the requested id, with no Loaded handler
        // hooked; the time-out armed above covers this path too.
        if (Sdk.IsLoaded(attempt.Id))
        {
            Sdk.Show(attempt.Id);
            return;
        }

        if (rewarded)
        {
            listener.RewardedLoaded += Loaded;
            Sdk.PrepareRewarded(attempt.Id);
        }
        else
        {
            listener.InterstitialLoaded += Loaded;
            Sdk.PrepareInterstitial(attempt.Id);
        }
    }

    /// <summary>The checks and the bookkeeping that open every request; none when the request ends here.</summary>
    Attempt? Open(AdRequestInfo requestInfo, AdItemCategoryType category, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        if (Checks.Placement(requestInfo, Type, category, onError) is not { } id)
        {
            return null;
        }

        // A repeat calls neither onResult nor onError; only the log tells of it.
        if (_currentRequests.Contains(id))
        {
            DebugUtil.LogWarning<RegionalAdsProvider>(Checks.Operation(category), "adItemId " + requestInfo.ItemId + " Is Running, so ignore it...");
            return null;
        }

        // From here on the caller has to free the id on each ending.
        _currentRequests.Add(id);
        var attempt = new Attempt(this, requestInfo, category, Type, id, onResult, onError);
        attempt.RaiseBeforeRequest();
        return attempt;
    }

    /// <summary>
    /// Common ending for a banner or native error. Both callers run it inside a queued action, so
    /// it may change the set directly.
    /// </summary>
    void Failed(Attempt attempt, string operation, string reason)
    {
        DebugUtil.LogWarning<RegionalAdsProvider>(operation, "ID: [" + attempt.Id + "] - ERR: [" + reason + "]");
        attempt.StopTimeOut();
        _currentRequests.Remove(attempt.Id);
        attempt.Fail(reason);
    }
}
