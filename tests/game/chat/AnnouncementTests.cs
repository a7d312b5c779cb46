/*
 * Plays one announcement from the lobby to the chat: the player leaves the chat, enters a map
 * online, declines the price, then accepts it. The ticket balance is read after each choice, and
 * the listed messages are checked last, once both channels have delivered theirs.
 */
using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;

namespace Kavar.Tests.Chat;

/// <summary>The first player of an open room announces it in the global chat, for the map's price, paid once.</summary>
public sealed class AnnouncementTests
{
    [Fact]
    public void An_announcement_paid_once_shows_in_the_public_and_the_tier_channel_with_its_room()
    {
        // The bot delay of 600 seconds outlasts the waits below, which total about 122 at most.
        // The 30 gems are the balance later read as Ticket.
        using var game = Open(server => server.KavarRooms.BotDelay = TimeSpan.FromSeconds(600), ("level", 12), ("VIP", 1), ("gem", 30), ("name", "Sara"));
        game.Tap("closeChat");
        game.Advance(0.5);
        game.WaitUntil(() => game.CanTap("anzali/playOnline"), seconds: 30, what: "the map");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => game.CanTap("announceRoom"), seconds: 60, what: "the announce button");
        Assert.Equal("Announce in chat (10 tickets)", ((Button)game.Find("announceRoom")).Caption.Text);

        // Declining must cost nothing and leave the button tappable for the second try.
        game.Tap("announceRoom");
        game.Tap("cancel");
        game.Advance(1);
        Assert.Equal(30, GameManager.instance.Ticket);

        game.Tap("announceRoom");
        game.Tap("accept");
        game.WaitUntil(() => Listed(GlobalChatType.Public).Count == 1 && Listed(GlobalChatType.Level).Count == 1, seconds: 30, what: "the announcement in both channels");
        game.Advance(1);
        // One price covers both channels: 30 - 10 = 20.
        Assert.Equal(20, GameManager.instance.Ticket);
        Assert.False(game.CanTap("announceRoom"));
        Assert.All(
            Listed(GlobalChatType.Public).Concat(Listed(GlobalChatType.Level)),
            entry => Assert.Equal((Chats.Chat.MessageType.ZarnakMsg, "RoomId"), (entry.messageType, entry.Properties["zarnak_message_type"])));
        Assert.Contains(Kavar.Realtime.Rooms.NuvioNetworkRealTime.CurrentRoom!.Id, Listed(GlobalChatType.Public)[0].Properties["zarnak_message_payload"], StringComparison.Ordinal);
    }
}
