/*
 * Checks NuvioCacheManager, which answers at once with a state and perhaps a picture, and
 * downloads what it lacks in the meantime. A test therefore looks once to start the download, lets
 * the game settle, and looks again for the result. The list announced holds the addresses the
 * cache reported as downloaded.
 */
using Kavar.Tests.Backend;
using static Kavar.App.NuvioCacheManager;

namespace Kavar.Tests.App;

public class PictureCacheTests : BackendTest
{
    readonly List<string> announced = [];

    /// <summary>
    /// The base constructor runs first, so the cache's host is there to subscribe to.
    /// </summary>
    public PictureCacheTests() => Cache.OnDownloadDone += announced.Add;

    static NuvioCacheManager Cache => Host.Current.Service<NuvioCacheManager>();

    [Fact]
    public void A_picture_is_downloaded_once_until_the_cache_is_cleared()
    {
        var url = Server.Files.Put("cover.png", TestBundles.Png(4));
        Assert.Equal((CacheState.Invalid, null), Look(""));
        // The second look comes while the first download is under way and must not start another.
        Assert.Equal([(CacheState.Miss, null), (CacheState.Miss, null)], [Look(url), Look(url)]);
        Settle();
        Assert.Equal((CacheState.Hit, url), Look(url));
        Assert.Equal([url], announced);
        Assert.Single(Faults.Requests("cover"));

        Cache.ClearCaches();
        Assert.Equal((CacheState.Miss, null), Look(url));
    }

    /// <summary>
    /// A failure then counts as a hit that gives the placeholder; the kind None has no placeholder
    /// and stays a miss.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Image, CacheState.Hit, "eye")]
    [InlineData(ContentType.Video, CacheState.Hit, "play")]
    [InlineData(ContentType.News, CacheState.Hit, "book")]
    [InlineData(ContentType.None, CacheState.Miss, null)]
    public void A_failed_download_is_remembered_as_the_placeholder_of_its_kind(ContentType kind, CacheState state, string? placeholder)
    {
        Cache.SetNotFoundImages(Assets.Sprite("icons/eye"), Assets.Sprite("icons/play"), Assets.Sprite("icons/book"));
        // Nothing was put under this name, so the download fails.
        var url = Server.Files.UrlOf("gone.png");
        Look(url, kind);
        Settle();
        Assert.Equal((state, placeholder), Look(url, kind));
        Assert.Empty(announced);
    }

    (CacheState, string?) Look(string url, ContentType kind = ContentType.Image) =>
        (Cache.GetTextureFromCache(url, kind, out var picture), picture?.Name);
}
