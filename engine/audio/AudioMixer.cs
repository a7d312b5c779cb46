namespace Kavar.Engine;

public enum AudioGroup
{
    Effects,
    Music,

    /// <summary>Other players' voices, which neither of the player's switches silences.</summary>
    Speech,
}

/// <summary>Adds up all that is playing. The host's audio device pulls from it; without a device nothing is mixed at all.</summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;

    const float SilentDecibels = -80;

    readonly float[] decibels = new float[Enum.GetValues<AudioGroup>().Length];
    readonly List<Voice> voices = [];
    Voice[] mixing = [];

    /// <summary>Set by the host when something calls <see cref="Mix"/>.</summary>
    public bool HasDevice { get; set; }

    /// <summary>A group's level in decibels: 0 is full, -80 silent.</summary>
    public float this[AudioGroup group]
    {
        get => decibels[(int)group];
        set => decibels[(int)group] = value;
    }

    /// <summary>Fills a buffer with the next mono samples. Called on the audio thread.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        foreach (var voice in Volatile.Read(ref mixing))
        {
            var level = this[voice.Source.Group];
            voice.AddTo(output, level <= SilentDecibels ? 0 : voice.Source.Volume * MathF.Pow(10, level / 20));
        }

        foreach (ref var sample in output)
        {
            sample = Math.Clamp(sample, -1, 1);
        }
    }

    internal void Start(Voice voice)
    {
        if (HasDevice)
        {
            voices.RemoveAll(other => other.IsOver);
            voices.Add(voice);
            Volatile.Write(ref mixing, [.. voices]);
        }
    }

    internal void Stop(AudioSource source) => voices.FindAll(voice => voice.Source == source).ForEach(voice => voice.End());
}

/// <summary>One sound on its way through the mixer, brought to the mixer's rate. It is opened and read on the audio thread.</summary>
sealed class Voice(AudioSource source, Func<ISampleStream> open, float volume, bool loop)
{
    readonly float[] buffer = new float[256];
    ISampleStream? stream;
    int filled;
    int position;
    float previous;
    float next;
    double phase = 1;

    public AudioSource Source => source;

    public bool IsOver { get; private set; }

    /// <summary>Both threads end voices, so the flag is only ever raised: a write of false could undo the other's.</summary>
    public void End() => IsOver = true;

    public void AddTo(Span<float> output, float gain)
    {
        try
        {
            for (var i = 0; i < output.Length && !IsOver; i++)
            {
                output[i] += NextSample() * gain * volume;
            }
        }
        catch (Exception exception)
        {
            End();
            Log.Error($"A sound cannot be played: {exception.Message}");
        }
    }

    float NextSample()
    {
        stream ??= open();
        for (; phase >= 1; phase--)
        {
            (previous, next) = (next, position < filled || Refill(stream) ? buffer[position++] : 0);
        }

        var sample = float.Lerp(previous, next, (float)phase);
        phase += (double)stream.SampleRate / AudioMixer.SampleRate;
        return sample;
    }

    bool Refill(ISampleStream current)
    {
        (filled, position) = (current.Read(buffer), 0);
        if (filled == 0 && loop)
        {
            stream = open();
            filled = stream.Read(buffer);
        }

        if (filled == 0)
        {
            End();
        }

        return filled > 0;
    }
}
