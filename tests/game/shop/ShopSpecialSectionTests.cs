/*
 * Checks that the gift card and web shop sections of the Specials tab follow the server's list of
 * stores. AtSpecials writes that list into the server's configuration while the server is being
 * prepared, starts the game and walks to the tab; the tests then scroll and look for the sections.
 * Where they are shown, their buttons are followed to the landing page and to the gift screen.
 */
using System.Net.Http;

namespace Kavar.Tests.Shop;

/// <summary>The Specials tab's gift card and web shop, shown on the builds whose stores the configuration names.</summary>
public sealed class ShopSpecialSectionTests
{
    /// <summary>
    /// The markets are store names joined by hyphens. The caller owns the returned game and must
    /// dispose of it.
    /// </summary>
    static Driver AtSpecials(string markets, string language = "en")
    {
        var game = Driver.Start(new()
        {
            Settings = Playing.Regular(("lan", language)),
            PrepareServer = server => server.AppConfig.Edit(config => config["data"]!["gift_shop_market"] = markets),
        }).WaitForMenu();
        game.Tap("shop");
        game.Advance(1);
        game.Tap("specialsTab");
        game.Advance(1);
        return game;
    }

    [Theory]
    [InlineData("fa")]
    [InlineData("en")]
    public void A_build_whose_store_is_named_shows_the_gift_card_and_the_web_shop_which_opens_its_landing_page(string language)
    {
        // The list also holds a name that belongs to no store, which must not keep the sections
        // from showing.
        using var game = AtSpecials("cafebazaar-nuvioPay-no_such_store", language);
        game.Drag("shopStates", 0, 3000);
        game.Advance(1);
        Assert.True(game.IsVisible("giftCardSection"));
        // The picture is taken only when the variable names a folder, and the test's outcome does
        // not depend on it.
        if (Environment.GetEnvironmentVariable("KAVAR_SHOTS") is { Length: > 0 } folder)
        {
            game.Shot(Path.Combine(Directory.CreateDirectory(folder).FullName, $"shop-special-section-{language}.png"));
        }

        game.Tap("webShopSection/open");
        var landing = game.Platform.Launched[^1];
        Assert.Equal(game.Server.Url.TrimEnd('/') + "/kavar-landing/", landing.ToString());
        // The launch is only recorded by the test's platform, so the page is fetched here to prove
        // that the address leads to the shop.
        using var http = new HttpClient();
        using var reply = http.Send(new HttpRequestMessage(HttpMethod.Get, landing));
        var page = new StreamReader(reply.Content.ReadAsStream()).ReadToEnd();
        Assert.Contains("فروشگاه کاوار", page, StringComparison.Ordinal);

        game.Tap("giftCardSection/open");
        game.Advance(1);
        Assert.True(game.IsVisible(Kavar.Gifts.GiftView.Screen));
    }

    [Fact]
    public void A_build_whose_store_is_not_named_shows_neither()
    {
        using var game = AtSpecials("cafebazaar-myket");
        // Scrolls exactly as the other test does, so that the sections are not missing merely
        // because they lie out of view.
        game.Drag("shopStates", 0, 3000);
        game.Advance(1);
        Assert.False(game.IsVisible("giftCardSection") || game.IsVisible("webShopSection"));
    }
}
