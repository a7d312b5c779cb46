namespace Kavar.Desktop.Tests;

/// <summary>The window's own loop, as it steps and rests for a player.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class LoopTests(VirtualDisplay display)
{
    /// <summary>
    /// A still screen wakes once for each reply that another thread posts, also where handling it posts a second call in
    /// the same step, as a reply read in two parts does: the second is run at once, and no step follows it for nothing.
    /// Each reply here is posted from the thread pool once the loop rests again after the last. The display is asked for its
    /// events for none of them, as it sent none: at most as the rest begins, after the frame that settled the screen.
    /// </summary>
    [Fact]
    public void A_still_screen_wakes_once_for_each_reply_posted_to_it_and_asks_the_display_nothing()
    {
        const int Replies = 8;
        using var desk = new Desk(display);
        var host = Host.Current;
        var (answered, followUps, followUpDue) = (0, 0, false);
        desk.Show(
            new Backdrop("backgrounds/pattern"),
            new Node("reader")
            {
                new Hooks
                {
                    Idle = () => !followUpDue,
                    Updated = () =>
                    {
                        if (followUpDue)
                        {
                            followUpDue = false;
                            host.MainThread.Post(() =>
                            {
                                if (++followUps < Replies)
                                {
                                    PostReply();
                                }
                                else
                                {
                                    // Woken once more, the loop sees that the count is done.
                                    PostWhenAsleep(() => { });
                                }
                            });
                        }
                    },
                },
            });

        void PostReply() => PostWhenAsleep(() => (answered, followUpDue) = (answered + 1, true));

        void PostWhenAsleep(Action call) => Task.Run(() =>
        {
            SpinWait.SpinUntil(() => DesktopApp.IsResting);
            host.MainThread.Post(call);
        });

        // Settled first: the frame that the window asks for as it shows is drawn before the count begins.
        DesktopApp.RunFor(desk.Window, host, TimeSpan.FromSeconds(10), until: () => !host.NeedsRedraw);
        var (before, pumped) = (host.LoopTurns, GameWindow.Pumps);
        PostReply();
        DesktopApp.RunFor(desk.Window, host, TimeSpan.FromSeconds(30), until: () => followUps == Replies);
        Assert.Equal((Replies, Replies), (answered, followUps));
        Assert.InRange(host.LoopTurns - before, Replies + 1, Replies + 2);
        Assert.InRange(GameWindow.Pumps - pumped, 0, 2);
    }

    /// <summary>
    /// A scene comes in at the end of a step and its components start in the next. The loop draws it first once they have
    /// started, as the menu, whose buttons its managers show, would otherwise be drawn bare for a frame before its full one.
    /// </summary>
    [Fact]
    public void A_scene_that_comes_in_is_drawn_first_once_its_components_have_started()
    {
        using var desk = new Desk(display);
        var host = Host.Current;
        var (started, drawnBare, drawn) = (false, 0, 0);
        var probe = new DrawnSprite("probe", Vector2.One, (canvas, _) =>
        {
            drawnBare += started ? 0 : 1;
            drawn++;
            canvas.DrawColor(SKColors.Gold);
        });
        Scenes.Register("next", () => new Node
        {
            new Backdrop("backgrounds/pattern"),
            new Image { Sprite = probe }.Sized(200),
            new Hooks { Updated = () => started = true, Idle = () => started },
        });
        desk.Show(new Backdrop("backgrounds/pattern"));
        Scenes.Load("next");
        DesktopApp.RunFor(desk.Window, host, TimeSpan.FromSeconds(10), until: () => drawn > 0 && !host.NeedsRedraw);
        Assert.Equal((1, 0), (drawn, drawnBare));
    }
}
