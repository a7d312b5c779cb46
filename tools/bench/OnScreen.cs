using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kavar.Bench;

/// <summary>
/// Watches the X display from outside, as a player's eye would: a window counts as shown once it is viewable and most of it
/// is drawn, whichever program drew it and however. The game, the bare program and the solitaire are all timed by this one
/// measure, so that none of them is timed at a moment that the others are not.
/// </summary>
sealed class OnScreen : IDisposable
{
    const int ViewableState = 2;
    const int ZPixmap = 2;
    const ulong AllPlanes = ulong.MaxValue;

    /// <summary>The offsets of the width, the height and the map state in the window attributes of a 64-bit Xlib.</summary>
    const int WidthOffset = 8, HeightOffset = 12, MapStateOffset = 92, AttributeBytes = 136;

    /// <summary>Rows read across the window at each look, and the distance between the pixels read on them.</summary>
    const int Rows = 12, PixelStep = 7;

    /// <summary>The share of the pixels read that must differ from the window's first one: a blank or half-begun window has fewer.</summary>
    const double DrawnShare = 0.1;

    /// <summary>A window that goes between two calls is no fault of the program watched; the error is let pass.</summary>
    static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    static readonly TimeSpan ResetTime = TimeSpan.FromSeconds(5);

    readonly nint display;

    public OnScreen()
    {
        // A display server resets as its last client leaves, as a program timed before this one may have been, and takes
        // no client for a moment.
        for (var watch = Stopwatch.StartNew(); (display = XOpenDisplay(0)) == 0; Thread.Sleep(10))
        {
            if (watch.Elapsed > ResetTime)
            {
                throw new InvalidOperationException("The display cannot be opened.");
            }
        }

        XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
    }

    delegate int ErrorHandler(nint display, nint error);

    /// <summary>Seconds on the watch when a top-level window of that title is viewable and drawn.</summary>
    public double WhenDrawn(string title, Stopwatch watch, Process program)
    {
        while (true)
        {
            if (Find(title) is { } window && IsDrawn(window))
            {
                return watch.Elapsed.TotalSeconds;
            }

            if (program.HasExited || watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException($"The window '{title}' was never drawn.");
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(0.5));
        }
    }

    /// <summary>
    /// Seconds on the watch when a top-level window of that title first shows a picture like one read before: when at
    /// least the given share of the pixels read lie within a few levels of that picture's, each colour apart. Pixels that
    /// <paramref name="ignored"/> marks are left out of the count, where it is given.
    /// </summary>
    public double WhenLike(string title, ulong[] picture, double share, Stopwatch watch, Process program, bool[]? ignored = null)
    {
        while (true)
        {
            if (Find(title) is { } window && Read(window) is { } pixels && Likeness(pixels, picture, ignored) >= share)
            {
                return watch.Elapsed.TotalSeconds;
            }

            if (program.HasExited || watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException($"The window '{title}' never showed the picture looked for.");
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(0.5));
        }
    }

    /// <summary>
    /// The share of the pixels read, out of those not <paramref name="ignored"/>, that are alike in two pictures of one
    /// window; none for pictures of windows of two sizes.
    /// </summary>
    public static double Likeness(ulong[] pixels, ulong[] picture, bool[]? ignored = null)
    {
        if (pixels.Length != picture.Length)
        {
            return 0;
        }

        var (alike, counted) = (0, 0);
        for (var i = 0; i < pixels.Length; i++)
        {
            if (ignored?[i] != true)
            {
                counted++;
                alike += AreAlike(pixels[i], picture[i]) ? 1 : 0;
            }
        }

        return counted == 0 ? 0 : (double)alike / counted;
    }

    /// <summary>The pixels read across a viewable top-level window of that title, or none where it is not there.</summary>
    public ulong[]? Picture(string title) => Find(title) is { } window ? Read(window) : null;

    /// <summary>The most that a colour of two pixels may differ by, out of 255, for the two to count as alike.</summary>
    const int Levels = 12;

    public static bool AreAlike(ulong one, ulong other)
    {
        for (var shift = 0; shift < 24; shift += 8)
        {
            if (Math.Abs((int)((one >> shift) & 0xff) - (int)((other >> shift) & 0xff)) > Levels)
            {
                return false;
            }
        }

        return true;
    }

    public void Dispose() => XCloseDisplay(display);

    nint? Find(string title)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0)
        {
            return null;
        }

        try
        {
            for (var index = 0; index < count; index++)
            {
                var window = Marshal.ReadIntPtr(children, index * nint.Size);
                if (XFetchName(display, window, out var name) != 0)
                {
                    var found = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (found == title)
                    {
                        return window;
                    }
                }
            }

            return null;
        }
        finally
        {
            if (children != 0)
            {
                XFree(children);
            }
        }
    }

    bool IsDrawn(nint window) =>
        Read(window) is { Length: > 0 } pixels && pixels.Count(pixel => pixel != pixels[0]) >= pixels.Length * DrawnShare;

    /// <summary>The pixels on <see cref="Rows"/> rows across a viewable window, every <see cref="PixelStep"/>; none where it is not viewable.</summary>
    ulong[]? Read(nint window)
    {
        var attributes = new byte[AttributeBytes];
        if (XGetWindowAttributes(display, window, attributes) == 0
            || BitConverter.ToInt32(attributes, MapStateOffset) != ViewableState)
        {
            return null;
        }

        var (width, height) = (BitConverter.ToInt32(attributes, WidthOffset), BitConverter.ToInt32(attributes, HeightOffset));
        List<ulong> pixels = [];
        for (var row = 0; row < Rows; row++)
        {
            var image = XGetImage(display, window, 0, (height * row) / Rows, (uint)width, 1, AllPlanes, ZPixmap);
            if (image == 0)
            {
                return null;
            }

            for (var x = 0; x < width; x += PixelStep)
            {
                pixels.Add(XGetPixel(image, x, 0));
            }

            XDestroyImage(image);
        }

        return [.. pixels];
    }

    [DllImport("libX11.so.6")]
    static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    static extern nint XSetErrorHandler(nint handler);

    [DllImport("libX11.so.6")]
    static extern nint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6")]
    static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out int count);

    [DllImport("libX11.so.6")]
    static extern int XFetchName(nint display, nint window, out nint name);

    [DllImport("libX11.so.6")]
    static extern int XFree(nint data);

    [DllImport("libX11.so.6")]
    static extern int XGetWindowAttributes(nint display, nint window, byte[] attributes);

    [DllImport("libX11.so.6")]
    static extern nint XGetImage(nint display, nint window, int x, int y, uint width, uint height, ulong planes, int format);

    [DllImport("libX11.so.6")]
    static extern ulong XGetPixel(nint image, int x, int y);

    [DllImport("libX11.so.6")]
    static extern int XDestroyImage(nint image);
}
