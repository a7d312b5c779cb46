using System.Text.RegularExpressions;

namespace Kavar.App;

/// <summary>Shows the rules of conduct that the back end holds, and records which version the player has accepted.</summary>
public sealed partial class GameRulesManager : Component
{
    const int speed = 5;

    public Node panel = null!;
    public Node loading = null!;

    /// <summary>Stands in for the text when it could not be fetched.</summary>
    public Node unavailable = null!;
    public Node check = null!;
    public Node ckeckPanel = null!;
    public Label ruleTxt = null!;
    public ScrollView scroller = null!;
    public Node bottomScrollerBtn = null!;

    /// <summary>The rules as the back end gave them, which may be in both languages.</summary>
    string rulesText = "";
    bool hasGameRule;
    bool goToBottom;
    Action? onDone;

    static bool IsAccepted => Store.GetString("rules") == "accept";

    public void ShowRules(Action? onDone = null)
    {
        this.onDone = onDone;
        if (BuildSettings.Current.IsForeignStore)
        {
            Accept();
            return;
        }

        panel.Active = true;
        ckeckPanel.Active = !IsAccepted;
        if (hasGameRule || !Utils.IsConnected())
        {
            ShowText();
            return;
        }

        (loading.Active, unavailable.Active) = (true, false);
        NuvioServices.instance.social.GetGameRules(TakeText, _ => ShowText());
    }

    public void Check() => check.Active = !check.Active;

    public void AcceptRules()
    {
        if (IsAccepted || check.Active)
        {
            Accept();
        }
        else
        {
            UIManager.instance.OpenErrorPanel("You must to accept rules", "شما باید تیک تایید قوانین را بزنید");
        }
    }

    public void MoveToBottom() => goToBottom = true;

    public void MoveToTop() => scroller.NormalizedPosition = new(0, 1);

    public void OpenUrl(string url) => Links.Open(url);

    protected override void OnUpdate()
    {
        if (!panel.Active)
        {
            return;
        }

        var position = scroller.Range > 0 ? scroller.NormalizedPosition.Y : 0;
        bottomScrollerBtn.Active = position > 0.1f;
        goToBottom &= position >= 0.001f && !scroller.IsDragging;
        if (goToBottom)
        {
            scroller.NormalizedPosition = new(0, float.Lerp(position, 0, Math.Min(1, Time.DeltaTime * speed)));
        }
    }

    void TakeText(Post.Respond reply)
    {
        hasGameRule = !string.IsNullOrEmpty(reply.data);
        rulesText = reply.data ?? "";
        ShowTextInLanguage();
        ShowText();
    }

    /// <summary>Shows the paragraphs in the player's language, so that each reads in its own direction.</summary>
    public void ShowTextInLanguage() => ruleTxt?.Text = InLanguage(rulesText, LanguageManager.IsFarsi);

    /// <summary>
    /// The paragraphs of a text in both languages that are in the one asked for, and those in neither, such as a link. A
    /// text with nothing in that language is kept whole.
    /// </summary>
    public static string InLanguage(string text, bool farsi)
    {
        var paragraphs = Paragraphs().Split(text.Trim()).Select(paragraph => (Whole: paragraph, Words: Addresses().Replace(paragraph, "")));
        var kept = paragraphs.Where(paragraph => !paragraph.Words.Any(char.IsLetter) || PersianText.IsRightToLeft(paragraph.Words) == farsi)
            .ToList();
        return kept.Any(paragraph => paragraph.Words.Any(char.IsLetter)) ? string.Join("\n\n", kept.Select(paragraph => paragraph.Whole)) : text;
    }

    [GeneratedRegex(@"\r?\n\s*\n\s*")]
    private static partial Regex Paragraphs();

    /// <summary>Addresses and tags, which belong to no language.</summary>
    [GeneratedRegex(@"\S+://\S+|<[^>]*>")]
    private static partial Regex Addresses();

    void ShowText()
    {
        (loading.Active, unavailable.Active) = (false, !hasGameRule);
        MoveToTop();
    }

    void Accept()
    {
        EventUtil.SendEvent("Accepted_Rules");
        Store.SetString("rules", "accept");
        Store.SetInt("rule_ver", GameManager.instance.RulesVersion);
        (panel.Active, goToBottom) = (false, false);
        onDone?.Invoke();
    }
}
