namespace Kavar.Models;

/// <summary>One day of the reward calendar.</summary>
public sealed class DailyRewardItem
{
    /// <summary>The day's number, from 1.</summary>
    public int dailyId;
    public GiftRewardType giftRewardType;

    /// <summary>The amount, or the item's id.</summary>
    public int dailyValue;
    public bool wasClaim;
    public bool isLock;
}

/// <summary>How far the player has come along the calendar, by the server's clock.</summary>
public sealed class DailyRewardData
{
    /// <summary>The number of the last day claimed; 0 when none is.</summary>
    public int LastClaimId { get; set; }

    public DateTime LastClaimTime { get; set; } = DateTime.MinValue;

    public static DailyRewardData Read(string? json)
    {
        try
        {
            return (json is { Length: > 0 } ? JsonSerializer.Deserialize(json, DailyRewardJson.Default.DailyRewardData) : null) ?? new();
        }
        catch (JsonException)
        {
            return new();
        }
    }

    public string Write() => JsonSerializer.Serialize(this, DailyRewardJson.Default.DailyRewardData);
}

[JsonSerializable(typeof(DailyRewardData))]
partial class DailyRewardJson : JsonSerializerContext;

/// <summary>What the calendar offers at a start, from the progress and the server's time.</summary>
public enum DailyRewardVerdict
{
    /// <summary>The next day is open.</summary>
    Continue,

    /// <summary>Today's day is claimed: nothing until a full day has passed.</summary>
    ClaimedToday,

    /// <summary>The calendar starts again at its first day.</summary>
    Restart,
}

/// <summary>The calendar's rules, on plain records.</summary>
public static class DailyRewardCalendar
{
    /// <summary>
    /// A claim a full day ago, but not two, goes on to the next day; a claim less than a day ago offers nothing; a longer
    /// wait, another calendar, a finished one or a last day past its end starts again.
    /// </summary>
    public static DailyRewardVerdict Evaluate(
        int dayCount, DailyRewardData progress, DateTime serverTime, bool completed, bool sameCalendar)
    {
        if (completed || !sameCalendar)
        {
            return DailyRewardVerdict.Restart;
        }

        var days = (int)(serverTime - progress.LastClaimTime).TotalDays;
        return days switch
        {
            // A shortened calendar with the same id has no day after the last claimed one.
            1 when progress.LastClaimId >= dayCount => DailyRewardVerdict.Restart,
            1 => DailyRewardVerdict.Continue,
            < 1 => DailyRewardVerdict.ClaimedToday,
            _ => DailyRewardVerdict.Restart,
        };
    }

    /// <summary>The days before <paramref name="lastClaimId"/> claimed, the one after it open, the rest locked.</summary>
    public static void Open(IReadOnlyList<DailyRewardItem> days, int lastClaimId)
    {
        foreach (var (index, day) in days.Index())
        {
            day.wasClaim = index < lastClaimId;
            day.isLock = index > lastClaimId;
        }
    }

    /// <summary>Splits a "min-max" count: the number before the first dash and the one after the last, 0 where it is none.</summary>
    public static (int Min, int Max) Range(string count) =>
        (int.TryParse(count[..count.IndexOf('-')], out var min) ? min : 0, int.TryParse(count[(count.LastIndexOf('-') + 1)..], out var max) ? max : 0);
}
