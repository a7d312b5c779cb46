/*
 * Runs the boards on a local server through requests sent with players' tokens, and checks
 * ranking, rewards, tournament scores and boosters. BoardPlayers adds the players and fetches the
 * boards, while Score and Booster wrap the two requests that change tournament state. Time passes
 * only where a test advances Server.Clock, so the order of requests and advances decides which
 * period, window or booster a request meets. Some tests also set or read Server.Boards directly,
 * to arrange a case or see what is still owed.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.Boards;

[Collection(NoHost.Name)]
public sealed class BoardServerTests() : ServerTests("boards")
{
    [Fact]
    public void Each_board_ranks_its_own_value_of_the_uploaded_profiles_and_answers_the_asking_players_place_and_scores()
    {
        var rich = BoardPlayers.Add(Server, "Rich", new() { ["coin"] = "90000", ["score_online"] = "5", ["level"] = "3" });
        var skilled = BoardPlayers.Add(Server, "Skilled", new() { ["coin"] = "100", ["score_online"] = "700", ["level"] = "30" });

        var daily = BoardPlayers.Board(Server, rich.Token, "daily");
        Assert.Equal(["Skilled", "Rich"], daily["board"]!.AsArray().Select(entry => entry!["data"]!["name"]!.GetValue<string>()));
        Assert.Equal("1", daily["pos"]!.GetValue<string>());
        // Two players are ranked, yet the reward list has its full length: it does not shrink to
        // the entries.
        Assert.Equal(BoardService.Listed, daily["reward_list"]!.AsArray().Count);
        Assert.Equal(5000, daily["reward_list"]![0]!.GetValue<int>());
        Assert.InRange(int.Parse(daily["expire"]!.GetValue<string>()), 1, 86400);
        // The scores come as a list of objects with one pair each; Single throws if one of them
        // holds more.
        var scores = daily["client"]!["scores"]!.AsArray().Select(score => score!.AsObject().Single()).ToDictionary(pair => pair.Key, pair => pair.Value!.GetValue<string>());
        Assert.Equal(("5", "90000", "3"), (scores["weekly"], scores["richest"], scores["level"]));

        // Coins order this board, 90000 against 100, which turns the daily order round. It has no
        // period to end, so its expire is "0".
        var richest = BoardPlayers.Board(Server, skilled.Token, "richest");
        Assert.Equal(["Rich", "Skilled"], richest["board"]!.AsArray().Select(entry => entry!["data"]!["name"]!.GetValue<string>()));
        Assert.Equal("0", richest["expire"]!.GetValue<string>());
        Assert.Null(richest["board"]![0]!["data"]!["zkn_token"]);
        Assert.Equal("invalid_type", BoardPlayers.Send(Server, HttpMethod.Get, "leaderboard/", rich.Token, query: "?type=nothing").Data());
    }

    [Fact]
    public void A_periodic_board_pays_its_places_once_when_its_period_ends_and_a_collect_takes_them()
    {
        var first = BoardPlayers.Add(Server, "First", new() { ["score_online"] = "900" });
        var second = BoardPlayers.Add(Server, "Second", new() { ["score_online"] = "800" });
        Assert.Empty(BoardPlayers.Board(Server, first.Token, "daily")["client_rewards"]!.AsArray());

        Server.Clock.Advance(TimeSpan.FromDays(1));
        var rewards = BoardPlayers.Board(Server, first.Token, "daily")["client_rewards"]!.AsArray();
        // The rewards are searched by their note, since a week or month may end with the same day
        // and add its own.
        Assert.Contains(rewards, reward => reward!["note"]!.GetValue<string>() == "daily" && reward["reward"]!.GetValue<string>() == "5000");
        // The second player asks for the weekly board and still finds the daily reward there: the
        // list holds what is owed from other boards too.
        Assert.Equal(3000, BoardPlayers.Board(Server, second.Token, "weekly")["client_rewards"]!.AsArray()
            .Where(reward => reward!["note"]!.GetValue<string>() == "daily").Sum(reward => int.Parse(reward!["reward"]!.GetValue<string>())));
        var pending = Server.Boards.PendingCoins(first.ClientId);

        // Asked again in the same period, nothing more is paid.
        BoardPlayers.Board(Server, first.Token, "daily");
        Assert.Equal(pending, Server.Boards.PendingCoins(first.ClientId));

        // A collect names one board, so all three periodic boards are collected before the pending
        // sum is expected to be 0.
        foreach (var board in new[] { "daily", "weekly", "monthly" })
        {
            Assert.Equal("success", BoardPlayers.Send(Server, HttpMethod.Put, "collect_reward/", first.Token, new() { ["lb_name"] = board }).Data());
        }

        Assert.Equal(0, Server.Boards.PendingCoins(first.ClientId));
        Assert.Empty(BoardPlayers.Board(Server, first.Token, "daily")["client_rewards"]!.AsArray());
    }

    [Fact]
    public void Tournament_points_count_only_while_it_runs_and_its_board_carries_its_window_and_metadata()
    {
        var player = BoardPlayers.Add(Server, "Player", new());
        var now = Server.Clock.GetUtcNow();
        // The window runs from 1 to 24 hours after now. The clock then stands at 0, 2 and 26
        // hours: before, inside and after it.
        Server.Boards.Tournament = new(now.AddHours(1), now.AddDays(1));
        Assert.Equal("tournament_not_running", Score(player.Token, 20));

        Server.Clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(("success", "success"), (Score(player.Token, 20), Score(player.Token, 5)));
        // Points add up, 20 + 5, rather than the last or best score being kept.
        Assert.Equal(25, Server.Boards.TournamentScore(player.ClientId));
        var board = BoardPlayers.Board(Server, player.Token, "tournament");
        Assert.Equal(ServerClock.Format(now.AddHours(1)), board["started_at"]!.GetValue<string>());
        Assert.Contains(board["meta_data"]!.AsArray(), item => item!["key"]!.GetValue<string>() == "active" && item["value"]!.GetValue<string>() == "1");
        Assert.Equal(25, board["board"]![0]!["score"]!.GetValue<int>());
        Assert.Equal(3, board["custom_reward_types"]!.AsArray().Count);

        Server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal("tournament_not_running", Score(player.Token, 20));
        Assert.Equal("0", BoardPlayers.Board(Server, player.Token, "tournament")["expire"]!.GetValue<string>());
    }

    /// <summary>
    /// The first booster has half an hour left when a second of one hour is set. Replacing gives
    /// 1.0 hour and extending gives 1.5, which is hoursLeft + 0.5 in both cases; the multiplier
    /// becomes 2 either way.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5)]
    [InlineData(true, 1.0)]
    public void A_booster_counts_down_on_the_servers_clock_and_a_second_replaces_or_extends_it(bool extends, double hoursLeft)
    {
        Server.Boards.BoosterExtends = extends;
        var player = BoardPlayers.Add(Server, "Player", new());
        Assert.Equal("not_found", Booster(player.Token, "get").Data());

        var set = Json.ParseObject(Booster(player.Token, "set", "1", "1.5").Data())!;
        Assert.Equal((1.0, 1.5), (set["remaining_hours"]!.GetValue<double>(), set["multiplier"]!.GetValue<double>()));
        Server.Clock.Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(0.5, Json.ParseObject(Booster(player.Token, "get").Data())!["remaining_hours"]!.GetValue<double>(), 3);

        var again = Json.ParseObject(Booster(player.Token, "set", "1", "2").Data())!;
        Assert.Equal((hoursLeft + 0.5, 2.0), (Math.Round(again["remaining_hours"]!.GetValue<double>(), 3), again["multiplier"]!.GetValue<double>()));
        // Three hours outlast both cases, so the booster is gone whether it was replaced or
        // extended.
        Server.Clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal("not_found", Booster(player.Token, "get").Data());
        Assert.Equal("invalid_multiplier", Booster(player.Token, "set", "1", "x").Data());
    }

    /// <summary>
    /// Returns the answer's data as text, so a refusal is compared in the same way as a success.
    /// </summary>
    string Score(string token, int points) =>
        BoardPlayers.Send(Server, HttpMethod.Put, "leaderboard_score/", token, new() { ["leaderboard_name"] = "tournament", ["score"] = $"{points}" }).Data();

    /// <summary>
    /// Returns the whole answer, because its data is either a plain word such as "not_found" or
    /// JSON text that the caller has to parse.
    /// </summary>
    JsonObject Booster(string token, string action, string duration = "0", string multiplier = "0") =>
        BoardPlayers.Send(Server, HttpMethod.Put, "action_tournament_booster/", token, new() { ["action"] = action, ["duration"] = duration, ["multiplier"] = multiplier });
}
