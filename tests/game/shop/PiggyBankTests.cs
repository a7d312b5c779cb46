namespace Kavar.Tests.Shop;

public class PiggyBankTests
{
    static PiggyBankManager Bank => PiggyBankManager.Instance!;

    static PiggyBankUIHelper Panel => Bank.piggyBankUIHelper;

    /// <summary>A player of level 10 with a private server, whose steps are set to these targets.</summary>
    static Driver AtMenu(int tickets, params int[] targets) =>
        Driver.Start(new()
        {
            Settings = Playing.Regular(("level", 10), ("piggy_bank_ticket", tickets)),
            PrepareServer = server => server.AppConfig.Edit(config =>
            {
                foreach (var (step, target) in config["game_data"]!.AsArray().First(group => group!["name"]!.GetValue<string>() == "piggy_bank")!["steps"]!
                    .AsArray().Zip(targets))
                {
                    step!["win_conditions"]![0]!["item_count"] = $"{target}";
                }
            }),
        }).WaitForMenu().Opened();

    [Theory]
    [InlineData(1000, 15, 150)]
    [InlineData(7, 20, 1)]
    [InlineData(100, 53, 52)]
    public void A_share_is_a_single_precision_product_cut_toward_zero(int amount, int percent, int share) =>
        Assert.Equal(share, PiggyBankManager.Share(amount, percent));

    [Fact]
    public void The_bank_fills_by_its_share_up_to_the_largest_target_and_then_takes_nothing()
    {
        using var game = AtMenu(0, 1000, 3900, 5000);
        Assert.True(game.IsVisible("piggyBankBtn"));

        Bank.AddTicketToBank(1000, 15);
        Assert.Equal(150, PiggyBankManager.CurrentPiggyBankTicket);
        Assert.Equal(8000, Bank.CalculatePiggyTicket(10_000, 80));
        Bank.AddTicketToBank(10_000, 80);
        Assert.Equal(5000, PiggyBankManager.CurrentPiggyBankTicket);
        Assert.Equal(0, Bank.CalculatePiggyTicket(1000, 15));
    }

    [Fact]
    public void Opening_after_new_tickets_runs_the_count_up_to_the_banks_own_and_offers_the_step_it_reached()
    {
        using var game = AtMenu(100, 1000, 3900, 5000);
        game.Tap("piggyBank");
        game.Advance(1);
        Assert.Equal("100", game.TextOf("currentTicketText"));
        Assert.False(game.IsVisible("piggyBankTicketInfo"));
        game.Tap("piggyBankPanel/frame/close");

        // 3900 of 5000 taken back from the bar's fraction would read 3899, one short of the step.
        Bank.AddTicketToBank(3800, 100);
        game.Tap("piggyBank");
        HashSet<int> counts = [];
        HashSet<string> drawn = [];
        for (var step = 0; step < 4 * GameClock.StepsPerSecond; step++)
        {
            game.Step();
            counts.Add(Panel.shownCount);
            drawn.UnionWith(Panel.currentTicketText!.GetAll<Label>().Where(label => label.Active).Select(label => label.Text));
        }

        // The count runs through many numbers, drawn from the texts of its digits and its comma alone: a text new in each
        // frame would be laid out and drawn anew in each.
        Assert.True(counts.Count > 50, $"The count showed {counts.Count} numbers.");
        Assert.Subset(new HashSet<string>([.. "0123456789,".Select(character => $"{character}")]), drawn);
        Assert.Equal("3,900", game.TextOf("currentTicketText"));
        Assert.Equal("You Reached Second Of PiggyBank", game.TextOf("stepTitle"));
        Assert.Equal((false, true, true), (game.IsVisible("piggyStep0"), game.IsVisible("piggyStep1"), game.IsVisible("piggyStep2")));

        game.Tap("piggyBankPanel/frame/close");
        game.Tap("piggyBank");
        game.Advance(0.5);
        Assert.Equal("3,900", game.TextOf("currentTicketText"));
    }

    [Fact]
    public void The_steps_stand_at_their_targets_along_the_bar_which_rises_a_second_after_opening_along_its_curve()
    {
        using var game = AtMenu(1000, 1000, 2500, 5000);
        game.Tap("piggyBank");
        game.Advance(1);

        // The empty bank is the bar's foot and the largest target its top; a step's middle stands at its target.
        var bar = Panel.progressbar!.Parent!.Size.Y;
        Assert.True(bar > 0);
        float[] heights = [.. new[] { 1000, 2500, 5000 }.Select(target => PiggyBankUIHelper.StepHeight(target, 5000, bar) - (PiggyStep.Height / 2))];
        float[] expected = [(-bar / 2) + (0.2f * bar) - 38, (-bar / 2) + (0.5f * bar) - 38, (bar / 2) - 38];
        Assert.Equal(expected, heights);
        Assert.Equal(heights, Panel.piggySteps.Select(step => step.Node.Position.Y).ToArray());
        game.Tap("piggyBankPanel/frame/close");

        Bank.AddTicketToBank(4000, 100);
        game.Tap("piggyBank");
        game.Advance(0.9);
        Assert.False(Panel.progressHelper!.IsRising);
        Assert.Equal(0.2f, Panel.shownFill);

        // Half the rise's time along its curve: slow at both ends, so halfway there.
        game.Advance(0.1 + (Panel.progressHelper.lerpDuration / 2));
        Assert.True(Panel.progressHelper.IsRising);
        Assert.InRange(Panel.shownFill, 0.55f, 0.65f);
        game.Advance(Panel.progressHelper.lerpDuration);
        Assert.False(Panel.progressHelper.IsRising);
        Assert.Equal((1f, "5,000"), (Panel.shownFill, game.TextOf("currentTicketText")));
        Assert.True(game.IsVisible("piggyStep2/doneIcon"));
    }

    /// <summary>
    /// The panel is built and laid out while the menu shows the bank's button, so that the frames of its first opening build
    /// no screen and find the pixels of its pictures made, but for its countdown's new text.
    /// </summary>
    [Fact]
    public void The_panel_is_readied_while_the_menu_shows_its_button_and_its_first_opening_builds_and_paints_nothing()
    {
        using var game = AtMenu(100, 1000, 3900, 5000);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        ReadiedPopups.OpenFirstTime(game, canvas, PiggyBankView.Name, () => Panel.piggyBankBtnTimer!, "piggyBank");
    }

    /// <summary>
    /// Once its spring has ended, the panel at rest joins the picture that frames begin with at once, rather than being
    /// drawn whole in every frame until it has rested a while, though the bar under it begins to rise after a second.
    /// </summary>
    [Fact]
    public void The_panel_joins_the_picture_of_what_rests_as_soon_as_its_spring_ends()
    {
        using var game = AtMenu(100, 1000, 3900, 5000);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        Draw(60);
        game.Tap("piggyBank");
        var popup = (PopupFrame)Panel.piggyBankPanel!;
        Assert.Equal(0, Draw(50, popup));

        // The frames in which the panel or its frame, sprung and still since, keep it and all above it out of the picture.
        int Draw(int frames, PopupFrame? popup = null)
        {
            var waited = 0;
            for (var drawn = 0; drawn < frames; drawn++)
            {
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, 540, 960);
                var stop = game.Host.LastStillStop.Node;
                waited += drawn >= 20 && popup is not null && (stop == popup || stop == popup.Frame) ? 1 : 0;
            }

            return waited;
        }
    }

    /// <summary>
    /// While the bar rises, the steps beside it and the panel around it rest in the picture that frames begin with, also
    /// as the bar passes a step and the break offer grows the panel: a frame of the rise draws the bar and the count, drawn
    /// after the rest of the panel over the places laid out for them, and looks as the panel drawn whole does, also in
    /// each frame of its spring.
    /// </summary>
    [Fact]
    public void The_steps_and_the_panel_stay_in_the_picture_of_what_rests_while_the_bar_rises_past_them()
    {
        using var game = AtMenu(100, 1000, 3900, 5000);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        Bank.AddTicketToBank(4000, 100);
        game.Tap("piggyBank");
        var steps = Panel.piggySteps.Select(step => step.Node).ToHashSet();
        var popup = (PopupFrame)Panel.piggyBankPanel!;
        List<(int Drawn, bool Steps, bool Frame)> rise = [];
        for (var drawn = 0; drawn < 4 * GameClock.StepsPerSecond; drawn++)
        {
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
            if (Panel.progressHelper!.IsRising && game.Host.LastStillStop.Node is { } stop)
            {
                var over = DrawnFrom(stop);
                rise.Add((over.Count(node => node.SelfAndAncestors().Contains(popup)), over.Overlaps(steps), over.Contains(popup.Frame)));
            }

            // Drawn only where it changed, over that picture, the panel shows what it shows drawn whole: the frame's edge,
            // come to rest from its spring, may blend a shade apart there; a step or count out of place differs by far more.
            // Each frame of the spring is compared, where nodes join the picture while the frame still grows around them.
            // A picture still being made on another thread, as the panel's own may be when it opens on a busy machine, is left
            // out of a frame and shown by the next one: the frame is drawn again once it is in, as a window would.
            if (drawn < 40 || drawn % 10 == 0)
            {
                while (game.AwaitPicturesAhead())
                {
                    game.Host.Draw(canvas, 540, 960, keepsPixels: true);
                }

                using var whole = game.Capture();
                var (a, b) = (frame.Pixels, whole.Pixels);
                var off = Enumerable.Range(0, a.Length).Where(i => Differ(a[i], b[i]) > 1).ToList();
                Assert.True(off.Count == 0, off.Count == 0 ? "" : $"frame {drawn}: {off.Count} pixels differ from the panel drawn whole, at {off[0] % 540}, {off[0] / 540}: {a[off[0]]} {b[off[0]]}; last {off[^1] % 540}, {off[^1] / 540}");
            }
        }

        Assert.True(rise.Count > GameClock.StepsPerSecond, $"The bar rose in {rise.Count} frames.");
        Assert.True(Panel.currentStepIndex == 1 && game.IsVisible("piggyBankTicketInfo"), "The rise passed two steps.");
        Assert.DoesNotContain(rise, drawn => drawn.Steps || drawn.Frame);

        // The bar, its piggy and the count by its ticket, one node a character, are drawn after the rest of the panel: a
        // frame of the rise draws them and nothing else of it, but for the frames in which the break offer, filled in anew
        // as the bar passes the second step, settles.
        Assert.True(
            rise.Count(drawn => drawn.Drawn > 12) <= 30,
            $"The panel's nodes drawn over the picture in the rise's frames: {string.Join(' ', rise.Select(drawn => drawn.Drawn))}");

        static int Differ(SkiaSharp.SKColor one, SkiaSharp.SKColor other) => Math.Max(
            Math.Max(Math.Abs(one.Red - other.Red), Math.Abs(one.Green - other.Green)), Math.Max(Math.Abs(one.Blue - other.Blue), Math.Abs(one.Alpha - other.Alpha)));

        // The shown nodes from the first still changing on, in drawing order, which a frame draws over the picture.
        static HashSet<Node> DrawnFrom(Node stop)
        {
            var root = stop;
            while (root.Parent is { } parent)
            {
                root = parent;
            }

            HashSet<Node> drawn = [];
            Walk(root);
            return drawn;

            void Walk(Node node)
            {
                if (!node.Active || node.Alpha <= 0)
                {
                    return;
                }

                if (node == stop || drawn.Count > 0)
                {
                    drawn.Add(node);
                }

                foreach (var child in node.Children)
                {
                    Walk(child);
                }
            }
        }
    }

    /// <summary>
    /// A rise to the top shows what the panel did not show as it opened: the count's other digits, the marks of the steps
    /// that it passes, the break offer with each step's title, the panel grown around it and the full badge. Their pixels
    /// are made on other threads as the panel opens, so that the frames of the rise paint nothing on the main thread but
    /// the new text of the countdowns that tick meanwhile, on the menu and in the panel.
    /// </summary>
    [Fact]
    public void A_rise_past_every_step_finds_the_pixels_of_what_it_shows_made_ahead()
    {
        using var game = AtMenu(100, 1000, 3900, 5000);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        game.DrawFrames(canvas, GameClock.StepsPerSecond);
        game.WaitUntil(() => !game.Host.HasOutsideWork, what: "the panel's pixels");
        Bank.AddTicketToBank(9800, 50);
        var onMainThread = Host.PicturesDrawnOnMainThread;
        HashSet<string> countdown = [Panel.timeText!.Text];
        game.Tap("piggyBank");
        for (var drawn = 0; drawn < 4 * GameClock.StepsPerSecond; drawn++)
        {
            game.DrawFrames(canvas, 1);
            countdown.Add(Panel.timeText.Text);
        }

        Assert.Equal(("5,000", 2), (game.TextOf("currentTicketText"), Panel.currentStepIndex));
        Assert.True(game.IsVisible("piggyBankTicketInfo") && game.IsVisible("maxIcon"), "The rise reached the top.");
        var ticks = countdown.Count - 1;
        var painted = Host.PicturesDrawnOnMainThread - onMainThread;
        Assert.True(painted <= 3 * ticks, $"{painted} pictures painted on the main thread over {ticks} ticks of the countdowns.");
    }

    /// <summary>
    /// The panel's countdown ticks while it shows, and the menu's countdowns, kept under it, are brought up to date by the
    /// first tick after it closes: each of those ticks finds its text made ahead on another thread, the first one in the
    /// panel too, though the label was hidden when the tick before it came.
    /// </summary>
    [Fact]
    public void The_countdowns_of_the_panel_and_of_the_menu_it_uncovers_tick_on_texts_made_ahead()
    {
        using var game = AtMenu(100, 1000, 3900, 5000);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        game.DrawFrames(canvas, 2 * GameClock.StepsPerSecond);
        game.WaitUntil(() => !game.Host.HasOutsideWork, what: "the panel's pixels");
        foreach (var (open, label) in new[] { (true, Panel.timeText!), (false, Panel.piggyBankBtnTimer!) })
        {
            var (onMainThread, shown, ticks) = (Host.PicturesDrawnOnMainThread, label.Text, 0);
            game.Tap(open ? "piggyBank" : "piggyBankPanel/frame/close");
            for (var drawn = 0; drawn < 3 * GameClock.StepsPerSecond; drawn++)
            {
                game.DrawFrames(canvas, 1);
                (ticks, shown) = (ticks + (label.Text != shown ? 1 : 0), label.Text);
                game.AwaitPicturesAhead();
                Assert.False(Image.PicturesInFlight, "Still in flight after ten seconds: the pictures asked for.");
            }

            Assert.InRange(ticks, 2, 4);
            Assert.Equal((label.Name, 0L), (label.Name, Host.PicturesDrawnOnMainThread - onMainThread));
        }
    }

    [Fact]
    public void The_piggys_swell_shows_for_its_clip_and_then_calls_back()
    {
        using var game = AtMenu(500, 1000, 2500, 5000);
        game.Tap("piggyBank");
        game.Advance(1);
        var called = 0;
        Panel.StartRoutine(Panel.PiggyBankIncreaseAnim(() => called++));
        game.Advance(Panel.piggyBankIncreaseAnim!.Seconds / 2);
        Assert.True(game.IsVisible("piggyBankIncreaseAnimPanel"));
        Assert.Equal(0, called);
        game.Advance(Panel.piggyBankIncreaseAnim.Seconds);
        Assert.False(game.IsVisible("piggyBankIncreaseAnimPanel"));
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_break_grants_its_steps_tickets_once_empties_the_bank_and_keeps_it_closed_in_this_window_even_when_killed_at_once()
    {
        using var game = AtMenu(750, 300, 700, 1500);
        var tickets = GameManager.instance.Ticket;
        game.Tap("piggyBank");
        game.Advance(1);
        Assert.Equal("You Reached Second Of PiggyBank", game.TextOf("stepTitle"));
        game.Tap("piggyBankBuyItem");
        Assert.Equal((tickets + 700, 0), (GameManager.instance.Ticket, PiggyBankManager.CurrentPiggyBankTicket));
        Assert.False(PiggyBankManager.CanAddPiggyBankTicket);

        // Ended before the server's time could come back.
        game.Restart();
        game.WaitForMenu();
        game.Advance(2);
        Assert.Equal((tickets + 700, 0), (GameManager.instance.Ticket, PiggyBankManager.CurrentPiggyBankTicket));
        Assert.False(game.IsVisible("piggyBankBtn"));
        Bank.AddTicketToBank(1000, 50);
        Assert.Equal(0, PiggyBankManager.CurrentPiggyBankTicket);

        var clientId = game.Store.GetString("client_id");
        var now = game.Server.Clock.GetUtcNow();
        game.Server.Accounts.SetPiggyBank(clientId, new(now.AddMinutes(1), now.AddDays(10)));
        game.Restart(TimeSpan.FromMinutes(2));
        game.WaitForMenu().Opened();
        Assert.True(game.IsVisible("piggyBankBtn"));
        Assert.Equal(0, PiggyBankManager.CurrentPiggyBankTicket);
    }

    /// <summary>The count stands beside its ticket in either language, however few its characters, and not a slot's width away.</summary>
    [Theory]
    [InlineData("fa")]
    [InlineData("en")]
    public void The_count_stands_beside_its_ticket(string language)
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 10), ("lan", language)) }).WaitForMenu().Opened();
        game.Tap("piggyBank");
        game.Advance(1);
        var count = Panel.currentTicketText!;
        var ticket = count.Parent!.Children.OfType<Image>().Single();
        var digit = count.Children.Single(child => child.Active);
        var gap = Math.Abs(digit.WorldCenter.X - ticket.WorldCenter.X) - ((digit.Width + ticket.Width) / 2);
        Assert.InRange(gap, 0, Theme.Gap + 4);
        Assert.Equal(language == "fa", digit.WorldCenter.X < ticket.WorldCenter.X);
    }

    [Theory]
    [InlineData(-1, 1, true)]
    [InlineData(1, 10, false)]
    [InlineData(-10, -1, false)]
    public void The_bank_opens_only_within_its_window(int startMinutes, int endMinutes, bool open)
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 10)) }).WaitForMenu();
        var now = game.Server.Clock.GetUtcNow();
        game.Server.Accounts.SetPiggyBank(game.Store.GetString("client_id"), new(now.AddMinutes(startMinutes), now.AddMinutes(endMinutes)));
        game.Restart();
        game.WaitForMenu().Opened();
        Assert.Equal(open, PiggyBankManager.CanAddPiggyBankTicket);
    }

    [Theory]
    [InlineData(5, false, "")]
    [InlineData(1, true, "1 Day Left")]
    [InlineData(3, true, "3 Days Left")]
    public void The_days_left_badge_shows_only_in_the_last_three_days(int days, bool shown, string text)
    {
        using var game = AtMenu(0, 300, 700, 1500);
        var now = game.Server.Clock.GetUtcNow();
        game.Server.Accounts.SetPiggyBank(game.Store.GetString("client_id"), new(now.AddDays(-1), now.AddDays(days - 1).AddHours(1)));
        game.Restart();
        game.WaitForMenu().Opened();
        game.Tap("piggyBank");
        game.Advance(1);
        Assert.Equal(shown, game.IsVisible("dayRemainObj"));
        if (shown)
        {
            Assert.Equal(text, game.TextOf("dayRemainObj"));
        }
    }
}

static class PiggyDriving
{
    /// <summary>Waits for the server's time that opens or keeps shut the bank.</summary>
    public static Driver Opened(this Driver game)
    {
        game.WaitUntil(() => PiggyBankManager.Instance!.ServerTime != default);
        game.Advance(0.5);
        return game;
    }
}
