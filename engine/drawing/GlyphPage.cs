using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// Keeps the graphics context's page of glyphs, which the texts drawn live come from, in use through frames that draw no text live.
/// Skia gives the page up once no glyph has been drawn from it for a number of its flushes, as while a screen rests in
/// the still picture and only its glints move, and the next text drawn live makes the page again, a texture that a driver
/// drawing on the processor fills with zeros, and draws every glyph into it again: the frame that mends a screen's texts
/// from their nodes, such as one in which a popup's buttons hide, pays for both. The first text drawn live put its glyphs
/// at the page's start, where most of the screens' short texts share a block with them; drawing it now and then where the
/// window never shows it keeps that block, and so the page, in use: under the still picture or the patch that a frame
/// lays over it, drawn whole or in patches, under a patch drawn again as it stands in a frame that changes no pixel, or
/// else, in a frame drawn otherwise, onto a surface of a few pixels. Only drawing it now and then, whatever else the
/// frames draw, has been seen to keep it: a frame that draws texts live need not draw from it.
/// </summary>
static class GlyphPage
{
    /// <summary>
    /// Frames between two draws that keep the page in use: well within the flushes after which Skia lets a block go, even
    /// at several flushes a frame.
    /// </summary>
    internal const long FramesBetween = 8;

    const int SurfaceSide = 16;

    static GRContext? context;
    static SKSurface? surface;

    /// <summary>The first text drawn live, held weakly: it must not keep its screen, or a game that has ended, alive.</summary>
    static WeakReference<Sprite>? first;

    /// <summary>Notes a text drawn live from the page; the first one is the one that keeps it.</summary>
    public static void Drawn(Sprite text)
    {
        if (text is TextLayout && (first is null || !first.TryGetTarget(out _)))
        {
            first = new(text);
        }
    }

    /// <summary>The frame that the last <see cref="EndFrame"/> ended; the next is due where it ends a few frames after it.</summary>
    static long ended;

    /// <summary>Whether the frame being drawn drew the first text under its own pixels.</summary>
    static bool drawnUnder;

    /// <summary>
    /// Draws the first text again, where it is due in this frame, at the top left of a patch that the frame is about to lay
    /// the still picture or the backdrop over, so that its pixels never show, clipped as the surface of its own clips it:
    /// on the surface that the frame draws into anyway, where one of its own would be a change of surface, which a driver
    /// drawing on the processor pays for with a flush of all that the frame drew before. Only within a patch clipped to
    /// less than the whole surface, or under a picture: a clear of the whole surface would drop it.
    /// </summary>
    public static void DrawUnder(SKCanvas canvas, SKRectI patch)
    {
        if (!Due(canvas) || patch.Width < SurfaceSide || patch.Height < SurfaceSide || !first!.TryGetTarget(out var text))
        {
            return;
        }

        var saved = canvas.Save();
        canvas.ResetMatrix();
        canvas.ClipRect(SKRect.Create(patch.Left, patch.Top, SurfaceSide, SurfaceSide));
        canvas.Translate(patch.Left, patch.Top);
        text.Paint(canvas, SKRect.Create(text.Size.X, text.Size.Y));
        canvas.RestoreToCount(saved);
        drawnUnder = true;
    }

    /// <summary>
    /// Whether the first text is to be drawn again in the frame being drawn onto a canvas, and has not been yet: a frame
    /// that would draw nothing else onto it draws a patch of it again, the text under it, rather than have the text drawn
    /// onto a surface of its own, which leaves the driver bound to that surface for the next frame to change back from.
    /// </summary>
    public static bool Due(SKCanvas canvas) =>
        !drawnUnder && (ended + 1) % FramesBetween == 0 && canvas.Context is not null && first is not null && first.TryGetTarget(out _);

    /// <summary>The least patch that the first text is drawn under.</summary>
    public static SKRectI Patch => SKRectI.Create(SurfaceSide, SurfaceSide);

    /// <summary>
    /// At the end of a frame drawn in a graphics context: every few frames, draws the first text again out of sight, where
    /// the frame did not draw it under its own pixels.
    /// </summary>
    public static void EndFrame(GRContext? graphics, long frame)
    {
        var under = drawnUnder;
        (ended, drawnUnder) = (frame, false);
        if (graphics is null || under || first is null || !first.TryGetTarget(out var text) || frame % FramesBetween != 0)
        {
            return;
        }

        if (context != graphics || surface is null)
        {
            surface?.Dispose();
            context = graphics;
            surface = SKSurface.Create(graphics, budgeted: false, new SKImageInfo(SurfaceSide, SurfaceSide, SKColorType.Rgba8888), 0, GRSurfaceOrigin.BottomLeft);
            if (surface is null)
            {
                return;
            }
        }

        // The text from the surface's corner, where its first line's glyphs cross the surface's pixels.
        text.Paint(surface.Canvas, SKRect.Create(text.Size.X, text.Size.Y));
    }

    /// <summary>Lets go of the surface, as its context goes.</summary>
    public static void Forget()
    {
        surface?.Dispose();
        (surface, context, first) = (null, null, null);
    }
}
