using SkiaSharp;

namespace Kavar.Engine.Tests;

/// <summary>A solid rectangle that counts its draws.</summary>
sealed class Counted(SKColor color) : Solid(color)
{
    public int Draws { get; private set; }

    protected override bool DrawsItself => true;

    protected override void Draw(Painter painter, SKRect area)
    {
        Draws++;
        base.Draw(painter, area);
    }
}

/// <summary>A node whose colour changes with nothing that it tells its tree.</summary>
sealed class SharedColour : Node
{
    public SKColor Color { get; set; } = SKColors.Teal;

    protected override bool DrawsItself => true;

    protected override void Draw(Painter painter, SKRect area) => painter.Fill(area, Color);
}

/// <summary>A red picture that any thread may paint, which counts where it was painted.</summary>
sealed class CountedSprite() : Sprite("counted")
{
    readonly int mainThread = Environment.CurrentManagedThreadId;
    int painted, paintedOnMainThread;

    public int Painted => Volatile.Read(ref painted);

    public int PaintedOnMainThread => Volatile.Read(ref paintedOnMainThread);

    public override Vector2 Size => new(40);

    public override bool PaintsOnAnyThread => true;

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        Interlocked.Increment(ref painted);
        if (Environment.CurrentManagedThreadId == mainThread)
        {
            Interlocked.Increment(ref paintedOnMainThread);
        }

        using var paint = new SKPaint { Color = SKColors.Red };
        canvas.DrawRect(area, paint);
    }
}
