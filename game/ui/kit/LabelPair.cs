namespace Kavar.UI;

/// <summary>A Persian and an English label in one place, for a manager that fills both. The player's language shows.</summary>
public sealed class LabelPair : Node
{
    public LabelPair(string name, TextStyle style, bool wrap = false)
    {
        Add(Fa = new Label(name, "", style) { Wrap = wrap }.Fill().OnlyInFarsi());
        Add(En = new Label(name, "", style) { Wrap = wrap }.Fill().OnlyInEnglish());
    }

    public Label Fa { get; }

    public Label En { get; }

    /// <summary>Hands the two labels to their owner's fields.</summary>
    public LabelPair Into(out Label fa, out Label en)
    {
        (fa, en) = (Fa, En);
        return this;
    }
}
