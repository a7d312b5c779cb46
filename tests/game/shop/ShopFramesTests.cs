using SkiaSharp;

namespace Kavar.Tests.Shop;

/// <summary>What the shop's frames cost the main thread, counted on pictures that note where they are painted.</summary>
public class ShopFramesTests
{
    const int Width = 540, Height = 960;

    /// <summary>Frames enough for pictures that none of them drew to be let go, as a tab's are while another tab shows.</summary>
    const int FramesAway = 200;

    [Fact]
    public void A_cosmetics_tab_opened_again_has_its_pictures_made_again_off_the_main_thread()
    {
        using var game = Playing.AtMenu(1, ("coin", 50_000));
        using var frame = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(frame);
        var avatars = Catalogues.Instance.AvatarAsset.avatars;
        for (var index = 0; index < avatars.Count; index++)
        {
            avatars[index] = avatars[index] with { sprite = new CountedSprite() };
        }

        game.Tap("shop");
        Draw(30);
        game.Tap("cardsTab");
        Draw(30);
        game.Tap("borderTab");
        Draw(FramesAway);
        var before = avatars.ToDictionary(avatar => (CountedSprite)avatar.sprite, avatar => ((CountedSprite)avatar.sprite).Painted);
        game.Tap("cardsTab");

        // The avatars in view are painted again, since the tab's pictures were let go, and on other threads; a frame that
        // found them unfinished would finish them itself.
        var shown = game.Find("shopRows").GetAll<Image>().Where(image => image.ActiveInTree).Select(image => image.Sprite).OfType<CountedSprite>().ToList();
        Assert.NotEmpty(shown);
        Assert.True(
            SpinWait.SpinUntil(() => shown.All(sprite => sprite.Painted > before[sprite]), TimeSpan.FromSeconds(10)),
            "The avatars in view were not made again before the frame that shows them.");
        var onMainThread = avatars.Sum(avatar => ((CountedSprite)avatar.sprite).PaintedOnMainThread);
        Draw(1);
        Assert.Equal(onMainThread, avatars.Sum(avatar => ((CountedSprite)avatar.sprite).PaintedOnMainThread));

        void Draw(int frames)
        {
            for (var drawn = 0; drawn < frames; drawn++)
            {
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, Width, Height);
            }
        }
    }

    /// <summary>A square that any thread may paint, which counts where it was.</summary>
    sealed class CountedSprite() : Sprite("counted")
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
    }
}
