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
}
