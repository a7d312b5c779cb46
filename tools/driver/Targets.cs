namespace Kavar.Driving;

/// <summary>Finds nodes as a player would: by what is on screen and what the pointer can reach.</summary>
static class Targets
{
    const int ProbesAcross = 9;

    /// <summary>Points of a node as shares of its size, from the middle outward; a card in a fan shows only a strip.</summary>
    static readonly Vector2[] Probes =
    [
        .. from x in Enumerable.Range(0, ProbesAcross)
           from y in Enumerable.Range(0, ProbesAcross)
           let share = new Vector2(x + 0.5f, y + 0.5f) / ProbesAcross
           orderby Vector2.Distance(share, Anchor.Center)
           select share,
    ];

    /// <summary>The active nodes that are not faded or scaled away, in drawing order.</summary>
    public static IEnumerable<Node> Shown(Node from)
    {
        var pending = new Stack<Node>([from]);
        while (pending.TryPop(out var node))
        {
            if (node is { Active: true, Alpha: > 0, Scale: { X: not 0, Y: not 0 } })
            {
                yield return node;
                for (var i = node.Children.Count - 1; i >= 0; i--)
                {
                    pending.Push(node.Children[i]);
                }
            }
        }
    }

    /// <summary>The shown nodes that a target means, topmost first. Names go before texts.</summary>
    public static List<Node> Matching(string target)
    {
        var shown = Shown(Scenes.Root).Reverse().ToList();
        var text = PersianText.ToLogical(target).Trim();
        return [.. shown.Where(node => IsNamed(node, target)).Concat(shown.Where(node => node.VisibleText?.Trim() == text)).Where(IsOnScreen)];
    }

    public static bool IsNamed(Node node, string target) =>
        node.Name == target || (target.EndsWith('/' + node.Name) && ('/' + node.Path).EndsWith('/' + target));

    /// <summary>A point at which the pointer reaches the node, or the handler that the node is part of.</summary>
    public static Vector2? Reach<THandler>(Node node)
        where THandler : class
    {
        var handler = InputRouter.TargetOf<THandler>(node);
        foreach (var point in PointsOf(node))
        {
            var hit = InputRouter.NodeAt(point);
            if (InputRouter.TargetOf<THandler>(hit) is { } reached && (reached == handler || hit!.IsWithin(node)))
            {
                return point;
            }
        }

        return null;
    }

    public static Vector2? TapPoint(Node node) =>
        Reach<IPointerTarget>(node) is { } point && InputRouter.TargetOf<IPointerTarget>(InputRouter.NodeAt(point))!.Interactable
            ? point
            : null;

    public static string WhyOutOfReach(Node node) =>
        InputRouter.TargetOf<IPointerTarget>(node) is { Interactable: false } ? "is disabled"
        : InputRouter.NodeAt(node.WorldCenter) is { } cover && !node.IsWithin(cover) && !cover.IsWithin(node)
            ? $"is covered by {cover.Path}"
        : "does not take the pointer";

    static bool IsOnScreen(Node node) => PointsOf(node).Any();

    /// <summary>
    /// The probes of a node that lie on screen and inside every clip above it. A play waits on these at every step, so
    /// the walk allocates once a call rather than at each probe, which the frame's allocations would count as the game's.
    /// </summary>
    static IEnumerable<Vector2> PointsOf(Node node)
    {
        foreach (var share in Probes)
        {
            var point = node.ToWorld((share - node.Pivot) * node.Extent);
            if (Scenes.Root.Contains(point) && !IsClippedAbove(node, point))
            {
                yield return point;
            }
        }
    }

    static bool IsClippedAbove(Node node, Vector2 point)
    {
        for (var above = node.Parent; above is not null; above = above.Parent)
        {
            if (above.ClipsChildren && !above.Contains(above.ToLocal(point)))
            {
                return true;
            }
        }

        return false;
    }
}
