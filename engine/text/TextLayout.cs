using System.IO.Hashing;
using System.Text;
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

    const string NonJoiner = "\u200C";

    /// <summary>
    /// A non-joiner as the layout library is handed it: alone, it would be ordered as a run of the line's own direction,
    /// which would cut a Persian word in a line that runs from the left in two and put its halves the wrong way round.
    /// Inside an isolate it is a neutral between the letters around it, and so takes their direction.
    /// </summary>
    const string IsolatedNonJoiner = "\u2067\u200C\u2069";

    /// <summary>About a row's caption or a counter: short enough that drawing its glyphs costs less than a picture's upload.</summary>
    const int MostLiveGlyphs = 48;

    /// <summary>Type this many pixels high or less comes from the glyph cache, not as paths.</summary>
    const float MostLivePixels = 96;

    readonly TextBlock block;
    readonly TextStyle style;
    readonly IReadOnlyList<TextSpan> spans;
    readonly TextAlign align;
    readonly float? wrapAt;
    readonly int? maxLines;

    /// <summary>Whether every run is set in a packaged font, whose files name the pixels; a system font's never do.</summary>
    readonly bool packagedFonts;

    /// <summary>The name last made, with the identity of the fonts it was made for.</summary>
    (string Fonts, string Name)? named;
    readonly Dictionary<IStyle, string> links = [];

    /// <summary>Where each non-joiner stands in the text, in code points, as the layout library has two more around each.</summary>
    readonly List<int> nonJoiners = [];
    readonly float[] lineTops;

    // Where each line's ink starts and how wide it is, and its largest type, measured once for drawing and hit tests.
    readonly float[] inkLefts;
    readonly float[] inkWidths;
    readonly float[] typeSizes;
    readonly float baselineDrop;
    readonly float scale;
    readonly float side;
    readonly int glyphs;
    readonly float largestType;

    /// <summary>Each line's runs as glyph blobs, made at the first paint and kept, so that a repaint makes none.</summary>
    readonly SKTextBlob?[][] blobs;

    /// <param name="spans">The text, in logical order.</param>
    /// <param name="style">Its look.</param>
    /// <param name="align">The side that its lines share.</param>
    /// <param name="wrapAt">The width at which lines break, if any.</param>
    /// <param name="scale">A factor on the size of the type.</param>
    /// <param name="maxLines">The number of lines after which the text ends in an ellipsis, if any.</param>
    public TextLayout(IReadOnlyList<TextSpan> spans, TextStyle style, TextAlign align, float? wrapAt, float scale = 1, int? maxLines = null)
        : base("text")
    {
        var text = spans.Count == 1 ? spans[0].Text : string.Concat(spans.Select(span => span.Text));
        var rightToLeft = PersianText.IsRightToLeft(text);
        var persian = HasArabicLetter(text);
        (this.style, this.scale, side) = (style, scale, SideOf(align, rightToLeft));
        (this.spans, this.align, this.wrapAt, this.maxLines) = (spans, align, wrapAt, maxLines);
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
        var lines = block.Lines;
        (lineTops, inkLefts, inkWidths, typeSizes) = (new float[lines.Count + 1], new float[lines.Count], new float[lines.Count], new float[lines.Count]);
        blobs = new SKTextBlob?[lines.Count][];
        var width = 0f;
        packagedFonts = true;
        for (var i = 0; i < lines.Count; i++)
        {
            packagedFonts &= Fonts.Packaged.AllPackaged(lines[i]);
            (inkLefts[i], inkWidths[i]) = Ink(lines[i]);
            typeSizes[i] = TypeSize(lines[i]);
            blobs[i] = new SKTextBlob?[lines[i].Runs.Count];
            glyphs += GlyphCount(lines[i]);
            lineTops[i + 1] = lineTops[i] + (typeSizes[i] * Pitch);
            width = Math.Max(width, inkWidths[i]);
            largestType = Math.Max(largestType, typeSizes[i]);
        }

        Size = new(MathF.Ceiling(width), MathF.Ceiling(Math.Max(lineTops[^1] - (2 * Trim), style.Size * scale)));
    }

    public override Vector2 Size { get; }

    public override bool KeptSmall => true;

    /// <summary>What the name of every text's kept pixels begins with.</summary>
    internal const string KeptPrefix = "text";

    /// <summary>
    /// The text, its look and its layout, and the identity of the fonts and of the build that sets them, hashed: two texts of
    /// one name paint the same pixels. None for a text that needed a system font, which may change between starts.
    /// </summary>
    public override string? KeptName
    {
        get
        {
            if (!packagedFonts || Fonts.Identity is not { } fonts)
            {
                return null;
            }

            if (named is not { } last || last.Fonts != fonts)
            {
                var drawing = new StringBuilder();
                drawing.Append(FormattableString.Invariant($"{style}|{scale}|{align}|{wrapAt}|{maxLines}|{fonts}"));
                foreach (var span in spans)
                {
                    // The text's length first, so that no text reads as the end of one span and the start of the next.
                    drawing.Append(FormattableString.Invariant($"|{span.Text.Length}|{span}"));
                }

                named = last = (fonts, $"{KeptPrefix}-{Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes(drawing.ToString())))}");
            }

            return last.Name;
        }
    }

    public override float Bleed => (style.Size * scale * 0.35f) + style.OutlineWidth + style.ShadowOffset;

    /// <summary>Where the text lies in a wider box: 0 at the left, 1 at the right.</summary>
    public float Side => side;

    /// <summary>The distance between lines, in type sizes.</summary>
    public float Pitch { get; }

    /// <summary>The air above the first line and below the last, which is not counted as text.</summary>
    float Trim => style.Size * scale * (Pitch - 1.15f) / 2;

    /// <summary>
    /// Whether a short line of plain type, at this many pixels a unit, is better drawn from the graphics driver's glyph
    /// cache at every frame than made into pixels of its own: the rows that a list brings into view then cost no picture
    /// and no upload. An outline is drawn as paths, and large type would be too, so those keep their pixels.
    /// </summary>
    public override bool PaintsLive(float pixelScale) =>
        style.OutlineWidth == 0 && blobs.Length == 1 && glyphs <= MostLiveGlyphs && largestType * pixelScale <= MostLivePixels;

    /// <summary>
    /// A laid out text is only read while it is painted, with the paint, font and blob builder of the painting thread; a
    /// blob that two threads make at once is kept once.
    /// </summary>
    public override bool PaintsOnAnyThread => true;

    /// <summary>The caret's line before a code point, with y down from the text's top left corner.</summary>
    public SKRect CaretAt(int codePoint)
    {
        if (block.Length == 0 || block.GetCaretInfo(new CaretPosition(InBlock(codePoint))) is not { IsNone: false, LineIndex: >= 0 } caret)
        {
            return SKRect.Create(0, Size.Y);
        }

        var x = caret.CaretXCoord + Shift(caret.LineIndex);
        return new SKRect(x, lineTops[caret.LineIndex], x, lineTops[caret.LineIndex + 1] - (2 * Trim));
    }

    /// <summary>The boxes that a range of code points covers; several where the text changes line or direction.</summary>
    public IEnumerable<SKRect> BoxesOf(int start, int end) => BlockBoxes(InBlock(start), InBlock(end));

    public int CodePointNear(SKPoint point) => InText(Math.Max(0, HitTest(point)?.ClosestCodePointIndex ?? 0));

    IEnumerable<SKRect> BlockBoxes(int start, int end) =>
        from line in block.Lines.Index()
        from run in line.Item.Runs
        where run.Start < end && run.End > start
        let shift = Shift(line.Index)
        select new SKRect(
            run.GetXCoordOfCodePointIndex(Math.Max(start, run.Start)) + shift,
            lineTops[line.Index] - Trim,
            run.GetXCoordOfCodePointIndex(Math.Min(end, run.End)) + shift,
            lineTops[line.Index + 1] - Trim).Standardized;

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

    static bool HasArabicLetter(string text)
    {
        foreach (var letter in text)
        {
            if (ArabicForms.IsLetter(letter))
            {
                return true;
            }
        }

        return false;
    }

    static bool IsInk(FontRun run) => run.RunKind != FontRunKind.TrailingWhitespace;

    static int GlyphCount(TextLine line)
    {
        var count = 0;
        for (var i = 0; i < line.Runs.Count; i++)
        {
            count += line.Runs[i].Glyphs.Length;
        }

        return count;
    }

    static (float Left, float Width) Ink(TextLine line)
    {
        var (left, width, any) = (float.MaxValue, 0f, false);
        for (var i = 0; i < line.Runs.Count; i++)
        {
            if (line.Runs[i] is var run && IsInk(run))
            {
                (left, width, any) = (Math.Min(left, run.XCoord), width + run.Width, true);
            }
        }

        return (any ? left : 0, width);
    }

    float TypeSize(TextLine line)
    {
        var size = line.Runs.Count == 0 ? style.Size * scale : 0;
        for (var i = 0; i < line.Runs.Count; i++)
        {
            size = Math.Max(size, line.Runs[i].Style.FontSize);
        }

        return size;
    }

    /// <summary>What moves a line from where the library put it to its aligned place.</summary>
    float Shift(int line) => ((Size.X - inkWidths[line]) * side) - inkLefts[line];

    HitTestResult? HitTest(SKPoint point)
    {
        if (block.Lines.Count == 0)
        {
            return null;
        }

        var index = Math.Clamp(lineTops.Count(top => top - Trim <= point.Y) - 1, 0, block.Lines.Count - 1);
        return block.HitTestLine(index, point.X - Shift(index));
    }

    /// <summary>Where a code point of the text stands in the layout library's text.</summary>
    int InBlock(int codePoint) => codePoint + (2 * nonJoiners.Count(at => at < codePoint));

    /// <summary>Where a place in the layout library's text stands in the text: a place inside an isolated non-joiner is beside it.</summary>
    int InText(int index)
    {
        var added = 0;
        foreach (var at in nonJoiners)
        {
            var opening = at + added;
            if (index <= opening)
            {
                break;
            }

            if (index <= opening + 2)
            {
                return index == opening + 2 ? at + 1 : at;
            }

            added += 2;
        }

        return index - added;
    }

    void AddSpans(IEnumerable<TextSpan> spans, string font)
    {
        var codePoints = 0;
        foreach (var span in spans.Where(span => span.Text != ""))
        {
            var text = span.Text;
            foreach (var letter in text)
            {
                if (letter == NonJoiner[0])
                {
                    nonJoiners.Add(codePoints);
                }

                codePoints += char.IsLowSurrogate(letter) ? 0 : 1;
            }

            if (nonJoiners.Count > 0)
            {
                text = text.Replace(NonJoiner, IsolatedNonJoiner, StringComparison.Ordinal);
            }

            var look = new Style
            {
                FontFamily = font,
                FontSize = (span.Size ?? style.Size) * scale,
                FontWeight = span.Bold ? BoldWeight : 400,
                TextColor = span.Color ?? style.Color,
            };
            block.AddText(text, look);
            if (span.Link is { } link)
            {
                links[look] = link;
            }
        }
    }

    void PaintLines(SKCanvas canvas, SKPoint corner, SKColor? color, float outline)
    {
        var tools = Tools.OfThread;
        var paint = tools.Paint;
        (paint.StrokeWidth, paint.Style) = (2 * outline, outline > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill);
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var baseline = ((lineTops[i] + lineTops[i + 1]) / 2) - Trim + (typeSizes[i] * baselineDrop);
            var runs = block.Lines[i].Runs;
            for (var j = 0; j < runs.Count; j++)
            {
                if (runs[j] is var run && IsInk(run) && run.Glyphs.Length > 0)
                {
                    paint.Color = color ?? run.Style.TextColor;
                    PaintRun(canvas, run, ref blobs[i][j], corner + new SKPoint(Shift(i), baseline), tools);
                }
            }
        }
    }

    void PaintRun(SKCanvas canvas, FontRun run, ref SKTextBlob? blob, SKPoint origin, Tools tools)
    {
        var size = run.Style.FontSize;
        if ((blob ?? Made(ref blob, Blob(run, tools))) is { } made)
        {
            canvas.DrawText(made, origin.X, origin.Y - run.Line.YCoord - run.Line.BaseLine, tools.Paint);
        }

        if (style.StrikeThrough || links.ContainsKey(run.Style))
        {
            canvas.DrawRect(origin.X + run.XCoord, origin.Y + (size * (style.StrikeThrough ? -0.33f : 0.2f)), run.Width, size / 14, tools.Paint);
        }
    }

    /// <summary>Keeps a blob just made, unless another thread kept one first, which is then used instead.</summary>
    static SKTextBlob? Made(ref SKTextBlob? blob, SKTextBlob? made)
    {
        if (Interlocked.CompareExchange(ref blob, made, null) is { } first)
        {
            made?.Dispose();
            return first;
        }

        return made;
    }

    static SKTextBlob? Blob(FontRun run, Tools tools)
    {
        var font = tools.Font;
        (font.Typeface, font.Size, font.Embolden) = (run.Typeface, run.Style.FontSize, run.Style.FontWeight == BoldWeight);
        tools.Blobs.AddPositionedRun(run.Glyphs.AsSpan(), font, run.GlyphPositions.AsSpan());
        return tools.Blobs.Build();
    }

    /// <summary>The paint, font and blob builder that a thread draws text with, kept because each new one costs a frame's garbage.</summary>
    sealed class Tools
    {
        [ThreadStatic]
        static Tools? ofThread;

        public static Tools OfThread => ofThread ??= new();

        public SKPaint Paint { get; } = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };

        public SKFont Font { get; } = new() { Subpixel = true, Hinting = SKFontHinting.None };

        public SKTextBlobBuilder Blobs { get; } = new();
    }
}
