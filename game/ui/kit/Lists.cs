namespace Kavar.UI;

/// <summary>
/// The kit's lists: the engine's list with the kit's spacing, and the kit's spinner in the gap of a pull. A horizontal
/// list runs from the right in Persian.
/// </summary>
public static class Lists
{
    /// <summary>The rows' names by their place, "Cell 0" on, made once each: a flung list binds row after row.</summary>
    static readonly List<string> CellNames = [];

    /// <summary>The name of the row at a place of a list, as the driver and the tests find it.</summary>
    public static string CellName(int index)
    {
        while (CellNames.Count <= index)
        {
            CellNames.Add("Cell " + CellNames.Count);
        }

        return CellNames[index];
    }

    public static ListView Vertical(string name, IListSource source, float spacing = Theme.Gap) =>
        new(name, Axis.Vertical) { Source = source, Spacing = spacing, Padding = spacing };

    public static ListView Horizontal(string name, IListSource source, float spacing = Theme.Gap) =>
        new ListView(name, Axis.Horizontal) { Source = source, Spacing = spacing, Padding = spacing }
            .OnLanguage((list, farsi) => list.RightToLeft = farsi);

    extension(ListView list)
    {
        /// <summary>Lets the player pull the list to refresh it. <paramref name="refresh"/> calls <see cref="ListView.EndRefresh"/> when done.</summary>
        public ListView Refreshed(Action refresh)
        {
            (list.PullToRefresh, list.PullIndicator) = (true, new Spinner("refreshing", 88));
            list.RefreshRequested += refresh;
            return list;
        }
    }
}
