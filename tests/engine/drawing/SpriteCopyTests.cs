namespace Kavar.Engine.Tests;

public class SpriteCopyTests
{
    /// <summary>A white block with a blue corner, so that a turn, a mirror or a shift shows.</summary>
    static readonly Sprite Flag = new DrawnSprite("flag", new(64), (canvas, area) =>
    {
        using var paint = new SKPaint { Color = SKColors.White };
        canvas.DrawRect(SKRect.Create(area.Left, area.Top, area.Width * 0.75f, area.Height), paint);
        paint.Color = SKColors.Blue;
        canvas.DrawRect(SKRect.Create(area.Left, area.Top, area.Width / 4, area.Height / 4), paint);
    });

    static readonly SKRect Shape = SKRect.Create(-32, -32, 64, 64);

    public static TheoryData<float[]> Batches => new()
    {
        // One scale: every copy is drawn from the very pixels that it would be drawn from alone.
        new[] { 1.5f, 1.5f, 1.5f, 1.5f, 1.5f },

        // Copies of several sizes share pixels made for the largest.
        new[] { 2.2f, 0.8f, 1.5f, 1.1f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Copies_drawn_in_one_batch_look_as_the_same_copies_drawn_one_by_one(float[] scales)
    {
        SpriteCopy[] copies =
        [
            new(new(-300, 500), 0, scales[0], SKColors.White),
            new(new(200, 450), 30, scales[1], new SKColor(255, 80, 80, 255)),
            new(new(-150, -100), 90, scales[2], SKColors.White.WithAlpha(128)),
            new(new(250, -400), 200, scales[3], new SKColor(255, 215, 0, 200)),
            new(new(0, 100), -45, scales[4], SKColors.Green),
        ];
        var batched = new Copies(copies) { Alpha = 0.8f };
        var single = new Node("single") { Alpha = 0.8f, Active = false };
        single.Add(copies.Select(copy => new Image("", Flag) { Tint = copy.Tint, Position = copy.Position, Rotation = copy.Rotation, Scale = new(copy.Scale) }.Sized(64)));
        using var stage = new Stage(batched, single);
        var together = stage.Draw().Pixels;
        (batched.Active, single.Active) = (false, true);
        stage.Step();
        var apart = stage.Draw().Pixels;

        var drawn = apart.Count(pixel => pixel != SKColors.Black);
        var differences = together.Zip(apart, (a, b) => Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Abs(a.Blue - b.Blue))).ToList();
        var off = differences.Count(difference => difference > 24);
        Assert.True(drawn > 5000, $"Only {drawn} pixels were drawn.");
        // Only the edges may differ, where a turned copy alone is smoothed and one in the batch is not.
        Assert.True(off < drawn / 25, $"{off} of {drawn} pixels differ by more than 24, up to {differences.Max()}.");
    }

    sealed class Copies(SpriteCopy[] copies) : Node("copies")
    {
        protected override bool DrawsItself => true;

        protected override void Draw(Painter painter, SKRect area) => painter.DrawCopies(Flag, Shape, copies);
    }
}
