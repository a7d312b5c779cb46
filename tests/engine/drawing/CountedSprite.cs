using SkiaSharp;

namespace Kavar.Engine.Tests;

/// <summary>
/// A square that any thread may paint, red unless told, which counts where it was painted. Given a gate, another thread
/// paints it only once the gate opens, or after ten seconds, as a pool too busy to start it would.
/// </summary>
sealed class CountedSprite(float side = 40, SKColor? color = null, ManualResetEventSlim? gate = null) : Sprite("counted")
{
    readonly int mainThread = Environment.CurrentManagedThreadId;
    int painted, paintedOnMainThread;

    public int Painted => Volatile.Read(ref painted);

    public int PaintedOnMainThread => Volatile.Read(ref paintedOnMainThread);

    public override Vector2 Size => new(side);

    public override bool PaintsOnAnyThread => true;

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        if (Environment.CurrentManagedThreadId == mainThread)
        {
            Interlocked.Increment(ref paintedOnMainThread);
        }
        else
        {
            gate?.Wait(TimeSpan.FromSeconds(10));
        }

        using var paint = new SKPaint { Color = color ?? SKColors.Red };
        canvas.DrawRect(area, paint);
        Interlocked.Increment(ref painted);
    }
}

/// <summary>
/// A red picture of twice its height in width that has to be read before its size is known or it is painted, as a vector
/// picture does; it counts the readings and paintings that the main thread did.
/// </summary>
sealed class UnreadSprite() : Sprite("unread")
{
    readonly int mainThread = Environment.CurrentManagedThreadId;
    int read, readOnMainThread, painted, paintedOnMainThread;

    public int Painted => Volatile.Read(ref painted);

    public (int Read, int Painted) OnMainThread => (Volatile.Read(ref readOnMainThread), Volatile.Read(ref paintedOnMainThread));

    public override Vector2 Size
    {
        get
        {
            Prepare();
            return new(40, 20);
        }
    }

    public override bool PaintsOnAnyThread => Volatile.Read(ref read) == 1;

    public override void Prepare()
    {
        if (Interlocked.Exchange(ref read, 1) == 0 && Environment.CurrentManagedThreadId == mainThread)
        {
            Interlocked.Increment(ref readOnMainThread);
        }
    }

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        Prepare();
        if (Environment.CurrentManagedThreadId == mainThread)
        {
            Interlocked.Increment(ref paintedOnMainThread);
        }

        using var paint = new SKPaint { Color = SKColors.Red };
        canvas.DrawRect(area, paint);
        Interlocked.Increment(ref painted);
    }
}
