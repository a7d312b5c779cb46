/*
 * Answers four ad-library interfaces from a single local source, so that callers written for those
 * networks run on this computer. A load goes to LocalAdNetwork.Fill, and the filled ad is kept by
 * placement, by response id or inside an ad object until it is shown. Full-screen ads and banners
 * then pass through LocalShow to the single AdPlayer.Instance, whose callbacks are turned back
 * into that network's own events; native ads skip the player and hand their texts and pictures to
 * a slot. Loading has to succeed before showing, and the networks share one player and one banner
 * strip, so they are not independent on screen.
 */
using Kavar.Ads.Mediation;

namespace Kavar.Ads.Network;

/// <summary>What the four networks' libraries share on this computer: a fill of the local ad network, played by the ad player.</summary>
static class LocalShow
{
    /// <summary>
    /// Reports either failed, when no player exists, or shown, which runs before this method
    /// returns. The flag given to ended means "earned", not just "watched": an ad with reward false
    /// that plays to its end arrives as false, so the video network reports it as Skipped.
    /// </summary>
    public static void Play(AdCreative ad, bool rewarded, Action shown, Action clicked, Action<bool> ended, Action<string> failed)
    {
        if (AdPlayer.Instance is not { } player)
        {
            failed("No Ad Player");
            return;
        }

        // A fill that the network marks as paying nothing plays to its end and still earns nothing.
        player.Play(ad, rewarded, shown, clicked, completed => ended(completed && ad.reward));
    }

    /// <summary>
    /// Has no callback for a successful show: the strip is docked and active when this returns, and
    /// a caller that owes its network an impression raises it itself.
    /// </summary>
    public static void Banner(AdCreative ad, bool top, Action clicked, Action<string> failed)
    {
        if (AdPlayer.Instance is not { } player)
        {
            failed("No Ad Player");
            return;
        }

        player.ShowBanner(ad, top, clicked);
    }

    /// <summary>
    /// Hides the one strip whichever network filled it, and does nothing when there is no player.
    /// </summary>
    public static void HideBanner() => AdPlayer.Instance?.HideBanner();
}

/// <summary>The regional network's library: loaded ads by placement, and listeners that hear every full-screen ad.</summary>
sealed class RegionalSdk : IRegionalAdSdk
{
    readonly List<RegionalAdListener> listeners = [];
    /// <summary>
    /// Filled ads waiting to be shown. A new fill for a placement replaces the one before it, and
    /// Show takes the entry out.
    /// </summary>
    readonly Dictionary<string, AdCreative> loaded = [];
    /// <summary>
    /// Carries the format from the fill to Show, which is given only a placement id.
    /// </summary>
    readonly HashSet<string> rewardedPlacements = [];

    public void SetDebug(bool enabled)
    {
    }

    public void Configure(string appKey)
    {
    }

    public void AddListener(RegionalAdListener listener) => listeners.Add(listener);

    public void RemoveListener(RegionalAdListener listener) => listeners.Remove(listener);

    public bool IsLoaded(string placementId) => loaded.ContainsKey(placementId);

    public void PrepareRewarded(string placementId) => Prepare(placementId, AdItemCategoryType.RewardVideo);

    public void PrepareInterstitial(string placementId) => Prepare(placementId, AdItemCategoryType.Interstitial);

    public void Show(string placementId)
    {
        // Looks up and takes the ad in one step, so one load gives one show; a second Show reports
        // "Ad Not Loaded" until another fill arrives.
        if (!loaded.Remove(placementId, out var ad))
        {
            Each(listener => listener.OnError(new(placementId, "Ad Not Loaded")));
            return;
        }

        // Remove is true only if the placement was marked, so this reads and clears the mark
        // together. The callbacks below hold the local value and keep reporting the right format
        // even if the placement is filled again while the ad plays.
        var rewarded = rewardedPlacements.Remove(placementId);
        LocalShow.Play(
            ad,
            rewarded,
            () => Each(listener => (rewarded ? (Action<string>)listener.OnRewardedShown : listener.OnInterstitialShown)(placementId)),
            () => Each(listener => (rewarded ? (Action<string>)listener.OnRewardedClicked : listener.OnInterstitialClicked)(placementId)),
            completed => Each(listener =>
            {
                if (rewarded)
                {
                    // Only the rewarded close carries the result; an interstitial's close says
                    // nothing about whether it was skipped.
                    listener.OnRewardedClosed(new(completed));
                }
                else
                {
                    listener.OnInterstitialClosed(placementId);
                }
            }),
            reason => Each(listener => listener.OnError(new(placementId, reason))));
    }

    /// <summary>
    /// Position 0 docks at the top, any other number at the bottom.
    /// </summary>
    public IRegionalBanner CreateBanner(string placementId, int sizeType, int position) => new Banner(placementId, position == 0);

    public IRegionalNative CreateNative(string placementId) => new Native(placementId);

    /// <summary>
    /// Changes state only when the fill arrives, so a failed request leaves an earlier loaded ad in
    /// place. The ad and its mark are stored before the listeners are called, which lets a listener
    /// call Show from its loaded callback. With no usable network address the error reaches the
    /// listeners before this returns.
    /// </summary>
    void Prepare(string placementId, AdItemCategoryType format) => LocalAdNetwork.Fill(
        AdProviderType.Regional,
        format,
        placementId,
        ad =>
        {
            loaded[placementId] = ad;
            if (format == AdItemCategoryType.RewardVideo)
            {
                rewardedPlacements.Add(placementId);
            }

            Each(listener => (format == AdItemCategoryType.RewardVideo ? (Action<string>)listener.OnRewardedLoaded : listener.OnInterstitialLoaded)(placementId));
        },
        reason => Each(listener => listener.OnError(new(placementId, reason))));

    /// <summary>
    /// Goes over a copy, because a listener may add or remove listeners while it is called and
    /// List.ForEach throws when its list changes. One removed during a round can still hear that
    /// round.
    /// </summary>
    void Each(Action<RegionalAdListener> call) => listeners.ToList().ForEach(call);

    sealed class Banner(string placementId, bool top) : IRegionalBanner
    {
        /// <summary>
        /// Null until a fill arrives; Show does nothing before then, without raising Error.
        /// </summary>
        AdCreative? ad;

        public event Action? Loaded;

        public event Action? Clicked;

        public event Action<string>? Error;

        public void Load() => LocalAdNetwork.Fill(
            AdProviderType.Regional,
            AdItemCategoryType.Banner,
            placementId,
            filled =>
            {
                ad = filled;
                Loaded?.Invoke();
            },
            reason => Error?.Invoke(reason));

        public void Show()
        {
            if (ad is not null)
            {
                LocalShow.Banner(ad, top, () => Clicked?.Invoke(), reason => Error?.Invoke(reason));
            }
        }

        public void Destroy() => LocalShow.HideBanner();
    }

    sealed class Native(string placementId) : IRegionalNative
    {
        AdCreative? ad;
        /// <summary>
        /// A fill under way is not cancelled by Destroy, so this flag makes a late one be dropped
        /// instead of raising Shown for a slot already given up.
        /// </summary>
        bool destroyed;

        public event Action? Shown;

        public event Action? Clicked;

        public event Action<string>? Error;

        public string Headline => ad?.title ?? "";

        public string Description => ad?.description ?? "";

        public string Advertiser => ad?.advertiser ?? "";

        public string CallToAction => ad?.cta ?? "";

        /// <summary>
        /// The icon is the last picture and the image the first: with three frames they are frames
        /// 2 and 0, with one frame both are the same sprite.
        /// </summary>
        public Sprite? Icon => ad?.Pictures.LastOrDefault();

        public Sprite? Image => ad?.Pictures.FirstOrDefault();

        /// <summary>A native ad is on show as soon as it is written into its slot, which follows its load at once.</summary>
        public void Load() => LocalAdNetwork.Fill(
            AdProviderType.Regional,
            AdItemCategoryType.NativeBanner,
            placementId,
            filled =>
            {
                if (!destroyed)
                {
                    // Stored before Shown is raised, since the handler reads the headline, texts
                    // and pictures from it.
                    ad = filled;
                    Shown?.Invoke();
                }
            },
            reason => Error?.Invoke(reason));

        public void Destroy() => destroyed = true;

        public void RecordClick()
        {
            if (ad is not null)
            {
                // Opened here because a native ad does not pass through AdPlayer, which opens the
                // link for the other formats.
                Links.Open(ad.link);
                Clicked?.Invoke();
            }
        }
    }
}

/// <summary>The video network's library: initialised once, loads by placement, shows through listeners.</summary>
sealed class VideoNetworkSdk : IVideoNetworkSdk
{
    /// <summary>
    /// Holds full-screen ads and banners alike. A full-screen ad leaves when shown; a banner stays
    /// until HideBanner is told to destroy it.
    /// </summary>
    readonly Dictionary<string, AdCreative> loaded = [];
    readonly HashSet<string> rewardedPlacements = [];
    /// <summary>
    /// The placement of the latest banner fill, needed because HideBanner is not told which one to
    /// forget.
    /// </summary>
    string? bannerPlacement;
    int bannerPosition = 1;

    public bool IsSupported => true;

    public bool IsInitialized { get; private set; }

    public void SetDebugMode(bool enabled)
    {
    }

    public void Initialize(string gameId, bool testMode, IVideoNetworkInitializationListener listener)
    {
        // Set before the listener is called, which happens inside this call, so a listener that
        // checks IsInitialized sees true.
        IsInitialized = true;
        listener.OnInitializationComplete();
    }

    /// <summary>The video network has one load for both formats; the unit's catalogue says which it is.</summary>
    public void Load(string placementId, IVideoNetworkLoadListener listener)
    {
        // Rewarded means that some rewarded unit lists this placement as its VideoNetwork
        // androidId. Without settings the comparison with true gives false, and the placement
        // loads as an interstitial.
        var rewarded = NuvioAds.Settings?.rewardedVideoAdsConfig
            .Exists(item => item.adItemProviders.Exists(entry => entry.providerType == AdProviderType.VideoNetwork && entry.androidId == placementId)) == true;
        // The error code depends on the exact text that Fill passes: status 204 gives "No Fill"
        // and so NoFill, while status 500 gives "Fill Failed (500)" and so Internal. Changing that
        // text there changes the code reported here.
        LocalAdNetwork.Fill(
            AdProviderType.VideoNetwork,
            rewarded ? AdItemCategoryType.RewardVideo : AdItemCategoryType.Interstitial,
            placementId,
            ad =>
            {
                loaded[placementId] = ad;
                // Sets or clears the mark on every fill, so a placement whose format has changed
                // does not keep its old one.
                _ = rewarded ? rewardedPlacements.Add(placementId) : rewardedPlacements.Remove(placementId);
                listener.OnAdLoaded(placementId);
            },
            reason => listener.OnAdFailedToLoad(placementId, reason == "No Fill" ? VideoNetworkError.NoFill : VideoNetworkError.Internal, reason));
    }

    public void Show(string placementId, IVideoNetworkShowListener listener)
    {
        if (!loaded.Remove(placementId, out var ad))
        {
            listener.OnShowFailure(placementId, VideoNetworkError.NotReady, "Ad Not Loaded");
            return;
        }

        LocalShow.Play(
            ad,
            rewardedPlacements.Contains(placementId),
            () => listener.OnShowStart(placementId),
            () => listener.OnShowClick(placementId),
            completed => listener.OnShowComplete(placementId, completed ? VideoNetworkCompletionState.Completed : VideoNetworkCompletionState.Skipped),
            reason => listener.OnShowFailure(placementId, VideoNetworkError.Internal, reason));
    }

    /// <summary>
    /// Read at the next ShowBanner; a banner already on show does not move.
    /// </summary>
    public void SetBannerPosition(int position) => bannerPosition = position;

    public void LoadBanner(string placementId, Action onLoaded, Action<string> onError) => LocalAdNetwork.Fill(
        AdProviderType.VideoNetwork,
        AdItemCategoryType.Banner,
        placementId,
        ad =>
        {
            (loaded[placementId], bannerPlacement) = (ad, placementId);
            onLoaded();
        },
        onError);

    public void ShowBanner(string placementId, Action onClick)
    {
        // Reads without removing, so one load can be hidden and shown again. A placement with no
        // ad is passed over silently.
        if (loaded.TryGetValue(placementId, out var ad))
        {
            // Positions below 3 dock at the top, so the initial 1 does too, while 3 and above dock
            // at the bottom.
            LocalShow.Banner(ad, bannerPosition < 3, onClick, _ => { });
        }
    }

    public void HideBanner(bool destroy)
    {
        LocalShow.HideBanner();
        // Without destroy the ad stays loaded for another ShowBanner; with it, a new LoadBanner is
        // needed.
        if (destroy && bannerPlacement is { } placement)
        {
            loaded.Remove(placement);
        }
    }
}

/// <summary>The global network's library: ad objects that are loaded, then shown once.</summary>
sealed class GlobalSdk : IGlobalAdSdk
{
    public void Initialize(Action<IReadOnlyDictionary<string, GlobalAdapterState>> onComplete) =>
        onComplete(new Dictionary<string, GlobalAdapterState> { ["LocalAdNetwork"] = GlobalAdapterState.Ready });

    public void LoadRewarded(string unitId, Action<IGlobalFullScreenAd?, string?> onLoaded) => Load(unitId, true, onLoaded);

    public void LoadInterstitial(string unitId, Action<IGlobalFullScreenAd?, string?> onLoaded) => Load(unitId, false, onLoaded);

    public IGlobalBannerView CreateBanner(string unitId, int width, int height, int position) => new BannerView(unitId, position is 0 or 2 or 3);

    /// <summary>
    /// Calls onLoaded with an ad and a null error, or with a null ad and the reason, never with
    /// both.
    /// </summary>
    static void Load(string unitId, bool rewarded, Action<IGlobalFullScreenAd?, string?> onLoaded) => LocalAdNetwork.Fill(
        AdProviderType.Global,
        rewarded ? AdItemCategoryType.RewardVideo : AdItemCategoryType.Interstitial,
        unitId,
        ad => onLoaded(new FullScreenAd(ad, rewarded), null),
        reason => onLoaded(null, reason));

    sealed class FullScreenAd(AdCreative ad, bool rewarded) : IGlobalFullScreenAd
    {
        /// <summary>
        /// Set as Show begins and never cleared, so CanShow stays false even when the player was
        /// missing. Show does not test it; the caller asks CanShow first.
        /// </summary>
        bool shown;
        bool destroyed;

        public event Action? ImpressionRecorded;

        public event Action? Clicked;

        public event Action? FullScreenContentClosed;

        public event Action<string>? FullScreenContentFailed;

        public string? ResponseId => ad.responseId;

        public bool CanShow() => !shown && !destroyed;

        public void Show(Action? onUserEarnedReward)
        {
            shown = true;
            LocalShow.Play(
                ad,
                rewarded,
                () => ImpressionRecorded?.Invoke(),
                () => Clicked?.Invoke(),
                completed =>
                {
                    // The reward comes before the close, so a handler of the close already knows
                    // whether it was earned.
                    if (completed)
                    {
                        onUserEarnedReward?.Invoke();
                    }

                    FullScreenContentClosed?.Invoke();
                },
                reason => FullScreenContentFailed?.Invoke(reason));
        }

        public void Destroy() => destroyed = true;
    }

    sealed class BannerView(string unitId, bool top) : IGlobalBannerView
    {
        AdCreative? ad;

        public event Action? Loaded;

        public event Action? Clicked;

        public event Action<string>? LoadFailed;

        public void Load() => LocalAdNetwork.Fill(
            AdProviderType.Global,
            AdItemCategoryType.Banner,
            unitId,
            filled =>
            {
                ad = filled;
                Loaded?.Invoke();
            },
            reason => LoadFailed?.Invoke(reason));

        public void Show()
        {
            if (ad is not null)
            {
                // A failure to show is raised through LoadFailed, as this view has no other error
                // event.
                LocalShow.Banner(ad, top, () => Clicked?.Invoke(), reason => LoadFailed?.Invoke(reason));
            }
        }

        public void Destroy() => LocalShow.HideBanner();
    }
}

/// <summary>The mediation network's library: a request answers a response id, which is shown by that id.</summary>
sealed class MediationSdk : IMediationAdSdk
{
    /// <summary>
    /// Keyed by response id rather than zone, so several fills of one zone can wait side by side.
    /// </summary>
    readonly Dictionary<string, AdCreative> responses = [];

    public void RequestAd(AdItemCategoryType format, string zoneId, Action<string> onSuccess, Action<string> onFailure) =>
        LocalAdNetwork.Fill(
            AdProviderType.Mediation,
            format,
            zoneId,
            ad =>
            {
                // Stored before onSuccess, which may show the ad at once by the id it receives.
                responses[ad.responseId] = ad;
                onSuccess(ad.responseId);
            },
            onFailure);

    public void ShowRewarded(string responseId, MediationShowCallbacks callbacks) => Show(responseId, true, callbacks);

    public void ShowInterstitial(string responseId, MediationShowCallbacks callbacks) => Show(responseId, false, callbacks);

    public void ShowBanner(string responseId, int position, MediationShowCallbacks callbacks)
    {
        if (Take(responseId, callbacks) is { } ad)
        {
            LocalShow.Banner(ad, position is 0 or 2 or 3, () => callbacks.Clicked?.Invoke(), reason => callbacks.Failed?.Invoke(reason));
            callbacks.Impression?.Invoke();
        }
    }

    /// <summary>Writes the ad into the slot's own nodes, and counts it shown.</summary>
    public void ShowNative(string responseId, MediationNativeView view, MediationShowCallbacks callbacks)
    {
        if (Take(responseId, callbacks) is not { } ad)
        {
            return;
        }

        ViewUtil.SetText(view.Title, ad.title);
        ViewUtil.SetText(view.Description, ad.description);
        ViewUtil.SetImage(view.Icon, ad.Pictures.LastOrDefault());
        ViewUtil.SetImage(view.Banner, ad.Pictures.FirstOrDefault());
        ViewUtil.SetButtonText(view.CallToAction, ad.cta);
        // The tap handler opens the link itself, since the slot's button is outside AdPlayer.
        ViewUtil.RegisterCallToAction(view.CallToAction, () =>
        {
            Links.Open(ad.link);
            callbacks.Clicked?.Invoke();
        });
        callbacks.Impression?.Invoke();
    }

    /// <summary>
    /// Only the strip is left to hide: showing the banner already took its response out.
    /// </summary>
    public void DestroyBanner(string responseId) => LocalShow.HideBanner();

    /// <summary>
    /// Matters for a response that was never shown; ShowNative has removed the others. The slot's
    /// nodes are not touched.
    /// </summary>
    public void DestroyNative(string responseId) => responses.Remove(responseId);

    void Show(string responseId, bool rewarded, MediationShowCallbacks callbacks)
    {
        if (Take(responseId, callbacks) is not { } ad)
        {
            return;
        }

        LocalShow.Play(
            ad,
            rewarded,
            () => callbacks.Impression?.Invoke(),
            () => callbacks.Clicked?.Invoke(),
            completed =>
            {
                // An interstitial watched to its end closes as Completed but raises no Rewarded.
                // For a rewarded ad, Rewarded comes before Closed.
                if (rewarded && completed)
                {
                    callbacks.Rewarded?.Invoke();
                }

                callbacks.Closed?.Invoke(completed ? MediationCompletionState.Completed : MediationCompletionState.Skipped);
            },
            reason => callbacks.Failed?.Invoke(reason));
    }

    /// <summary>
    /// Spends the response: an id works once, and an unknown or used one raises Failed here, so
    /// callers only have to return on null.
    /// </summary>
    AdCreative? Take(string responseId, MediationShowCallbacks callbacks)
    {
        if (responses.Remove(responseId, out var ad))
        {
            return ad;
        }

        callbacks.Failed?.Invoke("Unknown Response");
        return null;
    }
}
