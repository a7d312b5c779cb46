using SkiaSharp;

namespace Kavar.Desktop;

/// <summary>A way of getting drawn pixels into the window.</summary>
interface IWindowSurface : IDisposable
{
    SKCanvas Begin(int width, int height);

    void Present();
}

sealed unsafe class OpenGlSurface : IWindowSurface
{
    const int StencilBits = 8;
    const uint Rgba8 = 0x8058;

    /// <summary>
    /// What Skia may keep of textures that nothing uses, to make the next from. On a software driver they lie in the
    /// process's memory, and as a screen gives way to the next, a larger budget holds the old screen's pictures beside the
    /// new one's; the table's frames take no longer with this one.
    /// </summary>
    const long TextureBudget = 8 << 20;

    readonly SDL_Window* window;
    readonly SDL_GLContextState* context;
    readonly GRContext skia;
    SKSurface? surface;
    SKCanvas? canvas;
    (int, int) size;

    OpenGlSurface(SDL_Window* window, SDL_GLContextState* context, GRContext skia)
    {
        this.window = window;
        this.context = context;
        this.skia = skia;
        skia.SetResourceCacheLimit(TextureBudget);
    }

    /// <summary>Says what kind of context is wanted; this has to happen before the window is made.</summary>
    public static void Request()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
    }

    public static OpenGlSurface? TryCreate(SDL_Window* window)
    {
        var context = SDL_GL_CreateContext(window);
        if (context is null)
        {
            return null;
        }

        // Skia also asks for EGL functions, and a GLX context answers with pointers that crash.
        var functions = GRGlInterface.CreateOpenGl(name => name.StartsWith("egl") ? 0 : SDL_GL_GetProcAddress(name));
        if (functions is null || GRContext.CreateGl(functions) is not { } skia)
        {
            SDL_GL_DestroyContext(context);
            return null;
        }

        SDL_GL_SetSwapInterval(1);
        return new OpenGlSurface(window, context, skia);
    }

    public SKCanvas Begin(int width, int height)
    {
        if (canvas is null || size != (width, height))
        {
            surface?.Dispose();
            using var target = new GRBackendRenderTarget(width, height, 0, StencilBits, new GRGlFramebufferInfo(0, Rgba8));
            surface = SKSurface.Create(skia, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
            (canvas, size) = (surface.Canvas, (width, height));
        }

        return canvas;
    }

    public void Present()
    {
        skia.Flush();
        SDL_GL_SwapWindow(window);
    }

    public void Finish() => skia.Flush(submit: true, synchronous: true);

    public void Dispose()
    {
        surface?.Dispose();
        skia.Dispose();
        SDL_GL_DestroyContext(context);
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

    public void Present()
    {
        if (direct is null)
        {
            var pixels = bitmap!.AsSdlSurface(SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
            SDL_BlitSurface(pixels, null, SDL_GetWindowSurface(window), null);
            SDL_DestroySurface(pixels);
        }

        SDL_UpdateWindowSurface(window);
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
