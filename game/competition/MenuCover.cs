namespace Kavar.Competition;

/// <summary>
/// Hides the main menu under a screen that covers it, such as a board's, the profile or the inbox, once the screen has
/// faded in over it, and shows it again as the screen closes. Out of sight under the screen's backdrop, the menu's glints
/// and ticking timers would still change the picture that the screen's frames begin with, and have all of the screen
/// drawn again in every frame. It comes back as it was left, not as a menu that opens.
/// </summary>
public sealed class MenuCover : Component
{
    bool hid;

    static Panel Menu => (Panel)UIManager.instance.mainMenu;

    protected override void OnEnable() => StartRoutine(HideMenu());

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (hid)
        {
            hid = false;
            Menu.Uncover();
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
