namespace Kavar.Tests.Shop;

/// <summary>The first opening of a popup that the menu readies while it shows the popup's button.</summary>
static class ReadiedPopups
{
    /// <summary>
    /// Draws the menu until the popup named is built and its pixels made, then, just after the countdown ticks, taps the
    /// button and draws the second of its spring, which must build no screen and paint no more than the two countdowns'
    /// new text on the main thread.
    /// </summary>
    public static void OpenFirstTime(Driver game, SkiaSharp.SKCanvas canvas, string popup, Func<Label> countdown, string button)
    {
        game.DrawFrames(canvas, GameClock.StepsPerSecond);
        Assert.True(ScreenRegistry.instance.IsBuilt(popup), $"{popup} was not built at the menu.");
        game.WaitUntil(() => !game.Host.HasOutsideWork, what: "the popup's pixels");

        // Opened just after its countdown ticked, the popup springs up in a second that shows no new text but the two
        // countdowns' of that tick, on the menu and in the popup.
        var label = countdown();
        var shown = label.Text;
        game.WaitUntil(() => label.Text != shown, what: "the countdown's tick");
        var (built, onMainThread) = (ScreenRegistry.instance.Built.Count, Host.PicturesDrawnOnMainThread);
        game.Tap(button);
        game.DrawFrames(canvas, GameClock.StepsPerSecond - 10);
        Assert.Equal(built, ScreenRegistry.instance.Built.Count);
        Assert.InRange(Host.PicturesDrawnOnMainThread - onMainThread, 0, 2);
    }
}
