namespace Kavar.Engine.Tests;

/// <summary>
/// A frame that begins with the still picture draws none of its nodes, and steps over a group of them whole while
/// nothing in the group has changed since it was last walked. Each test compares its frames with the first frame of a
/// new game that shows the same nodes.
/// </summary>
public class WalkTests
{
    const int FramesToSettle = 40;
    const int Tiles = 240;

    /// <summary>The nodes around the group of tiles, walked by the still picture's survey and by the drawing: none of its tiles.</summary>
    const int MostWalked = 12;

    public static TheoryData<string> Changes => [.. Board.Changes.Keys];

    [Fact]
    public void A_group_at_rest_under_a_moving_node_is_stepped_over_and_the_frame_looks_the_same()
    {
        var expected = Fresh(_ => { });
        var board = new Board();
        using var stage = new Stage(board.Root);
        Settle(stage, board);
        var shot = stage.Draw();

        Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);
        Assert.InRange(stage.Host.LastNodesWalked, 1, MostWalked);
        Assert.Equal(expected, shot.Pixels);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_deep_in_a_group_stepped_over_shows_at_once_and_after_it_has_come_to_rest(string change)
    {
        var expected = Fresh(board => board.Change(change));
        var board = new Board();
        using var stage = new Stage(board.Root);
        Settle(stage, board);
        stage.Draw();
        Assert.InRange(stage.Host.LastNodesWalked, 1, MostWalked);

        board.Change(change);
        Assert.Equal(expected, stage.Draw().Pixels);
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            stage.Draw();
        }

        Assert.Equal(expected, stage.Draw().Pixels);
    }

    static SKColor[] Fresh(Action<Board> change)
    {
        var board = new Board();
        using var stage = new Stage(board.Root);
        board.Mover.Position = new(FramesToSettle * 3, 0);
        change(board);
        return stage.Draw().Pixels;
    }

    /// <summary>Draws frames in which only the mover moves, until everything else has come to rest, and moves it to its last place.</summary>
    static void Settle(Stage stage, Board board)
    {
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            board.Mover.Position = new(frame * 3, 0);
            stage.Draw();
        }

        board.Mover.Position = new(FramesToSettle * 3, 0);
    }

    [Fact]
    public void Sections_scrolled_out_of_view_are_neither_walked_nor_drawn_and_the_frame_looks_the_same()
    {
        var expected = Scrolled(seenThrough: false, out var walkedWhole);
        var shot = Scrolled(seenThrough: true, out var walked);

        // A sweep in the first section keeps everything after it drawn anew each frame: only the six sections in view count.
        Assert.InRange(walkedWhole, 200, int.MaxValue);
        Assert.InRange(walked, 1, 80);
        Assert.Equal(expected, shot);
    }

    [Fact]
    public void A_window_grown_over_sections_out_of_its_sight_shows_them_though_those_in_sight_drew_nothing()
    {
        static (Node Page, ScrollView Scroll, Solid Mover) Scene()
        {
            var column = new Node("column").Sized(460, 4000);
            for (var section = 0; section < 40; section++)
            {
                var row = new Node($"section{section}").Sized(440, 80).At(0, 1950 - (section * 100));
                row.Add(section < 6 ? new Node("holder").Sized(90, 70) : new Solid(new SKColor((byte)(section * 6), 0x80, 0x90)).Sized(90, 70));
                column.Add(row);
            }

            var scroll = new ScrollView("scroll", Axis.Vertical, column).Sized(480, 420);
            var mover = new Solid(SKColors.Yellow, "mover").Sized(60);
            var page = new Node("page") { new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), new Solid(new SKColor(0xff, 0xff, 0xff, 0x30)).Fill(), mover, scroll }.Fill();
            return (page, scroll, mover);
        }

        SKColor[] expected;
        {
            var (page, scroll, mover) = Scene();
            using var stage = new Stage(page);
            (mover.Position, scroll.Size) = (new(FramesToSettle * 3, 0), new(480, 1500));
            expected = stage.Draw().Pixels;
        }

        var (root, window, moving) = Scene();
        using var grown = new Stage(root);
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            moving.Position = new(frame * 3, 0);
            grown.Draw();
        }

        (moving.Position, window.Size) = (new(FramesToSettle * 3, 0), new(480, 1500));
        Assert.Equal(expected, grown.Draw().Pixels);
    }

    /// <summary>Draws a long scroll whose first section sweeps, and returns the last frame with how many nodes it walked.</summary>
    static SKColor[] Scrolled(bool seenThrough, out int walked)
    {
        const int Sections = 40;
        var column = new Node("column").Sized(460, Sections * 100);
        for (var section = 0; section < Sections; section++)
        {
            var row = new Node($"section{section}").Sized(440, 80).At(0, (Sections * 50) - 50 - (section * 100));
            for (var tile = 0; tile < 4; tile++)
            {
                row.Add(new Solid(new SKColor((byte)(section * 6), (byte)(tile * 60), 0x90)).Sized(90, 70).At(-165 + (tile * 110), 0));
            }

            column.Add(row);
        }

        var sweep = new Solid(SKColors.Yellow, "sweep").Sized(30, 80);
        column.Children[0].Add(sweep);
        var scroll = new ScrollView("scroll", Axis.Vertical, column).Sized(480, 420);
        column.SeenThrough = seenThrough ? scroll : null;
        using var stage = new Stage(new Node("page") { new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(), scroll }.Fill());
        scroll.Offset = 230;
        SKColor[] pixels = [];
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            sweep.Position = new(-200 + (frame * 10), 0);
            pixels = stage.Draw().Pixels;
        }

        walked = stage.Host.LastNodesWalked;
        return pixels;
    }

    public static TheoryData<string> LayerChanges => [.. Layers.Changes.Keys];

    [Theory]
    [MemberData(nameof(LayerChanges))]
    public void Layers_that_draw_nothing_are_stepped_over_unwalked_and_what_comes_into_one_shows_at_once(string change)
    {
        var (unchanged, expected) = (Layers.Fresh(null), Layers.Fresh(change));
        var layers = new Layers();
        using var stage = new Stage(layers.Root);
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            layers.Mover.Position = new(frame * 3, 0);
            stage.Draw();
        }

        layers.Mover.Position = new(FramesToSettle * 3, 0);
        Assert.Equal(unchanged, stage.Draw().Pixels);

        // The mover keeps all after it out of the still picture, so each frame draws the layers anew: the group of them
        // is stepped over whole, as none of its nodes drew anything when it was last walked.
        Assert.InRange(stage.Host.LastNodesWalked, 1, 12);
        layers.Change(change);
        Assert.Equal(expected, stage.Draw().Pixels);
        Assert.Equal(expected, stage.Draw().Pixels);
    }

    [Fact]
    public void Layers_that_draw_nothing_are_stepped_over_unwalked_while_the_screen_around_them_fades_in()
    {
        SKColor[] expected;
        var fresh = new Layers();
        using (var first = new Stage(fresh.Root))
        {
            fresh.Root.Alpha = Faded(FramesToSettle - 1);
            expected = first.Draw().Pixels;
        }

        var layers = new Layers();
        using var stage = new Stage(layers.Root);
        SKColor[] pixels = [];
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            layers.Root.Alpha = Faded(frame);
            pixels = stage.Draw().Pixels;
        }

        // Each frame of the fade draws every node anew at a new opacity, which changes nothing for a group that drew nothing.
        Assert.InRange(stage.Host.LastNodesWalked, 1, 12);
        Assert.Equal(expected, pixels);

        static float Faded(int frame) => 0.2f + (frame * 0.02f);
    }

    /// <summary>A mover at the bottom of the drawing order, layers over it that hold nothing to draw, and a badge over those.</summary>
    sealed class Layers
    {
        const int Count = 20;

        public static readonly Dictionary<string, Action<Layers>> Changes = new()
        {
            ["hidden tile shown"] = layers => layers.Layer(7).Children[1].Children[2].Active = true,
            ["tile added to an empty holder"] = layers => layers.Layer(3).Children[0].Add(new Solid(SKColors.Orange).Sized(40).At(0, 0)),
            ["sparks played"] = layers => ((Particles)layers.Layer(12).Children[2]).Play(),
        };

        public Layers()
        {
            using var white = new SKBitmap(4, 4);
            white.Erase(SKColors.White);
            var dot = Sprite.FromBitmap("dot", white);
            var group = new Node("layers").Fill();
            for (var layer = 0; layer < Count; layer++)
            {
                group.Add(new Node($"layer{layer}")
                {
                    new Node("holder").Sized(100),
                    new Node("hiddenTiles") { Enumerable.Range(0, 3).Select(tile => new Solid(SKColors.Red).Sized(30).At(tile * 40, layer * 40).Hidden()) },
                    new Particles("sparks", new ParticleStyle(dot) { Burst = 5 }) { PlayOnEnable = false }.Sized(200),
                }.Fill());
            }

            Root = new Node("page")
            {
                new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(),
                new Solid(new SKColor(0xff, 0xff, 0xff, 0x30)).Fill(),
                Mover,
                group,
                new Solid(SKColors.Green, "badge").Sized(50).At(-200, -300),
            }.Fill();
        }

        public Node Root { get; }

        public Solid Mover { get; } = new(SKColors.Yellow, "mover") { Size = new(60, 60) };

        public Node Layer(int layer) => Root.Children[3].Children[layer];

        public void Change(string change) => Changes[change](this);

        /// <summary>The first frame of a new stage with the mover at its last place, after a change if one is named.</summary>
        public static SKColor[] Fresh(string? change)
        {
            var layers = new Layers();
            using var stage = new Stage(layers.Root);
            layers.Mover.Position = new(FramesToSettle * 3, 0);
            if (change is not null)
            {
                layers.Change(change);
            }

            return stage.Draw().Pixels;
        }
    }

    /// <summary>A backdrop under rows of small tiles, nested in groups, and a mover over them.</summary>
    sealed class Board
    {
        public static readonly Dictionary<string, Action<Board>> Changes = new()
        {
            ["tile hidden"] = board => board.Tile(17).Active = false,
            ["tile recoloured"] = board => ((Solid)board.Tile(90)).Color = SKColors.Orange,
            ["tile moved"] = board => board.Tile(130).Position += new Vector2(7, -5),
            ["tile added"] = board => board.Row(3).Add(new Solid(SKColors.White).Sized(30).At(0, 0)),
            ["tile taken away"] = board => board.Tile(40).Destroy(),
            ["row faded out"] = board => board.Row(5).Alpha = 0,
            ["row raised"] = board => board.Row(0).BringToFront(),
            ["row shrunk to nothing"] = board => board.Row(2).Scale = Vector2.Zero,
        };

        public Board()
        {
            var rows = new Node("rows").Fill();
            for (var row = 0; row < Tiles / 20; row++)
            {
                var line = new Node($"row{row}").Sized(500, 40).At(0, 380 - (row * 70));
                for (var column = 0; column < 20; column++)
                {
                    line.Add(new Solid(new SKColor((byte)(row * 20), (byte)(column * 12), 0x90)).Sized(20, 30).At(-240 + (column * 25), 0));
                }

                rows.Add(line);
            }

            Root = new Node("board")
            {
                new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(),
                new Solid(new SKColor(0xff, 0xff, 0xff, 0x30)).Fill(),
                rows,
                Mover,
            }.Fill();
        }

        public Node Root { get; }

        public Solid Mover { get; } = new(SKColors.Yellow, "mover") { Size = new(60, 60) };

        public Node Row(int row) => Root.Children[2].Children[row];

        public Node Tile(int tile) => Row(tile / 20).Children[tile % 20];

        public void Change(string change) => Changes[change](this);
    }
}
