using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;

namespace Kavar.Tests.Chat;

/// <summary>What keeps a message from going, each with its notice; a message that may go afterwards shows that nothing else went.</summary>
public sealed class ChatGateTests
{
    [Fact]
    public void Low_level_no_VIP_blocked_words_the_send_limit_a_ban_and_a_closed_tab_each_keep_a_message_back()
    {
        using var game = Open(("level", 3), ("name", "Sara"));
        var manager = ChatManager.Instance;

        // Below the public chat's level, the notice says so and nothing goes.
        Assert.True(game.IsVisible("Minimum level 5 required"));
        Global.inputMsg.Text = "too young";
        Global.SendMsg();

        // A level-up to the minimum leaves the notice, as the level still equals it; the next one takes it away.
        Keys.Level.Value = 5;
        manager.CheckCanOpenGlobalChat();
        Assert.True(Global.minLevelNotice!.Active);
        Keys.Level.Value = 6;
        manager.CheckCanOpenGlobalChat();
        Assert.False(Global.minLevelNotice.Active);
        Keys.Level.Value = 3;

        // The tier's tab asks this tier for VIP, and takes the words of a player who has it.
        game.Tap("levelTab");
        Assert.True(!Global.minLevelNotice.Active && Global.vipNotice!.ActiveInTree && !game.CanTap("chatInput"));
        Keys.VIP.Value = 1;
        game.Tap("publicTab");
        game.Tap("levelTab");
        Assert.False(Global.vipNotice.ActiveInTree);

        // A blocked word sends nothing and empties the input.
        manager.blockedWords = [PersianText.Shape("بد")];
        game.Say("تو ب د هستی");
        Assert.Equal("", Global.inputMsg.Text);
        foreach (var line in Enumerable.Range(1, 5))
        {
            game.Say("tier " + line);
        }

        // The sixth of a period is held back, and the sender's input with it until the countdown ends.
        game.Say("sixth");
        Assert.Equal("sixth", Global.inputMsg.Text);
        Assert.True(Global.sendLimitNotice!.ActiveInTree && !Global.IsInputEnabled && !game.CanTap("sendMessage"));
        game.Advance(ChatManager.ChatSendDelay + 1);
        Assert.True(!Global.sendLimitNotice.ActiveInTree && Global.IsInputEnabled);

        // A ban holds for every send, also after the tabs that set the gates again.
        manager.isBannedFromChat = true;
        game.Tap("publicTab");
        game.Tap("levelTab");
        game.Say("banned");
        Assert.True(game.IsVisible("You cant send message right now!"));
        manager.isBannedFromChat = false;

        // A closed tab says so and sends nothing.
        manager.chatConfigs.Find(config => config.chatConfigType == ChatConfigType.Tiers)!.isClosed = true;
        game.Tap("publicTab");
        game.Tap("levelTab");
        Assert.True(Global.closedNotice!.ActiveInTree);
        Global.inputMsg.Text = "closed";
        Global.SendMsg();
        manager.chatConfigs.Find(config => config.chatConfigType == ChatConfigType.Tiers)!.isClosed = false;
        game.Tap("publicTab");
        game.Tap("levelTab");

        game.Say("last");
        game.WaitFor(GlobalChatType.Level, "last");
        Assert.Equal(["tier 1", "tier 2", "tier 3", "tier 4", "tier 5", "last"], Texts(GlobalChatType.Level));
        Assert.Empty(Texts(GlobalChatType.Public));
        Assert.Equal("level_tier1", Listed(GlobalChatType.Level)[^1].channelMessage!.ChannelName);
    }

    [Fact]
    public void An_admin_writes_to_every_tier_answers_by_the_answered_messages_channel_and_is_never_limited()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        Global.isChatAdmin = true;
        ChatManager.Instance.SubscribeAllChannels();
        using var omid = new Talker(game, "omid");

        // He claims the level of the second tier, but writes in the fourth's channel.
        omid.Says("level_tier4", "from tier four", omid.Properties(("xp_level", "12")));
        game.WaitFor(GlobalChatType.Level, "from tier four");
        game.Tap("levelTab");
        var asked = Listed(GlobalChatType.Level).Single(entry => entry.Message.Message == "from tier four");
        Global.StartReply(asked, Chats.Chat.MsgProperty.Read(asked.Message), asked.Message.Message, isPrivate: false);
        game.Say("answer");
        game.WaitFor(GlobalChatType.Level, "answer");
        Assert.Equal(["level_tier4"], Listed(GlobalChatType.Level).Where(entry => entry.Message.Message == "answer").Select(entry => entry.channelMessage!.ChannelName));

        foreach (var line in Enumerable.Range(1, 6))
        {
            game.Say("all " + line);
        }

        game.WaitUntil(() => Texts(GlobalChatType.Level).Count(text => text == "all 6") == 5, what: "the sixth in every tier");
        Assert.Equal(
            ["level_tier1", "level_tier2", "level_tier3", "level_tier4", "level_tier5"],
            Listed(GlobalChatType.Level).Where(entry => entry.Message.Message == "all 6").Select(entry => entry.channelMessage!.ChannelName).Order());
    }
}
