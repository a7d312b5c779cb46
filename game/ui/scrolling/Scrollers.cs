/*
 * CustomScroller moves its own node each update and then measures every item against the marker,
 * so a newly chosen target takes effect in the next update. ScaleScrollerItem works separately,
 * resizing a list of items that it gathers when enabled. Both measure through WorldUnits, so their
 * distances are in world units.
 */
namespace Kavar.UI;

/// <summary>Glides towards the stored position of whichever item comes near a marker.</summary>
public sealed class CustomScroller : Component
{
    const float Near = 1.5f;

    public Node[] gameModesTransform = [];
    /// <summary>
    /// Matched by index with gameModesTransform, so it needs an entry for every item there.
    /// </summary>
    public Vector2[] gameModesPositions = [];
    public float[] distances = [];
    public Node zero = null!;
    public Vector2 targetPos;
    public Node? targetName;
    public float speed;
    public bool isMove;

    public static CustomScroller instance { get; private set; } = null!;

    public void Move() => isMove = false;

    public void Stop() => isMove = true;

    public float Distance(int index) => WorldUnits.Distance(zero, gameModesTransform[index]);

    public void MakeDistances()
    {
        Array.Resize(ref distances, gameModesTransform.Length);
        for (var i = 0; i < distances.Length; i++)
        {
            distances[i] = Distance(i);
            // When several items are near, the last in the array wins, not the closest. A distance
            // of exactly 0 changes nothing, and with no item near the former target stays.
            if (distances[i] is > 0 and < Near)
            {
                (targetPos, targetName) = (gameModesPositions[i], gameModesTransform[i]);
            }
        }
    }

    public void MoveToTaget(Vector2 target) => Node.LocalPosition = Vector2.Lerp(Node.LocalPosition, target, Chase.Share(speed));

    protected override void OnCreate() => instance = this;

    protected override void OnUpdate()
    {
        MoveToTaget(targetPos);
        MakeDistances();
    }
}

public enum ScaleType
{
    None,
    Vertical,
    Horizontal,
}

/// <summary>Scales the items of a strip by their distance from a marker. Beyond the largest distance the scale is negative.</summary>
public sealed class ScaleScrollerItem : Component
{
    public ScaleType scaleType;
    public Vector2 scale = Vector2.One;
    public Node middleObj = null!;
    public float maxDistance = 40;
    public Node scroller = null!;
    public List<Node> scrollItems = [];

    /// <summary>
    /// Children added or activated later are not scaled until the component is enabled again.
    /// </summary>
    protected override void OnEnable() => scrollItems = [.. scroller.Children.Where(child => child.Active)];

    protected override void OnLateUpdate()
    {
        foreach (var item in scrollItems)
        {
            var offset = WorldUnits.Offset(item, middleObj);
            // At an offset of 10 with a largest distance of 40, an item gets 0.75 of the scale.
            // Every type but Horizontal measures up and down.
            item.Scale = scale * (1 - (Math.Abs(scaleType == ScaleType.Horizontal ? offset.X : offset.Y) / maxDistance));
        }
    }
}
