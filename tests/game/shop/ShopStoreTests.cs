/*
 * Checks what the menu and the shop show for the store a build belongs to, and that the pack rows
 * follow their records. The store's marks and grounds are tested by changing the publisher in a
 * running game and calling SetMarketObj, which applies it. The rows are tested by changing the
 * records in Shop.packs and calling UpdateUsdPricesUI, which writes them to the open views. Prices
 * at home are in Toman, while a foreign store's stay as dots until it has given them.
 */
using Kavar.Tests.App;

namespace Kavar.Tests.Shop;

/// <summary>The shop's sections of packs, and what of the shop and the menu follows the build's store.</summary>
public sealed class ShopStoreTests
{
    static ShopManager Shop => ShopManager.instance!;

    /// <summary>
    /// Must start at the menu, where the shop's button is. The tab's button is named after the enum
    /// value in lower case, so Specials becomes "specialsTab".
    /// </summary>
    static void OpenTab(Driver game, ShopView.Tab tab)
    {
        game.Tap("shop");
        game.Advance(1);
        game.Tap(tab.ToString().ToLowerInvariant() + "Tab");
        game.Advance(1);
    }

    /// <summary>
    /// The card mark does not follow the publisher's own name: the Google Play row has it though
    /// its list names only nuvioPay, and the Myket row lacks it though its list names myket.
    /// </summary>
    [Theory]
    [InlineData(Publisher.googlePlay, "globalEdition", "backgrounds/menu", "nuvioPay", true)]
    [InlineData(Publisher.cafebazaar, "bazaarEdition", "backgrounds/menu-dusk", "nuvioPay-cafebazaar", true)]
    [InlineData(Publisher.myket, "myketEdition", "backgrounds/menu-dusk", "myket", false)]
    public void The_menu_shows_its_stores_mark_and_ground_and_the_gift_cards_mark_where_this_build_sells_cards(
        Publisher publisher, string edition, string ground, string cardMarkets, bool cardMark)
    {
        using var game = Playing.AtMenu();
        NuvioServices.instance.setting.publisher = publisher;
        GameManager.instance.AppData["giftcard_market"] = cardMarkets;

        // The publisher and the card markets were changed after the menu was set up, so the menu
        // has to be dressed again.
        MarketManager.instance!.SetMarketObj();
        game.Advance(0.5);

        string[] editions = ["globalEdition", "bazaarEdition", "myketEdition"];
        // Compared position by position, so exactly one edition mark may show; for Myket the row
        // is false, false, true.
        Assert.Equal(editions.Select(name => name == edition), editions.Select(game.IsVisible));
        Assert.Equal(cardMark, game.IsVisible("giftCardMark"));
        Assert.Equal(Assets.Sprite(ground), UIManager.instance.bg.Sprite);

        // The menu's ground comes back with the menu.
        OpenTab(game, ShopView.Tab.Coin);
        game.Key(Key.Escape);
        game.Advance(1);
        Assert.Equal(Assets.Sprite(ground), UIManager.instance.bg.Sprite);
    }

    [Fact]
    public void A_menu_that_a_theme_has_dressed_keeps_the_themes_ground_on_a_home_stores_build()
    {
        using var game = TestBundles.Start(server => server.Bundles.Offer("theme", TestBundles.Of("""
            { "themeModel": { "canApplyTheme": true, "spritePool": [{ "key": "menu_background", "value": "a.png" }] } }
            """))).WaitForMenu();
        NuvioServices.instance.setting.publisher = Publisher.myket;

        MarketManager.instance!.SetMarketObj();
        // Both dressing the menu for its store and opening it again set out the menu anew, and
        // neither may replace the theme's ground. The store's mark still has to appear.
        UIManager.instance.OpenPanel(UIManager.instance.mainMenu);

        Assert.Equal(("a.png", true), (UIManager.instance.bg.Sprite!.Name, game.IsVisible("myketEdition")));
    }

    [Fact]
    public void Each_section_shows_its_records_in_order_and_the_open_shop_follows_a_new_price()
    {
        using var game = Playing.AtMenu();
        // Checked first because the next assertion would also pass on an empty list.
        Assert.NotEmpty(UIManager.instance.lockPage);
        Assert.DoesNotContain(UIManager.instance.lockPage, locked => locked.Active);
        OpenTab(game, ShopView.Tab.Coin);

        var packs = Shop.packs;
        // Whole sequences are compared, so a missing, extra or misplaced row fails. VIP rows are
        // matched by id and offers by their node's name.
        Assert.Equal(packs.coinpackInfo, Shop.coinPack.Select(view => view.coinPack));
        Assert.Equal(packs.ticketInfo, Shop.ticketList.Select(view => view._ticketInfo));
        Assert.Equal(packs.donateTicketInfo, Shop.donateTicketList.Select(view => view._ticketInfo));
        Assert.Equal(packs.luckyInfo, Shop.luckyList.Select(view => view.luckyInfo));
        Assert.Equal(packs.vipInfo.Select(pack => pack.ID), Shop.vipList.Select(view => view.id));
        Assert.Equal(packs.shopOfferPackInfos.Select(pack => pack.productID), Shop.uiShopOfferPacks.Select(view => view.Node.Name));

        (packs.coinpackInfo[1].price, packs.coinpackInfo[1].coin) = (55_000, 16_000);
        // The records were changed in place, and this call brings the new price and amount to the
        // rows already on screen.
        Shop.UpdateUsdPricesUI();
        game.Advance(0.5);
        Assert.Equal(("55,000 Toman", "16000 coins"), (game.TextOf("coin_medium/price"), Shop.coinPack[1].coinLB.Text));
        Shop.coinPack[1].Shop();
        game.Advance(1);
        // The purse starts with 500 coins, so the purchase must grant the new 16,000 and not the
        // amount the row was first built with.
        Assert.Equal(500 + 16_000, GameManager.instance.Coin);
    }

    [Fact]
    public void A_vip_package_that_costs_less_a_day_says_so_at_home_and_a_foreign_store_writes_its_prices_once_it_gives_them()
    {
        // The home game has a block of its own, so that it is disposed of before the second game
        // starts and takes over the shared managers.
        using (var home = Playing.AtMenu())
        {
            OpenTab(home, ShopView.Tab.Specials);
            Assert.Equal((true, false, false), (Shop.vipList[0].bargain!.Active, Shop.vipList[1].bargain!.Active, Shop.vipList[2].bargain!.Active));
            Assert.Equal("16% less a day", Shop.vipList[0].bargain!.Caption.Text);
            Assert.Equal("Toman", MarketManager.instance!.usdPay[0].Text);
        }

        using var game = Driver.Start(new()
        {
            NoServer = true,
            Settings = Playing.Regular(),
            Prepare = host => host.Provide(new BuildSettings("app", 1, BuildPlatform.Desktop)),
        }).WaitForMenu();
        OpenTab(game, ShopView.Tab.Specials);
        // The foreign store has given no prices yet, so dots stand in their place; the bargain
        // texts and the currency stay empty or hidden as well.
        Assert.Equal(("...", "..."), (game.TextOf("vip_plus_30/price"), game.TextOf("lucky_small/price")));
        Assert.DoesNotContain(Shop.shopVipsBargainingTexts, text => text.Active);
        Assert.Equal("", MarketManager.instance!.usdPay[0].Text);
        // The VIP panel is left open on purpose: it repeats the price on its button and in its
        // list, and both must change with the update below.
        Shop.OnClickVipInfo(isPlus: true);
        game.Advance(1);
        Assert.Equal(("Buy, ...", "..."), (game.TextOf("buyVip"), game.TextOf("vipPlusInfo/vip_plus_30/price")));

        // The currency and the ready flag are static and outlive the game, so they are put back
        // even when an assertion fails; otherwise later tests would see foreign prices.
        try
        {
            (Shop.packs.vipInfo[0].usdPrice, Shop.packs.luckyInfo[0].usdPrice) = (4.99f, 0.99f);
            (ShopManager.isoCurrency, PayUtil.ForeignPricesReady) = ("USD", true);
            Shop.UpdateUsdPricesUI();
            game.Advance(0.5);

            Assert.Equal(("Buy, 4.99 USD", "4.99 USD"), (game.TextOf("buyVip"), game.TextOf("vipPlusInfo/vip_plus_30/price")));
            Assert.Equal(("4.99 USD", "0.99 USD"), (Shop.vipList[0].pricelb.Text, Shop.luckyList[0].priceLB.Text));
            Assert.Equal((4.99f, "USD"), (Shop.vipList[0]._price, MarketManager.instance.usdPay[0].Text));
            // Having prices is not enough for a bargain text: the saving per day shown at home
            // stays hidden for a foreign store.
            Assert.DoesNotContain(Shop.shopVipsBargainingTexts, text => text.Active);
        }
        finally
        {
            (ShopManager.isoCurrency, PayUtil.ForeignPricesReady) = ("", false);
        }
    }
}
