/*
 * Draws what is worn on the head. Headwear runs as the last step of Head, so hats cover hair and
 * forehead, while Veil and ScarfHood are called earlier because they belong behind the face.
 * Methods share one signature and get HatColor, which may colour the cloth, a plume, a band or the
 * gems. Some shapes rise above y = 0, so a caller must leave room over the head.
 */
namespace Kavar.Art;

// Hats, scarves and crowns.
static partial class Portraits
{
    const string Brim = "M55 58Q100 46 145 58V71Q100 59 55 71Z";
    /// <summary>
    /// Runs along the middle of Brim: at x = 100 the brim spans y = 52 to 65 and this line passes y
    /// = 58.
    /// </summary>
    const string BrimLine = "M61 63Q100 53 141 63";

    static void Headwear(Svg svg, Person person)
    {
        Action<Svg, string>? draw = person.Hat switch
        {
            Hat.Felt => FeltCap,
            Hat.Qajar => QajarHat,
            Hat.Turban => Turban,
            Hat.Fedora => Fedora,
            Hat.Cap => FlatCap,
            Hat.Beret => Beret,
            Hat.Sailor => SailorCap,
            Hat.Scarf => Scarf,
            Hat.CoinScarf => CoinScarf,
            Hat.Blossom => Blossom,
            Hat.Helmet => Helmet,
            Hat.Crown => Crown,
            Hat.Kiani => KianiCrown,
            Hat.Tiara => Tiara,
            Hat.Diadem => Diadem,
            Hat.Jester => JesterCap,
            _ => null,
        };
        // With Hat.None there is no method to call and nothing is drawn.
        draw?.Invoke(svg, person.HatColor);
    }

    /// <summary>
    /// Portrait calls this before anything else, so the veil hangs behind hair and shoulders.
    /// Drawing a head by itself leaves it out.
    /// </summary>
    static void Veil(Svg svg, Person person)
    {
        if (person.Hat is Hat.Tiara or Hat.Diadem)
            svg.Shape("M100 28C36 28 42 100 30 180H170C158 100 164 28 100 28Z", person.HatColor.Lighter(.45), Gold, 2);
    }

    static void FeltCap(Svg svg, string color)
    {
        svg.Solid("M57 70C50 10 150 10 143 70Q100 56 57 70Z", color);
        svg.Beads("M63 60Q100 48 139 60", GoldLight, 3.5, 8);
    }

    static void QajarHat(Svg svg, string color)
    {
        svg.Solid("M56 71 66 20Q96 4 130 8L144 71Q100 57 56 71Z", color);
        svg.Beads("M68 52Q100 42 134 52M70 40Q100 30 130 38M73 28Q100 18 127 23", White.Alpha(.14), 5, 9);
        svg.At(100, 38, .32, () => svg.Paisley(Pomegranate, Gold));
    }

    static void Turban(Svg svg, string color)
    {
        svg.Solid("M56 80C30 44 66 16 100 18C134 16 170 44 144 80Q124 64 100 60Q76 64 56 80Z", color);
        svg.Line("M100 60Q112 36 138 31M112 62Q130 48 149 50M104 48Q82 32 64 32M92 60Q72 48 51 52", color.Darker(.3), 2);
        svg.Solid("M100 46C86 28 94 8 112 2Q106 24 100 46Z", Ivory);
        // The flower covers the foot of the feather, so it has to come after it.
        svg.At(100, 50, () => svg.Flower(12, Turquoise, Pomegranate));
    }

    static void Fedora(Svg svg, string color)
    {
        svg.Solid("M62 58 68 24Q84 14 100 22Q116 14 132 24L138 58Z", color);
        svg.Fill("M64 44Q100 38 136 44L138 58H62Z", Pomegranate.Darker());
        // The brim comes last: at the middle its upper edge is at y = 52, so it hides the lower
        // ends of the crown and the band, which run to 58.
        svg.Solid("M38 60Q100 44 162 60Q156 74 138 71Q100 62 62 71Q44 74 38 60Z", color);
    }

    static void FlatCap(Svg svg, string color)
    {
        svg.Solid("M56 70C36 22 164 22 144 70Z", color);
        svg.Solid("M56 68Q100 44 144 68Q142 76 132 73Q100 64 68 73Q58 76 56 68Z", color.Darker(.2));
        svg.Line("M100 35 80 54M100 35 120 54", color.Darker(.3), 1.5);
    }

    static void Beret(Svg svg, string color)
    {
        // The stalk starts at y = 28, inside the cap painted next, so that its tip alone shows.
        svg.Line("M102 28l4-9", color.Darker(), 5);
        svg.Solid("M58 68C30 58 54 24 102 25C150 24 168 52 140 62Q100 48 58 68Z", color);
    }

    static void SailorCap(Svg svg, string color)
    {
        svg.Solid("M58 58C26 30 80 20 100 20S174 30 142 58Z", Ivory);
        // The hat colour goes to this band; the top stays ivory.
        svg.Solid("M57 52Q100 42 143 52V66Q100 80 57 66Z", color);
        svg.Line("M60 62Q100 54 140 62", GoldLight, 3);
        Gilded(svg, Khatam(100, 38, 10));
    }

    /// <summary>
    /// The back part of a scarf. Head draws it before the face, in place of the ears, and Scarf
    /// later adds the front edge over the hair. The loose end comes first so that the hood overlaps
    /// its top.
    /// </summary>
    static void ScarfHood(Svg svg, Person person)
    {
        var color = person.HatColor;
        svg.Solid("M112 156Q142 168 140 210L112 204Z", color.Darker(.12));
        svg.Solid("M100 28C46 28 42 84 48 118Q50 138 60 148C64 180 136 180 140 148Q150 138 152 118C158 84 154 28 100 28Z", color);
        svg.Line("M60 134Q90 166 138 138M72 158Q104 170 132 152", color.Darker(.3), 2);
    }

    static void Scarf(Svg svg, string color)
    {
        // An arch open towards the face. At the middle it spans y = 27 to 48, while a parted
        // hairline reaches down to 56, so a little hair shows below the scarf.
        svg.Solid("M57 104C36 56 64 27 100 27S164 56 143 104C142 66 124 48 100 48S58 66 57 104Z", color);
        svg.Beads("M54 84C54 20 146 20 146 84", Ivory.Alpha(.85), 4.5, 11);
    }

    static void CoinScarf(Svg svg, string color)
    {
        Scarf(svg, color);
        svg.Beads("M62 72Q100 52 140 72", GoldLight, 8, 9.6);
        // Painted after the coins, the band hides their upper edge and they seem to hang from it.
        svg.Solid("M54 58Q100 32 146 58L147 71Q100 46 53 71Z", color.Darker(.45));
    }

    static void Blossom(Svg svg, string color)
    {
        svg.Solid(Rosette(134, 58, 18, 11, 6), color);
        svg.Fill(Circle(134, 58, 5), GoldLight);
    }

    static void Helmet(Svg svg, string plume)
    {
        // The plume is drawn first so that the dome covers its foot.
        svg.Solid("M100 18C98-6 126-12 142 6Q118 0 100 18Z", plume);
        svg.Mirrored(Middle, () => svg.Solid("M56 68Q44 100 46 126L60 120Q56 92 66 66Z", Steel.Darker(.2)));
        svg.Shape(Dome(100, 62, 82, 54), svg.Across(White, Steel, Steel.Darker(.35)), Steel.Darker(.55), 1.5);
        // Brim and nose guard form one outline, so they share a single gilded fill.
        Gilded(svg, Brim + Lozenge(100, 58, 7, 20));
    }

    static void Crown(Svg svg, string color)
    {
        svg.Solid(Dome(100, 58, 76, 56), color);
        Gilded(svg, "M56 62 46 18 68 38 76 12 90 36 100 2 110 36 124 12 132 38 154 18 144 62Z");
        // The two strokes are about 30.6 long, the root of 30² + 6², just over the spacing of
        // 30.4. That leaves room for a pearl at either end, on the four outer tips; the tall
        // middle tip has none.
        svg.Beads("M46 16 76 10M124 10 154 16", Ivory, 7, 30.4);
        JewelledBrim(svg, color);
    }

    static void KianiCrown(Svg svg, string color)
    {
        svg.At(102, -6, .3, () => svg.Paisley(Turquoise, Ivory));
        svg.Solid("M58 60 56 20C64-2 136-2 144 20L142 60Z", color);
        svg.Beads("M62 22C72 4 128 4 139 22", Ivory, 4.5, 7);
        Gilded(svg, "M56 62 52 26 66 40 78 24 89 36 100 16 111 36 122 24 134 40 148 26 144 62Z");
        JewelledBrim(svg, color);
    }

    /// <summary>
    /// Finishes a crown, so it is called after the points: the brim covers their base and the gem
    /// lies on the middle one.
    /// </summary>
    static void JewelledBrim(Svg svg, string gem)
    {
        Gilded(svg, Brim);
        svg.Beads(BrimLine, TurquoiseDark, 6, 13);
        svg.Solid(Lozenge(100, 39, 6, 9), gem);
    }

    static void Tiara(Svg svg, string gem)
    {
        // The metal is gilded whatever the hat colour, which tints the gems here and, made
        // lighter, the veil.
        Gilded(svg, "M62 56 54 26 74 36 80 16 91 28 100 2 109 28 120 16 126 36 146 26 138 56Q100 38 62 56Z");
        svg.Beads("M63 57Q100 39 139 57", Ivory, 5, 6.5);
        svg.Solid(Lozenge(100, 30, 6, 10) + Circle(78, 41, 3) + Circle(122, 41, 3), gem);
    }

    static void Diadem(Svg svg, string color)
    {
        svg.At(102, 8, .34, () => svg.Paisley(color, Gold));
        svg.Solid("M62 54C60 14 140 14 138 54Z", color);
        Gilded(svg, "M58 50Q100 30 142 50V61Q100 41 58 61Z");
        svg.Beads("M62 66Q100 46 140 66", Ivory, 4.5, 7);
        svg.At(100, 42, () => svg.Flower(12, color, Turquoise));
    }

    static void JesterCap(Svg svg, string color)
    {
        // The middle horn goes first so that the mirrored side horns overlap its base.
        svg.Solid("M76 58C72 20 92-2 116-6Q112 24 126 58Z", Gold);
        svg.Mirrored(Middle, () =>
        {
            svg.Solid("M100 58C92 14 52 6 42 44Q56 40 58 64Z", color);
            Gilded(svg, Circle(43, 49, 6));
        });
        // Sits on the tip of the middle horn. With radius 6 it reaches y = -13, above the top of
        // the portrait.
        svg.Solid(Circle(118, -7, 6), color);
        Gilded(svg, Brim);
        svg.Beads(BrimLine, color, 6, 13);
    }
}
