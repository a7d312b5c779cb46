using System.Runtime.InteropServices;

namespace Kavar.Desktop;

/// <summary>An OpenGL context current on the main thread, drawing into the window, and the driver's functions for it.</summary>
abstract class GlContext : IDisposable
{
    /// <summary>The context that the window's frames are drawn with, while there is one.</summary>
    public static GlContext? Current { get; private set; }

    protected GlContext() => Current = this;

    /// <summary>The driver's function of a name, or zero where it has none.</summary>
    public abstract nint Function(string name);

    /// <summary>Shows the back buffer.</summary>
    public abstract void Swap();

    /// <summary>Has each swap wait for the display's next refresh, where the driver can.</summary>
    public abstract void WaitForRefresh();

    /// <summary>Whether the driver offers an extension of OpenGL itself, as its context lists them.</summary>
    public unsafe bool Supports(string extension)
    {
        const uint Extensions = 0x1F03, ExtensionCount = 0x821D;
        var getInteger = (delegate* unmanaged<uint, int*, void>)Function("glGetIntegerv");
        var named = (delegate* unmanaged<uint, uint, byte*>)Function("glGetStringi");
        if (getInteger is null || named is null)
        {
            var all = (delegate* unmanaged<uint, byte*>)Function("glGetString");
            return all is not null && (Marshal.PtrToStringUTF8((nint)all(Extensions)) ?? "").Split(' ').Contains(extension);
        }

        int count;
        getInteger(ExtensionCount, &count);
        for (var i = 0u; i < count; i++)
        {
            if (Marshal.PtrToStringUTF8((nint)named(Extensions, i)) == extension)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        Release();
        if (Current == this)
        {
            Current = null;
        }
    }

    protected abstract void Release();
}

/// <summary>A context that SDL makes for a window made for OpenGL.</summary>
sealed unsafe class SdlGlContext : GlContext
{
    readonly SDL_Window* window;
    readonly SDL_GLContextState* context;

    SdlGlContext(SDL_Window* window, SDL_GLContextState* context)
    {
        this.window = window;
        this.context = context;
    }

    /// <summary>Says what kind of context is wanted; this has to happen before the window is made.</summary>
    public static void Request(int stencilBits)
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, stencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
    }

    public static SdlGlContext? TryCreate(SDL_Window* window)
    {
        var context = SDL_GL_CreateContext(window);
        return context is null ? null : new SdlGlContext(window, context);
    }

    public override nint Function(string name) => SDL_GL_GetProcAddress(name);

    public override void Swap() => SDL_GL_SwapWindow(window);

    public override void WaitForRefresh() => SDL_GL_SetSwapInterval(1);

    protected override void Release() => SDL_GL_DestroyContext(context);
}

/// <summary>
/// A GLX context of our own for an X window that SDL made without OpenGL. Loading the system's OpenGL library and its
/// driver takes some 40 ms on a driver that draws on the processor, all of it in the making of a window for OpenGL,
/// before the first frame could show; the first frames go onto the window from the processor and need none of it. So
/// the window is made plainly, the library and its driver are loaded on another thread while the start goes on (<see
/// cref="LoadAhead"/>), and the context is made on the window as it is, for a configuration of the window's own visual.
/// </summary>
sealed unsafe partial class GlxContext : GlContext
{
    const int XRenderable = 0x8012, DrawableType = 0x8010, WindowBit = 1, RenderType = 0x8011, RgbaBit = 1, DoubleBuffer = 5;
    const int RedSize = 8, GreenSize = 9, BlueSize = 10, DepthSize = 12, StencilSize = 13, VisualId = 0x800B, RgbaType = 0x8014;

    /// <summary>Offsets of the visual in a 64-bit Xlib's window attributes, and of its number in the visual.</summary>
    const int VisualOffset = 24, VisualIdOffset = 8, AttributeBytes = 136;

    /// <summary>A display connection of its own on which the library and its driver were loaded, held until the context is made.</summary>
    static Task<nint>? ahead;

    readonly nint display;
    readonly nuint drawable;
    readonly nint context;

    GlxContext(nint display, nuint drawable, nint context) => (this.display, this.drawable, this.context) = (display, drawable, context);

    /// <summary>
    /// Loads the OpenGL library and the display's driver on another thread, on a connection of its own to the display
    /// that the window is on, which holds them until the context is made. Started once the first frame is shown, so that
    /// nothing that the first frame loads waits for the loader behind it.
    /// </summary>
    public static void LoadAhead() => ahead ??= Task.Factory.StartNew(LoadOnOwnConnection, TaskCreationOptions.LongRunning);

    static nint LoadOnOwnConnection()
    {
        try
        {
            var display = XOpenDisplay(null);
            if (display != 0)
            {
                int count;
                var configurations = glXGetFBConfigs(display, XDefaultScreen(display), &count);
                if (configurations != 0)
                {
                    XFree(configurations);
                }
            }

            return display;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>A context current on the window, drawing into its back buffer with a stencil; null where the driver has none for its visual.</summary>
    public static GlxContext? TryCreate(SDL_Window* window, int stencilBits)
    {
        var loaded = ahead?.GetAwaiter().GetResult() ?? 0;
        try
        {
            return Make(window, stencilBits);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            // The window's own connection holds the driver now, or nothing does any longer; another window loads ahead anew.
            if (loaded != 0)
            {
                XCloseDisplay(loaded);
            }

            ahead = null;
        }
    }

    static GlxContext? Make(SDL_Window* window, int stencilBits)
    {
        var properties = SDL_GetWindowProperties(window);
        var display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        var drawable = (nuint)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        var screen = (int)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_SCREEN_NUMBER, 0);
        var attributes = stackalloc byte[AttributeBytes];
        if (display == 0 || drawable == 0 || XGetWindowAttributes(display, drawable, attributes) == 0
            || *(nint*)(attributes + VisualOffset) is not (not 0 and var visual))
        {
            return null;
        }

        // Of the configurations that draw into the window's own visual, the one with the least depth buffer: the frames
        // use none, as SDL was asked for none.
        var wanted = stackalloc int[]
        {
            XRenderable, 1, DrawableType, WindowBit, RenderType, RgbaBit, DoubleBuffer, 1,
            RedSize, 8, GreenSize, 8, BlueSize, 8, StencilSize, stencilBits, DepthSize, 0, 0,
        };
        int count;
        var configurations = (nint*)glXChooseFBConfig(display, screen, wanted, &count);
        if (configurations is null)
        {
            return null;
        }

        var (chosen, leastDepth) = ((nint)0, int.MaxValue);
        var windowVisual = *(nuint*)(visual + VisualIdOffset);
        for (var i = 0; i < count; i++)
        {
            int id, depth;
            if (glXGetFBConfigAttrib(display, configurations[i], VisualId, &id) == 0 && (nuint)id == windowVisual
                && glXGetFBConfigAttrib(display, configurations[i], DepthSize, &depth) == 0 && depth < leastDepth)
            {
                (chosen, leastDepth) = (configurations[i], depth);
            }
        }

        var context = chosen == 0 ? 0 : glXCreateNewContext(display, chosen, RgbaType, 0, 1);
        XFree((nint)configurations);
        if (context == 0)
        {
            return null;
        }

        if (glXMakeCurrent(display, drawable, context) == 0)
        {
            glXDestroyContext(display, context);
            return null;
        }

        return new GlxContext(display, drawable, context);
    }

    public override nint Function(string name)
    {
        var bytes = stackalloc byte[(name.Length * 3) + 1];
        var length = System.Text.Encoding.UTF8.GetBytes(name, new Span<byte>(bytes, name.Length * 3));
        bytes[length] = 0;
        return glXGetProcAddressARB(bytes);
    }

    public override void Swap() => glXSwapBuffers(display, drawable);

    /// <summary>As SDL does: by the extension that sets it for the window, else by either that sets it for the context.</summary>
    public override void WaitForRefresh()
    {
        var extensions = (Marshal.PtrToStringUTF8((nint)glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "").Split(' ');
        if (extensions.Contains("GLX_EXT_swap_control") && (delegate* unmanaged<nint, nuint, int, void>)Function("glXSwapIntervalEXT") is not null and var forWindow)
        {
            forWindow(display, drawable, 1);
        }
        else if (extensions.Contains("GLX_MESA_swap_control") && (delegate* unmanaged<uint, int>)Function("glXSwapIntervalMESA") is not null and var mesa)
        {
            _ = mesa(1);
        }
        else if (extensions.Contains("GLX_SGI_swap_control") && (delegate* unmanaged<int, int>)Function("glXSwapIntervalSGI") is not null and var sgi)
        {
            _ = sgi(1);
        }
    }

    protected override void Release()
    {
        glXMakeCurrent(display, 0, 0);
        glXDestroyContext(display, context);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, nuint window, byte* attributes);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetFBConfigs(nint display, int screen, int* count);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXChooseFBConfig(nint display, int screen, int* attributes, int* count);

    [LibraryImport("libGL.so.1")]
    private static partial int glXGetFBConfigAttrib(nint display, nint configuration, int attribute, int* value);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXCreateNewContext(nint display, nint configuration, int renderType, nint share, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeCurrent(nint display, nuint drawable, nint context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(nint display, nint context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXSwapBuffers(nint display, nuint drawable);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport("libGL.so.1")]
    private static partial byte* glXQueryExtensionsString(nint display, int screen);
}
