/*
 * Checks the tournament's rules by calling them directly, without starting the game driver or a
 * server: the phase at a given server time, the arithmetic of points and boosters, the English and
 * Persian texts, and the catalogue of booster packs. Expected values are written out as literals,
 * so a change of rounding, wording or even a space in a text fails here. The phase cases share one
 * fixed seven-day window. The catalogue test makes its own manager and hands it the shop's packs
 * before the configuration that switches them on.
 */
using Kavar.Competition.Tournaments;

namespace Kavar.Tests.Boards;

/// <summary>
/// Classes in one xUnit collection run one after another, not in parallel with each other.
/// </summary>
[Collection(NoHost.Name)]
public class TournamentRulesTests
{
    /// <summary>
    /// The window is exactly 7 * 86400 seconds long, so the phase cases can land on either bound
    /// and one second to its side.
    /// </summary>
    static readonly DateTime Start = new(2027, 1, 1, 12, 0, 0);
    static readonly DateTime End = Start.AddDays(7);

    /// <summary>
    /// Phase is given None and false as the state so far. At 0 and at 604800 seconds, exactly on a
    /// bound, that state comes back unchanged; one second later it turns to Running or End.
    /// </summary>
    [Theory]
    [InlineData(-1, TournamentState.PreStart, false)]
    [InlineData(0, TournamentState.None, false)]
    [InlineData(1, TournamentState.Running, true)]
    [InlineData(7 * 86400, TournamentState.None, false)]
    [InlineData((7 * 86400) + 1, TournamentState.End, false)]
    public void The_phase_follows_the_server_time_and_a_time_on_a_bound_keeps_it(int secondsFromStart, TournamentState state, bool running) =>
        Assert.Equal((state, running), TournamentManager.Phase(Start.AddSeconds(secondsFromStart), Start, End, TournamentState.None, false));

    [Fact]
    public void The_window_is_read_in_the_back_ends_one_format()
    {
        // The month comes first: 01/02 is the second of January. Another layout gives null, not an
        // exception.
        Assert.Equal(new DateTime(2027, 1, 2, 13, 4, 5), TournamentManager.ParseTime("01/02/2027 13:04:05"));
        Assert.Null(TournamentManager.ParseTime("2027-01-02 13:04:05"));
    }

    /// <summary>
    /// 25 at 50 percent is 12.5 and goes to the even 12, while 35 gives 17.5 and goes to 18. The
    /// booster works on the rounded share: 14 gives 7, times 1.5 is 10.5, truncated to 10.
    /// </summary>
    [Theory]
    [InlineData(25, 50, 0f, 12)]
    [InlineData(35, 50, 0f, 18)]
    [InlineData(24, 50, 1.5f, 18)]
    [InlineData(14, 50, 1.5f, 10)]
    [InlineData(1, 10, 2f, 0)]
    public void Points_are_a_share_rounded_half_to_even_then_multiplied_by_an_active_booster_and_truncated(int score, double percent, float booster, int points)
    {
        // A booster of 0 in a case stands for holding none, which Boosted receives as null.
        var held = booster > 0 ? new TournamentBoosterResponse { RemainingHours = 1, Multiplier = booster } : null;
        Assert.Equal(points, TournamentManager.Boosted(TournamentManager.PointsWithPercent(score, percent), held));
    }

    /// <summary>
    /// With no hours remaining the multiplier of 3 is ignored: 12 stays 12 and does not become 36.
    /// </summary>
    [Fact]
    public void An_expired_booster_multiplies_nothing() =>
        Assert.Equal(12, TournamentManager.Boosted(12, new TournamentBoosterResponse { RemainingHours = 0, Multiplier = 3 }));

    /// <summary>
    /// Fractions of an hour become minutes, as 0.25 gives 15, and a part that is zero is left out.
    /// A negative length gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1 Hours and 30 Minutes Booster", " شتاب دهنده 1 ساعت و 30 دقیقه ")]
    [InlineData(2f, "2 Hours Booster", " شتاب دهنده 2 ساعته ")]
    [InlineData(0.25f, "15 Minutes Booster", " شتاب دهنده 15 دقیقه ")]
    [InlineData(-1f, "", "")]
    public void A_boosters_length_reads_in_hours_and_minutes(float hours, string english, string persian) =>
        Assert.Equal((english, persian), (TournamentTexts.GetBoosterDurationInString(hours, true), TournamentTexts.GetBoosterDurationInString(hours, false)));

    /// <summary>
    /// Under a minute the text names seconds alone, then minutes and seconds, then all three: 3725
    /// is 3600 + 120 + 5.
    /// </summary>
    [Theory]
    [InlineData(59, "You have 59 seconds left on your booster left", " از اعتبار شتاب دهنده شما 59 ثانیه باقی مانده است ")]
    [InlineData(125, "You have 2 minutes and 5 seconds on your booster left", " از اعتبار شتاب دهنده شما 2 دقیقه و 5 ثانیه باقی مانده است ")]
    [InlineData(3725, "You have 1 hours and 2 minutes and 5 seconds on your booster left", " از اعتبار شتاب دهنده شما 1 ساعت و 2 دقیقه و 5 ثانیه دقیقه باقی مانده است ")]
    public void The_time_left_on_a_booster_chooses_its_form_by_length(int seconds, string english, string persian) =>
        Assert.Equal((english, persian), (TournamentTexts.GetRemainingBoosterTimeInString(seconds, true), TournamentTexts.GetRemainingBoosterTimeInString(seconds, false)));

    /// <summary>
    /// A free table's badge leaves its number out. No badge type, a value outside the enum, a zero
    /// score or no running tournament gives null.
    /// </summary>
    [Theory]
    [InlineData(TournamentBadgeType.ShopCoin, 30, true, "30 Score of Cash Prize ")]
    [InlineData(TournamentBadgeType.FreeTable, 5, true, "Score of Cash Prize")]
    [InlineData(TournamentBadgeType.None, 30, true, null)]
    [InlineData((TournamentBadgeType)9, 30, true, null)]
    [InlineData(TournamentBadgeType.ShopTicket, 0, true, null)]
    [InlineData(TournamentBadgeType.ShopTicket, 30, false, null)]
    public void A_badge_shows_its_points_only_while_a_tournament_runs(TournamentBadgeType type, int score, bool running, string? english) =>
        Assert.Equal(english, TournamentTexts.Badge(type, score, running)?.En);

    /// <summary>
    /// With two marks in the note, the middle part belongs to neither language and is dropped.
    /// </summary>
    [Fact]
    public void A_rows_note_gives_its_persian_part_before_the_first_mark_and_its_english_after_the_last() =>
        Assert.Equal(("جایزه", "Prize"), TournamentTexts.Note("جایزه_ویژه_Prize"));

    [Fact]
    public void Booster_packs_come_from_the_shop_and_are_switched_on_by_the_configuration()
    {
        var boosters = new TournamentBoosterManager();
        boosters.GetBoosterPacksData(new("tournament_booster", [Pack("b1", "100", "Big_بزرگ", "24_2"), Pack("b2", "50", "Small_کوچک", "0.5_1.5")]));
        // The configuration knows packs by the step's name. It turns b1 on and b2 off, and b9,
        // which the shop did not send, adds no pack.
        boosters.GetBoosterPacksConfig(new Challenge
        {
            name = "tournament_booster_config",
            steps = [Switch("b1", "1"), Switch("b2", "0"), Switch("b9", "1")],
        });
        // The terms split at the underscore into hours and multiplier: "0.5_1.5" is half an hour
        // at 1.5.
        Assert.Equal([("b1", 24f, 2f, 100, true), ("b2", 0.5f, 1.5f, 50, false)], boosters.tournamentBoosterInfos.Select(pack => (pack.id, pack.duration, pack.multiplier, pack.price, pack.enable)));
        Assert.Equal("1.5x", TournamentBoosterManager.BadgeText(1.5f));

        // One step that cannot be read empties the whole catalogue.
        boosters.GetBoosterPacksData(new("tournament_booster", [Pack("b1", "100", "Big_بزرگ", "24_2"), Pack("b2", "cheap", "Small_کوچک", "1_2")]));
        Assert.Empty(boosters.tournamentBoosterInfos);
        // A name without an underscore has no second language to read, so it counts as unreadable
        // too.
        boosters.GetBoosterPacksData(new("tournament_booster", [Pack("b1", "100", "Big", "24_2")]));
        Assert.Empty(boosters.tournamentBoosterInfos);
    }

    /// <summary>
    /// The shop's step takes the name before the price, the reverse of this helper's order.
    /// </summary>
    static ShoppingCenter.Step Pack(string id, string price, string name, string terms) => new(id, name, price, "0", [new("tournament_booster", terms)]);

    static Step Switch(string pack, string enable) => new() { name = pack, win_conditions = [new() { item = "enable", item_count = enable }] };
}
