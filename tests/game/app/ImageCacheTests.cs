/*
 * Checks ImageCache against a local server: one download for several askers, pictures kept on
 * disk, refused addresses, cancelled loads and the size limit. Load passes both outcomes of a
 * request into the list heard, as "picture" or as "error: " with its reason. Faults tells how many
 * requests reached the server, which shows whether a picture came from the network or from the
 * cache.
 */
using Kavar.Tests.Backend;

namespace Kavar.Tests.App;

public class ImageCacheTests : BackendTest
{
    readonly List<string> heard = [];

    /// <summary>
    /// Looked up on each use, so that a test does not hold on to a cache across Restart.
    /// </summary>
    static ImageCache Cache => ImageCache.Current;

    [Fact]
    public void A_picture_is_fetched_once_for_all_who_ask_and_then_comes_from_the_disk_after_a_restart()
    {
        var url = Server.Files.Put("cover.png", TestBundles.Png(8));
        var (first, second) = (Load(url), Load(url));
        Game.WaitUntil(() => heard.Count == 2);
        Assert.Equal(["picture", "picture"], heard);
        Assert.True(first.IsDone && second.IsDone);

        Restart();
        Load(url);
        // Nothing is waited for here: a picture on the disk is handed over within Load itself.
        Assert.Equal(3, heard.Count);
        Assert.Single(Faults.Requests("cover"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://kavar.example/a.png")]
    [InlineData("/files/cover.png")]
    [InlineData("javascript:alert(1)")]
    public void Only_web_addresses_are_fetched(string url)
    {
        Load(url);
        // The refusal is heard within Load, before any request is sent.
        Assert.Equal(["error: Only http and https addresses are downloaded."], heard);
        Assert.Empty(Faults.Requests());
    }

    [Fact]
    public void A_cancelled_load_hears_nothing_but_its_picture_is_kept()
    {
        var url = Server.Files.Put("late.png", TestBundles.Png(8));
        Load(url).Cancel();
        // The size tells that the download has been kept, as no callback will; Settle then leaves
        // time for one that should not come.
        Game.WaitUntil(() => Cache.SizeBytes > 0);
        Settle();
        Assert.Empty(heard);

        Load(url);
        Assert.Equal(["picture"], heard);
        Assert.Single(Faults.Requests("late"));
    }

    [Fact]
    public void A_download_that_is_no_picture_fails_and_is_not_kept()
    {
        // The name ends in .png, so the content has to be what gives it away.
        var url = Server.Files.Put("note.png", "not a picture"u8.ToArray());
        Load(url);
        Game.WaitUntil(() => heard.Count == 1);
        Assert.Equal(["error: The download is no picture."], heard);
        Assert.Equal(0, Cache.SizeBytes);
    }

    [Fact]
    public void Past_its_limit_the_cache_lets_go_of_the_picture_used_longest_ago()
    {
        var png = TestBundles.Png(64);
        // Room for two pictures and 10 bytes more, so a third pushes one out.
        var cache = new ImageCache(Path.Combine(Game.Host.Profile.Folder, "small"), limitBytes: (2 * png.Length) + 10);
        var urls = new[] { "a", "b", "c" }.Select(name => Server.Files.Put(name + ".png", png)).ToArray();
        Fetch(urls[0]);
        Fetch(urls[1]);
        // Using "a" again makes "b" the one used longest ago, so "c" takes the place of "b". Later
        // "a" comes without a second request, while "b" needs one.
        Fetch(urls[0]);
        Fetch(urls[2]);
        Assert.Equal(2 * png.Length, cache.SizeBytes);

        Fetch(urls[0]);
        Fetch(urls[2]);
        Assert.Single(Faults.Requests("a.png"));
        Fetch(urls[1]);
        Assert.Equal(2, Faults.Requests("b.png").Count);

        void Fetch(string url)
        {
            var count = heard.Count;
            cache.Load(url, _ => heard.Add("picture"), reason => heard.Add("error: " + reason));
            Game.WaitUntil(() => heard.Count > count);
            // A second passes after each fetch, which keeps the uses apart in time.
            Game.Advance(1);
        }
    }

    ImageCache.Loading Load(string url) => Cache.Load(url, _ => heard.Add("picture"), reason => heard.Add("error: " + reason));
}
