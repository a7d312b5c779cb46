using Kavar.App;
using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>The game in a window, at its menu, with what each of its frames made, took in and uploaded, frame by frame.</summary>
static class FrameLog
{
    /// <summary>
    /// Starts the game for a player of this level and adds each frame's work to <paramref name="frames"/>. Where each step
    /// <paramref name="awaitsPictures"/>, it first waits for the pictures being made on other threads, as a pool that a
    /// busy machine does not hold back makes them between two frames.
    /// </summary>
    public static Driver StartAtMenu(int level, List<FrameWork> frames, bool awaitsPictures = false) =>
        StartAtMenu(frames, awaitsPictures, ("level", level));

    /// <summary>As <see cref="StartAtMenu(int, List{FrameWork}, bool)"/>, for a player with these settings stored.</summary>
    public static Driver StartAtMenu(List<FrameWork> frames, bool awaitsPictures, params (string Key, object Value)[] settings)
    {
        var before = FrameWork.SoFar;
        return Driver.Start(new()
        {
            Window = true,
            Settings = Playing.Regular(settings),
            AwaitsPicturesEachStep = awaitsPictures,
            OnFrame = _ =>
            {
                frames.Add(FrameWork.SoFar - before);
                before = FrameWork.SoFar;
            },
        }).WaitForMenu();
    }
}
