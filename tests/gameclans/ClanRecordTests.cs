/*
 * Checks the clan code that needs no running game: reading the back end's JSON into records, and
 * the pure functions for prices, limits, bar widths, countdowns and duel marks. The records are
 * read through ClansManager.Read with the generated ClanJson types, and the inputs are chosen for
 * loose data such as numbers in quotes, lists of unequal length and empty texts. The functions are
 * called with plain values, with cases at the borders where their result changes.
 */
using Kavar.Clans;

namespace Kavar.Tests.Clans;

/// <summary>The clan records as the back end sends them, and the reckonings of prices, limits, bars, marks and times.</summary>
[Collection(NoHost.Name)]
public sealed class ClanRecordTests
{
    [Fact]
    public void A_clan_reads_whatever_the_case_of_its_keys_and_survives_short_lists_and_empty_texts()
    {
        var clan = ClansManager.Read(
            """
            {"CLAN_ID":"c1","Level":"4","is_sub_active":true,"permissions":"","expose_data":"",
             "members_expose_data":[{"name":"Ali","avatar":"12","is_king":"TRUE","legendary_boarder":"-1"},{"name":"Sara"}],
             "members_data":[{"client_id":"a","is_creator":true}],"stones":[{"stone_index":2}],"unknown":1}
            """,
            ClanJson.Default.Clan)!;
        Assert.Equal(("c1", 4, true), (clan.clan_id, clan.level, clan.is_sub_active));
        // Members pairs the two lists by position and ends with the shorter one: two exposed names
        // and one data entry give one member, Ali with id "a", and Sara is left out.
        var (info, data) = Assert.Single(clan.Members);
        Assert.Equal(("Ali", 12, true, -1, "a"), (info.name, info.Avatar, info.IsKing, info.Legendary, data.client_id));
        Assert.Empty(clan.GetData.ChamberCups);
        // The stone in the JSON has no count, and one is taken for it.
        Assert.Equal(1, clan.stones[0].count);

        // Rights that are missing or unreadable grant nothing.
        foreach (var text in new[] { "", "not json", "{\"canEditBio\":\"x\"}" })
        {
            clan.permissions = text;
            Assert.Equal(0, clan.Permissions.canEditBio + clan.Permissions.canOpenClose + clan.Permissions.canChangeMinLevel + clan.Permissions.canAdminsAcceptRequests);
        }

        // A list where an object is expected gives null and no exception.
        Assert.Null(ClansManager.Read("[1,2]", ClanJson.Default.ClansData));
        Assert.Equal("""{"canOpenClose":1,"canChangeMinLevel":0,"canEditBio":0,"canAdminsAcceptRequests":1}""", new ClansManager.AdminPermissions { canOpenClose = 1, canAdminsAcceptRequests = 1 }.ToJson());
    }

    /// <summary>
    /// The last case runs 3 x 3 = 9, times 1500 / 10 = 150, times level 7, which makes 9450. A
    /// level of zero makes the price zero.
    /// </summary>
    [Theory]
    [InlineData(2, 1000, 5, 2000)]
    [InlineData(1, 1000, 0, 0)]
    [InlineData(3, 1500, 7, 9450)]
    public void A_stones_price_is_its_count_squared_times_a_tenth_of_its_factor_times_the_level(int count, int basePrice, int level, int price) =>
        Assert.Equal(price, ClanShopItem.Price(count, basePrice, level));

    [Fact]
    public void The_use_limit_falls_with_the_clans_level_and_the_bar_is_empty_without_a_target()
    {
        // The pairs sit on both sides of the borders: levels 1 and 10 give 20 and level 11 gives
        // 19, while 40 gives 17 and 41 gives 15. Level 0 is not on the falling line; it gets 5, as
        // level 95 does.
        Assert.Equal(
            [5, 20, 20, 19, 18, 17, 15, 13, 11, 9, 6, 5],
            new[] { 0, 1, 10, 11, 25, 40, 41, 60, 61, 80, 90, 95 }.Select(ClanShopItem.GetStoneCountLimit));
        // The full bar is 650 wide: 500 of 1000 gives 325, and 1500 of 1000 is capped at 650. A
        // target of zero gives 0 and must not divide.
        Assert.Equal((0, 325, 650, 0), (ClansManager.BarWidth(10, 0), ClansManager.BarWidth(500, 1000), ClansManager.BarWidth(1500, 1000), ClansManager.BarWidth(0, 1000)));
        // A text of just two quote marks counts as empty; a blank between them makes it a text.
        Assert.True(ClansManager.IsNoText("\"\""));
        Assert.False(ClansManager.IsNoText("\" \""));
    }

    /// <summary>
    /// The test adds 0.7 seconds to each case, so the fraction must be cut and not rounded. Hours
    /// have no leading zero until days stand before them: 35999 gives 9h, while 90061 is 86400 +
    /// 3600 + 60 + 1 and gives 1d:01h:01m:01.
    /// </summary>
    [Theory]
    [InlineData(90, "01m:30")]
    [InlineData(3_599, "59m:59")]
    [InlineData(35_999, "9h:59m:59")]
    [InlineData(36_000, "10h:00m:00")]
    [InlineData(90_061, "1d:01h:01m:01")]
    [InlineData(1_047_845, "12d:03h:04m:05")]
    [InlineData(0, "00m:00")]
    public void A_stones_countdown_marks_its_parts_by_letters(int seconds, string text) =>
        Assert.Equal(text, ClanShopItem.GetTimeInString(TimeSpan.FromSeconds(seconds + 0.7)));

    /// <summary>
    /// The report's member is "me", on either side of the duel. In the second case "me" is player
    /// two with 2 against 1, so the mark is a win although player one lost. The result text adds
    /// its own mark beside win or lose.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "me", "", "tie")]
    [InlineData(1, 2, "other", "", "win")]
    [InlineData(2, 1, "me", "Booster", "win booster")]
    [InlineData(2, 1, "other", "Mercy", "lose mercy")]
    public void A_duels_marks_are_seen_from_the_member_of_the_report(int p1Score, int p2Score, string p1, string result, string marks)
    {
        var seen = ClansManager.Marks(new() { p1_id = p1, p2_id = p1 == "me" ? "other" : "me", p1_score = p1Score, p2_score = p2Score }, result, "me");
        var shown = new[] { (seen.Win, "win"), (seen.Lose, "lose"), (seen.Tie, "tie"), (seen.Mercy, "mercy"), (seen.Booster, "booster") };
        Assert.Equal(marks, string.Join(" ", shown.Where(mark => mark.Item1).Select(mark => mark.Item2)));
    }
}
