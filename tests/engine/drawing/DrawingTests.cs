/*
 * Draws small scenes through a Stage and judges them by sampled pixels or by counters that the
 * host keeps. Positions given to a shot are canvas units from the centre, with y growing upwards,
 * the same as node positions. Two shared sprites serve several tests: fine stripes that reveal
 * blurring, and a framed square whose rim and middle tell where a picture was stretched, tinted or
 * cut. Tests about making pictures anew count the calls of the sprite's own drawing delegate
 * instead.
 */
namespace Kavar.Engine.Tests;

public class DrawingTests
{
    /// <summary>Black and white stripes two units wide.</summary>
    static readonly Sprite Stripes = new DrawnSprite("stripes", new(40), (canvas, area) =>
    {
        using var paint = new SKPaint { Color = SKColors.Black };
        canvas.DrawRect(area, new SKPaint { Color = SKColors.White });
        // Stripes are laid out as shares of the area, so ten black ones fill it at whatever size
        // the sprite is asked for.
        for (var x = 0f; x < 40; x += 4)
        {
            canvas.DrawRect(SKRect.Create(area.Left + (x * area.Width / 40), area.Top, 2 * area.Width / 40, area.Height), paint);
        }
    });

    [Theory]
    [InlineData(1)]
    [InlineData(1.4f)]
    [InlineData(4)]
    public void A_picture_enlarged_by_its_scale_is_made_with_pixels_enough_to_stay_sharp(float scale)
    {
        using var stage = new Stage(new Image("", Stripes).Sized(40).Scaled(scale));
        var shot = stage.Draw();
        // Sampling covers the middle 80 percent of the picture, one sample every two units: at a
        // scale of 4, half is 64 and the samples run from -64 to 62. The outer edges stay out of
        // the count.
        var half = 20 * scale * 0.8f;
        var pixels = Enumerable.Range(0, (int)half).Select(x => shot.At((2 * x) - half, 0)).ToList();
        // A sharp stripe gives nearly black or nearly white, so middling values mean blur. A
        // quarter of them is allowed for samples that fall on a stripe's edge.
        var grey = pixels.Count(pixel => pixel.Red is > 40 and < 215);
        Assert.True(grey <= pixels.Count / 4, $"{grey} of {pixels.Count} pixels are blurred at a scale of {scale}.");
    }

    /// <summary>
    /// A picture hidden within the screen, as a tab left is, keeps its pixels for ten seconds of motion; a size that the
    /// picture has since been drawn at another of goes after two, as one that an animation passed through does.
    /// </summary>
    [Theory]
    [InlineData("hidden", 200, 1)]
    [InlineData("hidden", 700, 2)]
    [InlineData("shown at another size", 60, 2)]
    [InlineData("shown at another size", 200, 3)]
    public void A_picture_unseen_for_long_is_made_anew_and_a_size_passed_through_sooner(string meanwhile, int frames, int makings)
    {
        // Counts how often the pixels are made. The first draw makes one set at scale 2; being
        // hidden adds none, while scale 1 adds a second. Returning to scale 2 adds another only if
        // the first set has been let go, hence 1 or 2 when hidden and 2 or 3 when resized.
        var made = 0;
        var counted = new DrawnSprite("counted", new(40), (canvas, area) =>
        {
            made++;
            canvas.DrawRect(area, new SKPaint { Color = SKColors.Red });
        });
        var image = new Image("", counted).Sized(40).Scaled(2);
        using var stage = new Stage(image);
        stage.Draw();

        if (meanwhile == "hidden")
        {
            image.Active = false;
        }
        else
        {
            image.Scale = Vector2.One;
        }

        for (var frame = 0; frame < frames; frame++)
        {
            stage.Draw();
        }

        (image.Active, image.Scale) = (true, new(2));
        // At scale 2 the picture reaches 40 units from the centre, at scale 1 only 20, so red at
        // (30, 30) proves that the larger size is back.
        Assert.Equal(SKColors.Red, stage.Draw().At(30, 30));
        Assert.Equal(makings, made);
    }

    [Fact]
    public void The_first_frame_after_the_screen_changed_within_the_scene_lets_go_of_the_pictures_that_it_did_not_draw()
    {
        var made = new Dictionary<string, int>();
        Image Counted(string name, float x) => new Image(name, new DrawnSprite(name, new(40), (canvas, area) =>
        {
            made[name] = made.GetValueOrDefault(name) + 1;
            canvas.DrawRect(area, new SKPaint { Color = SKColors.Red });
        })).Sized(40).At(x, 0);
        var (old, kept) = (Counted("old", -100), Counted("kept", 100));
        using var stage = new Stage(new Node { old, kept });
        stage.Draw();

        // Hidden before the flagged frame, so that this frame draws only the other picture. Hiding
        // alone would not drop the pixels within so few frames, so a second making of this one
        // comes from the screen change.
        old.Active = false;
        stage.Host.ScreenChanged = true;
        stage.Draw();
        Assert.Equal((true, false), (stage.Host.DrewChangedScreen, stage.Host.DrewScreenChangedWhole));
        stage.Draw();
        Assert.False(stage.Host.DrewChangedScreen);

        // A change whole is told for one frame, and only with the change itself.
        stage.Host.ScreenChangedWhole = true;
        stage.Draw();
        Assert.False(stage.Host.DrewScreenChangedWhole);
        (stage.Host.ScreenChanged, stage.Host.ScreenChangedWhole) = (true, true);
        stage.Draw();
        Assert.Equal((true, true), (stage.Host.DrewChangedScreen, stage.Host.DrewScreenChangedWhole));
        stage.Draw();
        Assert.False(stage.Host.DrewScreenChangedWhole);

        old.Active = true;
        stage.Draw();
        Assert.Equal((2, 1), (made["old"], made["kept"]));
    }

    /// <summary>A white square in a red rim ten units wide.</summary>
    static readonly Sprite Framed = new DrawnSprite("framed", new(40), (canvas, area) =>
    {
        using var paint = new SKPaint { Color = SKColors.Red };
        canvas.DrawRect(area, paint);
        paint.Color = SKColors.White;
        // The inset is a quarter of the area, so an unsliced picture of 400 units has a rim of
        // 100.
        canvas.DrawRect(SKRect.Inflate(area, -area.Width / 4, -area.Height / 4), paint);
    });

    [Fact]
    public void Only_a_change_that_shows_asks_for_a_redraw()
    {
        var (shown, hidden) = (new Solid(SKColors.Red).Sized(100), new Solid(SKColors.Red).Hidden());
        var list = new ScrollView("", Axis.Vertical, new Column { new Label("", "still", Stage.Style) }).Sized(300);
        using var stage = new Stage(shown, hidden, list, new InputField("", Stage.Style));
        Assert.False(Redraws(() => stage.Step(90)));
        // Setting the colour that it already has and moving a hidden node both leave the screen as
        // it was.
        Assert.False(Redraws(() => (shown.Color, hidden.Position) = (SKColors.Red, Vector2.One)));
        Assert.True(Redraws(() => shown.Alpha = 0.5f));
        Assert.True(Redraws(shown.BringToFront));
        Assert.True(Redraws(() => list.Active = false));
        Assert.True(Redraws(shown.Destroy));

        // Draws first so that no earlier request is still pending, then makes the change and steps
        // once before reading the host. Without that first draw, one change would answer for the
        // next.
        bool Redraws(Action change)
        {
            stage.Draw();
            change();
            stage.Step();
            return stage.Host.NeedsRedraw;
        }
    }

    [Fact]
    public void Nodes_are_drawn_where_the_pointer_finds_them_masked_and_faded_by_their_parents()
    {
        using var stage = new Stage(
            new Solid(SKColors.Red).Sized(300, 20).Docked(Anchor.Left, 540, 200).Turned(45),
            new Mask { new Solid(SKColors.Blue).Sized(400) }.Sized(100).At(0, -300),
            new Node { Alpha = 0.5f }.Holding(new Solid(SKColors.White).Sized(100).At(-300, 0)));
        var shot = stage.Draw();
        // The bar turns about its left end at (0, 200), so (150, 350) lies about 212 units along
        // its 300, while (150, 50) is where a turn the other way would put it.
        Assert.Equal((SKColors.Red, SKColors.Black), (shot.At(150, 350), shot.At(150, 50)));
        // The mask is 100 wide and its child 400, so blue must stop 50 units from the centre.
        Assert.Equal((SKColors.Blue, SKColors.Black), (shot.At(40, -300), shot.At(60, -300)));
        Assert.InRange(shot.At(-300, 0).Green, 126, 129);
    }

    /// <summary>
    /// A row of pictures drawn alike leaves the shared paint as the first set it; a faded picture after an opaque one, and
    /// an untinted, turned one after tinted ones, still blend and tint as their own.
    /// </summary>
    [Fact]
    public void Pictures_drawn_alike_change_nothing_of_the_paint_between_them_and_each_still_looks_its_own()
    {
        var row = Enumerable.Range(0, 20).Select(i => new Image("", Framed) { Tint = SKColors.Yellow }.Sized(40).At(-420 + (i * 44), 400));
        // Order matters here: the blue square lies under the faded picture to show its blending,
        // and the untinted picture comes after tinted ones to show a tint left behind.
        using var stage = new Stage(
        [
            .. row,
            new Solid(SKColors.Blue).Sized(200),
            new Image("", Framed) { Alpha = 0.5f }.Sized(200),
            new Image("", Framed).Sized(200).At(0, -400).Turned(45),
        ]);
        var shot = stage.Draw();

        // A colour, a tint's filter and the blending of an opaque picture, then each that the next two pictures change.
        Assert.InRange(stage.Host.LastPaintChanges, 1, 10);
        Assert.Equal(new SKColor(0xff, 0xff, 0x00), shot.At(-420, 400));
        // Half of white over blue gives 127 in red and green and leaves blue full.
        Assert.Equal((0x7f, 0x7f, 0xff), (shot.At(0, 0).Red, shot.At(0, 0).Green, shot.At(0, 0).Blue));
        Assert.Equal(SKColors.White, shot.At(0, -400));
    }

    /// <summary>A face filling its button is drawn where the button is, and sets no matrix of its own; the next button sets its own.</summary>
    [Fact]
    public void A_node_drawn_where_its_parent_is_sets_no_matrix_of_its_own()
    {
        var buttons = Enumerable.Range(0, 10).Select(i =>
            new Solid(SKColors.Blue) { new Solid(SKColors.White).Fill(10) }.Sized(80).At(-400 + (i * 90), (i % 3) * 100).Turned(i == 5 ? 30 : 0)).ToList();
        using var stage = new Stage([.. buttons]);
        var shot = stage.Draw();

        // A matrix for each face as well would make twenty changes; two are left over for the rest
        // of the frame.
        Assert.InRange(stage.Host.LastMatrixChanges, buttons.Count, buttons.Count + 2);
        // The face ends 30 units from the centre and the button 40, so 36 falls on the blue rim.
        // On the button turned by 30 degrees that point is still about 31 units out along its own
        // width.
        Assert.All(buttons, button => Assert.Equal(
            (SKColors.White, SKColors.Blue),
            (shot.At(button.Position.X, button.Position.Y), shot.At(button.Position.X - 36, button.Position.Y))));
    }

    [Fact]
    public void A_sliced_image_keeps_its_rim_and_a_tint_multiplies()
    {
        using var stage = new Stage(new Image("", Framed) { Slice = 10, Tint = SKColors.Yellow }.Sized(400));
        var shot = stage.Draw();
        // With the slice the rim stays 10 units wide, so 195 is on it and 180 is inside, where
        // white times yellow is yellow. Stretched whole, the rim would reach in to 100 and 180
        // would be red.
        Assert.Equal((SKColors.Red, SKColors.Yellow), (shot.At(195, 0), shot.At(180, 0)));
    }

    [Theory]
    [InlineData(FillFrom.Left, -190, 100, 190, 100)]
    [InlineData(FillFrom.Right, 190, 100, -190, 100)]
    [InlineData(FillFrom.Bottom, 0, -190, 0, 190)]
    [InlineData(FillFrom.Around, 190, 100, 190, -100)]
    public void A_quarter_filled_image_shows_the_side_that_it_grows_from(FillFrom from, float x, float y, float emptyX, float emptyY)
    {
        using var stage = new Stage(new Image("", Framed) { FillAmount = 0.25f, FillFrom = from }.Sized(400));
        var shot = stage.Draw();
        // A quarter of 400 is a strip of 100 units, so filling from the left shows -200 to -100
        // and leaves 190 black. Filling around shows the upper right but not yet the lower right.
        // The filled samples are red as they lie on the stretched rim.
        Assert.Equal((SKColors.Red, SKColors.Black), (shot.At(x, y), shot.At(emptyX, emptyY)));
    }
}
