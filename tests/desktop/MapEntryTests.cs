using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>The way from the menu to a table, whose first frame makes the table's pictures.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class MapEntryTests(VirtualDisplay display)
{
    /// <summary>
    /// The map's cover hides the menu, and the menu's pictures go once it has been drawn: the frame before the table's
    /// first, which makes the table's pictures, holds next to none that it does not draw. Kept until the table's first
    /// frame, the menu's would lie beside the table's, the most memory that the game holds on its way to a table.
    /// </summary>
    [Fact]
    public void The_menus_pictures_are_let_go_before_the_table_makes_its_own()
    {
        _ = display;
        List<(bool Table, long Undrawn)> frames = [];
        using var game = Driver.Start(new()
        {
            Window = true,
            NoServer = true,
            Settings = Playing.Regular(("coin", 1_000_000)),
            OnFrame = _ => frames.Add((ScreenRegistry.instance?.IfBuilt("table") is { ActiveInTree: true }, Host.UndrawnPictureBytes)),
        }).WaitForMenu();
        game.EnterMap("hokm", "kashan");
        game.WaitUntil(() => frames.Any(frame => frame.Table), what: "the table's first frame");

        var first = frames.FindIndex(frame => frame.Table);
        var before = frames[first - 1].Undrawn;
        Assert.True(before < 256 << 10, $"The frame before the table's first held {before >> 10} KB of pictures that it did not draw.");
    }

    /// <summary>
    /// A picture that grows as a screen opens, whose next size is still being made on another thread on a busy machine,
    /// has the size that it grows from drawn in the stead of that one, in the frame that lets go of the pictures that it
    /// does not draw; that size goes too once the one made is drawn, rather than seconds later beside the next screen's.
    /// </summary>
    [Fact]
    public void A_size_drawn_in_the_stead_of_one_being_made_as_a_screen_opens_goes_once_that_one_is_drawn()
    {
        using var gate = new ManualResetEventSlim();
        var sprite = new CountedSprite(200, SKColors.DarkRed, gate);
        var cover = new Image("cover", sprite).Sized(200, 200);
        using var desk = new Desk(display);
        desk.Show(new Solid(SKColors.Black).Fill(), cover);
        Frames(40);
        Assert.Equal(1, sprite.Painted);
        var undrawn = Host.UndrawnPictureBytes;

        cover.Scaled(1.5f);
        Frames(2);
        desk.Host.ScreenChanged = true;
        Frames(2);
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => sprite.Painted == 2, TimeSpan.FromSeconds(10)));
        Frames(10);

        Assert.Equal(undrawn, Host.UndrawnPictureBytes);

        void Frames(int count)
        {
            for (var drawn = 0; drawn < count; drawn++)
            {
                Host.Invalidate();
                desk.Steps(1);
            }
        }
    }
}
