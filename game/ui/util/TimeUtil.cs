using System.Globalization;

namespace Kavar.OnlineSystem.Utils;

/// <summary>Durations and dates as text.</summary>
public static class TimeUtil
{
    /// <summary>How the settings store and the back end write a moment.</summary>
    public const string StoredFormat = "MM/dd/yyyy HH:mm:ss";

    public static DateTime? ParseStored(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, out var moment) ? moment : null;

    /// <summary>A stored moment read in its own format first, then in any; the smallest date when it is neither.</summary>
    public static DateTime ReadStored(string text) =>
        DateTime.TryParseExact(text, StoredFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact) ? exact
        : ParseStored(text) ?? DateTime.MinValue;

    /// <summary>A clock such as 3h:04m:05. The seconds choose the form, and the span supplies the parts.</summary>
    public static string GetTimeInString(int time, TimeSpan ts) => time switch
    {
        >= 86_400 => $"{ts.Days:0d}:{ts.Hours:00h}:{ts.Minutes:00m}:{ts.Seconds:00}",
        >= 3600 => $"{ts.Hours:0h}:{ts.Minutes:00m}:{ts.Seconds:00}",
        _ => $"{ts.Minutes:00m}:{ts.Seconds:00}",
    };

    public static string GetRelativeTimeText(DateTime moment) =>
        Recent(moment, "Just now", "Today", "Yesterday") ?? moment.ToString("yyyy/MM/dd");

    public static string GetRelativeTimeText(DateTime moment, PersianCalendar calendar) =>
        Recent(moment, "همین حالا", "امروز", "دیروز")
            ?? $"{calendar.GetYear(moment)}/{calendar.GetMonth(moment):00}/{calendar.GetDayOfMonth(moment):00}";

    static string? Recent(DateTime moment, string justNow, string today, string yesterday) =>
        Time.Now - moment < TimeSpan.FromMinutes(1) ? justNow
        : moment.Date == Time.Now.Date ? today
        : moment.Date == Time.Now.Date.AddDays(-1) ? yesterday
        : null;
}

/// <summary>Sizes as text.</summary>
public static class ConvertorUtil
{
    static readonly string[] EnglishUnits = ["bytes", "KB", "MB", "GB", "TB", "PB", "EB", "ZB", "YB"];
    static readonly string[] PersianUnits =
        ["بایت", "کیلوبایت", "مگابایت", "گیگابایت", "ترابایت", "پتابایت", "اگزابایت", "زتابایت", "یتابایت"];

    public static string SizeSuffix(long value, bool isFaSuffix, int decimalPlaces = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(decimalPlaces);
        var (adjusted, unit) = ((decimal)value, 0);
        for (; Math.Abs(Math.Round(adjusted, decimalPlaces)) >= 1000; unit++)
        {
            adjusted /= 1024;
        }

        return $"{adjusted.ToString("n" + decimalPlaces)} {(isFaSuffix ? PersianUnits : EnglishUnits)[unit]}";
    }
}
