using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;

namespace Kavar.Tests.Chat;

/// <summary>What the chat admins' commands do to the players they name, and what no player sees of them.</summary>
public sealed class ChatModerationTests
{
    static LocalServer.LocalServerHost? server;

    static Driver AsPlayer(params (string Key, object Value)[] settings) =>
        Open(host => (server = host).AppConfig.SetData("chat_admins", new JsonArray("omid")), [("level", 12), ("VIP", 1), ("name", "Sara"), .. settings]);

    static Dictionary<string, string> AnsweringPlayer(Talker admin, string messageId) => admin.Properties(
        ("reply", "True"), ("r_name", "Sara"), ("r_msg", "hi"), ("r_messageId", messageId), ("r_clientId", Keys.ClientId.Value));

    [Fact]
    public void Commands_act_on_every_player_or_the_one_answered_and_are_never_listed_for_players()
    {
        using var game = AsPlayer();
        using var omid = new Talker(game, "omid");
        using var nima = new Talker(game, "nima");
        var manager = ChatManager.Instance;

        // "close chat" closes the tab of the channel it came by, here the tiers', though the player reads Public.
        omid.Says("level_tier2", AdminCommands.CloseChat);
        nima.Says(ChatManager.GlobalChannel, AdminCommands.HideChat);
        // The two channels' messages may arrive in either order.
        game.WaitFor(GlobalChatType.Public, AdminCommands.HideChat);
        game.WaitUntil(() => manager.GetChatConfig(ChatConfigType.Tiers).isClosed, what: "the tiers' tab closed");
        Assert.False(manager.GetChatConfig(ChatConfigType.Public).isClosed || Global.closedNotice!.Active);
        game.Tap("levelTab");
        Assert.True(Global.closedNotice.ActiveInTree);
        omid.Says("level_tier2", AdminCommands.OpenChat);
        game.WaitUntil(() => !manager.GetChatConfig(ChatConfigType.Tiers).isClosed, what: "the tab open again");
        game.Tap("publicTab");

        // An admin's "hide chat" hides the panel; a player's same words were plain chat.
        omid.Says(ChatManager.GlobalChannel, AdminCommands.HideChat);
        game.WaitUntil(() => !Global.Node.Active, what: "the hidden chat");
        omid.Says(ChatManager.GlobalChannel, AdminCommands.ShowChat);
        game.WaitUntil(() => Global.Node.Active, what: "the chat shown again");

        game.Say("hi");
        game.WaitFor(GlobalChatType.Public, "hi");
        var mine = Listed(GlobalChatType.Public)[^1].MessageId;

        // Seconds of mute hold the input back for their countdown, with no record.
        omid.Says(ChatManager.GlobalChannel, "mute 30", AnsweringPlayer(omid, mine));
        game.WaitUntil(() => Global.sendLimitNotice!.ActiveInTree, what: "the mute's countdown");
        game.Advance(31);
        Assert.True(Global.IsInputEnabled);

        // Days of mute ban the chat: no tab switch lifts it, and nothing goes.
        omid.Says(ChatManager.GlobalChannel, "mute 3d", AnsweringPlayer(omid, mine));
        game.WaitUntil(() => manager.isBannedFromChat, what: "the ban");
        Assert.Equal(Chats.Chat.ViolationText, Global.banReasonText!.Text);
        game.Tap("levelTab");
        game.Tap("publicTab");
        Assert.True(Global.banNotice!.ActiveInTree && !game.CanTap("chatInput"));
        Global.inputMsg.Text = "still here";
        Global.SendMsg();

        // History brings no command aimed at the player back: subscribed again, he stays as the back end left him.
        manager.UnbanPlayerFromChat();
        manager.UnsubscribeAllChannels();
        game.Advance(1);
        manager.SubscribeAllChannels();
        game.WaitFor(GlobalChatType.Public, "hi");
        game.Advance(1);
        Assert.False(manager.isBannedFromChat || Global.sendLimitNotice!.Active);

        Assert.Equal(["hi", AdminCommands.HideChat], Texts(GlobalChatType.Public).Order());
        Assert.Empty(Texts(GlobalChatType.Level));

        // "disable" takes the player out of the chat, and no join is tried again until the back end says otherwise.
        omid.Says(ChatManager.GlobalChannel, "disable 7", AnsweringPlayer(omid, mine));
        game.WaitUntil(() => manager.isGlobalChatDisabledFromAdminCommand && !ChatManager.ClientCanChat, what: "the disabled chat");
        manager.JoinGlobalChat(true);
        game.Advance(2);
        Assert.False(ChatManager.ClientCanChat);
    }

    [Fact]
    public void Only_the_official_sender_writes_system_messages_and_their_button_opens_only_web_addresses()
    {
        using var game = AsPlayer();
        using var nima = new Talker(game, "nima");
        server!.PostSystemMessage(ChatManager.GlobalChannel, "Url", "Read the news", "Open", "https://example.org/news");
        server.PostSystemMessage(ChatManager.GlobalChannel, "Url", "A file", "Open", "file:///etc/passwd");
        server.PostSystemMessage(ChatManager.GlobalChannel, "url", "Lower case", "Open", "https://example.org/lower");
        server.PostSystemMessage(ChatManager.GlobalChannel, "RoomId", "Join us", "Join", "{not a room");
        game.WaitUntil(() => Listed(GlobalChatType.Public).Count == 4, what: "the system messages");
        nima.Says(ChatManager.GlobalChannel, "Me too", nima.Properties(
            ("zarnak_message_type", "Url"), ("zarnak_message_text", "Me too"), ("zarnak_message_button", "Open"),
            ("zarnak_message_payload", "https://example.org/fake")));
        game.WaitFor(GlobalChatType.Public, "Me too");
        game.Advance(0.5);

        var listed = Listed(GlobalChatType.Public);
        Assert.Equal(
            [.. Enumerable.Repeat(Chats.Chat.MessageType.ZarnakMsg, 4), Chats.Chat.MessageType.OtherMessage],
            listed.Select(entry => entry.messageType));
        Assert.Equal("Me too", Global.list.CellAt(4)!.Get<ChatObject>()!.text!.Text);

        // One reused cell shows each system message in turn, as the list would.
        var cell = Global.list.CellAt(3)!.Get<ChatObject>()!;
        ChatObject Shown(int at)
        {
            cell.SetData(listed[at], ChatManager.GlobalChannel, at, false);
            return cell;
        }

        Assert.Equal((true, "Read the news"), (Shown(0).zarnakButton!.Active, cell.zarnakText!.Text));
        Assert.Equal((false, ChatObject.NotSupportedText), (Shown(2).zarnakButton!.Active, cell.zarnakText.Text));

        // A room that does not read is not supported, and its button, tapped all the same, only says so in the log.
        Assert.Equal((false, ChatObject.NotSupportedText), (Shown(3).zarnakButton!.Active, cell.zarnakText.Text));
        cell.OnClickZarnakBtn();
        Assert.Contains(game.Logged, entry => entry.Severity == LogSeverity.Error && entry.Message.StartsWith("ZarnakRoomPayload", StringComparison.Ordinal));

        Shown(1).OnClickZarnakBtn();
        Assert.Empty(game.Platform.Launched);
        Shown(0).OnClickZarnakBtn();
        Assert.Equal([new Uri("https://example.org/news")], game.Platform.Launched);
    }

    [Fact]
    public void Private_answers_raise_the_badge_until_the_private_tab_opens_and_leave_their_text_out_of_the_log()
    {
        using var game = AsPlayer();
        using var omid = new Talker(game, "omid");
        foreach (var text in new[] { "just for you", "and again" })
        {
            omid.Whispers(Keys.ClientId.Value, text, omid.Properties(("private", "True")));
        }

        omid.Whispers(Keys.ClientId.Value, "from nowhere", omid.Properties(("private", "True"), ("channelName", "")));
        game.WaitUntil(() => Texts(GlobalChatType.Private).Count() == 2, what: "the private answers");
        game.Advance(1);
        Assert.Equal((true, "2"), (Global.unreadBadge!.Active, Global.unreadCount!.Text));
        Assert.Contains(Global.privateTabBadges, tab => tab.Badge.ActiveInTree && tab.Count.Text == "2");
        Assert.Empty(Texts(GlobalChatType.Public));

        game.Tap("privateTab");
        Assert.False(Global.unreadBadge.Active || Global.privateTabBadges.Exists(tab => tab.Badge.Active));
        Assert.Equal(2, Global.list.Count);
        Assert.DoesNotContain(game.Logged, entry => entry.Message.Contains("just for you", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pin_that_the_back_end_refuses_sends_nothing_and_leaves_no_pin_on_the_next_message()
    {
        using var game = AsPlayer();
        using var omid = new Talker(game, "omid");
        omid.Says(ChatManager.GlobalChannel, "pin me");
        game.WaitFor(GlobalChatType.Public, "pin me");
        game.Advance(0.5);

        // Taken for an admin here alone: the back end, which knows better, refuses the pin. An admin counts who is online.
        GameManager.instance.AppData["show_online_counter"] = 0;
        Assert.False(GameManager.instance.CanShowOnlineCounter);
        (Global.isChatAdmin, ChatManager.Instance.chatAdmins) = (true, [Keys.ClientId.Value]);
        Assert.True(GameManager.instance.CanShowOnlineCounter);
        Global.list.CellAt(0)!.Get<ChatObject>()!.Replay();
        game.Say("pin");
        game.WaitUntil(() => game.Server.Faults.Requests("pin").Count > 0 || Global._pinPayload == "", what: "the refusal");
        game.Advance(1);
        Assert.Equal(("", "pin"), (Global._pinPayload, Global.inputMsg.Text));

        // The admin's next words, no answer now, are his own and no pin.
        game.Tap("cancelReply");
        Global.inputMsg.Text = "";
        game.Say("after the pin");
        game.WaitFor(GlobalChatType.Public, "after the pin");
        Assert.DoesNotContain("pin", Texts(GlobalChatType.Public));
        Assert.Equal("", Listed(GlobalChatType.Public)[^1].Properties["pin_payload"]);
    }
}
