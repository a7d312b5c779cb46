/*
 * Draws the card backs, both the numbered ones and those that other code gives a pattern for.
 * Either way a Design reaches the private Draw, which paints the blank card, a beaded border and a
 * clipped field, and calls the pattern inside it. Patterns therefore use coordinates about the
 * card's middle, from -80 to 80 across and -120 to 120 down.
 */
namespace Kavar.Art;

/// <summary>The six card backs. Each has an ivory margin, so that it stands out on the felt.</summary>
static class CardBacks
{
    /// <summary>
    /// An index into Designs, at present the Carpet one, so it must follow if the order changes.
    /// </summary>
    public const int Default = 3;

    /// <summary>A ground colour, an accent and a pattern drawn about the middle of the card.</summary>
    sealed record Design(string Ground, string Accent, Action<Svg, Design> Pattern);

    /// <summary>
    /// A design's position is its number in the picture's file name, so reordering renames the
    /// backs.
    /// </summary>
    static readonly Design[] Designs =
    [
        new(LapisLight, Turquoise, Tiles),
        new(TurquoiseDark, Pomegranate, Paisleys),
        new(Violet, Rose, Lattice),
        new("#B81F35", Lapis, Carpet),
        new("#26213F", Pomegranate, Sunburst),
        new("#D9741A", TurquoiseDark, Scales),
    ];

    public static IEnumerable<Picture> All() => Enumerable.Range(0, Designs.Length)
        .Select(index => new Picture($"cards/back/{index}", CardFronts.Width, CardFronts.Height, svg => Draw(svg, index)));

    /// <summary>A back whose pattern is drawn about the middle of the card.</summary>
    public static Picture Of(string name, string ground, Action<Svg> pattern) =>
        new(name, CardFronts.Width, CardFronts.Height, svg => Draw(svg, new Design(ground, ground, (_, _) => pattern(svg))));

    /// <summary>
    /// An index outside the table throws.
    /// </summary>
    public static void Draw(Svg svg, int index) => Draw(svg, Designs[index]);

    static void Draw(Svg svg, Design design)
    {
        var field = Box(-80, -120, 160, 240, 3);
        CardFronts.Blank(svg);
        svg.At(100, 140, () =>
        {
            // This box leaves 8 units of the blank card visible on each side. The beads then run
            // midway between its edge and the field's.
            svg.Fill(Box(-92, -132, 184, 264, 10), design.Ground.Darker(.45));
            svg.Beads(Box(-86, -126, 172, 252, 6), GoldLight, 4, 9.85);
            svg.Fill(field, svg.Outward(.7, design.Ground.Lighter(.1), design.Ground.Darker(.15)));
            // The clip lets patterns overrun the field, and the line drawn after it covers the cut
            // edge.
            svg.Clipped(field, () => design.Pattern(svg, design));
            svg.Line(field, GoldLight, 2.5);
        });
    }

    /// <summary>
    /// Repeats a motif from the field's top left corner. Steps that divide 160 and 240 keep the
    /// tiles whole, as 40 by 60 gives four by four.
    /// </summary>
    static void Cover(Svg svg, double stepX, double stepY, Action motif) =>
        svg.At(-80, -120, () => svg.Tiled(160, 240, stepX, stepY, motif));

    static void Tiles(Svg svg, Design design)
    {
        svg.At(-80, -120, () => svg.Tilework(160, 240, 80, TurquoiseLight, LapisDark.Alpha(.55)));
        svg.Flower(48, design.Accent, Lapis);
    }

    static void Paisleys(Svg svg, Design design)
    {
        Cover(svg, 40, 40, () => svg.At(0, 0, .26, 20, () => svg.Fill(Boteh, TurquoiseLight.Alpha(.35))));
        svg.Around(0, 0, 2, () => svg.At(-14, -46, .95, 200, () => svg.Paisley(design.Accent, Gold)));
    }

    static void Lattice(Svg svg, Design design)
    {
        Cover(svg, 40, 60, () =>
        {
            svg.Line(Lozenge(0, 0, 20, 30), GoldLight.Alpha(.6), 1.5);
            svg.Fill(Sparkle(0, 0, 11), design.Accent);
        });
        // The large lozenge keeps the small ones' proportion of 2 to 3, so its sides run parallel
        // to the lattice.
        svg.Shape(Lozenge(0, 0, 60, 90), design.Ground.Darker(.45), GoldLight, 4);
        svg.Flower(40, design.Accent, Violet);
    }

    static void Carpet(Svg svg, Design design)
    {
        Cover(svg, 32, 40, () => svg.Fill(Sparkle(0, 0, 7) + Circle(16, 20, 2), GoldLight.Alpha(.45)));
        svg.Around(0, 0, 2, () =>
        {
            // The rosette is centred on the field's corner, so the clip leaves only a quarter of
            // it.
            svg.Mirrored(0, () => svg.At(80, -120, () =>
            {
                svg.Shape(Rosette(0, 0, 50, 39, 16), design.Accent, GoldLight, 2.5);
                svg.Flower(29, Turquoise, Pomegranate);
            }));
            svg.Shape(Dome(0, -72, 28, 38), design.Accent, GoldLight, 2.5);
            svg.Fill(Lozenge(0, -87, 5, 8), TurquoiseLight);
        });
        svg.At(0, 0, .7, () =>
        {
            svg.Shamseh(Turquoise, design.Accent);
            svg.Flower(46, Pomegranate, Turquoise);
        });
    }

    static void Sunburst(Svg svg, Design design)
    {
        // Rays 6 degrees wide every 15 degrees make a full turn of 24. Their length of 150 passes
        // the field's corners, about 144 away.
        svg.Fill(Join(24, ray => $"M0 0 {Polar(0, 0, 150, ray * 15 - 3)} {Polar(0, 0, 150, ray * 15 + 3)}Z"), Gold.Alpha(.4));
        svg.Shape(Star(0, 0, 66, 50, 12), design.Ground, GoldLight, 3);
        svg.Flower(42, design.Ground, design.Accent);
    }

    static void Scales(Svg svg, Design design)
    {
        // The second and third arcs sit half a step aside and 20 lower, which staggers the rows.
        Cover(svg, 40, 40, () => svg.Line("M-20 0a20 20 0 0 0 40 0M0 20a20 20 0 0 0 40 0M-40 20a20 20 0 0 0 40 0",
            GoldLight.Alpha(.6), 2));
        svg.Shape(Khatam(0, 0, 62), design.Accent, Ivory, 4);
        svg.Flower(38, Saffron, design.Accent);
    }
}
