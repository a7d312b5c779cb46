namespace Kavar.UI;

/// <summary>
/// A number that changes from frame to frame, as a count running up. Each character is a label of its own, so that a
/// digit shown before is drawn from the layout and the pixels that it had then: a label of the whole number would lay
/// out and draw a text never seen before in every frame of the run.
/// </summary>
public sealed class RunningNumber : Row, ILocalized
{
    /// <summary>The texts of the characters that a number is written with, made once.</summary>
    static readonly string[] Characters = [.. Enumerable.Range(0, 128).Select(code => ((char)code).ToString())];

    /// <summary>What a comma between digits shows as beside Persian digits, as a label of the whole number shows it.</summary>
    const string PersianSeparator = "\u066C";

    readonly TextStyle style;
    string text = "";
    bool persian;

    public RunningNumber(string name, TextStyle style)
        : base(name) => this.style = style;

    /// <summary>The size of its characters in Persian digits, whose shapes are smaller than Latin ones of the same size.</summary>
    public float? PersianSize { get; init; }

    /// <summary>The number as a label would show it, such as "1,500".</summary>
    public string Text
    {
        get => text;
        set => Show(value ?? "", Label.PersianDigits);
    }

    public override string VisibleText => text;

    public void Localize(bool farsi) => Show(text, farsi);

    void Show(string shown, bool persianDigits)
    {
        if (shown == text && persianDigits == persian && Children.Count >= shown.Length)
        {
            return;
        }

        (text, persian) = (shown, persianDigits);
        while (Children.Count < shown.Length)
        {
            Add(new Label("", "", style));
        }

        for (var at = 0; at < Children.Count; at++)
        {
            var cell = (Label)Children[at];
            cell.Active = at < shown.Length;
            if (cell.Active)
            {
                cell.Style = persianDigits && PersianSize is { } size ? style with { Size = size } : style;
                cell.Text = Cell(shown, at);
            }
        }
    }

    /// <summary>The text of one character's label: the digits stay as they are, for each label to write them in its script.</summary>
    string Cell(string shown, int at)
    {
        var character = shown[at];
        var between = at > 0 && at < shown.Length - 1 && char.IsAsciiDigit(shown[at - 1]) && char.IsAsciiDigit(shown[at + 1]);
        return character == ',' && between && persian ? PersianSeparator
            : character < Characters.Length ? Characters[character]
            : character.ToString();
    }
}
