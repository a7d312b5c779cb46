using System.Globalization;

namespace Kavar.Desktop.Tests;

public sealed class NativeMemoryTests
{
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
        Assert.Equal(expected, NativeMemory.UnchangedPages(smaps, Game, code).Select(range => ((long)range.Start, (long)range.Length)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Letting_go_of_the_executables_pages_leaves_the_process_working(bool code)
    {
        if (code)
        {
            NativeMemory.LetGoOfPagesNotInUse();
        }
        else
        {
            NativeMemory.LetGoOfStartupData();
        }

        Assert.Equal("42", string.Create(CultureInfo.InvariantCulture, $"{int.Parse("42", CultureInfo.InvariantCulture)}"));
        Assert.Throws<FormatException>(() => int.Parse("x", CultureInfo.InvariantCulture));
    }
}
