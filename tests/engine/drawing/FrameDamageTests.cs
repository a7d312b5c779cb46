namespace Kavar.Engine.Tests;

/// <summary>
/// A surface that keeps its pixels from one frame to the next is drawn again only where the frame differs from the last.
/// Each test compares such a frame with the first frame of a new game that shows the same nodes, drawn whole.
/// </summary>
public class FrameDamageTests
{
    const int Width = 540, Height = 960;
    const int FramesToSettle = 40;

    public static TheoryData<string> Changes => [.. Room.Changes.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_next_frame_and_in_those_after_it(string change)
    {
        var expected = Fresh(room => room.Change(change));
        var room = new Room();
        using var stage = new Stage(room.Root);
        using var kept = new Kept();
        Settle(stage, room, kept);

        room.Change(change);
        Assert.Equal(expected, kept.Draw(stage.Host));
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            kept.Draw(stage.Host);
        }

        Assert.Equal(expected, kept.Draw(stage.Host));
    }

    [Fact]
    public void Pixels_that_nothing_changed_on_are_not_drawn_again_and_those_that_a_change_covers_are()
    {
        var expected = Fresh(room => room.Chips[0].Color = SKColors.Orange);
        var room = new Room();
        using var stage = new Stage(room.Root);
        using var kept = new Kept();
        Settle(stage, room, kept);

        // Marks that only a frame drawing those pixels again would wipe out: one far from the change, one under it.
        var (far, under) = (kept.PixelOf(-400, -800), kept.PixelOf(room.Chips[0].WorldCenter));
        kept.Mark(far);
        kept.Mark(under);
        room.Chips[0].Color = SKColors.Orange;
        var shot = kept.Draw(stage.Host);
        Assert.Equal(Kept.Marker, shot[far]);
        Assert.NotEqual(Kept.Marker, shot[under]);

        // Once the frame after the change has passed too, nothing is drawn where nothing changes.
        kept.Draw(stage.Host);
        kept.Mark(under);
        Assert.Equal(Kept.Marker, kept.Draw(stage.Host)[under]);

        // A change that no node's own properties show draws the frame whole.
        Host.Invalidate();
        Assert.Equal(expected, kept.Draw(stage.Host));
    }

    [Fact]
    public void A_change_under_a_blur_draws_the_frame_whole_as_the_blur_reads_beyond_its_own_rectangle()
    {
        var expected = Fresh(room => (room.Frost.Active, room.Chips[5].Color) = (true, SKColors.Crimson));
        var room = new Room();
        room.Frost.Active = true;
        using var stage = new Stage(room.Root);
        using var kept = new Kept();
        Settle(stage, room, kept);
        room.Chips[5].Color = SKColors.Crimson;
        Assert.Equal(expected, kept.Draw(stage.Host));
    }

    [Fact]
    public void A_small_change_over_a_turned_card_is_drawn_again_where_it_is_and_not_over_the_whole_card()
    {
        var expected = Fresh(room => room.Badge.Color = SKColors.Orange);
        var room = new Room();
        using var stage = new Stage(room.Root);
        using var kept = new Kept();
        Settle(stage, room, kept);
        kept.Draw(stage.Host);

        room.Badge.Color = SKColors.Orange;
        Assert.Equal(expected, kept.Draw(stage.Host));
        var badge = kept.PixelOf(room.Badge.WorldCenter);
        var drawn = Assert.Single(kept.Drawn, rect => rect.Contains(badge % Width, badge / Width));
        Assert.InRange((long)drawn.Width * drawn.Height, 1, 24 * 20);
    }

    [Fact]
    public void Nodes_that_come_to_rest_onto_the_still_picture_leave_the_pixels_that_they_drew_as_they_are()
    {
        // A sheet large enough to be drawn onto the picture once it has rested with the rest.
        static void Cover(Room room) => room.Root.Add(new Solid(new SKColor(0xf0, 0xe0, 0xc0, 0xa0)).Sized(900, 900).At(0, 200));
        var expected = Fresh(Cover);
        var room = new Room();
        using var stage = new Stage(room.Root);
        using var kept = new Kept();
        Settle(stage, room, kept);
        Cover(room);
        var joined = new List<(StillPicture Still, long Pixels)>();
        var shot = kept.Draw(stage.Host);
        for (var frame = 0; frame <= FramesToSettle; frame++)
        {
            shot = kept.Draw(stage.Host);
            if (stage.Host.LastStillPicture is StillPicture.Grown or StillPicture.Made)
            {
                joined.Add((stage.Host.LastStillPicture, kept.Drawn.Sum(rect => (long)rect.Width * rect.Height)));
            }
        }

        // Only the hand is drawn again, as the picture that it keeps of itself may differ a shade from it drawn there.
        Assert.NotEmpty(joined);
        Assert.All(joined, frame => Assert.InRange(frame.Pixels, 0, 202 * 152));
        Assert.Equal(expected, shot);
    }

    [Fact]
    public void A_frame_drawn_onto_another_surface_between_two_leaves_the_next_drawn_whole()
    {
        var expected = Fresh(_ => { });
        var room = new Room();
        using var stage = new Stage(room.Root);
        using var kept = new Kept();
        Settle(stage, room, kept);
        kept.Mark(kept.PixelOf(-400, -800));
        stage.Draw();
        Assert.Equal(expected, kept.Draw(stage.Host));
    }

    [Fact]
    public void A_frame_after_one_that_changed_almost_everywhere_is_drawn_whole_and_the_next_again_where_it_changed()
    {
        var expected = Fresh(room =>
        {
            room.Spread();
            room.Chips[2].Color = SKColors.Orange;
        });
        var room = new Room();
        using var stage = new Stage(room.Root);
        using var kept = new Kept();
        Settle(stage, room, kept);
        room.Spread();
        kept.Draw(stage.Host);

        // A change over most of the surface, as motion over all of it, goes on as a rule: the next frame is drawn whole.
        room.Chips[2].Color = SKColors.Orange;
        Assert.Equal(expected, kept.Draw(stage.Host));
        Assert.Equal([Kept.Whole], kept.Drawn);

        // Once the change has passed, frames are drawn only where they differ again.
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            kept.Draw(stage.Host);
        }

        Assert.Equal(expected, kept.Draw(stage.Host));
        Assert.DoesNotContain(Kept.Whole, kept.Drawn);
    }

    /// <summary>Draws frames in which only the mover moves, until everything else has come to rest, and moves it to its last place.</summary>
    static void Settle(Stage stage, Room room, Kept kept)
    {
        for (var frame = 0; frame < FramesToSettle; frame++)
        {
            room.Mover.Position = new(frame * 3, 0);
            kept.Draw(stage.Host);
        }

        room.Mover.Position = new(FramesToSettle * 3, 0);
    }

    /// <summary>The first frame of a new game that shows the room, its mover at rest, after a change.</summary>
    static SKColor[] Fresh(Action<Room> change)
    {
        var room = new Room();
        using var stage = new Stage(room.Root);
        room.Mover.Position = new(FramesToSettle * 3, 0);
        change(room);
        using var bitmap = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(bitmap);
        stage.Host.Draw(canvas, Width, Height);
        return bitmap.Pixels;
    }

    /// <summary>A surface that keeps its pixels, as a window's can.</summary>
    sealed class Kept : IDisposable
    {
        public static readonly SKColor Marker = new(0xff, 0x00, 0xff);

        readonly SKBitmap bitmap = new(Width, Height);
        readonly SKCanvas canvas;

        public Kept() => canvas = new SKCanvas(bitmap);

        public static readonly SKRectI Whole = SKRectI.Create(Width, Height);

        /// <summary>The rectangles that the last frame drew.</summary>
        public List<SKRectI> Drawn { get; } = [];

        public SKColor[] Draw(Host host)
        {
            Drawn.Clear();
            Drawn.AddRange(host.Draw(canvas, Width, Height, keepsPixels: true));
            return bitmap.Pixels;
        }

        /// <summary>The index of the pixel at a canvas position.</summary>
        public int PixelOf(float x, float y) => ((int)((Height - y) / 2) * Width) + (int)((Width + x) / 2);

        public int PixelOf(Vector2 point) => PixelOf(point.X, point.Y);

        /// <summary>Paints a pixel behind the painter's back.</summary>
        public void Mark(int pixel) => bitmap.SetPixel(pixel % Width, pixel / Width, Marker);

        public void Dispose()
        {
            canvas.Dispose();
            bitmap.Dispose();
        }
    }

    /// <summary>Blurs what lies under it.</summary>
    sealed class Frosted : Node
    {
        protected override bool DrawsItself => true;

        protected override void Draw(Painter painter, SKRect area) => painter.Blur(area, 6);
    }

    /// <summary>
    /// A ground at rest, a card that moves over it and keeps every node after it out of the still picture, and over
    /// them a turned card with a small square over it, a row of chips, a label, a hidden frosted strip, a hand that keeps a picture of itself, and a
    /// node drawn in a colour that no property of its own holds.
    /// </summary>
    sealed class Room
    {
        public static readonly Dictionary<string, Action<Room>> Changes = new()
        {
            ["tint"] = room => room.Chips[2].Color = SKColors.Orange,
            ["moved"] = room => room.Chips[3].Position += new Vector2(40, 30),
            ["hidden"] = room => room.Turned.Active = false,
            ["faded parent"] = room => room.Row.Alpha = 0.5f,
            ["turned parent"] = room => room.Row.Rotation = 5,
            ["raised over another"] = room => room.Chips[0].BringToFront(),
            ["node added"] = room => room.Row.Add(new Solid(SKColors.White).Sized(120).At(200, 300)),
            ["node taken away"] = room => room.Chips[1].MoveUnder(room.Elsewhere),
            ["label set"] = room => room.Caption.Text = "دست تازه",
            ["frost shown"] = room => room.Frost.Active = true,
            ["card in the hand"] = room => room.Hand.Children[1].Position += new Vector2(0, 40),
            ["hand moved"] = room => room.Hand.Position += new Vector2(-30, 0),
            ["mover moved on"] = room => room.Mover.Position += new Vector2(0, 200),
            ["most moved far"] = room => room.Spread(),
            ["shared colour"] = room =>
            {
                room.Shared.Color = SKColors.Crimson;
                Host.Invalidate();
            },
        };

        public Room()
        {
            Row = new Node("row") { Chips }.Sized(1080, 400).At(0, 300);
            Hand = new Node("hand")
            {
                new Solid(SKColors.Ivory).Sized(120, 170).At(-80, 0).Turned(-10),
                new Solid(SKColors.LightBlue).Sized(120, 170).At(0, 0),
                new Solid(SKColors.Ivory).Sized(120, 170).At(80, 0).Turned(10),
            }.Sized(400, 300).At(0, -600);
            Hand.KeepsPicture = true;
            Root = new Node("room")
            {
                new Solid(new SKColor(0x10, 0x30, 0x60)).Fill(),
                new Solid(new SKColor(0x20, 0x80, 0x40)).Fill(left: 30, right: 30, top: 40, bottom: 40),
                Mover,
                Turned,
                Badge,
                Row,
                Caption,
                Frost,
                Hand,
                Shared,
                Elsewhere,
            }.Fill();
        }

        public Node Root { get; }

        public Solid Mover { get; } = new Solid(SKColors.Yellow).Sized(100, 140).Turned(15);

        public Solid Turned { get; } = new Solid(SKColors.Salmon).Sized(160, 220).At(-250, -250).Turned(20);

        /// <summary>A small square over the middle of the turned card.</summary>
        public Solid Badge { get; } = new Solid(SKColors.Gold).Sized(40, 30).At(-250, -250);

        public Node Row { get; }

        public List<Solid> Chips { get; } = [.. Enumerable.Range(0, 8).Select(i => new Solid(SKColors.Gold).Sized(70).At(-420 + (i * 120), (i % 2) * 60))];

        public Label Caption { get; } = new Label("caption", "سر میز", Stage.Style).At(0, 500);

        public Node Frost { get; } = new Frosted().Sized(400, 60).At(180, 360).Hidden();

        public Node Hand { get; }

        public SharedColour Shared { get; } = new SharedColour().Sized(300, 80).At(0, 800);

        public Node Elsewhere { get; } = new Node("elsewhere").Hidden();

        public void Change(string change) => Changes[change](this);

        /// <summary>Tints the felt and moves much of what lies on it far, so that the frame differs almost everywhere.</summary>
        public void Spread()
        {
            ((Solid)Root.Children[1]).Color = new SKColor(0x30, 0x70, 0x40);
            Row.Position += new Vector2(0, -700);
            Hand.Position += new Vector2(0, 1100);
            Turned.Position += new Vector2(450, 500);
            Shared.Position += new Vector2(0, -1000);
        }
    }
}
