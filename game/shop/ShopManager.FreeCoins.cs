using System.Globalization;

namespace Kavar.Shop;

// The day of waiting that follows the free-coin videos of a day, on the device's clock.
public sealed partial class ShopManager
{
    const string FreeCoinTimer = "FreeCoinTimer";

    /// <summary>The wait's marks in the shop and on the menu, with their countdowns; set as their screens are built.</summary>
    public Node? freeCoinTimerUIInShop;
    public Label? freeCoinTimerTextInShop;
    public Node? freeCoinTimerUI;
    public Label? freeCoinTimerText;

    public static int FreeCoinCounter
    {
        get => Keys.FreeCoinCounter.Value;
        set => Keys.FreeCoinCounter.Value = value;
    }

    public static DateTime FreeCoinStartTimer
    {
        get => TimeUtil.ReadStored(Keys.FreeCoinStartTimer.Value);
        set => Keys.FreeCoinStartTimer.Value = value.ToString(TimeUtil.StoredFormat, CultureInfo.InvariantCulture);
    }

    public static DateTime FreeCoinEndTimer
    {
        get => TimeUtil.ReadStored(Keys.FreeCoinEndTimer.Value);
        set => Keys.FreeCoinEndTimer.Value = value.ToString(TimeUtil.StoredFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>Counts one watched free-coin video; the one that reaches the day's limit starts the wait.</summary>
    public void SetFreeCoinCount()
    {
        FreeCoinCounter++;
        if (FreeCoinCounter >= Game.AdsLimitCount)
        {
            SetFreeCoinTime();
        }
    }

    /// <summary>Starts a day of waiting from now.</summary>
    public void SetFreeCoinTime()
    {
        FreeCoinCounter = 0;
        var now = Time.Now;
        (FreeCoinStartTimer, FreeCoinEndTimer) = (now, now.AddDays(1));
        ShowFreeCoinWait(true);
        CheckFreeCoinTime();
    }

    /// <summary>
    /// Shows the wait while today lies between the dates of its start and its end, and counts down to the end. The dates
    /// decide, not the times of day: a wait whose end passed earlier today ends at the countdown's first tick.
    /// </summary>
    public void CheckFreeCoinTime()
    {
        var today = Time.Now.Date;
        var active = FreeCoinStartTimer.Date <= today && today <= FreeCoinEndTimer.Date;
        ShowFreeCoinWait(active);
        if (!active)
        {
            return;
        }

        var left = (int)Math.Clamp(Math.Floor((FreeCoinEndTimer - Time.Now).TotalSeconds), int.MinValue, int.MaxValue);
        Label?[] labels = [freeCoinTimerTextInShop, freeCoinTimerText];

        // A screen built later calls this again; its label joins the one countdown rather than a second.
        TimeManager.instance.RemoveTimer(FreeCoinTimer, onGoing: false, onDone: false);
        TimeManager.instance.AddTimer(new NuvioTimer(FreeCoinTimer, left, onComplete: () => ShowFreeCoinWait(false), timerFormat: true, ui_timers: labels));
        TimeManager.SetUITimer(labels, Math.Max(left, 0), timerFormat: true);
        NotificationsManager.instance?.SetNotification("FreeCoin", -1);
    }

    void ShowFreeCoinWait(bool shown)
    {
        freeCoinTimerUIInShop?.Active = shown;
        freeCoinTimerUI?.Active = shown;
    }
}
