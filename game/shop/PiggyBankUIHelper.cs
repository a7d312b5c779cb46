namespace Kavar.Shop;

/// <summary>
/// The piggy bank's panel: the bar and its count, the steps along it, the countdown to the window's end, the days-left
/// or full badge, and the offer to break the bank at the highest step reached. It holds the state; the view draws it.
/// </summary>
public sealed class PiggyBankUIHelper : Component
{
    const string Timer = "PiggyBankTimer";

    /// <summary>The seconds that the bar takes to rise when the panel opens after tickets were added.</summary>
    public float lerpDuration = 2;

    public Node? piggyBankBtn;
    public Label? piggyBankBtnTimer;

    /// <summary>The panel's parts, once it has been built.</summary>
    public Node? piggyBankPanel;
    public Box? progressbar;
    /// <summary>The count beside the bar, which runs up with it.</summary>
    public RunningNumber? currentTicketText;
    public Label? timeText;
    public Node? maxIcon;
    public Node? dayRemainObj;
    public Text? dayRemainText;
    public Node? maxOrDayRemainObj;
    public Text? descriptionText;
    public List<PiggyBankView.PiggyStepView> piggySteps = [];
    public PiggyBankTicketInfo? piggyBankTicketInfo;

    float _currentFillAmount;
    float _previousFillAmount;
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
        Draw();
    }

    public void SetCurrentFillAmount() =>
        _currentFillAmount = Bank.MaxPiggyBankTicket <= 0 ? 0 : Math.Clamp(PiggyBankManager.CurrentPiggyBankTicket / (float)Bank.MaxPiggyBankTicket, 0, 1);

    /// <summary>Shows the count for a fill and marks the steps that it has passed.</summary>
    public void SetCurrentTicketUI(float fill) => ShowCount((int)(Bank.MaxPiggyBankTicket * fill), fill);

    void ShowCount(int count, float fill)
    {
        (shownFill, shownCount) = (fill, count);
        CheckTarget(count);
        Draw();
    }

    /// <summary>Marks the steps that a count reaches, each once a run; the last one newly reached is offered for the break.</summary>
    public void CheckTarget(int count)
    {
        var steps = Bank.stepInfos;
        foreach (var (index, step) in steps.Index())
        {
            if (count < step.targetTicket || step.reached)
            {
                continue;
            }

            step.reached = true;
            currentStepIndex = index;
            piggyBankTicketInfo?.Init(index + 1, step);
            if (count >= steps[^1].targetTicket)
            {
                SetMaxOrDayRemain(isMax: true, canCheckDayRemain: false, 0);
            }
        }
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
        Draw();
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
            closed.MakeAhead();
        }

        UIManager.instance.OpenPopup(piggyBankPanel!);
        if (_currentFillAmount <= _previousFillAmount)
        {
            return;
        }

        var (from, to) = (_previousFillAmount, _currentFillAmount);
        _previousFillAmount = _currentFillAmount;
        progressbar!.Animate("rise", lerpDuration, share =>
        {
            // The last frame shows the bank's own count: a count taken back from the fraction can fall one short of a step.
            if (share >= 1)
            {
                ShowCount(PiggyBankManager.CurrentPiggyBankTicket, to);
            }
            else
            {
                SetCurrentTicketUI(from + ((to - from) * share));
            }
        }, Ease.InOut).After(1);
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
        descriptionText!.Set(_description.Fa, _description.En);
        descriptionText.Active = _description.En != "" || _description.Fa != "";
        dayRemainObj!.Active = _dayRemain is >= 1 and <= 3;
        if (dayRemainObj.Active)
        {
            var (fa, en) = DaysLeft(_dayRemain);
            dayRemainText!.Set(fa, en);
        }

        maxIcon!.Active = _isMax && !dayRemainObj.Active;
        maxOrDayRemainObj!.Active = maxIcon.Active || dayRemainObj.Active;
        foreach (var (index, view) in piggySteps.Index())
        {
            view.Draw(index < bank.stepInfos.Count ? bank.stepInfos[index] : null, bank.MaxPiggyBankTicket, IsStepShown(index), IsCurrentStep(index));
        }

        piggyBankTicketInfo!.Node.Active = currentStepIndex >= 0;
    }
}
