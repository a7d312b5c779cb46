using System.Text.RegularExpressions;

namespace Kavar.Comments;

/// <summary>
/// The list of one comment thread with its input, reply bar and edit panel, shared by a city's thread and a cinema item's.
/// It is the source of a virtualised list: a plain row or an answer's row a comment, each as high as its text, and it
/// says when the last row is asked for, on which its owner fetches the next page. The cells reach it for replies, edits,
/// their page and the twin's own requests.
/// </summary>
public abstract partial class CommentThread<T> : Component, IListSource
    where T : class, IComment
{
    /// <summary>A limit of the new-comment field, without and with a verification badge.</summary>
    public int maxCharWithoutVerificationType = 85;
    public int maxCharWithVerificationType = 250;

    public ListView? list;
    public Node? noComments;
    public Node? editPanel;
    public InputField? editCommentInputField;
    public InputField? newCommentInputField;
    public Node? replyPanel;
    public Label? replyNickName;
    public Label? replyText;
    public Node? commentsPhoneNumberRequiredObj;

    /// <summary>Builds a row of the thread's kind, an answer's when asked.</summary>
    public Func<bool, Node>? buildCell;

    public readonly Dictionary<int, int> CommentsDictionary = [];
    public bool replyFlag;

    /// <summary>The paging cursor, which the thread's owner moves.</summary>
    public int pageNumber;

    protected List<T> _data = [];
    protected int _containerId;

    /// <summary>The id of the comment being answered, kept by each twin under its own name.</summary>
    protected abstract int ReplyTargetId { get; set; }
    protected int _currentCommentId;

    /// <summary>The last row was asked for, every time it is.</summary>
    public event Action? OnListEnded;

    public IReadOnlyList<T> Rows => _data;

    public int ContainerId => _containerId;

    public int ReplyTarget => replyFlag ? ReplyTargetId : -1;

    public void SetMaxChar()
    {
        var limit = VerificationManager.GetVerificationType() != VerificationType.None ? maxCharWithVerificationType : maxCharWithoutVerificationType;
        newCommentInputField?.MaxLength = limit;
    }

    /// <summary>Shows a thread's first page in place of every row.</summary>
    public void LoadLastData(List<T> commentInfos, int contentId, bool isNormalized)
    {
        list?.Source = this;
        (_data, _containerId) = ([], contentId);
        noComments?.Active = false;
        CommentsDictionary.Clear();
        foreach (var comment in commentInfos)
        {
            Append(comment, 0);
        }

        list?.Reload(isNormalized ? list.ScrollPosition : 0);
    }

    /// <summary>
    /// Adds a further page below, leaving out what is shown already. Its rows belong to <paramref name="page"/>, by default
    /// the cursor's page. Showing the last row may ask for the next page before this returns.
    /// </summary>
    public void AddData(List<T> commentInfos, int? page = null)
    {
        var before = _data.Count;
        foreach (var comment in commentInfos.Where(comment => !_data.Exists(row => row.Body.Id == comment.Body.Id)))
        {
            Append(comment, page ?? pageNumber);
        }

        list?.Reload();
        list?.JumpTo(Math.Max(0, before - 1));
    }

    /// <summary>The fresh first page, then the rows shown before that it lacks.</summary>
    public void LoadDataAfterSendComment(List<T> commentInfos)
    {
        var shown = _data;
        _data = [];
        CommentsDictionary.Clear();
        foreach (var comment in commentInfos.Concat(shown.Where(row => !commentInfos.Exists(fresh => fresh.Body.Id == row.Body.Id))))
        {
            Append(comment, PageAfterSend);
        }

        noComments?.Active = _data.Count == 0;
        list?.Reload();
    }

    /// <summary>Brings the server's like and dislike counts into the rows of a page.</summary>
    public void UpdateLikeAndDislikeData(List<T> commentInfos)
    {
        foreach (var comment in commentInfos)
        {
            if (_data.Find(row => row.Body.Id == comment.Body.Id) is { } row)
            {
                (row.Body.LikeCount, row.Body.DislikeCount) = (comment.Body.LikeCount, comment.Body.DislikeCount);
            }
        }

        list?.Reload(list.ScrollPosition);
    }

    public float SetCommentHeight(string msg) => CommentCellLayout.Measure(msg, replied: false);

    public float SetRepliedCommentHeight(string msg) => CommentCellLayout.Measure(msg, replied: true);

    public int CellCount(ListView view) => _data.Count;

    public float CellSize(ListView view, int index) => _data[index].Body.Height;

    public Node CellView(ListView view, int index)
    {
        var comment = _data[index];
        var replied = comment.Answered is not null;
        var row = view.Reuse(replied ? "answerRow" : "commentRow", () => buildCell!(replied));
        row.Name = (replied ? "Replied Comment Cell " : "Comment Cell ") + index;
        if (index == _data.Count - 1)
        {
            OnListEnded?.Invoke();
        }

        row.Get<CommentCell<T>>()?.SetData(comment);
        return row;
    }

    public void OnClickSendNewComment(InputField comment)
    {
        if (!string.IsNullOrWhiteSpace(comment.Text))
        {
            Confirm(yes =>
            {
                if (yes)
                {
                    SendComment("new_comment", comment.Text, ReplyTarget, isEdit: false);
                }
            });
        }
    }

    public void OnClickEditComment(InputField comment)
    {
        if (!string.IsNullOrWhiteSpace(comment.Text))
        {
            Confirm(yes =>
            {
                if (yes)
                {
                    SendComment("edit_comment", comment.Text, _currentCommentId, isEdit: true);
                }
            });
        }
    }

    public void OpenReplyPanel(string comment, string repliedName, int repliedCommentId)
    {
        (replyFlag, ReplyTargetId) = (true, repliedCommentId);
        replyText?.Text = comment;
        replyNickName?.Text = repliedName;
        replyPanel?.Active = true;
    }

    public void CloseReply()
    {
        replyFlag = false;
        replyPanel?.Active = false;
    }

    public void OpenEditPanel(int commentId, string comment)
    {
        editPanel?.Active = true;
        _currentCommentId = commentId;
        editCommentInputField?.Text = comment;
    }

    /// <summary>Sends a new or edited comment, cleaned of blanks around it and of every markup tag; nothing is left, nothing is sent.</summary>
    public void SendComment(string route, string comment, int commentId, bool isEdit)
    {
        var text = Clean(comment);
        if (text == "")
        {
            return;
        }

        text = ChatUtitl.AddBreakPoints(text, CommentCellLayout.MessageWidth, 30, CommentCellLayout.Ruler);
        ShowLoading(true);
        Request(route, commentId, text, () => RefetchFirstPage(page =>
        {
            newCommentInputField?.Text = "";
            editCommentInputField?.Text = "";
            editPanel?.Active = false;
            if (isEdit)
            {
                SaveNoReaction(commentId);
            }

            LoadDataAfterSendComment(page);
            ShowLoading(false);
            CloseReply();
            AfterSent();
        }, () => ShowLoading(false)), error =>
        {
            ShowError(error.data);
            ShowLoading(false);
        });
    }

    /// <summary>The text as it is sent: trimmed, without markup tags.</summary>
    public static string Clean(string comment) => Tags().Replace(comment.Trim(), "").Trim();

    /// <summary>Sends an action of the thread with no list wanted.</summary>
    public abstract void Request(string route, int commentId, string text, Action onDone, Action<Post.Respond> onError);

    /// <summary>Fetches one page again, for the counts after a reaction.</summary>
    public abstract void RefetchPage(int page, Action<List<T>> onDone, Action onError);

    /// <summary>Fetches the first page again after a removal, as the thread's owner does.</summary>
    public abstract void RefetchAfterRemoval(Action<List<T>> onDone, Action onError);

    public abstract void ShowLoading(bool shown);

    public abstract void Confirm(Action<bool> answered);

    /// <summary>Whether the player may remove this comment: its thread's twin decides.</summary>
    public abstract bool MayRemove(T comment);

    public abstract void SaveLikeComment(int commentId, bool like, bool dislike);

    public abstract void RemoveLikeComment(int commentId);

    public abstract void GetComment(int commentId, out bool like, out bool dislike);

    /// <summary>Empties the thread, as a removal that left no comment does.</summary>
    public abstract void Clear();

    protected abstract int PageAfterSend { get; }

    protected abstract void RefetchFirstPage(Action<List<T>> onDone, Action onError);

    protected abstract void ShowError(string? data);

    protected virtual void AfterSent()
    {
    }

    protected void SaveNoReaction(int commentId) => SaveLikeComment(commentId, false, false);

    protected void ResetRows(int id)
    {
        (_containerId, _data) = (id, []);
        CommentsDictionary.Clear();
    }

    protected override void OnStart() => SetMaxChar();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    void Append(T comment, int page)
    {
        comment.Body.Height = comment.Answered is null ? SetCommentHeight(comment.Body.Message) : SetRepliedCommentHeight(comment.Body.Message);
        _data.Add(comment);
        CommentsDictionary[comment.Body.Id] = page;
    }
}
