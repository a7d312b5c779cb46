using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kavar.Desktop;

/// <summary>A way of getting drawn pixels into the window.</summary>
interface IWindowSurface : IDisposable
{
    SKCanvas Begin(int width, int height);

    /// <summary>Whether the canvas still holds, at the next <see cref="Begin"/>, what was drawn onto it, unless it is a new one.</summary>
    bool KeepsPixels { get; }

    /// <summary>Shows what was drawn: within the rectangles of pixels given, or, where there are none, all of it.</summary>
    void Present(IReadOnlyList<SKRectI>? drawn);
}

sealed unsafe class OpenGlSurface : IWindowSurface
{
    const int StencilBits = 8;
    const uint Rgba8 = 0x8058;
    const uint Framebuffer = 0x8D40, ScissorTest = 0x0C11, ColourBufferBit = 0x4000;

    /// <summary>
    /// What Skia may keep of textures that nothing uses, to make the next from. On a software driver they lie in the
    /// process's memory, and as a screen gives way to the next, a larger budget holds the old screen's pictures beside the
    /// new one's; the table's frames take no longer with this one.
    /// </summary>
    const long TextureBudget = 8 << 20;

    /// <summary>
    /// The most that a page of the glyph cache, which short lines of type are drawn from, may take. At Skia's default of 8
    /// MB, a page that it lets go of and makes again takes a frame's time to be zeroed on a software driver, and the pages
    /// lie in the process's memory; this still holds the glyphs of a screen's live lines many times over.
    /// </summary>
    const int GlyphCacheBytes = 1 << 20;

    readonly GlContext context;
    readonly GRContext skia;
    readonly SubBufferCopy? copy;

    /// <summary>Writes the pictures that the atlas takes in into its page straight, rather than drawing them into it.</summary>
    readonly GlPageWriter? pages;
    SKSurface? surface;
    SKCanvas? canvas;
    (int Width, int Height) size;

    OpenGlSurface(GlContext context, GRContext skia, SubBufferCopy? copy)
    {
        this.context = context;
        this.skia = skia;
        this.copy = copy;
        skia.SetResourceCacheLimit(TextureBudget);
        pages = GlPageWriter.TryCreate(skia, context);
        PageWriter.Current = pages;
    }

    /// <summary>Says what kind of context is wanted of a window made for OpenGL; this has to happen before the window is made.</summary>
    public static void Request() => SdlGlContext.Request(StencilBits);

    /// <summary>
    /// A surface on a window made for OpenGL, with SDL's context; or, where <paramref name="ownContext"/>, on an X window made
    /// without it, with a GLX context of our own.
    /// </summary>
    public static OpenGlSurface? TryCreate(SDL_Window* window, bool ownContext = false)
    {
        GlContext? context = ownContext ? GlxContext.TryCreate(window, StencilBits) : SdlGlContext.TryCreate(window);
        if (context is null)
        {
            return null;
        }

        // Skia also asks for EGL functions, and a GLX context answers with pointers that crash.
        var functions = GRGlInterface.CreateOpenGl(name => name.StartsWith("egl") ? 0 : TextureCounter.Wrap(name, context.Function(name)));
        if (functions is null
            || GRContext.CreateGl(functions, new GRContextOptions { GlyphCacheTextureMaximumBytes = GlyphCacheBytes }) is not { } skia)
        {
            context.Dispose();
            return null;
        }

        context.WaitForRefresh();
        return new OpenGlSurface(context, skia, SubBufferCopy.Find(window, context));
    }

    /// <summary>The driver's function of a name for the window's context, while there is one.</summary>
    internal static nint Function(string name) => GlContext.Current?.Function(name) ?? 0;

    /// <summary>
    /// Swaps that the frames after a change of size still make, before parts of the back buffer are shown by copying
    /// them: the driver learns the buffer's new size at a swap, and the pixels are not known to last across one.
    /// </summary>
    const int SwapsAfterResize = 2;

    int swapsLeft;

    /// <summary>
    /// Where the driver can show a part of the back buffer without a swap, the buffer is not swapped but for a change of
    /// size, and keeps its pixels from one frame to the next.
    /// </summary>
    public bool KeepsPixels => copy is not null && swapsLeft == 0;

    public SKCanvas Begin(int width, int height)
    {
        if (canvas is null || size != (width, height))
        {
            surface?.Dispose();
            using var target = new GRBackendRenderTarget(width, height, 0, StencilBits, new GRGlFramebufferInfo(0, Rgba8));
            surface = SKSurface.Create(skia, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
            (canvas, size, swapsLeft) = (surface.Canvas, (width, height), SwapsAfterResize);
            ReadyPartialClear();
        }

        return canvas;
    }

    bool partialClearReady;

    /// <summary>
    /// A driver that draws on the processor clears a part of the window's buffer, as a frame drawn in patches does where
    /// it has no still picture, by drawing with a program of its own, which it compiles at the first such clear: several
    /// milliseconds in the first frame drawn so. One pixel cleared as the buffer is new, before a frame that the buffer's
    /// newness has drawn whole over it, has that program ready. Skia would make the clear of so few pixels a draw of its
    /// own, so the driver is asked straight, and Skia told that the driver's state has changed.
    /// </summary>
    void ReadyPartialClear()
    {
        // Through the counter, which would else take the framebuffer bound last for another.
        var bind = (delegate* unmanaged<uint, uint, void>)TextureCounter.Wrap("glBindFramebuffer", context.Function("glBindFramebuffer"));
        var enable = (delegate* unmanaged<uint, void>)context.Function("glEnable");
        var disable = (delegate* unmanaged<uint, void>)context.Function("glDisable");
        var scissor = (delegate* unmanaged<int, int, int, int, void>)context.Function("glScissor");
        var clear = (delegate* unmanaged<uint, void>)context.Function("glClear");
        if (partialClearReady || bind is null || enable is null || disable is null || scissor is null || clear is null)
        {
            return;
        }

        skia.Flush();
        bind(Framebuffer, 0);
        enable(ScissorTest);
        scissor(0, 0, 1, 1);
        clear(ColourBufferBit);
        disable(ScissorTest);
        skia.ResetContext();
        partialClearReady = true;
    }

    public void Present(IReadOnlyList<SKRectI>? drawn)
    {
        var started = Stopwatch.GetTimestamp();
        skia.Flush();
        var flushed = PresentTimes.Flushed(started);
        try
        {
            Show(drawn);
        }
        finally
        {
            PresentTimes.Shown(flushed);
        }
    }

    void Show(IReadOnlyList<SKRectI>? drawn)
    {
        if (copy is null || swapsLeft > 0)
        {
            swapsLeft = Math.Max(0, swapsLeft - 1);
            context.Swap();
            return;
        }

        var whole = SKRectI.Create(size.Width, size.Height);
        if (drawn is null)
        {
            copy.Show(whole, size.Height);
            return;
        }

        // Each copy waits for the driver to finish drawing and for the display server to take the pixels, which costs more
        // than the pixels lying between the rectangles: all of them go in one, the rectangle around them, whose other
        // pixels the back buffer holds as the window shows them.
        var shown = SKRectI.Empty;
        foreach (var rect in drawn)
        {
            shown = shown.IsEmpty ? rect : rect.IsEmpty ? shown : SKRectI.Union(shown, rect);
        }

        copy.Show(SKRectI.Intersect(shown, whole), size.Height);
    }

    public void Finish()
    {
        var started = Stopwatch.GetTimestamp();
        skia.Flush(submit: true, synchronous: true);
        PresentTimes.Waited(started);
    }

    public void Dispose()
    {
        if (PageWriter.Current == pages)
        {
            PageWriter.Current = pages;
        }

        pages?.Dispose();
        surface?.Dispose();
        skia.Dispose();
        context.Dispose();
    }
}

/// <summary>Draws on the processor, for a computer without OpenGL: straight into the window's pixels where their format allows.</summary>
sealed unsafe class RasterSurface(SDL_Window* window) : IWindowSurface
{
    SDL_Surface* shown;
    nint shownPixels;
    SKSurface? direct;
    SKBitmap? bitmap;
    SKCanvas? canvas;
    SDL_Rect[] rects = [];

    /// <summary>The window's own pixels and the bitmap both stay as drawn until they are made anew.</summary>
    public bool KeepsPixels => true;

    public SKCanvas Begin(int width, int height)
    {
        var target = SDL_GetWindowSurface(window);
        if (target is not null && target->w == width && target->h == height && IsDrawable(target->format))
        {
            // A resize gives the window new pixels, and the old go with it.
            if (direct is null || target != shown || target->pixels != shownPixels)
            {
                Dispose();
                var info = new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);
                direct = SKSurface.Create(info, target->pixels, target->pitch);
                shown = target;
                shownPixels = target->pixels;
            }

            return direct!.Canvas;
        }

        if (canvas is null || (bitmap?.Width, bitmap?.Height) != (width, height))
        {
            Dispose();
            bitmap = new SKBitmap(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);
            canvas = new SKCanvas(bitmap);
        }

        return canvas;
    }

    public void Present(IReadOnlyList<SKRectI>? drawn)
    {
        if (direct is null || drawn is null)
        {
            if (direct is null)
            {
                var pixels = bitmap!.AsSdlSurface(SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
                SDL_BlitSurface(pixels, null, SDL_GetWindowSurface(window), null);
                SDL_DestroySurface(pixels);
            }

            SDL_UpdateWindowSurface(window);
            return;
        }

        if (rects.Length < drawn.Count)
        {
            rects = new SDL_Rect[drawn.Count];
        }

        var count = 0;
        foreach (var rect in drawn)
        {
            if (!rect.IsEmpty)
            {
                rects[count++] = new SDL_Rect { x = rect.Left, y = rect.Top, w = rect.Width, h = rect.Height };
            }
        }

        fixed (SDL_Rect* first = rects)
        {
            _ = count > 0 && SDL_UpdateWindowSurfaceRects(window, first, count);
        }
    }

    public void Dispose()
    {
        direct?.Dispose();
        canvas?.Dispose();
        bitmap?.Dispose();
        (direct, canvas, bitmap) = (null, null, null);
        shown = null;
    }

    /// <summary>Four bytes a pixel, blue first in memory, as Skia's own order on this machine.</summary>
    static bool IsDrawable(SDL_PixelFormat format) =>
        BitConverter.IsLittleEndian && format is SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888;
}

static unsafe class Bitmaps
{
    /// <summary>Shares the bitmap's pixels with SDL. Destroy the result before the bitmap.</summary>
    public static SDL_Surface* AsSdlSurface(this SKBitmap bitmap, SDL_PixelFormat format) =>
        SDL_CreateSurfaceFrom(bitmap.Width, bitmap.Height, format, bitmap.GetPixels(), bitmap.RowBytes);
}

/// <summary>
/// Shows a rectangle of an X window's back buffer without swapping it, which the GLX drivers that offer it do by copying
/// the pixels to the window: the back buffer then keeps what was drawn, and a frame only draws and shows what changed.
/// Only on a renderer that draws on the processor, where a swap is itself a copy of the whole buffer with no wait for the
/// display, so that nothing is given up: a graphics card's swap waits for the display, which a copy would tear.
/// </summary>
sealed unsafe class SubBufferCopy
{
    const string Extension = "GLX_MESA_copy_sub_buffer";
    const int Renderer = 0x1F01;

    /// <summary>The names that the renderers drawing on the processor give themselves.</summary>
    static readonly string[] Software = ["llvmpipe", "softpipe", "swrast"];

    readonly nint display;
    readonly nuint drawable;
    readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> copy;

    SubBufferCopy(nint display, nuint drawable, delegate* unmanaged<nint, nuint, int, int, int, int, void> copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = copy;
    }

    /// <summary>The copy for a window with a current GLX context, where its driver offers one; null elsewhere.</summary>
    public static SubBufferCopy? Find(SDL_Window* window, GlContext context)
    {
        var properties = SDL_GetWindowProperties(window);
        var display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        var drawable = (nuint)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        var screen = (int)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_SCREEN_NUMBER, 0);
        var query = (delegate* unmanaged<nint, int, byte*>)context.Function("glXQueryExtensionsString");
        var copy = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)context.Function("glXCopySubBufferMESA");
        var name = (delegate* unmanaged<int, byte*>)context.Function("glGetString");
        if (SDL_GetCurrentVideoDriver() != "x11" || display == 0 || drawable == 0 || query is null || copy is null || name is null)
        {
            return null;
        }

        var renderer = Marshal.PtrToStringUTF8((nint)name(Renderer)) ?? "";
        var extensions = Marshal.PtrToStringUTF8((nint)query(display, screen)) ?? "";
        return Software.Any(renderer.Contains) && extensions.Split(' ').Contains(Extension) ? new SubBufferCopy(display, drawable, copy) : null;
    }

    /// <summary>Shows a rectangle of the back buffer, given from the top left, of a buffer of a height.</summary>
    public void Show(SKRectI rect, int height)
    {
        if (!rect.IsEmpty)
        {
            copy(display, drawable, rect.Left, height - rect.Bottom, rect.Width, rect.Height);
        }
    }
}

/// <summary>
/// Draws on the processor and puts the pixels on an X window whose OpenGL context could not be made: such a window has no
/// pixels of SDL's own to draw into.
/// </summary>
sealed unsafe class ProcessorSurface(SDL_Window* window) : IWindowSurface
{
    XWindowPixels? target;
    SKBitmap? pixels;
    SKCanvas? canvas;

    public bool KeepsPixels => true;

    public SKCanvas Begin(int width, int height)
    {
        if (canvas is null || pixels!.Width != width || pixels.Height != height)
        {
            Dispose();
            pixels = new SKBitmap(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);
            canvas = new SKCanvas(pixels);
            target = null;
        }

        // The window is found again until it is shown at the bitmap's size.
        if (target is null && XWindowPixels.Find(window) is { } found && found.Width == width && found.Height == height)
        {
            target = found;
        }

        return canvas;
    }

    public void Present(IReadOnlyList<SKRectI>? drawn)
    {
        if (pixels is not null)
        {
            target?.Show(pixels);
        }
    }

    public void Dispose()
    {
        canvas?.Dispose();
        pixels?.Dispose();
        (canvas, pixels) = (null, null);
    }
}

/// <summary>
/// Puts pixels drawn on the processor straight onto an X window, past OpenGL. A frame shown so needs no shader, which a
/// driver that draws on the processor compiles, one for each kind of drawing, before the first frame that uses it shows.
/// </summary>
sealed unsafe partial class XWindowPixels
{
    const int ZPixmap = 2, Viewable = 2, TrueColourDepth = 24;

    /// <summary>Offsets in the window attributes and in a visual of a 64-bit Xlib.</summary>
    const int WidthOffset = 8, HeightOffset = 12, DepthOffset = 20, VisualOffset = 24, MapStateOffset = 92, AttributeBytes = 136;

    const int RedMaskOffset = 24, GreenMaskOffset = 32, BlueMaskOffset = 40;

    readonly nint display;
    readonly nuint drawable;
    readonly nint visual;

    XWindowPixels(nint display, nuint drawable, nint visual, int width, int height)
    {
        this.display = display;
        this.drawable = drawable;
        this.visual = visual;
        (Width, Height) = (width, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The pixels of a shown X window whose colours lie as Skia's blue-first ones do on this machine, three bytes of four;
    /// null for any other window, which is drawn the usual way.
    /// </summary>
    public static XWindowPixels? Find(SDL_Window* window)
    {
        var properties = SDL_GetWindowProperties(window);
        var display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        var drawable = (nuint)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (!BitConverter.IsLittleEndian || nint.Size != 8 || SDL_GetCurrentVideoDriver() != "x11" || display == 0 || drawable == 0)
        {
            return null;
        }

        var attributes = stackalloc byte[AttributeBytes];
        if (XGetWindowAttributes(display, drawable, attributes) == 0 || *(int*)(attributes + MapStateOffset) != Viewable
            || *(int*)(attributes + DepthOffset) != TrueColourDepth || *(nint*)(attributes + VisualOffset) is not (not 0 and var visual))
        {
            return null;
        }

        var masks = (*(nuint*)(visual + RedMaskOffset), *(nuint*)(visual + GreenMaskOffset), *(nuint*)(visual + BlueMaskOffset));
        return masks == (0xff0000, 0xff00, 0xff)
            ? new XWindowPixels(display, drawable, visual, *(int*)(attributes + WidthOffset), *(int*)(attributes + HeightOffset))
            : null;
    }

    /// <summary>Shows a bitmap of the window's size, blue first, and sends it to the display at once.</summary>
    public void Show(SKBitmap pixels)
    {
        var image = XCreateImage(display, visual, TrueColourDepth, ZPixmap, 0, pixels.GetPixels(), (uint)Width, (uint)Height, 32, pixels.RowBytes);
        if (image == 0)
        {
            return;
        }

        var brush = XCreateGC(display, drawable, 0, 0);
        XPutImage(display, drawable, brush, image, 0, 0, 0, 0, (uint)Width, (uint)Height);
        XFreeGC(display, brush);
        XFlush(display);

        // The pixels are the bitmap's: only the image's own record goes.
        XFree(image);
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, nuint window, byte* attributes);

    [LibraryImport("libX11.so.6")]
    private static partial nint XCreateImage(
        nint display, nint visual, uint depth, int format, int offset, nint data, uint width, uint height, int pad, int bytesPerLine);

    [LibraryImport("libX11.so.6")]
    private static partial nint XCreateGC(nint display, nuint drawable, nuint mask, nint values);

    [LibraryImport("libX11.so.6")]
    private static partial int XPutImage(
        nint display, nuint drawable, nint gc, nint image, int fromX, int fromY, int toX, int toY, uint width, uint height);

    [LibraryImport("libX11.so.6")]
    private static partial int XFreeGC(nint display, nint gc);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
