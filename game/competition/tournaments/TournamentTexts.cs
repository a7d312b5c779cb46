using System.Globalization;

namespace Kavar.Competition.Tournaments;

public enum TournamentBadgeType
{
    None = 0,
    ShopTicket = 1,
    ShopDonateTicket = 2,
    ShopCoin = 3,
    NormalTable = 4,
    PreviewTable = 5,
    FreeTable = 6,
    NuvioOffer = 7,
    LegendaryBorder = 8,
}

/// <summary>The tournament's and the boosters' texts. These go to labels that lay right-to-left text out themselves.</summary>
public static class TournamentTexts
{
    /// <summary>The badge's texts for a pack, table or border, or null when it shows no badge.</summary>
    public static (string Fa, string En)? Badge(TournamentBadgeType type, int score, bool running) =>
        !running || score <= 0 ? null
        : type == TournamentBadgeType.FreeTable ? ("امتیاز دلخواه جایزه نقدی", "Score of Cash Prize")
        : type is >= TournamentBadgeType.ShopTicket and <= TournamentBadgeType.LegendaryBorder ? (score + " امتیاز جایزه نقدی ", score + " Score of Cash Prize ")
        : null;

    /// <summary>A booster's length: hours, and minutes rounded half to even.</summary>
    public static string GetBoosterDurationInString(float duration, bool english)
    {
        if (duration < 0)
        {
            return "";
        }

        var hours = (int)duration;
        var minutes = (int)Math.Round((duration - hours) * 60, MidpointRounding.ToEven);
        return (hours > 0, minutes > 0, english) switch
        {
            (true, true, true) => Format("{0} Hours and {1} Minutes Booster", hours, minutes),
            (true, false, true) => Format("{0} Hours Booster", hours),
            (_, _, true) => Format("{0} Minutes Booster", minutes),
            (true, true, false) => " شتاب دهنده " + hours + " ساعت و " + minutes + " دقیقه ",
            (true, false, false) => " شتاب دهنده " + hours + " ساعته ",
            _ => " شتاب دهنده " + minutes + " دقیقه ",
        };
    }

    /// <summary>The time left on the player's booster.</summary>
    public static string GetRemainingBoosterTimeInString(int seconds, bool english)
    {
        if (seconds < 0)
        {
            return "";
        }

        var (h, m, r) = (seconds / 3600, seconds % 3600 / 60, seconds % 60);
        return (seconds < 3600 && seconds % 3600 < 60, seconds < 3600, english) switch
        {
            (true, _, true) => Format("You have {0} seconds left on your booster left", r),
            (false, true, true) => Format("You have {0} minutes and {1} seconds on your booster left", m, r),
            (_, _, true) => Format("You have {0} hours and {1} minutes and {2} seconds on your booster left", h, m, r),
            (true, _, false) => " از اعتبار شتاب دهنده شما " + r + " ثانیه باقی مانده است ",
            (false, true, false) => " از اعتبار شتاب دهنده شما " + m + " دقیقه و " + r + " ثانیه باقی مانده است ",
            _ => " از اعتبار شتاب دهنده شما " + h + " ساعت و " + m + " دقیقه و " + r + " ثانیه دقیقه باقی مانده است ",
        };
    }

    static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>A booster item's multiplier labels.</summary>
    public static (string Fa, string En) Multiplier(float multiplier) => ("  " + multiplier + "برابر امتیاز", multiplier + "x Points ");

    /// <summary>A reward note: its Persian part before the first "_", its English part after the last.</summary>
    public static (string Fa, string En) Note(string note) =>
        (note.Split('_')[0], note[(note.LastIndexOf('_') + 1)..]);
}
