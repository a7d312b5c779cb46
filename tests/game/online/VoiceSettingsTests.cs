/*
 * Checks the parts of table voice that can be judged without a voice connection: the stored mutes,
 * the file storage calls, the voice settings and the admission to channels. xUnit builds the class
 * anew for each test case, so every case runs against its own serverless game, which Dispose ends.
 * Only the mute test steps that game, because it must first let the start-up finish.
 */
using Kavar.LocalServer.Realtime;
using Kavar.LocalServer.Rooms;
using Kavar.Realtime.Storage;

namespace Kavar.Tests.Online;

/// <summary>What the table's voice keeps and refuses without a voice connection.</summary>
public sealed class VoiceSettingsTests : IDisposable
{
    readonly Driver game = Driver.Start(new() { NoServer = true });

    public void Dispose() => game.Dispose();

    [Fact]
    public void Mutes_start_empty_each_run_survive_a_bad_text_as_none_and_are_saved_with_the_player()
    {
        // The text {} is an empty set of mutes. Waiting for it as well as for the scene keeps the
        // first mute from being set before the store is ready.
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.Store.GetString("player_Id") == "{}", what: "the main scene");

        VoiceManager.SetMuted("sara", true);
        VoiceManager.SetMuted("reza", false);
        Assert.True(VoiceManager.IsMuted("sara"));
        Assert.False(VoiceManager.IsMuted("reza"));
        Assert.False(VoiceManager.IsMuted("nobody"));
        Assert.Contains("player_Id", PlayerData.Export());

        // The texts fail in different ways: no JSON at all, an array instead of an object, and a
        // number where true or false belongs. Sara was muted above, so an empty result also shows
        // that the mutes follow the stored text.
        foreach (var unreadable in new[] { "not json", "[1,2]", "{\"sara\": 3}" })
        {
            game.Store.SetString("player_Id", unreadable);
            Assert.Empty(VoiceManager.MuteMembers);
        }

        // The last bad text is still stored here, so a new mute must replace it whole.
        VoiceManager.SetMuted("sara", true);
        Assert.Equal("{\"sara\":true}", game.Store.GetString("player_Id"));
    }

    [Fact]
    public void The_voice_store_answers_every_call_made_before_it_is_set_up_with_an_error()
    {
        // The game is not stepped between the calls and the asserts, so the errors must arrive
        // without waiting for a later frame.
        var (done, errors) = (0, new List<string?>());
        FileStorageUtil.SendVoiceReport([1, 2, 3], _ => done++, error => errors.Add(error.Message));
        FileStorageUtil.SendVoiceMessage([1, 2, 3], [], _ => done++, error => errors.Add(error.Message));
        FileStorageUtil.DownloadVoiceMessage("id", FileStorageUtil.VoiceMessageBucket, null, _ => done++, error => errors.Add(error.Message));

        Assert.Equal(0, done);
        Assert.Equal(Enumerable.Repeat<string?>("FileStorage not initialized", 3), errors);
        Assert.False(FileStorageUtil.FileStorageInitialized);
    }

    [Fact]
    public void The_voice_settings_are_the_fixed_set_also_where_the_engine_cannot_apply_them()
    {
        VoiceManager.ConfigVoiceSettings();
        var settings = NuvioNetworkVoiceKit.NuvioNetworkVoice.VoiceSettings;
        Assert.Equal(
            (true, NuvioNetworkVoiceKit.VoiceQuality.Low, NuvioNetworkVoiceKit.VoiceFrameSize.Large, NuvioNetworkVoiceKit.VoiceSensitivity.Low),
            (settings.ForwardErrorCorrection, settings.Quality, settings.FrameSize, settings.Sensitivity));
        var cleanup = settings.Cleanup;
        Assert.Equal(
            (NuvioNetworkVoiceKit.VoiceSuppressionLevel.Moderate, true, true, NuvioNetworkVoiceKit.VoiceSuppressionLevel.High),
            (cleanup.NoiseSuppression, cleanup.EchoCancellation, cleanup.DelayAgnostic, cleanup.EchoSuppression));
        Assert.Equal((NuvioNetworkVoiceKit.VoiceEchoRouting.LoudSpeakerphone, true, 1f), (cleanup.EchoRouting, cleanup.BackgroundSoundRemoval, cleanup.BackgroundSoundRemovalAmount));
    }

    /// <summary>
    /// The service is new and is given no rooms. The last two names differ only in the _VISITOR
    /// ending, which alone turns the answer to false.
    /// </summary>
    [Theory]
    [InlineData("clan-7", true)]
    [InlineData("no-such-room", true)]
    [InlineData("no-such-room_VISITOR", false)]
    public void A_voice_channel_outside_any_room_is_open_and_a_visitors_channel_needs_its_room(string channel, bool admitted) =>
        Assert.Equal(admitted, RoomVoiceChannels.Admits(new RoomService(), "player", channel));
}
