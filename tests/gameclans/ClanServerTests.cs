/*
 * Checks the clan server's rules from two sides: registered players send actions over HTTP and get
 * back a short phrase or JSON, while the test reads the clans and inboxes directly through the
 * Server object. Each test builds its own clan and leads it from state to state, so the order of
 * the steps matters. Refusals are mostly set beside a success that differs in one point, such as
 * the role, the amount or a setting. Where playing up to a state would take long, settings or
 * stones are changed straight on the server.
 */
namespace Kavar.Tests.Clans;

/// <summary>
/// The back end of the clans against its own endpoint, as several players whom it knows by their tokens alone: what
/// each role may do, the words it refuses with, and the checks of what the game asserts.
/// </summary>
[Collection(NoHost.Name)]
public sealed class ClanServerTests() : EndpointTests("clans")
{
    [Fact]
    public void The_player_is_the_tokens_and_each_role_is_refused_what_it_may_not_do()
    {
        var (creator, admin, member) = (Register("creator"), Register("admin"), Register("member"));
        Assert.Equal("clan created", creator.Act("create", ("clan_name", "Lions"), ("flag_index", "3")));
        // The name differs from the first clan's only in case and this player has no clan yet, so
        // the refusal comes from the name alone.
        Assert.Equal("duplicate name", admin.Act("create", ("clan_name", "lions")));
        // This name is free, so what refuses it is that the player already has a clan.
        Assert.Equal("you create a clan before", creator.Act("create", ("clan_name", "Other")));
        var clan = Server.Clans.ClanOf(creator.Id)!;

        // Naming the creator in a field makes no one the creator.
        Assert.Equal("send", admin.Act("send_invite", ("clan_name", clan), ("requested_client_id", "Sara"), ("clan_id", creator.Id)));
        // The sender put "Sara" and the creator's id in the fields, yet the request links to the
        // sender's own id.
        var request = Assert.Single(Server.Inbox.MessagesOf(creator.Id).OfType<JsonObject>(), message => message.Text("type") == "member_accept")!;
        Assert.Equal(admin.Id, request.Text("link"));
        // At this point the player has only asked to join, and naming the clan does not let an
        // applicant accept itself.
        Assert.Equal("not allowed", admin.Act("sub_member", ("requested_client_id", admin.Id), ("clan_id", clan)));
        Assert.Equal("clan joined", creator.Act("sub_member", ("requested_client_id", admin.Id)));
        Assert.Equal("you have a clan", creator.Act("sub_member", ("requested_client_id", admin.Id)));
        creator.Act("send_invite", ("clan_name", clan));
        Assert.Equal("clan joined", creator.Act("sub_member", ("requested_client_id", member.Id)));

        // The player called admin is still an ordinary member here; the next line promotes it.
        Assert.Equal("not allowed", admin.Act("admin", ("requested_client_id", member.Id)));
        Assert.Equal("admin", creator.Act("admin", ("requested_client_id", admin.Id)));

        // An admin acts on ordinary members only, and only where the creator lets admins do so.
        Assert.Equal("not allowed", admin.Act("change_bio", ("bio", "ours")));
        // The update is accepted, but a canEditBio of 2 grants nothing: the admin's edit is
        // refused until a later update sends 1.
        Assert.Equal("permission update", creator.Act("set_permission", ("permission", """{"canOpenClose":0,"canChangeMinLevel":0,"canEditBio":2,"canAdminsAcceptRequests":1}""")));
        Assert.Equal("not allowed", admin.Act("change_bio", ("bio", "ours")));
        creator.Act("set_permission", ("permission", """{"canEditBio":1}"""));
        Assert.Equal("bio update", admin.Act("change_bio", ("bio", "ours")));
        // The right to edit the bio does not extend to the rules. The mark "@$$@" parts two lines
        // of rules within one text.
        Assert.Equal("not allowed", admin.Act("change_rules", ("rules", "a@$$@b")));
        Assert.Equal("not allowed", member.Act("remove_member", ("requested_client_id", admin.Id)));
        Assert.Equal("not allowed", admin.Act("remove_member", ("requested_client_id", creator.Id)));
        Assert.Equal("leave clan", admin.Act("remove_member", ("requested_client_id", member.Id)));
        Assert.Null(Server.Clans.ClanOf(member.Id));

        var record = Server.Clans.Find(clan)!;
        Assert.Equal("ours", record.Text("bio"));
        // The first update set canAdminsAcceptRequests to 1 and the second named only canEditBio,
        // so the 0 here shows that an update replaces the whole set and turns what it omits to 0.
        Assert.Equal("""{"canOpenClose":0,"canChangeMinLevel":0,"canEditBio":1,"canAdminsAcceptRequests":0}""", record.Text("permissions"));

        // A creator who leaves hands the clan to its admin; the last one out ends it.
        Assert.Equal("leave clan", creator.Act("remove_member", ("requested_client_id", creator.Id)));
        Assert.Equal(admin.Id, Server.Clans.Find(clan)!.Text("creator_id"));
        Assert.Equal("leave clan", admin.Act("remove_member", ("requested_client_id", admin.Id)));
        Assert.Null(Server.Clans.Find(clan));
    }

    [Fact]
    public void Replies_keep_the_member_lists_parallel_with_six_stones_and_push_tokens_only_for_members()
    {
        var (creator, outsider) = (Register("creator"), Register("outsider"));
        creator.Upload("""{"name":"Ali","avatar":"12","boarder":"60","zkn_token":"zk-1","fcm_token_new":"fc-1"}""");
        creator.Act("create", ("clan_name", "Lions"));
        var clan = Server.Clans.ClanOf(creator.Id)!;

        var own = Json.ParseObject(creator.Act("get_clans_list"))!["my_clan_data"]!.AsObject();
        Assert.Equal(clan + "-chat", own.Text("chat_id"));
        Assert.Equal(clan + "-voice", own.Text("voice_chat_id"));
        // All six stones are listed by ascending index, although nothing has been donated to any.
        Assert.Equal([0, 1, 2, 3, 4, 5], own["stones"]!.AsArray().Select(stone => stone!["stone_index"]!.GetValue<int>()));
        Assert.Equal(own["members_data"]!.AsArray().Count, own["members_expose_data"]!.AsArray().Count);
        Assert.Equal(("Ali", "12", "zk-1"), Exposed(own));

        // This reply is the clan itself, whereas the list nests the player's own clan under
        // my_clan_data. For an outsider the token's field stays in place with an empty text.
        var seen = Json.ParseObject(outsider.Act("get_clan_data", ("clan_id", clan)))!;
        Assert.Equal(("Ali", "12", ""), Exposed(seen));
        // Searches the raw reply, so the token is caught under whatever key it might appear.
        Assert.DoesNotContain("fc-1", outsider.Act("get_clans_list"));
        Assert.False(Json.ParseObject(outsider.Act("get_clans_list"))!.ContainsKey("my_clan_data"));

        // Reads the first member, here the creator as the clan's only one. The var pattern always
        // matches and serves just to name the value inside an expression.
        static (string?, string?, string?) Exposed(JsonObject clan) =>
            clan["members_expose_data"]![0]!.AsObject() is var member ? (member.Text("name"), member.Text("avatar"), member.Text("zkn_token")) : default;
    }

    [Fact]
    public void Donations_level_up_only_by_the_tables_next_row_and_stones_are_used_when_full_and_in_order()
    {
        var player = Register("player");
        player.Act("create", ("clan_name", "Lions"));
        var clan = Server.Clans.ClanOf(player.Id)!;
        // This pair brackets the limit: 1001 is refused whole, not cut down, and 1000 still fits
        // afterwards.
        Assert.Equal("not allowed", player.Act("donate", ("donate", "1001")));
        Assert.Equal("clan donated", player.Act("donate", ("donate", "1000")));
        // The game states the next level's figures itself; 9999 is refused and 2000 accepted with
        // the other two fields unchanged.
        Assert.Equal("not allowed", player.Act("level_up", ("donate_max", "9999"), ("border_index", "0"), ("max_member", "12")));
        Assert.Equal("level_up", player.Act("level_up", ("donate_max", "2000"), ("border_index", "0"), ("max_member", "12")));
        Assert.Equal("not allowed", player.Act("level_up", ("donate_max", "3000"), ("border_index", "1"), ("max_member", "14")));
        var record = Server.Clans.Find(clan)!;
        // Levelling up has emptied the donation, from 1000 to 0, and raised the next target to
        // 2000.
        Assert.Equal((2, 0, 2000, 12), (record.Int("level"), record.Int("donate"), record.Int("donate_max"), record.Int("members_cap")));

        // The booster at level 2: a count of 1, a factor of 1,000: 200 tickets.
        Assert.Equal(200, Server.Clans.StonePrice(2, 1, 2));
        Assert.Equal("not allowed", player.Act("stone_use", ("stone_index", "2")));
        Assert.Equal("not allowed", player.Act("stone_donate", ("stone_index", "2"), ("stone_donate", "201")));
        Assert.Equal("clan stone donated", player.Act("stone_donate", ("stone_index", "2"), ("stone_donate", "200")));
        // Taken before the request, so the end the server answers with, in Unix seconds, cannot
        // fall below this time plus the duration; the range leaves two seconds for the call.
        var now = Server.Clock.GetUtcNow();
        var end = long.Parse(player.Act("stone_use", ("stone_index", "2")), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(end - now.Add(Server.Clans.Settings.StoneDuration).ToUnixTimeSeconds(), 0, 2);
        Assert.Equal("not allowed", player.Act("stone_use", ("stone_index", "2")));

        // The special stone waits for the four others.
        Assert.Equal("not allowed", player.Act("stone_use", ("stone_index", "5")));
        // Stone 2 is already running from the steps above, so these three complete the four.
        foreach (var stone in new[] { 1, 3, 4 })
        {
            Server.Clans.SetStone(clan, stone, end: now.AddHours(1));
        }

        Server.Clans.Settings.StoneLevels = [0, 0, 0, 0, 0, 0];
        // Success answers with an end time in digits, a refusal with words, so the pattern tells
        // them apart.
        Assert.Matches("^[0-9]+$", player.Act("stone_use", ("stone_index", "5")));
    }

    [Fact]
    public void While_a_season_runs_no_clan_is_made_and_no_member_joins_or_leaves()
    {
        var (creator, other) = (Register("creator"), Register("other"));
        creator.Act("create", ("clan_name", "Lions"));
        creator.Act("send_invite", ("clan_name", Server.Clans.ClanOf(creator.Id)!));
        Assert.Equal("no season found", creator.Act("season_report", ("requested_client_id", creator.Id)));
        // Must follow the creation and the report above: a running season would refuse the one and
        // change the answer to the other.
        Server.Clans.Settings.SeasonRunning = true;
        Assert.Equal(
            ["create close", "sub close", "remove close"],
            [
                other.Act("create", ("clan_name", "Tigers")),
                creator.Act("sub_member", ("requested_client_id", other.Id)),
                creator.Act("remove_member", ("requested_client_id", creator.Id)),
            ]);
        Assert.Null(Server.Clans.ClanOf(other.Id));
        Assert.Contains("\"IsActive\":true", creator.Act("session_status"));
    }

    [Fact]
    public void A_clans_gift_card_reaches_each_other_member_and_the_profile_names_the_clan()
    {
        var (creator, member) = (Register("creator"), Register("member"));
        creator.Act("create", ("clan_name", "Lions"));
        var clan = Server.Clans.ClanOf(creator.Id)!;
        member.Act("send_invite", ("clan_name", clan));
        creator.Act("sub_member", ("requested_client_id", member.Id));

        Assert.Equal("clan gift send success", creator.Post("gift_card/", ("custom_gifts", """{"ticket":10}"""), ("is_clan_gift", "True"), ("clan_id", clan)));
        // Exactly one gift message must arrive, so a card delivered twice fails here too.
        Assert.Single(Server.Inbox.MessagesOf(member.Id).OfType<JsonObject>(), message => message.Text("type") == "gift");
        Assert.DoesNotContain(Server.Inbox.MessagesOf(creator.Id).OfType<JsonObject>(), message => message!.Text("type") == "gift");

        var profile = Json.ParseObject(member.Get("profile/?client_id=" + creator.Id))!;
        Assert.Equal((clan, "Lions"), (profile["clan"]!.AsObject().Text("clan_id"), profile["clan"]!.AsObject().Text("name")));
    }
}
