/*
 * Shows one city's comments in a panel and pages them from the server. CityCommentsPanel takes the
 * opened city, empties the thread and fetches page 0, and NextPage brings a further page when the
 * thread raises OnListEnded. CityCommentController sends the rows' actions and hands its restarts
 * back to the panel, because the panel keeps the paging flags while the cursor, pageNumber, lies
 * in the thread. A restart resets both before RefreshComments, which reads the cursor as it
 * stands. OnCreate links the two, and the controller can't reach its city before that.
 */
using Kavar.Music;

namespace Kavar.Comments;

/// <summary>
/// A city's thread: its requests go to the city's comment endpoint, pages count from 0, the city's owner and the chat
/// admins remove any comment, and a send starts the thread again from its first page.
/// </summary>
public sealed class CityCommentController : CommentThread<CityComment>
{
    public CityCommentsPanel owner = null!;

    /// <summary>
    /// Read anew at each use, since the panel gets another city with each opening.
    /// </summary>
    ICityScreen City => owner.city;

    int _cityIdForReply;

    protected override int PageAfterSend => pageNumber;

    protected override int ReplyTargetId { get => _cityIdForReply; set => _cityIdForReply = value; }

    public override void Request(string route, int commentId, string text, Action onDone, Action<Post.Respond> onError) =>
        CityUtil.DoCityCommentAction(route, _containerId, commentId, text, 0, false, _ => onDone(), onError);

    /// <summary>
    /// Leaves pageNumber and the panel's flags alone, so refreshing the counts of page 2 while the
    /// cursor is at 5 does not disturb paging. A null answer becomes an empty list.
    /// </summary>
    public override void RefetchPage(int page, Action<List<CityComment>> onDone, Action onError) =>
        CityUtil.DoCityCommentAction("get_comments", _containerId, -1, "", page, true, found => onDone(found ?? []), _ => onError());

    /// <summary>Page 0 comes again, and paging starts over from it, so that no older page is skipped.</summary>
    public override void RefetchAfterRemoval(Action<List<CityComment>> onDone, Action onError)
    {
        CloseReply();
        // Must come before RefreshComments, which asks for the page at this cursor. The rows stay
        // until the caller replaces or clears them with the page it gets.
        pageNumber = 0;
        owner.ResetCommentsFlag();
        owner.RefreshComments(onDone, onError);
    }

    public override void ShowLoading(bool shown) => City.ShowLoading(shown);

    public override void Confirm(Action<bool> answered) => City.Confirm("آیا مطمئن هستید؟!", "Are You Sure?!", answered);

    /// <summary>
    /// Anyone who is not a visitor counts as the owner here. The comment's author is not looked at,
    /// so writing a comment gives a visitor no right to remove it.
    /// </summary>
    public override bool MayRemove(CityComment comment) => Kavar.Profiles.ProfileHelper.IsChatAdmin || !City.IsVisitor;

    public override void SaveLikeComment(int commentId, bool like, bool dislike) => CityUtil.SaveLikeComment(_containerId, commentId, like, dislike);

    public override void RemoveLikeComment(int commentId) => CityUtil.RemoveLikeComment(_containerId, commentId);

    public override void GetComment(int commentId, out bool like, out bool dislike) => CityUtil.GetComment(_containerId, commentId, out like, out dislike);

    public override void Clear() => SetEmpty(_containerId, canEnableNoComments: true);

    public void SetEmpty(int cityId, bool canEnableNoComments)
    {
        ResetRows(cityId);
        // A list outside the active tree is neither given its source nor reloaded; the rows and
        // the cursor are reset all the same.
        if (list is { ActiveInTree: true })
        {
            list.Source = this;
            list.Reload();
        }

        pageNumber = 0;
        noComments?.Active = canEnableNoComments;
    }

    public void CloseEditPanel() => editPanel?.Active = false;

    protected override void RefetchFirstPage(Action<List<CityComment>> onDone, Action onError)
    {
        // The rows go before the request starts, and the empty-thread notice stays hidden so that
        // it does not show while the page is on its way.
        SetEmpty(_containerId, canEnableNoComments: false);
        owner.ResetCommentsFlag();
        pageNumber = 0;
        owner.RefreshComments(onDone, onError);
    }

    protected override void ShowError(string? data)
    {
        // Any other code, null included, shows nothing.
        switch (data)
        {
            case "is_profanity":
                City.Notify("لطفا از کلمات بهتری استفاده کنید", "Please Use Polite Words");
                break;
            case "comments_disabled":
                City.Notify("قابلیت نوشتن پیام در این شهر بسته شده است", "Comments are closed in this city");
                owner.ToggleCommentsClosedFromCreatorObj(true);
                break;
            case "chat_muted":
                City.Notify("به علت تخلف در چت، چت شما بسته می شود", "Due to violation in chat, your account chat will be disabled");
                owner.ToggleCommentsClosedFromBanObj(true);
                break;
        }
    }
}

public sealed class CityCommentCellView(CityCommentController thread) : CommentCell<CityComment>
{
    protected override CommentThread<CityComment> List => thread;
}

/// <summary>
/// The comments panel of a city: its thread from page 0 on, a page more each time the last row shows until an empty page
/// ends it, the owner's switch that opens and closes it, and the notices of a thread closed to the player.
/// </summary>
public sealed class CityCommentsPanel : Component
{
    public const string Screen = "cityComments";

    public readonly CityCommentController thread = new();

    /// <summary>
    /// The placeholder city stands in until the first opening, so the members that use the city
    /// need no null check.
    /// </summary>
    public ICityScreen city = NoCity.Instance;
    public Node? panel;
    public Node? lockGroup;
    public Switch? lockToggle;
    public Node? openMark;
    public Node? closedMark;
    public Node? closedFromCreator;
    public Node? closedFromBan;

    /// <summary>
    /// Holds the page that RefreshComments last fetched; pages from NextPage go straight to the
    /// thread and are not kept here.
    /// </summary>
    List<CityComment> _cityCommentsList = [];
    bool _isCommentRequestRunning;
    bool _isCommentDataEnded;

    public static CityCommentsPanel? Instance { get; private set; }

    public IReadOnlyList<CityComment> LastPage => _cityCommentsList;

    public bool IsEnded => _isCommentDataEnded;

    /// <summary>
    /// Only a stored JSON false closes the thread. Missing meta data, a missing key or a null value
    /// all count as open.
    /// </summary>
    bool CommentsEnabled => city.MetaData?["comments_enabled"]?.GetValueKind() is not JsonValueKind.False;

    public void OnClickOpenComments(ICityScreen shown)
    {
        ScreenRegistry.Ensure(Screen);
        city = shown;
        thread.CloseReply();
        thread.CloseEditPanel();
        city.ShowLoading(true);
        var enabled = CommentsEnabled;
        lockToggle!.IsOn = enabled;
        lockGroup!.Active = !city.IsVisitor;
        (openMark!.Active, closedMark!.Active) = (enabled, !enabled);
        // Only a visitor without admin rights sees the notice; the owner of a closed city gets the
        // switch instead.
        ToggleCommentsClosedFromCreatorObj(city.IsVisitor && !enabled && !Kavar.Profiles.ProfileHelper.IsChatAdmin);
        ToggleCommentsClosedFromBanObj(false);
        thread.commentsPhoneNumberRequiredObj?.Active = GameManager.instance.IsChatPhoneRequired && !GameManager.instance.IsPhoneNumberRegistered();
        if (!panel!.Active)
        {
            UIManager.instance.OpenPopup(panel);
        }

        ResetCommentsFlag();
        thread.SetEmpty(city.CityId, canEnableNoComments: true);
        RefreshComments(
            page =>
            {
                // An empty page is not loaded, so the notice that SetEmpty has just shown stays.
                if (page.Count > 0)
                {
                    thread.LoadLastData(page, city.CityId, isNormalized: false);
                }
            },
            () => { });
    }

    /// <summary>Fetches the thread's page at its cursor.</summary>
    public void RefreshComments(Action<List<CityComment>> onDone, Action onError)
    {
        city.ShowLoading(true);
        CityUtil.DoCityCommentAction("get_comments", city.CityId, -1, "", thread.pageNumber, true, page =>
        {
            _cityCommentsList = page ?? [];
            city.ShowLoading(false);
            onDone(_cityCommentsList);
        }, _ =>
        {
            // The earlier page stays in LastPage when the request fails.
            city.ShowLoading(false);
            onError();
        });
    }

    /// <summary>The owner opens or closes the thread, kept in the city's meta data.</summary>
    public void OnClickCommentsLockToggle(bool enabled)
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        city.ShowLoading(true);
        // The change is made on a copy, so the city's own meta data is not altered here and a
        // failed save can read the old state back from it. A city without meta data starts from an
        // empty object.
        var meta = city.MetaData?.DeepClone().AsObject() ?? [];
        meta["comments_enabled"] = enabled;
        city.SaveMetaData(meta, () =>
        {
            (openMark!.Active, closedMark!.Active) = (enabled, !enabled);
            city.ShowLoading(false);
        }, _ =>
        {
            lockToggle!.IsOn = CommentsEnabled;
            city.ShowLoading(false);
        });
    }

    public void OnClickBackFromComment()
    {
        ResetCommentsFlag();
        thread.SetEmpty(city.CityId, canEnableNoComments: true);
        UIManager.instance.loadingPanel.Active = false;
        if (panel is { Active: true })
        {
            UIManager.instance.OpenPopup(panel);
        }
    }

    public void ResetCommentsFlag() => (_isCommentRequestRunning, _isCommentDataEnded) = (false, false);

    public void ToggleCommentsClosedFromCreatorObj(bool shown) => closedFromCreator?.Active = shown;

    public void ToggleCommentsClosedFromBanObj(bool shown) => closedFromBan?.Active = shown;

    protected override void OnCreate()
    {
        Instance = this;
        // Set before the thread joins the node, because the thread finds its city through its
        // owner.
        thread.owner = this;
        Node.Add(thread);
        thread.OnListEnded += NextPage;
    }

    protected override void OnDestroy()
    {
        thread.OnListEnded -= NextPage;
        // Another panel may have become the instance since, and must not be cleared by this one.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>One page at a time, and none after an empty one.</summary>
    void NextPage()
    {
        if (_isCommentRequestRunning || _isCommentDataEnded)
        {
            return;
        }

        _isCommentRequestRunning = true;
        city.ShowLoading(true);
        // The cursor moves before the request and back if it fails. From page 0 it asks for page
        // 1; on an error it returns to 0, so the next end of the list asks for page 1 again.
        thread.pageNumber++;
        CityUtil.DoCityCommentAction("get_comments", city.CityId, -1, "", thread.pageNumber, true, page =>
        {
            // The request is over before the page goes in, so that a last row that the page brings into view asks for the next.
            (_isCommentRequestRunning, _isCommentDataEnded) = (false, page is not { Count: > 0 });
            city.ShowLoading(false);
            if (!_isCommentDataEnded)
            {
                thread.AddData(page!);
            }
        }, _ =>
        {
            city.ShowLoading(false);
            _isCommentRequestRunning = false;
            thread.pageNumber--;
        });
    }
}
