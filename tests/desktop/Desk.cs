using System.Runtime.CompilerServices;
using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>A host in a real window that has the keyboard.</summary>
sealed class Desk : IDisposable
{
    const string Title = "Kavar test";

    readonly TempFolder profile = new();
    readonly VirtualDisplay display;
    readonly Host host;
    readonly string id;
    Vector2 size = new(540, 960);

    public Desk(VirtualDisplay display, bool raster = false)
    {
        this.display = display;
        Window = new GameWindow(Title, raster);
        host = new Host(new HostOptions { ProfileFolder = profile.Path, Platform = Window, Seed = 1 });
        id = display.FindWindow(Title);
        display.Run("xdotool", "windowfocus", id);
    }

    public GameWindow Window { get; }

    public Host Host => host;

    /// <summary>Called after each frame that the window draws, as the driver calls its own.</summary>
    public Action? Drawn { get; set; }

    /// <summary>
    /// Whether each frame waits, after its step and before it is drawn, for the pictures that the step asked for, as the
    /// driver's frames may: the frame that first finds them made then follows the steps alone, not how quick the threads
    /// that make them were.
    /// </summary>
    public bool AwaitsPicturesEachFrame { get; set; }

    public void Show(params Node[] nodes)
    {
        Scenes.Root.Add(nodes);
        Step();
    }

    public void RunUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Patience.Await(condition, Step, what);

    /// <summary>Shows nodes in the window's first frame, which the processor draws where OpenGL draws into an X window.</summary>
    public void ShowFirst(params Node[] nodes)
    {
        Scenes.Root.Add(nodes);
        host.Step();
        Window.PresentFirst(host);
    }

    /// <summary>Hands the window's frames over from the processor to OpenGL, as the loop does at a moment to spare.</summary>
    public void LeaveProcessor() => Window.LeaveProcessor(host);

    /// <summary>The window's pixel at a node's middle, and the window's size in pixels.</summary>
    public (Vector2 Pixel, Vector2 Size) PixelOf(Node node) =>
        ((size / 2) + (node.WorldCenter * new Vector2(1, -1) * Screen.FitScale(size.X, size.Y)), size);

    /// <summary>Runs so many steps, each with the window's events and a frame.</summary>
    public void Steps(int count)
    {
        for (var step = 0; step < count; step++)
        {
            Step();
        }
    }

    /// <summary>
    /// Waits in real time, drawing no frame, for the pictures being made on other threads and hands them over, as the
    /// pool of a window's game makes a few small ones between two of its frames; frames run at once would otherwise
    /// take them in one by one as a busy machine's pool finished them. Tells whether any were still to come.
    /// </summary>
    public bool AwaitPicturesAhead()
    {
        var pending = Driver.AwaitPicturesAhead(host);
        Assert.False(Image.PicturesInFlight || Host.FramesAwaited, "The pictures asked for ahead were not made.");
        return pending;
    }

    public void Click(Node node, int mouseButton = 1)
    {
        var pixel = PixelOf(node).Pixel;
        display.Run("xdotool", "mousemove", "--window", id, $"{pixel.X:0}", $"{pixel.Y:0}", "click", $"{mouseButton}");
    }

    public void Resize(int width, int height)
    {
        size = new(width, height);
        display.Run("xdotool", "windowmove", id, "0", "0", "windowsize", id, $"{width}", $"{height}");
    }

    /// <summary>What the display shows of the window.</summary>
    public SKBitmap Capture() => display.Capture(id);

    /// <summary>Runs until the window's pixels on the display are those that the processor draws for the same scene.</summary>
    public void AwaitDisplayShowingTheScene() => RunUntil(() => DisplayShowsTheScene(anew: true));

    /// <summary>Whether the frame last shown, drawn from all that the window kept, has the pixels that the processor draws.</summary>
    public bool ShowsTheScene() => DisplayShowsTheScene(anew: false);

    public void Dispose()
    {
        host.Dispose();
        Window.Dispose();
        profile.Dispose();
    }

    bool DisplayShowsTheScene(bool anew)
    {
        // The first frame draws a new picture by itself, the second from the atlas.
        for (var frame = 0; frame < 2 && anew; frame++)
        {
            Step();
            Host.Invalidate();
        }

        using var shown = display.Capture(id);
        return shown.Width == (int)size.X && shown.Height == (int)size.Y && SceneDrawnWhole.PixelsDiffering(shown, host) < 500;
    }

    void Step()
    {
        Window.PollEvents(host);
        host.Step();
        if (AwaitsPicturesEachFrame)
        {
            Driver.AwaitPicturesAhead(host);
        }

        if (Window.Present(host))
        {
            Drawn?.Invoke();
        }
    }
}
