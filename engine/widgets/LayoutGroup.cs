namespace Kavar.Engine;

/// <summary>
/// Places its active children by their sizes, at the end of any frame in which they changed. An axis that was given no
/// size and does not stretch takes the size of the content.
/// </summary>
public abstract class LayoutGroup(string name) : Node(name)
{
    readonly List<Node> items = [];
    Vector2 fitted;

    public float Spacing { get; set => Rearrange(ref field, value); }

    public float Padding { get; set => Rearrange(ref field, value); }

    /// <summary>Where the content lies when the group is larger than it, as an <see cref="Anchor"/>.</summary>
    public Vector2 Align { get; set => Rearrange(ref field, value); } = Anchor.Center;

    /// <summary>Mirrors the group, so that its first child is at the right.</summary>
    public bool RightToLeft { get; set => Rearrange(ref field, value); }

    protected IReadOnlyList<Node> Items => items;

    /// <summary>
    /// Measures and places the shown children. A list's rows are laid out each time one is bound, so this allocates
    /// nothing: no enumerator of the children, nor of the items as they are measured.
    /// </summary>
    protected override void Tidy()
    {
        items.Clear();
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Active)
            {
                items.Add(children[i]);
            }
        }

        var content = Measure();
        FitTo(content + new Vector2(2 * Padding));
        var slack = Extent - content - new Vector2(2 * Padding);
        Arrange(new Vector2(Padding + (slack.X * Align.X), Padding + (slack.Y * (1 - Align.Y))), content);
    }

    /// <summary>The size of the content.</summary>
    protected abstract Vector2 Measure();

    /// <summary>Places every item, given the content's top left corner with y pointing down.</summary>
    protected abstract void Arrange(Vector2 corner, Vector2 content);

    protected void Place(Node item, float left, float top)
    {
        var x = RightToLeft ? Width - left - item.Width : left;
        item.LocalPosition = new Vector2(x, Height - top - item.Height) + (item.Pivot * item.Extent) - (Pivot * Extent);
    }

    protected float Gaps(int count) => Spacing * Math.Max(0, count - 1);

    /// <summary>The items' widths added up, and the largest of their heights; or, <paramref name="across"/>, the other way about.</summary>
    protected (float Sum, float Most) Lengths(bool across)
    {
        // Added up as doubles, so that a long row gathers no rounding in its width.
        var (sum, most) = (0d, 0f);
        for (var i = 0; i < items.Count; i++)
        {
            var (along, other) = across ? (items[i].Height, items[i].Width) : (items[i].Width, items[i].Height);
            (sum, most) = (sum + along, i == 0 ? other : Math.Max(most, other));
        }

        return ((float)sum, most);
    }

    protected override void OnChildrenChanged() => TidyLater();

    protected override void OnResized() => TidyLater();

    void FitTo(Vector2 content)
    {
        var fitsWidth = AnchorMin.X == AnchorMax.X && Size.X == fitted.X;
        var fitsHeight = AnchorMin.Y == AnchorMax.Y && Size.Y == fitted.Y;
        fitted = new(fitsWidth ? content.X : 0, fitsHeight ? content.Y : 0);
        Size = new(fitsWidth ? content.X : Size.X, fitsHeight ? content.Y : Size.Y);
    }

    void Rearrange<T>(ref T field, T value)
    {
        if (Change(ref field, value))
        {
            TidyLater();
        }
    }
}

/// <summary>Children side by side.</summary>
public class Row : LayoutGroup
{
    public Row(string name = "", float spacing = 0)
        : base(name) => Spacing = spacing;

    protected override Vector2 Measure()
    {
        var (widths, tallest) = Lengths(across: false);
        return new(widths + Gaps(Items.Count), tallest);
    }

    protected override void Arrange(Vector2 corner, Vector2 content)
    {
        var left = corner.X;
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            Place(item, left, corner.Y + ((content.Y - item.Height) * (1 - Align.Y)));
            left += item.Width + Spacing;
        }
    }
}

/// <summary>Children from top to bottom.</summary>
public class Column : LayoutGroup
{
    public Column(string name = "", float spacing = 0)
        : base(name) => Spacing = spacing;

    protected override Vector2 Measure()
    {
        var (heights, widest) = Lengths(across: true);
        return new(widest, heights + Gaps(Items.Count));
    }

    protected override void Arrange(Vector2 corner, Vector2 content)
    {
        var top = corner.Y;
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            Place(item, corner.X + ((content.X - item.Width) * Align.X), top);
            top += item.Height + Spacing;
        }
    }
}

/// <summary>Children in rows of equal cells, each as large as the largest child.</summary>
public class Grid : LayoutGroup
{
    readonly int columns;
    Vector2 cell;

    public Grid(int columns, string name = "", float spacing = 0)
        : base(name) => (this.columns, Spacing) = (columns, spacing);

    protected override Vector2 Measure()
    {
        cell = Vector2.Zero;
        for (var i = 0; i < Items.Count; i++)
        {
            cell = Vector2.Max(cell, Items[i].Extent);
        }

        var (across, down) = (Math.Min(columns, Items.Count), (Items.Count + columns - 1) / columns);
        return (cell * new Vector2(across, down)) + new Vector2(Gaps(across), Gaps(down));
    }

    protected override void Arrange(Vector2 corner, Vector2 content)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var place = corner + (new Vector2(i % columns, i / columns) * (cell + new Vector2(Spacing))) + ((cell - Items[i].Extent) / 2);
            Place(Items[i], place.X, place.Y);
        }
    }
}
