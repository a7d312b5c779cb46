namespace Kavar.Competition;

/// <summary>The loading panel over the menu while a board or the raffle is asked for.</summary>
static class Loading
{
    /// <summary>
    /// Shows the panel with its pixels, let go while it was away, made on other threads rather than in the frame that shows
    /// it: the reply that it waits for takes longer than that frame, and the panel shows complete from the next.
    /// </summary>
    public static void Show()
    {
        var panel = UIManager.instance.loadingPanel;
        panel.Active = true;
        Image.MakeAheadWithin(panel);
    }
}
