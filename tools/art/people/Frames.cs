/*
 * Draws one 256 by 256 picture per rank, with the origin moved to the centre so that shapes are
 * given as distances from (0, 0). A rank stacks its parts from back to front: an optional pointed
 * rim, the metal ring, extra bands or beads, then gems. Later paint hides earlier paint, so
 * changing the order of calls changes the picture.
 */
namespace Kavar.Art;

/// <summary>The rings that show a player's rank around the avatar. The hole has radius 98.</summary>
static class Frames
{
    public static IEnumerable<Picture> All() =>
    [
        Frame("Bronze", svg => Ring(svg, "#C9793C")),
        Frame("Silver", svg =>
        {
            Ring(svg, "#B9C4D8");
            Gems(svg, 4, LapisLight, White);
        }),
        Frame("Gold", svg =>
        {
            // The rim goes under the ring: its hole has radius 104 and the ring covers 98 to 117,
            // so the cut edge stays hidden.
            Points(svg, Rosette(0, 0, 127, 112, 24), Gold);
            Ring(svg, "#F0B52E");
            Gems(svg, 4, Pomegranate, GoldLight);
        }),
        Frame("Diamond", svg =>
        {
            Points(svg, Star(0, 0, 127, 108, 16), TurquoiseLight);
            Ring(svg, "#4FD2EA");
            Gems(svg, 8, "#D8FBFF", LapisLight);
        }),
        Frame("King", King),

        // The legendary frames, by legendary index.
        Frame("Legendary0", svg =>
        {
            Points(svg, Star(0, 0, 127, 104, 12), Emerald);
            Ring(svg, "#2FBF8F");
            svg.Beads(Circle(0, 0, 107), GoldLight, 4, 13.9);
            Gems(svg, 6, Emerald, GoldLight);
        }),
        Frame("Legendary1", svg =>
        {
            Points(svg, Rosette(0, 0, 127, 110, 12), Pomegranate);
            Ring(svg, "#C24A55");
            svg.Line(Circle(0, 0, 107), GoldLight, 3);
            Gems(svg, 6, GoldLight, Pomegranate);
        }),
    ];

    static Picture Frame(string rank, Action<Svg> draw) => new($"frames/{rank}", 256, 256, svg => svg.At(128, 128, () => draw(svg)));

    static void King(Svg svg)
    {
        Points(svg, Rosette(0, 0, 127, 113, 16), GoldLight);
        Ring(svg, "#F0B52E");
        // This band covers radii 102 to 112, hiding the beads that Ring laid at 107.5 before the
        // ivory ones go on.
        svg.Line(Circle(0, 0, 107), Pomegranate, 10);
        svg.Beads(Circle(0, 0, 107), Ivory, 5, 13.9);
        Gems(svg, 4, Emerald, GoldLight);
        // Painted after the gems, the crown covers the one at the top.
        svg.Shape("M-32-93-42-122-20-110 0-126 20-110 42-122 32-93Q0-105-32-93Z", svg.Gilt(), GoldDark, 2.5);
        svg.Fill(Lozenge(0, -111, 6, 8), Pomegranate);
    }

    static void Ring(Svg svg, string metal)
    {
        var shine = svg.Diagonal(metal.Lighter(.7), metal.Lighter(.3), metal.Darker(.15), metal.Lighter(.35), metal.Darker(.35));
        // The dark stroke is 19 wide and the bright one 14.5, which leaves 2.25 of dark edge on
        // either side. The inner radius is 107.5 - 9.5 = 98.
        svg.Line(Circle(0, 0, 107.5), metal.Darker(.55), 19);
        svg.Line(Circle(0, 0, 107.5), shine, 14.5);
        svg.Beads(Circle(0, 0, 107.5), metal.Darker(.35), 4.5, 21);
    }

    /// <summary>A pointed rim outside the ring. The hole is wound the other way, which leaves it empty.</summary>
    static void Points(Svg svg, string outline, string color) =>
        svg.Shape(outline + "M-104 0a104 104 0 1 0 208 0a104 104 0 1 0-208 0Z", svg.Lit(color), color.Darker(.5), 2);

    static void Gems(Svg svg, int count, string gem, string setting) => svg.Around(0, 0, count, () =>
    {
        svg.Shape(Lozenge(0, -112, 14, 12), svg.Lit(gem), setting, 3);
        svg.Fill("M0-121V-112H-10Z", White.Alpha(.5));
    });
}
