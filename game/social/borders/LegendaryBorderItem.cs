using Kavar.Shop;

namespace Kavar.Borders;

/// <summary>
/// The cell that shows a legendary frame where a border is previewed, as reward, offer and pinned-message views do: a
/// frame for each border, of which one shows at most, without effects or marks of price or state.
/// </summary>
public sealed class LegendaryBorderItem : Component
{
    /// <summary>One frame a border index, in the order of the shop's borders.</summary>
    public readonly List<Node> borders = [];

    /// <summary>A cell of a size holding every legendary frame, all hidden.</summary>
    public static Node Build(string name, float size)
    {
        var item = new LegendaryBorderItem();
        var cell = new Node(name) { item }.Sized(size);
        foreach (var (index, frame) in Catalogues.LegendaryFrames.Index())
        {
            var border = new Picture(frame, "border" + index).Fill().Hidden();
            item.borders.Add(border);
            cell.Add(border);
        }

        return cell;
    }

    /// <summary>Shows the frame of one border alone; an index that no frame has, or one below zero, shows none rather than another border.</summary>
    public void InitBorder(int index)
    {
        foreach (var (at, frame) in borders.Index())
        {
            frame.Active = at == index;
        }
    }

    /// <summary>The border on show, or -1 for none.</summary>
    public int ShownBorder => borders.FindIndex(frame => frame.Active);
}
