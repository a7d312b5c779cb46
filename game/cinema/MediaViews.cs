using Kavar.Comments;

namespace Kavar.Cinema;

public enum VideoHelperType
{
    None,
    Cinema,
    MainMenu,
}

/// <summary>The full-screen picture view. A picture that fails to arrive closes it.</summary>
public sealed class ImageHelper : Component
{
    /// <summary>Seconds that a picture may take to arrive.</summary>
    public const double TimeOut = 60;

    public Image image = null!;
    public Node loading = null!;
    ImageCache.Loading? _download;

    public void LoadImage(string? url)
    {
        Node.Active = true;
        (image.Sprite, image.Tint, loading.Active) = (null, Color.Parse("#000000"), true);
        _download?.Cancel();
        var download = _download = ImageCache.Current.Load(url ?? "", picture =>
        {
            (image.Sprite, image.Tint, loading.Active) = (picture, Theme.White, false);
        }, error =>
        {
            Log.Warning("NuvioCinema ImageHelper Err: " + error);
            loading.Active = false;
            Node.Active = false;
        });
        StartRoutine(GiveUp(download));
    }

    public void Close()
    {
        (loading.Active, Node.Active) = (false, false);
        _download?.Cancel();
        _download = null;
    }

    IEnumerator<Wait> GiveUp(ImageCache.Loading download)
    {
        yield return Wait.Seconds(TimeOut);
        if (!download.IsDone && !download.IsCancelled && _download == download)
        {
            Log.Warning("NuvioCinema ImageHelper Err: the picture took too long.");
            Close();
        }
    }
}

/// <summary>
/// The full-screen video view: it plays an item with its sound, once, and calls <see cref="OnVideoDone"/> when a cinema
/// video reaches its end; closing stops the player, so that nothing plays on behind it.
/// </summary>
public sealed class VideoHelper : Component
{
    public VideoPlayer controller = null!;
    public Image screen = null!;
    public Node loadingObj = null!;
    public Node backBtn = null!;
    public VideoHelperType videoHelperType = VideoHelperType.Cinema;
    public int _playingVideoId = -1;
    public Action<int>? OnVideoDone;

    public void LoadVideo(string? url, int id)
    {
        _playingVideoId = id;
        (Node.Active, loadingObj.Active, backBtn.Active) = (true, true, true);
        (screen.Sprite, screen.Tint) = (null, Color.Parse("#000000"));
        controller.ClearFinished();
        controller.Finished += _ => OnVideoFinished();
        (controller.Speed, controller.Looping, controller.Muted) = (1, false, false);
        controller.Url = url;
        controller.Play();
    }

    public void OnVideoPrepared()
    {
        screen.Tint = Theme.White;
        (backBtn.Active, loadingObj.Active) = (true, false);
    }

    public void OnVideoError()
    {
        loadingObj.Active = false;
        ClosePlayer();
    }

    public void OnVideoFinished()
    {
        switch (videoHelperType)
        {
            case VideoHelperType.Cinema:
                var id = _playingVideoId;
                _playingVideoId = -1;
                if (id != -1)
                {
                    OnVideoDone?.Invoke(id);
                }

                break;
            case VideoHelperType.MainMenu:
                ClosePlayer();
                break;
        }
    }

    public void ClosePlayer()
    {
        (screen.Sprite, screen.Tint) = (null, Color.Parse("#000000"));
        controller.Stop();
        (Node.Active, loadingObj.Active, backBtn.Active) = (false, false, true);
        // The main menu plays its videos under no item id, and its caller waits for the close all the same.
        if (videoHelperType == VideoHelperType.MainMenu)
        {
            OnVideoDone?.Invoke(_playingVideoId);
        }
    }

    protected override void OnCreate()
    {
        controller.Prepared += _ => OnVideoPrepared();
        controller.Error += (_, _) => OnVideoError();
        controller.FrameChanged += player => screen.Sprite = player.Frame;
    }
}

/// <summary>The carousel row: one item per preview item, and the native ad's place, hidden until an ad shows.</summary>
public sealed class PreviewModeHelper
{
    public readonly List<NuvioCinemaContent> items = [];

    /// <summary>The ad's place: second when there are at least three entries, else last.</summary>
    public AdsHelper ad = new();
    public int adPosition;

    public void Init(NuvioCinemaContentScroller row, bool refreshing)
    {
        _ = refreshing;
        items.AddRange(row.Contents ?? []);
        adPosition = items.Count + 1 >= 3 ? 2 : items.Count;
    }

    /// <summary>The carousel's entries in order: items, with the ad among them while it shows.</summary>
    public List<object> Targets()
    {
        List<object> targets = [.. items];
        if (ad.shown)
        {
            targets.Insert(Math.Min(adPosition, targets.Count), ad);
        }

        return targets;
    }
}

/// <summary>The native ad's place in the carousel: its picture and its button, which the ad is written into.</summary>
public sealed class AdsHelper
{
    public bool shown;
    public Image? adsImage;
    public Button? btn;
}

/// <summary>
/// A carousel item: a picture, or a video that plays in place in a loop, chosen by the address's extension exactly as
/// written; an address with anything after the extension, a query included, shows the placeholder.
/// </summary>
public sealed class PreviewHelper : Component
{
    public Image previewImage = null!;

    /// <summary>Where the video's frames show, over the picture, each cropped to the middle of its longer side and then to the screen's shape.</summary>
    public Image previewScreen = null!;
    public VideoPlayer previewVideo = null!;
    public Node loading = null!;
    public bool isPreparing, isPrepared;
    public NuvioCinemaContent? _preview;
    ImageCache.Loading? _download;

    public void Init(NuvioCinemaContent item, bool refreshing)
    {
        _preview = item;
        (isPreparing, isPrepared) = (false, false);
        loading.Active = true;
        if (refreshing && Node.ActiveInTree)
        {
            GetData();
        }
    }

    static string Format(string text, int? id) => string.Format(System.Globalization.CultureInfo.InvariantCulture, text, id);

    public static string Extension(string? url)
    {
        var path = url ?? "";
        var name = path[(path.LastIndexOf('/') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot < 0 ? "" : name[dot..];
    }

    /// <summary>The crop of a video's frame to the carousel's square: the middle of its longer side.</summary>
    public static SkiaSharp.SKRect CropOf(int width, int height)
    {
        if (width > height)
        {
            var ratio = height / (float)width;
            return SkiaSharp.SKRect.Create((1 - ratio) / 2, 0, ratio, 1);
        }

        var share = width / (float)height;
        return SkiaSharp.SKRect.Create(0, (1 - share) / 2, 1, share);
    }

    /// <summary>
    /// A crop narrowed about its middle to a shape, as a picture covering an area of that shape shows it: what a video's
    /// stretched frames show of it in the carousel's item.
    /// </summary>
    public static SkiaSharp.SKRect Covering(SkiaSharp.SKRect crop, int width, int height, float aspect)
    {
        var shown = new Vector2(crop.Width * width, crop.Height * height);
        if (shown.X <= 0 || shown.Y <= 0 || !(aspect > 0))
        {
            return crop;
        }

        var (w, h) = shown.X / shown.Y > aspect
            ? (crop.Width * aspect * shown.Y / shown.X, crop.Height)
            : (crop.Width, crop.Height * shown.X / (shown.Y * aspect));
        return SkiaSharp.SKRect.Create(crop.MidX - (w / 2), crop.MidY - (h / 2), w, h);
    }

    public void GetData()
    {
        if (_preview is not { } item)
        {
            return;
        }

        Log.Info(Format("GetData: Preview With ID [{0}]", item.Id));
        previewVideo.Looping = true;
        _download?.Cancel();
        var url = item.ContentType == NuvioCinemaContentType.ExternalLink ? item.PreviewURL : item.ContentURL;
        switch (Extension(url))
        {
            case ".jpg" or ".png":
                if (isPrepared)
                {
                    return;
                }

                isPreparing = true;
                _download = ImageCache.Current.Load(url!, picture =>
                {
                    (loading.Active, previewImage.Sprite, isPreparing, isPrepared) = (false, picture, false, true);
                }, error =>
                {
                    Log.Warning("NuvioCinema PreviewHelper Err: " + error);
                    (loading.Active, isPreparing, previewImage.Sprite) = (false, false, Assets.Sprite("cinema/not-found-image"));
                });
                break;
            case ".mp4" or ".3gp" or ".m4v":
                isPreparing = true;
                previewVideo.Url = url;
                previewVideo.Muted = true;
                previewVideo.Play();
                break;
            default:
                (loading.Active, previewImage.Sprite) = (false, Assets.Sprite("cinema/not-found-image"));
                break;
        }
    }

    public void OnClick()
    {
        switch (_preview?.ContentType)
        {
            case NuvioCinemaContentType.ExternalLink:
                CinemaReactionUtil.Seen(_preview);
                Links.OpenWeb(_preview.ContentURL);
                break;
            case NuvioCinemaContentType.NotSet or NuvioCinemaContentType.Image or NuvioCinemaContentType.Video or null:
                break;
            default:
                Log.Error("An out-of-range content type: " + _preview.ContentType);
                break;
        }
    }

    protected override void OnCreate()
    {
        previewVideo.Prepared += player =>
        {
            Log.Info(Format("Preview With ID [{0}] Video Ready!", _preview?.Id));
            (loading.Active, isPreparing, isPrepared) = (false, false, true);
            player.Crop = Covering(CropOf(player.Width, player.Height), player.Width, player.Height, previewScreen.Width / previewScreen.Height);
            previewScreen.Sprite = player.Frame;
        };
        previewVideo.FrameChanged += player => previewScreen.Sprite = player.Frame;
        previewVideo.Error += (_, _) => (loading.Active, isPreparing, previewScreen.Sprite, previewImage.Sprite) = (false, false, null, Assets.Sprite("cinema/not-found-video"));
    }

    protected override void OnEnable()
    {
        if (!isPreparing && _preview is not null)
        {
            GetData();
        }
    }

    protected override void OnDisable()
    {
        Log.Info(Format("Dispose: Preview With ID [{0}]", _preview?.Id));
        isPreparing = false;
        previewVideo.Stop();
        _download?.Cancel();
        _download = null;
    }
}

/// <summary>
/// Pull-to-refresh on the feed: the list shows <see cref="refreshImage"/> fading in as it is pulled down past its top,
/// and a release nearly a full <see cref="maxValue"/> down refreshes the cinema and empties its texture cache.
/// </summary>
public sealed class RefreshManager : Component
{
    /// <summary>The share of a full pull at which a release refreshes.</summary>
    const float FullEnough = 0.9f;

    public readonly ListView scrollRect;
    public readonly Node refreshImage;

    /// <summary>The pull that fills the indicator, in canvas units.</summary>
    public readonly float maxValue;

    public RefreshManager(ListView scrollRect, Node refreshImage, float maxValue = 160)
    {
        (this.scrollRect, this.refreshImage, this.maxValue) = (scrollRect, refreshImage, maxValue);
        (scrollRect.PullToRefresh, scrollRect.PullThreshold, scrollRect.PullIndicator) = (true, maxValue * FullEnough, refreshImage);
        scrollRect.RefreshRequested += CheckRefresh;
    }

    /// <summary>At the end of a pull that went far enough: the cinema refreshes, when open and not too soon after the last.</summary>
    public void CheckRefresh() => CinemaManager.Instance?.Refresh(clearCache: true);
}

/// <summary>
/// The carousel's snapping: the list snaps an item to its middle after a drag, and this advances it every few seconds by
/// its own count, keeping the index within the items that there are now.
/// </summary>
public sealed class CinemaSnapScroll : Component
{
    public float autoSnapWait = 3;
    public ListView scrollRect = null!;
    public int _lastActiveIndex;
    public int _autoSnapLastActiveIndex;
    public bool initialScrollDone;
    public Func<int> targets = () => 0;
    Routine? advancing;

    public event Action<int>? closestSnapPositionChanged;

    public void ScrollToFirst()
    {
        _autoSnapLastActiveIndex = 0;
        ScrollTo(0);
    }

    /// <summary>The next index of the auto-advance: one on, back to the first past the end; null with no items.</summary>
    public static int? NextIndex(int current, int count) => count <= 0 ? null : (current + 1) % count;

    public void ScrollTo(int index)
    {
        if (targets() is var count and > 0)
        {
            scrollRect.JumpTo(Math.Clamp(index, 0, count - 1), 0.5f, 0.5f, seconds: 1 / 3f, easing: Ease.InOut, completed: () => Centred(index));
        }
    }

    void Centred(int index)
    {
        if (index != _lastActiveIndex)
        {
            closestSnapPositionChanged?.Invoke(index);
        }

        _lastActiveIndex = index;
    }

    protected override void OnCreate() => scrollRect.Snapped += index => Centred(Math.Clamp(index, 0, Math.Max(0, targets() - 1)));

    protected override void OnEnable()
    {
        advancing?.Stop();
        _autoSnapLastActiveIndex = 0;
        advancing = StartRoutine(Advance());
    }

    IEnumerator<Wait> Advance()
    {
        while (true)
        {
            yield return Wait.Seconds(autoSnapWait);
            initialScrollDone = true;
            if (scrollRect.IsDragging || NextIndex(Math.Min(_autoSnapLastActiveIndex, targets() - 1), targets()) is not { } next)
            {
                continue;
            }

            _autoSnapLastActiveIndex = next;
            ScrollTo(next);
        }
    }
}

/// <summary>Raises its event on a second tap within a short time of the first.</summary>
public sealed class DoubleClickDetector : Component, IPointerTarget
{
    public float doubleClickTimeThreshold = 0.3f;
    public double _lastClickTime;

    public event Action? onDoubleClick;

    public void OnTap(PointerEvent pointer)
    {
        var now = Time.Elapsed;
        if (now - _lastClickTime < doubleClickTimeThreshold)
        {
            onDoubleClick?.Invoke();
        }

        _lastClickTime = now;
    }
}
