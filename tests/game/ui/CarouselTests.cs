/*
 * Drives the map carousel in a running game and checks which maps get tiles, where it opens, how
 * it settles after input, and when a category or the luck switch can be used. Tests of motion
 * share one path: Lobby.Start lays out the maps, OpenCategory taps through to a category, input
 * follows, and Advance gives the movement time to end. They then compare Centred, which is null
 * unless a cell rests on the snap point, so a carousel that stops between two maps fails.
 */
using static Kavar.Tests.UI.Lobby;

namespace Kavar.Tests.UI;

public class CarouselTests
{
    [Fact]
    public void Listed_maps_get_tiles_with_events_first_and_the_teaser_last()
    {
        using var game = Start(
        [
            Map("kashan"),
            Map("yazd", change: map => map.reward = -1),
            Map("shiraz", change: map => map.isEnable = false),
            Map("isfahan", change: map => map.firstInList = true),
            Map("tabriz", change: map => map.firstInList = true),
            Map("rasht", type: 5),
        ]);
        game.OpenCategory("hokm");
        // Yazd drops out for its reward of -1, shiraz for isEnable and rasht because type 5
        // belongs to Kavar. Of the two firstInList maps, the one listed later comes first.
        Assert.Equal(["tabriz", "isfahan", "kashan", "comingSoon"], Carousel.children.Select(cell => cell.Name));
    }

    /// <summary>
    /// One coin short of yazd's 300 falls back to kashan, while exactly 300 is enough. VIPm stops
    /// at shiraz, which carries both flags, and VIP goes on to isfahan. Tabriz lies furthest but is
    /// inactive, so no row expects it.
    /// </summary>
    [Theory]
    [InlineData(1, 9000, "", "kashan")]
    [InlineData(9, 299, "", "kashan")]
    [InlineData(9, 300, "", "yazd")]
    [InlineData(9, 9000, "VIPm", "shiraz")]
    [InlineData(9, 9000, "VIP", "isfahan")]
    public void A_category_first_opens_on_the_furthest_map_that_the_player_can_enter(int level, int coins, string tier, string expected)
    {
        OfflineGameModeInfo[] maps =
        [
            Map("kashan"),
            Map("yazd", 3, pay: 300),
            Map("shiraz", change: map => map.vip = map.vipm = true),
            Map("isfahan", change: map => map.vip = true),
            Map("tabriz", change: map => map.active = 0),
        ];
        using var game = Start(maps, ("level", level), ("coin", coins), (tier, 1));
        game.OpenCategory("hokm");
        Assert.Equal(expected, Centred);
    }

    [Fact]
    public void Each_category_remembers_where_it_was_left()
    {
        using var game = Start(null, ("level", 4));
        game.OpenCategory("hokm");
        game.Tap("next");
        game.Advance(1);
        game.Tap("back");
        game.OpenCategory("kavar");
        Assert.Equal("kerman", Centred);

        game.Tap("back");
        game.OpenCategory("hokm");
        // Level 4 alone would open Hokm on yazd, which needs 3. Shiraz therefore proves that the
        // step made with "next" was kept while Kavar was open.
        Assert.Equal("shiraz", Centred);
    }

    [Theory]
    [InlineData(-40, "kashan")]
    [InlineData(400, "kashan")]
    [InlineData(-140, "yazd")]
    [InlineData(-660, "yazd")]
    [InlineData(-900, "shiraz")]
    public void A_released_drag_settles_on_one_map(float drag, string expected)
    {
        using var game = Start();
        game.OpenCategory("hokm");
        Input.MovePointer(Vector2.Zero);
        Input.PressPointer();
        for (var step = 1; step <= 40; step++)
        {
            // The pointer covers the whole drag in 20 steps and then stays still for 20 more, so
            // the release carries no speed and the distance alone picks the map.
            Input.MovePointer(new(drag * Math.Min(1, step / 20f), 0));
            game.Step();
        }

        Input.ReleasePointer();
        game.Advance(1);
        Assert.Equal(expected, Centred);
        Assert.All(Carousel.children, cell => Assert.Equal(cell.Name == expected ? 1 : Carousel.minSize.X, cell.Scale.X, 0.01));
    }

    [Fact]
    public void A_fling_the_wheel_and_a_tap_on_a_neighbour_all_end_on_a_map()
    {
        using var game = Start(null, ("level", 2));
        game.OpenCategory("hokm");
        game.Tap("yazd");
        game.Advance(1);
        Assert.Equal("yazd", Centred);
        // Yazd needs level 3 and the player has 2, yet a tap on its tile only centres it and
        // brings no refusal.
        Assert.False(Ui.errorPanel.Active);

        Input.TurnWheel(new(0, 1));
        game.Advance(1);
        Assert.Equal("kashan", Centred);

        game.Drag("carousel", -500, 0);
        game.Advance(1);
        // Where a fling ends depends on its speed, so any of the three maps further on will do.
        Assert.Contains(Centred, new[] { "yazd", "shiraz", "isfahan" });
    }

    [Fact]
    public void Other_features_can_send_the_player_to_a_map()
    {
        using var game = Start();
        var arrived = false;
        Ui.OpenPanel(Ui.gameMode);
        CategoryManager.Instance.GotoOfflineMap(0, 2, isRejoin: false, () => arrived = true);
        game.Advance(3);
        Assert.Equal(("shiraz", true), (Centred, arrived));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_category_is_locked_below_its_easiest_map_and_hidden_without_maps(int level, bool open)
    {
        // The easier map stands second, so the lock has to follow the lowest level needed, 3, and
        // not the first map's 5.
        using var game = Start([Map("shiraz", 5), Map("yazd", 3)], ("level", level));
        game.Tap("play");
        game.Advance(1);
        Assert.Equal((open, !open), (game.CanTap("hokm/open"), game.IsVisible("hokm/open/lock")));
        Assert.False(game.IsVisible("kavar"));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void The_luck_switch_needs_a_lucky_card(int cards, bool lucky)
    {
        using var game = Start(null, ("lucky", cards));
        game.OpenCategory("hokm");
        game.Tap("luckSwitch");
        var toggle = game.Find("luckSwitch").Get<Switch>()!;
        Assert.Equal((lucky, lucky), (GameManager.instance.isLuckyMan, toggle.IsOn));

        // The reset must clear the game's flag and the switch together, or the two would disagree.
        Ui.ResetLucky(false);
        Assert.False(GameManager.instance.isLuckyMan || toggle.IsOn);
    }
}
