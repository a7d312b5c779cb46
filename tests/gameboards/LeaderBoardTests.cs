using Kavar.Competition.Boards;

namespace Kavar.Tests.Boards;

public class LeaderBoardTests
{
    static LeaderBoard Boards => LeaderBoard.instance!;

    static ListView? List => Boards.boardList;

    static Driver AtMenu(int level, string gate = "5", Action<Kavar.LocalServer.LocalServerHost>? prepare = null, string language = "en") => Driver.Start(new()
    {
        Settings = Playing.Regular(("level", level), ("lan", language)),
        PrepareServer = server =>
        {
            server.AppConfig.SetData("lb_level", gate);
            prepare?.Invoke(server);
        },
    }).WaitForMenu();

    [Theory]
    [InlineData(4, "5", "en", "Need rank 6", false)]
    [InlineData(4, "5", "fa", "نیاز به سطح 6", false)]
    [InlineData(30, "-1", "en", "Under repair", true)]
    [InlineData(30, "-1", "fa", "در حال تعمیر", true)]
    public void Below_the_gate_or_under_repair_the_panel_says_so_and_goes_back_to_the_menu(int level, string gate, string language, string shown, bool underRepair)
    {
        using var game = AtMenu(level, gate, language: language);
        game.Tap("leaderboard");
        game.Advance(0.5);
        Assert.Equal(shown, game.TextOf("gateNotice").Trim());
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
        Assert.True(Rows.Shown(List, 0, "cupObj") && !Rows.Shown(List, 0, "levelObj"));
        Assert.True(Boards.selectedDailyButton!.ActiveInTree && !Boards.selectedLevelButton!.ActiveInTree);
        game.ShootBoth("board-daily");
        Assert.Equal(31, Boards.currentleaderboard.RowCount);
        Assert.Equal("31", Boards.userleaderBoardItem!.playerRankLbl.Text);

        // The level board shows its score bare and pays nothing, so no reward shows.
        game.Tap("tab_level");
        game.WaitUntil(() => Boards.currentBoard == "level" && Rows.Part(List, 0, "playerNameLbl") is not null, what: "the level board");
        Assert.False(Rows.Shown(List, 0, "rewards"));
        Assert.True(Rows.Shown(List, 0, "levelObj") && !Rows.Shown(List, 0, "cupObj"));
        Assert.True(Boards.selectedLevelButton!.ActiveInTree && !Boards.selectedDailyButton!.ActiveInTree);
        Assert.False(game.IsVisible("boardStates/failed"));
    }

    [Fact]
    public void A_board_opened_again_has_its_rows_pictures_made_again_off_the_main_thread()
    {
        using var game = AtMenu(5, prepare: server =>
        {
            foreach (var index in Enumerable.Range(0, 12))
            {
                BoardPlayers.Add(server, "Player" + index, new() { ["score_online"] = $"{100 + index}" }, new() { ["avatar"] = $"{index}" });
            }
        });
        var painted = CountedSprite.PaintedOnMainThreadWhenShownAgain(
            game, "boardItemsParent",
            () =>
            {
                game.Tap("leaderboard");
                game.WaitUntil(() => Rows.Part(List, 0, "playerNameLbl") is not null && !game.Host.HasOutsideWork, what: "the first row");
            },
            () =>
            {
                game.Tap("back");
                game.Advance(1);
            });
        Assert.Equal(0, painted);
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
        game.WaitUntil(() => Rows.Shown(List, 0, "profileCard"), what: "the first row's card");
        Assert.True(Rows.Shown(List, 0, "cup0") && Rows.Shown(List, 0, "cup1") && !Rows.Shown(List, 0, "achievements"));

        game.Tap("tab_richest");
        game.WaitUntil(() => Boards.currentBoard == "richest" && (Rows.Part(List, 0, "playerNameLbl") as Label)?.Text == "NoCups", what: "the richest board");
        Assert.False(Rows.Shown(List, 0, "cup0"));
        Assert.False(Rows.Shown(List, 0, "profileCard"));
    }

    [Fact]
    public void A_rows_card_shows_the_achievements_of_that_players_record_at_his_levels_and_a_reused_row_drops_them()
    {
        using var game = AtMenu(5, prepare: server =>
        {
            BoardPlayers.Add(server, "Medals", new() { ["score_online"] = "9", ["coin"] = "1" }, new() { ["achievements"] = """{ "Achievements": [3, 2, 7, 1] }""" });
            BoardPlayers.Add(server, "Plain", new() { ["score_online"] = "5", ["coin"] = "9" });
        });
        game.Tap("leaderboard");
        game.WaitUntil(() => (Rows.Part(List, 0, "playerNameLbl") as Label)?.Text == "Medals", what: "the first row");
        game.WaitUntil(() => Rows.Shown(List, 0, "profileCard"), what: "the first row's card");
        var list = Kavar.Competition.Achievements.AchievementManager.instance!.achievements;
        Kavar.Competition.Achievements.UIAchievement? Shown(int row, int view) =>
            Rows.Shown(List, row, "achievement" + view) ? Rows.Part(List, row, "achievement" + view)!.Get<Kavar.Competition.Achievements.UIAchievement>() : null;

        // The card's strip holds that player's achievements, not the viewer's own.
        Assert.True(Rows.Shown(List, 0, "profileCard") && Rows.Shown(List, 0, "achievements"));
        Assert.Equal((list[3].type, list[7].type), (Shown(0, 0)?.type, Shown(0, 1)?.type));
        Assert.Null(Shown(0, 2));
        Assert.Equal([true, false, false], Shown(0, 0)!.starts.Select(star => star.ActiveInTree));
        Assert.All(Shown(0, 1)!.starts, star => Assert.False(star.ActiveInTree));

        // The richest board puts the other player first in the same row, which keeps none of the first one's views.
        game.Tap("tab_richest");
        game.WaitUntil(() => Boards.currentBoard == "richest" && (Rows.Part(List, 0, "playerNameLbl") as Label)?.Text == "Plain", what: "the richest board");
        game.WaitUntil(() => Rows.Shown(List, 0, "profileCard"), what: "the first row's card");
        Assert.True(Rows.Shown(List, 0, "profileCard"));
        Assert.Null(Shown(0, 0));
        Assert.Null(Shown(0, 1));
    }

    [Theory]
    [InlineData("en", "Prediction")]
    [InlineData("fa", "نوستراداموس")]
    public void The_first_rows_card_opens_by_itself_one_card_stands_open_at_a_time_and_the_event_board_opens_under_its_banner(string language, string title)
    {
        using var game = Driver.Start(new()
        {
            Settings = Playing.Regular(("level", 5), ("lan", language)),
            PrepareServer = server =>
            {
                foreach (var index in Enumerable.Range(0, 3))
                {
                    BoardPlayers.Add(
                        server, "Seer" + index, new() { ["score_online"] = $"{10 - index}", ["achievement_predict"] = $"{30 - index}" },
                        new() { ["achievements"] = """{"Achievements":[4,2]}""" });
                }
            },
        }).WaitForMenu();
        game.Tap("leaderboard");
        game.WaitUntil(() => Rows.Part(List, 1, "playerNameLbl") is not null, what: "the rows");
        Assert.False(Rows.Shown(List, 0, "profileCard"));
        game.Advance(0.3);
        Assert.True(Rows.Shown(List, 0, "profileCard"));
        Assert.Equal(0, Boards.openProfile);

        // Another row's card closes the first; a second tap closes it, and no card stays open.
        LeaderboardProfile Card(int row) => Boards.generatedBoard.Single(item => item.index == row && item.Node.ActiveInTree).profile;
        game.Tap(Rows.Part(List, 1, "openProfile")!);
        game.Advance(0.5);
        Assert.Equal((false, true), (Rows.Shown(List, 0, "profileCard"), Rows.Shown(List, 1, "profileCard")));
        Assert.Equal((false, true), (Card(0).animationOpenStat, Card(1).animationOpenStat));
        Shoot(game, $"board-card-{language}.png");
        game.Tap(Rows.Part(List, 1, "openProfile")!);
        game.Advance(0.5);
        Assert.Equal((-1, false, false), (Boards.openProfile, Rows.Shown(List, 0, "profileCard"), Rows.Shown(List, 1, "profileCard")));
        Card(0).CloseProfile();
        Assert.Equal(-1, Boards.openProfile);

        // The predictors' board is the event's: it opens under the banner that names it and counts its time down.
        Assert.False(game.IsVisible("tournamentEventPanel"));
        game.Tap("tab_prediction");
        game.WaitUntil(() => Boards.currentBoard == "prediction" && (Rows.Part(List, 0, "playerNameLbl") as Label)?.Text == "Seer0", what: "the event's board");
        game.Advance(1.5);
        Assert.True(game.IsVisible("tournamentEventPanel") && game.IsVisible(title));
        Assert.False(game.IsVisible("timerPanel"));
        Assert.Equal(Boards.timerLbl!.Text, Boards.event_timerLbl!.Text);
        Shoot(game, $"board-event-{language}.png");

        game.Tap("tab_weekly");
        game.WaitUntil(() => Boards.currentBoard == "weekly", what: "the weekly board");
        Assert.False(game.IsVisible("tournamentEventPanel"));
        Assert.True(game.IsVisible("timerPanel"));
    }

    [Fact]
    public void A_flung_board_redraws_its_still_picture_for_nothing_under_it_and_the_menu_comes_back_at_rest_when_it_closes()
    {
        using var game = AtMenu(5, prepare: server =>
        {
            var now = server.Clock.GetUtcNow();
            server.Boards.Tournament = new(now - TimeSpan.FromDays(1), now + TimeSpan.FromDays(1), true);
            foreach (var index in Enumerable.Range(0, 60))
            {
                var player = BoardPlayers.Add(server, "Player" + index, new() { ["score_online"] = $"{100 + index}" }, new() { ["avatar"] = $"{index % 40}" });
                BoardPlayers.Send(server, HttpMethod.Put, "leaderboard_score/", player.Token, new() { ["leaderboard_name"] = "tournament", ["score"] = $"{10 + index}" });
            }
        });
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);

        // The menu under the board ticks its offers' timers every second; the boards count their time down as they are flung.
        Assert.Equal(0, MendedWhileFlung(() => game.Tap("leaderboard"), () => List));
        game.Tap("back");

        // The menu comes back as it was left, at rest, so that its frames begin from the picture of it at once.
        Assert.Equal(0, WithoutPicture(60));
        Assert.True(game.CanTap("play"));
        var tournament = Kavar.Competition.Tournaments.TournamentManager.Instance!.tournamentUIHelper;
        Assert.Equal(0, MendedWhileFlung(() => game.Tap("tournament"), () => tournament.leaderBoardPanelScroller));
        game.Key(Key.Escape);
        game.Advance(1);
        Assert.True(game.CanTap("play"));

        // Opens a board, then flings it up and down for five seconds, and counts the frames that had to draw part of the
        // picture that they begin with again.
        int MendedWhileFlung(Action open, Func<ListView?> list)
        {
            open();
            game.WaitUntil(() => list()?.CellAt(0) is not null && !game.Host.HasOutsideWork, what: "the board's rows");
            // The board eases in and joins the picture once at rest; its list's first move takes it out of the picture again,
            // which mends the picture where the list and what follows it lay, rather than making it anew.
            Draw(60);
            Assert.False(UIManager.instance.mainMenu.Active);
            list()!.Velocity = new(0, 9000);
            Assert.Equal(0, Count(1, StillPicture.Made));
            var mended = 0;
            for (var fling = 0; fling < 10; fling++)
            {
                list()!.Velocity = new(0, fling < 5 ? 9000 : -9000);
                mended += Draw(30);
            }

            return mended;
        }

        int WithoutPicture(int frames) => Count(frames, StillPicture.None);

        int Draw(int frames) => Count(frames, StillPicture.Mended);

        // The frames among those drawn that did this with the still picture.
        int Count(int frames, StillPicture did)
        {
            var counted = 0;
            for (var drawn = 0; drawn < frames; drawn++)
            {
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, 540, 960);
                counted += game.Host.LastStillPicture == did ? 1 : 0;
            }

            return counted;
        }
    }

    /// <summary>
    /// The menu hidden under a board once the board covers it lies wholly under the board's opaque backdrop: the frame that
    /// hides it draws no pixel of the picture that frames begin with again, and looks as the board drawn whole does.
    /// </summary>
    [Theory]
    [InlineData("leaderboard")]
    [InlineData("tournament")]
    public void The_menu_hidden_under_a_board_leaves_the_still_picture_without_a_pixel_mended(string board)
    {
        using var game = AtMenu(5, prepare: server =>
        {
            var now = server.Clock.GetUtcNow();
            server.Boards.Tournament = new(now - TimeSpan.FromDays(1), now + TimeSpan.FromDays(1), true);
        });
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        var menu = UIManager.instance.mainMenu;
        for (var drawn = 0; drawn < GameClock.StepsPerSecond; drawn++)
        {
            Draw();
        }

        game.Tap(board);
        for (var drawn = 0; drawn < 3 * GameClock.StepsPerSecond && menu.Active; drawn++)
        {
            Draw();
        }

        Assert.False(menu.Active, "The board hid the menu.");
        Assert.Equal((0, 0L), game.Host.LastStillMends);
        Assert.NotEqual(StillPicture.None, game.Host.LastStillPicture);

        // Rows' pictures made on other threads may still be on their way; the frames draw them as they come.
        game.WaitUntil(() => !Image.PicturesInFlight, what: "the board's pictures");
        Draw();
        Draw();
        using var whole = game.Capture();
        Assert.Equal(whole.Pixels, frame.Pixels);

        void Draw()
        {
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
        }
    }

    /// <summary>
    /// A board's countdown at rest ticks into the still picture each second: no frame between two ticks draws the board
    /// over the countdown live, nor draws it onto the picture again afterwards.
    /// </summary>
    [Fact]
    public void A_boards_countdown_joins_the_still_picture_at_each_tick()
    {
        // The day's board counts down from noon on the server's clock, far from its end, whenever the test runs.
        using var game = AtMenu(5, prepare: server => server.Clock.Advance(BeforeTheDaysEnd(server, TimeSpan.FromHours(12))));
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        game.Tap("leaderboard");
        game.WaitUntil(() => List?.CellAt(0) is not null && !game.Host.HasOutsideWork, what: "the board's rows");
        Draw(2 * GameClock.StepsPerSecond);
        var before = Boards.timerLbl!.Text;
        var (waited, grown) = (0, 0);
        for (var drawn = 0; drawn < 3 * GameClock.StepsPerSecond; drawn++)
        {
            Draw(1);
            waited += game.Host.LastStillStop.Node == Boards.timerLbl ? 1 : 0;
            grown += game.Host.LastStillPicture == StillPicture.Grown ? 1 : 0;
        }

        Assert.NotEqual(before, Boards.timerLbl.Text);
        Assert.Equal((0, 0), (waited, grown));
        using var whole = game.Capture();
        Assert.Equal(whole.Pixels, frame.Pixels);

        void Draw(int frames) => game.DrawFrames(canvas, frames);
    }

    /// <summary>At the day's end the day's board open on screen is fetched again, and counts the next day down.</summary>
    [Fact]
    public void At_the_days_end_the_open_board_counts_the_next_day_down()
    {
        using var game = AtMenu(5, prepare: server => server.Clock.Advance(BeforeTheDaysEnd(server, TimeSpan.FromSeconds(3))));
        game.Tap("leaderboard");
        game.WaitUntil(() => List?.CellAt(0) is not null && Boards.timerLbl!.Text.StartsWith("00m:0", StringComparison.Ordinal), what: "the board's last seconds");
        game.Server.Clock.Advance(TimeSpan.FromSeconds(10));
        game.Advance(4);
        game.WaitUntil(() => Boards.timerLbl!.Text.StartsWith("23h:59m:", StringComparison.Ordinal), seconds: 10, what: "the next day's countdown");
        Assert.True(Boards.selectedDailyButton!.ActiveInTree);
    }

    /// <summary>How far the server's clock is to be moved ahead to stand so long before the end of its day.</summary>
    static TimeSpan BeforeTheDaysEnd(Kavar.LocalServer.LocalServerHost server, TimeSpan left)
    {
        var now = server.Clock.GetUtcNow();
        return now.UtcDateTime.Date.AddDays(1) - left - now.UtcDateTime;
    }

    /// <summary>A picture of the screen, when the run asks for them in KAVAR_SHOTS.</summary>
    static void Shoot(Driver game, string file)
    {
        if (Environment.GetEnvironmentVariable("KAVAR_SHOTS") is { Length: > 0 } folder)
        {
            game.Shot(Path.Combine(Directory.CreateDirectory(folder).FullName, file));
        }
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
        game.WaitUntil(() => game.IsVisible("tab_weekly"), what: "the board's tabs");

        // A second board asked for before the first one's rewards are in lists them again, and pays them no second time.
        game.Tap("tab_weekly");
        game.WaitUntil(() => game.IsVisible("giftPanel"), what: "the reward panel");
        game.WaitUntil(() => Boards.currentBoard == "weekly" && Rows.Part(List, 0, "playerNameLbl") is not null, what: "the weekly board");
        Assert.Equal("LeaderBoard Reward", UIManager.instance.giftPanelUIHelper.headerTextEn.Text);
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
