/*
 * Drives the recorder widget as a player would, by taps and pointer presses, against a headless
 * microphone that hears a 440 Hz tone. The constructor builds the view with a send callback that
 * stores the MP3 in sent. State is split: the recorder instance holds the settings and the
 * recording time, while static members of MicrophoneRecorder hold the flags and the samples. Tests
 * change the settings before they press the button, so that the recording starts under them.
 */
using Kavar.NuvioNetworkVoiceKit;
using Kavar.Tests.Voice;

namespace Kavar.Tests.Recorder;

public sealed class MicrophoneRecorderTests : IDisposable
{
    readonly MicrophoneRecorder recorder = new();
    readonly Driver game;
    byte[]? sent;

    public MicrophoneRecorderTests()
    {
        game = Driver.Start(new()
        {
            NoServer = true,
            Settings = new Dictionary<string, object> { ["lan"] = "en" },
            Scene = () => MicrophoneRecorderView.Build(recorder, 900, () => sent = recorder.GetRecordingMp3()),
        });
        Microphone.Signal = Tones.At(440);
    }

    HeadlessMicrophone Microphone => game.Platform.Microphone;

    public void Dispose() => game.Dispose();

    [Fact]
    public void Two_taps_make_a_recording_that_is_sent_as_an_mp3_of_its_length()
    {
        game.Tap("record");
        game.Advance(5.5);
        // The label drops the fraction, so 5.5 seconds show as 00:05. The send button must stay
        // hidden until the recording has ended.
        Assert.Equal("00:05", game.TextOf("recordingTime"));
        Assert.False(game.IsVisible("sendVoice"));

        game.Tap("record");
        game.Wait("waveform");
        // The microphone has to be closed by the time the waveform shows, before anything is sent.
        Assert.Equal(0, Microphone.OpenRecordings);
        game.TapWhenReady("sendVoice");

        var (samples, rate) = Tones.Decode(sent!);
        // The encoder's padding may make the MP3 up to 0.15 seconds longer than the recording, but
        // it may not be shorter. The recording time still holds the clip's length after sending,
        // although the label is back at zero.
        Assert.InRange(((double)samples.Length / rate) - recorder.recordingTime, 0, 0.15);
        Assert.Equal(440, Tones.PitchOf(samples.AsSpan(0, 5 * rate), rate));
        Assert.Equal("00:00", game.TextOf("recordingTime"));
        Assert.False(MicrophoneRecorder.ReadyToSend || game.IsVisible("waveform"));
    }

    [Fact]
    public void A_recording_ends_by_itself_at_its_limit_and_keeps_the_whole_clip()
    {
        recorder.timeToRecord = 65;
        game.Tap("record");
        game.WaitUntil(() => MicrophoneRecorder.ReadyToSend, 66);
        // The limit of 65 seconds takes the label past a minute, and 65 * 44,100 = 2,866,500
        // samples must all be there, so a buffer that dropped the early ones would fail here.
        Assert.Equal(("01:05", 65 * 44_100), (game.TextOf("recordingTime"), MicrophoneRecorder.samplesData.Length));
    }

    [Fact]
    public void In_hold_mode_it_records_while_the_button_is_down()
    {
        recorder.holdToRecord = true;
        Input.MovePointer(game.Find("record").WorldCenter);
        Input.PressPointer();
        game.Advance(1);
        // The button's scale follows the hold: 1.2 while it is pressed and 1 again after release.
        // Letting go ends the recording without a second tap.
        Assert.Equal((true, 1.2f), (MicrophoneRecorder.isRecording, recorder.RecordButton.Scale.X));

        Input.ReleasePointer();
        game.Advance(1);
        Assert.Equal((false, true, 1f), (MicrophoneRecorder.isRecording, MicrophoneRecorder.ReadyToSend, recorder.RecordButton.Scale.X));
    }

    /// <summary>
    /// The flag picks the fault: false takes the signal away, while true keeps the tone and stalls
    /// the device. Both must end in the same warning on screen and in the log.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_dead_microphone_is_reported_and_leaves_nothing_to_send(bool isDead)
    {
        (recorder.timeToRecord, Microphone.IsStalled, Microphone.Signal) = (1, isDead, isDead ? Microphone.Signal : null);
        game.Tap("record");
        game.Wait("Microphone not connected!");

        Assert.Contains(new LogEntry(LogSeverity.Warning, "Microphone not connected!"), game.Logged);
        Assert.False(MicrophoneRecorder.isRecording || MicrophoneRecorder.ReadyToSend);
    }

    [Fact]
    public void Without_permission_a_tap_only_asks_for_it()
    {
        Microphone.IsAllowed = false;
        game.Tap("record");
        Assert.Equal((true, false), (Microphone.WasAskedForPermission, MicrophoneRecorder.isRecording));
    }

    [Fact]
    public void Hiding_the_widget_closes_the_microphone()
    {
        game.Tap("record");
        // The recording is still running at this point, so hiding the node is the only thing that
        // can close it.
        recorder.Node.Active = false;
        Assert.Equal((0, false), (Microphone.OpenRecordings, MicrophoneRecorder.isRecording));
    }
}
