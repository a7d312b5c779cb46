/*
 * Checks how tweens, clip players and particle effects move with the stage's steps, sixty to a
 * second. Each test puts nodes on a Stage, starts animations, steps for a counted time and
 * compares the state they reach, with callbacks noted in trace where their running or absence
 * matters. xUnit makes a new instance for each test, so node and trace start fresh.
 */
namespace Kavar.Engine.Tests;

public class AnimationTests
{
    readonly Node node = new();
    readonly List<string> trace = [];

    [Fact]
    public void A_tween_waits_out_its_delay_and_ends_exactly_on_its_target()
    {
        using var stage = new Stage(node);
        node.MoveTo(new(600, 0), 1, Ease.Linear).After(0.5f).Then(() => trace.Add("done"));
        stage.Step(60);
        // One second in, the tween is half a second past its delay and halfway to 600; at two
        // seconds it is past its end at 1.5.
        Assert.Equal(300, node.Position.X, 0.1);
        stage.Step(60);
        Assert.Equal(new(600, 0), node.Position);
        Assert.Equal(["done"], trace);
    }

    [Fact]
    public void A_tween_replaces_the_one_on_its_own_channel_only()
    {
        using var stage = new Stage(node);
        node.MoveTo(new(600, 0), 1).Then(() => trace.Add("replaced"));
        node.FadeTo(0, 1);
        // Takes over the channel of the first MoveTo, whose Then is dropped with it, while the
        // fade runs on to its end.
        node.MoveTo(new(0, 50), 0.1f);
        stage.Step(90);
        Assert.Equal((new Vector2(0, 50), 0), (node.Position, node.Alpha));
        Assert.Empty(trace);
    }

    [Fact]
    public void Hiding_completes_a_tween_destroying_drops_it_and_a_held_clock_spares_an_unscaled_one()
    {
        var (hidden, destroyed, held) = (new Node(), new Node(), new Node());
        using var stage = new Stage(node, hidden, destroyed, held);
        // Stops the scaled clock, so held stays at 0, while the unscaled tween needs about 6 of
        // the 10 steps below.
        Time.Scale = 0;
        node.RotateTo(90, 0.1f).Unscaled();
        held.RotateTo(90, 0.1f);
        hidden.RotateTo(90, 5).Then(() => trace.Add("hidden"));
        var dropped = destroyed.RotateTo(90, 5).Then(() => trace.Add("destroyed"));
        hidden.Active = false;
        destroyed.Destroy();
        stage.Step(10);
        Assert.Equal((90, 0, 90, false), (node.Rotation, held.Rotation, hidden.Rotation, dropped.IsRunning));
        Assert.Equal(["hidden"], trace);
    }

    [Fact]
    public void A_tween_that_throws_ends_instead_of_failing_in_every_step()
    {
        using var stage = new Stage(node);
        var tween = node.Animate("broken", 1, _ => throw new FormatException("broken"));
        stage.Step(3);
        // Takes the one exception expected; had later steps thrown again, what they logged would
        // fail the stage's disposal.
        Assert.Contains("broken", stage.TakeUnhandled());
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void A_flip_changes_sides_once_while_the_card_stands_on_edge()
    {
        using var stage = new Stage(node.Scaled(2));
        List<float> widths = [];
        node.Flip(1, () => widths.Add(node.Scale.X));
        stage.Step(90);
        // Scale.X shrinks from 2 towards 0 and grows back; the callback must come once, near the
        // narrowest point.
        Assert.InRange(Assert.Single(widths), 0, 0.15f);
        Assert.Equal(new(2), node.Scale);
    }

    [Fact]
    public void Queued_clips_follow_each_other_and_a_loop_gives_way_at_its_end()
    {
        var player = new ClipPlayer(
            new("open", 0.5f, t => node.Alpha = t),
            new("idle", 1, t => node.Rotation = t, Loop: true),
            new("close", 0.5f, t => node.Alpha = 1 - t));
        using var stage = new Stage(node.With(player));
        player.Play("open");
        player.Queue("idle");
        // Play applies the clip's start at once, so alpha is 0 before any step.
        Assert.Equal((0, true, false), (node.Alpha, player.IsPlaying("open"), player.IsPlaying("idle")));

        // Open ends at 0.5 s and idle comes round at 1.5, 2.5 and 3.5. Close, queued at 3, still
        // waits at 3.25 and is halfway at 3.75; hiding the node then completes it.
        stage.Step(180);
        player.Queue("close");
        stage.Step(15);
        Assert.Equal((1, true), (node.Alpha, player.IsPlaying("idle")));
        stage.Step(30);
        Assert.True(player.IsPlaying("close"));

        node.Active = false;
        Assert.Equal((0, false), (node.Alpha, player.IsPlaying()));
    }

    [Fact]
    public void A_burst_shows_and_removes_itself()
    {
        var dot = new DrawnSprite("dot", new(8), (canvas, _) => canvas.Clear(SKColors.White));
        var burst = new Particles("burst", new(dot) { Burst = 20 }) { DestroyWhenDone = true };
        using var stage = new Stage(burst);
        stage.Step(15);
        Assert.Contains(SKColors.White, stage.Draw().Pixels);
        stage.Step(60);
        Assert.True(burst.IsDestroyed);
    }

    /// <summary>
    /// An effect whose particles are gone and a player whose clip has ended are called by no step, as those under a popup
    /// are while it animates; each is stepped again from the moment that it plays.
    /// </summary>
    [Fact]
    public void A_burnt_out_burst_and_an_ended_clip_leave_the_steps_until_they_play_again()
    {
        var dot = new DrawnSprite("dot", new(8), (canvas, _) => canvas.Clear(SKColors.White));
        var burst = new Particles("burst", new(dot) { Burst = 5, Lifetime = (0.1f, 0.2f) });
        var player = new ClipPlayer(new Clip("show", 0.25f, t => node.Alpha = t));
        using var stage = new Stage(burst, node.With(player));
        player.Play();
        stage.Step(30);
        // Half a second outlasts both the particles, at most 0.2 s, and the clip, 0.25 s, so the
        // ten steps that follow must add no visits.
        var visits = stage.Host.ComponentVisits;
        stage.Step(10);
        Assert.Equal((0, false, false), (stage.Host.ComponentVisits - visits, burst.IsPlaying, player.IsPlaying()));

        burst.Play();
        player.Play();
        // Were either not stepped again, it would still be playing after this.
        stage.Step(30);
        Assert.Equal((false, false, 1), (burst.IsPlaying, player.IsPlaying(), node.Alpha));
    }
}
