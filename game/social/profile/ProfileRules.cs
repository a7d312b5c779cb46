using System.Globalization;

namespace Kavar.Profiles;

/// <summary>The length of a month on the birthday wheel.</summary>
public enum MonthType
{
    TwentyEightDays,
    TwentyNineDays,
    ThirtyDays,
    ThirtyOneDays,
}

/// <summary>The rules of a profile's name, fees and birthday, as plain functions.</summary>
public static class ProfileRules
{
    public const int BirthdayLevel = 20;
    public const int FriendRequestLevel = 20;
    public const int ClanLevel = 50;

    static readonly PersianCalendar Persian = new();

    /// <summary>Why a typed name is refused, in the order the rules are tried; null when it may be sent.</summary>
    public static (string Fa, string En)? RefuseName(string name) =>
        name.Count(char.IsAsciiDigit) > 4 ? ("شما نمیتوانید بیشتر از چهار عدد استفاده کنید", "You Can't Use More Than 4 Numbers")
        : name.Length < 3 ? ("شما باید بیشتر از دو حرف استفاده کنید", "You Have To Use More Than 2 Characters")
        : name.All(letter => letter == '-') || name.All(letter => letter == '_') ? ("نام معتبر وارد کنید", "Name is Invalid")
        : !name.IsEnglishName() ? ("شما باید نام خود را به صورت انگلیسی وارد کنید", "You Have To Use English Latter")
        : null;

    /// <summary>
    /// The fee of the next change: the table's entry for the changes made so far, or its last one once they are past
    /// its end. An empty table has no fee.
    /// </summary>
    public static int? Fee(IReadOnlyList<int> costs, int changes) =>
        FeeIndex(costs, changes) is var index and >= 0 ? costs[index] : null;

    /// <summary>The index of the next change's fee: the changes made, or the last index once they are past it; -1 for no table.</summary>
    public static int FeeIndex(IReadOnlyList<int> costs, int changes) => costs.Count == 0 ? -1 : Math.Clamp(changes, 0, costs.Count - 1);

    /// <summary>The fee tables of the configuration's "change_cost": each "item_count" of the steps "name" and "bio".</summary>
    public static (List<int> Name, List<int> Bio) CostTables(Challenge? group)
    {
        List<int> name = [], bio = [];
        Log.Guard("GetChangeNameAndBioCostData Err:", () =>
        {
            foreach (var step in group?.steps ?? [])
            {
                var table = step.name switch { "name" => name, "bio" => bio, _ => null };
                foreach (var condition in table is null ? [] : step.win_conditions ?? [])
                {
                    table!.Add(int.Parse(condition.item_count ?? "", CultureInfo.InvariantCulture));
                }
            }
        });
        return (name, bio);
    }

    /// <summary>The months of the Persian year: six of 31 days, five of 30, and the last of 29 (30 in a leap year).</summary>
    public static MonthType PersianMonthType(int month) => month switch
    {
        <= 6 => MonthType.ThirtyOneDays,
        <= 11 => MonthType.ThirtyDays,
        _ => MonthType.TwentyNineDays,
    };

    public static MonthType GlobalMonthType(int month) => DateTime.DaysInMonth(2024, Math.Clamp(month, 1, 12)) switch
    {
        31 => MonthType.ThirtyOneDays,
        30 => MonthType.ThirtyDays,
        _ => MonthType.TwentyNineDays,
    };

    public static int Days(MonthType type) => (int)type + 28;

    /// <summary>A day kept within its month: the wheel's last day when the month is shorter.</summary>
    public static int Clamp(int day, MonthType type) => Math.Clamp(day, 1, Days(type));

    /// <summary>A Gregorian birthday in the Persian calendar of the year given; 29 February of a common year is 28 February.</summary>
    public static (int Day, int Month) ToPersian(int day, int month, int year)
    {
        month = Math.Clamp(month, 1, 12);
        var date = new DateTime(year, month, Math.Clamp(day, 1, DateTime.DaysInMonth(year, month)), 12, 0, 0, DateTimeKind.Unspecified);
        return (Persian.GetDayOfMonth(date), Persian.GetMonth(date));
    }

    /// <summary>A Persian birthday in the Gregorian calendar; 30 Esfand of a common year is its 29th.</summary>
    public static (int Day, int Month) ToGregorian(int day, int month, int persianYear)
    {
        month = Math.Clamp(month, 1, 12);
        var date = Persian.ToDateTime(persianYear, month, Math.Clamp(day, 1, Persian.GetDaysInMonth(persianYear, month)), 12, 0, 0, 0);
        return (date.Day, date.Month);
    }

    public static int PersianYear(DateTime now) => Persian.GetYear(now);
}

/// <summary>The texts of a birthday.</summary>
public static class BirthDayUtil
{
    static readonly string[] PersianMonths =
        [" فروردین ", " اردیبهشت ", " خرداد ", " تیر ", " مرداد ", " شهریور ", " مهر ", " آبان ", " آذر ", " دی ", " بهمن ", " اسفند "];

    static readonly string[] GlobalMonths =
    [
        " January ", " February ", " March ", " April ", " May ", " June ", " July ", " August ", " September ", " October ",
        " November ", " December ",
    ];

    public static string GetBirthDayInPersianDate(int day, int month) =>
        month is >= 1 and <= 12 ? PersianMonths[month - 1] + day.ToString(CultureInfo.InvariantCulture) : "";

    public static string GetBirthDayInGlobal(int day, int month) =>
        month is >= 1 and <= 12 ? day.ToString(CultureInfo.InvariantCulture) + GlobalMonths[month - 1] : "";

    /// <summary>A month's name alone, in the calendar that the player sees.</summary>
    public static (string Fa, string En) MonthName(int month) => (PersianMonths[month - 1].Trim(), GlobalMonths[month - 1].Trim());
}
