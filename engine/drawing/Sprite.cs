using SkiaSharp;

namespace Kavar.Engine;

/// <summary>A picture that can be drawn sharp at any size. Packaged ones come from <see cref="Assets.Sprite"/>.</summary>
public abstract class Sprite(string name)
{
    /// <summary>A picture from outside may not ask for more memory than this many pixels take.</summary>
    const long MostPixels = 4096 * 4096;

    public string Name { get; } = name;

    /// <summary>The natural size, in canvas units.</summary>
    public abstract Vector2 Size { get; }

    /// <summary>How far the picture reaches beyond its area on every side, as a shadow does.</summary>
    public virtual float Bleed => 0;

    /// <summary>Decodes a PNG, JPEG or WebP picture; null when the bytes are none or the picture is absurdly large.</summary>
    public static Sprite? Decode(string name, byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        return codec is null || (long)codec.Info.Width * codec.Info.Height > MostPixels || Pixels(codec) is not { } image
            ? null
            : new BitmapSprite(name, image);
    }

    /// <summary>
    /// A PNG, JPEG or WebP picture whose pixels are decoded where it is first drawn or prepared, and kept from then on;
    /// null when the bytes are none or the picture is absurdly large. Its size is known at once. For pictures that come
    /// many at a time and are shown a few at a time, as a bundle's: decoded at once, each would hold four bytes a pixel
    /// from the start, most of them for screens that the player may never open. Bytes whose pixels turn out unreadable
    /// paint nothing.
    /// </summary>
    public static Sprite? DecodeWhenUsed(string name, byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        return codec is null || (long)codec.Info.Width * codec.Info.Height > MostPixels
            ? null
            : new EncodedSprite(name, bytes, new(codec.Info.Width, codec.Info.Height));
    }

    /// <summary>
    /// The codec's pixels as a picture, which holds the decoded bitmap's own memory: a picture made from a bitmap that may
    /// still change would copy it, and hold twice the pixels until the bitmap goes.
    /// </summary>
    internal static SKImage? Pixels(SKCodec codec)
    {
        using var bitmap = SKBitmap.Decode(codec);
        if (bitmap is null)
        {
            return null;
        }

        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }

    internal static SKImage? Pixels(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        return codec is null ? null : Pixels(codec);
    }

    /// <summary>A picture of the bitmap's pixels as they are now.</summary>
    public static Sprite FromBitmap(string name, SKBitmap bitmap) => new BitmapSprite(name, SKImage.FromBitmap(bitmap));

    /// <summary>
    /// Whether the picture is drawn straight onto a graphics context at every frame, rather than from pixels made once,
    /// when it is drawn upright at its size and opaque.
    /// </summary>
    public virtual bool PaintsLive(float pixelScale) => false;

    /// <summary>Whether <see cref="Paint"/> may run on another thread while the main thread draws.</summary>
    public virtual bool PaintsOnAnyThread => false;

    /// <summary>
    /// Names how the picture is drawn, in the files of pixels that one start keeps for the next: any change to what it
    /// paints must change the name, or the next start would show the old pixels. Null where its pixels are not kept.
    /// </summary>
    public virtual string? KeptName => null;

    /// <summary>
    /// Names the build of the engine and of the drawing library, which make pictures into pixels: the module identities of
    /// both, which change with any change to them. Each file of kept pixels is named by it, with the module that paints the
    /// picture, so that pixels kept by one build are never read back by another, and a start lets go of the others' files.
    /// </summary>
    public static string KeptBuild { get; set; } = string.Concat(
        new[] { typeof(Sprite), typeof(SKCanvas) }.Select(type => type.Assembly.ManifestModule.ModuleVersionId.ToString("N")));

    /// <summary>
    /// Whether the pixels are kept however few they are: a text's outlined glyphs or a skin's shaded layers take a good part
    /// of a millisecond to paint at a start's first draw of them, even where they cover a few pixels.
    /// </summary>
    public virtual bool KeptSmall => false;

    /// <summary>Does now, on any thread, the slow reading that the first draw would have to do.</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>The picture at its natural size, as a PNG file.</summary>
    public byte[] EncodePng()
    {
        using var bitmap = new SKBitmap((int)MathF.Ceiling(Size.X), (int)MathF.Ceiling(Size.Y));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        Paint(canvas, SKRect.Create(Size.X, Size.Y));
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, quality: 100);
        return png.ToArray();
    }

    /// <summary>Paints the picture stretched over an area.</summary>
    public abstract void Paint(SKCanvas canvas, SKRect area);
}

/// <summary>
/// One picture painted over another, such as a card over its shadow, as a single picture: its pixels are made once for
/// both, and each frame draws them in one go rather than the two overlapping.
/// </summary>
public sealed class LayeredSprite(Sprite under, Sprite over) : Sprite(over.Name)
{
    public override Vector2 Size => over.Size;

    public override float Bleed => Math.Max(under.Bleed, over.Bleed);

    public override bool PaintsOnAnyThread => under.PaintsOnAnyThread && over.PaintsOnAnyThread;

    public override void Prepare()
    {
        under.Prepare();
        over.Prepare();
    }

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        under.Paint(canvas, area);
        over.Paint(canvas, area);
    }
}

/// <summary>A picture made by drawing code, which is told the area that it has to fill.</summary>
public sealed class DrawnSprite(string name, Vector2 size, Action<SKCanvas, SKRect> paint) : Sprite(name)
{
    public override Vector2 Size => size;

    public override void Paint(SKCanvas canvas, SKRect area) => paint(canvas, area);
}

sealed class BitmapSprite(string name, SKImage image) : Sprite(name)
{
    public override Vector2 Size => new(image.Width, image.Height);

    public override bool PaintsOnAnyThread => true;

    public override void Paint(SKCanvas canvas, SKRect area) =>
        canvas.DrawImage(image, area, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
}

/// <summary>Encoded pixels, decoded once, where they are first needed, on whichever thread needs them.</summary>
sealed class EncodedSprite(string name, byte[] encoded, Vector2 size) : Sprite(name)
{
    readonly Lazy<SKImage?> image = new(() => Pixels(encoded));

    public override Vector2 Size => size;

    /// <summary>Decoded pixels are only drawn, which any thread may do.</summary>
    public override bool PaintsOnAnyThread => image.IsValueCreated;

    public override void Prepare() => _ = image.Value;

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        if (image.Value is { } pixels)
        {
            canvas.DrawImage(pixels, area, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
    }
}

sealed class VectorSprite : Sprite
{
    readonly Lazy<SKPicture?> picture;
    string? cacheKey;

    public VectorSprite(string name, Func<Stream> open)
        : base(name) => picture = new(() => Read(name, open, out cacheKey));

    /// <summary>Names the picture's content in the cache on disk, once it has been read; null where none is kept.</summary>
    public string? CacheKey => picture.IsValueCreated ? cacheKey : null;

    /// <summary>The content's hash, once the picture has been read.</summary>
    public override string? KeptName
    {
        get
        {
            Prepare();
            return CacheKey;
        }
    }

    public override Vector2 Size => picture.Value?.CullRect is { } bounds ? new(bounds.Width, bounds.Height) : Vector2.One;

    /// <summary>A read picture is only played back, which any thread may do.</summary>
    public override bool PaintsOnAnyThread => picture.IsValueCreated;

    public override void Prepare() => _ = picture.Value;

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        if (picture.Value is { } drawing)
        {
            canvas.DrawPicture(drawing, SKMatrix.CreateScaleTranslation(area.Width / Size.X, area.Height / Size.Y, area.Left, area.Top));
        }
    }

    static SKPicture? Read(string name, Func<Stream> open, out string? key)
    {
        key = null;
        try
        {
            using var stream = open();
            return SvgReader.Read(stream, out key);
        }
        catch (Exception exception) when (exception is IOException or System.Xml.XmlException)
        {
            Log.Error($"The picture '{name}' cannot be read: {exception.Message}");
            return null;
        }
    }
}
