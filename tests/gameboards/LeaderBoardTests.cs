using Kavar.Competition.Boards;

namespace Kavar.Tests.Boards;

public class LeaderBoardTests
{
    static LeaderBoard Boards => LeaderBoard.instance!;

    static ListView? List => Boards.boardList;

    static Driver AtMenu(int level, string gate = "5", Action<Kavar.LocalServer.LocalServerHost>? prepare = null) => Driver.Start(new()
    {
        Settings = Playing.Regular(("level", level)),
        PrepareServer = server =>
        {
            server.AppConfig.SetData("lb_level", gate);
            prepare?.Invoke(server);
        },
    }).WaitForMenu();

    [Theory]
    [InlineData(4, "5", "Need rank 6", false)]
    [InlineData(30, "-1", "Under repair", true)]
    public void Below_the_gate_or_under_repair_the_panel_says_so_and_goes_back_to_the_menu(int level, string gate, string shown, bool underRepair)
    {
        using var game = AtMenu(level, gate);
        game.Tap("leaderboard");
        game.Advance(0.5);
        Assert.True(game.IsVisible(shown));
        Assert.Equal(underRepair, game.IsVisible("underrepairLbl"));
        Assert.False(game.IsVisible("leaderboardPanel"));
        game.Advance(2);
        Assert.False(game.IsVisible(LeaderBoard.Screen));
        Assert.True(game.CanTap("play"));
    }

    [Fact]
    public void A_board_lists_the_ranked_players_with_their_rewards_and_the_players_own_row_from_the_gates_level()
    {
        using var game = AtMenu(5, prepare: server =>
        {
            foreach (var index in Enumerable.Range(0, 30))
            {
                BoardPlayers.Add(server, "Player" + index, new() { ["score_online"] = $"{1_000_000 + index}" }, new() { ["VIP"] = index == 29 ? "1" : "0" });
            }
        });
        game.Tap("leaderboard");
        game.WaitUntil(() => Rows.Part(List, 0, "playerNameLbl") is not null, what: "the first row");
        Assert.Equal(("Player29", "1,000,029", "5,000"), (Rows.Text(List, 0, "playerNameLbl"), Rows.Text(List, 0, "playerScoreLbl"), Rows.Text(List, 0, "rewardLbl")));
        Assert.True(Rows.Shown(List, 0, "vipIcon") && Rows.Shown(List, 0, "rank1"));
        Assert.Equal(31, Boards.currentleaderboard.RowCount);
        Assert.Equal("31", Boards.userleaderBoardItem!.playerRankLbl.Text);

        // The level board shows its score bare and pays nothing, so no reward shows.
        game.Tap("tab_level");
        game.WaitUntil(() => Boards.currentBoard == "level" && Rows.Part(List, 0, "playerNameLbl") is not null, what: "the level board");
        Assert.False(Rows.Shown(List, 0, "rewards"));
        Assert.False(game.IsVisible("boardStates/failed"));
    }

    [Fact]
    public void A_reused_row_shows_nothing_of_the_player_it_showed_before()
    {
        using var game = AtMenu(5, prepare: server =>
        {
            BoardPlayers.Add(server, "Cups", new() { ["score_online"] = "5", ["coin"] = "1" }, new() { ["chamber_cups"] = "[3, 7]" });
            BoardPlayers.Add(server, "NoCups", new() { ["score_online"] = "9", ["coin"] = "2" });
        });
        game.Tap("leaderboard");
        game.WaitUntil(() => Rows.Part(List, 0, "playerNameLbl") is not null, what: "the first row");
        game.Tap("tab_cups");
        game.WaitUntil(() => Boards.currentBoard == "cups" && (Rows.Part(List, 0, "playerNameLbl") as Label)?.Text == "Cups", what: "the cups board");
        game.Tap(Rows.Part(List, 0, "openProfile")!);
        game.Advance(0.5);
        Assert.True(Rows.Shown(List, 0, "cup0") && Rows.Shown(List, 0, "cup1") && !Rows.Shown(List, 0, "achievements"));

        game.Tap("tab_richest");
        game.WaitUntil(() => Boards.currentBoard == "richest" && (Rows.Part(List, 0, "playerNameLbl") as Label)?.Text == "NoCups", what: "the richest board");
        Assert.False(Rows.Shown(List, 0, "cup0"));
        Assert.False(Rows.Shown(List, 0, "profileCard"));
    }

    [Fact]
    public void Pending_rewards_are_collected_and_credited_once_before_the_panel_closes_so_a_kill_loses_and_repeats_nothing()
    {
        using var game = AtMenu(5);
        var id = game.Store.GetString("client_id");
        game.Server.Boards.AddReward(id, "daily", 100, 1);
        game.Server.Boards.AddReward(id, "weekly", 50, 2);
        var coins = GameManager.instance.Coin;
        game.Tap("leaderboard");

        // A second board asked for before the first one's rewards are in lists them again, and pays them no second time.
        game.Tap("tab_weekly");
        game.WaitUntil(() => game.IsVisible("giftPanel"), what: "the reward panel");
        game.WaitUntil(() => Boards.currentBoard == "weekly" && Rows.Part(List, 0, "playerNameLbl") is not null, what: "the weekly board");
        Assert.Equal("LeaderBoard Reward", UIManager.instance.giftPanelUIHelper.headerText.Text);
        Assert.Equal(coins + 150, GameManager.instance.Coin);
        Assert.Equal(0, game.Server.Boards.PendingCoins(id));

        game.Restart();
        game.WaitForMenu();
        Assert.Equal(coins + 150, GameManager.instance.Coin);
        game.Tap("leaderboard");
        game.WaitUntil(() => Rows.Part(List, 0, "playerNameLbl") is not null, what: "the board");
        game.Advance(1);
        Assert.False(game.IsVisible("giftPanel"));
        Assert.Equal(coins + 150, GameManager.instance.Coin);
    }
}
