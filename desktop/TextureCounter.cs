using System.Runtime.InteropServices;

namespace Kavar.Desktop;

/// <summary>
/// Counts the textures that Skia has the OpenGL driver make, by standing between Skia and the driver's functions that make
/// them. A driver that draws on the processor fills every new texture with zeros, so a frame that makes render targets
/// again, where it could have kept those of the frame before, pays for it on the main thread. It also counts, for each
/// frame's <see cref="FrameWork"/>, the pixels uploaded, the flushes and the changes of the surface drawn into.
/// </summary>
static unsafe class TextureCounter
{
    const uint Texture2D = 0x0DE1;

    static delegate* unmanaged<uint, int, uint, int, int, void> texStorage2D;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;
    static delegate* unmanaged<uint, uint, uint, uint, int, void> framebufferTexture2D;
    static delegate* unmanaged<uint, uint, int, int, void> renderbufferStorage;
    static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage2D;
    static delegate* unmanaged<void> flush;
    static delegate* unmanaged<void> finish;
    static delegate* unmanaged<uint, uint, void> bindFramebuffer;
    static delegate* unmanaged<uint, void> linkProgram;

    /// <summary>The framebuffer bound last, so that binding the same again is no change.</summary>
    static uint boundFramebuffer;

    /// <summary>Textures made, of any use: for pictures uploaded and for surfaces drawn into.</summary>
    public static long Textures { get; private set; }

    /// <summary>Textures of one byte a pixel, as the pages of glyphs and masks that Skia draws texts and small paths from.</summary>
    public static long MaskTextures { get; private set; }

    /// <summary>
    /// Programs linked: Skia makes one for each kind of drawing at the first draw of the kind, which a driver that draws on
    /// the processor compiles in the frame that draws it.
    /// </summary>
    public static long Programs { get; private set; }

    /// <summary>Textures first taken as a surface to draw into, and buffers made beside one, such as a stencil.</summary>
    public static long RenderTargets { get; private set; }

    /// <summary>The driver's function of a name, or one that counts before it calls the driver's.</summary>
    public static nint Wrap(string name, nint function)
    {
        if (function == 0)
        {
            return 0;
        }

        switch (name)
        {
            case "glTexStorage2D" or "glTexStorage2DEXT":
                texStorage2D = (delegate* unmanaged<uint, int, uint, int, int, void>)function;
                return (nint)(delegate* unmanaged<uint, int, uint, int, int, void>)&TexStorage2D;
            case "glTexImage2D":
                texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)function;
                return (nint)(delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)&TexImage2D;
            case "glFramebufferTexture2D" or "glFramebufferTexture2DEXT":
                framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)function;
                return (nint)(delegate* unmanaged<uint, uint, uint, uint, int, void>)&FramebufferTexture2D;
            case "glRenderbufferStorage" or "glRenderbufferStorageEXT":
                renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)function;
                return (nint)(delegate* unmanaged<uint, uint, int, int, void>)&RenderbufferStorage;
            case "glRenderbufferStorageMultisample" or "glRenderbufferStorageMultisampleEXT":
                renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)function;
                return (nint)(delegate* unmanaged<uint, int, uint, int, int, void>)&RenderbufferStorageMultisample;
            case "glTexSubImage2D":
                texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)function;
                return (nint)(delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)&TexSubImage2D;
            case "glFlush":
                flush = (delegate* unmanaged<void>)function;
                return (nint)(delegate* unmanaged<void>)&Flush;
            case "glFinish":
                finish = (delegate* unmanaged<void>)function;
                return (nint)(delegate* unmanaged<void>)&Finish;
            case "glBindFramebuffer" or "glBindFramebufferEXT":
                bindFramebuffer = (delegate* unmanaged<uint, uint, void>)function;
                return (nint)(delegate* unmanaged<uint, uint, void>)&BindFramebuffer;
            case "glLinkProgram":
                linkProgram = (delegate* unmanaged<uint, void>)function;
                return (nint)(delegate* unmanaged<uint, void>)&LinkProgram;
            default:
                return function;
        }
    }

    [UnmanagedCallersOnly]
    static void TexStorage2D(uint target, int levels, uint format, int width, int height)
    {
        CountTexture(target == Texture2D);
        CountMask(target == Texture2D && format is R8 or Alpha8 or Luminance8);
        texStorage2D(target, levels, format, width, height);
    }

    [UnmanagedCallersOnly]
    static void TexImage2D(uint target, int level, int format, int width, int height, int border, uint layout, uint type, void* pixels)
    {
        CountTexture(target == Texture2D && level == 0);
        CountMask(target == Texture2D && level == 0 && (uint)format is R8 or Alpha8 or Luminance8 or Red or Alpha or Luminance);
        if (pixels is not null)
        {
            FrameWork.CountUploaded(Bytes(width, height, layout, type));
        }

        texImage2D(target, level, format, width, height, border, layout, type, pixels);
    }

    [UnmanagedCallersOnly]
    static void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint layout, uint type, void* pixels)
    {
        FrameWork.CountUploaded(Bytes(width, height, layout, type));
        texSubImage2D(target, level, x, y, width, height, layout, type, pixels);
    }

    [UnmanagedCallersOnly]
    static void Flush()
    {
        FrameWork.CountFlush();
        flush();
    }

    [UnmanagedCallersOnly]
    static void Finish()
    {
        FrameWork.CountFlush();
        finish();
    }

    [UnmanagedCallersOnly]
    static void BindFramebuffer(uint target, uint framebuffer)
    {
        if (framebuffer != boundFramebuffer)
        {
            boundFramebuffer = framebuffer;
            FrameWork.CountSwitch();
        }

        bindFramebuffer(target, framebuffer);
    }

    [UnmanagedCallersOnly]
    static void LinkProgram(uint program)
    {
        Programs++;
        linkProgram(program);
    }

    static void CountTexture(bool counts)
    {
        if (counts)
        {
            Textures++;
            FrameWork.CountTexture();
        }
    }

    const uint R8 = 0x8229, Alpha8 = 0x803C, Luminance8 = 0x8040;

    static void CountMask(bool counts) => MaskTextures += counts ? 1 : 0;

    const uint UnsignedByte = 0x1401, Alpha = 0x1906, Luminance = 0x1909, Red = 0x1903, Rg = 0x8227, Rgb = 0x1907;

    /// <summary>The bytes of a rectangle of pixels in a layout of unsigned bytes; four a pixel for any other.</summary>
    static long Bytes(int width, int height, uint layout, uint type) =>
        (long)width * height * (type != UnsignedByte ? 4 : layout switch { Alpha or Luminance or Red => 1, Rg => 2, Rgb => 3, _ => 4 });

    /// <summary>
    /// Skia attaches a texture to a framebuffer of its own once, when it first draws into it; copies that read a texture
    /// attach it to a framebuffer for the moment, and let it go again by attaching none, which counts once too.
    /// </summary>
    [UnmanagedCallersOnly]
    static void FramebufferTexture2D(uint target, uint attachment, uint textureTarget, uint texture, int level)
    {
        RenderTargets += texture != 0 ? 1 : 0;
        framebufferTexture2D(target, attachment, textureTarget, texture, level);
    }

    [UnmanagedCallersOnly]
    static void RenderbufferStorage(uint target, uint format, int width, int height)
    {
        RenderTargets++;
        renderbufferStorage(target, format, width, height);
    }

    [UnmanagedCallersOnly]
    static void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height)
    {
        RenderTargets++;
        renderbufferStorageMultisample(target, samples, format, width, height);
    }
}
