namespace Kavar.Online;

/// <summary>Shows the English or the Persian one of each pair of texts and pictures, by the app's language, whenever it is shown.</summary>
public sealed class LanguageHelper : Component
{
    public Node[] textsEn = [];
    public Node[] textsFa = [];
    public Node[] tmpsEn = [];
    public Node[] tmpsFa = [];

    /// <summary>Persian texts that read right to left, shown with the Persian ones.</summary>
    public List<Node> rtlTexts = [];

    protected override void OnEnable() => SetLanguage();

    public void SetLanguage()
    {
        var farsi = LanguageManager.IsFarsi;
        foreach (var node in textsEn.Concat(tmpsEn))
        {
            node.Active = !farsi;
        }

        foreach (var node in textsFa.Concat(rtlTexts).Concat(tmpsFa))
        {
            node.Active = farsi;
        }
    }
}
