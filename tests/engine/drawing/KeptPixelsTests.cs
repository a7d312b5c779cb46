namespace Kavar.Engine.Tests;

public class KeptPixelsTests
{
    /// <summary>
    /// The splash's backdrop fills the screen; the menu's emblem, far smaller, still takes milliseconds to draw, and a picture
    /// at the size of one of its icons a tenth of one.
    /// </summary>
    [Theory]
    [InlineData(false, "backgrounds/splash", 1080, 1920)]
    [InlineData(true, "backgrounds/splash", 1080, 1920)]
    [InlineData(true, "logo/emblem", 470, 470)]
    [InlineData(true, "logo/emblem", 60, 60)]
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
    /// The splash draws the emblem at one size and the menu's first frame at another: the next start reads back both. A
    /// start whose window draws other sizes leaves its own files once its pictures are no longer kept, not the last one's.
    /// </summary>
    [Fact]
    public async Task Each_size_that_a_start_draws_is_read_back_at_the_next_and_sizes_no_longer_drawn_are_let_go()
    {
        using var cache = new TempFolder();
        SvgReader.CacheFolder = cache.Path;
        try
        {
            Start(470, 600);
            var kept = Directory.GetFiles(cache.Path, "*.pixels");
            Assert.Equal(2, kept.Length);
            foreach (var file in kept)
            {
                var white = Enumerable.Repeat((byte)255, (int)new FileInfo(file).Length - 16);
                File.WriteAllBytes(file, [.. File.ReadAllBytes(file)[..16], .. white]);
            }

            Assert.All(Start(470, 600), shot => Assert.Equal(SKColors.White, shot.At(0, 0)));

            await SvgReader.LettingGoOfOtherSizes;
            Assert.Equal(kept.Order(), Directory.GetFiles(cache.Path, "*.pixels").Order());

            // A start at another size of window.
            Start(300);
            await SvgReader.LettingGoOfOtherSizes;
            Assert.DoesNotContain(Assert.Single(Directory.GetFiles(cache.Path, "*.pixels")), kept);
        }
        finally
        {
            SvgReader.CacheFolder = null;
        }

        static List<Shot> Start(params float[] sizes)
        {
            using var stage = new Stage();
            stage.Draw();
            Assets.UnloadUnused();
            var emblem = stage.Add(new Image("", Assets.Sprite("logo/emblem")));
            List<Shot> shots = [];
            foreach (var size in sizes)
            {
                emblem.Sized(size, size);
                shots.Add(stage.Draw());
            }

            // The start's pictures are kept for its first seconds.
            stage.Step(5 * GameClock.StepsPerSecond);
            stage.Draw();
            return shots;
        }
    }

    /// <summary>
    /// Each build keeps its own files: a picture kept by another build of the engine is not read back, as the way pictures
    /// become pixels may have changed, and a start lets go of the files of every other build, and of those named before
    /// files were named by their build, once its pictures are no longer kept.
    /// </summary>
    [Fact]
    public async Task Pixels_kept_by_another_build_are_not_read_back_and_the_next_start_lets_them_go()
    {
        using var cache = new TempFolder();
        SvgReader.CacheFolder = cache.Path;
        var build = Sprite.KeptBuild;
        try
        {
            var drawn = Start();
            var kept = Assert.Single(Files());
            var white = Enumerable.Repeat((byte)255, (int)new FileInfo(kept).Length - 16);
            File.WriteAllBytes(kept, [.. File.ReadAllBytes(kept)[..16], .. white]);

            Sprite.KeptBuild = "another build";
            Assert.Equal(drawn.Pixels, Start().Pixels);
            await SvgReader.LettingGoOfOtherSizes;
            var another = Assert.Single(Files());

            // Files of that build, of this one, and one named by its picture alone.
            Sprite.KeptBuild = build;
            var unnamed = Path.Combine(cache.Path, Path.GetFileName(another)[(Path.GetFileName(another).IndexOf('-') + 1)..]);
            File.Copy(another, unnamed);
            File.WriteAllBytes(kept, File.ReadAllBytes(another));
            using (var stage = new Stage())
            {
                stage.Step(5 * GameClock.StepsPerSecond);
                stage.Draw();
            }

            await SvgReader.LettingGoOfOtherSizes;
            Assert.Equal([kept], Files());
        }
        finally
        {
            (SvgReader.CacheFolder, Sprite.KeptBuild) = (null, build);
        }

        string[] Files() => Directory.GetFiles(cache.Path, "*.pixels");

        static Shot Start()
        {
            using var stage = new Stage();
            stage.Draw();
            Assets.UnloadUnused();
            stage.Add(new Image("", Assets.Sprite("logo/emblem")).Sized(470, 470));
            var shot = stage.Draw();
            stage.Step(5 * GameClock.StepsPerSecond);
            stage.Draw();
            return shot;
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

    /// <summary>
    /// The menu's outlined captions are painted at a start, which the next start reads back as they were painted, from the
    /// file this one kept. A text set in other fonts or by another build keeps a file of its own and never reads back
    /// another's; the files of texts that a start no longer draws go once its pictures are no longer kept. A small caption
    /// is kept too, as its outlined glyphs take as long to paint.
    /// </summary>
    [Theory]
    [InlineData(80, 6)]
    [InlineData(20, 2)]
    public async Task A_text_drawn_at_a_start_is_read_back_at_the_next_as_painted_and_other_fonts_or_builds_keep_new_files(float size, float outline)
    {
        using var cache = new TempFolder();
        SvgReader.CacheFolder = cache.Path;
        try
        {
            var painted = Start("Play with friends");
            var kept = Assert.Single(Files());
            Assert.Equal(painted.Pixels, Start("Play with friends").Pixels);

            // What the next start shows is the file: painted white, the caption comes out white.
            var white = Enumerable.Repeat((byte)255, (int)new FileInfo(kept).Length - 16);
            File.WriteAllBytes(kept, [.. File.ReadAllBytes(kept)[..16], .. white]);
            Assert.Equal(SKColors.White, Start("Play with friends").At(0, 0));
            File.Delete(kept);
            Assert.Equal(painted.Pixels, Start("Play with friends").Pixels);

            Fonts.Identity = "other fonts or another build";
            Assert.Equal(painted.Pixels, Start("Play with friends").Pixels);
            Assert.Equal(2, Files().Length);

            Assert.NotEqual(painted.Pixels, Start("Play alone", until: 5 * GameClock.StepsPerSecond).Pixels);
            await SvgReader.LettingGoOfOtherSizes;
            Assert.Single(Files());
        }
        finally
        {
            (SvgReader.CacheFolder, Fonts.Identity) = (null, null);
        }

        string[] Files() => Directory.GetFiles(cache.Path, "*.pixels");

        Shot Start(string text, int until = 0)
        {
            SvgReader.ReadAhead();
            using var stage = new Stage();
            stage.Draw();
            stage.Draw();
            Assets.UnloadUnused();
            var style = new TextStyle("Vazirmatn-Bold", size, SKColors.Gold) { OutlineColor = SKColors.Maroon, OutlineWidth = outline };
            stage.Add(new Label("", text, style).Sized(900, 200));
            var shot = stage.Draw();
            stage.Step(until);
            stage.Draw();
            return shot;
        }
    }
}
