using Concentus;
using Concentus.Enums;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Opus as the voice engine uses it: mono, at the mixer's rate.</summary>
static class VoiceCodec
{
    public const int SampleRate = AudioMixer.SampleRate;
    public const int SamplesPerMillisecond = SampleRate / 1000;
    public const int LongestFrame = (int)VoiceFrameSize.Large * SamplesPerMillisecond;
    public const int LargestPacket = 512;

    /// <summary>Encoding may run inside the game's step, so it gets half of the effort that the codec could spend.</summary>
    const int Complexity = 5;

    const int ExpectedLossPercent = 10;

    // The managed codec behaves alike on every computer; a system library may be of any version.
    static VoiceCodec() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    public static IOpusEncoder CreateEncoder(VoiceSettings settings)
    {
        var encoder = OpusCodecFactory.CreateEncoder(SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        encoder.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
        encoder.Bitrate = (int)settings.Quality;
        encoder.Complexity = Complexity;
        encoder.UseInbandFEC = settings.ForwardErrorCorrection;
        encoder.PacketLossPercent = settings.ForwardErrorCorrection ? ExpectedLossPercent : 0;
        return encoder;
    }

    public static IOpusDecoder CreateDecoder() => OpusCodecFactory.CreateDecoder(SampleRate, 1);
}
