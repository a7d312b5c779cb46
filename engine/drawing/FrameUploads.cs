namespace Kavar.Engine;

/// <summary>
/// The frame's share of pixels moved into the graphics context ahead of their draws, which the atlas's packed take-ins,
/// the pictures it left out and the pixels made ahead or made again all draw on: each keeps to what the others left of
/// it, so that a frame moves a few pictures, or one large one alone, whichever of them moves them.
/// </summary>
static class FrameUploads
{
    /// <summary>
    /// The most pictures, and pixels, that one frame moves in. A panel that opens draws tens of pictures at once, which
    /// would all be moved in that frame; a few in each frame before cost little there. A larger picture moves alone.
    /// </summary>
    public const int MostPerFrame = 4;

    public const long MostPixelsPerFrame = 64 * 1024;

    /// <summary>What this frame has moved in so far.</summary>
    public static (int Count, long Pixels) Moved { get; private set; }

    /// <summary>Whether a picture of so many pixels still fits the frame's share: the first always does.</summary>
    public static bool Fits(long area) => Moved.Count == 0 || (Moved.Count < MostPerFrame && Moved.Pixels + area <= MostPixelsPerFrame);

    public static void Count(long area) => Moved = (Moved.Count + 1, Moved.Pixels + area);

    /// <summary>Starts the next frame's share.</summary>
    public static void Reset() => Moved = (0, 0L);
}
