using SkiaSharp;

namespace Kavar.Engine;

/// <summary>Owns the tree: the current scene and, above it, the nodes that outlive scenes.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, SceneDefinition> definitions = [];
    readonly Queue<Node> doomed = new();
    readonly Queue<Node> untidy = new();
    readonly Node kept = new Node().Fill();
    SceneLoad? load;

    internal SceneManager() => Root.Add(kept);

    public Node Root { get; } = Node.CreateRoot();

    public Node? Current { get; private set; }

    public string? CurrentName { get; private set; }

    /// <summary>The colour behind everything, and of the bars beside the canvas in a window of another shape.</summary>
    public SKColor Backdrop { get; set; } = SKColors.Black;

    /// <param name="name">What <see cref="Load"/> calls the scene.</param>
    /// <param name="build">Builds the scene's tree.</param>
    /// <param name="preparations">Slow work that <see cref="LoadAsync"/> does off the main thread first, such as reading pictures.</param>
    public void Register(string name, Func<Node> build, Func<IEnumerable<Action>>? preparations = null) =>
        definitions[name] = new(name, build, preparations ?? (() => []));

    /// <summary>Replaces the current scene at the end of the frame.</summary>
    public void Load(string name) => load = new SceneLoad(definitions[name], []);

    /// <summary>Prepares a scene in the background, and shows it once that is done and activation is allowed.</summary>
    public SceneLoad LoadAsync(string name) => load = new SceneLoad(definitions[name], [.. definitions[name].Preparations()]);

    /// <summary>
    /// Called as a scene is replaced, once the old one is gone and before the new one is built, so that what the old one
    /// left can be handed back before the new one's loading comes on top of it.
    /// </summary>
    public Action? Replaced { get; set; }

    /// <summary>Makes a node survive scene changes.</summary>
    public void Keep(Node node) => kept.Add(node);

    /// <summary>Lays out the shown groups and labels that have changed. Each frame ends with this; call it to measure sooner.</summary>
    public void FlushLayout()
    {
        while (untidy.TryDequeue(out var node))
        {
            Log.Shield(node, static node => node.TidyIfDue());
        }
    }

    internal void DestroyLater(Node node) => doomed.Enqueue(node);

    internal void TidyLater(Node node) => untidy.Enqueue(node);

    internal void EndFrame()
    {
        while (doomed.TryDequeue(out var node))
        {
            node.DestroyNow();
        }

        if (load is { IsReady: true, AllowActivation: true } ready)
        {
            load = null;
            Log.Shield((scenes: this, ready), static call => call.scenes.Activate(call.ready));
        }

        FlushLayout();
    }

    void Activate(SceneLoad ready)
    {
        if (Current is not null)
        {
            Current.DestroyNow();
            Host.Invalidate();
            RasterCache.LetGoOfAll();
            Replaced?.Invoke();
        }

        CurrentName = ready.Scene.Name;
        Current = new Node().Fill();
        Root.Add(Current);
        kept.BringToFront();
        Current.Add(ready.Scene.Build());
        ready.IsDone = true;
    }
}

sealed record SceneDefinition(string Name, Func<Node> Build, Func<IEnumerable<Action>> Preparations);

/// <summary>A scene on its way in.</summary>
public sealed class SceneLoad
{
    /// <summary>The progress of a scene that is prepared and only waits to be shown.</summary>
    public const float Prepared = 0.9f;

    readonly int total;
    int finished;

    internal SceneLoad(SceneDefinition scene, Action[] preparations)
    {
        Scene = scene;
        total = preparations.Length;
        if (total > 0)
        {
            var work = Host.Current.BeginOutsideWork();
            Task.Run(() => Prepare(preparations, work));
        }
    }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1 : IsReady ? Prepared : Prepared * finished / total;

    internal SceneDefinition Scene { get; }

    internal bool IsReady => Volatile.Read(ref finished) == total;

    void Prepare(Action[] preparations, IDisposable work)
    {
        using (work)
        {
            foreach (var preparation in preparations)
            {
                Log.Shield(preparation, static step => step());
                Interlocked.Increment(ref finished);
            }
        }
    }
}
