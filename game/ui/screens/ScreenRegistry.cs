namespace Kavar.UI;

/// <summary>
/// Builds each screen and popup the first time something asks for it, in its layer and in the order of registration,
/// so that start-up does not grow with the number of screens. A manager whose view fills its fields reads them through
/// <see cref="Need"/>, which builds the view first when it has not been built yet.
/// </summary>
public sealed class ScreenRegistry : Component
{
    readonly Dictionary<string, Entry> entries = [];
    int registered;

    public static ScreenRegistry instance { get; private set; } = null!;

    /// <summary>Raised with each screen once it has been built and placed in its layer.</summary>
    public event Action<string, Node>? ScreenBuilt;

    /// <summary>The names of the screens built so far, in the order in which they were built.</summary>
    public List<string> Built { get; } = [];

    /// <summary>A field that a view fills, built on first use.</summary>
    public static T Need<T>(ref T? field, string screen)
        where T : class
    {
        if (field is null)
        {
            instance.Get(screen);
        }

        return field ?? throw new InvalidOperationException($"Building '{screen}' left a field of its manager empty.");
    }

    /// <summary>
    /// Builds a screen before a manager hands out an object that the screen's view fills, unless it is built or being built.
    /// Without a registry, as in a scene of a single screen, there is nothing to build.
    /// </summary>
    public static void Ensure(string screen)
    {
        if (instance?.entries.GetValueOrDefault(screen) is { Node: null, Building: false })
        {
            instance.Get(screen);
        }
    }

    /// <summary>
    /// Runs <paramref name="dress"/> on a screen once it is built: now if it already is, or as it is built. Without a
    /// registry, as in a scene of a single screen, there is nothing to wait for.
    /// </summary>
    public static void WhenBuilt(string screen, Action<Node> dress)
    {
        if (instance?.entries.GetValueOrDefault(screen) is not { } entry)
        {
            return;
        }

        if (entry.Node is { } built)
        {
            dress(built);
            return;
        }

        void Once(string name, Node node)
        {
            if (name == screen)
            {
                instance.ScreenBuilt -= Once;
                dress(node);
            }
        }

        instance.ScreenBuilt += Once;
    }

    /// <summary>Adds a screen to a layer; nothing is built yet.</summary>
    public void Add(Node layer, string name, Func<Node> build) => entries.Add(name, new Entry(layer, registered++, build));

    public bool IsBuilt(string name) => entries[name].Node is not null;

    /// <summary>The screen if it has been built, for what only matters to a screen that is there, such as closing it.</summary>
    public Node? IfBuilt(string name) => entries[name].Node;

    /// <summary>The screen, built now if it has not been.</summary>
    public Node Get(string name)
    {
        var entry = entries[name];
        if (entry.Node is { } built)
        {
            return built;
        }

        if (entry.Building)
        {
            throw new InvalidOperationException($"'{name}' asks for itself while it is being built.");
        }

        entry.Building = true;
        var node = entry.Build();
        (entry.Node, entry.Building) = (node, false);
        var before = entries.Values.Count(other => other.Layer == entry.Layer && other.Order < entry.Order && other.Node is not null);
        var others = entry.Layer.Children.Count - entries.Values.Count(other => other.Layer == entry.Layer && other != entry && other.Node is not null);
        entry.Layer.Add(node);
        node.SiblingIndex = others + before;
        Built.Add(name);
        Host.Current.ScreenChanged = true;
        ScreenBuilt?.Invoke(name, node);
        return node;
    }

    protected override void OnCreate() => instance = this;

    sealed class Entry(Node layer, int order, Func<Node> build)
    {
        public Node Layer { get; } = layer;

        public int Order { get; } = order;

        public Func<Node> Build { get; } = build;

        public Node? Node { get; set; }

        public bool Building { get; set; }
    }
}
