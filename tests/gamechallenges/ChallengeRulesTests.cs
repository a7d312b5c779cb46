/*
 * Checks the arithmetic and text rules behind the challenge and achievement screens by calling the
 * methods directly and comparing with literal results, without starting a game driver. The
 * achievement tests build their own objects, so the tests share no state here. The save test goes
 * full circle, from a list to JSON and back to pairs.
 */
using Kavar.Competition.Achievements;
using Kavar.Competition.Challenges;

namespace Kavar.Tests.Challenges;

/// <summary>The challenge's and the achievements' calculations, which need no game.</summary>
[Collection(NoHost.Name)]
public sealed class ChallengeRulesTests
{
    /// <summary>
    /// The first 0.03 is filled at level 0 and the remaining 0.97 is split into levels - 1 steps,
    /// so level 1 of 4 gives about 0.353. The final 4 is the number of decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0.03f)]
    [InlineData(3, 4, 1f)]
    [InlineData(1, 4, 0.03f + (0.97f / 3))]

    // One level has the whole length as its one cell, and a fill never passes the end.
    [InlineData(0, 1, 0.03f)]
    [InlineData(1, 1, 1f)]
    public void The_bar_shares_its_length_among_the_levels_and_never_passes_its_end(int level, int levels, float fill) =>
        Assert.Equal(fill, UIChallenge.BarFill(level, levels, 0.03f), 4);

    /// <summary>
    /// The largest unit is unpadded and the later ones take two digits: 871200 is 10 days (864000)
    /// plus 7200 seconds, hence 02h.
    /// </summary>
    [Theory]
    [InlineData(3599, "59m:59")]
    [InlineData(3600, "1h:00m:00")]
    [InlineData(36_000, "10h:00m:00")]
    [InlineData(86_400, "1d:00h:00m:00")]
    [InlineData(871_200, "10d:02h:00m:00")]
    public void Times_left_are_written_by_their_size(int seconds, string text) => Assert.Equal(text, UIChallenge.GetTimeInString(seconds));

    /// <summary>
    /// Both 500 and 1000 belong to the middle band.
    /// </summary>
    [Theory]
    [InlineData(1, ChallengeManager.StepSkipBelow500)]
    [InlineData(499, ChallengeManager.StepSkipBelow500)]
    [InlineData(500, ChallengeManager.StepSkip5001000)]
    [InlineData(1000, ChallengeManager.StepSkip5001000)]
    [InlineData(1001, ChallengeManager.StepSkipAbow1000)]
    public void A_level_band_picks_its_keys(int level, string skip) => Assert.Equal(skip, ChallengeManager.BandKeys(level).Skip);

    [Fact]
    public void Extra_chances_cost_more_by_the_multiplier_and_the_counter_counts_the_level_s_own_chance()
    {
        // The second argument is added once per chance already bought: 10 + 5 * 2 = 20.
        Assert.Equal([10, 15, 20], [.. Enumerable.Range(0, 3).Select(bought => UIChallengeLevel.NextChancePrice(10, 5, bought))]);
        Assert.Equal("1 / 4", UIChallengeLevel.ChanceCounter(0, 3));
        Assert.Equal("4 / 4", UIChallengeLevel.ChanceCounter(3, 3));
    }

    [Theory]
    [InlineData(3, 0, "3/5", 0)]
    [InlineData(20, 2, "0/30", 1)]
    [InlineData(60, 3, null, 2)]
    public void An_achievement_shows_its_way_through_the_level_it_stands_at(int count, int level, string? progress, int stars)
    {
        // Meeting a threshold exactly reaches it: 20 wins give level 2, and progress restarts
        // towards 50 as 0/30. Past the last threshold the text is null.
        var achievement = new Achievement(AchievementType.H_Kot, "items/crown", [5, 20, 50], "", "");
        Assert.Equal(level, achievement.Reached(count));
        Assert.Equal(progress, UIAchievement.ProgressText(achievement.achievementCondition, level, count));
        Assert.Equal(stars, Enumerable.Range(0, UIAchievement.StarCount).Count(star => UIAchievement.StarShown(star, level)));
    }

    [Fact]
    public void Saved_levels_are_pairs_of_index_and_level_of_those_reached_and_read_back_so()
    {
        var list = new[] { AchievementType.challenge, AchievementType.BuyGift, AchievementType.H_Kot }
            .Select(kind => new Achievement(kind, "", [1], "", "")).ToList();
        // Only the entry at position 1 gets a level, so it alone is saved, as 1 then 2.
        list[1].level = 2;
        var saved = JAchievements.Of(list).ToJson();
        Assert.Equal("""{"Achievements":[1,2]}""", saved);
        Assert.Equal([(1, 2)], JAchievements.Read(saved)!.Pairs());

        // Another player's record may carry the object itself, numbers as texts, and a number left without its level.
        Assert.Equal([(3, 2)], JAchievements.Read(JsonNode.Parse("""{ "Achievements": ["3", 2, 7] }"""))!.Pairs());
        // Unreadable or empty text gives null instead of throwing, so callers must check.
        Assert.Null(JAchievements.Read("not json"));
        Assert.Null(JAchievements.Read(""));
    }

    /// <summary>
    /// An equal version is enough, and a minimum that is no version refuses the app.
    /// </summary>
    [Theory]
    [InlineData("2.5", "2.5.1", false)]
    [InlineData("2.5.1", "2.5", true)]
    [InlineData("1.0.0", "1.0", true)]
    [InlineData("1.0.0", "soon", false)]
    public void The_app_takes_part_from_the_challenge_s_version_on(string app, string least, bool allowed) =>
        Assert.Equal(allowed, ChallengeManager.IsVersionAtLeast(app, least));
}
