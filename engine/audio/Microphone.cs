namespace Kavar.Engine;

/// <summary>The computer's default recording device.</summary>
public interface IMicrophone
{
    /// <summary>The rate that the device itself records at; null when there is no device.</summary>
    int? NativeRate { get; }

    bool IsAllowed { get; }

    void AskPermission();

    /// <summary>Starts to record in mono; null when that cannot be done. Several recordings may run at once.</summary>
    IRecording? Record(int sampleRate);
}

/// <summary>Sound on its way in from the microphone, until disposed.</summary>
public interface IRecording : IDisposable
{
    /// <summary>Takes the samples that have come in, as many as fit, without waiting, and says how many.</summary>
    int Read(Span<float> samples);
}

/// <summary>A microphone that hears a formula, at the pace of the game's clock.</summary>
public sealed class HeadlessMicrophone : IMicrophone
{
    /// <summary>The sample at so many seconds of game time. Without it there is no device.</summary>
    public Func<double, float>? Signal { get; set; }

    /// <summary>While set, the device opens but delivers nothing.</summary>
    public bool IsStalled { get; set; }

    public int? NativeRate => Signal is null ? null : AudioMixer.SampleRate;

    public bool IsAllowed { get; set; } = true;

    public bool WasAskedForPermission { get; private set; }

    public int OpenRecordings { get; private set; }

    public void AskPermission() => WasAskedForPermission = true;

    public IRecording? Record(int sampleRate)
    {
        if (Signal is null || !IsAllowed)
        {
            return null;
        }

        OpenRecordings++;
        return new Recording(this, sampleRate);
    }

    sealed class Recording(HeadlessMicrophone microphone, int sampleRate) : IRecording
    {
        long position = SampleNow(sampleRate);

        public int Read(Span<float> samples)
        {
            var count = microphone.IsStalled ? 0 : (int)Math.Min(samples.Length, SampleNow(sampleRate) - position);
            foreach (ref var sample in samples[..count])
            {
                sample = microphone.Signal?.Invoke((double)position / sampleRate) ?? 0;
                position++;
            }

            return count;
        }

        public void Dispose() => microphone.OpenRecordings--;

        static long SampleNow(int sampleRate) => Time.Frame * sampleRate / GameClock.StepsPerSecond;
    }
}
