/*
 * Checks friend nudges, table invitations, gifts and auction notices, with one device playing both
 * sender and receiver. Messages are addressed to this player's own token or client id, so what was
 * sent can be read back from the server's push queue. Delivery takes time, so the tests wait for a
 * visible effect before they judge.
 */
using Kavar.Friends;
using Kavar.Notifications;

namespace Kavar.Tests.Gifts;

public sealed class FriendInvitationTests
{
    [Fact]
    public void A_nudge_is_sent_each_time_while_its_lock_starts_once_and_ends_after_five_minutes()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12)) }).WaitForMenu();
        game.WaitUntil(() => Keys.ZknToken.Value != "", what: "the push registration");

        // The friend is reached by the token of a device, which is this one's.
        var friend = new FriendsManager.Friend { client_id = "friend", notif = "true", zkn_token = Keys.ZknToken.Value };
        var silent = new FriendsManager.Friend { client_id = "silent", notif = "false", zkn_token = Keys.ZknToken.Value };
        // Two nudges to the same friend must both go out, while the third friend has notifications
        // off and is sent nothing. The queue therefore holds 2 messages, yet both friends get a
        // timer, one each.
        UiFriendRequest.SendNotifMessage(friend);
        UiFriendRequest.SendNotifMessage(friend);
        UiFriendRequest.SendNotifMessage(silent);
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        game.Step();
        Assert.Equal(2, game.Server.Push.Waiting(Keys.ClientId.Value).Count);
        Assert.Equal(["notiffriend", "notifsilent"], FriendsManager.friendsTimer);

        // One second past the lock, so that the check does not fall on its very end.
        game.Advance(UiFriendRequest.LockSeconds + 1);
        Assert.False(UiFriendRequest.IsLocked("friend"));
    }

    [Fact]
    public void At_the_card_table_an_invitation_is_answered_busy_and_a_gift_is_dropped_unseen()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12)) }).WaitForMenu();
        game.EnterMap("hokm", "kashan");
        // The deck shows that the table is up, and only then do the messages below meet a player
        // who is busy.
        game.Wait("deck");
        var me = Keys.ClientId.Value;

        // The invitation names this player as its sender, so that the busy answer comes back here.
        game.Server.Push.Send(me, "از طرف Ali", "بیا", new() { ["type"] = "game", ["map"] = "anzali", ["sender_id"] = me });
        game.Server.Push.Send(me, "از طرف Ali", "هدیه", new() { ["type"] = "gift", ["gift"] = "CODE", ["sender_id"] = me });
        game.WaitUntil(() => game.Server.Push.Waiting(me).Any(data => data.Text("type") == "normal"), seconds: 30, what: "the busy answer");
        Assert.False(game.IsVisible("notifPanel"));
        // Nobody is recorded as a user of the code, so the gift was neither shown nor redeemed.
        Assert.Empty(game.Server.GiftCodes.UsersOf("CODE"));
    }

    [Fact]
    public void An_auction_notice_reloads_the_auction_on_ok_and_a_notification_shown_while_the_last_fades_away_stays()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12)) }).WaitForMenu();
        game.WaitUntil(() => Keys.ZknToken.Value != "", what: "the push registration");
        var me = Keys.ClientId.Value;
        game.Server.Push.Send(me, "مزایده", "پیشنهاد تازه", new() { ["type"] = "auction" });
        game.WaitUntil(() => game.IsVisible("notifOk"), seconds: 30, what: "the auction's notice");
        // Counted before the tap, so that only a request made because of it ends the wait below.
        var asked = game.Server.Faults.Requests("auction/").Count;
        game.Tap("notifOk");

        // A gift arrives while the notice shrinks away: it keeps the panel, and its own answer closes it.
        var answered = false;
        // Called directly and not through the push server, so that it lands right after the tap,
        // while the first notice is still closing.
        NotifPanel.instance!.IngameNotif("از طرف Ali", "هدیه", NotifPanel.type.Gift, true, _ => answered = true);
        game.WaitUntil(() => game.Server.Faults.Requests("auction/").Count > asked, what: "the auction's reload");
        // Long enough for the first notice to finish closing. If its end still hid the panel, the
        // gift's button would be gone by now.
        game.Advance(1);
        Assert.True(game.IsVisible("notifGet"));
        game.Tap("notifGet");
        game.Advance(1);
        Assert.True(answered);
        Assert.False(game.IsVisible("notifPanel"));
    }
}
