/*
 * Draws hair in two layers, with beards between them. BackHair is painted before the body and
 * FrontHair after the face, so one hairstyle may have a shape in both. Hats and scarves change the
 * choice, so that hair does not show through or above them. Beard shapes are split between Chin,
 * drawn before the mouth, and Moustache, drawn after it.
 */
namespace Kavar.Art;

// Hair and beards.
static partial class Portraits
{
    const string Parting = "M100 56C92 70 72 70 60 98C48 60 66 36 100 37C134 36 152 60 140 98C128 70 108 70 100 56Z";

    static void BackHair(Svg svg, Person person)
    {
        var outline = person.Hair switch
        {
            _ when IsScarfed(person) => null,
            Hair.Long => "M100 34C44 34 46 90 44 112C42 132 30 146 42 172H158C170 146 158 132 156 112C154 90 156 34 100 34Z",
            Hair.Bob => "M100 34C44 34 44 90 44 116Q44 144 70 142H130Q156 144 156 116C156 90 156 34 100 34Z",
            Hair.Bun => Circle(100, 32, 21),
            Hair.Curls => Join(9, curl => $"M{Polar(100, 74, 41, curl * 29 - 116)}m-15 0a15 15 0 1 1 30 0a15 15 0 1 1-30 0"),
            _ => null,
        };
        // Curls would stick out round a hat, so FrontHair draws small tufts beside the face
        // instead.
        if (outline is not null && !(person.Hair == Hair.Curls && person.Hat != Hat.None))
            svg.Solid(outline, person.HairColor);
    }

    static void FrontHair(Svg svg, Person person)
    {
        if (person.Hair == Hair.Braids)
            Braids(svg, person);
        if (person.Hair == Hair.Curls && person.Hat != Hat.None)
            svg.Mirrored(Middle, () => svg.Solid(Circle(54, 112, 9) + Circle(52, 98, 10) + Circle(55, 82, 11), person.HairColor));

        // The hairline follows the braids and covers their upper ends.
        svg.Solid(Hairline(person), person.HairColor);
        if (person.Hair != Hair.Bald && person.Hat == Hat.None)
            svg.Line("M72 54Q79 45 90 43", White.Alpha(.25), 3);
    }

    /// <summary>
    /// The order of the arms decides. Bald and Bob win for anyone, then a woman gets Parting
    /// whatever her other style, then a man with a hat gets hair cut flat at y = 58. Quiff and the
    /// full Curls are thus reached by bareheaded men.
    /// </summary>
    static string Hairline(Person person) => person.Hair switch
    {
        Hair.Bald => "M60 94Q50 74 64 60Q68 76 60 94ZM140 94Q150 74 136 60Q132 76 140 94Z",
        Hair.Bob => "M118 58C104 74 74 66 60 98C48 60 66 36 100 37C134 36 152 60 140 98Q134 70 118 58Z",
        _ when person.IsWoman => Parting,
        _ when person.Hat != Hat.None => "M60 96Q52 74 62 58H138Q148 74 140 96L133 68H67Z",
        Hair.Quiff => "M60 94C48 66 54 48 66 44C72 18 118 20 140 28L133 38C152 50 148 74 140 94L133 64C112 70 92 56 70 62Z",
        Hair.Curls => "M60 90C44 20 156 20 140 90Q130 82 132 68Q120 72 114 62Q102 72 92 62Q80 72 68 68Q70 82 60 90Z",
        _ => "M60 94C46 56 64 32 100 33C136 32 154 56 140 94Q136 72 126 60C106 70 84 66 72 62Q64 76 60 94Z",
    };

    static void Braids(Svg svg, Person person) => svg.Mirrored(Middle, () =>
    {
        // The six links step by (-1, 13), from (57, 104) to (52, 169), where the tuft and its
        // gilded band take over.
        svg.Repeated(6, -1, 13, () => svg.Solid(Ellipse(57, 104, 9, 9), person.HairColor));
        svg.Solid("M52 180Q38 194 51 204Q64 194 52 180Z", person.HairColor);
        Gilded(svg, Box(45, 176, 14, 7, 3));
    });

    static void Chin(Svg svg, Person person)
    {
        // Closes a beard along its upper edge. The jaw before it must run from (59, 92) to (141,
        // 92).
        const string Cheeks = "L141 92Q134 114 118 114H82Q66 114 59 92Z";
        switch (person.Beard)
        {
            case Beard.Stubble:
                svg.Fill("M59 92C62 122 78 141 100 141S138 122 141 92" + Cheeks, person.HairColor.Alpha(.25));
                break;
            case Beard.Goatee:
                svg.Solid("M88 135Q100 139 112 135Q110 150 100 156Q90 150 88 135Z", person.HairColor);
                break;
            case Beard.Full or Beard.Long:
                var jaw = person.Beard == Beard.Full
                    ? "C54 134 78 154 100 154S146 134 141 92" : "C50 140 76 174 100 188C124 174 150 140 141 92";
                svg.Solid("M59 92" + jaw + Cheeks, person.HairColor);
                // A patch of skin keeps the beard clear of the mouth, which Head draws next.
                svg.Fill(Ellipse(100, 125, 15, 10), person.Skin);
                if (person.Beard == Beard.Long)
                    svg.Line("M78 136q2 14 9 22M100 144v28M122 136q-2 14-9 22", person.HairColor.Towards(HairColor.Grey, .45), 2);
                break;
        }
    }

    static void Moustache(Svg svg, Person person)
    {
        // Each half ends on x = 100, so the mirrored halves join under the nose. Goatee and Full
        // share the plain shape.
        var half = person.Beard switch
        {
            Beard.None or Beard.Stubble => null,
            Beard.Handlebar or Beard.Long => "M100 112C86 104 80 122 66 108C66 126 90 127 100 118Z",
            _ => "M100 111C90 108 80 113 77 124Q92 124 100 118Z",
        };
        if (half is not null)
            svg.Mirrored(Middle, () => svg.Solid(half, person.HairColor));
    }
}
