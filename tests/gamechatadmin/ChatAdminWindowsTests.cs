using Kavar.Chats;
using Kavar.Tests.Windows;

namespace Kavar.Tests.ChatAdmin;

/// <summary>
/// An admin's game and a player's, each in a process of its own: the admin answers the player privately, mutes him for
/// three days and closes the public tab. The player alone reads the answer, sees none of the commands, and stays muted
/// after his game and then the server start again.
/// </summary>
public sealed class ChatAdminWindowsTests() : WindowsTests("chat-admin", restarts: true)
{
    [Fact]
    public void An_admin_answers_privately_and_mutes_for_days_held_after_both_restarts_while_players_see_no_command()
    {
        string adminId;
        using (var registered = Windows.Open(AdminWindow.Verb, "admin", "register"))
        {
            registered.AssertEnds(seconds: 120);
            adminId = registered.Words(AdminWindow.Id)[0];
        }

        Windows.Restart(options => options with { ChatAdmins = [adminId] });

        var playerProfile = Windows.In("player");
        using (var game = ChatWindow.Open(Server.Url, playerProfile, "Sara"))
        {
            using var admin = Windows.Open(AdminWindow.Verb, "admin", "moderate");
            var chat = ChatManager.Instance.globalChat!;
            game.Say(AdminWindow.Greeting);

            // Only the answered player gets the private answer; the badge counts it until the Private tab opens.
            game.WaitUntil(() => ChatWindow.Find(GlobalChatType.Private, AdminWindow.Whisper) is not null, seconds: 120, what: "the private answer");
            game.Advance(0.5);
            Assert.Contains(chat.privateTabBadges, tab => tab.Badge.ActiveInTree && tab.Count.Text == "1");
            Assert.Null(ChatWindow.Find(GlobalChatType.Public, AdminWindow.Whisper));
            game.Tap("privateTab");
            Assert.False(chat.privateTabBadges.Exists(tab => tab.Badge.Active));
            game.Tap("publicTab");

            // The mute and the closing act at once and are never listed.
            game.WaitUntil(() => ChatManager.Instance.isBannedFromChat && chat.closedNotice!.ActiveInTree, seconds: 120, what: "the mute and the closed tab");
            admin.AssertEnds();
            Assert.Equal([AdminWindow.Greeting], chat.GetMessageData(GlobalChatType.Public).Select(entry => entry.Message.Message));
        }

        // The back end holds the mute: the game started again is muted as it goes online, and so after the server's restart.
        AssertMuted(playerProfile);
        Windows.Restart();
        AssertMuted(playerProfile);
    }

    void AssertMuted(string profile)
    {
        using var game = ChatWindow.Open(Server.Url, profile, "Sara");
        var chat = ChatManager.Instance.globalChat!;
        Assert.True(ChatManager.Instance.isBannedFromChat && chat.banNotice!.ActiveInTree && !game.CanTap("chatInput"));
        Assert.Equal(Chats.Chat.ViolationText, chat.banReasonText!.Text);
        game.Tap("levelTab");
        game.Tap("publicTab");
        Assert.True(chat.banNotice.ActiveInTree && !game.CanTap("chatInput"));
    }
}
