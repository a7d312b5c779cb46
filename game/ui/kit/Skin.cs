using System.IO.Hashing;
using System.Text;
using SkiaSharp;

namespace Kavar.UI;

/// <summary>A rounded surface of any size, shaded from top to bottom. The game's skins are named in <see cref="Theme"/>.</summary>
public sealed class Skin(Color top, Color bottom, float radius) : Sprite("skin")
{
    const float TileSize = 120;

    public Color Rim { get; init; }

    public float RimWidth { get; init; }

    /// <summary>The colour of a button's edge under its face.</summary>
    public Color? Lip { get; init; }

    public bool Gloss { get; init; }

    /// <summary>Lays a faint pattern of eight-pointed stars over the surface.</summary>
    public bool Tiled { get; init; }

    /// <summary>How far the shadow reaches.</summary>
    public float Shadow { get; init; }

    public override Vector2 Size => Vector2.One;

    public override float Bleed => Shadow * 2;

    /// <summary>Each paint makes its own brushes and outlines.</summary>
    public override bool PaintsOnAnyThread => true;

    /// <summary>
    /// Names the build whose code paints the skins: the module identities of the game, of the engine that makes pictures into
    /// pixels and of the drawing library, which change with any change to them, so that pixels kept by one build are never
    /// read back by another.
    /// </summary>
    internal static string Build { get; set; } = string.Concat(
        new[] { typeof(Skin), typeof(Sprite), typeof(SKCanvas) }.Select(type => type.Assembly.ManifestModule.ModuleVersionId.ToString("N")));

    /// <summary>The name last made, with the build it was made for.</summary>
    Named? named;

    sealed record Named(string Build, string Name);

    public override bool KeptSmall => true;

    /// <summary>The skin's parameters and the build's identity, hashed: two skins of one name paint the same pixels.</summary>
    public override string? KeptName
    {
        get
        {
            var build = Build;
            if (named is not { } last || last.Build != build)
            {
                var drawing = FormattableString.Invariant($"{top}|{bottom}|{radius}|{Rim}|{RimWidth}|{Lip}|{Gloss}|{Tiled}|{Shadow}|{build}");
                named = last = new(build, $"skin-{Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes(drawing)))}");
            }

            return last.Name;
        }
    }

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        var face = area;
        PaintShadow(canvas, area);
        if (Lip is { } lip)
        {
            Shade(canvas, area, lip, lip);
            face.Bottom -= ButtonStyle.LipHeight;
        }

        Shade(canvas, face, top, bottom);
        if (Tiled)
        {
            PaintTiles(canvas, face);
        }

        if (Gloss)
        {
            PaintGloss(canvas, face);
        }

        if (RimWidth > 0)
        {
            Shade(canvas, face, Rim, Darker(Rim), RimWidth);
        }
    }

    static Color Darker(Color color) => new((byte)(color.Red * 0.8f), (byte)(color.Green * 0.68f), (byte)(color.Blue * 0.5f), color.Alpha);

    static SKPaint Gradient(SKRect area, Color from, Color to)
    {
        using var shader = SKShader.CreateLinearGradient(new(0, area.Top), new(0, area.Bottom), [from, to], SKShaderTileMode.Clamp);
        return new SKPaint { IsAntialias = true, Shader = shader };
    }

    SKRoundRect Outline(SKRect area, float inset = 0)
    {
        var outline = new SKRoundRect(area, Math.Min(radius, Math.Min(area.Width, area.Height) / 2));
        outline.Deflate(inset, inset);
        return outline;
    }

    void Shade(SKCanvas canvas, SKRect area, Color from, Color to, float strokeWidth = 0)
    {
        using var outline = Outline(area, strokeWidth / 2);
        using var paint = Gradient(area, from, to);
        (paint.IsStroke, paint.StrokeWidth) = (strokeWidth > 0, strokeWidth);
        canvas.DrawRoundRect(outline, paint);
    }

    void PaintShadow(SKCanvas canvas, SKRect area)
    {
        if (Shadow > 0)
        {
            area.Offset(0, Shadow / 2);
            using var outline = Outline(area);
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Shadow / 2);
            using var paint = new SKPaint { IsAntialias = true, Color = Theme.Shadow, MaskFilter = blur };
            canvas.DrawRoundRect(outline, paint);
        }
    }

    void PaintGloss(SKCanvas canvas, SKRect face)
    {
        var upperHalf = face with { Bottom = face.MidY };
        using var restore = new SKAutoCanvasRestore(canvas);
        using var outline = Outline(face, Math.Min(6, face.Height / 8));
        using var paint = Gradient(upperHalf, Theme.White.WithAlpha(0x48), Theme.White.WithAlpha(0x10));
        canvas.ClipRect(upperHalf);
        canvas.DrawRoundRect(outline, paint);
    }

    void PaintTiles(SKCanvas canvas, SKRect face)
    {
        using var restore = new SKAutoCanvasRestore(canvas);
        using var inner = Outline(face, RimWidth + 10);
        using var star = Star();
        using var line = new SKPaint { IsAntialias = true, IsStroke = true, StrokeWidth = 2, Color = Theme.Gold.WithAlpha(0x70) };
        canvas.DrawRoundRect(inner, line);
        canvas.ClipRoundRect(inner);
        line.Color = Theme.TurquoiseLight.WithAlpha(0x0E);
        for (var y = face.Top; y < face.Bottom + TileSize; y += TileSize)
        {
            for (var x = face.Left + (face.Width / 2 % TileSize) - TileSize; x < face.Right + TileSize; x += TileSize)
            {
                canvas.Translate(x, y);
                canvas.DrawPath(star, line);
                canvas.Translate(-x, -y);
            }
        }
    }

    static SKPath Star()
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly([.. Enumerable.Range(0, 16).Select(Corner)]);
        return builder.Detach();

        static SKPoint Corner(int i)
        {
            var reach = TileSize / 2 * (i % 2 == 0 ? 1 : 0.765f);
            return new(reach * MathF.Cos(i * MathF.PI / 8), reach * MathF.Sin(i * MathF.PI / 8));
        }
    }
}
