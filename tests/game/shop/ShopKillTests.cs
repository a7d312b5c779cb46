using System.Globalization;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Shop;

/// <summary>
/// A buyer's game in a process of its own, killed at once after buying an avatar, started again and killed at once after
/// buying a coin pack, and started a third time on its profile against the same server: what it bought is owned and worn,
/// the day's rows and free draw are the same, and the wallet holds each purchase once.
/// </summary>
public sealed class ShopKillTests() : WindowsTests("shop-kill")
{
    [Fact]
    public void A_buyer_killed_right_after_each_purchase_keeps_what_was_bought_and_the_days_shop_and_is_granted_nothing_twice()
    {
        var avatarBought = Buy(ShopBuyerWindow.Avatar);
        var packBought = Buy(ShopBuyerWindow.Pack);

        // The second start saw the avatar and the day's shop of the first.
        var avatar = Number(avatarBought[0]);
        Assert.NotEqual(Catalogues.DefaultAvatar, avatar);
        Assert.Equal((avatarBought[0], avatarBought[4], avatarBought[5]), (packBought[0], packBought[4], packBought[5]));
        var (coins, tickets, purchases) = (Number(packBought[1]), Number(packBought[2]), Number(packBought[3]));
        Assert.Equal((Number(avatarBought[1]) + 15_000, Number(avatarBought[2]), 1), (coins, tickets, purchases));

        using var game = Driver.Start(new() { ServerUrl = Server.Url, Profile = Windows.In("buyer"), Seed = 4 }).WaitForMenu();
        var wallet = GameManager.instance;
        Assert.True(AvatarUtil.GetAvatarById(avatar)!.buyed);
        Assert.Equal(avatar, Keys.Avatarselected.Value);
        Assert.Equal((coins, tickets, purchases), (wallet.Coin, wallet.Ticket, Keys.PurchaseCount.Value));
        Assert.Equal((avatarBought[4], avatarBought[5]), (ShopBuyerWindow.Rows(), ShopBuyerWindow.FreeDraw()));
        Assert.DoesNotContain(ShopManager.instance!.shopInstantiatedAvatarsList, item => item.id == avatar);

        // A start that uploads the profile again adds nothing to it either.
        game.Restart();
        game.WaitForMenu();
        Assert.Equal((coins, tickets, avatar), (wallet.Coin, wallet.Ticket, Keys.Avatarselected.Value));
    }

    [Fact]
    public void A_player_killed_right_after_the_last_video_of_a_free_avatar_keeps_it_worn_and_out_of_the_free_draw()
    {
        var unlocked = Buy(ShopBuyerWindow.FreeAvatar);
        var avatar = Number(unlocked[0]);
        Assert.NotEqual(Catalogues.DefaultAvatar, avatar);

        using var game = Driver.Start(new() { ServerUrl = Server.Url, Profile = Windows.In("buyer"), Seed = 4 }).WaitForMenu();
        Assert.True(AvatarUtil.GetAvatarById(avatar)!.buyed);
        Assert.Equal(avatar, Keys.Avatarselected.Value);
        Assert.DoesNotContain(ShopManager.instance!.videoAvatarsInfos, item => item.id == avatar);
    }

    /// <summary>Starts the buyer's game on its profile, with a log of this start's own, and kills it as soon as it tells what it bought.</summary>
    string[] Buy(string what)
    {
        using var window = OtherWindow.Start(ShopBuyerWindow.Verb, Server.Url, Windows.In("buyer"), Windows.In(what + ".log"), what);
        var bought = window.Await(ShopBuyerWindow.Bought, seconds: 180).Split(' ')[1..];
        window.Kill();
        return bought;
    }

    static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
