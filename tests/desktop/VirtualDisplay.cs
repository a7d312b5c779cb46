using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kavar.Desktop.Tests;

/// <summary>An X server of the tests' own, on a free display number. This process and its children open their windows on it.</summary>
public sealed class VirtualDisplay : IDisposable
{
    const int Width = 1280;
    const int Height = 1080;

    readonly TempFolder folder = new();
    readonly Process server;

    public VirtualDisplay()
    {
        string[] arguments = ["-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-fbdir", folder.Path, "-noreset", "-nocursor"];
        server = Process.Start(new ProcessStartInfo("Xvfb", arguments) { RedirectStandardOutput = true })!;
        SetEverywhere("DISPLAY", ":" + (server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start.")));
        SetEverywhere("SDL_VIDEO_DRIVER", "x11");
        SetEverywhere("SDL_AUDIO_DRIVER", "dummy");
    }

    /// <summary>Runs a program on this display, and returns what it printed.</summary>
    public string Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            Environment = { ["LC_ALL"] = "C.UTF-8" },
        })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    /// <summary>The id of the shown window with this title; empty when there is none.</summary>
    public string FindWindow(string title) => Run("xdotool", "search", "--onlyvisible", "--name", $"^{title}$");

    /// <summary>What the display shows where a window is.</summary>
    public SKBitmap Capture(string window)
    {
        var place = Run("xdotool", "getwindowgeometry", "--shell", window).Split('\n')
            .Select(line => line.Split('=')).ToDictionary(pair => pair[0], pair => int.Parse(pair[1]));

        // The server keeps its screen in a file: a header, a colour table, and then the pixels.
        var dump = File.ReadAllBytes(folder["Xvfb_screen0"]);
        var start = BinaryPrimitives.ReadInt32BigEndian(dump) + (12 * BinaryPrimitives.ReadInt32BigEndian(dump.AsSpan(76)));
        var screen = MemoryMarshal.Cast<byte, uint>(dump.AsSpan(start)).ToArray();
        var pixels =
            from y in Enumerable.Range(place["Y"], place["HEIGHT"])
            from x in Enumerable.Range(place["X"], place["WIDTH"])
            select new SKColor(screen[(y * Width) + x]).WithAlpha(255);
        return new SKBitmap(place["WIDTH"], place["HEIGHT"]) { Pixels = [.. pixels] };
    }

    public void Terminate(Process process) => Run("sh", "-c", $"kill {process.Id}");

    public void Dispose()
    {
        Terminate(server);
        server.WaitForExit();
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>.NET keeps a copy of the environment, which native libraries do not see.</summary>
    static void SetEverywhere(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        Assert.Equal(0, SetNativeVariable(name, value, overwrite: 1));
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeVariable(string name, string value, int overwrite);
}

[CollectionDefinition(nameof(OnVirtualDisplay))]
public sealed class OnVirtualDisplay : ICollectionFixture<VirtualDisplay>;
