/*
 * Sends profile calls through the social client to the local server and checks both the replies
 * and the record parsed from them. One device is logged in at a time, and the helpers act as that
 * player: creating a player or switching device changes who uploads, who looks at a profile and
 * whose visit is counted. The order of these calls is therefore part of each scenario. Where the
 * client call is not the subject, tests reach into the server directly to add souvenirs, make
 * friends or move the clock.
 */
using Kavar.Tests.Backend;

namespace Kavar.Tests.Profiles;

/// <summary>The profile record that the local server builds from the uploads, and the profile's own calls.</summary>
public sealed class ProfileServerTests : BackendTest
{
    [Fact]
    public void The_record_is_read_from_the_uploads_and_hides_a_private_owners_friends_and_souvenirs_from_others()
    {
        var owner = Player("owner", """{"name":"Mina","boarder":"42","legendary_boarder":"1","chamber_cups":"[3,1]","achievements":"{\"Achievements\":[3,2,7,1]}","VIP":"1"}""");
        // This has to run before the second player is created, because it saves to whoever is
        // logged in.
        Save(("bio", "سلام <b>x</b>"), ("win_online", """{"kashan":4}"""), ("shop_info", """{"AS":7}"""),
            ("profile_friend_visibility", "Private"), ("profile_souvenir_visibility", "Public"));
        var friend = Player("friend", """{"name":"Omid"}""");
        Befriend(owner, friend);
        Server.Profiles.AddSouvenir(owner, new JsonObject { ["item_id"] = 9 });

        var shown = Record(owner);
        // The uploaded names do not match the record's: "boarder" becomes the level 42, and
        // "legendary_boarder" becomes the border "1". The bio keeps its markup unchanged.
        Assert.Equal(
            ("Mina", 42, "1", 1, "سلام <b>x</b>", 4, 7),
            (shown.name, shown.level, shown.border, shown.isVipPlus, shown.bio, shown.GetOnlineWinsByGameMode("KASHAN"), shown.ShopInfoData!.SelectedAvatar));
        Assert.Equal([3, 1], shown.chamberCups!);
        Assert.Equal([3, 2, 7, 1], shown.achievementIndexes!);
        Assert.Equal((ProfileFriendsVisibilityType.Private, ProfileFriendsVisibilityType.Public, "None"), (shown.FriendFriendsVisibilityType, shown.ProfileSouvenirVisibility, shown.number));
        Assert.Empty(shown.friends!);
        Assert.Equal(9, Assert.Single(shown.Souvenirs!).ItemId);

        // Only the viewer changes here. The same record now lists the friend, which shows that the
        // private setting hides the list from others and not from its owner.
        SwitchTo("owner");
        Assert.Equal(friend, Assert.Single(Record(owner).friends!).client_id);
    }

    [Fact]
    public void A_look_at_another_profile_is_a_visit_which_the_owner_sees_while_the_subscription_runs()
    {
        var owner = Player("owner", """{"name":"Mina"}""");
        var visitor = Player("visitor", """{"name":"Omid","boarder":"9"}""");
        // The visitor looks twice and sees no visitors on either profile reply he checks. The
        // owner later finds one entry for him, and none for her own looks.
        Record(owner);
        Assert.Empty(Record(owner).Visitors!);

        SwitchTo("owner");
        Record(owner);
        var own = Record(owner);
        // The visitor list is sent even without a subscription; canShowVisitors alone tells
        // whether it may be shown.
        Assert.False(own.canShowVisitors);
        Assert.Equal(("Omid", 9), (Assert.Single(own.Visitors!).ClientName, own.Visitors![0].BorderLevelIndex));
        Assert.Equal(0, Days("get", 0));
        Assert.Equal(3, Days("set", 3));
        Assert.True(Record(owner).canShowVisitors);

        // After 2.5 of 3 days, half a day is left and is reported as 1, so parts of a day round
        // up. Setting 7 more adds to what remains: 7.5 days, reported as 8.
        Server.Clock.Advance(TimeSpan.FromDays(2.5));
        Assert.Equal(1, Days("get", 0));
        Assert.Equal(8, Days("set", 7));
        Server.Clock.Advance(TimeSpan.FromDays(9));
        Assert.False(Record(owner).canShowVisitors);
        // The end of the subscription does not erase the visits.
        Assert.Equal(visitor, Server.Profiles.VisitorsOf(owner).Single());
    }

    [Fact]
    public void A_birthday_is_set_once_on_a_day_that_exists_and_then_changes_only_its_visibility()
    {
        var owner = Player("owner", "{}");
        // Day 0 and month 0 mean a change of visibility only, which needs a birthday already set.
        // A real date is accepted once, and 29 February passes since no year is given.
        Assert.Equal(("400", "birthday_not_set"), Fails(Birthday(0, 0, 2)));
        Assert.Equal(("400", "invalid_date"), Fails(Birthday(31, 2, 1)));
        Assert.Equal(("400", "invalid_date"), Fails(Birthday(31, 4, 1)));
        Succeeds(Birthday(29, 2, 1));
        Assert.Equal(("400", "birthday_set_before"), Fails(Birthday(3, 3, 1)));
        Succeeds(Birthday(0, 0, 2));

        var birthday = Record(owner).BirthdayData!;
        Assert.Equal((29, 2, Kavar.Profiles.BirthdayVisibilityType.Invisible), (birthday.Day, birthday.Month, birthday.VisibilityType));
    }

    [Fact]
    public void Souvenirs_come_four_a_page_latest_first_and_a_page_past_the_end_is_empty()
    {
        var owner = Player("owner", "{}");
        for (var id = 1; id <= 9; id++)
        {
            Server.Profiles.AddSouvenir(owner, new JsonObject { ["id"] = id });
        }

        // Pages count from 0. Nine souvenirs give 9 to 6, then 5 to 2, then 1 alone, while the
        // profile record carries all nine at once.
        Assert.Equal([9, 8, 7, 6], Page(0));
        Assert.Equal([1], Page(2));
        Assert.Empty(Page(3));
        Assert.Equal(9, Record(owner).Souvenirs!.Count);

        List<int> Page(int page)
        {
            var reply = Json.ParseObject(Succeeds((done, failed) => Social.GetClientSouvenirs(owner, page, done, failed)).data)!;
            // The total is the same on a page past the end, so it does not depend on what the page
            // holds.
            Assert.Equal(9, reply.Int("total_count"));
            return [.. reply["souvenirs"]!.AsArray().Select(souvenir => souvenir!.AsObject().Int("id") ?? 0)];
        }
    }

    [Theory]
    [InlineData("A kind word", false)]
    [InlineData("you STUPID one", true)]
    [InlineData("تو احمق هستی", true)]
    public void A_bio_is_checked_against_the_word_list(string bio, bool profane)
    {
        Player("owner", "{}");
        // The call succeeds for a rude bio too; the verdict is in the reply's data, not in a
        // failure.
        var reply = Succeeds((done, failed) => Social.CheckProfanity(bio, done, failed));
        Assert.Equal(profane, Kavar.Profiles.ProfileJson.Default.ProfanityCheckResponse.Read(reply.data!)!.IsProfanity);
    }

    Action<Reply, Reply> Birthday(int day, int month, int visibility) => (done, failed) => Social.SetBirthday(day, month, visibility, done, failed);

    int Days(string action, int days) =>
        Kavar.Profiles.ProfileJson.Default.ProfileVisitSubscribe.Read(Succeeds((done, failed) => Social.ProfileVisitAction(action, days, done, failed)).data!)!.Duration;

    OnlineGameManager.client_data Record(string id) =>
        OnlineGameManager.client_data.Parse(Succeeds((done, failed) => Social.GetProfile(id, done, failed)).data)!;

    void Befriend(string asker, string asked) => Server.Friends.Befriend(asker, asked);

    /// <summary>
    /// Values stay strings inside the uploaded object, so a map such as win_online travels as JSON
    /// text within JSON.
    /// </summary>
    void Save(params (string Key, string Value)[] values)
    {
        var save = new JsonObject();
        foreach (var (key, value) in values)
        {
            save[key] = value;
        }

        Succeeds((done, failed) => Social.UpdateProfile([("data", save.ToJsonString())], done, failed));
    }

    /// <summary>
    /// Leaves the new player logged in. The id is read after the login, since the store was cleared
    /// before it.
    /// </summary>
    string Player(string device, string exposed)
    {
        SwitchTo(device);
        Succeeds((done, failed) => Social.UpdateProfile([("exposed_data", exposed)], done, failed));
        return Store.GetString("client_id");
    }

    void SwitchTo(string device)
    {
        // Both stores are emptied first so that the previous player's identity is not carried into
        // the login. Logging in with an earlier device name returns to that device's account.
        Secrets.DeleteAll();
        Store.DeleteAll();
        LogIn(device);
    }
}
