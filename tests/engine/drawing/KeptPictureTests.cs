namespace Kavar.Engine.Tests;

/// <summary>
/// A group of nodes that keeps a picture of itself is drawn from it once it has rested, while a node before it in drawing
/// order goes on moving and keeps the still picture from reaching it. Each test compares a frame with the first frame of a
/// new game that shows the same nodes and draws every one of them.
/// </summary>
public class KeptPictureTests
{
    const int FramesToSettle = 40;

    /// <summary>Half transparent stripes, so that any shift, turn or blend of the picture tells.</summary>
    static readonly Sprite Striped = Stripes(new SKColor(0xf0, 0xe8, 0xd0, 0xb0));

    static readonly Sprite OtherStripes = Stripes(new SKColor(0x80, 0x20, 0x40, 0xc0));

    public static TheoryData<string> Changes => [.. Table.Changes.Keys];

    [Fact]
    public void A_group_at_rest_is_drawn_from_its_picture_with_the_same_pixels()
    {
        var expected = Fresh(_ => { });
        var table = new Table();
        using var stage = new Stage(table.Root);
        Settle(stage, table);

        var (card, after) = (table.Counted.Draws, table.After.Draws);
        var shots = Enumerable.Range(0, 3).Select(_ => stage.Draw()).ToList();
        Assert.Equal((card, after + 3), (table.Counted.Draws, table.After.Draws));
        shots.ForEach(shot => AssertLooksLike(expected, shot.Pixels));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_within_or_above_the_group_draws_it_live_until_it_rests_again(string change)
    {
        var expected = Fresh(table => table.Change(change));
        var table = new Table();
        using var stage = new Stage(table.Root);
        Settle(stage, table);
        stage.Draw();

        table.Change(change);
        var draws = table.Counted.Draws;
        AssertLooksLike(expected, stage.Draw().Pixels);
        Assert.True(table.Counted.Draws > draws || !table.Counted.ActiveInTree, "The group was drawn from its old picture.");

        Settle(stage, table);
        stage.Draw();
        draws = table.Counted.Draws;
        AssertLooksLike(expected, stage.Draw().Pixels);
        Assert.Equal(draws, table.Counted.Draws);
    }

    [Fact]
    public void A_group_that_blurs_what_lies_under_it_is_always_drawn_live()
    {
        var expected = Fresh(table => table.Hand.Add(new Blurring().Sized(300, 200).At(60, 40)));
        var table = new Table();
        table.Hand.Add(new Blurring().Sized(300, 200).At(60, 40));
        using var stage = new Stage(table.Root);
        Settle(stage, table);

        var draws = table.Counted.Draws;
        AssertLooksLike(expected, stage.Draw().Pixels);
        Assert.Equal(draws + 1, table.Counted.Draws);
    }

    [Fact]
    public void A_group_partly_in_the_still_picture_is_drawn_as_without_its_own()
    {
        // The mover rests, so the still picture takes in the table up to the group's last node, which keeps moving.
        var table = new Table();
        var start = table.Shared.Position;
        var expected = Fresh(fresh => fresh.Shared.Position = start + new Vector2(FramesToSettle, 0));
        using var stage = new Stage(table.Root);
        table.Mover.Position = new(FramesToSettle * 3, 0);
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            table.Shared.Position = start + new Vector2(frame, 0);
            stage.Draw();
        }

        table.Shared.Position = start + new Vector2(FramesToSettle, 0);
        var (card, after) = (table.Counted.Draws, table.After.Draws);
        AssertLooksLike(expected, stage.Draw().Pixels);
        Assert.Equal(StillPicture.Kept, stage.Host.LastStillPicture);
        Assert.Equal((card, after + 1), (table.Counted.Draws, table.After.Draws));
    }

    [Fact]
    public void Groups_that_rest_in_the_same_frame_make_their_pictures_together_from_that_frame()
    {
        // The mover keeps the still picture from taking in the groups after it.
        static (Node Root, Counted Mover, Counted[] Groups) Scene()
        {
            // A tall, narrow group and two low, wide ones, which the page stacks one above the other beside it.
            var groups = Enumerable.Range(0, 3).Select(i => new Counted(new SKColor(0x20, 0x40, 0xc0, 0xa0)).Sized(i == 0 ? 90 : 300, i == 0 ? 600 : 60).At(40, i == 0 ? -100 : 100)).ToArray();
            var mover = new Counted(SKColors.Yellow).Sized(100, 140).Turned(15);
            var root = new Node("table") { new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), new Solid(new SKColor(0x30, 0x90, 0x50)).Fill(), mover }.Fill();
            for (var i = 0; i < groups.Length; i++)
            {
                var group = new Node("group") { new Image("card", Striped).Sized(100, 140).At(10, 20).Turned(8), groups[i] }.Sized(300, 300).At(-300 + (i * 200), -200);
                group.KeepsPicture = true;
                root.Add(group);
            }

            return (root, mover, groups);
        }

        static SKColor[] Expected(Vector2 mover)
        {
            var fresh = Scene();
            fresh.Mover.Position = mover;
            using var stage = new Stage(fresh.Root);
            return stage.Draw().Pixels;
        }

        var (root, mover, groups) = Scene();
        var live = new List<int>();
        var shots = new List<(Vector2 Mover, SKColor[] Pixels)>();
        using (var stage = new Stage(root))
        {
            for (var frame = 0; frame < FramesToSettle + 5; frame++)
            {
                mover.Position = new(frame * 3, 0);
                var draws = groups.Select(group => group.Draws).ToArray();
                var shot = stage.Draw();
                live.Add(groups.Where((group, i) => group.Draws > draws[i]).Count());
                shots.Add((mover.Position, shot.Pixels));
            }
        }

        // Every group is drawn live up to the frame that makes all their pictures, and none after it: the frame that draws
        // them live, the first that copies them and those after show what a frame drawing every node shows.
        var made = live.FindLastIndex(count => count > 0);
        Assert.True(made > 0 && made < live.Count - 3, $"No frame made the pictures: {string.Join(", ", live)}");
        Assert.All(live[..(made + 1)], count => Assert.Equal(3, count));
        shots[made..(made + 3)].ForEach(shot => AssertLooksLike(Expected(shot.Mover), shot.Pixels));
    }

    /// <summary>
    /// Blending translucent nodes onto a clear picture first, and then onto the frame, rounds a channel by a step or two
    /// where they overlap; and where the edge of a picture drawn to a fractional size falls right on a pixel's centre, a
    /// few pixels of it may fall to either side.
    /// </summary>
    static void AssertLooksLike(SKColor[] expected, SKColor[] actual)
    {
        const int MostStray = 8;
        Assert.Equal(expected.Length, actual.Length);
        var apart = expected.Zip(actual, static (a, b) => Math.Max(
            Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)),
            Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)))).ToList();
        var stray = apart.Index().Where(pixel => pixel.Item > 2).ToList();
        Assert.True(
            stray.Count <= MostStray,
            $"{stray.Count} pixels differ, first {stray.FirstOrDefault().Index}: {actual[stray.FirstOrDefault().Index]} where {expected[stray.FirstOrDefault().Index]} was drawn.");
    }

    /// <summary>Draws frames in which only the mover moves, until the group has rested, and moves the mover to its last place.</summary>
    static void Settle(Stage stage, Table table)
    {
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            table.Mover.Position = new(frame * 3, 0);
            stage.Draw();
        }

        table.Mover.Position = new(FramesToSettle * 3, 0);
    }

    static SKColor[] Fresh(Action<Table> change)
    {
        var table = new Table();
        using var stage = new Stage(table.Root);
        table.Mover.Position = new(FramesToSettle * 3, 0);
        change(table);
        Scenes.FlushLayout();
        return stage.Draw().Pixels;
    }

    static DrawnSprite Stripes(SKColor color) => new("stripes", new(100, 140), (canvas, area) =>
    {
        using var paint = new SKPaint { Color = color };
        canvas.DrawRect(area, paint);
        paint.Color = paint.Color.WithAlpha(0xff);
        for (var x = 0; x < 7; x += 2)
        {
            canvas.DrawRect(SKRect.Create(area.Left + (x * area.Width / 7), area.Top, area.Width / 7, area.Height), paint);
        }
    });

    /// <summary>
    /// A ground and a cloth, a card that moves over them, and a fanned hand that keeps its picture inside a holder, its cards turned and
    /// off the pixel grid, with a label and a clipped part; a node after the hand is drawn live in every frame.
    /// </summary>
    sealed class Table
    {
        public static readonly Dictionary<string, Action<Table>> Changes = new()
        {
            ["card tinted"] = table => table.Card(1).Tint = SKColors.Orange,
            ["card moved"] = table => table.Card(2).Position += new Vector2(0, 30),
            ["card hidden"] = table => table.Card(0).Active = false,
            ["picture swapped"] = table => table.Card(3).Sprite = Striped,
            ["card faded"] = table => table.Card(1).Alpha = 0.5f,
            ["card added"] = table => table.Hand.Add(new Image("new", OtherStripes).Sized(100, 140).At(0, -120)),
            ["card taken away"] = table => table.Card(2).MoveUnder(table.Elsewhere),
            ["card raised"] = table => table.Card(0).BringToFront(),
            ["label set"] = table => table.Label.Text = "دست تازه",
            ["clip moved"] = table => table.Clipped.Children[0].Position = new(30, 10),
            ["group moved"] = table => table.Hand.Position += new Vector2(1, 0),
            ["group moved by half a unit"] = table => table.Hand.Position += new Vector2(0.5f, 0.5f),
            ["group hidden"] = table => table.Hand.Active = false,
            ["group taken away"] = table => table.Hand.MoveUnder(table.Elsewhere),
            ["holder moved"] = table => table.Holder.Position += new Vector2(-40, 20),
            ["holder turned"] = table => table.Holder.Rotation = 5,
            ["holder faded"] = table => table.Holder.Alpha = 0.6f,
            ["holder scaled"] = table => table.Holder.Scale = new(1.1f, 1.1f),
            ["holder stretched"] = table => table.Holder.Size += new Vector2(40, 0),
            ["shared colour"] = table =>
            {
                table.Shared.Color = SKColors.Crimson;
                Host.Invalidate();
            },
        };

        public Table()
        {
            Hand = new Node("hand")
            {
                Enumerable.Range(0, 5).Select(i => new Image("card" + i, i % 2 == 0 ? Striped : OtherStripes)
                    .Sized(100, 140).At((i * 55.3f) - 110, 10.7f - (MathF.Abs(i - 2) * 8)).Turned(12 - (i * 6))),
                Counted,
                Clipped,
                Label,
                Shared,
            }.Fill();
            Hand.KeepsPicture = true;
            Holder = new Node("holder") { Hand }.Sized(600, 400).At(20.25f, -300.5f);
            Elsewhere = new Node("elsewhere").Hidden();
            Root = new Node("table")
            {
                new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(),
                new Solid(new SKColor(0x30, 0x90, 0x50, 0x80)).Fill(),
                Mover,
                Holder,
                After,
                Elsewhere,
            }.Fill();
        }

        public Node Root { get; }

        public Counted Mover { get; } = new Counted(SKColors.Yellow).Sized(100, 140).Turned(15);

        public Node Holder { get; }

        public Node Hand { get; }

        public Counted Counted { get; } = new Counted(new SKColor(0x20, 0x40, 0xc0, 0xa0)).Sized(90, 60).At(-200.3f, 120.6f);

        public Node Clipped { get; } = new Node("clipped") { ClipsChildren = true, ClipRadius = 12, Children = [new Solid(SKColors.Teal).Sized(120, 60)] }
            .Sized(80, 50).At(200, 120);

        public Label Label { get; } = new Label("name", "سر میز", Stage.Style).At(0, -160);

        public SharedColour Shared { get; } = new SharedColour().Sized(60, 30).At(230, -150);

        public Counted After { get; } = new Counted(new SKColor(0xff, 0xff, 0xff, 0x60)).Sized(120, 60).At(0, 300);

        public Node Elsewhere { get; }

        public Image Card(int index) => (Image)Hand.Children[index];

        public void Change(string change) => Changes[change](this);
    }



    sealed class Blurring : Node
    {
        protected override bool DrawsItself => true;

        protected override void Draw(Painter painter, SKRect area) => painter.Blur(area, 6);
    }
}
