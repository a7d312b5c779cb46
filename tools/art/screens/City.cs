using System.Globalization;

namespace Kavar.Art;

/// <summary>
/// The souvenir city's ground, its clouds and the diamond that marks a cell. The ground is a grid of 16 × 16 diamond
/// cells, 100 units wide and 50 high each, on a sea that reaches a cell's width beyond it on either side and eight cells'
/// heights above and below, as far as the city's camera may show.
/// </summary>
static class City
{
    public const int Cells = 16;
    const double CellWidth = 100, CellHeight = 50;
    const double Width = (Cells + 2) * CellWidth, Height = (Cells + 16) * CellHeight;

    public static IEnumerable<Picture> All() =>
    [
        new("city/ground", (int)Width, (int)Height, Ground),
        new("city/diamond", 200, 100, svg => svg.Fill(Diamond(100, 50, 100, 50), White)),
        .. Enumerable.Range(0, 3).Select(index => new Picture($"city/cloud{index}", 420, 220, svg => Cloud(svg, index))),
    ];

    /// <summary>A diamond about its middle, as wide and high as given.</summary>
    static string Diamond(double x, double y, double width, double height) => string.Create(
        CultureInfo.InvariantCulture, $"M{x} {y - (height / 2)}L{x + (width / 2)} {y}L{x} {y + (height / 2)}L{x - (width / 2)} {y}Z");

    static void Ground(Svg svg)
    {
        svg.Fill(svg.Page, svg.Downward(TurquoiseDark, Lapis, LapisDark));

        // Waves on the sea, faint.
        for (var row = 0; row < 22; row++)
        {
            for (var column = 0; column < 9; column++)
            {
                var (x, y) = ((column * 210) + (row % 2 * 105) + 40, (row * 75) + 30);
                svg.Line(string.Create(CultureInfo.InvariantCulture, $"M{x} {y}q20 -12 40 0t40 0"), TurquoiseLight.Alpha(.25), 4);
            }
        }

        var (middleX, middleY) = (Width / 2, Height / 2);
        var (gridWidth, gridHeight) = (Cells * CellWidth, Cells * CellHeight);

        // The island's cliff under its top, then the top of grass in a checker of two greens.
        svg.Fill(
            string.Create(CultureInfo.InvariantCulture, $"M{middleX - (gridWidth / 2)} {middleY}L{middleX} {middleY + (gridHeight / 2)}L{middleX + (gridWidth / 2)} {middleY}v40L{middleX} {middleY + (gridHeight / 2) + 40}L{middleX - (gridWidth / 2)} {middleY + 40}Z"),
            svg.Downward(Walnut.Lighter(.2), Walnut.Darker(.3)));
        svg.Fill(Diamond(middleX, middleY, gridWidth + 24, gridHeight + 12), IvoryDark);
        for (var x = 0; x < Cells; x++)
        {
            for (var y = 0; y < Cells; y++)
            {
                // Cell (x, y) of the grid, counted from its lowest corner: x runs up to the right and y up to the left.
                var cellX = middleX + ((x - y) * CellWidth / 2);
                var cellY = middleY + (gridHeight / 2) - ((x + y + 1) * CellHeight / 2);
                svg.Fill(Diamond(cellX, cellY, CellWidth - 3, CellHeight - 1.5), (x + y) % 2 == 0 ? Emerald.Lighter(.12) : Emerald);
            }
        }

        svg.Shape(Diamond(middleX, middleY, gridWidth, gridHeight), "none", GoldLight.Alpha(.7), 3);

        // Flowers at the corners of the island.
        foreach (var (x, y) in new[] { (middleX, middleY - (gridHeight / 2) - 40), (middleX - (gridWidth / 2) - 10, middleY), (middleX + (gridWidth / 2) + 10, middleY) })
        {
            svg.At(x, y, .6, () => svg.Flower(40, Pomegranate, Turquoise));
        }
    }

    static void Cloud(Svg svg, int index)
    {
        var puffs = index switch
        {
            0 => new[] { (110.0, 140.0, 70.0), (200, 110, 90), (300, 140, 65) },
            1 => [(90, 150, 55), (170, 120, 75), (260, 105, 85), (340, 150, 55)],
            _ => [(130, 130, 80), (250, 130, 70)],
        };
        var outline = string.Concat(puffs.Select(puff => Circle(puff.Item1, puff.Item2, puff.Item3))) + Box(60, 140, 320, 60, 30);
        svg.Fill(outline, svg.Downward(White.Alpha(.92), Steel.Alpha(.85)));
    }
}
