namespace Kavar.Engine;

/// <summary>
/// Integer cells laid out as diamonds, as a grid seen from above at an angle: a cell's x runs up to the right and its y
/// up to the left. Cell (0, 0) has its lowest corner at <see cref="Origin"/>.
/// </summary>
/// <param name="CellSize">The width and the height of one diamond, in world units.</param>
public readonly record struct DiamondGrid(Vector2 CellSize, Vector2 Origin = default)
{
    /// <summary>The world point of a cell's lowest corner; fractions give the points between.</summary>
    public Vector2 CornerToWorld(Vector2 cell) => Origin + new Vector2((cell.X - cell.Y) * CellSize.X / 2, (cell.X + cell.Y) * CellSize.Y / 2);

    public Vector2 CellToWorld(Cell cell) => CornerToWorld(new(cell.X, cell.Y));

    public Vector2 CellCenterWorld(Cell cell) => CornerToWorld(new(cell.X + 0.5f, cell.Y + 0.5f));

    /// <summary>The cell whose diamond holds a world point; a point on an edge belongs to the cell above it.</summary>
    public Cell WorldToCell(Vector2 world)
    {
        var fraction = WorldToCellFraction(world);
        return new((int)MathF.Floor(fraction.X), (int)MathF.Floor(fraction.Y));
    }

    /// <summary>A world point in cell coordinates, with fractions.</summary>
    public Vector2 WorldToCellFraction(Vector2 world)
    {
        var across = (world.X - Origin.X) / (CellSize.X / 2);
        var up = (world.Y - Origin.Y) / (CellSize.Y / 2);
        return new((up + across) / 2, (up - across) / 2);
    }
}

/// <summary>A cell of a grid.</summary>
public readonly record struct Cell(int X, int Y)
{
    public static Cell operator +(Cell a, Cell b) => new(a.X + b.X, a.Y + b.Y);

    public static Cell operator -(Cell a, Cell b) => new(a.X - b.X, a.Y - b.Y);

    public override string ToString() => $"({X}, {Y})";
}
