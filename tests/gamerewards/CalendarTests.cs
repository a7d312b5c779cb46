/*
 * Checks the daily calendar's decisions, its stored progress, the reward range, the referral
 * ladder's fill and the invitation text by calling their static methods directly, with no game
 * started. Time comes in as an argument, so a fixed moment makes each case repeatable. The class
 * shares a test collection with the coin-to-ticket package tests, so xunit does not run the two in
 * parallel.
 */
namespace Kavar.Tests.Rewards;

/// <summary>The calendar's rules and the ladder's bar, on plain records.</summary>
[Collection(NoHost.Name)]
public sealed class CalendarTests
{
    /// <summary>
    /// Its kind is unspecified, so the stored form checked below carries no zone suffix.
    /// </summary>
    static readonly DateTime Now = new(2027, 1, 10, 12, 0, 0);

    /// <summary>
    /// Elapsed hours decide, not the date: 20 hours before noon on the 10th is 16:00 on the 9th,
    /// yet it counts as claimed today. 30 and 47.9 hours continue and 50 restarts. A completed
    /// cycle restarts even at 20 hours, and a changed calendar even at 30.
    /// </summary>
    [Theory]
    [InlineData(3, 20, false, true, DailyRewardVerdict.ClaimedToday)]
    [InlineData(3, 30, false, true, DailyRewardVerdict.Continue)]
    [InlineData(3, 47.9, false, true, DailyRewardVerdict.Continue)]
    [InlineData(3, 50, false, true, DailyRewardVerdict.Restart)]
    [InlineData(3, 20, true, true, DailyRewardVerdict.Restart)]
    [InlineData(3, 30, false, false, DailyRewardVerdict.Restart)]
    [InlineData(7, 30, false, true, DailyRewardVerdict.Restart)]
    [InlineData(9, 30, false, true, DailyRewardVerdict.Restart)]
    public void The_server_clock_decides_whether_the_next_day_opens(int lastClaimId, double hoursAgo, bool completed, bool sameCalendar, DailyRewardVerdict verdict)
    {
        // A calendar of seven days: a last claim on day 7 or past it has no next day, as after the calendar was shortened.
        var progress = new DailyRewardData { LastClaimId = lastClaimId, LastClaimTime = Now.AddHours(-hoursAgo) };
        Assert.Equal(verdict, DailyRewardCalendar.Evaluate(7, progress, Now, completed, sameCalendar));
    }

    [Fact]
    public void A_day_claimed_yesterday_leaves_the_days_before_claimed_the_next_open_and_the_rest_locked()
    {
        var days = Enumerable.Range(1, 7).Select(day => new DailyRewardItem { dailyId = day }).ToList();
        // The 3 is the last claimed day. Days 1 to 3 become claimed, 5 to 7 locked, and day 4,
        // neither claimed nor locked, is the one on offer.
        DailyRewardCalendar.Open(days, 3);
        Assert.Equal([true, true, true, false, false, false, false], days.Select(day => day.wasClaim));
        Assert.Equal([false, false, false, false, true, true, true], days.Select(day => day.isLock));
    }

    [Fact]
    public void The_progress_survives_its_stored_form_and_a_damaged_one_starts_afresh()
    {
        var stored = new DailyRewardData { LastClaimId = 4, LastClaimTime = Now }.Write();
        Assert.Contains("\"LastClaimTime\":\"2027-01-10T12:00:00\"", stored);
        Assert.Equal((4, Now), (DailyRewardData.Read(stored).LastClaimId, DailyRewardData.Read(stored).LastClaimTime));
        // Neither text makes Read throw; the id falls back to 0, which stands for no day claimed.
        Assert.Equal((0, DateTime.MinValue), (DailyRewardData.Read("{not json").LastClaimId, DailyRewardData.Read("{}").LastClaimTime));
    }

    /// <summary>
    /// A side that is not a number counts as 0, and numbers between the two outer dashes are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("100-200", 100, 200)]
    [InlineData("x-200", 0, 200)]
    [InlineData("5-10-20", 5, 20)]
    public void A_range_reads_the_numbers_before_the_first_dash_and_after_the_last(string count, int min, int max) =>
        Assert.Equal((min, max), DailyRewardCalendar.Range(count));

    /// <summary>
    /// The fill starts at 0.03 and gains active × (height / bar) / (steps - 1), capped at 1. One of
    /// four steps with 600 against 900 gives 0.03 + 0.6667 / 3 = 0.2522. With both sizes 0 the
    /// ratio counts as 1, so one of three steps gives 0.03 + 0.5 = 0.53. Ladders of one step or
    /// none must not divide by zero.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 900, 900, 0.03f)]
    [InlineData(4, 3, 900, 900, 1)]
    [InlineData(4, 4, 900, 900, 1)]
    [InlineData(4, 1, 600, 900, 0.2522f)]
    [InlineData(3, 1, 800, 400, 1)]
    [InlineData(2, 1, 900, 900, 1)]
    [InlineData(1, 0, 900, 900, 0.03f)]
    [InlineData(1, 1, 900, 900, 1)]
    [InlineData(0, 0, 900, 900, 0.03f)]
    [InlineData(3, 1, 0, 0, 0.53f)]
    public void The_ladder_bar_fills_a_row_of_its_height_for_each_step_passed_whatever_the_number_of_steps(
        int steps, int active, float height, float bar, float fill) =>
        Assert.Equal(fill, ReferralPanelUIHelper.LadderFill(steps, active, 0.03f, height, bar), 3);

    [Fact]
    public void The_invitation_carries_the_link_in_the_player_s_language()
    {
        const string link = "http://example.org/referral/check?ref_id=t&lang=fa";
        Assert.Equal(
            "کاوار 165♦️♠️\nبازی رو نصب کن و بلافاصله جایزه بگیر!💯🎁\n\n" + link + "\n\nیادت نره به لول 3 برسی تا منم جایزمو بگیرم 😉✅",
            ReferralManager.InviteText(farsi: true, link));
        // Compared only as far as the link, whereas the Farsi text is compared whole.
        Assert.StartsWith("Kavar (165) ♦️♠️\nInstall game and collect rewards! 💯🎁\n\n" + link, ReferralManager.InviteText(farsi: false, link));
    }
}
