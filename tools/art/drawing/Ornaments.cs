namespace Kavar.Art;

/// <summary>The traditional motifs that recur across the game.</summary>
static class Ornaments
{
    /// <summary>Star-and-cross tilework over an area that starts at the origin.</summary>
    public static void Tilework(this Svg svg, double width, double height, double tile, string line, string fill)
    {
        var radius = tile / 2;
        svg.Tiled(width, height, tile, tile, () =>
        {
            svg.Shape(Khatam(0, 0, radius), fill, line, tile / 60);
            svg.Line(Rosette(0, 0, radius * .56, radius * .3, 8) + Lozenge(radius, radius, radius * .16, radius * .16), line,
                tile / 80);
        });
    }

    /// <summary>Repeats a motif drawn about the origin until the area is covered.</summary>
    public static void Tiled(this Svg svg, double width, double height, double stepX, double stepY, Action motif) =>
        svg.Repeated((int)Math.Round(height / stepY) + 1, 0, stepY, () =>
            svg.Repeated((int)Math.Round(width / stepX) + 1, stepX, 0, motif));

    /// <summary>A gilded sunburst medallion of radius 100 with a plain centre of radius 52.</summary>
    public static void Shamseh(this Svg svg, string petals, string centre)
    {
        svg.Transformed("rotate(11.25)", () => svg.Shape(Rosette(0, 0, 94, 74, 16), svg.Lit(petals), GoldLight, 1.2));
        svg.Shape(Rosette(0, 0, 100, 70, 16), svg.Gilt(), GoldDark, 1.2);
        svg.Around(0, 0, 16, () =>
        {
            svg.Fill("M0-93Q11-82 8-68H-8Q-11-82 0-93Z", petals.Darker(.2));
            svg.Fill(Lozenge(0, -78, 3, 6), Ivory);
        });
        svg.Shape(Circle(0, 0, 67), centre.Darker(.3), GoldLight, 3);
        svg.Beads(Circle(0, 0, 60), Ivory, 4, 9.32);
        svg.Shape(Circle(0, 0, 53), svg.Outward(.5, centre.Lighter(.15), centre), Gold, 2);
    }

    /// <summary>A flower of eight petals to fill a medallion.</summary>
    public static void Flower(this Svg svg, double radius, string petals, string heart)
    {
        svg.Shape(Rosette(0, 0, radius, radius * .58, 8), svg.Gilt(), GoldDark, radius / 40);
        svg.Fill(Rosette(0, 0, radius * .74, radius * .4, 8), petals);
        svg.Fill(Khatam(0, 0, radius * .38), Ivory);
        svg.Fill(Circle(0, 0, radius * .18), heart);
    }

    public static void Paisley(this Svg svg, string color, string inlay)
    {
        svg.Shape(Boteh, color, GoldLight, 5);
        svg.At(1, 14, .52, () => svg.Fill(Boteh, inlay));
        svg.Fill(Circle(0, 23, 7), Ivory);
    }

    public static void Glow(this Svg svg, double x, double y, double radius, string color, double strength) =>
        svg.Fill(Circle(x, y, radius), svg.Outward(.5, color.Alpha(strength), color.Alpha(strength * .35), color.Alpha(0)));

    public static void Vignette(this Svg svg, double strength)
    {
        const string Night = "#030820";
        svg.Fill(svg.Page, svg.Outward(.72, Night.Alpha(0), Night.Alpha(0), Night.Alpha(strength * .3), Night.Alpha(strength)));
    }

    /// <summary>Stars strewn over an area, the same on every run.</summary>
    public static void Stars(this Svg svg, int width, int height, int count, string color)
    {
        var random = new Random(count);
        svg.Fill(Join(count, _ => Sparkle(random.Next(width), random.Next(height), random.Next(4, 12))), color);
    }
}
