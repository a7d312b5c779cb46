namespace Kavar.Engine;

/// <summary>The loudness of a sound's frequency bands, as beat-driven pictures read it.</summary>
public static class Spectrum
{
    static readonly Dictionary<int, (float[] Window, float[] Cosines, float[] Sines)> tables = [];

    /// <summary>
    /// The magnitudes of the lowest <c>bins.Length</c> bands of samples read through a Blackman window of twice as many,
    /// scaled so that a full-scale sine in a band reads about 1. Fewer samples than the window count as silence after them.
    /// </summary>
    public static void Blackman(ReadOnlySpan<float> samples, Span<float> bins)
    {
        var size = bins.Length * 2;
        var (window, cosines, sines) = TablesFor(size);
        Span<float> windowed = size <= 1024 ? stackalloc float[size] : new float[size];
        var gain = 0f;
        for (var i = 0; i < size; i++)
        {
            windowed[i] = i < samples.Length ? samples[i] * window[i] : 0;
            gain += window[i];
        }

        for (var bin = 0; bin < bins.Length; bin++)
        {
            float real = 0, imaginary = 0;
            for (var i = 0; i < size; i++)
            {
                var turn = bin * i % size;
                real += windowed[i] * cosines[turn];
                imaginary -= windowed[i] * sines[turn];
            }

            bins[bin] = MathF.Sqrt((real * real) + (imaginary * imaginary)) * 2 / gain;
        }
    }

    static (float[] Window, float[] Cosines, float[] Sines) TablesFor(int size)
    {
        if (!tables.TryGetValue(size, out var table))
        {
            float Angle(int i) => 2 * MathF.PI * i / size;
            table = (
                [.. Enumerable.Range(0, size).Select(i => 0.42f - (0.5f * MathF.Cos(2 * MathF.PI * i / (size - 1))) + (0.08f * MathF.Cos(4 * MathF.PI * i / (size - 1))))],
                [.. Enumerable.Range(0, size).Select(i => MathF.Cos(Angle(i)))],
                [.. Enumerable.Range(0, size).Select(i => MathF.Sin(Angle(i)))]);
            tables[size] = table;
        }

        return table;
    }
}
