using System.Buffers.Binary;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Turns samples into WAV and MP3 files.</summary>
public static class AudioUtil
{
    /// <summary>Writes 16-bit PCM. What is too loud is clipped.</summary>
    public static void WriteSamples(Stream stream, float[] samples) => stream.Write(ToPcm(samples));

    public static byte[]? ToWavFile(byte[] samples, int channels, int samplingRate) =>
        OrLogged("ToWavFile Err:  ", () => new WavFile(channels, samplingRate, samples).ToArray());

    /// <param name="wavData">A 16-bit WAV file.</param>
    /// <param name="quality">A LAME preset; from 8 to 320 it is the average bit rate in kbit/s.</param>
    public static byte[]? FromWavToMp3(byte[]? wavData, int quality) => OrLogged("FromWavToMp3 Err:  ", () =>
    {
        var wav = WavFile.Read(wavData);
        return Mp3Encoder.Encode(wav.Samples, wav.Channels, wav.SampleRate, quality);
    });

    public static byte[]? ToMp3Data(float[] samples, int channels, int samplingRate, int quality) =>
        FromWavToMp3(ToWavData(samples, channels, samplingRate), quality);

    /// <summary>A WAV file has one quality only; the parameter lets it be called like <see cref="ToMp3Data"/>.</summary>
    public static byte[]? ToWavData(float[] samples, int channels, int samplingRate, int quality = 0) =>
        ToWavFile(ToPcm(samples), channels, samplingRate);

    public static void WriteWavFile(float[] samples, int channels, int samplingRate, string filePath) =>
        WriteFile(filePath, ToWavData(samples, channels, samplingRate));

    public static void WriteMp3File(float[] samples, int channels, int samplingRate, int quality, string filePath) =>
        WriteFile(filePath, ToMp3Data(samples, channels, samplingRate, quality));

    /// <summary>Drops the quiet samples wherever they are, not only at the ends.</summary>
    public static float[] TrimSilence(float[] samples, float threshold) => Array.FindAll(samples, sample => Math.Abs(sample) > threshold);

    public static MemoryStream ToMemoryStream(byte[] buffer) => new(buffer);

    internal static byte[]? OrLogged(string prefix, Func<byte[]?> encode)
    {
        byte[]? bytes = null;
        Log.Guard(prefix, () => bytes = encode());
        return bytes;
    }

    static byte[] ToPcm(float[] samples)
    {
        var pcm = new byte[samples.Length * sizeof(short)];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * sizeof(short)), (short)(Math.Clamp(samples[i], -1, 1) * short.MaxValue));
        }

        return pcm;
    }

    static void WriteFile(string path, byte[]? bytes) =>
        File.WriteAllBytes(path, bytes ?? throw new InvalidOperationException("The sound could not be encoded."));
}
