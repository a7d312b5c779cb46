/*
 * Builds sine waves and names the pitch of recorded sound, so a test can tell which speaker it
 * hears. PitchOf measures the loudness of the latest samples, then correlates them with candidate
 * pitches from 200 to 990 Hz.
 */
namespace Kavar.Tests.Voice;

/// <summary>Makes and recognises pure tones.</summary>
static class Tones
{
    public static Func<double, float> At(int pitch, float level = 0.4f) => seconds => level * (float)Math.Sin(Math.Tau * pitch * seconds);

    /// <summary>The pitch, to 10 Hz, of the last 100 ms; 0 unless most of that is one audible tone.</summary>
    public static int PitchOf(ReadOnlySpan<float> samples, int sampleRate = AudioMixer.SampleRate)
    {
        var window = samples[^Math.Min(samples.Length, sampleRate / 10)..].ToArray();
        var energy = window.Sum(sample => (double)sample * sample);
        // A sine of level 0.1 has a mean square of 0.005, so anything quieter counts as silence.
        // An empty window also returns here, before any division by its length.
        if (energy <= window.Length * 0.005)
        {
            return 0;
        }

        var pitch = Enumerable.Range(20, 80).Select(tens => tens * 10).MaxBy(EnergyAt);
        return EnergyAt(pitch) > 0.7 * energy ? pitch : 0;

        double EnergyAt(int hertz)
        {
            var sum = Complex.Zero;
            for (var i = 0; i < window.Length; i++)
            {
                sum += Complex.FromPolarCoordinates(window[i], Math.Tau * hertz * i / sampleRate);
            }

            // Scaled so that a pure tone at this pitch yields its whole energy, which makes the
            // 0.7 above a share.
            return 2 * sum.Magnitude * sum.Magnitude / window.Length;
        }
    }

    public static (float[] Samples, int SampleRate) Decode(byte[] mp3)
    {
        var (stream, samples, chunk) = (AudioClip.FromMp3("test", mp3).Open(), new List<float>(), new float[4096]);
        while (stream.Read(chunk) is > 0 and var count)
        {
            samples.AddRange(chunk.AsSpan(0, count));
        }

        return ([.. samples], stream.SampleRate);
    }
}
