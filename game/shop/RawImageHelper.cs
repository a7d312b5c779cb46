using Kavar.App;

namespace Kavar.Helpers;

/// <summary>
/// A picture view that shows a picture of the image cache by its address: a loading mark while the cache fetches it, the
/// picture once it is there. Every picture that the cache receives makes it ask again, for as long as the view lives.
/// </summary>
public sealed class RawImageHelper : Component
{
    public Image rawImage = null!;
    public Node loadingObj = null!;
    public string _url = "";

    bool _listening;

    static NuvioCacheManager Cache => NuvioCacheManager.Instance;

    public void Init()
    {
        if (!_listening)
        {
            Cache.OnDownloadDone += OnDownloadDone;
            _listening = true;
        }
    }

    /// <summary>Shows the picture at an address, or, without one, at the address it has.</summary>
    public void SetImage(string? url = null)
    {
        if (!string.IsNullOrEmpty(url))
        {
            _url = url;
        }

        switch (Cache.GetTextureFromCache(_url, NuvioCacheManager.ContentType.Image, out var picture))
        {
            case NuvioCacheManager.CacheState.Hit:
                (rawImage.Sprite, loadingObj.Active) = (picture, false);
                break;
            case NuvioCacheManager.CacheState.Miss:
                loadingObj.Active = true;
                break;
        }
    }

    void OnDownloadDone(string url) => SetImage();

    protected override void OnDestroy()
    {
        if (_listening && NuvioCacheManager.Instance is { } cache)
        {
            cache.OnDownloadDone -= OnDownloadDone;
        }
    }
}
