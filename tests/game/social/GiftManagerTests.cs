/*
 * Reads gift bundles from JSON and pays one out through the running game's gift manager, checking
 * the balances and the reward panel, and separately checks what absent members default to.
 */
using Kavar.Gifts;

namespace Kavar.Tests.Gifts;

public class GiftManagerTests
{
    static GameManager Game => GameManager.instance;

    [Theory]
    [InlineData("{}", 0, 0, 0, false)]
    [InlineData("""{"coin":30,"ticket":0,"lucky":2}""", 30, 0, 2, true)]
    [InlineData("""{"ticket":7,"discount":9}""", 0, 7, 0, true)]
    public void A_bundle_grants_only_the_members_it_holds_and_shows_them_in_the_reward_panel(
        string bundle, int coins, int tickets, int luck, bool shown)
    {
        using var game = Playing.AtMenu();
        // Balances are compared as differences, since the game at its menu may already hold coins,
        // tickets or luck.
        var before = (Game.Coin, Game.Ticket, Game.Lucky);

        Game.giftManager.GiveReward(GiftReward.FromJson(bundle), "RoomReward", "");
        game.Advance(5);

        Assert.Equal((before.Coin + coins, before.Ticket + tickets, before.Lucky + luck), (Game.Coin, Game.Ticket, Game.Lucky));
        Assert.Equal(shown, game.IsVisible("giftPanel"));
    }

    [Fact]
    public void A_missing_member_keeps_its_default_which_grants_nothing()
    {
        var reward = GiftReward.FromJson("""{"coin":5}""");

        // Absent members do not share one default: ticket stays 0, while cup, gold_spin and
        // diamond stay -1.
        Assert.Equal((5, 0, -1, -1, -1, null, ""), (reward.coin, reward.ticket, reward.cup, reward.gold_spin, reward.diamond, reward.souvenir, reward.tournament_booster));
    }
}
