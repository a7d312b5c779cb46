namespace Kavar.Engine;

/// <summary>
/// Plays sounds in one volume group: a main clip, and one-shots that overlap it and each other. It falls silent with its node.
/// </summary>
public sealed class AudioSource(AudioGroup group = AudioGroup.Effects) : Component
{
    double busyUntil;

    public AudioGroup Group => group;

    public float Volume { get; set; } = 1;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Follows the game's clock, so that it answers the same with and without a device.</summary>
    public bool IsPlaying => Time.RealElapsed < busyUntil;

    /// <summary>The clip that was started last.</summary>
    public AudioClip? LastPlayed { get; private set; }

    /// <summary>Plays <see cref="Clip"/> from its start, in place of all that this source plays.</summary>
    public void Play()
    {
        Stop();
        Start(Clip, 1, Loop);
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
        busyUntil = 0;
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
            busyUntil = Math.Max(busyUntil, loop ? double.PositiveInfinity : Time.RealElapsed + clip.Seconds);
            Audio.Start(new Voice(this, clip.Open, volume, loop));
        });
    }
}
