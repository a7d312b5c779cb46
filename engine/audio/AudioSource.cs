namespace Kavar.Engine;

/// <summary>
/// Plays sounds in one volume group: a main clip, and one-shots that overlap it and each other. It falls silent with its node.
/// </summary>
public sealed class AudioSource(AudioGroup group = AudioGroup.Effects) : Component
{
    double busyUntil;

    /// <summary>When <see cref="Clip"/> was started by <see cref="Play()"/>, on the real clock; null while it is not.</summary>
    double? playingSince;
    bool playingLoop;
    double heldPosition;

    public AudioGroup Group => group;

    public float Volume { get; set; } = 1;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Follows the game's clock, so that it answers the same with and without a device.</summary>
    public bool IsPlaying => Time.RealElapsed < busyUntil;

    /// <summary>The clip that was started last.</summary>
    public AudioClip? LastPlayed { get; private set; }

    /// <summary>How many plays, on any source, found their clip not yet read, and so read its file on the thread that played it.</summary>
    public static int ReadAtPlay { get; private set; }

    /// <summary>
    /// How far <see cref="Clip"/> has played, in seconds. A clip that ended by itself stays at its end, so that its end can
    /// be told from a stop, which puts it back to 0.
    /// </summary>
    public double Position
    {
        get
        {
            if (playingSince is not { } since || Clip is not { Seconds: > 0 } clip)
            {
                return heldPosition;
            }

            var elapsed = Time.RealElapsed - since;
            return playingLoop ? elapsed % clip.Seconds : Math.Min(elapsed, clip.Seconds);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, in place of all that this source plays.</summary>
    public void Play()
    {
        Stop();
        Start(Clip, 1, Loop);
        if (Clip is not null)
        {
            (playingSince, playingLoop) = (Time.RealElapsed, Loop);
        }
    }

    /// <summary>Silences the source and keeps the position that it reached; <see cref="Play()"/> starts it again from the start.</summary>
    public void Pause()
    {
        var reached = Position;
        Stop();
        heldPosition = reached;
    }

    /// <summary>
    /// Fills the bins with the loudness of as many bands, lowest first, of what <see cref="Clip"/> plays now, read through a
    /// Blackman window twice as long as there are bins. Silence, and a clip decoded while it plays, give zeros.
    /// </summary>
    public void GetSpectrumData(Span<float> bins)
    {
        bins.Clear();
        if (!IsPlaying || playingSince is null || Clip is not { Samples: { } samples, SampleRate: > 0 } clip)
        {
            return;
        }

        var first = Math.Clamp((int)(Position * clip.SampleRate), 0, samples.Length);
        Spectrum.Blackman(samples.AsSpan(first, Math.Min(bins.Length * 2, samples.Length - first)), bins);
    }

    public void PlayOneShot(AudioClip? clip, float volume = 1) => Start(clip, volume, loop: false);

    /// <summary>Plays samples that are still being made, until the stream ends or the source is stopped.</summary>
    public void Play(ISampleStream stream)
    {
        busyUntil = double.PositiveInfinity;
        Audio.Start(new Voice(this, () => stream, 1, loop: false));
    }

    public void Stop()
    {
        (busyUntil, playingSince, heldPosition) = (0, null, 0);
        Audio.Stop(this);
    }

    protected override void OnDisable() => Stop();

    void Start(AudioClip? clip, float volume, bool loop)
    {
        if (clip is null)
        {
            return;
        }

        // Measuring reads the file, and one that is damaged must not end the flow that only wanted a sound.
        Log.Guard("A sound cannot be played: ", () =>
        {
            LastPlayed = clip;
            ReadAtPlay += clip.IsRead ? 0 : 1;
            busyUntil = Math.Max(busyUntil, loop ? double.PositiveInfinity : Time.RealElapsed + clip.Seconds);
            Audio.Start(new Voice(this, clip.Open, volume, loop));
        });
    }
}
