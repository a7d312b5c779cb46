using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// Writes pixels that lie in memory straight into the texture that a surface of a graphics context draws into, as the
/// driver uploads a picture. Drawing them into the surface instead has the driver leave the window's surface and come back
/// to it, which costs a frame on a driver that draws on the processor more than all else that it draws; an upload costs it
/// a copy of the pixels.
/// </summary>
public abstract class PageWriter
{
    /// <summary>The writer of the graphics context that the window draws with, where its driver allows.</summary>
    public static PageWriter? Current { get; set; }

    /// <summary>The graphics context whose surfaces this writes into.</summary>
    public abstract GRRecordingContext Context { get; }

    /// <summary>
    /// The driver's name for the texture that a square surface of so many pixels a side draws into, or 0 where it can't be
    /// told. The surface must have been drawn into since its last flush: this flushes it, which has the driver take it as
    /// the surface drawn into.
    /// </summary>
    public abstract uint TextureOf(SKSurface surface, int side);

    /// <summary>
    /// Writes pixels into the texture of a surface so many pixels high, with their top left corner at a place of the
    /// surface, as they are; tells whether it could. The context's surfaces lie bottom up in their textures, as the
    /// window's does. Whatever the graphics context had still to draw is drawn first, in the order in which it was asked,
    /// and the context knows the driver's state afterwards as it would after a draw of its own.
    /// </summary>
    public abstract bool Write(uint texture, int height, SKPointI at, SKPixmap pixels);

    /// <summary>Clears a rectangle of the texture of a surface so many pixels high to transparent pixels; tells whether it could.</summary>
    public abstract bool Clear(uint texture, int height, SKRectI area);
}
