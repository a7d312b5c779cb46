/*
 * Paints two backgrounds as SVG, a table seen from above and a patterned carpet. The table is
 * layered from its rim inwards along outlines from Edge, whose corner radius shrinks as the inset
 * grows, so that the bands stay parallel. Inlay and Carpet each draw half of their border's
 * ornament and have Around turn it to make the other half.
 */
namespace Kavar.Art;

/// <summary>The card table and the carpet it stands on.</summary>
static class Table
{
    const int Width = 1000, Height = 1240;

    public static IEnumerable<Picture> All() => [new("table/felt", Width, Height, Top), new("table/room", 1080, 1920, Carpet)];

    static void Top(Svg svg)
    {
        svg.Fill(Box(2, 14, Width - 4, Height - 14, 236), Black.Alpha(.3));
        svg.Shape(Edge(8), svg.Diagonal("#9A5528", Walnut, "#84441E", "#4E230E"), "#2E1407", 4);
        svg.Line(Edge(14), White.Alpha(.14), 3);
        Inlay(svg);

        svg.Fill(Edge(62), svg.Outward(.66, "#1C9160", "#15804F", "#0F6340", FeltDark));
        svg.Line(Edge(70), Black.Alpha(.12), 20);
        svg.Line(Edge(66), Black.Alpha(.2), 10);
        // This line spans insets 58 to 64, so it covers the felt's edge at 62 and the shading
        // above, which begins at 60.
        svg.Line(Edge(61), svg.Diagonal(GoldLight, Gold, GoldLight, Gold), 6);
        svg.Line(Edge(104), GoldLight.Alpha(.22), 3);
        svg.Beads(Edge(118), GoldLight.Alpha(.16), 5, 18);
        svg.At(Width / 2, Height / 2, () => Medallion(svg, 230, "#C9F5C0".Alpha(.11), Black.Alpha(.04)));
    }

    /// <summary>The table's outline, drawn in by a distance.</summary>
    static string Edge(double inset) => Box(inset, inset, Width - 2 * inset, Height - 6 - 2 * inset, 240 - inset);

    /// <summary>A band of khatam marquetry: stars along the straight sides and round the corners.</summary>
    static void Inlay(Svg svg)
    {
        // Corner and Bottom repeat the radius and height used in Edge and must change with them,
        // or the stars leave the band.
        const double Inset = 37, Corner = 240, Bottom = Height - 6;
        svg.Line(Edge(Inset), Gold, 32);
        svg.Line(Edge(Inset), "#22121C", 27);
        svg.Around(Width / 2, Bottom / 2, 2, () =>
        {
            // The stars run from 260 to 740, leaving 260 free at both ends of the width; those of
            // the side run from 260 to about 974 of 1234.
            svg.Repeated(13, 40, 0, () => svg.At(Corner + 20, Inset, () => InlayStar(svg)));
            svg.Repeated(19, 0, 39.7, () => svg.At(Inset, Corner + 20, 1, 90, () => InlayStar(svg)));
            // The star begins half a step, about 5.6 degrees, past the top of the corner, and
            // seven steps of 11.25 bring it to 84.4, half a step short of the side. The mirror
            // makes the other upper corner, and the half turn both lower ones.
            svg.Mirrored(Width / 2, () => svg.Copied(
                Enumerable.Range(1, 7).Select(step => $"rotate({-11.25 * step} {Corner} {Corner})"),
                () => svg.At(Corner - 20, Inset + 1, 1, -5.6, () => InlayStar(svg))));
        });
    }

    static void InlayStar(Svg svg)
    {
        svg.Shape(Star(0, 0, 10, 5.8, 6), Pomegranate, IvoryDark, 3);
        // The lozenges lie half of the 40 between stars away, so those of neighbours meet in one
        // place.
        svg.Fill(Lozenge(20, 0, 5, 9) + Lozenge(-20, 0, 5, 9), Turquoise);
    }

    static void Medallion(Svg svg, double radius, string line, string fill)
    {
        svg.Shape(Rosette(0, 0, radius, radius * .8, 16), fill, line, 4);
        svg.Line(Circle(0, 0, radius * .72) + Khatam(0, 0, radius * .36) + Rosette(0, 0, radius * .22, radius * .12, 8), line, 3);
        svg.Around(0, 0, 8, () => svg.At(0, -radius * .54, radius / 380, () => svg.Line(Boteh, line, 5)));
        svg.Around(0, 0, 2, () => svg.Shape(Dome(0, -radius - 14, 44, 66), fill, line, 3));
    }

    static void Carpet(Svg svg)
    {
        svg.Fill(svg.Page, "#10245E");
        svg.Tiled(1080, 1920, 180, 240, () =>
        {
            // The outline is as wide and high as a tile, 180 by 240, so its tips touch those of
            // the next tiles.
            svg.Line("M0-120Q20-50 90 0Q20 50 0 120Q-20 50-90 0Q-20-50 0-120Z", Turquoise.Alpha(.14), 3);
            svg.Fill(Rosette(0, 0, 34, 18, 8), Gold.Alpha(.15));
            svg.At(90, 120, .7, () => svg.Shape(Boteh, Pomegranate.Alpha(.18), Gold.Alpha(.15), 4));
        });
        svg.Line(Box(30, 30, 1020, 1860), Gold.Alpha(.4), 52);
        svg.Line(Box(30, 30, 1020, 1860), "#3E1238", 44);
        svg.Around(540, 960, 2, () =>
        {
            // The row takes the corner at 30, 30 and stops at 990, while the column starts at 90
            // and ends in the corner at 1890. After the half turn each corner thus holds one star;
            // two translucent ones would show brighter.
            svg.Repeated(17, 60, 0, () => svg.Fill(Khatam(30, 30, 14), Gold.Alpha(.35)));
            svg.Repeated(31, 0, 60, () => svg.Fill(Khatam(30, 90, 14), Gold.Alpha(.35)));
        });
        svg.Vignette(.75);
    }
}
