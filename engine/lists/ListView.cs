namespace Kavar.Engine;

/// <summary>
/// A scroll view over rows that are made only while they are in view: a cell that leaves the view waits in a pool of its
/// template and shows the next row of that template that comes in. Rows can differ in size and template. A list can be
/// pulled past its start to refresh, snap a row to a point, jump to a row, and hand a drag across its axis to what lies
/// around it, so that lists nest. A list whose cells are dear to make can keep cells of its templates made ahead, and
/// bind the rows just beyond the view ahead of their coming in, one in each frame that has nothing else to make.
/// </summary>
/// <example><c>new ListView("friends", Axis.Vertical) { Source = friends, Spacing = 12 }.Fill()</c></example>
public class ListView : ScrollView
{
    /// <summary>The most views that a tweened jump scrolls across.</summary>
    const float JumpReach = 2;

    readonly List<(int Index, Node Cell)> shown = [];
    readonly Dictionary<string, List<Node>> pools = [];
    readonly Dictionary<Node, string> templates = [];

    /// <summary>The row that each cell was last handed out for, and the cell last handed out for each row.</summary>
    readonly Dictionary<Node, int> rowOfCell = [];
    readonly Dictionary<int, Node> cellOfRow = [];

    /// <summary>The row being shown now, whose own last cell <see cref="Reuse"/> hands out again where it waits in a pool.</summary>
    int showing = -1;
    readonly Dictionary<string, (Func<Node> Build, float LeastSize)> kept = [];
    readonly Dictionary<string, int> made = [];
    (int First, int Last) inView = (0, -1);
    int heading;
    bool madeThisFrame;
    int filledThisFrame;
    bool aheadDue;
    float[] starts = [];
    float[] sizes = [];
    float laidOffset = float.NaN;
    float laidLength = float.NaN;
    bool updating;
    (float Position, bool InPlace)? reloadDue;
    bool lastRowDue;
    bool snapDue;
    IDragTarget? handedTo;
    Tween? jump;

    public ListView(string name, Axis axis)
        : base(name, axis, new Node("cells"))
    {
        (Content.AnchorMin, Content.AnchorMax) = axis == Axis.Vertical ? (Anchor.TopLeft, Anchor.TopRight) : (Anchor.BottomLeft, Anchor.TopLeft);
    }

    /// <summary>Raised when the cell of the last row has been asked for. A handler may append rows and <see cref="Reload"/>.</summary>
    public event Action? LastRowRequested;

    /// <summary>Raised with the row that a snap has brought to <see cref="SnapPoint"/>, once it is there.</summary>
    public event Action<int>? Snapped;

    /// <summary>Raised when the list is let go while pulled past its start by <see cref="PullThreshold"/>.</summary>
    public event Action? RefreshRequested;

    public IListSource? Source { get; set; }

    /// <summary>The gap between rows.</summary>
    public float Spacing { get; set; }

    /// <summary>The room before the first row and after the last.</summary>
    public float Padding { get; set; }

    public int Count => sizes.Length;

    /// <summary>
    /// How many rows beyond each end of the view are bound ahead, hidden, so that a row scrolling in is shown rather than
    /// filled: those on the side that the list moves to first, one in each frame that made no cell, with the pixels of
    /// their pictures asked for on other threads. None by default.
    /// </summary>
    public int CellsAhead
    {
        get;
        set
        {
            field = Math.Max(0, value);
            aheadDue = HasWorkAhead;
            Wake();
        }
    }

    /// <summary>From 0 with the first row at the start to 1 with the last row at the end.</summary>
    public float ScrollPosition => Range > 0 ? Offset / Range : 0;

    /// <summary>Whether a slow list settles with the row nearest <see cref="SnapPoint"/> on it.</summary>
    public bool Snapping { get; set; }

    /// <summary>The point of the view that a snap brings a row to, as a share of the view from its start.</summary>
    public float SnapPoint { get; set; } = 0.5f;

    /// <summary>The point of a row that a snap lays on <see cref="SnapPoint"/>, as a share of the row from its start.</summary>
    public float SnapCellPoint { get; set; } = 0.5f;

    /// <summary>The speed, in canvas units a second, under which a coasting list snaps.</summary>
    public float SnapSpeed { get; set; } = 400;

    public float SnapSeconds { get; set; } = 0.25f;

    /// <summary>Whether the list can be pulled past its start to be refreshed.</summary>
    public bool PullToRefresh { get; set; }

    /// <summary>How far past its start the list is pulled before a release refreshes it.</summary>
    public float PullThreshold { get; set; } = 160;

    /// <summary>What shows in the gap that a pull opens, and stays there while the list refreshes.</summary>
    public Node? PullIndicator
    {
        get;
        set
        {
            field?.Destroy();
            field = value;
            if (value is not null)
            {
                Add(value.At(Axis == Axis.Vertical ? Anchor.Top : RightToLeft ? Anchor.Right : Anchor.Left).Hidden());
            }
        }
    }

    /// <summary>Whether a refresh has been asked for and <see cref="EndRefresh"/> not yet called.</summary>
    public bool IsRefreshing { get; private set; }

    protected override float RestStart => IsRefreshing ? -PullThreshold : 0;

    float Length => Axis == Axis.Vertical ? Height : Width;

    /// <summary>
    /// Asks the source again for the number and sizes of the rows, and shows them from a position, 0 at the start and 1 at
    /// the end. Called while cells are being made, it waits until they are.
    /// </summary>
    public void Reload(float position = 0) => Reload(position, inPlace: false);

    /// <summary>Reloads the rows where the view stands, as a page appended at the end wants.</summary>
    public void ReloadInPlace() => Reload(0, inPlace: true);

    /// <summary>
    /// How many times the cells have been filled again with <see cref="RefreshCells"/>: a source that leaves a cell as it is
    /// when it is handed the row that it shows already fills it anew once this has changed.
    /// </summary>
    public int Refills { get; private set; }

    /// <summary>Fills the cells in view again from the source, where they are; each row keeps its cell.</summary>
    public void RefreshCells()
    {
        Refills++;
        RecycleAll();
        UpdateCells();
    }

    /// <summary>The cell that shows a row, while it is in view.</summary>
    public Node? CellAt(int index) =>
        index >= inView.First && index <= inView.Last && shown.Count > 0 && index >= shown[0].Index && index <= shown[^1].Index
            ? shown[index - shown[0].Index].Cell
            : null;

    /// <summary>
    /// A cell of a template: the one that last showed the row being shown, if it waits in the pool, so that a row scrolling
    /// back in finds its cell as it left it; else the one that has waited longest of those that have left the view or were
    /// made ahead, or a new one from <paramref name="build"/>.
    /// </summary>
    public Node Reuse(string template, Func<Node> build)
    {
        var cell = Pooled(template) ?? Make(template, build);
        if (showing >= 0)
        {
            if (rowOfCell.Remove(cell, out var row) && cellOfRow.GetValueOrDefault(row) == cell)
            {
                cellOfRow.Remove(row);
            }

            (rowOfCell[cell], cellOfRow[showing]) = (showing, cell);
        }

        return cell;
    }

    Node? Pooled(string template)
    {
        if (!pools.TryGetValue(template, out var pool) || pool.Count == 0)
        {
            return null;
        }

        // Else the cell that has waited longest, so that those of rows that have just left are kept for their rows' coming back.
        var at = 0;
        if (showing >= 0 && cellOfRow.TryGetValue(showing, out var own))
        {
            at = Math.Max(0, pool.LastIndexOf(own));
        }

        var cell = pool[at];
        pool.RemoveAt(at);
        return cell;
    }

    /// <summary>
    /// Keeps cells of a template made ahead, in frames that make no other cell: as many as a view full of its smallest rows
    /// and the rows bound ahead take, so that a list flung or jumped through rows of the template finds a cell of it made.
    /// <paramref name="build"/> is what <see cref="Reuse"/> is handed for it.
    /// </summary>
    public void KeepReady(string template, Func<Node> build, float leastSize)
    {
        kept[template] = (build, Math.Max(1, leastSize));
        aheadDue = true;
        Wake();
    }

    /// <summary>
    /// Scrolls until a point of a row lies on a point of the view, both as shares from their start, as far as the ends
    /// allow. With <paramref name="useSpacing"/> the gap before the row counts as part of it.
    /// </summary>
    public void JumpTo(
        int index, float viewOffset = 0, float cellOffset = 0, bool useSpacing = false, float seconds = 0, Easing? easing = null, Action? completed = null)
    {
        if (Count == 0)
        {
            completed?.Invoke();
            return;
        }

        index = Math.Clamp(index, 0, Count - 1);
        var gap = useSpacing && index > 0 ? Spacing : 0;
        var goal = Math.Clamp(starts[index] - gap + (cellOffset * (sizes[index] + gap)) - (viewOffset * Length), 0, Range);
        StopJump();
        StopMovement();
        if (seconds <= 0)
        {
            Offset = goal;
            UpdateCells();
            completed?.Invoke();
            return;
        }

        // A long way is not travelled whole: rows that pass in a frame or two can't be read, and each costs a layout. The
        // jump sets out a few views before its goal, so that it still reads as a scroll onto the row.
        var reach = JumpReach * Length;
        var from = Math.Abs(goal - Offset) > reach ? goal - (Math.Sign(goal - Offset) * reach) : Offset;
        jump = this.Animate("jump", seconds, share => Offset = float.Lerp(from, goal, share), easing ?? Ease.InOut);
        if (completed is not null)
        {
            jump.Then(completed);
        }
    }

    /// <summary>Lets a refreshed list spring back to its start.</summary>
    public void EndRefresh()
    {
        IsRefreshing = false;
        Wake();
    }

    protected override void OnMirrored()
    {
        if (PullIndicator is { } indicator)
        {
            Mirror(indicator);
        }

        RefreshCells();
    }

    public override void OnBeginDrag(PointerEvent pointer)
    {
        var travel = Vector2.Abs(pointer.Position - pointer.PressPosition);
        var across = Axis == Axis.Horizontal ? travel.Y > travel.X : travel.X > travel.Y;
        if (across && InputRouter.TargetOf<IDragTarget>(Parent) is { } outer)
        {
            handedTo = outer;
            outer.OnBeginDrag(pointer);
            return;
        }

        StopJump();
        base.OnBeginDrag(pointer);
    }

    public override void OnDrag(PointerEvent pointer)
    {
        if (handedTo is not null)
        {
            handedTo.OnDrag(pointer);
        }
        else
        {
            base.OnDrag(pointer);
        }
    }

    public override void OnEndDrag(PointerEvent pointer)
    {
        if (handedTo is { } outer)
        {
            handedTo = null;
            outer.OnEndDrag(pointer);
            return;
        }

        base.OnEndDrag(pointer);
        snapDue = Snapping;
        if (PullToRefresh && !IsRefreshing && -Offset >= PullThreshold)
        {
            IsRefreshing = true;
            RefreshRequested?.Invoke();
        }
    }

    public override void OnWheel(Vector2 notches)
    {
        StopJump();
        base.OnWheel(notches);
        snapDue = Snapping;
    }

    void Reload(float position, bool inPlace)
    {
        if (updating)
        {
            reloadDue = (position, inPlace);
            return;
        }

        var offset = Offset;
        RecycleAll();
        Measure();
        Scenes.FlushLayout();
        StopJump();
        StopMovement();
        Offset = inPlace ? Math.Clamp(offset, 0, Range) : Math.Clamp(position, 0, 1) * Range;
        UpdateCells();
    }

    void StopJump()
    {
        jump?.Stop();
        jump = null;
    }

    void Measure()
    {
        var count = Source?.CellCount(this) ?? 0;
        (starts, sizes) = (new float[count], new float[count]);
        var at = Padding;
        for (var i = 0; i < count; i++)
        {
            (starts[i], sizes[i]) = (at, Math.Max(0, Source!.CellSize(this, i)));
            at += sizes[i] + Spacing;
        }

        var length = count > 0 ? at - Spacing + Padding : 0;
        Content.Size = Axis == Axis.Vertical ? new(0, length) : new(length, 0);
    }

    /// <summary>Brings the cells in line with the view when it has moved or changed size. A still list does nothing.</summary>
    private protected override void Follow()
    {
        ShowPull();
        if (snapDue && !IsDragging && Velocity.Length() < SnapSpeed && Count > 0 && Offset >= 0)
        {
            Snap();
        }

        if (Offset != laidOffset || Length != laidLength)
        {
            UpdateCells();
        }

        // A frame that has made a cell, or filled more than the row that a fling brings in, has no time to spare.
        if (aheadDue && !madeThisFrame && filledThisFrame <= 1)
        {
            aheadDue = WorkAhead();
        }

        (madeThisFrame, filledThisFrame) = (false, 0);
    }

    private protected override bool FollowIsIdle =>
        !snapDue && !aheadDue && Offset == laidOffset && Length == laidLength && PullIsAtRest;

    bool HasWorkAhead => CellsAhead > 0 || kept.Count > 0;

    /// <summary>One piece of the work ahead: a row bound beyond the view, or else a cell made for a template's pool. Tells whether there was any.</summary>
    bool WorkAhead()
    {
        if (Source is null || Count == 0 || Length <= 0)
        {
            return false;
        }

        if (BindAhead())
        {
            return true;
        }

        foreach (var (template, (build, least)) in kept)
        {
            if (made.GetValueOrDefault(template) < (int)MathF.Ceiling(Length / (least + Spacing)) + 1 + (2 * CellsAhead))
            {
                var cell = Make(template, build);
                cell.Active = false;
                Pool(template).Add(cell);
                return true;
            }
        }

        return false;
    }

    /// <summary>Binds the next row beyond the view that is due, on the side that the list moves to first; tells whether there was one.</summary>
    bool BindAhead()
    {
        if (CellsAhead == 0 || shown.Count == 0)
        {
            return false;
        }

        var after = shown[^1].Index < Math.Min(inView.Last + CellsAhead, Count - 1);
        var before = shown[0].Index > Math.Max(inView.First - CellsAhead, 0);
        if (!after && !before)
        {
            return false;
        }

        updating = true;
        try
        {
            if (after && (heading >= 0 || !before))
            {
                shown.Add((shown[^1].Index + 1, Show(shown[^1].Index + 1)));
            }
            else
            {
                shown.Insert(0, (shown[0].Index - 1, Show(shown[0].Index - 1)));
            }
        }
        finally
        {
            updating = false;
        }

        AnswerRequests();
        return true;
    }

    /// <summary>Apart from <see cref="Follow"/>, whose every call would otherwise make the closure of the completion.</summary>
    void Snap()
    {
        snapDue = false;
        var index = NearestTo(Offset + (SnapPoint * Length));
        JumpTo(index, SnapPoint, SnapCellPoint, seconds: SnapSeconds, completed: () => Snapped?.Invoke(index));
    }

    /// <summary>Whether <see cref="ShowPull"/> has nothing to show: no gap is pulled open, and nothing is refreshing.</summary>
    bool PullIsAtRest => PullIndicator is not { } indicator || (!indicator.Active && Offset >= 0 && !IsRefreshing);

    void ShowPull()
    {
        if (PullIndicator is not { } indicator)
        {
            return;
        }

        var gap = Math.Max(0, -Offset);
        indicator.Active = PullToRefresh && (gap > 0 || IsRefreshing);
        indicator.Alpha = Math.Min(1, gap / PullThreshold);
        indicator.Position = Axis == Axis.Vertical ? new(0, -gap / 2) : new(RightToLeft ? -gap / 2 : gap / 2, 0);
    }

    void UpdateCells()
    {
        Wake();
        if (Offset != laidOffset && float.IsFinite(laidOffset))
        {
            heading = Math.Sign(Offset - laidOffset);
        }

        (laidOffset, laidLength) = (Offset, Length);
        var (first, last) = inView = Visible();

        // Rows bound ahead stay while they are within reach of the view, for the list to come back to.
        var (from, to) = first > last ? (0, -1) : (first - CellsAhead, last + CellsAhead);
        while (shown.Count > 0 && shown[0].Index < from)
        {
            RecycleAt(0);
        }

        while (shown.Count > 0 && shown[^1].Index > to)
        {
            RecycleAt(shown.Count - 1);
        }

        updating = true;
        try
        {
            if (shown.Count == 0)
            {
                for (var i = first; i <= last; i++)
                {
                    shown.Add((i, Show(i)));
                }
            }
            else
            {
                for (var i = shown[0].Index - 1; i >= first; i--)
                {
                    shown.Insert(0, (i, Show(i)));
                }

                for (var i = shown[^1].Index + 1; i <= last; i++)
                {
                    shown.Add((i, Show(i)));
                }
            }

            foreach (var (index, cell) in shown)
            {
                cell.Active = index >= first && index <= last;
            }
        }
        finally
        {
            updating = false;
        }

        aheadDue = HasWorkAhead;
        AnswerRequests();
    }

    void AnswerRequests()
    {
        if (reloadDue is var (position, inPlace))
        {
            reloadDue = null;
            Reload(position, inPlace);
        }

        if (lastRowDue)
        {
            lastRowDue = false;
            LastRowRequested?.Invoke();
        }
    }

    Node Show(int index)
    {
        showing = index;
        Node cell;
        try
        {
            cell = Source!.CellView(this, index);
        }
        finally
        {
            showing = -1;
        }

        if (cell.Parent != Content)
        {
            Content.Add(cell);
        }

        if (Axis == Axis.Vertical)
        {
            (cell.AnchorMin, cell.AnchorMax, cell.Pivot) = (Anchor.TopLeft, Anchor.TopRight, Anchor.Top);
            (cell.Size, cell.Position) = (new(0, sizes[index]), new(0, -starts[index]));
        }
        else if (RightToLeft)
        {
            (cell.AnchorMin, cell.AnchorMax, cell.Pivot) = (Anchor.BottomRight, Anchor.TopRight, Anchor.Right);
            (cell.Size, cell.Position) = (new(sizes[index], 0), new(-starts[index], 0));
        }
        else
        {
            (cell.AnchorMin, cell.AnchorMax, cell.Pivot) = (Anchor.BottomLeft, Anchor.TopLeft, Anchor.Left);
            (cell.Size, cell.Position) = (new(sizes[index], 0), new(starts[index], 0));
        }

        var ahead = index < inView.First || index > inView.Last;
        cell.Active = !ahead;
        if (ahead)
        {
            // Laid out while hidden, so that its texts are set and their pixels, with its pictures', are made before it shows.
            cell.LayOut();
            RasterCache.BeyondView = true;
            try
            {
                Image.MakeAheadWithin(cell);
            }
            finally
            {
                RasterCache.BeyondView = false;
            }
        }
        else
        {
            filledThisFrame++;
            Wake();
        }

        lastRowDue |= index == Count - 1;
        return cell;
    }

    /// <summary>The first and last rows that reach into the view; none when the last is before the first.</summary>
    (int First, int Last) Visible()
    {
        if (Count == 0 || Length <= 0)
        {
            return (0, -1);
        }

        var (from, to) = (Offset, Offset + Length);
        return (FirstEndingAfter(from), LastStartingBefore(to));
    }

    int FirstEndingAfter(float position)
    {
        var (low, high) = (0, Count);
        while (low < high)
        {
            var middle = (low + high) / 2;
            (low, high) = starts[middle] + sizes[middle] > position ? (low, middle) : (middle + 1, high);
        }

        return low;
    }

    int LastStartingBefore(float position)
    {
        var (low, high) = (0, Count);
        while (low < high)
        {
            var middle = (low + high) / 2;
            (low, high) = starts[middle] < position ? (middle + 1, high) : (low, middle);
        }

        return low - 1;
    }

    int NearestTo(float position)
    {
        var index = Math.Min(FirstEndingAfter(position), Count - 1);
        return index > 0 && position - (starts[index - 1] + sizes[index - 1]) < starts[index] - position ? index - 1 : index;
    }

    /// <summary>Puts the cells in view back in their pools, the last first, so that filling again gives each row its cell.</summary>
    void RecycleAll()
    {
        while (shown.Count > 0)
        {
            RecycleAt(shown.Count - 1);
        }
    }

    void RecycleAt(int position)
    {
        var cell = shown[position].Cell;
        shown.RemoveAt(position);
        cell.Active = false;
        if (!templates.TryGetValue(cell, out var template))
        {
            return;
        }

        Pool(template).Add(cell);
    }

    List<Node> Pool(string template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pools[template] = pool = [];
        }

        return pool;
    }

    Node Make(string template, Func<Node> build)
    {
        var cell = build();
        templates[cell] = template;
        made[template] = made.GetValueOrDefault(template) + 1;
        madeThisFrame = true;
        Wake();
        Content.Add(cell.Hidden());
        return cell;
    }
}
