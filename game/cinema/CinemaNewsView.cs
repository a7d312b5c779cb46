/*
 * Builds the hidden node tree of the news panel and stores in the helper the nodes that its code
 * later writes to. Build has to run before the helper's Init, since those fields start as null and
 * Opening sets texts, counts and visibility through them. Taps travel the other way: the buttons,
 * headers and back key call the helper's handlers.
 */
using Kavar.Comments;

namespace Kavar.Cinema;

/// <summary>The news panel: the item in a column that scrolls, and its thread over it.</summary>
public static class CinemaNewsView
{
    /// <summary>
    /// The content width left after one margin on each side; the titles, texts, picture and thread
    /// share it.
    /// </summary>
    const float Width = Screen.Width - (2 * Theme.Margin);

    public static Node Build(CinemaNewsPanelUIHelper news)
    {
        news.postImage = new Image("postImage") { Fit = ImageFit.Cover, CornerRadius = Theme.Radius };
        news.loading = new Spinner();
        news.title = new Text("", "", Theme.Heading, "newsTitle") { Wrap = true, Overflow = TextOverflow.Grow, Size = new(Width, 0) };
        news.descriptionEn = Running("descriptionEn");
        news.descriptionFa = Running("descriptionFa");
        news.viewsTxt = new Label("viewsTxt", "0", Theme.Strong);
        news.likesTxt = new Label("likesTxt", "0", Theme.Strong);
        news.upCommentsCountTxt = new Label("upCommentsCountTxt", "0", Theme.Strong);
        news.likeBtn = new IconButton("likeBtn", "heart", ButtonStyle.Secondary) { OnClick = news.OnClickLike };
        // The heart is looked up inside the finished button, so this must follow the line above;
        // First throws if the button holds no Icon. SetHeart later swaps its sprite and tint.
        news.likeImg = news.likeBtn.GetAll<Icon>().First();
        news.upperCommentsObj = Counted("upperComments", "comment", news.upCommentsCountTxt, news.OnClickComment);
        news.footerCommentsObj = new Button("footerComments", ButtonStyle.Primary, "نظرها", "Comments", "comment") { OnClick = news.OnClickComment }
            .Holding(new LabelPair("downCommentsCountTxt", Theme.Strong).Into(out news.downCommentsCountFaTxt, out news.downCommentsCountEnTxt)
                .Sized(100, 50).Docked(Anchor.Right, -20).Mirrored());
        // The picture keeps a 16:9 shape: a Width of 960 would give a height of 540. Both
        // descriptions sit in the column, and Opening activates the one for the current language.
        var column = new Column("newsColumn", Theme.Gap) { Padding = Theme.Margin }.Holding(
            new Node("picture") { news.postImage.Fill(), news.loading }.Sized(Width, Width * 9 / 16),
            news.title,
            new Row("newsCounts", Theme.Gap)
            {
                Counted("views", "eye", news.viewsTxt, null),
                new Row("likes", 8) { news.likeBtn, news.likesTxt.Sized(100, 60) }.InReadingOrder().Sized(250, 120),
                news.upperCommentsObj,
            }.InReadingOrder().Sized(Width, 120),
            news.descriptionEn,
            news.descriptionFa,
            news.footerCommentsObj.Sized(Theme.ButtonWidth + 200, Theme.ButtonHeight));
        news.panelScroller = new ScrollView("panelScroller", Axis.Vertical, column.Sized(Screen.Width, 0));
        news.commentPanel = new Panel("commentPanel")
        {
            new Backdrop("backgrounds/menu"),
            new Header("نظرها", "Comments", news.OnClickBackFromComment),
            CommentThreadView.Cinema(news.commentController, Width, Screen.Height - 200).Docked(Anchor.Bottom, 0, 20),
        }.Hidden();
        // Close also resets the thread's paging flags and hides commentPanel, so the next item
        // does not open with the old thread showing.
        return news.panel = new Panel("newsPanel")
        {
            new Backdrop("backgrounds/menu"),
            new Header("خبر", "News", news.Close),
            new BackKey(news.Close),
            news.panelScroller.Fill(top: 150),
            news.commentPanel,
        }.With(news).Hidden();
    }

    static Label Running(string name) =>
        new(name, "", Theme.Body) { Wrap = true, Overflow = TextOverflow.Grow, Size = new(Width, 0), Align = TextAlign.Start };

    /// <summary>
    /// A null handler gives the bare row, as for the views; otherwise a Tappable of the same size
    /// wraps it.
    /// </summary>
    static Node Counted(string name, string icon, Label count, Action? open)
    {
        var row = new Row(name, 8) { new Icon(icon, 56, Theme.Mist), count.Sized(100, 60) }.InReadingOrder().Sized(220, 120);
        return open is null ? row : new Tappable(name) { OnClick = open }.Sized(220, 120).Holding(row.Fill());
    }
}
