namespace Kavar.UI;

/// <summary>
/// Makes a scroll view a carousel: it settles with one child on the snap point and shrinks the others with their
/// distance. Distances and speeds are in world units.
/// </summary>
public sealed class SnapScrollHelper : Component
{
    public ScrollBarHelper scrollRect = null!;
    public bool snappingEnabled;

    /// <summary>The share of a snap that is made in a second.</summary>
    public float snapSpeedMultiplier = 3;

    /// <summary>A released drag snaps once it is slower than this, in canvas units a second.</summary>
    public float stopScrollVelocity = 1000;
    public float stopScrollVerticalVelocity;
    public float stopScrollMaxWait = 0.3f;
    public Easing snapCurve = Ease.Out;
    public Node snapToObject = null!;
    public Action? onSnapped;
    public Action<Node[]>? onChildrenInitialized;
    public Action<Node>? onSnappedToTarget;
    public float initialSnapSpeed = 2;
    public Easing initialSnapCurve = Ease.InOut;
    public bool initialScrollDone;
    public bool changeSize;
    public Vector2 minSize = new(0.6f);
    public Vector2 maxSize = Vector2.One;
    public float minDistance = 10;
    public float maxDistance = 100;

    /// <summary>A child closer than this to the snap point counts as centred.</summary>
    public float snapSoundDistance = 0.4f;
    public List<Node> children = [];

    /// <summary>The carousel's slot in <see cref="SnapScrollManager.lastActiveIndexes"/>.</summary>
    public int index;

    /// <summary>After a drag, another child this close to the snap point takes it.</summary>
    public float minSnapDistance = 4;

    int _lastActiveIndex;
    Routine? snapCor;
    Routine? scrollCor;

    public event Action<int>? closestSnapPositionChanged;

    /// <summary>The child last seen at the snap point.</summary>
    public int ActiveIndex => _lastActiveIndex;

    Node Content => scrollRect.Content;

    bool IsHorizontal => scrollRect.Axis == Axis.Horizontal;

    Vector2 Along => IsHorizontal ? Vector2.UnitX : Vector2.UnitY;

    /// <summary>Collects the active children again and jumps to the one that was centred.</summary>
    public void UpdateChildren()
    {
        Content.LayOut();
        children = [.. Content.Children.Where(child => child.Active)];
        if (children.Count > 0)
        {
            UpdateScrollPosition(Math.Min(_lastActiveIndex, children.Count - 1));
        }

        CheckSize();
        onChildrenInitialized?.Invoke([.. children]);
    }

    public void UpdateScrollPosition(int activeIndex) => Content.Position = PositionThatCentres(children[activeIndex]);

    public float DistanceFromSnapTarget(Node child) => WorldUnits.Distance(child, snapToObject);

    /// <summary>Moves a child to the snap point: by a quick snap, or by the one glide of each <see cref="GoToMap"/>.</summary>
    public void ScrollTo(Node target, bool autoSnap, bool hasDelay = false, bool isFirstMap = false)
    {
        if (!autoSnap)
        {
            if (initialScrollDone)
            {
                return;
            }

            snapCor?.Stop();
            initialScrollDone = true;
            if (isFirstMap)
            {
                scrollRect.NormalizedPosition = Vector2.Zero;
            }
        }

        scrollCor?.Stop();
        scrollCor = StartRoutine(Move(target, autoSnap, hasDelay));
    }

    public void GoToMap(int index, bool canSnap) => StartRoutine(GlideSoon(index, canSnap));

    /// <summary>Snaps to the next or the previous child, for a player who would rather not drag.</summary>
    public void Step(int by)
    {
        if (children.ElementAtOrDefault(_lastActiveIndex + by) is { } neighbour)
        {
            StopMotion();
            scrollRect.StopMovement();
            ScrollTo(neighbour, autoSnap: true);
        }
    }

    public void TrySnapChild()
    {
        if (children.Count == 0)
        {
            return;
        }

        StopMotion();
        if (snappingEnabled)
        {
            snapCor = StartRoutine(Snap());
        }
    }

    public void CheckIndex()
    {
        var centred = children.FindIndex(child => DistanceFromSnapTarget(child) < snapSoundDistance);
        if (centred < 0)
        {
            return;
        }

        var changed = centred != _lastActiveIndex;
        SnapScrollManager.Instance.lastActiveIndexes[index] = _lastActiveIndex = centred;
        if (changed)
        {
            onSnapped?.Invoke();
            closestSnapPositionChanged?.Invoke(centred);
        }
    }

    public void CheckSize()
    {
        foreach (var child in changeSize ? Content.Children : [])
        {
            var nearness = minDistance == maxDistance ? 0 : (DistanceFromSnapTarget(child) - maxDistance) / (minDistance - maxDistance);
            child.Scale = Vector2.Lerp(minSize, maxSize, Math.Clamp(nearness, 0, 1));
        }
    }

    protected override void OnCreate()
    {
        scrollRect.ValueChanged += _ =>
        {
            CheckSize();
            CheckIndex();
        };
        scrollRect.onEndDrag += TrySnapChild;
        scrollRect.onScroll += StopMotion;
    }

    protected override void OnEnable()
    {
        _lastActiveIndex = SnapScrollManager.Instance.lastActiveIndexes[index];
        StopMotion();
        scrollRect.StopMovement();
        UpdateChildren();
    }

    void StopMotion()
    {
        snapCor?.Stop();
        scrollCor?.Stop();
    }

    Vector2 PositionThatCentres(Node child) =>
        Content.Position + ((scrollRect.ToLocal(snapToObject.WorldPosition) - scrollRect.ToLocal(child.WorldPosition)) * Along);

    IEnumerator<Wait> GlideSoon(int position, bool canSnap)
    {
        yield return Wait.Seconds(0.01);
        initialScrollDone = !canSnap;
        if ((children.ElementAtOrDefault(position) ?? children.FirstOrDefault()) is { } target)
        {
            ScrollTo(target, autoSnap: false);
        }
    }

    IEnumerator<Wait> Snap()
    {
        yield return new WaitForSecondsOrUntil(stopScrollMaxWait, HasSlowed, IsPastAnEnd);
        scrollRect.StopMovement();
        if (_lastActiveIndex >= children.Count)
        {
            _lastActiveIndex = 0;
        }

        if (children.ElementAtOrDefault(_lastActiveIndex) is { } current)
        {
            var target = children.Find(child => child != current && DistanceFromSnapTarget(child) < minSnapDistance) ?? current;
            onSnappedToTarget?.Invoke(target);
            ScrollTo(target, autoSnap: true);
        }
    }

    bool HasSlowed() => scrollRect.Velocity.Length() < (IsHorizontal ? stopScrollVelocity : stopScrollVerticalVelocity);

    bool IsPastAnEnd() => Vector2.Dot(scrollRect.NormalizedPosition, Along) is < 0 or > 1;

    IEnumerator<Wait> Move(Node target, bool autoSnap, bool hasDelay)
    {
        if (hasDelay)
        {
            yield return Wait.Seconds(0.1);
        }

        var (start, goal) = (Content.Position, PositionThatCentres(target));
        var seconds = autoSnap ? 1 / snapSpeedMultiplier : WorldUnits.Of(Vector2.Distance(start, goal)) / initialSnapSpeed;
        var curve = autoSnap ? snapCurve : initialSnapCurve;
        for (var elapsed = Time.DeltaTime; elapsed < seconds; elapsed += Time.DeltaTime)
        {
            Content.Position = Vector2.Lerp(start, goal, Math.Clamp(curve(elapsed / seconds), 0, 1));
            yield return Wait.Frame;
        }

        Content.Position = goal;
    }
}
