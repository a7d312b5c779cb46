/*
 * Builds the node trees of the two kinds of comment thread and wires them to the objects that run
 * them. Cinema and City first give the thread its buildCell, then call the shared Build, which
 * creates the list, the fields and the panels and stores them in the thread's public fields. From
 * then on the thread's methods fill, show and hide these nodes through those fields, while the
 * buttons call back into the thread. City also wraps the result in a popup and fills the fields of
 * its CityCommentsPanel in the same way.
 */
namespace Kavar.Comments;

/// <summary>
/// A thread as its panels show it: the rows, the word that there are none, the bar of the comment being answered, the
/// field to write in, and the edit panel over them. A city's comments open in a popup of their own; a cinema item's
/// panel holds its thread the same way.
/// </summary>
public static class CommentThreadView
{
    /// <summary>
    /// The input row and the phone notice share this strip. The list's margin (110 + 10 = 120) and
    /// the reply bar's offset (110 + 6 = 116) derive from it, so a change moves them together.
    /// </summary>
    const float InputHeight = 110;
    /// <summary>
    /// The bar covers the list's lower end, from 116 to 116 + 96 = 212 above the bottom; the list's
    /// margin stays 120 whether the bar is shown or not.
    /// </summary>
    const float ReplyHeight = 96;

    /// <summary>
    /// Set the thread's buildCell before a row is drawn, because CellView calls it without a null
    /// check. Building again for the same thread points its fields at the new nodes, and the
    /// earlier tree no longer follows it.
    /// </summary>
    public static Node Build<T>(CommentThread<T> thread, float width, float height)
        where T : class, IComment
    {
        var list = thread.list = Lists.Vertical("commentList", thread);
        list.Source = thread;
        // The 130 leaves room for the send button of 100 and the row's gap of 16, with 14 to
        // spare.
        var input = new TextBox("newComment") { Name = "newCommentBox" }.Sized(width - 130, InputHeight - 10);
        // SetMaxChar skips a null field silently, so the length limit takes effect only if it runs
        // after this assignment.
        thread.newCommentInputField = input.Field;
        input.Field.Placeholder = LanguageManager.Pick("نظرت را بنویس", "Write a comment");
        var edit = new TextBox("editComment") { Name = "editCommentBox" }.Sized(width - 80, 200);
        // OpenEditPanel puts the old text here and remembers the comment's id, which Save sends
        // with the text. Cancel only hides the panel, as the next opening overwrites both.
        thread.editCommentInputField = edit.Field;
        // The overlays come after what they cover, and start hidden. The reply labels turn markup
        // off because they show what players typed.
        return new Node("commentThread")
        {
            list.Fill(0, 0, 0, InputHeight + 10),
            (thread.noComments = new Text("هنوز نظری نیامده است", "No comments yet", Theme.Strong, "noComments").Sized(width, 80).Hidden()),
            (thread.replyPanel = new Box(Theme.Well, "replyBar")
            {
                new Icon("forward", 44, Theme.GoldLight).Docked(Anchor.Left, 20).Mirrored(),
                (thread.replyNickName = new Label("replyNickName", "", Theme.Strong with { Size = 28, Color = Theme.GoldLight }) { Markup = false })
                    .Sized(width - 220, 40).Docked(Anchor.TopLeft, 80, -8).Mirrored().OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
                (thread.replyText = new Label("replyText", "", Theme.Caption with { Size = 28 }) { Markup = false })
                    .Sized(width - 220, 40).Docked(Anchor.BottomLeft, 80, 8).Mirrored().OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
                new IconButton("closeReply", "close", ButtonStyle.Danger, 64) { OnClick = thread.CloseReply }.Docked(Anchor.Right, -16).Mirrored(),
            }.Sized(width, ReplyHeight).Docked(Anchor.Bottom, 0, InputHeight + 6).Hidden()),
            new Row("commentInput", 16)
            {
                input,
                new IconButton("sendComment", "send", ButtonStyle.Positive, 100) { OnClick = () => thread.OnClickSendNewComment(input.Field) },
            }.InReadingOrder().Sized(width, InputHeight).Docked(Anchor.Bottom),
            (thread.commentsPhoneNumberRequiredObj = new Box(Theme.Veil, "phoneRequired") { CatchesPointer = true }.Holding(
                new Paragraph("برای نوشتن نظر شماره تلفنت را ثبت کن", "Register your phone number to write comments", width - 60, Theme.Strong))
                .Sized(width, InputHeight).Docked(Anchor.Bottom).Hidden()),
            (thread.editPanel = new Box(Theme.Panel, "editPanel") { CatchesPointer = true }.Holding(
                new Text("ویرایش نظر", "Edit the comment", Theme.Heading, "editTitle").Sized(width - 80, 70).Docked(Anchor.Top, 0, -30),
                edit.Docked(Anchor.Top, 0, -120),
                PopupViews.Buttons(
                    new Button("saveEdit", ButtonStyle.Positive, "ذخیره", "Save", "check") { OnClick = () => thread.OnClickEditComment(edit.Field) }.Sized(300, 110),
                    new Button("cancelEdit", ButtonStyle.Danger, "انصراف", "Cancel", "close") { OnClick = () => thread.editPanel!.Active = false }.Sized(300, 110))
                    .Docked(Anchor.Top, 0, -360)).Sized(width, 520).Docked(Anchor.Bottom).Hidden()),
        }.Sized(width, height);
    }

    /// <summary>A cinema item's thread, as its news panel holds it.</summary>
    public static Node Cinema(CommentController thread, float width, float height)
    {
        // Runs later, when the list has no row of that kind to reuse, so one cell view serves many
        // comments in turn and takes each through SetData.
        thread.buildCell = replied => CommentCellLayout.Build(new CommentCellView(thread), replied);
        return Build(thread, width, height);
    }

    /// <summary>A city's comments popup: the owner's switch, the notices of a closed thread, and the thread.</summary>
    public static Node City(CityCommentsPanel comments)
    {
        var thread = comments.thread;
        thread.buildCell = replied => CommentCellLayout.Build(new CityCommentCellView(thread), replied);
        var width = PopupFrame.ContentWidth;
        // The open and closed marks occupy the same place, so only one may be active at a time;
        // the open one is the initial choice.
        return comments.panel = new PopupFrame(CityCommentsPanel.Screen, "نظرها", "Comments", comments.OnClickBackFromComment)
        {
            Content =
            [
                (comments.lockGroup = new Box(Theme.Well, "commentsLock")
                {
                    (comments.openMark = new Text("نظرها باز است", "Comments are open", Theme.Strong, "commentsOpen").Sized(width - 220, 60).Docked(Anchor.Left, 24).Mirrored()),
                    (comments.closedMark = new Text("نظرها بسته است", "Comments are closed", Theme.Strong with { Color = Theme.PomegranateLight }, "commentsClosed").Sized(width - 220, 60).Docked(Anchor.Left, 24).Mirrored().Hidden()),
                    (comments.lockToggle = new Switch("commentsLockToggle") { OnChanged = comments.OnClickCommentsLockToggle }).Docked(Anchor.Right, -24).Mirrored(),
                }.Sized(width, 96).Hidden()),
                (comments.closedFromCreator = new Paragraph("صاحب شهر نظرها را بسته است", "The city's owner has closed its comments", width, Theme.Strong with { Color = Theme.PomegranateLight }, "closedByCreator").Hidden()),
                (comments.closedFromBan = new Paragraph("چت شما بسته است و نظری نمی‌توانید بنویسید", "Your chat is closed, so you cannot comment", width, Theme.Strong with { Color = Theme.PomegranateLight }, "closedByBan").Hidden()),
                Build(thread, width, 1150),
            ],
        };
    }
}
