namespace Kavar.Sounds;

/// <summary>A mono recording that sounds are mixed into. Times are in seconds.</summary>
sealed class Track(int sampleRate, double length)
{
    public double[] Samples { get; } = new double[(int)(sampleRate * length)];

    public int SampleRate => sampleRate;

    /// <summary>Seeded, so that the files come out the same on every run.</summary>
    public Random Random { get; } = new(1);

    /// <summary>Mixes in a wave given as a function of its own time, eased at both ends so that it never clicks.</summary>
    public void Add(double start, double duration, double gain, Func<double, double> wave)
    {
        const double Attack = .002;
        var first = (int)(start * sampleRate);
        var count = Math.Min((int)(duration * sampleRate), Samples.Length - first);
        for (var index = 0; index < count; index++)
        {
            var time = (double)index / sampleRate;
            var ease = Math.Min(1, time / Attack) * Math.Min(1, 5 * (1 - time / duration));
            Samples[first + index] += gain * ease * wave(time);
        }
    }

    /// <summary>Adds the echo of a small tiled room: a few damped delay lines side by side.</summary>
    public void Reverberate(double amount)
    {
        var dry = (double[])Samples.Clone();
        foreach (var seconds in new[] { .0297, .0371, .0411, .0533, .0677, .0793 })
        {
            var line = new double[(int)(seconds * sampleRate)];
            var damped = 0.0;
            for (var index = 0; index < dry.Length; index++)
            {
                var slot = index % line.Length;
                damped += .5 * (line[slot] - damped);
                line[slot] = dry[index] + .7 * damped;
                Samples[index] += amount * damped / 3;
            }
        }
    }

    /// <summary>The samples with their loudest tenth of a second at the given level, unless that would come near clipping.</summary>
    public short[] Master(double loudness, double fadeOut)
    {
        const double Ceiling = .75;
        RemoveRumble();
        var window = sampleRate / 10;
        var loudest = Samples.Chunk(window).Max(chunk => Math.Sqrt(chunk.Sum(sample => sample * sample) / window));
        var gain = Math.Min(loudness / loudest, Ceiling / Samples.Max(Math.Abs));
        double Fade(int index) => Math.Min(1, (Samples.Length - 1 - index) / (fadeOut * sampleRate));
        return [.. Samples.Select((sample, index) => (short)Math.Round(sample * gain * Fade(index) * short.MaxValue))];
    }

    void RemoveRumble()
    {
        var drift = 0.0;
        for (var index = 0; index < Samples.Length; index++)
        {
            drift += Math.Tau * 30 / sampleRate * (Samples[index] - drift);
            Samples[index] -= drift;
        }
    }
}
