/*
 * Builds the bar's nodes and hands them to a recorder, which drives them from then on. The
 * recorder's label, button and waveform fields start out null, so Build has to run before the
 * recorder's first update. Each frame, FollowState passes presses and releases on to the recorder,
 * and Hint picks its text from the recorder's state.
 */
namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The recorder as a bar: its button, the time, the finished waveform and a button that sends it.</summary>
public static class MicrophoneRecorderView
{
    const float Height = 148;
    const float Inset = 22;

    public static Node Build(MicrophoneRecorder recorder, float width, Action onSend)
    {
        var record = new IconButton("record", "mic", ButtonStyle.Danger) { OnClick = recorder.OnPointerClick };
        // Also becomes the recorder's SaveImage, so it is hidden while recording.
        var send = new IconButton("sendVoice", "send", ButtonStyle.Positive) { OnClick = onSend };
        var hint = new Text("", "", Theme.Caption, "recorderHint");
        var state = new Hint(recorder, hint);

        (recorder.RecordButton, recorder.SaveImage, recorder.colorSpectrum) = (record, send, Theme.LapisLight);
        recorder.RecordingTimeText = new Label("recordingTime", "00:00", Theme.Number).Sized(140, 60);
        recorder.voiceSpectrumObject = recorder.voiceSpectrumImage = new Image("waveform") { CornerRadius = Theme.SmallRadius }.Hidden();

        return new Box(Theme.Well, "recorder")
        {
            record.At(Anchor.Left, Inset + (Theme.IconButtonSize / 2)),
            recorder.RecordingTimeText.Docked(Anchor.Left, 150),
            new Node { hint.Fill(), recorder.voiceSpectrumObject.Fill() }.Fill(left: 304, top: 29, right: 154, bottom: 29),
            send.Docked(Anchor.Right, -Inset),
            recorder,
            state,
            new Hooks { Updated = FollowState },
        }.Sized(width, Height);

        // A button tells of taps only, and holding needs to know of presses.
        void FollowState()
        {
            send.Interactable = MicrophoneRecorder.ReadyToSend;
            // A press has to be on the button, but a release counts anywhere, so a finger that
            // slides off still ends a held recording.
            if (Input.WasPointerPressed && record.IsPressed)
            {
                recorder.OnPointerDown();
            }
            else if (Input.WasPointerReleased)
            {
                recorder.OnPointerUp();
            }
        }
    }

    /// <summary>Says what to do next, or why nothing was recorded.</summary>
    sealed class Hint(MicrophoneRecorder recorder, Text text) : Component
    {
        const double NoticeSeconds = 4;

        double noticeEnds;

        protected override void OnCreate() => recorder.MicrophoneMissing += () => noticeEnds = Time.RealElapsed + NoticeSeconds;

        protected override void OnUpdate()
        {
            // The order decides: a running recording outranks the notice. noticeEnds starts at 0,
            // so no notice shows at first; a failure at 10 seconds shows one until 14.
            var (fa, en) = MicrophoneRecorder.isRecording ? ("در حال ضبط…", "Recording…")
                : Time.RealElapsed < noticeEnds ? ("میکروفون وصل نیست!", MicrophoneRecorder.NoMicrophone)
                : recorder.holdToRecord ? ("برای ضبط نگه دارید", "Hold to record")
                : ("برای ضبط بزنید", "Tap to record");
            text.Set(fa, en);
            // The waveform fills the same area, so the hint gives way once a recording is ready.
            text.Active = !MicrophoneRecorder.ReadyToSend;
        }
    }
}
