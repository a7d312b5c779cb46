/*
 * Checks which callbacks components receive, in what order and in which step, as nodes are shown,
 * hidden, rested, destroyed or replaced with their scene. Spied builds a node whose Spy writes
 * "name.call" into the shared calls list, and a test then changes the tree, steps the stage and
 * compares that list with one string. AssertCalls empties the list afterwards, so an expected
 * string covers only what happened since the previous check. Tests that don't care about creation
 * begin with Started, which takes the first step and discards its calls.
 */
namespace Kavar.Engine.Tests;

public class LifeCycleTests
{
    readonly List<string> calls = [];

    [Fact]
    public void All_creations_precede_all_starts_and_a_hidden_node_waits_until_it_is_shown()
    {
        var hidden = Spied("b").Hidden();
        using var stage = new Stage(new Node { Spied("a"), hidden, Spied("c") });
        stage.Step();
        // The hidden b is created with the others but gets neither enable nor start; the late
        // updates begin only when the updates of both visible nodes are over.
        AssertCalls("a.create b.create c.create a.enable c.enable a.start c.start a.update c.update a.late c.late");

        hidden.Active = true;
        stage.Step();
        AssertCalls("b.enable b.start a.update b.update c.update a.late b.late c.late");
    }

    /// <summary>
    /// A screen holds many components, most of them hidden or without updates of their own: a step calls on those at work,
    /// and one that a step's update shows or hides, before or after the one at work, keeps its place in the order.
    /// </summary>
    [Fact]
    public void A_step_calls_only_the_components_at_work_and_in_their_order_when_one_shows_or_hides_another()
    {
        var (early, late) = (Spied("e").Hidden(), Spied("l").Hidden());
        Node[] rest =
            [.. Enumerable.Range(0, 300).Select(_ => new Node { new Plain() }), .. Enumerable.Range(0, 300).Select(_ => Spied("h").Hidden())];
        var toggles = new Hooks { Updated = () => (early.Active, late.Active) = (!early.Active, !late.Active) };
        // The toggling node stands between early and late, so one switch reaches a component on
        // either side of the one at work.
        using var stage = Started(new Node { early, Spied("a"), new Node("t") { toggles }.Hidden(), late, new Node { rest } });
        stage.Step();
        calls.Clear();
        var before = stage.Host.ComponentVisits;
        stage.Step(10);
        // Ten steps cost three or four visits each for the single working component. Visiting the
        // 300 active Plain components just once a step would add 3000.
        Assert.InRange(stage.Host.ComponentVisits - before, 30, 40);
        AssertCalls(string.Join(' ', Enumerable.Repeat("a.update a.late", 10)));

        toggles.Node.Active = true;
        stage.Step(2);
        // Enabling happens inside the toggling update, but start waits for the next step, so
        // neither node updates in the first. In the second, e updates before the toggle hides it,
        // while l is hidden before its turn and gets no update.
        AssertCalls("a.update e.enable l.enable a.late e.start l.start e.update a.update e.disable l.disable a.late");
    }

    /// <summary>
    /// A component that rests is called by no step, though another keeps them going, until it is woken: by a component
    /// called before it, it is called in that very step, in its place.
    /// </summary>
    [Fact]
    public void A_resting_component_is_left_out_of_the_steps_until_it_is_woken()
    {
        var sleeper = Spied("s");
        var spy = sleeper.Components[0];
        var waker = new Node("w") { new Hooks { Updated = () => spy.Resting = false } }.Hidden();
        using var stage = Started(new Node { Spied("a"), waker, sleeper });
        spy.Resting = true;
        var before = stage.Host.ComponentVisits;
        stage.Step(10);
        Assert.Equal(30, stage.Host.ComponentVisits - before);
        AssertCalls(string.Join(' ', Enumerable.Repeat("a.update a.late", 10)));

        waker.Active = true;
        stage.Step();
        // The waker updates after a and before s, so s is awake by the time its turn comes.
        AssertCalls("a.update s.update a.late s.late");
    }

    /// <summary>
    /// A moving list shows and hides its rows, each with components below it, frame after frame: once the first has been
    /// shown, showing and hiding them allocates nothing, where each made a list of the components to tell.
    /// </summary>
    [Fact]
    public void A_subtree_shown_and_hidden_again_allocates_nothing()
    {
        var rows = Enumerable.Range(0, 10).Select(_ => new Node { new Plain(), new Node { new Plain(), new Plain() } }).ToArray();
        using var stage = Started(new Node { rows });
        void Toggle()
        {
            foreach (var row in rows)
            {
                row.Active = !row.Active;
            }
        }

        // One hide and one show come before the measurement, so that whatever is allocated on
        // first use is not counted.
        Toggle();
        Toggle();
        // The counter covers this thread alone, so tests running in parallel cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var time = 0; time < 10; time++)
        {
            Toggle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Hiding_a_parent_or_disabling_a_component_stops_updates_without_a_second_start()
    {
        var child = Spied("a");
        var parent = new Node { child };
        using var stage = Started(parent);
        parent.Active = false;
        stage.Step();
        AssertCalls("a.disable");

        parent.Active = true;
        stage.Step();
        child.Components[0].Enabled = false;
        stage.Step();
        // There is no a.start here, because Started already used up the only one; the last step
        // adds nothing after a.disable.
        AssertCalls("a.enable a.update a.late a.disable");
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_spares_a_child_that_was_moved_out()
    {
        var (doomed, rescued) = (Spied("a"), new Node());
        var parent = new Node { doomed.Holding(rescued) };
        using var stage = Started(parent);
        doomed.Destroy();
        doomed.Destroy();
        parent.Add(rescued);
        // Destroy only marks the node, which stays among the children until the step ends. That
        // leaves time to move rescued out of it.
        Assert.Equal([doomed, rescued], parent.Children);

        stage.Step(2);
        // The doomed node still gets its full last frame, and the second Destroy call adds no
        // second a.destroy.
        AssertCalls("a.update a.late a.disable a.destroy");
        Assert.Equal([rescued], parent.Children);
        Assert.True(rescued.ActiveInTree);
    }

    [Fact]
    public void An_exception_costs_one_call_and_not_the_frame()
    {
        // The failing component comes before a, so a.update shows that the step went on past the
        // exception.
        using var stage = new Stage(new Node { new Hooks { Updated = () => throw new FormatException("broken") }, Spied("a") });
        stage.Step();
        Assert.Contains("broken", stage.TakeUnhandled());
        Assert.Contains("a.update", calls);
    }

    [Fact]
    public void Pause_is_told_once_and_quit_comes_while_the_scene_stands()
    {
        // The block ends before the last check because disposing the stage is what sends quit,
        // disable and destroy, one round over both nodes after the other.
        using (var stage = Started(new Node { Spied("a"), Spied("b") }))
        {
            stage.Host.SetPaused(true);
            stage.Host.SetPaused(true);
            stage.Host.SetPaused(false);
            AssertCalls("a.pause b.pause a.resume b.resume");
        }

        AssertCalls("a.quit b.quit a.disable b.disable a.destroy b.destroy");
    }

    [Fact]
    public void A_scene_change_ends_the_old_scene_first_and_leaves_kept_nodes_on_top()
    {
        using var stage = new Stage();
        var kept = new Pressable().Fill();
        Scenes.Register("first", () => Spied("a"));
        Scenes.Register("second", () => Spied("b").Holding(new Pressable().Fill()).Fill());
        Scenes.Keep(kept);
        Scenes.Load("first");
        stage.Step(2);
        calls.Clear();

        Scenes.Load("second");
        Assert.Equal("first", Scenes.CurrentName);
        stage.Step();
        // Load only requests the change: the old scene plays the whole frame and is destroyed
        // before the new one is even created. The start of b is left to the following step.
        AssertCalls("a.update a.late a.disable a.destroy b.create b.enable");
        // Both pressable nodes fill the view and so cover this point; the kept one wins although
        // the other was built later.
        Assert.Same(kept, InputRouter.NodeAt(Vector2.Zero));
    }

    [Fact]
    public void A_replaced_scene_lets_go_of_the_pixels_that_it_drew_which_a_later_draw_makes_again()
    {
        using var stage = new Stage();
        var sprite = new CountedSprite();
        Scenes.Register("first", () => new Image("", sprite).Sized(40));
        Scenes.Register("second", () => new Image("", sprite).Sized(40));
        Scenes.Load("first");
        stage.Step();
        stage.Draw();
        stage.Draw();
        // The second draw reuses the pixels of the first, so the sprite paints once for two draws.
        Assert.Equal(1, sprite.Painted);

        Scenes.Load("second");
        stage.Step();
        Assert.Equal(SKColors.Red, stage.Draw().At(0, 0));
        Assert.Equal(2, sprite.Painted);
    }


    [Fact]
    public void A_background_load_reports_progress_survives_a_failing_step_and_waits_for_leave()
    {
        using var stage = new Stage();
        using var gate = new ManualResetEventSlim();
        // The first preparing step fails at once and the second blocks on the gate, which holds
        // the load halfway for as long as the test needs.
        Scenes.Register("slow", () => new Node(), () => [() => throw new IOException("unreadable"), gate.Wait]);
        var load = Scenes.LoadAsync("slow");
        load.AllowActivation = false;
        Patience.Await(() => load.Progress > 0, stage.Host.Step);
        // The failed step counts as done, so one of two steps gives half of Prepared.
        Assert.Equal((SceneLoad.Prepared / 2, true), (load.Progress, stage.Host.HasOutsideWork));
        Assert.Contains("unreadable", stage.TakeUnhandled());

        gate.Set();
        // No stepping is needed here, as the preparation runs outside the test's thread; the step
        // after it brings the progress up to date.
        Patience.Await(() => !stage.Host.HasOutsideWork);
        stage.Step();
        Assert.Equal((SceneLoad.Prepared, null), (load.Progress, Scenes.CurrentName));

        load.AllowActivation = true;
        stage.Step();
        // Progress stops at Prepared until activation is allowed, and reaches 1 only in the step
        // that makes the scene current.
        Assert.Equal((1f, true, "slow"), (load.Progress, load.IsDone, Scenes.CurrentName));
    }

    Node Spied(string name) => new(name) { new Spy(calls) };

    /// <summary>
    /// The caller owns the returned stage and must dispose of it, which sends further calls to the
    /// spies.
    /// </summary>
    Stage Started(Node node)
    {
        var stage = new Stage(node);
        stage.Step();
        calls.Clear();
        return stage;
    }

    void AssertCalls(string expected)
    {
        Assert.Equal(expected, string.Join(' ', calls));
        calls.Clear();
    }

    /// <summary>A component with no updates of its own.</summary>
    sealed class Plain : Component;

    sealed class Spy(List<string> calls) : Component
    {
        protected override void OnCreate() => Note("create");

        protected override void OnEnable() => Note("enable");

        protected override void OnStart() => Note("start");

        protected override void OnUpdate() => Note("update");

        protected override void OnLateUpdate() => Note("late");

        protected override void OnDisable() => Note("disable");

        protected override void OnDestroy() => Note("destroy");

        /// <summary>
        /// One callback serves both directions, so the flag is turned into two different entries.
        /// </summary>
        protected override void OnPause(bool paused) => Note(paused ? "pause" : "resume");

        protected override void OnQuit() => Note("quit");

        void Note(string call) => calls.Add($"{Node.Name}.{call}");
    }
}
