using Kavar.OnlineSystem.Records;

namespace Kavar.Online;

/// <summary>A list of a room's visitors, plain or as voice members, in cells of one template.</summary>
public sealed class VisitorsController : IListSource
{
    const float CellSize = 140;

    public List<RoomOnlinePlayer> _data = [];
    public ListView list = null!;
    public Func<VisitorsCellView> cellTemplate = null!;

    readonly List<VisitorsCellView> cells = [];

    /// <summary>The cells that show a row now.</summary>
    public IEnumerable<VisitorsCellView> VisibleCells => cells.Where(cell => cell.Node.Active && cell.boundId.Length > 0);

    /// <summary>Takes the rows; the caller reloads the view.</summary>
    public void LoadData(List<RoomOnlinePlayer> players)
    {
        list.Source ??= this;
        _data = players;
    }

    public void SetEmpty()
    {
        _data = [];
        list.Source ??= this;
        list.Reload();
    }

    public List<RoomOnlinePlayer> GetData() => _data;

    public int GetNumberOfCells() => _data.Count;

    public float GetCellViewSize(int index) => CellSize;

    public Node GetCellView(int index)
    {
        var cell = list.Reuse("visitor", () =>
        {
            var view = cellTemplate();
            cells.Add(view);
            return view.Node;
        });
        cell.Name = "Cell " + index;
        cell.Get<VisitorsCellView>()!.SetData(_data[index]);
        return cell;
    }

    int IListSource.CellCount(ListView view) => GetNumberOfCells();

    float IListSource.CellSize(ListView view, int index) => GetCellViewSize(index);

    Node IListSource.CellView(ListView view, int index) => GetCellView(index);
}
