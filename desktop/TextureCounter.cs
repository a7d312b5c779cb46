using System.Runtime.InteropServices;

namespace Kavar.Desktop;

/// <summary>
/// Counts the textures that Skia has the OpenGL driver make, by standing between Skia and the driver's functions that make
/// them. A driver that draws on the processor fills every new texture with zeros, so a frame that makes render targets
/// again, where it could have kept those of the frame before, pays for it on the main thread.
/// </summary>
static unsafe class TextureCounter
{
    const uint Texture2D = 0x0DE1;

    static delegate* unmanaged<uint, int, uint, int, int, void> texStorage2D;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;
    static delegate* unmanaged<uint, uint, uint, uint, int, void> framebufferTexture2D;
    static delegate* unmanaged<uint, uint, int, int, void> renderbufferStorage;
    static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;

    /// <summary>Textures made, of any use: for pictures uploaded and for surfaces drawn into.</summary>
    public static long Textures { get; private set; }

    /// <summary>The pixels of all the textures made, each of which the driver fills with zeros and holds in memory.</summary>
    public static long Pixels { get; private set; }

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
            default:
                return function;
        }
    }

    [UnmanagedCallersOnly]
    static void TexStorage2D(uint target, int levels, uint format, int width, int height)
    {
        (Textures, Pixels) = target == Texture2D ? (Textures + 1, Pixels + ((long)width * height)) : (Textures, Pixels);
        texStorage2D(target, levels, format, width, height);
    }

    [UnmanagedCallersOnly]
    static void TexImage2D(uint target, int level, int format, int width, int height, int border, uint layout, uint type, void* pixels)
    {
        (Textures, Pixels) = target == Texture2D && level == 0 ? (Textures + 1, Pixels + ((long)width * height)) : (Textures, Pixels);
        texImage2D(target, level, format, width, height, border, layout, type, pixels);
    }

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
