namespace Kavar.Engine;

/// <summary>
/// A flat world seen through an <see cref="OrthoCamera"/>, drawn under whatever is placed after it: its <see cref="Stage"/>
/// holds nodes placed and sized in world units. A drag on the world pans it and the wheel zooms it, unless
/// <see cref="CanMove"/> says no. The pointer reaches the world only where no node drawn over it catches the pointer,
/// so a press on the interface never reaches what lies under it.
/// </summary>
public class World : Node, IDragTarget, IWheelTarget
{
    /// <summary>How much a notch of the wheel changes the half-height.</summary>
    public float ZoomPerNotch { get; set; } = 0.5f;

    /// <summary>A factor on panning: 1 keeps the point under the pointer there.</summary>
    public float PanSpeed { get; set; } = 1;

    /// <summary>The share of the way to its target that the camera covers in a second's tenth.</summary>
    const float FollowRate = 10;

    readonly HashSet<Node> unsorted = [];

    public World(string name = "")
        : base(name)
    {
        CatchesPointer = true;
        ClipsChildren = true;
        Add(Stage = new Node("stage"));
        MouseInput = (drag, notches) =>
        {
            if (drag is { } pointer)
            {
                Pan(pointer);
            }
            else
            {
                ZoomBy(notches);
            }
        };
        Camera.Changed += Apply;
        EveryFrame(Step, () => Camera.IsAtTarget && unsorted.Count == 0);
    }

    public OrthoCamera Camera { get; } = new();

    /// <summary>The world's content, in world units with y up.</summary>
    public Node Stage { get; }

    /// <summary>
    /// What the mouse does to the world: a drag, with its pointer, or a turn of the wheel, in notches. By default a drag
    /// pans and the wheel zooms.
    /// </summary>
    public Action<PointerEvent?, Vector2> MouseInput { get; set; }

    /// <summary>Canvas units per world unit.</summary>
    public float UnitsPerWorld => Height / (2 * Camera.HalfHeight);

    /// <summary>The world point under a point of the canvas, with the camera where it stands now.</summary>
    public Vector2 ScreenToWorld(Vector2 canvas) => Camera.Position + (ToLocal(canvas) / UnitsPerWorld);

    public Vector2 WorldToScreen(Vector2 world) => ToWorld((world - Camera.Position) * UnitsPerWorld);

    /// <summary>Draws a group's nodes again in the order of their <see cref="WorldSprite.SortingOrder"/>, at the next step.</summary>
    public void SortLater(Node group) => unsorted.Add(group);

    public void OnDrag(PointerEvent pointer) => MouseInput(pointer, Vector2.Zero);

    public void OnWheel(Vector2 notches) => MouseInput(null, notches);

    /// <summary>Pans by a drag's step: the point under the pointer stays under it.</summary>
    public void Pan(PointerEvent pointer) => Camera.MoveTarget(-pointer.Delta * PanSpeed / UnitsPerWorld);

    /// <summary>Zooms by notches of the wheel.</summary>
    public void ZoomBy(Vector2 notches) => Camera.Zoom(Camera.HalfHeight - (notches.Y * ZoomPerNotch));

    protected override void OnResized()
    {
        Camera.Aspect = Height > 0 ? Width / Height : Camera.Aspect;
        Camera.Clamp();
        Apply();
    }

    void Step()
    {
        Camera.Follow(Time.DeltaTime * FollowRate);
        foreach (var group in unsorted)
        {
            Sort(group);
        }

        unsorted.Clear();
    }

    static void Sort(Node group)
    {
        var ordered = group.Children.Select((child, index) => (child, index))
            .OrderBy(entry => (entry.child as WorldSprite)?.SortingOrder ?? int.MinValue).ThenBy(entry => entry.index)
            .Select(entry => entry.child).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            if (ordered[i].SiblingIndex != i)
            {
                ordered[i].SiblingIndex = i;
            }
        }
    }

    void Apply()
    {
        if (Height <= 0)
        {
            return;
        }

        var scale = UnitsPerWorld;
        Stage.Scale = new(scale);
        Stage.LocalPosition = -Camera.Position * scale;
    }
}

/// <summary>
/// A picture of the world: it mirrors left to right, takes a tint, is drawn in the order of its sorting order among the
/// stage's nodes, and is hit by the pointer only within its outline when it has one.
/// </summary>
public class WorldSprite : Image
{
    public WorldSprite(string name = "", Sprite? sprite = null)
        : base(name, sprite) => Fit = ImageFit.Contain;

    /// <summary>The factor on the picture's size, on both axes.</summary>
    public float BaseScale
    {
        get;
        set
        {
            field = value;
            Rescale();
        }
    } = 1;

    /// <summary>A passing factor on the size, for a pop that leaves <see cref="BaseScale"/> alone.</summary>
    public float Swell
    {
        get;
        set
        {
            field = value;
            Rescale();
        }
    } = 1;

    public bool FlippedX
    {
        get;
        set
        {
            field = value;
            Rescale();
        }
    }

    /// <summary>Higher orders are drawn over lower ones.</summary>
    public int SortingOrder
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                if (Parent is { } group)
                {
                    group.SelfAndAncestors().OfType<World>().FirstOrDefault()?.SortLater(group);
                }
            }
        }
    }

    /// <summary>
    /// The hit area: closed paths in the node's own coordinates, y up, from its pivot. Empty means the whole rectangle.
    /// </summary>
    public Vector2[][] Outline { get; set; } = [];

    protected override bool Hits(Vector2 local) => Outline.Length == 0 || Outline.Any(path => Inside(path, local));

    /// <summary>Whether a point lies inside a closed path, by the even-odd rule.</summary>
    public static bool Inside(ReadOnlySpan<Vector2> path, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            var (a, b) = (path[i], path[j]);
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    void Rescale() => Scale = new Vector2(FlippedX ? -1 : 1, 1) * BaseScale * Swell;
}
