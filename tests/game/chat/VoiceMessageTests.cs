/*
 * Takes a voice message from the recording button through upload, download and playback, using a
 * simulated microphone and the test server's storage. A badge opens the recording gate, the sent
 * message carries the voice id, bucket and duration, and each VoiceMessagePlayer looks up its
 * state by that id. This is why a chat cell and the pin banner follow each other without being
 * connected. Downloading must come before playing.
 */
using Kavar.Chats;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.Online;
using static Kavar.Tests.Chat.LobbyChat;
using PinType = Kavar.Chats.ChatPins.PinType;

namespace Kavar.Tests.Chat;

/// <summary>Voice messages: recorded on a badge, uploaded, and downloaded and played in the cells and the pin banner alike.</summary>
public sealed class VoiceMessageTests
{
    /// <summary>The badge as the back end's answer leaves it, and the panel's gates after it.</summary>
    static void Badge(VerificationType badge)
    {
        // The key is written first because ApplyGates works from stored values; without that call
        // the panel would keep the gates of the former badge.
        Keys.VerificationType.Value = (int)badge;
        Global.ApplyGates();
    }

    static ChatObject LastCell() => Global.list.CellAt(Listed(GlobalChatType.Public).Count - 1)!.Get<ChatObject>()!;

    [Fact]
    public void A_gold_badge_records_and_sends_to_the_public_list_despite_a_tab_switch_and_the_cell_and_banner_share_its_playback()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        Badge(VerificationType.Gold);
        // A 440 Hz tone at 0.4 of full volume, so that the recording has something to draw as a
        // waveform.
        game.Platform.Microphone.Signal = seconds => 0.4f * (float)Math.Sin(Math.Tau * 440 * seconds);
        game.Tap("voiceRecord");
        game.Tap("record");
        // The same button starts and stops the recording. The 12.9 seconds between are cut to
        // whole seconds, not rounded: the message says "12" and the cell 00:12.
        game.Advance(12.9);
        game.Tap("record");
        game.Wait("waveform");
        game.TapWhenReady("sendVoice");

        // The upload is still on its way when the player turns to the Level tab.
        Global.OnTabSelected(1, withLevel: true);
        game.WaitUntil(() => Listed(GlobalChatType.Public).Exists(entry => entry.Message.Properties.IsVoice()), what: "the voice message");
        Global.OnTabSelected(0, withLevel: true);
        var sent = Listed(GlobalChatType.Public)[^1].Message.Properties!;
        Assert.Equal(("12", "voice-messages"), (sent["voice_duration"], sent["voice_bucket"]));
        Assert.False(MicrophoneRecorder.ReadyToSend);

        game.Advance(1);
        var cell = LastCell();
        // Even the sender's own recording starts as not loaded and has to be downloaded before it
        // can play.
        Assert.Equal(("00:12", VoiceMessagePlayer.State.NotLoaded), (cell.voicePlayer!.durationText.Text, VoiceMessagePlayer.StateOf(sent["voice_id"])));
        Assert.False(cell.text!.Active);
        cell.voicePlayer.DownloadVoice();
        game.WaitUntil(() => cell.voicePlayer.playButton.Active, what: "the download");
        Assert.NotNull(cell.voicePlayer.waveform.Sprite);

        // The banner of a pin of the same recording is ready at once.
        var pin = new JsonObject
        {
            ["c_name"] = "Sara",
            ["c_verification"] = 2,
            ["duration"] = "75",
            ["object_id"] = sent["voice_id"],
            ["bucket_id"] = sent["voice_bucket"],
            ["created_at"] = "2027-01-01T09:00:00+03:30",
        };
        // The pin claims 75 seconds for a 12-second recording, so the 01:15 below can only come
        // from the pin, while the play button is there because the cell has already loaded the
        // same id.
        Global.ApplyPin(new ChatPins.Pin(PinType.Voice, Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(pin.ToJsonString())), ""));
        var banner = Global.pinHelper!.voicePlayer;
        Assert.Equal(("01:15", true, false), (banner.durationText.Text, banner.playButton.Active, banner.downloadButton.Active));

        cell.voicePlayer.PlayVoice();
        // Playing turns the label to the time elapsed, again in whole seconds: 1.6 shows as 00:01.
        game.Advance(1.6);
        Assert.Equal((true, false, "00:01"), (banner.pauseButton.Active, banner.playButton.Active, banner.durationText.Text));
        Assert.True(ChatManager.Instance.playerAudioSource.IsPlaying);
        MediaWindow.Shot(game, "voice-banner-and-cell-en.png");

        // Playback was begun in the cell, yet removing the banner's pin stops it and gives the
        // cell its play button back.
        Global.pinHelper.UnpinMessage(PinType.Voice);
        game.Advance(1);
        Assert.Equal(("", false), (ChatManager.CurrentPlayingVoiceMessageId, ChatManager.Instance.playerAudioSource.IsPlaying));
        Assert.True(cell.voicePlayer.playButton.Active);
    }

    [Fact]
    public void Without_a_gold_or_green_badge_there_is_no_record_button_and_a_file_that_is_no_recording_fails_its_download()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        Badge(VerificationType.Blue);
        Assert.False(game.IsVisible("voiceRecord"));

        string? stored = null;
        // Eight bytes that are no audio upload without complaint; only the download finds them
        // unreadable. The id arrives through a callback, hence the wait for it.
        FileStorageUtil.InitFileStorage(
            () => FileStorageUtil.SendVoiceMessage([1, 2, 3, 4, 5, 6, 7, 8], new() { ["duration"] = "3" }, info => stored = info.ObjectId, null), null);
        game.WaitUntil(() => stored is not null, what: "the upload");

        var player = Global.pinHelper!.voicePlayer;
        player.InitVoice(stored!, FileStorageUtil.VoiceMessageBucket, "3");
        player.DownloadVoice();
        game.WaitUntil(() => game.IsVisible("Voice Message Download Fail"), what: "the failure");
        Assert.Equal(VoiceMessagePlayer.State.NotLoaded, VoiceMessagePlayer.StateOf(stored!));
        Assert.True(player.downloadButton.Active);
    }
}
