/*
 * Plays the free coin video in a driven game and checks what it pays, how the viewing limit covers
 * the button, and how the day of waiting shows in and outside the shop. Tests open a game of their
 * own with AdGames.Start, which can take a server set-up and stored values, then drive it by taps
 * and game time. A viewing runs StartFreeVideo, then WatchToTheEnd or a skip, then an Advance,
 * before coins and counters are read. Restart closes the game and moves on by the time given, so
 * what is read after it and WaitForMenu must have come from storage.
 */
using Kavar.OnlineSystem.Utils;
using Kavar.Shop;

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
        // The balance would not show a reward logged twice, so the log is counted as well.
        Assert.Equal(1, game.LogCount("Reward-RewardedVideoAd"));
        Assert.False(UIManager.instance.loadingPanel.Active);

        game.TapWhenReady("collect");
        game.StartFreeVideo();
        game.Tap("skipAd");
        game.Advance(1);
        // The starting balance was read before both videos, so one payment in all is expected. The
        // count stays at 1 too: a skipped video uses up none of the limit.
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
        Assert.Equal(1, AdsManager.Instance.AdsCount);
        Assert.False(UIManager.instance.freePanel.Active);
    }

    [Fact]
    public void A_network_that_pays_nothing_ends_the_video_as_skipped()
    {
        // The video still plays to its end here, so only the network's answer sets this case apart
        // from the one that pays.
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
        // A limit of 2 brings the cover up after two viewings.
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
        // A full day less the few seconds already played starts with 23h:59m. The seconds are left
        // open, as they depend on how long the steps took.
        Assert.Matches(@"^23h:59m:\d\d$", shown);
        // Kept to show that a restart neither renews nor shifts the stored moment that the
        // countdown runs from.
        var covered = Keys.LastAdTime.Value;

        game.Restart(TimeSpan.FromHours(1));
        game.WaitForMenu();
        game.TapWhenReady("freeCoins");
        game.Advance(2);
        Assert.True(UIManager.instance.blockTimeVideo.ActiveInTree);
        // An hour away takes 23h:59m down to 22h:59m, so time counts while the game is closed.
        Assert.Matches(@"^22h:59m:\d\d$", UIManager.instance.videoBlockTime!.Text);
        Assert.Equal(covered, Keys.LastAdTime.Value);

        // With the hour before, 25 hours have gone by, which is past the day of waiting.
        game.Restart(TimeSpan.FromDays(1));
        game.WaitForMenu();
        game.TapWhenReady("freeCoins");
        game.Advance(1);
        Assert.False(UIManager.instance.blockTimeVideo.ActiveInTree);
        Assert.True(game.CanTap("videoAds"));
        Assert.Equal(0, AdsManager.Instance.AdsCount);
    }

    [Fact]
    public void The_video_that_reaches_the_limit_starts_a_day_of_waiting_shown_in_and_outside_the_shop_across_restarts()
    {
        using var game = AdGames.Start(server => server.AppConfig.SetData("adslimitcount", 2));
        var shop = ShopManager.instance!;
        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        game.TapWhenReady("collect");
        Assert.Equal(1, ShopManager.FreeCoinCounter);
        Assert.False(shop.freeCoinTimerUI!.Active);

        game.StartFreeVideo();
        game.WatchToTheEnd();
        game.Advance(1);
        game.TapWhenReady("collect");
        // The second viewing reaches the limit of 2, so the counter goes from 1 back to 0, not on
        // to 2, and the start and end are set a day apart.
        Assert.Equal(0, ShopManager.FreeCoinCounter);
        Assert.Equal(TimeSpan.FromDays(1), ShopManager.FreeCoinEndTimer - ShopManager.FreeCoinStartTimer);
        game.Tap("freePanel/frame/close");
        game.Advance(1);
        Assert.True(game.IsVisible("freeCoinTimerUI"));
        Assert.Matches(@"^23h:59m:\d\d$", shop.freeCoinTimerText!.Text);

        game.Restart(TimeSpan.FromHours(13));
        game.WaitForMenu();
        // Read again, since the reference taken earlier belongs to the game before the restart.
        shop = ShopManager.instance!;
        Assert.True(game.IsVisible("freeCoinTimerUI"));
        // 24 hours less 13 leaves 11, and the seconds already played bring that just under, to
        // 10h:59m.
        Assert.Matches(@"^10h:59m:\d\d$", shop.freeCoinTimerText!.Text);
        game.Tap("shop");
        game.Advance(1);
        Assert.True(game.IsVisible("freeCoinTimerUIInShop"));
        Assert.Equal(shop.freeCoinTimerText.Text, shop.freeCoinTimerTextInShop!.Text);

        // The end's own date still counts as a day of waiting, but its countdown is over at the first tick.
        game.Restart(TimeSpan.FromHours(11.5));
        // 13 and 11.5 hours make 24.5, half an hour past the end.
        game.WaitForMenu();
        game.Advance(2);
        Assert.False(ShopManager.instance!.freeCoinTimerUI!.Active);
    }

    /// <summary>
    /// Numbers are days before now, so a negative one lies ahead. With 1 and -1 the wait began
    /// yesterday and ends tomorrow, and it shows. With -2 and -1 it would begin in two days, after
    /// its own end, and it does not.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("garbage", "garbage", false)]
    [InlineData("-2", "-1", false)]
    [InlineData("1", "-1", true)]
    public void The_wait_is_shown_by_the_dates_of_its_start_and_end_alone(string startDays, string endDays, bool shown)
    {
        var now = DateTime.Now;
        // A text that is no number is stored as it stands, so that the empty and the unreadable
        // value reach the game's own reading of dates.
        string Moment(string days) => int.TryParse(days, out var offset)
            ? now.AddDays(-offset).ToString(TimeUtil.StoredFormat, System.Globalization.CultureInfo.InvariantCulture)
            : days;
        using var game = AdGames.Start(null, null, ("free_coin_start_timer", Moment(startDays)), ("free_coin_end_timer", Moment(endDays)));
        Assert.Equal(shown, ShopManager.instance!.freeCoinTimerUI!.Active);
    }

    [Fact]
    public void Below_the_limit_the_button_is_never_covered_since_no_countdown_would_uncover_it()
    {
        using var game = AdGames.Start(null, null, ("ad_count", 1));
        game.TapWhenReady("freeCoins");
        // Called directly, without a viewing, so the check against the limit has to lie within
        // this call.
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
        // The game closes before "collect" is tapped, so the coins and the count must already be
        // stored when the video ends, not at the tap.
        game.Restart();
        game.WaitForMenu();
        Assert.Equal(before + AdGames.VideoCoins, game.Coins());
        Assert.Equal(1, AdsManager.Instance.AdsCount);
    }
}
