namespace Kavar.Engine;

public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>A window on a larger node that is dragged or wheeled along one axis, coasts, and springs back from its ends.</summary>
public class ScrollView : Node, IDragTarget, IWheelTarget
{
    /// <summary>The share of its speed that coasting content keeps after a second.</summary>
    const float Friction = 0.08f;
    const float RestSpeed = 8;
    const float SpringBack = 0.2f;
    const float PullResistance = 0.35f;
    const float WheelSpeed = 520;

    Vector2 reported;
    float heldAt;

    /// <summary>
    /// The view's steps, which rest while it is at rest, so that a screen of many views that stand still pays nothing for
    /// them: whatever moves the content, resizes the view or its content, or hands it a speed or a drag wakes them.
    /// </summary>
    readonly Hooks steps;

    /// <param name="name">The node's name.</param>
    /// <param name="axis">The way in which it scrolls.</param>
    /// <param name="content">What is scrolled, usually a layout group. It is docked to the left or top edge.</param>
    public ScrollView(string name, Axis axis, Node content)
        : base(name)
    {
        (Axis, CatchesPointer, ClipsChildren) = (axis, true, true);
        Add(steps = new Hooks { Updated = StepAndFollow, Idle = () => IsAtRest && FollowIsIdle });
        Add(Content = content.Docked(axis == Axis.Horizontal ? Anchor.Left : Anchor.Top));
        Content.SeenThrough = this;
    }

    /// <summary>Raised with <see cref="NormalizedPosition"/> in each step in which the content has moved, whoever moved it.</summary>
    public event Action<Vector2>? ValueChanged;

    public Axis Axis { get; }

    public Node Content { get; }

    /// <summary>The content's speed in canvas units a second.</summary>
    public Vector2 Velocity
    {
        get;
        set
        {
            field = value;
            Wake();
        }
    }

    public bool IsDragging { get; private set; }

    /// <summary>
    /// Whether a horizontal view starts at its right and scrolls the other way, as in a right-to-left language. The
    /// content is then docked to the right edge, and the offset grows as it moves right.
    /// </summary>
    public bool RightToLeft
    {
        get;
        set
        {
            if (field == value || Axis != Axis.Horizontal)
            {
                return;
            }

            field = value;
            Mirror(Content);
            StopMovement();
            OnMirrored();
        }
    }

    /// <summary>
    /// From 0 at the content's start (its left, or its right when it runs right to left) or its bottom end, to 1 at the
    /// other end; beyond while it is pulled past one.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var share = Range > 0 ? Offset / Range : 0;
            return Axis == Axis.Horizontal ? new(share, 0) : new(0, 1 - share);
        }

        set
        {
            Scenes.FlushLayout();
            Offset = Range * (Axis == Axis.Horizontal ? value.X : 1 - value.Y);
        }
    }

    /// <summary>How far the content is scrolled from its start or top end.</summary>
    public float Offset
    {
        get => Vector2.Dot(Content.Position, Forward);
        set => Content.Position += Forward * (value - Offset);
    }

    /// <summary>The largest offset at rest.</summary>
    public float Range => Math.Max(0, Vector2.Dot(Content.Extent - Extent, Vector2.Abs(Forward)));

    /// <summary>The way the content moves as the offset grows.</summary>
    Vector2 Forward => Axis == Axis.Vertical ? Vector2.UnitY : RightToLeft ? Vector2.UnitX : -Vector2.UnitX;

    /// <summary>The smallest offset at rest; below 0 while something is held in view before the content.</summary>
    protected virtual float RestStart => 0;

    float Overshoot => Offset - Math.Clamp(Offset, RestStart, Range);

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Swaps left and right in a node's placement within its parent.</summary>
    protected static void Mirror(Node node) =>
        (node.AnchorMin, node.AnchorMax, node.Pivot, node.Position) = (
            node.AnchorMin with { X = 1 - node.AnchorMax.X },
            node.AnchorMax with { X = 1 - node.AnchorMin.X },
            node.Pivot with { X = 1 - node.Pivot.X },
            node.Position with { X = -node.Position.X });

    /// <summary>Called when <see cref="RightToLeft"/> has turned the content round, for what is placed inside it.</summary>
    protected virtual void OnMirrored()
    {
    }

    public virtual void OnBeginDrag(PointerEvent pointer)
    {
        Wake();
        (IsDragging, heldAt) = (true, Offset);
        StopMovement();
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        Wake();
        var moved = Vector2.Dot(ToLocal(pointer.Position) - ToLocal(pointer.Position - pointer.Delta), Forward);
        Offset += Overshoot == 0 ? moved : moved * PullResistance;
    }

    public virtual void OnEndDrag(PointerEvent pointer)
    {
        Wake();
        IsDragging = false;
    }

    /// <summary>A mouse has one wheel, so it moves the view whichever way that scrolls.</summary>
    public virtual void OnWheel(Vector2 notches) => Velocity += Forward * (notches.X - notches.Y) * WheelSpeed;

    /// <summary>Neither held nor coasting nor springing back, with every move of the content reported.</summary>
    internal bool IsAtRest => !IsDragging && Velocity == Vector2.Zero && Overshoot == 0 && Content.Position == reported;

    /// <summary>
    /// What a kind of view does in each step after the scroll's own, such as a list's laying of its cells; and whether it
    /// has nothing to do while the view is at rest, in which case the steps rest with it.
    /// </summary>
    private protected virtual void Follow()
    {
    }

    /// <inheritdoc cref="Follow"/>
    private protected virtual bool FollowIsIdle => true;

    /// <summary>Has the view's steps called again from the step under way on, for a change that may give them work.</summary>
    private protected void Wake() => steps.Resting = false;

    private protected override void OnChildMoved() => Wake();

    protected override void OnChildrenChanged() => Wake();

    protected override void OnResized() => Wake();

    /// <summary>
    /// The view's step: the scroll's own, then what its kind follows it with. Where neither has anything left to do, as
    /// the next step would find, the steps rest until something wakes them.
    /// </summary>
    void StepAndFollow()
    {
        Step();
        Follow();
        if (IsAtRest && FollowIsIdle)
        {
            steps.Resting = true;
        }
    }

    void Step()
    {
        if (IsDragging && Input.IsPointerDown)
        {
            Velocity = Vector2.Lerp(Velocity, Forward * (Offset - heldAt) / GameClock.StepSeconds, 0.4f);
            heldAt = Offset;
        }
        else
        {
            IsDragging = false;
            Coast();
        }

        if (Content.Position != reported)
        {
            reported = Content.Position;
            ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    void Coast()
    {
        Velocity = Velocity.Length() < RestSpeed ? Vector2.Zero : Velocity * MathF.Pow(Friction, GameClock.StepSeconds);
        Offset += Vector2.Dot(Velocity, Forward) * GameClock.StepSeconds;
        if (Overshoot is not 0 and var overshoot)
        {
            Velocity /= 2;
            Offset = Math.Abs(overshoot) < 1 ? Math.Clamp(Offset, RestStart, Range) : Offset - (overshoot * SpringBack);
        }
    }
}
