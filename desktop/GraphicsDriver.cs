using System.Runtime.InteropServices;

namespace Kavar.Desktop;

/// <summary>
/// Loads the system's OpenGL driver on a thread of its own while the main thread connects to the display. The window's
/// first OpenGL context would otherwise load it on the main thread, after the display is open: a driver that draws on the
/// processor brings a compiler library of some tens of megabytes, and loading it takes about as long as opening the
/// display. The driver that the context then asks for is found loaded already.
/// </summary>
static class GraphicsDriver
{
    /// <summary>The library of the system's own OpenGL, which looks for its drivers beside itself.</summary>
    const string SystemOpenGl = "libGLX_mesa.so.0";

    /// <summary>
    /// The driver that draws on the processor, which every build of that OpenGL has: where one library serves all its
    /// drivers, as it does on most systems, it is also the driver of the graphics card.
    /// </summary>
    const string ProcessorDriver = "swrast_dri.so";

    /// <summary>Names the library of another vendor's OpenGL, where a user has chosen one; that one loads no such driver.</summary>
    const string VendorVariable = "__GLX_VENDOR_LIBRARY_NAME";

    /// <summary>Where the system's OpenGL is told to look for its drivers instead of its own folder.</summary>
    const string DriversVariable = "LIBGL_DRIVERS_PATH";

    /// <summary>
    /// Starts loading the driver. It has to come after the fonts' start, which sets the environment for a moment: the
    /// libraries loaded read it as they start.
    /// </summary>
    public static void LoadAhead()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(VendorVariable) is { Length: > 0 } and not "mesa")
        {
            return;
        }

        new Thread(Load) { IsBackground = true, Name = "driver load" }.Start();
    }

    static void Load()
    {
        try
        {
            if (!NativeLibrary.TryLoad(SystemOpenGl, out _))
            {
                return;
            }

            var folder = Path.GetDirectoryName(LoadedFrom(File.ReadLines("/proc/self/maps"), SystemOpenGl));
            foreach (var driver in Candidates(Environment.GetEnvironmentVariable(DriversVariable), folder))
            {
                if (NativeLibrary.TryLoad(driver, out _))
                {
                    return;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Without the process's map the driver is left for the window to load, as it would be anyway.
        }
    }

    /// <summary>
    /// The file of a library that a process's memory map shows loaded, found by the name that it was loaded by; none where it
    /// is not. The map names the file that the name leads to, which may carry a longer version.
    /// </summary>
    internal static string? LoadedFrom(IEnumerable<string> maps, string library) =>
        maps.Select(line => line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => fields.Length == 6 && fields[5].StartsWith('/'))
            .Select(fields => fields[5].Trim())
            .FirstOrDefault(file => Path.GetFileName(file) is var name && (name == library || name.StartsWith($"{library}.", StringComparison.Ordinal)));

    /// <summary>
    /// The files where that OpenGL looks for the driver, in its order: each folder that the variable names, where it is set,
    /// and otherwise the folder of drivers beside its own library.
    /// </summary>
    internal static IEnumerable<string> Candidates(string? driversPath, string? libraryFolder)
    {
        var folders = driversPath is { Length: > 0 }
            ? driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries)
            : libraryFolder is null ? [] : [Path.Combine(libraryFolder, "dri")];
        return folders.Select(folder => Path.Combine(folder, ProcessorDriver));
    }
}
