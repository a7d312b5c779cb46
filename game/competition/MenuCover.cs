namespace Kavar.Competition;

/// <summary>
/// Hides the main menu under a screen that covers it, such as a board's, the profile or the inbox, once the screen has
/// faded in over it, and shows it again as the screen closes. Out of sight under the screen's backdrop, the menu's glints
/// and ticking timers would still change the picture that the screen's frames begin with, and have all of the screen
/// drawn again in every frame. It comes back as it was left, not as a menu that opens.
/// </summary>
public sealed class MenuCover : Component
{
    /// <summary>
    /// The most frames that a screen stays after it is asked to close while any picture is being made on other threads,
    /// the menu's among them: other work in flight holds it no longer than that.
    /// </summary>
    const int MostFramesClosing = 6;

    /// <summary>
    /// The most frames that it stays after that, while the menu's own pictures are made and the atlas takes them in a few
    /// a frame: past that, the menu's first frame back draws those still to come from textures of their own, or paints
    /// them. A menu whose pictures all gave their places to a board's flung rows comes back from the atlas within that,
    /// even where a busy pool makes them more slowly than the first wait allows.
    /// </summary>
    const int MostFramesTakingIn = 20;

    bool hid;
    bool closing;

    static Panel Menu => (Panel)UIManager.instance.mainMenu;

    /// <summary>
    /// Closes a screen. One that hid the menu stays for the few frames that other threads take to make the menu's
    /// pictures again, let go of while it was hidden, so that the menu's first frame back finds them at hand rather
    /// than painting them all on the main thread.
    /// </summary>
    /// <param name="screen">The screen, which has a cover.</param>
    /// <param name="closed">What follows once it has closed.</param>
    public static void Close(Node screen, Action? closed = null)
    {
        if (screen.Get<MenuCover>() is { hid: true, Node.ActiveInTree: true } cover)
        {
            cover.CloseOnceMenuIsMade(closed);
            return;
        }

        screen.Active = false;
        closed?.Invoke();
    }

    void CloseOnceMenuIsMade(Action? closed)
    {
        if (!closing)
        {
            closing = true;

            // The countdowns' texts of now are made with the rest, and tick on from now. The menu comes back with what
            // shows beside it, such as the wallet, but not with the other screens that share its place.
            TimeManager.instance?.ShowNow();
            foreach (var shown in Menu.Parent?.Children ?? [])
            {
                if (shown == Menu || shown is not Panel)
                {
                    Image.MakeAheadReturning(shown);
                }
            }

            StartRoutine(CloseOnceMade(closed));
        }
    }

    IEnumerator<Wait> CloseOnceMade(Action? closed)
    {
        yield return Wait.For(UntilCoverIsTakenIn());
        Node.Active = false;
        closed?.Invoke();
    }

    /// <summary>
    /// Waits, for a few frames at most, for the pictures asked for ahead for a screen about to cover the window to be made
    /// on other threads and taken into the atlas: its first frame then draws them from the atlas, rather than each from a
    /// texture of its own, which the frames after take in again.
    /// </summary>
    public static IEnumerator<Wait> UntilCoverIsTakenIn()
    {
        var frames = 0;
        yield return Wait.Until(() => !Image.PicturesInFlight || ++frames > MostFramesClosing);
        frames = 0;
        yield return Wait.Until(() => !Image.CoverAwaitsAtlas || ++frames > MostFramesTakingIn);
    }

    /// <summary>
    /// Asks ahead for the pictures of the menu and of what shows beside it, which a popup over the menu uncovers as it
    /// closes, with the next tick's texts of its countdowns, and waits, for a few frames at most, for those let go while
    /// it showed to be made on other threads and taken into the atlas: the menu's first frame back then draws them from
    /// there rather than painting them on the main thread. A popup whose flung rows took the places of the menu's pictures, which lay still under it, has the atlas
    /// forget them, and the pictures themselves go once none has been drawn for a while. Those readied at a return before
    /// and given up by the atlas before any frame drew them, as a frame that showed the menu at rest under its still
    /// picture made room for a picture of its own, are offered again: the menu's still picture brings it back without
    /// drawing them, and the next tap on it would move each into the driver as a texture of its own, all in its frame.
    /// </summary>
    public static IEnumerator<Wait> UntilUncoveredIsTakenIn()
    {
        foreach (var shown in Menu.Parent?.Children ?? [])
        {
            if (shown.Active && (shown == Menu || shown is not Panel))
            {
                Image.MakeAheadReturning(shown);
            }
        }

        TimeManager.instance?.MakeAheadUncovered();

        return UntilCoverIsTakenIn();
    }

    protected override void OnEnable() => StartRoutine(HideMenu());

    protected override void OnDisable()
    {
        StopAllRoutines();
        var closed = closing;
        closing = false;
        if (hid)
        {
            hid = false;
            Menu.Uncover();

            // The countdowns would otherwise show the time they were hidden at in the menu's first frame back.
            if (!closed)
            {
                TimeManager.instance?.ShowNow();
            }
        }
    }

    IEnumerator<Wait> HideMenu()
    {
        yield return Wait.Seconds(Theme.EaseSeconds);
        if (Menu.Active)
        {
            (Menu.Active, hid) = (false, true);
        }
    }
}
