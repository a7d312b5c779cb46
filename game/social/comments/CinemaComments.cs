using Kavar.Cinema;

namespace Kavar.Comments;

/// <summary>
/// A cinema item's thread: page 0 comes with the item ("get_news"), further pages from 1; only the chat admins remove
/// another's comment; a send keeps the rows shown below the item's fresh first page.
/// </summary>
public sealed class CommentController : CommentThread<NuvioCinemaComment>
{
    public CommentController() => pageNumber = 1;

    /// <summary>The item came again with its first page, after a send or a removal; its panel shows its counts.</summary>
    public event Action<NuvioCinemaNews>? NewsRefreshed;

    int _contentIdForReply;

    protected override int PageAfterSend => 0;

    protected override int ReplyTargetId { get => _contentIdForReply; set => _contentIdForReply = value; }

    public override void Request(string route, int commentId, string text, Action onDone, Action<Post.Respond> onError) =>
        CinemaReactionUtil.GetNews(route, _containerId, commentId, text, false, _ => onDone(), onError);

    public override void RefetchPage(int page, Action<List<NuvioCinemaComment>> onDone, Action onError)
    {
        if (page == 0)
        {
            RefetchNews(onDone, onError);
        }
        else
        {
            CinemaReactionUtil.GetComments(_containerId, page, onDone, _ => onError());
        }
    }

    /// <summary>Paging starts over after the first page, so that no older page is skipped.</summary>
    public override void RefetchAfterRemoval(Action<List<NuvioCinemaComment>> onDone, Action onError) => RefetchNews(page =>
    {
        pageNumber = 1;
        onDone(page);
    }, onError);

    public override void ShowLoading(bool shown) => UIManager.instance.loadingPanel.Active = shown;

    public override void Confirm(Action<bool> answered)
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        PopupManager.instance.CreatePopup("آیا مطمئن هستید؟", "Are you sure?", PopupManager.type.Question, yes =>
        {
            PopupManager.instance.popUp.Node.Active = false;
            answered(yes);
        });

        // The news panel stands over the popups' layer, so the question is brought above it.
        PopupManager.instance.popUp.Node.BringToFront();
    }

    public override bool MayRemove(NuvioCinemaComment comment) => Kavar.Profiles.ProfileHelper.IsChatAdmin;

    public override void SaveLikeComment(int commentId, bool like, bool dislike) => CinemaReactionUtil.SaveLikeComment(_containerId, commentId, like, dislike);

    public override void RemoveLikeComment(int commentId) => CinemaReactionUtil.RemoveLikeComment(_containerId, commentId);

    public override void GetComment(int commentId, out bool like, out bool dislike) => CinemaReactionUtil.GetComment(_containerId, commentId, out like, out dislike);

    public override void Clear() => SetEmpty(_containerId);

    public void SetEmpty(int contentId)
    {
        ResetRows(contentId);
        list?.Reload();
        pageNumber = 1;
        noComments?.Active = true;
    }

    protected override void RefetchFirstPage(Action<List<NuvioCinemaComment>> onDone, Action onError) => RefetchNews(onDone, onError);

    protected override void AfterSent() => Kavar.Competition.Challenges.ChallengeManager.Report("news_write_comment");

    protected override void ShowError(string? data)
    {
        if (data == "is_profanity")
        {
            UIManager.instance.OpenErrorPanel("Please Use Polite Words", "لطفا از کلمات بهتری استفاده کنید");
        }
    }

    void RefetchNews(Action<List<NuvioCinemaComment>> onDone, Action onError) =>
        CinemaReactionUtil.GetNews("get_news", _containerId, -1, "", true, news =>
        {
            NewsRefreshed?.Invoke(news!);
            onDone(news!.Comments ?? []);
        }, _ => onError());
}

public sealed class CommentCellView(CommentController thread) : CommentCell<NuvioCinemaComment>
{
    protected override CommentThread<NuvioCinemaComment> List => thread;
}
