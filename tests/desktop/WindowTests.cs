namespace Kavar.Desktop.Tests;

/// <summary>The real window, worked with real X events and read back from the display.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class WindowTests(VirtualDisplay display)
{
    // Keys by their place on the keyboard, since a Persian layout has no Latin letters to name them by.
    const string KeyA = "38", KeyC = "54", KeyV = "55";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clicks_and_the_wheel_land_on_what_is_drawn_also_after_a_resize(bool raster)
    {
        using var desk = new Desk(display, raster);
        var clicks = 0;
        var card = new Picture("cards/back/3").Sized(200, 280).At(-300, 0).Turned(20);
        var button = new Button("count", ButtonStyle.Primary, "بشمار", "Count") { OnClick = () => card.At(++clicks * 90, 0) };
        var list = new ScrollView("list", Axis.Vertical, new Picture("maps/yazd").Sized(900)).Sized(600, 400).At(0, -600);
        desk.Show(new Backdrop("backgrounds/pattern"), card, button.At(300, 700), list);
        Assert.Equal(!raster, desk.Window.UsesOpenGl);

        desk.Click(button);
        desk.RunUntil(() => clicks == 1);
        desk.Click(list, mouseButton: 5);
        desk.RunUntil(() => list.Offset > 50 && list.Velocity == Vector2.Zero);
        desk.AwaitDisplayShowingTheScene();

        desk.Resize(700, 640);
        desk.AwaitDisplayShowingTheScene();
        desk.Click(button);
        desk.RunUntil(() => clicks == 2);
    }

    /// <summary>
    /// The first frame on OpenGL draws over the pixel with which the window has the driver ready its program for a clear
    /// of a part; the frames after it, drawn where they change, clear only those parts, never that pixel.
    /// </summary>
    [Fact]
    public void The_pixel_that_readies_the_drivers_program_shows_the_backdrop_from_the_first_frame_on()
    {
        using var desk = new Desk(display);
        var backdrop = new SKColor(0x30, 0x60, 0x90);
        Scenes.Backdrop = backdrop;
        var steps = 0;
        var mover = new Solid(SKColors.Ivory).Sized(80);
        mover.Add(new Hooks { Updated = () => mover.Position = new(steps++ % 100, 0) });
        desk.Show(mover);
        Assert.True(desk.Window.UsesOpenGl);
        for (var frame = 0; frame < 3; frame++)
        {
            using var shown = desk.Capture();
            Assert.Equal(backdrop, shown.GetPixel(0, 0));
            desk.Steps(30);
        }
    }

    [Fact]
    public void Typing_and_the_clipboard_work_on_a_latin_and_on_a_persian_keyboard()
    {
        var (box, escapes) = (new TextBox("name"), 0);
        var keys = new Hooks { Updated = () => escapes += Input.WasPressed(Key.Escape) ? 1 : 0 };
        display.Run("setxkbmap", "us");
        using var desk = new Desk(display);
        desk.Show(box.With(keys));
        desk.Click(box);
        desk.RunUntil(() => box.Field.IsFocused);
        display.Run("xdotool", "type", "Ali 77");
        display.Run("xdotool", "key", "BackSpace", "space");
        desk.RunUntil(() => box.Field.Text == "Ali 7 ");

        display.Run("setxkbmap", "ir");
        display.Run("xdotool", "type", "سلام");
        desk.RunUntil(() => box.Field.Text == "Ali 7 سلام");
        display.Run("xdotool", "key", $"ctrl+{KeyA}", $"ctrl+{KeyC}", "End", $"ctrl+{KeyV}");
        desk.RunUntil(() => box.Field.Text == "Ali 7 سلامAli 7 سلام");

        display.Run("xdotool", "key", "Escape");
        desk.RunUntil(() => !box.Field.IsFocused);
        display.Run("xdotool", "key", "Escape");
        desk.RunUntil(() => escapes == 1);
        desk.AwaitDisplayShowingTheScene();
    }

    [Fact]
    public void Short_labels_drawn_from_glyphs_look_as_their_pixels_would()
    {
        // Latin and Persian, plain and shadowed, shrunk to fit, with an outline, and one long enough to keep its pixels.
        Node[] labels =
        [
            new Label("plain", "Row 9876", Theme.Strong).Sized(700, 80),
            new Label("persian", "ردیف ۴۵۶", Theme.OnIvory with { Color = Theme.Ivory }).Sized(700, 80),
            new Label("shadowed", "549945", Theme.Number).Sized(700, 80),
            new Label("shrunk", "A caption far too long for its place", Theme.Body).Sized(300, 60),
            new Label("outlined", "۱۲۳", Theme.Display).Sized(700, 160),
            new Label("long", string.Concat(Enumerable.Repeat("طولانی ", 12)), Theme.Caption) { Wrap = true }.Sized(900, 200),
        ];
        for (var i = 0; i < labels.Length; i++)
        {
            // Off the pixel grid, as a row of a scrolled list is.
            labels[i].At(0.3f, 700.7f - (i * 250.37f));
        }

        using var desk = new Desk(display);
        desk.Show([new Backdrop("backgrounds/pattern"), .. labels]);
        Assert.True(desk.Window.UsesOpenGl);
        desk.AwaitDisplayShowingTheScene();
    }

    [Fact]
    public void Pictures_stay_right_while_more_pass_by_than_the_atlas_holds()
    {
        var tiles = new Grid(columns: 2) { Enumerable.Range(0, 6).Select(_ => new Image { CornerRadius = 200 }.Sized(500)) };
        using var desk = new Desk(display);
        desk.Show(tiles);
        for (var round = 0; round < 14; round++)
        {
            foreach (var tile in tiles.GetAll<Image>().Skip(round % 3))
            {
                var color = SKColor.FromHsv(Rng.Range(0f, 360), 100, 100);
                tile.Sprite = new DrawnSprite("tile", Vector2.One, (canvas, _) => canvas.DrawColor(color));
            }

            desk.AwaitDisplayShowingTheScene();
        }
    }

    [Fact]
    public void A_picture_that_the_still_picture_shows_when_the_atlas_starts_afresh_moves_with_it_and_is_not_made_again()
    {
        var counted = new CountedSprite(200, SKColors.Gold);
        var badge = new Image("badge", counted).Sized(200).At(0, 860);
        // Eighteen pictures as large as the atlas takes, drawn over each other, new in the same frame, are more than its
        // page has room for.
        var tiles = new Node("tiles") { Enumerable.Range(0, 18).Select(_ => new Image { CornerRadius = 200 }.Sized(500)) }.At(0, -200);
        // Something moves in every frame, so that frames are drawn while the rest rests.
        var mover = new Solid(SKColors.Yellow).Sized(40).At(0, -900);
        var steps = 0;
        mover.Add(new Hooks { Updated = () => mover.Position = new(steps++ % 200, -900) });
        using var desk = new Desk(display);
        desk.Show(new Solid(SKColors.DarkGreen).Fill(), new Solid(SKColors.Olive).Sized(1080, 700).At(0, 600), badge, tiles, mover);
        desk.Steps(60);
        Assert.Equal(1, counted.PaintedOnMainThread);

        // Pictures passing through overfill the atlas, which starts afresh; the badge, drawn from the still picture, goes with
        // the frame's pictures to the fresh page.
        for (var round = 0; round < 3; round++)
        {
            foreach (var tile in tiles.GetAll<Image>())
            {
                var color = SKColor.FromHsv(Rng.Range(0f, 360), 100, 100);
                tile.Sprite = new DrawnSprite("tile", Vector2.One, (canvas, _) => canvas.DrawColor(color));
            }

            desk.Steps(2);
        }

        // Moved, the badge is drawn into the still picture again, from the fresh page.
        badge.At(10, 860);
        desk.Steps(60);
        Assert.Equal((1, 1), (counted.PaintedOnMainThread, counted.Painted));
        Assert.True(desk.ShowsTheScene());
    }

    [Fact]
    public void A_picture_that_the_atlas_forgets_while_it_is_hidden_for_a_moment_is_made_again_off_the_main_thread()
    {
        var counted = new CountedSprite(200, SKColors.Gold);
        var badge = new Image("badge", counted).Sized(200).At(0, 860);
        var tiles = new Node("tiles") { Enumerable.Range(0, 18).Select(_ => new Image { CornerRadius = 200 }.Sized(500)) }.At(0, -200);
        using var desk = new Desk(display);
        desk.Show(new Solid(SKColors.DarkGreen).Fill(), badge, tiles);
        desk.Steps(10);
        Assert.Equal(1, counted.PaintedOnMainThread);

        // Hidden, the badge is not drawn while pictures passing through overfill the atlas, which gives up its place.
        badge.Active = false;
        desk.Steps(3);
        for (var round = 0; round < 3; round++)
        {
            foreach (var tile in tiles.GetAll<Image>())
            {
                var color = SKColor.FromHsv(Rng.Range(0f, 360), 100, 100);
                tile.Sprite = new DrawnSprite("tile", Vector2.One, (canvas, _) => canvas.DrawColor(color));
            }

            desk.Steps(2);
        }

        badge.Active = true;
        desk.Steps(10);
        Assert.Equal((1, true), (counted.PaintedOnMainThread, counted.Painted > 1));
        Assert.True(desk.ShowsTheScene());
    }

    [Fact]
    public void A_panel_whose_pictures_moved_into_the_context_ahead_opens_drawn_from_them_and_dropping_others_unseen_harms_nothing()
    {
        // More pictures than the frames before the panel opens move in, some large, in colours of their own.
        var sprites = Enumerable.Range(0, 14).Select(i => new CountedSprite(i % 3 == 0 ? 400 : 120, SKColor.FromHsv(i * 25, 90, 90))).ToList();
        var panel = new Grid(columns: 4) { sprites.Select(sprite => new Image("", sprite).Sized(sprite.Size.X)) }.Hidden();
        var other = new Node { new Image("", new CountedSprite(300, SKColors.Teal)).Sized(300) }.Hidden();
        using var desk = new Desk(display);
        desk.Show(new Solid(SKColors.DarkGreen).Fill(), panel, other);
        Image.MakeAheadWithin(panel);
        Image.MakeAheadWithin(other);
        desk.AwaitPicturesAhead();
        Assert.True(sprites.TrueForAll(sprite => sprite.Painted == 1));
        desk.Steps(4);

        panel.Active = true;
        desk.Steps(2);
        Assert.True(sprites.TrueForAll(sprite => (sprite.Painted, sprite.PaintedOnMainThread) == (1, 0)));
        Assert.True(desk.ShowsTheScene());

        // Those of a node that leaves unshown are let go, and a picture drawn at a new size after shows as it should.
        other.Destroy();
        desk.Steps(40);
        panel.Add(new Image("", sprites[0]).Sized(200));
        desk.Steps(2);
        Assert.True(desk.ShowsTheScene());
    }

    [Fact]
    public void A_picture_that_shrinks_back_is_drawn_from_its_larger_pixels_until_it_rests()
    {
        var counted = new CountedSprite(200, SKColors.Gold);
        var badge = new Image("badge", counted).Sized(200).Scaled(2.4f);
        using var desk = new Desk(display);
        desk.Show(new Solid(SKColors.DarkGreen).Fill(), badge);
        desk.Steps(5);
        Assert.Equal(1, counted.Painted);

        // Back to its size in twenty frames, through a size in every few: none of those sizes is made.
        var steps = 0;
        badge.Add(new Hooks { Updated = () => badge.Scale = new(MathF.Max(1, 2.4f - (0.07f * ++steps))) });
        desk.Steps(21);
        Assert.Equal(1, counted.Painted);

        // At rest, it is made at its own size, off the main thread, and drawn sharp.
        desk.RunUntil(() => counted.Painted == 2);
        desk.Steps(5);
        Assert.Equal((1, 2), (counted.PaintedOnMainThread, counted.Painted));
        Assert.True(desk.ShowsTheScene());
    }

    [Fact]
    public void The_first_scenes_frames_go_on_the_window_from_the_processor_until_it_hands_over_to_OpenGL_or_another_scene_shows()
    {
        var card = new Picture("cards/back/3").Sized(200, 280).At(-300, 0).Turned(20);
        var label = new Label("score", "۱۲ Score", Theme.Display).Sized(500, 120).At(0, 600);
        using (var desk = new Desk(display))
        {
            desk.ShowFirst(new Backdrop("backgrounds/pattern"), card, label);
            Assert.True(desk.ShowsTheScene());

            // A change within the first scene is drawn on the processor as well, where it changed.
            label.Text = "۳۴ Score";
            desk.Steps(1);
            Assert.True(desk.Window.DrawsOnProcessor);
            Assert.True(desk.ShowsTheScene());

            // Handed over, it draws whole with OpenGL at once, though nothing changed: the back buffer held nothing yet.
            desk.LeaveProcessor();
            Assert.False(desk.Window.DrawsOnProcessor);
            Assert.True(desk.Window.UsesOpenGl);
            Assert.True(desk.ShowsTheScene());
            label.Text = "۵۶ Score";
            desk.Steps(1);
            Assert.True(desk.ShowsTheScene());
        }

        // Another scene is drawn with OpenGL at once, whole.
        using var second = new Desk(display);
        second.ShowFirst(new Backdrop("backgrounds/pattern"));
        Scenes.Register("next", () => new Node { new Backdrop("backgrounds/pattern"), new Picture("cards/back/3").Sized(200, 280) });
        Scenes.Load("next");
        second.Steps(1);
        Assert.False(second.Window.DrawsOnProcessor);
        Assert.True(second.ShowsTheScene());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_drawn_again_only_where_they_changed_show_the_scene_as_it_is(bool raster)
    {
        // A card that slides and turns over a table, under a row of cards that keeps a picture of itself and a label.
        var hand = new Node("hand") { Enumerable.Range(0, 5).Select(i => new Picture("cards/back/3").Sized(140, 200).At((i - 2) * 90, 0).Turned((i - 2) * 6)) }
            .Sized(600, 260).At(0, -650);
        hand.KeepsPicture = true;
        var card = new Picture("cards/back/3").Sized(200, 280).At(-300, 0);
        var label = new Label("score", "۱۲", Theme.Display).Sized(300, 120).At(0, 600);
        using var desk = new Desk(display, raster);
        desk.Show(new Backdrop("backgrounds/pattern"), card, hand, label);
        for (var step = 0; step < 60; step++)
        {
            card.At(-300 + (step * 10), step * 4).Turned(step * 3);
            desk.Steps(1);
        }

        Assert.True(desk.ShowsTheScene());
        desk.Steps(40);
        hand.Children[2].Active = false;
        label.Text = "۳۴";
        card.BringToFront();
        desk.Steps(2);
        Assert.True(desk.ShowsTheScene());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_scrolled_in_steps_some_between_pixels_shows_its_rows_as_a_whole_frame_draws_them(bool raster)
    {
        // Rows of two labels over a plate, as the shop's cells are, under a header that stays where it is.
        var list = new ListView("rows", Axis.Vertical)
        {
            Spacing = 12,
            Source = new ListSource(() => 60, _ => 96, (view, index) =>
            {
                var cell = view.Reuse("row", () => new Node("cell")
                {
                    new Solid(new SKColor(0x20, 0x3a, 0x6a)).Fill(),
                    new Label("name", "", Theme.Body).Sized(240, 60).At(-100, 0),
                    new Label("state", "", Theme.Body).Sized(180, 60).At(130, 0),
                });
                ((Label)cell.Children[1]).Text = $"Row {index}";
                ((Label)cell.Children[2]).Text = index % 3 == 0 ? "Selected" : $"{index % 3}/2";
                return cell;
            }),
        }.Sized(460, 500).At(0, -200);
        var header = new Label("header", "Cards", Theme.Display).Sized(600, 120).At(0, 620);
        using var desk = new Desk(display, raster);
        desk.Show(new Backdrop("backgrounds/pattern"), new Solid(new SKColor(0x10, 0x20, 0x40, 0x60)).Fill(), header, list);
        list.Reload();

        // A size at which the canvas's units fall between pixels, so that rows moved by part of a unit are smoothed anew.
        desk.Resize(487, 866);
        desk.Steps(40);
        var inPatches = 0;
        desk.Drawn = () => inPatches += desk.Window.LastDrawn.Any(rect => rect.Width < 487 || rect.Height < 866) ? 1 : 0;
        foreach (var step in new[] { 37f, 0.5f, 12.25f, 96f, 1.75f, 300.4f, -45.6f, 0.1f })
        {
            // Checking draws a frame elsewhere, which the window's next frames are drawn whole after: a few more before
            // the step let its frame be drawn only where the rows moved, over what the window holds.
            for (var frame = 0; frame < 3; frame++)
            {
                Host.Invalidate();
                desk.Steps(1);
            }

            list.Offset += step;
            desk.Steps(40);
            Assert.True(desk.ShowsTheScene(), $"At {list.Offset}");
        }

        Assert.True(inPatches >= 4, $"{inPatches} frames were drawn in patches.");
    }
}
