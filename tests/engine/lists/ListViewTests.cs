/*
 * Checks a list that shows many rows through a few reused cells: where the cells stand, when rows
 * are filled, and how flings, jumps, pulls and nested lists move it. Most tests take their list
 * from Rows, whose source builds a cell only when Reuse has none to give, and names it after its
 * row. AssertLaidOut reads the row back from that name and compares the cell with the place that
 * Rows works out by itself. Offsets grow towards the later rows, while y grows upwards, so an
 * upward drag raises the offset of a vertical list.
 */
namespace Kavar.Engine.Tests;

public class ListViewTests
{
    const float ViewHeight = 1000;

    [Fact]
    public void Ten_thousand_rows_of_two_templates_are_shown_by_the_few_cells_in_view()
    {
        var rows = new Rows(10_000);
        using var stage = new Stage();
        var list = stage.Add(rows.List());
        list.Reload();
        AssertLaidOut(list, rows);

        // Forty moves of 317 pass 12,680, some 84 rows at an average of 150 with the gap, and the
        // layout has to hold after each of them.
        for (var i = 0; i < 40; i++)
        {
            list.Offset += 317;
            stage.Step();
            AssertLaidOut(list, rows);
        }

        list.Reload(1);
        stage.Step();
        Assert.Equal(list.Range, list.Offset);
        Assert.NotNull(list.CellAt(9_999));
        AssertLaidOut(list, rows);
        // Counts the cells built over the whole test, the jump to the end included, so it fails if
        // cells are made anew instead of reused.
        Assert.InRange(rows.Built, 1, 30);
    }

    /// <summary>
    /// A list that keeps cells made ahead and binds the rows beyond its view makes all its cells while it stands; flung
    /// either way, it makes none, and each row that comes into view was bound in an earlier frame.
    /// </summary>
    [Theory]
    [InlineData(6000)]
    [InlineData(-6000)]
    public void A_flung_list_with_cells_made_ahead_makes_none_and_shows_rows_bound_before(float speed)
    {
        var rows = new Rows(10_000);
        using var stage = new Stage();
        var list = stage.Add(rows.List());
        list.CellsAhead = 2;
        foreach (var template in new[] { "even", "odd" })
        {
            // The foreach variable is a new one in each round, so each delegate builds the
            // template it was registered for. Size(0) is 80, the smallest height a row has.
            list.KeepReady(template, () => rows.Build(template), Rows.Size(0));
        }

        // Starting in the middle leaves room for a fling either way.
        list.Reload(0.5f);
        stage.Step(120);
        var made = rows.Built;
        // That is 34 cells, made while the list stands; the count is compared again after the
        // fling.
        Assert.Equal(2 * (12 + 1 + 4), made);

        var step = 0;
        var boundAt = new Dictionary<int, int>();
        // Set only now, so rows filled while the list was settling have no entry. They read as 0,
        // which is below the first step of 1 and so counts as filled earlier. A row filled again
        // takes the later step.
        rows.OnCell = index => boundAt[index] = step;
        var (start, seen) = (list.Offset, InView(list, rows));
        list.Velocity = new(0, speed);
        for (step = 1; step <= 90; step++)
        {
            stage.Step();
            var now = InView(list, rows);
            // Only rows that were not in view a step ago are tested, and a row filled in this very
            // step fails.
            Assert.All(now.Except(seen), index => Assert.True(boundAt.GetValueOrDefault(index) < step, $"Row {index} was filled on the frame that showed it."));
            seen = now;
        }

        // Without this, a list that hardly moved would pass for want of new rows.
        Assert.True(Math.Abs(list.Offset - start) > 1500, $"The list moved from {start} to {list.Offset}.");
        Assert.Equal(made, rows.Built);
        AssertLaidOut(list, rows);

        // Cells filled ahead stay inactive until they come into view, so the active ones are the
        // rows in view.
        static HashSet<int> InView(ListView list, Rows rows) => [.. list.Content.Children.Where(cell => cell.Active).Select(rows.IndexOf)];
    }

    /// <summary>A row bound ahead has the pixels of its pictures asked for then, so that the frame that brings it in paints none.</summary>
    [Fact]
    public void Rows_bound_ahead_come_into_view_with_their_pictures_made_off_the_main_thread()
    {
        var pictures = new Dictionary<int, CountedSprite>();
        var list = new ListView("list", Axis.Vertical)
        {
            CellsAhead = 2,
            Spacing = 10,
            Source = new ListSource(() => 1000, _ => 150, (view, index) =>
            {
                // A fresh sprite at each fill, so its counts tell of that fill alone.
                var cell = view.Reuse("picture", () => new Node { new Image("picture").Fill() });
                ((Image)cell.Children[0]).Sprite = pictures[index] = new CountedSprite(150);
                return cell;
            }),
        }.Sized(600, ViewHeight);
        using var stage = new Stage(list);
        stage.Draw();
        list.Reload();
        stage.Step(10);
        stage.Draw();
        // Rows already painted before the fling are left out, since nothing had gone ahead of the
        // first of them.
        var firstShown = pictures.Keys.Where(index => pictures[index].Painted > 0).ToHashSet();

        list.Velocity = new(0, 6000);
        for (var frame = 0; frame < 60; frame++)
        {
            stage.Step();
            stage.Draw();
        }

        var broughtIn = pictures.Where(row => !firstShown.Contains(row.Key) && row.Value.Painted > 0).ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.True(broughtIn.Count > 10, $"{broughtIn.Count} rows were brought into view.");
        Assert.All(broughtIn, row => Assert.True(row.Value.PaintedOnMainThread == 0, $"Row {row.Key} was painted on the frame that showed it."));
    }

    [Fact]
    public void The_last_row_asks_for_more_and_the_list_can_grow_from_inside_that_call()
    {
        var rows = new Rows(12);
        using var stage = new Stage();
        var list = stage.Add(rows.List());
        var pages = 0;
        list.LastRowRequested += () =>
        {
            pages++;
            rows.Count += 12;
            list.ReloadInPlace();
        };

        // Twelve rows take 1,790, and the last starts at 1,590, beyond the view of 1,000, so
        // nothing is asked for yet.
        list.Reload();
        Assert.Equal(0, pages);
        list.JumpTo(11);
        // One page only: by the time the call returns there are 24 rows, and row 11 is no longer
        // the last.
        Assert.Equal((1, 24), (pages, list.Count));
        Assert.NotNull(list.CellAt(11));
        AssertLaidOut(list, rows);

        // Reloading from inside the source waits until the cells of the pass are made.
        rows.OnCell = _ =>
        {
            // Cleared first, so that the reload started below does not come back in here.
            rows.OnCell = null;
            rows.Count = 40;
            list.ReloadInPlace();
        };
        list.RefreshCells();
        Assert.Equal(40, list.Count);
        AssertLaidOut(list, rows);
    }

    [Theory]
    [InlineData(500, 0, 0, 0)]
    [InlineData(500, 0.5f, 0.5f, 0)]
    [InlineData(500, 0, 0, 0.3f)]
    [InlineData(9_999, 0, 0, 0.3f)]
    public void A_jump_lays_a_point_of_a_row_on_a_point_of_the_view_and_then_reports(int index, float viewOffset, float cellOffset, float seconds)
    {
        var rows = new Rows(10_000);
        using var stage = new Stage();
        var list = stage.Add(rows.List());
        list.Reload();
        var completed = 0;
        list.JumpTo(index, viewOffset, cellOffset, seconds: seconds, completed: () => completed++);
        // Thirty steps are half a second, enough for the tween of 0.3; a jump without a tween has
        // to be complete after one step.
        stage.Step(seconds > 0 ? 30 : 1);

        Assert.Equal(1, completed);
        var cell = list.CellAt(index)!;
        // A cell's position is its top edge, the list's is its middle. Row 500 is 200 high, so
        // with both offsets at 0.5 a point 100 below its top must lie 500 below the top of the
        // view.
        var cellPoint = cell.WorldPosition.Y - (cellOffset * cell.Height);
        var viewPoint = list.WorldPosition.Y + (ViewHeight / 2) - (viewOffset * ViewHeight);
        // The last row cannot reach the top, as no rows follow to fill the view below it. It stops
        // with its bottom edge on the view's, so its top is expected one cell height above that.
        Assert.Equal(index == 9_999 ? list.WorldPosition.Y - (ViewHeight / 2) + cell.Height : viewPoint, cellPoint, 0.5f);
    }

    /// <summary>A tweened jump across thousands of rows fills the rows of its last views only, not of all that it passes.</summary>
    [Fact]
    public void A_long_tweened_jump_fills_few_rows_on_its_way()
    {
        var rows = new Rows(10_000);
        using var stage = new Stage();
        var list = stage.Add(rows.List());
        list.Reload();
        var filled = 0;
        // Set after the reload, so that the rows of the first view are not counted.
        rows.OnCell = _ => filled++;
        list.JumpTo(9_000, seconds: 0.5f);
        stage.Step(40);

        Assert.NotNull(list.CellAt(9_000));
        Assert.InRange(filled, 1, 40);
        AssertLaidOut(list, rows);
    }

    [Fact]
    public void Cells_are_refilled_in_place_and_each_row_keeps_its_cell()
    {
        var rows = new Rows(100);
        using var stage = new Stage();
        var list = stage.Add(rows.List());
        list.Reload();
        // Row 4 starts at 540, so the first five rows are in view and have cells.
        var before = Enumerable.Range(0, 5).Select(list.CellAt).ToList();
        rows.Label = "fresh";
        list.RefreshCells();

        Assert.Equal(before, Enumerable.Range(0, 5).Select(list.CellAt));
        Assert.All(before, cell => Assert.StartsWith("fresh", cell!.Name));
    }

    [Fact]
    public void A_flung_list_snaps_the_nearest_row_to_its_middle()
    {
        var rows = new Rows(200);
        using var stage = new Stage();
        var list = stage.Add(rows.List());
        list.Snapping = true;
        int? snapped = null;
        list.Snapped += index => snapped = index;
        list.Reload();

        Drag(stage, 0, 0, 0, 600, steps: 6);
        stage.Step(240);

        Assert.NotNull(snapped);
        var cell = list.CellAt(snapped.Value)!;
        Assert.Equal(list.WorldPosition.Y, cell.WorldCenter.Y, 0.5f);
        // The drag itself accounts for 600; anything beyond comes from the speed at release.
        Assert.True(list.Offset > 600, "The fling should have carried the list on.");
    }

    [Fact]
    public void A_pull_past_the_threshold_refreshes_and_holds_the_indicator_until_the_refresh_ends()
    {
        var rows = new Rows(50);
        using var stage = new Stage();
        var list = stage.Add(rows.List());
        var spinner = new Node("spinner").Sized(80);
        (list.PullToRefresh, list.PullIndicator) = (true, spinner);
        var refreshes = 0;
        list.RefreshRequested += () => refreshes++;
        list.Reload();

        // A pull of 200 falls short of the threshold, so the list springs back without a refresh.
        Drag(stage, 0, 0, 0, -200, steps: 4);
        stage.Step(120);
        Assert.Equal((0, 0f), (refreshes, list.Offset));
        Assert.False(spinner.Active);

        Drag(stage, 0, 0, 0, -700, steps: 10);
        stage.Step(120);
        Assert.Equal(1, refreshes);
        Assert.True(list.IsRefreshing);
        // Two seconds after the release the list still stands open by the threshold: only
        // EndRefresh lets it close.
        Assert.Equal(-list.PullThreshold, list.Offset, 1);
        Assert.True(spinner.ActiveInTree);

        list.EndRefresh();
        stage.Step(120);
        Assert.Equal(0, list.Offset, 0.5f);
        Assert.False(spinner.Active);
    }

    [Fact]
    public void A_drag_across_an_inner_list_moves_the_list_around_it()
    {
        var inner = new Rows(30);
        var innerList = inner.List(Axis.Horizontal);
        var outer = new ListView("outer", Axis.Vertical)
        {
            Source = new ListSource(() => 20, _ => 300, (list, index) => index == 0 ? innerList : list.Reuse("plain", () => new Node())),
        }.Sized(600, ViewHeight);
        using var stage = new Stage(outer);
        outer.Reload();
        innerList.Reload();

        // Row 0 of the outer list is the inner list, between y 500 and 200, so both drags start on
        // it at 350. The direction of the drag decides which of the two lists moves.
        Drag(stage, 200, 350, -100, 350, steps: 5);
        stage.Step(300);
        Assert.Equal(0, outer.Offset);
        Assert.True(innerList.Offset > 250, $"The inner list is at {innerList.Offset}.");

        var across = innerList.Offset;
        Drag(stage, 0, 350, 0, 600, steps: 5);
        stage.Step(120);
        Assert.Equal(across, innerList.Offset);
        Assert.True(outer.Offset > 200, $"The outer list is at {outer.Offset}.");
    }

    /// <summary>Right to left, a horizontal list starts at its right edge and a drag to the right brings the later rows in.</summary>
    [Fact]
    public void A_right_to_left_list_starts_at_the_right_and_scrolls_the_other_way()
    {
        var rows = new Rows(30);
        var list = rows.List(Axis.Horizontal);
        list.Sized(1000, 300);
        using var stage = new Stage(list);
        list.Reload();
        // Turned after the reload, so the cells already placed have to change sides in the next
        // step.
        list.RightToLeft = true;
        stage.Step();

        var right = list.WorldPosition.X + 500;
        var first = list.CellAt(0)!;
        Assert.Equal(right, first.WorldPosition.X, 0.5f);
        Assert.True(list.CellAt(1)!.WorldPosition.X < first.WorldPosition.X);

        Drag(stage, -200, 0, 200, 0, steps: 5);
        stage.Step(120);
        Assert.True(list.Offset > 300, $"The list is at {list.Offset}.");
        var shown = list.Content.Children.Where(cell => cell.Active).Select(rows.IndexOf).ToList();
        Assert.DoesNotContain(0, shown);
        // Mirrors the left-to-right layout: a row's start is measured leftwards from the right
        // edge, and scrolling moves the cells to the right.
        Assert.All(shown, index => Assert.Equal(right - rows.Start(index) + list.Offset, list.CellAt(index)!.WorldPosition.X, 0.5f));

        // Cells stand by their right edge from the right, and by their left edge from the left.
        list.RightToLeft = false;
        // No step comes after the switch, so the cells must have been placed anew as the property
        // was set.
        var back = list.Content.Children.First(cell => cell.Active);
        var at = rows.IndexOf(back);
        Assert.Equal(right - 1000 + rows.Start(at) - list.Offset, back.WorldPosition.X, 0.5f);
    }

    static void Drag(Stage stage, float fromX, float fromY, float toX, float toY, int steps)
    {
        stage.Press(fromX, fromY);
        for (var i = 1; i <= steps; i++)
        {
            // Counting from 1 makes the last move land exactly on the target. The cast keeps the
            // division from being one of whole numbers, which would give 0 until the end.
            stage.Move(float.Lerp(fromX, toX, (float)i / steps), float.Lerp(fromY, toY, (float)i / steps));
        }

        stage.Release();
    }

    /// <summary>Every cell in view shows its own row, in its place, from the template of its row, and no other cell shows.</summary>
    /// <summary>
    /// A list at rest costs the steps nothing, as many as stand on a screen, and wakes to whatever gives it work: a speed,
    /// its content moved from outside, a drag, a resize, rows reloaded. It then follows as it would have awake, and rests
    /// again once it stands.
    /// </summary>
    [Theory]
    [InlineData("speed")]
    [InlineData("content moved")]
    [InlineData("dragged")]
    [InlineData("resized")]
    [InlineData("reloaded")]
    public void A_list_at_rest_costs_the_steps_nothing_until_something_gives_it_work(string waker)
    {
        var rows = new Rows(1000);
        using var stage = new Stage();
        var list = stage.Add(rows.List());
        var moves = 0;
        list.ValueChanged += _ => moves++;
        // From the middle, each waker has rows left to scroll to.
        list.Reload(0.5f);
        AssertRestsAfter(60);

        var (offset, shown) = (list.Offset, Shown());
        switch (waker)
        {
            case "speed":
                list.Velocity = new(0, 3000);
                stage.Step(5);
                break;
            case "content moved":
                // Content moved up by 700 shows later rows, which the list must take as a larger
                // offset.
                list.Content.Position += new Vector2(0, 700);
                stage.Step();
                break;
            case "dragged":
                stage.Press(0, 0);
                stage.Move(0, 150);
                stage.Move(0, 300);
                stage.Release();
                break;
            case "resized":
                list.Size = new(600, ViewHeight + 400);
                stage.Step(2);
                Assert.True(Shown().Count > shown.Count, $"{Shown().Count} rows shown after the resize, {shown.Count} before");
                break;
            case "reloaded":
                rows.Count = 2000;
                list.Reload(1);
                stage.Step();
                Assert.Equal(list.Range, list.Offset);
                break;
        }

        // AssertLaidOut measures against a view of 1,000, and the resized list is 1,400 high, so
        // that case is judged by its number of rows.
        if (waker is not "resized")
        {
            Assert.True(list.Offset > offset, $"the list stood at {list.Offset} from {offset}");
            Assert.True(moves > 0, "no move was reported");
            AssertLaidOut(list, rows);
        }

        AssertRestsAfter(240);
        if (waker is not "resized")
        {
            AssertLaidOut(list, rows);
        }

        List<Node> Shown() => [.. list.Content.Children.Where(cell => cell.Active)];

        void AssertRestsAfter(int steps)
        {
            // Waits for the list to settle, then requires that ten more steps visit no component
            // at all. The visits are counted by the host, hence the difference.
            stage.Step(steps);
            var visits = stage.Host.ComponentVisits;
            stage.Step(10);
            Assert.Equal(0, stage.Host.ComponentVisits - visits);
        }
    }

    static void AssertLaidOut(ListView list, Rows rows)
    {
        var top = list.WorldPosition.Y + (ViewHeight / 2);
        var shown = list.Content.Children.Where(cell => cell.Active).ToList();
        Assert.NotEmpty(shown);
        foreach (var cell in shown)
        {
            var index = rows.IndexOf(cell);
            Assert.Same(cell, list.CellAt(index));
            Assert.Equal(Rows.Template(index), cell.Get<Tag>()!.Template);
            Assert.Equal(Rows.Size(index), cell.Height);
            Assert.Equal(top - rows.Start(index) + list.Offset, cell.WorldPosition.Y, 0.5f);
            // A cell may be cut by an edge of the view, but part of it has to lie inside.
            Assert.True(cell.WorldPosition.Y - cell.Height < top && cell.WorldPosition.Y > top - ViewHeight, $"Row {index} is out of view.");
        }

        var first = shown.Min(rows.IndexOf);
        var last = shown.Max(rows.IndexOf);
        // The count matches the span from first to last only if no row between them is missing.
        Assert.Equal(last - first + 1, shown.Count);
    }

    /// <summary>
    /// Remembers which template a cell was built from, so that a cell reused for a row of the other
    /// template is found out.
    /// </summary>
    sealed class Tag(string template) : Component
    {
        public string Template { get; } = template;
    }

    /// <summary>Rows of three heights, alternating between two templates, with a gap of 10 between them.</summary>
    sealed class Rows(int count)
    {
        public int Count { get; set; } = count;

        public int Built { get; private set; }

        public string Label { get; set; } = "row";

        /// <summary>
        /// Called after each fill of a cell, reused or new, with the index of its row.
        /// </summary>
        public Action<int>? OnCell { get; set; }

        /// <summary>
        /// Heights repeat as 80, 140 and 200.
        /// </summary>
        public static float Size(int index) => 80 + (index % 3 * 60);

        public static string Template(int index) => index % 2 == 0 ? "even" : "odd";

        /// <summary>
        /// Adds up the heights and gaps of the rows before: row 3 starts at 80 + 140 + 200 + 30 =
        /// 450. Worked out without the list, so it can check the list's own sums.
        /// </summary>
        public float Start(int index) => Enumerable.Range(0, index).Sum(i => Size(i) + 10);

        /// <summary>
        /// Reads the number after the first space, as in "row 12", so a Label must not contain a
        /// space, and a cell must have been filled before it is asked about.
        /// </summary>
        public int IndexOf(Node cell) => int.Parse(cell.Name.Split(' ')[1]);

        /// <summary>
        /// The source reads Count through a delegate, so a changed Count reaches the list at its
        /// next reload.
        /// </summary>
        public ListView List(Axis axis = Axis.Vertical) => new ListView("list", axis)
        {
            Spacing = 10,
            Source = new ListSource(() => Count, Size, Cell),
        }.Sized(600, ViewHeight);

        public Node Build(string template)
        {
            Built++;
            return new Node().With(new Tag(template));
        }

        Node Cell(ListView list, int index)
        {
            var template = Template(index);
            // Build runs only if no cell of this template is free, which is what makes Built a
            // count of cells and not of fills.
            var cell = list.Reuse(template, () => Build(template));
            cell.Name = $"{Label} {index}";
            OnCell?.Invoke(index);
            return cell;
        }
    }
}
