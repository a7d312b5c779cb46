/*
 * Checks in which frame routines, iterators that yield waits, start, resume, stop and fail. A test
 * puts the shared owner into a stage, starts iterators through it and steps the stage by hand,
 * sixty frames to a second. Note stamps an entry with the current frame, so the asserted trace
 * pins both order and timing. xUnit builds a new instance for each test case, so owner and trace
 * start fresh.
 */
namespace Kavar.Engine.Tests;

public class RoutineTests
{
    readonly Hooks owner = new();
    readonly List<string> trace = [];

    [Fact]
    public void A_routine_runs_at_once_nests_and_resumes_in_the_step_that_each_wait_names()
    {
        using var stage = new Stage(new Node { owner });
        var routine = owner.StartRoutine(Outer());
        stage.Step(30);
        // StartRoutine runs the body up to its first wait, hence begun@0. From frame 1, 0.1 s is 6
        // frames, giving inner@7; neither the end of a nested iterator nor a condition that
        // already holds costs a further frame. From frame 20, 0.09 s is 5.4 frames, so the
        // separate routine can end at 26 at the earliest, and the one that joins it goes on at 27.
        Assert.Equal(["begun@0", "frame@1", "end@1", "inner@7", "back@7", "met@7", "until@20", "joined@27"], trace);
        Assert.False(routine.IsRunning);

        IEnumerator<Wait> Outer()
        {
            Note("begun");
            yield return Wait.Frame;
            Note("frame");
            yield return Wait.EndOfFrame;
            Note("end");
            yield return Wait.For(After(Wait.Seconds(0.1), "inner"));
            Note("back");
            yield return Wait.Until(() => true);
            Note("met");
            yield return Wait.Until(() => Time.Frame == 20);
            Note("until");
            yield return owner.StartRoutine(After(Wait.Seconds(0.09)));
            Note("joined");
        }
    }

    /// <summary>
    /// One scaled second lasts 60 / scale frames: 30 at scale 2, 120 at 0.5, and at 0 it does not
    /// end within the 180 steps.
    /// </summary>
    [Theory]
    [InlineData(2, "scaled@30 real@60")]
    [InlineData(0.5f, "real@60 scaled@120")]
    [InlineData(0, "real@60")]
    public void Only_scaled_seconds_follow_the_time_scale(float scale, string expected)
    {
        using var stage = new Stage(new Node { owner });
        Time.Scale = scale;
        owner.StartRoutine(After(Wait.Seconds(1), "scaled"));
        owner.StartRoutine(After(Wait.RealSeconds(1), "real"));
        stage.Step(180);
        Assert.Equal(expected, string.Join(' ', trace));
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(3), Time.UtcNow);
    }

    [Theory]
    [InlineData("handle", false)]
    [InlineData("handle", true)]
    [InlineData("owner", false)]
    [InlineData("owner", true)]
    [InlineData("hiding", false)]
    [InlineData("hiding", true)]
    public void A_stopped_routine_cleans_up_once_and_never_goes_on(string by, bool fromInside)
    {
        using var stage = new Stage(new Node { owner });
        Routine? routine = null;
        routine = owner.StartRoutine(Outer());
        if (!fromInside)
        {
            Stop();
        }

        stage.Step(5);
        // Stopping disposes the iterators, which runs the finally block: at frame 0 from outside,
        // before any step, or at frame 1 from Inner, which waits a frame first.
        Assert.Equal([fromInside ? "cleaned@1" : "cleaned@0"], trace);
        Assert.False(routine.IsRunning);

        IEnumerator<Wait> Outer()
        {
            try
            {
                yield return Wait.For(Inner());
                Note("went on");
            }
            finally
            {
                Note("cleaned");
            }
        }

        IEnumerator<Wait> Inner()
        {
            yield return Wait.Frame;
            Stop();
        }

        void Stop()
        {
            Action stop = by switch
            {
                "handle" => routine!.Stop,
                "owner" => owner.StopAllRoutines,
                _ => () => owner.Node.Active = false,
            };
            stop();
            // Showing the node again proves that a routine ended by hiding is gone for good and
            // not merely suspended.
            owner.Node.Active = true;
        }
    }

    [Fact]
    public void An_exception_ends_its_routine_alone()
    {
        using var stage = new Stage(new Node { owner });
        // The condition throws only after frame 0, so the failure falls into a step and not into
        // the StartRoutine call.
        var failing = owner.StartRoutine(After(Wait.Until(() => Time.Frame > 0 ? throw new FormatException("broken") : false), "never"));
        owner.StartRoutine(After(Wait.Frame, "other"));
        stage.Step(3);
        Assert.Contains("broken", stage.TakeUnhandled());
        Assert.False(failing.IsRunning);
        Assert.Equal(["other@1"], trace);
    }

    [Fact]
    public void A_hidden_node_starts_no_routine_but_a_disabled_component_keeps_its_own()
    {
        var hidden = new Hooks();
        using var stage = new Stage(new Node { owner }, new Node { hidden }.Hidden());
        Assert.False(hidden.StartRoutine(After(Wait.Frame, "hidden")).IsRunning);
        owner.StartRoutine(After(Wait.Frame, "disabled"));
        owner.Enabled = false;
        stage.Step();
        Assert.Equal(["disabled@1"], trace);
    }

    IEnumerator<Wait> After(Wait wait, string? note = null)
    {
        yield return wait;
        if (note is not null)
        {
            Note(note);
        }
    }

    void Note(string what) => trace.Add($"{what}@{Time.Frame}");
}
