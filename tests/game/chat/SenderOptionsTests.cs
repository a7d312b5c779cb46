using Kavar.Chats;
using Kavar.Profiles;
using static Kavar.Tests.Chat.LobbyChat;

namespace Kavar.Tests.Chat;

/// <summary>The options that a tap on a sender's avatar offers in the chat.</summary>
public sealed class SenderOptionsTests
{
    [Fact]
    public void A_senders_avatar_offers_the_profile_and_a_private_answer_and_a_press_outside_closes_the_offer()
    {
        using var game = Open(("level", 12), ("name", "Sara"));
        using var omid = new Talker(game, "omid");
        omid.Says(ChatManager.GlobalChannel, "salam");
        game.WaitFor(GlobalChatType.Public, "salam");
        game.Advance(0.5);

        game.Tap("senderAvatar");
        game.Advance(0.3);
        Assert.Equal("omid", ProfileOptionHelper.Instance!.playerId);
        Assert.True(game.IsVisible("optionsProfile"));
        game.Tap("chatInput");
        game.Advance(0.3);
        Assert.False(game.IsVisible("optionsProfile"));

        // Only the chat's admins answer privately; a player is told so by the message's own answer.
        game.Tap("senderAvatar");
        game.Advance(0.3);
        game.Tap("optionsPrivateChat");
        game.Advance(0.3);
        Assert.True(game.IsVisible("Just For Friends"));
        Assert.False(game.IsVisible("optionsPrivateChat"));

        game.Tap("senderAvatar");
        game.Advance(0.3);
        game.Tap("optionsProfile");
        game.WaitUntil(() => game.Server.Faults.Requests("api/profile/").Any(request => request.Target.Contains("omid", StringComparison.Ordinal)), what: "the sender's profile");
    }
}
