using System.Globalization;
using Kavar.OnlineSystem.Records;

namespace Kavar.Clans;

/// <summary>
/// One goal of the own clan's donations: the clan's next level, or a stone that the clan fills, then uses for a while.
/// Exactly one of its four buttons shows: choose it, chosen, use it, or in use with its countdown.
/// </summary>
public sealed class ClanShopItem
{
    public Node? chooseBtn, chosenBtn, useBtn, usedBtn, limitMask, levelMask, root;
    public Label? usedTimerText, levelMaskNum;
    public ProgressBar? progressBar;
    public Image? icon;

    public int donateType;
    public int donate;
    public int maxDonate;
    public bool isChosen;
    public bool isUsed;
    public long endTimeSeconds;
    public double remainedSeconds;
    public Routine? C_timer;

    static ClansManager Clans => ClansManager.instance;

    public ClansManager.DonateGoal Kind => (ClansManager.DonateGoal)donateType;

    /// <summary>Whether the goal is full: its donations reach its price.</summary>
    public bool IsFull => donate >= maxDonate;

    /// <summary>The price of a stone: its count squared times a tenth of its factor times the clan's level.</summary>
    public static int Price(int count, int basePrice, int level) => ClanStones.Price(count, basePrice, level);

    /// <summary>How many times a stone may be used in a clan of that level.</summary>
    public static int GetStoneCountLimit(int level) => ClanStones.CountLimit(level);

    public void Init(ClansManager.Stone stone)
    {
        var clan = Clans.MyClan;
        donate = stone.donate;
        maxDonate = stone.stone_index == (int)ClansManager.DonateGoal.Level ? clan.donate_max : Price(stone.count, stone.base_price, clan.level);
        isChosen = stone.chosen != 0;
        if (isChosen)
        {
            Clans.donateGoal = this;
        }

        (endTimeSeconds, donateType) = (stone.end_date, stone.stone_index);
        icon?.Sprite = ClansManager.GoalIcon(donateType);
        ShowOnly(null);
        progressBar?.Active = false;
        root?.Active = true;
        isUsed = false;
        if (endTimeSeconds != 0 && endTimeSeconds > Now)
        {
            isUsed = true;
            ShowOnly(usedBtn);
            C_timer ??= Clans.StartRoutine(Timer());
            if (Kind == ClansManager.DonateGoal.DonateBooster)
            {
                Clans.setDonateBoosterUI(true);
            }
        }
        else if (isChosen || donate < maxDonate)
        {
            progressBar?.Active = true;
            progressBar?.Bar.FillAmount = maxDonate > 0 ? Math.Clamp((float)donate / maxDonate, 0, 1) : 0;
            ShowOnly(isChosen ? chosenBtn : chooseBtn);
        }
        else
        {
            ShowOnly(useBtn);
        }

        levelMaskNum?.Text = stone.min_stone_lvl.ToString(CultureInfo.InvariantCulture);
        levelMask?.Active = clan.level < stone.min_stone_lvl;
        limitMask?.Active = (chooseBtn?.Active == true || useBtn?.Active == true) && stone.count >= GetStoneCountLimit(clan.level);
    }

    /// <summary>Shows one of the four buttons, or none.</summary>
    public void ShowOnly(Node? button)
    {
        foreach (var each in new[] { chooseBtn, chosenBtn, useBtn, usedBtn })
        {
            each?.Active = each == button;
        }
    }

    public void Choose() => PopupManager.instance.CreatePopup("آیا از انتخاب این سنگ مطمئن هستید؟", "Are you sure to choose this stone?", PopupManager.type.Question, yes =>
    {
        ClansManager.ClosePopupIfShown();
        if (yes)
        {
            Clans.SetDonateGoal(this);
        }
    });

    public void Use() => PopupManager.instance.CreatePopup("آیا از استفاده این سنگ مطمئن هستید؟", "Are you sure to use this stone?", PopupManager.type.Question, yes =>
    {
        ClansManager.ClosePopupIfShown();
        if (yes)
        {
            Clans.UseStone(this);
        }
    });

    /// <summary>Counts an active stone down on the device's clock, in UTC, one step a second.</summary>
    public IEnumerator<Wait> Timer(Action? onDone = null)
    {
        while (true)
        {
            var left = DateTimeOffset.FromUnixTimeSeconds(endTimeSeconds) - new DateTimeOffset(Time.UtcNow);
            remainedSeconds = left.TotalSeconds;
            if (left <= TimeSpan.Zero)
            {
                break;
            }

            usedTimerText?.Text = GetTimeInString(left);
            yield return Wait.RealSeconds(1);
        }

        remainedSeconds = 0;
        usedTimerText?.Text = GetTimeInString(TimeSpan.Zero);
        isUsed = false;
        if (Kind == ClansManager.DonateGoal.DonateBooster)
        {
            Clans.setDonateBoosterUI(false);
        }

        root?.Active = Kind != ClansManager.DonateGoal.five;
        C_timer = null;
        onDone?.Invoke();
    }

    /// <summary>The time left, with days, hours and minutes marked by their letters; its seconds truncated.</summary>
    public static string GetTimeInString(TimeSpan left) => TimeUtil.GetTimeInString((int)left.TotalSeconds, left);

    public static long Now => new DateTimeOffset(Time.UtcNow).ToUnixTimeSeconds();
}
