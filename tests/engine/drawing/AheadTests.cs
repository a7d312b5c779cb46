namespace Kavar.Engine.Tests;

public class AheadTests
{
    [Fact]
    public void Pixels_asked_for_ahead_are_made_off_the_main_thread_and_serve_the_first_draw_at_that_size_only()
    {
        var sprite = new CountedSprite();
        var image = new Image().Sized(40);
        using var stage = new Stage(image);
        stage.Draw();

        image.MakeAhead(sprite, Vector2.One);
        AwaitPainted(sprite, 1);
        image.Sprite = sprite;
        AwaitShown(stage, 0, 0);
        Assert.Equal((1, 0), (sprite.Painted, sprite.PaintedOnMainThread));

        image.Scale = new(2);
        Assert.Equal(SKColors.Red, stage.Draw().At(30, 30));
        Assert.Equal((2, 1), (sprite.Painted, sprite.PaintedOnMainThread));
    }

    [Fact]
    public void A_hidden_panel_has_its_shown_images_made_ahead_at_the_scale_that_each_will_show_at()
    {
        var (sprite, other) = (new CountedSprite(), new CountedSprite());
        var hidden = new Image("", other).Sized(40).Hidden();
        var panel = new Node { new Image("", sprite).Sized(40).Scaled(2), hidden }.Hidden();
        using var stage = new Stage(panel);
        stage.Draw();

        Image.MakeAheadWithin(panel);
        AwaitPainted(sprite, 1);
        panel.Active = true;
        AwaitShown(stage, 30, 30);
        Assert.Equal((1, 0), (sprite.Painted, sprite.PaintedOnMainThread));

        // An image hidden within the panel does not show with it, and is not made ahead.
        hidden.Active = true;
        stage.Draw();
        Assert.Equal(1, other.PaintedOnMainThread);
    }

    [Fact]
    public void A_panel_that_pops_in_has_the_pixels_of_every_size_it_passes_through_made_ahead()
    {
        var sprite = new CountedSprite();
        var panel = new Node { new Image("", sprite).Sized(40) }.Hidden();
        using var stage = new Stage(panel);
        stage.Draw();

        // From four fifths of its size, past it by a fortieth, and back: through the sizes of three steps.
        Image.MakeAheadWithin(panel, 0.8f, 1.025f);
        AwaitPainted(sprite, 3);
        panel.Active = true;
        foreach (var share in new[] { 0.8f, 0.9f, 1, 1.025f, 1 })
        {
            panel.Scale = new(share);
            stage.Draw();
        }

        Assert.Equal((3, 0), (sprite.Painted, sprite.PaintedOnMainThread));
    }

    [Fact]
    public void A_hidden_panel_has_its_effects_made_ahead_at_every_size_that_their_largest_particle_passes_through()
    {
        // Particles of many sizes share the pixels of the largest alive, which shrink as the largest die first.
        var sprite = new CountedSprite();
        var burst = new Particles("", new ParticleStyle(sprite) { Burst = 12, Size = (16, 64), Lifetime = (0.2f, 1), Speed = (0, 0) });
        var panel = new Node { burst }.Hidden();
        using var stage = new Stage(panel);
        stage.Draw();

        var asks = Image.AheadAsks;
        Image.MakeAheadWithin(panel);
        Assert.True(SpinWait.SpinUntil(() => !Image.PicturesInFlight, TimeSpan.FromSeconds(30)));

        // Each size is asked for once, and asked again, as a row bound anew asks, it is found at hand.
        var sizes = sprite.Painted;
        Image.MakeAheadWithin(panel);
        Assert.Equal((sizes, sizes), (sprite.Painted, (int)(Image.AheadAsks - asks) / 2));
        panel.Active = true;
        while (burst.IsPlaying)
        {
            stage.Step();
            stage.Draw();
        }

        Assert.True(sprite.Painted > 2, $"{sprite.Painted} sizes made");
        Assert.Equal(0, sprite.PaintedOnMainThread);
    }

    [Fact]
    public void Texts_in_a_hidden_panel_are_made_ahead_on_other_threads_with_the_pixels_that_the_main_thread_draws()
    {
        // Made ahead first, so that the other threads paint the shared layout, two sizes of it at once, before any other.
        var ahead = Shown(ahead: true);
        Assert.Equal(Shown(ahead: false), ahead);

        static SKColor[] Shown(bool ahead)
        {
            var style = Stage.Style with { OutlineWidth = 3, OutlineColor = SKColors.Navy };
            var panel = new Node
            {
                new Label("", "سلام، بازی 120", style).Sized(400, 90).At(0, 200).Scaled(1.5f),
                new Label("", "سلام، بازی 120", style).Sized(400, 90).At(0, -200).Scaled(2),
            }.Hidden();
            using var stage = new Stage(panel);
            stage.Draw();
            if (ahead)
            {
                Image.MakeAheadWithin(panel);
            }

            // A frame that comes before the other threads are done draws without the texts that they make.
            panel.Active = true;
            var half = 540 * 480;
            var shown = stage.Draw().Pixels;
            Patience.Await(() => shown[..half].Any(pixel => pixel != shown[0]) && shown[half..].Any(pixel => pixel != shown[0]), () =>
            {
                stage.Step();
                shown = stage.Draw().Pixels;
            });
            return shown;
        }
    }

    /// <summary>
    /// A table asks for its faces ahead by the hundred at once: as many painters as the pool has threads would take the
    /// cores that the frame and the display server draw with.
    /// </summary>
    [Fact]
    public void Pictures_asked_for_ahead_by_the_hundred_are_painted_a_few_at_a_time()
    {
        var painting = new Painting();
        var images = Enumerable.Range(0, 4 * Environment.ProcessorCount).Select(_ => new Image().Sized(40)).ToArray();
        using var stage = new Stage(new Node { images });
        stage.Draw();

        var sprites = images.Select(image => new SlowSprite(painting)).ToArray();
        foreach (var (image, sprite) in images.Zip(sprites))
        {
            image.MakeAhead(sprite, Vector2.One);
        }

        Patience.Await(() => sprites.All(sprite => sprite.Painted));
        Assert.InRange(painting.Most, 1, Math.Max(1, Environment.ProcessorCount / 4));
    }

    sealed class Painting
    {
        int now, most;

        public int Most => Volatile.Read(ref most);

        public void During(Action paint)
        {
            var painters = Interlocked.Increment(ref now);
            for (var seen = Volatile.Read(ref most); painters > seen; seen = Volatile.Read(ref most))
            {
                Interlocked.CompareExchange(ref most, painters, seen);
            }

            paint();
            Interlocked.Decrement(ref now);
        }
    }

    /// <summary>A square that takes a few milliseconds to paint on any thread, long enough for painters to overlap.</summary>
    sealed class SlowSprite(Painting painting) : Sprite("slow")
    {
        int painted;

        public bool Painted => Volatile.Read(ref painted) > 0;

        public override Vector2 Size => new(40);

        public override bool PaintsOnAnyThread => true;

        public override void Paint(SKCanvas canvas, SKRect area) => painting.During(() =>
        {
            Thread.Sleep(5);
            using var paint = new SKPaint { Color = SKColors.Red };
            canvas.DrawRect(area, paint);
            Interlocked.Increment(ref painted);
        });
    }

    [Fact]
    public void A_picture_asked_for_ahead_that_no_other_thread_has_made_yet_is_left_out_of_the_frame_which_is_drawn_again_once_it_is()
    {
        using var gate = new ManualResetEventSlim();
        var sprite = new CountedSprite(gate: gate);
        var image = new Image().Sized(40);
        using var stage = new Stage(image);
        stage.Draw();

        image.MakeAhead(sprite, Vector2.One);
        image.Sprite = sprite;
        Assert.NotEqual(SKColors.Red, stage.Draw().At(0, 0));
        Assert.Equal(0, sprite.Painted);

        gate.Set();
        Patience.Await(() => stage.Host.NeedsRedraw, () => stage.Step());
        Assert.Equal(SKColors.Red, stage.Draw().At(0, 0));
        Assert.Equal((1, 0), (sprite.Painted, sprite.PaintedOnMainThread));
    }

    [Fact]
    public void A_contained_picture_not_read_yet_is_read_for_its_size_on_another_thread_before_its_pixels_are_made_ahead()
    {
        var sprite = new UnreadSprite();
        var image = new Image { Fit = ImageFit.Contain }.Sized(40);
        using var stage = new Stage(image);
        stage.Draw();

        image.MakeAhead(sprite, Vector2.One);
        Assert.Equal((0, 0), sprite.OnMainThread);
        Patience.Await(() => sprite.Painted == 1, () => stage.Step());
        image.Sprite = sprite;
        AwaitShown(stage, 0, 0);
        Assert.Equal((1, (0, 0)), (sprite.Painted, sprite.OnMainThread));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pixels_asked_for_ahead_and_never_drawn_are_let_go_when_the_asking_image_leaves_or_memory_runs_low(bool leaves)
    {
        var sprite = new CountedSprite();
        var asking = new Image().Sized(40);
        using var stage = new Stage(asking);
        stage.Draw();
        asking.MakeAhead(sprite, Vector2.One);
        if (leaves)
        {
            asking.Destroy();
            stage.Step();
            for (var frame = 0; frame < 30; frame++)
            {
                stage.Draw();
            }
        }
        else
        {
            Assets.UnloadUnused();
        }

        stage.Add(new Image("", sprite).Sized(40));
        Assert.Equal(SKColors.Red, stage.Draw().At(0, 0));
        Assert.Equal(1, sprite.PaintedOnMainThread);
    }

    /// <summary>
    /// A node that takes the place of one that asked for pixels ahead, as the cards of a deck dealt anew do, and asks for
    /// the same again, has them kept for it as the first leaves: its first draw finds them made.
    /// </summary>
    [Fact]
    public void Pixels_asked_for_ahead_again_by_a_node_taking_the_askers_place_stay_as_the_first_leaves()
    {
        var sprite = new CountedSprite();
        var first = new Image().Sized(40);
        using var stage = new Stage(first);
        stage.Draw();
        first.MakeAhead(sprite, Vector2.One);
        AwaitPainted(sprite, 1);

        var next = new Image().Sized(40);
        stage.Add(next);
        first.Destroy();
        next.MakeAhead(sprite, Vector2.One);
        stage.Step();
        for (var frame = 0; frame < 30; frame++)
        {
            stage.Draw();
        }

        next.Sprite = sprite;
        Assert.Equal(SKColors.Red, stage.Draw().At(0, 0));
        Assert.Equal((1, 0), (sprite.Painted, sprite.PaintedOnMainThread));
    }

    /// <summary>
    /// The cache looks every so many frames for pixels asked for ahead by nodes that have left the scene: a look over those
    /// of nodes still in it lets none go and allocates nothing, where it once gathered them into a list of their own, and
    /// its frames allocate as little as the others.
    /// </summary>
    [Fact]
    public void The_look_for_pixels_ahead_of_nodes_gone_allocates_nothing_while_their_askers_stay()
    {
        var sprites = Enumerable.Range(0, 100).Select(_ => new CountedSprite()).ToList();
        var asking = sprites.Select(_ => new Image().Sized(4)).ToArray();
        using var stage = new Stage(new Node { asking });
        stage.Draw();
        foreach (var (image, sprite) in asking.Zip(sprites))
        {
            image.MakeAhead(sprite, Vector2.One);
        }

        sprites.ForEach(sprite => AwaitPainted(sprite, 1));
        using var bitmap = new SKBitmap(540, 960);
        using var canvas = new SKCanvas(bitmap);
        for (var frame = 0; frame < 60; frame++)
        {
            stage.Host.Draw(canvas, 540, 960);
        }

        // Two looks among the frames, which allocate as little as the others.
        List<long> allocated = [];
        for (var frame = 0; frame < 60; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stage.Host.Draw(canvas, 540, 960);
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(allocated.Max() == allocated.Min(), string.Join(" ", allocated));
        asking[0].Sprite = sprites[0];
        Assert.Equal(SKColors.Red, stage.Draw().At(0, 0));
        Assert.Equal(0, sprites[0].PaintedOnMainThread);
    }

    /// <summary>
    /// A list's rows ask for their pictures ahead again in every frame that they move: asked for again, while being made or
    /// once drawn, pictures allocate nothing, where each ask once made the state of the work it would have started.
    /// </summary>
    [Fact]
    public void Pixels_asked_for_ahead_again_allocate_nothing()
    {
        var sprites = Enumerable.Range(0, 20).Select(_ => new CountedSprite()).ToList();
        var asking = sprites.Select(_ => new Image().Sized(4)).ToArray();
        using var stage = new Stage(new Node { asking });
        stage.Draw();
        foreach (var (image, sprite) in asking.Zip(sprites))
        {
            image.MakeAhead(sprite, Vector2.One);
        }

        long AskedAgain()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var index = 0; index < asking.Length; index++)
            {
                asking[index].MakeAhead(sprites[index], Vector2.One);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var whileMade = AskedAgain();
        sprites.ForEach(sprite => AwaitPainted(sprite, 1));
        foreach (var (image, sprite) in asking.Zip(sprites))
        {
            image.Sprite = sprite;
        }

        AwaitShown(stage, 0, 0);
        Assert.Equal((0L, 0L), (whileMade, AskedAgain()));
        Assert.All(sprites, sprite => Assert.Equal(0, sprite.PaintedOnMainThread));
    }

    /// <summary>
    /// Draws until a point shows the red of the pictures made ahead: a frame that comes as they are being finished draws
    /// without them, and the frame that they then ask for draws them.
    /// </summary>
    static void AwaitShown(Stage stage, float x, float y) => Patience.Await(() => stage.Draw().At(x, y) == SKColors.Red, () => stage.Step());

    /// <summary>
    /// Waits for the other thread to paint. A draw that comes first waits for the making itself and may run it in its own
    /// thread (as a wait on a task that has not started does), which is sound but is not what these tests look at.
    /// </summary>
    static void AwaitPainted(CountedSprite sprite, int times) =>
        Assert.True(SpinWait.SpinUntil(() => sprite.Painted >= times, TimeSpan.FromSeconds(30)));
}
