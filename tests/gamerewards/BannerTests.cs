/*
 * Runs a real game per test and checks how remote pictures, links and native ads behave from the
 * outside: the image's sprite and tint, the log, the local server's request records and the
 * addresses handed to the platform. Loading is still going on when GetImage returns, so the tests
 * wait on a condition before they assert the outcome. Picture() draws the PNG that two of the
 * tests put on the game's own server. Where something must not happen, a count taken beforehand
 * separates earlier entries from new ones.
 */
using SkiaSharp;

namespace Kavar.Tests.Rewards;

/// <summary>Pictures and links from the server: fetched and opened only over the web, and a failure keeps what was shown.</summary>
public sealed class BannerTests
{
    /// <summary>
    /// The tint expected of LoadImageUrl's image while it has no picture, both before the first
    /// arrival and after a failed fetch.
    /// </summary>
    static readonly SKColor Black = new(0, 0, 0, 255);

    [Fact]
    public void A_picture_shows_once_it_arrives_and_one_that_cannot_be_fetched_leaves_the_old_and_is_logged()
    {
        using var game = Driver.Start(new() { Seed = 2, Settings = Playing.Regular() }).WaitForMenu();
        game.Host.BeginOutsideWork();
        var address = game.Server.Files.Put("banners/lapis.png", Picture());

        var image = new LoadImageUrl { img = new Image(), url = address };
        image.GetImage();
        // Nothing lets the game run between GetImage and this check, so it sees the waiting state;
        // the tint turns white only with the sprite.
        Assert.Equal(Black, image.img.Tint);
        game.WaitUntil(() => image.img.Sprite is not null, what: "the picture");
        Assert.Equal(Theme.White, image.img.Tint);

        var old = Assets.Sprite("items/coin");
        var banner = new LoadBanner { img = new Image { Sprite = old } };
        // The kind both selects the loader and is the prefix of the warning it must log. The file
        // address has to fail the same way as the two unreachable web addresses.
        foreach (var (kind, unreachable) in new[] { ("LoadImageUrl", "http://127.0.0.1:9/none.png"), ("LoadBanner", "http://127.0.0.1:9/none.png"), ("LoadImageUrl", "file:///etc/hosts") })
        {
            // LoadImageUrl fails twice in this loop, so without this count its first warning would
            // satisfy the wait of the third round.
            var before = game.Logged.Count;
            if (kind == "LoadBanner")
            {
                banner.url = unreachable;
                banner.GetImage();
            }
            else
            {
                (image.url, image.img.Sprite) = (unreachable, null);
                // The sprite was emptied just above, so finding null at the end shows that a
                // failed fetch puts nothing in its place.
                image.GetImage();
            }

            game.WaitUntil(() => game.Logged.Skip(before).Any(entry => entry.Message.StartsWith(kind + " Err: ", StringComparison.Ordinal)), what: $"{kind}'s warning for {unreachable}");
        }

        Assert.Equal((Black, null), (image.img.Tint, image.img.Sprite));
        Assert.Same(old, banner.img.Sprite);
        // The file address ends in a warning without a request that names it reaching the server.
        Assert.DoesNotContain(game.Server.Faults.Requests(), request => request.Target.Contains("hosts", StringComparison.Ordinal));
    }

    [Fact]
    public void A_banner_opens_its_link_only_when_it_is_a_web_address()
    {
        using var game = Driver.Start(new() { NoServer = true, Seed = 2, Settings = Playing.Regular() }).WaitForMenu();
        foreach (var link in new[] { "file:///etc/passwd", "javascript:alert(1)", "mailto:someone@example.org", "bazaar://details?id=app", "", "https://example.org/news" })
        {
            new LoadBanner { img = new Image(), link = link }.GotoLink();
            new LoadImageUrl { img = new Image(), link = link }.GotoLink();
        }

        // Twelve calls, six links through two loaders, leave two launches: the https address once
        // from each loader.
        Assert.Equal(["https://example.org/news", "https://example.org/news"], game.Platform.Launched.Select(uri => uri.OriginalString));
    }

    [Fact]
    public void The_chat_shows_the_admins_pinned_picture_from_the_server()
    {
        string? address = null;
        using var game = Driver.Start(new()
        {
            Seed = 5,
            Settings = Playing.Regular(("level", 25), ("lan", "fa")),
            PrepareServer = server =>
            {
                // Put returns the address under which the picture is served, so the file is stored
                // before the configuration can name it.
                address = server.Files.Put("banners/pinned.png", Picture());
                server.AppConfig.SetData("admin_image", address);
                server.AppConfig.SetData("admin_image_link", "https://example.org/tonight");
            },
        }).WaitForMenu();
        var chat = game.OpenLobbyChat();
        game.WaitUntil(() => chat.adminImage!.Sprite is not null, what: "the pinned picture");
        game.Advance(1);
        DailyRewardTests.Shoot(game, "banner-fa.png");
        game.Tap("adminImageLink");
        // Single also proves that nothing but this tap opened a link.
        Assert.Equal("https://example.org/tonight", Assert.Single(game.Platform.Launched).OriginalString);
    }

    [Fact]
    public void No_native_ad_is_asked_for_at_an_online_table()
    {
        using var game = Driver.Start(new() { Seed = 2, Settings = Playing.Regular() }).WaitForMenu();
        GameManager.instance.gameMode = 1;
        var (before, asked) = (game.Logged.Count, game.Server.Ads.Asked.Count);
        Kavar.Ads.AdsManager.Instance.NativeBannerAd("exit", 0);
        game.Advance(1);
        Assert.Equal(asked, game.Server.Ads.Asked.Count);
        // This also clears the ground for the last check: with no such message up to here, a match
        // there must come from the second call.
        Assert.DoesNotContain(game.Logged.Skip(before), entry => entry.Message.Contains("NativeBannerAd", StringComparison.Ordinal));

        GameManager.instance.gameMode = 0;
        Kavar.Ads.AdsManager.Instance.NativeBannerAd("exit", 0);
        // No game time passes after the call, so the message has to be logged within it.
        Assert.Contains(game.Logged.Skip(before), entry => entry.Message == "=====> NativeBannerAd => ShowNativeBannerAd => Index = 0 Show = True");
    }

    /// <summary>A banner in the game's lapis and gold: a band of beads under a line of text.</summary>
    static byte[] Picture()
    {
        using var bitmap = new SKBitmap(960, 180);
        // The canvas is disposed at the end of this block, before the image is taken from the
        // bitmap.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0x1E, 0x3A, 0x8A));
            using var gold = new SKPaint { Color = new SKColor(0xE8, 0xB9, 0x3A), IsAntialias = true };
            using var turquoise = new SKPaint { Color = new SKColor(0x2F, 0xB8, 0xB0), IsAntialias = true };
            // Sixteen beads, centred from 30 to 930. Gold falls on x = 0, 120, 240 and turquoise
            // on 60, 180, 300, so the colours alternate.
            for (var x = 0; x < 960; x += 60)
            {
                canvas.DrawCircle(x + 30, 150, 16, x % 120 == 0 ? gold : turquoise);
            }

            using var font = new SKFont(SKTypeface.Default, 76) { Embolden = true };
            canvas.DrawText("FRIDAY NIGHT HOKM", 480, 100, SKTextAlign.Center, font, gold);
        }

        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }
}
