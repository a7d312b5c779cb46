/*
 * Plays the friends page, another player's profile and the avatar shop through whole games that
 * share one local server. Player starts a game on a profile folder named after the player, waits
 * until the server has given it an id, and uploads its save so that others can look at it.
 * Registered does the same and closes the game, leaving an account that can be addressed by id.
 * Tests then tap through the interface, call Settle to let the replies arrive and take effect, and
 * compare what the game shows with what the server holds.
 */
using Kavar.Friends;
using Kavar.LocalServer;
using Kavar.Profiles;
using Kavar.Souvenirs;

namespace Kavar.Tests.Profiles;

/// <summary>Two players, each a game of its own, on one server: the friends page, another's profile, and blocking.</summary>
public sealed class FriendsManagerTests : IDisposable
{
    /// <summary>
    /// Holds the server's data and a folder for each player, so starting a game again under the
    /// same name brings back the same account.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("kavar-friends-").FullName;
    readonly LocalServerHost server;

    public FriendsManagerTests() => server = LocalServerHost.Start(new(Path.Combine(folder, "server")));

    /// <summary>
    /// Looked up at each use, because a test may run several games one after another and a stored
    /// reference could outlive its game.
    /// </summary>
    static FriendsManager Friends => FriendsManager.instance;

    public void Dispose()
    {
        // The server stops before the folder goes, since its data lies inside.
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A player of level 20 who has reached the server, with an uploaded profile.</summary>
    Driver Player(string name)
    {
        var game = Driver.Start(new()
        {
            Seed = 1,
            Profile = Path.Combine(folder, name),
            ServerUrl = server.Url,
            Settings = Playing.Regular(("name", name), ("level", 20)),
        }).WaitForMenu();
        // An id alone is not enough: the start's other requests must also be over, or they would
        // run on into the upload and the test's own steps.
        game.WaitUntil(() => game.Store.GetString("client_id") != "" && !game.Host.HasOutsideWork);
        Upload(game);
        return game;
    }

    /// <summary>A player who reached the server once and left, by the id it was given.</summary>
    string Registered(string name)
    {
        using var game = Player(name);
        // The id is read before the using declaration closes the game; the account stays on the
        // server and in the player's folder.
        return game.Store.GetString("client_id");
    }

    static void Upload(Driver game)
    {
        var done = false;
        // Both callbacks end the wait, so this ensures only that the upload has finished, not that
        // it succeeded.
        GameManager.instance.SaveOnline(_ => done = true, _ => done = true);
        game.WaitUntil(() => done);
    }

    static void Settle(Driver game)
    {
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        // The extra step comes after the last reply, giving the screen time to show what the
        // replies changed.
        game.Advance(1);
    }

    [Fact]
    public void A_request_from_a_profile_is_marked_accepted_and_listed_and_an_empty_reply_empties_the_lists()
    {
        // Bita must have registered and uploaded before Ali can open her profile by id.
        var bId = Registered("Bita");

        using (var a = Player("Ali"))
        {
            ProfileManager.Instance!.CheckProfile(bId);
            Settle(a);
            Assert.Equal("Bita", a.TextOf("profileName"));
            a.Tap("friendRequest");
            Settle(a);
            Assert.True(a.IsVisible("Friend Request Send Success"));
            Assert.Contains(server.Friends.Requests, request => request.FriendId == bId);
        }

        using (var b = Player("Bita"))
        {
            // The same name opens the same folder, so this is the account that received the
            // request and not a new one.
            Assert.Equal(bId, b.Store.GetString("client_id"));
            b.Tap("friends");
            Settle(b);
            Assert.True(Friends.newRequestMark!.Active);
            b.Tap("requestsTabButton");
            b.Advance(0.5);
            // Opening the requests tab is enough to clear the mark; the request itself has not
            // been answered yet.
            Assert.False(Friends.newRequestMark.Active);
            b.Tap("accept");
            Settle(b);
            var friend = Assert.Single(Friends.friendsData);
            Assert.Equal(("Ali", "true"), (friend.client_name, friend.accept));

            // The sender is told through the device tokens of his request.
            var told = Assert.Single(server.Push.Waiting(friend.client_id), notification => notification.Text("type") == "normal");
            // In the notice of acceptance the roles turn round: the one who accepted is the
            // sender, and the one who asked receives it.
            Assert.Equal(bId, told.Text("sender_id"));
            // The cached friend list goes into the secrets, and the plain store must not show the
            // friend's name.
            Assert.Contains("Ali", b.Host.Profile.Secrets.GetString("friends_data"));
            Assert.DoesNotContain("Ali", b.Store.GetString("friends_data"));

            // A mark turns at the tap, stays as the back end keeps it, and turns back when the back end is not reached.
            // The page loads its lists afresh as it shows: a reply that came after the tap would lay the row out again.
            b.Tap("friendsTabButton");
            Settle(b);
            var favorite = (IconButton)b.Find("favorite");
            b.Tap("favorite");
            // Checked before Settle, because the point is that the button changes at the tap and
            // does not wait for the server.
            Assert.Equal(ButtonStyle.Primary, favorite.Style);
            Settle(b);
            Assert.Equal(("true", ButtonStyle.Primary), (Assert.Single(Friends.friendsData).favorite, ((IconButton)b.Find("favorite")).Style));
            // The fault must be queued before the tap, as it is spent on the next friend_request
            // call. The button then goes from Primary to Quiet at the tap and back to Primary with
            // the 503, while the stored value remains "true".
            server.Faults.Next("friend_request", Faulty.Envelope(503, "busy"));
            b.Tap("favorite");
            Assert.Equal(ButtonStyle.Quiet, ((IconButton)b.Find("favorite")).Style);
            Settle(b);
            Assert.Equal(("true", ButtonStyle.Primary), (Assert.Single(Friends.friendsData).favorite, ((IconButton)b.Find("favorite")).Style));

            // The friend is deleted elsewhere: the next load empties the list and its cache, and a failed one may be retried.
            foreach (var other in server.Friends.FriendsOf(bId).ToList())
            {
                // ToList made a copy of the friends, so removing them here does not disturb the
                // loop.
                server.Friends.Unfriend(bId, other);
            }

            server.Faults.Next("friends_profile", Faulty.Envelope(503, "busy"));
            Friends.ManualRefreshList();
            Settle(b);
            // A failed load keeps the old single row and leaves getFriends false, which is what
            // lets SetFriendsProfile ask again below.
            Assert.False(Friends.getFriends);
            Assert.Single(Friends.friendsData);
            Friends.SetFriendsProfile();
            Settle(b);
            Assert.Empty(Friends.friendsData);
            // A reply without friends differs from a failure: it clears the rows and overwrites
            // the cache, so a deleted friend cannot come back from it.
            Assert.Equal("[]", b.Host.Profile.Secrets.GetString("friends_data"));
            Assert.Equal(ContentState.Empty, Friends.friendsStates!.State);
        }
    }

    [Fact]
    public void A_nudged_friends_row_wears_the_lock_counting_down_until_the_friend_list_loads_again()
    {
        var bId = Registered("Bita");

        using var a = Player("Ali");
        // The friendship is made directly on the server, past the game, so the page is told to
        // refresh after it opens.
        server.Friends.Befriend(a.Store.GetString("client_id"), bId);
        a.Tap("friends");
        Settle(a);
        Friends.ManualRefreshList();
        Settle(a);
        Assert.False(a.IsVisible("lockTimer"));

        // The row, the list's first cell, follows its lock at every step only while the lock shows.
        const string RowAtWork = "Hooks on 'Cell 0'";
        // Measured before the nudge, so that the same name appearing afterwards can be put down to
        // the lock.
        Assert.DoesNotContain(RowAtWork, a.Host.ComponentsAtWork);
        a.Tap("nudge");
        a.Advance(3.5);
        Assert.Contains(RowAtWork, a.Host.ComponentsAtWork);
        var running = TimeManager.instance.FindTimer("notif" + bId);
        // Each friend has a timer of his own, named "notif" and his id. Its rest is counted in
        // seconds, and the bounds of 290 and 300 leave room for the 3.5 already played.
        Assert.True(running is { timeRemain: < 300 and > 290 });
        Assert.True(a.IsVisible("lockTimer"));
        Assert.Equal(TimeUtil.GetTimeInString(running!.timeRemain, TimeSpan.FromSeconds(running.timeRemain)), a.TextOf("timer"));
        Assert.Equal(ButtonStyle.Disabled, ((IconButton)a.Find("nudge")).Style);

        // Loading the list lifts every nudge lock: the row may nudge again.
        Friends.getFriends = false;
        // With getFriends set to false this call loads from the server again, as it does after a
        // failed load.
        Friends.SetFriendsProfile();
        Settle(a);
        Assert.Null(TimeManager.instance.FindTimer("notif" + bId));
        // The lock must go from both places, the timer manager and the static friendsTimer, or the
        // row would still count as locked.
        Assert.Empty(FriendsManager.friendsTimer);
        Assert.False(a.IsVisible("lockTimer"));
        Assert.Equal(ButtonStyle.Positive, ((IconButton)a.Find("nudge")).Style);
        Assert.DoesNotContain(RowAtWork, a.Host.ComponentsAtWork);
    }

    [Fact]
    public void A_request_typed_on_the_friends_page_tells_its_receiver_who_sent_it()
    {
        var bId = Registered("Bita");

        using var a = Player("Ali");
        a.Tap("friends");
        Settle(a);
        Friends.codeInput!.Field.Text = bId;
        a.Tap("sendFriendRequest");
        Settle(a);
        Assert.Equal("Friend Request Succsess", Friends.resultLabel!.Text);
        // A new request waits as an "invite", while the notice of an acceptance has the type
        // "normal".
        var told = Assert.Single(server.Push.Waiting(bId), notification => notification.Text("type") == "invite");
        Assert.Equal(a.Store.GetString("client_id"), told.Text("sender_id"));
    }

    [Fact]
    public void An_avatar_bought_in_the_shop_and_worn_from_the_profile_is_what_another_player_sees_on_that_profile()
    {
        // The id and the avatar are declared outside the block because Ali's half needs them after
        // Bita's game has closed.
        string bId;
        int bought;
        using (var b = Player("Bita"))
        {
            bId = b.Store.GetString("client_id");
            // Picks an avatar that coins alone can buy at once: not owned, not tied to a video,
            // VIP or tickets, and within the player's coins. First throws if the catalogue has
            // none.
            var avatar = Catalogues.Instance.AvatarAsset.avatars.First(entry =>
                !entry.buyed && !entry.video && !entry.vip && !entry.ticketFee && entry.price <= GameManager.instance.Coin);
            bought = avatar.id;
            ShopManager.instance!.OnCosmeticTap(avatar);
            b.Advance(0.5);
            b.Tap("accept");
            Settle(b);
            // The default is put back on so that choosing the bought avatar from the profile is a
            // real change.
            ShopManager.instance.SelectAvatar(Catalogues.DefaultAvatar);
            Settle(b);

            // The profile lists what the shop wrote, and its choice goes back into the shop's record.
            ProfileManager.Instance!.CheckProfile(bId, goToAvatarSection: true);
            Settle(b);
            Assert.Equal(Catalogues.DefaultAvatar, Panel.selectedAvatar);
            // The cell is addressed by the avatar's place in the list, because the list does not
            // follow the ids.
            b.Tap(ProfilePanelTests.Place("avatarList", Panel.avatarItems.IndexOf(bought)) + "/select");
            b.Advance(0.5);
            b.Tap("back");
            Settle(b);
            var stored = ShopInfoData.Read(b.Store.GetString("shop_info"));
            Assert.Equal(bought, stored.SelectedAvatar);
            Assert.Contains(bought, stored.PurchasedAvatars);
            // The uploaded save must hold the same shop record as the device, since Ali's game
            // learns of the avatar only through the server.
            Assert.Equal(b.Store.GetString("shop_info"), Json.ParseObject(server.Accounts.Find(bId)!.Save).Text("shop_info"));
        }

        using var a = Player("Ali");
        ProfileManager.Instance!.CheckProfile(bId, goToAvatarSection: true);
        Settle(a);
        Assert.Equal((bought, bought), (Panel.selectedAvatar, Panel.clientData!.avatarIndex));
        Assert.Contains(Catalogues.DefaultAvatar, Panel.avatarItems);
        var cell = a.Find(ProfilePanelTests.Place("avatarList", Panel.avatarItems.IndexOf(bought)));
        // The cell of another player's avatar offers no removal.
        Assert.False(cell.Find("remove")!.Active);
    }

    static ProfileHelper Panel => ProfileHelper.Instance!;
}
