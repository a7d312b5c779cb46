namespace Kavar.App;

/// <summary>
/// Keeps downloaded pictures by address, so that a list cell can ask again and again while it is reused. Beneath it the
/// <see cref="ImageCache"/> keeps them on disk between starts.
/// </summary>
public sealed class NuvioCacheManager : Component
{
    readonly Dictionary<string, Sprite> _cinemaTexturesCache = [];
    readonly HashSet<string> _cinemaTexturesDownloading = [];
    Sprite? _notFoundVideo;
    Sprite? _notFoundImage;
    Sprite? _notFoundNews;

    /// <summary>Raised with the address of each picture that has arrived; not for one that failed.</summary>
    public event Action<string>? OnDownloadDone;

    public enum ContentType
    {
        None,
        Image,
        Video,
        News,
    }

    public enum CacheState
    {
        Invalid,
        Hit,
        Miss,
    }

    public static NuvioCacheManager Instance { get; private set; } = null!;

    /// <summary>Answers at once. A miss starts the download, unless it is under way.</summary>
    public CacheState GetTextureFromCache(string? url, ContentType contentType, out Sprite? texture)
    {
        texture = null;
        if (string.IsNullOrEmpty(url))
        {
            return CacheState.Invalid;
        }

        if (_cinemaTexturesCache.TryGetValue(url, out texture))
        {
            return CacheState.Hit;
        }

        if (!_cinemaTexturesDownloading.Contains(url))
        {
            DownloadTexture(url, contentType);
        }

        return CacheState.Miss;
    }

    public void DownloadTexture(string url, ContentType contentType)
    {
        _cinemaTexturesDownloading.Add(url);
        ImageCache.Current.Load(url, Keep, KeepPlaceholder);

        void Keep(Sprite picture)
        {
            _cinemaTexturesDownloading.Remove(url);
            _cinemaTexturesCache[url] = picture;
            OnDownloadDone?.Invoke(url);
        }

        void KeepPlaceholder(string error)
        {
            Log.Warning("NuvioCache Err: " + error);
            _cinemaTexturesDownloading.Remove(url);
            if (PlaceholderOf(contentType) is { } placeholder)
            {
                _cinemaTexturesCache.TryAdd(url, placeholder);
            }
        }
    }

    public void SetNotFoundImages(Sprite image, Sprite video, Sprite news) =>
        (_notFoundImage, _notFoundVideo, _notFoundNews) = (image, video, news);

    public void ClearCaches()
    {
        _cinemaTexturesCache.Clear();
        _cinemaTexturesDownloading.Clear();
    }

    protected override void OnCreate()
    {
        Instance = this;
        _notFoundImage = _notFoundVideo = _notFoundNews = ContentBundleManager.missingMapIcon;
    }

    Sprite? PlaceholderOf(ContentType contentType) => contentType switch
    {
        ContentType.Image => _notFoundImage,
        ContentType.Video => _notFoundVideo,
        ContentType.News => _notFoundNews,
        _ => null,
    };
}
