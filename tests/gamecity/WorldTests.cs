using Kavar.City;
using SkiaSharp;

namespace Kavar.Tests.City;

/// <summary>The engine's world: its camera's limits and the diamond grid's cells.</summary>
[Collection(NoHost.Name)]
public sealed class WorldMathTests
{
    [Fact]
    public void The_camera_keeps_the_view_inside_its_bounds_and_its_zoom_within_limits()
    {
        var camera = new OrthoCamera { Aspect = 9f / 16 };
        camera.Zoom(30);
        Assert.Equal(5, camera.HalfHeight);

        // The view is taller than the map and wider than it at this zoom, so it stays in the middle.
        camera.HeadTo(new(100, -100));
        Assert.Equal(new Vector2(8 - (5 * 9f / 16), 4), camera.Target);

        (camera.BoundsMin, camera.BoundsMax) = (new(-9, -8), new(9, 8));
        camera.Zoom(1);
        Assert.Equal(2, camera.HalfHeight);
        camera.HeadTo(new(100, -100));
        Assert.Equal(new Vector2(9 - (2 * 9f / 16), -6), camera.Target);

        // Zooming in about a point moves towards it, as two spreading fingers do.
        camera.JumpTo(Vector2.Zero);
        camera.Zoom(4);
        camera.JumpTo(Vector2.Zero);
        camera.ZoomAbout(new(2, 2), 2);
        Assert.Equal(new Vector2(1, 1), camera.Target);
    }

    [Fact]
    public void A_cell_and_the_world_point_of_its_middle_lead_to_each_other()
    {
        var grid = new DiamondGrid(new(1, 0.5f));
        for (var x = -8; x < 8; x++)
        {
            for (var y = -8; y < 8; y++)
            {
                Assert.Equal(new Cell(x, y), grid.WorldToCell(grid.CellCenterWorld(new(x, y))));
            }
        }

        Assert.Equal(new Vector2(0, 0.25f), grid.CellCenterWorld(new(0, 0)));
        Assert.Equal(new Vector2(-0.5f, 0.25f), grid.CellToWorld(new(0, 1)));
    }

    [Fact]
    public void A_point_is_inside_an_outline_by_the_even_odd_rule()
    {
        Vector2[] square = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        Assert.True(WorldSprite.Inside(square, Vector2.Zero));
        Assert.False(WorldSprite.Inside(square, new(1.5f, 0)));
    }

}

/// <summary>The pointer's way through the interface to the world.</summary>
public sealed class WorldTests
{
    [Fact]
    public void The_pointer_reaches_a_sprite_only_within_its_outline_and_never_through_a_button_over_it()
    {
        var taps = new List<string>();
        var world = new World("world");
        (world.Camera.BoundsMin, world.Camera.BoundsMax) = (new(-9, -9), new(9, 9));
        world.Camera.JumpTo(Vector2.Zero);
        var sprite = new WorldSprite("souvenir", Assets.Sprite("city/diamond")) { CatchesPointer = true, Size = new(2, 2) };
        sprite.Outline = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];
        sprite.Add(new Hooks());
        world.Stage.Add(sprite);
        var button = new Pressable("over") { OnClick = () => taps.Add("button") }.Sized(100, 100);
        using var game = Driver.Start(new() { NoServer = true, Scene = () => new Node { world.Fill(), button }.Fill() });
        game.Advance(0.1);

        // A press on the button over the sprite goes to the button alone.
        Assert.Same(button, InputRouter.NodeAt(world.WorldToScreen(Vector2.Zero)));
        game.Tap("over");
        Assert.Equal(["button"], taps);

        // Beside the button the sprite takes the pointer within its outline; its rectangle's corner, outside the
        // outline, leaves the pointer to the world behind it.
        Assert.Same(sprite, InputRouter.NodeAt(world.WorldToScreen(new(0.4f, 0.4f))));
        Assert.Same(world, InputRouter.NodeAt(world.WorldToScreen(new(0.9f, 0.9f))));
    }
}

/// <summary>The city's ground, made at a few scales in tiles and drawn scaled between them.</summary>
public sealed class CityGroundTests
{
    const int Width = 540, Height = 960;

    [Fact]
    public void A_zoom_round_makes_the_grounds_tiles_once_and_draws_the_picture_where_it_lies_at_every_zoom()
    {
        var picture = new Checkered(onAnyThread: false);
        using var game = Start(picture, out var world, out var size);
        using var frame = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(frame);
        var camera = world.Camera;

        // In and out again, each size held for long enough that a picture not drawn since the last pass would be let go.
        for (var round = 0; round < 2; round++)
        {
            var before = picture.Painted;
            foreach (var halfHeight in Zooms(camera))
            {
                camera.Zoom(halfHeight);
                Draw(game, canvas, 4);
            }

            if (round == 1)
            {
                Assert.Equal(before, picture.Painted);
            }
        }

        // Where they are drawn, the tiles show the picture's checks in the world's places, y up, at every scale.
        foreach (var halfHeight in new[] { camera.MaxHalfHeight, 5.3f, 3.1f, camera.MinHalfHeight })
        {
            camera.Zoom(halfHeight);
            Draw(game, canvas, 8);
            for (var x = -0.9f; x <= 0.9f; x += 0.3f)
            {
                for (var y = -0.9f; y <= 0.9f; y += 0.3f)
                {
                    var point = camera.Position + new Vector2(x * halfHeight * camera.Aspect, y * halfHeight);
                    var screen = world.WorldToScreen(point);
                    var pixel = frame.GetPixel((int)((screen.X + (Screen.Width / 2)) * Width / Screen.Width), (int)(((Screen.Height / 2) - screen.Y) * Height / Screen.Height));
                    var share = new Vector2((point.X / size.X) + 0.5f, 0.5f - (point.Y / size.Y));
                    if (Checkered.CheckAt(share) is { } check)
                    {
                        var expected = Checkered.Colour(check.Column, check.Row);
                        Assert.True(Close(pixel, expected), $"At zoom {halfHeight}, {point} shows {pixel} rather than check {check}: {expected}");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_grounds_tiles_are_made_off_the_main_thread_also_for_the_first_frame()
    {
        var picture = new Checkered(onAnyThread: true);
        using var game = Start(picture, out var world, out _);
        using var frame = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(frame);
        foreach (var halfHeight in Zooms(world.Camera))
        {
            world.Camera.Zoom(halfHeight);
            Draw(game, canvas, 1);
        }

        Assert.True(picture.Painted > 0);
        Assert.Equal(0, picture.PaintedOnMainThread);
    }

    static Driver Start(Sprite picture, out World world, out Vector2 size)
    {
        var (inWorld, ground) = (world = new World("world"), Vector2.Zero);
        var game = Driver.Start(new()
        {
            NoServer = true,
            Scene = () =>
            {
                var camera = new CityCameraController();
                inWorld.Fill().Add(camera);
                camera.Configure(new GridManager());
                ground = inWorld.Camera.BoundsMax - inWorld.Camera.BoundsMin;
                inWorld.Stage.Add(new CityGround(picture, ground));
                return new Node { inWorld }.Fill();
            },
        });
        game.Advance(0.1);
        size = ground;
        return game;
    }

    /// <summary>From the farthest zoom to the closest in small steps, and back.</summary>
    static IEnumerable<float> Zooms(OrthoCamera camera)
    {
        const int Steps = 90;
        var (far, near) = (camera.MaxHalfHeight, camera.MinHalfHeight);
        return Enumerable.Range(0, Steps + 1).Concat(Enumerable.Range(0, Steps).Reverse()).Select(step => far + ((near - far) * step / Steps));
    }

    static void Draw(Driver game, SKCanvas canvas, int frames)
    {
        for (var drawn = 0; drawn < frames; drawn++)
        {
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, Width, Height);
        }
    }

    static bool Close(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) <= 12 && Math.Abs(a.Green - b.Green) <= 12 && Math.Abs(a.Blue - b.Blue) <= 12;

    /// <summary>Checks of a colour each, eight across and eight down, which counts how often and where it was painted.</summary>
    sealed class Checkered(bool onAnyThread) : Sprite("checks")
    {
        const int Checks = 8;
        readonly int mainThread = Environment.CurrentManagedThreadId;
        int painted, paintedOnMainThread;

        public int Painted => Volatile.Read(ref painted);

        public int PaintedOnMainThread => Volatile.Read(ref paintedOnMainThread);

        public override Vector2 Size => new(1800, 1600);

        public override bool PaintsOnAnyThread => onAnyThread;

        public static SKColor Colour(int column, int row) => new((byte)(30 + (column * 30)), (byte)(30 + (row * 30)), 200);

        /// <summary>
        /// The check at a point given as shares of the picture's width and height from its top left corner; none where
        /// the point lies too near a check's edge for its pixel to show one check's colour alone.
        /// </summary>
        public static (int Column, int Row)? CheckAt(Vector2 share)
        {
            var checks = share * Checks;
            return MathF.Abs(checks.X - MathF.Round(checks.X)) < 0.05f || MathF.Abs(checks.Y - MathF.Round(checks.Y)) < 0.05f
                ? null
                : ((int)checks.X, (int)checks.Y);
        }

        public override void Paint(SKCanvas canvas, SKRect area)
        {
            Interlocked.Increment(ref painted);
            if (Environment.CurrentManagedThreadId == mainThread)
            {
                Interlocked.Increment(ref paintedOnMainThread);
            }

            using var paint = new SKPaint();
            for (var row = 0; row < Checks; row++)
            {
                for (var column = 0; column < Checks; column++)
                {
                    paint.Color = Colour(column, row);
                    canvas.DrawRect(SKRect.Create(area.Left + (column * area.Width / Checks), area.Top + (row * area.Height / Checks), area.Width / Checks, area.Height / Checks), paint);
                }
            }
        }
    }
}
