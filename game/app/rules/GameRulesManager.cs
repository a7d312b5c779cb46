using System.Text.RegularExpressions;

namespace Kavar.App;

/// <summary>Shows the rules of conduct that the back end holds, and records which version the player has accepted.</summary>
public sealed partial class GameRulesManager : Component
{
    const int speed = 5;

    public Node panel { get => ScreenRegistry.Need(ref field, "rulesPanel"); set; }

    /// <summary>The text, or what stands in for it while it loads, when there is none, or when it could not be fetched.</summary>
    public ContentStates states { get => ScreenRegistry.Need(ref field, "rulesPanel"); set; }

    public Node check { get => ScreenRegistry.Need(ref field, "rulesPanel"); set; }

    public Node ckeckPanel { get => ScreenRegistry.Need(ref field, "rulesPanel"); set; }

    public Label ruleTxt { get => ScreenRegistry.Need(ref field, "rulesPanel"); set; }

    public ScrollView scroller { get => ScreenRegistry.Need(ref field, "rulesPanel"); set; }

    public Node bottomScrollerBtn { get => ScreenRegistry.Need(ref field, "rulesPanel"); set; }

    /// <summary>What ticking the box says that the player accepts.</summary>
    public Text checkText { get => ScreenRegistry.Need(ref field, "rulesPanel"); set; }

    public Node acceptButton { get => ScreenRegistry.Need(ref field, "rulesPanel"); set; }

    /// <summary>The rules as the back end gave them, which may be in both languages.</summary>
    string rulesText = "";
    bool hasGameRule;
    bool goToBottom;
    Action? onDone;

    static bool IsAccepted => Keys.Rules.Value == "accept";

    public void ShowRules(Action? onDone = null)
    {
        this.onDone = onDone;
        if (BuildSettings.Current.IsForeignStore)
        {
            Accept();
            return;
        }

        panel.Active = true;
        if (hasGameRule)
        {
            ShowText();
            return;
        }

        FetchRules();
    }

    /// <summary>Asks the back end for the text; the failure face offers this again.</summary>
    public void FetchRules()
    {
        if (!Utils.IsConnected())
        {
            states.ShowFailure("بازی به اینترنت وصل نیست.", "The game is not connected.");
            ShowChoice();
            return;
        }

        states.ShowLoading();
        ShowChoice();
        NuvioServices.instance.social.GetGameRules(TakeText, _ =>
        {
            states.ShowFailure();
            ShowChoice();
        });
    }

    /// <summary>
    /// The tick box and Accept stand only under what they accept: the rules, or where there are none to show, the conduct
    /// that rules ask for, which the box then names. While the text loads there is nothing yet to accept.
    /// </summary>
    void ShowChoice()
    {
        var state = states.State;
        ckeckPanel.Active = !IsAccepted && state != ContentState.Loading;
        acceptButton.Active = state != ContentState.Loading;
        if (state == ContentState.Shown)
        {
            checkText.Set("قوانین را خواندم و قبول دارم", "I have read and accept the rules");
        }
        else
        {
            checkText.Set("جوانمردانه بازی می‌کنم و با دیگران مهربانم", "I will play fair and be kind to other players");
        }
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

    /// <summary>Its update follows the panel's scroller: it has nothing to do while the panel is closed or at rest.</summary>
    protected override bool IsIdle => !IsOpen || (!goToBottom && bottomScrollerBtn.Active == ShowsBottomButton);

    bool IsOpen => ScreenRegistry.instance.IsBuilt("rulesPanel") && panel.Active;

    float ScrollPosition => scroller.Range > 0 ? scroller.NormalizedPosition.Y : 0;

    bool ShowsBottomButton => states.State == ContentState.Shown && ScrollPosition > 0.1f;

    /// <summary>The panel has come into view: its scroller is followed again.</summary>
    public void PanelShown() => Resting = false;

    /// <summary>Follows the panel's scroller while the panel is open; closed, it rests out of the steps until it shows again.</summary>
    protected override void OnUpdate()
    {
        if (!IsOpen)
        {
            Resting = true;
            return;
        }

        var position = ScrollPosition;
        bottomScrollerBtn.Active = ShowsBottomButton;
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
    public void ShowTextInLanguage()
    {
        // The label's language hook calls this while the popup is being built, before the label is the manager's.
        if (ScreenRegistry.instance.IsBuilt("rulesPanel"))
        {
            ruleTxt.Text = InLanguage(rulesText, LanguageManager.IsFarsi);
        }
    }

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
        states.ShowContent(hasGameRule);
        ShowChoice();
        MoveToTop();
    }

    void Accept()
    {
        EventUtil.SendEvent("Accepted_Rules");
        Keys.Rules.Value = "accept";
        Keys.RuleVer.Value = GameManager.instance.RulesVersion;
        (panel.Active, goToBottom) = (false, false);
        onDone?.Invoke();
    }
}
