namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Plays one remote player's voice. It stays after the player has left, and plays again on their return.</summary>
public sealed class VoicePlayback(string playerName) : Component
{
    readonly AudioSource source = new(AudioGroup.Speech);
    volatile JitterBuffer? buffer;

    /// <summary>Raised on the audio thread with all that is played, before the volume is applied.</summary>
    public event SampleListener? Played;

    public string PlayerName => playerName;

    internal float Volume { set => source.Volume = value; }

    internal bool IsPlaying => buffer is not null;

    internal int PacketsHeld => buffer?.Held ?? 0;

    internal void Play(uint sequence, ReadOnlySpan<byte> packet)
    {
        if (buffer is null)
        {
            buffer = new JitterBuffer();
            source.Play(new SpeechStream(buffer, (samples, channels) => Played?.Invoke(samples, channels)));
        }

        buffer.Put(sequence, packet);
    }

    /// <summary>Any thread may put speech into a buffer that plays already; the first of it must come through <see cref="Play"/>.</summary>
    internal bool TryPlayNow(uint sequence, ReadOnlySpan<byte> packet)
    {
        if (buffer is not { } playing)
        {
            return false;
        }

        playing.Put(sequence, packet);
        return true;
    }

    /// <summary>The speaker has fallen silent, and may count their packets anew when they speak again.</summary>
    internal void EndSpeech() => buffer?.Reset();

    internal void Stop()
    {
        source.Stop();
        buffer = null;
    }

    protected override void OnCreate() => Node.Add(source);
}
