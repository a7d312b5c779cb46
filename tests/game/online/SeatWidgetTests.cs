/*
 * Builds one BasePlayer per test, hosts its view in a driver through Show, then feeds it records
 * with PlayerSetup or SetBorderShopInfo and reads back which nodes are active. The view has to be
 * built before the driver starts, because the scene is handed over ready-made. Several tests dress
 * the same seat twice, so that marks left by the first record would fail the second check.
 */
using System.Globalization;
using Kavar.Online;
using Kavar.OnlineSystem.Records;
using VerificationType = Kavar.OnlineSystem.Records.VerificationType;

namespace Kavar.Tests.Online;

/// <summary>The seat widget dressed from a room's record of a player: frames, badges, the waiting room's buttons.</summary>
public sealed class SeatWidgetTests
{
    /// <summary>
    /// Codes from -2 down are legendary: -3 lights index 1, while -40, far beyond the two frames,
    /// is expected on index 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "king")]
    [InlineData(-3, "legendary1")]
    [InlineData(-40, "legendary0")]
    [InlineData(2, "normal")]
    public void A_border_code_shows_one_frame(int code, string frame)
    {
        var seat = new BasePlayer();
        using var game = Show(BasePlayerView.Build(seat));
        seat.PlayerSetup(new RoomOnlinePlayer { PlayerId = "p1", Name = "Sara", Border = code });
        game.Step();

        var shown = seat.legendaryBorders.Index().Where(pair => pair.Item.Active).Select(pair => pair.Index).ToArray();
        Assert.Equal(frame == "king", seat.kingBorder.Active);
        Assert.Equal(frame == "normal", seat.border.Active);
        // The last character of the case name is the expected index, so "legendary1" gives [1].
        // For other names the list is empty, which also proves that no legendary frame is lit
        // beside the king or normal one.
        Assert.Equal(frame.StartsWith("legendary", StringComparison.Ordinal) ? [int.Parse(frame[^1..], CultureInfo.InvariantCulture)] : [], shown);
        Assert.Equal(code == -1, seat.isKing);
        Assert.Equal(code <= -2, seat.isLegendaryBorder);
    }

    [Fact]
    public void A_legendary_frame_held_back_leaves_the_normal_frame_and_a_new_player_replaces_the_last_ones_marks()
    {
        var seat = new BasePlayer();
        using var game = Show(BasePlayerView.Build(seat));
        // Border -3 alone would light legendary frame 1; canShowLegendaryBoarder: false must turn
        // that into the normal frame.
        seat.PlayerSetup(new RoomOnlinePlayer { PlayerId = "p1", Border = -3, VerificationType = VerificationType.Gold },
            canRemove: true, isCreator: true, vip: true, canShowLegendaryBoarder: false);
        Assert.True(seat.border.Active);
        Assert.All(seat.legendaryBorders, frame => Assert.False(frame.Active));
        Assert.True(seat.isGold && seat.verifyClient.Active && seat.removeBtn.Active && seat.creatorIcon.Active && seat.vipObj.Active);

        // The optional arguments are left out here, so the marks that the first call switched on
        // have to be cleared by this setup itself.
        seat.PlayerSetup(new RoomOnlinePlayer { PlayerId = "bot_7", PlayerType = OnlinePlayerType.Bot, VerificationType = (VerificationType)4 });
        Assert.False(seat.verifyClient.Active || seat.removeBtn.Active || seat.creatorIcon.Active || seat.vipObj.Active);
        Assert.True(seat.isBot);
        Assert.Equal("bot_7", seat.id.Text);
    }

    [Fact]
    public void A_reaction_swaps_its_picture_while_it_shows_and_an_unknown_one_shows_nothing()
    {
        var seat = new BasePlayer();
        using var game = Show(BasePlayerView.Build(seat));
        seat.ShowReaction(5);
        Assert.False(seat.reactionObj.Active);

        seat.ShowReaction(0);
        // The picture is up at 0.3 and gone by 2.3 on the driver's clock, so a reaction ends
        // without another call.
        game.Advance(0.3);
        Assert.True(seat.reactionObj.Active);
        game.Advance(2);
        Assert.False(seat.reactionObj.Active);
    }

    [Fact]
    public void A_border_pack_preview_shows_its_frame_badge_picture_and_shines_after_a_normal_seat()
    {
        var seat = new BasePlayer();
        using var game = Show(BasePlayerView.Build(seat));
        seat.PlayerSetup(new RoomOnlinePlayer { PlayerId = "p1", Border = 2 });
        var picture = Assets.Sprite("avatars/3");

        // The seat still wears the normal frame of border 2, which the preview must take off. With
        // canEnable: false the particle holders stay inactive.
        seat.SetBorderShopInfo(picture, 3, new BorderInfo(1) { hasVerification = true }, canEnable: false);

        Assert.Equal([false, true], seat.legendaryBorders.Select(frame => frame.Active));
        Assert.False(seat.border.Active);
        Assert.All(seat.legendaryBordersShines, shine => Assert.True(shine.Active));
        Assert.True(seat.verifyClient.Active);
        Assert.Same(picture, seat.avatarImage.Sprite);
        Assert.All(seat.particles, holder => Assert.False(holder.Active));

        seat.SetBorderShopInfo(picture, 0, new BorderInfo(0), canEnable: true);
        Assert.Equal([true, false], seat.legendaryBorders.Select(frame => frame.Active));
        Assert.False(seat.verifyClient.Active);
    }

    /// <summary>
    /// Wraps the prepared node in a parent and starts without a server. The caller owns the driver
    /// and disposes it.
    /// </summary>
    static Driver Show(Node scene) => Driver.Start(new() { NoServer = true, Scene = () => new Node { scene } });
}
