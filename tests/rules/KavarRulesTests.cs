/*
 * Checks the rules of the Kavar game: the bids on offer, the bot's bidding, scoring, the end of a
 * game and the written records. A round is scored in two steps: ScoreRound works out the result,
 * and Record adds it to the totals and the list of rounds. The tests share no state, and the bot
 * draws from a fixed seed, so a run repeats.
 */
using System.Text.Json;

namespace Kavar.Rules.Tests;

public class KavarRulesTests
{
    [Fact]
    public void The_bids_run_in_fives_up_to_the_top_bid()
    {
        Assert.Equal((13, 100, 160), Summary(KavarBidding.Amounts()));
        Assert.Equal((16, 120, 195), Summary(KavarBidding.Amounts(jokers: true)));

        static (int, int, int) Summary(List<int> amounts) => (amounts.Count, amounts[0], amounts[^1]);
    }

    /// <summary>
    /// In the last two rows the seats still bidding sit opposite each other as partners, so 100
    /// stands, though "x..." at 100 is raised two times in three.
    /// </summary>
    [Theory]
    [InlineData("....", 0, 100, 1.0)]
    [InlineData("x...", 100, 105, 2 / 3.0)]
    [InlineData("xx..", 105, 110, 1 / 3.0)]
    [InlineData("....", 110, null, 0.0)]
    [InlineData(".x.x", 100, null, 0.0)]
    [InlineData("x.x.", 100, null, 0.0)]
    public void A_bot_raises_by_one_step_up_to_110_and_leaves_its_partner_alone(string passed, int standing, int? raise, double share)
    {
        var random = new Random(1);
        var seats = passed.Select(mark => mark == 'x' ? ObligateType.Pass : ObligateType.Obligate).ToList();

        var bids = Enumerable.Range(0, 3000).Select(_ => KavarBidding.BotBid(seats, standing, random)).Where(bid => bid is not null)
            .ToList();

        // Nulls were filtered out above, so with a null raise a single bid fails here, while an
        // empty list passes.
        Assert.All(bids, bid => Assert.Equal(raise, bid));
        Assert.Equal(share, bids.Count / 3000.0, 0.03);
    }

    /// <summary>
    /// A lost contract costs the hakem's side 120, or 240 when yasa is on and it took fewer points
    /// than the other side: 85 against 80 loses 120, 80 against 85 loses 240.
    /// </summary>
    [Theory]
    [InlineData(TeamType.TeamA, 125, false, 125, 40, KavarScoreType.Positive)]
    [InlineData(TeamType.TeamA, 120, true, 120, 45, KavarScoreType.Positive)]
    [InlineData(TeamType.TeamA, 115, true, -120, 50, KavarScoreType.Negative)]
    [InlineData(TeamType.TeamA, 85, true, -120, 80, KavarScoreType.Negative)]
    [InlineData(TeamType.TeamA, 80, true, -240, 85, KavarScoreType.Yasa)]
    [InlineData(TeamType.TeamA, 80, false, -120, 85, KavarScoreType.Negative)]
    [InlineData(TeamType.TeamB, 40, true, 40, 125, KavarScoreType.Positive)]
    [InlineData(TeamType.TeamB, 165, true, 165, -240, KavarScoreType.Yasa)]
    public void A_contract_of_120_is_kept_or_lost(TeamType hakem, int pointsA, bool yasa, int totalA, int totalB, KavarScoreType type)
    {
        var game = new KavarData();

        game.Record(KavarScoring.ScoreRound(0, 120, hakem, pointsA, 165 - pointsA, yasa));

        Assert.Equal((totalA, totalB, type), (game.TeamATotalScore, game.TeamBTotalScore, game.AllRoundsScore.Single().ScoreType));
    }

    /// <summary>
    /// A total of 300 ends the game in either mode: 310 to 290 is over with a difference of only
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(295, 290, true, false)]
    [InlineData(290, 300, false, true)]
    [InlineData(310, 290, true, true)]
    [InlineData(-200, 100, true, true)]
    [InlineData(-200, 100, false, false)]
    public void A_game_to_300_ends_by_total_or_by_difference(int a, int b, bool withDifference, bool over) =>
        Assert.Equal(over, new KavarData { TeamATotalScore = a, TeamBTotalScore = b }.IsOver(300, withDifference));

    [Fact]
    public void The_records_are_written_under_their_numbers_with_named_members()
    {
        var game = new KavarData { CurrentRoundObligations = [KavarObligation.Of(ObligateType.Kavar, "2", 165)] };
        // TeamB's 75 misses 100 and is below TeamA's 90, so with yasa it loses double, the -200 in
        // the JSON.
        game.Record(KavarScoring.ScoreRound(0, 100, TeamType.TeamB, 90, 75, withYasa: true));

        Assert.Equal(
            """{"0":"None","1":0,"2":90,"3":-200,"4":[{"0":"Kavar","1":"2","2":165}],"5":"""
            + """[{"0":0,"1":100,"2":"Yasa","3":"TeamB","4":90,"5":75,"6":-200}],"6":null}""",
            JsonSerializer.Serialize(game));
        Assert.Equal(game.CurrentRoundObligations[0], KavarObligation.FromRawData($"{game.CurrentRoundObligations[0]}"));
    }
}
