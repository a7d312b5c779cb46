/*
 * Serves ad requests through the SDK of AdNetworkSdks.Global and turns its events into the reports
 * and failures of an Attempt. The constructor starts the SDK, and until its answer has run on the
 * main thread Open refuses requests. Open reserves the unit id in _currentRequests; the banner and
 * full-screen paths then arm a time-out and load, and the answer, a failure or the time-out frees
 * the id. The set and the caches have no lock, so SDK events are queued onto the main thread
 * before they touch them.
 */
namespace Kavar.Ads.Mediation;

/// <summary>
/// The global network: rewarded ads and interstitials, each loaded and then shown at once, and banners; no native ads.
/// It keeps every ad object by its unit id, to destroy it when its ad ends, fails, times out or is replaced.
/// </summary>
public sealed class GlobalAdsProvider : IAdServiceProvider
{
    const AdProviderType Type = AdProviderType.Global;

    readonly AdService _service;
    /// <summary>
    /// Unit ids whose load is still open: added by Open and removed when the load answers or times
    /// out, so an ad on screen no longer blocks its id. The key is the id without the category, so
    /// two kinds of ad that shared an id would block each other.
    /// </summary>
    readonly HashSet<string> _currentRequests = [];
    readonly Dictionary<string, IGlobalBannerView> _cacheBannerViews = [];
    readonly Dictionary<string, IGlobalFullScreenAd> _cacheRewardedAds = [];
    readonly Dictionary<string, IGlobalFullScreenAd> _cacheInterstitialAds = [];

    /// <summary>The network's native overlay ads; none is ever asked for, so it stays empty.</summary>
    readonly Dictionary<string, IGlobalNativeOverlayAd> _cacheNativeAds = [];
    /// <summary>
    /// Set on the main thread when the SDK's start has answered; nothing sets it back.
    /// </summary>
    bool _isInitialized;

    public GlobalAdsProvider(AdService service)
    {
        _service = service;
        Sdk.Initialize(states => AdUtil.EnqueueOnMainThread(() =>
        {
            _isInitialized = true;
            DebugUtil.LogNormal<GlobalAdsProvider>("Constructor", "Global Initialized");
            // An adapter that is not ready is only logged: the flag is already set, so requests
            // are taken all the same.
            foreach (var (name, state) in states)
            {
                if (state == GlobalAdapterState.NotReady)
                {
                    DebugUtil.LogWarning<GlobalAdsProvider>("Constructor", "Adapter: " + name + " not ready.");
                }
                else
                {
                    DebugUtil.LogNormal<GlobalAdsProvider>("Constructor", "Adapter: " + name + " is initialized.");
                }
            }
        }));
    }

    static IGlobalAdSdk Sdk => AdNetworkSdks.Global;

    public AdService GetService() => _service;

    public void RequestRewardedAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        RequestFullScreen(requestInfo, AdItemCategoryType.RewardVideo, _cacheRewardedAds, Sdk.LoadRewarded, onResult, onError);

    public void RequestInterstitialAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        RequestFullScreen(requestInfo, AdItemCategoryType.Interstitial, _cacheInterstitialAds, Sdk.LoadInterstitial, onResult, onError);

    public void RequestBannerAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        const AdItemCategoryType category = AdItemCategoryType.Banner;
        if (Open(requestInfo, category, onResult, onError) is not { } attempt)
        {
            return;
        }

        var id = attempt.Id;
        // A banner of an earlier request stays cached after it loads, so it is destroyed here;
        // otherwise AddAdInfo would overwrite its entry and nothing in the cache would lead to it
        // any more.
        CheckAndDestroyAd(_cacheBannerViews, "BannerView", id);
        var view = Sdk.CreateBanner(id, 320, 50, AdUtil.GetGlobalBannerPosition(requestInfo.Position));
        AddAdInfo(_cacheBannerViews, "BannerView", id, view);
        attempt.ArmTimeOut(_service.bannerAdTimeOut, () =>
        {
            _currentRequests.Remove(id);
            CheckAndDestroyAd(_cacheBannerViews, "BannerView", id);
            attempt.Fail(Checks.TimeOutText(category));
        });
        // Loading ends the wait: the timer stops and the id is free again, while the view stays
        // cached so that DestroyBannerAd can find it.
        view.Loaded += () => AdUtil.EnqueueOnMainThread(() =>
        {
            attempt.StopTimeOut();
            _currentRequests.Remove(id);
            attempt.RaiseImpression();
            view.Show();
            attempt.Report(AdStatus.Impression);
        });
        view.Clicked += () => AdUtil.EnqueueOnMainThread(() => attempt.Report(AdStatus.Clicked));
        view.LoadFailed += message => AdUtil.EnqueueOnMainThread(() =>
        {
            DebugUtil.LogWarning<GlobalAdsProvider>(nameof(RequestBannerAd), "ID: [" + id + "] - ERR: [" + message + "]");
            attempt.StopTimeOut();
            CheckAndDestroyAd(_cacheBannerViews, "BannerView", id);
            _currentRequests.Remove(id);
            attempt.Fail(message);
        });
        view.Load();
    }

    /// <summary>Native ads are not offered on this network.</summary>
    public void RequestNativeAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        const AdItemCategoryType category = AdItemCategoryType.NativeBanner;
        // The lookup only chooses the error text, since the request fails either way; no id is
        // reserved and onResult is not called.
        var error = AdUtil.TryGetRequestId(requestInfo, Type, category, out var id)
            ? Checks.NativeNotSupported(Type)
            : "adItemId " + requestInfo.ItemId + " NotFound!";
        onError?.Invoke(new(requestInfo, category, Type, id, error));
    }

    public void DestroyBannerAd(AdRequestResult result) => CheckAndDestroyAd(_cacheBannerViews, "BannerView", result.Id);

    /// <summary>Destroys what the native cache holds, which is nothing: this network serves no native ads.</summary>
    public void DestroyNativeAd(AdRequestResult result) => CheckAndDestroyAd(_cacheNativeAds, "NativeOverlayAd", result.Id);

    /// <summary>
    /// The time-out covers loading alone: once the load has answered, the request ends through the
    /// ad's own events or a failed CanShow, so a long video cannot time out.
    /// </summary>
    void RequestFullScreen(
        AdRequestInfo requestInfo, AdItemCategoryType category, Dictionary<string, IGlobalFullScreenAd> cache,
        Action<string, Action<IGlobalFullScreenAd?, string?>> load, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        if (Open(requestInfo, category, onResult, onError) is not { } attempt)
        {
            return;
        }

        var (id, operation, rewarded) = (attempt.Id, Checks.Operation(category), category == AdItemCategoryType.RewardVideo);
        var kind = rewarded ? "RewardedAd" : "InterstitialAd";
        attempt.ArmTimeOut(rewarded ? _service.rewardAdTimeOut : _service.interstitialAdTimeOut, () =>
        {
            _currentRequests.Remove(id);
            CheckAndDestroyAd(cache, kind, id);
            attempt.Fail(Checks.TimeOutText(category));
        });
        load(id, (ad, error) => AdUtil.EnqueueOnMainThread(() =>
        {
            // The time-out has already freed the id and reported a failure, so a late ad is
            // destroyed unshown. It is not in the cache yet, so no other path here would destroy
            // it.
            if (!_currentRequests.Contains(id))
            {
                ad?.Destroy();
                return;
            }

            attempt.StopTimeOut();
            _currentRequests.Remove(id);
            // An error counts as a failure even when an ad came with it, and so does a missing ad
            // without an error text, whose failure then carries an empty message.
            if (ad is null || error is not null)
            {
                DebugUtil.LogWarning<GlobalAdsProvider>(operation, "ID: [" + id + "] - ERR: [" + error + "]");
                attempt.Fail(error ?? "");
                return;
            }

            AddAdInfo(cache, kind, id, ad);
            // Shared by the reward and close handlers below. When the reward is handled first, the
            // close reports nothing and the request ends in Reward; with the flag still false the
            // close reports Skipped.
            var rewardEarned = false;
            ad.ImpressionRecorded += () => AdUtil.EnqueueOnMainThread(() =>
            {
                attempt.RaiseImpression();
                attempt.Report(AdStatus.Impression, ad.ResponseId);
            });
            ad.Clicked += () => AdUtil.EnqueueOnMainThread(() => attempt.Report(AdStatus.Clicked, ad.ResponseId));
            ad.FullScreenContentClosed += () => AdUtil.EnqueueOnMainThread(() =>
            {
                if (!rewarded)
                {
                    CheckAndDestroyAd(cache, kind, id);
                    attempt.Report(AdStatus.Closed, ad.ResponseId);
                }
                else if (!rewardEarned)
                {
                    CheckAndDestroyAd(cache, kind, id);
                    attempt.Report(AdStatus.Skipped, ad.ResponseId);
                }
            });
            ad.FullScreenContentFailed += message => AdUtil.EnqueueOnMainThread(() =>
            {
                DebugUtil.LogWarning<GlobalAdsProvider>(operation, "ID: [" + id + "] - ERR: [" + message + "]");
                CheckAndDestroyAd(cache, kind, id);
                attempt.Fail(message);
            });
            // The ad is already cached here, so this early exit must take it out again before it
            // reports the failure.
            if (!ad.CanShow())
            {
                DebugUtil.LogWarning<GlobalAdsProvider>(operation, "ID: [" + id + "] - ERR: [Ad Not Ready]");
                CheckAndDestroyAd(cache, kind, id);
                attempt.Fail("Ad Not Ready");
                return;
            }

            // Interstitials pass null, having no reward to report. For a rewarded ad the flag is
            // set before the ad is destroyed and the reward reported, so a close that is handled
            // afterwards finds it true.
            ad.Show(!rewarded ? null : () => AdUtil.EnqueueOnMainThread(() =>
            {
                rewardEarned = true;
                CheckAndDestroyAd(cache, kind, id);
                attempt.Report(AdStatus.Reward, ad.ResponseId);
            }));
        }));
    }

    /// <summary>
    /// Returns null when the request ends here. A running id is logged and calls neither callback,
    /// while a network not yet started calls onError. On success the id is reserved, and the caller
    /// must free it on each ending, or later requests for it are ignored as running.
    /// </summary>
    Attempt? Open(AdRequestInfo requestInfo, AdItemCategoryType category, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        if (Checks.Placement(requestInfo, Type, category, onError) is not { } id)
        {
            return null;
        }

        if (_currentRequests.Contains(id))
        {
            DebugUtil.LogWarning<GlobalAdsProvider>(Checks.Operation(category), "adItemId " + requestInfo.ItemId + " Is Running, so ignore it...");
            return null;
        }

        if (!_isInitialized)
        {
            onError?.Invoke(new(requestInfo, category, Type, id, Checks.NotInitialized(Type)));
            return null;
        }

        _currentRequests.Add(id);
        var attempt = new Attempt(this, requestInfo, category, Type, id, onResult, onError);
        attempt.RaiseBeforeRequest();
        return attempt;
    }

    /// <summary>
    /// The indexer replaces an entry of the same id without destroying the old ad. An exception is
    /// logged and the request goes on with the ad uncached.
    /// </summary>
    static void AddAdInfo<T>(Dictionary<string, T> cache, string kind, string id, T ad)
    {
        try
        {
            cache[id] = ad;
        }
        catch (Exception exception)
        {
            DebugUtil.LogWarning<GlobalAdsProvider>(nameof(AddAdInfo), "ad With Type [" + kind + "] and ID [" + id + "] cant Add, Err: " + exception.Message);
        }
    }

    /// <summary>
    /// Takes the entry out before destroying it, so a second call for the id finds nothing. The
    /// casts pick the Destroy of whichever ad interface T is. An exception from Destroy is only
    /// logged, so callers still reach their report.
    /// </summary>
    static void CheckAndDestroyAd<T>(Dictionary<string, T> cache, string kind, string id)
    {
        try
        {
            if (cache.Remove(id, out var ad))
            {
                (ad as IGlobalFullScreenAd)?.Destroy();
                (ad as IGlobalBannerView)?.Destroy();
                (ad as IGlobalNativeOverlayAd)?.Destroy();
            }
        }
        catch (Exception exception)
        {
            DebugUtil.LogWarning<GlobalAdsProvider>(nameof(CheckAndDestroyAd), "ad With Type [" + kind + "] and ID [" + id + "] cant Destroy, Err: " + exception.Message);
        }
    }
}
