using Kavar.Comments;
using Kavar.Competition.Challenges;

namespace Kavar.Cinema;

/// <summary>
/// A news item full screen: its picture, its titles and text in both languages, its views, likes and comments, and the
/// heart that likes it and takes the like back. Its comments are the shared thread in its cinema form, read page by page:
/// page 0 comes with the item, the following ones from page 1 on, until an empty page ends the thread.
/// </summary>
public sealed class CinemaNewsPanelUIHelper : Component
{
    public static readonly Color Liked = Color.Parse("#FF0000"), NotLiked = Theme.White;

    public Node panel = null!;
    public ScrollView panelScroller = null!;
    public Image postImage = null!;
    public Node loading = null!;
    public Text title = null!;
    public Label descriptionEn = null!, descriptionFa = null!;
    public Label viewsTxt = null!, likesTxt = null!, upCommentsCountTxt = null!, downCommentsCountFaTxt = null!, downCommentsCountEnTxt = null!;
    public Button likeBtn = null!;
    public Icon likeImg = null!;

    /// <summary>The filled heart of a liked item and the empty one of an item not liked.</summary>
    public Sprite likeFillSpr = Assets.Sprite("icons/heart"), likeUnFillSpr = Assets.Sprite("icons/heart-outline");
    public Node upperCommentsObj = null!, footerCommentsObj = null!, commentPanel = null!;
    public readonly CommentController commentController = new();

    public NuvioCinemaNews? _nuvioCinemaNews;
    public bool _isCommentRequestRunning, _isCommentDataEnded;

    NuvioCinemaContent? Content => _nuvioCinemaNews?.Content;

    /// <summary>Opens the item. The routine runs on the cinema's manager, as the panel is hidden until it shows.</summary>
    public void Init(NuvioCinemaNews news) => (CinemaManager.Instance ?? (Component)this).StartRoutine(Opening(news));

    IEnumerator<Wait> Opening(NuvioCinemaNews news)
    {
        _nuvioCinemaNews = news;
        var item = news.Content!;
        title.Set(item.TitleFa ?? "", item.TitleEn ?? "");
        (descriptionEn.Text, descriptionFa.Text) = (item.DescriptionEn ?? "", item.DescriptionFa ?? "");
        (descriptionEn.Active, descriptionFa.Active) = (!LanguageManager.IsFarsi, LanguageManager.IsFarsi);
        SetHeart(CinemaReactionUtil.IsSendReactionBefore(item.Id));
        ShowCounts(item);
        upperCommentsObj.Active = footerCommentsObj.Active = !IOSFeatureManager.Instance.isCinemaCommentDisableForIOS;
        commentPanel.Active = false;
        SetPostImage();
        panel.Active = true;
        panelScroller.NormalizedPosition = new(0, 1);
        yield return Wait.Seconds(0.5);
        CinemaManager.Instance?.views.loadingPanel?.Active = false;
        ChallengeManager.Report("news_open");
    }

    public void Close()
    {
        OnClickBackFromComment();
        panel.Active = false;
    }

    void ShowCounts(NuvioCinemaContent item)
    {
        viewsTxt.Text = StringExtensionsUtil.FormatNumber(item.SeenCount);
        likesTxt.Text = StringExtensionsUtil.FormatNumber(item.LikeCount);
        upCommentsCountTxt.Text = downCommentsCountFaTxt.Text = downCommentsCountEnTxt.Text = StringExtensionsUtil.FormatNumber(item.CommentCount);
    }

    void SetHeart(bool liked) => (likeImg.Sprite, likeImg.Tint) = liked ? (likeFillSpr, Liked) : (likeUnFillSpr, NotLiked);

    public void SetPostImage()
    {
        if (Content is not { ContentURL: { Length: > 0 } url } item)
        {
            return;
        }

        switch (NuvioCacheManager.Instance.GetTextureFromCache(url, EnumUtil.ToCacheContentType(item.ContentType), out var texture))
        {
            case NuvioCacheManager.CacheState.Hit:
                (postImage.Sprite, loading.Active) = (texture, false);
                break;
            case NuvioCacheManager.CacheState.Miss:
                loading.Active = true;
                break;
        }
    }

    public void OnDownloadDone(string url)
    {
        _ = url;
        if (panel.Active)
        {
            SetPostImage();
        }
    }

    /// <summary>Fetches the item again for its counts and its first page; title, text, picture and heart stay.</summary>
    public void RefreshPanel(Action<NuvioCinemaNews>? onDone, Action? onError)
    {
        if (Content is not { } item)
        {
            return;
        }

        CinemaReactionUtil.GetNews("get_news", item.Id, -1, "", true, news =>
        {
            _nuvioCinemaNews = news;
            ShowCounts(news!.Content!);
            onDone?.Invoke(news);
        }, _ => onError?.Invoke());
    }

    public void OnClickLike()
    {
        if (Content is not { } item)
        {
            return;
        }

        likeBtn.Interactable = false;
        var liked = CinemaReactionUtil.IsSendReactionBefore(item.Id);
        CinemaReactionUtil.GetNews(liked ? "dislike" : "like", item.Id, -1, "", false, _ =>
        {
            if (!liked)
            {
                ChallengeManager.Report("news_like");
            }

            likeBtn.Interactable = true;
            SetHeart(!liked);
            if (liked)
            {
                CinemaReactionUtil.RemoveReactionFromHistory(item.Id);
            }
            else
            {
                CinemaReactionUtil.SaveReactionInHistory(item.Id);
            }

            RefreshPanel(null, null);
        }, _ => likeBtn.Interactable = true);
    }

    public void OnClickComment()
    {
        commentController.commentsPhoneNumberRequiredObj?.Active = GameManager.instance is { IsChatPhoneRequired: true, isPhoneNumberRegistered: false };
        commentController.CloseReply();
        commentPanel.Active = true;
        CinemaManager.Instance?.views.loadingPanel?.Active = true;
        RefreshPanel(news =>
        {
            if (news.Comments is not { Count: > 0 } page)
            {
                commentController.SetEmpty(news.Content!.Id);
            }
            else
            {
                commentController.LoadLastData(page, news.Content!.Id, false);
            }

            CinemaManager.Instance?.views.loadingPanel?.Active = false;
            ChallengeManager.Report("news_open_comments");
        }, () => CinemaManager.Instance?.views.loadingPanel?.Active = false);
    }

    /// <summary>Asks for the next page when the thread's last row is reached, one request at a time, until a page is empty.</summary>
    public void OnListEnded()
    {
        if (_isCommentRequestRunning || _isCommentDataEnded || Content is not { } item)
        {
            return;
        }

        _isCommentRequestRunning = true;
        UIManager.instance.loadingPanel.Active = true;
        Log.Info("OnListEnded , Page: " + commentController.pageNumber);
        CinemaReactionUtil.GetComments(item.Id, commentController.pageNumber, page =>
        {
            (_isCommentRequestRunning, UIManager.instance.loadingPanel.Active) = (false, false);
            if (page.Count == 0)
            {
                Log.Info("Comment is Empty");
                _isCommentDataEnded = true;
                return;
            }

            // The cursor moves on first: the rows going in show the last one, which asks for the next page at once.
            var fetched = commentController.pageNumber++;
            commentController.AddData(page, fetched);
        }, _ => (_isCommentRequestRunning, UIManager.instance.loadingPanel.Active) = (false, false));
    }

    public void OnClickBackFromComment()
    {
        (_isCommentRequestRunning, _isCommentDataEnded) = (false, false);
        commentController.SetEmpty(Content?.Id ?? 0);
        UIManager.instance.loadingPanel.Active = false;
        commentPanel.Active = false;
    }

    protected override void OnCreate()
    {
        Node.Add(commentController);
        NuvioCacheManager.Instance.OnDownloadDone += OnDownloadDone;
        commentController.OnListEnded += OnListEnded;
        commentController.NewsRefreshed += news => ShowCounts(news.Content!);
    }

    protected override void OnDestroy()
    {
        NuvioCacheManager.Instance.OnDownloadDone -= OnDownloadDone;
        commentController.OnListEnded -= OnListEnded;
    }
}
