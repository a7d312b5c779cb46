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

    /// <summary>The clip that a clip read when first played reads; null for any other.</summary>
    readonly Lazy<AudioClip>? deferred;

    AudioClip(string name, Func<ISampleStream> open, Func<double> measure, Lazy<AudioClip>? deferred = null) =>
        (Name, this.open, seconds, this.deferred) = (name, open, new(measure), deferred);

    public string Name { get; set; }

    public double Seconds => seconds.Value;

    /// <summary>The whole sound, for a clip made of its samples; a clip decoded while it plays has none.</summary>
    public float[]? Samples { get; private init; }

    public int SampleRate { get; private init; }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate) =>
        new(name, () => new BufferStream(samples, sampleRate), () => (double)samples.Length / sampleRate) { Samples = samples, SampleRate = sampleRate };

    /// <summary>An MP3 file decoded whole, before it plays, so that its spectrum can be read at any position.</summary>
    /// <exception cref="InvalidDataException">The file holds no sound.</exception>
    public static AudioClip DecodeMp3(string name, byte[] file)
    {
        var stream = new Mp3Stream(file);
        var samples = new List<float>();
        var buffer = new float[4096];
        try
        {
            for (int count; (count = stream.Read(buffer)) > 0;)
            {
                samples.AddRange(buffer.AsSpan(0, count));
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is no MP3 file: {exception.Message}", exception);
        }

        return samples.Count > 0 && stream.SampleRate > 0
            ? FromSamples(name, [.. samples], stream.SampleRate)
            : throw new InvalidDataException($"'{name}' holds no sound.");
    }

    /// <summary>An MP3 file, decoded while it plays.</summary>
    public static AudioClip FromMp3(string name, byte[] file) =>
        new(name, () => new Mp3Stream(file), () => new MpegFile(new MemoryStream(file)).Duration.TotalSeconds);

    /// <summary>A WAV file of 16-bit samples; of several channels the first is kept.</summary>
    /// <exception cref="InvalidDataException">The file is anything else.</exception>
    public static AudioClip FromWav(string name, byte[] file)
    {
        var wav = WavFile.Read(file);
        var samples = new float[wav.Samples.Length / wav.Channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = wav.Samples[i * wav.Channels] / 32768f;
        }

        return FromSamples(name, samples, wav.SampleRate);
    }

    /// <summary>A clip that is read when it is first played.</summary>
    internal static AudioClip Deferred(string name, Func<AudioClip> read)
    {
        var clip = new Lazy<AudioClip>(read);
        return new(name, () => clip.Value.Open(), () => clip.Value.Seconds, clip);
    }

    /// <summary>Whether the clip has been read and measured, so that playing it reads no file on the caller's thread.</summary>
    public bool IsRead => seconds.IsValueCreated && (deferred is null || deferred.Value.IsRead);

    /// <summary>Whether a reading ahead found that the clip cannot be read; its reading fails the same way every time.</summary>
    public bool IsUnreadable => Volatile.Read(ref unreadable);

    bool unreadable;

    /// <summary>
    /// Reads and measures on another thread, one after another, the clips that are not read yet, so that each first play
    /// on the main thread finds its clip read: a clip read at its first play had its file looked for, read and converted
    /// in the frame that played it. A clip that cannot be read is logged, as its play would log it, once: a later reading
    /// ahead passes it by. A play that comes while its clip is being read waits for that reading.
    /// </summary>
    public static Task ReadAhead(IEnumerable<AudioClip> clips)
    {
        List<AudioClip> unread = [.. clips.Where(clip => !clip.IsRead && !clip.IsUnreadable)];
        return unread.Count == 0
            ? Task.CompletedTask
            : Task.Run(() => unread.ForEach(clip =>
            {
                if (!Log.Guard("A sound cannot be read: ", () => _ = clip.Seconds))
                {
                    Volatile.Write(ref clip.unreadable, true);
                }
            }));
    }

    public ISampleStream Open() => open();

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
