/*
 * Builds routines as enumerators and, in the variants that take an owner, starts them on that
 * component and returns the handle. Calling one of the iterator methods runs none of its body; the
 * work begins when the enumerator is first stepped. Their onDone stands after the last yield, so a
 * routine stopped early never reaches it.
 */
using SkiaSharp;

namespace Kavar.UI;

// Timers and waits as routines.
public static partial class Utils
{
    public static IEnumerator<Wait> TimerGo(float time, Action? onDone) => EnumeratorUtil.RunAfter(time, onDone);

    /// <summary>Tells <paramref name="update"/> the time that has passed, in every frame until it is up.</summary>
    public static IEnumerator<Wait> TimerGo(float time, Action<float> update, Action? onDone)
    {
        // With a time of zero or less the loop is skipped, and onDone runs without any update.
        for (var passed = 0f; passed < time;)
        {
            // The frame is added before the call, so the last value can exceed the time: frames of
            // 0.4 s and a time of 1 report 0.4, 0.8 and 1.2.
            update(passed += Time.DeltaTime);
            yield return Wait.Frame;
        }

        // Comes one frame after the last update, because the loop yields before it tests the time
        // again.
        onDone?.Invoke();
    }

    public static Routine TimerStart(Component owner, float time, Action? onDone) => owner.StartRoutine(TimerGo(time, onDone));

    public static Routine TimerStart(Component owner, float time, Action<float> onUpdate, Action? onDone) =>
        owner.StartRoutine(TimerGo(time, onUpdate, onDone));

    public static IEnumerator<Wait> Updater(float rate, Action update) => EnumeratorUtil.RunEvery(rate, update);

    public static Routine UpdateStart(Component owner, float rate, Action update) => owner.StartRoutine(Updater(rate, update));

    /// <summary>
    /// The callback runs even when there is no routine to stop.
    /// </summary>
    public static void UpdateStop(Routine? routine, Action? onStop)
    {
        routine?.Stop();
        onStop?.Invoke();
    }

    /// <summary>
    /// Tests no condition: it is a timer of zero seconds that ends in onResult.
    /// </summary>
    public static IEnumerator<Wait> UpdateUntilStart(Action onResult) => TimerGo(0, onResult);

    public static Routine UpdateUntil(Component owner, Action onResult) => owner.StartRoutine(UpdateUntilStart(onResult));

    public static IEnumerator<Wait> StartForResult(Func<bool> func, Action? onUpdate, Action? onDone)
    {
        // The condition is tested before each update, so one that already holds leads straight to
        // onDone.
        while (!func())
        {
            onUpdate?.Invoke();
            yield return Wait.Frame;
        }

        onDone?.Invoke();
    }

    /// <summary>Follows a scene's loading. It has to run on something that survives the change of scene.</summary>
    public static IEnumerator<Wait> Async(SceneLoad progress, Action? onStart, Action? onDone)
    {
        onStart?.Invoke();
        yield return Wait.Until(() => progress.IsDone);
        yield return Wait.Frame;
        onDone?.Invoke();
    }

    /// <summary>Plays a clip and calls back at its end: at once with <paramref name="force"/>, otherwise after what is playing.</summary>
    public static IEnumerator<Wait> AnimatorPlay(ClipPlayer animator, string clipName, Action? onDone, bool force = false)
    {
        if (force)
        {
            animator.Stop();
        }

        animator.Queue(clipName);
        // Asks about the player as a whole, not about this clip, so onDone also waits for whatever
        // was playing before it.
        yield return Wait.While(() => animator.IsPlaying());
        onDone?.Invoke();
    }

    /// <summary>
    /// Gives 0 when no clip has the name, which makes a timer of that length end at once.
    /// </summary>
    public static float GetClipLength(string clipName, Clip[] clips) => Array.Find(clips, clip => clip.Name == clipName)?.Seconds ?? 0;

    public static IEnumerator<Wait> ScreenshotAndSave(Action<string>? onDone)
    {
        yield return Wait.EndOfFrame;
        var path = Path.Combine(Host.Current.Profile.Folder, Time.Now.ToString("[hh-mm-ss-mm]") + ".jpg");
        using var surface = SKSurface.Create(new SKImageInfo((int)Screen.Width, (int)Screen.Height));
        // Draws the screen onto an off-screen surface of the same size, so the picture is not read
        // back from the window.
        Host.Current.Draw(surface.Canvas, (int)Screen.Width, (int)Screen.Height);
        Host.Invalidate();
        using var picture = surface.Snapshot();
        using var jpeg = picture.Encode(SKEncodedImageFormat.Jpeg, 90);
        File.WriteAllBytes(path, jpeg.ToArray());
        // The file is completely written by now, so the receiver can open the path immediately.
        onDone?.Invoke(path);
    }
}
