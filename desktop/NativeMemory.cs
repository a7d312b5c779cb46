using System.Runtime.InteropServices;

namespace Kavar.Desktop;

/// <summary>How the process's native allocator treats the blocks of pictures and textures.</summary>
static partial class NativeMemory
{
    /// <summary>Blocks from this size up get pages of their own, which go back to the system when they are freed.</summary>
    const int OwnPagesFrom = 128 << 10;

    /// <summary>The allocator option that sets that size.</summary>
    const int MmapThreshold = -3;

    /// <summary>
    /// On Linux the allocator raises that size to each large block freed, so that a texture let go leaves its pages in the
    /// heap, held by the process, and the next ones land there too. Fixing it keeps a closed screen's pictures from holding
    /// memory. It has to happen before the graphics driver allocates.
    /// </summary>
    public static void HandBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetOption(MmapThreshold, OwnPagesFrom);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library, which manages its memory its own way.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
