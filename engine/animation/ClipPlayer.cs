namespace Kavar.Engine;

/// <summary>A named animation: <paramref name="Apply"/> poses the nodes for a share of its length, from 0 to 1.</summary>
public sealed record Clip(string Name, float Seconds, Action<float> Apply, bool Loop = false);

/// <summary>Plays one of a node's clips at a time. Hiding the node stops it; with no clip playing, the steps leave it out.</summary>
public sealed class ClipPlayer(params Clip[] clips) : Component
{
    readonly Queue<Clip> queued = new();
    Clip? playing;
    float elapsed;

    /// <summary>Whether the first clip starts whenever the node is shown.</summary>
    public bool PlayOnEnable { get; init; }

    public bool Unscaled { get; init; }

    public bool IsPlaying(string? name = null) => playing is not null && (name is null || playing.Name == name);

    /// <summary>The length of a clip in seconds; 0 for a name that it lacks.</summary>
    public float Length(string name) => Array.Find(clips, clip => clip.Name == name)?.Seconds ?? 0;

    /// <summary>Plays a clip from its start, in place of all that plays or waits. Without a name, the first.</summary>
    public void Play(string? name = null)
    {
        queued.Clear();
        Begin(Named(name));
    }

    /// <summary>Plays a clip when those before it have ended.</summary>
    public void Queue(string name)
    {
        if (playing is null)
        {
            Begin(Named(name));
        }
        else
        {
            queued.Enqueue(Named(name));
        }
    }

    /// <summary>Stops, leaving the nodes as the clip's end has them.</summary>
    public void Stop()
    {
        var stopped = playing;
        playing = null;
        queued.Clear();
        stopped?.Apply(1);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override bool IsIdle => playing is null;

    protected override void OnUpdate()
    {
        if (playing is not { } clip)
        {
            Resting = true;
            return;
        }

        elapsed += Unscaled ? GameClock.StepSeconds : Time.DeltaTime;
        if (elapsed < clip.Seconds || (clip.Loop && queued.Count == 0))
        {
            elapsed %= clip.Seconds;
            clip.Apply(elapsed / clip.Seconds);
            return;
        }

        playing = null;
        clip.Apply(1);
        if (queued.TryDequeue(out var next))
        {
            Begin(next);
        }
        else
        {
            Resting = true;
        }
    }

    Clip Named(string? name) => clips.First(clip => name is null || clip.Name == name);

    void Begin(Clip clip)
    {
        (playing, elapsed, Resting) = (clip, 0, false);
        clip.Apply(0);
    }
}
