using Kavar.Driving;
using Kavar.Shop;

namespace Kavar.Desktop.Tests;

/// <summary>The programs that the graphics driver runs for each kind of drawing, which Skia builds at the first draw of the kind.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class DrawingProgramTests(VirtualDisplay display)
{
    /// <summary>
    /// The first frame on a new surface, which shows the screen, is shown before the programs of the kinds that later
    /// frames may first draw are built: they are drawn ahead after it, under the next frame, drawn whole over them.
    /// </summary>
    [Fact]
    public void The_first_frame_on_a_surface_is_shown_before_the_kinds_drawn_ahead()
    {
        using var desk = new Desk(display);
        desk.Show(new Solid(SKColors.SteelBlue).Sized(2000));
        Assert.True(desk.Window.UsesOpenGl);
        Assert.True(TextureCounter.Programs > desk.Window.ProgramsAtFirstFrame, "The kinds were drawn ahead before the first frame was shown.");

        Host.Invalidate();
        desk.Steps(1);
        Assert.True(desk.ShowsTheScene(), "The second frame covers what was drawn ahead.");
    }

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

    /// <summary>
    /// A seat's ring counting a turn down shows its picture within a wedge that narrows each frame: the first frame of the
    /// first turn counted down built the programs that the wedge is drawn with, several milliseconds there.
    /// </summary>
    [Fact]
    public void A_ring_first_counting_down_builds_no_program()
    {
        using var desk = new Desk(display);
        var ring = new Picture("items/crown") { FillFrom = FillFrom.Around }.Sized(200).At(0, 300);
        desk.Show(new Solid(SKColors.SteelBlue).Sized(2000), ring);
        Assert.True(desk.Window.UsesOpenGl);

        // Whole, it sways first, so that the frames mending the backdrop behind it have built their programs.
        for (var step = 0; step < 10; step++)
        {
            ring.Position = new(step % 2, 300);
            desk.Steps(1);
        }

        var built = TextureCounter.Programs;
        for (var step = 0; step < 10; step++)
        {
            ring.FillAmount = 1 - (0.05f * (step + 1));
            desk.Steps(1);
        }

        Assert.Equal(built, TextureCounter.Programs);
    }

    /// <summary>
    /// Sparks thrown over a turned table, as a trump slammed onto it shakes it, are copies of a picture drawn on a turned
    /// canvas, a kind of its own: the frame of the first such burst built its program.
    /// </summary>
    [Fact]
    public void Sparks_first_thrown_over_a_turned_table_build_no_program()
    {
        using var desk = new Desk(display);
        var table = new Node("table") { new Solid(SKColors.DarkGreen).Sized(600) }.At(0, 200);
        table.Rotation = 3;
        desk.Show(new Solid(SKColors.SteelBlue).Sized(2000), table);
        Assert.True(desk.Window.UsesOpenGl);
        desk.Steps(10);

        var built = TextureCounter.Programs;
        Effects.Burst(table, Effects.Sparkle);
        desk.Steps(10);
        Assert.Equal(built, TextureCounter.Programs);
    }

    /// <summary>
    /// The piggy bank's bar, first rising a second after its panel opens, has the still layer mend two overlapping patches
    /// of its picture: the second copies the kept picture and draws its nodes outside the pixels that the first shares,
    /// which the first frame built the programs for.
    /// </summary>
    [Fact]
    public void The_piggy_banks_first_rise_builds_no_program()
    {
        using var game = PiggyBankRiseTests.AtMenu([], display);
        PiggyBankManager.Instance!.AddTicketToBank(9800, 50);
        game.Tap("piggyBank");
        game.Advance(0.9);

        var built = TextureCounter.Programs;
        PiggyBankRiseTests.Rise(game, []);
        Assert.True(game.IsVisible("piggyBankTicketInfo"), "The rise reached the break offer.");
        Assert.Equal(built, TextureCounter.Programs);
    }

    /// <summary>
    /// The menu shown at once after the splash never eases in, so no frame before the first popup opened over it, the
    /// special offer or the spin wheel, draws a picture from the atlas faded: the popup's first frame, easing in, built
    /// that program, several milliseconds on a driver that draws on the processor. The first frame had it built ahead.
    /// </summary>
    [Theory]
    [InlineData("specialOffer")]
    [InlineData("spin")]
    public void The_first_popup_opened_over_the_menu_builds_no_program(string popup)
    {
        _ = display;
        using var game = Driver.Start(new() { Window = true, Settings = popup == "spin" ? Playing.WheelPlayer : TimedPlay.OfferPlayer }).WaitForMenu();
        if (popup != "spin")
        {
            game.WaitUntil(() => game.IsVisible("piggyBankBtn") && game.IsVisible("mainMenuSpecialOfferBtn"), seconds: 30, what: "the offers");
        }

        game.Advance(2);
        Assert.True(game.Window!.UsesOpenGl);

        var built = TextureCounter.Programs;
        if (popup == "spin")
        {
            SpinManager.Instance!.uiSpin.OpenSpin();
        }
        else
        {
            game.Tap(popup);
        }

        game.Advance(1);
        Assert.Equal(built, TextureCounter.Programs);
    }
}
