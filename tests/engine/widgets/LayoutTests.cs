/*
 * Checks where Row, Column and Grid put their children, how large they become, and when a change
 * below them is laid out. Each test builds a tree of fixed-size cells, puts it on a Stage and
 * compares sizes and world centres. The stage's centre is the origin and y grows upwards, so a
 * group's first row has the highest y.
 */
namespace Kavar.Engine.Tests;

public class LayoutTests
{
    [Theory]
    [InlineData(false, -35, 55)]
    [InlineData(true, 35, -55)]
    public void A_row_fits_its_shown_children_in_either_direction(bool rightToLeft, float firstX, float lastX)
    {
        var (first, last) = (Cell(100, 40), Cell(60, 80).Docked(Anchor.TopLeft));
        var row = new Row(spacing: 10) { Padding = 5, RightToLeft = rightToLeft }.Holding(first, Cell(500, 500).Hidden(), last);
        using var stage = new Stage(row);
        // The width is 5 + 100 + 10 + 60 + 5 = 180 and the height 80 + 2 * 5 = 90; the hidden cell
        // adds neither its size nor a gap. From the left edge at -90 the first centre is -90 + 5 +
        // 50 = -35, and right to left mirrors it.
        Assert.Equal(new(180, 90), row.Extent);
        Stage.AssertNear(new(firstX, 0), first.WorldCenter);
        Stage.AssertNear(new(lastX, 0), last.WorldCenter);
    }

    [Fact]
    public void A_column_with_a_size_of_its_own_keeps_it_and_aligns_its_content()
    {
        var column = new Column(spacing: 10) { Align = Anchor.TopLeft }.Holding(Cell(100, 40), Cell(60, 20)).Sized(400);
        using var stage = new Stage(column);
        // The column's edges lie 200 from its centre, so the first cell is at (-200 + 50, 200 -
        // 20) and the second at (-200 + 30, 200 - 40 - 10 - 10).
        Assert.Equal([new(-150, 180), new(-170, 140)], column.Children.Select(cell => cell.WorldCenter));
    }

    [Fact]
    public void A_grid_fills_its_rows_first()
    {
        var grid = new Grid(columns: 2, spacing: 20) { Cell(100, 40), Cell(50, 40), Cell(100, 40) };
        using var stage = new Stage(grid);
        // The columns share the widest cell's width: the 50 wide cell is centred in a column of
        // 100, at 60.
        Assert.Equal([new(-60, 30), new(60, 30), new(-60, -30)], grid.Children.Select(cell => cell.WorldCenter));
    }

    [Fact]
    public void A_change_deep_inside_reaches_the_outer_group_in_the_same_frame_or_when_it_is_shown()
    {
        var inner = new Column { Cell(100, 40), Cell(100, 40) };
        var outer = new Column { new Row { inner }, Cell(100, 20) };
        using var stage = new Stage(outer);
        inner.Children[0].Destroy();
        stage.Step();
        // One cell of 40 is left in the inner column, and the outer one adds its 20.
        Assert.Equal(60, outer.Height);

        outer.Active = false;
        // Resized while the outer group is hidden, so the new height of 300 + 20 has to be picked
        // up when it is shown again.
        inner.Children[0].Size = new(100, 300);
        stage.Step();
        outer.Active = true;
        stage.Step();
        Assert.Equal(320, outer.Height);
        Stage.AssertNear(new(0, 10), inner.Children[0].WorldCenter);
    }

    [Fact]
    public void Groups_laid_out_again_as_a_list_binds_its_rows_allocate_nothing()
    {
        var groups = new Node[] { new Row(spacing: 4), new Column(spacing: 4), new Grid(columns: 2, spacing: 4) };
        foreach (var group in groups)
        {
            group.Add(Cell(100, 40));
            group.Add(Cell(60, 80));
            group.Add(Cell(30, 20));
        }

        // Each call flips the middle child, so an even number of calls leaves it shown for the
        // extents checked at the end.
        using var stage = new Stage(new Node { groups });
        void LayOutAgain()
        {
            foreach (var group in groups)
            {
                group.Children[1].Active = !group.Children[1].Active;
            }

            Scenes.FlushLayout();
        }

        // Both states, with the child hidden and shown, are laid out once before measuring, so
        // that first-time work is not counted.
        LayOutAgain();
        LayOutAgain();
        var before = GC.GetAllocatedBytesForCurrentThread();
        LayOutAgain();
        LayOutAgain();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([new(198, 80), new(100, 148), new(204, 164)], groups.Select(group => group.Extent));
    }

    static Node Cell(float width, float height) => new Node().Sized(width, height);
}
