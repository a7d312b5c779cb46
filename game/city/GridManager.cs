namespace Kavar.City;

/// <summary>
/// The board of a city: a rectangle of cells centred on cell (0, 0), and which tile covers which cell. Tiles ask whether a
/// footprint fits, register and release the cells they cover and ask for a free cell; the city manager empties it when
/// it rebuilds a map and collects the placed tiles from it when it saves.
/// </summary>
public sealed class GridManager : Component
{
    public static GridManager? Instance { get; private set; }

    /// <summary>Columns and rows. An odd count leaves its last column or row out, as halves drop their fraction.</summary>
    public (int W, int H) gridSize = (16, 16);

    /// <summary>The width and height of one cell's diamond, in world units.</summary>
    public Vector2 gridCellSize = new(1, 0.5f);

    /// <summary>The room left between neighbouring cells' diamonds, in world units.</summary>
    public Vector2 gridCellGap;

    /// <summary>Maps cells to world points and back: cells lie a diamond and a gap apart.</summary>
    public DiamondGrid grid => new(gridCellSize + gridCellGap);

    /// <summary>Every occupied cell once, in the order the cells were first taken.</summary>
    public readonly List<Cell> gridDataView = [];

    readonly Dictionary<Cell, CityTileController> _occupiedCells = [];

    int HalfW => gridSize.W / 2;

    int HalfH => gridSize.H / 2;

    /// <summary>Every cell of the grid, column by column.</summary>
    public IEnumerable<Cell> AllCells =>
        from x in Enumerable.Range(-HalfW, 2 * HalfW) from y in Enumerable.Range(-HalfH, 2 * HalfH) select new Cell(x, y);

    public void ConfigureGrid() => ClearOccupations();

    public bool IsWithinBounds(Cell cell) => cell.X >= -HalfW && cell.X < HalfW && cell.Y >= -HalfH && cell.Y < HalfH;

    public static IEnumerable<Cell> Footprint(Cell topLeft, int size) =>
        from i in Enumerable.Range(0, Math.Max(0, size)) from j in Enumerable.Range(0, size) select new Cell(topLeft.X + i, topLeft.Y + j);

    public bool IsFootprintWithinBounds(Cell topLeft, int size) => Footprint(topLeft, size).All(IsWithinBounds);

    /// <summary>The footprint lies inside and each of its cells is free or covered by the ignored tile.</summary>
    public bool CanOccupy(Cell topLeft, int size, CityTileController? ignore) =>
        IsFootprintWithinBounds(topLeft, size)
        && Footprint(topLeft, size).All(cell => !_occupiedCells.TryGetValue(cell, out var tile) || tile == ignore);

    public bool CanOccupyFromCentre(Cell centre, int size, CityTileController? ignore) =>
        CanOccupy(centre - new Cell((size - 1) / 2, (size - 1) / 2), size, ignore);

    public bool IsCellOccupied(Cell cell) => _occupiedCells.ContainsKey(cell);

    public CityTileController? GetOccupier(Cell cell) => _occupiedCells.GetValueOrDefault(cell);

    /// <summary>Registers the tile's current footprint; the cells that stick out of the grid are left out.</summary>
    public void UpdateOccupation(CityTileController tile)
    {
        ClearOccupation(tile);
        foreach (var cell in Footprint(tile.gridPosition, tile.scaleMultiplier).Where(IsWithinBounds))
        {
            _occupiedCells[cell] = tile;
            if (!gridDataView.Contains(cell))
            {
                gridDataView.Add(cell);
            }
        }
    }

    public void ClearOccupation(CityTileController tile)
    {
        foreach (var cell in _occupiedCells.Where(entry => entry.Value == tile).Select(entry => entry.Key).ToList())
        {
            gridDataView.Remove(cell);
            _occupiedCells.Remove(cell);
        }
    }

    public void ClearOccupations()
    {
        _occupiedCells.Clear();
        gridDataView.Clear();
    }

    public IEnumerable<CityTileController> GetAllTiles() => _occupiedCells.Values.Distinct();

    /// <summary>The free cell nearest the centre cell.</summary>
    public bool FindFreePlace(out Cell cell)
    {
        foreach (var candidate in AllCells.OrderBy(cell => (cell.X * cell.X) + (cell.Y * cell.Y)))
        {
            if (!IsCellOccupied(candidate))
            {
                cell = candidate;
                return true;
            }
        }

        cell = default;
        return false;
    }

    /// <summary>The world point in the middle of a footprint.</summary>
    public Vector2 FootprintCenter(Cell topLeft, int size) => grid.CornerToWorld(new(topLeft.X + (size / 2f), topLeft.Y + (size / 2f)));

    protected override void OnCreate()
    {
        Instance = this;
        ConfigureGrid();
    }
}
