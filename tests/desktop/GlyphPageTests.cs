namespace Kavar.Desktop.Tests;

/// <summary>The page of glyphs that texts are drawn from live, kept in use while a screen rests, in a real window.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class GlyphPageTests(VirtualDisplay display)
{
    const int FramesToSettle = 60;

    /// <summary>
    /// A text drawn live once and then at rest, with frames of several kinds after it: beside a translucent square that
    /// moves a pixel a frame, drawn in patches; beside a square of no size that moves, drawn in patches too small to hold
    /// the text; beside a square that moves out of the window, changing no pixel but every third frame, when one in it
    /// moves; and drawn whole, for a change that no node shows. The frames that keep the page in use draw the text where
    /// the frame draws anyway, under the pixels that it lays over it, so that no frame changes the surface that it draws
    /// into, as one that drew the text onto a surface of its own every few frames did, and the next frame to draw changed
    /// back: a screen closed over the menu after such a frame left in a change of surface.
    /// </summary>
    [Theory]
    [InlineData("in patches", 80)]
    [InlineData("in patches too small", 0)]
    [InlineData("changing no pixel", 80)]
    [InlineData("whole", 80)]
    public void Frames_at_rest_keep_the_page_in_use_without_a_change_of_surface(string drawn, float side)
    {
        var steps = 0;
        var mover = new Solid(SKColors.Yellow.WithAlpha(128)).Sized(side).At(0, 300);
        var away = new Solid(SKColors.Yellow).Sized(side).At(5000, 0);
        mover.Add(new Hooks
        {
            Updated = () =>
            {
                steps++;
                if (drawn != "changing no pixel" || steps % 3 == 0)
                {
                    mover.Position = new(steps % 200, 300);
                }

                away.Position = new(5000 + steps, 0);
                if (drawn == "whole")
                {
                    Host.Invalidate();
                }
            },
        });
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), new Label("title", "Row 9876", Theme.Strong).Sized(300, 40).At(0, -300), mover, away);
        desk.Steps(FramesToSettle);

        var (switches, before) = (new List<long>(), FrameWork.SoFar);
        desk.Drawn = () => (switches, before) = ([.. switches, (FrameWork.SoFar - before).Switches], FrameWork.SoFar);
        desk.Steps(FramesToSettle);

        Assert.True(switches.Count >= FramesToSettle / 2, $"{switches.Count} frames drawn");
        Assert.True(switches.All(count => count == 0), $"The frames at rest changed surface: {string.Join(" ", switches)}");
        Assert.True(desk.ShowsTheScene());
    }
}
