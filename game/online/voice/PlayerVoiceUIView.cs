namespace Kavar.Online;

/// <summary>
/// The look of a <see cref="PlayerVoiceUI"/>, laid over a seat's avatar: the microphone button by the player's own
/// portrait, and by the others a voice badge that mutes them and a flag that reports them.
/// </summary>
public static class PlayerVoiceUIView
{
    public static Node Build(PlayerVoiceUI voice, bool isOwn, float avatarSize)
    {
        var badge = avatarSize * 0.34f;
        voice.microphoneOn = new Box(Theme.Disc, "microphoneOn") { Tint = Theme.Leaf }.Sized(badge * 1.3f).Hidden();
        voice.microphoneIcon = new Icon("mic", badge * 0.6f, name: "micGlyph");
        voice.microphone = new IconButton("microphone", "mic", ButtonStyle.Quiet, badge) { OnClick = () => voice.EnableDisableLocalVoice(false) };
        voice.microphone.Add(voice.microphoneIcon.At(0, 4));
        var mic = new Node("localVoice") { voice.microphoneOn, voice.microphone }.At(Anchor.BottomLeft, badge * 0.35f, badge * 0.9f);
        voice.microphone.Active = false;

        voice.speakingWaveImage = VoiceSpectrum.Build("speakingWave", 5, Theme.TurquoiseLight).At(0, avatarSize * 0.72f).Hidden();
        voice.muteImage = new Icon("slash", badge * 0.7f, Theme.PomegranateLight, "muteImage").Hidden();
        var speaker = new IconButton("voiceMute", "sound", ButtonStyle.Secondary, badge) { OnClick = () => voice.MuteOtherPlayer(voice.seatIndex) };
        speaker.Add(voice.muteImage.At(0, 4));
        voice.voiceReporterBtn = new IconButton("voiceReport", "flag", ButtonStyle.Danger, badge * 0.8f) { Interactable = false };

        // The seat at the right edge of the table keeps its marks on the felt's side.
        var inward = voice.seatIndex == 1 ? -1 : 1;
        voice.voiceObj = new Node("voiceObj") { speaker, voice.voiceReporterBtn.At(inward * badge * 0.95f, 0) }
            .Sized(badge * 2, badge).At(inward > 0 ? Anchor.BottomRight : Anchor.BottomLeft, inward * -badge * 0.1f, badge * 0.9f).Hidden();

        return new Node("playerVoiceUI") { voice, voice.speakingWaveImage, isOwn ? mic : voice.voiceObj }.Fill();
    }
}
