using Kavar.Ads.Mediation;

namespace Kavar.Ads;

/// <summary>One ad network as the server's configuration names it; a new one is all zero, empty or false.</summary>
public sealed class MediationConfig
{
    public AdProviderType providerType;
    public int priority;

    /// <summary>Whole seconds, for every format.</summary>
    public int timeout;
    public string serviceAppAndroidKey = "";
    public string serviceAppIosKey = "";
    public bool isEnabled;
}

/// <summary>
/// The game's side of the ads: the placements that the configuration switches off, the networks that it allows, the
/// requests of every feature with their loading panel and reports, and the free-coin video with its limit and cool-down.
/// </summary>
public sealed partial class AdsManager : Component
{
    public const string AdLimitTimer = "adLimit";

    /// <summary>The native slots: 0 in a game, 1 on choosing a game, 2 on leaving, 3 at a game's end.</summary>
    public NativeBanner[] nativeBanner = [];

    public bool luckyWheel = true;
    public bool offlineGameStart = true;
    public bool cinemaBanner = true;
    public bool messageNativeAds = true;
    public bool specialOfferNativeAds = true;
    public bool onlineDoubleGift = true;
    public bool clansAds = true;

    /// <summary>The last offline game's team scores, kept across its end-of-game ad.</summary>
    public int mainScoreA;
    public int mainScoreB;

    /// <summary>The offline map waits for this before it starts its game.</summary>
    public bool skipPopup;

    public List<MediationConfig> mediationConfigs = [];

    /// <summary>The placements whose request has not ended yet, which a second request must not wait on.</summary>
    static readonly HashSet<(AdItemCategoryType, string)> Running = [];

    public static AdsManager Instance { get; private set; } = null!;

    public static int ShowAdsLuckyCounter { get => Keys.ShowAdsLuckyCounter.Value; set => Keys.ShowAdsLuckyCounter.Value = value; }

    /// <summary>When the video-ads button was last used; now while it never was.</summary>
    public DateTime LastAdTime
    {
        get => long.TryParse(Keys.LastAdTime.Value, out var binary) ? DateTime.FromBinary(binary) : Time.Now;
        set => Keys.LastAdTime.Value = value.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public int AdsCount { get => Keys.AdCount.Value; set => Keys.AdCount.Value = value; }

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    public void Init()
    {
        LoadAdsConfigs();
        LoadMediationConfigs();
        ConfigNuvioAds();
        AdRequest();
        if (Game.AppData.Int("adslimitcount") is { } limit)
        {
            Game.AdsLimitCount = limit;
        }
        else
        {
            Log.Info("GameManager.instance.AdsLimitCount =" + Game.AdsLimitCount);
        }

        CoverAtLimit();
    }

    public void LoadConfigs()
    {
        LoadAdsConfigs();
        LoadMediationConfigs();
    }

    /// <summary>Switches off the placements whose step says "active" 0; none is ever switched on again.</summary>
    public void LoadAdsConfigs()
    {
        try
        {
            if (Game.GameData is null)
            {
                return;
            }

            if (Game.FindGroup("ads_config") is not { } group)
            {
                Log.Error("ads_config Key Not Found In Events");
                return;
            }

            foreach (var step in group.steps ?? [])
            {
                if (step?.Int("active") is not 0)
                {
                    continue;
                }

                switch (step.name)
                {
                    case "LuckyWheel": luckyWheel = false; break;
                    case "OfflineGameStart": offlineGameStart = false; break;
                    case "VelmoraBanner": cinemaBanner = false; break;
                    case "MesaageNativeAds": messageNativeAds = false; break;
                    case "ClanNativeAds": clansAds = false; break;
                    case "MainMenuNativeAds": specialOfferNativeAds = false; break;
                    case "OnlineEndGameMultiplierNativeAds": onlineDoubleGift = false; break;
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error("VideoAddHelper Init Error: " + exception);
        }
    }

    /// <summary>Appends one entry for each network that the configuration names; the list is never cleared.</summary>
    public void LoadMediationConfigs()
    {
        try
        {
            if (Game.GameData is null)
            {
                return;
            }

            if (Game.FindGroup("new_package_mediation") is not { } group)
            {
                Log.Error("new_package_mediation Key Not Found In Events");
                return;
            }

            foreach (var step in group.steps ?? [])
            {
                if (step is null || !TryProviderType(step.name, out var type))
                {
                    Log.Warning("AdProviderType [" + step?.name + "] Not Defined!");
                    continue;
                }

                var config = new MediationConfig { providerType = type };
                config.priority = step.Int("priority") ?? config.priority;
                config.timeout = step.Int("timeout") ?? config.timeout;
                config.serviceAppAndroidKey = step.Text("android_key") ?? config.serviceAppAndroidKey;
                config.serviceAppIosKey = step.Text("ios_key") ?? config.serviceAppIosKey;
                config.isEnabled = step.Int("android_enabled") is { } enabled ? enabled == 1 : config.isEnabled;
                mediationConfigs.Add(config);
            }
        }
        catch (Exception exception)
        {
            Log.Error("LoadMediationConfigs Init Error: " + exception);
        }
    }

    /// <summary>Writes the configured networks into the module's settings, in priority order, and configures it.</summary>
    public void ConfigNuvioAds()
    {
        try
        {
            if (!mediationConfigs.Exists(config => config.isEnabled) || NuvioAds.Settings is not { } settings)
            {
                Log.Warning("NuvioAds Is Disabled");
                return;
            }

            settings.adProviders.ForEach(service => service.isEnabled = false);
            foreach (var config in mediationConfigs)
            {
                if (settings.adProviders.Find(service => service.providerType == config.providerType) is not { } service)
                {
                    continue;
                }

                (service.priority, service.serviceAppAndroidKey, service.serviceAppIosKey, service.isEnabled) =
                    (config.priority, config.serviceAppAndroidKey, config.serviceAppIosKey, config.isEnabled);
                (service.rewardAdTimeOut, service.interstitialAdTimeOut, service.bannerAdTimeOut, service.nativeAdTimeOut) =
                    (config.timeout, config.timeout, config.timeout, config.timeout);
            }

            settings.adProviders = [.. settings.adProviders.OrderBy(service => service.priority)];
            NuvioAds.Configure();
        }
        catch (Exception exception)
        {
            Log.Error("NuvioAds Configure Error: " + exception);
        }
    }

    public void AdRequest()
    {
        NativeBannerAd("select_game", 1);
        if (specialOfferNativeAds)
        {
            VideoAddHelper.Instance?.SpecialOfferNativeBannerAd();
        }
    }

    public void NativeBannerAd(string adItemId, int addIndex)
    {
        if (addIndex >= nativeBanner.Length)
        {
            return;
        }

        Log.Guard("NativeBannerAd Error: ", () => nativeBanner[addIndex].NativeBannerAd(adItemId));
    }

    /// <summary>Hides a native slot, as closing it or leaving its screen does.</summary>
    public void HideNativeBanner(int addIndex)
    {
        if (addIndex < nativeBanner.Length)
        {
            nativeBanner[addIndex].Hide();
        }
    }

    /// <summary>
    /// A rewarded ad. <paramref name="onReward"/> runs at most once, and then <paramref name="onError"/> never does: a
    /// late report of a network that was already given up, or of an ad after the one that paid, changes nothing.
    /// </summary>
    public static void RequestVideoAd(AdRequestInfo requestInfo, Action? onReward, Action<string>? onError)
    {
        // The request that runs owns the loading panel.
        if (!Begin(AdItemCategoryType.RewardVideo, requestInfo, out var end))
        {
            onError?.Invoke(RunningError(requestInfo));
            return;
        }

        Ui.loadingPanel.Active = true;
        NuvioAds.RequestRewardedAd(
            requestInfo,
            result =>
            {
                switch (result.AdStatus)
                {
                    case AdStatus.Impression:
                        Ui.loadingPanel.Active = false;
                        break;
                    case AdStatus.Reward when end():
                        Report("Reward-RewardedVideoAd", "reward received", "rewarded video", result.AdProviderType, result.Id);
                        onReward?.Invoke();
                        break;
                    case AdStatus.Skipped or AdStatus.Closed or AdStatus.Unknown when end():
                        onError?.Invoke(result.AdStatus.ToString());
                        break;
                }
            },
            error =>
            {
                if (end())
                {
                    Ui.loadingPanel.Active = false;
                    Log.Warning("AdsManager RequestVideoAd Err: " + error.Error);
                    onError?.Invoke(error.Error);
                }
            });
    }

    /// <summary>An interstitial; <paramref name="onDone"/> runs once, when it is closed or has failed.</summary>
    public static void RequestInterstitialAd(AdRequestInfo requestInfo, Action? onDone)
    {
        if (!Begin(AdItemCategoryType.Interstitial, requestInfo, out var end))
        {
            onDone?.Invoke();
            return;
        }

        Ui.loadingPanel.Active = true;
        NuvioAds.RequestInterstitialAd(
            requestInfo,
            result =>
            {
                switch (result.AdStatus)
                {
                    case AdStatus.Closed when end():
                        onDone?.Invoke();
                        break;
                    case AdStatus.Clicked:
                        Report("Click-InterstitialAd", "clicked", "interstitial", result.AdProviderType, result.Id);
                        break;
                    case AdStatus.Impression:
                        Ui.loadingPanel.Active = false;
                        break;
                }
            },
            _ =>
            {
                if (end())
                {
                    Ui.loadingPanel.Active = false;
                    onDone?.Invoke();
                }
            });
    }

    /// <summary>A native ad, written into the view that the request carries.</summary>
    public static void RequestNativeAd(AdRequestInfo requestInfo, Action? onImpression, Action? onError)
    {
        if (!Begin(AdItemCategoryType.NativeBanner, requestInfo, out var end))
        {
            Log.Warning("AdsManager RequestNativeAd Err: " + RunningError(requestInfo));
            onError?.Invoke();
            return;
        }

        NuvioAds.RequestNativeAd(
            requestInfo,
            result =>
            {
                switch (result.AdStatus)
                {
                    case AdStatus.Clicked:
                        Report("Click-NativeBannerAd", "clicked", "banner", result.AdProviderType, result.Id);
                        break;
                    case AdStatus.Impression when end():
                        onImpression?.Invoke();
                        break;
                }
            },
            error =>
            {
                if (end())
                {
                    Log.Warning("AdsManager RequestNativeAd Err: " + error.Error);
                    onError?.Invoke();
                }
            });
    }

    public static void OnBeforeRequest(object sender, AdEvent adEvent)
    {
        if (Named(adEvent.AdItemCategory) is var (request, _, type))
        {
            Report(request, "request", type, adEvent.AdProviderType, adEvent.Id);
        }
    }

    public static void OnImpression(object sender, AdEvent adEvent)
    {
        if (Named(adEvent.AdItemCategory) is var (_, impression, type))
        {
            Report(impression, "show", type, adEvent.AdProviderType, adEvent.Id);
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        Running.Clear();
        NuvioAds.OnBeforeRequest += OnBeforeRequest;
        NuvioAds.OnImpression += OnImpression;
    }

    protected override void OnDestroy()
    {
        NuvioAds.OnBeforeRequest -= OnBeforeRequest;
        NuvioAds.OnImpression -= OnImpression;
    }

    /// <summary>
    /// Marks a placement's request as running, and gives the step that ends it: true only the first time. A placement whose
    /// request still runs is refused, since the networks would answer the second request with nothing at all.
    /// </summary>
    static bool Begin(AdItemCategoryType category, AdRequestInfo requestInfo, out Func<bool> end)
    {
        var key = (category, requestInfo.ItemId);
        var ended = false;
        end = () =>
        {
            if (ended)
            {
                return false;
            }

            ended = true;
            Running.Remove(key);
            return true;
        };
        return Running.Add(key);
    }

    static string RunningError(AdRequestInfo requestInfo) => "adItemId " + requestInfo.ItemId + " Is Running";

    /// <summary>The messages of a format's request and impression, and its ad type; none for a banner.</summary>
    static (string Request, string Impression, string Type)? Named(AdItemCategoryType category) => category switch
    {
        AdItemCategoryType.RewardVideo => ("PreReq-RewardedVideoAd", "Impression-RewardedVideoAd", "rewarded video"),
        AdItemCategoryType.Interstitial => ("PreReq-InterstitialAd", "Impression-InterstitialAd", "interstitial"),
        AdItemCategoryType.NativeBanner => ("PreReq-NativeBannerAd", "Impression-NativeBannerAd", "banner"),
        _ => null,
    };

    /// <summary>Each ad report goes to both analytics services.</summary>
    static void Report(string message, string action, string adType, AdProviderType provider, string id)
    {
        MetricsManager.Instance.ReportAdEvent(message, provider.ToString(), id);
        Analytics.Record("ad", $"{action} {adType} {provider} {id}");
    }

    static bool TryProviderType(string? name, out AdProviderType type) =>
        Enum.TryParse(name, ignoreCase: false, out type) && Enum.IsDefined(type);
}
