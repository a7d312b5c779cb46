namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Keeps the latest speech of the player whose voice its node plays, for a report.</summary>
public sealed class RemoteVoiceRecorder : NuvioNetworkVoiceComponent, IVoiceCallbacks
{
    const int FewestSamples = 100;
    const int LongestFileName = 100;

    public string playerId = "";
    public int maxBufferSize = 1 << 21;
    public int channels = 2;
    public int silenceThreshold;
    public int samplingRate = 48_000;
    public int quality = 48;
    public string exportDir = "Recording";

    FixedSizeQueue<float> audioSamples = null!;
    VoiceSession session = null!;
    volatile bool isSpeaking;
    volatile bool isLocked;

    /// <summary>How much is held, for a person to read.</summary>
    public string streamLen => DataUtil.SizeSuffix(audioSamples.Count, 1);

    /// <summary>Takes out all that is held, as MP3: empty when there is next to nothing, null when encoding fails.</summary>
    public byte[]? GetPlayerVoiceData()
    {
        isLocked = true;
        var mp3 = AudioUtil.OrLogged("GetPlayerVoiceData ERR: ", () => Encode(audioSamples.ReadAll()));
        isLocked = false;
        return mp3;
    }

    public void Export()
    {
        if (GetPlayerVoiceData() is { Length: > 0 } mp3)
        {
            // The id is whatever the other player chose.
            var name = string.Concat(playerId.Take(LongestFileName).Select(c => char.IsLetterOrDigit(c) || c == '-' ? c : '_'));
            File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(exportDir).FullName, name + ".mp3"), mp3);
        }
    }

    public void OnPlayerStartedSpeaking(string playerId, VoicePlayerState playerState) => isSpeaking |= playerId == this.playerId;

    public void OnPlayerStoppedSpeaking(string playerId, VoicePlayerState playerState) => isSpeaking &= playerId != this.playerId;

    /// <summary>Called on the audio thread.</summary>
    internal void Capture(ReadOnlySpan<float> samples, int channelCount)
    {
        if (session.IsSubscribed && playerId != session.LocalPlayerId && isSpeaking && !isLocked)
        {
            channels = channelCount;
            audioSamples.Enqueue(samples);
        }
    }

    // Not left until the start: the first words can come in the very frame in which their speaker enters.
    protected override void OnCreate()
    {
        var playback = Node.Get<VoicePlayback>()!;
        (playerId, samplingRate, session) = (playback.PlayerName, AudioMixer.SampleRate, VoiceSession.Current);
        audioSamples = new FixedSizeQueue<float>(maxBufferSize);
        playback.Played += Capture;
    }

    byte[]? Encode(float[] samples) => samples.Length < FewestSamples
        ? []
        : AudioUtil.ToMp3Data(AudioUtil.TrimSilence(samples, silenceThreshold), channels, samplingRate, quality);
}

/// <summary>Finds what a player has lately said.</summary>
public static class NuvioNetworkAudioRecorder
{
    /// <inheritdoc cref="RemoteVoiceRecorder.GetPlayerVoiceData"/>
    public static byte[]? GetPlayerRecordedVoice(string playerId) => Scenes.Root.GetAll<RemoteVoiceRecorder>()
        .FirstOrDefault(recorder => recorder.Node.ActiveInTree && recorder.playerId == playerId)?.GetPlayerVoiceData();
}
