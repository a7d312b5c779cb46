using System.Globalization;

namespace Kavar.Comments;

/// <summary>
/// The rows' templates and the sizes that the thread lays them out by: the author's portrait beside a bubble that holds,
/// from top to bottom, the answered comment's preview, the text, and a line of the time, the marks and the buttons.
/// </summary>
public static class CommentCellLayout
{
    public const float Width = 788;
    public const float AvatarSize = 96;
    public const float NameHeight = 44;
    public const float QuoteHeight = 84;
    public const float ActionHeight = 70;
    public const float Inset = 20;
    public const float BubbleLeft = AvatarSize + 24;

    /// <summary>The widest bubble: all that the row leaves beside the portrait.</summary>
    public const float MostBubbleWidth = Width - BubbleLeft - 8;

    /// <summary>The narrowest bubble, which the line of marks and buttons needs.</summary>
    public const float LeastBubbleWidth = 590;

    public const float MessageWidth = MostBubbleWidth - (2 * Inset);

    static readonly TextStyle MessageStyle = Theme.Body with { Size = 32, Color = Theme.Ink };

    /// <summary>A label that measures texts in the message's style, outside the scene.</summary>
    public static Label Ruler => field ??= new Label("commentRuler", "", MessageStyle) { Markup = false };

    /// <summary>The bubble's frame around its text: the room above and below it.</summary>
    static float Frame(bool replied) => (replied ? QuoteHeight + 8 : 0) + Inset + ActionHeight + 8;

    /// <summary>A row's height: its text wrapped in the widest bubble, the frame around it and the name above; at least one line's.</summary>
    public static float Measure(string text, bool replied)
    {
        var ruler = Ruler;
        (ruler.Wrap, ruler.Size) = (true, new(MessageWidth, 0));
        ruler.Text = "Hg";
        var line = ruler.PreferredSize.Y;
        ruler.Text = text;
        return NameHeight + Frame(replied) + Math.Max(line, ruler.PreferredSize.Y) + 12;
    }

    /// <summary>The bubble's width for a text: as wide as its longest line, between the narrowest and the widest.</summary>
    public static float BubbleWidth(string text)
    {
        var ruler = Ruler;
        (ruler.Wrap, ruler.Size) = (false, Vector2.Zero);
        ruler.Text = text;
        return Math.Clamp(ruler.PreferredSize.X + (2 * Inset), LeastBubbleWidth, MostBubbleWidth);
    }

    /// <summary>One row's template; <paramref name="cell"/> is the twin's cell, which keeps its widgets.</summary>
    public static Node Build<T>(CommentCell<T> cell, bool replied)
        where T : class, IComment
    {
        static TextAlign Reading(bool farsi) => farsi ? TextAlign.Right : TextAlign.Left;
        var avatar = BasePlayerView.Build(cell.basePlayer = new BasePlayer(), AvatarSize, "commentAvatar", showName: false);
        var bubble = cell.commentBody = new Box(Theme.Plate, "bubble") { Tint = Theme.Ivory };
        bubble.Sized(LeastBubbleWidth, 200).Docked(Anchor.TopLeft, BubbleLeft, -NameHeight).Mirrored();
        var top = Inset / 2;
        if (replied)
        {
            bubble.Add(new Box(Theme.Well, "quote")
            {
                new Box(Theme.GoldBar, "quoteLine").Sized(8, QuoteHeight - 20).Docked(Anchor.Left, 10).Mirrored(),
                (cell.replyNickName = new Label("replyNickName", "", Theme.Strong with { Size = 26, Color = Theme.GoldLight }) { Markup = false, Overflow = TextOverflow.Ellipsis })
                    .Fill(30, 4, 20, QuoteHeight / 2).OnLanguage((label, farsi) => label.Align = Reading(farsi)),
                (cell.replyText = new Label("replyText", "", Theme.Caption with { Size = 26, Color = Theme.Ivory }) { Markup = false, Overflow = TextOverflow.Ellipsis })
                    .Fill(30, QuoteHeight / 2, 20, 4).OnLanguage((label, farsi) => label.Align = Reading(farsi)),
            }.Along(Anchor.Top, QuoteHeight, Inset / 2, top));
            top += QuoteHeight + 8;
        }

        bubble.Add((cell.message = new Label("message", "", MessageStyle) { Wrap = true, Markup = false }).Fill(Inset, top + (Inset / 2), Inset, ActionHeight));
        bubble.Add(Actions(cell).Along(Anchor.Bottom, ActionHeight - 8, Inset / 2, 4));
        bubble.Add(new Tappable("commentText") { OnClick = cell.OnClickCommentMessageTxt }.Fill(0, 0, 0, ActionHeight));
        return new Node(replied ? "answerRow" : "commentRow")
        {
            avatar.Docked(Anchor.TopLeft, 8, -4).Mirrored(),
            (cell.nickName = new Label("nickName", "", Theme.Strong with { Size = 30, Color = Theme.GoldLight }) { Markup = false, Overflow = TextOverflow.Ellipsis })
                .Sized(MostBubbleWidth, NameHeight).Docked(Anchor.TopLeft, BubbleLeft + 8, 0).Mirrored().OnLanguage((label, farsi) => label.Align = Reading(farsi)),
            bubble,
        }.Sized(Width, 200).With(cell);
    }

    /// <summary>The time on the reading side, then the like and dislike marks and the player's buttons.</summary>
    static Node Actions<T>(CommentCell<T> cell)
        where T : class, IComment => new Row("actions", 6)
        {
            (cell.date = new Label("date", "", Theme.Caption with { Size = 24, Color = 0xFF5A6480 }) { Markup = true }).Sized(200, 40),
            (cell.like = new LikeItem("like", "chevron-up", Theme.Leaf, cell.OnClickLike)).Node,
            (cell.dislike = new LikeItem("dislike", "chevron-down", Theme.Pomegranate, cell.OnClickDislike)).Node,
            (cell.editBtn = new IconButton("editBtn", "edit", ButtonStyle.Secondary, 56) { OnClick = cell.OnClickEdit }),
            (cell.reportBtn = new IconButton("reportBtn", "flag", ButtonStyle.Secondary, 56) { OnClick = cell.OnClickReport }),
            (cell.removeBtn = new IconButton("removeBtn", "trash", ButtonStyle.Danger, 56) { OnClick = cell.OnClickRemove }),
        }.InReadingOrder();

    /// <summary>When the comment was written or last edited, by the clock of its own offset, in the player's language.</summary>
    public static string TimeText(CommentData comment) => TimeText(comment, LanguageManager.IsFarsi);

    public static string TimeText(CommentData comment, bool farsi) => comment.EditedTime is { } edited
        ? (farsi ? "<size=25>" + "  ویرایش شده" + "</size>" : "<size=20>" + "edited  " + "</size>") + Clock(edited, farsi)
        : Clock(comment.CreatedAt, farsi);

    static string Clock(DateTimeOffset time, bool farsi) => time.ToString("HH:mm tt", LanguageManager.CultureFor(farsi));
}

/// <summary>A like or dislike mark: the player's own reaction fills it, and its count stands beside it.</summary>
public sealed class LikeItem
{
    readonly Icon icon;
    readonly Label count;
    readonly Color color;

    public LikeItem(string name, string glyph, Color color, Action onClick)
    {
        this.color = color;
        Node = new Tappable(name) { OnClick = onClick }.Holding(
            new Row(spacing: 4)
            {
                (icon = new Icon(glyph, 44, Theme.Unplayable, name + "Mark")),
                (count = new Label(name + "Count", "0", Theme.Caption with { Size = 26, Color = Theme.Ink })).Sized(56, 40),
            }.InReadingOrder().Fill()).Sized(108, 56);
    }

    public Node Node { get; }

    public bool IsOn { get; private set; }

    public void Init(bool isOn, long shownCount)
    {
        IsOn = isOn;
        icon.Tint = isOn ? color : Theme.Unplayable;
        count.Text = StringExtensionsUtil.FormatNumber(shownCount);
    }
}

/// <summary>
/// One row of a thread: the author, the text in its bubble, the time, the answered comment, the reactions and only the
/// player's own buttons. Tapping the text answers the comment.
/// </summary>
public abstract class CommentCell<T> : Component
    where T : class, IComment
{
    public Node removeBtn = null!;
    public Node reportBtn = null!;
    public Node editBtn = null!;
    public LikeItem like = null!;
    public LikeItem dislike = null!;
    public BasePlayer basePlayer = null!;
    public Label nickName = null!;
    public Label? replyNickName;
    public Label? replyText;
    public Label date = null!;
    public Node commentBody = null!;
    public Label message = null!;

    protected T? comment;
    protected int _likeCount;
    protected int _dislikeCount;
    protected string _clientId = "";
    protected string _clientName = "";

    /// <summary>The thread that shows the cell.</summary>
    protected abstract CommentThread<T> List { get; }

    public T? Comment => comment;

    public void SetData(T? shown)
    {
        if (shown is null)
        {
            return;
        }

        comment = shown;
        var body = shown.Body;
        var own = Keys.ClientId.Value == body.ClientID;
        (reportBtn.Active, editBtn.Active, removeBtn.Active) = (!own, own, List.MayRemove(shown));
        DrawAuthor(shown.PlayerData);
        message.Align = PersianText.IsRightToLeft(body.Message) ? TextAlign.Right : TextAlign.Left;
        (message.Text, message.Color) = (body.Message, Theme.Ink);
        date.Text = CommentCellLayout.TimeText(body);
        (_clientId, _clientName) = (body.ClientID, shown.PlayerData.Name);
        (_likeCount, _dislikeCount) = ((int)body.LikeCount, (int)body.DislikeCount);
        List.GetComment(body.Id, out var liked, out var disliked);
        like.Init(liked, _likeCount);
        dislike.Init(disliked, _dislikeCount);
        if (shown.Answered is { } answered)
        {
            replyNickName?.Text = answered.PlayerData.Name;
            replyText?.Text = TakeTwelveCharacterFromString(answered.Body.Message) ?? "";
        }

        commentBody.Size = new(CommentCellLayout.BubbleWidth(body.Message), body.Height - CommentCellLayout.NameHeight - 4);
        Node.Size = Node.Size with { Y = body.Height };
    }

    /// <summary>A reply's preview: the text without line feeds, cut to its first twelve characters and "..." when it has twelve or more.</summary>
    public static string? TakeTwelveCharacterFromString(string? msg)
    {
        if (msg is null)
        {
            return null;
        }

        var text = msg.Replace("\n", "");
        if (text.Length >= 12)
        {
            text = text[..12] + "...";
        }

        return text.Replace("\r", "");
    }

    public void OnClickCommentMessageTxt()
    {
        if (comment is { } shown)
        {
            List.CloseReply();
            List.OpenReplyPanel(TakeTwelveCharacterFromString(shown.Body.Message) ?? "", shown.PlayerData.Name, shown.Body.Id);
        }
    }

    public void OnClickEdit()
    {
        if (comment is { } shown)
        {
            List.OpenEditPanel(shown.Body.Id, shown.Body.Message);
        }
    }

    public void OnClickLike() => React(likeClicked: true);

    public void OnClickDislike() => React(likeClicked: false);

    public void OnClickRemove() => List.Confirm(yes =>
    {
        if (!yes || comment is not { } shown)
        {
            List.ShowLoading(false);
            return;
        }

        List.ShowLoading(true);
        List.Request("delete_comment", shown.Body.Id, "", () => List.RefetchAfterRemoval(page =>
        {
            List.RemoveLikeComment(shown.Body.Id);
            if (page.Count == 0)
            {
                List.Clear();
            }
            else
            {
                List.LoadLastData(page, List.ContainerId, isNormalized: true);
            }

            List.ShowLoading(false);
        }, () => List.ShowLoading(false)), _ => List.ShowLoading(false));
    });

    public void OnClickReport() => List.Confirm(yes =>
    {
        if (!yes || comment is not { } shown)
        {
            List.ShowLoading(false);
            return;
        }

        List.ShowLoading(true);
        var container = List.ContainerId;
        NuvioServices.instance.social.CinemaNewsReport(
            _clientId, $"{container}", $"CinemaNewsReport_{container}_{shown.Body.Id}", shown.Body.Message.RemoveEmoji(),
            _ => List.ShowLoading(false), _ => List.ShowLoading(false));
    });

    /// <summary>
    /// Sends the reaction that the tap asks for, after taking back the opposite one. Only what the server accepted is
    /// stored: when it took the old reaction back but refused the new one, the comment is stored with none.
    /// </summary>
    void React(bool likeClicked)
    {
        if (comment is not { } shown)
        {
            return;
        }

        List.ShowLoading(true);
        var id = shown.Body.Id;
        if (!IsSendLikeBefore(id, out var isLike, out var isDislike))
        {
            List.ShowLoading(false);
            return;
        }

        if (isDislike && likeClicked)
        {
            List.Request("comment_undo_dislike", id, "", () => Send(true, isLike, true, tookBack: true), _ => List.ShowLoading(false));
        }
        else if (isLike && !likeClicked)
        {
            List.Request("comment_undo_like", id, "", () => Send(false, false, isDislike, tookBack: true), _ => List.ShowLoading(false));
        }
        else
        {
            Send(likeClicked, isLike, isDislike, tookBack: false);
        }

        void Send(bool likeTap, bool liked, bool disliked, bool tookBack)
        {
            var route = likeTap ? (liked ? "comment_undo_like" : "comment_like") : (disliked ? "comment_undo_dislike" : "comment_dislike");
            List.Request(route, id, "", () =>
            {
                var (nowLiked, nowDisliked) = likeTap ? (!liked, false) : (false, !disliked);
                like.Init(nowLiked, _likeCount);
                dislike.Init(nowDisliked, _dislikeCount);
                List.SaveLikeComment(id, nowLiked, nowDisliked);
                RefreshCounts(id);
            }, _ =>
            {
                if (tookBack)
                {
                    List.SaveLikeComment(id, false, false);
                    like.Init(false, _likeCount);
                    dislike.Init(false, _dislikeCount);
                }

                List.ShowLoading(false);
            });
        }
    }

    bool IsSendLikeBefore(int id, out bool isLike, out bool isDislike)
    {
        List.GetComment(id, out isLike, out isDislike);
        return true;
    }

    void RefreshCounts(int id)
    {
        if (List.CommentsDictionary.TryGetValue(id, out var page))
        {
            List.RefetchPage(page, fresh =>
            {
                List.UpdateLikeAndDislikeData(fresh);
                List.ShowLoading(false);
            }, () => List.ShowLoading(false));
        }
        else
        {
            List.ShowLoading(false);
        }
    }

    void DrawAuthor(NuvioCinemaCommentPlayerData author)
    {
        nickName.Text = author.Name;
        basePlayer.PlayerSetup(
            new OnlineSystem.Records.RoomOnlinePlayer
            {
                PlayerId = author.ClientID,
                Name = author.Name,
                Avatar = author.AvatarId,
                Border = author.LevelBorder,
                VerificationType = (OnlineSystem.Records.VerificationType)author.VerificationType,
            },
            canEnableParticles: false, canShowName: false, vip: author.HaveVipPlus, vipm: author.HaveVip);
        if (author.BorderId >= 0)
        {
            basePlayer.SetLegendaryBorder(author.BorderId, true, false);
        }
    }
}
