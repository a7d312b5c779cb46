/*
 * Checks, on made-up input and with no window, how GraphicsDriver picks a library's path out of
 * memory map lines and which driver files it lists, in order.
 */
namespace Kavar.Desktop.Tests;

public sealed class GraphicsDriverTests
{
    /// <summary>The map names the file that the library's name leads to, which carries the library's full version.</summary>
    [Theory]
    [InlineData("/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0.0.0", "/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0.0.0")]
    [InlineData("/opt/gl/libGLX_mesa.so.0", "/opt/gl/libGLX_mesa.so.0")]
    [InlineData("/usr/lib/x86_64-linux-gnu/libGLX_mesa_extra.so.0", null)]
    public void The_system_library_is_found_in_the_memory_map_by_the_name_it_was_loaded_by(string mapped, string? found)
    {
        // Only the middle line can match: libGLX.so and the heap are there to be passed over, as
        // is libGLX_mesa_extra, which merely starts alike.
        string[] maps =
        [
            "7f0000000000-7f0000100000 r--p 00000000 fe:00 77                         /usr/lib/x86_64-linux-gnu/libGLX.so.0.0.0",
            $"7f0000100000-7f0000200000 r-xp 00010000 fe:00 78                         {mapped}",
            "7f0000300000-7f0000400000 rw-p 00000000 00:00 0                          [heap]",
        ];

        Assert.Equal(found, GraphicsDriver.LoadedFrom(maps, "libGLX_mesa.so.0"));
    }

    /// <summary>
    /// A drivers path that is set replaces the library's folder, and the empty entry between its
    /// two colons is skipped; null or empty falls back to dri under that folder.
    /// </summary>
    [Theory]
    [InlineData(null, "/usr/lib/x86_64-linux-gnu", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so")]
    [InlineData("", "/usr/lib64", "/usr/lib64/dri/swrast_dri.so")]
    [InlineData("/opt/mesa/dri::/usr/local/dri", "/usr/lib64", "/opt/mesa/dri/swrast_dri.so|/usr/local/dri/swrast_dri.so")]
    [InlineData(null, null, "")]
    public void The_driver_is_looked_for_where_the_system_library_looks(string? driversPath, string? libraryFolder, string expected)
    {
        // Joined, the order counts too, and no candidates give an empty string.
        Assert.Equal(expected, string.Join('|', GraphicsDriver.Candidates(driversPath, libraryFolder)));
    }
}
