using Kavar.Chats;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Chat;

/// <summary>
/// Two players' games, each in a process of its own on one server: an admin who plays in Persian sends a sticker, a ready
/// message and a voice message and pins a text and a poll; the other player, in English, sees each, plays the voice
/// message with its running time, and both vote on the poll.
/// </summary>
public sealed class MediaWindowsTests() : WindowsTests("chat-media", restarts: true)
{
    [Fact]
    public void A_sticker_a_ready_message_a_voice_message_and_pins_from_one_window_are_seen_and_played_in_the_other()
    {
        string adminId;
        using (var registered = Windows.Open(MediaWindow.Verb, "admin", "register"))
        {
            registered.AssertEnds(seconds: 120);
            adminId = registered.Words(MediaWindow.Id)[0];
        }

        Windows.Restart(options => options with { ChatAdmins = [adminId] });

        using var game = MediaWindow.Window(Server.Url, Windows.In("player"), "Sara", "en");
        using var admin = Windows.Open(MediaWindow.Verb, "admin", "share");
        var chat = ChatManager.Instance.globalChat!;
        game.Say(MediaWindow.Greeting);

        game.WaitUntil(() => MediaWindow.Find(GlobalChatType.Public, "سلام به همه!") is not null, seconds: 120, what: "the ready message");
        var sticker = chat.GetMessageData(GlobalChatType.Public).Find(entry => entry.Message.Properties.IsSticker());
        Assert.NotNull(sticker);
        game.Advance(0.5);
        Assert.Same(StickerHelper.GetSticker(1, 2).sprite, MediaWindow.CellOf(sticker).stickerView!.Sprite);

        game.WaitUntil(() => chat.GetMessageData(GlobalChatType.Public).Exists(entry => entry.Message.Properties.IsVoice()), seconds: 120, what: "the voice message");
        game.Advance(0.5);
        // The cell is looked up each time: banners arriving meanwhile move the list, which may lay its cells out anew.
        var entry = chat.GetMessageData(GlobalChatType.Public).Find(entry => entry.Message.Properties.IsVoice())!;
        VoiceMessagePlayer Voice() => MediaWindow.CellOf(entry).voicePlayer!;
        Assert.Equal("00:04", Voice().durationText.Text);
        Voice().DownloadVoice();
        game.WaitUntil(() => Voice().playButton.Active, seconds: 60, what: "the download");
        Voice().PlayVoice();
        game.WaitUntil(() => Voice().durationText.Text == "00:01", seconds: 3, what: "the running time");
        Assert.True(Voice().pauseButton.Active);
        MediaWindow.Shot(game, "player-voice-en.png");

        game.WaitUntil(() => chat.pinHelper!.textBanner.Active, seconds: 120, what: "the pinned text");
        Assert.Equal(MediaWindow.Greeting, chat.pinHelper!.textMessage.Text);
        Assert.DoesNotContain("pin", chat.GetMessageData(GlobalChatType.Public).Select(entry => entry.Message.Message));
        game.WaitUntil(() => chat.pinHelper.yesButton.ActiveInTree, seconds: 120, what: "the poll");
        chat.pinHelper.OnVoteAction(true);
        game.WaitUntil(() => chat.pinHelper.voteTotal.Text == "2", seconds: 60, what: "both votes");
        admin.AssertEnds();
        MediaWindow.Shot(game, "player-pins-en.png");
    }
}
