using System.Globalization;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Shop;

/// <summary>
/// A buyer's game in a process of its own, killed at once after buying an avatar and a coin pack, and started again on its
/// profile against the same server: what it bought is owned and worn, the day's rows and free draw are the same, and the
/// wallet holds the purchases once.
/// </summary>
public sealed class ShopKillTests() : WindowsTests("shop-kill")
{
    static ShopManager Shop => ShopManager.instance!;

    [Fact]
    public void A_buyer_killed_right_after_buying_keeps_what_was_bought_and_the_days_shop_and_is_granted_nothing_twice()
    {
        string[] bought;
        using (var window = Windows.Open(ShopBuyerWindow.Verb, "buyer"))
        {
            bought = window.Await(ShopBuyerWindow.Bought, seconds: 180).Split(' ')[1..];
            window.Kill();
        }

        var (avatar, coins, tickets, purchases, rows, draw) = (Number(bought[0]), Number(bought[1]), Number(bought[2]), Number(bought[3]), bought[4], bought[5]);
        Assert.True(coins > 50_000, "the coin pack was granted before the kill");
        Assert.Equal(1, purchases);

        using var game = Driver.Start(new() { ServerUrl = Server.Url, Profile = Windows.In("buyer"), Seed = 4 }).WaitForMenu();
        var wallet = GameManager.instance;
        Assert.True(AvatarUtil.GetAvatarById(avatar)!.buyed);
        Assert.Equal(avatar, Keys.Avatarselected.Value);
        Assert.Equal((coins, tickets, purchases), (wallet.Coin, wallet.Ticket, Keys.PurchaseCount.Value));
        Assert.Equal((rows, draw), (ShopBuyerWindow.Rows(), ShopBuyerWindow.FreeDraw()));
        Assert.DoesNotContain(Shop.shopInstantiatedAvatarsList, item => item.id == avatar);

        // A start that uploads the profile again adds nothing to it either.
        game.Restart();
        game.WaitForMenu();
        Assert.Equal((coins, tickets, avatar), (wallet.Coin, wallet.Ticket, Keys.Avatarselected.Value));
    }

    static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
