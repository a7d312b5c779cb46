using Concentus;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Hears interleaved samples on the audio thread, and must neither keep nor change them.</summary>
public delegate void SampleListener(ReadOnlySpan<float> samples, int channels);

/// <summary>One speaker's packets as an endless sound, decoded on the audio thread.</summary>
sealed class SpeechStream(JitterBuffer buffer, SampleListener? listener = null) : ISampleStream
{
    readonly IOpusDecoder decoder = VoiceCodec.CreateDecoder();
    readonly byte[] packet = new byte[VoiceCodec.LargestPacket];
    readonly float[] frame = new float[VoiceCodec.LongestFrame];
    int frameSamples = (int)VoiceFrameSize.Small * VoiceCodec.SamplesPerMillisecond;
    int filled;
    int position;

    /// <summary>The samples given out before the frame now playing.</summary>
    long given;

    public int SampleRate => VoiceCodec.SampleRate;

    public int Read(Span<float> samples)
    {
        if (position == filled)
        {
            given += filled;
            (filled, position) = (NextFrame(), 0);
        }

        var played = frame.AsSpan(position, Math.Min(samples.Length, filled - position));
        played.CopyTo(samples);
        listener?.Invoke(played, 1);
        position += played.Length;
        return played.Length;
    }

    int NextFrame()
    {
        var cue = buffer.Take(frameSamples, given, packet, out var length);
        if (cue != Cue.Silence && Decode(cue, packet.AsSpan(0, length)) is > 0 and var count)
        {
            return frameSamples = count;
        }

        var silence = cue == Cue.Silence ? length : JitterBuffer.SilenceSamples;
        frame.AsSpan(0, silence).Clear();
        return silence;
    }

    int Decode(Cue cue, ReadOnlySpan<byte> bytes)
    {
        try
        {
            return decoder.Decode(bytes, frame, cue == Cue.Decode ? frame.Length : frameSamples, cue == Cue.Restore);
        }
        catch (Exception)
        {
            // The bytes are a stranger's, and the codec has no one type of exception for bad ones.
            decoder.ResetState();
            return 0;
        }
    }
}
