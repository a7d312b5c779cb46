/*
 * Tests the server's side of chat administration, pins and room announcements through the Social
 * requests of the game. CloseChat, Ban, Pin and Notify only build a request as a function of its
 * two callbacks, and nothing is sent until Succeeds or Fails runs it. The account that acts is the
 * one logged in at that moment, so tests switch with Become and name admins in the chat_admins
 * setting. StatusOf and Closed read back what a player is served, and Live surrounds work on bare
 * Stranger connections.
 */
using Kavar.LocalServer.Chat;
using Kavar.Tests.Backend;
using Kavar.ZeltTransport;
using static Kavar.NuvioNetworkChatKit.NuvioNetworkChat;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;
using Actions = Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.Tests.Realtime;

public sealed class ChatBackEndTests : BackendTest
{
    /// <summary>
    /// Valid Base64 of a small JSON object, so that a pin refused with it is refused for some other
    /// reason.
    /// </summary>
    static readonly string Payload = Convert.ToBase64String("{\"1\":\"hi\"}"u8);

    [Fact]
    public void Only_a_chat_admin_closes_a_tab_bans_or_pins_and_each_refusal_says_why()
    {
        var me = LogIn();
        // Reading the pins needs no admin, unlike the four requests listed below.
        var anyone = Pin("get", 0);
        Assert.Equal("[]", Succeeds(anyone).data);
        (Action<Reply, Reply> Call, string? Status, string? Data)[] cases =
        [
            (CloseChat(1, GlobalChatType.Public), "403", "not_chat_admin"),
            (Ban(me, "mute_chat", 3), "403", "not_chat_admin"),
            (Pin("pin", 1, Payload), "403", "not_chat_admin"),
            (Pin("unpin", 0), "403", "not_chat_admin"),
        ];
        // The requests go out one by one, in list order, while Assert.Equal walks the sequence,
        // and not when the array is built.
        Assert.Equal(cases.Select(each => (each.Status, each.Data)), cases.Select(each => Fails(each.Call)));

        // From here the caller is an admin, so the admin requests below get past that check and
        // fail on their own values instead.
        Server.AppConfig.SetData("chat_admins", new JsonArray(me));
        cases =
        [
            (CloseChat(1, GlobalChatType.Private), "400", "invalid_chat_type"),
            (Ban(me, "mute", 3), "400", "invalid_reason"),
            (Ban(me, "mute_chat", 0), "400", "invalid_duration"),
            (Ban("nobody", "mute_chat", 3), "404", "client_not_found"),
            (Pin("pin", 1, "not base64!"), "400", "invalid_payload"),
            (Pin("pin", 14, Payload), "400", "invalid_type"),
            (Pin("vote", 1, Payload), "400", "invalid_type"),
            (Pin("forget", 1), "400", "invalid_action"),
            (Notify("no room", "Global"), "404", "room_not_found"),
            (Notify("no room", "Global", "my clan"), "400", "invalid_channels"),
        ];
        // The last two cases name the same unknown room, yet the second is refused for its
        // channel: the channel names are checked before the room is looked up.
        Assert.Equal(cases.Select(each => (each.Status, each.Data)), cases.Select(each => Fails(each.Call)));
    }

    [Fact]
    public void Closing_a_tab_closes_its_served_chat_configuration_alone()
    {
        Server.AppConfig.SetData("chat_admins", new JsonArray(LogIn()));

        Succeeds(CloseChat(1, GlobalChatType.Level));
        // The Level chat is served under the name Tiers. Closing it must leave Public open, and
        // opening it again later must leave Public closed.
        Assert.Equal(("0", "1"), (Closed("Public"), Closed("Tiers")));
        Succeeds(CloseChat(1, GlobalChatType.Public));
        Succeeds(CloseChat(0, GlobalChatType.Level));
        Assert.Equal(("1", "0"), (Closed("Public"), Closed("Tiers")));
    }

    [Fact]
    public void A_chat_status_lasts_its_days_by_the_servers_clock_and_outlasts_a_restart()
    {
        var victim = LogIn("victim");
        Server.AppConfig.SetData("chat_admins", new JsonArray(Become("admin")));

        Succeeds(Ban(victim, "disable_chat", 1));
        // The second status replaces the first, so the victim ends up with mute_chat for three
        // days and not disable_chat for one.
        Succeeds(Ban(victim, "mute_chat", 3));
        Game.RestartServer();
        // The admin is named again on the restarted server, because the bans further down need
        // one. The account still logged in here is the admin's.
        Server.AppConfig.SetData("chat_admins", new JsonArray(Store.GetString("client_id")));
        Assert.Equal("mute_chat", StatusOf("victim"));
        // Stops one minute short of the three days, where the status must still hold; the two
        // minutes added next end one minute past them, where it must be gone.
        Server.Clock.Advance(TimeSpan.FromDays(3) - TimeSpan.FromMinutes(1));
        Assert.Equal("mute_chat", StatusOf("victim"));
        Server.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal("", StatusOf("victim"));

        // StatusOf leaves the victim logged in, so the admin has to come back before each new ban.
        Become("admin");
        Succeeds(Ban(victim, "online_ban", 2));
        Succeeds(Ban(victim, "mute_full", 2));
        // The latest status wins whichever way round the two are given: mute_full replaces
        // online_ban here, and online_ban replaces mute_full below, where it is served as banned.
        Assert.Equal("mute_full", StatusOf("victim"));
        Become("admin");
        Succeeds(Ban(victim, "online_ban", 2));
        Assert.Equal("banned", StatusOf("victim"));

        Become("admin");
        Succeeds(Ban(victim, "ban", 36500));
        // Forgets the admin's login before the victim tries. A ban works on the login itself, so
        // the refusal is read from TryLogIn and not from a served status.
        Secrets.DeleteAll();
        Assert.Equal("403", TryLogIn("victim")?.response_type);
    }

    [Fact]
    public void An_admin_keeps_one_pin_of_each_kind_which_every_player_gets_after_a_restart()
    {
        Server.AppConfig.SetData("chat_admins", new JsonArray(LogIn()));
        var text = Convert.ToBase64String("{\"2\":\"hello\"}"u8);

        Succeeds(Pin("pin", 1, Payload, "Message Not Supported"));
        Succeeds(Pin("vote", 4, Payload, "Yes?"));
        // A second pin of type 1 replaces the first, its message included. Type 7 is pinned and
        // taken off again, so only types 4 and 1 should remain.
        Succeeds(Pin("pin", 1, text));
        Succeeds(Pin("pin", 7, Payload));
        Succeeds(Pin("unpin", 7));
        Game.RestartServer();

        // The vote comes first because pinning type 1 again moved it to the end. The list is read
        // before anyone is named admin on the restarted server.
        Assert.Equal(
            $$"""[{"type":4,"payload":"{{Payload}}","message":"Yes?","state":1},{"type":1,"payload":"{{text}}","message":"","state":1}]""",
            Succeeds(Pin("get", 0)).data);
        Server.AppConfig.SetData("chat_admins", new JsonArray(Store.GetString("client_id")));
        // Type 0 takes off every pin at once; types 4 and 1 are both still there before it.
        Succeeds(Pin("unpin", 0));
        Assert.Equal("[]", Succeeds(Pin("get", 0)).data);
    }

    [Fact]
    public void The_first_player_of_an_open_room_announces_it_in_the_global_channels_named()
    {
        var me = LogIn();
        // This connection uses my own id, so the rooms it creates count as mine when the logged in
        // account asks for an announcement.
        using var table = Live(() => new Stranger(Game, me, NuvioNetworkRealTimeSettings.appToken));
        using var sara = Live(() => new Stranger(Game, "sara", NuvioNetworkRealTimeSettings.appToken));
        using var listener = Live(() => new Stranger(Game, "reza", NuvioNetworkChatSettings.appToken));
        var (locked, other) = Live(() =>
        {
            // The listener subscribes to both channels and takes the reply before any room is
            // announced, so the two messages read later cannot be missed.
            listener.Send(Actions.SubscribeTextChannel, new ChatSubscribeRequest { ChannelNames = ["Global", "level_tier2"] });
            listener.Gets<SubscribeResponse>(Actions.SubscribeTextChannel);
            return (Create(table, new() { MaxPlayer = 4, Password = "1234" }), Create(sara, new() { MaxPlayer = 4 }));
        });

        // The locked room is my own and is refused for its password; the other has no password and
        // is refused because sara created it.
        Assert.Equal(("403", "room_locked"), Fails(Notify(locked, "Global")));
        Assert.Equal(("403", "not_room_creator"), Fails(Notify(other, "Global")));
        var room = Live(() => Create(table, new() { MaxPlayer = 4, Properties = new() { ["game_mode"] = "anzali_2" } }));
        Succeeds(Notify(room, "Global", "level_tier2"));

        var heard = Live(() => new[]
        {
            listener.Gets<ChannelMessage>(Actions.PublishMessage), listener.Gets<ChannelMessage>(Actions.PublishMessage),
        });
        // One request gives one message for each channel named, in the order they were named.
        Assert.Equal(["Global", "level_tier2"], heard.Select(message => message.ChannelName));
        var announced = heard[0];
        Assert.Equal(ChannelService.OfficialSenders.First(), announced.SenderId);
        Assert.Equal("RoomId", announced.Properties!["zarnak_message_type"]);
        var payload = Json.ParseObject(announced.Properties["zarnak_message_payload"])!;
        // The payload's keys are numbers as text: 1 holds the room id, 3 the game mode, 4 an
        // object whose 0 is the creator's id, and 7 the player limit of 4.
        Assert.Equal((room, "anzali_2", me, (int?)4), (payload.Text("1"), payload.Text("3"), payload["4"]!.AsObject().Text("0"), payload.Int("7")));
        // Only the presence of these keys is checked, not their values; the failing key is given
        // as the assertion's message.
        string[] displayed =
        [
            "NickName", "avatar", "xp_level", "reply", "r_name", "r_msg", "r_messageId", "reaction", "private", "king",
            "legendary_boarder", "r_clientId", "channelName",
        ];
        Assert.All(displayed, key => Assert.True(announced.Properties.ContainsKey(key), key));
    }

    /// <summary>Bare connections keep to real time, which the waits for requests do not.</summary>
    T Live<T>(Func<T> work)
    {
        // The scope is closed on return, after the work has run, so all the waiting inside it
        // counts as outside work.
        using var _ = Game.Host.BeginOutsideWork();
        return work();
    }

    /// <summary>
    /// Waits for the server's answer, so the room exists once its id is returned. It waits on a
    /// bare connection and therefore has to be called inside Live.
    /// </summary>
    static string Create(Stranger creator, RoomOption option)
    {
        creator.Send(Actions.CreateRoom, new CreateRoomRequestPacket { Type = "Kavar", RoomOption = option });
        return creator.Gets<CreateRoomResponsePacket>(Actions.CreateRoom).Id!;
    }

    /// <summary>
    /// Clears the stored secrets first, so that the login is made for the named device and not
    /// carried over from the previous account. Returns the new account's id.
    /// </summary>
    string Become(string device)
    {
        Secrets.DeleteAll();
        return LogIn(device);
    }

    /// <summary>
    /// Logs in as the device to see what that player is served, and leaves it logged in, so a
    /// caller that needs the admin afterwards must switch back.
    /// </summary>
    string StatusOf(string device)
    {
        Become(device);
        return Json.ParseObject(Succeeds(Social.GetOnlineDataAction).data).Text("client_status")!;
    }

    /// <summary>
    /// The game_data value is JSON kept as text inside JSON, so it is parsed a second time. The way
    /// then leads through the chat_configs group, the chat's step and its is_closed item to the
    /// count, "1" for closed and "0" for open. Single makes a lost or doubled entry fail the test.
    /// </summary>
    string Closed(string chat) =>
        Json.Parse(Json.ParseObject(Succeeds(Social.GetAppConfig).data).Text("game_data"))!.AsArray()
            .Single(group => group!["name"].AsText() == "chat_configs")!["steps"]!.AsArray()
            .Single(step => step!["name"].AsText() == chat)!["win_conditions"]!.AsArray()
            .Single(item => item!["item"].AsText() == "is_closed")!["item_count"].AsText()!;

    static Action<Reply, Reply> CloseChat(int closed, GlobalChatType type) =>
        (done, failed) => Social.CheckChatClosed(closed, type, done, failed);

    static Action<Reply, Reply> Ban(string id, string reason, int days) =>
        (done, failed) => Social.BanAccount(id, reason, days, done, failed);

    /// <summary>
    /// The type is sent as text, so the tests can pass plain numbers, unknown ones such as 14
    /// included.
    /// </summary>
    static Action<Reply, Reply> Pin(string action, int type, string payload = "", string message = "") =>
        (done, failed) => Social.DoPinAction(action, $"{type}", payload, message, done, failed);

    static Action<Reply, Reply> Notify(string room, params string[] channels) =>
        (done, failed) => Social.NotifyGame(room, channels, "", done, failed);
}
