/*
 * Checks what a map's tile shows and what happens when its enter button is tapped: the terms, the
 * VIP badge, the refusals, the question about a missing reward and the entry itself. Each test
 * lays out one or two maps with Lobby.Start, opens their category and works the tile. The static
 * OfflineGameMode.CanOpenMap is the gate that all tiles share: it must be true again after a
 * refusal and false once an entry is under way.
 */
using static Kavar.Tests.UI.Lobby;

namespace Kavar.Tests.UI;

public class MapTileTests
{
    /// <summary>
    /// All rows set both Kavar flags, but with four players the tile says just "Four Players"; the
    /// flags' own text appears at three. The fee of 1500 gives a reward of twice that, hence
    /// "+3,000".
    /// </summary>
    [Theory]
    [InlineData(0, 4, "Win Game", "Four Players")]
    [InlineData(5, 4, "Points To Win", "Four Players")]
    [InlineData(5, 3, "Points To Win", "Score Difference & Yasa")]
    public void A_tile_shows_its_terms(int type, int players, string condition, string options)
    {
        var map = Map("kashan", pay: 1500, type: type);
        (map.playersCount, map.haveYasaInKavar, map.haveScoreDifferenceInKavar) = (players, true, true);
        using var game = Start([map]);
        game.OpenCategory(type == 0 ? "hokm" : "kavar");
        Assert.All(["1,500", "+3,000", condition, options], text => Assert.True(game.IsVisible(text), text));
    }

    /// <summary>The card beside a VIP map's badge shows the player's own tier, and stays faded without one.</summary>
    [Theory]
    [InlineData("VIP", "items/vip-plus", 1f)]
    [InlineData("VIPm", "items/vip", 1f)]
    [InlineData("", "items/vip", 0.4f)]
    public void A_vip_map_shows_the_players_tier(string tier, string badge, float alpha)
    {
        (string, object)[] held = tier == "" ? [] : [(tier, 1)];
        using var game = Start([Map("kashan", change: map => map.vip = true)], held);
        game.OpenCategory("hokm");
        var tile = Ui.offlineGameMode[0];
        Assert.True(game.IsVisible("kashan/vip/vipCard"));
        // Full alpha says that the player holds some tier, not that it opens this map: a map with
        // only the vip flag needs VIP, and VIPm is not enough.
        Assert.Equal((Assets.Sprite(badge), alpha), (tile.vipCardImage.Sprite, tile.vipCardImage.Alpha));
        Assert.False(tile.friendlyIcon.Active);
    }

    [Theory]
    [InlineData(3, 1, "lock", "Not Enough LVL")]
    [InlineData(1, 0, "noFlight", "Weather is Bad We Can't Flight")]
    public void A_barred_map_says_why_and_leaves_the_tiles_working(int level, int active, string mark, string why)
    {
        using var game = Start([Map("kashan"), Map("yazd", level, change: map => map.active = active)], ("level", 2));
        game.OpenCategory("hokm");
        game.Tap("next");
        game.Advance(1);
        game.Tap("yazd/enter");
        game.Advance(1);

        Assert.True(game.IsVisible("yazd/" + mark) && game.ToastSays(why));
        Assert.False(Ui.offlineGameMode[1].particle.Active);
        // The tap was refused, so the gate must stand open, or no other tile could be entered.
        Assert.True(OfflineGameMode.CanOpenMap);
    }

    [Fact]
    public void A_map_without_a_coin_reward_asks_first()
    {
        // Map sets the reward to twice the fee, so a fee of 0 leaves no coins to win.
        using var game = Start([Map("kashan", pay: 0)]);
        game.OpenCategory("hokm");
        game.Tap("kashan/enter");
        game.TapWhenReady("No");
        game.Advance(0.1);
        Assert.True(OfflineGameMode.CanOpenMap);

        game.Tap("kashan/enter");
        game.TapWhenReady("Yes");
        game.Advance(0.1);
        // After "Yes" the gate is shut, which keeps a second map from being entered, and the
        // question has closed.
        Assert.False(OfflineGameMode.CanOpenMap || Ui.enterMapPanel.Active);
    }

    [Fact]
    public void A_refused_vip_map_leaves_the_tiles_working()
    {
        using var game = Start([Map("kashan", change: map => map.vip = true)]);
        game.OpenCategory("hokm");
        game.Tap("kashan/enter");
        Assert.True(game.ToastSays("You Don't Have VIP+ Account"));

        // The tier is written to the store of the running game, and the next tap must honour it
        // without a restart.
        game.Store.SetInt("VIP", 1);
        game.Advance(1);
        game.Tap("kashan/enter");
        game.Wait("table");
    }

    [Fact]
    public void Going_back_and_entering_again_during_the_vip_fanfare_charges_once()
    {
        using var game = Start([Map("kashan", change: map => map.vip = true)], ("VIP", 1));
        game.OpenCategory("hokm");
        game.Tap("kashan/enter");
        // The player leaves while the first entry is still playing its fanfare, so two entries
        // could end up running side by side.
        Ui.GoToMainMenu();
        game.TapWhenReady("play");
        game.TapWhenReady("hokm/open");
        game.Advance(1);
        game.TapWhenReady("kashan/enter");
        game.Advance(6);

        Assert.True(Ui.table.Active);
        // One fee of 100 leaves 400 of the 500 coins, and entering counts one loss in advance. A
        // second entry would give 300 and 2.
        Assert.Equal((400, 1), (GameManager.instance.Coin, GameManager.instance.LoseCount));
    }
}
