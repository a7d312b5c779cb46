using System.Diagnostics;
using SkiaSharp;

namespace Kavar.Desktop;

public sealed class NoDisplayException(string? reason) : Exception($"Kavar needs a display to open its window on: {reason}");

/// <summary>The portrait window: it shows a host's canvas, and is the host's clipboard, keyboard and way to open links.</summary>
public sealed unsafe partial class GameWindow : IPlatform, IDisposable
{
    const float PreferredScale = 0.5f;
    const float SmallestScale = 0.25f;
    const int IconPixels = 128;

    /// <summary>The share of the desktop's height that leaves room for the title bar.</summary>
    const float DesktopShare = 0.94f;

    /// <summary>1 while the main thread sleeps in <see cref="WaitForEvent"/>; the process has one window.</summary>
    static int sleeping;

    /// <summary>What the frames are drawn on; none while the first frames go on the window from the processor.</summary>
    IWindowSurface? surface;

    /// <summary>Set where the window's OpenGL context could not be made once it was wanted: its frames go from the processor.</summary>
    bool withoutContext;

    /// <summary>Whether the window was made without OpenGL, to have a GLX context of our own made on it.</summary>
    bool ownContext;
    SDL_Window* window;
    bool exposed = true;
    string? shownScene;
    bool shownOnce;
    ProcessorFrames? onProcessor;

    /// <summary>
    /// The frames drawn since a panel opened or closed within the scene on screen, while what the screen that went left is
    /// still to be handed back; null when nothing is owed. The full collection that hands it back takes several
    /// milliseconds, which the frame that first shows the new screen, a board opening over the menu, would pay on top of
    /// its own drawing: it is paid in the first turn that draws nothing instead, when no frame waits for it.
    /// </summary>
    int? giveBackOwed;

    /// <summary>Frames that may be drawn before what a panel left is handed back in one of them, as under a screen that never rests.</summary>
    const int MostFramesOwingGiveBack = 120;

    /// <param name="title">The window's title.</param>
    /// <param name="raster">Draws without OpenGL even where it is there.</param>
    /// <exception cref="NoDisplayException">No window can be opened.</exception>
    public GameWindow(string title, bool raster = false)
    {
        NativeMemory.CapThreadHeaps();
        NativeMemory.HandBackLargeBlocks();

        // Notifications are signed with this name, and with the process's when there is none.
        SDL_SetHint(SDL_HINT_APP_NAME, title);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new NoDisplayException(SDL_GetError());
        }

        StartTrace.Mark("the video is started");

        // With no display SDL falls back on drivers that show nothing.
        if (SDL_GetCurrentVideoDriver() is "offscreen" or "dummy" or "evdev")
        {
            throw new NoDisplayException("none was found.");
        }

        if (raster || !OpenWithOpenGl(title))
        {
            surface = OpenWithRaster(title);
        }

        SDL_SetWindowMinimumSize(window, (int)(Screen.Width * SmallestScale), (int)(Screen.Height * SmallestScale));
        displayWait = DisplayWait.Open(window);

        // What the display sends about the new window is asked for before the loop first sleeps on its connection.
        TouchDisplay();
    }

    /// <summary>Whether the frames are drawn with OpenGL; where the context is still to be made, it is made now.</summary>
    public bool UsesOpenGl => Surface is OpenGlSurface;

    /// <summary>
    /// The surface that the frames are drawn on, made at the first frame that is not drawn on the processor: the OpenGL
    /// context and Skia's own take a few milliseconds that the first frame need not wait for, and on X the loading of the
    /// OpenGL library too. Where the context cannot be made, the frames go on the window from the processor, as the first did.
    /// </summary>
    IWindowSurface Surface
    {
        get
        {
            if (surface is null && !withoutContext)
            {
                using var timing = StartTrace.Time(ownContext ? "the OpenGL context is made" : null);
                surface = OpenGlSurface.TryCreate(window, ownContext);
                if (surface is null)
                {
                    Log.Warning($"OpenGL is not available, so the processor draws: {SDL_GetError()}");
                    withoutContext = true;
                }
            }

            return surface ??= new ProcessorSurface(window);
        }
    }

    /// <summary>How many programs the driver had built when the first frame drawn with OpenGL was shown.</summary>
    internal long ProgramsAtFirstFrame { get; private set; }

    /// <summary>How long the last <see cref="Present"/> took to record the host's drawing, before the graphics driver had it.</summary>
    public TimeSpan LastRecording { get; private set; }

    /// <summary>Says something in a box of the system's own, without a window of the game; where there is no display, nothing.</summary>
    public static void Warn(string title, string message) =>
        SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_WARNING, title, message, null);

    public string Clipboard
    {
        get
        {
            TouchDisplay();
            return SDL_GetClipboardText() ?? "";
        }

        set
        {
            TouchDisplay();
            SDL_SetClipboardText(value);
        }
    }

    public IMicrophone Microphone { get; } = new Microphone();

    public void Launch(Uri link)
    {
        TouchDisplay();
        if (!SDL_OpenURL(link.AbsoluteUri))
        {
            Log.Warning($"The link cannot be opened: {SDL_GetError()}");
        }
    }

    public void SetTextInput(bool wanted)
    {
        TouchDisplay();
        typing = wanted;
        _ = wanted ? SDL_StartTextInput(window) : SDL_StopTextInput(window);
    }

    public void SetIcon(Sprite icon)
    {
        TouchDisplay();
        using var bitmap = new SKBitmap(IconPixels, IconPixels, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        icon.Paint(canvas, bitmap.Info.Rect);
        var pixels = bitmap.AsSdlSurface(SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
        SDL_SetWindowIcon(window, pixels);
        SDL_DestroySurface(pixels);
    }

    /// <summary>Draws the host if it has changed or the window needs it, and tells whether it did.</summary>
    public bool Present(Host host)
    {
        if ((!host.NeedsRedraw && !exposed) || (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0)
        {
            if (giveBackOwed is not null)
            {
                GiveBack(codeToo: false);
            }
            else if (surface is OpenGlSurface)
            {
                host.WorkAhead();
            }

            return false;
        }

        TouchDisplay();
        int width, height;
        SDL_GetWindowSizeInPixels(window, &width, &height);
        if (onProcessor is { } shown)
        {
            if (shown.Target.Width == width && shown.Target.Height == height && shownScene == host.Scenes.CurrentName)
            {
                PresentOnProcessor(host, shown);
                Shown();
                if (host.DrewChangedScreen)
                {
                    NativeMemory.GiveBackWhatLoadingLeft(codeToo: host.DrewScreenChangedWhole);
                }

                return true;
            }

            LeaveProcessor();
        }

        // The first frame on the surface makes it, and Skia and the driver make what its kinds of drawing need.
        var fresh = surface is null;
        using var laps = fresh ? StartTrace.Lapped("the first frame on the surface") : null;
        var target = Surface;
        laps?.Lap("the surface is made");
        var started = Stopwatch.GetTimestamp();
        var drawn = host.Draw(target.Begin(width, height), width, height, target.KeepsPixels);
        LastRecording = Stopwatch.GetElapsedTime(started);
        laps?.Lap("the frame is recorded");

        // An exposed window may have lost what it showed.
        target.Present(exposed ? null : drawn);
        laps?.Lap("the frame is drawn and shown");
        if (fresh && target is OpenGlSurface)
        {
            // The buffer is swapped after a new surface's first frame, and the next frame is drawn whole over these pixels.
            ProgramsAtFirstFrame = TextureCounter.Programs;
            Host.DrawAhead(target.Begin(width, height));
            laps?.Lap("the kinds of drawing are drawn ahead");
        }

        lastDrawn.Clear();
        lastDrawn.AddRange(exposed ? [SKRectI.Create(width, height)] : drawn);
        exposed = false;
        Shown();
        if (shownScene != host.Scenes.CurrentName)
        {
            shownScene = host.Scenes.CurrentName;
            Log.Info($"{shownScene} is on screen.");
            GiveBack(codeToo: true);
        }
        else if (host.DrewScreenChangedWhole)
        {
            GiveBack(codeToo: true);
        }
        else if (host.DrewChangedScreen)
        {
            giveBackOwed = 0;
        }
        else if (giveBackOwed is { } owed && (giveBackOwed = owed + 1) > MostFramesOwingGiveBack)
        {
            GiveBack(codeToo: false);
        }

        return true;
    }

    /// <summary>Hands back what loading left, and anything owed since a panel opened or closed.</summary>
    void GiveBack(bool codeToo)
    {
        giveBackOwed = null;
        NativeMemory.GiveBackWhatLoadingLeft(codeToo);
    }

    /// <summary>
    /// Draws the first frame. Where OpenGL draws into an X window, it is drawn on the processor and put on the window as it
    /// is: a driver that draws on the processor would first compile a shader for each kind of drawing that the frame holds,
    /// which takes longer than the whole frame takes so. The frames of the same scene after it are drawn so too, where they
    /// changed, until <see cref="LeaveProcessor(Host)"/> or another scene: the first frame drawn with OpenGL, whole, would
    /// hold up the start's first replies for as long as its shaders take.
    /// </summary>
    public void PresentFirst(Host host)
    {
        TouchDisplay();
        if (surface is not (null or OpenGlSurface) || XWindowPixels.Find(window) is not { } target)
        {
            Present(host);
            return;
        }

        var shown = new ProcessorFrames(target, new SKBitmap(target.Width, target.Height, SKColorType.Bgra8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(shown.Pixels))
        {
            host.Draw(canvas, target.Width, target.Height);
        }

        target.Show(shown.Pixels);
        onProcessor = shown;
        if (ownContext)
        {
            GlxContext.LoadAhead();
        }

        exposed = false;
        LastRecording = TimeSpan.Zero;
        lastDrawn.Clear();
        lastDrawn.Add(SKRectI.Create(target.Width, target.Height));
        shownScene = host.Scenes.CurrentName;
        Log.Info($"{shownScene} is on screen.");
        Shown();
    }

    /// <summary>
    /// Follows each frame shown. After the first, the executable's read-only pages that the start read are let go: reading the
    /// process's memory map holds the kernel's lock on it, which each library loaded and each page first touched on the way
    /// to that frame would wait for, and nothing before it needs what this frees. So do the pages of the driver's compiler
    /// that its loading touched, some forty megabytes, read as the window opened and not again: the first programs that the
    /// driver builds bring back those that the compiler runs, and they stay for the programs after: let go again once the
    /// menu's were built, they came back in the next screen's first frames, which took 10-20 ms longer under load.
    /// </summary>
    void Shown()
    {
        if (!shownOnce)
        {
            shownOnce = true;
            _ = Task.Run(() =>
            {
                NativeMemory.LetGoOfStartupData();
                NativeMemory.LetGoOfCompilerPages();
            });
        }
    }

    /// <summary>Whether the frames still go to the window from the processor, as the first did.</summary>
    public bool DrawsOnProcessor => onProcessor is not null;

    /// <summary>
    /// Draws with OpenGL from now on, and draws the next frame whole at once, though nothing changed: the back buffer holds
    /// nothing yet. The OpenGL context is made now, where it is still to be, and its shaders compiled, at a moment that
    /// the caller has to spare.
    /// </summary>
    public void LeaveProcessor(Host host)
    {
        if (onProcessor is not null)
        {
            LeaveProcessor();
            Present(host);
        }
    }

    void LeaveProcessor()
    {
        onProcessor?.Pixels.Dispose();
        onProcessor = null;
        exposed = true;
    }

    /// <summary>Draws what changed into the pixels that the window shows, and shows them again.</summary>
    void PresentOnProcessor(Host host, ProcessorFrames shown)
    {
        var started = Stopwatch.GetTimestamp();
        IReadOnlyList<SKRectI> drawn = [];
        if (host.NeedsRedraw)
        {
            using var canvas = new SKCanvas(shown.Pixels);
            drawn = host.Draw(canvas, shown.Target.Width, shown.Target.Height, keepsPixels: true);
        }

        LastRecording = Stopwatch.GetElapsedTime(started);
        shown.Target.Show(shown.Pixels);
        lastDrawn.Clear();
        lastDrawn.AddRange(exposed ? [SKRectI.Create(shown.Target.Width, shown.Target.Height)] : drawn);
        exposed = false;
    }

    /// <summary>An X window that shows pixels drawn on the processor, and those pixels.</summary>
    sealed record ProcessorFrames(XWindowPixels Target, SKBitmap Pixels);

    /// <summary>Waits until the graphics driver has done all that <see cref="Present"/> gave it, so that a frame can be timed.</summary>
    public void Finish() => (surface as OpenGlSurface)?.Finish();

    /// <summary>The rectangles of pixels that the last frame presented drew, valid until the next.</summary>
    public IReadOnlyList<SKRectI> LastDrawn => lastDrawn;

    /// <summary>
    /// Draws a frame again as the least that drawing it costs: within each rectangle that it drew, the picture of the
    /// nodes at rest copied, or the backdrop cleared where it began without one, and the recording of the nodes over it
    /// played; then those rectangles shown as the frame showed them. Waits for the driver, and tells how long it all took.
    /// </summary>
    public TimeSpan DrawAgain(SKPicture recording, SKImage? still, SKColor backdrop, IReadOnlyList<SKRectI> drawn)
    {
        TouchDisplay();
        int width, height;
        SDL_GetWindowSizeInPixels(window, &width, &height);
        var started = Stopwatch.GetTimestamp();
        var canvas = Surface.Begin(width, height);
        foreach (var rect in drawn)
        {
            var saved = canvas.Save();
            canvas.ResetMatrix();
            canvas.ClipRect(rect);
            if (still is not null)
            {
                canvas.DrawImage(still, 0, 0, SKSamplingOptions.Default, Copy);
            }
            else
            {
                canvas.Clear(backdrop);
            }

            canvas.DrawPicture(recording);
            canvas.RestoreToCount(saved);
        }

        Surface.Present(drawn);
        Finish();
        return Stopwatch.GetElapsedTime(started);
    }

    /// <summary>Copies pixels as they are, with no blending, as the still picture is laid.</summary>
    static readonly SKPaint Copy = new() { BlendMode = SKBlendMode.Src };

    readonly List<SKRectI> lastDrawn = [];

    public void Dispose()
    {
        onProcessor?.Pixels.Dispose();
        surface?.Dispose();
        displayWait?.Dispose();
        (displayWait, typing) = (null, false);
        SDL_DestroyWindow(window);
        SDL_Quit();
    }

    static SDL_Window* Create(string title, SDL_WindowFlags flags)
    {
        SDL_Rect desktop;
        var display = SDL_GetPrimaryDisplay();
        var scale = PreferredScale * Math.Max(1, SDL_GetDisplayContentScale(display));
        if (SDL_GetDisplayUsableBounds(display, &desktop))
        {
            scale = Math.Min(scale, Screen.FitScale(desktop.w, desktop.h * DesktopShare));
        }

        flags |= SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        return SDL_CreateWindow(title, (int)(Screen.Width * scale), (int)(Screen.Height * scale), flags);
    }

    /// <summary>
    /// Opens a window for OpenGL, and tells whether it could. Where the first frame can go on the window from the processor,
    /// the context is made later, as <see cref="Surface"/> is first wanted; else at once. On X the window is made without
    /// OpenGL, which SDL would load as it made it, some 40 ms before the first frame could show: the context is one of our
    /// own, made on the window as it is, and its library is loaded on another thread once the first frame shows.
    /// </summary>
    bool OpenWithOpenGl(string title)
    {
        if (SDL_GetCurrentVideoDriver() == "x11")
        {
            window = Create(title, 0);
            StartTrace.Mark("the window is made");
            ownContext = true;
            if (window is not null && (XWindowPixels.Find(window) is not null || (surface = OpenGlSurface.TryCreate(window, ownContext: true)) is not null))
            {
                return true;
            }

            Log.Warning("OpenGL is not available for the window, so the processor draws.");
            ownContext = false;
            SDL_DestroyWindow(window);
            return false;
        }

        OpenGlSurface.Request();
        window = Create(title, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        StartTrace.Mark("the window is made, with the OpenGL library loaded");
        if (window is not null && (XWindowPixels.Find(window) is not null || (surface = OpenGlSurface.TryCreate(window)) is not null))
        {
            return true;
        }

        Log.Warning($"OpenGL is not available, so the processor draws: {SDL_GetError()}");
        SDL_DestroyWindow(window);
        return false;
    }

    RasterSurface OpenWithRaster(string title)
    {
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        window = Create(title, 0);
        return window is null ? throw new NoDisplayException(SDL_GetError()) : new RasterSurface(window);
    }
}
