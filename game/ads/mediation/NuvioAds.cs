namespace Kavar.Ads.Mediation;

/// <summary>
/// The game's own mediation over several ad networks. A request starts at the network of the best priority; on an
/// error, its own time-out included, it goes on to the next network by priority until one delivers, the retries are used
/// up or no network is left. Its state belongs to the running host, so that every game starts unconfigured.
/// </summary>
public static class NuvioAds
{
    public const string SettingsFileName = "NuvioAdsSettings";

    /// <summary>Raised by the networks for every request that reaches one of them.</summary>
    public static event Action<object, AdEvent>? OnBeforeRequest
    {
        add => State.BeforeRequest += value;
        remove => State.BeforeRequest -= value;
    }

    /// <summary>Raised by the networks for every ad shown.</summary>
    public static event Action<object, AdEvent>? OnImpression
    {
        add => State.Impression += value;
        remove => State.Impression -= value;
    }

    /// <summary>The packaged settings, read on first use; a read that yields nothing is tried again at the next use.</summary>
    public static NuvioAdsSettings? Settings => State.Settings ??= ReadSettings();

    /// <summary>The settings if they have been read; the log reads them so, and never reads them itself.</summary>
    internal static NuvioAdsSettings? LoadedSettings => Host.Current.Find<ModuleState>()?.Settings;

    public static AdsDispatcher? MainThreadDispatch => State.Dispatcher;

    public static bool IsConfigured => State.IsConfigured;

    /// <summary>The networks, in the order in which they were made.</summary>
    public static IReadOnlyList<IAdServiceProvider> Providers => State.Providers;

    static ModuleState State
    {
        get
        {
            if (Host.Current.Find<ModuleState>() is not { } state)
            {
                Host.Current.Provide(state = new ModuleState());
            }

            return state;
        }
    }

    /// <summary>Builds one adapter for the first enabled entry of each network. Called once, at start.</summary>
    public static void Configure()
    {
        var state = State;
        if (state.IsConfigured)
        {
            DebugUtil.LogWarning(typeof(NuvioAds), nameof(Configure), "NuvioAds Configured Before");
            return;
        }

        (state.Providers, state._retryDictionary) = ([], []);
        if (Settings is not { adProviders.Count: > 0 } settings)
        {
            DebugUtil.LogError(typeof(NuvioAds), nameof(Configure), "No Ad Provider Configured In Setting");
            return;
        }

        state.Dispatcher?.Node.Destroy();
        state.Dispatcher = new AdsDispatcher();
        Host.Current.Scenes.Keep(new Node(AdsDispatcher.ObjectName) { state.Dispatcher });
        foreach (var service in settings.adProviders)
        {
            if (!service.isEnabled)
            {
                DebugUtil.LogWarning(typeof(NuvioAds), nameof(Configure), Format("Ad Provider [{0}] is Disabled", service.providerType));
                continue;
            }

            if (state.Providers.Any(provider => provider.GetService().providerType == service.providerType))
            {
                continue;
            }

            if (Make(service) is { } provider)
            {
                state.Providers.Add(provider);
            }
        }

        state.IsConfigured = true;
    }

    public static void RequestRewardedAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        Request(requestInfo, AdItemCategoryType.RewardVideo, onResult, onError);

    public static void RequestInterstitialAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        Request(requestInfo, AdItemCategoryType.Interstitial, onResult, onError);

    public static void RequestBannerAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        Request(requestInfo, AdItemCategoryType.Banner, onResult, onError);

    public static void RequestNativeAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) =>
        Request(requestInfo, AdItemCategoryType.NativeBanner, onResult, onError);

    /// <exception cref="NuvioAdsException">The module is not configured, or has no network of the result's type.</exception>
    public static void DestroyBannerAd(AdRequestResult adRequestResult) =>
        ProviderOf(adRequestResult, nameof(DestroyBannerAd)).DestroyBannerAd(adRequestResult);

    /// <inheritdoc cref="DestroyBannerAd"/>
    public static void DestroyNativeAd(AdRequestResult adRequestResult) =>
        ProviderOf(adRequestResult, nameof(DestroyNativeAd)).DestroyNativeAd(adRequestResult);

    /// <summary>Every status of a request passes here, and ends its count of failures.</summary>
    public static void OnRequestAdResult(AdRequestResult result, Action<AdRequestResult>? onResult)
    {
        State._retryDictionary.Remove(result.ItemId);
        onResult?.Invoke(result);
    }

    /// <summary>The fail-over step: the next network by priority gets the same request, within the retries.</summary>
    public static void OnRequestAdError(
        IAdServiceProvider failed, AdError error, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        var state = State;
        var key = error.RequestInfo.ItemId;
        var count = state._retryDictionary[key] = state._retryDictionary.GetValueOrDefault(key) + 1;
        if (count > (Settings?.maxRetry ?? 0))
        {
            End("Max Retry Exceed");
            return;
        }

        if (AdUtil.GetProviderByPriority(state.Providers, failed) is not { } next)
        {
            End("All Providers Not Available");
            return;
        }

        DebugUtil.LogWarning(
            typeof(NuvioAds),
            nameof(OnRequestAdError),
            "Request Ad [" + key + "] Failed, Error : [" + error.Error + "] " + Format("So Retry [{0}] With New Provider [{1}]", count, next.GetService().providerType));
        Attempt(next, error.RequestInfo, error.AdItemCategoryType, onResult, onError);

        void End(string reason)
        {
            state._retryDictionary.Remove(key);
            error.Error = reason;
            onError?.Invoke(error);
        }
    }

    static void Request(
        AdRequestInfo requestInfo, AdItemCategoryType category, Action<AdRequestResult>? onResult, Action<AdError>? onError)
    {
        if (!State.IsConfigured)
        {
            onError?.Invoke(new(requestInfo, category, AdProviderType.Disabled, "", "NuvioAds Not Configured Yet"));
            return;
        }

        // With every network disabled there is no first one: the request ends as when none is left.
        if (AdUtil.GetProviderByPriority(State.Providers, null) is not { } first)
        {
            onError?.Invoke(new(requestInfo, category, AdProviderType.Disabled, "", "All Providers Not Available"));
            return;
        }

        Attempt(first, requestInfo, category, onResult, onError);
    }

    static void Attempt(
        IAdServiceProvider provider, AdRequestInfo requestInfo, AdItemCategoryType category, Action<AdRequestResult>? onResult,
        Action<AdError>? onError)
    {
        Action<AdRequestResult> delivered = result => OnRequestAdResult(result, onResult);
        Action<AdError> failed = error => OnRequestAdError(provider, error, onResult, onError);
        Action<AdRequestInfo, Action<AdRequestResult>, Action<AdError>>? operation = category switch
        {
            AdItemCategoryType.RewardVideo => provider.RequestRewardedAd,
            AdItemCategoryType.Interstitial => provider.RequestInterstitialAd,
            AdItemCategoryType.Banner => provider.RequestBannerAd,
            AdItemCategoryType.NativeBanner => provider.RequestNativeAd,
            _ => null,
        };
        operation?.Invoke(requestInfo, delivered, failed);
    }

    static IAdServiceProvider? Make(AdService service)
    {
        switch (service.providerType)
        {
            case AdProviderType.Disabled:
                DebugUtil.LogWarning(typeof(NuvioAds), nameof(Configure), "NuvioAds Is Disabled");
                return null;
            case AdProviderType.Regional:
                return new RegionalAdsProvider(service);
            case AdProviderType.Global:
                return new GlobalAdsProvider(service);
            case AdProviderType.VideoNetwork:
                return new VideoNetworkAdsProvider(service);
            case AdProviderType.Mediation:
                return new MediationAdsProvider(service);
            default:
                DebugUtil.LogError(typeof(NuvioAds), nameof(Configure), Format("Provider {0} Not Found", (int)service.providerType));
                return null;
        }
    }

    internal static string Format(string text, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, text, values);

    static IAdServiceProvider ProviderOf(AdRequestResult result, string operation)
    {
        var state = State;
        if (state.IsConfigured && AdUtil.GetProviderByType(state.Providers, result.AdProviderType) is { } provider)
        {
            return provider;
        }

        var failure = new NuvioAdsException(state.IsConfigured ? "Provider NotFound" : "NuvioAds Not Configured Yet");
        throw DebugUtil.LogException(failure, typeof(NuvioAds), operation);
    }

    static NuvioAdsSettings? ReadSettings()
    {
        if (Host.Current.Find<NuvioAdsSettings>() is { } given)
        {
            return given;
        }

        try
        {
            return NuvioAdsSettings.Packaged();
        }
        catch (Exception exception) when (exception is IOException or JsonException)
        {
            Engine.Log.Error($"NuvioAds settings: {exception.Message}");
            return null;
        }
    }

    sealed class ModuleState
    {
        public NuvioAdsSettings? Settings { get; set; }

        public List<IAdServiceProvider> Providers { get; set; } = [];

        /// <summary>The failures of the request now running for each placement name.</summary>
        public Dictionary<string, int> _retryDictionary = [];

        public bool IsConfigured { get; set; }

        public AdsDispatcher? Dispatcher { get; set; }

        public event Action<object, AdEvent>? BeforeRequest;

        public event Action<object, AdEvent>? Impression;

        public void RaiseBeforeRequest(object sender, AdEvent adEvent) => BeforeRequest?.Invoke(sender, adEvent);

        public void RaiseImpression(object sender, AdEvent adEvent) => Impression?.Invoke(sender, adEvent);
    }

    internal static void RaiseBeforeRequest(object sender, AdEvent adEvent) => State.RaiseBeforeRequest(sender, adEvent);

    internal static void RaiseImpression(object sender, AdEvent adEvent) => State.RaiseImpression(sender, adEvent);
}
