namespace Kavar.Ads.Mediation;

/// <summary>Priority choice, placement look-up, banner positions, time-outs and the way to the main thread.</summary>
public static partial class AdUtil
{
    public static bool IsProviderValid(AdRequestInfo adRequestInfo, AdProviderType providerType) =>
        adRequestInfo.ProviderTypes is not { } allowed || allowed.Contains(providerType);

    /// <summary>The network's own id for the request's placement: the first item of that name, its first entry of that network.</summary>
    public static bool TryGetRequestId(
        AdRequestInfo adRequestInfo, AdProviderType providerType, AdItemCategoryType categoryType, out string id)
    {
        var entry = NuvioAds.Settings?.Catalogue(categoryType)?.FirstOrDefault(item => item.id == adRequestInfo.ItemId)
            ?.adItemProviders.Find(entry => entry.providerType == providerType);
        id = entry?.androidId ?? "";
        return entry is not null;
    }

    /// <summary>The network's application key; an empty one counts.</summary>
    public static bool TryGetServiceKeyId(AdService service, out string id)
    {
        id = service.serviceAppAndroidKey;
        return true;
    }

    /// <summary>
    /// The first by ascending priority, earliest in the list among equals; after a network, only one of a strictly
    /// greater priority, so that equal priorities never fail over to each other.
    /// </summary>
    public static IAdServiceProvider? GetProviderByPriority(IEnumerable<IAdServiceProvider> providers, IAdServiceProvider? currentProvider) =>
        providers
            .Where(provider => currentProvider is null || provider.GetService().priority > currentProvider.GetService().priority)
            .OrderBy(provider => provider.GetService().priority)
            .FirstOrDefault();

    public static IAdServiceProvider? GetProviderByType(IEnumerable<IAdServiceProvider> providers, AdProviderType providerType) =>
        providers.FirstOrDefault(provider => provider.GetService().providerType == providerType);

    /// <summary>The regional network knows only top (0) and bottom (1).</summary>
    public static int GetRegionalBannerPosition(BannerPosition bannerPosition) =>
        bannerPosition is BannerPosition.Bottom or BannerPosition.BottomLeft or BannerPosition.BottomRight ? 1 : 0;

    public static int GetGlobalBannerPosition(BannerPosition bannerPosition) => SameNumbers(bannerPosition);

    public static int GetMediationBannerPosition(BannerPosition bannerPosition) => SameNumbers(bannerPosition);

    /// <summary>The video network numbers top-left 0, top-centre 1, top-right 2, bottom-left 3, bottom-centre 4, bottom-right 5.</summary>
    public static int GetVideoNetworkBannerPosition(BannerPosition bannerPosition) => bannerPosition switch
    {
        BannerPosition.Bottom => 4,
        BannerPosition.TopLeft => 0,
        BannerPosition.TopRight => 2,
        BannerPosition.BottomLeft => 3,
        BannerPosition.BottomRight => 5,
        _ => 1,
    };

    /// <summary>Calls <paramref name="onTimeOut"/> on the main thread after so many seconds of game time.</summary>
    public static Routine? StartTimeOut(int seconds, Action onTimeOut) =>
        NuvioAds.MainThreadDispatch?.StartRoutine(WaitForSeconds(seconds, onTimeOut));

    public static void StopRoutine(ref Routine? routine)
    {
        if (routine is not null)
        {
            routine.Stop();
            routine = null;
        }
    }

    /// <summary>Runs the callback on the main thread at the dispatcher's next update; from any thread.</summary>
    public static void EnqueueOnMainThread(Action callback)
    {
        if (NuvioAds.MainThreadDispatch is { } dispatcher)
        {
            dispatcher.Enqueue(callback);
        }
        else
        {
            callback();
        }
    }

    static IEnumerator<Wait> WaitForSeconds(float waitTime, Action onDone)
    {
        yield return Wait.Seconds(waitTime);
        onDone();
    }

    static int SameNumbers(BannerPosition bannerPosition) => Enum.IsDefined(bannerPosition) ? (int)bannerPosition : 0;
}
