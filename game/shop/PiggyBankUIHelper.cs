namespace Kavar.Shop;

/// <summary>
/// The piggy bank's panel: the bar and its count, the steps along it, the countdown to the window's end, the days-left
/// or full badge, and the offer to break the bank at the highest step reached. It holds the state; the view draws it.
/// </summary>
public sealed class PiggyBankUIHelper : Component
{
    const string Timer = "PiggyBankTimer";

    public Node? piggyBankBtn;
    public Label? piggyBankBtnTimer;

    /// <summary>The panel's parts, once it has been built.</summary>
    public Node? piggyBankPanel;
    public Box? progressbar;
    /// <summary>Raises the bar when the panel opens after tickets were added.</summary>
    public PiggyBankProgressHelper? progressHelper;
    /// <summary>The count beside the bar, which runs up with it.</summary>
    public RunningNumber? currentTicketText;

    /// <summary>Puts the rising bar and the count, drawn after the rest of the panel, over the places laid out for them.</summary>
    public Action? placeRising;
    public Label? timeText;
    public Node? maxIcon;
    public Node? dayRemainObj;
    public Label? dayRemainTextFa, dayRemainTextEn;
    public Node? maxOrDayRemainObj;
    public PiggyBankInfo? piggyBankInfo;
    public List<PiggyStep> piggySteps = [];
    public PiggyBankTicketInfo? piggyBankTicketInfo;

    /// <summary>The piggy's swell as the bank takes tickets, shown for the length of its clip.</summary>
    public Node? piggyBankIncreaseAnimPanel;
    public Clip? piggyBankIncreaseAnim;

    float _currentFillAmount;
    float _previousFillAmount;
    float _progressHeight;
    Box? _progressBarImage;
    int _dayRemain;
    bool _isMax;
    (string En, string Fa) _description = ("", "");

    /// <summary>The step that the break offer is for; -1 while none is reached.</summary>
    public int currentStepIndex { get; private set; } = -1;

    /// <summary>The fill that the bar shows now, 0 to 1, and the count beside it.</summary>
    public float shownFill { get; private set; }
    public int shownCount { get; private set; }

    static PiggyBankManager Bank => PiggyBankManager.Instance!;

    public void EnablePiggyBank()
    {
        PiggyBankManager.CanAddPiggyBankTicket = true;
        piggyBankBtn?.Active = true;
    }

    public void DisablePiggyBank()
    {
        PiggyBankManager.CanAddPiggyBankTicket = false;
        piggyBankPanel?.Active = false;
        piggyBankBtn?.Active = false;
        currentStepIndex = -1;
        Draw();
    }

    /// <summary>Lays the bar and the steps out at the bank's fill, as the bank opens.</summary>
    public void SetProgressFillAmount()
    {
        SetCurrentFillAmount();
        _previousFillAmount = _currentFillAmount;
        shownFill = _currentFillAmount;
        currentStepIndex = -1;
        CheckTarget(PiggyBankManager.CurrentPiggyBankTicket);
        shownCount = PiggyBankManager.CurrentPiggyBankTicket;
        LayOut();
        Draw();
    }

    /// <summary>Measures the bar, once the panel has been built, and places the steps along it and their texts.</summary>
    public void LayOut()
    {
        if (progressbar is null)
        {
            return;
        }

        // The bar fills its track, whose height is fixed as it is built; the fill's own is known only once laid out.
        _progressBarImage = progressbar;
        _progressHeight = _progressBarImage.Parent?.Size.Y ?? 0;
        SetStepsPosition();
        SetPiggyStep();
    }

    /// <summary>Stands each step at its target's height along the bar, the bar's foot being the empty bank.</summary>
    public void SetStepsPosition()
    {
        var max = Bank.MaxPiggyBankTicket;
        foreach (var (index, view) in piggySteps.Index().Where(pair => pair.Index < Bank.stepInfos.Count))
        {
            view.Node.At(view.Node.Position.X, StepHeight(Bank.stepInfos[index].targetTicket, max, _progressHeight) - (PiggyStep.Height / 2));
        }
    }

    /// <summary>A target's height from the bar's middle: the empty bank at its foot, the largest target at its top.</summary>
    public static float StepHeight(int target, int max, float height) => (-height / 2) + (max <= 0 ? 0 : target / (float)max * height);

    /// <summary>Gives each step view its target, texts and discount.</summary>
    public void SetPiggyStep()
    {
        foreach (var (index, view) in piggySteps.Index().Where(pair => pair.Index < Bank.stepInfos.Count))
        {
            var step = Bank.stepInfos[index];
            view.Init(step.targetTicket, step.descriptionEn, step.descriptionFa, step.discountPercent);
        }
    }

    public void SetCurrentFillAmount() =>
        _currentFillAmount = Bank.MaxPiggyBankTicket <= 0 ? 0 : Math.Clamp(PiggyBankManager.CurrentPiggyBankTicket / (float)Bank.MaxPiggyBankTicket, 0, 1);

    /// <summary>Shows the count for a fill and marks the steps that it has passed.</summary>
    public void SetCurrentTicketUI(float fill) => ShowCount((int)(Bank.MaxPiggyBankTicket * fill), fill);

    /// <summary>
    /// Shows a count on the bar at a fill, and marks the steps that the count reaches. A frame of the rise that reaches no
    /// step changes only the fill and the count: the rest of the panel, and its layout, stay as they are.
    /// </summary>
    public void ShowCount(int count, float fill)
    {
        (shownFill, shownCount) = (fill, count);
        if (CheckTarget(count) || progressbar is null || currentTicketText is null)
        {
            Draw();
            return;
        }

        progressbar.FillAmount = fill;
        currentTicketText.Text = UIManager.SetNut(count);
    }

    /// <summary>
    /// Marks the steps that a count reaches, each once a run; the last one newly reached is offered for the break. Tells
    /// whether it reached any.
    /// </summary>
    public bool CheckTarget(int count)
    {
        var steps = Bank.stepInfos;
        var reached = false;
        for (var index = 0; index < steps.Count; index++)
        {
            var step = steps[index];
            if (count < step.targetTicket || step.reached)
            {
                continue;
            }

            (step.reached, reached) = (true, true);
            currentStepIndex = index;
            piggyBankTicketInfo?.Init(index + 1, step);
            if (count >= steps[^1].targetTicket)
            {
                SetMaxOrDayRemain(isMax: true, canCheckDayRemain: false, 0);
            }
        }

        return reached;
    }

    /// <summary>Which step views show: the highest reached and those above it, or all while none is reached.</summary>
    public bool IsStepShown(int index) => index >= Bank.stepInfos.FindLastIndex(step => step.reached);

    public bool IsCurrentStep(int index) => index == Bank.stepInfos.FindLastIndex(step => step.reached);

    /// <summary>The days-left badge in the last three days, which wins over the full badge.</summary>
    public void SetMaxOrDayRemain(bool isMax, bool canCheckDayRemain, int dayRemain)
    {
        if (canCheckDayRemain)
        {
            _dayRemain = dayRemain is >= 1 and <= 3 ? dayRemain : 0;
            _isMax = _isMax && _dayRemain == 0;
        }
        else if (isMax && _dayRemain is not (>= 1 and <= 3))
        {
            _isMax = true;
        }

        Draw();
    }

    /// <summary>"{0} Day Left" for one day, "{0} Days Left" for more, with the shaped Persian beside.</summary>
    public static (string Fa, string En) DaysLeft(int days) =>
        (PersianText.Shape("روز مانده") + " " + days, string.Format(System.Globalization.CultureInfo.InvariantCulture, days == 1 ? "{0} Day Left" : "{0} Days Left", days));

    public void SetPiggyDescription(string en, string fa)
    {
        _description = (en, fa);
        piggyBankInfo?.Init(en, fa);
    }

    /// <summary>Counts down to the window's end, on the menu's button and in the panel.</summary>
    public void CheckPiggyBankTimer()
    {
        var left = (int)(Bank.EndTime - Bank.ServerTime).TotalSeconds;
        Label?[] labels = [piggyBankBtnTimer, timeText];
        TimeManager.instance.RemoveTimer(Timer, onGoing: false, onDone: false);
        TimeManager.instance.AddTimer(new NuvioTimer(Timer, left, onComplete: DisablePiggyBank, timerFormat: true, ui_timers: labels));
        TimeManager.SetUITimer(labels, Math.Max(left, 0), timerFormat: true);
    }

    /// <summary>Opens the panel; after tickets were added since it last showed, the bar rises to the new fill.</summary>
    public void OpenPiggyBankPanel()
    {
        ScreenRegistry.Ensure(PiggyBankView.Name);
        Draw();
        if (piggyBankPanel is PopupFrame { Active: false } closed)
        {
            // The countdown ticks while the panel shows: each tick in view asks for the next second's text, and the first
            // is asked for now, while the label is hidden. Reading the countdown brings its text up to date first.
            if (timeText is not null)
            {
                TimeManager.MakeNextSecondAhead(timeText);
                TimeManager.instance.MakeNextSecondAheadWhileHidden(Timer, timeText);
            }

            closed.MakeAhead();
            MakeAheadTheRise(closed);
        }

        UIManager.instance.OpenPopup(piggyBankPanel!);
        if (_currentFillAmount <= _previousFillAmount)
        {
            return;
        }

        StartRoutine(RiseSoon(_previousFillAmount, _currentFillAmount));
        _previousFillAmount = _currentFillAmount;
    }

    /// <summary>
    /// Has what the coming rise shows made ahead as tickets come in while the panel is closed: the screen then shown moves
    /// the pixels into the graphics driver a few a frame, the grown panel's frame alone, rather than the frames that open
    /// the panel and spring it up.
    /// </summary>
    public void ReadyTheRise()
    {
        if (piggyBankPanel is PopupFrame { Active: false } closed)
        {
            MakeAheadTheRise(closed);
        }
    }

    /// <summary>
    /// Has the pixels made ahead, on other threads, of what the coming rise shows that the panel does not show yet: the
    /// digits of its count, the marks of the steps that it reaches, the break offer with each step's title and the panel
    /// grown around it, and the full badge. The hidden panel is posed as the rise will show it, its pixels asked for, and
    /// put back; else the frame in which the bar passes a step would paint the grown panel and the offer on the main thread.
    /// </summary>
    void MakeAheadTheRise(PopupFrame popup)
    {
        var count = PiggyBankManager.CurrentPiggyBankTicket;
        if (count <= shownCount || currentTicketText is null || piggyBankTicketInfo is null)
        {
            return;
        }

        var reached = Bank.stepInfos.Index().Where(pair => !pair.Item.reached && count >= pair.Item.targetTicket).ToList();
        List<Node> posed = [];
        foreach (var (index, _) in reached.Where(pair => pair.Index < piggySteps.Count))
        {
            posed.AddRange(piggySteps[index].MarksOfReaching());
        }

        var offer = piggyBankTicketInfo.Node;
        if (reached.Count > 0)
        {
            posed.Add(offer);
        }

        if (Bank.stepInfos.Count > 0 && count >= Bank.stepInfos[^1].targetTicket && dayRemainObj is { Active: false })
        {
            posed.AddRange([maxOrDayRemainObj!, maxIcon!]);
        }

        posed.RemoveAll(node => node.Active);
        posed.ForEach(node => node.Active = true);

        // Every digit and the separator, as the count's characters show them in this language.
        currentTicketText.Text = UIManager.SetNut(1_234_567_890);
        popup.LayOut();
        Image.MakeAheadToShow(popup.Frame);
        // The offer shown already keeps its step's texts until the bar reaches the next; a hidden one shows each step's.
        if (posed.Contains(offer))
        {
            foreach (var (index, step) in reached)
            {
                piggyBankTicketInfo.Init(index + 1, step);
                Image.MakeAheadToShow(offer);
            }
        }

        posed.ForEach(node => node.Active = false);
        currentTicketText.Text = UIManager.SetNut(shownCount);
        placeRising?.Invoke();
    }

    Routine? readying;

    /// <summary>
    /// Readies the bank's panel while the menu shows the way to it, a piece a step: built with the bank's state drawn in it,
    /// its pictures read on another thread so that those which keep their proportions know them, then laid out with its
    /// pixels asked for at the sizes that it springs through and rests at. The frame that first opens it then builds and
    /// lays out nothing, and finds its pixels made.
    /// </summary>
    public void ReadyAhead() => readying ??= StartRoutine(Ready());

    IEnumerator<Wait> Ready()
    {
        yield return Wait.Frame;
        ScreenRegistry.Ensure(PiggyBankView.Name);
        if (piggyBankPanel is not PopupFrame popup)
        {
            yield break;
        }

        Draw();
        yield return Wait.Frame;
        yield return Wait.For(popup.ReadyWhileHidden());
    }

    /// <summary>The rise starts a second after the panel opens, so that the player sees it from its foot.</summary>
    IEnumerator<Wait> RiseSoon(float from, float to)
    {
        yield return Wait.Seconds(1);
        progressHelper?.StartAnimation(from, to, _progressHeight);
    }

    public void ClosePiggyBankPanel() => piggyBankPanel?.Active = false;

    /// <summary>Breaks the bank at the step offered, through the shop's grant.</summary>
    public void OnClickBuyButton()
    {
        if (currentStepIndex >= 0 && currentStepIndex < Bank.stepInfos.Count)
        {
            ShopManager.instance?.BuyProduct(Bank.stepInfos[currentStepIndex].id);
        }
    }

    /// <summary>
    /// The flight of five tickets to the bank's button, once after a won online game has filled it, while the bank is
    /// open and not full; otherwise nothing, and <paramref name="onDone"/> is not called.
    /// </summary>
    public void PlayPiggyBankIncreaseAnim(Action? onDone)
    {
        if (!PiggyBankManager.CanAddPiggyBankTicket || !PiggyBankManager.CanShowPiggyBank
            || PiggyBankManager.CurrentPiggyBankTicket >= Bank.MaxPiggyBankTicket || piggyBankBtn is null)
        {
            return;
        }

        PiggyBankManager.CanShowPiggyBank = false;
        UIManager.instance.StartRoutine(UIManager.instance.Obj3D(UIManager.instance.ticket3D, piggyBankBtn, 5, onDone));
    }

    /// <summary>Shows the piggy's swell for the length of its clip, then hides it and calls <paramref name="onDone"/>.</summary>
    public IEnumerator<Wait> PiggyBankIncreaseAnim(Action? onDone)
    {
        piggyBankIncreaseAnimPanel?.Active = true;
        yield return Wait.Seconds(piggyBankIncreaseAnim?.Seconds ?? 0);
        piggyBankIncreaseAnimPanel?.Active = false;
        onDone?.Invoke();
    }

    /// <summary>Maps a value of one range onto another.</summary>
    public static float Map(float x, float inMin, float inMax, float outMin, float outMax) =>
        ((x - inMin) * (outMax - outMin) / (inMax - inMin)) + outMin;

    /// <summary>Puts the state on the panel, when it has been built.</summary>
    void Draw()
    {
        if (progressbar is null || PiggyBankManager.Instance is not { } bank)
        {
            return;
        }

        progressbar.FillAmount = shownFill;
        currentTicketText!.Text = UIManager.SetNut(shownCount);
        piggyBankInfo!.Init(_description.En, _description.Fa);
        dayRemainObj!.Active = _dayRemain is >= 1 and <= 3;
        if (dayRemainObj.Active)
        {
            var (fa, en) = DaysLeft(_dayRemain);
            (dayRemainTextFa!.Text, dayRemainTextEn!.Text) = (fa, en);
        }

        maxIcon!.Active = _isMax && !dayRemainObj.Active;
        maxOrDayRemainObj!.Active = maxIcon.Active || dayRemainObj.Active;
        foreach (var (index, view) in piggySteps.Index())
        {
            var step = index < bank.stepInfos.Count ? bank.stepInfos[index] : null;
            view.Node.Active = step is not null && IsStepShown(index);
            view.SetDoneIcon(step?.reached == true);
            view.SetCurrentBG(IsCurrentStep(index));
        }

        ShowBreakOffer(currentStepIndex >= 0);
        placeRising?.Invoke();
    }

    /// <summary>
    /// Shows or hides the break offer, which grows or shrinks the panel around it once: the panel, laid out again, rests at
    /// once in the picture of what rests, rather than being drawn whole in every frame for a while as the bar rises on.
    /// </summary>
    void ShowBreakOffer(bool shown)
    {
        var offer = piggyBankTicketInfo!.Node;
        if (offer.Active == shown)
        {
            return;
        }

        offer.Active = shown;
        if (piggyBankPanel is PopupFrame { ActiveInTree: true } panel)
        {
            foreach (var node in panel.Frame.GetAll<Node>())
            {
                node.Rest();
            }
        }
    }
}
