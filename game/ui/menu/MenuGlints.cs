namespace Kavar.UI;

/// <summary>
/// The glitter around the emblem. It sparkles for the first few seconds of the menu being up, not each time it is
/// switched on: a popup switches it off while it is open and on as it closes, and it then sparkles for what is left of
/// those seconds, if anything. It lies under all of the menu's buttons, which are drawn again in every frame that it
/// sparkles, so it also stays off while another popup still covers the menu, and when a screen that covered the menu goes.
/// </summary>
public sealed class MenuGlints : Particles
{
    /// <summary>Ends the sparkle when its seconds are over: called at each step only while it sparkles.</summary>
    readonly Hooks countDown;

    /// <summary>When, in game seconds, the sparkle owed to the menu's coming up ends.</summary>
    double until;

    public MenuGlints()
        : base("glints", Effects.Glitter with { Rate = 9 })
    {
        PlayOnEnable = false;
        Add(countDown = new Hooks { Shown = Resume, Updated = CountDown, Idle = () => !IsEmitting });
    }

    /// <summary>The seconds of sparkle still owed.</summary>
    public float SecondsLeft => (float)Math.Max(0, until - Time.Elapsed);

    /// <summary>The menu comes up, or goes: it owes a full sparkle when it comes up anew, and none once it has gone.</summary>
    public void MenuShown(bool shown)
    {
        until = shown && !Panel.Uncovering ? Time.Elapsed + AmbientEffect.Seconds : 0;
        if (SecondsLeft == 0)
        {
            Stop();
        }
        else
        {
            Resume();
        }
    }

    /// <summary>Whether a popup is open over the menu; a popup at the table or elsewhere has hidden the menu, and the glints with it.</summary>
    static bool Covered()
    {
        var screens = ScreenRegistry.instance;
        if (screens is null)
        {
            return false;
        }

        foreach (var name in screens.Built)
        {
            if (screens.IfBuilt(name) is PopupFrame { ActiveInTree: true })
            {
                return true;
            }
        }

        return UIManager.instance?.panels.Exists(static panel => panel is PopupFrame { ActiveInTree: true }) ?? false;
    }

    void Resume()
    {
        if (!ActiveInTree || IsEmitting || SecondsLeft == 0 || Panel.Uncovering)
        {
            return;
        }

        if (Covered())
        {
            // The popup that still covers the menu switches the glints on again as it closes.
            Active = false;
            return;
        }

        Play();
        countDown.Resting = false;
    }

    /// <summary>Stops the sparkle once its seconds are over, and rests out of the steps while it does not sparkle.</summary>
    void CountDown()
    {
        if (IsEmitting && SecondsLeft == 0)
        {
            Stop();
        }

        countDown.Resting = !IsEmitting;
    }
}
