namespace Kavar.Tests.Ads;

public class FreeCoinVideoTests
{
    [Fact]
    public void A_video_watched_to_its_end_pays_once_and_a_skipped_one_pays_nothing()
    {
        using var game = AdGames.Start();
        var before = game.Coins();
        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
        Assert.Equal(1, AdsManager.Instance.AdsCount);
        Assert.Equal(1, game.LogCount("Reward-RewardedVideoAd"));
        Assert.False(UIManager.instance.loadingPanel.Active);

        game.TapWhenReady("collect");
        game.StartFreeVideo();
        game.Tap("skipAd");
        game.Advance(1);
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
        Assert.Equal(1, AdsManager.Instance.AdsCount);
        Assert.False(UIManager.instance.freePanel.Active);
    }

    [Fact]
    public void A_network_that_pays_nothing_ends_the_video_as_skipped()
    {
        using var game = AdGames.Start(server => server.Ads.SetAll(AdFill.NoReward));
        var before = game.Coins();
        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        Assert.Equal(before, game.Coins());
        Assert.False(UIManager.instance.freePanel.Active);
    }

    [Fact]
    public void At_the_limit_the_button_counts_down_also_after_a_restart_and_works_again_after_the_cool_down()
    {
        using var game = AdGames.Start(server => server.AppConfig.SetData("adslimitcount", 2));
        for (var video = 0; video < 2; video++)
        {
            game.StartFreeVideo();
            game.WatchToTheEnd();
            game.Advance(1);
            game.TapWhenReady("collect");
        }

        Assert.True(UIManager.instance.blockTimeVideo.ActiveInTree);
        game.Tap("freePanel/frame/close");
        game.TapWhenReady("freeCoins");
        game.Advance(2);
        Assert.True(UIManager.instance.blockTimeVideo.ActiveInTree);
        Assert.False(game.CanTap("videoAds"));
        var shown = UIManager.instance.videoBlockTime!.Text;
        Assert.Matches(@"^23h:59m:\d\d$", shown);
        var covered = Keys.LastAdTime.Value;

        game.Restart(TimeSpan.FromHours(1));
        game.WaitForMenu();
        game.TapWhenReady("freeCoins");
        game.Advance(2);
        Assert.True(UIManager.instance.blockTimeVideo.ActiveInTree);
        Assert.Matches(@"^22h:59m:\d\d$", UIManager.instance.videoBlockTime!.Text);
        Assert.Equal(covered, Keys.LastAdTime.Value);

        game.Restart(TimeSpan.FromDays(1));
        game.WaitForMenu();
        game.TapWhenReady("freeCoins");
        game.Advance(1);
        Assert.False(UIManager.instance.blockTimeVideo.ActiveInTree);
        Assert.True(game.CanTap("videoAds"));
        Assert.Equal(0, AdsManager.Instance.AdsCount);
    }

    [Fact]
    public void Below_the_limit_the_button_is_never_covered_since_no_countdown_would_uncover_it()
    {
        using var game = AdGames.Start(null, null, ("ad_count", 1));
        game.TapWhenReady("freeCoins");
        AdsManager.Instance.DisaleAdsButton();
        game.Advance(1);
        Assert.False(UIManager.instance.blockTimeVideo.ActiveInTree);
        Assert.True(game.CanTap("videoAds"));
    }

    [Fact]
    public void A_game_closed_during_a_video_pays_nothing_for_it_and_the_next_video_pays_once()
    {
        using var game = AdGames.Start();
        var before = game.Coins();
        game.StartFreeVideo();
        game.Advance(1);
        game.Restart();
        game.WaitForMenu();
        Assert.Equal(before, game.Coins());
        Assert.Equal(0, AdsManager.Instance.AdsCount);

        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        game.Restart();
        game.WaitForMenu();
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
        Assert.Equal(1, AdsManager.Instance.AdsCount);
    }
}
