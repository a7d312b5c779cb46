/*
 * Plays one game per test against its private server and checks when the clan's chat is visible,
 * which channel and rights it has, which channels the server refuses, and when the flag for a
 * table notice is cleared. Steps.Open starts game and server together, clans are put straight onto
 * the server, and the clan tab is opened after that, so that the game loads them. The tests then
 * wait on the state of the game's managers, read through their static instances, before they
 * assert.
 */
using Kavar.Chats;
using Kavar.Clans;
using Kavar.NuvioNetworkChatKit;
using Kavar.Tests.Clans;

namespace Kavar.Tests.ClanChat;

/// <summary>The clan chat of one game against its private server, which holds the other members.</summary>
public sealed class ClanChatTests
{
    /// <summary>Where the screenshots go, when they are asked for.</summary>
    static readonly string Shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    static ClansManager Clans => ClansManager.instance;

    static ChatManager Chat => ChatManager.Instance;

    [Theory]
    [InlineData(3, true, true, true)]
    [InlineData(2, true, false, true)]
    [InlineData(3, false, true, false)]
    public void The_clan_chat_shows_from_the_chat_level_on_the_clans_channel_with_admin_rights_for_its_creator(
        int level, bool creator, bool shown, bool admin)
    {
        // The player's level stays at 60 in all cases; the varied level is the clan's own.
        using var game = Steps.Open(level: 60);
        var me = Keys.ClientId.Value;
        var clan = creator ? game.Server.Clans.Add("Lions", me, level: level) : game.Server.Clans.Add("Lions", "someone", [me], level: level);
        ClanSteps.OpenTab(game, "myClanTab");
        // The channel is joined below the chat level too, so it can be awaited in the hidden case,
        // where a wait for the chat to show would run out.
        game.WaitUntil(() => ChatManager.ClientCanChat && NuvioNetworkChat.SubscribedChannels.Contains(clan + "-chat"), seconds: 60, what: "the clan's channel");
        game.Advance(1);

        Assert.Equal(3, Clans.minimumlChatLevel);
        Assert.Equal(shown, Clans.chat!.Node.ActiveInTree);
        Assert.Equal((clan + "-chat", admin), (Clans.chat.channelName, Clans.chat.isChatAdmin));
        Assert.Null(Clans.ChatWanted());

        // The list hides the chat; there too the rule rests, and lets the loop sleep.
        game.Tap("clanListTab");
        game.Advance(0.5);
        Assert.False(Clans.chat.Node.ActiveInTree);
        Assert.Null(Clans.ChatWanted());
    }

    [Fact]
    public void A_member_is_refused_another_clans_channel()
    {
        using var game = Steps.Open(level: 60);
        var other = game.Server.Clans.Add("Tigers", "stranger", level: 5);
        game.Server.Clans.Add("Lions", Keys.ClientId.Value, level: 5);
        ClanSteps.OpenTab(game, "myClanTab");
        game.WaitUntil(() => Clans.chat!.Node.ActiveInTree, seconds: 60, what: "the clan chat");
        ClanSteps.Shoot(game, Shots, "clan-page-chat-en.png");
        game.Tap("openChat");
        ClanSteps.Shoot(game, Shots, "clan-chat-open-en.png");

        // Both channels go into one call. Once the open one is listed, the call has had its
        // effect, so the other's absence is a refusal and not a reply still on its way.
        NuvioNetworkChat.Subscribe([other + "-chat", "Lobby-elsewhere"], 10);
        game.WaitUntil(() => NuvioNetworkChat.SubscribedChannels.Contains("Lobby-elsewhere"), seconds: 60, what: "the open channel");
        Assert.DoesNotContain(other + "-chat", NuvioNetworkChat.SubscribedChannels);
    }

    [Fact]
    public void Choosing_a_table_in_the_lobby_clears_the_clan_chats_table_notice()
    {
        using var game = Steps.Open(level: 5);
        game.KeepToRealTime();
        game.GoOnline();
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && Kavar.NuvioNet.NuvioServer.IsLogin && !game.IsVisible("waitPage"), seconds: 60, what: "the lobby");
        game.Tap("hokm");
        game.Wait("sialk");
        // Raised by hand after the lobby is up, so that the false at the end must come from
        // choosing the table and not from a flag that was never set.
        Clans.canSendJustTalkRoomNotificationInClanChat = true;
        game.Tap("sialk/play");
        game.TapWhenReady("accept");
        game.Advance(0.5);
        Assert.False(Clans.canSendJustTalkRoomNotificationInClanChat);
    }
}
