using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// The surfaces that kept pictures are drawn into, given back as a picture moves to another size or lets go of its own,
/// and taken again by the next picture that fits in one. A software driver fills each texture that it makes with zeros
/// and readies a framebuffer for it in the frame that first draws into it; at a table the hands change size with every
/// card played, and each new size made a surface of its own. A surface's sides are a whole number of steps, so that a
/// picture that shrinks or grows a little fits in the one it had; a picture is cut to its bounds within it, and copied
/// from there alone, so that a larger surface changes no pixel of it.
/// </summary>
sealed class KeptSurfaces : IDisposable
{
    /// <summary>The sides of the surfaces made are rounded up to a whole number of these.</summary>
    const int Step = 32;

    /// <summary>How many times the pixels a picture needs a surface taken for it may hold, so that a small one takes no large one.</summary>
    const int MostWaste = 2;

    /// <summary>The most bytes that the surfaces no picture draws into may hold between them.</summary>
    const long MostIdleBytes = 4L << 20;

    readonly List<(SKSurface Surface, SKSizeI Size)> idle = [];

    GRRecordingContext? context;

    /// <summary>
    /// A surface in the graphics context given, or on the processor, at least of a size, with its own size: the smallest
    /// given back that holds it, else a new one. Those of another context are let go of first.
    /// </summary>
    public (SKSurface Surface, SKSizeI Size)? Take(GRRecordingContext? within, SKSizeI size)
    {
        Use(within);
        var best = -1;
        for (var i = 0; i < idle.Count; i++)
        {
            if (Holds(idle[i].Size, size) && (best < 0 || Area(idle[i].Size) < Area(idle[best].Size)))
            {
                best = i;
            }
        }

        if (best >= 0)
        {
            var taken = idle[best];
            idle.RemoveAt(best);
            return taken;
        }

        var made = new SKSizeI(Rounded(size.Width), Rounded(size.Height));
        var info = new SKImageInfo(made.Width, made.Height, within is null ? SKImageInfo.PlatformColorType : SKColorType.Rgba8888);
        var surface = within is null ? SKSurface.Create(info) : SKSurface.Create(within, budgeted: false, info, 0, GRSurfaceOrigin.BottomLeft);
        return surface is null ? null : (surface, made);
    }

    /// <summary>
    /// Takes back a surface that no picture draws into or shows from any more, the oldest given back going first where
    /// those kept would hold too much.
    /// </summary>
    public void Give(SKSurface surface, SKSizeI size)
    {
        idle.Add((surface, size));
        var bytes = idle.Sum(static kept => Area(kept.Size) * 4);
        while (bytes > MostIdleBytes)
        {
            bytes -= Area(idle[0].Size) * 4;
            idle[0].Surface.Dispose();
            idle.RemoveAt(0);
        }
    }

    /// <summary>Whether a surface of a size holds a picture of another without holding many times the pixels it needs.</summary>
    public static bool Holds(SKSizeI surface, SKSizeI size) =>
        surface.Width >= size.Width && surface.Height >= size.Height
        && Area(surface) <= MostWaste * (long)Rounded(size.Width) * Rounded(size.Height);

    /// <summary>
    /// Lets go of the surfaces of another context once a surface is wanted in this one. A frame drawn on the processor
    /// between those of a window, as a check of what the window shows does, takes none, and leaves the window's surfaces
    /// for its next frames; a context that ends lets go of them first, with all else that it holds.
    /// </summary>
    void Use(GRRecordingContext? within)
    {
        if (within != context)
        {
            Dispose();
            context = within;
        }
    }

    static int Rounded(int pixels) => Math.Max(1, (pixels + Step - 1) / Step) * Step;

    static long Area(SKSizeI size) => (long)size.Width * size.Height;

    public void Dispose()
    {
        idle.ForEach(static kept => kept.Surface.Dispose());
        idle.Clear();
    }
}
