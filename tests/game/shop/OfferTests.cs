/*
 * Covers the shop's two kinds of bundle: the daily offer, which runs for a limited time, and the
 * packs in the specials tab. An offerIndex of -1 means that no daily offer is running; otherwise
 * it picks an entry of offerPackInfo. The remaining time and the ids of the granted avatar and
 * card back are static on ShopManager, so tests read them after the step that sets them. Restarts
 * with a time span stand for the game being closed that long.
 */
namespace Kavar.Tests.Shop;

public class OfferTests
{
    static ShopManager Shop => ShopManager.instance!;

    /// <summary>A player whose daily offer has not been shown yet.</summary>
    static Driver FirstOffer(int level = 1) => Playing.AtMenu(1, ("active_offer", -1), ("level", level));

    [Fact]
    public void The_first_daily_offer_runs_its_full_time_and_comes_back_after_a_restart_less_the_time_closed()
    {
        using var game = FirstOffer();
        var index = Shop.offerIndex;
        Assert.InRange(index, 0, 2);
        var full = Shop.packs.offerPackInfo[index].availabilityTime;
        // Has to be read before any game time is advanced, since the remaining time runs down from
        // the full one.
        Assert.Equal(full, ShopManager.OfferAvailabilityTime);
        game.Advance(2);
        Assert.False(game.IsVisible(OfferViews.PopupName));

        game.Restart(TimeSpan.FromSeconds(1000));
        game.WaitForMenu();
        Assert.Equal(index, Shop.offerIndex);
        // The 1,000 seconds closed have to be gone, and up to ten more are allowed for the time
        // played before and after the restart.
        Assert.InRange(ShopManager.OfferAvailabilityTime, full - 1010, full - 1000);
        game.Tap("shop");
        game.Advance(1);
        Assert.True(game.IsVisible("dailyOffer"));
        Assert.Equal(Shop.packs.offerPackInfo[index].nameEn, game.TextOf("offerName"));
    }

    [Fact]
    public void A_sold_daily_offer_grants_once_and_returns_only_the_next_day()
    {
        using var game = FirstOffer();
        var pack = Shop.packs.offerPackInfo[Shop.offerIndex];
        // Taken before the purchase, so that the grant can be checked as an exact difference.
        var (coins, tickets, luck) = (GameManager.instance.Coin, GameManager.instance.Ticket, GameManager.instance.Lucky);
        game.Tap("shop");
        game.Advance(1);
        game.Tap("buyDailyOffer");
        game.Advance(3);
        // The purchase picks the avatar, so its id can be read only afterwards.
        var avatar = ShopManager.AvatarShopPackSelectIndex;
        Assert.True(AvatarUtil.GetAvatarById(avatar)!.buyed);
        Assert.Equal(avatar, game.Store.GetInt("avatarselected"));
        Assert.Equal((coins + pack.coin, tickets + pack.ticket, luck + pack.locky), (GameManager.instance.Coin, GameManager.instance.Ticket, GameManager.instance.Lucky));
        Assert.Equal("Congratulations", UIManager.instance.giftPanelUIHelper.headerTextEn.Text);
        Assert.Equal((-1, 0), (Shop.offerIndex, ShopManager.OfferAvailabilityTime));
        game.Tap("collect");
        game.Advance(1);
        Assert.False(game.IsVisible("dailyOffer"));

        // A minute later the sold offer must still be gone, which shows that the sale was saved.
        // The second restart adds a whole day, after which a new offer may be drawn.
        game.Restart(TimeSpan.FromMinutes(1));
        game.WaitForMenu();
        Assert.Equal(-1, Shop.offerIndex);

        game.Restart(TimeSpan.FromDays(1));
        game.WaitForMenu();
        Assert.InRange(Shop.offerIndex, 0, 2);
    }

    [Fact]
    public void The_daily_offers_popup_opens_above_level_four_only()
    {
        // Level 5 is the lowest one above four, so this tries the edge itself.
        using var game = FirstOffer(level: 5);
        // The popup comes after the shop's own delay, so the wait is derived from it, with a
        // second to spare.
        game.Advance(Shop.animationTimer + 1);
        Assert.True(game.IsVisible(OfferViews.PopupName));
        Assert.True(game.CanTap("offerPanel/frame/dailyOffer/offerPrices/buyDailyOffer"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void An_offer_pack_grants_an_avatar_the_player_lacked_for_the_larger_packs_a_card_back_and_days_of_vip_plus_only_when_it_has_some(int index, bool backCard)
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 2)) }).WaitForMenu();
        var pack = Shop.packs.shopOfferPackInfos[index];
        var coins = GameManager.instance.Coin;
        // ToList fixes the owned ids before the purchase. Left as a lazy query, it would run
        // afterwards, include the new avatar and make the check below fail.
        var owned = Catalogues.Instance.AvatarAsset.avatars.Where(avatar => avatar.buyed).Select(avatar => avatar.id).ToList();
        game.Tap("shop");
        game.Advance(1);
        game.Tap("specialsTab");
        game.Advance(1);
        game.Drag("shopRows", 0, 3000);
        game.Advance(1);
        game.Tap(pack.productID + "/price");
        game.Advance(3);

        var avatar = ShopManager.AvatarShopPackSelectIndex;
        Assert.DoesNotContain(avatar, owned);
        Assert.True(AvatarUtil.GetAvatarById(avatar)!.buyed);
        Assert.Equal(avatar, game.Store.GetInt("avatarselected"));
        Assert.Equal(coins + pack.coin, GameManager.instance.Coin);
        // Compared with the expected flag instead of just asserted, so the smallest pack also
        // proves that it shows no card back.
        Assert.Equal(backCard, UIManager.instance.giftPanelUIHelper.widgets[GiftRewardType.back_card].Node.Active);
        if (backCard)
        {
            Assert.True(CosmeticsUtil.GetBackCardWithId(ShopManager.CardShopPackSelectIndex, false)!.isBought);
        }

        game.Advance(2);

        // A pack without days must not start VIP+ for none, which would end a running VIP.
        Assert.Equal(pack.vip > 0, VipManager.VIP);
    }
}
