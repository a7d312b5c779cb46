namespace Kavar.Engine.Tests;

public class KeptPixelsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_large_picture_drawn_at_a_start_is_read_back_at_the_next_unless_its_file_does_not_fit(bool readAhead)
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
            stage.Add(new Image("", Assets.Sprite("backgrounds/splash")).Sized(1080, 1920));
            return stage.Draw();
        }
    }
}
