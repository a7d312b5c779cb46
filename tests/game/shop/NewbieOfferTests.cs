/*
 * Covers the newbie offer from its percent and level range to its purchase and its end. AtMenu can
 * edit the server's configuration before the game starts, and Checked then lets game time pass so
 * that the offer's window has been checked before a test looks for its button. A restart needs the
 * same wait again. The foreign store test also sets static price state, which outlives the driver
 * and has to be put back.
 */
namespace Kavar.Tests.Shop;

public class NewbieOfferTests
{
    /// <summary>
    /// The edit runs on the private server's configuration while it is being prepared, so the game
    /// already starts with the changed packs. Without an edit the configuration stays as it is.
    /// </summary>
    static Driver AtMenu(int level, Action<JsonObject>? edit = null) => Driver.Start(new()
    {
        Settings = Playing.Regular(("level", level)),
        PrepareServer = server => server.AppConfig.Edit(config => edit?.Invoke(config)),
    }).WaitForMenu().Checked();

    /// <summary>
    /// The last case shows where the cut falls. Paying 25,000 of 60,000 is 41.67 percent, cut to
    /// 41, which leaves 59; cutting the saving of 58.33 itself would give 58. A price of zero gives
    /// 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100_000, 70_000, 30)]
    [InlineData(100_000, 100_000, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(60_000, 25_000, 59)]
    public void The_percent_saved_is_cut_toward_zero_and_nothing_without_a_price(int price, int pay, int percent) =>
        Assert.Equal(percent, NewbieOfferPack.Percent(price, pay));

    /// <summary>
    /// Both ends belong to the range, so each is tried together with its neighbour just outside.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void The_offer_shows_from_level_five_to_a_hundred(int level, bool shown)
    {
        using var game = AtMenu(level);
        Assert.Equal(shown, game.IsVisible("welcomeOfferButton"));
    }

    [Fact]
    public void A_double_avatar_pack_shows_both_avatars_in_place_of_the_single_one()
    {
        // Adds a second avatar to the rewards of the big pack, which is step 1. For an avatar the
        // item_count names which one, counted from one: 12 shows up below as the avatar with id
        // 11.
        using var game = AtMenu(5, config => config["data"]!["shopping_center"]!["shops"]!.AsArray().First(shop => shop!["name"]!.GetValue<string>() == "newbie_packages")!["steps"]![1]!
            ["rewards"]!.AsArray().Add(new JsonObject { ["item"] = "avatar", ["item_count"] = "12" }));
        game.Tap("welcomeOffer");
        game.Advance(1);
        var (first, second) = ((Image)game.Find("doubleAvatar/first"), (Image)game.Find("doubleAvatar/second"));
        Assert.Equal((AvatarUtil.GetAvatarSpriteById(10), AvatarUtil.GetAvatarSpriteById(11)), (first.Sprite, second.Sprite));
        // Guards the check above, which would also pass if both ids led to the same picture.
        Assert.NotEqual(first.Sprite, second.Sprite);
        Assert.False(game.IsVisible("newbie_pack_big/contents/avatar"));
        // The small pack was not edited and keeps its single avatar, so the choice is made for
        // each pack.
        Assert.True(game.IsVisible("newbie_pack_small/contents/avatar"));
    }

    [Fact]
    public void On_a_foreign_store_a_pack_waits_for_the_stores_prices_and_works_its_regular_one_back_from_the_percent()
    {
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(("level", 5)),
            Prepare = host => host.Provide(new BuildSettings("app", 1, BuildPlatform.Desktop)),
        }).WaitForMenu().Checked();
        game.Tap("welcomeOffer");
        game.Advance(1);
        // Until the store's prices are ready, both prices show dots and the currency stays blank,
        // so no local price appears under a foreign store.
        Assert.Equal(("...", "...", ""), (game.TextOf("buyNewbie0"), game.TextOf("newbie_pack_small/prices/realPriceRow/realPrice"), game.TextOf("buyNewbie0/currentPriceCurrency")));
        // The currency and the ready flag are static and would leak into later tests, so they are
        // reset even when an assertion fails.
        try
        {
            var pack = NewbieOfferManager.Instance!.GetPackageBySku("newbie_pack_small")!;
            // 2.99 times 1.59 is 4.7541, which shows as 4.75.
            pack.usdPrice = 2.99f;
            (ShopManager.isoCurrency, PayUtil.ForeignPricesReady) = ("USD", true);
            ShopManager.instance!.UpdateUsdPricesUI();
            game.Advance(0.5);

            // 59 percent off: the regular price is the price with 59 percent added back, to the cent.
            Assert.Equal(("2.99", "4.75", "USD"), (game.TextOf("buyNewbie0"), game.TextOf("newbie_pack_small/prices/realPriceRow/realPrice"), game.TextOf("newbie_pack_small/prices/realPriceRow/realPriceCurrency")));
        }
        finally
        {
            (ShopManager.isoCurrency, PayUtil.ForeignPricesReady) = ("", false);
        }
    }

    [Fact]
    public void A_pack_taken_grants_its_items_once_and_ends_the_offer_for_good()
    {
        using var game = AtMenu(5);
        var (coins, tickets) = (GameManager.instance.Coin, GameManager.instance.Ticket);
        // The window is just short of fourteen days after the few seconds played. Minutes and
        // seconds are left open, as they depend on how long the start took.
        Assert.Matches(@"^13d:23h:\d\dm:\d\d$", game.TextOf("welcomeOfferTimeRemainText"));
        game.Tap("welcomeOffer");
        game.Advance(1);
        Assert.Equal(("25,000", "Toman"), (game.TextOf("buyNewbie0"), game.TextOf("buyNewbie0/currentPriceCurrency")));
        Assert.Equal("59%", game.TextOf("newbie_pack_small/discount"));
        game.Tap("buyNewbie0");
        game.Advance(3);
        Assert.Equal((coins + 15_000, tickets + 15, 8), (GameManager.instance.Coin, GameManager.instance.Ticket, game.Store.GetInt("avatarselected")));
        Assert.Equal(1, game.Store.GetInt("bought_newbie_offer_pack"));
        Assert.False(game.IsVisible("welcomeOfferButton"));

        // The restart shows that the purchase was saved: the button stays away and the coins are
        // neither lost nor granted again.
        game.Restart();
        game.WaitForMenu().Checked();
        Assert.False(game.IsVisible("welcomeOfferButton"));
        Assert.Equal(coins + 15_000, GameManager.instance.Coin);
    }

    [Fact]
    public void The_offer_ends_with_the_servers_clock_past_its_window()
    {
        using var game = AtMenu(5);
        Assert.True(game.IsVisible("welcomeOfferButton"));
        // Fifteen days is past the fourteen-day window. The server's clock is what moves, and the
        // restart makes the game ask for the time again.
        game.Server.Clock.Advance(TimeSpan.FromDays(15));
        game.Restart();
        game.WaitForMenu().Checked();
        Assert.False(game.IsVisible("welcomeOfferButton"));
    }

    [Fact]
    public void A_pack_whose_count_is_no_number_grants_nothing_and_keeps_the_offer()
    {
        // Spoils the first reward of step 0, the small pack, with a count that cannot be parsed.
        using var game = AtMenu(5, config =>
            config["data"]!["shopping_center"]!["shops"]!.AsArray().First(shop => shop!["name"]!.GetValue<string>() == "newbie_packages")!["steps"]![0]!["rewards"]![0]!["item_count"] = "many");
        var coins = GameManager.instance.Coin;
        game.Tap("welcomeOffer");
        game.Advance(1);
        game.Tap("buyNewbie0");
        game.Advance(2);
        // The bought flag has to stay 0 along with the coins; if it were set, the failed purchase
        // would end the offer with nothing granted.
        Assert.Equal((coins, 0), (GameManager.instance.Coin, game.Store.GetInt("bought_newbie_offer_pack")));
        Assert.Contains(game.Logged, entry => entry.Message.StartsWith("NewbieOfferManager BuyPack Error: newbie_pack_small", StringComparison.Ordinal));
        Assert.False(game.IsVisible("giftPanel"));
    }
}

static class NewbieDriving
{
    /// <summary>Gives the window's check the server's time.</summary>
    public static Driver Checked(this Driver game)
    {
        // Returning the driver lets the wait be chained after WaitForMenu.
        game.Advance(2);
        return game;
    }
}
