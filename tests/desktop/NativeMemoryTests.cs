/*
 * Checks which memory mappings NativeMemory picks to let go, and that a process still works once
 * it has let them go. Two of the tests feed UnchangedPages hand-written lines in the layout of
 * Linux's smaps, a mapping's header followed by its counters, and compare the ranges it returns,
 * so they touch no real memory. The last calls the real methods on the test process itself, then
 * runs ordinary code in it.
 */
using System.Globalization;

namespace Kavar.Desktop.Tests;

public sealed class NativeMemoryTests
{
    /// <summary>
    /// The space in the path is part of the test: a header split at each blank would not yield the
    /// whole name.
    /// </summary>
    const string Game = "/opt/Kavar Game/Kavar";

    /// <summary>
    /// Only the executable's read-only pages that still match its file may go: the relocated tables, which the loader wrote
    /// and then made read-only, would come back from the file unrelocated.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_executables_read_only_mappings_that_match_its_file_are_let_go(bool code)
    {
        // Each mapping after the first three breaks one condition: 8 kB of anonymous pages, which
        // no longer match the file; a writable mapping; another library; a name that merely begins
        // with the game's path; and no file at all.
        string[] smaps =
        [
            $"55d000000000-55d000040000 r--p 00000000 fe:00 42                         {Game}",
            "Rss:                 256 kB",
            "Anonymous:             0 kB",
            $"55d000040000-55d001000000 r-xp 00040000 fe:00 42                         {Game}",
            "Anonymous:             0 kB",
            $"55d001000000-55d001c00000 r--p 01000000 fe:00 42                         {Game}",
            "Anonymous:             0 kB",
            $"55d001c00000-55d001c02000 r--p 01c00000 fe:00 42                         {Game}",
            "Anonymous:             8 kB",
            $"55d001c02000-55d001c90000 rw-p 01c02000 fe:00 42                         {Game}",
            "Anonymous:           120 kB",
            "7f0000000000-7f0000100000 r--p 00000000 fe:00 77                         /usr/lib/libc.so.6",
            "Anonymous:             0 kB",
            $"7f0000200000-7f0000300000 r--p 00000000 fe:00 43                         {Game}.dbg",
            "Anonymous:             0 kB",
            "7f0000400000-7f0000500000 r--p 00000000 00:00 0 ",
            "Anonymous:             0 kB",
        ];

        (long, long)[] expected = code
            ? [(0x55d000000000, 0x40000), (0x55d000040000, 0xfc0000), (0x55d001000000, 0xc00000)]
            : [(0x55d000000000, 0x40000), (0x55d001000000, 0xc00000)];
        // Ranges are compared in order as start and length: 55d000040000 to 55d001000000 gives
        // 0xfc0000. That one is executable, so it is expected only when code is true.
        Assert.Equal(expected, NativeMemory.UnchangedPages(smaps, Game, code).Select(range => ((long)range.Start, (long)range.Length)));
    }

    /// <summary>
    /// Of the driver's compiler, only the code and read-only mappings that still match the library's file go; its data that
    /// the loader or the compiler wrote stays, as do the other libraries, the driver itself among them.
    /// </summary>
    [Fact]
    public void Only_the_compilers_mappings_that_match_its_file_are_let_go()
    {
        const string Compiler = "/usr/lib/libLLVM.so.19.1";
        // The third mapping is read-only yet stays for its 512 kB of anonymous pages. The path
        // /opt/libLLVM/libc.so.6 has the compiler's name only in its directory, which must not
        // count as a match.
        string[] smaps =
        [
            $"7f1000000000-7f1000400000 r--p 00000000 fe:00 90                         {Compiler}",
            "Anonymous:             0 kB",
            $"7f1000400000-7f1004000000 r-xp 00400000 fe:00 90                         {Compiler}",
            "Anonymous:             0 kB",
            $"7f1004000000-7f1004800000 r--p 04000000 fe:00 90                         {Compiler}",
            "Anonymous:           512 kB",
            $"7f1004800000-7f1004900000 rw-p 04800000 fe:00 90                         {Compiler}",
            "Anonymous:            64 kB",
            "7f2000000000-7f2000100000 r-xp 00000000 fe:00 91                         /usr/lib/libgallium.so",
            "Anonymous:             0 kB",
            "7f3000000000-7f3000100000 r-xp 00000000 fe:00 92                         /opt/libLLVM/libc.so.6",
            "Anonymous:             0 kB",
            $"7f4000000000-7f4000100000 r-xp 00000000 fe:00 42                         {Game}",
            "Anonymous:             0 kB",
        ];

        Assert.Equal(
            [(0x7f1000000000, 0x400000), (0x7f1000400000, 0x3c00000)],
            NativeMemory.UnchangedPages(smaps, NativeMemory.IsCompiler, code: true).Select(range => ((long)range.Start, (long)range.Length)));
    }

    [Theory]
    [InlineData("code")]
    [InlineData("data")]
    [InlineData("compiler")]
    public void Letting_go_of_the_pages_leaves_the_process_working(string pages)
    {
        // The last arm takes every other name, so a new case without an arm of its own would run
        // the compiler's.
        Action letGo = pages switch
        {
            "code" => NativeMemory.LetGoOfPagesNotInUse,
            "data" => NativeMemory.LetGoOfStartupData,
            _ => NativeMemory.LetGoOfCompilerPages,
        };
        letGo();

        // Formatting, parsing and a thrown exception make the runtime use its code and data again
        // after the call.
        Assert.Equal("42", string.Create(CultureInfo.InvariantCulture, $"{int.Parse("42", CultureInfo.InvariantCulture)}"));
        Assert.Throws<FormatException>(() => int.Parse("x", CultureInfo.InvariantCulture));
    }
}
