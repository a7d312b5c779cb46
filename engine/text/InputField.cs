/*
 * Keeps a text with a caret and an anchor, and turns pointer and key events into caret moves or
 * replacements of the selection. Typing, pasting, cutting and deleting go through Replace, which
 * filters the input, cuts it to the room left and sets Text. That setter drops the cached layout
 * and sends caret and anchor to the end, so Replace places the caret afterwards. Indexes count
 * UTF-16 units but the layout counts code points; CodePoints and IndexNear convert between them.
 * Drawing and pointer hits both take the text's position from TextCorner, which also updates the
 * scroll.
 */
using System.Globalization;
using SkiaSharp;

namespace Kavar.Engine;

/// <summary>Editable text, always in logical order. It draws its text, caret and selection, and no frame.</summary>
public class InputField : Node, IPointerTarget, IDragTarget, IKeyboardTarget
{
    const float CaretWidth = 3;
    const double BlinkSeconds = 0.5;

    readonly TextStyle style;
    /// <summary>
    /// Null means it is built again on next use. A new size clears it too, because a multiline text
    /// wraps at the field's width.
    /// </summary>
    TextLayout? layout;
    SKPoint scroll;
    double lastEdit;
    bool caretLit;

    // The caret and the other end of the selection, as indexes into the text.
    int caret;
    int anchor;

    public InputField(string name, TextStyle style)
        : base(name)
    {
        (this.style, CatchesPointer) = (style, true);
        // The time since the last caret move decides: after 1.2 s the remainder is 0.2, so the
        // caret is lit; after 0.7 s it is dark. Once focus is lost, the check goes on until the
        // caret is dark.
        EveryFrame(
            () => Change(ref caretLit, IsFocused && (Time.RealElapsed - lastEdit) % (2 * BlinkSeconds) < BlinkSeconds),
            idle: () => !IsFocused && !caretLit);
    }

    public string Text
    {
        get;
        set
        {
            if (Change(ref field, PersianText.ToLogical(value)))
            {
                (layout, caret, anchor) = (null, field.Length, field.Length);
            }
        }
    } = "";

    /// <summary>Shown faintly while the field is empty.</summary>
    public string Placeholder { get; set => layout = Change(ref field, value) ? null : layout; } = "";

    /// <summary>
    /// Counted in UTF-16 units and applied to typed or pasted text; text set by code may be longer.
    /// </summary>
    public int MaxLength { get; set; } = 1000;

    public bool Multiline { get; init; }

    /// <summary>Takes digits only. Persian ones become Latin.</summary>
    public bool DigitsOnly { get; init; }

    /// <summary>Called when the player, not code, has changed the text.</summary>
    public Action<string>? OnChanged { get; set; }

    /// <summary>Called on Enter in a field of one line.</summary>
    public Action<string>? OnSubmit { get; set; }

    public bool IsFocused => Input.Focus == this;

    public string SelectedText => Text[SelectionStart..SelectionEnd];

    public override string VisibleText => Text == "" ? PersianText.ToLogical(Placeholder) : Text;

    int SelectionStart => Math.Min(caret, anchor);

    int SelectionEnd => Math.Max(caret, anchor);

    TextLayout Layout => layout ??= new TextLayout(
        [new TextSpan(VisibleText, Text == "" ? style.Color.WithAlpha(0x70) : null)], style, TextAlign.Start, Multiline ? Width : null);

    SKRect CaretLine => Layout.CaretAt(CodePoints(caret));

    void IPointerTarget.OnPress(PointerEvent pointer) => MoveCaret(IndexAt(pointer), select: false);

    void IDragTarget.OnDrag(PointerEvent pointer) => MoveCaret(IndexAt(pointer), select: true);

    void IKeyboardTarget.OnFocus(bool focused) => MoveCaret(caret, select: false);

    void IKeyboardTarget.OnText(string text) => Replace(text);

    bool IKeyboardTarget.OnKey(Key key, KeyModifiers modifiers)
    {
        if (modifiers.HasFlag(KeyModifiers.Control))
        {
            RunShortcut(key);
        }
        else if (DestinationOf(key, modifiers.HasFlag(KeyModifiers.Shift)) is { } index)
        {
            MoveCaret(index, modifiers.HasFlag(KeyModifiers.Shift));
        }
        else
        {
            Edit(key);
        }

        return true;
    }

    protected override void OnResized() => layout = null;

    protected internal override bool DrawsItself => true;

    protected override void Draw(Painter painter, SKRect area)
    {
        var corner = TextCorner();
        painter.Canvas.Save();
        // Widened sideways so that a caret at the very edge, which is centred on its position, is
        // not cut in half.
        painter.Clip(SKRect.Inflate(area, CaretWidth, 0));
        if (caret != anchor)
        {
            foreach (var box in Layout.BoxesOf(CodePoints(SelectionStart), CodePoints(SelectionEnd)))
            {
                painter.Fill(SKRect.Create(box.Location + corner, box.Size), style.Color.WithAlpha(0x50));
            }
        }

        painter.Draw(Layout, SKRect.Create(corner, new(Layout.Size.X, Layout.Size.Y)), SKColors.White);
        if (caretLit && CaretLine is var line)
        {
            painter.Fill(SKRect.Create(line.Location + corner - new SKPoint(CaretWidth / 2, 0), new(CaretWidth, line.Height)), style.Color);
        }

        painter.Canvas.Restore();
    }

    /// <summary>Where the text starts: aligned while it fits, and otherwise scrolled so that the caret shows.</summary>
    SKPoint TextCorner()
    {
        var (slack, line) = (Extent - Layout.Size, CaretLine);
        // The inner clamp brings the caret into view, the outer one leaves no gap at either end.
        // With width 100, text 250 wide, the caret at 180 and scroll 0, the result is -80, which
        // puts the caret at the right edge.
        scroll.X = slack.X >= 0 ? slack.X * Layout.Side : Math.Clamp(Math.Clamp(scroll.X, -line.Left, Width - line.Left), slack.X, 0);
        // Min and Max stand in for an inner Clamp, which would throw when the caret's line is
        // higher than the field; its bottom then wins.
        scroll.Y = !Multiline
            ? slack.Y / 2
            : Math.Clamp(Math.Min(Math.Max(scroll.Y, -line.Top), Height - line.Bottom), Math.Min(slack.Y, 0), 0);
        return Area.Location + scroll;
    }

    int CodePoints(int index) => Text[..index].EnumerateRunes().Count();

    int IndexNear(SKPoint point) => Text.EnumerateRunes().Take(Layout.CodePointNear(point)).Sum(rune => rune.Utf16SequenceLength);

    /// <summary>
    /// The var pattern matches in all cases and only names the point. Y is negated because the
    /// layout measures downwards.
    /// </summary>
    int IndexAt(PointerEvent pointer) =>
        ToLocal(pointer.Position) is var local ? IndexNear(new SKPoint(local.X, -local.Y) - TextCorner()) : 0;

    /// <summary>The index one whole letter, with its marks, before or after the caret.</summary>
    int Beside(bool forward) => forward
        ? caret + StringInfo.GetNextTextElementLength(Text, caret)
        : StringInfo.ParseCombiningCharacters(Text).LastOrDefault(start => start < caret);

    /// <summary>
    /// Left goes forward in a text that runs from the right, and Right in any other. The whole text
    /// decides, not the caret's line.
    /// </summary>
    bool PointsForward(Key arrow) => arrow == Key.Left == PersianText.IsRightToLeft(Text);

    /// <summary>
    /// Null marks a key that moves nothing, which OnKey then hands to Edit. Up and Down aim one
    /// line's height from the middle of the caret's line.
    /// </summary>
    int? DestinationOf(Key key, bool selecting) => key switch
    {
        Key.Left or Key.Right when caret != anchor && !selecting => PointsForward(key) ? SelectionEnd : SelectionStart,
        Key.Left or Key.Right => Beside(PointsForward(key)),
        Key.Up or Key.Down => IndexNear(new(CaretLine.Left, CaretLine.MidY + (style.Size * Layout.Pitch * (key == Key.Up ? -1 : 1)))),
        Key.Home => 0,
        Key.End => Text.Length,
        _ => null,
    };

    void MoveCaret(int index, bool select)
    {
        (caret, anchor, lastEdit) = (index, select ? anchor : index, Time.RealElapsed);
        Invalidate();
    }

    void RunShortcut(Key key)
    {
        switch (key)
        {
            case Key.A:
                anchor = 0;
                MoveCaret(Text.Length, select: true);
                break;
            case Key.C when caret != anchor:
                Platform.Clipboard = SelectedText;
                break;
            case Key.X when caret != anchor:
                Platform.Clipboard = SelectedText;
                Replace("");
                break;
            case Key.V:
                Replace(Platform.Clipboard);
                break;
        }
    }

    void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace or Key.Delete:
                // With nothing selected, the neighbouring letter is selected first, so Replace
                // deletes it. At the text's start or end the anchor stays on the caret and nothing
                // changes.
                anchor = caret == anchor ? Beside(forward: key == Key.Delete) : anchor;
                Replace("");
                break;
            case Key.Enter when Multiline:
                Replace("\n");
                break;
            case Key.Enter:
                // Focus goes first, so that a handler which focuses another field is not undone.
                Input.Focus = null;
                OnSubmit?.Invoke(Text);
                break;
            case Key.Escape:
                Input.Focus = null;
                break;
        }
    }

    /// <summary>Puts as much of a text as is allowed in place of the selection.</summary>
    void Replace(string typed)
    {
        // Read before Text is set, since the setter moves both ends of the selection.
        var (before, start) = (Text, SelectionStart);
        // The selection's room counts as free: with a limit of 10, 9 units present and 3 selected,
        // 4 fit.
        var accepted = Cut(Filter(typed), MaxLength - Text.Length + SelectedText.Length);
        // Input of which nothing is left keeps the selection; an empty input is a deletion and
        // goes on.
        if (accepted == "" && typed != "")
        {
            return;
        }

        Text = Text[..start] + accepted + Text[SelectionEnd..];
        MoveCaret(start + accepted.Length, select: false);
        if (Text != before)
        {
            OnChanged?.Invoke(Text);
        }
    }

    string Filter(string typed) => DigitsOnly
        ? string.Concat(typed.Where(char.IsDigit).Select(char.GetNumericValue))
        : string.Concat(
            PersianText.ToLogical(typed).ReplaceLineEndings(Multiline ? "\n" : " ").Where(c => c == '\n' || !char.IsControl(c)));

    /// <summary>
    /// Cuts only where a letter starts, so none loses its marks: "ab" and an "e" with a combining
    /// accent, 4 units, become "ab" when the room is 3. Negative room gives an empty text.
    /// </summary>
    static string Cut(string text, int room) =>
        text.Length <= room ? text : text[..StringInfo.ParseCombiningCharacters(text).LastOrDefault(start => start <= room)];
}
