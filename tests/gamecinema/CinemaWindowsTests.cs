using System.Globalization;
using Kavar.Cinema;
using Kavar.LocalServer;
using Kavar.Realtime.Rooms;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Cinema;

/// <summary>
/// Two players' games, each in a process of its own, sit at one online Kavar table with two bots; a third game finds the
/// table in the cinema's live rooms, watches it to its end as a spectator, and is back in the cinema after it. And a news
/// item liked and commented on in one window is seen so, with its counts, in another.
/// </summary>
public sealed class CinemaWindowsTests : WindowsTests
{
    public CinemaWindowsTests()
        : base("cinema-windows")
    {
        // The two people come in within a few seconds of each other; the bots take the other seats after them.
        TablePlayerWindow.Quicken(Server, "bam", botDelay: TimeSpan.FromSeconds(6), target: 40);

        // A tournament runs, in which a game at bam gives its whole fee of five for a win and three fifths of it for a loss.
        var tournament = TournamentWindow.Around(Server.Clock.GetUtcNow());
        Server.Boards.Tournament = tournament with { Meta = new(tournament.Meta) { ["reward_lose_game_percent"] = "60" } };
        Server.AppConfig.Edit(config => config["game_data"]!.AsArray().SelectMany(group => group!["steps"]!.AsArray())
            .Single(step => step!["name"].AsText() == "bam_3")!["rewards"]!.AsArray()
            .Add(new JsonObject { ["item"] = "tournament_point", ["item_count"] = "100" }));
    }

    static CinemaManager Cinema => CinemaManager.Instance!;

    [Fact]
    public void A_table_of_two_other_windows_is_found_in_the_cinemas_live_rooms_and_watched_to_its_end()
    {
        using var first = Player("first", "fa", 0);
        using var second = Player("second", "en", 1);
        var players = new[] { first, second }.Select(player => player.Await(TablePlayerWindow.Ready, seconds: 180).Split(' ')[1]).ToList();
        first.Mark(TablePlayerWindow.Go);
        var room = first.Await(TablePlayerWindow.Seated, seconds: 180).Split(' ')[1];
        Assert.Equal(room, second.Await(TablePlayerWindow.Seated, seconds: 60).Split(' ')[1]);

        using var game = Windows.Play("watcher", 5, ("lan", "en"), ("level", 20), ("ticket_donate", 100));
        game.Host.BeginOutsideWork();

        // The online lobby's Kavar category links the game to the realtime server, which a spectator watches through.
        game.GoOnline();
        game.OpenOnlineMap("kavar", "bam");
        game.WaitUntil(() => NuvioNetworkRealTime.IsConnected, what: "the realtime link");
        for (var back = 0; back < 4 && !game.CanTap("cinema"); back++)
        {
            game.Tap("header/back");
            game.Advance(1.5);
        }

        game.WaitUntil(() => game.CanTap("cinema") && Cinema.isCinemaBtnOnceEnabled, what: "the cinema's button");

        game.Tap("cinema");
        game.Wait("cinemaFeed");

        // The feed's live row holds the map whose table runs; its card opens the map's live tables.
        game.WaitUntil(() => Cinema.contentsParent.FindIndex(row => row is ContentModeHelper { contentType: ContentModeHelper.ContentType.LiveCategory }) > 0, what: "the live row");
        Cinema.views.feed!.JumpTo(Cinema.contentsParent.FindIndex(row => row is ContentModeHelper { contentType: ContentModeHelper.ContentType.LiveCategory }));
        game.WaitUntil(() => MapCard() is { } card && game.CanTap(card), what: "the map's card");
        game.Advance(0.5);
        WindowScript.Shoot(game, Shots, "cinema-live-row-en.png");
        game.Tap(MapCard()!);
        game.WaitUntil(() => game.CanTap("watchRoom"), what: "the running table");
        game.Advance(0.5);
        WindowScript.Shoot(game, Shots, "cinema-live-rooms-en.png");
        Assert.Equal(room, Cinema.liveRoomsController._data.Single().Room.Id);

        // The realtime link may be reconnecting, behind its waiting cover, when the card is tapped.
        game.TapWhenReady("watchRoom");
        game.WaitUntil(() => NuvioNetworkRealTime.CurrentRoom?.Id == room && GameManager.instance.tableCards.Count > 0, seconds: 60, what: "the watched table");
        Assert.True(CinemaManager.CinemaJoinAsVisitor);
        game.Advance(1);
        WindowScript.Shoot(game, Shots, "cinema-watching-en.png");

        // The spectator's donation of fifty to the table gives him the tournament's tenth of it.
        game.Tap("donate");
        game.Tap("donateItem1");
        game.Tap("acceptDonate");
        game.WaitUntil(() => Server.Boards.TournamentScore(Keys.ClientId.Value) == 5, what: "the donation's points");
        Assert.Equal(50, Keys.TicketDonate.Value);

        // The spectator stays until the players' table is over, and is then back in the cinema.
        first.Await(game, TablePlayerWindow.Ended, seconds: 600);
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom || game.CanTap("continue"), seconds: 60, what: "the end of the watched table");
        if (game.CanTap("continue"))
        {
            game.Tap("continue");
        }

        game.WaitUntil(() => game.IsVisible("cinemaFeed") && !NuvioNetworkRealTime.InRoom, seconds: 60, what: "the cinema again");
        game.Advance(3);
        WindowScript.Shoot(game, Shots, "cinema-after-watching-en.png");
        second.Await(game, TablePlayerWindow.Ended, seconds: 60);
        first.AssertEnds();
        second.AssertEnds();

        // Each player's game on the tournament's map gave him the points of its outcome, once.
        Assert.All(new[] { first, second }.Zip(players), player =>
            Assert.Equal(player.First.Words(TablePlayerWindow.Ended)[0] == "won" ? 5 : 3, Server.Boards.TournamentScore(player.Second)));
    }

    [Fact]
    public void A_like_and_a_comment_on_a_news_item_in_another_window_are_seen_after_a_refresh_and_the_pages_hold_every_comment_once()
    {
        using var reader = Windows.Open(NewsReaderWindow.Verb, "reader");
        using var game = Driver.Start(new() { ServerUrl = Server.Url, Profile = Windows.In("writer"), Seed = 5, Settings = Playing.Regular() }).WaitForMenu();
        game.WaitUntil(() => Cinema.isCinemaBtnOnceEnabled, what: "the cinema's first page");

        // A page of this player's own comments, so that the other's comment, written while this one reads, moves them on.
        var own = Enumerable.Range(0, CinemaService.CommentsPerPage).Select(i => $"comment {i}").ToList();
        own.ForEach(text => Comment(game, text));
        game.Tap("cinema");
        game.Wait("cinemaFeed");
        game.Tap("A new season begins");
        game.Wait("newsPanel");
        game.Advance(1);
        Assert.Equal(("0", "10"), (game.TextOf("likesTxt"), game.TextOf("upCommentsCountTxt")));
        var news = Cinema.views.news!;
        var thread = news.commentController;
        game.Tap("footerComments");
        game.WaitUntil(() => thread.Rows.Count == CinemaService.CommentsPerPage, what: "the first page");

        var other = reader.Await(game, NewsReaderWindow.Ready).Split(' ')[1];
        reader.Mark(NewsReaderWindow.Go);
        var written = int.Parse(reader.Await(game, NewsReaderWindow.Commented, seconds: 120).Split(' ')[1], CultureInfo.InvariantCulture);

        // The list read on from where it was: the next page starts one later than before, and its first is shown already.
        ReadToTheEnd(game, news);
        Assert.Equal(Enumerable.Reverse(own), thread.Rows.Select(row => row.CommentData.Message));

        // Opened again, the item comes fresh: the other's like and comment with their counts, and the thread once over.
        game.Tap("commentPanel/header/back");
        game.Tap("footerComments");
        game.WaitUntil(() => thread.Rows.Count > 0 && !UIManager.instance.loadingPanel.Active, what: "the fresh thread");
        Assert.Equal(("1", "11"), (game.TextOf("likesTxt"), game.TextOf("upCommentsCountTxt")));
        Assert.Equal((written, other, NewsReaderWindow.Text), (thread.Rows[0].CommentData.Id, thread.Rows[0].PlayerData.ClientID, thread.Rows[0].CommentData.Message));
        Assert.Equal(CinemaNewsPanelUIHelper.NotLiked, news.likeImg.Tint);
        game.Advance(0.5);
        WindowScript.Shoot(game, Shots, "cinema-news-thread-en.png");
        ReadToTheEnd(game, news);
        Assert.Equal([NewsReaderWindow.Text, .. Enumerable.Reverse(own)], thread.Rows.Select(row => row.CommentData.Message));
        game.Tap("commentPanel/header/back");
        game.Advance(0.5);
        WindowScript.Shoot(game, Shots, "cinema-news-liked-en.png");
        reader.AssertEnds();
    }

    /// <summary>The card of the live row's map of the players' table.</summary>
    static Node? MapCard() => Cinema.views.feed!.GetAll<CinemaMapCellView>().FirstOrDefault(view => view.gameModeName == "bam" && view.Node.ActiveInTree)?.Node;

    /// <summary>Scrolls the thread to its last row, page after page, until an empty page ends it.</summary>
    static void ReadToTheEnd(Driver game, CinemaNewsPanelUIHelper news)
    {
        var thread = news.commentController;
        for (var pages = 0; !news._isCommentDataEnded; pages++)
        {
            Assert.True(pages < 5, "the thread never ended");
            var asked = thread.pageNumber;
            thread.list!.JumpTo(thread.Rows.Count - 1);
            game.WaitUntil(() => !news._isCommentRequestRunning && (thread.pageNumber > asked || news._isCommentDataEnded), what: "the next page");
        }
    }

    static void Comment(Driver game, string text)
    {
        bool? done = null;
        NuvioServices.instance.social.DoNuvioCinemaAction("new_comment", 21, -1, text, 0, _ => done = true, _ => done = false);
        game.WaitUntil(() => done is not null, what: "the comment");
        Assert.True(done);
    }

    OtherWindow Player(string profile, string language, int place) => OtherWindow.Start(
        TablePlayerWindow.Verb, Server.Url, Windows.In(profile), Windows.In(profile + ".log"), language, $"{place}", "bam");
}
