using SkiaSharp;

namespace Kavar.Tests.UI;

public class SkinTests
{
    /// <summary>
    /// The menu's buttons are painted by code at a start, which the next start reads back from the file this one kept. A
    /// skin painted another way, or by another build of the game, keeps a file of its own and never reads back another's.
    /// </summary>
    [Fact]
    public void A_skin_kept_at_a_start_is_read_back_at_the_next_as_painted_and_another_build_or_parameter_keeps_a_new_file()
    {
        var cache = Directory.CreateTempSubdirectory().FullName;
        var build = Skin.Build;
        SvgReader.CacheFolder = cache;
        try
        {
            // Each start makes its skins anew, which the pixels in memory of the last do not serve.
            var painted = Start(Button(rimWidth: 2));
            var kept = Assert.Single(Files());
            Assert.Equal(painted, Start(Button(rimWidth: 2)));

            // What the next start shows is the file: painted white, the button comes out white.
            var white = Enumerable.Repeat((byte)255, (int)new FileInfo(kept).Length - 16);
            File.WriteAllBytes(kept, [.. File.ReadAllBytes(kept)[..16], .. white]);
            Assert.Contains(SKColors.White, Start(Button(rimWidth: 2)));
            File.Delete(kept);
            Assert.Equal(painted, Start(Button(rimWidth: 2)));

            Skin.Build = "another build";
            Assert.Equal(painted, Start(Button(rimWidth: 2)));
            Assert.Equal(2, Files().Length);

            Assert.NotEqual(painted, Start(Button(rimWidth: 3)));
            Assert.Equal(3, Files().Length);
        }
        finally
        {
            (SvgReader.CacheFolder, Skin.Build) = (null, build);
            Directory.Delete(cache, recursive: true);
        }

        string[] Files() => Directory.GetFiles(cache, "*.pixels");
    }

    static Skin Button(float rimWidth) =>
        new(Theme.GoldLight, Theme.Gold, 40) { Lip = Theme.Pomegranate, Gloss = true, Rim = 0x50FFFFFF, RimWidth = rimWidth, Shadow = 8 };

    static SKColor[] Start(Skin skin)
    {
        var profile = Directory.CreateTempSubdirectory();
        try
        {
            using var host = new Host(new HostOptions { ProfileFolder = profile.FullName, Platform = new HeadlessPlatform(), DrivenFrom = DateTimeOffset.UnixEpoch });
            using var bitmap = new SKBitmap(1080, 1920);
            using var canvas = new SKCanvas(bitmap);
            host.Draw(canvas, 1080, 1920);
            Scenes.Root.Add(new Image("", skin).Sized(560, 165));
            Scenes.FlushLayout();
            host.Draw(canvas, 1080, 1920);
            return bitmap.Pixels;
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }
}
