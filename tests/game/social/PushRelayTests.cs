/*
 * Starts a whole game and checks, mainly through its log, how it handles data from outside: a push
 * message sent by the local server, and a stored friend list.
 */
using Kavar.Notifications;
using Kavar.Tests.App;

namespace Kavar.Tests.Gifts;

/// <summary>The device's registration with the notification service and what it logs of what arrives.</summary>
public sealed class PushRelayTests
{
    [Fact]
    public void The_token_a_table_password_and_a_gift_code_stay_out_of_the_log_while_the_rest_is_written()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12)) }).WaitForMenu();
        game.WaitUntil(() => Keys.ZknToken.Value != "", what: "the push registration");
        var token = Keys.ZknToken.Value;
        // The token may appear in the log only in its redacted form; the last check looks for the
        // full value in all entries.
        Assert.True(game.HasLogged("Received NuvioNetwork Registration Token: " + Utils.Redact(token)));

        // The type is harmless and must be logged, while the values under pass and gift must not
        // be.
        game.Server.Push.Send(Keys.ClientId.Value, "از طرف Ali", "بیا", new() { ["type"] = "normal", ["pass"] = "hunter2", ["gift"] = "CODE-77" });
        game.WaitUntil(() => game.HasLogged("Received a new message => "), seconds: 30, what: "the notification");
        Assert.True(game.HasLogged("title: از طرف Ali") && game.HasLogged("body: بیا"));
        Assert.True(game.HasLogged("\"type\":\"normal\""));
        Assert.DoesNotContain(game.Logged, entry => new[] { token, "hunter2", "CODE-77" }.Any(entry.Message.Contains));
    }

    [Fact]
    public void An_unreadable_friend_list_is_logged_and_leaves_the_waiting_room_picker_empty()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12)) }).WaitForMenu();
        var picker = ScreenRegistry.instance.Get(InvitationView.Screen);
        bool Listed() => picker.SelfAndDescendants().Any(node => node is { Name: "Cell 0", Active: true });

        // A readable list fills the picker first, so the empty picker afterwards proves that old
        // cells are cleared.
        Keys.FriendsData.Value = """[{ "client_id": "f1", "client_name": "Sara", "favorite": "true" }]""";
        InvitationView.SetFriendWatingList(picker);
        game.Step();
        Assert.True(Listed());

        // This text is valid JSON that parses to null, so it tests the null result and not a
        // parsing error.
        Keys.FriendsData.Value = "null";
        InvitationView.SetFriendWatingList(picker);
        game.Step();
        Assert.False(Listed());
        Assert.True(game.HasLogged("friendsData is null"));
    }
}
