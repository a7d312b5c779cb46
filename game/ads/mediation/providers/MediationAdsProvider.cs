/*
 * Passes all four kinds of ad request along one path to the SDK of AdNetworkSdks.Mediation.
 * Request checks the placement, reserves the zone id in _currentRequests, arms the time-out and
 * asks for an ad; the response id it receives goes to Show, which starts the ad with a set of
 * callbacks. SDK answers are queued onto the main thread, and those that may end the wait look for
 * the reserved id first, so that one already ended by the time-out is not ended again.
 */
namespace Kavar.Ads.Mediation;

/// <summary>
/// The regional mediation network: a request asks for an ad of a zone, which answers a response id that is then shown.
/// The time-out runs until the first impression, so the wait for the answer and the show share it.
/// </summary>
public sealed class MediationAdsProvider(AdService service) : IAdServiceProvider
{
    const AdProviderType Type = AdProviderType.Mediation;

    readonly AdService _service = service;
    /// <summary>
    /// Ids from the start of a request to its impression, failure or time-out. Removing an id
    /// doubles as the claim to end the wait: an SDK handler that gets false from Remove does
    /// nothing.
    /// </summary>
    readonly HashSet<string> _currentRequests = [];

    static IMediationAdSdk Sdk => AdNetworkSdks.Mediation;

    public AdService GetService() => _service;

    public void RequestRewardedAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        Request(requestInfo, AdItemCategoryType.RewardVideo, onResult, onError);

    public void RequestInterstitialAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        Request(requestInfo, AdItemCategoryType.Interstitial, onResult, onError);

    public void RequestBannerAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        Request(requestInfo, AdItemCategoryType.Banner, onResult, onError);

    public void RequestNativeAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        Request(requestInfo, AdItemCategoryType.NativeBanner, onResult, onError);

    /// <summary>
    /// The SDK knows its banner by the response id that came with the Impression report, not by the
    /// zone id.
    /// </summary>
    public void DestroyBannerAd(AdRequestResult result) => Sdk.DestroyBanner(result.ResponseId ?? "");

    public void DestroyNativeAd(AdRequestResult result) => Sdk.DestroyNative(result.ResponseId ?? "");

    void Request(AdRequestInfo requestInfo, AdItemCategoryType category, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        var operation = Checks.Operation(category);
        if (Checks.Placement(requestInfo, Type, category, onError) is not { } id)
        {
            return;
        }

        if (_currentRequests.Contains(id))
        {
            DebugUtil.LogWarning<MediationAdsProvider>(operation, "adItemType " + requestInfo.ItemId + " Is Running, so ignore it...");
            return;
        }

        // Must come before RequestAd, because both of its answers are dropped unless the id is in
        // the set.
        _currentRequests.Add(id);
        var attempt = new Attempt(this, requestInfo, category, Type, id, onResult, onError);
        attempt.RaiseBeforeRequest();
        attempt.ArmTimeOut(_service.TimeOutOf(category), () =>
        {
            _currentRequests.Remove(id);
            attempt.Fail(operation + " Timeout");
        });
        Sdk.RequestAd(
            category,
            id,
            responseId => AdUtil.EnqueueOnMainThread(() =>
            {
                // Contains rather than Remove: the id stays reserved and the timer keeps running
                // until the impression. After a time-out the id is gone and the ad is not shown.
                if (_currentRequests.Contains(id))
                {
                    Show(attempt, category, responseId);
                }
            }),
            error => AdUtil.EnqueueOnMainThread(() =>
            {
                if (_currentRequests.Remove(id))
                {
                    DebugUtil.LogWarning<MediationAdsProvider>(operation, "ID: [" + id + "] - ERR: [" + error + "]]");
                    attempt.StopTimeOut();
                    // The SDK's own error goes to the log alone; the caller gets the operation
                    // name followed by this word.
                    attempt.Fail(operation + " Failed");
                }
            }));
    }

    void Show(Attempt attempt, AdItemCategoryType category, string responseId)
    {
        var (id, operation) = (attempt.Id, Checks.Operation(category));
        // Chooses only the wording of the failure log; the caller gets the SDK's error in either
        // case.
        var full = category is AdItemCategoryType.RewardVideo or AdItemCategoryType.Interstitial;
        var callbacks = new MediationShowCallbacks
        {
            Impression = () => AdUtil.EnqueueOnMainThread(() =>
            {
                if (_currentRequests.Remove(id))
                {
                    attempt.StopTimeOut();
                    attempt.RaiseImpression();
                    attempt.Report(AdStatus.Impression, responseId);
                }
            }),
            Clicked = () => AdUtil.EnqueueOnMainThread(() =>
            {
                if (_currentRequests.Contains(id))
                {
                    attempt.Report(AdStatus.Clicked, category == AdItemCategoryType.NativeBanner ? responseId : null);
                }
            }),
            Closed = state => AdUtil.EnqueueOnMainThread(() =>
            {
                // An interstitial reports Closed whatever its state. For a rewarded ad a state
                // other than Completed means Skipped, while Completed reports nothing here because
                // Reward comes from the Rewarded callback.
                if (category == AdItemCategoryType.Interstitial)
                {
                    attempt.Report(AdStatus.Closed);
                }
                else if (state != MediationCompletionState.Completed)
                {
                    attempt.Report(AdStatus.Skipped);
                }
            }),
            Failed = error => AdUtil.EnqueueOnMainThread(() =>
            {
                // A failure that comes after the impression or the time-out has freed the id is
                // neither logged nor reported.
                if (_currentRequests.Remove(id))
                {
                    DebugUtil.LogWarning<MediationAdsProvider>(
                        operation, full ? "ID: [" + id + "] - Show ERR: [" + error + "]]" : "ID: [" + id + "] - ERR: [Show Error]]");
                    attempt.StopTimeOut();
                    attempt.Fail(error, category == AdItemCategoryType.NativeBanner ? id : responseId);
                }
            }),
            Rewarded = () => AdUtil.EnqueueOnMainThread(() => attempt.Report(AdStatus.Reward)),
        };
        switch (category)
        {
            case AdItemCategoryType.RewardVideo:
                Sdk.ShowRewarded(responseId, callbacks);
                break;
            case AdItemCategoryType.Interstitial:
                Sdk.ShowInterstitial(responseId, callbacks);
                break;
            case AdItemCategoryType.Banner:
                Sdk.ShowBanner(responseId, AdUtil.GetMediationBannerPosition(attempt.Request.Position), callbacks);
                break;
            // Request is called with four categories, so this one is NativeBanner; a category
            // added later would land here too. A request without a view gets a new, unfilled one.
            default:
                Sdk.ShowNative(responseId, AdUtil.SetupNativeWithMediation(attempt.Request.NativeAdView ?? new()), callbacks);
                break;
        }
    }
}
