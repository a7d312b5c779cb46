namespace Kavar.Music;

/// <summary>Makes icons pulse with what the main music source plays: each frame, each icon follows one band of its spectrum.</summary>
public sealed class BeatScalerHelper : Component
{
    public const int Bands = 64;

    public TargetIcon[] icons = [];

    readonly float[] _spectrumData = new float[Bands];

    /// <summary>Where the sound comes from; the main music source unless a scene names another.</summary>
    public Func<AudioSource?> source = () => AudioManager.instance?.mainMusicAudioSource;

    protected override void OnStart()
    {
        foreach (var icon in icons)
        {
            if (icon.iconObject is { } node)
            {
                icon.initialScale = node.Scale;
            }
        }
    }

    /// <summary>With nothing playing that has a spectrum to read, and every icon back at its resting size, there is nothing to follow.</summary>
    protected override bool IsIdle => source() is not { IsPlaying: true, Clip.Samples: not null } && AtRest();

    protected override void OnUpdate()
    {
        if (source() is { } music)
        {
            music.GetSpectrumData(_spectrumData);
        }
        else
        {
            Array.Clear(_spectrumData);
        }

        var t = Math.Clamp(Time.DeltaTime, 0, 1);
        foreach (var icon in icons)
        {
            if (icon.iconObject is not { } node)
            {
                continue;
            }

            var level = (_spectrumData[Math.Clamp(icon.frequencyBand, 0, Bands - 1)] * icon.sensitivity * icon.scaleMultiplier) + 1;
            var target = icon.initialScale * level;
            node.Scale += (target - node.Scale) * Math.Clamp(t * icon.smoothSpeed, 0, 1);
        }
    }

    /// <summary>Whether every icon is back at its resting size; asked at every step, so it allocates nothing.</summary>
    bool AtRest()
    {
        foreach (var icon in icons)
        {
            if (icon.iconObject is { } node && Vector2.DistanceSquared(node.Scale, icon.initialScale) >= 1e-6f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One pulsing icon and the band that drives it.</summary>
    public sealed class TargetIcon
    {
        public Node? iconObject;
        public int frequencyBand = 1;
        public float sensitivity = 2;
        public float scaleMultiplier = 0.5f;
        public float smoothSpeed = 5;
        public Vector2 initialScale = Vector2.One;
    }
}
