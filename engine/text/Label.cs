using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// Shows a text, Persian in either of its forms included. On an axis where it was given no size and does not stretch,
/// it takes the size of its text when the frame is laid out.
/// </summary>
public class Label : Node
{
    const float SmallestScale = 0.3f;

    TextLayout? layout;
    Vector2 laidOutFor;
    Vector2 fitted;
    bool fitting;

    public Label(string name, string text, TextStyle style)
        : base(name)
    {
        Style = style;
        Text = text;
    }

    /// <summary>Whether every label draws its digits in the Persian script. Call <see cref="Refresh"/> on each after a change.</summary>
    public static bool PersianDigits { get; set; }

    public string Text { get; set => Reflow(ref field, value ?? ""); } = "";

    public TextStyle Style { get; set => Reflow(ref field, value); }

    public SKColor Color
    {
        get => Style.Color;
        set => Style = Style with { Color = value };
    }

    public TextAlign Align { get; set => Reflow(ref field, value); }

    /// <summary>Where the text lies in a higher box: 1 at the top, 0 at the bottom.</summary>
    public float VerticalAlign { get; set => Change(ref field, value); } = 0.5f;

    /// <summary>Whether lines break at the label's width, and not only where the text says so.</summary>
    public bool Wrap { get; set => Reflow(ref field, value); }

    public TextOverflow Overflow { get; set => Reflow(ref field, value); }

    /// <summary>Whether color, size, b and link tags are read. Leave it off for text from other players.</summary>
    public bool Markup { get; set => Reflow(ref field, value); }

    /// <summary>Called with a link tag's value when its text is tapped.</summary>
    public Action<string> OnLink
    {
        init
        {
            CatchesPointer = true;
            Add(new LinkTarget(this, value));
        }
    }

    /// <summary>The size of the text before any shrinking; when it wraps, at the label's width.</summary>
    public Vector2 PreferredSize => Set(1).Size;

    public override string VisibleText => string.Concat(Spans().Select(span => span.Text));

    bool FitsWidth => AnchorMin.X == AnchorMax.X && (Size.X == 0 || Size.X == fitted.X);

    bool FitsHeight => AnchorMin.Y == AnchorMax.Y && (Size.Y == 0 || Size.Y == fitted.Y || Overflow == TextOverflow.Grow);

    TextLayout Layout
    {
        get
        {
            if (layout is null || laidOutFor != Extent)
            {
                (layout, laidOutFor) = (SetToFit(), Extent);
            }

            return layout;
        }
    }

    protected override void OnResized()
    {
        if (!fitting)
        {
            fitted = new(Size.X == fitted.X ? fitted.X : 0, Size.Y == fitted.Y ? fitted.Y : 0);
            TidyLater();
        }
    }

    protected override void Tidy()
    {
        var (width, height) = (FitsWidth, FitsHeight);
        if (!width && !height)
        {
            return;
        }

        var natural = Set(1);
        fitted = new(width ? natural.Size.X : 0, height ? natural.Size.Y : 0);
        fitting = true;
        Size = new(width ? fitted.X : Size.X, height ? fitted.Y : Size.Y);
        fitting = false;
        if (Holds(natural))
        {
            (layout, laidOutFor) = (natural, Extent);
        }
    }

    protected internal override bool DrawsItself => true;

    protected override void Draw(Painter painter, SKRect area)
    {
        if (Text != "")
        {
            painter.Draw(Layout, TextArea(area), SKColors.White);
        }
    }

    /// <summary>
    /// Has the pixels of the text made on another thread, for when it is drawn at this scale; see <see cref="Image.MakeAhead"/>.
    /// A text drawn <paramref name="atRest"/> at its own size in a graphics context, from the glyph cache, needs none.
    /// </summary>
    internal void MakeAhead(Vector2 scale, bool atRest = false)
    {
        if (Text != "" && Layout is var text && text.Size is { X: > 0, Y: > 0 } && !(atRest && DrawsLive(text, scale)))
        {
            RasterCache.MakeAhead(this, text, new SKSize(text.Size.X, text.Size.Y), MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), default);
        }
    }

    /// <summary>
    /// Has the pixels of another text made on another thread, as the label at its size and scale now would draw it, for a
    /// change that is due, such as a countdown's next second: the frame that shows it then finds them made.
    /// </summary>
    public void MakeAhead(string text)
    {
        if (ActiveInTree)
        {
            MakeAhead(text, WorldScale);
        }
    }

    /// <summary>The text last asked for by <see cref="MakeAhead(string, Vector2)"/>.</summary>
    TextLayout? askedAhead;

    /// <summary>The text asked for with it by <see cref="MakeAhead(string, string, Vector2)"/>, to show before it.</summary>
    TextLayout? askedFirst;

    /// <summary>
    /// As <see cref="MakeAhead(string, Vector2)"/>, for two texts due one after the other, such as a countdown's time of now
    /// and its next second's, where the label will show the first before the second is wanted: both are kept until then.
    /// </summary>
    public void MakeAhead(string first, string then, Vector2 scale)
    {
        MakeAhead(first, scale);
        var asked = askedAhead;
        askedAhead = null;
        MakeAhead(then, scale);
        (askedAhead, askedFirst) = askedAhead is null ? (asked, null) : (askedAhead, asked);
    }

    /// <summary>
    /// As <see cref="MakeAhead(string)"/>, at the scale that the label will be drawn at then, which may not be its scale
    /// now: that of a popup at rest while it springs up, or of a hidden one about to open.
    /// </summary>
    public void MakeAhead(string text, Vector2 scale)
    {
        // Before any frame is drawn there is no size to make pixels at, and the layout would be set for nothing.
        if (RasterCache.PixelScale > 0 && text != "" && text != Text && SetToFit(text) is { Size: { X: > 0, Y: > 0 } } laid)
        {
            // A short text drawn at its own size in a graphics context is drawn from the glyph cache: pixels of its own
            // would be made and moved in for nothing.
            if (DrawsLive(laid, scale))
            {
                return;
            }

            // The texts asked for before, if the label has not shown them since, it will not show now.
            foreach (var before in (ReadOnlySpan<TextLayout?>)[askedAhead, askedFirst])
            {
                if (before is not null && before != laid && before != Layout)
                {
                    RasterCache.DropAheadOf(before);
                }
            }

            (askedAhead, askedFirst) = (laid, null);
            RasterCache.MakeAhead(this, laid, new SKSize(laid.Size.X, laid.Size.Y), MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), default);
        }
    }

    static bool DrawsLive(TextLayout text, Vector2 scale) =>
        RasterCache.DrawsWithGraphics && scale == Vector2.One && text.PaintsLive(RasterCache.PixelScale);

    SKRect TextArea(SKRect area)
    {
        var slack = Extent - Layout.Size;
        return SKRect.Create(area.Left + (slack.X * Layout.Side), area.Top + (slack.Y * (1 - VerticalAlign)), Layout.Size.X, Layout.Size.Y);
    }

    List<TextSpan> Spans(string? text = null) =>
        Markup ? Engine.Markup.Parse(PersianText.ToLogical(text ?? Text)) : [new(PersianText.ToLogical(text ?? Text))];

    /// <summary>Lays out and fits the text again, as after a change of its digits' script.</summary>
    public void Refresh()
    {
        layout = null;
        Invalidate();
        TidyLater();
    }

    /// <summary>The spans as drawn: in Persian, with its digits and with each minus on the left of its number.</summary>
    List<TextSpan> DrawnSpans(string text)
    {
        var spans = Spans(text);
        if (!PersianDigits)
        {
            return spans;
        }

        var texts = PersianText.WithMinusOnTheLeft([.. spans.Select(span => span.Text)]);
        return [.. spans.Zip(texts, (span, text) => span with { Text = PersianText.WithPersianDigits(text) })];
    }

    TextLayout Set(float scale, string? text = null) => Laid(Wrap && !FitsWidth ? Width : null, scale, maxLines: null, text ?? Text);

    TextLayout Laid(float? wrapAt, float scale, int? maxLines, string? text = null)
    {
        text ??= Text;
        var key = new TextLayouts.Key(text, Markup, PersianDigits, Style, Align, wrapAt, scale, maxLines);
        return TextLayouts.TryGet(key, out var layout)
            ? layout
            : TextLayouts.Add(key, new TextLayout(DrawnSpans(text), Style, Align, wrapAt, scale, maxLines));
    }

    bool Holds(TextLayout text) => (Wrap || text.Size.X <= Width + 1) && (text.Size.Y <= Height + 1 || Overflow == TextOverflow.Grow);

    /// <summary>The text laid out to fit the label's size, or another text as it would be once set; one that the label takes the size of is laid out whole.</summary>
    TextLayout SetToFit(string? other = null)
    {
        var text = Set(1, other);
        if (other is not null && (FitsWidth || FitsHeight))
        {
            return text;
        }

        if (Overflow == TextOverflow.Ellipsis && !Holds(text))
        {
            var lines = Wrap ? Math.Max(1, (int)(Height / (Style.Size * text.Pitch))) : 1;
            return Laid(Width, 1, lines, other);
        }

        for (var scale = 1f; !Holds(text) && scale > SmallestScale; text = Set(scale, other))
        {
            // Wrapped text breaks anew at every size, so it is tried in small steps.
            var step = Wrap ? 0.93f : Math.Min(0.99f, Math.Min(Width / text.Size.X, Height / text.Size.Y));
            scale = Math.Max(SmallestScale, scale * step);
        }

        return text;
    }

    void Reflow<T>(ref T field, T value)
    {
        if (Change(ref field, value))
        {
            layout = null;
            TidyLater();
        }
    }

    sealed class LinkTarget(Label label, Action<string> open) : Component, IPointerTarget
    {
        public void OnTap(PointerEvent pointer)
        {
            var text = label.TextArea(label.Area);
            var point = label.ToLocal(pointer.Position);
            if (label.Layout.LinkAt(new SKPoint(point.X - text.Left, -point.Y - text.Top)) is { } link)
            {
                open(link);
            }
        }
    }
}
