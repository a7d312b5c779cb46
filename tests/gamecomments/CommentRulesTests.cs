/*
 * Checks the server's rules for city threads over REST, with no game running. The constructor
 * starts a host on a temporary folder, registers the three roles and supplies the city lookup that
 * tells the server who owns a city and whether it is open. Tests act as one player or another
 * through OnCity and compare the status and reason in the reply. The restart test starts a second
 * host on the same folder to see what was kept.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.Comments;

/// <summary>A city's thread on the local server, written in by its owner, a visitor and a chat admin.</summary>
[Collection(NoHost.Name)]
public sealed class CommentRulesTests : IDisposable
{
    const int City = 7;

    readonly string folder = Directory.CreateTempSubdirectory("kavar-comments-").FullName;
    readonly LocalServerHost server;
    readonly Players players;
    readonly Players.Player owner;
    readonly Players.Player visitor;
    readonly Players.Player admin;
    /// <summary>
    /// The city lookup reads this field whenever it is called, so a test can close or open the city
    /// halfway through.
    /// </summary>
    bool open = true;

    public CommentRulesTests()
    {
        server = LocalServerHost.Start(new(folder));
        players = new(server);
        (owner, visitor, admin) = (players.Register("owner"), players.Register("visitor"), players.Register("admin", verification: 1));
        // The setting lists client ids, so the admin has to be registered before it is written.
        server.AppConfig.SetData("chat_admins", new JsonArray(admin.ClientId));
        // A null means there is no such city; a request for city 8 is answered with not_found.
        server.Comments.Cities = id => id == City ? new CommentHost(owner.ClientId, open) : null;
    }

    public void Dispose()
    {
        players.Dispose();
        // After the restart test this is the host's second Dispose, so it must bear being called
        // twice. It also has to come before its folder is deleted.
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Pages_run_newest_first_from_page_0_to_an_empty_page_and_carry_the_answered_comment_and_the_counts()
    {
        for (var i = 1; i <= 12; i++)
        {
            Assert.Equal(200, visitor.OnCity(City, "new_comment", text: $"comment {i}").Status);
        }

        // Page 0 runs from "comment 12" down to "comment 3", so its last entry is "comment 3".
        var first = Id(visitor.Page(City)[^1]);
        Assert.Equal(200, owner.OnCity(City, "new_comment", first, "  thanks <b>for</b> <i></i>coming ").Status);
        // Likes and dislikes run 1/0 after the owner's like, 1/1 and back to 1/0 with the admin,
        // 1/1 with the visitor's dislike, and 0/2 at the end, because the owner's dislike replaces
        // his like.
        owner.OnCity(City, "comment_like", first);
        admin.OnCity(City, "comment_dislike", first);
        admin.OnCity(City, "comment_undo_dislike", first);
        visitor.OnCity(City, "comment_dislike", first);
        owner.OnCity(City, "comment_dislike", first);

        // The answer makes 13 comments, hence 10, 3 and 0. A page past the end is a success with
        // an empty list, since Page insists on status 200.
        var pages = Enumerable.Range(0, 3).Select(page => visitor.Page(City, page)).ToList();
        Assert.Equal([10, 3, 0], pages.Select(page => page.Count));
        var answer = pages[0][0]["comment_data"]!;
        Assert.Equal("thanks for coming", answer.AsObject().Text("message"));
        Assert.Equal("comment 3", Json.ParseObject(answer["reply"]!["comment_data"]!.ToJsonString()).Text("message"));
        Assert.Equal(("visitor", "1"), (answer["reply"]!["player_data"]!.AsObject().Text("name"), pages[0][0]["player_data"]!.AsObject().Text("VIP")));
        // The answer has pushed "comment 3" from the end of page 0 to the top of page 1.
        var answered = pages[1].Single(comment => Id(comment) == first)["comment_data"]!.AsObject();
        Assert.Equal((0, 2), (answered.Int("like_count"), answered.Int("dislike_count")));
        Assert.Equal(City, answered.Int("map_id"));
    }

    [Fact]
    public void Only_the_author_edits_and_the_author_the_owner_or_a_chat_admin_removes()
    {
        visitor.OnCity(City, "new_comment", text: "first");
        visitor.OnCity(City, "new_comment", text: "second");
        visitor.OnCity(City, "new_comment", text: "third");
        // The page is newest first, so the ids come in the reverse of the order of writing.
        var (third, second, first) = visitor.Page(City).Select(Id).ToArray() switch { var ids => (ids[0], ids[1], ids[2]) };

        // Owning the city gives the right to remove a comment, not to change its words.
        Assert.Equal((403, "not_allowed"), owner.OnCity(City, "edit_comment", first, "changed"));
        Assert.Equal((200, "success"), visitor.OnCity(City, "edit_comment", first, "changed"));
        var stranger = players.Register("stranger");
        Assert.Equal((403, "not_allowed"), stranger.OnCity(City, "delete_comment", second));
        Assert.Equal(200, owner.OnCity(City, "delete_comment", second).Status);
        Assert.Equal(200, admin.OnCity(City, "delete_comment", third).Status);
        Assert.Equal((404, "comment_not_found"), visitor.OnCity(City, "delete_comment", third));

        var left = Assert.Single(visitor.Page(City))["comment_data"]!.AsObject();
        Assert.Equal(("changed", true), (left.Text("message"), left.Text("edited_time") is not null));
    }

    [Fact]
    public void A_closed_city_a_muted_chat_a_rude_or_long_text_and_an_unknown_city_are_refused_with_their_reasons()
    {
        Assert.Equal((400, "is_profanity"), visitor.OnCity(City, "new_comment", text: "what an idiot"));
        Assert.Equal((400, "too_long"), visitor.OnCity(City, "new_comment", text: new string('a', 86)));
        // The admin gets 250 letters through where the visitor was refused 86.
        Assert.Equal(200, admin.OnCity(City, "new_comment", text: new string('a', 250)).Status);
        Assert.Equal((400, "empty_comment"), visitor.OnCity(City, "new_comment", text: "<b></b>  "));
        Assert.Equal((404, "not_found"), visitor.OnCity(City + 1, "get_comments"));

        // Closing stops the visitor only: the owner and the chat admin can still write.
        open = false;
        Assert.Equal((403, "comments_disabled"), visitor.OnCity(City, "new_comment", text: "hello"));
        Assert.Equal(200, owner.OnCity(City, "new_comment", text: "my own city").Status);
        Assert.Equal(200, admin.OnCity(City, "new_comment", text: "an admin may").Status);

        // Opened again, so that the refusal below can come only from the mute.
        open = true;
        server.ChatStatuses.Set(visitor.ClientId, "mute_chat", TimeSpan.FromDays(1));
        Assert.Equal((403, "chat_muted"), visitor.OnCity(City, "new_comment", text: "hello"));
    }

    [Fact]
    public void A_thread_and_the_music_counts_outlast_a_restart_and_a_track_that_is_not_sold_is_not_counted()
    {
        visitor.OnCity(City, "new_comment", text: "still here");
        Assert.Equal((200, "success"), visitor.Call(HttpMethod.Post, "set_music_statistics/", new() { ["action"] = "listen", ["music_id"] = "4" }));
        visitor.Call(HttpMethod.Post, "set_music_statistics/", new() { ["action"] = "purchase", ["music_id"] = "4" });
        owner.Call(HttpMethod.Post, "set_music_statistics/", new() { ["action"] = "listen", ["music_id"] = "4" });
        // Neither this refused request nor the next may leave a trace in the counts, which end at
        // two listens and one purchase for track 4.
        Assert.Equal((404, "music_not_found"), visitor.Call(HttpMethod.Post, "set_music_statistics/", new() { ["action"] = "listen", ["music_id"] = "99" }));
        Assert.Equal((400, "invalid_action"), visitor.Call(HttpMethod.Post, "set_music_statistics/", new() { ["action"] = "steal", ["music_id"] = "4" }));

        // The first host must let go of the folder before another one starts on it.
        server.Dispose();
        using var again = LocalServerHost.Start(new(folder));
        // The lookup is a delegate and not part of the saved data, so the new host needs one of
        // its own.
        again.Comments.Cities = id => new CommentHost(owner.ClientId, true);
        using var after = new Players(again);
        var reader = after.Register("reader");

        Assert.Equal("still here", Assert.Single(reader.Page(City))["comment_data"]!.AsObject().Text("message"));
        var counts = Json.ParseObject(reader.Call(HttpMethod.Get, "get_music_statistics/", []).Data)!["music_statistics"]!.AsArray();
        Assert.Equal("""[{"music_id":4,"listen_count":2,"purchase_count":1}]""", counts.ToJsonString());
    }

    static long Id(JsonObject comment) => comment["comment_data"]!["id"]!.GetValue<long>();
}
