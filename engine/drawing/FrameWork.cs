namespace Kavar.Engine;

/// <summary>
/// What frames have had made for them: pictures painted on the main thread, pictures taken into the atlas, and, from the
/// window's graphics driver, textures made, bytes of pixels uploaded, flushes of the driver's work and changes of the
/// surface that it draws into. The counts only
/// grow; one frame's work is the difference between the counts after it and before it, which a benchmark reads to tell
/// what its slowest frames did that the others did not. Pictures are painted and textures made on several threads, so
/// each count is added to atomically.
/// </summary>
public readonly record struct FrameWork(long Made, long TakenIn, long Textures, long Uploaded, long Flushes, long Switches)
{
    static long made, takenIn, textures, uploaded, flushes, switches;

    /// <summary>All that has been counted so far.</summary>
    public static FrameWork SoFar => new(
        Interlocked.Read(ref made),
        Interlocked.Read(ref takenIn),
        Interlocked.Read(ref textures),
        Interlocked.Read(ref uploaded),
        Interlocked.Read(ref flushes),
        Interlocked.Read(ref switches));

    public static FrameWork operator -(FrameWork after, FrameWork before) => new(
        after.Made - before.Made,
        after.TakenIn - before.TakenIn,
        after.Textures - before.Textures,
        after.Uploaded - before.Uploaded,
        after.Flushes - before.Flushes,
        after.Switches - before.Switches);

    public static FrameWork operator +(FrameWork one, FrameWork other) => new(
        one.Made + other.Made,
        one.TakenIn + other.TakenIn,
        one.Textures + other.Textures,
        one.Uploaded + other.Uploaded,
        one.Flushes + other.Flushes,
        one.Switches + other.Switches);

    /// <summary>Counts a picture painted on the main thread, which the frame that wants it waits for.</summary>
    internal static void CountMade() => Interlocked.Increment(ref made);

    internal static void CountTakenIn() => Interlocked.Increment(ref takenIn);

    /// <summary>Counts a texture that the graphics driver made: it fills each with zeros first, on a driver that draws on the processor.</summary>
    public static void CountTexture() => Interlocked.Increment(ref textures);

    /// <summary>Counts pixels handed to the graphics driver, which copies them into a texture.</summary>
    public static void CountUploaded(long bytes) => Interlocked.Add(ref uploaded, bytes);

    /// <summary>Counts a flush, at which a driver that draws on the processor draws all that it has been given so far.</summary>
    public static void CountFlush() => Interlocked.Increment(ref flushes);

    /// <summary>
    /// Counts a change of the surface that the driver draws into: one that draws on the processor then draws all that it
    /// was given for the surface before, as at a flush.
    /// </summary>
    public static void CountSwitch() => Interlocked.Increment(ref switches);
}
