using SkiaSharp;
using Topten.RichTextKit;

namespace Kavar.Engine;

/// <summary>
/// A text set in lines, as a picture. The layout library shapes, orders and breaks it; the lines are spaced here, because
/// a Persian font's own metrics leave so much air that a line would never look centred.
/// </summary>
sealed class TextLayout : Sprite
{
    const int BoldWeight = 700;

    readonly TextBlock block;
    readonly TextStyle style;
    readonly Dictionary<IStyle, string> links = [];
    readonly float[] lineTops;
    readonly float baselineDrop;
    readonly float scale;
    readonly float side;

    /// <param name="spans">The text, in logical order.</param>
    /// <param name="style">Its look.</param>
    /// <param name="align">The side that its lines share.</param>
    /// <param name="wrapAt">The width at which lines break, if any.</param>
    /// <param name="scale">A factor on the size of the type.</param>
    /// <param name="maxLines">The number of lines after which the text ends in an ellipsis, if any.</param>
    public TextLayout(IReadOnlyList<TextSpan> spans, TextStyle style, TextAlign align, float? wrapAt, float scale = 1, int? maxLines = null)
        : base("text")
    {
        var text = string.Concat(spans.Select(span => span.Text));
        var rightToLeft = PersianText.IsRightToLeft(text);
        var persian = text.Any(ArabicForms.IsLetter);
        (this.style, this.scale, side) = (style, scale, SideOf(align, rightToLeft));
        block = new TextBlock
        {
            FontMapper = Fonts.Packaged,
            BaseDirection = rightToLeft ? TextDirection.RTL : TextDirection.LTR,
            Alignment = TextAlignment.Left,
            MaxWidth = wrapAt,
            MaxLines = maxLines,
        };
        AddSpans(spans, Fonts.Packaged.For(style, text));

        baselineDrop = persian ? 0.27f : 0.35f;
        Pitch = (persian ? 1.55f : 1.3f) * style.LineHeight;
        lineTops = new float[block.Lines.Count + 1];
        foreach (var (i, line) in block.Lines.Index())
        {
            lineTops[i + 1] = lineTops[i] + (TypeSize(line) * Pitch);
        }

        var width = block.Lines.Select(line => Ink(line).Width).DefaultIfEmpty().Max();
        Size = new(MathF.Ceiling(width), MathF.Ceiling(Math.Max(lineTops[^1] - (2 * Trim), style.Size * scale)));
    }

    public override Vector2 Size { get; }

    public override float Bleed => (style.Size * scale * 0.35f) + style.OutlineWidth + style.ShadowOffset;

    /// <summary>Where the text lies in a wider box: 0 at the left, 1 at the right.</summary>
    public float Side => side;

    /// <summary>The distance between lines, in type sizes.</summary>
    public float Pitch { get; }

    /// <summary>The air above the first line and below the last, which is not counted as text.</summary>
    float Trim => style.Size * scale * (Pitch - 1.15f) / 2;

    /// <summary>The caret's line before a code point, with y down from the text's top left corner.</summary>
    public SKRect CaretAt(int codePoint)
    {
        if (block.Length == 0 || block.GetCaretInfo(new CaretPosition(codePoint)) is not { IsNone: false, LineIndex: >= 0 } caret)
        {
            return SKRect.Create(0, Size.Y);
        }

        var x = caret.CaretXCoord + Shift(block.Lines[caret.LineIndex]);
        return new SKRect(x, lineTops[caret.LineIndex], x, lineTops[caret.LineIndex + 1] - (2 * Trim));
    }

    /// <summary>The boxes that a range of code points covers; several where the text changes line or direction.</summary>
    public IEnumerable<SKRect> BoxesOf(int start, int end) =>
        from line in block.Lines.Index()
        from run in line.Item.Runs
        where run.Start < end && run.End > start
        let shift = Shift(line.Item)
        select new SKRect(
            run.GetXCoordOfCodePointIndex(Math.Max(start, run.Start)) + shift,
            lineTops[line.Index] - Trim,
            run.GetXCoordOfCodePointIndex(Math.Min(end, run.End)) + shift,
            lineTops[line.Index + 1] - Trim).Standardized;

    public int CodePointNear(SKPoint point) => Math.Max(0, HitTest(point)?.ClosestCodePointIndex ?? 0);

    public string? LinkAt(SKPoint point) =>
        SKRect.Create(Size.X, Size.Y).Contains(point) && HitTest(point) is { OverCodePointIndex: >= 0 and var index }
            ? links.GetValueOrDefault(block.GetStyleAtOffset(index + 1))
            : null;

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        var outline = style.OutlineWidth * scale;
        if (style.ShadowColor.Alpha > 0 && style.ShadowOffset != 0)
        {
            PaintLines(canvas, new(area.Left, area.Top + (style.ShadowOffset * scale)), style.ShadowColor, outline);
        }

        if (outline > 0)
        {
            PaintLines(canvas, area.Location, style.OutlineColor, outline);
        }

        PaintLines(canvas, area.Location, null, 0);
    }

    static float SideOf(TextAlign align, bool rightToLeft) => align switch
    {
        TextAlign.Center => 0.5f,
        TextAlign.Start => rightToLeft ? 1 : 0,
        TextAlign.End => rightToLeft ? 0 : 1,
        _ => align == TextAlign.Left ? 0 : 1,
    };

    static IEnumerable<FontRun> InkRuns(TextLine line) => line.Runs.Where(run => run.RunKind != FontRunKind.TrailingWhitespace);

    static (float Left, float Width) Ink(TextLine line)
    {
        var left = InkRuns(line).Select(run => run.XCoord).DefaultIfEmpty().Min();
        return (left, InkRuns(line).Sum(run => run.Width));
    }

    float TypeSize(TextLine line) => line.Runs.Select(run => run.Style.FontSize).DefaultIfEmpty(style.Size * scale).Max();

    /// <summary>What moves a line from where the library put it to its aligned place.</summary>
    float Shift(TextLine line) => Ink(line) is var (left, width) ? ((Size.X - width) * side) - left : 0;

    HitTestResult? HitTest(SKPoint point)
    {
        if (block.Lines.Count == 0)
        {
            return null;
        }

        var index = Math.Clamp(lineTops.Count(top => top - Trim <= point.Y) - 1, 0, block.Lines.Count - 1);
        return block.HitTestLine(index, point.X - Shift(block.Lines[index]));
    }

    void AddSpans(IEnumerable<TextSpan> spans, string font)
    {
        foreach (var span in spans.Where(span => span.Text != ""))
        {
            var look = new Style
            {
                FontFamily = font,
                FontSize = (span.Size ?? style.Size) * scale,
                FontWeight = span.Bold ? BoldWeight : 400,
                TextColor = span.Color ?? style.Color,
            };
            block.AddText(span.Text, look);
            if (span.Link is { } link)
            {
                links[look] = link;
            }
        }
    }

    void PaintLines(SKCanvas canvas, SKPoint corner, SKColor? color, float outline)
    {
        using var paint = new SKPaint { IsAntialias = true, StrokeWidth = 2 * outline, StrokeJoin = SKStrokeJoin.Round };
        paint.Style = outline > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        foreach (var (i, line) in block.Lines.Index())
        {
            var baseline = ((lineTops[i] + lineTops[i + 1]) / 2) - Trim + (TypeSize(line) * baselineDrop);
            foreach (var run in InkRuns(line).Where(run => run.Glyphs.Length > 0))
            {
                paint.Color = color ?? run.Style.TextColor;
                PaintRun(canvas, run, corner + new SKPoint(Shift(line), baseline), paint);
            }
        }
    }

    void PaintRun(SKCanvas canvas, FontRun run, SKPoint origin, SKPaint paint)
    {
        var size = run.Style.FontSize;
        using var font = new SKFont(run.Typeface, size) { Subpixel = true, Hinting = SKFontHinting.None };
        font.Embolden = run.Style.FontWeight == BoldWeight;
        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(run.Glyphs.AsSpan(), font, run.GlyphPositions.AsSpan());
        using var blob = builder.Build();
        canvas.DrawText(blob, origin.X, origin.Y - run.Line.YCoord - run.Line.BaseLine, paint);
        if (style.StrikeThrough || links.ContainsKey(run.Style))
        {
            canvas.DrawRect(origin.X + run.XCoord, origin.Y + (size * (style.StrikeThrough ? -0.33f : 0.2f)), run.Width, size / 14, paint);
        }
    }
}
