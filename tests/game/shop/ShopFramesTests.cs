namespace Kavar.Tests.Shop;

/// <summary>What the shop's frames cost the main thread, counted on pictures that note where they are painted.</summary>
public class ShopFramesTests
{
    [Fact]
    public void A_cosmetics_tab_opened_again_has_its_pictures_made_again_off_the_main_thread()
    {
        using var game = Playing.AtMenu(1, ("coin", 50_000));
        game.Tap("shop");
        game.Advance(0.5);
        Assert.Equal(0, CountedSprite.PaintedOnMainThreadWhenShownAgain(game, "shopRows", () => game.Tap("cardsTab"), () => game.Tap("borderTab")));
    }
}
