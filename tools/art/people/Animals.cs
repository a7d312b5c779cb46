/*
 * Paints four animal portraits from back to front, so the order of calls decides what covers what.
 * One side is drawn at x below 100 and Mirrored adds the other about Middle. Ears, Eyes and Muzzle
 * hold the shared features: ears go in before the head that overlaps them, eyes and muzzle after
 * it.
 */
namespace Kavar.Art;

/// <summary>The animal avatars, each in a square of 200.</summary>
static class Animals
{
    const double Middle = 100;

    public static void Cat(Svg svg)
    {
        const string Fur = "#FBF6F0";
        svg.Solid(Rosette(100, 206, 74, 64, 14), Fur.Darker(.06));
        svg.Line("M62 160Q100 186 138 160", Turquoise, 10);
        // The collar's lowest point is at y 173 and this medallion starts at 169, so it seems to
        // hang from it.
        svg.Shape(Khatam(100, 181, 12), svg.Gilt(), GoldDark, 1.5);
        svg.Mirrored(Middle, () =>
        {
            svg.Solid("M44 78Q34 46 46 28Q70 32 84 52Z", Fur);
            svg.Fill("M52 66Q46 50 51 39Q64 43 72 54Z", "#F5A9B8");
        });
        // Flattens the head to 0.86 of its height. Scaling alone would lift its centre from 104 to
        // 89.4, and adding 15 brings it back to 104.4.
        svg.Transformed("matrix(1 0 0 .86 0 15)", () => svg.Solid(Rosette(100, 104, 76, 66, 18), Fur));
        Eyes(svg, 73, 100, 14, "#3FB6E0");
        Muzzle(svg, 118, White, "#EE7F98");
        svg.Mirrored(Middle, () => svg.Line("M74 127 38 122M74 133 42 139", "#9A8E9E", 1.5));
    }

    public static void Lion(Svg svg)
    {
        const string Coat = "#F5B94E";
        svg.Solid(Ellipse(100, 210, 66, 50), Coat);
        // Two rosettes about one centre make the mane, the lighter one leaving a dark rim.
        svg.Solid(Rosette(100, 102, 90, 72, 14), "#A8481C");
        svg.Fill(Rosette(100, 102, 74, 56, 14), "#CE6E24");
        Ears(svg, 62, 60, Coat);
        svg.Solid("M52 96C52 38 148 38 148 96C148 132 124 156 100 156S52 132 52 96Z", Coat);
        svg.Fill("M93 88H107L114 118H86Z", Coat.Lighter(.3));
        Eyes(svg, 78, 94, 9, "#B86A14");
        svg.Mirrored(Middle, () => svg.Line("M67 80Q78 74 89 80", "#A8481C", 4));
        Muzzle(svg, 120, Ivory, Walnut);
    }

    public static void Cheetah(Svg svg)
    {
        const string Coat = "#F2C46E", Spots = "#4A2A16";
        svg.Solid("M40 204Q48 160 68 136H132Q152 160 160 204Z", Coat);
        svg.Fill(Ellipse(100, 196, 22, 44), Ivory);
        Ears(svg, 54, 56, Coat);
        svg.Solid("M42 98C42 28 158 28 158 98C158 134 126 156 100 156S42 134 42 98Z", Coat);
        Eyes(svg, 75, 92, 11, "#E08A1C");
        Muzzle(svg, 120, Ivory, Spots);
        svg.Mirrored(Middle, () =>
        {
            svg.Line("M85 96C90 112 70 118 76 138", Spots, 4);
            // The dash pattern starts afresh on each subpath, so the pieces of "h1" leave a single
            // spot and the longer ones a row about 14 apart.
            svg.Beads("M52 98l4 16 10 10M66 114h1M64 72l14-12 14-4M82 72l12-2M66 162l-8 18 10 10M74 172h1", Spots, 6, 14);
        });
    }

    public static void Falcon(Svg svg)
    {
        const string Plumes = "#4E5678";
        svg.Solid("M22 204Q30 150 48 122C36 4 164 4 152 122Q170 150 178 204Z", Plumes);
        svg.Fill("M100 92C80 62 52 76 56 112Q60 140 52 204H148Q140 140 144 112C148 76 120 62 100 92Z",
            svg.Downward(Ivory, IvoryDark));
        svg.Mirrored(Middle, () =>
        {
            svg.Fill("M62 90Q60 126 72 140Q84 122 88 98Z", Plumes);
            svg.Line("M68 166l6 6 6-6M82 184l6 6 6-6M60 188l5 5 5-5M94 160l6 6", Walnut, 3);
            // The eye drawn next has radius 11, which leaves a pale ring about 4 wide. The brow
            // and beak follow the eyes so that they lie on top.
            svg.Fill(Circle(75, 94, 15), GoldLight);
        });
        Eyes(svg, 75, 94, 11, Walnut);
        svg.Mirrored(Middle, () => svg.Line("M56 80Q76 72 92 86", Plumes.Darker(), 6));
        svg.Shape("M100 98Q120 104 115 120Q108 132 100 148Q92 132 85 120Q80 104 100 98Z", svg.Gilt(), GoldDark, 2);
        svg.Fill("M91 128Q100 120 109 128L100 148Z", Plumes.Darker());
    }

    /// <summary>
    /// Takes the left ear's centre. The inner circle is shifted by 1 towards the middle, and
    /// mirroring keeps it so on the right.
    /// </summary>
    static void Ears(Svg svg, double x, double y, string coat) => svg.Mirrored(Middle, () =>
    {
        svg.Solid(Circle(x, y, 16), coat);
        svg.Fill(Circle(x + 1, y + 1, 9), Walnut);
    });

    static void Eyes(Svg svg, double x, double y, double radius, string iris)
    {
        svg.Mirrored(Middle, () =>
        {
            svg.Shape(Circle(x, y, radius), svg.Downward(iris.Darker(), iris.Lighter()), Ink, 2.5);
            svg.Fill(Ellipse(x + 1, y, radius * .52, radius * .68), Ink);
        });
        // The glints are shifted, not mirrored, so both sit on the same side as if from one light.
        // For x 73 and radius 14 they fall at 77.2 and 131.2, each 4.2 right of its eye's centre.
        svg.Repeated(2, 2 * (Middle - x), 0, () => svg.Fill(Circle(x + radius * .3, y - radius * .35, radius * .27), White));
    }

    static void Muzzle(Svg svg, double y, string fur, string nose) => svg.At(Middle, y, () =>
    {
        // Two cheeks and a chin joined into one path, so they fill as a single shape.
        svg.Fill(Ellipse(-11, 11, 15, 13) + Ellipse(11, 11, 15, 13) + Ellipse(0, 22, 12, 10), fur);
        // The edge has the fill's colour and only serves to round the triangle's corners.
        svg.Shape("M-8-3H8L0 5Z", nose, nose, 5);
        svg.Line("M0 7v5M-15 14Q-6 22 0 12Q6 22 15 14", nose.Darker(.4), 2.4);
    });
}
