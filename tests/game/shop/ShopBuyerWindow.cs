using Kavar.Tests.Windows;

namespace Kavar.Tests.Shop;

/// <summary>
/// A player's game in a process of its own that makes one purchase, of the first avatar of the day's row that needs no
/// VIP+ on the Cards tab or of a coin pack on the Coin tab, or unlocks the first free avatar with its videos, writes at
/// once what it owns and what the shop shows, and then runs on until it is killed. Arguments: the server's address, the
/// profile's folder, the log's path and what to buy, <see cref="Avatar"/>, <see cref="Pack"/> or <see cref="FreeAvatar"/>.
/// </summary>
static class ShopBuyerWindow
{
    public const string Verb = "shop-buyer";
    public const string Bought = "bought";
    public const string Avatar = "avatar";
    public const string Pack = "coin_medium";
    public const string FreeAvatar = "free_avatar";

    static ShopManager Shop => ShopManager.instance!;

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Buy(args[0], args[1], log, args[3]));

    static void Buy(string url, string profile, StreamWriter log, string what)
    {
        // The purse and the level apply to a new profile only: a profile that has played keeps its own.
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 3,
            Settings = Directory.Exists(profile) ? new Dictionary<string, object>() : Playing.Regular(("coin", 50_000), ("gem", 500), ("level", 12)),
        }).WaitForMenu();
        game.KeepToRealTime();
        game.Tap("shop");
        game.Advance(1);
        if (what == Avatar)
        {
            game.Tap("cardsTab");
            game.Advance(1);
            game.Tap("avatar" + Shop.shopInstantiatedAvatarsList.First(item => !item.vip).id);
            game.Advance(1);
            game.Tap("accept");
        }
        else if (what == FreeAvatar)
        {
            game.Tap("cardsTab");
            game.Advance(1);

            // The videos are the ad network's to play: the shop hears of each as it ends, and the last one unlocks the
            // avatar, which is told at once, before the store's own delayed write.
            var free = Shop.videoAvatarsInfos[0];
            while (!free.buyed)
            {
                Shop.OnFreeItemVideoWatched(free);
            }

            log.WriteLine($"{Bought} {Keys.Avatarselected.Value} {FreeDraw()}");
            RunUntilKilled(game);
        }
        else
        {
            game.Tap("coinTab");
            game.Advance(1);
            game.Tap(Pack + "/price");
        }

        game.Advance(0.1);
        var wallet = GameManager.instance;
        log.WriteLine($"{Bought} {Keys.Avatarselected.Value} {wallet.Coin} {wallet.Ticket} {Keys.PurchaseCount.Value} {Rows()} {FreeDraw()}");
        RunUntilKilled(game);
    }

    static void RunUntilKilled(Driver game)
    {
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
