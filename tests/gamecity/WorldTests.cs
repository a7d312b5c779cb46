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
