using System.Runtime.InteropServices;
using NLayer;

namespace Kavar.Engine;

/// <summary>Mono samples from -1 to 1, read on the audio thread.</summary>
public interface ISampleStream
{
    int SampleRate { get; }

    /// <summary>Fills as much of the buffer as there is left, and says how much; 0 ends the sound.</summary>
    int Read(Span<float> samples);
}

/// <summary>A sound that can be played any number of times at once.</summary>
public sealed class AudioClip
{
    readonly Func<ISampleStream> open;
    readonly Lazy<double> seconds;

    AudioClip(string name, Func<ISampleStream> open, Func<double> measure) => (Name, this.open, seconds) = (name, open, new(measure));

    public string Name { get; }

    public double Seconds => seconds.Value;

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate) =>
        new(name, () => new BufferStream(samples, sampleRate), () => (double)samples.Length / sampleRate);

    /// <summary>An MP3 file, decoded while it plays.</summary>
    public static AudioClip FromMp3(string name, byte[] file) =>
        new(name, () => new Mp3Stream(file), () => new MpegFile(new MemoryStream(file)).Duration.TotalSeconds);

    /// <summary>A WAV file of 16-bit samples; of several channels the first is kept.</summary>
    /// <exception cref="InvalidDataException">The file is anything else.</exception>
    public static AudioClip FromWav(string name, byte[] file)
    {
        var format = Chunk(file, "fmt "u8);
        if (format.Length < 16 || MemoryMarshal.Cast<byte, ushort>(format[..16]) is not [1, > 0 and var channels, > 0 and var rate, 0, _, _, _, 16])
        {
            throw new InvalidDataException($"'{name}' is no 16-bit WAV file.");
        }

        var data = MemoryMarshal.Cast<byte, short>(Chunk(file, "data"u8));
        var samples = new float[data.Length / channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = data[i * channels] / 32768f;
        }

        return FromSamples(name, samples, rate);
    }

    /// <summary>A clip that is read when it is first played.</summary>
    internal static AudioClip Deferred(string name, Func<AudioClip> read)
    {
        var clip = new Lazy<AudioClip>(read);
        return new(name, () => clip.Value.Open(), () => clip.Value.Seconds);
    }

    public ISampleStream Open() => open();

    static ReadOnlySpan<byte> Chunk(ReadOnlySpan<byte> file, ReadOnlySpan<byte> id)
    {
        for (var rest = file[Math.Min(12, file.Length)..]; rest.Length >= 8;)
        {
            var length = (int)Math.Min(MemoryMarshal.Read<uint>(rest[4..]), rest.Length - 8);
            if (rest.StartsWith(id))
            {
                return rest.Slice(8, length);
            }

            rest = rest[Math.Min(rest.Length, 8 + length + (length & 1))..];
        }

        return [];
    }

    sealed class BufferStream(float[] buffer, int sampleRate) : ISampleStream
    {
        int position;

        public int SampleRate => sampleRate;

        public int Read(Span<float> samples)
        {
            var count = Math.Min(samples.Length, buffer.Length - position);
            buffer.AsSpan(position, count).CopyTo(samples);
            position += count;
            return count;
        }
    }

    sealed class Mp3Stream(byte[] file) : ISampleStream
    {
        readonly MpegFile decoder = new(new MemoryStream(file));
        float[] frames = [];

        public int SampleRate => decoder.SampleRate;

        public int Read(Span<float> samples)
        {
            var channels = decoder.Channels;
            Array.Resize(ref frames, samples.Length * channels);
            var count = decoder.ReadSamples(frames, 0, frames.Length) / channels;
            for (var i = 0; i < count; i++)
            {
                samples[i] = (frames[i * channels] + frames[((i + 1) * channels) - 1]) / 2;
            }

            return count;
        }
    }
}
