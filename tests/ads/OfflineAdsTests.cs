/*
 * Plays offline games and checks when each ad placement is asked for, shown and hidden, and how
 * the server's configuration switches placements off. The tests set the networks' answers, the
 * configuration or the stored values before the start, and those that play then enter a map. They
 * compare game.Asked, which lists the requests of one kind, with the slots in
 * AdsManager.nativeBanner, where index 0 is the in-game slot and 3 the one after a game. Leave
 * closes a table, and Step builds a configuration entry.
 */
namespace Kavar.Tests.Ads;

public class OfflineAdsTests
{
    const string Interstitial = "Interstitial";
    /// <summary>
    /// Serves both to filter the requests asked and to set the networks' answers for this kind.
    /// </summary>
    const string Native = "NativeBanner";

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(3, 0, false)]
    public void An_offline_start_shows_its_interstitial_to_a_player_without_VIP_plus_when_the_counter_is_no_multiple_of_three(
        int counter, int vip, bool shown)
    {
        using var game = AdGames.Start(null, null, ("level", 40), ("coin", 100_000), ("show_ads_lucky_counter", counter), ("VIP", vip));
        game.EnterMap("hokm", "kashan");
        game.Advance(3);
        // The whole list is compared, so a repeated request or one to a second network would fail
        // the test too.
        Assert.Equal(shown ? ["Regional Interstitial rg-offline_start_game"] : [], game.Asked(Interstitial));
        if (shown)
        {
            game.WaitUntil(() => AdPlayer.Instance!.IsPlaying, what: "the interstitial");
            game.Tap("closeAd");
        }

        game.WaitUntil(() => GameManager.instance.gameStart, what: "the game's start");
        // The counter goes up whether or not an ad was shown. From 3 it moves to 4, so the next
        // start is no longer held back by the multiple of three.
        Assert.Equal(counter + 1, AdsManager.ShowAdsLuckyCounter);
    }

    /// <summary>
    /// One game is played here. That is enough for a force_video of 1, so the interstitial comes;
    /// with 5 it is not, and the end slot is shown instead.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void A_game_shows_the_in_game_slot_after_its_deal_and_the_forced_interstitial_or_else_the_end_slot_after_it(
        int forceVideo, bool interstitial)
    {
        using var game = AdGames.Start(
            server => server.AppConfig.SetData("force_video", forceVideo), null, ("level", 40), ("coin", 100_000));
        game.EnterMap("hokm", "kashan");
        game.WaitForHokmTurn();
        game.PlayHokmTurn();
        game.WaitUntil(() => AdsManager.Instance.nativeBanner[0].card.ActiveInTree, what: "the in-game slot");
        Assert.Contains("Regional NativeBanner rg-in_game", game.Asked(Native));

        Leave(game);
        game.Advance(2);
        Assert.False(AdsManager.Instance.nativeBanner[0].card.ActiveInTree);
        Assert.Equal(interstitial ? ["Regional Interstitial rg-end_game"] : [], game.Asked(Interstitial));
        Assert.Equal(!interstitial, game.Asked(Native).Contains("Regional NativeBanner rg-end_game"));
        if (interstitial)
        {
            game.WaitUntil(() => AdPlayer.Instance!.IsPlaying, what: "the interstitial");
            game.Tap("closeAd");
            // Once the forced interstitial has come, the count of games played starts again from
            // zero.
            Assert.Equal(0, GameManager.instance.playedNum);
            return;
        }

        Assert.True(AdsManager.Instance.nativeBanner[3].card.ActiveInTree);
        game.Tap("nativeSlot3/nativeAd/closeNativeAd");
        Assert.False(AdsManager.Instance.nativeBanner[3].card.ActiveInTree);
    }

    [Theory]
    [InlineData(AdFill.Fill)]
    [InlineData(AdFill.Fail)]
    public void A_slot_is_marked_as_asked_until_its_ad_shows_or_fails_and_shows_only_an_ad_that_made_its_impression(AdFill fill)
    {
        // All four networks get the same answer, so that no other network can fill the slot when
        // the first one fails.
        using var game = AdGames.Start(
            server => Array.ForEach(["Regional", "Global", "VideoNetwork", "Mediation"], network => server.Ads.Set(network, Native, fill)),
            null,
            ("level", 40),
            ("coin", 100_000));
        var slot = AdsManager.Instance.nativeBanner[0];
        game.EnterMap("hokm", "kashan");
        game.WaitForHokmTurn();
        // The request may be answered before the test looks, so an ad already shown or a logged
        // request ends the wait as well as the mark itself.
        game.WaitUntil(() => slot.nativeRequested || slot.showed || game.Asked(Native).Contains("Regional NativeBanner rg-in_game"), what: "the in-game request");
        Assert.True(slot.adObject2!.Active);
        // The mark is cleared by a failure as well as by a fill. Only showed tells the two apart,
        // and the card follows it.
        game.WaitUntil(() => !slot.nativeRequested, what: "the ad's answer");
        game.PlayHokmTurn();
        game.Advance(1);
        Assert.Equal((fill == AdFill.Fill, fill == AdFill.Fill), (slot.showed, slot.card.ActiveInTree));
    }

    [Fact]
    public void A_game_of_Kavar_shows_the_in_game_slot_after_its_deal_and_hides_it_when_the_table_closes()
    {
        using var game = AdGames.Start(null, null, ("level", 40), ("coin", 100_000));
        game.EnterMap("kavar", "rasht");
        // No turn is played in this test: the slot has to come up from the deal alone.
        game.WaitForKavarTurn();
        game.WaitUntil(() => AdsManager.Instance.nativeBanner[0].card.ActiveInTree, what: "the in-game slot");
        Assert.Contains("Regional NativeBanner rg-in_game", game.Asked(Native));
        Leave(game);
        game.Advance(2);
        Assert.False(AdsManager.Instance.nativeBanner[0].card.ActiveInTree);
    }

    /// <summary>
    /// Of the values tried, only "0" switches a placement off; "2", "-1" and the unreadable "abc"
    /// leave it on.
    /// </summary>
    [Fact]
    public void The_configuration_switches_placements_off_only_with_active_0_and_never_back_on()
    {
        using var game = AdGames.Start(server =>
        {
            server.SetStepItem("ads_config", "LuckyWheel", "active", "0");
            server.SetStepItem("ads_config", "OfflineGameStart", "active", "2");
            server.SetStepItem("ads_config", "VelmoraBanner", "active", "abc");
            server.SetStepItem("ads_config", "MesaageNativeAds", "active", "-1");
            // Two entries of one name, first "0" and then "1": the later one does not undo the
            // earlier, so clansAds ends up false.
            server.EditSteps("ads_config", steps => steps.Add(Step("ClanNativeAds", "0")));
            server.EditSteps("ads_config", steps => steps.Add(Step("ClanNativeAds", "1")));
        });
        Assert.True(AdsManager.Instance is
        {
            luckyWheel: false, offlineGameStart: true, cinemaBanner: true, messageNativeAds: true, clansAds: false,
            specialOfferNativeAds: true, onlineDoubleGift: true,
        });
    }

    /// <summary>
    /// The taps must keep this order: the table's settings, then leaving, then the confirmation.
    /// </summary>
    static void Leave(Driver game)
    {
        game.Tap("tableSettings");
        game.Tap("leave");
        game.Tap("accept");
    }

    /// <summary>
    /// The switch travels as a win condition whose item is "active". Its count is a text, which is
    /// how a value that is no number can be sent as well.
    /// </summary>
    static JsonObject Step(string name, string active) => new()
    {
        ["name"] = name,
        ["price"] = "0",
        ["rewards"] = new JsonArray(),
        ["win_conditions"] = new JsonArray(new JsonObject { ["item"] = "active", ["item_count"] = active }),
    };
}
