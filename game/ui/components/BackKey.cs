using System.Runtime.CompilerServices;

namespace Kavar.UI;

/// <summary>Takes the back key for as long as its node shows, so that the key does not act on the screen underneath.</summary>
public sealed class BackKey(Action onPressed) : Component
{
    /// <summary>
    /// Those that run, a few at any time. The topmost is found among them rather than by a walk of the whole scene, which
    /// holds thousands of nodes once the boards and their rows are built, and which took a frame's worth of time at every
    /// press of the key. They are kept by the scene that they run in, which takes them with it as it goes.
    /// </summary>
    static readonly ConditionalWeakTable<Node, List<BackKey>> Running = [];

    /// <summary>The takers of the scene that this one runs in, while it runs.</summary>
    List<BackKey>? runningWith;

    /// <summary>The one nearest to the player, if any shows: of those that run, the last in the order of the scene's tree.</summary>
    public static BackKey? Topmost
    {
        get
        {
            BackKey? topmost = null;
            foreach (var key in RunningIn(Scenes.Root))
            {
                if (key.IsRunning && (topmost is null || Follows(key, topmost)))
                {
                    topmost = key;
                }
            }

            return topmost;
        }
    }

    public void Press() => onPressed();

    protected override void OnEnable()
    {
        runningWith = RunningIn(Scenes.Root);
        runningWith.Add(this);
    }

    protected override void OnDisable() => StopRunning();

    protected override void OnDestroy() => StopRunning();

    void StopRunning()
    {
        runningWith?.Remove(this);
        runningWith = null;
    }

    static List<BackKey> RunningIn(Node scene) => Running.GetOrCreateValue(scene);

    /// <summary>Whether one key comes after another in the tree, each node before its children and these in their order.</summary>
    static bool Follows(BackKey key, BackKey other)
    {
        if (key.Node == other.Node)
        {
            var components = key.Node.Components;
            return IndexOf(components, key) > IndexOf(components, other);
        }

        var (path, otherPath) = (PathFromRoot(key.Node), PathFromRoot(other.Node));
        for (var depth = 0; depth < Math.Min(path.Count, otherPath.Count); depth++)
        {
            if (path[depth] != otherPath[depth])
            {
                return path[depth].SiblingIndex > otherPath[depth].SiblingIndex;
            }
        }

        // One lies within the other, which comes first.
        return path.Count > otherPath.Count;
    }

    static List<Node> PathFromRoot(Node node)
    {
        var path = node.SelfAndAncestors().ToList();
        path.Reverse();
        return path;
    }

    static int IndexOf(IReadOnlyList<Component> components, Component component)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] == component)
            {
                return i;
            }
        }

        return -1;
    }
}
