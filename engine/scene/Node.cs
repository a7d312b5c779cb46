using System.Collections;

namespace Kavar.Engine;

/// <summary>
/// A named rectangle in the scene tree. Children are drawn in order, the last on top. A collection initialiser adds
/// children and components, so that a view reads like what it draws.
/// </summary>
public partial class Node(string name = "") : IEnumerable
{
    readonly List<Node> children = [];
    readonly List<Component> components = [];

    public string Name { get; set; } = name;

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children
    {
        get => children;
        init => Add(value);
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The node's own switch. It shows and runs only while its ancestors are active too.</summary>
    public bool Active
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Refresh();
                Parent?.OnChildrenChanged();
            }
        }
    } = true;

    public bool ActiveInTree { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The names from the scene down to this node, without the unnamed ones.</summary>
    public string Path => string.Join('/', SelfAndAncestors().Reverse().Select(node => node.Name).Where(name => name != ""));

    /// <summary>
    /// The place among the parent's children, from the bottom. A move only changes the order of drawing: the node itself
    /// looks as it did, so it asks for a frame without counting as changed, and the still picture mends what the new
    /// order covers in that frame, instead of leaving the node and all drawn after it out until they have rested again.
    /// </summary>
    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is { } parent && Math.Clamp(value, 0, parent.children.Count - 1) is var place && place != SiblingIndex)
            {
                parent.children.Remove(this);
                parent.children.Insert(place, this);
                parent.OnChildrenChanged();
                parent.NoteChangeBelow(Host.NextFrame);
                OrderChangedIn = Host.NextFrame;
                Redraw();
            }
        }
    }

    internal bool InScene { get; private set; }

    /// <summary>Adds a child on top of the others, taking it from its former parent. Its local placement stays.</summary>
    public void Add(Node child)
    {
        if (IsWithin(child))
        {
            throw new InvalidOperationException($"'{child.Name}' cannot be put inside itself.");
        }

        child.LeaveParent();
        child.Parent = this;
        children.Add(child);
        NoteChangeBelow(Host.NextFrame);
        child.Resize();
        OnChildrenChanged();
        child.Refresh();
    }

    public void Add(IEnumerable<Node> nodes)
    {
        foreach (var node in nodes)
        {
            Add(node);
        }
    }

    public void Add(Component component)
    {
        component.Node = this;
        components.Add(component);
        component.Create();
        component.SyncRunning();
    }

    /// <summary>Makes a node from a template and adds it.</summary>
    public T Spawn<T>(Func<T> template)
        where T : Node
    {
        var node = template();
        Add(node);
        return node;
    }

    /// <summary>Re-parents the node without moving, turning or scaling it on screen.</summary>
    public void MoveUnder(Node parent)
    {
        var (position, rotation, scale) = (WorldPosition, WorldRotation, WorldScale);
        parent.Add(this);
        WorldPosition = position;
        Rotation = rotation - parent.WorldRotation;
        if (parent.WorldScale is { X: not 0, Y: not 0 } parentScale)
        {
            Scale = scale / parentScale;
        }
    }

    public void BringToFront() => SiblingIndex = int.MaxValue;

    /// <summary>Removes the node and all below it at the end of the frame. Until then it is still its parent's child.</summary>
    public void Destroy() => Scenes.DestroyLater(this);

    public void DestroyChildren() => children.ForEach(static child => child.Destroy());

    /// <summary>This node if it is a <typeparamref name="T"/>, else its first component that is.</summary>
    public T? Get<T>()
        where T : class
    {
        if (this is T self)
        {
            return self;
        }

        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetInParents<T>()
        where T : class => Get<T>() ?? Parent?.GetInParents<T>();

    /// <summary>Every node and component of this type from here down, active or not, in drawing order.</summary>
    public IEnumerable<T> GetAll<T>()
    {
        // Walked without a chain of queries, which made two enumerators for each node: the walks over a whole scene, such as
        // a change of language, take each node of thousands.
        foreach (var node in SelfAndDescendants())
        {
            if (node is T found)
            {
                yield return found;
            }

            foreach (var component in node.components)
            {
                if (component is T part)
                {
                    yield return part;
                }
            }
        }
    }

    /// <summary>The first node of this name from here down, active or not.</summary>
    public Node? Find(string name) => SelfAndDescendants().FirstOrDefault(node => node.Name == name);

    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    public IEnumerable<Node> SelfAndAncestors()
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            yield return node;
        }
    }

    public IEnumerable<Node> SelfAndDescendants()
    {
        var pending = new Stack<Node>([this]);
        while (pending.TryPop(out var node))
        {
            yield return node;
            for (var i = node.children.Count - 1; i >= 0; i--)
            {
                pending.Push(node.children[i]);
            }
        }
    }

    public override string ToString() => $"{GetType().Name} '{Path}'";

    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();

    internal static Node CreateRoot() => new() { Size = Screen.Size, InScene = true, ActiveInTree = true };

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        var nodes = SelfAndDescendants().ToList();
        Invalidate();
        nodes.ForEach(static node => (node.IsDestroyed, node.ActiveInTree, node.InScene) = (true, false, false));
        var owned = nodes.SelectMany(node => node.components).ToList();
        owned.ForEach(static component => component.SyncRunning());
        owned.ForEach(static component => component.Destroy());
        LeaveParent();
    }

    /// <summary>Called when a child is added, removed, reordered, resized, shown or hidden.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>Gives a widget a call in every step while it is active, and while <paramref name="idle"/> does not hold.</summary>
    protected void EveryFrame(Action update, Func<bool>? idle = null) => Add(new Hooks { Updated = update, Idle = idle });

    void LeaveParent()
    {
        var parent = Parent;
        Parent = null;
        parent?.children.Remove(this);
        parent?.NoteChangeBelow(Host.NextFrame);
        parent?.OnChildrenChanged();
    }

    /// <summary>Brings the subtree in line with its parent. Every flag is set before any component hears of it.</summary>
    void Refresh()
    {
        List<Component>? affected = null;
        if (DrawsNothing())
        {
            // Shown or hidden, a node that draws nothing, nor anything below it, changes no pixel: it does not count as
            // changed, so the still picture takes it in where it stands rather than leaving out all drawn after it until
            // it has rested. The groups around it still hear that the nodes in them are others now.
            Redraw();
            UpdateFlags(ref affected);
            Redraw();
            NoteChangeBelow(Host.NextFrame);
        }
        else
        {
            // Being shown or hidden changes what is drawn, not how the node looks.
            var look = LookChangedIn;
            Invalidate();
            UpdateFlags(ref affected);
            Invalidate();
            LookChangedIn = look;
        }

        if (affected is null)
        {
            return;
        }

        for (var index = 0; index < affected.Count; index++)
        {
            affected[index].Create();
        }

        for (var index = 0; index < affected.Count; index++)
        {
            affected[index].SyncRunning();
        }

        affected.Clear();
        (spareAffected ??= new()).Push(affected);
    }

    /// <summary>
    /// Lists of the components that a subtree shown or hidden tells, kept for the next: a list's rows, shown and hidden as
    /// it moves, would otherwise make one each time. A component told may show or hide another subtree, which takes a
    /// list of its own. Each thread keeps its own, as scenes may live on several.
    /// </summary>
    [ThreadStatic]
    static Stack<List<Component>>? spareAffected;

    /// <summary>Whether neither the node nor any active node below it draws anything of its own, as it stands now.</summary>
    internal bool DrawsNothing()
    {
        if (DrawsItself)
        {
            return false;
        }

        foreach (var child in children)
        {
            if (child.Active && !child.DrawsNothing())
            {
                return false;
            }
        }

        return true;
    }

    void UpdateFlags(ref List<Component>? affected)
    {
        var inScene = !IsDestroyed && Parent is { InScene: true };
        var active = inScene && Active && Parent!.ActiveInTree;
        if (inScene == InScene && active == ActiveInTree)
        {
            return;
        }

        (InScene, ActiveInTree) = (inScene, active);
        QueueIfUntidy();
        if (components.Count > 0)
        {
            (affected ??= spareAffected?.TryPop(out var spare) == true ? spare : []).AddRange(components);
        }

        foreach (var child in children)
        {
            child.UpdateFlags(ref affected);
        }
    }
}
