/*
 * Builds SVG path strings from a few measurements, in a space where y grows downward. The outlines
 * open with an absolute M and close with Z, which is why they can be joined with + and still stand
 * apart. Star and Rosette place their corners through Polar and string them together with Join,
 * while the others write their segments directly.
 */
namespace Kavar.Art;

/// <summary>Path data for common shapes. Outlines can be joined with + and drawn as one.</summary>
static class Outlines
{
    /// <summary>The paisley drop, about 100 tall, centred on the origin.</summary>
    public const string Boteh = "M0 50C-40 50-42 2-14-16C2-26 6-38-6-50C26-46 36-12 34 12C32 36 20 50 0 50Z";

    public static string Circle(double x, double y, double radius) => Ellipse(x, y, radius, radius);

    /// <summary>
    /// Starts at the leftmost point and goes round in two half arcs, since a single arc that ends
    /// where it starts draws nothing.
    /// </summary>
    public static string Ellipse(double x, double y, double across, double down) =>
        $"M{x - across} {y}a{across} {down} 0 1 1 {2 * across} 0a{across} {down} 0 1 1 {-2 * across} 0Z";

    public static string Box(double x, double y, double width, double height) => $"M{x} {y}h{width}v{height}h{-width}Z";

    /// <summary>
    /// Runs clockwise from the end of the top left corner. The radius must not exceed half the
    /// shorter side, or the straight runs turn negative. A box 8 by 100 with radius 3 has straight
    /// runs of 2 and 94.
    /// </summary>
    public static string Box(double x, double y, double width, double height, double radius)
    {
        var corner = $"a{radius} {radius} 0 0 1 ";
        var (across, down) = (width - 2 * radius, height - 2 * radius);
        return $"M{x + radius} {y}h{across}{corner}{radius} {radius}v{down}{corner}{-radius} {radius}"
            + $"h{-across}{corner}{-radius} {-radius}v{-down}{corner}{radius} {-radius}Z";
    }

    /// <summary>
    /// The measures are half diagonals, so the shape is twice as wide and high as the numbers
    /// given.
    /// </summary>
    public static string Lozenge(double x, double y, double across, double down) =>
        $"M{x} {y - down}l{across} {down} {-across} {down} {-across} {-down}Z";

    /// <summary>
    /// Corners alternate between outer and inner radius, and pairs after the first are read as
    /// lines. Khatam's eight points put a corner every 22.5 degrees; its 0.765 is cos 45° / cos
    /// 22.5°, where the sides of two crossed squares meet.
    /// </summary>
    public static string Star(double x, double y, double outer, double inner, int points) =>
        "M" + Join(2 * points, corner => Polar(x, y, corner % 2 == 0 ? outer : inner, 180.0 * corner / points), " ") + "Z";

    /// <summary>The eight-pointed star of two crossed squares.</summary>
    public static string Khatam(double x, double y, double radius) => Star(x, y, radius, radius * .765, 8);

    /// <summary>A ring of pointed petals, the outline of a shamseh.</summary>
    public static string Rosette(double x, double y, double outer, double inner, int petals)
    {
        // Angles are counted in petals, so 16 petals make a step of 22.5 degrees. Each petal runs
        // from half a step before its tip to half a step after, which is where the next one
        // begins.
        var step = 360.0 / petals;
        // The control points sit 70% of the way out, so radii 100 and 70 give 91.
        var shoulder = inner + (outer - inner) * .7;
        string Point(double radius, double turn) => Polar(x, y, radius, turn * step);
        return $"M{Point(inner, -.5)}" + Join(petals, petal =>
            $"Q{Point(shoulder, petal - .42)} {Point(outer, petal)} "
            + $"{Point(shoulder, petal + .42)} {Point(inner, petal + .5)}") + "Z";
    }

    /// <summary>A pointed Persian arch standing on <paramref name="ground"/>.</summary>
    public static string Arch(double x, double ground, double width, double height)
    {
        // The curved part takes 0.55 of the width, so the height must be larger than that. For
        // width 126 and height 260 on ground 270, the walls rise 190.7 to y 79.3 and the tip is at
        // y 10.
        var (half, rise) = (width / 2, width * .55);
        return $"M{x - half} {ground}v{rise - height}c0 {-rise * .6} {half * .6} {-rise * .65} {half} {-rise}"
            + $"c{half * .4} {rise * .35} {half} {rise * .4} {half} {rise}V{ground}Z";
    }

    /// <summary>A bulbous dome standing on <paramref name="ground"/>.</summary>
    public static string Dome(double x, double ground, double width, double height)
    {
        // The first control point lies at 1.4 times the half width, which pushes the sides out
        // beyond the base before they draw in to the tip.
        var (half, belly, neck) = (width / 2, ground - height * .62, ground - height * .76);
        return $"M{x - half} {ground}C{x - half * 1.4} {belly} {x - half * .35} {neck} {x} {ground - height}"
            + $"C{x + half * .35} {neck} {x + half * 1.4} {belly} {x + half} {ground}Z";
    }

    public static string Sparkle(double x, double y, double radius) =>
        $"M{x} {y - radius}Q{x} {y} {x + radius} {y}Q{x} {y} {x} {y + radius}Q{x} {y} {x - radius} {y}Q{x} {y} {x} {y - radius}Z";

    public static string Join(int count, Func<int, string> outline, string separator = "") =>
        string.Join(separator, Enumerable.Range(0, count).Select(outline));

    /// <summary>The point at a distance and a clockwise angle from straight up.</summary>
    public static string Polar(double x, double y, double radius, double degrees)
    {
        // Angle 0 is straight up and 90 is to the right, so a radius of 10 about 100 100 gives 110
        // 100 at 90 degrees.
        var (sin, cos) = Math.SinCos(double.DegreesToRadians(degrees));
        return $"{Math.Round(x + radius * sin, 1)} {Math.Round(y - radius * cos, 1)}";
    }
}
