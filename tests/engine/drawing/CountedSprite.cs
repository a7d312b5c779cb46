using SkiaSharp;

namespace Kavar.Engine.Tests;

/// <summary>A square that any thread may paint, red unless told, which counts where it was painted.</summary>
sealed class CountedSprite(float side = 40, SKColor? color = null) : Sprite("counted")
{
    readonly int mainThread = Environment.CurrentManagedThreadId;
    int painted, paintedOnMainThread;

    public int Painted => Volatile.Read(ref painted);

    public int PaintedOnMainThread => Volatile.Read(ref paintedOnMainThread);

    public override Vector2 Size => new(side);

    public override bool PaintsOnAnyThread => true;

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        Interlocked.Increment(ref painted);
        if (Environment.CurrentManagedThreadId == mainThread)
        {
            Interlocked.Increment(ref paintedOnMainThread);
        }

        using var paint = new SKPaint { Color = color ?? SKColors.Red };
        canvas.DrawRect(area, paint);
    }
}
