namespace Kavar.Profiles;

/// <summary>A month on the month wheel, with its length in each calendar.</summary>
public sealed record CalendarMonthItem(int monthIndex, MonthType monthTypePersian, MonthType monthTypeGlobal);

/// <summary>A day on the day wheel; the last days of the month are shown only in the months that have them.</summary>
public sealed class CalendarDayItem(int dayIndex)
{
    public int dayIndex { get; } = dayIndex;

    public bool Active { get; set; } = true;
}

/// <summary>
/// The birthday's two wheels, months and days, each settling with one row on its middle. The day wheel holds as many days
/// as the chosen month has in the calendar that the player sees, so that no day past the month's end can be chosen; a
/// shorter month brings a later day back to its last. Every choice goes to the profile, which keeps the date and shows it
/// back on the wheels.
/// </summary>
public sealed class BirthDayWheelUIHelper : Component
{
    public const float RowHeight = 90;
    public const int ShownRows = 3;

    public readonly List<CalendarMonthItem> cachedMonthItems = [.. Enumerable.Range(1, 12)
        .Select(month => new CalendarMonthItem(month, ProfileRules.PersianMonthType(month), ProfileRules.GlobalMonthType(month)))];

    /// <summary>Every day of the day wheel, shown or not.</summary>
    public readonly IReadOnlyList<CalendarDayItem> dayItems = [.. Enumerable.Range(1, 31).Select(day => new CalendarDayItem(day))];

    /// <summary>The days that the day wheel shows, those of the chosen month.</summary>
    public List<CalendarDayItem> cachedDayItems = [];

    public ListView monthScrollerSnapScrollHelper = null!;
    public ListView dayScrollerSnapScrollHelper = null!;
    public int day = 1;
    public int month = 1;

    /// <summary>Where each choice goes: the profile's <see cref="ProfileHelper.UpdateCalendarInput"/>.</summary>
    public Action<int, int> report = (_, _) => { };

    public BirthDayWheelUIHelper() => cachedDayItems = [.. dayItems];

    public CalendarDayItem twentyNineDay => dayItems[28];

    public CalendarDayItem thirtyDay => dayItems[29];

    public CalendarDayItem thirtyOneDay => dayItems[30];

    public CalendarMonthItem MonthItem => cachedMonthItems[month - 1];

    /// <summary>Both wheels back on their first rows, the first day of the first month.</summary>
    public void Reset()
    {
        (day, month) = (1, 1);
        CheckMonthDays(MonthType.ThirtyOneDays);
        TurnTo(monthScrollerSnapScrollHelper, 0);
        TurnTo(dayScrollerSnapScrollHelper, 0);
        report(month, day);
    }

    /// <summary>A month's length follows the calendar that the player sees, which is the one the wheel names its months in.</summary>
    public void OnMonthChange(CalendarMonthItem monthItem)
    {
        month = monthItem.monthIndex;
        CheckMonthDays(LanguageManager.IsFarsi ? monthItem.monthTypePersian : monthItem.monthTypeGlobal);
        report(month, day);
    }

    public void OnDayChange(CalendarDayItem dayItem)
    {
        day = dayItem.dayIndex;
        report(month, day);
    }

    /// <summary>The shown days of the day wheel, as they are now; the wheel lays itself out again when their number changed.</summary>
    public void OnScrollerInitialized(IEnumerable<CalendarDayItem> children, ListView wheel)
    {
        var count = cachedDayItems.Count;
        cachedDayItems = [.. children];
        if (wheel == dayScrollerSnapScrollHelper && cachedDayItems.Count != count)
        {
            wheel.Reload();
        }
    }

    /// <summary>Steps a wheel by a row, for a player who would rather tap than turn it.</summary>
    public void Step(ListView wheel, int by)
    {
        if (wheel == monthScrollerSnapScrollHelper)
        {
            OnMonthChange(cachedMonthItems[(month - 1 + by + 12) % 12]);
        }
        else
        {
            OnDayChange(cachedDayItems[Math.Clamp(cachedDayItems.FindIndex(item => item.dayIndex == day) + by, 0, cachedDayItems.Count - 1)]);
        }
    }

    /// <summary>
    /// Shows the days of a month of this length. A later day than the month's last is brought back to it, and the wheel turned
    /// there; so is the last day itself, which it already shows.
    /// </summary>
    public void CheckMonthDays(MonthType monthType)
    {
        (twentyNineDay.Active, thirtyDay.Active, thirtyOneDay.Active) = (true, true, true);
        int clampAbove;
        switch (monthType)
        {
            case MonthType.TwentyEightDays:
                (twentyNineDay.Active, thirtyDay.Active, thirtyOneDay.Active) = (false, false, false);
                clampAbove = 27;
                break;
            case MonthType.TwentyNineDays:
                (thirtyDay.Active, thirtyOneDay.Active) = (false, false);
                clampAbove = 28;
                break;
            case MonthType.ThirtyDays:
                thirtyOneDay.Active = false;
                clampAbove = 29;
                break;
            case MonthType.ThirtyOneDays:
                clampAbove = 30;
                break;
            default:
                OnScrollerInitialized(dayItems.Where(item => item.Active), dayScrollerSnapScrollHelper);
                return;
        }

        OnScrollerInitialized(dayItems.Where(item => item.Active), dayScrollerSnapScrollHelper);
        if (day > clampAbove)
        {
            TurnTo(dayScrollerSnapScrollHelper, cachedDayItems.Count - 1);
            day = cachedDayItems[^1].dayIndex;
        }
    }

    /// <summary>Shows a date that the profile kept: its month's days on the day wheel, and each wheel turned to its row.</summary>
    public void Show(int shownMonth, int shownDay)
    {
        (month, day) = (shownMonth, shownDay);
        CheckMonthDays(LanguageManager.IsFarsi ? MonthItem.monthTypePersian : MonthItem.monthTypeGlobal);
        TurnTo(monthScrollerSnapScrollHelper, month - 1);
        TurnTo(dayScrollerSnapScrollHelper, day - 1);
    }

    protected override void OnCreate()
    {
        monthScrollerSnapScrollHelper.Snapped += MonthSnapped;
        dayScrollerSnapScrollHelper.Snapped += DaySnapped;
        monthScrollerSnapScrollHelper.Reload();
        dayScrollerSnapScrollHelper.Reload();
    }

    /// <summary>A wheel turned while its editor was closed had no size to turn by; it is put on its row as it shows.</summary>
    protected override void OnEnable()
    {
        Scenes.FlushLayout();
        monthScrollerSnapScrollHelper.JumpTo(month - 1, 0.5f, 0.5f);
        dayScrollerSnapScrollHelper.JumpTo(day - 1, 0.5f, 0.5f);
    }

    protected override void OnDestroy()
    {
        monthScrollerSnapScrollHelper.Snapped -= MonthSnapped;
        dayScrollerSnapScrollHelper.Snapped -= DaySnapped;
    }

    void MonthSnapped(int index) => OnMonthChange(cachedMonthItems[index]);

    void DaySnapped(int index) => OnDayChange(cachedDayItems[index]);

    static void TurnTo(ListView wheel, int index) => wheel.JumpTo(index, 0.5f, 0.5f, seconds: 0.15f);
}
