namespace Kavar.Engine;

/// <summary>What a <see cref="ListView"/> asks of the data that it shows.</summary>
public interface IListSource
{
    int CellCount(ListView list);

    /// <summary>The length of a cell along the list's axis.</summary>
    float CellSize(ListView list, int index);

    /// <summary>
    /// The cell that shows a row, filled. Take it from <see cref="ListView.Reuse"/>, so that it is used again; a cell that
    /// the source keeps itself is hidden when it leaves the view, for the source to hand out again.
    /// </summary>
    Node CellView(ListView list, int index);
}

/// <summary>A source made of three functions, for lists too small to deserve a class.</summary>
public sealed class ListSource(Func<int> count, Func<int, float> size, Func<ListView, int, Node> cell) : IListSource
{
    /// <summary>The rows of a list in which every cell comes from one template.</summary>
    public static ListSource Of<T>(IReadOnlyList<T> items, float size, string template, Func<Node> build, Action<Node, T, int> fill) =>
        new(() => items.Count, _ => size, (list, index) =>
        {
            var cell = list.Reuse(template, build);
            fill(cell, items[index], index);
            return cell;
        });

    public int CellCount(ListView list) => count();

    public float CellSize(ListView list, int index) => size(index);

    public Node CellView(ListView list, int index) => cell(list, index);
}

/// <summary>What the sources of lists do alike.</summary>
public static class ListSources
{
    /// <summary>Makes the source the list's where it has none yet, and shows its rows from the start.</summary>
    public static void Load(this ListView? list, IListSource source)
    {
        if (list is null)
        {
            return;
        }

        list.Source ??= source;
        list.Reload();
    }
}
