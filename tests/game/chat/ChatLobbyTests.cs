using Kavar.Chats;
using Kavar.NuvioNetworkChatKit;
using static Kavar.Tests.Chat.LobbyChat;

namespace Kavar.Tests.Chat;

/// <summary>The lobby's global chat against the local server, with other players on bare connections.</summary>
public sealed class ChatLobbyTests
{
    [Fact]
    public void Players_talk_in_public_and_in_their_tier_and_a_reader_scrolled_up_keeps_his_place()
    {
        using var game = Open(server => server.AppConfig.SetData("chat_admins", new JsonArray("omid")), ("level", 12), ("VIP", 1), ("name", "Sara"));
        using var omid = new Talker(game, "omid");
        foreach (var line in Enumerable.Range(1, 30))
        {
            omid.Says(ChatManager.GlobalChannel, "line " + line);
        }

        omid.Says("level_tier4", "another tier");
        omid.Says("level_tier2", "our tier");
        game.WaitFor(GlobalChatType.Level, "our tier");
        game.WaitFor(GlobalChatType.Public, "line 30");
        Assert.Equal(["our tier"], Texts(GlobalChatType.Level));
        Assert.All(Listed(GlobalChatType.Public), entry => Assert.Equal(Chats.Chat.MessageType.OtherMessage, entry.messageType));
        Assert.True(Global.list.Count == 30 && Global.IsScrollerAtEndNow());

        // Scrolled up, an arrival is kept but leaves the view where it is; the way back to the end shows it.
        Global.VerticalNormalizedPosition = 1;
        game.Advance(0.5);
        var offset = Global.list.Offset;
        omid.Says(ChatManager.GlobalChannel, "while away");
        game.WaitFor(GlobalChatType.Public, "while away");
        game.Advance(0.5);
        Assert.Equal((30, offset), (Global.list.Count, Global.list.Offset));
        game.Tap("scrollDown");
        game.Advance(1);
        Assert.True(Global.list.Count == 31 && Global.IsScrollerAtEndNow());

        game.Say("Hello سلام 123 😀");
        game.WaitFor(GlobalChatType.Public, "Hello سلام 123 😀");
        var mine = Listed(GlobalChatType.Public)[^1];
        Assert.Equal((Chats.Chat.MessageType.MyMessage, "Sara", "12"), (mine.messageType, mine.Properties["NickName"], mine.Properties["xp_level"]));

        // Another player's markup is shown as he wrote it; his answer quotes the message it answers.
        omid.Says(ChatManager.GlobalChannel, "<b>bold</b>", omid.Properties(
            ("reply", "True"), ("r_name", "Sara"), ("r_msg", "Hello"), ("r_messageId", mine.MessageId), ("r_clientId", Keys.ClientId.Value)));
        game.WaitFor(GlobalChatType.Public, "<b>bold</b>");
        game.Advance(0.5);
        var answer = Listed(GlobalChatType.Public)[^1];
        Assert.Equal(Chats.Chat.MessageType.OtherRepliedMessage, answer.messageType);
        var cell = Global.list.CellAt(Global.list.Count - 1)!.Get<ChatObject>()!;
        Assert.Equal(("<b>bold</b>", false, "Hello", "omid"), (cell.text!.VisibleText, cell.text.Markup, cell.replyMessageText!.Text, cell.nameText!.Text));

        // An answer leads back to the message it answers, wherever the reader is.
        Global.VerticalNormalizedPosition = 1;
        game.Advance(0.5);
        Assert.Null(Global.list.CellAt(31));
        Global.GoToReply(mine.MessageId);
        game.Advance(1);
        Assert.NotNull(Global.list.CellAt(31));

        // An admin's removal is shown in red in place of the message, and in every quote of it.
        omid.Removes(ChatManager.GlobalChannel, mine.MessageId);
        game.WaitUntil(() => mine.isRemoved, what: "the removal");
        game.Advance(0.5);
        var removed = Global.list.CellAt(31)!.Get<ChatObject>()!;
        Assert.Equal((Chats.Chat.RemovedText, new SkiaSharp.SKColor(255, 0, 0, 255)), (removed.text!.Text, removed.text.Color));
        Assert.Equal(Chats.Chat.RemovedText, answer.Properties["r_msg"]);

        // The Level tab writes to the player's tier.
        game.Tap("levelTab");
        game.Say("tier talk");
        game.WaitFor(GlobalChatType.Level, "tier talk");
        Assert.Equal("level_tier2", Listed(GlobalChatType.Level)[^1].channelMessage!.ChannelName);
    }

    [Fact]
    public void A_reused_cell_shows_nothing_of_the_message_before_a_report_takes_out_the_message_tapped_and_only_the_official_sender_writes_system_messages()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        using var omid = new Talker(game, "omid");
        omid.Says(ChatManager.GlobalChannel, "full", omid.Properties(("reply", "True"), ("r_name", "Sara"), ("r_msg", "an old one"), ("king", "True"), ("reaction", "3")));
        omid.Says(ChatManager.GlobalChannel, "bare", new() { ["reply"] = "True", ["avatar"] = "many", ["NickName"] = "Nima" });
        game.WaitFor(GlobalChatType.Public, "bare");
        game.Advance(0.5);
        var (full, bare) = (Listed(GlobalChatType.Public)[0], Listed(GlobalChatType.Public)[1]);
        var cell = Global.list.CellAt(0)!.Get<ChatObject>()!;

        cell.SetData(full, ChatManager.GlobalChannel, 0, false);
        Assert.True(cell.avatar!.kingBorder.Active && cell.reactionIcons[2].Active);
        cell.SetData(bare, ChatManager.GlobalChannel, 0, false);

        Assert.Equal(("Nima", "bare", "", false, false), (cell.nameText!.Text, cell.text!.Text, cell.replyNameText!.Text, cell.avatar.kingBorder.Active, cell.reactionIcons[2].Active));
        Assert.Equal(AvatarUtil.GetAvatarSpriteById(Chats.Chat.MsgProperty.DefaultAvatar), cell.avatar.avatarImage.Sprite);

        // A report takes out the message that was tapped, though its cell shows another by the time it is confirmed.
        ChatManager.Instance.SetReportClientData(cell.message, cell.id, cell);
        cell.SetData(full, ChatManager.GlobalChannel, 0, false);
        ChatManager.Instance.Report();
        game.WaitUntil(() => Listed(GlobalChatType.Public).Count == 1, what: "the reported message's removal");
        Assert.Same(full, Listed(GlobalChatType.Public)[0]);

        // Only the official sender's system message is one; the same keys from a player are plain chat.
        game.Server.PostSystemMessage(ChatManager.GlobalChannel, "Url", "Visit us", "Open", "https://example.com");
        game.WaitFor(GlobalChatType.Public, "Visit us");
        omid.Says(ChatManager.GlobalChannel, "Visit me", omid.Properties(
            ("zarnak_message_type", "Url"), ("zarnak_message_text", "Visit me"), ("zarnak_message_button", "Open"), ("zarnak_message_payload", "https://example.org")));
        game.WaitFor(GlobalChatType.Public, "Visit me");
        Assert.Equal(
            [Chats.Chat.MessageType.ZarnakMsg, Chats.Chat.MessageType.OtherMessage],
            Listed(GlobalChatType.Public)[1..].Select(entry => entry.messageType));
    }
}
