using static SDL.SDL3;

namespace Kavar.Desktop.Tests;

/// <summary>
/// The textures that the window's OpenGL context holds at a moment, read from the driver itself: each name that is a
/// texture, with the size and layout of its first level. The names are probed up to a bound well above what a test makes.
/// </summary>
static unsafe class HeldTextures
{
    const uint Width = 0x1000, Height = 0x1001, InternalFormat = 0x1003;

    /// <summary>Four bytes a pixel, as Skia's pictures and surfaces are.</summary>
    public const uint Rgba8 = 0x8058;

    const uint MostNames = 20_000;

    public static List<(int Width, int Height, uint Format)> Read()
    {
        var isTexture = (delegate* unmanaged<uint, byte>)OpenGlSurface.Function("glIsTexture");
        var level = (delegate* unmanaged<uint, int, uint, int*, void>)OpenGlSurface.Function("glGetTextureLevelParameteriv");
        Assert.True(isTexture is not null && level is not null, "The driver answers for its textures.");
        List<(int, int, uint)> held = [];
        for (var name = 1u; name < MostNames; name++)
        {
            if (isTexture(name) == 0)
            {
                continue;
            }

            int width, height, format;
            level(name, 0, Width, &width);
            level(name, 0, Height, &height);
            level(name, 0, InternalFormat, &format);
            held.Add((width, height, (uint)format));
        }

        return held;
    }
}
