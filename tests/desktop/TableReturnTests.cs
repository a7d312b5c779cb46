using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>The way back from a table, whose frames start from a picture of what lies still under the table's cards.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class TableReturnTests(VirtualDisplay display)
{
    /// <summary>
    /// The window shows the screen that a game ends on, as the processor draws the same scene whole: the backdrop takes
    /// back the menu's picture, and the picture under the table's nodes is mended from what it still holds.
    /// </summary>
    [Fact]
    public void The_screen_after_a_game_shows_as_it_would_drawn_whole()
    {
        using var game = Driver.Start(new() { Window = true, NoServer = true, Seed = 2, Settings = TimedPlay.Veteran });
        game.WaitForMenu().EnterMap("hokm", "kashan");
        game.PlayHokmToTheEnd();
        game.CollectRewards();
        game.DeclineVideoOffer();
        game.WaitUntil(() => !UIManager.instance.table.ActiveInTree, what: "the table to close");
        game.Advance(3);
        Assert.True(game.Host.StillPictures > 0, "The frames start from a picture of the nodes at rest.");

        using var shown = display.Capture(display.FindWindow(Kavar.App.KavarGame.Title));
        var differing = SceneDrawnWhole.PixelsDiffering(shown, game.Host);
        Assert.True(differing < 500, $"{differing} pixels differ from the scene drawn whole.");
    }
}
