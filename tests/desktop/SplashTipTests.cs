using Kavar.App;
using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>What the splash paints on the main thread while the start's first replies wait for it.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class SplashTipTests(VirtualDisplay display)
{
    /// <summary>
    /// The splash shows one of several tips, picked anew at each start, whose pixels the last start seldom kept: it is
    /// painted on another thread and shows in a frame after, rather than on the main thread in the frame that first wants
    /// it, which the start's first reply waits for.
    /// </summary>
    [Fact]
    public void The_splash_paints_its_tip_off_the_main_thread()
    {
        _ = display;
        List<(string Tip, long Painted)> frames = [];
        var painted = Host.PicturesDrawnOnMainThread;
        using var game = Driver.Start(new()
        {
            Window = true,
            FirstSceneOnProcessor = true,
            Settings = Playing.Regular(),
            OnFrame = _ =>
            {
                if (Host.Current.Scenes.CurrentName == SplashScene.Name)
                {
                    frames.Add((Startup.instance.tipsLbl.Text, Host.PicturesDrawnOnMainThread - painted));
                }

                painted = Host.PicturesDrawnOnMainThread;
            },
        }).WaitForMenu();

        // The frame that first wants the tip paints on the main thread only the loading's percent, which changes as it goes.
        var tipWanted = frames.FindIndex(frame => frame.Tip != "");
        Assert.True(tipWanted > 0, "the splash never showed a tip");
        Assert.InRange(frames[tipWanted].Painted, 0, 1);
    }
}
