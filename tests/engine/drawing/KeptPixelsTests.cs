namespace Kavar.Engine.Tests;

public class KeptPixelsTests
{
    /// <summary>The splash's backdrop fills the screen; the menu's emblem, far smaller, still takes milliseconds to draw.</summary>
    [Theory]
    [InlineData(false, "backgrounds/splash", 1080, 1920)]
    [InlineData(true, "backgrounds/splash", 1080, 1920)]
    [InlineData(true, "logo/emblem", 470, 470)]
    public void A_picture_drawn_at_a_start_is_read_back_at_the_next_unless_its_file_does_not_fit(bool readAhead, string sprite, float width, float height)
    {
        using var cache = new TempFolder();
        SvgReader.CacheFolder = cache.Path;
        try
        {
            var drawn = Start(() => { });
            var kept = Assert.Single(Directory.GetFiles(cache.Path, "*.pixels"));

            // The file is what the next start shows: painted white, the picture comes out white.
            var white = Enumerable.Repeat((byte)255, (int)new FileInfo(kept).Length - 16);
            Assert.Equal(SKColors.White, Start(() => File.WriteAllBytes(kept, [.. File.ReadAllBytes(kept)[..16], .. white])).At(0, 0));

            // One cut short, or made for another size, is drawn anew and replaced.
            Assert.Equal(drawn.Pixels, Start(() => File.WriteAllBytes(kept, File.ReadAllBytes(kept)[..1000])).Pixels);
            Assert.Equal(drawn.Pixels, Start(() => { }).Pixels);
        }
        finally
        {
            SvgReader.CacheFolder = null;
        }

        Shot Start(Action before)
        {
            before();
            if (readAhead)
            {
                SvgReader.ReadAhead();
            }

            using var stage = new Stage();
            stage.Draw();
            stage.Draw();
            Assets.UnloadUnused();
            stage.Add(new Image("", Assets.Sprite(sprite)).Sized(width, height));
            return stage.Draw();
        }
    }

    /// <summary>
    /// The menu draws its emblem at one size in its first frame and at a larger one as it opens: the file holds the first,
    /// which the first frame of the next start looks for.
    /// </summary>
    [Fact]
    public void A_picture_drawn_at_two_sizes_at_a_start_is_kept_at_the_first()
    {
        using var cache = new TempFolder();
        SvgReader.CacheFolder = cache.Path;
        try
        {
            Start(larger: 600);
            var kept = Assert.Single(Directory.GetFiles(cache.Path, "*.pixels"));
            var white = Enumerable.Repeat((byte)255, (int)new FileInfo(kept).Length - 16);
            File.WriteAllBytes(kept, [.. File.ReadAllBytes(kept)[..16], .. white]);
            Assert.Equal(SKColors.White, Start(larger: null).At(0, 0));
        }
        finally
        {
            SvgReader.CacheFolder = null;
        }

        static Shot Start(float? larger)
        {
            using var stage = new Stage();
            stage.Draw();
            Assets.UnloadUnused();
            var emblem = stage.Add(new Image("", Assets.Sprite("logo/emblem")).Sized(470, 470));
            var first = stage.Draw();
            if (larger is { } size)
            {
                emblem.Sized(size, size);
                stage.Draw();
            }

            return first;
        }
    }

    /// <summary>
    /// The pixels of a picture that the last start drew, read ahead at this one, wait while the first scene shows and for a
    /// second of the next; where neither draws them, they go then, not seconds later beside all that the next scene loaded.
    /// </summary>
    [Fact]
    public void Pixels_read_ahead_that_the_next_scene_does_not_draw_go_a_second_after_it_shows()
    {
        using var cache = new TempFolder();
        SvgReader.CacheFolder = cache.Path;
        try
        {
            using (var first = new Stage())
            {
                first.Draw();
                first.Draw();
                Assets.UnloadUnused();
                first.Add(new Image("", Assets.Sprite("backgrounds/splash")).Sized(1080, 1920));
                first.Draw();
            }

            Assert.Single(Directory.GetFiles(cache.Path, "*.pixels"));
            SvgReader.ReadAhead();
            using var stage = new Stage();
            Scenes.Register("splash", () => new Node());
            Scenes.Register("menu", () => new Node());
            Scenes.Load("splash");
            stage.Step(30);
            stage.Draw();
            Assert.Equal(1, SvgReader.WaitingReadAhead);

            Scenes.Load("menu");
            stage.Step(GameClock.StepsPerSecond - 5);
            stage.Draw();
            Assert.Equal(1, SvgReader.WaitingReadAhead);
            stage.Step(10);
            stage.Draw();
            Assert.Equal(0, SvgReader.WaitingReadAhead);
        }
        finally
        {
            SvgReader.CacheFolder = null;
        }
    }
}
