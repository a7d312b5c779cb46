using SkiaSharp;

namespace Kavar.Desktop;

/// <summary>
/// Writes pixels into the textures of Skia's surfaces through OpenGL itself. Skia has no call that uploads pixels into a
/// surface's texture, only draws, so each write asks the driver straight, and Skia is told afterwards that the driver's
/// state has changed under it. A texture is found from the framebuffer that Skia leaves bound as it flushes a surface.
/// </summary>
sealed unsafe class GlPageWriter : PageWriter, IDisposable
{
    const uint Texture2D = 0x0DE1, Framebuffer = 0x8D40, FramebufferBinding = 0x8CA6, ColourAttachment = 0x8CE0;
    const uint AttachmentType = 0x8CD0, AttachmentName = 0x8CD1, TextureObject = 0x1702, Width = 0x1000, Height = 0x1001;
    const uint UnpackBuffer = 0x88EC, UnpackRowLength = 0x0CF2, UnpackSkipRows = 0x0CF3, UnpackSkipPixels = 0x0CF4, UnpackAlignment = 0x0CF5;
    const uint Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    readonly GRContext skia;
    readonly delegate* unmanaged<uint, uint, void> bindTexture;
    readonly delegate* unmanaged<uint, uint, void> bindBuffer;
    readonly delegate* unmanaged<uint, int, void> pixelStore;
    readonly delegate* unmanaged<uint, int*, void> getInteger;
    readonly delegate* unmanaged<uint, uint, uint, int*, void> getAttachment;
    readonly delegate* unmanaged<uint, int, uint, int*, void> getLevel;
    readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> subImage;

    /// <summary>The driver's clear of a part of a texture, where it has one; else clears upload transparent pixels.</summary>
    readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, uint, uint, void*, void> clearPart;

    byte* room;

    nuint roomBytes;

    GlPageWriter(GRContext skia, nint bindTexture, nint bindBuffer, nint pixelStore, nint getInteger, nint getAttachment, nint getLevel, nint subImage, nint clearPart)
    {
        this.clearPart = (delegate* unmanaged<uint, int, int, int, int, int, int, int, uint, uint, void*, void>)clearPart;
        this.skia = skia;
        this.bindTexture = (delegate* unmanaged<uint, uint, void>)bindTexture;
        this.bindBuffer = (delegate* unmanaged<uint, uint, void>)bindBuffer;
        this.pixelStore = (delegate* unmanaged<uint, int, void>)pixelStore;
        this.getInteger = (delegate* unmanaged<uint, int*, void>)getInteger;
        this.getAttachment = (delegate* unmanaged<uint, uint, uint, int*, void>)getAttachment;
        this.getLevel = (delegate* unmanaged<uint, int, uint, int*, void>)getLevel;
        this.subImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)subImage;
    }

    /// <summary>A writer for the current OpenGL context, where the driver has every function that it uses.</summary>
    public static GlPageWriter? TryCreate(GRContext skia, GlContext context)
    {
        // Uploads go through the counter, as Skia's own do, for each frame's figures.
        nint[] functions =
        [
            context.Function("glBindTexture"), context.Function("glBindBuffer"), context.Function("glPixelStorei"),
            context.Function("glGetIntegerv"), context.Function("glGetFramebufferAttachmentParameteriv"),
            context.Function("glGetTexLevelParameteriv"), TextureCounter.Wrap("glTexSubImage2D", context.Function("glTexSubImage2D")),
        ];
        var clearPart = context.Supports("GL_ARB_clear_texture") ? context.Function("glClearTexSubImage") : 0;
        return Array.IndexOf(functions, 0) >= 0
            ? null
            : new GlPageWriter(skia, functions[0], functions[1], functions[2], functions[3], functions[4], functions[5], functions[6], clearPart);
    }

    public override GRRecordingContext Context => skia;

    public override uint TextureOf(SKSurface surface, int side)
    {
        skia.Flush(surface);
        int framebuffer = 0, type = 0, name = 0, width = 0, height = 0;
        getInteger(FramebufferBinding, &framebuffer);
        if (framebuffer == 0)
        {
            return 0;
        }

        getAttachment(Framebuffer, ColourAttachment, AttachmentType, &type);
        if (type != TextureObject)
        {
            return 0;
        }

        getAttachment(Framebuffer, ColourAttachment, AttachmentName, &name);
        bindTexture(Texture2D, (uint)name);
        getLevel(Texture2D, 0, Width, &width);
        getLevel(Texture2D, 0, Height, &height);
        bindTexture(Texture2D, 0);
        skia.ResetContext(GRGlBackendState.TextureBinding);
        return width == side && height == side ? (uint)name : 0;
    }

    public override bool Write(uint texture, int height, SKPointI at, SKPixmap pixels)
    {
        if (pixels.BytesPerPixel != 4)
        {
            return false;
        }

        // The rows go up in the order that the texture holds them, the picture's last first.
        var (width, rows, rowBytes) = (pixels.Width, pixels.Height, (nuint)pixels.Width * 4);
        var turned = Room(rowBytes * (nuint)rows);
        var from = (byte*)pixels.GetPixels();
        for (var row = 0; row < rows; row++)
        {
            Buffer.MemoryCopy(from + ((long)(rows - 1 - row) * pixels.RowBytes), turned + ((long)row * (long)rowBytes), (long)rowBytes, (long)rowBytes);
        }

        Begin();
        pixelStore(UnpackRowLength, 0);
        bindTexture(Texture2D, texture);
        var layout = pixels.ColorType == SKColorType.Bgra8888 ? Bgra : Rgba;
        subImage(Texture2D, 0, at.X, height - at.Y - rows, width, rows, layout, UnsignedByte, turned);
        Finish();
        return true;
    }

    public override bool Clear(uint texture, int height, SKRectI area)
    {
        if (area.IsEmpty)
        {
            return true;
        }

        var bottom = height - area.Bottom;
        if (clearPart is not null)
        {
            // Whatever Skia still has to draw into the texture is drawn first; the clear binds nothing.
            skia.Flush(submit: false, synchronous: false);
            clearPart(texture, 0, area.Left, bottom, 0, area.Width, area.Height, 1, Rgba, UnsignedByte, null);
            return true;
        }

        var zeros = Room((nuint)area.Width * (nuint)area.Height * 4);
        new Span<byte>(zeros, area.Width * area.Height * 4).Clear();
        Begin();
        pixelStore(UnpackRowLength, 0);
        bindTexture(Texture2D, texture);
        subImage(Texture2D, 0, area.Left, bottom, area.Width, area.Height, Rgba, UnsignedByte, zeros);
        Finish();
        return true;
    }

    /// <summary>The writer's own memory for rows on their way up, as large as the largest write or clear so far.</summary>
    byte* Room(nuint bytes)
    {
        if (bytes > roomBytes)
        {
            System.Runtime.InteropServices.NativeMemory.Free(room);
            room = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(bytes);
            roomBytes = bytes;
        }

        return room;
    }

    /// <summary>Leaves the driver's reading of pixels as it was found, and has Skia set anew whatever else it takes as set.</summary>
    void Finish()
    {
        pixelStore(UnpackRowLength, 0);
        bindTexture(Texture2D, 0);
        skia.ResetContext();
    }

    public void Dispose()
    {
        System.Runtime.InteropServices.NativeMemory.Free(room);
        room = null;
        roomBytes = 0;
    }

    /// <summary>
    /// Has Skia hand what it still had to draw to the driver, which then draws it before the writes, as it was asked for
    /// before them; and sets the driver's reading of pixels from memory to plain rows.
    /// </summary>
    void Begin()
    {
        skia.Flush(submit: false, synchronous: false);
        bindBuffer(UnpackBuffer, 0);
        pixelStore(UnpackAlignment, 4);
        pixelStore(UnpackSkipRows, 0);
        pixelStore(UnpackSkipPixels, 0);
    }
}
