/*
 * Plays through the tutorials, hints and one-time offers as a player meets them, and checks that
 * each comes at its moment and doesn't come back. Stored settings decide what is still due: a test
 * sets a flag such as Tutorial_Step_1 to 0 to have its hint ahead, and reads the flag back or
 * restarts the game to see that it was kept. Tests of the start-up flow use Driver.Start or
 * Playing.AtMenu, while those of a single popup use Lobby.Start, which leaves that flow out.
 * Events picks the analytics entries out of the game's log.
 */
namespace Kavar.Tests.UI;

public class GuideTests
{
    static GameManager Game => GameManager.instance;

    [Fact]
    public void The_guide_leads_a_new_player_from_the_rules_of_conduct_through_a_first_game()
    {
        using var game = Driver.Start(new() { NoServer = true });
        game.TapWhenReady("rulesCheck");
        game.Advance(3);
        // The welcome has to wait for the rules of conduct: three seconds after the box is ticked
        // it is still absent, as acceptRules has not been tapped.
        Assert.False(game.IsVisible("welcomeHint"));

        game.Tap("acceptRules");
        game.TapWhenReady("guideNext");
        game.TapWhenReady("guidePlay");
        game.TapWhenReady("readRules");
        foreach (var _ in ToturialManager.instance.kavarTutorials)
        {
            game.Advance(1);
            // Reading is free. The entry fee is taken only after the last page, which leaves 400
            // of the 500 coins at the table.
            Assert.Equal(500, Game.Coin);
            game.Tap("nextPage");
        }

        game.Wait("table");
        Assert.Equal(("rasht", 400), (Game.offlineName, Game.Coin));
        Assert.Equal(
            ["WelcomeByBardiko", "BardikoLeadToOffline", "Tutorial_Lvl1_ReadSlide"],
            Events(game).Where(name => name.Contains("Bardiko") || name.Contains("Tutorial")));

        game.WaitForKavarTurn();
        game.Advance(1);
        Assert.StartsWith("بگو تیمت چند امتیاز", game.TextOf("playCardHint"));
        // One hint serves two lessons, first the bid and then the card, so the loop plays turns
        // until its text changes. PlayKavarTurn must succeed each time, which keeps a stuck game
        // from looping for ever.
        while (!(game.IsVisible("playCardHint") && game.TextOf("playCardHint").StartsWith("روی یک کارت")))
        {
            Assert.True(game.PlayKavarTurn());
            game.WaitForKavarTurn();
            game.Step();
        }

        game.PlayKavarToTheEnd();
        game.CollectRewards();
        Assert.Equal(2, Game.Level);
        Assert.True(game.CanTap("play"));
    }

    /// <summary>
    /// Each row names a hint, what must be tappable once it is left, and the taps that lead to it,
    /// so the rows stop the guide at three successive depths.
    /// </summary>
    [Theory]
    [InlineData("welcomeHint", "play")]
    [InlineData("firstMapHint", "rasht/enter", "guideNext")]
    [InlineData("newTutorialPopup", "rasht/enter", "guideNext", "guidePlay")]
    public void The_back_key_leaves_a_hint_for_the_screen_under_it_and_the_welcome_never_returns(
        string hint, string underneath, params string[] taps)
    {
        using var game = Driver.Start(new() { NoServer = true, Settings = Playing.Regular(("Tutorial_Step_1", 0), ("kavar_tutorial", 0)) });
        Array.ForEach(taps, game.TapWhenReady);
        game.Wait(hint);
        game.Key(Key.Escape);
        game.Advance(3);
        Assert.True(game.CanTap(underneath));
        // Leaving the guide by the back key must not enter the map, so no fee is taken.
        Assert.Equal(500, Game.Coin);

        // The guide was left unfinished, yet the restart must not begin it again.
        game.Restart();
        game.WaitForMenu().Advance(3);
        Assert.False(game.IsVisible("welcomeHint"));
    }

    /// <summary>
    /// A tour whose level is reached but not passed stays undone. At level 4 the shop tour,
    /// Tutorial_Step_5, is still unset, and at 21 it counts as done.
    /// </summary>
    [Theory]
    [InlineData(2, "Tutorial_Step_1")]
    [InlineData(4, "Tutorial_Step_1", "Tutorial_Step_4")]
    [InlineData(21, "Tutorial_Step_1", "Tutorial_Step_4", "Tutorial_Step_5", "Tutorial_Step_8")]
    public void Only_the_tours_of_passed_levels_count_as_done(int level, params string[] done)
    {
        using var game = Playing.AtMenu(1, ("level", level), ("Tutorial_Step_1", 0));
        game.Advance(3);
        Assert.False(game.IsVisible("welcomeHint"));
        Assert.Equal(done, Enumerable.Range(1, 8).Select(step => $"Tutorial_Step_{step}").Where(flag => game.Store.GetInt(flag) == 1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_beginner_is_told_how_to_play_until_their_own_first_card(int level, bool isTold)
    {
        using var game = Playing.AtMenu(1, ("toturial", 0), ("level", level));
        game.EnterMap("hokm", "kashan");
        game.WaitUntil(() => Game.gameStart);
        // The deal under way is dropped first, so that it doesn't run beside the one started
        // below.
        Game.StopAllRoutines();

        // A bot is made the hakem, so that cards are played before the player's.
        Game.StartRoutine(Dealer.instance.DistributeCard(Game.hakemNum = 1, []));
        game.WaitForHokmTurn();
        // Three cards on the table mean that the player is last in this trick and has a first card
        // to follow, as the hint says.
        Assert.Equal(3, Game.playedCards.Count);
        game.Advance(3);
        Assert.Equal(isTold, game.IsVisible("Tap a card to play it. Follow the first card's suit if you can."));

        game.PlayHokmTurn();
        game.WaitForHokmTurn();
        game.Step();
        Assert.False(game.IsVisible("playCardHint"));
        // The flag is set by a card played under the hint. At level 2 no hint was shown and it
        // stays 0.
        Assert.Equal(isTold ? 1 : 0, game.Store.GetInt("toturial"));
    }

    [Fact]
    public void The_lucky_card_is_explained_at_its_first_use_only()
    {
        using var game = Lobby.Start(null, ("toturiallucky", 0));
        game.OpenCategory("hokm");
        game.Tap("luckSwitch");
        game.TapWhenReady("guideOk");
        // Luck must be on once the explanation is closed, so the first tap isn't lost to the hint.
        Assert.True(Game.isLucky);

        game.Tap("luckSwitch");
        game.Advance(1);
        Assert.False(game.IsVisible("luckyHint"));
    }

    [Fact]
    public void The_viewer_pages_both_ways_and_starts_over_with_the_other_game()
    {
        using var game = Lobby.Start();
        var viewer = ToturialManager.instance;
        game.Tap("howToPlay");
        game.Advance(1);
        Assert.False(game.IsVisible("previousPage"));
        // The first page is already open, so Count - 1 taps reach the last one, where the button
        // reads "END" instead of "NEXT".
        for (var page = 1; page < viewer.hokmTutorials.Count; page++)
        {
            game.TapWhenReady("NEXT");
            Assert.Equal(viewer.hokmTutorials[page].disStepEn, game.TextOf("pageText"));
        }

        Assert.Equal("END", game.TextOf("nextPage"));
        game.Tap("previousPage");
        Assert.Equal("NEXT", game.TextOf("nextPage"));

        game.Tap("kavarRules");
        game.Tap("nextPage");
        // The viewer stood on a late page of the Hokm rules. One step after the switch shows page
        // 1 of Kavar's, so the switch went back to page 0.
        Assert.Equal(viewer.kavarTutorials[1].disStepEn, game.TextOf("pageText"));
        Assert.Equal(
            viewer.kavarTutorials.Select((_, page) => page == 1), viewer.grid.Children.Select(marker => marker.Children[0].Active));
    }

    /// <summary>A video that the player refuses to play, a local file, closes its view and lets the game go on as a missing one does.</summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("file:///etc/passwd", false)]
    public void The_rules_are_offered_once_and_a_missing_video_does_not_hold_the_game_up(string url, bool toast)
    {
        using var game = Lobby.Start(null, ("kavar_tutorial", 0), ("level", 2));
        // The video's address is held in item_count of the group's first win condition. It is
        // changed before GetTutorialInfos is called, so that the helper works with the new one.
        Game.FindGroup("tutorial_info")!.steps![0].win_conditions![0].item_count = url;
        TutorialHelper.Instance.GetTutorialInfos();
        var starts = 0;
        ToturialManager.instance.ShowTutorial(CategoryTypeHolder.MapType.Kavar, () => starts++);
        game.TapWhenReady("watchRules");
        game.Advance(1);
        Assert.Empty(game.Platform.Launched);
        Assert.Equal(toast, game.ToastSays("No video available"));
        // However the video fails, the callback must run exactly once: without it the game would
        // never start, and twice would start it twice.
        Assert.Equal(1, starts);
        Assert.False(game.IsVisible(Kavar.Cinema.MainMenuVideoPlayerHelper.Screen));

        ToturialManager.instance.ShowTutorial(CategoryTypeHolder.MapType.Kavar, () => starts++);
        game.Advance(1);
        // The second request goes straight on to the callback without a popup, which brings the
        // count to 2.
        Assert.Equal((2, false), (starts, game.IsVisible("newTutorialPopup")));
        Assert.Contains("Tutorial_Total_WatchVideo", Events(game));
    }

    [Theory]
    [InlineData("Yes", 1, 0)]
    [InlineData("No", 0, 1)]
    public void The_vip_question_comes_once_and_leaves_the_tiles_alive(string answer, int offers, int attempts)
    {
        using var game = Lobby.Start([Lobby.Map("kashan", change: map => map.vip = true)]);
        var opened = 0;
        // The handler is what brings up the question. The same map without one gives the refusal
        // at once, as A_refused_vip_map_leaves_the_tiles_working shows.
        TutorialHelper.Instance.openVipOffer = () => opened++;
        game.OpenCategory("hokm");
        game.Tap("kashan/enter");
        game.TapWhenReady(answer);
        Assert.Equal((offers, attempts), (opened, game.ToastSays("You Don't Have VIP+ Account") ? 1 : 0));

        game.Advance(5);
        game.Tap("kashan/enter");
        game.Advance(1);
        // Whatever the first answer was, the second tap gets the plain refusal with no question in
        // between, which also proves that the tile still responds.
        Assert.True(game.ToastSays("You Don't Have VIP+ Account"));
    }

    [Theory]
    [InlineData("level", 19, true)]
    [InlineData("level", 20, false)]
    [InlineData("VIP", 1, false)]
    [InlineData("VIPm", 1, false)]
    public void Only_a_low_level_player_without_vip_is_asked(string key, int value, bool isAsked)
    {
        using var game = Lobby.Start(null, (key, value));
        var wentOn = false;
        TutorialHelper.Instance.openVipOffer = () => { };
        // The argument is true even in the row where the player is asked, so it doesn't say that
        // the player holds a tier. That comes from the stored VIP and VIPm.
        TutorialHelper.Instance.ShowVipInfo(hasVip: true, () => wentOn = true);
        game.Advance(1);
        Assert.Equal((isAsked, !isAsked), (game.IsVisible("Do You Want To Buy VIP?"), wentOn));
    }

    [Fact]
    public void The_unlock_panel_leads_to_the_map_that_has_opened()
    {
        using var game = Playing.AtMenu(1, ("level", 2));
        // A whole level's worth of experience takes the player from 2 to 3, which brings up the
        // unlock panel.
        Game.IncreaseExp(ExpManager.instance.currentLvl.maxValue);
        game.TapWhenReady("goToMap");
        game.Advance(5);
        Assert.Equal("kerman", Lobby.Centred);
        Assert.True(game.CanTap("kerman/enter"));
        Assert.Contains("Unlock_Panel_Level_3", Events(game));
    }

    [Fact]
    public void A_named_player_at_level_four_is_shown_the_shop_once_and_a_guest_is_not()
    {
        // The block ends the guest's game before the next one starts, as both would use the same
        // static instances.
        using (var guest = Playing.AtMenu(1, ("level", 4)))
        {
            guest.Advance(2);
            Assert.False(guest.IsVisible("shopCardsHint"));
        }

        using var game = Driver.Start(new() { NoServer = true, Settings = Playing.Regular(("level", 4), ("name", "Sara")) });
        game.WaitUntil(() => game.IsVisible("shopCardsHint"));
        Assert.True(game.IsVisible("avatars"));
        // The tour moves on by itself, about five seconds to a hint, from the cards to the tickets
        // and then out.
        game.Advance(5);
        Assert.True(game.IsVisible("shopTicketsHint"));
        Assert.True(game.IsVisible("ticket_n_small"));
        game.Advance(5);
        Assert.False(game.IsVisible("shopTicketsHint"));
        Assert.Equal(1, game.Store.GetInt("Tutorial_Step_5"));
        Assert.Contains("BardikoLeadToShop", Events(game));

        game.Restart();
        game.WaitForMenu().Advance(2);
        Assert.False(game.IsVisible("shopCardsHint"));
    }

    [Fact]
    public void A_guest_at_level_four_who_takes_a_name_is_shown_the_shop_then_and_only_once()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 4), ("Tutorial_Step_5", 0)) }).WaitForMenu();
        game.Advance(2);
        Assert.False(game.IsVisible("shopCardsHint"));
        game.Tap("profile");
        // The profile has to leave its loading state before the name can be edited.
        game.WaitUntil(() => Kavar.Profiles.ProfileHelper.Instance!.ui.states!.State != ContentState.Loading);
        game.Advance(1);
        game.Tap("editName");
        game.Advance(0.5);
        Kavar.Profiles.ProfileHelper.Instance!.ui.nameInput!.Field.Text = "Sara";
        game.Tap("confirmName");
        game.Advance(0.3);
        game.Tap("accept");
        game.WaitUntil(() => game.IsVisible("shopCardsHint"), seconds: 10);
        // The stored flag is what keeps the tour from a second showing, so it must be set here as
        // it is for a player who had a name from the start.
        Assert.Equal(1, game.Store.GetInt("Tutorial_Step_5"));
        Assert.Contains("BardikoLeadToChangeName", Events(game));
    }

    /// <summary>
    /// Splitting gives two parts only when the marker occurs once, so other log entries fall out.
    /// "analytics design: BardikoLeadToShop" yields "BardikoLeadToShop".
    /// </summary>
    static IEnumerable<string> Events(Driver game) =>
        game.Logged.Select(entry => entry.Message.Split("analytics design: ")).Where(parts => parts.Length == 2).Select(parts => parts[1]);
}
