namespace Kavar.Ads.Mediation.Interfaces;

/// <summary>
/// One ad network. Each request operation makes one attempt and ends in <c>onError</c>, its own time-out included, or
/// in status reports through <c>onResult</c>; a request for a placement that is still running on it is ignored.
/// </summary>
public interface IAdServiceProvider
{
    void RequestRewardedAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError);

    void RequestInterstitialAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError);

    void RequestBannerAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError);

    void RequestNativeAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError);

    void DestroyBannerAd(AdRequestResult result);

    void DestroyNativeAd(AdRequestResult result);

    AdService GetService();
}
