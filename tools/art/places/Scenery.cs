/*
 * Supplies the building blocks of the map scenes as extension methods on Svg. Most paint at once,
 * so the caller's order decides what covers what; Rounded paints nothing and returns a paint for a
 * fill. Plants, clouds and domes are drawn around a local origin, usually the foot, with y
 * negative upwards, and At moves and scales them into place. Sky, Ground, Mountains, Pool and
 * Ripples instead use page coordinates and rely on the page being 600 units wide.
 */
namespace Kavar.Art;

/// <summary>Skies, plants and pieces of building that the 600 × 600 map scenes share.</summary>
static class Scenery
{
    public const double Size = 600, Middle = Size / 2;
    public const string Lamplight = "#FFD27A";

    /// <summary>
    /// The 2 extra units run under the ground to prevent a seam. A ground that starts lower than
    /// horizon + 2 needs something else behind it, as the hills do in Rasht (482 against 488).
    /// </summary>
    public static void Sky(this Svg svg, double horizon, params string[] colors) =>
        svg.Fill(Box(0, 0, Size, horizon + 2), svg.Downward(colors));

    public static void Ground(this Svg svg, double top, params string[] colors) =>
        svg.Fill(Box(0, top, Size, Size - top), svg.Downward(colors));

    public static void Sun(this Svg svg, double x, double y, double radius, string color)
    {
        svg.Glow(x, y, radius * 3.2, color, .8);
        svg.Fill(Circle(x, y, radius), color);
    }

    public static void Moon(this Svg svg, double x, double y)
    {
        svg.Glow(x, y, 90, Ivory, .35);
        // The inner arc takes the outer arc's offset with the signs reversed and so returns to the
        // start. Its radius of 30 must stay above half the chord, about 28.2, or SVG enlarges the
        // arc.
        svg.Fill($"M{x + 6} {y - 34}a34 34 0 1 0 26 50a30 30 0 0 1-26-50Z", Ivory);
    }

    /// <summary>
    /// The arcs' offsets add up to (138, 0), so the closing line is a flat base at y, 138 units
    /// wide before scaling.
    /// </summary>
    public static void Cloud(this Svg svg, double x, double y, double scale, string color) => svg.At(x, y, scale, () =>
        svg.Fill("M-70 0a18 18 0 0 1 22-24a30 30 0 0 1 56-12a22 22 0 0 1 36 12a15 15 0 0 1 24 24Z", color));

    public static void Birds(this Svg svg, double x, double y, string color) => svg.At(x, y, () =>
        svg.Line("M0 0q10-9 18 2q8-11 18-2M46 24q8-7 14 2q6-9 14-2M-24 34q7-6 12 1q5-7 12-1", color, 3.5));

    /// <summary>A range across the picture, with peaks of the given heights and, if they are high, snow.</summary>
    public static void Mountains(this Svg svg, double foot, string color, bool snowy, params double[] peaks)
    {
        // Peaks are spread from edge to edge, so at least two are needed: one would divide by
        // zero. Five give a step of 150.
        var step = Size / (peaks.Length - 1);
        // From its summit a peak drops over a shoulder to a valley 0.55 of a step on, at 0.6 of
        // its height. With a step of 150, a first peak of 220 over a foot of 480 goes from (0,
        // 260) to (82.5, 348).
        var ridge = $"M0 {foot}" + Join(peaks.Length, peak =>
            $"L{peak * step} {foot - peaks[peak]}l{step * .2} 26 {step * .1} -2L{(peak + .55) * step} {foot - peaks[peak] * .6}");
        var outline = ridge + $"V{foot}Z";
        svg.Fill(outline, svg.Downward(color, color.Lighter(.3)));
        svg.Clipped(outline, () =>
        {
            // The snow line hangs at 0.68 of the highest peak, so low summits stay bare. For a
            // highest peak of 270 and a foot of 480 it lies at 296.4, above a peak of 180, whose
            // summit is at 300. Twelve teeth of 50 units span the page.
            if (snowy)
                svg.Fill($"M0 0V{foot - peaks.Max() * .68}" + Join(12, _ => "l22 20 28-20") + "V0Z", White.Alpha(.9));
            svg.Fill(Join(peaks.Length, peak => $"M{peak * step} {foot - peaks[peak]}l-10 50 24 40-12 140h{step * .6}v-230Z"),
                Lapis.Alpha(.13));
        });
    }

    /// <summary>
    /// The tree is drawn 100 units high, hence height / 100. The darker shape retraces the right
    /// edge to shade that side.
    /// </summary>
    public static void Cypress(this Svg svg, double x, double ground, double height, string color = "#17694A") =>
        svg.At(x, ground, height / 100, () =>
        {
            svg.Fill(Box(-2, -8, 4, 8), Walnut);
            svg.Fill("M0-100C12-72 22-14 0-5C-22-14-12-72 0-100Z", color.Lighter(.1));
            svg.Fill("M0-100C12-72 22-14 0-5Q6-50 0-100Z", color.Darker(.2));
        });

    public static void Bush(this Svg svg, double x, double y, double scale, string leaves, string? flowers = null) =>
        svg.At(x, y, scale, () =>
        {
            svg.Fill("M-50 16C-70-4-52-30-34-24C-32-54 14-58 22-32C50-42 70-6 50 16Z", svg.Lit(leaves));
            if (flowers is not null)
                svg.Beads("M-42-6-20-14-8-36 8-16 36-18 40 4 12 4-22 6", flowers, 11, 23);
        });

    public static void Palm(this Svg svg, double x, double ground, double scale, string color) => svg.At(x, ground, scale, () =>
    {
        // The trunk leans, and its top is centred on x = 18, where the crown is set and mirrored
        // about its own axis.
        svg.Fill("M-9 0Q-4-110 14-200H22Q8-110 9 0Z", color.Towards(Walnut, .6));
        svg.At(18, -200, () => svg.Mirrored(0, () => svg.Fill(
            "M0 0Q50-40 92 12Q46-12 0 0Q60-6 66 58Q40 16 0 0Q26-62 76-44Q36-34 0 0Q-4-50 24-72Q14-36 0 0Z", color)));
    });

    /// <summary>A wall that darkens towards its foot, under a pale coping.</summary>
    public static void Wall(this Svg svg, double x, double top, double width, double ground, string color)
    {
        svg.Fill(Box(x, top, width, ground - top), svg.Downward(color.Lighter(.1), color.Darker(.1)));
        // The coping reaches 5 units above top and 3 beyond either side; allow for that when walls
        // meet.
        svg.Fill(Box(x - 3, top - 5, width + 6, 8), color.Lighter(.4));
    }

    public static string Rounded(this Svg svg, string color) =>
        svg.Across(color.Lighter(.1), color.Lighter(.25), color, color.Darker(.3));

    /// <summary>
    /// Here x is the middle of the first bay, not the left edge. To centre a row, start at middle -
    /// (bays - 1) × step / 2: two bays of 30 about 300 start at 285. Openings take 0.66 of the
    /// step, leaving piers between them.
    /// </summary>
    public static void Arcade(
        this Svg svg, double x, double ground, int bays, double step, double height, string inside, string trim) =>
        svg.Repeated(bays, step, 0, () => svg.Shape(Arch(x, ground, step * .66, height), inside, trim, 3));

    /// <summary>A tiled portal with a honeycombed vault and a lit door.</summary>
    public static void Iwan(this Svg svg, double x, double ground, double width, double height, string wall, string tile)
    {
        var (left, top) = (x - width / 2, ground - height);
        var vault = Arch(x, ground, width * .64, height * .8);
        var band = $"M{left + 11} {ground - 6}V{top + 14}h{width - 22}V{ground - 6}";
        svg.Wall(left, top, width, ground, wall);
        svg.Line(band, tile, 11);
        svg.Beads(band, Ivory, 4.5, 11);
        svg.Shape(vault, svg.Downward(tile.Darker(.55), tile.Darker(.1)), Ivory, 4);
        // Seven cells of 18 span 126 units and the clip trims the surplus. A portal wider than
        // about 196 would have a vault, at 0.64 of its width, that the cells no longer fill.
        svg.Clipped(vault, () => svg.Repeated(3, 0, 19, () => svg.Line(
            Join(7, cell => Arch(x + (cell - 3) * 18, ground - height * .8 + 24, 18, 19)), tile.Lighter(.5).Alpha(.6), 1.5)));
        svg.Shape(Arch(x, ground, width * .26, height * .34), svg.Downward(Lamplight, Saffron), Ivory, 2.5);
    }

    /// <summary>A tiled dome on a drum whose foot is at the given point.</summary>
    public static void TiledDome(this Svg svg, double x, double foot, double width, string color) =>
        svg.At(x, foot, width / 100, () =>
        {
            var dome = Dome(0, -24, 100, 98);
            svg.Line("M0-120v-18", Gold, 2.5);
            svg.Fill(Circle(0, -127, 4), GoldLight);
            svg.Fill(dome, svg.Rounded(color));
            svg.Clipped(dome, () => svg.Repeated(3, 0, -23, () =>
                svg.Line(Join(5, cell => Lozenge(cell * 24 - 48, -42, 12, 11.5)), Ivory.Alpha(.55), 1.3)));
            // The drum follows the dome and overlaps its foot by 2 units.
            svg.Shape(Box(-50, -26, 100, 26), svg.Rounded(Lapis), GoldLight, 1.5);
            svg.Beads("M-42-13H44", Ivory, 5, 10.4);
        });

    /// <summary>
    /// The origin is the top and nothing is scaled, so height lengthens only the shaft while the
    /// gallery keeps its size. The beads run from 84 to height - 8, so height should exceed 92.
    /// </summary>
    public static void Minaret(this Svg svg, double x, double ground, double height, string color) =>
        svg.At(x, ground - height, () =>
        {
            svg.Fill($"M-9 20H9L14 {height}H-14Z", svg.Rounded(color));
            svg.Beads($"M0 84V{height - 8}", Ivory, 7, 18);
            svg.Fill(Dome(0, 22, 20, 26) + "M-19 44H19V58L10 70H-10L-19 58Z", svg.Gilt());
            svg.Beads("M-12 52H14", Walnut, 5, 8);
        });

    /// <summary>A long pool that runs from the building to the viewer.</summary>
    public static void Pool(this Svg svg, double top, string water)
    {
        // The near edge lies at 610, off the page, so its border does not show.
        svg.Shape($"M240 {top}H360L480 610H120Z", svg.Downward(water.Lighter(.45), water), Ivory, 8);
        svg.Line($"M278 {top + 22}h44M246 {top + 48}h50m24 0h30M270 {top + 76}h84", White.Alpha(.55), 4);
    }

    public static void Ripples(this Svg svg, double top, string color)
    {
        var random = new Random(7);
        // Next throws if its minimum exceeds its maximum, so top may be at most 586. The fixed
        // seed repeats the same pattern for the same top.
        svg.Line(Join(22, _ => $"M{random.Next(580)} {random.Next((int)top + 10, 596)}h{random.Next(20, 64)}"), color, 4);
    }
}
