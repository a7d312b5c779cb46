namespace Kavar.Engine;

// Placement. Lengths are canvas units, y points up, and angles are degrees counter-clockwise.
public partial class Node
{
    bool untidy;

    /// <summary>The lower left corner of the area of the parent that this node follows, as a share of the parent.</summary>
    public Vector2 AnchorMin { get; set => Reshape(ref field, value); } = Anchor.Center;

    /// <summary>The upper right corner of that area. Where the two corners differ, the node stretches with its parent.</summary>
    public Vector2 AnchorMax { get; set => Reshape(ref field, value); } = Anchor.Center;

    /// <summary>The point of the node that is placed, and that it turns and scales about, as a share of its size.</summary>
    public Vector2 Pivot { get; set => Change(ref field, value); } = Anchor.Center;

    /// <summary>The pivot's offset from the anchor.</summary>
    public Vector2 Position
    {
        get;
        set
        {
            if (Change(ref field, value))
            {
                Parent?.OnChildMoved();
            }
        }
    }

    /// <summary>The size; on a stretched axis, what is added to the anchor area.</summary>
    public Vector2 Size { get; set => Reshape(ref field, value); }

    public Vector2 Scale { get; set => Change(ref field, value); } = Vector2.One;

    public float Rotation { get; set => Change(ref field, value); }

    /// <summary>The size that results from <see cref="Size"/> and the anchors.</summary>
    public Vector2 Extent { get; private set; }

    public float Width => Extent.X;

    public float Height => Extent.Y;

    /// <summary>The pivot's offset from the parent's pivot.</summary>
    public Vector2 LocalPosition
    {
        get => AnchorPoint + Position;
        set => Position = value - AnchorPoint;
    }

    /// <summary>The pivot's offset from the middle of the screen.</summary>
    public Vector2 WorldPosition
    {
        get => ToWorld(Vector2.Zero);
        set => LocalPosition = Parent?.ToLocal(value) ?? value;
    }

    public Vector2 WorldCenter => ToWorld((Anchor.Center - Pivot) * Extent);

    public float WorldRotation => Rotation + (Parent?.WorldRotation ?? 0);

    public Vector2 WorldScale => Scale * (Parent?.WorldScale ?? Vector2.One);

    Vector2 AnchorPoint => Parent is { } parent
        ? (AnchorMin + ((AnchorMax - AnchorMin) * Pivot) - parent.Pivot) * parent.Extent
        : Vector2.Zero;

    public Vector2 ToWorld(Vector2 local)
    {
        var inParent = Turn(local * Scale, Rotation) + LocalPosition;
        return Parent?.ToWorld(inParent) ?? inParent;
    }

    public Vector2 ToLocal(Vector2 world) => FromParent(Parent?.ToLocal(world) ?? world);

    /// <summary>Whether a point in local coordinates lies in the node's rectangle.</summary>
    public bool Contains(Vector2 local)
    {
        var point = local + (Pivot * Extent);
        return point.X >= 0 && point.Y >= 0 && point.X <= Width && point.Y <= Height;
    }

    /// <summary>Lays out this node and all below it now, shown or not, so that they can be measured.</summary>
    public void LayOut()
    {
        for (var i = 0; i < children.Count; i++)
        {
            children[i].LayOut();
        }

        TidyIfDue();
    }

    internal void TidyIfDue()
    {
        if (untidy)
        {
            Tidy();
            untidy = false;
        }
    }

    /// <summary>Measures and arranges the node's content, after <see cref="TidyLater"/>.</summary>
    protected virtual void Tidy()
    {
    }

    /// <summary>Called when a child's <see cref="Position"/> has changed.</summary>
    private protected virtual void OnChildMoved()
    {
    }

    /// <summary>Called when <see cref="Extent"/> has changed.</summary>
    protected virtual void OnResized()
    {
    }

    /// <summary>Asks for <see cref="Tidy"/> before the node is next seen. Hidden screens so cost nothing until they are shown.</summary>
    protected void TidyLater()
    {
        if (!untidy)
        {
            untidy = true;
            QueueIfUntidy();
        }
    }

    /// <summary>Sets a field that shows on screen, and tells whether it changed.</summary>
    protected bool Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        field = value;
        Invalidate();
        return true;
    }

    static Vector2 Turn(Vector2 point, float degrees) =>
        degrees == 0 ? point : Vector2.Transform(point, Matrix3x2.CreateRotation(float.DegreesToRadians(degrees)));

    void QueueIfUntidy()
    {
        if (untidy && ActiveInTree)
        {
            Scenes.TidyLater(this);
        }
    }

    Vector2 FromParent(Vector2 point) => Turn(point - LocalPosition, -Rotation) / Scale;

    void Reshape(ref Vector2 field, Vector2 value)
    {
        if (Change(ref field, value))
        {
            Resize();
        }
    }

    void Resize()
    {
        var extent = ((Parent?.Extent ?? Vector2.Zero) * (AnchorMax - AnchorMin)) + Size;
        if (extent == Extent)
        {
            return;
        }

        Extent = extent;
        NoteChangeBelow(Host.NextFrame);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Resize();
        }

        OnResized();
        Parent?.OnChildrenChanged();
    }
}
