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

/// <summary>The city's ground, cut into pieces so that none of them is made into pixels larger than the screen.</summary>
[Collection(NoHost.Name)]
public sealed class CityGroundTests
{
    [Fact]
    public void The_grounds_pieces_paint_the_whole_picture_and_none_is_larger_than_the_screen_at_the_closest_zoom()
    {
        var world = new World();
        var camera = new CityCameraController();
        world.Add(camera);
        camera.Configure(new GridManager());
        var size = world.Camera.BoundsMax - world.Camera.BoundsMin;

        // Each quarter of the picture has its own colour, and a band of another runs down its left side.
        var picture = new DrawnSprite("test ground", new(1800, 1600), (canvas, area) =>
        {
            using var paint = new SKPaint();
            foreach (var (color, x, y) in new[] { (SKColors.Red, 0, 0), (SKColors.Lime, 1, 0), (SKColors.Blue, 0, 1), (SKColors.Yellow, 1, 1) })
            {
                paint.Color = color;
                canvas.DrawRect(SKRect.Create(area.Left + (x * area.Width / 2), area.Top + (y * area.Height / 2), area.Width / 2, area.Height / 2), paint);
            }

            paint.Color = SKColors.White;
            canvas.DrawRect(SKRect.Create(area.Left, area.Top, area.Width / 20, area.Height), paint);
        });
        var pieces = CityGround.Build(picture, size).Children.Cast<WorldSprite>().ToList();

        // On screen at the closest zoom, a world unit spans the screen's height over twice the least half-height.
        var closest = Screen.Height / (2 * world.Camera.MinHalfHeight);
        Assert.All(pieces, piece => Assert.True(
            piece.Size.X * closest <= Screen.Width && piece.Size.Y * closest <= Screen.Height, $"{piece.Name} is {piece.Size * closest} on screen"));

        // Painted where they stand, the world's y up and the picture's down, the pieces show the picture as it is whole.
        const float PixelsPerUnit = 20;
        using var whole = Painted(canvas => picture.Paint(canvas, SKRect.Create(size.X * PixelsPerUnit, size.Y * PixelsPerUnit)));
        using var cut = Painted(canvas =>
        {
            foreach (var piece in pieces)
            {
                var (middle, half) = (piece.LocalPosition, piece.Size / 2);
                piece.Sprite!.Paint(canvas, SKRect.Create(
                    ((size.X / 2) + middle.X - half.X) * PixelsPerUnit, ((size.Y / 2) - middle.Y - half.Y) * PixelsPerUnit,
                    piece.Size.X * PixelsPerUnit, piece.Size.Y * PixelsPerUnit));
            }
        });
        var differing = 0;
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                differing += OnScreen(whole.GetPixel(x, y)) == OnScreen(cut.GetPixel(x, y)) ? 0 : 1;
            }
        }

        // Only the smoothed edges of the pieces may differ by a shade.
        Assert.True(differing < whole.Width * whole.Height / 1000, $"{differing} pixels differ");

        SKBitmap Painted(Action<SKCanvas> paint)
        {
            var bitmap = new SKBitmap((int)(size.X * PixelsPerUnit), (int)(size.Y * PixelsPerUnit));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Black);
            paint(canvas);
            return bitmap;
        }

        static (int, int, int) OnScreen(SKColor color) => (color.Red / 8, color.Green / 8, color.Blue / 8);
    }
}
