using Kavar.Engine;

namespace Kavar.Talking;

/// <summary>
/// A microphone that hears a formula as a recording device does: on the clock that all processes share, a period's worth of
/// sound at a time, whatever the game's steps.
/// </summary>
sealed class DeviceMicrophone(Func<double> now) : IMicrophone
{
    /// <summary>A low-latency device's buffer; the default buffers of a system add their own.</summary>
    const double PeriodSeconds = 0.005;

    /// <summary>The sample at so many seconds on the clock.</summary>
    public Func<double, float>? Signal { get; set; }

    public int? NativeRate => Signal is null ? null : AudioMixer.SampleRate;

    public bool IsAllowed => true;

    public void AskPermission()
    {
    }

    public IRecording? Record(int sampleRate) => Signal is null ? null : new Recording(this, sampleRate);

    sealed class Recording(DeviceMicrophone microphone, int sampleRate) : IRecording
    {
        readonly long period = (long)(PeriodSeconds * sampleRate);
        long position = microphone.Captured(sampleRate);

        public int Read(Span<float> samples)
        {
            var count = (int)Math.Min(samples.Length, (microphone.Captured(sampleRate) / period * period) - position);
            foreach (ref var sample in samples[..Math.Max(0, count)])
            {
                sample = microphone.Signal?.Invoke((double)position / sampleRate) ?? 0;
                position++;
            }

            return Math.Max(0, count);
        }

        public void Dispose()
        {
        }
    }

    long Captured(int sampleRate) => (long)(now() * sampleRate);
}
