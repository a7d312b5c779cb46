using SkiaSharp;

namespace Kavar.Tests;

/// <summary>A square that any thread may paint, which counts how often it was painted, and how often on the thread that made it.</summary>
public sealed class CountedSprite() : Sprite("counted")
{
    readonly int mainThread = Environment.CurrentManagedThreadId;
    int painted, paintedOnMainThread;

    public int Painted => Volatile.Read(ref painted);

    public int PaintedOnMainThread => Volatile.Read(ref paintedOnMainThread);

    public override Vector2 Size => new(200);

    public override bool PaintsOnAnyThread => true;

    public override void Paint(SKCanvas canvas, SKRect area)
    {
        Interlocked.Increment(ref painted);
        if (Environment.CurrentManagedThreadId == mainThread)
        {
            Interlocked.Increment(ref paintedOnMainThread);
        }

        using var fill = new SKPaint { Color = SKColors.Teal };
        canvas.DrawRect(area, fill);
    }

    /// <summary>
    /// Puts counted pictures in place of every avatar, draws a screen while it opens, and again after frames enough away
    /// from it for its pictures to be let go, also those of a tab hidden within its screen; tells how many of the avatars that its list then shows were painted on the
    /// main thread in the frame that showed them again, once they were all painted again. It fails where they are not.
    /// </summary>
    public static int PaintedOnMainThreadWhenShownAgain(Driver game, string list, Action open, Action leave)
    {
        const int Width = 540, Height = 960, FramesAway = 660;
        using var frame = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(frame);
        var avatars = Catalogues.Instance.AvatarAsset.avatars;
        for (var index = 0; index < avatars.Count; index++)
        {
            avatars[index] = avatars[index] with { sprite = new CountedSprite() };
        }

        var counted = avatars.ConvertAll(avatar => (CountedSprite)avatar.sprite);
        open();
        Draw(30);
        leave();
        Draw(FramesAway);
        var before = counted.ToDictionary(sprite => sprite, sprite => sprite.Painted);
        open();

        // A frame that found them unfinished would finish them itself.
        var shown = game.Find(list).GetAll<Image>().Where(image => image.ActiveInTree).Select(image => image.Sprite).OfType<CountedSprite>().Distinct().ToList();
        Assert.NotEmpty(shown);
        Assert.True(
            SpinWait.SpinUntil(() => shown.All(sprite => sprite.Painted > before[sprite]), TimeSpan.FromSeconds(60)),
            "The avatars in view were not made again before the frame that shows them.");
        var onMainThread = counted.Sum(sprite => sprite.PaintedOnMainThread);
        Draw(1);
        return counted.Sum(sprite => sprite.PaintedOnMainThread) - onMainThread;

        void Draw(int frames)
        {
            for (var drawn = 0; drawn < frames; drawn++)
            {
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, Width, Height);
            }
        }
    }
}
