/*
 * Checks friend requests, per-side switches and blocks by making the client's social calls against
 * a local server. Two accounts take turns on one device: Player registers an account through
 * SwitchTo and returns its id, and SwitchTo wipes what the device holds and logs in again, so the
 * calls that follow are made as that account. Succeeds and Fails run a call with its two callbacks
 * and give back the reply, or the status and text of the refusal. Only the server's records
 * outlast a switch, so the ids are kept in locals.
 */
using Kavar.Friends;
using Kavar.Souvenirs;
using Kavar.Tests.Backend;

namespace Kavar.Tests.Profiles;

/// <summary>Two accounts on one device, one after the other, against the local server's friends and blocks.</summary>
public sealed class FriendServerTests : BackendTest
{
    [Fact]
    public void A_request_is_seen_once_accepted_into_both_lists_switched_per_side_and_deleted_for_both()
    {
        // The pair is evaluated from left to right, which leaves the device logged in as "asked";
        // the switch on the next line is needed before the asker can send.
        var (asker, asked) = (Player("asker", "Ali"), Player("asked", "Sara"));
        SwitchTo("asker");
        // The id goes out with spaces around it and comes back bare, so they are dropped on the
        // way.
        Assert.Equal(asked, Succeeds((done, failed) => Social.SendFriendRequest($"  {asked} ", done, failed)).data);
        Assert.Equal("already_sent", Succeeds((done, failed) => Social.SendFriendRequest(asked, done, failed)).data);
        // A pending request makes no friend yet, and an empty friend list is answered with a 404
        // rather than an empty array.
        Assert.Equal(("404", FriendsManager.NoFriends), Fails(Social.GetFriendsProfile));

        SwitchTo("asked");
        var first = Assert.Single(FriendsManager.Friend.ListFrom(Succeeds(Social.GetFriendRequest).data));
        Assert.Equal((asker, "Ali", "false", "false"), (first.client_id, first.client_name, first.accept, first.seen));
        // The same read gives "false" and then "true": fetching the requests is what marks them
        // seen, and the first reply still carries the earlier state.
        Assert.Equal("true", Assert.Single(FriendsManager.Friend.ListFrom(Succeeds(Social.GetFriendRequest).data)).seen);
        Succeeds((done, failed) => Social.ActionFriendRequest("accept", asker, done, failed));
        // Accepting takes the request off the pending list, and an empty one is again a 404.
        Assert.Equal(("404", FriendsManager.NoRequests), Fails(Social.GetFriendRequest));
        Succeeds((done, failed) => Social.ActionFriendRequest("favorite", asker, done, failed));
        Succeeds((done, failed) => Social.ActionFriendRequest("notif", asker, done, failed));
        var mine = Assert.Single(FriendsManager.Friend.ListFrom(Succeeds(Social.GetFriendsProfile).data));
        // Each action flips one switch of the caller. notif_friend is the reader's own choice
        // about the friend, here turned off, while notif is the friend's choice about the reader,
        // still on.
        Assert.Equal((asker, "true", "true", "false", "true"), (mine.client_id, mine.accept, mine.favorite, mine.notif_friend, mine.notif));

        // The asker's side keeps its own switches, and learns that the friend no longer wants notifications.
        Game.RestartServer();
        SwitchTo("asker");
        var theirs = Assert.Single(FriendsManager.Friend.ListFrom(Succeeds(Social.GetFriendsProfile).data));
        // The mirror of the other side: the single "notif" action shows here as notif "false", and
        // the other player's favorite does not show at all.
        Assert.Equal((asked, "Sara", "false", "true", "false"), (theirs.client_id, theirs.client_name, theirs.favorite, theirs.notif_friend, theirs.notif));
        Assert.Equal("already_sent", Succeeds((done, failed) => Social.SendFriendRequest(asked, done, failed)).data);

        Assert.Equal(FriendsManager.Deleted, Succeeds((done, failed) => Social.ActionFriendRequest("delete", asked, done, failed)).data);
        Assert.Equal(("404", FriendsManager.NoFriends), Fails(Social.GetFriendsProfile));
        SwitchTo("asked");
        Assert.Equal(("404", FriendsManager.NoFriends), Fails(Social.GetFriendsProfile));
        // Once the pair is gone there is no entry to switch, so the action is refused rather than
        // creating one.
        Assert.Equal(("404", "friend_not_found"), Fails((done, failed) => Social.ActionFriendRequest("favorite", asker, done, failed)));
    }

    [Fact]
    public void A_block_holds_across_a_restart_refuses_the_blocked_players_requests_and_is_told_to_the_blocked()
    {
        var (blocker, blocked) = (Player("blocker", "Reza"), Player("blocked", "Nima"));
        SwitchTo("blocker");
        // The block is followed by a restart, so the list read next comes from what the server
        // stored and not from its memory.
        Succeeds((done, failed) => Social.BlockAction(BlockClientAction.Block, blocked, done, failed));
        Game.RestartServer();

        var list = Kavar.Profiles.ProfileJson.Default.BlockedClients.Read(Succeeds(Social.GetBlockedClientsAction).data!)!;
        var block = Assert.Single(list.BlockedClientData!);
        Assert.Equal((blocker, blocked), (block.BlockedBy, block.BlockedClientId));
        Assert.Equal(Time.Now.Date, block.CreatedAt.Date);

        SwitchTo("blocked");
        Assert.Equal(("403", "blocked"), Fails((done, failed) => Social.SendFriendRequest(blocker, done, failed)));
        Assert.Contains("true", Succeeds((done, failed) => Social.CheckClientBlockAction(blocker, done, failed)).data);

        SwitchTo("blocker");
        Succeeds((done, failed) => Social.BlockAction(BlockClientAction.Unblock, blocked, done, failed));
        SwitchTo("blocked");
        // The request refused with 403 above now succeeds, which shows that the block alone stood
        // in its way.
        Assert.Equal(blocker, Succeeds((done, failed) => Social.SendFriendRequest(blocker, done, failed)).data);
    }

    [Fact]
    public void The_block_list_answers_from_the_last_list_it_was_sent_and_an_empty_id_sends_nothing()
    {
        // The blocked player is registered first, so that the device stays logged in as the
        // blocker for the rest of the test.
        var blocked = Player("blocked", "Nima");
        Player("blocker", "Reza");
        var blocks = new BlockClientsManager();
        Game.Host.Scenes.Root.Add(new Node { blocks });
        blocks.Init();
        Settle();
        Assert.False(blocks.IsThisClientBlockedByMe(blocked));

        // The block's reply asks for the list anew, and that list's reply may be taken in within the same step: the answer
        // is read in the block's own reply, before any later reply can change it.
        var (done, failed, blockedWhenDone) = (0, 0, (bool?)null);
        blocks.BlockThisClient(
            BlockClientAction.Block, blocked, () => (done, blockedWhenDone) = (done + 1, blocks.IsThisClientBlockedByMe(blocked)), () => failed++);
        Game.WaitUntil(() => done > 0);
        // Still false although the server has accepted the block: the manager answers from its
        // last loaded list, and the new list counts only once it has arrived.
        Assert.False(blockedWhenDone);
        Settle();
        Assert.True(blocks.IsThisClientBlockedByMe(blocked));
        // Ids are compared with regard to case, so the upper-cased id is not found.
        Assert.False(blocks.IsThisClientBlockedByMe(blocked.ToUpperInvariant()));

        blocks.BlockThisClient(BlockClientAction.Block, "", () => done++, () => failed++);
        // Nothing is waited for between the call and this check: an empty id calls the failure
        // callback within the call itself, and done stays at 1.
        Assert.Equal((1, 1), (done, failed));
    }

    /// <summary>Registers a device with a name in its public profile, and gives its id.</summary>
    string Player(string device, string name)
    {
        SwitchTo(device);
        // Read straight after the log-in, because the next switch wipes the store that holds it.
        var id = Store.GetString("client_id");
        // In a raw string opened with two dollar signs, single braces are plain JSON and only the
        // doubled ones insert the name.
        var exposed = $$"""{"name":"{{name}}","boarder":"30","avatar":"5","legendary_boarder":"-1"}""";
        Succeeds((done, failed) => Social.UpdateProfile([("exposed_data", exposed)], done, failed));
        return id;
    }

    /// <summary>Logs in as the account of a device, which starts its session afresh.</summary>
    void SwitchTo(string device)
    {
        // Both stores are emptied before the log-in, so that nothing kept for the previous account
        // is there for the new session to pick up.
        Secrets.DeleteAll();
        Store.DeleteAll();
        LogIn(device);
    }
}
