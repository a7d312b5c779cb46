/*
 * Reads and writes WAV bytes. Read looks up the format and data chunks through Chunk and wraps a
 * slice of the caller's memory, so later changes to that memory show in Samples. ToArray goes the
 * other way, copying the data behind a new 44-byte header.
 */
using System.Runtime.InteropServices;

namespace Kavar.Engine;

/// <summary>A WAV file of 16-bit samples, interleaved when there are several channels.</summary>
public readonly ref struct WavFile(int channels, int sampleRate, ReadOnlySpan<byte> data)
{
    const short Pcm = 1, SampleBits = 16;
    const int FormatLength = 16, HeaderLength = 44;

    readonly ReadOnlySpan<byte> data = data;

    public int Channels => channels;

    public int SampleRate => sampleRate;

    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(data);

    /// <exception cref="InvalidDataException">The file is anything else.</exception>
    public static WavFile Read(ReadOnlySpan<byte> file)
    {
        var format = Chunk(file, "fmt "u8);
        // Seen as eight shorts, the 16 bytes hold the encoding first, the channels second and the
        // sample bits last; the rate is the int at byte 4.
        if (format.Length < FormatLength
            || MemoryMarshal.Cast<byte, short>(format[..FormatLength]) is not [Pcm, > 0 and var channels, .., SampleBits]
            || MemoryMarshal.Read<int>(format[4..]) is not (> 0 and var rate))
        {
            throw new InvalidDataException("The sound is no 16-bit WAV file.");
        }

        // Without a data chunk the result has no samples, and nothing is thrown.
        return new WavFile(channels, rate, Chunk(file, "data"u8));
    }

    public byte[] ToArray()
    {
        var file = new byte[HeaderLength + data.Length];
        using var writer = new BinaryWriter(new MemoryStream(file));
        writer.Write("RIFF"u8);
        writer.Write(file.Length - 8);
        writer.Write("WAVEfmt "u8);
        writer.Write(FormatLength);
        writer.Write(Pcm);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * sizeof(short));
        writer.Write((short)(channels * sizeof(short)));
        writer.Write(SampleBits);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        return file;
    }

    static ReadOnlySpan<byte> Chunk(ReadOnlySpan<byte> file, ReadOnlySpan<byte> id)
    {
        for (var rest = file[Math.Min(12, file.Length)..]; rest.Length >= 8;)
        {
            // Capped at the bytes left, so a chunk that claims more than the file holds ends with
            // the file.
            var length = (int)Math.Min(MemoryMarshal.Read<uint>(rest[4..]), rest.Length - 8);
            if (rest.StartsWith(id))
            {
                return rest.Slice(8, length);
            }

            // Chunks start at even offsets: a length of 5 moves on by 8 + 5 + 1 = 14 bytes.
            rest = rest[Math.Min(rest.Length, 8 + length + (length & 1))..];
        }

        return [];
    }
}
