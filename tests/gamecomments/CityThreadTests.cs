/*
 * Drives a whole game against its private server and checks the comment thread of a city from
 * three sides: the rows on screen, the reactions stored locally and the requests the server
 * recorded. The constructor waits for the game to have its client id, registers a visitor who
 * writes over REST and opens the player's city. Tests then go through Open, Send and Cell, and let
 * Settle finish the traffic before they assert. The cinema test at the end stands apart: it feeds
 * lists straight to a controller of its own.
 */
using Kavar.City;
using Kavar.Comments;
using Kavar.LocalServer;

namespace Kavar.Tests.Comments;

/// <summary>A city's thread in the game of its owner, against the game's private server, with a visitor writing beside it.</summary>
public sealed class CityThreadTests : IDisposable
{
    readonly Driver game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
    readonly Players players;
    readonly Players.Player visitor;

    public CityThreadTests()
    {
        // The game needs its own client id, and its start-up requests must be over, before others
        // register and the city opens.
        game.WaitUntil(() => game.Store.GetString("client_id") != "" && !game.Host.HasOutsideWork);
        players = new(game.Server);
        visitor = players.Register("visitor");
        City = game.OpenCity().CityId;
    }

    /// <summary>The player's own city, open on the screen.</summary>
    int City { get; }

    static CityCommentsPanel Panel => CityCommentsPanel.Instance!;

    static CityCommentController Thread => Panel.thread;

    public void Dispose()
    {
        // The players talk to the server that belongs to the game, so their client goes first.
        players.Dispose();
        game.Dispose();
    }

    [Fact]
    public void A_comment_goes_out_without_markup_to_the_comment_answered_and_the_next_one_answers_nobody()
    {
        visitor.OnCity(City, "new_comment", text: "What a garden");
        Open();
        var answered = Thread.Rows.Single().CommentData.Id;
        // Counted beforehand, so that the blank comment below can be shown to add no request.
        var sent = game.Server.Faults.Requests("comment_souvenir_city").Count;

        // Without its tags this text is only spaces, which leaves nothing to send.
        Thread.SendComment("new_comment", " <i> </i> ", Thread.ReplyTarget, isEdit: false);
        Assert.Equal(sent, game.Server.Faults.Requests("comment_souvenir_city").Count);

        // Opening the reply panel sets ReplyTarget, which Send reads at the moment of each call.
        // The first Send uses it up, so the second one answers nobody.
        Thread.OpenReplyPanel("What a garden", "visitor", answered);
        Send(" thank <b>you</b>!");
        Send("come again");

        Assert.Equal(["come again", "thank you!", "What a garden"], Thread.Rows.Select(row => row.CommentData.Message));
        Assert.Equal(answered, Thread.Rows[1].CommentData.Reply?.CommentData.Id);
        Assert.Null(Thread.Rows[0].CommentData.Reply);
        Assert.False(Thread.replyFlag);
    }

    [Fact]
    public void A_like_takes_a_dislike_back_first_and_a_switch_the_server_only_half_took_leaves_no_reaction_stored()
    {
        visitor.OnCity(City, "new_comment", text: "Nice tiles");
        Open();
        var cell = Cell(0);
        var id = Thread.Rows[0].CommentData.Id;

        cell.OnClickDislike();
        Settle();
        cell.OnClickLike();
        Settle();
        // Page reloads are mixed in with the reactions and are filtered out. What remains shows
        // the order: the dislike is undone before the like goes out.
        Assert.Equal(["comment_dislike", "comment_undo_dislike", "comment_like"], Actions().Where(action => action != "get_comments").TakeLast(3));
        Assert.Equal((1, 0), (Counts(id).Likes, Counts(id).Dislikes));
        CityUtil.GetComment(City, id, out var like, out var dislike);
        Assert.Equal((true, false), (like, dislike));
        Assert.Equal((true, 1L), (cell.like.IsOn, Thread.Rows[0].CommentData.LikeCount));

        // The faults are used up one request at a time. The first request, which takes the like
        // back, passes with no delay; the second, the new dislike, is answered with a 500. The old
        // reaction is then gone and the new one was never taken, so both the local history and the
        // server's counts must read nothing.
        game.Server.Faults.Next("comment_souvenir_city", Faulty.Delay(TimeSpan.Zero), Faulty.Envelope(500, "server_error"));
        cell.OnClickDislike();
        Settle();
        CityUtil.GetComment(City, id, out like, out dislike);
        Assert.Equal((false, false, 0, 0), (like, dislike, Counts(id).Likes, Counts(id).Dislikes));
        Assert.False(UIManager.instance.loadingPanel.Active);
    }

    [Fact]
    public void After_a_removal_the_thread_starts_again_from_page_0_and_pages_on_to_its_end()
    {
        // With ten comments to a page, 14 fill page 0 and leave four for page 1. After the removal
        // 13 are left: ten again at first, then three more.
        for (var i = 1; i <= 14; i++)
        {
            visitor.OnCity(City, "new_comment", text: $"comment {i}");
        }

        Open();
        Assert.Equal(10, Thread.Rows.Count);
        ToTheEnd();
        Assert.Equal((14, true), (Thread.Rows.Count, Panel.IsEnded));

        // Row 0 is the newest, "comment 14". The visitor wrote it, and the player may remove it as
        // the city's owner.
        Cell(0).OnClickRemove();
        game.Advance(0.5);
        game.Tap("confirmYes");
        Settle();
        Assert.Equal((10, false, 0), (Thread.Rows.Count, Panel.IsEnded, Thread.pageNumber));
        ToTheEnd();
        Assert.Equal(13, Thread.Rows.Count);
        Assert.DoesNotContain(Thread.Rows, row => row.CommentData.Message == "comment 14");
    }

    [Fact]
    public void An_unreadable_history_counts_as_empty_and_an_unreadable_page_takes_the_error_path_and_hides_the_cover()
    {
        Keys.CityCommentLikeHistory.Value = "{broken";
        // The call returns true here although both reactions are false, so its result alone does
        // not tell that a reaction is stored.
        Assert.True(CityUtil.IsSendLikeBefore(City, 1, out var like, out var dislike));
        Assert.Equal((false, false), (like, dislike));
        // Saving has to work over the broken text too, and the like must be readable afterwards.
        CityUtil.SaveLikeComment(City, 1, true, false);
        CityUtil.GetComment(City, 1, out like, out _);
        Assert.True(like);

        // The status is a success and only the data is no page, so the failure has to come from
        // reading it. A call of the page callback fails the test.
        game.Server.Faults.Next("comment_souvenir_city", Faulty.Envelope(200, "no page here"));
        var failed = false;
        CityUtil.DoCityCommentAction("get_comments", City, -1, "", 0, true, _ => Assert.Fail("a page"), _ => failed = true);
        game.WaitUntil(() => failed);

        // The same answer once more, now through the panel: the loading cover must not stay up
        // over an empty thread.
        game.Server.Faults.Next("comment_souvenir_city", Faulty.Envelope(200, "no page here"));
        Open();
        Assert.False(UIManager.instance.loadingPanel.Active);
        Assert.Empty(Thread.Rows);
    }

    [Fact]
    public void A_visitor_of_a_closed_city_is_told_so_and_a_rude_comment_gets_its_message()
    {
        var owner = players.Register("owner");
        var (_, made) = owner.Call(HttpMethod.Post, "create_souvenir_city/", new() { ["name"] = "Closed garden" });
        var closedCity = Json.ParseObject(made).Int("id")!.Value;
        // Closed before the panel opens, so that the panel finds the city closed when it loads.
        Comments(owner, closedCity, open: false);
        game.OpenCityComments(owner.ClientId);
        Settle();
        Assert.True(Panel.closedFromCreator!.Active);
        Assert.False(Panel.lockGroup!.Active);

        Send("hello");
        Assert.Equal("Comments are closed in this city", Toast());

        // The city is opened again on the server while the panel stays up. The rude text then gets
        // its own message instead of the earlier one about closed comments.
        Comments(owner, closedCity, open: true);
        Send("you idiot");
        Assert.Equal("Please Use Polite Words", Toast());
        Assert.Empty(Thread.Rows);
    }

    [Fact]
    public void An_edit_goes_to_its_comment_forgets_the_reaction_to_it_and_shows_the_edited_mark()
    {
        Open();
        Send("first words");
        var id = Thread.Rows.Single().CommentData.Id;
        // Stored locally without a request, just to give the edit a reaction to forget.
        CityUtil.SaveLikeComment(City, id, true, false);

        Thread.OpenEditPanel(id, "first words");
        Thread.editCommentInputField!.Text = "better words";
        // With isEdit the id names the comment to change, not one to answer.
        Thread.SendComment("edit_comment", Thread.editCommentInputField.Text, id, isEdit: true);
        Settle();

        var row = Thread.Rows.Single().CommentData;
        Assert.Equal(("better words", true), (row.Message, row.EditedTime is not null));
        CityUtil.GetComment(City, id, out var like, out var dislike);
        Assert.Equal((false, false, false), (like, dislike, Thread.editPanel!.Active));
        Assert.StartsWith("<size=20>edited  </size>", Cell(0).date.Text);
    }

    [Fact]
    public void A_cinema_thread_keeps_the_rows_of_later_pages_below_a_fresh_first_page_as_page_0()
    {
        var cinema = new CommentController();
        NuvioCinemaComment Comment(int id) => new() { CommentData = new() { Id = id, ContentID = 3, Message = $"comment {id}" } };
        cinema.LoadLastData([Comment(9), Comment(8)], 3, isNormalized: false);
        cinema.pageNumber = 1;
        // Comment 8 comes a second time, as happens when new comments push older ones on to the
        // next page. It keeps page 0, where it was first seen, while 5 and 4 are entered under
        // page 1.
        cinema.AddData([Comment(8), Comment(5), Comment(4)]);
        Assert.Equal((0, 1), (cinema.CommentsDictionary[8], cinema.CommentsDictionary[5]));

        // The fresh page 10, 9, 8 replaces the top, and 5 and 4 stay below it because it does not
        // contain them. Every id is then filed under page 0, including those two.
        cinema.LoadDataAfterSendComment([Comment(10), Comment(9), Comment(8)]);

        Assert.Equal([10, 9, 8, 5, 4], cinema.Rows.Select(row => row.CommentData.Id));
        Assert.All(cinema.CommentsDictionary.Values, page => Assert.Equal(0, page));
    }

    void Open()
    {
        game.OpenCityComments();
        Settle();
    }

    void Send(string text)
    {
        Thread.SendComment("new_comment", text, Thread.ReplyTarget, isEdit: false);
        Settle();
    }

    /// <summary>
    /// Jumping to the last row makes the thread ask for its next page. The limit of four tries lets
    /// a thread that never ends fail in the caller's assertion instead of looping forever.
    /// </summary>
    void ToTheEnd()
    {
        for (var tries = 0; tries < 4 && !Panel.IsEnded; tries++)
        {
            Thread.list!.JumpTo(Thread.Rows.Count - 1);
            game.Advance(0.2);
            Settle();
        }
    }

    /// <summary>
    /// Waits for the requests first, then gives the game half a second to show their results.
    /// </summary>
    void Settle()
    {
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        game.Advance(0.5);
    }

    CommentCell<CityComment> Cell(int index)
    {
        // A cell can be fetched only once its row is in view, hence the jump and the short
        // advance.
        Thread.list!.JumpTo(index);
        game.Advance(0.2);
        return Thread.list.CellAt(index)!.Get<CommentCell<CityComment>>()!;
    }

    /// <summary>The city screen's toast.</summary>
    static string Toast() => CityUIManager.Instance!.ui.toastEn!.Text;

    /// <summary>The owner opens or closes his city's comments through its meta data.</summary>
    static void Comments(Players.Player owner, int city, bool open) => Assert.Equal(200, owner.Call(HttpMethod.Put, "update_souvenir_city/", new()
    {
        ["city_id"] = $"{city}",
        ["meta_data"] = new JsonObject { ["background_id"] = 0, ["music_id"] = -1, ["comments_enabled"] = open }.ToJsonString(),
    }).Status);

    IEnumerable<string?> Actions() => game.Server.Faults.Requests("comment_souvenir_city").Select(request => Json.ParseObject(request.Body).Text("action"));

    (int Likes, int Dislikes) Counts(int id)
    {
        // Asks the server as the visitor, so the counts do not come from the game's own rows. Only
        // page 0 is searched, and Single throws if the comment is not on it.
        var comment = visitor.Page(City).Single(comment => comment["comment_data"]!["id"]!.GetValue<long>() == id)["comment_data"]!.AsObject();
        return (comment.Int("like_count")!.Value, comment.Int("dislike_count")!.Value);
    }
}
