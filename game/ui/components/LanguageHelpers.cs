namespace Kavar.UI;

/// <summary>Shows the labels of the player's language and hides the other's.</summary>
public sealed class LanguageListener : Component, ILocalized
{
    public Label[] textsEn = [];
    public Label[] textsFa = [];

    public void Localize(bool farsi)
    {
        Array.ForEach(textsFa, label => label.Active = farsi);
        Array.ForEach(textsEn, label => label.Active = !farsi);
    }

    protected override void OnStart() => Localize(LanguageManager.IsFarsi);
}

/// <summary>Gives an input field the placeholder of the player's language.</summary>
public sealed class NuvioInputField : Component, ILocalized
{
    public string faText = "";
    public string enText = "";
    public InputField inputField = null!;

    public void Localize(bool farsi) => inputField.Placeholder = farsi ? faText : enText;

    protected override void OnStart() => Localize(LanguageManager.IsFarsi);
}

/// <summary>Whenever its input field is shown, gives it the text of whichever of two labels is showing as its placeholder.</summary>
public sealed class InputFiledControl : Component
{
    public Label placeHolderFa = null!;
    public Label placeHolderEn = null!;

    protected override void OnEnable()
    {
        if (Array.Find([placeHolderFa, placeHolderEn], label => label.ActiveInTree) is { } shown)
        {
            Node.Get<InputField>()?.Placeholder = shown.Text;
        }
    }
}

/// <summary>Shapes a label's Persian text at the start, in rows of so many words.</summary>
public sealed class ScrLableFaConvertor : Component
{
    public readonly WordSpliter wordSpliter = new();
    public Label? lable;
    public int wordsNumInRow;

    public void ChekInputsOnChange() => lable?.Text = wordSpliter.SplitTheWord(lable.Text, wordsNumInRow);

    protected override void OnStart()
    {
        lable ??= Node.Get<Label>();
        lable?.Text = wordSpliter.SplitTheWord(lable.Text, wordsNumInRow > 1 ? wordsNumInRow : 0);
    }
}

/// <summary>Groups the thousands of the number that its label holds at the start.</summary>
public sealed class NumberString : Component
{
    public string text = "";

    protected override void OnStart()
    {
        if (Node.Get<Label>() is { } label)
        {
            label.Text = text = UIManager.SetNut(label.Text);
        }
    }
}
