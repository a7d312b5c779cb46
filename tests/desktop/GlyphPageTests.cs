namespace Kavar.Desktop.Tests;

/// <summary>The page of glyphs that texts are drawn from live, kept in use while a screen rests, in a real window.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class GlyphPageTests(VirtualDisplay display)
{
    const int FramesToSettle = 60;

    /// <summary>
    /// A text drawn live once and then at rest in the still picture, beside a translucent square that moves a pixel a
    /// frame: the frames that keep the page in use draw the text where the frame draws anyway, under the still picture
    /// laid over it, so that no frame changes the surface that it draws into, as one that drew the text onto a surface of
    /// its own every few frames did.
    /// </summary>
    [Fact]
    public void Frames_at_rest_keep_the_page_in_use_without_a_change_of_surface()
    {
        var steps = 0;
        var mover = new Solid(SKColors.Yellow.WithAlpha(128)).Sized(80).At(0, 300);
        mover.Add(new Hooks { Updated = () => mover.Position = new(++steps % 200, 300) });
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), new Label("title", "Row 9876", Theme.Strong).Sized(300, 40).At(0, -300), mover);
        desk.Steps(FramesToSettle);

        var (switches, before) = (new List<long>(), FrameWork.SoFar);
        desk.Drawn = () => (switches, before) = ([.. switches, (FrameWork.SoFar - before).Switches], FrameWork.SoFar);
        desk.Steps(FramesToSettle);

        Assert.True(switches.Count >= FramesToSettle / 2, $"{switches.Count} frames drawn");
        Assert.True(switches.All(count => count == 0), $"The frames at rest changed surface: {string.Join(" ", switches)}");
        Assert.True(desk.ShowsTheScene());
    }
}
