using Kavar.City;
using Kavar.Comments;
using Kavar.Inbox;
using Kavar.Music;
using Kavar.Tests.Windows;

namespace Kavar.Tests.City;

/// <summary>
/// An owner's game in Persian and a visitor's in English, each in a process of its own against one server: the owner buys
/// his city a track; the visitor opens the city from the profile, hears the track, likes the city, donates and comments
/// twice; the owner sees the visit, the like and the comments, answers one, edits his answer, likes the comment answered,
/// removes the other and claims the donation once; the visitor finds each change in the thread, likes, answers and edits
/// in it in turn, which the owner finds, and is stopped once the owner closes the thread; and the visitor tours random cities.
/// </summary>
public sealed class CityWindowsTests() : WindowsTests("city-windows")
{
    static CityManager City => CityManager.Instance!;

    static CityCommentsPanel Comments => CityCommentsPanel.Instance!;

    [Fact]
    public void A_visitor_in_another_window_likes_donates_and_comments_and_the_owner_sees_each_and_answers()
    {
        using var game = Windows.Play("owner", 5, ("level", 20), ("name", VisitorWindow.OwnerName), ("lan", "fa"), ("is_city_shortcut_enabled", 1));
        game.WaitUntil(() => Keys.ClientId.Value != "", what: "the registration");
        var owner = Keys.ClientId.Value;
        Server.Profiles.AddSouvenir(owner, new JsonObject { ["id"] = 100, ["item_id"] = 6, ["owner"] = owner, ["num"] = 1, ["total"] = 10 });
        game.OpenCity();
        game.Advance(1);
        game.Tap("citySouvenir6");
        game.Advance(1);
        WindowScript.Shoot(game, Shots, "city-owner-fa.png");

        // The owner buys a track for his city, which plays for him at once.
        game.OpenMusicShop();
        CityMusicShop.Instance!.SelectMusicCategory("classical");
        CityMusicShop.Instance.tracks.OnClickBuyMusic(VisitorWindow.Track);
        game.WaitUntil(() => CityMusicControl.Instance!.player.IsPlaying, what: "the owner's track");
        game.Tap("closeCity");
        game.WaitUntil(() => !City.isCityPanelOpen, what: "the menu");
        game.KeepToRealTime();

        using var visitor = Windows.Open(VisitorWindow.Verb, "visitor", owner, Shots);
        Assert.Equal($"{100 - VisitorWindow.Donation}", visitor.Await(game, VisitorWindow.Visited, seconds: 180).Split(' ')[1]);
        Assert.Equal([$"{VisitorWindow.Track}.mp3", "True", "True"], visitor.Words(VisitorWindow.Heard));

        // The owner finds the visit and the like on the city, and the visitor in its list.
        game.OpenCity();
        game.Advance(1);
        Assert.Equal(("1", "1"), (game.TextOf("cityViews"), game.TextOf("cityLikes")));
        Assert.Equal(["Reza"], CityUIManager.Instance!.visitors.Select(seen => seen.name));
        game.Tap("cityVisitorsButton");
        game.Advance(0.5);
        WindowScript.Shoot(game, Shots, "city-owner-visitors-fa.png");
        game.Tap("cityVisitorsButton");

        // The comments are in the thread; the owner answers one, edits the answer, likes the one answered and removes the other.
        game.OpenCityComments();
        game.WaitUntil(() => Comments.thread.Rows.Count == 2 && !game.Host.HasOutsideWork, what: "the visitor's comments");
        Assert.Equal([VisitorWindow.Comment, VisitorWindow.Removed], Comments.thread.Rows.Select(row => row.CommentData.Message));
        CitySteps.Cell(game, 0).OnClickCommentMessageTxt();
        Comments.thread.SendComment("new_comment", VisitorWindow.Answer, Comments.thread.ReplyTarget, isEdit: false);
        CitySteps.Settle(game, () => Comments.thread.Rows.Count == 3, "the answer");
        CitySteps.Cell(game, 0).OnClickEdit();
        Comments.thread.editCommentInputField!.Text = VisitorWindow.EditedAnswer;
        Comments.thread.OnClickEditComment(Comments.thread.editCommentInputField);
        CitySteps.Confirm(game);
        CitySteps.Settle(game, () => Comments.thread.Rows is [{ CommentData.Message: VisitorWindow.EditedAnswer }, ..], "the edit");
        CitySteps.Cell(game, 1).OnClickLike();
        CitySteps.Settle(game, () => Comments.thread.Rows is [_, { CommentData.LikeCount: 1 }, _], "the like");
        CitySteps.Cell(game, 2).OnClickRemove();
        CitySteps.Confirm(game);
        CitySteps.Settle(game, () => Comments.thread.Rows.Count == 2, "the removal");
        WindowScript.Shoot(game, Shots, "city-owner-comments-fa.png");
        visitor.Mark(VisitorWindow.Answered);
        visitor.Await(game, VisitorWindow.SawAnswer);
        Assert.Equal(["2", "1", "True", "True", "True", "True"], visitor.Words(VisitorWindow.SawAnswer));

        // The visitor's like, answer and edit are in the thread opened again; his rude comment was refused, and his own
        // cell offered him no removal.
        Assert.Equal(["Please_Use_Polite_Words", "3"], visitor.Await(game, VisitorWindow.Wrote).Split(' ')[1..]);
        Assert.Equal(["False"], visitor.Words(VisitorWindow.Offered));
        Comments.OnClickBackFromComment();
        CityUIManager.Instance!.OnClickOpenComments();
        CitySteps.Settle(game, () => Comments.thread.Rows.Any(row => row.CommentData.Message == VisitorWindow.EditedComment), "the visitor's changes");
        var rows = Comments.thread.Rows.Select(row => row.CommentData).ToList();
        Assert.Equal([VisitorWindow.Reply, VisitorWindow.EditedAnswer, VisitorWindow.EditedComment], rows.Select(row => row.Message));
        Assert.Equal((rows[1].Id, 1), (rows[0].Reply?.CommentData.Id, rows[1].LikeCount));

        // The owner closes the thread; the visitor's city, opened again, says so and takes no comment.
        game.Tap("commentsLockToggle");
        CitySteps.Settle(game, () => Comments.closedMark!.Active, "the thread closed");
        WindowScript.Shoot(game, Shots, "city-owner-comments-closed-fa.png");
        visitor.Mark(VisitorWindow.Closed);
        Assert.Equal(["True", "Comments_are_closed_in_this_city"], visitor.Await(game, VisitorWindow.Stopped).Split(' ')[1..]);
        Assert.Equal(owner, visitor.Await(game, VisitorWindow.Toured).Split(' ')[1]);
        Comments.OnClickBackFromComment();
        game.Tap("closeCity");
        game.WaitUntil(() => !City.isCityPanelOpen, what: "the menu");

        // The donation waits in the inbox and is claimed once.
        var inbox = MessageManager.instance!;
        var loaded = false;
        inbox.GetMessages(done => loaded = done);
        game.WaitUntil(() => loaded, what: "the inbox");
        var donated = GameManager.instance.TicketDonate;
        for (var claim = 0; claim < 2; claim++)
        {
            game.Tap("inbox");
            var cell = $"Cell {inbox.messages.FindIndex(message => message.type == "souvenircity_gift")}";
            game.WaitUntil(() => game.CanTap(cell), what: "the donation's message");
            game.Tap(cell);
            game.Advance(0.5);
            if (claim == 0)
            {
                WindowScript.Shoot(game, Shots, "city-owner-donation-fa.png");
            }

            game.Tap("msgTakeBirthdayGift");
            game.WaitUntil(() => claim == 0 ? game.IsVisible("giftPanel") : UIManager.instance.enError.Text == "Gift Is Used Before", what: "the claim");
            if (claim == 0)
            {
                game.Tap("collect");
            }

            game.Advance(1);
        }

        Assert.Equal(donated + VisitorWindow.Donation, GameManager.instance.TicketDonate);
        visitor.AssertEnds();
    }
}
