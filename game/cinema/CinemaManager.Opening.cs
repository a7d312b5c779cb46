using Kavar.Comments;

namespace Kavar.Cinema;

/// <summary>The nodes of the cinema's screen that the manager drives, handed over by its view.</summary>
public sealed class CinemaViews
{
    public ContentStates? states;
    public ListView? feed;
    public RefreshManager? refresh;
    public Node? loadingPanel;
    public VideoHelper? video;
    public ImageHelper? image;
    public ReactionHelper? reaction;
    public CinemaNewsPanelUIHelper? news;
    public Action? OnOpened, OnClosed;

    /// <summary>The panel's clips: "CinemaOpen" as it opens.</summary>
    public ClipPlayer? cinemaAnim;

    /// <summary>The cinema's header, shown only while it is open.</summary>
    public Node? cinemaHeader;
    public Action<string>? OnThumbnail;

    /// <summary>Jumps a content row's list to an entry and gives the cell that shows it, if any, once there.</summary>
    public Action<ContentModeHelper, int, Action<Node?>>? JumpInRow;
}

public sealed partial class CinemaManager
{
    /// <summary>Opens an item by its kind. A video's end calls <paramref name="onVideoFinished"/>, as the cell that opened it asks.</summary>
    public void Open(NuvioCinemaContent item, Action<int>? onVideoFinished, bool keepFinished = false)
    {
        switch (item.ContentType)
        {
            case NuvioCinemaContentType.Image:
                views.image?.LoadImage(item.ContentURL);
                break;
            case NuvioCinemaContentType.Video when views.video is { } video:
                if (!keepFinished)
                {
                    video.OnVideoDone = onVideoFinished;
                }

                video.LoadVideo(item.ContentURL, item.Id);
                break;
            case NuvioCinemaContentType.ExternalLink:
                Links.OpenWeb(item.ContentURL);
                break;
            case NuvioCinemaContentType.News:
                views.loadingPanel?.Active = true;
                CinemaReactionUtil.GetNews("get_news", item.Id, -1, "", true,
                    news => views.news?.Init(news!), _ => views.loadingPanel?.Active = false);
                break;
        }
    }

    /// <summary>Opens the cinema and plays its guide, the item with the tutorial's id.</summary>
    public void ShowTutorial() => StartRoutine(Tutorial());

    IEnumerator<Wait> Tutorial()
    {
        if (_nuvioCinemaMainPageResponse is null || _nuvioCinemaContent is not { } item)
        {
            OnlineUIHelper.Instance?.ShowPopupUI("مشکلی در ارتباط پیش آمده :(", "Something went Wrong", false);
            yield break;
        }

        ShowCinemaPanel();
        yield return Wait.Until(() => ScreenRegistry.instance.IfBuilt(Screen) is { ActiveInTree: true });
        SetData();
        CinemaReactionUtil.Seen(item, () => item.SeenCount++);
        if (item.ContentType is NuvioCinemaContentType.News or > NuvioCinemaContentType.News)
        {
            Log.Error("An out-of-range content type: " + item.ContentType);
            yield break;
        }

        Open(item, null, keepFinished: true);
    }

    /// <summary>Shows the panel through the screens and opens the cinema, as the menu, links and the lobby do.</summary>
    public void ShowCinemaPanel()
    {
        var panel = ScreenRegistry.instance.Get(Screen);
        if (!panel.Active)
        {
            UIManager.instance.OpenPopup(panel);
        }

        OpenCinemaPanel();
    }

    /// <summary>Closes the cinema and hides its panel, as joining a table from it does.</summary>
    public void HideCinemaPanel()
    {
        CloseCinemaPanel();
        ScreenRegistry.instance.IfBuilt(Screen)?.Active = false;
    }

    /// <summary>Scrolls the row that holds an item to it and opens it, as a tap on its cell would.</summary>
    public void ShowContent(int contentId)
    {
        if (_nuvioCinemaMainPageResponse?.ContentsScroller is not { } rows
            || rows.Find(row => row.Contents?.Exists(item => item.Id == contentId) == true) is not { } holding)
        {
            return;
        }

        foreach (var row in Rows.Where(row => row.contentType == ContentModeHelper.ContentType.Content && row.id == holding.TitleEn))
        {
            var index = row.contentController.GetVideoContentCellIndex(contentId);
            if (index < 0)
            {
                continue;
            }

            views.JumpInRow?.Invoke(row, index, cell => cell?.Get<ContentHelper>()?.OnClick());
        }
    }
}
