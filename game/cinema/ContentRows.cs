using Kavar.Comments;
using Kavar.Competition.Challenges;

namespace Kavar.Cinema;

/// <summary>A row of the feed: the videos or news of one row of the page, or the online game modes with live tables.</summary>
public sealed class ContentModeHelper
{
    public enum ContentType
    {
        None,
        Content,
        LiveCategory,
    }

    public const string LiveTitleEn = "Live Games in 165 (Kavar)";
    public const string LiveTitleFa = "بازی های زنده در 165 (کاوار)";

    public string titleEn = "";
    public string titleFa = "";
    public ContentType contentType;
    public MapType categoryType;

    /// <summary>A content row's identity: the English title that it was built with.</summary>
    public string id = "";
    public bool isNewsRow;
    public bool noContent;

    /// <summary>Whether the live badge plays.</summary>
    public bool liveParticle;

    /// <summary>The live badge's glints in each language, handed over by the row's view.</summary>
    public Particles? liveParticleEn, liveParticleFa;
    public readonly CinemaContentController contentController = new();

    /// <summary>Raised when the row's items change, for its list to show them again where it stands.</summary>
    public event Action? Reloaded;

    /// <summary>Raised when the live badge starts or stops.</summary>
    public event Action? LiveChanged;

    public void InitContent(NuvioCinemaContentScroller row)
    {
        contentType = ContentType.Content;
        (titleEn, titleFa, id) = (row.TitleEn ?? "", row.TitleFa ?? "", row.TitleEn ?? "");
        noContent = row.Contents is not { Count: > 0 };
        contentController.LoadData(row.Contents, null, ContentType.Content);
        Reloaded?.Invoke();
    }

    public void InitLiveGameMap(MapType mapType, List<NuvioCinemaGameModeData> maps)
    {
        contentType = ContentType.LiveCategory;
        categoryType = mapType;
        SetNames(mapType);
        noContent = maps.Count == 0;
        contentController.LoadData(null, maps, ContentType.LiveCategory);
        Reloaded?.Invoke();
    }

    /// <summary>The live row's title is the same for every map type.</summary>
    public void SetNames(MapType mapType)
    {
        _ = mapType;
        (titleEn, titleFa) = (LiveTitleEn, LiveTitleFa);
    }

    public void EnableLiveParticle()
    {
        liveParticle = true;
        foreach (var glints in LiveParticles)
        {
            glints.Clear();
            glints.Play();
        }

        LiveChanged?.Invoke();
    }

    public void DisableLiveParticle()
    {
        liveParticle = false;
        foreach (var glints in LiveParticles)
        {
            glints.Stop();
            glints.Clear();
        }

        LiveChanged?.Invoke();
    }

    IEnumerable<Particles> LiveParticles => new[] { liveParticleEn, liveParticleFa }.OfType<Particles>();
}

/// <summary>
/// One row's list: its entries, each an item or a game mode, and the cells that show them. An item that is neither a video
/// nor a news post gets no cell and takes no place.
/// </summary>
public sealed class CinemaContentController : IListSource
{
    public const float VideoWidth = 430, NewsWidth = 420, MapWidth = 300;

    public readonly List<(NuvioCinemaContent? Item, NuvioCinemaGameModeData? Mode, ContentModeHelper.ContentType Kind)> _data = [];

    public void LoadData(List<NuvioCinemaContent>? socialContents, List<NuvioCinemaGameModeData>? roomContents, ContentModeHelper.ContentType contentType)
    {
        _data.Clear();
        if (contentType == ContentModeHelper.ContentType.LiveCategory)
        {
            _data.AddRange((roomContents ?? []).Select(mode => ((NuvioCinemaContent?)null, (NuvioCinemaGameModeData?)mode, contentType)));
        }
        else if (contentType == ContentModeHelper.ContentType.Content)
        {
            _data.AddRange((socialContents ?? [])
                .Where(item => item.ContentType is NuvioCinemaContentType.Video or NuvioCinemaContentType.News)
                .Select(item => ((NuvioCinemaContent?)item, (NuvioCinemaGameModeData?)null, contentType)));
        }
    }

    public int GetVideoContentCellIndex(int videoId) => _data.FindIndex(entry => entry.Item?.Id == videoId);

    public int CellCount(ListView list) => _data.Count;

    public float CellSize(ListView list, int index) => _data[index] switch
    {
        { Kind: ContentModeHelper.ContentType.LiveCategory } => MapWidth,
        { Item.ContentType: NuvioCinemaContentType.News } => NewsWidth,
        { Item.ContentType: NuvioCinemaContentType.Video } => VideoWidth,
        _ => 0,
    };

    public Node CellView(ListView list, int index)
    {
        var (item, mode, kind) = _data[index];
        var cell = kind == ContentModeHelper.ContentType.LiveCategory
            ? list.Reuse("mapCell", CinemaCells.Map)
            : list.Reuse(item!.ContentType == NuvioCinemaContentType.News ? "newsCell" : "videoCell",
                item.ContentType == NuvioCinemaContentType.News ? CinemaCells.News : CinemaCells.Video);
        cell.Name = "Cell " + index;
        if (mode is not null)
        {
            cell.Get<CinemaMapCellView>()!.SetData(mode);
        }
        else if (item!.ContentType == NuvioCinemaContentType.News)
        {
            cell.Get<CinemaNewsCellView>()!.SetData(item);
        }
        else
        {
            cell.Get<VideoContentCelView>()!.SetData(item);
        }

        return cell;
    }
}

/// <summary>A video's cell of a row: the item it shows, and the shared views that a tap on it opens.</summary>
public sealed class VideoContentCelView : Component
{
    public ContentHelper videoContent = null!;
    public int id;

    public void SetData(NuvioCinemaContent? item)
    {
        if (item is not null)
        {
            videoContent.Init(item, refreshing: true);
            id = item.Id;
        }
    }
}

/// <summary>A news item's cell of a row.</summary>
public sealed class CinemaNewsCellView : Component
{
    public ContentHelper newsContent = null!;
    public int id;

    public void SetData(NuvioCinemaContent? item)
    {
        if (item is not null)
        {
            newsContent.InitNews(item, refreshing: true);
            id = item.Id;
        }
    }
}

/// <summary>A video or news cell's item: its counts, its thumbnail from the cache, and what a tap on it opens.</summary>
public sealed class ContentHelper : Component
{
    public Image image = null!;
    public Node loading = null!;
    public Label viewers = null!, likes = null!, comments = null!;
    public Node commentsObj = null!;
    public Text title = null!;
    public NuvioCinemaContent? _nuvioCinemaContent;

    public void Init(NuvioCinemaContent item, bool refreshing)
    {
        _nuvioCinemaContent = item;
        viewers.Text = StringExtensionsUtil.FormatNumber(item.SeenCount);
        likes.Text = StringExtensionsUtil.FormatNumber(item.LikeCount);
        commentsObj.Active = false;
        title.Set(item.TitleFa ?? "", item.TitleEn ?? "");
        if (refreshing)
        {
            GetData();
        }
    }

    /// <summary>A news cell shows its comment count too, unless the feature switch turns cinema comments off.</summary>
    public void InitNews(NuvioCinemaContent item, bool refreshing)
    {
        Init(item, refreshing: false);
        comments.Text = StringExtensionsUtil.FormatNumber(item.CommentCount);
        commentsObj.Active = !IOSFeatureManager.Instance.isCinemaCommentDisableForIOS;
        if (refreshing)
        {
            GetData();
        }
    }

    /// <summary>Shows the thumbnail from the cache; a miss shows the loading sign until the manager reloads the row.</summary>
    public void GetData()
    {
        if (_nuvioCinemaContent is not { } item)
        {
            return;
        }

        switch (NuvioCacheManager.Instance.GetTextureFromCache(item.PreviewURL, EnumUtil.ToCacheContentType(item.ContentType), out var texture))
        {
            case NuvioCacheManager.CacheState.Hit:
                (image.Sprite, loading.Active) = (texture, false);
                break;
            case NuvioCacheManager.CacheState.Miss:
                (image.Sprite, loading.Active) = (null, true);
                break;
        }
    }

    /// <summary>Sends "seen" and, without waiting, opens the item by its kind.</summary>
    public void OnClick()
    {
        if (_nuvioCinemaContent is not { } item || CinemaManager.Instance is not { } cinema)
        {
            return;
        }

        CinemaReactionUtil.Seen(item, () =>
        {
            item.SeenCount++;
            if (_nuvioCinemaContent == item)
            {
                viewers.Text = StringExtensionsUtil.FormatNumber(item.SeenCount);
            }
        });
        cinema.Open(item, OnVideoFinished);
    }

    /// <summary>The video of this cell played to its end: close it and, once per item, ask for a like.</summary>
    public void OnVideoFinished(int id)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Video With ID {0} Finished", id));
        ChallengeManager.Report("cinema_end_video");
        CinemaManager.Instance?.views.video?.ClosePlayer();
        if (CinemaReactionUtil.IsSendReactionBefore(id))
        {
            return;
        }

        CinemaManager.Instance?.views.reaction?.Init(id, _ => CinemaReactionUtil.SaveReactionInHistory(id));
    }
}

/// <summary>A live row's cell: an online game mode, which opens its live tables.</summary>
public sealed class CinemaMapCellView : Component
{
    public Image mapSprite = null!;
    public Text name = null!;
    public string gameModeName = "";

    public void SetData(NuvioCinemaGameModeData mode)
    {
        if (CinemaManager.LobbyMode(mode.Name) is not { } info)
        {
            return;
        }

        name.Set(info.nameFa, info.name);
        mapSprite.Sprite = info.mapImage ?? info.mapSprite;
        gameModeName = info.id;
    }

    public void OpenLiveRooms() => CinemaManager.Instance?.ShowLiveRooms(gameModeName);
}

/// <summary>The prompt after a video asking for a like; whatever the answer, the caller remembers that it was asked.</summary>
public sealed class ReactionHelper : Component
{
    public int _contentId;
    public Action<bool>? _onReactionDone;

    public void Init(int contentId, Action<bool> onReactionDone)
    {
        (_contentId, _onReactionDone) = (contentId, onReactionDone);
        Node.Active = true;
    }

    public void OnClickLike() => CinemaReactionUtil.GetNews("like", _contentId, -1, "", false, _ =>
    {
        Done(true);
        ChallengeManager.Report("cinema_video_like");
    }, _ => Done(false));

    public void OnClickDislike() => Done(false);

    void Done(bool liked)
    {
        _onReactionDone?.Invoke(liked);
        _onReactionDone = null;
        Node.Active = false;
    }
}
