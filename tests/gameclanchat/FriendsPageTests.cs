/*
 * Checks how the clan screen's friends page is gated: by the player's level first, then by the
 * status that the server returns for the player. One long test walks a single game through refusal
 * by level, failed replies, a chat mute, a full mute, the lifting of both and a ban. The steps
 * build on each other, since each starts from the page, mute or panel that the one before it left.
 * OpenFriends makes the game ask for the status again, and OpenGlobalChat then shows what that
 * status did to the chat.
 */
using Kavar.Chats;
using Kavar.Clans;
using Kavar.Friends;
using Kavar.LocalServer;
using Kavar.LocalServer.Chat;
using Kavar.Tests.Clans;

namespace Kavar.Tests.ClanChat;

/// <summary>The clan screen's friends page, which opens from level 20 after the back end's word on the player's chat.</summary>
public sealed class FriendsPageTests
{
    static readonly string Shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    static ChatManager Chat => ChatManager.Instance;

    static bool VoiceBanned => VoiceManager.instance.isVoiceBan;

    [Fact]
    public void The_friends_page_opens_from_level_20_and_applies_mutes_lifts_them_and_keeps_a_ban_shut()
    {
        using var game = Steps.Open(level: 19, language: "fa");
        var me = Keys.ClientId.Value;
        var statuses = game.Server.ChatStatuses;
        ClanSteps.OpenTab(game, "clanListTab");
        // Counted before the tap, so that the equal count afterwards proves the level is checked
        // before anything is sent.
        var asked = game.Server.Faults.Requests("get_online_data/").Count;
        game.Tap("clanFriendsTab");
        ClanSteps.AwaitToast(game, "You need to reach level 20 or higher To open this section");
        Assert.False(game.IsVisible(FriendsView.Screen));
        Assert.Equal(asked, game.Server.Faults.Requests("get_online_data/").Count);

        // Raised in the running game, to exactly the least level that opens the page.
        GameManager.instance.Level = 20;

        // A failed request and a reply that is no status each say so and open nothing.
        foreach (var fault in new[] { Faulty.Envelope(503, "busy"), Faulty.Envelope(200, "no status") })
        {
            // The fault is queued before the tap, because the tap itself sends the request it has
            // to meet.
            game.Server.Faults.Next("get_online_data/", fault);
            game.Tap("clanFriendsTab");
            game.WaitUntil(() => !UIManager.instance.loadingPanel.Active && OnlineUIHelper.Instance.errorPanel.ActiveInTree, seconds: 60, what: "the failure");
            Assert.Equal("مشکلی در ارتباط پیش آمده :(", OnlineUIHelper.Instance.faErrorText.Text);
            Assert.False(game.IsVisible(FriendsView.Screen));
            // The panel is hidden by hand; left up, it would satisfy the next round's wait before
            // that round's reply had come.
            OnlineUIHelper.Instance.errorPanel.Active = false;
        }

        // This mute closes the chat and leaves the voice alone. Its reason carries tags on
        // purpose: they must come out as plain characters, which is why the label's Markup is
        // checked to be false.
        statuses.Set(me, "mute_chat", TimeSpan.FromDays(1), new("<b>دشنام</b>", "<b>Insults</b>"));
        OpenFriends(game);
        Assert.Equal((true, "<b>دشنام</b>", false), (Chat.isBannedFromChat, Chat.banReason, VoiceBanned));
        OpenGlobalChat(game);
        Assert.True(Chat.globalChat!.banNotice!.ActiveInTree);
        Assert.Equal(("<b>دشنام</b>", false), (Chat.globalChat.banReasonText!.Text, Chat.globalChat.banReasonText.Markup));
        ClanSteps.Shoot(game, Shots, "friends-chat-muted-fa.png");

        // Set while the friends page is still open, so it takes effect only when OpenFriends
        // leaves the page and enters it again. Unlike the mute before it, this one shuts the voice
        // too.
        statuses.Set(me, "mute_full", TimeSpan.FromDays(1), new("فریاد", "Shouting"));
        OpenFriends(game);
        Assert.Equal((true, "فریاد", true), (Chat.isBannedFromChat, Chat.banReason, VoiceBanned));

        // An ordinary status lifts both; the page's chat tab then opens the global chat over it, once.
        statuses.Set(me, "mute_full", TimeSpan.Zero);
        OpenFriends(game);
        Assert.Equal((false, false), (Chat.isBannedFromChat, VoiceBanned));
        OpenGlobalChat(game);
        // Called with the global chat already open; the loading overlay must not come up for a
        // second opening.
        ClansManager.instance.ShowGlobalChatPanel();
        Assert.False(UIManager.instance.loadingPanel.Active);
        Assert.True(Chat.globalChat!.isChatActive && !Chat.globalChat.banNotice!.ActiveInTree);
        ClanSteps.Shoot(game, Shots, "friends-global-chat-fa.png");
        game.Tap("friendsTabButton");
        game.Advance(0.5);
        Assert.False(Chat.globalChat.Node.ActiveInTree);

        // Closing the chat on its tab goes back to the friends.
        OpenGlobalChat(game);
        game.Tap("closeChat");
        game.Advance(1);
        Assert.False(Chat.globalChat.Node.ActiveInTree);
        Assert.True(ClansManager.instance.friendsParent!.ActiveInTree && !ClansManager.instance.ShowsGlobalChat);

        game.Key(Key.Escape);
        game.Advance(0.5);
        Assert.True(game.IsVisible(ClansManager.Screen));
        // A ban differs from the mutes: the page stays shut, and the error panel shows the ban's
        // own reason in place of the text for a failed connection.
        statuses.Set(me, "banned", TimeSpan.FromDays(1), new("تقلب", "Cheating", "online_ban"));
        game.Tap("clanFriendsTab");
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active && OnlineUIHelper.Instance.errorPanel.ActiveInTree, seconds: 60, what: "the ban");
        Assert.Equal("تقلب", OnlineUIHelper.Instance.faErrorText.Text);
        Assert.False(game.IsVisible(FriendsView.Screen));
        // The ban is also written to the stored keys, with its type, its reason in both languages
        // and the id of the banned player.
        Assert.Equal(("true", "online_ban", "تقلب", "Cheating", me), (Keys.Banned.Value, Keys.BanType.Value, Keys.BannStatus.Value, Keys.BannStatusEn.Value, Keys.ClientIdTmp.Value));
    }

    /// <summary>The page's chat tab: the global chat opens over it and connects again.</summary>
    static void OpenGlobalChat(Driver game)
    {
        game.Tap("globalChatTabButton");
        // The overlay going is not enough: the chat must also be connected and its body shown
        // before a test may read the notice or the messages.
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active && ChatManager.ClientCanChat && Chat.globalChat!.body!.ActiveInTree, seconds: 60, what: "the global chat");
        game.Advance(0.5);
    }

    /// <summary>Opens the friends page from the clan screen, leaving it first when it is open.</summary>
    static void OpenFriends(Driver game)
    {
        // The status is asked for on the way in, so a page that is already open has to be left
        // first, or a status just set on the server would not be applied.
        if (game.IsVisible(FriendsView.Screen))
        {
            game.Key(Key.Escape);
            game.Advance(0.5);
        }

        game.Tap("clanFriendsTab");
        game.WaitUntil(() => game.IsVisible(FriendsView.Screen) && !UIManager.instance.loadingPanel.Active, seconds: 60, what: "the friends page");
        game.Advance(0.5);
    }
}
