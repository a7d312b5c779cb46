namespace Kavar.Profiles;

/// <summary>A month on the month wheel, with its length in each calendar.</summary>
public sealed record CalendarMonthItem(int monthIndex, MonthType monthTypePersian, MonthType monthTypeGlobal);

/// <summary>A day on the day wheel.</summary>
public sealed record CalendarDayItem(int dayIndex);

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

    public readonly List<CalendarDayItem> cachedDayItems = [.. Enumerable.Range(1, 31).Select(day => new CalendarDayItem(day))];

    public ListView monthWheel = null!;
    public ListView dayWheel = null!;
    public int day = 1;
    public int month = 1;

    /// <summary>The days that the day wheel holds, those of the chosen month.</summary>
    public int dayCount = 31;

    /// <summary>Where each choice goes: the profile's <see cref="ProfileHelper.UpdateCalendarInput"/>.</summary>
    public Action<int, int> report = (_, _) => { };

    public CalendarMonthItem MonthItem => cachedMonthItems[month - 1];

    /// <summary>Both wheels back on their first rows, the first day of the first month.</summary>
    public void Reset() => report(1, 1);

    public void OnMonthChange(CalendarMonthItem monthItem) => report(monthItem.monthIndex, day);

    public void OnDayChange(CalendarDayItem dayItem) => report(month, dayItem.dayIndex);

    /// <summary>Steps a wheel by a row, for a player who would rather tap than turn it.</summary>
    public void Step(ListView wheel, int by)
    {
        if (wheel == monthWheel)
        {
            OnMonthChange(cachedMonthItems[(month - 1 + by + 12) % 12]);
        }
        else
        {
            OnDayChange(cachedDayItems[Math.Clamp(day - 1 + by, 0, dayCount - 1)]);
        }
    }

    /// <summary>The day wheel holds the days of a month of this length.</summary>
    public void CheckMonthDays(MonthType monthType)
    {
        var days = ProfileRules.Days(monthType);
        if (days != dayCount)
        {
            dayCount = days;
            dayWheel.Reload();
        }
    }

    /// <summary>Shows a date that the profile kept: its month's days on the day wheel, and each wheel turned to its row.</summary>
    public void Show(int shownMonth, int shownDay)
    {
        (month, day) = (shownMonth, shownDay);
        CheckMonthDays(LanguageManager.IsFarsi ? MonthItem.monthTypePersian : MonthItem.monthTypeGlobal);
        TurnTo(monthWheel, month - 1);
        TurnTo(dayWheel, day - 1);
    }

    protected override void OnCreate()
    {
        monthWheel.Snapped += MonthSnapped;
        dayWheel.Snapped += DaySnapped;
        monthWheel.Reload();
        dayWheel.Reload();
    }

    /// <summary>A wheel turned while its editor was closed had no size to turn by; it is put on its row as it shows.</summary>
    protected override void OnEnable()
    {
        Scenes.FlushLayout();
        monthWheel.JumpTo(month - 1, 0.5f, 0.5f);
        dayWheel.JumpTo(day - 1, 0.5f, 0.5f);
    }

    protected override void OnDestroy()
    {
        monthWheel.Snapped -= MonthSnapped;
        dayWheel.Snapped -= DaySnapped;
    }

    void MonthSnapped(int index) => OnMonthChange(cachedMonthItems[index]);

    void DaySnapped(int index) => OnDayChange(cachedDayItems[index]);

    static void TurnTo(ListView wheel, int index) => wheel.JumpTo(index, 0.5f, 0.5f, seconds: 0.15f);
}
