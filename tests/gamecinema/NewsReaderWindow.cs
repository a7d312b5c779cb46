using Kavar.Cinema;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Cinema;

/// <summary>
/// A Persian player's game in a process of its own. Arguments: the server's address, the profile's folder and the log's
/// path. With the cinema open it logs its id after <see cref="Ready"/>, waits for the mark <see cref="Go"/>, opens the
/// season's news item, likes it, writes <see cref="Text"/> in its thread from the thread's own field, and logs the new
/// comment's id after <see cref="Commented"/>.
/// </summary>
public static class NewsReaderWindow
{
    public const string Verb = "news-reader";
    public const string Ready = "ready";
    public const string Go = "go";
    public const string Commented = "commented";
    public const string Text = "فصل خوبی می‌شود";

    /// <summary>The season's news item, by its Persian title.</summary>
    public const string Item = "فصل تازه آغاز شد";

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Read(args, log));

    static void Read(string[] args, StreamWriter log)
    {
        var (url, profile, path) = (args[0], args[1], args[2]);
        using var game = Driver.Start(new() { ServerUrl = url, Profile = profile, Seed = 9, Settings = Playing.Regular(("lan", "fa")) }).WaitForMenu();
        var cinema = CinemaManager.Instance!;
        game.WaitUntil(() => cinema.isCinemaBtnOnceEnabled, what: "the cinema's first page");
        game.Tap("cinema");
        game.Wait("cinemaFeed");
        log.WriteLine($"{Ready} {Keys.ClientId.Value}");
        WindowScript.Await(game, path, Go);

        game.Tap(Item);
        game.Wait("newsPanel");
        game.Advance(1);
        game.Tap("likeBtn");
        game.WaitUntil(() => game.TextOf("likesTxt") == "1", what: "the like");
        WindowScript.Shoot(game, WindowScript.Shots, "cinema-news-liked-fa.png");

        var thread = cinema.views.news!.commentController;
        var before = thread.Rows.Count;
        game.Tap("footerComments");
        game.WaitUntil(() => thread.Rows.Count > before && !UIManager.instance.loadingPanel.Active, what: "the thread");
        var shown = thread.Rows.Count;
        thread.newCommentInputField!.Text = Text;
        game.Tap("sendComment");
        game.Advance(0.5);
        game.Tap("popUp/frame/accept");
        game.WaitUntil(() => thread.Rows.Count == shown + 1, what: "the comment");
        game.Advance(0.5);
        WindowScript.Shoot(game, WindowScript.Shots, "cinema-news-thread-fa.png");
        log.WriteLine($"{Commented} {thread.Rows[0].CommentData.Id}");
    }
}
