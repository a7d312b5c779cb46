using System.Globalization;
using System.Runtime.InteropServices;

namespace Kavar.Desktop;

/// <summary>How the process hands memory back to the system: the native allocator's blocks, the executable's pages, the heaps.</summary>
static partial class NativeMemory
{
    /// <summary>
    /// Blocks from this size up get pages of their own, which go back to the system when they are freed. Blocks of tens of
    /// kilobytes come and go as pictures are made and moved into the graphics driver, and in the heap they leave holes
    /// that later blocks seldom fit: at a table the process's peak was about 4 MiB higher with pages of their own only
    /// from 128 KiB up, and about 1 MiB higher from 32 KiB up. Fewer heaps for threads, down to one, lowered it no further
    /// and made the start wait on the lock.
    /// </summary>
    const int OwnPagesFrom = 16 << 10;

    /// <summary>The allocator option that sets that size.</summary>
    const int MmapThreshold = -3;

    /// <summary>
    /// How many heaps the allocator makes for threads that find the others in use. Left alone it makes up to eight for
    /// each core, and the pool threads that make pictures end up with a heap each, some forty of them at a table, each
    /// holding the free pages of the last picture it made.
    /// </summary>
    const int HeapsForThreads = 4;

    /// <summary>The allocator option that caps the number of heaps.</summary>
    const int ArenaMax = -8;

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

    /// <summary>
    /// Caps the heaps that threads get. It has to happen before the threads start, each heap being kept once made, and
    /// before the allocator has made its first few, when it settles the cap for good.
    /// </summary>
    public static void CapThreadHeaps()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetOption(ArenaMax, HeapsForThreads);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library, which manages its memory its own way.
        }
    }

    /// <summary>The advice that lets go of a range's pages; those of an unchanged file mapping are read again when touched.</summary>
    const int DontNeed = 4;

    /// <summary>
    /// A native build reads its types' data and constant tables from the executable's read-only pages as the start first
    /// uses them; many are not read again after it, but stay resident, counted as the process's. Letting go of the
    /// executable's read-only pages that still match the file drops them: any page that is needed later comes back from the
    /// file, unchanged. Pages that the loader has written to are left alone.
    /// </summary>
    public static void LetGoOfStartupData() => LetGoOfUnchangedPages(code: false);

    /// <summary>
    /// The code that a scene ran stays resident after it has gone, most of all the start's and the menu's at a table: about
    /// two thirds of the executable's code pages resident at a table are never run there again. As a scene shows, the code
    /// and read-only pages that match the file are let go, and those that the scene runs come back from the file as it runs
    /// them, a few hundred of them in its first seconds, each found in memory rather than read.
    /// </summary>
    public static void LetGoOfPagesNotInUse() => LetGoOfUnchangedPages(code: true);

    /// <summary>
    /// A driver that draws on the processor compiles a program for each kind of drawing that a frame holds, with a compiler
    /// library of some hundred megabytes: its loading alone, as the window opens, touches some forty megabytes of it, and the
    /// start's programs more. The library's pages that match its file are let go, and a program built later brings back
    /// those that it runs, from memory.
    /// </summary>
    public static void LetGoOfCompilerPages() => LetGoOfUnchangedPages(IsCompiler, code: true);

    /// <summary>Whether a mapped file is the compiler library that the processor's OpenGL drivers build their programs with.</summary>
    internal static bool IsCompiler(string path) => Path.GetFileName(path).StartsWith("libLLVM", StringComparison.Ordinal);

    static void LetGoOfUnchangedPages(bool code)
    {
        if (Environment.ProcessPath is { } executable)
        {
            LetGoOfUnchangedPages(path => path == executable, code);
        }
    }

    static void LetGoOfUnchangedPages(Func<string, bool> file, bool code)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            foreach (var (start, length) in UnchangedPages(File.ReadLines("/proc/self/smaps"), file, code))
            {
                _ = Advise(start, length, DontNeed);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or DllNotFoundException
            or EntryPointNotFoundException)
        {
            // Without the process's map, or another C library: the pages stay, as they would anyway.
        }
    }

    /// <summary>
    /// The read-only mappings of the file in a process's memory map that hold no page of their own, with its code where
    /// asked for.
    /// </summary>
    internal static List<(nint Start, nuint Length)> UnchangedPages(IEnumerable<string> smaps, string file, bool code) =>
        UnchangedPages(smaps, path => path == file, code);

    /// <summary>As <see cref="UnchangedPages(IEnumerable{string}, string, bool)"/>, of every file that <paramref name="file"/> picks out.</summary>
    internal static List<(nint Start, nuint Length)> UnchangedPages(IEnumerable<string> smaps, Func<string, bool> file, bool code)
    {
        var found = new List<(nint, nuint)>();
        (nint Start, nuint Length)? mapping = null;
        foreach (var line in smaps)
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 5 && fields[0].Contains('-') && !fields[0].EndsWith(':'))
            {
                mapping = null;
                var bounds = fields[0].Split('-');
                if ((fields[1] == "r--p" || (code && fields[1] == "r-xp")) && fields.Length == 6 && file(fields[5].Trim())
                    && ulong.TryParse(bounds[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                    && ulong.TryParse(bounds[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end) && end > start)
                {
                    mapping = ((nint)start, (nuint)(end - start));
                }
            }
            else if (mapping is { } candidate && fields is ["Anonymous:", var kilobytes, ..])
            {
                if (kilobytes == "0")
                {
                    found.Add(candidate);
                }

                mapping = null;
            }
        }

        return found;
    }

    /// <summary>
    /// A start reads files whole into arrays: the pixels that the last start kept, up to tens of megabytes, bundles and
    /// catalogues. Large arrays are collected only with the oldest generation, which a game that allocates little in play
    /// hardly ever collects, so at the menu some ten megabytes of them stay resident. Once a scene is on screen, a full
    /// collection, which takes a few milliseconds, drops them and hands their regions back, and the native heap gives back
    /// the free pages that the loading left inside it. Where the screen is a new scene, or as far from the last one as a
    /// scene (<paramref name="codeToo"/>), the executable's pages go back to its file too, to be read in again as the new
    /// screen runs them; after a panel opened, its first frames would only fault back the code that the menu runs. Only an
    /// aggressive collection hands the regions back: a forced one keeps as many free regions committed as the heap holds,
    /// some ten megabytes after a table is built.
    /// </summary>
    public static void GiveBackWhatLoadingLeft(bool codeToo)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The process's memory map takes a while to read, and nothing that the next frames draw waits for what it frees.
        if (codeToo)
        {
            _ = Task.Run(LetGoOfPagesNotInUse);
        }

        try
        {
            _ = TrimHeap(0);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library, which manages its memory its own way.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int TrimHeap(nuint keep);

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint start, nuint length, int advice);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
