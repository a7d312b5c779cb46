namespace Kavar.Engine.Tests;

/// <summary>
/// The nodes at the bottom of the drawing order that have come to rest are drawn once into a picture, which each frame
/// copies before it draws the rest. Each test compares a frame drawn so with the first frame of a new game that shows the
/// same nodes, which has nothing at rest yet and draws every node.
/// </summary>
public class StillLayerTests
{
    const int FramesToSettle = 40;

    /// <summary>A cloth of stripes, half transparent, so that what lies under it shows and any shift or turn tells.</summary>
    static readonly Sprite Felted = Striped(new SKColor(0x20, 0xa0, 0x40, 0x90));

    static readonly Sprite OtherFelt = Striped(new SKColor(0xa0, 0x20, 0x40, 0x90));

    static readonly Sprite Opaque = Striped(new SKColor(0x40, 0x40, 0x80));

    public static TheoryData<string> Changes => [.. Table.Changes.Keys];

    [Fact]
    public void Nodes_at_rest_under_a_moving_one_are_drawn_once_and_the_frame_looks_the_same()
    {
        var expected = Fresh(table => table.Mover.Position = new(FramesToSettle * 3, 0));
        var table = new Table();
        using var stage = new Stage(table.Root);
        Settle(stage, table);
        var (ground, mover) = (table.Ground.Draws, table.Mover.Draws);
        var shot = stage.Draw();
        Assert.Equal((ground, mover + 1), (table.Ground.Draws, table.Mover.Draws));
        Assert.Equal(expected, shot.Pixels);
    }

    /// <summary>
    /// The survey of what rests meets each node that the picture holds beside one that moves, in every frame: a frame over
    /// many of them allocates no more than one over few, where a closure made for each node met had it grow.
    /// </summary>
    [Fact]
    public void A_frame_over_many_nodes_at_rest_allocates_no_more_than_one_over_few()
    {
        const int Measured = 10;
        static long Allocated(int resting)
        {
            var table = new Table();
            for (var i = 0; i < resting; i++)
            {
                table.Root.Add(new Node($"group {i}") { new Solid(SKColors.Teal).Sized(8).At((i % 40 * 12) - 240, (i / 40 * 12) - 300) });
            }

            // Beside the mover, under it, where the walk meets each of them.
            table.Mover.BringToFront();

            using var stage = new Stage(table.Root);
            Settle(stage, table);
            using var bitmap = new SKBitmap(540, 960);
            using var canvas = new SKCanvas(bitmap);
            var allocated = 0L;
            for (var frame = 0; frame < Measured; frame++)
            {
                table.Mover.Position = new((FramesToSettle + frame) * 3, 0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                stage.Host.Draw(canvas, 540, 960);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);
            return allocated / Measured;
        }

        var (few, many) = (Allocated(2), Allocated(200));
        Assert.True(many <= few + 64, $"A frame over 200 groups at rest allocated {many} bytes, over 2 {few}.");
    }

    /// <summary>
    /// A screen's worth of nodes kept out of the picture by a moving one under them, as the menu is by its emblem's fan,
    /// joins it in one frame once that one rests: the frame that first draws them into the picture allocates little,
    /// where the lists that note them grew to hold them then and brought a collection into that frame.
    /// </summary>
    [Fact]
    public void The_frame_that_first_draws_a_screen_of_nodes_into_the_picture_allocates_little()
    {
        var table = new Table();
        for (var i = 0; i < 250; i++)
        {
            table.Root.Add(new Node($"group {i}") { new Solid(SKColors.Teal).Sized(32).At((i % 25 * 40) - 480, (i / 25 * 40) - 300) });
        }

        using var stage = new Stage(table.Root);
        Settle(stage, table);
        using var bitmap = new SKBitmap(540, 960);
        using var canvas = new SKCanvas(bitmap);
        var (before, joined) = (0L, 0L);
        for (var frame = 0; frame <= FramesToSettle && joined == 0; frame++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            stage.Host.Draw(canvas, 540, 960);
            joined = stage.Host.LastStillPicture == StillPicture.Grown ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
        }

        Assert.InRange(joined, 1, 8 << 10);
    }

    /// <summary>
    /// A sparkle under the menu, shown once a popup over it has left and moving a while, keeps the menu over it out of the
    /// picture, as the menu's glints do when they sparkle for what is left of their seconds. Hidden again, it leaves the
    /// menu as it was: the picture kept as it stood before the sparkle is laid again, rather than every node of the menu
    /// drawn onto the picture once more, and the frame looks as a fresh one does, drawn whole or only where it changed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sparkle_under_the_menu_that_hides_again_lays_the_picture_kept_from_before_it(bool keepsPixels)
    {
        var (expected, sparkling) = (FreshMenu(), FreshMenu(new(36, 300)));
        var menu = new Menu(opaquePopup: false);
        var sparkle = new Counted(SKColors.Gold).Sized(80).At(0, 300).Hidden();
        menu.Root.Add(sparkle);
        sparkle.SiblingIndex = 2;
        using var stage = new Stage(menu.Root);
        using var bitmap = new SKBitmap(540, 960);
        using var canvas = new SKCanvas(bitmap);
        Draw(FramesToSettle);
        menu.Popup.Active = true;
        menu.Popup.Rest();
        Draw(FramesToSettle);
        menu.Popup.Active = false;
        Draw(1);

        sparkle.Active = true;
        for (var frame = 0; frame < 10; frame++)
        {
            sparkle.Position = new(frame * 4, 300);
            Draw(1);
        }

        Assert.Equal(sparkling, bitmap.Pixels);

        var dock = menu.Dock.Draws;
        sparkle.Active = false;
        Draw(1);
        Assert.Equal((StillPicture.Kept, dock), (stage.Host.LastStillPicture, menu.Dock.Draws));
        Assert.Null(stage.Host.LastStillStop.Node);
        Assert.Equal(expected, bitmap.Pixels);

        void Draw(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                stage.Host.Draw(canvas, 540, 960, keepsPixels);
            }
        }

        static SKColor[] FreshMenu(Vector2? sparkle = null)
        {
            var fresh = new Menu(opaquePopup: false);
            if (sparkle is { } at)
            {
                var shown = new Counted(SKColors.Gold).Sized(80).At(at.X, at.Y);
                fresh.Root.Add(shown);
                shown.SiblingIndex = 2;
            }

            using var stage = new Stage(fresh.Root);
            return Pixels(stage.Host, 540, 960);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_node_at_rest_shows_in_the_next_frame(string change)
    {
        var expected = Fresh(table => table.Change(change));
        var table = new Table();
        using var stage = new Stage(table.Root);
        Settle(stage, table);
        var ground = table.Ground.Draws;
        stage.Draw();
        Assert.Equal(ground, table.Ground.Draws);

        table.Change(change);
        Assert.Equal(expected, stage.Draw().Pixels);
    }

    [Fact]
    public void A_new_surface_size_or_backdrop_colour_makes_the_picture_again()
    {
        var expected = Fresh(_ => { }, 720, 1080);
        var expectedPurple = Fresh(_ => Scenes.Backdrop = SKColors.Purple, 720, 1080);
        var table = new Table();
        using var stage = new Stage(table.Root);
        Settle(stage, table);

        Assert.Equal(expected, Pixels(stage.Host, 720, 1080));
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            Pixels(stage.Host, 720, 1080);
        }

        Scenes.Backdrop = SKColors.Purple;
        Assert.Equal(expectedPurple, Pixels(stage.Host, 720, 1080));
    }

    public static TheoryData<string> Mends => [.. Spread.Changes.Keys];

    [Theory]
    [MemberData(nameof(Mends))]
    public void A_change_among_nodes_at_rest_is_mended_where_it_shows_and_the_node_joins_again_once_at_rest(string change)
    {
        var expected = FreshSpread(spread => spread.Change(change));
        var spread = new Spread();
        using var stage = new Stage(spread.Root);
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            stage.Draw();
        }

        Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);
        spread.Change(change);
        var shot = stage.Draw();
        Assert.Equal(StillPicture.Mended, stage.Host.LastStillPicture);
        Assert.Equal(expected, shot.Pixels);

        var kinds = new HashSet<StillPicture>();
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            spread.Over.Position = new(frame % 2, 400);
            shot = stage.Draw();
            kinds.Add(stage.Host.LastStillPicture);
        }

        spread.Over.Position = new(0, 400);
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            shot = stage.Draw();
            kinds.Add(stage.Host.LastStillPicture);
        }

        Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);
        Assert.DoesNotContain(StillPicture.Made, kinds);
        Assert.Contains(StillPicture.Grown, kinds);
        Assert.Equal(expected, shot.Pixels);
    }

    /// <summary>How often the ground is drawn ahead, and drawn in the frame that makes the picture.</summary>
    public static TheoryData<string, int, int> Ahead => new()
    {
        { "nothing", 1, 0 },
        { "the ground's colour, after it was drawn ahead", 2, 0 },
        { "the screen told that it rests as it stops", 1, 0 },
    };

    /// <summary>
    /// A ground at rest under a screen that still moves covers too little to be worth a picture, and is drawn into the
    /// surface ahead of one; so is the screen once it is about to rest, a frame or so later. The frame that makes the
    /// picture draws neither, nor the ground where the screen joins the picture at once as it is told that it rests. A
    /// change to the ground after it was drawn ahead has it drawn ahead again; either way the frame looks as a fresh one
    /// does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ahead))]
    public void Nodes_about_to_rest_are_drawn_into_the_picture_ahead_of_it(string change, int groundAhead, int groundInPicture)
    {
        var (colour, changed, resting) = (new SKColor(0x10, 0x30, 0x60), new SKColor(0x30, 0x10, 0x60), new Vector2(FramesToSettle + 4, 0));
        var expected = FreshAhead(change == "the ground's colour, after it was drawn ahead" ? changed : colour, resting);
        var ground = new Counted(colour).Fill();
        var screen = AheadScreen();
        using var stage = new Stage(ground, screen);
        var (made, drawsInMade, aheadFrames, firstAhead) = (0, -1, 0, -1);
        Shot? shot = null;
        for (var frame = 0; frame < 3 * FramesToSettle; frame++)
        {
            screen.Position = new(Math.Min(frame, resting.X), 0);
            if (frame == resting.X && change == "the screen told that it rests as it stops")
            {
                screen.Rest();
            }
            else if (firstAhead >= 0 && frame == firstAhead + 4 && change == "the ground's colour, after it was drawn ahead")
            {
                ground.Color = changed;
            }

            stage.Step();
            var draws = ground.Draws;
            shot = stage.Draw();
            if (ground.Draws - draws > 1)
            {
                (aheadFrames, firstAhead) = (aheadFrames + 1, firstAhead < 0 ? frame : firstAhead);
            }

            if (stage.Host.LastStillPicture == StillPicture.Made)
            {
                (made, drawsInMade) = (made + 1, ground.Draws - draws);
            }
        }

        Assert.Equal((groundAhead, 1, groundInPicture), (aheadFrames, made, drawsInMade));
        Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);
        Assert.Equal(expected, shot!.Pixels);
    }

    /// <summary>A screen over the whole ground, with a turned cloth, whose edges tell a shade of difference.</summary>
    static Node AheadScreen() =>
        new Node("screen") { new Image("felt", Felted).Fill().Turned(3), new Solid(SKColors.Gold).Sized(300, 200).At(0, 300) }.Fill();

    static SKColor[] FreshAhead(SKColor ground, Vector2 position)
    {
        var screen = AheadScreen();
        screen.Position = position;
        using var stage = new Stage(new Solid(ground).Fill(), screen);
        return Pixels(stage.Host, 540, 960);
    }

    public static TheoryData<string> Rests => ["an ease that ends in a rest", "a screen shown again and told it rests"];

    /// <summary>
    /// A screen that an ease brings to its end and says it rests, or that is shown again as it was left and said to be at rest, joins the
    /// picture in the frame that leaves it so, rather than being drawn whole in every frame until it has rested a while;
    /// and the frame looks as a fresh one does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rests))]
    public void A_screen_known_to_rest_joins_the_picture_at_once(string how)
    {
        var expected = FreshScreen(_ => { });
        var (ground, screen) = NewScreen();
        using var stage = new Stage(ground, screen);
        screen.Active = false;
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            stage.Draw();
        }

        screen.Active = true;
        if (how == "an ease that ends in a rest")
        {
            screen.Alpha = 0;
            screen.FadeTo(1, 0.25f).Then(screen.Rest);
        }
        else
        {
            screen.Rest();
        }

        var withoutPicture = 0;
        Shot? shot = null;
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            stage.Step();
            shot = stage.Draw();
            withoutPicture += stage.Host.LastStillPicture == StillPicture.None && screen.Alpha == 1 ? 1 : 0;
        }

        Assert.Equal(0, withoutPicture);
        Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);
        Assert.Null(stage.Host.LastStillStop.Node);
        Assert.Equal(expected, shot!.Pixels);

        // A later change counts as any other: the screen waits until it has rested again, while the ground under it stays
        // in the picture.
        screen.Position = new(10, 0);
        stage.Step();
        stage.Draw();
        Assert.Equal(StillPicture.Mended, stage.Host.LastStillPicture);
        Assert.Equal(screen, stage.Host.LastStillStop.Node);
    }

    public static TheoryData<string> Switched => ["an empty node", "a group of empty nodes", "an effect with nothing in the air", "a node that draws"];

    /// <summary>
    /// A node switched on or off among the nodes at rest that draws nothing, nor anything below it, as an effect with no
    /// particle in the air, changes no pixel: the picture is kept whole through it, every frame as a fresh one, rather than
    /// leaving all that follows it out until it has rested a while. One that draws shows in the next frame and waits to
    /// rest, as any change does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switched))]
    public void A_node_switched_on_or_off_that_draws_nothing_leaves_the_picture_whole(string what)
    {
        var draws = what == "a node that draws";
        var (expectedOn, expectedOff) = (Fresh(on: true), Fresh(on: false));
        var (root, switched) = Lay();
        using var stage = new Stage(root);
        Settle(stage);
        Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);

        foreach (var on in new[] { true, false, true })
        {
            switched.Active = on;
            var unsettled = new List<string>();
            for (var frame = 0; frame < 5; frame++)
            {
                stage.Step();
                var shot = stage.Draw();
                Assert.Equal(on ? expectedOn : expectedOff, shot.Pixels);
                if (stage.Host.LastStillPicture != StillPicture.Kept || stage.Host.LastStillStop.Node is not null)
                {
                    unsettled.Add($"{stage.Host.LastStillPicture} up to {stage.Host.LastStillStop.Node?.Name}");
                }
            }

            if (draws && on)
            {
                Assert.Equal("Mended up to switched", unsettled[0]);
            }
            else if (!draws)
            {
                Assert.Empty(unsettled);
            }

            Settle(stage);
        }

        (Node Root, Node Switched) Lay()
        {
            Node switched = what switch
            {
                "an empty node" => new Node("switched"),
                "a group of empty nodes" => new Node("switched") { new Node("inner") { new Node("innermost") }, new Particles("sparks", Sparks) }.Fill(),
                "an effect with nothing in the air" => new Particles("switched", Sparks) { PlayOnEnable = false }.Fill(),
                _ => new Solid(SKColors.Gold).Sized(200, 100).At(0, 200),
            };

            switched.Name = "switched";
            switched.Active = false;
            var root = new Node("menu")
            {
                new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(),
                new Image("felt", Felted).Fill(),
                switched,
                new Image("dock", OtherFelt).Sized(1080, 1000).At(0, -460),
                new Label("over", "سر میز", Stage.Style).At(0, 400),
            }.Fill();
            return (root, switched);
        }

        SKColor[] Fresh(bool on)
        {
            var (root, switched) = Lay();
            using var stage = new Stage(root);
            switched.Active = on;
            return Pixels(stage.Host, 540, 960);
        }
    }

    static readonly ParticleStyle Sparks = new(Felted) { Rate = 0 };

    /// <summary>
    /// A screen that leaves the picture from under an opaque one over it, as a menu hidden under a board that covers it,
    /// leaves it without a pixel drawn again, whether the cover is in the picture or comes to rest onto it as the screen
    /// goes: all that the screen drew lies under the cover. One that shows past the cover is mended.
    /// </summary>
    [Theory]
    [InlineData(1920, false, StillPicture.Kept)]
    [InlineData(1920, true, StillPicture.Grown)]
    [InlineData(1200, false, StillPicture.Mended)]
    [InlineData(1200, true, StillPicture.Mended)]
    public void A_screen_hidden_under_an_opaque_one_leaves_the_picture_as_it_was(float coverHeight, bool coverComes, StillPicture hiding)
    {
        var (expected, expectedMoved) = (Covered(moved: false), Covered(moved: true));
        var (ground, screen, cover, badge) = NewCovered();
        using var stage = new Stage(ground, screen, cover, badge);
        cover.Active = !coverComes;
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            stage.Draw();
        }

        Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);
        (cover.Active, screen.Active) = (true, false);
        cover.Rest();
        badge.Rest();
        var shot = stage.Draw();
        Assert.Equal((hiding, 0), (stage.Host.LastStillPicture, stage.Host.LastStillStop.Node is null ? 0 : 1));
        Assert.Equal(expected, shot.Pixels);

        // The nodes still in the picture are where it holds them: a change to one over the cover is mended as usual.
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            stage.Draw();
        }

        badge.Position = new(0, -500);
        shot = stage.Draw();
        Assert.Equal(StillPicture.Mended, stage.Host.LastStillPicture);
        Assert.Equal(expectedMoved, shot.Pixels);

        (Node Ground, Node Screen, Node Cover, Node Badge) NewCovered()
        {
            var (ground, screen) = NewScreen();
            var cover = new Image("cover", Opaque) { OpaqueArea = SKRect.Create(-540, -coverHeight / 2, 1080, coverHeight) }.Sized(1080, coverHeight);
            return (ground, screen, cover, new Solid(SKColors.Gold).Sized(200, 100).At(0, -300));
        }

        // A fresh frame with the screen hidden under the cover, and the badge over it moved or not.
        SKColor[] Covered(bool moved)
        {
            var (ground, screen, cover, badge) = NewCovered();
            using var stage = new Stage(ground, screen, cover, badge);
            screen.Active = false;
            badge.Position = moved ? new(0, -500) : badge.Position;
            return Pixels(stage.Host, 540, 960);
        }
    }

    public static TheoryData<string, long> HiddenChanges => new()
    {
        { "nothing", 0 },
        { "the screen's badge moved", 540 * 960 },
        { "the ground changed", 540 * 960 },
    };

    /// <summary>
    /// A screen hidden under an opaque one that covers it, as the menu under a screen opened over it, comes back from the
    /// picture that held it as the cover leaves, without a node drawn again, unless it or what lies under it changed while
    /// hidden, which is then drawn as usual. Either way the frame looks as it would drawn whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(HiddenChanges))]
    public void A_screen_shown_again_as_the_opaque_one_over_it_leaves_comes_back_as_it_was_kept(string change, long redrawn)
    {
        var expected = Fresh(change);
        var (ground, screen, cover) = Lay();
        using var stage = new Stage(ground, screen, cover);
        HideUnder(stage, cover, screen);
        Changed(change, ground, screen);
        ShowAgain(stage, cover, screen);
        var shot = stage.Draw();
        Assert.Equal((StillPicture.Mended, redrawn), (stage.Host.LastStillPicture, stage.Host.LastStillMends.Pixels));
        Assert.Equal(expected, shot.Pixels);

        static (Node Ground, Node Screen, Node Cover) Lay()
        {
            var (ground, screen) = NewScreen();
            var cover = new Image("cover", Opaque) { OpaqueArea = SKRect.Create(-540, -960, 1080, 1920) }.Fill().Hidden();
            return (ground, screen, cover);
        }

        static void Changed(string change, Node ground, Node screen)
        {
            if (change == "the screen's badge moved")
            {
                screen.Children[1].Position = new(0, -300);
            }
            else if (change == "the ground changed")
            {
                ((Solid)ground).Color = SKColors.Maroon;
            }
        }

        static SKColor[] Fresh(string change)
        {
            var (ground, screen, cover) = Lay();
            Changed(change, ground, screen);
            using var stage = new Stage(ground, screen, cover);
            return Pixels(stage.Host, 540, 960);
        }
    }

    /// <summary>
    /// A screen hidden under an opaque cover, as the menu is under each screen opened over it, is kept aside in lists that
    /// outlast it: hiding a screen of many nodes once more allocates no more than hiding one of few, where each hiding
    /// copied the nodes let go into new lists.
    /// </summary>
    [Fact]
    public void Hiding_a_screen_of_many_nodes_again_allocates_no_more_than_one_of_few()
    {
        static long Allocated(int count)
        {
            var (ground, screen) = NewScreen();
            for (var i = 0; i < count; i++)
            {
                screen.Add(new Solid(SKColors.Teal).Sized(8).At((i % 40 * 12) - 240, (i / 40 * 12) - 300));
            }

            var cover = new Image("cover", Opaque) { OpaqueArea = SKRect.Create(-540, -960, 1080, 1920) }.Fill().Hidden();
            using var stage = new Stage(ground, screen, cover);
            HideUnder(stage, cover, screen);
            ShowAgain(stage, cover, screen);
            Settle(stage);

            // Hidden again: the frame that lets the screen go under the cover, drawn onto pixels of its own.
            cover.Active = true;
            cover.Rest();
            Settle(stage);
            screen.Active = false;
            stage.Step();
            using var bitmap = new SKBitmap(540, 960);
            using var canvas = new SKCanvas(bitmap);
            var before = GC.GetAllocatedBytesForCurrentThread();
            stage.Host.Draw(canvas, 540, 960);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Settle(stage);
            ShowAgain(stage, cover, screen);
            stage.Draw();
            Assert.Equal((StillPicture.Mended, 0), (stage.Host.LastStillPicture, stage.Host.LastStillMends.Pixels));
            return allocated;
        }

        var (few, many) = (Allocated(2), Allocated(200));
        Assert.True(many <= few + 256, $"The frame that hid a screen of 200 nodes again allocated {many} bytes, one of 2 {few}.");
    }

    public static TheoryData<string, long> HiddenUnderRow => new()
    {
        { "nothing", 0 },
        { "the row moved", 0 },
        { "a node that draws nothing shown in the row", 0 },
        { "the screen's badge moved", 540 * 960 },
    };

    /// <summary>
    /// A screen hidden under an opaque cover with a half-clear row between them, as the menu under its wallet with a screen
    /// opened over both, comes back from the picture kept under the cover, which holds the row drawn over it, as the cover
    /// leaves, without a node drawn again, as it does where a node that draws nothing was shown in the row meanwhile, which
    /// that picture holds as well. Where the row moved meanwhile, that picture holds it where it was: the screen is
    /// drawn again over the picture kept under the row come to rest again; where the screen changed, all is drawn again.
    /// Either way the frame looks as it would drawn whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(HiddenUnderRow))]
    public void A_screen_hidden_with_a_row_over_it_comes_back_with_the_row_from_the_picture_kept_under_the_cover(string change, long redrawn)
    {
        var expected = Fresh(change);
        var (ground, screen, row, cover) = Lay();
        using var stage = new Stage(ground, screen, row, cover);
        HideUnder(stage, cover, screen);
        Changed(change, screen, row);
        Settle(stage);
        ShowAgain(stage, cover, screen);
        var shot = stage.Draw();
        Assert.Equal((StillPicture.Mended, redrawn), (stage.Host.LastStillPicture, stage.Host.LastStillMends.Pixels));
        Assert.Equal(expected, shot.Pixels);

        static (Node Ground, Node Screen, Node Row, Node Cover) Lay()
        {
            var (ground, screen) = NewScreen();
            var row = new Solid(new SKColor(0xc0, 0x40, 0x20, 0x80)).Sized(1080, 400).At(0, 200);
            var cover = new Image("cover", Opaque) { OpaqueArea = SKRect.Create(-540, -960, 1080, 1920) }.Fill().Hidden();
            return (ground, screen, row, cover);
        }

        static void Changed(string change, Node screen, Node row)
        {
            if (change == "the row moved")
            {
                row.Position = new(0, -200);
            }
            else if (change == "a node that draws nothing shown in the row")
            {
                row.Add(new Node("blank"));
            }
            else if (change == "the screen's badge moved")
            {
                screen.Children[1].Position = new(0, -300);
            }
        }

        static SKColor[] Fresh(string change)
        {
            var (ground, screen, row, cover) = Lay();
            Changed(change, screen, row);
            using var stage = new Stage(ground, screen, row, cover);
            return Pixels(stage.Host, 540, 960);
        }
    }

    public static TheoryData<string, long> UnderPopups => new()
    {
        { "nothing", 0 },
        { "the screen's badge moved", 540 * 960 },
        { "the popup's box moved", 0 },
    };

    /// <summary>
    /// A popup whose dimmed backdrop covers the screen joins the picture over the screen at rest, which is kept under it:
    /// as it leaves, the screen's pixels come back from that without a node drawn again, unless a node under the popup
    /// changed meanwhile, which the mend draws as usual. A change within the popup leaves the screen under it kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnderPopups))]
    public void A_screen_under_a_popup_comes_back_as_it_was_kept_when_the_popup_leaves(string change, long redrawn)
    {
        var expected = FreshScreen(screen => screen.Children[1].Position = change == "the screen's badge moved" ? new(0, -300) : screen.Children[1].Position);
        var (ground, screen) = NewScreen();
        var box = new Solid(SKColors.Ivory).Sized(600, 400);
        var popup = new Node("popup") { new Solid(new SKColor(0, 0, 0, 0x80)).Fill(), box }.Fill().Hidden();
        using var stage = new Stage(ground, screen, popup);
        Settle(stage);
        popup.Active = true;
        popup.Rest();
        stage.Draw();
        Assert.Equal(StillPicture.Grown, stage.Host.LastStillPicture);
        Settle(stage);
        if (change == "the screen's badge moved")
        {
            screen.Children[1].Position = new(0, -300);
        }
        else if (change == "the popup's box moved")
        {
            box.Position = new(0, 100);
        }

        Settle(stage);
        popup.Active = false;
        var shot = stage.Draw();
        Assert.Equal((StillPicture.Mended, redrawn), (stage.Host.LastStillPicture, stage.Host.LastStillMends.Pixels));
        Assert.Equal(expected, shot.Pixels);
    }

    /// <summary>
    /// A popup that comes to rest over a screen in the same frames as the screen does, as one opened while the screen
    /// still moved, joins the picture with it in one frame, drawn ahead over the frames before, or over the frames after
    /// where they were told at rest at once, a screen's share or a node at most in each, as more than a frame should draw
    /// at once: the picture of the screen alone is kept under the popup's dimmed backdrop, which
    /// takes the presses made over it, so that the popup's leaving gives the screen back from it without a node drawn
    /// again. Nothing of the screen alone was kept once, and the leaving drew the whole screen again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_come_to_rest_with_the_screen_under_it_leaves_the_screen_kept_under_it(bool restsAtOnce)
    {
        var (screenAlone, withPopup) = (FreshScreen(_ => { }), FreshScreen(screen => screen.Parent!.Add(NewPopup())));
        var (ground, screen) = NewScreen();
        var popup = NewPopup();
        using var stage = new Stage(ground, screen, popup);
        if (restsAtOnce)
        {
            // A frame or two without a picture first, in which the surfaces are made.
            stage.Draw();
            stage.Draw();
            Array.ForEach([.. Scenes.Root.SelfAndDescendants()], node => node.Rest());
            List<(StillPicture, float)> frames = [];
            do
            {
                stage.Draw();
                frames.Add((stage.Host.LastStillPicture, stage.Host.LastStillDrewWhole));
            }
            while (stage.Host.LastStillPicture == StillPicture.None && frames.Count < 6);

            Assert.True(frames is [.., (StillPicture.Made, _)] && frames.Count > 1 && frames.TrueForAll(frame => frame.Item2 <= 1.25f), string.Join(", ", frames));
        }

        Settle(stage);
        var shot = stage.Draw();
        Assert.Equal((StillPicture.Kept, 2), (stage.Host.LastStillPicture, stage.Host.StillPictures));
        Assert.Equal(withPopup, shot.Pixels);

        popup.Active = false;
        shot = stage.Draw();
        Assert.Equal((StillPicture.Mended, 0L), (stage.Host.LastStillPicture, stage.Host.LastStillMends.Pixels));
        Assert.Equal(screenAlone, shot.Pixels);

        static Node NewPopup() => new Node("popup")
        {
            new Solid(new SKColor(0, 0, 0, 0x80)) { CatchesPointer = true }.Fill(),
            new Solid(SKColors.Ivory).Sized(600, 400),
        }.Fill();
    }

    public static TheoryData<string> BlanksUnderPopups => ["an empty node", "a group of empty nodes", "an effect with nothing in the air"];

    /// <summary>
    /// A node among a screen's that draws nothing, nor anything below it, hidden under a popup at rest or as the popup
    /// comes, and shown again after the popup has left or as it leaves, changes no pixel: no frame mends for it, and the
    /// picture kept under the popup still gives the screen back as the popup leaves, without a node drawn again.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlanksUnderPopups))]
    public void A_blank_node_hidden_or_shown_under_a_popup_keeps_the_picture_under_the_popup(string what)
    {
        var (without, with) = (FreshScreen(_ => { }), FreshScreen(screen => screen.Parent!.Add(NewPopup())));
        var (ground, screen) = NewScreen();
        Node blank = what switch
        {
            "an empty node" => new Node("blank"),
            "a group of empty nodes" => new Node("blank") { new Node("inner") { new Node("innermost") }, new Particles("sparks", Sparks) }.Fill(),
            _ => new Particles("blank", Sparks) { PlayOnEnable = false }.Fill(),
        };

        screen.Add(blank);
        blank.SiblingIndex = 1;
        var popup = NewPopup().Hidden();
        using var stage = new Stage(ground, screen, popup);
        Settle(stage);
        var seen = new List<string>();

        // Hidden under the popup at rest; the popup leaves; shown again after it.
        Frame("popup comes", () => Come(popup), with);
        Settle(stage);
        Frame("blank hidden under it", () => blank.Active = false, with);
        Settle(stage);
        Frame("popup leaves", () => popup.Active = false, without);
        Frame("blank shown", () => blank.Active = true, without);
        Settle(stage);

        // As the menu does with its glints: hidden as the popup comes, shown as it leaves.
        Frame("popup comes, blank hidden", () => blank.Active = !Come(popup), with);
        Settle(stage);
        Frame("popup leaves, blank shown", () => (popup.Active, blank.Active) = (false, true), without);

        Assert.Equal(
            [
                "popup comes: Grown, 2 pictures", "blank hidden under it: Kept, 2 pictures", "popup leaves: Mended 0, 2 pictures",
                "blank shown: Kept, 2 pictures", "popup comes, blank hidden: Grown, 2 pictures", "popup leaves, blank shown: Mended 0, 2 pictures",
            ],
            seen);

        void Frame(string step, Action change, SKColor[] expected)
        {
            change();
            stage.Step();
            var shot = stage.Draw();
            var host = stage.Host;
            var last = host.LastStillPicture == StillPicture.Mended ? $"Mended {host.LastStillMends.Pixels}" : $"{host.LastStillPicture}";
            seen.Add($"{step}: {last}, {host.StillPictures} pictures");
            Assert.True(expected.SequenceEqual(shot.Pixels), $"{step}: the frame differs from one drawn whole");
        }

        // Shows the popup at rest, as one whose ease has ended.
        static bool Come(Node popup)
        {
            popup.Active = true;
            popup.Rest();
            return true;
        }

        static Node NewPopup() => new Node("popup") { new Solid(new SKColor(0, 0, 0, 0x80)).Fill(), new Solid(SKColors.Ivory).Sized(600, 400) }.Fill();
    }

    /// <summary>
    /// A screen changed whole lets go of the spare surface, even where the picture kept under a popup was drawn in it:
    /// the screen comes back from that picture as the popup leaves, and the popup's next coming draws into a new spare.
    /// </summary>
    [Fact]
    public void A_screen_changed_whole_lets_go_of_the_spare_surface_without_a_pixel_changing()
    {
        var (ground, screen) = NewScreen();
        var popup = NewPopup();
        var expected = new List<SKColor[]>();
        foreach (var shown in (bool[])[false, true])
        {
            var (freshGround, freshScreen) = NewScreen();
            var freshPopup = NewPopup();
            freshPopup.Active = shown;
            using var fresh = new Stage(freshGround, freshScreen, freshPopup);
            expected.Add(Pixels(fresh.Host, 540, 960));
        }

        using var stage = new Stage(ground, screen, popup.Hidden());
        Settle(stage);
        for (var round = 0; round < 2; round++)
        {
            popup.Active = true;
            popup.Rest();
            Assert.Equal(expected[1], stage.Draw().Pixels);
            Assert.Equal(StillPicture.Grown, stage.Host.LastStillPicture);
            (stage.Host.ScreenChanged, stage.Host.ScreenChangedWhole) = (true, true);
            Settle(stage);
            popup.Active = false;
            Assert.Equal(expected[0], stage.Draw().Pixels);
            Settle(stage);
        }

        static Node NewPopup() => new Node("popup") { new Solid(new SKColor(0, 0, 0, 0x80)).Fill(), new Solid(SKColors.Ivory).Sized(600, 400) }.Fill();
    }

    /// <summary>
    /// After a screen changed whole, a cover that comes to rest over the screen that goes, as a map's does over the menu on
    /// the way to a table, keeps its spare surface only while the picture kept under it stands: once the screen under it
    /// has gone, the screen that came in holds no spare. A cover that came otherwise keeps its spare for the next, as a
    /// popup over the menu does. Either way the pixels are those of the cover drawn whole.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cover_after_a_screen_changed_whole_lets_go_of_its_spare_once_the_screen_under_it_goes(bool changedWhole)
    {
        SKColor[] expected;
        using (var fresh = new Stage(new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), NewCover()))
        {
            expected = Pixels(fresh.Host, 540, 960);
        }

        var (ground, screen) = NewScreen();
        var cover = NewCover().Hidden();
        using var stage = new Stage(ground, screen, cover);
        Settle(stage);
        (stage.Host.ScreenChanged, stage.Host.ScreenChangedWhole) = (true, changedWhole);
        stage.Draw();
        cover.Active = true;
        Settle(stage);
        Assert.True(stage.Host.HoldsSpareStillSurface);

        screen.Active = false;
        Settle(stage);
        Assert.Equal(!changedWhole, stage.Host.HoldsSpareStillSurface);
        Assert.Equal(expected, stage.Draw().Pixels);

        static Node NewCover() => new Node("cover") { new Solid(SKColors.Ivory).Fill(), new Solid(SKColors.Teal).Sized(200, 200).At(100, 100) }.Fill();
    }

    /// <summary>
    /// A screen that comes to rest over nodes that draw nothing, as a table's backdrop does with a new picture over the
    /// groups before it, keeps no picture under it, which would hold only the backdrop's colour; one over a screen that
    /// draws keeps it, and both frames look as they would drawn whole.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_screen_come_to_rest_keeps_a_picture_under_it_only_where_the_nodes_under_it_drew(bool drawnUnder, int pictures)
    {
        var expected = Fresh(drawnUnder);
        var (ground, screen) = Lay(drawnUnder);
        using var stage = new Stage(ground, screen);
        Settle(stage);
        ((Image)screen.Children[0]).Sprite = OtherFelt;
        Settle(stage);
        Assert.Equal(pictures, stage.Host.StillPictures);
        Assert.Equal(expected, stage.Draw().Pixels);

        static (Node Ground, Node Screen) Lay(bool drawnUnder)
        {
            // Enough of the screen covered, by the second felt, for a picture to be worth making without the ground.
            var (ground, screen) = NewScreen();
            screen.Add(new Image("seams", Felted).Fill());
            return (drawnUnder ? ground : new Node("groups") { new Node("sounds") }, screen);
        }

        static SKColor[] Fresh(bool drawnUnder)
        {
            var (ground, screen) = Lay(drawnUnder);
            ((Image)screen.Children[0]).Sprite = OtherFelt;
            using var stage = new Stage(ground, screen);
            return Pixels(stage.Host, 540, 960);
        }
    }

    /// <summary>
    /// A cover that comes to rest over a screen in the picture keeps the picture under it, drawn onto a copy of it; one
    /// whose opaque pixels hide the whole surface, as a screen opened over the menu, is drawn onto no copy, which would
    /// not show. Either way the frame looks as it would drawn whole, and so does the screen as the cover leaves again.
    /// </summary>
    [Theory]
    [InlineData(true, 0L)]
    [InlineData(false, 540L * 960)]
    public void A_cover_come_to_rest_over_a_screen_is_drawn_onto_a_copy_of_it_only_where_the_screen_shows_through(bool opaque, long copied)
    {
        var (expectedCovered, expectedUncovered) = (Fresh(covered: true), Fresh(covered: false));
        var (ground, screen) = NewScreen();
        var cover = NewCover(opaque);
        using var stage = new Stage(ground, screen, cover);
        Settle(stage);
        cover.Active = true;
        cover.Rest();
        var shot = stage.Draw();
        Assert.Equal((StillPicture.Grown, copied, 2), (stage.Host.LastStillPicture, stage.Host.LastStillCopiedUnder, stage.Host.StillPictures));
        Assert.Equal(expectedCovered, shot.Pixels);

        Settle(stage);
        cover.Active = false;
        shot = stage.Draw();
        Assert.Equal((StillPicture.Mended, 0L), (stage.Host.LastStillPicture, stage.Host.LastStillMends.Pixels));
        Assert.Equal(expectedUncovered, shot.Pixels);

        static Node NewCover(bool opaque) => opaque
            ? new Image("cover", Opaque) { OpaqueArea = SKRect.Create(-540, -960, 1080, 1920) }.Fill().Hidden()
            : new Image("cover", Felted).Fill().Hidden();

        SKColor[] Fresh(bool covered)
        {
            var (ground, screen) = NewScreen();
            var cover = NewCover(opaque);
            cover.Active = covered;
            using var stage = new Stage(ground, screen, cover);
            return Pixels(stage.Host, 540, 960);
        }
    }

    static (Node Ground, Node Screen) NewScreen() => (
        new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(),
        new Node("screen") { new Image("felt", Felted).Fill(), new Solid(SKColors.Gold).Sized(300, 200).At(0, 300) }.Fill());

    static SKColor[] FreshScreen(Action<Node> change)
    {
        var (ground, screen) = NewScreen();
        using var stage = new Stage(ground, screen);
        change(screen);
        return Pixels(stage.Host, 540, 960);
    }

    [Fact]
    public void Raising_the_topmost_node_again_changes_nothing()
    {
        var spread = new Spread();
        spread.Third.BringToFront();
        using var stage = new Stage(spread.Root);
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            stage.Draw();
        }

        spread.Third.BringToFront();
        spread.Third.SiblingIndex = spread.Root.Children.Count + 3;
        stage.Draw();
        Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);
    }

    public static TheoryData<string, bool> NearTurned => new()
    {
        { "within it", false },
        { "beside it", false },
        { "across its edge", true },
        { "across its edge, over an opaque sheet", false },
    };

    /// <summary>
    /// A small change over or beside a large turned card, within the card's rectangle, is mended where it is; only one
    /// whose patch crosses the card's smoothed edges takes in the whole card, as a clip across them shades them otherwise,
    /// unless an opaque sheet between them hides the card there, when neither the card nor anything under the sheet is
    /// drawn again.
    /// </summary>
    [Theory]
    [MemberData(nameof(NearTurned))]
    public void A_small_change_near_a_turned_card_is_mended_small_unless_it_crosses_the_card_s_edge(string where, bool grows)
    {
        var expected = FreshFan(where, fan => fan.Badge.Color = SKColors.Orange);
        var fan = new Fan(where);
        using var stage = new Stage(fan.Root);
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            stage.Draw();
        }

        var (ground, card) = (fan.Ground.Draws, fan.Card.Draws);
        fan.Badge.Color = SKColors.Orange;
        var shot = stage.Draw();
        Assert.Equal(StillPicture.Mended, stage.Host.LastStillPicture);
        Assert.Equal(expected, shot.Pixels);
        var (patches, pixels) = stage.Host.LastStillMends;
        Assert.Equal(1, patches);
        if (grows)
        {
            Assert.InRange(pixels, Fan.CardPixels, long.MaxValue);
        }
        else
        {
            Assert.InRange(pixels, 1, Fan.BadgePixels);
        }

        if (fan.Sheet.Active)
        {
            Assert.Equal((ground, card), (fan.Ground.Draws, fan.Card.Draws));
        }
    }

    public static TheoryData<string, long, long> Overlapping => new()
    {
        // Two bars that cross are mended apart, as their union's rectangle is the whole screen, and share a square.
        { "both bars of a cross", Cross.BarPixels, Cross.BarPixels + (Cross.Square / 2) },

        // A turned card larger than the screen takes in the whole patch that cuts it, which ends at the screen's edge.
        { "a badge over a turned card larger than the screen", 1, 540 * 960 },
    };

    /// <summary>
    /// The pixels mended are those of the surface that the patches hold, each counted once where two overlap and none
    /// past the surface's edge; and the frame looks as a fresh one does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overlapping))]
    public void Pixels_mended_in_overlapping_patches_or_past_the_edge_are_counted_once_and_look_the_same(string change, long least, long most)
    {
        var withCard = change.Contains("card", StringComparison.Ordinal);
        var expected = FreshCross(withCard);
        var cross = new Cross(withCard);
        using var stage = new Stage(cross.Root);
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            stage.Draw();
        }

        cross.Change();
        var shot = stage.Draw();
        Assert.Equal(StillPicture.Mended, stage.Host.LastStillPicture);
        Assert.InRange(stage.Host.LastStillMends.Pixels, least, most);
        Assert.Equal(expected, shot.Pixels);

        static SKColor[] FreshCross(bool withCard)
        {
            var cross = new Cross(withCard);
            using var stage = new Stage(cross.Root);
            cross.Change();
            return Pixels(stage.Host, 540, 960);
        }
    }

    public static TheoryData<string, string> Ticks => new()
    {
        { "at rest", "0:59" },
        { "at rest, to a wider text", "1:00:00" },
        { "under a dimmed popup", "0:59" },
        { "under an opaque popup", "0:59" },
    };

    /// <summary>
    /// A countdown's tick, early in the drawing order under a ribbon and a dock that cover much of the screen, is mended in
    /// the pixels of its text alone, what lies over it drawn there too, also within a turned picture that the screen's
    /// edges cut; under a popup whose opaque backdrop hides it, not at
    /// all until the popup leaves, when those pixels come back as they are now. Each frame looks as a fresh one does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ticks))]
    public void A_countdown_s_tick_mends_only_its_own_pixels_and_none_under_an_opaque_popup(string where, string text)
    {
        var under = where.StartsWith("under", StringComparison.Ordinal);
        var (expected, expectedUnder) = (FreshMenu(popup: false), FreshMenu(popup: true));
        var menu = new Menu(where.EndsWith("opaque popup", StringComparison.Ordinal));
        using var stage = new Stage(menu.Root);
        Settle();

        // Opened over the menu at rest, the popup keeps the picture under it, which its leaving copies back.
        if (under)
        {
            menu.Popup.Active = true;
            menu.Popup.Rest();
            Settle();
        }

        menu.Countdown.Text = text;
        menu.Countdown.Rest();
        var shot = stage.Draw();
        var mended = stage.Host.LastStillMends.Pixels;
        if (where.EndsWith("opaque popup", StringComparison.Ordinal))
        {
            Assert.Equal((StillPicture.Kept, 0L), (stage.Host.LastStillPicture, mended));
        }
        else
        {
            Assert.Equal(StillPicture.Mended, stage.Host.LastStillPicture);
            Assert.InRange(mended, 1, Menu.CountdownPixels);
            Assert.Equal(under ? expectedUnder : expected, shot.Pixels);
        }

        if (under)
        {
            menu.Popup.Active = false;
            Assert.Equal(expected, stage.Draw().Pixels);
            Assert.InRange(stage.Host.LastStillMends.Pixels, 0, Menu.CountdownPixels);
        }

        void Settle()
        {
            for (var frame = 0; frame <= FramesToSettle; frame++)
            {
                stage.Draw();
            }
        }

        SKColor[] FreshMenu(bool popup)
        {
            var fresh = new Menu(where.EndsWith("opaque popup", StringComparison.Ordinal));
            using var stage = new Stage(fresh.Root);
            (fresh.Popup.Active, fresh.Countdown.Text) = (popup, text);
            return Pixels(stage.Host, 540, 960);
        }
    }

    /// <summary>
    /// A countdown that ticks on, second after second, under a popup kept over the menu and after the popup has left, mends
    /// no more than the pixels of its text in any frame: the picture kept under the popup, older than the countdown there
    /// since its first tick, is drawn again there once, not once for every tick that it missed. Each frame looks as a fresh
    /// one does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_countdown_that_ticks_on_under_a_popup_and_after_it_mends_no_more_than_its_text(bool opaquePopup)
    {
        const int Leaves = 50;
        var seconds = Enumerable.Range(41, 19).Reverse().ToList();
        var expected = seconds.ToDictionary(second => second, second => Fresh(popup: second > Leaves, $"0:{second}"));
        var menu = new Menu(opaquePopup);
        using var stage = new Stage(menu.Root);
        Settle(stage);
        menu.Popup.Active = true;
        menu.Popup.Rest();
        Settle(stage);
        var mended = new List<long>();
        foreach (var second in seconds)
        {
            menu.Popup.Active = second > Leaves;
            menu.Countdown.Text = $"0:{second}";
            menu.Countdown.Rest();
            var shot = stage.Draw();
            mended.Add(stage.Host.LastStillMends.Pixels);
            Assert.Equal(expected[second], shot.Pixels);
        }

        Assert.All(mended, pixels => Assert.InRange(pixels, 0, Menu.CountdownPixels));

        SKColor[] Fresh(bool popup, string text)
        {
            var fresh = new Menu(opaquePopup);
            using var stage = new Stage(fresh.Root);
            (fresh.Popup.Active, fresh.Countdown.Text) = (popup, text);
            return Pixels(stage.Host, 540, 960);
        }
    }

    /// <summary>
    /// An opaque popup that leaves the menu, whose countdown ticked under it, has its frame begin with the picture kept
    /// under it as that stood, rather than copy that picture into the still picture's surface to mend the countdown there:
    /// the countdown is drawn over it from its node in that frame and in those at rest after, until the next tick mends
    /// it into the picture. Each frame looks as a fresh one does, drawn whole or only where it changed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_leaving_a_countdown_that_ticked_under_it_lays_the_picture_kept_under_it(bool keepsPixels)
    {
        var (ticked, next) = (Fresh("0:41"), Fresh("0:40"));
        var menu = new Menu(opaquePopup: true);
        var mover = new Counted(SKColors.Gold).Sized(40).At(0, 300).Hidden();
        menu.Root.Add(mover);
        using var stage = new Stage(menu.Root);
        using var bitmap = new SKBitmap(540, 960);
        using var canvas = new SKCanvas(bitmap);
        Draw(FramesToSettle);
        var menuPicture = stage.Host.StillImage;
        menu.Popup.Active = true;
        menu.Popup.Rest();
        Draw(FramesToSettle);
        menu.Countdown.Text = "0:41";
        menu.Countdown.Rest();
        Draw(1);

        menu.Popup.Active = false;
        Draw(1);
        Assert.Equal(StillPicture.Mended, stage.Host.LastStillPicture);
        Assert.Same(menuPicture, stage.Host.StillImage);
        Assert.Equal(ticked, bitmap.Pixels);

        // At rest, and with a node over the countdown moving and gone, drawn only where it changed.
        mover.Active = true;
        for (var frame = 0; frame < 4; frame++)
        {
            mover.Position = new(frame * 30, 300);
            Draw(1);
            Assert.Same(menuPicture, stage.Host.StillImage);
        }

        mover.Active = false;
        Draw(2);
        Assert.Same(menuPicture, stage.Host.StillImage);
        Assert.Equal(ticked, bitmap.Pixels);
        menu.Countdown.Text = "0:40";
        menu.Countdown.Rest();
        Draw(1);
        Assert.Equal(StillPicture.Mended, stage.Host.LastStillPicture);
        Assert.NotSame(menuPicture, stage.Host.StillImage);
        Assert.Equal(next, bitmap.Pixels);

        void Draw(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                stage.Host.Draw(canvas, 540, 960, keepsPixels);
            }
        }

        static SKColor[] Fresh(string text)
        {
            var fresh = new Menu(opaquePopup: true);
            using var stage = new Stage(fresh.Root);
            fresh.Countdown.Text = text;
            return Pixels(stage.Host, 540, 960);
        }
    }

    /// <summary>
    /// A button's face under the ribbon and the dock, pressed, sinks and swells back over some frames, its caption with it:
    /// each frame, still changing, mends the pixels of the face alone, what lies over it drawn there too, where the press
    /// once cut the picture at the face and mended all the screen that the nodes after it covered. Pressed under an opaque
    /// popup, it is mended so once the popup leaves, rather than drawing the menu under the popup again: those pixels count
    /// twice, as the face's and as where the picture kept under the popup is older than its nodes. Each frame looks as a
    /// fresh one does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pressed_button_sinks_and_swells_back_in_its_own_pixels(bool underPopup)
    {
        float[] scales = [0.98f, 0.95f, 0.97f, 1.01f, 1.035f];
        var expected = scales.ToDictionary(scale => scale, scale => FreshMenu(button => button.Scale = new(scale)));
        var menu = new Menu(opaquePopup: true);
        using var stage = new Stage(menu.Root);
        Settle(stage);
        if (underPopup)
        {
            menu.Popup.Active = true;
            menu.Popup.Rest();
            Settle(stage);
        }

        foreach (var scale in scales)
        {
            menu.Button.Scale = new(scale);
            if (underPopup && scale != scales[^1])
            {
                stage.Step();
                stage.Draw();
                Assert.Equal(0L, stage.Host.LastStillMends.Pixels);
                continue;
            }

            menu.Popup.Active = false;
            stage.Step();
            var shot = stage.Draw();
            Assert.Equal(StillPicture.Mended, stage.Host.LastStillPicture);
            Assert.InRange(stage.Host.LastStillMends.Pixels, 1, underPopup ? 2 * Menu.ButtonPixels : Menu.ButtonPixels);
            Assert.Equal(expected[scale], shot.Pixels);
        }

        static SKColor[] FreshMenu(Action<Node> change)
        {
            var fresh = new Menu(opaquePopup: true);
            using var stage = new Stage(fresh.Root);
            change(fresh.Button);
            return Pixels(stage.Host, 540, 960);
        }
    }

    static SKColor[] FreshFan(string where, Action<Fan> change)
    {
        var fan = new Fan(where);
        using var stage = new Stage(fan.Root);
        change(fan);
        return Pixels(stage.Host, 540, 960);
    }

    /// <summary>The first frame of a new game that shows the spread after a change.</summary>
    static SKColor[] FreshSpread(Action<Spread> change)
    {
        var spread = new Spread();
        using var stage = new Stage(spread.Root);
        change(spread);
        return Pixels(stage.Host, 540, 960);
    }

    /// <summary>Covers a screen with an opaque one, each settled into the still picture, and then hides the screen under it.</summary>
    static void HideUnder(Stage stage, Node cover, Node screen)
    {
        Settle(stage);
        cover.Active = true;
        cover.Rest();
        Settle(stage);
        screen.Active = false;
        Settle(stage);
    }

    /// <summary>Shows the hidden screen again at rest as its cover leaves, in one step.</summary>
    static void ShowAgain(Stage stage, Node cover, Node screen)
    {
        (cover.Active, screen.Active) = (false, true);
        screen.Rest();
        stage.Step();
    }

    /// <summary>Draws frames in which only the mover moves, until everything else has come to rest, and moves it to its last place.</summary>
    static void Settle(Stage stage, Table table)
    {
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            table.Mover.Position = new(frame * 3, 0);
            stage.Draw();
        }

        table.Mover.Position = new(FramesToSettle * 3, 0);
    }

    /// <summary>The first frame of a new game that shows the table after a change.</summary>
    static SKColor[] Fresh(Action<Table> change, int width = 540, int height = 960)
    {
        var table = new Table();
        using var stage = new Stage(table.Root);
        table.Mover.Position = new(FramesToSettle * 3, 0);
        change(table);
        return Pixels(stage.Host, width, height);
    }

    static SKColor[] Pixels(Host host, int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        host.Draw(canvas, width, height);
        return bitmap.Pixels;
    }

    static DrawnSprite Striped(SKColor color) => new("cloth", new(90, 140), (canvas, area) =>
    {
        using var paint = new SKPaint { Color = color };
        canvas.DrawRect(area, paint);
        paint.Color = paint.Color.WithAlpha(0xff);
        for (var x = 0; x < 9; x += 2)
        {
            canvas.DrawRect(SKRect.Create(area.Left + (x * area.Width / 9), area.Top, area.Width / 9, area.Height), paint);
        }
    });

    /// <summary>A ground and a cloth that stay put, a card that moves over them, and a label over that.</summary>
    sealed class Table
    {
        public static readonly Dictionary<string, Action<Table>> Changes = new()
        {
            ["tint"] = table => table.Felt.Tint = SKColors.Orange,
            ["picture"] = table => table.Felt.Sprite = OtherFelt,
            ["hidden"] = table => table.Felt.Active = false,
            ["moved"] = table => table.Felt.Position = new(40, 30),
            ["parent turned"] = table => table.Cloth.Rotation = 10,
            ["parent faded"] = table => table.Cloth.Alpha = 0.5f,
            ["parent resized"] = table => table.Cloth.Size = new(700, 1000),
            ["raised over the card"] = table => table.Cloth.BringToFront(),
            ["node added"] = table => table.Cloth.Add(new Solid(SKColors.White).Sized(200).At(-200, 300)),
            ["node taken away"] = table => table.Felt.MoveUnder(table.Elsewhere),
            ["shared colour"] = table =>
            {
                table.Shared.Color = SKColors.Crimson;
                Host.Invalidate();
            },
        };

        public Table()
        {
            Cloth = new Node("cloth") { Felt }.Sized(900, 1400).At(0, -60);
            Elsewhere = new Node("elsewhere").Hidden();
            Root = new Node("table") { Ground, Shared, Cloth, Mover, new Label("over", "سر میز", Stage.Style).At(0, 400), Elsewhere }.Fill();
        }

        public Node Root { get; }

        public Counted Ground { get; } = new Counted(new SKColor(0x10, 0x30, 0x60)).Fill();

        /// <summary>Draws in a colour that no property of its own holds, as a shared material does.</summary>
        public SharedColour Shared { get; } = new SharedColour().Sized(300, 80).At(0, 800);

        public Node Cloth { get; }

        public Image Felt { get; } = new Image("felt", Felted) { Tint = new SKColor(0xff, 0xff, 0xe0) }.Fill(left: 30, right: 30, top: 40, bottom: 40);

        public Counted Mover { get; } = new Counted(SKColors.Yellow).Sized(100, 140).Turned(15);

        public Node Elsewhere { get; }

        public void Change(string change) => Changes[change](this);
    }

    /// <summary>A ground and a cloth under a large turned card, striped so that a shade of difference at its edges tells, and a small badge over it.</summary>
    sealed class Fan
    {
        /// <summary>Where the badge sits: over the card's middle, in a corner of its rectangle that the card leaves bare, or over its top edge.</summary>
        static readonly Dictionary<string, Vector2> Places = new()
        {
            ["within it"] = new(0, 0),
            ["beside it"] = new(250, 300),
            ["across its edge"] = new(0, 298),
            ["across its edge, over an opaque sheet"] = new(0, 298),
        };

        /// <summary>At least the pixels of the card's rectangle, on the half-size surface.</summary>
        public const long CardPixels = 290 * 330;

        /// <summary>At most the pixels of the badge's rectangle with a pixel around it, on that surface.</summary>
        public const long BadgePixels = 34 * 24;

        public Fan(string where)
        {
            Badge.Position = Places[where];
            Sheet.Active = where.EndsWith("sheet", StringComparison.Ordinal);
            Root = new Node("fan")
            {
                Ground,
                new Image("felt", Felted).Fill(),
                Card,
                Sheet,
                Badge,
            }.Fill();
        }

        public Node Root { get; }

        public Counted Ground { get; } = new Counted(new SKColor(0x10, 0x30, 0x60)).Fill();

        public CountedImage Card { get; } = new CountedImage("card", OtherFelt).Sized(420, 560).Turned(20);

        /// <summary>An opaque sheet over the card's top, which tells that nothing under its middle shows.</summary>
        public Image Sheet { get; } = new Image("sheet", Opaque) { OpaqueArea = SKRect.Create(-150, -100, 300, 200) }.Sized(300, 200).At(0, 300);

        public Solid Badge { get; } = new Solid(SKColors.Gold).Sized(60, 40);
    }

    /// <summary>A ground under a bar across the screen and one down it, and, when asked for, a turned card larger than the screen with a badge at its middle, under the bars.</summary>
    sealed class Cross
    {
        /// <summary>The pixels of the two bars on the half-size surface, their shared square counted once, and that square's.</summary>
        public const long BarPixels = (540 * 100) + (100 * 960) - Square, Square = 100 * 100;

        readonly List<Solid> changed;

        public Cross(bool withCard)
        {
            Solid across = new Solid(SKColors.Gold).Sized(1080, 200), down = new Solid(SKColors.Teal).Sized(200, 1920);
            Root = new Node("cross") { new Solid(new SKColor(0x10, 0x30, 0x60)).Fill() }.Fill();
            var badge = new Solid(SKColors.Gold).Sized(60, 40);
            if (withCard)
            {
                Root.Add([new Image("card", OtherFelt).Sized(1000, 1800).Turned(20), badge]);
            }

            Root.Add([across, down]);
            changed = withCard ? [badge] : [across, down];
        }

        public Node Root { get; }

        public void Change() => changed.ForEach(node => node.Color = SKColors.Orange);
    }

    /// <summary>
    /// A ground, a cloth and a faint turned picture wider than the screen under a countdown and a button, a half-clear ribbon over it, a dock across the screen's lower half and a row
    /// of labels over that; and a popup over all, hidden until asked for, with a dimmed or an opaque backdrop.
    /// </summary>
    sealed class Menu
    {
        /// <summary>At most the pixels of the countdown's rectangle, with a few around it, on the half-size surface.</summary>
        public const long CountdownPixels = 170 * 40;

        /// <summary>At most the pixels of the button's face at its largest, with a few around it, on the half-size surface.</summary>
        public const long ButtonPixels = 130 * 70;

        public Menu(bool opaquePopup)
        {
            Node backdrop = opaquePopup
                ? new Image("backdrop", Opaque) { OpaqueArea = SKRect.Create(-540, -960, 1080, 1920) }.Fill()
                : new Solid(new SKColor(0, 0, 0, 0x80)).Fill();
            Popup = new Node("popup") { backdrop, new Solid(SKColors.Ivory).Sized(600, 400) }.Fill().Hidden();
            Root = new Node("menu")
            {
                new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(),
                new Image("felt", Felted).Fill(),
                new Image("rays", OtherFelt) { Alpha = 0.3f }.Sized(1100, 1100).At(0, 135).Turned(24),
                Countdown.Sized(300, 60).At(0, 300),
                Button.Sized(240, 120).At(-200, -100),
                new Image("ribbon", OtherFelt).Sized(600, 40).At(0, 300),
                Dock.Sized(1080, 1000).At(0, -460),
                new Label("first", "سکه رایگان", Stage.Style).At(-250, -400),
                new Label("second", "Free coins", Stage.Style).At(250, -400),
                Popup,
            }.Fill();
        }

        public Node Root { get; }

        public Label Countdown { get; } = new("countdown", "1:00", Stage.Style) { ChangesInPlace = true };

        /// <summary>A face with its caption, which sinks and swells where it stands as a pressed button's does.</summary>
        public Node Button { get; } = new Image("button", OtherFelt) { ChangesInPlace = true }.Holding(new Label("caption", "Play", Stage.Style));

        /// <summary>A dock across the screen's lower half, drawn as an image would be, that counts its draws.</summary>
        public CountedImage Dock { get; } = new("dock", Felted);

        public Node Popup { get; }
    }

    /// <summary>
    /// A ground that lets the backdrop show through and a cloth under a row of chips, a label and three cards, the second over the first, the third running off the screen's
    /// right edge and large enough to be drawn onto the picture when it comes to rest. The label moves a little and comes
    /// back while a changed card comes to rest, which keeps the cards above it out of the picture meanwhile.
    /// </summary>
    sealed class Spread
    {
        public static readonly Dictionary<string, Action<Spread>> Changes = new()
        {
            ["moved over the one under it"] = spread => spread.Second.Position = new(-160, 220),
            ["tinted over one that stays"] = spread => spread.Second.Tint = SKColors.Orange,
            ["under one that stays, hidden"] = spread => spread.First.Active = false,
            ["under one that stays, taken away"] = spread => spread.First.MoveUnder(spread.Elsewhere),
            ["at the screen's edge, moved"] = spread => spread.Third.Position = new(480, -640),
            ["under two others, raised over them"] = spread => spread.First.BringToFront(),
            ["label set"] = spread => spread.Over.Text = "دست تازه",
            ["chips far apart, all moved"] = spread => spread.Chips.ForEach(chip => chip.Position += new Vector2(0, 30)),
        };

        public Spread()
        {
            Elsewhere = new Node("elsewhere").Hidden();
            Root = new Node("spread")
            {
                new Solid(new SKColor(0x10, 0x30, 0x60, 0xc0)).Fill(),
                new Image("felt", Felted).Sized(900, 1400),
            }.Fill();
            Root.Add(Chips);
            Root.Add([Over, First, Second, Third, Elsewhere]);
        }

        public Node Root { get; }

        public Image First { get; } = new Image("first", OtherFelt).Sized(200, 280).At(-300, 300).Turned(8);

        public Image Second { get; } = new Image("second", Felted) { Tint = new SKColor(0xff, 0xff, 0xe0) }.Sized(200, 280).At(-220, 250);

        public Image Third { get; } = new Image("third", OtherFelt).Sized(420, 560).At(450, -600);

        public Label Over { get; } = new Label("over", "سر میز", Stage.Style).At(0, 400);

        public Node Elsewhere { get; }

        /// <summary>More small squares, apart from each other, than the damage is mended in rectangles.</summary>
        public List<Solid> Chips { get; } = [.. Enumerable.Range(0, 16).Select(i => new Solid(SKColors.Gold).Sized(50).At(-480 + (i * 64), -200 + (i % 3 * 90)))];

        public void Change(string change) => Changes[change](this);
    }

    /// <summary>Steps and draws a stage until what it shows has come to rest in its still picture.</summary>
    static void Settle(Stage stage)
    {
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            stage.Step();
            stage.Draw();
        }
    }
}
