using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>How many textures a window's frames have the graphics driver make, which fills each with zeros first.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class TextureCountTests(VirtualDisplay display)
{
    const int Frames = 60;

    /// <summary>
    /// A list flung by, whose rows bring new pictures into the atlas in every frame: the frames take the pictures in and
    /// make no render target, also while a benchmark draws each of them again as its floor.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void New_pictures_in_the_atlas_make_no_render_target(bool timedWithFloor)
    {
        var rows = Enumerable.Range(0, 12).Select(row => new Image($"row{row}", new Stripes()).Sized(300, 40).At(0, 400 - (row * 70))).ToArray();
        var step = 0;
        var list = new Node("list") { rows };
        list.Sized(400, 900).Add(new Hooks
        {
            // A row each step gets a size that it has not had, so that its pixels are new, as those of a row scrolled in.
            Updated = () => rows[step % rows.Length].Size = new(300 + (++step % 97), 40),
        });
        using var desk = new Desk(display);
        var (frames, floors) = (0, 0);
        var counter = new TimedPlay.FrameCounter(_ => frames++, timedWithFloor ? _ => floors++ : null);
        desk.Drawn = () => counter.Add(default);
        desk.Show(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), list);
        desk.Steps(Frames);
        var (textures, targets) = (TextureCounter.Textures, TextureCounter.RenderTargets);
        counter.Begin(desk.Host, desk.Window);
        desk.Steps(Frames);
        counter.End(desk.Host);

        Assert.True(TextureCounter.Textures - textures >= Frames / 4, "The rows' new pictures are uploaded.");
        Assert.Equal(0, TextureCounter.RenderTargets - targets);
        Assert.Equal(timedWithFloor ? frames : 0, floors);
        Assert.True(desk.ShowsTheScene());
    }

    sealed class Stripes() : Sprite("stripes")
    {
        public override Vector2 Size => new(300, 40);

        public override void Paint(SKCanvas canvas, SKRect area)
        {
            using var paint = new SKPaint { Color = SKColors.Ivory };
            canvas.DrawRect(area, paint);
            paint.Color = SKColors.DarkRed;
            for (var x = 0; x < 20; x += 2)
            {
                canvas.DrawRect(SKRect.Create(area.Left + (x * area.Width / 20), area.Top, area.Width / 20, area.Height), paint);
            }
        }
    }
}
