/*
 * Runs rewarded videos against the server's simulated ad networks and checks which networks are
 * asked, in what order, and that a video pays at most once. Most tests start a game through
 * AdGames with edited fills, priorities or settings, play the free video, and then compare the
 * coins, the log and the list of asked networks. FailOverTests covers the passage from one network
 * to the next and the ways a request can end as an error, and NetworkTests puts single networks
 * first. Small fakes stand in where a test needs an ad library to answer late or not to run at
 * all.
 */
namespace Kavar.Tests.Ads;

public class FailOverTests
{
    const string Video = "RewardVideo";

    /// <summary>
    /// With the priorities unchanged, Regional comes first and VideoNetwork second. The list of
    /// asked networks proves both the order and that the search stops at the first one that serves.
    /// </summary>
    [Fact]
    public void A_network_without_an_ad_hands_the_video_to_the_next_by_priority()
    {
        using var game = AdGames.Start(server => server.Ads.Set("Regional", Video, AdFill.NoFill));
        var before = game.Coins();
        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        Assert.Equal(["Regional RewardVideo rg-rewarded_video", "VideoNetwork RewardVideo vn-rewarded_video"], game.Asked());
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
    }

    /// <summary>
    /// AdGames sets the time-out to 2 seconds and the slow answer to twice that, 4 seconds, so
    /// Regional's ad arrives after the game has moved on.
    /// </summary>
    [Fact]
    public void A_slow_network_times_out_the_next_serves_and_the_late_ad_pays_nothing()
    {
        using var game = AdGames.Start(server => server.Ads.Set("Regional", Video, AdFill.Slow));
        var before = game.Coins();
        game.StartFreeVideo();
        Assert.True(game.HasLogged("RequestRewardedAd Timeout"));
        game.WatchToTheEnd();
        game.KeepToRealTime();
        // Six more seconds take the game past the 4 seconds at which the slow ad answers. Without
        // this wait the checks below would pass before the late ad had a chance to pay or play.
        game.Advance(AdGames.TimeOut * 3);
        Assert.Equal(2, game.Asked().Count);
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
        Assert.Equal(1, game.LogCount("Reward-RewardedVideoAd"));
        Assert.False(AdPlayer.Instance!.IsPlaying);
    }

    [Fact]
    public void When_every_network_fails_the_panels_close_and_nothing_is_paid()
    {
        using var game = AdGames.Start(server => server.Ads.SetAll(AdFill.Fail));
        var before = game.Coins();
        game.StartFreeVideo();
        game.Advance(1);
        // One request for each of the four networks, after which the retries are used up.
        Assert.Equal(4, game.Asked().Count);
        Assert.True(game.HasLogged("AdsManager RequestVideoAd Err: Max Retry Exceed"));
        Assert.False(UIManager.instance.loadingPanel.Active);
        Assert.False(UIManager.instance.freePanel.Active);
        Assert.Equal(before, game.Coins());
    }

    /// <summary>
    /// The configuration leaves only Mediation enabled, while the packaged settings have lost their
    /// Mediation entry. The two sources therefore share no network.
    /// </summary>
    [Fact]
    public void With_its_only_enabled_network_missing_from_the_settings_a_request_ends_as_an_error()
    {
        var settings = NuvioAdsSettings.Packaged();
        settings.adProviders.RemoveAll(service => service.providerType == AdProviderType.Mediation);
        using var game = AdGames.Start(
            server =>
            {
                foreach (var network in new[] { "Regional", "VideoNetwork", "Global" })
                {
                    server.SetStepItem("new_package_mediation", network, "android_enabled", "0");
                }
            },
            host => host.Provide(settings));
        game.StartFreeVideo();
        game.Advance(1);
        // The module counts as configured although it has no provider, so the request fails for
        // lack of providers and not for lack of configuration, as it does when all networks are
        // switched off.
        Assert.True(NuvioAds.IsConfigured);
        Assert.Empty(NuvioAds.Providers);
        Assert.True(game.HasLogged("AdsManager RequestVideoAd Err: All Providers Not Available"));
        Assert.False(UIManager.instance.loadingPanel.Active);
        Assert.Empty(game.Asked());
    }

    /// <summary>
    /// Here Mediation is switched off too. That leaves the module unconfigured, and the request
    /// ends with a different error from the one for an empty list of providers.
    /// </summary>
    [Fact]
    public void With_every_network_switched_off_the_module_stays_unconfigured_and_the_video_grants_nothing()
    {
        using var game = AdGames.Start(server =>
        {
            foreach (var network in new[] { "Regional", "VideoNetwork", "Global", "Mediation" })
            {
                server.SetStepItem("new_package_mediation", network, "android_enabled", "0");
            }
        });
        var before = game.Coins();
        game.StartFreeVideo();
        game.Advance(1);
        Assert.True(game.HasLogged("NuvioAds Is Disabled"));
        Assert.False(NuvioAds.IsConfigured);
        Assert.True(game.HasLogged("AdsManager RequestVideoAd Err: NuvioAds Not Configured Yet"));
        Assert.False(UIManager.instance.loadingPanel.Active);
        Assert.False(UIManager.instance.freePanel.Active);
        Assert.Equal(before, game.Coins());
        Assert.Empty(game.Asked());
    }

    [Fact]
    public void A_second_request_for_a_running_placement_ends_at_once_as_an_error()
    {
        // Slow fills keep the first request open. No time is advanced between the two calls, so
        // the second one meets a placement that is still running.
        using var game = AdGames.Start(server => server.Ads.SetAll(AdFill.Slow));
        string? first = null, second = null;
        AdsManager.RequestVideoAd(new("spin"), null, error => first = error);
        AdsManager.RequestVideoAd(new("spin"), null, error => second = error);
        Assert.Null(first);
        Assert.Equal("adItemId spin Is Running", second);
        // The refusal of the second request must not close the loading panel, which still belongs
        // to the first.
        Assert.True(UIManager.instance.loadingPanel.Active);
    }

    /// <summary>
    /// A mediation network whose ad is answered in time but shown only after its time-out: the core has moved on, and
    /// the next network has paid, when it reports its reward.
    /// </summary>
    [Fact]
    public void A_reward_reported_after_another_network_paid_pays_nothing()
    {
        var late = new LateMediation();
        // Priority 0 puts Mediation ahead of the other networks, so the fake is asked first. It
        // answers the load at once but plays nothing, which lets the time-out pass while the ad is
        // being shown.
        using var game = AdGames.Start(
            server => server.SetStepItem("new_package_mediation", "Mediation", "priority", "0"),
            host => host.Provide<IMediationAdSdk>(late));
        var before = game.Coins();
        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());

        // The test fires the callbacks by hand, once the next network's video has ended and paid.
        // Neither the coins nor the count of ads may change.
        late.Shown!.Impression!();
        late.Shown.Rewarded!();
        game.Advance(1);
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
        Assert.Equal(1, AdsManager.Instance.AdsCount);
    }

    /// <summary>The first enabled entry of a network wins; disabled, switched-off and unknown entries each say so and make none.</summary>
    [Fact]
    public void Configure_makes_one_network_for_the_first_enabled_entry_of_each_type_once()
    {
        var settings = NuvioAdsSettings.Packaged();
        settings.logType = Kavar.Ads.Mediation.LogType.Exception;
        // Of the two Mediation entries, the one with priority 2 comes first in the list and must
        // win over the later one with priority 1: the place in the list decides here, not the
        // priority. The value 9 matches no known network.
        settings.adProviders =
        [
            new() { providerType = AdProviderType.Regional, isEnabled = false },
            new() { providerType = AdProviderType.Disabled, isEnabled = true },
            new() { providerType = AdProviderType.Mediation, priority = 2, isEnabled = true },
            new() { providerType = AdProviderType.Mediation, priority = 1, isEnabled = true },
            new() { providerType = (AdProviderType)9, isEnabled = true },
        ];
        // There is no server and the scene is an empty node, so the test makes the call to
        // Configure itself.
        using var game = Driver.Start(new() { NoServer = true, Scene = () => new Node(), Prepare = host => host.Provide(settings) });
        NuvioAds.Configure();
        Assert.Equal([(AdProviderType.Mediation, 2)], NuvioAds.Providers.Select(network => (network.GetService().providerType, network.GetService().priority)));
        Assert.True(game.HasLogged("Ad Provider [Regional] is Disabled"));
        Assert.True(game.HasLogged("NuvioAds Is Disabled"));
        Assert.True(game.HasLogged("Provider 9 Not Found"));
        // One message for each of the three entries that make no network. The second Mediation
        // entry is passed over without one.
        Assert.Equal(3, game.Logged.Count(entry => entry.Message.Contains("F:Configure]", StringComparison.Ordinal)));
        var made = NuvioAds.Providers[0];
        // A repeated call must keep the network already made, not build a new one.
        NuvioAds.Configure();
        Assert.True(game.HasLogged("NuvioAds Configured Before"));
        Assert.Same(made, Assert.Single(NuvioAds.Providers));
    }

    /// <summary>
    /// The lowest number comes first, and the list order settles a tie, so a is chosen at the
    /// start. After a, with priority 1, the next must have a higher number: b, also 1, is skipped
    /// and c, with 2, is returned. After c nothing is left and the result is null.
    /// </summary>
    [Fact]
    public void Equal_priorities_never_fail_over_to_each_other()
    {
        var (a, b, c) = (new Network(1), new Network(1), new Network(2));
        List<IAdServiceProvider> providers = [a, b, c];
        Assert.Same(a, AdUtil.GetProviderByPriority(providers, null));
        Assert.Same(c, AdUtil.GetProviderByPriority(providers, a));
        Assert.Null(AdUtil.GetProviderByPriority(providers, c));
    }

    /// <summary>
    /// Carries only a priority, which is what the choice of provider needs; the requests do nothing
    /// and call nothing back.
    /// </summary>
    sealed class Network(int priority) : IAdServiceProvider
    {
        readonly AdService service = new() { priority = priority };

        public AdService GetService() => service;

        public void RequestRewardedAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) { }

        public void RequestInterstitialAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) { }

        public void RequestBannerAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) { }

        public void RequestNativeAd(AdRequestInfo requestInfo, Action<AdRequestResult>? onResult, Action<AdError>? onError) { }

        public void DestroyBannerAd(AdRequestResult result) { }

        public void DestroyNativeAd(AdRequestResult result) { }
    }

    /// <summary>
    /// Reports each load as successful at once and holds on to the callbacks of the show, so that a
    /// test decides when, if at all, the ad reports anything.
    /// </summary>
    sealed class LateMediation : IMediationAdSdk
    {
        /// <summary>
        /// Null until an ad is shown; a later show replaces the callbacks of an earlier one.
        /// </summary>
        public MediationShowCallbacks? Shown { get; private set; }

        public void RequestAd(AdItemCategoryType format, string zoneId, Action<string> onSuccess, Action<string> onFailure) => onSuccess("late-1");

        public void ShowRewarded(string responseId, MediationShowCallbacks callbacks) => Shown = callbacks;

        public void ShowInterstitial(string responseId, MediationShowCallbacks callbacks) => Shown = callbacks;

        public void ShowBanner(string responseId, int position, MediationShowCallbacks callbacks) { }

        public void ShowNative(string responseId, MediationNativeView view, MediationShowCallbacks callbacks) { }

        public void DestroyBanner(string responseId) { }

        public void DestroyNative(string responseId) { }
    }
}

/// <summary>
/// Puts one network at the front by giving it priority 0, then checks that it serves, or that its
/// failure is reported and the next network takes over.
/// </summary>
public class NetworkTests
{
    [Theory]
    [InlineData("Regional", "rg")]
    [InlineData("VideoNetwork", "vn")]
    [InlineData("Global", "gl")]
    [InlineData("Mediation", "md")]
    public void Each_network_first_by_priority_serves_the_video_and_pays_once(string network, string unit)
    {
        using var game = AdGames.Start(server => server.SetStepItem("new_package_mediation", network, "priority", "0"));
        var before = game.Coins();
        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        // The single entry shows that no other network was asked, and the prefix of the unit shows
        // that the network used its own unit for the placement.
        Assert.Equal([$"{network} RewardVideo {unit}-rewarded_video"], game.Asked());
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
        Assert.Equal(1, game.LogCount("Reward-RewardedVideoAd"));
    }

    [Fact]
    public void The_video_network_reports_a_failed_load_with_its_code_and_message_and_the_next_network_serves()
    {
        using var game = AdGames.Start(server =>
        {
            server.SetStepItem("new_package_mediation", "VideoNetwork", "priority", "0");
            server.Ads.Set("VideoNetwork", "RewardVideo", AdFill.NoFill);
        });
        var before = game.Coins();
        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        // The first message is the network's own report, with the code and text of the failure.
        // The second shows the same error reaching the retry step, counted as retry 1.
        Assert.True(game.HasLogged("ID: [vn-rewarded_video] - ERR: [NoFill] - Message: [No Fill]"));
        Assert.True(game.HasLogged("Request Ad [rewarded_video] Failed, Error : [ERR: [NoFill] - Message: [No Fill]] So Retry [1] With New Provider ["));
        Assert.Equal(2, game.Asked().Count);
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
    }

    /// <summary>
    /// The refusal comes from the game's side: the fake says it is not supported, so no load is
    /// sent, yet the attempt still counts as a retry.
    /// </summary>
    [Fact]
    public void A_video_network_that_this_platform_does_not_support_refuses_at_once_and_the_next_network_serves()
    {
        using var game = AdGames.Start(
            server => server.SetStepItem("new_package_mediation", "VideoNetwork", "priority", "0"),
            host => host.Provide<IVideoNetworkSdk>(new UnsupportedVideoNetwork()));
        var before = game.Coins();
        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        Assert.True(game.HasLogged("VideoNetwork not Supported on Current Platform ["));
        Assert.True(game.HasLogged("Failed, Error : [Provider [VideoNetwork] is not initialized!] So Retry [1]"));
        // Only the network that served appears, since the refused attempt did not reach the
        // server.
        Assert.Single(game.Asked());
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
    }

    /// <summary>
    /// The networks tried before Global do not have this placement, and each refusal uses up an
    /// attempt without a request to the server. With three retries the search gets as far as
    /// Global, which is the only one asked. With one retry it ends before that, with nothing asked
    /// and an error.
    /// </summary>
    [Theory]
    [InlineData(3, "Global RewardVideo gl-refund_offline_map", null)]
    [InlineData(1, null, "Max Retry Exceed")]
    public void Networks_without_the_placement_refuse_it_at_once_and_use_up_retries(int maxRetry, string? asked, string? error)
    {
        var settings = NuvioAdsSettings.Packaged();
        settings.maxRetry = maxRetry;
        using var game = AdGames.Start(host: host => host.Provide(settings));
        string? failed = null;
        // The request goes straight to the manager instead of through the free-coin panel, so the
        // test can name the placement and catch the error text.
        AdsManager.RequestVideoAd(new("refund_offline_map", [AdProviderType.Global]), null, reason => failed = reason);
        game.Advance(1);
        Assert.Equal(asked is null ? [] : [asked], game.Asked());
        Assert.Equal(error, failed);
    }
}

/// <summary>A video network whose library does not run here: it is never initialised, and nothing else may be asked of it.</summary>
sealed class UnsupportedVideoNetwork : IVideoNetworkSdk
{
    /// <summary>
    /// Being unsupported is the answer that should stop the game from going any further with this
    /// library.
    /// </summary>
    public bool IsSupported => false;

    public bool IsInitialized => false;

    /// <summary>
    /// This and the members below throw instead of doing nothing, so that a call the game should
    /// not make raises an exception and does not pass unnoticed.
    /// </summary>
    public void SetDebugMode(bool enabled) => throw new InvalidOperationException();

    public void Initialize(string gameId, bool testMode, IVideoNetworkInitializationListener listener) => throw new InvalidOperationException();

    public void Load(string placementId, IVideoNetworkLoadListener listener) => throw new InvalidOperationException();

    public void Show(string placementId, IVideoNetworkShowListener listener) => throw new InvalidOperationException();

    public void SetBannerPosition(int position) => throw new InvalidOperationException();

    public void LoadBanner(string placementId, Action onLoaded, Action<string> onError) => throw new InvalidOperationException();

    public void ShowBanner(string placementId, Action onClick) => throw new InvalidOperationException();

    public void HideBanner(bool destroy) => throw new InvalidOperationException();
}
