/*
 * Draws the neck, the shoulders and one outfit over them. Body picks a method by Outfit and hands
 * it the outfit colour, which that method may use for cloth, beads or patches. Symmetrical parts
 * are written for the left half and mirrored about Middle. Inside a method, later shapes overlap
 * earlier ones.
 */
namespace Kavar.Art;

// Shoulders and what is worn on them.
static partial class Portraits
{
    const string Shoulders = "M14 240C14 176 34 160 82 148Q100 172 118 148C166 160 186 176 186 240Z";
    /// <summary>
    /// The neckline curve is the same as in Shoulders, so a shirt front fits the neck without a
    /// gap; change both together.
    /// </summary>
    const string ShirtFront = "M82 148Q100 172 118 148L124 240H76Z";

    static void Body(Svg svg, Person person)
    {
        var color = person.OutfitColor;
        svg.Fill(Box(84, 124, 32, 44), svg.Downward(person.Skin.Darker(.3), person.Skin.Darker(.12), person.Skin));
        // Under a waistcoat the shoulders are an ivory shirt, and the outfit colour goes to the
        // panels instead.
        svg.Solid(Shoulders, person.Outfit == Outfit.Waistcoat ? Ivory : color);
        Action<Svg, string> details = person.Outfit switch
        {
            Outfit.Waistcoat => Waistcoat,
            Outfit.Suit => Jacket,
            Outfit.Robe => Robe,
            Outfit.Dress => Necklace,
            Outfit.Royal => Regalia,
            Outfit.Armour => Armour,
            Outfit.Motley => Ruff,
            _ => Collar,
        };
        details(svg, color);
    }

    static void Collar(Svg svg, string color)
    {
        svg.Mirrored(Middle, () => svg.Solid("M83 144 100 161 88 174 74 152Z", color.Lighter(.35)));
        svg.Beads("M100 176v60", color.Darker(.4), 4, 14);
    }

    static void Waistcoat(Svg svg, string color)
    {
        svg.Mirrored(Middle, () =>
        {
            svg.Solid("M76 150 50 158Q54 200 44 240H96Q96 190 76 150Z", color);
            svg.Beads("M72 159Q88 194 89 240", GoldLight, 4, 9);
        });
        // The collar comes last so that it lies on top of the panels.
        Collar(svg, IvoryDark);
    }

    static void Jacket(Svg svg, string color)
    {
        svg.Fill(ShirtFront, Ivory);
        svg.Solid("M94 161H106L103 170 108 206H92L97 170Z", Pomegranate);
        // The two halves meet at (100, 216), leaving a V of shirt. From about y = 192 the lapels
        // cut into the sides of the widening tie, so they must follow it.
        svg.Mirrored(Middle, () => svg.Solid("M82 146 100 216V240H74L62 174 70 170 64 154Z", color.Lighter(.1)));
    }

    static void Robe(Svg svg, string color)
    {
        svg.Fill(ShirtFront, IvoryDark);
        svg.Mirrored(Middle, () =>
        {
            Gilded(svg, "M82 147Q84 190 96 240H82Q70 190 68 152Z");
            svg.Beads("M76 158Q78 192 89 240", color.Darker(), 5, 11);
            svg.At(52, 186, .22, () => svg.Fill(Boteh, GoldLight.Alpha(.6)));
        });
    }

    static void Necklace(Svg svg, string color)
    {
        svg.Line("M78 152Q100 180 122 152", GoldLight, 5);
        svg.Beads("M66 158Q100 202 134 158", color.Lighter(.7), 5.5, 8);
    }

    static void Regalia(Svg svg, string color)
    {
        svg.Fill(ShirtFront, color.Darker(.35));
        // The beads start at y = 196, just below the gilded collar, whose lower edge reaches (160
        // + 220) / 2 = 190 in the middle.
        svg.Beads("M100 196v44", GoldLight, 7, 14);
        svg.Mirrored(Middle, () =>
        {
            svg.Line("M76 186V240", Gold, 5);
            svg.At(52, 214, .3, () => svg.Paisley(Turquoise, Lapis));
        });
        Gilded(svg, "M82 148Q100 172 118 148L152 160Q100 220 48 160Z");
        svg.Beads("M49 164Q100 222 152 164", Ivory, 6, 8);
        svg.Beads("M68 161Q100 194 134 161", color, 7, 14.4);
    }

    static void Armour(Svg svg, string color)
    {
        // The rows start at x = 50 and 55 in turn, about half the bead spacing of 11, which
        // staggers them like mail.
        svg.Beads("M50 196h100M55 208h90M50 220h100M55 232h90", color.Lighter(.35), 6, 11);
        svg.Mirrored(Middle, () => svg.Solid("M24 190Q30 160 68 153Q70 184 24 190Z", Steel));
        svg.Line("M80 151Q100 178 120 151", Gold, 7);
        svg.At(100, 200, () => svg.Flower(24, color, Gold));
    }

    static void Ruff(Svg svg, string color)
    {
        // Patches stand at x = 46, 82, 118 and 154, evenly about the middle line.
        svg.Fill(Join(4, patch => Lozenge(46 + patch * 36, 218, 18, 22)), color.Lighter(.55));
        Gilded(svg, "M82 148Q100 172 118 148L160 172 130 172 132 196 111 180 100 202 89 180 68 196 70 172 40 172Z");
        // The balls sit on the five lower tips of the collar above, so moving a tip means moving
        // its ball.
        svg.Solid(Circle(40, 174, 5) + Circle(68, 197, 5) + Circle(100, 203, 5) + Circle(132, 197, 5) + Circle(160, 174, 5), Ivory);
    }
}
