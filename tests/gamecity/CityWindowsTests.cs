using Kavar.City;
using Kavar.Comments;
using Kavar.Inbox;
using Kavar.Tests.Windows;

namespace Kavar.Tests.City;

/// <summary>
/// An owner's game in Persian and a visitor's in English, each in a process of its own against one server: the visitor
/// opens the owner's city from the profile, likes it, donates and comments; the owner sees the visit, the like and the
/// comment, answers it and claims the donation once; the visitor finds the answer.
/// </summary>
public sealed class CityWindowsTests() : WindowsTests("city-windows")
{
    static CityManager City => CityManager.Instance!;

    static CityCommentsPanel Comments => CityCommentsPanel.Instance!;

    [Fact]
    public void A_visitor_in_another_window_likes_donates_and_comments_and_the_owner_sees_each_and_answers()
    {
        using var game = Windows.Play("owner", 5, ("level", 20), ("name", "سارا"), ("lan", "fa"), ("is_city_shortcut_enabled", 1));
        game.WaitUntil(() => Keys.ClientId.Value != "", what: "the registration");
        var owner = Keys.ClientId.Value;
        Server.Profiles.AddSouvenir(owner, new JsonObject { ["id"] = 100, ["item_id"] = 6, ["owner"] = owner, ["num"] = 1, ["total"] = 10 });
        game.OpenCity();
        game.Advance(1);
        game.Tap("citySouvenir6");
        game.Advance(1);
        WindowScript.Shoot(game, Shots, "city-owner-fa.png");
        game.Tap("closeCity");
        game.WaitUntil(() => !City.isCityPanelOpen, what: "the menu");
        game.KeepToRealTime();

        using var visitor = Windows.Open(VisitorWindow.Verb, "visitor", owner, Shots);
        Assert.Equal($"{100 - VisitorWindow.Donation}", visitor.Await(game, VisitorWindow.Visited, seconds: 180).Split(' ')[1]);

        // The owner finds the visit and the like on the city, and the visitor in its list.
        game.OpenCity();
        game.Advance(1);
        Assert.Equal(("1", "1"), (game.TextOf("cityViews"), game.TextOf("cityLikes")));
        Assert.Equal(["Reza"], CityUIManager.Instance!.visitors.Select(seen => seen.name));
        game.Tap("cityVisitorsButton");
        game.Advance(0.5);
        WindowScript.Shoot(game, Shots, "city-owner-visitors-fa.png");
        game.Tap("cityVisitorsButton");

        // The comment is in the thread, and the owner's answer goes to the visitor.
        game.OpenCityComments();
        game.WaitUntil(() => Comments.thread.Rows.Any(row => row.CommentData.Message == VisitorWindow.Comment) && !game.Host.HasOutsideWork, what: "the visitor's comment");
        Comments.thread.SendComment("new_comment", VisitorWindow.Answer, Comments.thread.ReplyTarget, isEdit: false);
        game.WaitUntil(() => Comments.thread.Rows.Count == 2 && !game.Host.HasOutsideWork, what: "the answer");
        game.Advance(0.5);
        WindowScript.Shoot(game, Shots, "city-owner-comments-fa.png");
        visitor.Mark(VisitorWindow.Answered);
        Assert.Equal("2", visitor.Await(game, VisitorWindow.SawAnswer).Split(' ')[1]);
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
