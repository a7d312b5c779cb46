/*
 * Checks the shop items that are paid for by watching video ads, from the tap on an item to its
 * unlocking. The private server decides whether an ad is filled and records each ad asked for, so
 * the tests can compare the item's counter with the requests made. One test goes through the
 * shop's screen and a restart with an item of two videos; the other narrows the server's
 * configuration to a single item of one video. Both use WaitForVideo after a tap, since the reward
 * arrives only once the ad has run.
 */
namespace Kavar.Tests.Spin;

public class FreeCosmeticVideoTests
{
    static ShopManager Shop => ShopManager.instance!;

    static Driver AtFreeItems()
    {
        var game = SpinGames.Start();
        game.Tap("shop");
        game.Advance(1);
        game.Tap("cardsTab");
        game.Advance(1);
        return game;
    }

    /// <summary>
    /// The condition alone is not enough: the count can change while the ad or the loading panel is
    /// still up, and the next tap would then meet them. The extra second lets the shop settle.
    /// </summary>
    static void WaitForVideo(Driver game, Func<bool> done, string what)
    {
        game.WaitUntil(() => done() && !UIManager.instance.loadingPanel.Active && !Kavar.Ads.Network.AdPlayer.Instance!.IsPlaying, what: what);
        game.Advance(1);
    }

    [Fact]
    public void A_free_avatar_counts_its_videos_down_and_the_last_grants_it_once_while_no_fill_grants_nothing()
    {
        using var game = AtFreeItems();
        var free = Shop.videoAvatarsInfos[0];
        var cell = $"freeItems/avatar{free.id}";
        Assert.Equal("0 / 2", game.TextOf(cell + "/video/adCountObj"));
        game.ShootBoth("free-items");

        game.Server.Ads.SetAll(AdFill.NoFill);
        game.Tap(cell);
        // A refused video changes no count to wait for, so only the loading panel and the ad
        // player decide here.
        WaitForVideo(game, () => true, "the refused video");
        Assert.Equal("No video ad available", UIManager.instance.enError.Text);
        Assert.Equal((0, false), (free.adWatchCount, free.buyed));
        Assert.Equal("0 / 2", game.TextOf(cell + "/video/adCountObj"));

        game.Server.Ads.SetAll(AdFill.Fill);
        game.Tap(cell);
        WaitForVideo(game, () => free.adWatchCount == 1, "the first video");
        Assert.False(free.buyed);
        Assert.Equal("1 / 2", game.TextOf(cell + "/video/adCountObj"));
        game.ShootBoth("free-items-counted");

        // The second of two videos completes the count, which both unlocks the avatar and selects
        // it.
        game.Tap(cell);
        WaitForVideo(game, () => free.buyed, "the last video");
        Assert.True(free is { buyed: true, selected: true });
        Assert.Equal(free.id, Keys.Avatarselected.Value);
        Assert.True(game.IsVisible(ShopView.Name));
        Assert.False(game.IsVisible(UIManager.instance.mainMenu.Name));
        // The item has to leave the list on screen and the saved free items alike, or it would be
        // offered again.
        Assert.DoesNotContain(free, Shop.shopInstantiatedFreeAvatarsList);
        Assert.DoesNotContain(ShopFreeItemUtil.LoadFreeData(FreeShopPackageType.Avatar)!.ItemData!, item => item.ID == free.id);

        // The unlocked avatar is the player's own from now on: tapping it selects it, and no further video is asked.
        var asked = game.Server.Ads.Asked.Count;
        // Called directly because the avatar's cell is no longer among the free items.
        Shop.OnCosmeticTap(free);
        game.Advance(1);
        Assert.Equal(asked, game.Server.Ads.Asked.Count);
        // The restart shows that the unlocking was saved and not just held in memory.
        game.Restart();
        game.WaitForMenu();
        Assert.True(AvatarUtil.GetAvatarById(free.id)!.buyed);
        Assert.DoesNotContain(Shop.videoAvatarsInfos, item => item.id == free.id);
    }

    [Fact]
    public void A_card_back_that_asks_one_video_unlocks_with_one_from_its_own_networks_and_the_last_free_item_hides_the_section()
    {
        // The packages are edited before the game starts, as it reads them on its way to the menu.
        // With avatars and front cards disabled and an amount of 1, one back card is the whole
        // section, so unlocking it must empty the section.
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular([("level", 10)]),
            PrepareServer = server =>
            {
                server.SetStepItem("free_shop_packages", "back_card", "ad_count", "1");
                server.SetStepItem("free_shop_packages", "back_card", "ad_provider", "Global");
                server.SetStepItem("free_shop_packages", "back_card", "amount", "1");
                server.SetStepItem("free_shop_packages", "avatars", "enable", "0");
                server.SetStepItem("free_shop_packages", "front_card", "enable", "0");
            },
        }).WaitForMenu();
        var back = Assert.Single(Shop.videoBackCardInfos);
        Assert.Equal([Kavar.Ads.Mediation.AdProviderType.Global], VideoAddHelper.backCardsAdProviderTypes);
        Assert.True(Shop.videoCosmeticsHeaderObj.Active);

        Shop.OnCosmeticTap(back);
        WaitForVideo(game, () => back.adWatchCount == 1, "the video");
        // The filter drops requests for other ad formats. The one entry left proves that a single
        // video was asked for, and from the configured network only.
        Assert.Equal(["Global RewardVideo gl-back_card"], game.Server.Ads.Asked.Where(asked => asked.Contains("RewardVideo")));
        Assert.True(Catalogues.Instance.BackCardAsset.backCards.Find(card => card.id == back.id) is { isBought: true, selected: true });
        Assert.Equal(back.id, Keys.Backcardselected.Value);
        Assert.Empty(Shop.videoBackCardInstantiatedList);
        Assert.False(Shop.videoCosmeticsHeaderObj.Active);
    }
}
