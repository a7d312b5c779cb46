/*
 * Paints a portrait in layers from back to front: veil, back hair, body, then the head with its
 * features. Head can also be called alone, as Guide does to set a head on a torso of its own.
 * Shapes share fixed coordinates with the middle line at x = 100, and most paired features are
 * drawn for the left side and mirrored. The other parts of the class supply clothes, hair and
 * hats.
 */
namespace Kavar.Art;

/// <summary>Draws a person from the front, 200 wide, with the eyes at y = 93 and the chest running on to y = 240.</summary>
static partial class Portraits
{
    const double Middle = 100;
    /// <summary>
    /// The face spans x = 59 to 141 and ends at y = 141. Beards are drawn to these edges, so they
    /// must change with it.
    /// </summary>
    const string Face = "M59 86C59 32 141 32 141 86C141 120 124 141 100 141S59 120 59 86Z";
    const string MouthColor = "#7A1F2B";

    public static void Portrait(this Svg svg, Person person)
    {
        Veil(svg, person);
        BackHair(svg, person);
        Body(svg, person);
        svg.Head(person);
    }

    public static void Head(this Svg svg, Person person)
    {
        if (IsScarfed(person))
            ScarfHood(svg, person);
        else
            Ears(svg, person);

        // The face covers the inner half of the ears, or the middle of the scarf hood, drawn just
        // before.
        svg.Shape(Face, svg.Downward(person.Skin.Lighter(.12), person.Skin), SkinLine(person), 1.5);
        Complexion(svg, person);
        Chin(svg, person);
        // The mouth goes between beard and moustache: Chin would paint over it, while Moustache is
        // meant to overlap the lip.
        Mouth(svg, person);
        Moustache(svg, person);
        Nose(svg, person);
        Eyes(svg, person);
        // Hair follows the eyes so that it can fall over brows and temples; glasses and hat then
        // lie on top of it.
        FrontHair(svg, person);
        Eyewear(svg, person);
        Headwear(svg, person);
    }

    /// <summary>A lit shape with a darker edge of its own colour: the way all cloth and hair is drawn.</summary>
    public static void Solid(this Svg svg, string outline, string color) =>
        svg.Shape(outline, svg.Lit(color), color.Darker(.45), 1.5);

    static void Gilded(Svg svg, string outline) => svg.Shape(outline, svg.Gilt(), GoldDark, 1.5);

    /// <summary>
    /// Mixes the skin colour 45% towards a dark red-brown, so outlines and wrinkles follow the skin
    /// tone.
    /// </summary>
    static string SkinLine(Person person) => person.Skin.Towards("#7A2E14", .45);

    static bool IsScarfed(Person person) => person.Hat is Hat.Scarf or Hat.CoinScarf;

    static void Ears(Svg svg, Person person) => svg.Mirrored(Middle, () =>
    {
        svg.Shape(Ellipse(58, 98, 7, 10), person.Skin, SkinLine(person), 1.5);
        if (person.IsWoman)
            Gilded(svg, Lozenge(57, 117, 5, 9));
    });

    static void Complexion(Svg svg, Person person) => svg.Mirrored(Middle, () =>
    {
        svg.Glow(75, 111, 13, "#F0505A", person.IsWoman ? .6 : .35);
        // The last stroke ends at x = 100, where it meets its mirror image to form one wrinkle
        // across the forehead.
        if (person.Has(Traits.Aged))
            svg.Line("M70 95l-5-2M70 99l-5 2M77 103q6 3 11 0M88 69q6-2 12-2", SkinLine(person).Alpha(.6), 1.3);
        if (person.Has(Traits.Freckles))
            svg.Beads("M72 108l6-2 5 3-6 3", SkinLine(person), 2, 5.5);
    });

    static void Eyes(Svg svg, Person person)
    {
        Eye(svg, person, 82, closed: false);
        // A wink closes the eye on the right of the picture. Eyes stand at 100 - 18 and 100 + 18.
        Eye(svg, person, 118, closed: person.Has(Traits.Wink));
        var brows = person.HairColor.Darker(.2);
        svg.Mirrored(Middle, () => svg.Line(person.IsWoman ? "M71 81Q81 73 93 80" : "M72 80Q82 74 92 79", brows,
            person.IsWoman ? 3 : 5));
        if (person.Has(Traits.Mole))
            svg.Fill(Circle(119, 117, 1.8), Walnut);
    }

    static void Eye(Svg svg, Person person, double x, bool closed) =>
        svg.Transformed($"matrix({Math.Sign(Middle - x)} 0 0 1 {x} 93)", () =>
        {
            if (closed)
            {
                svg.Line("M-8 2Q0-6 8 2", Ink, 3);
                return;
            }

            svg.Fill("M-9 0C-6-8 6-8 9 1C5 7-6 7-9 0Z", White);
            svg.Shape(Circle(.5, -.3, 4.2), Ink, "#5A3018", 2.4);
            // The two offsets undo the flip. The glint lands at 84.2 and 119.2, in both eyes 1.7
            // to the right of the pupil, as if from one light.
            svg.Fill(Circle(x < Middle ? 2.2 : -1.2, -2.2, 1.7), White);
            svg.Line(person.IsWoman ? "M-13-3-9-1C-6-8 6-8 9 1" : "M-9 0C-6-8 6-8 9 1", Ink, person.IsWoman ? 2.8 : 1.8);
        });

    static void Nose(Svg svg, Person person)
    {
        if (person.IsWoman)
            svg.Line("M96 108q4 4 8 0", SkinLine(person), 2);
        else
            svg.Shape("M96 97C95 103 91 105 92 108Q100 116 108 108C109 105 105 103 104 97", person.Skin.Darker(.04),
                SkinLine(person), 1.5);
    }

    static void Mouth(Svg svg, Person person)
    {
        var lips = person.IsWoman ? "#D03A50" : MouthColor;
        if (person.Has(Traits.Grin))
        {
            svg.Shape("M86 119Q100 122 114 119C111 137 89 137 86 119Z", MouthColor, lips, person.IsWoman ? 2.5 : 1);
            svg.Fill("M88 120Q100 123 112 120L110 125Q100 128 90 125Z", White);
        }
        else if (person.IsWoman)
        {
            svg.Fill("M88 120Q95 117 100 119Q105 117 112 120C107 131 93 131 88 120Z", lips);
            svg.Line("M88 120Q100 126 112 120", MouthColor, 1.3);
        }
        else
        {
            svg.Line("M89 123Q100 132 111 123", lips, 2.8);
        }
    }

    static void Eyewear(Svg svg, Person person)
    {
        if (person.Has(Traits.Glasses))
            svg.Mirrored(Middle, () => svg.Shape(Circle(81, 94, 14) + "M95 92q2-2 5-2M67 91l-8-2", White.Alpha(.15), GoldDark, 2.6));
        if (!person.Has(Traits.Shades))
            return;

        // The top bar runs to x = 100, so the mirrored lenses join in one piece.
        svg.Mirrored(Middle, () => svg.Shape("M60 86H100V89H96C96 111 66 111 66 90Z", svg.Downward(Ink, Violet), Ink, 3));
        // Not mirrored, so both lenses shine in the same direction.
        svg.Line("M74 98l8-8M112 98l8-8", White.Alpha(.5), 2.5);
    }
}
