/*
 * Checks the offers that a watched video pays for: a refund of a lost game's fee, more experience,
 * a lucky card at an offline start, and the special offer's ad. Most tests call the offer directly
 * through the shared VideoAddHelper, as a game's end or start would, and a few play a real table
 * to reach it. The server's ad setting decides whether a video is filled, fails or gives no
 * reward. The outcome is read from the panels, the balances and flags such as skipPanel and
 * skipPopup, which must be cleared before they are waited for again.
 */
namespace Kavar.Tests.Spin;

public class VideoOfferTests
{
    static VideoAddHelper Videos => VideoAddHelper.Instance;

    /// <summary>As a game's end leaves it: the map named, then the offer for its outcome.</summary>
    static void EndGameOn(string map, bool isOnline, bool isLose)
    {
        // The map travels in a static field and the call carries only the outcome, so the name has
        // to be set first. Otherwise the offer would be made for the map of the game before.
        VideoAddHelper.mapIdForRefund = map;
        Videos.CheckCanShowRefundAdOrDoubleXpAd(isOnline, isLose);
    }

    /// <summary>
    /// Online the extra is the product less the experience already given: 12 times 1.5 is 18, less
    /// 12 leaves 6. Offline nothing is taken off, so 100 at 2 gives 200, and a multiplier of 0.5
    /// still gives the whole 30, not 15.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 100, 100)]
    [InlineData(false, 2f, 100, 200)]
    [InlineData(true, 1.5f, 12, 6)]
    [InlineData(false, 0.5f, 30, 30)]
    [InlineData(true, 1.1f, 10, 1)]
    public void The_extra_experience_is_the_multiplied_games_online_less_what_it_gave(bool online, float multiplier, int exp, int extra) =>
        Assert.Equal(extra, VideoAddHelper.ExtraXp(online, multiplier, exp));

    /// <summary>
    /// This map asks two videos. The first try fails and leaves the counter at 0 / 2, the next two
    /// count, and only the second of them pays the 200 coins.
    /// </summary>
    [Fact]
    public void A_lost_game_on_a_map_that_asks_videos_refunds_its_fee_once_after_that_many_and_a_failed_video_counts_none()
    {
        using var game = SpinGames.Start(settings: ("level", 6));
        var coins = SpinGames.Coins;
        EndGameOn("yazd", isOnline: false, isLose: true);
        game.Advance(0.5);
        Assert.Equal("0 / 2", game.TextOf("refundCounter"));

        game.Server.Ads.SetAll(AdFill.Fail);
        game.Tap("refundWatch");
        // A failed video moves no counter, so the end of the loading panel is the sign that the
        // try is over.
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active, what: "the failed video");
        Assert.Equal("0 / 2", game.TextOf("refundCounter"));
        Assert.Equal("No video ad available", UIManager.instance.enError.Text);

        game.Server.Ads.SetAll(AdFill.Fill);
        game.Tap("refundWatch");
        // The count can rise while the video is still on the screen, so both are waited for before
        // the counter is read and the button tapped again.
        game.WaitUntil(() => Videos.WatchedForRefund == 1 && !Kavar.Ads.Network.AdPlayer.Instance!.IsPlaying, what: "the first video");
        Assert.Equal(("1 / 2", coins), (game.TextOf("refundCounter"), SpinGames.Coins));
        game.ShootBoth("refund-counter");
        game.Tap("refundWatch");
        // With the last video the popup closes by itself. The refund is checked two seconds later,
        // when the balance has had time to change.
        game.WaitUntil(() => !game.IsVisible("mapRefundPopup") && !Kavar.Ads.Network.AdPlayer.Instance!.IsPlaying, what: "the refund");
        game.Advance(2);
        Assert.Equal(coins + 200, SpinGames.Coins);
    }

    [Fact]
    public void Closing_the_refund_starts_the_next_lost_games_count_afresh_and_a_level_five_player_gets_no_offer()
    {
        using var game = SpinGames.Start(settings: ("level", 6));
        EndGameOn("yazd", isOnline: false, isLose: true);
        game.Advance(0.5);
        game.Tap("refundWatch");
        game.WaitUntil(() => Videos.WatchedForRefund == 1 && !Kavar.Ads.Network.AdPlayer.Instance!.IsPlaying, what: "the first video");
        // Closed after one of two videos. The count goes back to zero at once, and the next lost
        // game begins at 0 / 2 instead of using the video already watched.
        game.Tap("mapRefundPopup/frame/close");
        Assert.Equal(0, Videos.WatchedForRefund);
        EndGameOn("yazd", isOnline: false, isLose: true);
        game.Advance(0.5);
        Assert.Equal("0 / 2", game.TextOf("refundCounter"));
        game.Tap("mapRefundPopup/frame/close");

        // The level is lowered in the running game, and then both kinds of offer are tried: a loss
        // on the refunding map and a win on the multiplying one. Neither popup may show.
        GameManager.instance.Level = 5;
        EndGameOn("yazd", isOnline: false, isLose: true);
        EndGameOn("kashan", isOnline: false, isLose: false);
        game.Advance(0.5);
        Assert.False(game.IsVisible("mapRefundPopup") || game.IsVisible("popUp"));
    }

    [Fact]
    public void A_won_game_on_a_multiplying_map_offers_more_experience_for_a_video_and_a_skipped_one_gives_none()
    {
        using var game = SpinGames.Start(settings: ("level", 6));
        GameManager.instance.tableExp = 100;
        // Level and experience are compared as a pair, because the gain may show in either of
        // them.
        var exp = (Keys.Level.Value, Keys.Currentexp.Value);
        EndGameOn("kashan", isOnline: false, isLose: false);
        game.Advance(0.5);
        Assert.Equal("Do You Want More XP?", PopupManager.instance.popUp.disEn.Text);
        Assert.Equal("2X", game.TextOf("doubleGiftText"));
        game.ShootBoth("xp-offer");
        game.Tap("accept");
        Assert.False(game.IsVisible("doubleGiftBadge"));
        game.WaitUntil(() => GameManager.instance.skipPanel && !Kavar.Ads.Network.AdPlayer.Instance!.IsPlaying, what: "the video");
        game.Advance(3);
        // An offline win takes nothing off, so 100 at a multiplier of 2 becomes 200.
        Assert.Equal(200, GameManager.instance.tableExp);
        Assert.NotEqual(exp, (Keys.Level.Value, Keys.Currentexp.Value));

        // An offline loss and an unknown map offer nothing.
        EndGameOn("kashan", isOnline: false, isLose: true);
        EndGameOn("nowhere", isOnline: false, isLose: false);
        game.Advance(0.5);
        Assert.False(game.IsVisible("popUp") || game.IsVisible("mapRefundPopup"));

        // The first video left this flag set. Unless it is cleared, the wait for the skipped video
        // would end before that video had been asked for.
        GameManager.instance.skipPanel = false;
        game.Server.Ads.SetAll(AdFill.NoReward);
        GameManager.instance.tableExp = 100;
        EndGameOn("kashan", isOnline: false, isLose: false);
        game.Advance(0.5);
        game.Tap("accept");
        game.WaitUntil(() => GameManager.instance.skipPanel, what: "the skipped video");
        // A video without a reward ends the offer but leaves the experience at 100, and the player
        // gets the same message as when no video is found.
        Assert.Equal(100, GameManager.instance.tableExp);
        Assert.Equal("No video ad available", UIManager.instance.enError.Text);
    }

    [Fact]
    public void The_lucky_card_of_an_offline_start_comes_with_a_watched_video_and_a_refused_one_lets_the_start_go_on()
    {
        using var game = SpinGames.Start(settings: ("level", 21));
        var ads = AdsManager.Instance;
        // The start goes on when this flag is set, so it is cleared before each offer. Left set,
        // it would end the wait below at once and prove nothing.
        ads.skipPopup = false;
        Videos.ShowOfflineGameStartRewardedVideo();
        game.Advance(0.5);
        game.Tap("luckyYes");
        game.WaitUntil(() => ads.skipPopup, what: "the video");
        Assert.True(VideoAddHelper.HasLuckyGift);
        Assert.True(GameManager.instance.isLucky);

        ads.skipPopup = false;
        Videos.ShowOfflineGameStartRewardedVideo();
        game.Advance(0.5);
        game.Tap("luckyNo");
        Assert.True(ads.skipPopup);
        // The gift won by the first offer must not last into the second: declining sets it back to
        // false while still letting the start go on.
        Assert.False(VideoAddHelper.HasLuckyGift);
    }

    [Fact]
    public void Every_third_start_of_a_level_twenty_one_player_asks_for_the_lucky_video_before_the_table_opens()
    {
        using var game = SpinGames.Start(settings: [("level", 21), ("coin", 5000), ("lucky", 3), ("show_ads_lucky_counter", 3)]);
        game.EnterMap("hokm", "kashan", answerLuckyOffer: true);
        game.Advance(1);
        Assert.True(game.CanTap("luckyYes"));
        game.Tap("luckyYes");
        game.WaitUntil(() => GameManager.instance.gameStart, what: "the table");
        Assert.True(GameManager.instance.isLucky);
        // The card in play came from the video, so the player's own three are all still there.
        Assert.Equal(3, Keys.Lucky.Value);
    }

    [Fact]
    public void A_special_offer_ad_once_shown_leads_from_the_menu_to_its_panel_and_none_shows_while_its_switch_is_off()
    {
        // The first game has its own block so that it ends before the second one starts with the
        // ad switched off.
        using (var game = SpinGames.Start())
        {
            game.WaitUntil(() => game.CanTap("specialOfferAdsBtn"), what: "the special offer's ad");
            game.Tap("specialOfferAdsBtn");
            // The title can be visible before the ad has filled it, so its text is waited for as
            // well.
            game.WaitUntil(() => game.IsVisible("adsTitle") && game.TextOf("adsTitle") != "", what: "the ad in its panel");
            game.ShootBoth("special-offer-ad");
            Assert.Contains(game.Server.Ads.Asked, asked => asked.Contains("NativeBanner", StringComparison.Ordinal));
        }

        using var off = SpinGames.Start(server => server.SetStepItem("ads_config", "MainMenuNativeAds", "active", "0"));
        off.Advance(5);
        Assert.False(off.IsVisible("specialOfferAdsBtn"));
        // Asks for the panel directly, past the missing button: with the switch off it must stay
        // closed even then.
        Videos.OpenSpecialOfferAdsPanel();
        Assert.False(off.IsVisible("specialOfferAdsPanel"));
    }

    [Fact]
    public void The_win_panel_of_an_offline_game_shows_its_fee_and_the_maps_offer_follows_once_the_rewards_are_in()
    {
        using var game = SpinGames.Start(
            server =>
            {
                // Sets the map's video count and multiplier for this test, so the offer after the
                // win does not depend on the server's usual map data.
                server.SetStepItem("offline_maps_data", "kashan_1", "ad_count", "2");
                server.SetStepItem("offline_maps_data", "kashan_1", "xp_reward_multiplier", "2");
            },
            ("level", 6));
        game.EnterMap("hokm", "kashan");
        Assert.True(game.PlayHokmToTheEnd());

        // The win panel shows the table's fee, which the offer after it is about.
        var fee = UIManager.instance.currentOfflineGameModeInfo.Find(map => map.id == "kashan")!.pay;
        Assert.Equal($"{fee}", game.TextOf("doubleCoinWinGame"));
        game.ShootBoth("offline-win");
        // The experience offer appears only after the win panel's rewards are collected; before
        // that the popup would not be there to check.
        game.CollectRewards();
        game.ShootBoth("after-game-offer");
        Assert.Equal("kashan", VideoAddHelper.mapIdForRefund);
        Assert.Equal("Do You Want More XP?", PopupManager.instance.popUp.disEn.Text);
        Assert.True(game.CanTap("accept"));
    }

    [Fact]
    public void The_table_hides_its_rewarded_video_object_when_it_clears_a_trick()
    {
        using var game = SpinGames.Start(settings: ("level", 6));
        game.EnterMap("hokm", "kashan");
        // A plain node takes the place of the video object, so the test can see when the table
        // hides it.
        var shown = new Node("videoRewardAds");
        Videos.videoRewardAds = shown;
        var plays = 0;
        // Ends when the node is hidden or when no further turn can be played. If the trick never
        // hid it, the last check would fail instead of the loop running on.
        while (shown.Active && game.PlayHokmTurn())
        {
            plays++;
        }

        // It goes when the first trick leaves the table.
        Assert.True(plays >= 1);
        Assert.False(shown.Active);
    }

    [Fact]
    public void An_online_loss_refunds_in_the_maps_own_fee_after_its_videos_and_a_loss_without_them_offers_its_own_multiplier()
    {
        using var game = SpinGames.Start(settings: ("level", 6));
        var map = OnlineUIManager.Instance.currentGameModesInfo.Find(each => each.id == "kashan")!;
        // The fee may be in coins or in tickets, and the refund must come in the same kind, so the
        // balance is read by the map's own setting.
        int Balance() => map.CoinFee ? SpinGames.Coins : GameManager.instance.Ticket;
        var before = Balance();
        EndGameOn("kashan", isOnline: true, isLose: true);
        game.Advance(0.5);
        Assert.Equal("0 / 3", game.TextOf("refundCounter"));
        // Each round waits for its own number, so a second tap cannot pass on the count left by
        // the first. The third video completes the 0 / 3 shown above.
        for (var video = 1; video <= 3; video++)
        {
            game.Tap("refundWatch");
            game.WaitUntil(() => Videos.WatchedForRefund == video && !Kavar.Ads.Network.AdPlayer.Instance!.IsPlaying, what: "a video");
        }

        game.Advance(3);
        Assert.Equal(before + map.pay, Balance());
        Assert.False(game.IsVisible("mapRefundPopup"));

        // Without videos asked, an online loss offers its loss multiplier.
        map.adCount = 0;
        (GameManager.instance.tableExp, GameManager.instance.skipPanel) = (12, false);
        EndGameOn("kashan", isOnline: true, isLose: true);
        game.Advance(0.5);
        game.Tap("accept");
        game.WaitUntil(() => GameManager.instance.skipPanel && !Kavar.Ads.Network.AdPlayer.Instance!.IsPlaying, what: "the video");
        // The online rule applies to the loss too: the result is the extra alone, 6 for 12, as the
        // calculation gives at a multiplier of 1.5.
        Assert.Equal(6, GameManager.instance.tableExp);
    }
}
