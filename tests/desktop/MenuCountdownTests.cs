using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>What the menu's countdowns take into the atlas as they tick while the menu rests.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class MenuCountdownTests(VirtualDisplay display)
{
    /// <summary>
    /// The menu at rest, with the welcome offer's and the piggy bank's countdowns ticking every second: each tick's text
    /// is made ahead on another thread with the next one's, and the atlas takes them in together every other second, so
    /// that half the ticks are followed by no frame of taking in, which a tap at the tick would pay for. No text is painted
    /// on the main thread.
    /// </summary>
    [Fact]
    public void The_menus_countdowns_take_their_texts_in_every_other_second()
    {
        _ = display;
        List<FrameWork> frames = [];
        using var game = FrameLog.StartAtMenu(40, frames);
        game.Advance(3);
        frames.Clear();
        var painted = Host.PicturesDrawnOnMainThread;
        game.Advance(8);

        var takingIn = frames.Count(frame => frame.TakenIn > 0);
        Assert.True(takingIn is > 0 and <= 5, $"{takingIn} frames took pictures in over eight ticks");
        Assert.Equal(painted, Host.PicturesDrawnOnMainThread);
    }
}
