using Kavar.App;
using Kavar.Driving;
using Kavar.Engine;

namespace Kavar.Bench;

/// <summary>
/// What the shop costs: its frames while its cosmetics and borders are flung, tab after tab within one opening, and its
/// memory over many openings, in each of which the cosmetics' tab is shown again after the borders'.
/// </summary>
static class ShopBench
{
    public static void Run() => ScreenBench.Timed(
        "shop", TimedPlay.Shop, "cards and borders flung", server: null,
        () => Playing.AtMenu(1, [.. TimedPlay.Veteran.Select(setting => (setting.Key, setting.Value))]),
        (game, _) =>
        {
            // The shop's two heaviest tabs, and back to the first, whose pictures are still at hand.
            game.Tap("shop");
            game.Advance(0.5);
            game.FlingShopTab("cardsTab");
            game.FlingShopTab("borderTab");
            game.FlingShopTab("cardsTab");
            game.Key(Key.Escape);
            game.Advance(0.5);
        },
        early: 5, all: 40, "openings", "memory after openings");
}
