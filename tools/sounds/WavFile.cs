/*
 * Lays down a PCM header and then the samples in a single pass, which works because the array's
 * length fixes both size fields beforehand.
 */
using System.Runtime.InteropServices;

namespace Kavar.Sounds;

/// <summary>Writes 16-bit mono WAV files.</summary>
static class WavFile
{
    public static void Write(string path, short[] samples, int sampleRate)
    {
        const short Pcm = 1, Channels = 1, SampleBytes = 2, SampleBits = 16;
        // The 36 is 4 bytes for WAVE, 8 + 16 for the format chunk and 8 for the data chunk's
        // header.
        const int FormatBytes = 16, HeaderBytesAfterSize = 36;
        var data = MemoryMarshal.AsBytes(samples.AsSpan());

        using var file = new BinaryWriter(File.Create(path));
        file.Write("RIFF"u8);
        file.Write(HeaderBytesAfterSize + data.Length);
        file.Write("WAVEfmt "u8);
        file.Write(FormatBytes);
        file.Write(Pcm);
        file.Write(Channels);
        file.Write(sampleRate);
        file.Write(sampleRate * SampleBytes);
        file.Write(SampleBytes);
        file.Write(SampleBits);
        file.Write("data"u8);
        file.Write(data.Length);
        file.Write(data);
    }
}
