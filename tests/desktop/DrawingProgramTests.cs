namespace Kavar.Desktop.Tests;

/// <summary>The programs that the graphics driver runs for each kind of drawing, which Skia builds at the first draw of the kind.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class DrawingProgramTests(VirtualDisplay display)
{
    /// <summary>
    /// A turned picture too large for the atlas, drawn with smoothed edges, and a struck-through text's line, each new to
    /// a window's frames long after its first, build no program of their own there: the first frame built theirs. The
    /// scene shows the same picture upright and the same text unstruck from the start, so that only those kinds are new.
    /// </summary>
    [Fact]
    public void A_turned_large_picture_and_a_struck_through_text_shown_late_build_no_program()
    {
        using var desk = new Desk(display);
        var picture = new Picture("maps/yazd").Sized(800).At(0, 300);
        var price = new Text("۱۲۰٬۰۰۰", "120,000", Theme.Heading).Sized(400, 80).At(0, -400);
        desk.Show(new Solid(SKColors.SteelBlue).Sized(2000), picture, price);
        Assert.True(desk.Window.UsesOpenGl);
        desk.Steps(10);

        var built = TextureCounter.Programs;
        picture.Rotation = 20;
        price.Parent!.Add(new Text("۱۲۰٬۰۰۰", "120,000", Theme.Heading with { StrikeThrough = true }).Sized(400, 80).At(0, -600));
        desk.Steps(10);
        Assert.Equal(built, TextureCounter.Programs);
    }
}
