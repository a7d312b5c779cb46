using System.Globalization;

namespace Kavar.Competition.Challenges;

/// <summary>
/// What the player sees of the running challenge: the menu's button, the wait page with its start countdown and fee, the
/// panel of level rows along the bar with the time left, the in-game notice, and a level's completion, which pays its
/// rewards one by one and moves the bar. The nodes are the views'; they are built when first opened.
/// </summary>
public sealed class UIChallenge(ChallengeManager manager)
{
    public const string PanelScreen = "challengePanel";
    public const string WaitScreen = "challengeWaitPanel";

    /// <summary>The bar's full length as a share of the filled image's height, which leaves its cap in view.</summary>
    public const float BarLength = 0.97f;

    public Node? challengeBtn;
    public Image? challengeBtnSprite;
    public Label? challengeWaitPanelTitleTextFa, challengeWaitPanelTitleTextEn;
    public Label? challengeDescriptionTextFa, challengeDescriptionTextEn;
    public Label? challengeStartTimerText;
    public Node? challengesWaitPageNotStartedTextParent;
    public Node? challengesWaitPageOkButtonTextsParent;
    public Label? challengesWaitPageOkButtonTextFa, challengesWaitPageOkButtonTextEn;
    public Node? challengesWaitPageOkButtonEntryFeeTextParent;
    public Label? challengesWaitPageOkButtonEntryFeeText;
    public Button? challengesWaitPageOkButton;
    public Node? challengesWaitPagePreviewRewardsParent;
    public Node? lotteryButtonObj;
    public Label? untillEnd;
    public Label? challengeNameLblFa, challengeNameLblEn;
    public Node? grid;

    /// <summary>What moves the level rows: the scroll that holds the layout.</summary>
    public ScrollView? gridTr;

    /// <summary>The bar's track, whose height is its full length, and the filled image inside it.</summary>
    public Node? progressbarHight;
    public Image? progressbar;
    public Toast? challengeCompleteNotifPanel;
    public Label? challengeCompleteNotifLblFa, challengeCompleteNotifLblEn;

    public readonly float factor = 3;
    public readonly float offset = 0.03f;
    public readonly List<UIChallengeLevel> challengeSteps = [];

    DateTime _serverDate;
    DateTime _startDate;
    DateTime _endDate;
    int _endTime;
    List<Step> _challengeSteps = [];
    Challenge? challenge;
    Action? menuAction;
    Action? waitButtonAction;
    Routine? endTimer;

    /// <summary>The game's seconds at which the challenge ends.</summary>
    double endsAt;
    Routine? startTimer;
    (string Fa, string En) waitCaption = ("بسیار عالی", "OK");

    static UIManager Ui => UIManager.instance;

    static GameManager Game => GameManager.instance;

    public Node challengePanelObj => ScreenRegistry.instance.Get(PanelScreen);

    public Node challengeWaitPanelObj => ScreenRegistry.instance.Get(WaitScreen);

    public IReadOnlyList<Step> Steps => _challengeSteps;

    public Challenge? Challenge => challenge;

    /// <summary>What the menu's button does in the challenge's present phase.</summary>
    public void OnClickMenuButton() => menuAction?.Invoke();

    public void OnClickWaitPageButton() => waitButtonAction?.Invoke();

    public void HideMenuButton()
    {
        menuAction = null;
        challengeBtn?.Active = false;
    }

    public void Init(Challenge active)
    {
        challenge = active;
        if (!VersionGate(active))
        {
            return;
        }

        SetTimes(active.start_date, active.end_date);
        _challengeSteps = active.steps ?? [];
        menuAction ??= OpenPanel;
        ShowMenuButton();
        _endTime = (int)Math.Abs(Math.Round((_endDate - _serverDate).TotalSeconds));
        endsAt = Time.Elapsed + _endTime;
        endTimer?.Stop();
        endTimer = manager.StartRoutine(SetChallengeEndTimer(OnChallengeEnded));
        if (!manager.isLotteryBegin)
        {
            SetChallengeTimer();
        }

        ScreenRegistry.WhenBuilt(PanelScreen, _ => FillPanel());
        ScreenRegistry.WhenBuilt(WaitScreen, _ => FillWaitPage());
    }

    /// <summary>An app older than the challenge offers its update instead; a version that does not read lets the rest run.</summary>
    bool VersionGate(Challenge active)
    {
        try
        {
            if (Version.Parse(KavarGame.Version) < Version.Parse(active.version ?? ""))
            {
                menuAction = AskToUpdate;
                ShowMenuButton();
                return false;
            }
        }
        catch (Exception exception) when (exception is ArgumentException or FormatException or OverflowException)
        {
        }

        return true;
    }

    static void AskToUpdate() => Ask(
        "ﺐﺼﻧ ﻪﺑ ﺯﺎﯿﻧ ﺶﺨﺑ ﻦﯾﺍ ﺯﺍ ﻩﺩﺎﻔﺘﺳﺍ ﯼﺍﺮﺑ\nﺪﺷﺎﺒﯿﻣ ﻪﺨﺴﻧ ﻦﯾﺮﺧﺁ\n؟ﺪﯿﻨﮐ ﺖﻓﺎﯾﺭﺩ ﺪﯿﻫﺍﻮﺨﯿﻣ ﺎﯾﺁ",
        "This feature is not available in this version \n Do you want to Update?",
        yes =>
        {
            if (yes)
            {
                Links.Open(Game.GetMarketLink(NuvioServices.instance.setting.purchaseType));
            }

            ClosePopup();
        });

    /// <summary>The shared question popup, over the challenge's own screens, which stand above it in the popups' layer.</summary>
    public static void Ask(string fa, string en, Action<bool> onDone)
    {
        PopupManager.instance.CreatePopup(fa, en, PopupManager.type.Question, onDone);
        PopupManager.instance.popUp.Node.BringToFront();
    }

    /// <summary>The shared question popup opens and closes by the same call.</summary>
    public static void ClosePopup() => Ui.ClosePanel(PopupManager.instance.popUp.Node);

    void ShowMenuButton()
    {
        challengeBtn?.Active = true;
        if (challengeBtnSprite is { } picture)
        {
            picture.Sprite = PrizeOf(_challengeSteps.LastOrDefault()) ?? Assets.Sprite("items/ticket");
        }
    }

    public void SetTimes(int start, int end)
    {
        _serverDate = ChallengeManager.ServerNow;
        _startDate = DateTime.UnixEpoch.AddSeconds(start);
        _endDate = DateTime.UnixEpoch.AddSeconds(end);
    }

    public void SetChallengeTimer()
    {
        if (_serverDate >= _startDate)
        {
            manager.isChallengeRun = true;
            if (manager.IsEntryFeeSettled)
            {
                waitCaption = manager.EntryFee < 1 ? waitCaption : ("ﺶﻟﺎﭼ ﻉﻭﺮﺷ", "Start Challenge");
                SetMenuChallengeButtonListenerToOpenChallengePanel();
                waitButtonAction = OpenPanel;
            }
            else
            {
                waitButtonAction = PayChallengeEntryFee;
                menuAction = OpenWaitPage;
            }
        }
        else
        {
            waitCaption = ("ﯽﻟﺎﻋ ﺭﺎﯿﺴﺑ", "OK");
            waitButtonAction = () => Ui.ClosePanel(challengeWaitPanelObj);
            menuAction = OpenWaitPage;
            startTimer?.Stop();
            startTimer = manager.StartRoutine(StartCountdown());
        }

        FillWaitPage();
    }

    public void SetMenuChallengeButtonListenerToOpenChallengePanel() => menuAction = OpenPanel;

    /// <summary>Counts to the start on the game's clock, then opens the challenge as its start handler does.</summary>
    IEnumerator<Wait> StartCountdown()
    {
        var startsAt = Time.Now + (_startDate - _serverDate);
        while (Time.Now < startsAt)
        {
            challengeStartTimerText?.Text = GetTimeInString((int)Math.Ceiling((startsAt - Time.Now).TotalSeconds));
            yield return Wait.Seconds(1);
        }

        manager.isChallengeRun = true;
        _startDate = _serverDate;
        waitCaption = ("ﺶﻟﺎﭼ ﻉﻭﺮﺷ", "Start Challenge");
        SetChallengeTimer();
    }

    void FillWaitPage()
    {
        if (challenge is null || ScreenRegistry.instance?.IsBuilt(WaitScreen) != true)
        {
            return;
        }

        var (en, fa) = Halves(challenge.name);
        Write(challengeWaitPanelTitleTextFa, challengeWaitPanelTitleTextEn, (fa, en));
        var (descriptionEn, descriptionFa) = Halves(challenge.description);
        Write(challengeDescriptionTextFa, challengeDescriptionTextEn, (descriptionFa, descriptionEn));
        var started = manager.isChallengeRun;
        var owesFee = started && !manager.IsEntryFeeSettled;
        challengesWaitPageNotStartedTextParent?.Active = !started;
        challengeStartTimerText?.Active = !started;
        challengesWaitPageOkButtonEntryFeeTextParent?.Active = owesFee;
        challengesWaitPageOkButtonEntryFeeText?.Text = manager.EntryFee < 1 ? "" : UIManager.SetNut($"{manager.EntryFee}");
        challengesWaitPageOkButtonTextsParent?.Active = !owesFee;
        Write(challengesWaitPageOkButtonTextFa, challengesWaitPageOkButtonTextEn, waitCaption);
        if (challengesWaitPagePreviewRewardsParent is { } previews && previews.Children.Count == 0)
        {
            var rewarded = _challengeSteps.Where(step => step.rewards is { Count: > 0 }).ToList();
            foreach (var step in rewarded)
            {
                var preview = new UIChallengePreviewRewardsHelper();
                var node = ChallengeViews.Preview(preview);
                previews.Add(node);

                // Three previews stand with the first at the start and the other two after it, the later level first.
                if (rewarded.Count == 3)
                {
                    node.SiblingIndex = Math.Min(1, previews.Children.Count - 1);
                }

                preview.Init(step);
            }
        }
    }

    /// <summary>The rows, last level first, the titles, the bar and the raffle button.</summary>
    void FillPanel()
    {
        if (challenge is null || grid is null)
        {
            return;
        }

        var (en, fa) = Halves(challenge.name);
        Write(challengeNameLblFa, challengeNameLblEn, (fa, en));
        lotteryButtonObj?.Active = manager.IsLotteryChallenge();
        foreach (var row in challengeSteps)
        {
            row.Node.Destroy();
        }

        challengeSteps.Clear();
        var level = manager.challeng_level;
        foreach (var (index, step) in _challengeSteps.Index())
        {
            var row = new UIChallengeLevel(manager);
            grid.Add(ChallengeViews.LevelRow(row));
            row.Node.SiblingIndex = 0;
            row.InitLevelUI(index, step, index == level, index < level);
            challengeSteps.Add(row);
            manager.UpdateChallengeStepCondition(index, step.win_conditions?.FirstOrDefault()?.item ?? "");
        }

        progressbar?.FillAmount = BarFill(level, _challengeSteps.Count, offset);
    }

    /// <summary>
    /// The bar's fill at a level: the offset, then one cell a level, where the cells share the bar's length. One level has
    /// one cell of the whole length, and the fill never passes the end.
    /// </summary>
    /// <summary>Writes a text into its Persian and its English label.</summary>
    static void Write(Label? fa, Label? en, (string Fa, string En) texts)
    {
        fa?.Text = texts.Fa;
        en?.Text = texts.En;
    }

    public static float BarFill(int level, int levels, float offset) =>
        Math.Clamp(offset + (BarLength / Math.Max(1, levels - 1) * level), 0, 1);

    public void OpenPanel()
    {
        if (challenge is null)
        {
            return;
        }

        FillPanel();
        if (!challengePanelObj.Active)
        {
            Ui.OpenPopup(challengePanelObj);
        }

        manager.StartRoutine(ScrollToCurrentLevel());
    }

    /// <summary>Brings the current level's row into the middle of the list once the rows are laid out.</summary>
    IEnumerator<Wait> ScrollToCurrentLevel()
    {
        yield return Wait.Frame;
        if (gridTr is not { } scroll || challengeSteps.Find(row => row.StepIndex == Math.Min(manager.challeng_level, _challengeSteps.Count - 1)) is not { } row)
        {
            yield break;
        }

        var fromTop = _challengeSteps.Count - 1 - row.StepIndex;
        var pitch = row.Node.Size.Y + 20;
        scroll.Offset = Math.Clamp((fromTop * pitch) - ((scroll.Size.Y - row.Node.Size.Y) / 2), 0, scroll.Range);
    }

    public void OpenWaitPage() => Ui.OpenPopup(challengeWaitPanelObj);

    /// <summary>The raffle panel, once the challenge's time is over.</summary>
    public void OpenLotteryOnPress()
    {
        menuAction = () => manager.challengeLotteryUIHelper.Init();
        challengeBtn?.Active = true;
    }

    public void PayChallengeEntryFee()
    {
        var fee = manager.EntryFee;
        if (!Game.CheckCanPayTicketPrice(fee, true))
        {
            return;
        }

        Ask("آیا مطمئن هستید؟", "Are you sure?", yes =>
        {
            ClosePopup();
            if (!yes)
            {
                Ui.ClosePanel(challengeWaitPanelObj);
                return;
            }

            // The fee and its record go in one change, so that a closed game neither charges twice nor forgets the payment.
            Store.Change(() =>
            {
                Game.DecreaseTicket(fee, "Challenge_Entry_Fee_" + manager.activeChallenge?.new_price);
                var meta = manager.ChallengeMetaData;
                meta.IsEntryFeePaid = true;
                manager.ChallengeMetaData = meta;
            });
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, fee, "Challenge", "Entry");
            SetMenuChallengeButtonListenerToOpenChallengePanel();
            waitButtonAction = OpenPanel;
            Ui.ClosePanel(challengeWaitPanelObj);
            OpenPanel();
            Game.SaveOnline();
        });
    }

    /// <summary>
    /// Counts down to the challenge's end on its label: each second while the label is on screen, and otherwise at the end
    /// or as the label comes into view, so that a menu at rest sleeps meanwhile.
    /// </summary>
    public IEnumerator<Wait> SetChallengeEndTimer(Action onComplete)
    {
        while (true)
        {
            _endTime = Math.Max(0, (int)Math.Round(endsAt - Time.Elapsed));
            untillEnd?.Text = GetTimeInString(_endTime);
            if (_endTime < 1)
            {
                onComplete();
                yield break;
            }

            yield return TimeManager.NextTick(_endTime, () => untillEnd);
        }
    }

    void OnChallengeEnded()
    {
        manager.isChallengeRun = false;
        if (ScreenRegistry.instance?.IsBuilt(PanelScreen) == true)
        {
            Ui.ClosePanel(challengePanelObj);
        }

        if (manager.IsLotteryChallenge())
        {
            OpenLotteryOnPress();
        }
        else
        {
            HideMenuButton();
        }
    }

    /// <summary>Opens the panel, pays the level's rewards, marks its row done and moves the bar to the next.</summary>
    public IEnumerator<Wait> LevelComplete(Action onComplete)
    {
        var level = manager.challeng_level;
        OpenPanel();
        yield return Wait.For(GetReward(level));
        challengeSteps.Find(row => row.StepIndex == level)?.UICompleteLevel();
        if (level + 1 < _challengeSteps.Count)
        {
            yield return Wait.For(UpdateProgressbar(level + 1));
            challengeSteps.Find(row => row.StepIndex == level + 1)?.UIActivateLevel();
        }

        onComplete();
    }

    /// <summary>
    /// Pays the level's rewards in order, each alone in the reward panel, from the first not paid yet: each reward and
    /// the count of those paid change together, so a game closed between two rewards pays neither of them twice.
    /// </summary>
    public IEnumerator<Wait> GetReward(int level)
    {
        var rewards = level < _challengeSteps.Count ? _challengeSteps[level].rewards ?? [] : [];
        for (var index = Keys.ChallengeRewardsPaid.Value; index < rewards.Count; index++)
        {
            GiftPanelReward? shown = null;
            var reward = rewards[index];
            var next = index + 1;
            Store.Change(() =>
            {
                shown = ChallengeRewards.Grant(reward);
                Keys.ChallengeRewardsPaid.Value = next;
            });
            if (shown is null)
            {
                continue;
            }

            Ui.giftPanelUIHelper.giftPanelObj.BringToFront();
            Ui.giftPanelUIHelper.Init([shown], "ﺶﻟﺎﭼ ﻩﺰﯾﺎﺟ", "Challenge Reward");
            yield return Wait.While(() => Ui.giftPanelUIHelper.giftPanelObj.ActiveInTree);
        }
    }

    public IEnumerator<Wait> UpdateProgressbar(int toLevel)
    {
        if (progressbar is not { } bar)
        {
            yield break;
        }

        var target = BarFill(toLevel, _challengeSteps.Count, offset);
        while (bar.FillAmount < target)
        {
            bar.FillAmount = Math.Min(target, bar.FillAmount + (Time.DeltaTime / factor));
            yield return Wait.Frame;
        }
    }

    public IEnumerator<Wait> ShowChallengeCompleteNotif(int level)
    {
        if (level >= _challengeSteps.Count || challengeCompleteNotifPanel is not { } notice)
        {
            yield break;
        }

        var (en, fa) = Halves(_challengeSteps[level].description);
        Write(challengeCompleteNotifLblFa, challengeCompleteNotifLblEn, (fa, en));
        notice.BringToFront();
        notice.Show();
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.collect);
        yield return Wait.While(() => notice.ActiveInTree);
    }

    public void UI_UpdateChallengeStepCondition(int stepIndex, int progress, int target)
    {
        var shown = stepIndex < manager.challeng_level ? target : progress;
        challengeSteps.Find(row => row.StepIndex == stepIndex)?.UpdateProgress(shown, target);
    }

    /// <summary>The English and the Persian of a text paired by "_": the first piece and the last.</summary>
    public static (string En, string Fa) Halves(string? text)
    {
        var pieces = (text ?? "").Split('_');
        return (pieces[0], pieces[^1]);
    }

    public static string GetTimeInString(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        var (d, h, m, s) = (span.Days, span.Hours, span.Minutes, span.Seconds);
        return seconds switch
        {
            >= 864_000 => string.Format(CultureInfo.InvariantCulture, "{0:00}d:{1:00}h:{2:00}m:{3:00}", d, h, m, s),
            >= 86_400 => string.Format(CultureInfo.InvariantCulture, "{0:0}d:{1:00}h:{2:00}m:{3:00}", d, h, m, s),
            >= 36_000 => string.Format(CultureInfo.InvariantCulture, "{0:00}h:{1:00}m:{2:00}", h, m, s),
            >= 3600 => string.Format(CultureInfo.InvariantCulture, "{0:0}h:{1:00}m:{2:00}", h, m, s),
            _ => string.Format(CultureInfo.InvariantCulture, "{0:00}m:{1:00}", m, s),
        };
    }

    /// <summary>A level's prize picture: the picture of its last reward that has one.</summary>
    public static Sprite? PrizeOf(Step? step)
    {
        Sprite? prize = null;
        foreach (var reward in step?.rewards ?? [])
        {
            prize = ChallengeRewards.PictureOf(reward) ?? prize;
        }

        return prize;
    }
}
