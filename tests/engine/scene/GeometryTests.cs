/*
 * Checks where nodes lie within their parents, how points convert between local and world space,
 * and how siblings are ordered. Most expected values are worked out by hand, with positions
 * measured between centres; the reparenting test instead compares a point with itself across
 * randomly generated placements.
 */
using CsCheck;

namespace Kavar.Engine.Tests;

public class GeometryTests
{
    [Fact]
    public void Docked_and_stretched_nodes_follow_their_parent_with_y_up()
    {
        var (corner, filling) = (new Node().Sized(40).Docked(Anchor.TopRight, -10, -20), new Node().Fill(left: 30, bottom: 10));
        var parent = new Node { corner, filling }.Sized(200, 100).At(100, 0);
        // The parent's right edge is at 100 + 100 = 200 and its top at 50. The offsets put the
        // child's own top right corner at (190, 30), and half its size of 40 leads to the centre
        // (170, 10).
        Stage.AssertNear(new(170, 10), corner.WorldCenter);

        parent.Size = new(400, 200);
        Stage.AssertNear(new(270, 60), corner.WorldCenter);
        Stage.AssertNear(new(115, 5), filling.WorldCenter);
        Assert.Equal(new(370, 190), filling.Extent);
    }

    [Fact]
    public void Angles_run_counter_clockwise()
    {
        var child = new Node().At(10, 0);
        _ = new Node { child }.Turned(90).Scaled(2);
        Stage.AssertNear(new(0, 20), child.WorldPosition);
    }

    [Fact]
    public void Moving_under_another_parent_keeps_every_point_where_it_was_on_screen()
    {
        // Halves run from 1 to 4, so the scale is 0.5 to 2 and not zero, which ToLocal needs to
        // invert it.
        var nodes = Gen.Select(Gen.Int[-300, 300], Gen.Int[-300, 300], Gen.Int[0, 359], Gen.Int[1, 4], Gen.Bool).Select(
            (x, y, angle, halves, docked) =>
                new Node().Sized(120, 80).Docked(docked ? Anchor.TopLeft : Anchor.Center, x, y).Turned(angle).Scaled(halves / 2f));
        Gen.Select(nodes, nodes, nodes).Sample((card, from, to) =>
        {
            from.Add(card);
            var before = card.ToWorld(new(30, 40));
            card.MoveUnder(to);
            Stage.AssertNear(before, card.ToWorld(new(30, 40)));
            Stage.AssertNear(new(30, 40), card.ToLocal(before));
            Assert.Empty(from.Children);
        });
    }

    [Fact]
    public void Siblings_can_be_reordered_and_a_node_cannot_hold_its_ancestor()
    {
        var parent = new Node { new Node("a"), new Node("b"), new Node("c") };
        parent.Children[0].BringToFront();
        parent.Find("c")!.SiblingIndex = 0;
        // Later children are in front: raising a gives b, c, a, and index 0 for c then gives c, b,
        // a.
        Assert.Equal(["c", "b", "a"], parent.Children.Select(child => child.Name));
        Assert.Throws<InvalidOperationException>(() => parent.Children[0].Add(parent));
    }
}
