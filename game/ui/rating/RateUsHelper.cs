namespace Kavar.Helpers;

/// <summary>Asks for a rating after won online games, at most once in five days, until the player has given one.</summary>
public sealed partial class RateUsHelper : Component
{
    const double DaysBetweenPrompts = 5;

    public readonly List<Image> stars = [];

    /// <summary>The caption of each number of stars.</summary>
    public readonly List<Description> descriptions = [];
    public Node rateUsPanel { get => ScreenRegistry.Need(ref field, "rateUs"); set; }

    public Color enableColor;
    public Color disableColor;
    public Label descriptionEn { get => ScreenRegistry.Need(ref field, "rateUs"); set; }

    public Label descriptionFa { get => ScreenRegistry.Need(ref field, "rateUs"); set; }

    public Node getHelpBtn { get => ScreenRegistry.Need(ref field, "rateUs"); set; }

    public Node confirmBtn { get => ScreenRegistry.Need(ref field, "rateUs"); set; }

    Routine? C_CloseRatingPanel;

    public static RateUsHelper Instance { get; private set; } = null!;

    public bool IsRateUsEnabled => GameManager.instance.AppData.Int("rate_us_enabled") == 1;

    /// <summary>The player has given a full rating.</summary>
    public bool RateStatus { get => Keys.IsRateBefore.Value == 1; set => Keys.IsRateBefore.Value = value ? 1 : 0; }

    /// <summary>The prompt is armed, and waits for its next chance to show.</summary>
    public bool CanShowRateUs { get => Keys.CanShowRateUs.Value == 1; set => Keys.CanShowRateUs.Value = value ? 1 : 0; }

    /// <summary>When the prompt was last armed.</summary>
    public DateTime? LastShowRateUsTime
    {
        get => TimeUtil.ParseStored(Keys.LastShowRateUs.Value);
        set => Keys.LastShowRateUs.Value = value?.ToString(TimeUtil.StoredFormat) ?? "";
    }

    static UIManager Ui => UIManager.instance;

    /// <summary>Whether the prompt may be shown at all: not rated yet, switched on, and a store to rate in.</summary>
    public bool MayAsk => !RateStatus && IsRateUsEnabled && CanShowRate();

    /// <summary>Lights every star of a prompt that has been built; one built later lights them as it is built.</summary>
    public void Init() => Log.Guard("RateUsHelper Init Error: ", () =>
    {
        if (ScreenRegistry.instance.IsBuilt("rateUs"))
        {
            OnClickStar(stars.Count);
        }
    });

    /// <summary>Arms the prompt, after an online game that was won or drawn.</summary>
    public void CheckRatingPanel()
    {
        var askedLately = (Time.Now - LastShowRateUsTime)?.TotalDays < DaysBetweenPrompts;
        if (MayAsk && !askedLately)
        {
            (CanShowRateUs, LastShowRateUsTime) = (true, Time.Now);
        }
    }

    /// <summary>Shows an armed prompt. With <paramref name="alwaysShow"/> an earlier rating is forgotten first.</summary>
    public void ShowRatingPanel(bool alwaysShow)
    {
        if (alwaysShow)
        {
            RateStatus = false;
        }

        if (MayAsk && CanShowRateUs)
        {
            CanShowRateUs = false;
            OpenRatingPanel();
        }
    }

    /// <summary>Shows an armed prompt a moment after the win panel has closed.</summary>
    public IEnumerator<Wait> IEShowRatingPanel()
    {
        yield return Wait.Seconds(0.5);
        yield return Wait.While(() => Ui.panels[UIManager.WinPanel] is { Active: true });
        yield return Wait.Seconds(2);
        ShowRatingPanel(alwaysShow: false);
    }

    public void OpenRatingPanel()
    {
        if (CanShowRate())
        {
            C_CloseRatingPanel?.Stop();
            rateUsPanel.Active = true;
            Report("RateUsShow");
        }
    }

    public void HideRatingPanel() => rateUsPanel.Active = false;

    /// <summary>Lights so many stars. All of them lead to the store, and fewer to the support form.</summary>
    public void OnClickStar(int index)
    {
        foreach (var (position, star) in stars.Index())
        {
            star.Tint = position < index ? enableColor : disableColor;
        }

        (descriptionEn.Text, descriptionFa.Text) = descriptions[index - 1];
        (getHelpBtn.Active, confirmBtn.Active) = (index < stars.Count, index >= stars.Count);
    }

    public void OnClickSkip()
    {
        OnClickStar(stars.Count);
        Report("RateUsSkip");
    }

    public bool CheckUrl(string url) => false;

    protected override void OnCreate() => Instance = this;

    static void Report(string eventName) => MetricsManager.Instance.ReportEvent(eventName, MetricsManager.MarketName, null);

    public sealed record Description(string descriptionEn, string descriptionFa);
}
