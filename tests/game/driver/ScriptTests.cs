/*
 * Feeds short scripts to the driver's command language and reads back its answers. Run turns a
 * script into lines and plays it on the scene from Menu, whose controls write to the store what
 * reached them, so that a later get command can show it. The scene's positions and the order of
 * its children are chosen to make some targets covered, doubled, late or disabled, and many
 * expected answers depend on them.
 */
namespace Kavar.Tests.Driving;

/// <summary>The driver's command language, on a small scene that notes in the store what was done to it.</summary>
public class ScriptTests
{
    /// <summary>
    /// Some answers follow from the scene's geometry. The card on top spans x from -60 to 140, so
    /// underCard, from -100 to 100, can be reached only in its left 40 units. The slider is 800
    /// wide for 100 steps: a drag from its middle, 50, by 200 adds 25 and gives 75. The typed text
    /// loses its b, is copied whole and pasted after itself.
    /// </summary>
    [Theory]
    [InlineData("tap play|get tapped", "play")]
    [InlineData("tap menu/play|get tapped", "play")]
    [InlineData("tap جایزه دعوت|get tapped", "play")]
    [InlineData("tap ﺕﻮﻋﺩ ﻩﺰﯾﺎﺟ|get tapped", "play")]
    [InlineData("tap underCard|get tapped", "underCard")]
    [InlineData("tap twin|get tapped", "reachable twin")]
    [InlineData("tap name|type سلام ab|key backspace|key control+a|key control+c|key end|key control+v|get name", "سلام aسلام a")]
    [InlineData("drag volume 200 0|get volume", "75")]
    [InlineData("wait late|tap late|get tapped", "late")]
    [InlineData("# a remark||advance 2.5|tap late|get tapped", "late")]
    [InlineData("set coin 7|get coinAtStart", "7")]
    [InlineData("advance 0|set name \"007\"|get name", "007")]
    public void Commands_act_as_a_player_would(string script, string answer)
    {
        var (passed, lines) = Run(script);
        Assert.Equal([answer], lines.Where(line => line != "ok"));
        // Each command ends with one ok, a get after its answer; empty lines and remarks give
        // none.
        Assert.Equal(script.Split('|').Count(line => line is not ("" or ['#', ..])), lines.Count(line => line == "ok"));
        Assert.True(passed);
    }

    /// <summary>
    /// Numbers are refused as key names, and Infinity as a time, although a plain parse could
    /// accept them. The last part of "shot /" is left open because the reason depends on the
    /// system.
    /// </summary>
    [Theory]
    [InlineData("tap nothing", "there is no 'nothing'")]
    [InlineData("tap late", "'late' is hidden")]
    [InlineData("tap locked", "menu/locked is disabled")]
    [InlineData("tap buried", "menu/buried is covered by menu/cover")]
    [InlineData("tap", "usage: tap TARGET")]
    [InlineData("type hello", "no field has the keyboard")]
    [InlineData("wait nothing", "waited 60 s in vain")]
    [InlineData("key f13", "unknown key")]
    [InlineData("key 99", "unknown key")]
    [InlineData("drag volume 5", "usage: drag TARGET DX DY")]
    [InlineData("advance soon", "usage: advance SECONDS")]
    [InlineData("advance Infinity", "usage: advance SECONDS")]
    [InlineData("get nothing", "nothing is stored")]
    [InlineData("set", "usage: set KEY VALUE")]
    [InlineData("shot", "usage: shot FILE")]
    [InlineData("shot /", "")]
    [InlineData("dance", "unknown command")]
    public void A_command_that_fails_says_why_and_the_next_one_still_runs(string command, string why)
    {
        var (passed, lines) = Run(command + "|tap play");
        // Only the start of the message is compared, so more detail may follow it. The single ok
        // after it belongs to the added tap.
        Assert.StartsWith("error: " + why, lines[0]);
        Assert.Equal(["ok"], lines[1..]);
        Assert.False(passed);
    }

    [Fact]
    public void An_unhandled_exception_fails_the_run() => Assert.False(Run("tap broken").Passed);

    [Fact]
    public void The_tree_lists_what_is_shown_in_logical_order_and_a_shot_is_a_picture_of_it()
    {
        var file = Path.GetTempFileName();
        var (_, lines) = Run($"tree|shot {file}");
        using var shot = SkiaSharp.SKBitmap.Decode(file);
        File.Delete(file);
        // The caption is stored in visual order with presentation forms, yet must be listed in
        // logical order. Other lines may appear in the tree as well.
        Assert.Superset(
            new HashSet<string> { "menu/play [tappable]", "menu/play/caption \"جایزه دعوت\"", "menu/locked" }, lines.ToHashSet());
        Assert.DoesNotContain(lines, line => line.Contains("late"));
        // The picture is half the scene's size, with its centre at (270, 480). The pixel lies 100
        // higher, which is 200 scene units up: the middle of the felt-coloured cover.
        Assert.Equal((540, 960, Theme.Felt), (shot.Width, shot.Height, shot.GetPixel(270, 380)));
    }

    /// <summary>The driven clock outruns the threads that make pixels ahead, and a frame drawn before they are done leaves them out.</summary>
    [Fact]
    public void A_shot_waits_for_the_pictures_that_other_threads_are_still_making()
    {
        var image = new Image("slow", new SlowSprite()).Sized(200).Hidden();
        using var game = Driver.Start(new() { NoServer = true, Scene = () => new Node("menu") { image } });
        // Draws once with the image hidden, so that the scene is running before the image is shown
        // and its painting handed to another thread.
        game.Capture().Dispose();

        image.Active = true;
        image.MakeAhead(image.Sprite!, Vector2.One);
        using var shot = game.Capture();
        Assert.Equal(SkiaSharp.SKColors.Teal, shot.GetPixel(270, 480));
    }

    /// <summary>A square whose painting takes a while on any thread but the one that made it.</summary>
    sealed class SlowSprite() : Sprite("slow")
    {
        /// <summary>
        /// Read when the sprite is constructed, which the test does on its own thread; only
        /// painting elsewhere then takes the 300 ms that the capture has to wait out.
        /// </summary>
        readonly int mainThread = Environment.CurrentManagedThreadId;

        public override Vector2 Size => new(200);

        public override bool PaintsOnAnyThread => true;

        public override void Paint(SkiaSharp.SKCanvas canvas, SkiaSharp.SKRect area)
        {
            if (Environment.CurrentManagedThreadId != mainThread)
            {
                Thread.Sleep(300);
            }

            using var fill = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.Teal };
            canvas.DrawRect(area, fill);
        }
    }

    /// <summary>
    /// The bar stands for a line break, so no command can contain one. Empty lines are dropped from
    /// the answers.
    /// </summary>
    static (bool Passed, string[] Lines) Run(string script)
    {
        var answers = new StringWriter();
        var passed = new Script(new() { NoServer = true, Scene = Menu }, answers).Run(new StringReader(script.Replace('|', '\n')));
        return (passed, answers.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    static Node Menu()
    {
        // Copies the coin while the scene is being built: "set coin 7" as a first command reaches
        // it only because the game has not started by then.
        Store.SetInt("coinAtStart", Store.GetInt("coin"));
        var late = Noting("late", y: -800).Hidden();
        // Later children lie above earlier ones, so the cover must stay after "twin" and "buried",
        // and topCard after underCard, for them to be covered.
        return new Node("menu")
        {
            Noting("play", y: 800).Holding(new Label("caption", "ﺕﻮﻋﺩ ﻩﺰﯾﺎﺟ", Theme.Body)),
            new Pressable("locked") { Interactable = false }.Sized(100).At(0, 600),
            Noting("underCard", y: 400),
            Noting("topCard", y: 400).At(40, 400),
            Noting("reachable twin", y: 0).Named("twin"),
            Noting("twin", y: 200),
            Noting("buried", y: 200),
            new Solid(Theme.Felt, "cover") { CatchesPointer = true }.Sized(300, 150).At(0, 200),
            new InputField("name", Theme.Body) { OnChanged = text => Store.SetString("name", text) }.Sized(600, 100).At(0, -200),
            new Slider("volume", max: 100) { Step = 1, OnChanged = value => Store.SetFloat("volume", value) }.Sized(800, 100).At(0, -400),
            new Pressable("broken") { OnClick = () => throw new InvalidOperationException() }.Sized(100).At(0, -600),
            late,
            new Hooks { Updated = () => late.Active = Time.Elapsed > 2 },
        }.Fill();
    }

    /// <summary>
    /// The click stores the name given here, even if the node is renamed later: the one renamed to
    /// "twin" still notes "reachable twin", which tells it from its covered namesake.
    /// </summary>
    static Pressable Noting(string name, float y) =>
        new Pressable(name) { OnClick = () => Store.SetString("tapped", name) }.Sized(200, 100).At(0, y);
}
