/*
 * Paints four 1080 × 1920 backgrounds: a plain tiled one, the menu by day and at dusk, and the
 * splash. The city scenes fill a sky, add glows, then set the far skyline, the near skyline and a
 * solid foreground in that order, so that each layer hides the foot of the one behind. Skylines
 * are drawn around a ground line at y = 0, and At lowers them to their place on the page.
 */
namespace Kavar.Art;

/// <summary>The full-screen grounds.</summary>
static class Backgrounds
{
    const int Width = 1080, Height = 1920, Middle = Width / 2;

    public static IEnumerable<Picture> All() =>
    [
        new("backgrounds/menu", Width, Height, Menu),
        new("backgrounds/menu-dusk", Width, Height, Dusk),
        new("backgrounds/splash", Width, Height, Splash),
        new("backgrounds/pattern", Width, Height, Pattern),
    ];

    static void Pattern(Svg svg)
    {
        svg.Fill(svg.Page, svg.Downward(LapisDark, Lapis, "#0F3F7E"));
        QuietTiles(svg);
        svg.Vignette(.55);
    }

    static void Menu(Svg svg)
    {
        svg.Fill(svg.Page, svg.Downward(LapisDark, Lapis, "#15459A", "#11699A", "#1AA5AE"));
        QuietTiles(svg);
        svg.Glow(Middle, 1700, 760, TurquoiseLight, .35);
        svg.At(0, 1780, () => FarSkyline(svg, "#0F6488"));
        svg.At(0, 1850, () => NearSkyline(svg, "#0C3068", "#0F4C84"));
        // Starting at 1848, this band covers the foot of the near skyline, which ends at 1850 + 2,
        // and fills the last 72 units of the page.
        svg.Fill(Box(0, 1848, Width, 72), svg.Downward("#0C3068", LapisDark));
        svg.Vignette(.5);
    }

    /// <summary>The menu's ground at dusk: the same city under a saffron sky, for the builds of the two home stores.</summary>
    static void Dusk(Svg svg)
    {
        svg.Fill(svg.Page, svg.Downward(LapisDark, "#2A2A7A", "#6A3A8A", "#C0603A", GoldLight));
        QuietTiles(svg);
        svg.Glow(Middle, 1700, 760, GoldLight, .45);
        svg.At(0, 1780, () => FarSkyline(svg, "#6A3466"));
        svg.At(0, 1850, () => NearSkyline(svg, "#2A1A4D", "#4A2A6A"));
        svg.Fill(Box(0, 1848, Width, 72), svg.Downward("#2A1A4D", LapisDark));
        svg.Vignette(.5);
    }

    static void Splash(Svg svg)
    {
        svg.Fill(Box(0, 0, Width, 1500), svg.Downward("#070F36", Lapis, "#17499F", "#1585A8", "#8FE0CC"));
        svg.Stars(Width, 1100, 60, Ivory.Alpha(.55));
        svg.Glow(Middle, 600, 560, Turquoise, .4);
        svg.Glow(Middle, 1440, 560, GoldLight, .7);
        svg.At(0, 1420, () => FarSkyline(svg, "#16709A"));
        svg.At(0, 1480, () => NearSkyline(svg, "#0D2A66", TurquoiseDark));
        svg.Fill(Box(0, 1478, Width, 442), svg.Downward("#0D2A66", LapisDark, "#070F36"));
        svg.Mirrored(Middle, () =>
        {
            // The chain's top, at y = 520 - 260 = 260, ends under the arch's border, so the
            // lantern has to be drawn before the spandrel.
            Lantern(svg, 120, 520);
            Spandrel(svg);
        });
        // Drawn last, the flower covers the crown of the arch, where the two halves meet.
        svg.At(Middle, 62, () => svg.Flower(54, Pomegranate, Turquoise));
    }

    static void QuietTiles(Svg svg) => svg.Tilework(Width, Height, 216, TurquoiseLight.Alpha(.1), White.Alpha(.028));

    static void Spandrel(Svg svg)
    {
        // The curve ends at 541, one unit past the middle, so that it overlaps its reflection.
        // Corner closes it along the page's top and left edges.
        const string Curve = "M14 480C14 190 380 200 541 50";
        const string Corner = Curve + "V0H0V480Z";
        svg.Fill(Corner, Lapis);
        svg.Clipped(Corner, () => svg.Tilework(Middle, 432, 108, Gold.Alpha(.7), TurquoiseDark.Alpha(.6)));
        // Three strokes on one path, each narrower than the last, make a striped frame: 44, 30 and
        // 18 leave 7 units of dark and 6 of gold on either side. A wider stroke drawn later would
        // hide the others.
        svg.Line("M14 1480V480" + Curve, LapisDark, 44);
        svg.Line("M14 1480V480" + Curve, Gold, 30);
        svg.Line("M14 1480V480" + Curve, LapisDark, 18);
        svg.Beads("M14 1480V480" + Curve, TurquoiseLight, 9, 24);
        svg.Shape(Khatam(14, 1480, 34), svg.Gilt(), GoldDark, 3);
    }

    static void Lantern(Svg svg, double x, double y) => svg.At(x, y, () =>
    {
        svg.Line("M0-50V-260", Gold, 3);
        svg.Glow(0, 10, 130, GoldLight, .6);
        svg.Shape("M-22-22H22L32 8 18 48H-18L-32 8Z", svg.Outward(.6, White, GoldLight, Saffron), GoldDark, 4);
        svg.Line("M-8-22-12 8-7 48M8-22 12 8 7 48", GoldDark, 3);
        svg.Fill(Dome(0, -20, 44, 40) + "M-20 47H20L0 70Z", svg.Gilt());
    });

    /// <summary>
    /// The pieces are joined into one path in one colour, so they read as a single silhouette. The
    /// base is Middle + 1 wide to overlap its reflection.
    /// </summary>
    static void FarSkyline(Svg svg, string color) => svg.Mirrored(Middle, () => svg.Fill(
        Box(0, -60, Middle + 1, 140) + Dome(70, -110, 100, 100) + Box(20, -111, 100, 60) + Dome(330, -100, 80, 84)
        + Box(290, -101, 80, 60) + Minaret(232, 250) + Box(130, -90, 70, 40), color));

    static void NearSkyline(Svg svg, string color, string domes)
    {
        // The great dome stands on the axis and is drawn once, before the blocks, whose tops at
        // -172 cover its foot at -170.
        svg.Fill(Dome(Middle, -170, 190, 180), svg.Across(domes.Lighter(.12), domes, color));
        svg.Line($"M{Middle}-348v-30", Gold, 4);
        svg.Mirrored(Middle, () =>
        {
            svg.Fill(Dome(170, -100, 110, 106), svg.Across(domes.Lighter(.12), domes, color));
            svg.Fill(Box(0, -70, Middle + 1, 72) + Box(430, -172, 111, 110) + Box(110, -102, 120, 40) + Minaret(400, 330), color);
            svg.Fill(Join(6, bay => Arch(40 + bay * 62, -10, 24, 42)), GoldLight.Alpha(.5));
        });
        svg.Fill(Arch(Middle, 0, 120, 146), domes);
        svg.Fill(Arch(Middle, 0, 56, 86), svg.Downward(GoldLight.Alpha(.85), Saffron.Alpha(.6)));
    }

    /// <summary>
    /// Returns an outline instead of painting, so callers can join it to others in one fill. The
    /// foot is at y = 0 and the shaft narrows from 30 to 20 units. With a height of 330 the shaft
    /// ends at -260, the lantern's top is at -304, and the dome starts at -303 to overlap it.
    /// </summary>
    static string Minaret(double x, double height) =>
        $"M{x - 15} 0L{x - 10} {70 - height}l-10-14v-10h10V{26 - height}h20v20h10v10l-10 14L{x + 15} 0Z"
            + Dome(x, 27 - height, 22, 30);
}
