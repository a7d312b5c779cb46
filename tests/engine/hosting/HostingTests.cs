/*
 * Checks how a host paces a game: how long its screen may rest, how calls reach the main thread,
 * and what random draws and links give. The resting tests share one shape: they step and draw a
 * stage so that start-up work is done, give it something to wait for or do, and read IdleSeconds.
 * Zero asks for a step now, positive infinity says that nothing is due, and a number between is
 * the time until something is. The main-thread tests turn the queue themselves, with Pump or Step,
 * often through Patience.Await.
 */
namespace Kavar.Engine.Tests;

public class HostingTests
{
    [Fact]
    public void A_game_on_a_screen_takes_socket_replies_without_the_thread_pool_while_a_headless_one_keeps_the_default()
    {
        // Forty replies may cost at most 10 pool items on a screen, while a headless host must
        // show at least one item a reply.
        Assert.InRange(SocketReplies.WorkItemsIn("screen"), 0, SocketReplies.Replies / 4);
        Assert.InRange(SocketReplies.WorkItemsIn("headless"), SocketReplies.Replies, long.MaxValue);
    }

    [Fact]
    public void A_still_screen_rests_until_its_first_routine_is_due_and_the_steps_it_skips_keep_the_routine_on_time()
    {
        var owner = new Hooks();
        using var stage = new Stage(new Node { owner });
        List<long> resumed = [];
        Time.Scale = 0.5f;
        // The two real seconds are 120 steps at 60 a second, whatever the scale of 0.5. The first
        // step leaves 119, skipping 118 leaves one, and the next resumes the routine in frame 120.
        // Its second wait is one scaled second, which takes two real ones at half speed.
        owner.StartRoutine(Waits());
        stage.Step();
        stage.Draw();

        Assert.Equal(119.0 / 60, stage.Host.IdleSeconds(), 4);
        stage.Host.SkipSteps(118);
        Assert.Equal(1.0 / 60, stage.Host.IdleSeconds(), 4);
        stage.Step();
        Assert.Equal([120], resumed);
        Assert.Equal(2, stage.Host.IdleSeconds(), 2);

        IEnumerator<Wait> Waits()
        {
            yield return Wait.RealSeconds(2);
            resumed.Add(Time.Frame);
            yield return Wait.Seconds(1);
            resumed.Add(Time.Frame);
        }
    }

    [Theory]
    [InlineData("a redraw")]
    [InlineData("a tween")]
    [InlineData("an update")]
    [InlineData("a held pointer")]
    [InlineData("a queued call")]
    [InlineData("a routine that tests every step")]
    public void A_screen_with_something_under_way_gets_every_step(string busy)
    {
        var node = new Node();
        using var stage = new Stage(node);
        stage.Step();
        stage.Draw();
        // Nothing is left to do here, so the zero after the switch can only come from the case
        // under test.
        Assert.Equal(double.PositiveInfinity, stage.Host.IdleSeconds());

        switch (busy)
        {
            case "a redraw":
                node.Position = new(10, 0);
                break;
            case "a tween":
                node.MoveTo(new(100, 0), 1);
                break;
            case "an update":
                node.Add(new Hooks { Updated = () => { } });
                break;
            case "a held pointer":
                Input.PressPointer();
                // The step and the draw take in the press and any redraw it asks for, so that what
                // remains is the pointer still held down.
                stage.Step();
                stage.Draw();
                break;
            case "a queued call":
                // No step follows, since it would run the call and empty the queue.
                stage.Host.MainThread.Post(() => { });
                break;
            default:
                var poller = new Hooks();
                node.Add(poller);
                poller.StartRoutine(Polling());
                stage.Step();
                stage.Draw();
                break;
        }

        Assert.Equal(0, stage.Host.IdleSeconds());

        static IEnumerator<Wait> Polling()
        {
            // A plain Until keeps the steps coming even if it never comes true, whereas
            // UntilStepped, used further down, lets the screen rest.
            yield return Wait.Until(() => false);
        }
    }

    /// <summary>Whether a component has updates of its own is told by the steps it overrides, in any class of its line.</summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("update", true)]
    [InlineData("late update", true)]
    [InlineData("an inherited update", true)]
    public void A_component_keeps_the_screen_stepping_only_when_its_class_has_an_update(string kind, bool steps)
    {
        Component component = kind switch
        {
            "none" => new Plain(),
            "update" => new Updating(),
            "late update" => new LateUpdating(),
            _ => new InheritsUpdate(),
        };
        var node = new Node { component };
        using var stage = new Stage(node);
        stage.Step();
        stage.Draw();

        Assert.Equal(steps ? 0 : double.PositiveInfinity, stage.Host.IdleSeconds());
        stage.Step();
        Assert.Equal(steps ? 0 : double.PositiveInfinity, stage.Host.IdleSeconds());
    }

    class Plain : Component
    {
        protected override void OnStart() { }
    }

    class Updating : Component
    {
        protected override void OnUpdate() { }
    }

    sealed class LateUpdating : Component
    {
        protected override void OnLateUpdate() { }
    }

    /// <summary>
    /// The update sits one class up, where a look at the methods this class declares would miss it.
    /// </summary>
    sealed class InheritsUpdate : Updating;

    [Fact]
    public void Updates_that_say_they_are_idle_let_the_screen_rest_until_they_have_work_again()
    {
        var busy = false;
        var clip = new ClipPlayer(new Clip("open", 0.5f, _ => { }));
        var sparks = new Particles("sparks", new ParticleStyle(Sprite.FromBitmap("dot", new SKBitmap(4, 4))) { Burst = 3, Lifetime = (0.2f, 0.3f) })
        {
            // Sparks that played as soon as they were enabled would keep the stage awake at the
            // first check.
            PlayOnEnable = false,
        };
        var node = new Node { clip, new Hooks { Updated = () => { }, Idle = () => !busy }, sparks };
        using var stage = new Stage(node);
        stage.Step();
        stage.Draw();
        Assert.Equal(double.PositiveInfinity, stage.Host.IdleSeconds());

        // The wakers are the hook's flag, a clip of 0.5 seconds and a burst whose sparks live at
        // most 0.3. Sixty steps are one second, so the clip and the burst have run out by the next
        // check; the flag has to be lowered by hand.
        foreach (var wake in new Action[] { () => busy = true, () => clip.Play(), sparks.Play })
        {
            wake();
            Assert.Equal(0, stage.Host.IdleSeconds());
            busy = false;
            for (var step = 0; step < 60; step++)
            {
                stage.Step();
            }

            stage.Draw();
            Assert.Equal(double.PositiveInfinity, stage.Host.IdleSeconds());
        }
    }

    /// <summary>A wait on the game's own state, and a component whose timer is its own, let the screen rest until they are due.</summary>
    [Fact]
    public void A_wait_on_the_game_and_a_component_timer_rest_until_they_are_due()
    {
        var (chosen, timerLeft) = (false, 0.75);
        var owner = new Timed(() => timerLeft);
        using var stage = new Stage(new Node { owner });
        owner.StartRoutine(WaitForChoice());
        stage.Step();
        stage.Draw();
        Assert.Equal(0.75, stage.Host.IdleSeconds(), 4);

        timerLeft = double.PositiveInfinity;
        Assert.Equal(double.PositiveInfinity, stage.Host.IdleSeconds());
        chosen = true;
        // No step lies between raising the flag and this check: the condition is tested when
        // IdleSeconds is read, so a change made between steps is seen at once.
        Assert.Equal(0, stage.Host.IdleSeconds());
        stage.Step();
        stage.Step();
        Assert.Equal(double.PositiveInfinity, stage.Host.IdleSeconds());

        timerLeft = 0;
        Assert.Equal(0, stage.Host.IdleSeconds());

        IEnumerator<Wait> WaitForChoice()
        {
            yield return Wait.UntilStepped(() => chosen);
        }
    }

    /// <summary>A wait of seconds that the game's own state may cut short rests for its seconds, and ends in the first step that finds the state come true.</summary>
    [Fact]
    public void A_wait_of_seconds_that_the_game_may_cut_short_rests_until_the_seconds_or_the_state()
    {
        var (shown, ended) = (false, new List<double>());
        var owner = new Timed(() => double.PositiveInfinity);
        using var stage = new Stage(new Node { owner });
        owner.StartRoutine(Ticks());
        stage.Step();
        stage.Draw();
        Assert.InRange(stage.Host.IdleSeconds(), 9.9, 10);

        shown = true;
        Assert.Equal(0, stage.Host.IdleSeconds());
        stage.Step();
        Assert.Single(ended);
        Assert.InRange(stage.Host.IdleSeconds(), 9.9, 10);

        // Ten seconds of steps with the flag down, so the second end comes from the time alone.
        for (var step = 0; step < 10 * GameClock.StepsPerSecond; step++)
        {
            stage.Step();
        }

        Assert.Equal(2, ended.Count);
        Assert.Equal(10, ended[1] - ended[0], 1);

        IEnumerator<Wait> Ticks()
        {
            while (true)
            {
                yield return Wait.SecondsOrUntilStepped(10, () => shown);
                // Lowered before the next wait begins; left up, the flag would cut that wait short
                // as well.
                shown = false;
                ended.Add(stage.Host.Time.Elapsed);
            }
        }
    }

    /// <summary>
    /// Its update alone would ask for a step at once; RestSeconds tells how long it can do without
    /// one. The delegate is called at each read, so a test changes the answer through its own
    /// variable.
    /// </summary>
    sealed class Timed(Func<double> left) : Component
    {
        protected override void OnUpdate() { }

        protected override double RestSeconds => left();
    }

    [Fact]
    public void Posts_run_in_order_in_the_next_step_and_a_send_from_the_main_thread_runs_inline()
    {
        using var stage = new Stage();
        var (main, order) = (stage.Host.MainThread, new List<string>());
        main.Post(() => order.Add("first"));
        // A post that throws must not take the next one with it: its exception ends up with the
        // stage's unhandled ones, and four calls leave three entries.
        main.Post(() => throw new FormatException("broken"));
        main.Post(() => order.Add("second"));
        // Runs before Send returns, and so ahead of the posts queued earlier, which wait for a
        // step.
        main.Send(_ => order.Add("inline"), null);
        Patience.Await(() => order.Count == 3, stage.Host.Step);
        Assert.Equal(["inline", "first", "second"], order);
        Assert.Contains("broken", stage.TakeUnhandled());
    }

    [Fact]
    public void A_send_runs_on_the_main_thread_and_hands_its_exception_to_the_sender()
    {
        using var main = new MainThreadContext();
        // The message carries whether the call ran on the main thread, so one exception proves
        // both where it ran and that it came back to the sender.
        var sending = Task.Run(() => main.Send(_ => throw new FormatException($"{main.IsMainThread}"), null));
        Patience.Await(() => sending.IsCompleted, () => main.Pump(Host.MainThreadBudget));
        Assert.Equal("True", Assert.IsType<FormatException>(sending.Exception?.InnerException).Message);
    }

    [Fact]
    public void One_frame_serves_several_sends_in_a_row_and_shutdown_releases_the_sender()
    {
        var main = new MainThreadContext();
        var served = 0;
        // Sends again only while its last callback ran. Once the context is disposed, Send returns
        // without running the callback, so ran stays false and the thread ends.
        var sender = new Thread(() =>
        {
            for (var ran = true; ran;)
            {
                ran = false;
                main.Send(_ => (ran, served) = (true, served + 1), null);
            }
        });
        sender.IsBackground = true;
        sender.Start();
        Patience.Await(() => served > 1, () =>
        {
            // Counting anew before each pump means that a count above one comes from a single
            // pump, which served a second send made after the first had returned.
            served = 0;
            main.Pump(Host.MainThreadBudget);
        });

        main.Dispose();
        Patience.Await(() => !sender.IsAlive);
    }

    [Fact]
    public void A_spent_budget_leaves_the_rest_for_the_next_frame()
    {
        using var main = new MainThreadContext();
        var served = 0;
        main.Post(() => served++);
        main.Post(() => served++);
        // A pump with no time to spend still runs one call, so the queue moves on even then.
        main.Pump(TimeSpan.Zero);
        Assert.Equal(1, served);
    }

    [Fact]
    public void A_seed_repeats_its_draws_and_integer_ranges_leave_out_their_upper_bound()
    {
        Assert.Equal(Draws(seed: 7), Draws(seed: 7));
        Assert.Equal([2, 3, 4], Draws(seed: 7).Distinct().Order());
        Assert.Equal(3, new RandomSource(1).Range(3, 3));

        // Repeat hands out the same source a hundred times, so these are successive draws from one
        // seed, not a hundred first draws.
        static int[] Draws(int seed) => [.. Enumerable.Repeat(new RandomSource(seed), 100).Select(random => random.Range(2, 5))];
    }

    [Fact]
    public void A_features_stream_repeats_with_the_seed_and_leaves_the_main_draws_where_they_were()
    {
        var (plain, branched) = (new RandomSource(7), new RandomSource(7));
        // Drawn before the main source is touched: had the stream taken anything from it, the next
        // line would find the two sources apart.
        var streamed = Draws(branched.Stream("spin"));
        Assert.Equal(Draws(plain), Draws(branched));
        Assert.Equal(streamed, Draws(new RandomSource(7).Stream("spin")));
        Assert.NotEqual(streamed, Draws(new RandomSource(7).Stream("other")));
        Assert.Same(branched.Stream("spin"), branched.Stream("spin"));

        static int[] Draws(RandomSource random) => [.. Enumerable.Range(0, 50).Select(_ => random.Range(0, 1000))];
    }

    [Theory]
    [InlineData("https://example.org/a?b=c", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("bazaar://details?id=app", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData(null, false)]
    public void Only_web_mail_and_store_links_are_opened(string? link, bool opened)
    {
        using var stage = new Stage();
        // The answer given and what reached the platform must agree: a refused link returns false
        // and launches nothing.
        Assert.Equal((opened, opened), (Links.Open(link), stage.Platform.Launched.Count == 1));
    }
}
