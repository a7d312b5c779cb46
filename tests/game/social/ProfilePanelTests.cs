using Kavar.LocalServer;
using Kavar.Profiles;

namespace Kavar.Tests.Profiles;

/// <summary>The profile panel in the running game, against its private server.</summary>
public sealed class ProfilePanelTests
{
    static ProfileHelper Panel => ProfileHelper.Instance!;

    static Driver Start(Action<LocalServerHost>? prepare = null, params (string Key, object Value)[] settings) =>
        Driver.Start(new() { Seed = 1, Settings = Playing.Regular(settings), PrepareServer = prepare }).WaitForMenu();

    /// <summary>The place of a looks strip that shows the item at a position, two items to a cell.</summary>
    public static string Place(string list, int position) =>
        $"{list}/cells/Cell {position / 2 * 2} to {(position / 2 * 2) + 1}/Item {position % 2}";

    static void OpenOwn(Driver game)
    {
        game.Tap("profile");
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading);
        game.Advance(1);
    }

    [Fact]
    public void The_menu_opens_the_players_profile_fresh_and_a_failed_request_leaves_a_screen_that_retries_or_closes()
    {
        using var game = Start();
        OpenOwn(game);
        Assert.Equal(ContentState.Shown, Panel.ui.states!.State);
        Assert.Equal(game.Store.GetString("name"), game.TextOf("profileName"));
        Assert.True(game.IsVisible("editName"));
        Assert.False(game.IsVisible("friendRequest"));
        game.Tap("back");
        game.Advance(1);

        game.Server.Faults.Next("api/profile/", Faulty.Envelope(503, "busy"));
        OpenOwn(game);
        Assert.True(game.IsVisible("Something Went Wrong Please Try Again"));
        game.Tap("retry");
        game.WaitUntil(() => Panel.ui.states!.State == ContentState.Shown);
        game.Tap("back");
        game.Advance(1);
        Assert.False(game.IsVisible(ProfileWidgets.Screen));
    }

    [Fact]
    public void The_profile_at_rest_over_the_menu_is_drawn_from_its_still_picture_and_the_menu_comes_back_when_it_closes()
    {
        using var game = Start();
        OpenOwn(game);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);

        // The menu's glints under the profile change in every frame, and would keep each node drawn after them, the whole
        // profile, out of the picture that the frames begin with.
        for (var drawn = 0; drawn < 40; drawn++)
        {
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, 540, 960);
        }

        Assert.Equal(StillPicture.Kept, game.Host.LastStillPicture);
        Assert.InRange(game.Host.LastNodesWalked, 0, 10);
        game.Tap("back");
        game.Advance(1);
        Assert.True(game.CanTap("play"));
    }

    /// <summary>
    /// The profile eases in over the menu and, at rest, hides it. Its backdrop is opaque, so the menu leaves the picture that
    /// frames begin with and none of its pixels is drawn again: past the press of the menu's button, the opening mends no
    /// part of the screen. What the opening set, and the back button pressed as the last one closed, are at rest by then, so
    /// the whole profile joins that picture as the ease ends, rather than being drawn whole in each frame while those wait
    /// out their rest. Each frame is drawn onto the pixels of the one before, as in a window.
    /// </summary>
    [Fact]
    public void The_profile_joins_the_still_picture_whole_as_it_comes_to_rest_and_the_menu_leaves_it_without_a_mend()
    {
        using var game = Start(null, ("level", 40), ("chamber_cups", "[1,2,3]"), ("shop_info", """{"AB":[1,2,3],"AS":2}"""));
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        List<long> mends = [];
        List<string> heldBack = [];
        void Draw(int steps)
        {
            for (var step = 0; step < steps; step++)
            {
                game.Step();
                game.Host.Draw(canvas, 540, 960, keepsPixels: true);
                mends.AddRange(game.Host.LastStillPicture == StillPicture.Mended ? [game.Host.LastStillMends.Pixels] : []);
                if (Panel.ui.panel!.Alpha == 1 && !UIManager.instance.mainMenu.Active && game.Host.LastStillStop.Node is { } stop
                    && stop.SelfAndAncestors().Contains(Panel.ui.panel))
                {
                    heldBack.Add(stop.Path);
                }
            }
        }

        // The first opening builds the screen and makes its pictures; the back button pressed, the menu draws two frames.
        OpenOwn(game);
        game.Tap("back");
        Draw(2);
        game.Tap("profile");
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading);

        // The frame of the tap mends the pressed button, with whatever the menu's timers changed in it.
        Draw(1);
        mends.Clear();
        Draw(90);
        Assert.True(Panel.ui.panel!.Alpha == 1 && !UIManager.instance.mainMenu.Active, "the profile has not come to rest over the menu");
        Assert.True(mends.All(pixels => pixels < 540 * 960 / 8), $"the opening mended {string.Join(", ", mends)} pixels");

        // Within the profile, only the cups' strip, which sweeps back to its first cup after the ease, moves on.
        Assert.True(heldBack.All(path => path.Contains("/cupList")), $"held out of the still picture at rest by {string.Join(", ", heldBack.Distinct())}");
    }

    /// <summary>
    /// Opened at its souvenirs, the screen shows its looks strips, which open on the worn items far along them: they stand
    /// there from the frame that shows the content, so nothing within the screen holds the rest of it out of the still
    /// picture once it has eased in.
    /// </summary>
    [Fact]
    public void The_profile_opened_at_its_souvenirs_rests_whole_with_its_strips_on_the_worn_items()
    {
        using var game = Start(null, ("level", 40), ("shop_info", """{"AB":[1,2,3,4,5,6,7],"AS":7}"""));
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        OpenOwn(game);
        game.Tap("back");
        game.Advance(1);
        ProfileManager.Instance!.CheckProfile(game.Store.GetString("client_id"), goToCitySection: true);
        List<string> heldBack = [];
        for (var step = 0; step < 90; step++)
        {
            game.Step();
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
            if (Panel.ui.panel!.Alpha == 1 && game.Host.LastStillStop.Node is { } stop && stop.SelfAndAncestors().Contains(Panel.ui.panel))
            {
                heldBack.Add(stop.Path);
            }
        }

        Assert.True(Panel.ui.avatarList!.CellAt(3) is { Active: true }, "the avatar strip does not show the worn avatar");
        Assert.True(heldBack.Count == 0, $"held out of the still picture at rest by {string.Join(", ", heldBack.Distinct())}");
        Assert.Equal(StillPicture.Kept, game.Host.LastStillPicture);
    }

    /// <summary>
    /// The menu hidden under the profile at rest comes back as the profile closes from the picture kept of it as the
    /// profile covered it, rather than being drawn again whole, and looks as it does drawn whole.
    /// </summary>
    [Fact]
    public void The_menu_comes_back_as_the_profile_closes_without_its_pixels_drawn_again()
    {
        using var game = Start(null, ("level", 40), ("chamber_cups", "[1,2,3]"), ("shop_info", """{"AB":[1,2,3],"AS":2}"""));
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        long redrawn = 0;
        void Draw(int steps)
        {
            for (var step = 0; step < steps; step++)
            {
                game.Step();
                game.Host.Draw(canvas, 540, 960, keepsPixels: true);
                redrawn += game.Host.LastStillMends.Pixels;
            }
        }

        // The first opening builds the screen; the menu then rests in the picture that frames begin with.
        OpenOwn(game);
        game.Tap("back");
        Draw(60);

        // The menu brought back so is kept as the profile covers it again.
        for (var round = 0; round < 2; round++)
        {
            // Pixels made on other threads, which a picture would otherwise hold stand-ins for, are all in first.
            game.WaitUntil(() => !Image.PicturesInFlight && !game.Host.HasOutsideWork);
            Draw(40);
            // Each frame of the ease is drawn, as in a window, also while the profile's record is on its way.
            game.Tap("profile");
            for (var waited = 0; waited < 600 && Panel.ui.states!.State == ContentState.Loading; waited++)
            {
                Draw(1);
            }

            Draw(90);
            Assert.False(UIManager.instance.mainMenu.Active);

            redrawn = 0;
            game.Tap("back");
            Draw(20);
            Assert.True(UIManager.instance.mainMenu.Active && !Panel.ui.panel!.Active, "the profile has not closed");
            Assert.InRange(redrawn, 0, 540 * 960 / 8);
        }

        // Drawn whole, from a picture made anew, the menu shows the same pixels.
        var kept = frame.Pixels;
        Host.Invalidate();
        using var whole = new SkiaSharp.SKBitmap(540, 960);
        using var wholeCanvas = new SkiaSharp.SKCanvas(whole);
        game.Host.Draw(wholeCanvas, 540, 960);
        Assert.Equal(kept, whole.Pixels);
    }

    /// <summary>
    /// The friends page over the menu, at rest once its lists have come, is drawn from the still picture as the profile is:
    /// the menu under it is hidden, so that its glints and timers do not keep the page out of that picture, and comes back
    /// as the page closes.
    /// </summary>
    [Fact]
    public void The_friends_page_at_rest_over_the_menu_is_drawn_from_its_still_picture_and_the_menu_comes_back_when_it_closes()
    {
        using var game = Start();
        game.Tap("friends");
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        game.Advance(1);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        for (var drawn = 0; drawn < 40; drawn++)
        {
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, 540, 960);
        }

        Assert.Equal(StillPicture.Kept, game.Host.LastStillPicture);
        Assert.InRange(game.Host.LastNodesWalked, 0, 10);
        game.Tap("back");
        game.Advance(1);
        Assert.True(game.CanTap("play"));
    }

    [Fact]
    public void The_menu_comes_back_from_under_the_profile_at_rest_its_glints_sparkling_only_as_it_first_comes_up()
    {
        using var game = Start();
        var glints = (Particles)UIManager.instance.mainMenuParticle;
        Assert.True(glints.IsPlaying);
        OpenOwn(game);
        game.Tap("back");
        game.Advance(GameClock.StepSeconds);
        Assert.False(glints.IsPlaying);
        Assert.True(game.CanTap("play"));
    }

    [Fact]
    public void The_menu_around_the_profile_fading_in_and_out_is_not_drawn_again_for_its_sparkling_glints()
    {
        using var game = Start();
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);

        // The glints sit behind the menu's buttons and change in every frame: each node after them, the buttons' groups
        // at rest included, would be walked and drawn again in each of those frames.
        int MostWalked(int frames)
        {
            var most = 0;
            for (var drawn = 0; drawn < frames; drawn++)
            {
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, 540, 960);
                most = drawn < frames - 30 ? 0 : Math.Max(most, game.Host.LastNodesWalked);
            }

            return most;
        }

        // The wallet, drawn after the glints too, is drawn from a picture of its own.
        Assert.InRange(MostWalked(150), 1, 36);
        game.Tap("profile");
        game.Advance(GameClock.StepSeconds);
        for (var drawn = 0; drawn < 10; drawn++)
        {
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, 540, 960);
        }

        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading);
        game.Tap("back");
        Assert.InRange(MostWalked(150), 1, 100);
    }

    [Fact]
    public void A_report_shorter_than_ten_letters_is_refused_and_a_long_enough_one_goes_to_the_server_once_confirmed()
    {
        using var game = Start();
        var other = SouvenirShopTests.OpenOtherProfile(game);
        game.Tap("report");
        game.Advance(0.5);
        game.Tap("reportInput");
        game.Type("بازی بدی");
        Assert.Equal("8 / 200", game.TextOf("reportCount"));
        game.Tap("sendReport");
        Assert.True(game.IsVisible("You Have To Use More Than 9 Characters"));
        Assert.DoesNotContain(game.Server.Reports.All, report => report.Kind == "report");

        game.Tap("reportInput");
        game.Key(Key.End);
        game.Type(" کرد");
        game.Tap("sendReport");
        game.Advance(0.3);
        game.Tap("accept");
        game.WaitUntil(() => game.Server.Reports.All.Any(report => report.Kind == "report"));
        var sent = game.Server.Reports.All.Single(report => report.Kind == "report").Fields;
        Assert.Equal((other, "profile", "بازی بدی کرد"), (sent.Text("client_reported"), sent.Text("action"), sent.Text("note")));
        game.WaitUntil(() => game.IsVisible("Profile Report Success"));
    }

    [Fact]
    public void Renames_cost_the_fee_table_once_each_after_the_server_kept_them_and_a_refused_one_costs_nothing()
    {
        using var game = Start(null, ("gem", 200));
        OpenOwn(game);
        foreach (var (name, tickets) in new[] { ("Sara1", 200), ("Sara2", 180), ("Sara3", 130) })
        {
            Rename(game, name);
            Assert.Equal((name, tickets), (game.Store.GetString("name"), GameManager.instance.Ticket));
        }

        Assert.Equal("Sara3", Json.ParseObject(game.Server.Accounts.Find(game.Store.GetString("client_id"))!.ExposedData).Text("name"));
        Assert.Equal(3, game.Store.GetInt("new_name_change"));

        game.Server.Faults.Next("api/profile/", Faulty.Envelope(503, "busy"));
        Rename(game, "Sara4");
        Assert.Equal(("Sara3", 130), (game.Store.GetString("name"), GameManager.instance.Ticket));
    }

    [Fact]
    public void A_game_closed_while_a_paid_rename_is_out_keeps_the_old_name_unpaid_and_the_next_rename_costs_that_fee()
    {
        using var game = Start(null, ("gem", 200));
        OpenOwn(game);
        Rename(game, "Sara1");
        game.Server.Faults.Next("api/profile/", Faulty.Hang);
        game.Tap("editName");
        game.Advance(0.5);
        Panel.ui.nameInput!.Field.Text = "Sara2";
        game.Tap("confirmName");
        game.Advance(0.3);
        game.Tap("accept");
        game.Advance(0.2);
        game.Restart();
        game.WaitForMenu();
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        Assert.Equal(("Sara1", 200, 1), (game.Store.GetString("name"), GameManager.instance.Ticket, game.Store.GetInt("new_name_change")));
        Assert.Equal("Sara1", Json.ParseObject(game.Server.Accounts.Find(game.Store.GetString("client_id"))!.ExposedData).Text("name"));

        OpenOwn(game);
        Rename(game, "Sara3");
        Assert.Equal(("Sara3", 180, 2), (game.Store.GetString("name"), GameManager.instance.Ticket, game.Store.GetInt("new_name_change")));
    }

    [Fact]
    public void Without_a_fee_table_the_profile_opens_and_an_edit_is_refused_with_the_banner()
    {
        using var game = Start(server => server.AppConfig.Edit(config =>
        {
            var groups = config["game_data"]!.AsArray();
            groups.Remove(groups.First(group => group!["name"]!.GetValue<string>() == "change_cost"));
        }));
        OpenOwn(game);
        Assert.Equal(ContentState.Shown, Panel.ui.states!.State);
        Assert.Equal("", Panel.ui.nameFee!.Text);

        game.Tap("editName");
        game.Advance(0.5);
        Assert.True(game.IsVisible("Some Error Happened"));
        Assert.False(game.IsVisible("namePanel"));
    }

    [Fact]
    public void A_birthday_is_refused_below_level_20_and_then_set_once_on_an_english_day_that_exists()
    {
        using var game = Start(null, ("level", 19));
        OpenOwn(game);
        game.Tap("editBirthday");
        game.Advance(0.5);
        Assert.True(game.IsVisible("You Need LVL 20 To Set Your Birthday"));

        game.Store.SetInt("level", 20);
        game.Tap("editBirthday");
        game.Advance(0.5);
        game.Tap("monthForward");
        game.Advance(0.2);
        for (var day = 1; day < 31; day++)
        {
            game.Tap("dayForward");
        }

        Assert.Equal((2, 29), (Panel.inputMonth, Panel.inputDay));
        SaveBirthday(game);
        game.Tap("editBirthday");
        game.Advance(0.5);
        SaveBirthday(game);

        var sent = game.Server.Faults.Requests("set_birthday").Select(request => Json.ParseObject(request.Body)!).ToList();
        Assert.Equal([(29, 2, 1), (0, 0, 1)], sent.Select(body => (body.Int("day") ?? -1, body.Int("month") ?? -1, body.Int("visibility_type") ?? -1)));
        Assert.Equal("29 February ", game.TextOf("birthday"));
    }

    [Theory]
    [InlineData("en", "Total Games  :  6", "Total Wins  :  4", "Wins")]
    [InlineData("fa", "تعداد کل بازی ها  :  6", "تعداد کل بردها  :  4", "تعداد بردها")]
    public void A_tapped_bar_shows_its_number_in_its_colour_for_ten_seconds_from_the_last_tap_and_the_totals_name_their_counts(
        string lan, string games, string wins, string winsBar)
    {
        using var game = Start(null, ("lan", lan));
        var uploaded = false;
        (GameManager.instance.WinOnline, GameManager.instance.loseOnline) = (new() { ["kashan"] = 4 }, new() { ["kashan"] = 2 });
        GameManager.instance.SaveOnline(_ => uploaded = true, null);
        game.WaitUntil(() => uploaded, what: "the upload");
        OpenOwn(game);
        Panel.ui.ScrollTo!(Panel.ui.onlineGraph!.SelfAndAncestors().First(node => node.Name == "statistics"));
        game.Advance(0.2);
        Assert.Equal([games, wins], [game.TextOf("statisticsTotal0"), game.TextOf("statisticsTotal1")]);
        game.Tap("bar1");
        game.Advance(0.2);
        Assert.True(game.IsVisible("chartHover"));
        Assert.Equal(("4", Theme.Leaf, winsBar), (game.TextOf("hoverCount"), ((Label)game.Find("hoverCount")).Color, game.TextOf("hoverBarName")));
        Assert.Equal(Theme.Leaf, ((Box)game.Find("hoverTitle")).Tint);

        // A second bar tapped while the card is up starts its ten seconds again.
        game.Advance(8);
        game.Tap("bar0");
        game.Advance(9.5);
        Assert.Equal("6", game.TextOf("hoverCount"));
        Assert.True(game.IsVisible("chartHover"));
        game.Advance(1);
        Assert.False(game.IsVisible("chartHover"));

        game.Tap("bar2");
        game.Advance(0.2);
        Assert.True(game.IsVisible("chartHover"));
        game.Tap("chartZoom");
        game.Advance(0.2);
        Assert.False(game.IsVisible("chartHover"));
    }

    [Fact]
    public void The_chart_keeps_its_bars_for_the_same_results_and_makes_them_anew_for_others()
    {
        using var game = Start();
        var chart = new GraphHelper("chart", 1000);
        game.Host.Scenes.Root.Add(chart);
        List<Node> Groups() => [.. chart.Find("chartGroups")!.Children];

        chart.GenerateGraph([["kashan", "کاشان", "6", "4", "2"], ["yazd", "یزد", "1", "1", "0"]]);
        var shown = Groups();
        Assert.Equal(2, shown.Count);
        var (yazdWins, yazdLosses) = (chart.graphEntries[1].cylinderImages[1], chart.graphEntries[1].cylinderImages[2]);
        Assert.Equal((true, false), (yazdWins.Interactable, yazdLosses.Interactable));

        // A bar of one win against a top of six is drawn low but keeps a fifth of the height to be tapped.
        Assert.Equal(3 + (297 * (1 / 6f)), chart.graphEntries[1].cylinderVisualImages[1].Height, 0.01);
        Assert.Equal(3 + (297 * 0.2f), yazdWins.Height, 0.01);

        // Drawn again on the same results, as the player's own profile is, the chart makes none of its nodes again.
        chart.GenerateGraph([["kashan", "کاشان", "6", "4", "2"], ["yazd", "یزد", "1", "1", "0"]]);
        game.Step();
        Assert.True(Groups().SequenceEqual(shown));

        chart.GenerateGraph([["yazd", "یزد", "1", "1", "0"], ["kashan", "کاشان", "7", "5", "2"]]);
        game.Step();
        Assert.Equal(["kashan", "yazd"], Groups().Select(group => group.Name));
        Assert.Empty(Groups().Intersect(shown));
        Assert.Equal(("7", "3"), (game.TextOf("scale2"), game.TextOf("scale1")));
    }

    [Fact]
    public void The_gift_button_on_another_profile_opens_the_card_for_that_player_only_where_the_store_sells_cards()
    {
        using var game = Start();
        var store = NuvioServices.instance.setting.purchaseType.ToString();
        GameManager.instance.AppData["giftcard_market"] = "other-store";
        var other = SouvenirShopTests.OpenOtherProfile(game);
        game.Tap("profileGiftCard");
        game.Advance(0.5);
        Assert.True(game.IsVisible("Can't open this section Now"));
        Assert.False(game.IsVisible(Kavar.Gifts.GiftView.Screen));

        OnlineUIHelper.Instance.errorPanel.Active = false;
        GameManager.instance.AppData["giftcard_market"] = "other-store-" + store;
        game.Tap("profileGiftCard");
        game.Advance(0.5);
        Assert.True(game.IsVisible(Kavar.Gifts.GiftView.Screen));
        Assert.Equal(other, Kavar.Gifts.GiftCard.Instance!.target.Id);
    }

    [Fact]
    public void The_gift_cards_coins_show_their_amount_price_and_the_tiers_discount_which_goes_with_the_amount()
    {
        using var game = Start();
        GameManager.instance.AppData["giftcard_market"] = "other-store-" + NuvioServices.instance.setting.purchaseType;
        SouvenirShopTests.OpenOtherProfile(game);
        game.Tap("profileGiftCard");
        game.Advance(0.5);
        var coins = Kavar.Gifts.GiftCard.Instance!.currencies[0];

        // 5000 coins cost as the smallest pack does, 4 toman each; 15000 reach the next pack's 3⅓, a sixth off.
        game.Tap("increase0");
        game.Advance(0.5);
        Assert.Equal(("5000", "20,000", false), (game.TextOf("count0"), game.TextOf("price0"), coins.discountObj!.Active));
        game.Tap("increase0");
        game.Tap("increase0");
        game.Advance(0.5);
        Assert.Equal(("15000", "50,000", "17%"), (game.TextOf("count0"), game.TextOf("price0"), game.TextOf("discount0")));
        Assert.Equal(1, coins.discountObj.Scale.X, 0.01);

        game.Tap("decrease0");
        game.Advance(0.5);
        Assert.Equal(("10000", false), (game.TextOf("count0"), coins.discountObj.Active));
    }

    [Fact]
    public void The_looks_strips_open_on_the_worn_avatar_however_far_along_it_lies()
    {
        using var game = Start(null, ("avatarselected", 30), ("shop_info", """{"AB":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,30],"AS":30}"""));
        OpenOwn(game);
        var list = Panel.ui.avatarList!;
        Assert.True(list.Offset > 0);
        Assert.True(list.CellAt(15 / 2) is { Active: true });
    }

    [Theory]
    [InlineData("en", 2, 29)]
    [InlineData("fa", 7, 30)]
    public void A_turned_wheel_settles_on_a_row_and_the_day_wheel_holds_only_the_chosen_months_days(string lan, int month, int lastDay)
    {
        using var game = Start(null, ("level", 20), ("lan", lan));
        OpenOwn(game);
        game.Tap("editBirthday");
        game.Advance(0.5);
        var dayWheel = (ListView)game.Find("dayWheelList");
        game.Drag("dayWheelList", 0, 40 * BirthDayWheelUIHelper.RowHeight);
        game.Advance(2);
        Assert.Equal((1, 31), (Panel.inputMonth, Panel.inputDay));

        for (var turn = 1; turn < month; turn++)
        {
            game.Drag("monthWheelList", 0, BirthDayWheelUIHelper.RowHeight);
            game.Advance(1);
        }

        Assert.Equal((month, lastDay, lastDay), (Panel.inputMonth, Panel.inputDay, dayWheel.Count));
        Assert.True(dayWheel.CellAt(lastDay - 1) is { Active: true });
        var wheels = Panel.ui.birthdayDate!.Get<BirthDayWheelUIHelper>()!;
        Assert.Equal((lastDay, lastDay >= 29, false), (wheels.day, wheels.twentyNineDay.Active, wheels.thirtyOneDay.Active));

        // The month chosen again keeps its last day; a month of 31 days shows every day again and keeps the day.
        wheels.OnMonthChange(wheels.cachedMonthItems[month - 1]);
        Assert.Equal((month, lastDay), (Panel.inputMonth, wheels.day));
        wheels.OnMonthChange(wheels.cachedMonthItems[0]);
        game.Advance(0.5);
        Assert.Equal((31, 1, lastDay), (dayWheel.Count, Panel.inputMonth, Panel.inputDay));
        Assert.True(wheels.thirtyOneDay.Active);
    }

    [Fact]
    public void A_chosen_avatar_and_a_given_up_one_are_stored_once_the_panel_closes_and_outlast_a_server_restart()
    {
        using var game = Start(null, ("avatarselected", 43), ("shop_info", """{"AB":[43,7,9]}"""));
        OpenOwn(game);
        Assert.Equal([43, 7, 9], Panel.avatarItems[..3]);
        game.Tap("editAvatar");
        Settle(game);
        Assert.False(game.Find(Place("avatarList", 0)).Find("remove")!.Active);
        game.Tap(Place("avatarList", 1) + "/select");
        game.Advance(0.5);
        game.Tap(Place("avatarList", 2) + "/remove");
        game.Advance(0.3);
        game.Tap("accept");
        game.Advance(0.5);
        game.Tap("back");
        Settle(game);

        game.RestartServer();
        OpenOwn(game);
        var shop = Panel.clientData!.ShopInfoData!;
        Assert.Equal((7, 7), (shop.SelectedAvatar, game.Store.GetInt("avatarselected")));
        Assert.Equal([7, 43], shop.PurchasedAvatars.Intersect([43, 7, 9]).Order());
    }

    [Fact]
    public void The_looks_strips_hold_two_items_a_cell_and_on_another_profile_show_the_last_ones_without_marks_or_a_tap_that_wears()
    {
        using var game = Start(null, ("avatarselected", 7), ("shop_info", """{"AB":[43,7,9],"AS":7}"""));
        OpenOwn(game);
        Assert.Equal([43, 7, 9], Panel.avatarItems);
        Node Avatar(int position) => Panel.avatarController.list!.CellAt(position / 2)!.Find("Item " + (position % 2))!;
        Assert.Equal(("Cell 2 to 3", true, false), (Avatar(3).Parent!.Name, Avatar(2).Active, Avatar(3).Active));
        Assert.True(Avatar(1).Find("selected")!.Active);

        // The other player's record has no shop information, so the strips keep the player's own items.
        SouvenirShopTests.OpenOtherProfile(game);
        Assert.Equal([43, 7, 9], Panel.avatarItems);
        Assert.All(new[] { "selected", "remove" }, mark => Assert.False(Avatar(1).Find(mark)!.Active));
        Assert.False(game.CanTap(Place("avatarList", 0) + "/select"));
        Avatar(0).Get<ProfileAvatarItemHelper>()!.SelectAvatarFromProfile();
        Assert.Equal(7, game.Store.GetInt("avatarselected"));
        Assert.Equal([-1], Panel.borderItems);
    }

    [Fact]
    public void The_visitors_offer_shows_the_shops_price_and_days_and_a_purchase_starts_the_subscription_which_the_next_opening_lists()
    {
        using var game = Start();
        OpenOwn(game);
        Panel.ui.ScrollTo!(Panel.ui.visitorSection);
        game.Advance(0.2);
        Assert.True(game.IsVisible("visitorOffer"));
        var packs = ShopManager.instance!.packs;
        Assert.Equal((UIManager.SetNut(packs.profileVisitorPrice), packs.profileVisitorDuration), (game.TextOf("visitorPrice"), game.TextOf("visitorDuration")));

        game.Tap("buyWhoSawMe");
        game.WaitUntil(() => game.IsVisible("Your Subscription is activated"), what: "the activation");
        Assert.False(game.IsVisible("visitorOffer"));
        game.Tap("back");
        game.Advance(1);
        OpenOwn(game);
        Assert.True(Panel.clientData!.canShowVisitors);
        Assert.False(Panel.ui.visitorOffer!.Active);
    }

    [Fact]
    public void A_border_worn_from_the_profile_goes_into_the_shops_record_and_the_level_border_takes_it_out_again()
    {
        using var game = Start(null, ("shop_info", """{"AB":[43],"LBB":[1]}"""));
        foreach (var (cell, worn) in new[] { ("Cell 0", (int?)1), ("Cell 1", null) })
        {
            OpenOwn(game);
            game.Tap("editAvatar");
            Settle(game);
            game.Tap($"borderList/cells/{cell}/select");
            game.Advance(0.5);
            game.Tap("back");
            Settle(game);

            var saved = Json.ParseObject(game.Store.GetString("shop_info"));
            Assert.Equal((worn, worn ?? -1), (saved.Int("LBS"), game.Store.GetInt("bought_border")));
            Assert.Equal(worn is not null, UIManager.instance.basePlayer.legendaryBorders[1].Active);
            Assert.Equal(worn is not null, Catalogues.Instance.borderInfos[1].selected);
        }
    }

    [Fact]
    public void A_privacy_choice_goes_up_on_closing_also_while_the_shop_record_cannot_be_read_which_stays_as_it_is()
    {
        const string Broken = """{"AS":"first"}""";
        using var game = Start(null, ("shop_info", Broken));
        OpenOwn(game);
        Panel.OnClickVisibilityFriendsToggle(false);
        game.Tap("back");
        Settle(game);

        var save = Json.ParseObject(game.Server.Accounts.Find(game.Store.GetString("client_id"))!.Save);
        Assert.Equal(("Private", Broken), (save.Text("profile_friend_visibility"), game.Store.GetString("shop_info")));
    }

    /// <summary>
    /// The profile opened at its souvenirs readies the popup of all of them while it is hidden: the frames that spring it
    /// open paint none of its frame, title or buttons on the main thread.
    /// </summary>
    [Fact]
    public void The_popup_of_all_souvenirs_opens_from_pictures_made_ahead_once_the_profile_opened_at_its_souvenirs()
    {
        using var game = Start();
        var own = game.Store.GetString("client_id");
        for (var id = 1; id <= 4; id++)
        {
            game.Server.Profiles.AddSouvenir(own, new JsonObject { ["id"] = id, ["item_id"] = 1, ["num"] = id, ["total"] = 999 });
        }

        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        void Draw(int steps, bool givingThePoolTime = false)
        {
            for (var step = 0; step < steps; step++)
            {
                // A window's frames come a sixtieth of a second apart, in which the pool reads and makes what the frame
                // before asked for; driven frames follow each other at once, and a busy pool would fall behind the readying.
                if (givingThePoolTime)
                {
                    game.AwaitPicturesAhead();
                }

                game.Step();
                game.Host.Draw(canvas, 540, 960, keepsPixels: true);
            }
        }

        ProfileManager.Instance!.CheckProfile(own, goToCitySection: true);
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork);
        Draw(60, givingThePoolTime: true);
        game.AwaitPicturesAhead();
        Assert.False(Image.PicturesInFlight, "Still in flight after ten seconds: the popup's pictures.");
        var painted = Host.PicturesDrawnOnMainThread;

        // Asked for without a tap, whose pressed button would be painted at its pressed size. The list's page comes with
        // pictures of its own, which its reply keeps from the frame that opens the popup whatever the threads' timing.
        var opened = new TaskCompletionSource();
        game.Server.Faults.Next("get_client_souvenirs", Faulty.HoldUntil(opened.Task));
        Panel.OnClickShowAllSouvenirs();
        Draw(1);
        opened.SetResult();
        Assert.True(Panel.ui.allSouvenirsPanel!.Active);
        Assert.Equal(painted, Host.PicturesDrawnOnMainThread);

        // The first page, its editions' and page numbers' texts made on other threads under the spinner, shows with
        // none of them painted on the main thread, in its first frame or the ones after.
        game.WaitUntil(() =>
        {
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
            game.AwaitPicturesAhead();
            return Panel.ui.allSouvenirsStates!.State != ContentState.Loading;
        });
        Draw(3, givingThePoolTime: true);
        Assert.Equal(ContentState.Shown, Panel.ui.allSouvenirsStates!.State);
        Assert.Equal(painted, Host.PicturesDrawnOnMainThread);
    }

    [Fact]
    public void Every_souvenir_comes_page_by_page_until_a_page_is_empty_and_no_page_is_asked_for_again_each_with_its_sender()
    {
        using var game = Start(null, ("lan", "fa"));
        var own = game.Store.GetString("client_id");
        for (var id = 1; id <= 9; id++)
        {
            // The latest comes from a player, the one before from one who stays unknown.
            var souvenir = new JsonObject { ["id"] = id, ["item_id"] = 1, ["num"] = id, ["total"] = 9, ["anonymous"] = id == 8, ["has_buyer"] = id >= 8 };
            if (id == 9)
            {
                souvenir["purchased_by"] = new JsonObject { ["client_id"] = "omid", ["client_name"] = "Omid <b>", ["avatar"] = 7, ["client_level"] = 30 };
            }

            game.Server.Profiles.AddSouvenir(own, souvenir);
        }

        ProfileManager.Instance!.CheckProfile(own, goToCitySection: true);
        Settle(game);
        Assert.Equal(9, Panel.souvenirItems.Count);
        game.Tap("showAllSouvenirs");
        Settle(game);
        Settle(game);

        Assert.Equal((3, true), (Panel.allSouvenirsController.totalPage, Panel.allSouvenirsController.isSouvenirDataEnded));
        Assert.Equal(Enumerable.Range(1, 9).Reverse(), Panel.allSouvenirsController.Souvenirs.Select(souvenir => souvenir.Id));
        Assert.Equal(4, game.Server.Faults.Requests("get_client_souvenirs").Count);
        Panel.OnSouvenirsListEnded();
        Assert.Equal(4, game.Server.Faults.Requests("get_client_souvenirs").Count);

        // In Persian a page, latest first, runs from the right; the last page shows its one souvenir alone.
        var places = game.Find("allSouvenirs/cells/Page 0/souvenirPlaces").Children;
        Assert.Equal(4, places.Count);
        Assert.True(places[0].LocalPosition.X > places[1].LocalPosition.X);
        Assert.Equal("صفحه 1 از 3", game.TextOf("allSouvenirs/cells/Page 0/pageLabel"));
        Assert.Equal(
            [("Omid <b>", "omid", true, true, false), ("ناشناس", "", true, false, true)],
            places.Take(2).Select(place => (TextIn(place, "senderName"), TextIn(place, "senderId"), place.Find("senderName")!.Active, place.Find("senderAvatar")!.Active, place.Find("anonymous")!.Active)));
        Panel.ui.allSouvenirsList!.JumpTo(2);
        game.Advance(0.5);
        Assert.Equal(1, game.Find("allSouvenirs/cells/Page 2/souvenirPlaces").Children.Count(place => place.Active));

        // A change of language reaches the souvenirs already shown.
        var edition = game.Find("allSouvenirs/cells/Page 2/souvenirPlaces").Children[0].Find("edition")!;
        Assert.Equal(" نسخه 1 از 9", ((Label)edition).Text);
        LanguageManager.instance.ChangeLanguage();
        Assert.Equal("1 of 9 Edition ", ((Label)edition).Text);

        static string TextIn(Node place, string name) => ((Label)place.Find(name)!).Text;
    }

    /// <summary>
    /// The cup strip sweeps back where it can be seen; below the profile's first screen, where it opens, it is put at its
    /// first cup in one frame rather than moved and drawn in each frame of a sweep that no one sees.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cup_strip_opens_at_its_far_end_and_sweeps_back_to_the_first_cup_once_the_panel_has_eased_in_where_it_is_seen(bool scrolledTo)
    {
        using var game = Start(null, ("chamber_cups", $"[{string.Join(',', Enumerable.Range(1, 12))}]"));
        game.Tap("profile");
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading);
        game.Step();
        var strip = Panel.honorCupController.list!;
        Assert.Equal(12, strip.Count);
        Assert.True(strip.Offset > 0);
        if (scrolledTo)
        {
            Panel.ui.ScrollTo!(strip.SelfAndAncestors().First(node => node.Name == "cups"));
        }

        var moved = 0;
        for (var step = 0; step < 90; step++)
        {
            var offset = strip.Offset;
            game.Step();
            moved += strip.Offset != offset ? 1 : 0;
        }

        Assert.Equal(0, strip.Offset, 1);
        Assert.True(scrolledTo ? moved >= 10 : moved == 1, $"the strip moved in {moved} frames");
    }

    [Fact]
    public void The_cup_panel_shows_every_cup_in_rows_of_nine_and_a_row_scrolled_back_into_view_keeps_its_pictures()
    {
        using var game = Start(null, ("chamber_cups", $"[{string.Join(',', Enumerable.Range(1, 80))}]"));
        OpenOwn(game);
        UIManager.instance.OpenPopup(Panel.ui.cupPanel!);
        game.Advance(0.5);
        var rows = Panel.ui.cupRowList!;
        Assert.Equal(9, rows.Count);

        // The first pass down makes the cells that the view needs; the second pass shows the rows again in them.
        HashSet<Node> made = [];
        foreach (var pass in new[] { "first", "second" })
        {
            foreach (var row in new[] { 0, rows.Count - 1 })
            {
                rows.JumpTo(row);
                game.Advance(0.5);
                var shown = Enumerable.Range(0, rows.Count).Select(rows.CellAt).OfType<Node>().SelectMany(cell => cell.SelfAndDescendants()).ToList();
                Assert.True(pass == "first" || shown.All(made.Contains), $"a row in view on the {pass} pass was made again");
                made.UnionWith(shown);
            }
        }

        var last = rows.CellAt(rows.Count - 1)!.Children;
        Assert.Equal(
            (8, 1),
            (last.Count(place => place.Find("cup")!.Active), last.Count(place => place.Find("blank")!.Active)));
    }

    [Fact]
    public void A_profile_opened_again_has_its_pictures_made_again_off_the_main_thread()
    {
        using var game = Start(null, ("shop_info", """{"AB":[1,2,3,4,5,6,7],"AS":3}"""));
        Assert.Equal(0, CountedSprite.PaintedOnMainThreadWhenShownAgain(game, "profileCard", () => OpenOwn(game), () => game.Tap("back")));
    }

    static void Settle(Driver game)
    {
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        game.Advance(0.5);
    }

    static void SaveBirthday(Driver game)
    {
        game.Tap("confirmBirthday");
        game.Advance(0.3);
        game.Tap("accept");
        game.WaitUntil(() => !Panel.ui.birthdayPanel!.Active);
        game.Advance(0.5);
    }

    static void Rename(Driver game, string name)
    {
        game.Tap("editName");
        game.Advance(0.5);
        Panel.ui.nameInput!.Field.Text = name;
        game.Tap("confirmName");
        game.Advance(0.3);
        game.Tap("accept");
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        game.Advance(1);
        if (Panel.ui.namePanel!.Active)
        {
            game.Tap("close");
            game.Advance(0.5);
        }
    }
}
