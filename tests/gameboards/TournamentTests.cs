/*
 * Plays the tournament through the whole game against a local server. AtMenu sets the tournament's
 * window around the server's own clock before the player reaches the menu; each test then taps,
 * advances the game's time and reads the managers, the nodes on screen and the scores held by the
 * server. Scores, purchases and downloads finish some time after the call that begins them, so
 * their results are awaited with WaitUntil and not asserted at once. The last two tests build a
 * board row by itself and check its layout and reward widgets.
 */
using Kavar.Competition.Tournaments;
using Kavar.LocalServer;

namespace Kavar.Tests.Boards;

public class TournamentTests
{
    /// <summary>
    /// These properties look the instance up at each use, so a test reads the game it has just
    /// started and not one left from an earlier test.
    /// </summary>
    static TournamentManager Tournament => TournamentManager.Instance!;

    static TournamentBoosterManager Boosters => TournamentBoosterManager.Instance!;

    /// <summary>
    /// A null list is allowed: Rows.Part answers null for it, so a test can poll for a row before
    /// the board exists.
    /// </summary>
    static ListView? List => Tournament.tournamentUIHelper.leaderBoardPanelScroller;

    /// <summary>A player at the menu, with a tournament that began and ends so long from the server's now.</summary>
    static Driver AtMenu(TimeSpan fromStart, TimeSpan toEnd, bool active = true, Action<LocalServerHost>? prepare = null) => Driver.Start(new()
    {
        Settings = Playing.Regular(("level", 6)),
        PrepareServer = server =>
        {
            // Both bounds are taken from the server's clock, not the machine's. A negative span
            // moves a bound to the other side of now: minus one day from the start means it begins
            // tomorrow.
            var now = server.Clock.GetUtcNow();
            server.Boards.Tournament = new(now - fromStart, now + toEnd, active);
            // Runs after the default tournament is in place, so a test can replace part of it as
            // well as add players.
            prepare?.Invoke(server);
        },
    }).WaitForMenu();

    static readonly TimeSpan Day = TimeSpan.FromDays(1);

    [Fact]
    public void A_running_tournament_shows_its_board_with_the_players_prizes_and_its_countdown()
    {
        using var game = AtMenu(Day, Day, prepare: server =>
        {
            // Two other players score 90 and 40, which puts the player, who has sent no points,
            // third.
            foreach (var (name, points) in new[] { ("Leader", 90), ("Second", 40) })
            {
                var player = BoardPlayers.Add(server, name, new(), new() { ["tournament_booster_multiplier"] = "2" });
                // The scores go in through the same kind of request a client sends, under each
                // player's own token, so the server does the ranking.
                BoardPlayers.Send(server, HttpMethod.Put, "leaderboard_score/", player.Token, new() { ["leaderboard_name"] = "tournament", ["score"] = $"{points}" });
            }
        });
        Assert.Equal((TournamentState.Running, true), (Tournament.tournamentState, Tournament.isTournamentRunning));
        Assert.True(game.IsVisible("tournamentBtn") && game.IsVisible("boosterBtn"));

        game.Tap("tournament");
        game.WaitUntil(() => Rows.Part(List, 0, "playerNameTxt") is not null, what: "the board");
        Assert.Equal(("Leader", "90", "50,000", "200"), (Rows.Text(List, 0, "playerNameTxt"), Rows.Text(List, 0, "playerScoreTxt"), Rows.Text(List, 0, "normalCoinRewardObjText"), Rows.Text(List, 0, "normalTicketRewardObjText")));
        Assert.Equal("2x", Rows.Text(List, 0, "boosterText"));
        // The leader's custom prize is an avatar, shown beside the ordinary coins and tickets; the
        // second row's is coins, so the avatar widget has to be hidden there.
        Assert.True(Rows.Shown(List, 0, "avatarRewardObj") && !Rows.Shown(List, 0, "coinRewardObj") && !Rows.Shown(List, 0, "normalDiamondRewardObj"));
        Assert.Equal("100,000", Rows.Text(List, 1, "coinRewardValueTxt"));
        Assert.False(Rows.Shown(List, 1, "avatarRewardObj") || Rows.Shown(List, 1, "ticketRewardObj"));
        Assert.Equal("3", Tournament.tournamentUIHelper.userLeaderBoardItem!.playerRankTxt.Text);
        // One day is left at the start, so once a moment has passed the text begins with 23h:59m.
        // The value is kept to show that two seconds change it.
        var left = game.TextOf("leaderBoardTimerText");
        game.Advance(2);
        Assert.NotEqual(left, game.TextOf("leaderBoardTimerText"));
        Assert.StartsWith("23h:59m:", left);
        game.ShootBoth("tournament-board");
    }

    [Fact]
    public void A_board_opened_again_has_its_rows_pictures_made_again_off_the_main_thread()
    {
        using var game = AtMenu(Day, Day, prepare: server =>
        {
            // Twelve rows with different avatars and scores give the list a set of distinct
            // pictures to make again.
            foreach (var index in Enumerable.Range(0, 12))
            {
                var player = BoardPlayers.Add(server, "Player" + index, new(), new() { ["avatar"] = $"{index}" });
                BoardPlayers.Send(server, HttpMethod.Put, "leaderboard_score/", player.Token, new() { ["leaderboard_name"] = "tournament", ["score"] = $"{10 + index}" });
            }
        });
        // The first action opens the board and the second closes it; the helper uses them to show
        // the same parent again and returns the count of paints on the main thread.
        var painted = CountedSprite.PaintedOnMainThreadWhenShownAgain(
            game, "leaderBoardMembersParent",
            () =>
            {
                game.Tap("tournament");
                // Rows can exist before their pictures are done, so the wait also asks that no
                // outside work is left; otherwise late work from one opening could be counted in
                // the next.
                game.WaitUntil(() => Rows.Part(List, 0, "playerNameTxt") is not null && !game.Host.HasOutsideWork, what: "the board");
            },
            () =>
            {
                game.Key(Key.Escape);
                game.Advance(1);
            });
        Assert.Equal(0, painted);
    }

    /// <summary>
    /// The first case starts tomorrow; the second began eight days ago and ended yesterday. In
    /// both, the button that would open the board opens the information instead.
    /// </summary>
    [Theory]
    [InlineData(-1, 7, "Wait for tournament start")]
    [InlineData(8, -1, "OK")]
    public void Before_and_after_it_the_button_opens_the_information_panel(int daysFromStart, int daysToEnd, string button)
    {
        using var game = AtMenu(daysFromStart * Day, daysToEnd * Day);
        Assert.False(Tournament.isTournamentRunning);
        Assert.False(game.IsVisible("boosterBtn"));
        game.Tap("tournament");
        game.WaitUntil(() => game.IsVisible(TournamentUIHelper.InfoScreen), what: "the information");
        Assert.Equal(button, game.TextOf("tournamentInfoOkButton"));
        // The pre-start pictures belong to the time before the start and must be hidden after the
        // end.
        Assert.Equal(daysFromStart < 0, game.IsVisible("tournamentInfoPreStartRawImagesParent"));
        game.ShootBoth(daysFromStart < 0 ? "tournament-prestart" : "tournament-end");
        game.Tap("tournamentInfoOkButton");
        Assert.False(game.IsVisible(TournamentUIHelper.InfoScreen));
    }

    /// <summary>
    /// Now lies inside the window here, so the inactive flag alone has to give NoTournament.
    /// </summary>
    [Fact]
    public void An_inactive_tournament_has_no_button_and_gives_no_points()
    {
        using var game = AtMenu(Day, Day, active: false);
        Assert.Equal(TournamentState.NoTournament, Tournament.tournamentState);
        Assert.False(game.IsVisible("tournamentBtn"));
        Tournament.SetScoreWithoutPercent(50, "GiftCode", true);
        // Leaves time for a score to reach the server, so that the zero below means none was sent
        // and not that it is still on its way.
        game.Advance(2);
        Assert.Equal(0, game.Server.Boards.TournamentScore(game.Store.GetString("client_id")));
    }

    [Fact]
    public void A_bought_booster_shows_its_badge_multiplies_points_warns_and_a_second_one_restarts_its_countdown()
    {
        using var game = AtMenu(Day, Day);
        var id = game.Store.GetString("client_id");
        game.Tap("booster");
        game.WaitUntil(() => game.IsVisible("buyBooster_tournament_booster_1"), what: "the booster panel");
        Assert.Equal("2 Hours Booster", game.TextOf("booster_tournament_booster_1/boosterDurationText"));
        game.ShootBoth("boosters");
        game.Tap("buyBooster_tournament_booster_1");
        game.WaitUntil(() => game.IsVisible("boosterBadge"), what: "the booster's badge");
        Assert.Equal("1.5x", game.TextOf("boosterMultiplier"));
        Assert.False(game.IsVisible("boosterBtn"));
        // Two hours are 7200 seconds, and the warning is set ten minutes earlier, at 6600. The ten
        // seconds of slack cover the time the purchase and the wait take.
        Assert.InRange(TimeManager.instance.FindTimer(TournamentBoosterManager.DurationTimer)!.timeRemain, 7190, 7200);
        Assert.InRange(TimeManager.instance.FindTimer(TournamentBoosterManager.FinishSoonTimer)!.timeRemain, 6590, 6600);

        game.Advance(30);
        game.Tap("boosterBadgeButton");
        // 7200 less the 30 seconds advanced is 7170, or 1 hour, 59 minutes and 30 seconds. The
        // prefix alone is compared, as the rest of the sentence follows it.
        Assert.StartsWith("You have 1 hours and 59 minutes and 30 seconds", game.TextOf("boosterRemainingText"));

        // Half of 24 is 12, and the 1.5 booster makes it 18; both the server's total and the popup
        // must show the boosted number.
        Tournament.SetScoreWithPercent(24, 50, "WinGame", false);
        game.WaitUntil(() => game.Server.Boards.TournamentScore(id) == 18, what: "the boosted points");
        game.WaitUntil(() => game.IsVisible("18 Score of Cash Prize Claimed "), what: "the points popup");

        // A second booster keeps no timer of the first one.
        Boosters.BuyBooster(0.5f, 2);
        game.WaitUntil(() => game.TextOf("boosterMultiplier") == "2x", what: "the second booster");
        // Half an hour is 1800 seconds, with the warning at 1200. A timer kept from the first
        // booster would still read about 7100 and fail both ranges.
        Assert.InRange(TimeManager.instance.FindTimer(TournamentBoosterManager.DurationTimer)!.timeRemain, 1790, 1800);
        Assert.InRange(TimeManager.instance.FindTimer(TournamentBoosterManager.FinishSoonTimer)!.timeRemain, 1190, 1200);
        // Stops just short of the warning, and the wait covers the last seconds. The same is done
        // for the expiry: 600 seconds separate the two, 580 are advanced and up to 30 are waited.
        game.Advance(1190);
        game.WaitUntil(() => game.IsVisible("Your booster will expire in ten minutes! hurry, don't miss the tournament!"), seconds: 20, what: "the warning");
        game.Advance(580);
        game.WaitUntil(() => game.IsVisible("Your booster has expired! You can renew it again."), seconds: 30, what: "the expiry");
        // A multiplier of zero means that no booster is held; the badge then gives its place back
        // to the buy button.
        Assert.Equal(0, Boosters.GetBoosterMultiplier());
        Assert.False(game.IsVisible("boosterBadge"));
        Assert.True(game.IsVisible("boosterBtn"));
    }

    [Fact]
    public void A_tournament_that_ends_while_the_game_runs_says_so_and_takes_its_marks_down()
    {
        // The end comes 20 seconds after the server is prepared, long enough to reach the menu
        // with the tournament still running.
        using var game = AtMenu(Day, TimeSpan.FromSeconds(20));
        Assert.True(Tournament.isTournamentRunning);
        game.WaitUntil(() => game.IsVisible("Tournament is Finished!"), seconds: 30, what: "the end");
        Assert.Equal((TournamentState.End, false), (Tournament.tournamentState, Tournament.isTournamentRunning));
        Assert.False(game.IsVisible("boosterBtn"));
    }

    [Fact]
    public void A_gift_codes_points_and_booster_go_to_the_tournament()
    {
        using var game = AtMenu(Day, Day);
        var id = game.Store.GetString("client_id");
        GameManager.instance.giftManager.GiveReward(new() { tournament_point = 30, tournament_booster = "1-3" }, "code", id);
        // The points arrive as 30, not 90, although the same gift brings a booster of 3, the
        // number after the dash in "1-3".
        game.WaitUntil(() => game.Server.Boards.TournamentScore(id) == 30 && Boosters.GetBoosterMultiplier() == 3, what: "the points and the booster");
    }

    [Fact]
    public void A_shop_pack_marks_its_points_while_a_tournament_runs_and_gives_them_when_bought()
    {
        using var game = AtMenu(Day, Day);
        game.Tap("shop");
        game.WaitUntil(() => game.IsVisible("30 Score of Cash Prize "), what: "the pack's mark");
        // Gives the pack's items directly, without going through a payment; the 30 points must
        // match the mark shown on the pack.
        ShopManager.instance!.ShopGiveItems("coin_big", ShopManager.ItemType.Coin);
        game.WaitUntil(() => game.Server.Boards.TournamentScore(game.Store.GetString("client_id")) == 30, what: "the pack's points");
    }

    [Fact]
    public void An_online_maps_tile_marks_the_share_of_its_fee_that_a_game_gives_while_the_tournament_runs()
    {
        using var game = AtMenu(Day, Day);
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        var badge = OnlineUIManager.Instance.gameModes.Single(tile => tile.id == "anzali").tournamentBadgeHelper;
        Assert.True(badge.tournamentIconObj.ActiveInTree);
        Assert.Equal("50 Score of Cash Prize ", badge.tournamentIconTextEn.Text);

        // The badge was taken before the end, so the same tile must lose its mark at once, without
        // the map being opened again.
        Tournament.TournamentFinished();
        Assert.False(badge.tournamentIconObj.ActiveInTree);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tournaments_badge_is_fetched_for_its_marks_and_an_unreachable_one_leaves_the_marks_on_with_the_default(bool reachable)
    {
        using var game = AtMenu(Day, Day, prepare: server =>
        {
            // The second address points at a file that was not put on the server, so the download
            // fails.
            var address = reachable ? server.Files.Put("tournament/badge.png", Badge()) : server.Files.UrlOf("tournament/missing.png");
            // Copies the tournament and its metadata and changes the one key, leaving the window
            // set by AtMenu as it was.
            server.Boards.Tournament = server.Boards.Tournament with { Meta = new(server.Boards.Tournament.Meta) { ["badge_icon_url"] = address } };
        });
        var helper = Tournament.tournamentUIHelper;
        // For the unreachable badge the wait below asks just for no outside work, which could hold
        // before the download begins; the two seconds let it begin first.
        game.Advance(2);
        game.WaitUntil(() => (!reachable || helper.tournamentBadgeIconSprite != TournamentUIHelper.DefaultIcon) && !game.Host.HasOutsideWork, what: "the badge's download");
        Assert.Equal(!reachable, helper.tournamentBadgeIconSprite == TournamentUIHelper.DefaultIcon);
        Assert.Same(helper.tournamentBadgeIconSprite, helper.tournamentBadgeIconTexture);
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        var badge = OnlineUIManager.Instance.gameModes.Single(tile => tile.id == "anzali").tournamentBadgeHelper;
        Assert.True(badge.tournamentIconObj.ActiveInTree);
        // The tile must use the very object the helper holds, whether downloaded or default, not
        // an equal copy.
        Assert.Same(helper.tournamentBadgeIconSprite, badge.tournamentIconImg.Sprite);
    }

    /// <summary>
    /// Makes a one-colour PNG in memory, so the test needs no image file. The inner block disposes
    /// the canvas before the image is taken from the bitmap.
    /// </summary>
    static byte[] Badge()
    {
        using var bitmap = new SkiaSharp.SKBitmap(64, 64);
        using (var canvas = new SkiaSharp.SKCanvas(bitmap))
        {
            canvas.Clear(new SkiaSharp.SKColor(0xE0, 0xA5, 0x26));
        }

        using var image = SkiaSharp.SKImage.FromBitmap(bitmap);
        return image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100).ToArray();
    }

    [Fact]
    public void A_rows_score_keeps_beside_its_medal_in_either_language()
    {
        using var game = AtMenu(Day, Day);
        foreach (var (lan, side) in new[] { ("fa", TextAlign.Right), ("en", TextAlign.Left) })
        {
            // The language is stored and applied before the row is made, so the row is built in
            // it. Persian reads from right to left, hence the right alignment of both texts.
            Keys.Lan.Value = lan;
            LanguageManager.instance.SetLanguage();
            var row = new TournamentMemberHelper("row");
            game.Advance(0.1);
            Assert.Equal((side, side), (row.playerScoreTxt.Align, row.playerNameTxt.Align));
        }
    }

    [Fact]
    public void A_rows_custom_reward_shows_in_the_widget_of_its_kind_alone()
    {
        using var game = AtMenu(Day, Day);
        // One row serves all the cases in turn, so each case also shows that the widget of the
        // kind before it was hidden again.
        var row = new TournamentMemberHelper("customRow");
        (GiftRewardType Kind, string Value, string Widget, string Text)[] cases =
        [
            (GiftRewardType.coin, "100000", "coinRewardObj", "100,000"),
            (GiftRewardType.ticket, "300", "ticketRewardObj", "300"),
            (GiftRewardType.ticket_donate, "2500", "ticketDonateRewardObj", "2,500"),
            (GiftRewardType.vip, "7", "vipPlusRewardObj", "7"),
            (GiftRewardType.lucky, "1000", "luckyRewardObj", "1000"),
            (GiftRewardType.xp, "1500", "xpRewardObj", "1,500"),
            (GiftRewardType.green_verification, "30", "greenVerificationRewardObj", "30"),
            (GiftRewardType.avatar, "12", "avatarRewardObj", ""),
            (GiftRewardType.back_card, "3", "backCardRewardObj", ""),
            (GiftRewardType.front_card, "1", "frontCardRewardObj", ""),
            (GiftRewardType.chamber_cup, "2", "honorCupRewardObj", ""),
            (GiftRewardType.double_avatar, "12-14", "doubleAvatarRewardObj", ""),
        ];
        foreach (var (kind, value, widget, text) in cases)
        {
            row.SetupCustomReward(new((int)kind, value));
            // Looks at each widget's own Active flag, since the row is not placed on a screen
            // here. The name's ending separates the widgets from the row's other children.
            var shown = row.customRewardObj.Children.Where(child => child.Active && child.Name.EndsWith("RewardObj", StringComparison.Ordinal)).ToList();
            Assert.Equal([widget], shown.Select(child => child.Name));
            // An empty expected text marks a kind shown as a picture, for which no label is
            // checked. Where there is one, Single also requires that the widget holds exactly one
            // label.
            if (text != "")
            {
                Assert.Equal(text, shown[0].SelfAndDescendants().OfType<Label>().Single().Text);
            }
        }

        // The id comes from the chamber cup's value of "2"; the double avatar set after it leaves
        // the cup untouched.
        Assert.Equal(2, row.honorCupHelper.id);

        // A kind without a widget shows none, and an empty value hides the whole reward.
        row.SetupCustomReward(new((int)GiftRewardType.sticker_pack, "4"));
        Assert.DoesNotContain(row.customRewardObj.Children, child => child.Active && child.Name.EndsWith("RewardObj", StringComparison.Ordinal));
        row.SetupCustomReward(new((int)GiftRewardType.coin, ""));
        Assert.False(row.customRewardObj.Active);
    }
}
