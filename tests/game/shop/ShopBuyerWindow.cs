using Kavar.Tests.Windows;

namespace Kavar.Tests.Shop;

/// <summary>
/// A player's game in a process of its own that buys an avatar on the Cards tab and a coin pack on the Coin tab, writes
/// what it owns and what the shop shows, and then runs on until it is killed. Arguments: the server's address, the
/// profile's folder and the log's path.
/// </summary>
static class ShopBuyerWindow
{
    public const string Verb = "shop-buyer";
    public const string Bought = "bought";
    public const string Pack = "coin_medium";

    static ShopManager Shop => ShopManager.instance!;

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Buy(args[0], args[1], log));

    static void Buy(string url, string profile, StreamWriter log)
    {
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 3,
            Settings = Playing.Regular(("coin", 50_000), ("gem", 500), ("level", 12)),
        }).WaitForMenu();
        game.KeepToRealTime();
        game.Tap("shop");
        game.Advance(1);
        game.Tap("cardsTab");
        game.Advance(1);
        var avatar = Shop.shopInstantiatedAvatarsList.First(item => !item.vip);
        game.Tap("avatar" + avatar.id);
        game.Advance(1);
        game.Tap("accept");
        game.Advance(0.5);
        game.Tap("coinTab");
        game.Advance(0.5);
        game.Tap(Pack + "/price");
        game.Advance(0.1);

        var wallet = GameManager.instance;
        log.WriteLine($"{Bought} {avatar.id} {wallet.Coin} {wallet.Ticket} {Keys.PurchaseCount.Value} {Rows()} {FreeDraw()}");
        while (true)
        {
            game.Advance(1);
        }
    }

    /// <summary>The day's sale rows of avatars, card backs and card faces as the shop shows them, by id.</summary>
    public static string Rows() => string.Join('|', Ids(Shop.shopInstantiatedAvatarsList), Ids(Shop.shopInstantiatedBackCardsList), Ids(Shop.shopInstantiatedFrontCardsList));

    /// <summary>The day's free draw of each kind, by id.</summary>
    public static string FreeDraw() => string.Join('|', Ids(Shop.videoAvatarsInfos), Ids(Shop.videoBackCardInfos), Ids(Shop.videoFrontCardInfos));

    static string Ids(IEnumerable<CosmeticInfo> items) => string.Join(',', items.Select(item => item.id));
}
