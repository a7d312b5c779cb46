using Concentus;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Cuts what the microphone hears into frames, tells speech from silence, and encodes a frame on request.</summary>
sealed class VoiceCapture(IRecording recording, VoiceSettings settings) : IDisposable
{
    /// <summary>Speech goes on this long after the last loud frame, so that pauses between words do not chop it.</summary>
    const int HangoverSamples = 400 * VoiceCodec.SamplesPerMillisecond;

    readonly IOpusEncoder encoder = VoiceCodec.CreateEncoder(settings);
    readonly float[] frame = new float[(int)settings.FrameSize * VoiceCodec.SamplesPerMillisecond];
    readonly byte[] packet = new byte[VoiceCodec.LargestPacket];
    readonly float speechLevel = MathF.Pow(10, (int)settings.Sensitivity / 20f);
    int filled;
    int hangover;

    public bool HearsSpeech => hangover > 0;

    /// <summary>Moves on to the next frame, if the whole of it has come in.</summary>
    public bool TryReadFrame()
    {
        filled += recording.Read(frame.AsSpan(filled));
        if (filled < frame.Length)
        {
            return false;
        }

        filled = 0;
        hangover = Loudness() >= speechLevel ? HangoverSamples : Math.Max(0, hangover - frame.Length);
        return true;
    }

    /// <summary>The frame just read, as a packet that is valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode() => packet.AsSpan(0, encoder.Encode(frame, frame.Length, packet, packet.Length));

    public void Dispose()
    {
        recording.Dispose();
        encoder.Dispose();
    }

    /// <summary>The deviation from the mean, since a cheap microphone's silence is not at zero.</summary>
    float Loudness()
    {
        var (sum, squares) = (0f, 0f);
        foreach (var sample in frame)
        {
            sum += sample;
            squares += sample * sample;
        }

        var mean = sum / frame.Length;
        return MathF.Sqrt(Math.Max(0, (squares / frame.Length) - (mean * mean)));
    }
}
