using static Kavar.Tests.UI.Lobby;

namespace Kavar.Tests.UI;

public class MenuTests
{
    [Theory]
    [InlineData(" ", "")]
    [InlineData("abc", "abc")]
    [InlineData("0", "0")]
    [InlineData("1000", "1,000")]
    [InlineData("1000.50", "1,000.5")]
    [InlineData("-1.2e6", "-1,200,000")]
    public void Numbers_are_grouped_by_thousands(string text, string shown) => Assert.Equal(shown, UIManager.SetNut(text));

    /// <summary>A whole number, grouped without going through a decimal or told in digits from those made before, reads as it did.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(9_999)]
    [InlineData(10_000)]
    [InlineData(-1_234_567)]
    [InlineData(int.MaxValue)]
    public void Whole_numbers_read_as_any_number_does(int number) => Assert.Equal(
        (UIManager.SetNut((decimal)number), number.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        (UIManager.SetNut(number), UIManager.Digits(number)));

    /// <summary>The level bar runs from the medal in the reading order, and the game choice shows both games unscrolled.</summary>
    [Theory]
    [InlineData("fa", "حکم", "کاوار")]
    [InlineData("en", "Hokm", "Kavar")]
    public void The_menu_and_the_game_choice_read_in_the_language_s_direction(string language, string first, string second)
    {
        using var game = Playing.AtMenu(settings: [("lan", language), ("currentexp", 90)]);
        var progress = UIManager.instance.levelProgress;
        var farsi = language == "fa";
        Assert.Equal(farsi ? FillFrom.Right : FillFrom.Left, progress.Bar.FillFrom);
        Assert.Equal(farsi, progress.Level.WorldCenter.X > progress.Bar.WorldCenter.X);

        game.Tap("play");
        game.Advance(2);
        Assert.True(game.CanTap(first) && game.CanTap(second), $"{first} and {second} are not both shown");
    }

    /// <summary>
    /// The menu replaces the splash at once, whole, rather than fading in over an empty frame; every later opening of it
    /// eases in as any screen does.
    /// </summary>
    [Fact]
    public void The_menu_comes_at_once_after_the_splash_and_eases_in_later()
    {
        using var game = Driver.Start(new() { NoServer = true, Settings = Playing.Regular() });
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && Ui.mainMenu.ActiveInTree);
        Assert.Equal(0f, Ui.mainMenu.Alpha);
        game.Step();
        Assert.Equal(1f, Ui.mainMenu.Alpha);

        game.Advance(1);
        Ui.OpenPanel(Ui.gameMode);
        game.Advance(1);
        Ui.OpenPanel(Ui.mainMenu);
        game.Step();
        Assert.InRange(Ui.mainMenu.Alpha, 0f, 0.5f);
    }

    /// <summary>A component that polls every step keeps a still screen awake, which costs a share of a core for nothing.</summary>
    [Fact]
    public void The_menu_and_a_carousel_at_rest_let_the_loop_sleep()
    {
        using var game = Playing.AtMenu();
        AssertRests(game, "the menu");

        game.Tap("play");
        game.Advance(1);
        game.Tap("hokm/open");
        AssertRests(game, "the carousel");
    }

    /// <summary>The table waits for the player to name the trump and to play, its cards at rest, without stepping.</summary>
    [Fact]
    public void A_table_waiting_for_the_player_lets_the_loop_sleep()
    {
        using var game = Playing.AtMenu(1, [.. TimedPlay.Veteran.Select(setting => (setting.Key, setting.Value))]);
        game.EnterMap("hokm", "kashan");
        game.WaitForHokmTurn();
        AssertRests(game, "the trump's choice");
        game.PlayHokmTurn();
        game.WaitForHokmTurn();
        AssertRests(game, "a hand to play from");
    }

    /// <summary>
    /// The menu's steps at rest allocate nothing, though the tournament's and the challenge's countdowns test their labels
    /// in every step while the loop is awake: a screen that moves over the menu would otherwise collect for them.
    /// </summary>
    [Fact]
    public void The_menu_s_steps_at_rest_allocate_nothing_while_its_countdowns_wait()
    {
        using var game = Driver.Start(new() { Seed = 1, Settings = Playing.Regular(("level", 40)) }).WaitForMenu();
        game.Advance(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 0; step < 10; step++)
        {
            game.Host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    internal static void AssertRests(Driver game, string screen, double seconds = 0.5)
    {
        game.Advance(8);
        game.Capture().Dispose();
        Assert.True(game.Host.IdleSeconds() >= seconds, $"{screen} at rest is stepped every frame");
    }

    /// <summary>
    /// The emblem's cards, fanned out as the menu comes up, rest at once in the picture that frames begin with: the emblem
    /// is first in the menu's drawing order, so while it counts as moving the menu and any popup over it are drawn whole.
    /// Drawn only where it changed, the menu then looks as it does drawn whole.
    /// </summary>
    [Fact]
    public void The_menu_joins_the_picture_of_what_rests_as_soon_as_its_emblem_has_fanned_out()
    {
        using var game = Playing.AtMenu();
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        var logo = game.Find("logo");
        var fanning = logo.GetAll<ClipPlayer>().Single();
        Draw(40);
        fanning.Play();
        var (fanned, waited) = (0, 0);
        for (var drawn = 0; drawn < 3 * GameClock.StepsPerSecond; drawn++)
        {
            Draw(1);
            fanned += fanning.IsPlaying() ? 0 : 1;
            waited += !fanning.IsPlaying() && game.Host.LastStillStop.Node is { } stop && stop.SelfAndAncestors().Contains(logo) ? 1 : 0;
        }

        Assert.True(fanned > GameClock.StepsPerSecond, $"The cards fanned out for {(3 * GameClock.StepsPerSecond) - fanned} frames.");
        Assert.Equal(0, waited);
        using var whole = game.Capture();
        Assert.Equal(whole.Pixels, frame.Pixels);

        void Draw(int frames) => game.DrawFrames(canvas, frames);
    }

    /// <summary>
    /// The gifts' button, in the menu's side column under the dock, its row and the wallet, sinks as it is pressed on the
    /// menu at rest and swells back as the pointer leaves it: each frame mends its own pixels alone, where the press once
    /// cut the menu's picture at the button and mended the whole screen, 513,540 pixels. The menu then looks as it does
    /// drawn whole.
    /// </summary>
    [Fact]
    public void A_button_pressed_on_the_menu_at_rest_mends_only_its_own_pixels()
    {
        const long ButtonPixels = 130 * 130;
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 20)) }).WaitForMenu();
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);

        // Once the glints that the menu comes up with are spent, all of it rests.
        game.Advance(AmbientEffect.Seconds);
        game.DrawFrames(canvas, 2 * GameClock.StepsPerSecond);
        Assert.Null(game.Host.LastStillStop.Node);

        var button = game.Find("gifts");
        Input.MovePointer(button.WorldCenter);
        Input.PressPointer();
        var mended = new List<long>();
        for (var drawn = 0; drawn < GameClock.StepsPerSecond; drawn++)
        {
            // Half a second pressed, then the pointer slides off the button, which lets go of it untapped.
            if (drawn == GameClock.StepsPerSecond / 2)
            {
                Input.MovePointer(button.WorldCenter + new Vector2(0, 600));
                Input.ReleasePointer();
            }

            game.DrawFrames(canvas, 1);
            mended.Add(game.Host.LastStillPicture == Kavar.Engine.StillPicture.Mended ? game.Host.LastStillMends.Pixels : 0);
        }

        Assert.True(mended.Count(pixels => pixels > 0) >= 2, $"mended {string.Join(", ", mended)}");
        Assert.All(mended, pixels => Assert.InRange(pixels, 0, ButtonPixels));
        using var whole = game.Capture();
        Assert.Equal(whole.Pixels, frame.Pixels);
    }

    /// <summary>
    /// The piggy bank's and the welcome offer's countdowns lie early in the menu's drawing order, under most of it: each
    /// tick mends only their own pixels in the picture of the menu at rest, and draws no picture on the main thread. Under
    /// the friends' screen, whose opaque backdrop hides the menu, a tick mends nothing; the menu then comes back as it is
    /// drawn whole.
    /// </summary>
    [Fact]
    public void The_menus_countdowns_tick_in_their_own_pixels_and_draw_no_picture_on_the_main_thread()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 10)) }).WaitForMenu();
        game.WaitUntil(() => PiggyBankManager.Instance!.ServerTime != default, what: "the server's time, which opens the bank");
        game.Advance(2);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        var countdowns = new[] { game.Find("piggyBankBtnTimer"), game.Find("welcomeOfferTimeRemainText") }.Cast<Label>().ToArray();
        Assert.All(countdowns, countdown => Assert.True(countdown.ActiveInTree && countdown.Text != "", countdown.Name));
        game.DrawFrames(canvas, 8 * GameClock.StepsPerSecond);

        var (ticks, mended, onMainThread) = Ticks(4);
        Assert.InRange(ticks, 3, 5);
        Assert.InRange(mended, 1, 2 * 110 * 30);
        Assert.Equal(0, onMainThread);
        DrawOnceInFlightAreIn();
        using (var whole = game.Capture())
        {
            Assert.Equal(whole.Pixels, frame.Pixels);
        }

        game.Tap("friends");
        game.DrawFrames(canvas, 3 * GameClock.StepsPerSecond);
        (_, mended, _) = Ticks(3);
        Assert.Equal(0, mended);
        ScreenRegistry.instance.Get(Kavar.Friends.FriendsView.Screen).Active = false;
        game.DrawFrames(canvas, 2 * GameClock.StepsPerSecond);
        game.AwaitPicturesAhead();
        Assert.False(Image.PicturesInFlight, "Still in flight after ten seconds: the countdowns' next texts.");
        game.DrawFrames(canvas, GameClock.StepsPerSecond);
        DrawOnceInFlightAreIn();
        using (var whole = game.Capture())
        {
            Assert.Equal(whole.Pixels, frame.Pixels);
        }

        // A next text still being made on another thread, as it may be on a busy machine, is left out of a frame and shown
        // by the next one: the frame is drawn again once it is in, as a window would, before it is compared.
        void DrawOnceInFlightAreIn()
        {
            while (game.AwaitPicturesAhead())
            {
                game.Host.Draw(canvas, 540, 960, keepsPixels: true);
            }
        }

        // How many ticks a few seconds bring, the most pixels that a frame among them mended, and the pictures drawn on the main thread.
        (int Ticks, long Mended, long OnMainThread) Ticks(int seconds)
        {
            var (ticks, mended, onMainThread) = (0, 0L, Host.PicturesDrawnOnMainThread);
            for (var step = 0; step < seconds * GameClock.StepsPerSecond; step++)
            {
                var shown = countdowns[0].Text;
                game.DrawFrames(canvas, 1);
                ticks += countdowns[0].Text != shown ? 1 : 0;
                mended = Math.Max(mended, game.Host.LastStillMends.Pixels);
            }

            return (ticks, mended, Host.PicturesDrawnOnMainThread - onMainThread);
        }
    }

    /// <summary>
    /// The glints lie under all of the menu's buttons, which are drawn again in every frame that they sparkle: a popup that
    /// closes lets them sparkle for what is left of the seconds since the menu came up, not for all of them again, and not
    /// under another popup.
    /// </summary>
    [Fact]
    public void The_menus_glints_carry_on_after_a_popup_rather_than_sparkle_again_and_rest_under_one()
    {
        using var game = Playing.AtMenu();
        var glints = (MenuGlints)Ui.mainMenuParticle;
        var (settings, exit) = (ScreenRegistry.instance.Get("settingsPanel"), Ui.exitPanel);
        Assert.True(glints.IsPlaying);

        // Opened soon after the menu came up and closed two seconds later, the popup leaves the glints what is left of theirs.
        var left = glints.SecondsLeft;
        Ui.OpenPopup(settings);
        game.Advance(2);
        Ui.OpenPopup(settings);
        Assert.InRange(SparklingFrames(6 * GameClock.StepsPerSecond), ((left - 2) * GameClock.StepsPerSecond) - 1, ((left - 2) * GameClock.StepsPerSecond) + 1);

        // Their seconds spent, a popup that closes brings back none.
        Ui.OpenPopup(settings);
        game.Advance(1);
        Ui.OpenPopup(settings);
        Assert.Equal(0, SparklingFrames(6 * GameClock.StepsPerSecond));

        // The menu shown anew owes them all; one popup closed over another leaves them off until the other closes too, the
        // seconds running on meanwhile.
        Ui.OpenPanel(Ui.gameMode);
        Ui.OpenPanel(Ui.mainMenu);
        game.Advance(0.5);
        Ui.OpenPopup(settings);
        Ui.OpenPopup(exit);
        game.Advance(1);
        Ui.OpenPopup(exit);
        Assert.Equal(0, SparklingFrames(GameClock.StepsPerSecond));
        Assert.False(glints.Active);
        Ui.OpenPopup(settings);
        Assert.InRange(SparklingFrames(6 * GameClock.StepsPerSecond), (2.5 * GameClock.StepsPerSecond) - 1, (2.5 * GameClock.StepsPerSecond) + 1);

        int SparklingFrames(int steps)
        {
            var frames = 0;
            for (var step = 0; step < steps; step++)
            {
                game.Advance(GameClock.StepSeconds);
                frames += glints.IsEmitting ? 1 : 0;
            }

            return frames;
        }
    }

    /// <summary>
    /// A popup that closes once the glints' seconds are spent switches them on with nothing to sparkle: drawing nothing,
    /// they leave the menu at rest in the picture that frames begin with, rather than keeping all of it drawn after them
    /// out of it until they have stayed so a while, and it looks as drawn whole. The menu come up anew sparkles again, the
    /// glints drawn live over what rests under them.
    /// </summary>
    [Fact]
    public void Spent_glints_switched_on_as_a_popup_closes_leave_the_menu_at_rest_and_sparkle_when_it_comes_up_anew()
    {
        using var game = Playing.AtMenu();
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        var glints = (MenuGlints)Ui.mainMenuParticle;
        game.DrawFrames(canvas, (int)(AmbientEffect.Seconds + 2) * GameClock.StepsPerSecond);
        Assert.False(glints.IsPlaying);

        Ui.OpenPopup(Ui.exitPanel);
        game.DrawFrames(canvas, GameClock.StepsPerSecond);
        Ui.OpenPopup(Ui.exitPanel);
        game.DrawFrames(canvas, 1);
        Assert.True(glints.ActiveInTree);

        List<string> unsettled = [];
        for (var drawn = 0; drawn < 10; drawn++)
        {
            game.DrawFrames(canvas, 1);
            if (game.Host.LastStillPicture != StillPicture.Kept || game.Host.LastStillStop.Node is not null)
            {
                unsettled.Add($"{game.Host.LastStillPicture} up to {game.Host.LastStillStop.Node?.Path}");
            }
        }

        Assert.Empty(unsettled);
        Assert.False(glints.IsPlaying);
        using (var whole = game.Capture())
        {
            Assert.Equal(whole.Pixels, frame.Pixels);
        }

        // Drawn live, they are never held by that picture: it stops at them, or at a node drawn before them.
        Ui.OpenPanel(Ui.gameMode);
        game.DrawFrames(canvas, GameClock.StepsPerSecond);
        Ui.OpenPanel(Ui.mainMenu);
        var order = glints.SelfAndAncestors().Last().SelfAndDescendants().ToList();
        List<string> held = [];
        for (var drawn = 0; drawn < GameClock.StepsPerSecond; drawn++)
        {
            game.DrawFrames(canvas, 1);
            if (game.Host.LastStillStop.Node is not { } stop || order.IndexOf(stop) > order.IndexOf(glints))
            {
                held.Add($"frame {drawn}: {game.Host.LastStillPicture} up to {game.Host.LastStillStop.Node?.Path}");
            }
        }

        Assert.True(glints.IsEmitting);
        Assert.Empty(held);
    }

    [Fact]
    public void The_back_key_retreats_to_the_menu_and_then_offers_the_exit()
    {
        using var game = Start();
        game.OpenCategory("hokm");
        game.Key(Key.Escape);
        Assert.Equal((true, false, false), (Ui.mainMenu.Active, Ui.gameMode.Active, Ui.exitPanel.Active));

        game.Tap("settings");
        game.Key(Key.Escape);
        Assert.False(game.IsVisible("settingsPanel") || Ui.exitPanel.Active);

        game.Key(Key.Escape);
        Assert.True(Ui.exitPanel.Active);
        game.Key(Key.Escape);
        Assert.False(Ui.exitPanel.Active || game.Host.QuitRequested);

        game.Key(Key.Escape);
        game.TapWhenReady("exitPanel/frame/accept");
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void Popups_that_the_menu_does_not_show_are_built_when_first_opened_and_only_once()
    {
        using var game = Start();
        var screens = ScreenRegistry.instance;
        string[] later =
        [
            "exitPanel", "notEnoughMoney", "notEnoughTickets", "rulesViewer", "giftPanel", "newTutorialPopup", "tableSettings", "leaveWarning",
            "winPanel", "losePanel", "rejoinOffer", "enterQuestion", "rejoinPanel", "syncing", "rateUs", "supportForm", "profilePanel",
            "settingsPanel", "popUp", "table", "profileScreen", "friendsScreen",
        ];
        Assert.All(later, name => Assert.False(screens.IsBuilt(name), $"{name} was built at start-up."));

        game.Tap("exit");
        game.Key(Key.Escape);
        game.Tap("exit");
        Assert.True(Ui.exitPanel.Active);
        Assert.Single(screens.Built, "exitPanel");
        Assert.Same(Ui.exitPanel, game.Host.Scenes.Root.Find("exitPanel"));

        // Built after it, the settings still lie below it, in the order of registration.
        game.Key(Key.Escape);
        game.Tap("settings");
        var popups = Ui.exitPanel.Parent!.Children.Select(popup => popup.Name).ToList();
        Assert.Equal("exitPanel", popups[^1]);
        Assert.Equal(popups.Count - 2, popups.IndexOf("settingsPanel"));
    }

    [Fact]
    public void Settings_switch_the_language_and_the_sounds_and_keep_them()
    {
        using var game = Start([Map("kashan", pay: 0)]);
        game.Tap("settings");
        game.TapWhenReady("farsi");
        game.Tap("music");
        Assert.True(game.IsVisible("تنظیمات"));
        Assert.Equal("رایگان", Ui.offlineGameMode[0].fee.Text);

        game.Restart();
        game.TapWhenReady("settings");
        game.Advance(1);
        Assert.Equal((false, true), (game.Find("music").Get<Switch>()!.IsOn, game.Find("effects").Get<Switch>()!.IsOn));
        game.Tap("english");
        Assert.Equal("en", game.Store.GetString("lan"));
    }

    [Fact]
    public void The_profile_shows_the_record_and_a_guest_keeps_the_name()
    {
        using var game = Start(null, ("wincount", 3), ("losecount", 1), ("hakem_kot", 5), ("win_offline", """{"kashan":2,"yazd":1}"""));
        var name = game.TextOf("playerName");
        game.Tap("profile");
        game.Advance(1);

        Assert.Matches(@"^Guest\d{4}$", name);
        Assert.Equal(name, game.Store.GetString("name"));
        Assert.Equal(
            [name, "4", "3", "75 %", "5"],
            new[] { "myName", "playCount", "offlineWinCount", "winRate", "hKot" }.Select(game.TextOf));
    }

    [Theory]
    [InlineData(0, 2, "0 %")]
    [InlineData(3, 0, "100 %")]
    [InlineData(0, 0, "–")]
    public void The_profile_gives_a_win_rate_after_any_game_and_shows_the_cups(int wins, int losses, string rate)
    {
        using var game = Start(null, ("wincount", wins), ("losecount", losses), ("score_online", 37));
        game.Tap("profile");
        game.Advance(1);
        Assert.Equal((rate, "37"), (game.TextOf("winRate"), game.TextOf("cups")));
    }

    [Theory]
    [InlineData("abc123")]
    [InlineData("")]
    public void The_id_can_be_copied_once_the_player_has_one(string id)
    {
        using var game = Start(null, ("client_id", id));
        game.Tap("settings");
        game.Advance(1);
        Assert.Equal(id != "", game.IsVisible("copyId"));
        if (id != "")
        {
            game.Tap("copyId");
        }

        Assert.Equal(id, game.Platform.Clipboard);
    }

    [Theory]
    [InlineData("coin", 30, "510 520 530")]
    [InlineData("coin", 25, "510 520 525")]
    [InlineData("coin", 500, "510 520 530 540 550 560 570 580 590 1000")]
    [InlineData("gem", 50, "510 520 530 540 550")]
    [InlineData("gem", 151, "510 520 530 540 651")]
    public void A_gain_flies_to_its_counter_and_is_counted_up(string key, int gain, string counted)
    {
        using var game = Start(null, (key, 500));
        game.Set(key, 500 + gain);
        GameManager.instance.coinTemp = GameManager.instance.ticketTemp = 500;
        var (done, shown) = (0, new List<string>());
        var label = key == "coin" ? Ui.coin : Ui.ticket;
        Ui.StartRoutine(key == "coin" ? Ui.SetCoin(gain, () => done++, true) : Ui.SetTicket(gain, () => done++, true));
        Assert.NotEmpty(Ui.coin3DParent.Children);

        while (Time.Elapsed < 6)
        {
            game.Step();
            shown.Add(label.Text);
        }

        Assert.Equal("500 " + counted, string.Join(' ', shown.Distinct()));
        Assert.Equal(1, done);
        Assert.Empty(Ui.coin3DParent.Children);
    }

    [Fact]
    public void The_name_field_takes_back_a_letter_that_is_not_latin()
    {
        using var game = Start();
        Ui.nameInputField = new InputField("name", Theme.Body) { Text = "aliب" };
        Ui.CheckNameValidation("ali");
        Assert.False(Ui.errorPanel.Active);

        Ui.CheckNameValidation("aliب");
        game.Advance(1);
        Assert.Equal("ali", Ui.nameInputField.Text);
        Assert.True(game.ToastSays("You Can Just Use English Characters"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("hokm")]
    public void A_screen_that_is_left_alone_stops_redrawing(string? category)
    {
        using var game = Start();
        Ui.SetAvatarBorder(Assets.Sprite("frames/Gold"), 300);
        if (category is not null)
        {
            game.OpenCategory(category);
            game.Tap("luckSwitch");
        }

        game.Advance(AmbientEffect.Seconds + 3);
        game.Capture().Dispose();
        game.Advance(5);
        Assert.False(game.Host.NeedsRedraw);
    }
}
