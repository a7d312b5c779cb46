/*
 * Composes the court cards' figures and holds the two jesters as ready-made people. Draw finds the
 * suit's place in Suit.All, uses it to pick both the person and the niche colour, and uses the
 * rank to pick the person and the thing they hold. Figure paints only the niche and the portrait,
 * and takes both as arguments, so it also serves people who are not in Houses. Paint order matters
 * throughout, because later shapes cover earlier ones.
 */
namespace Kavar.Art;

/// <summary>The sarbaz, bibi and shah of each suit, and the two jesters, each standing before a niche.</summary>
static class Courts
{
    public static readonly Person BlackJoker = new(Skin.Olive, Outfit.Motley, "#39345C", Hat.Jester, "#39345C")
    { Beard = Beard.Goatee, Traits = Traits.Grin };

    public static readonly Person RedJoker = new(Skin.Fair, Outfit.Motley, Pomegranate, Hat.Jester, Pomegranate)
    { Beard = Beard.Handlebar, Traits = Traits.Grin | Traits.Wink };

    /// <summary>By suit, then jack, queen and king.</summary>
    static readonly Person[][] Houses =
    [
        [
            new(Skin.Fair, Outfit.Armour, Pomegranate, Hat.Helmet, Pomegranate) { Hair = Hair.Curls, HairColor = HairColor.Brown },
            Person.Woman(Skin.Fair, Outfit.Royal, Pomegranate, Hat.Tiara, Rose),
            new(Skin.Fair, Outfit.Royal, Pomegranate, Hat.Kiani, Pomegranate) { Beard = Beard.Long, HairColor = HairColor.Brown },
        ],
        [
            new(Skin.Olive, Outfit.Armour, Lapis, Hat.Helmet, LapisLight) { Beard = Beard.Handlebar },
            Person.Woman(Skin.Olive, Outfit.Royal, Lapis, Hat.Tiara, LapisLight) with { Hair = Hair.Braids },
            new(Skin.Olive, Outfit.Royal, Lapis, Hat.Kiani, Lapis) { Beard = Beard.Long },
        ],
        [
            new(Skin.Tan, Outfit.Armour, Felt, Hat.Qajar, Ink) { Beard = Beard.Moustache, Hair = Hair.Curls },
            Person.Woman(Skin.Tan, Outfit.Royal, Felt, Hat.Diadem, Emerald) with { Hair = Hair.Bob },
            new(Skin.Tan, Outfit.Royal, Felt, Hat.Crown, Emerald)
            { Beard = Beard.Long, HairColor = HairColor.Snow, Traits = Traits.Aged },
        ],
        [
            new(Skin.Olive, Outfit.Armour, "#DD5A20", Hat.Turban, Saffron),
            Person.Woman(Skin.Fair, Outfit.Royal, "#DD5A20", Hat.Diadem, Pomegranate) with { HairColor = HairColor.Auburn },
            new(Skin.Olive, Outfit.Royal, "#DD5A20", Hat.Crown, Pomegranate) { Beard = Beard.Full, HairColor = HairColor.Auburn },
        ],
    ];

    /// <summary>
    /// Indexed like Houses by place in Suit.All, so reordering the suits means reordering all three
    /// together.
    /// </summary>
    static readonly string[] Niches = ["#FAD0C8", "#BFDDF5", "#C9EBCF", "#FDE3A4"];

    /// <summary>
    /// Indexed by rank. Each method draws around x 0 in the card's own y, and its shaft must span y
    /// 228 to 252, where Draw puts the hand.
    /// </summary>
    static readonly Action<Svg>[] Attributes = [Spear, Tulip, Sceptre];

    /// <summary>Rank 0 is the jack, 1 the queen and 2 the king.</summary>
    public static void Draw(Svg svg, Suit suit, int rank)
    {
        // Suit is a record, so the match goes by value. A suit missing from All gives -1, and the
        // lookup below throws.
        var house = Array.IndexOf(Suit.All, suit);
        var person = Houses[house][rank];
        Figure(svg, person, Niches[house]);
        svg.At(40, 0, () =>
        {
            Attributes[rank](svg);
            // Painted after the attribute, so this block of skin hides part of the shaft and reads
            // as a closed hand. The two lines cut its height of 24 into three fingers of 8.
            svg.Shape(Box(-12, 228, 25, 24, 10), person.Skin, person.Skin.Darker(.35), 1.5);
            svg.Line("M-11 236h12M-11 244h12", person.Skin.Darker(.35), 1.5);
        });
        svg.Shape(Circle(163, 243, 22), Ivory, Gold, 3);
        suit.Draw(svg, 163, 243, 28);
    }

    public static void Figure(Svg svg, Person person, string niche)
    {
        svg.Shape(Arch(126, 270, 126, 260), svg.Downward(niche, niche.Darker(.1)), Gold, 3);
        svg.Beads(Arch(126, 264, 112, 245), White.Alpha(.8), 3, 8);
        // The clip stays in card coordinates because At is inside it. The portrait's middle, x
        // 100, lands at 26 + 98 = 124, close to the arch's 126.
        svg.Clipped(Box(9, 9, 182, 263, 10), () => svg.At(26, 42, .98, () => svg.Portrait(person)));
    }

    static void Spear(Svg svg)
    {
        svg.Line("M0 170V269", Walnut, 6);
        svg.Shape("M0 126Q16 158 0 174Q-16 158 0 126Z", svg.Across(White, Steel.Darker(.2)), Steel.Darker(.55), 2);
        svg.Shape(Box(-8, 172, 16, 9, 4), Gold, GoldDark, 1.5);
    }

    static void Tulip(Svg svg)
    {
        svg.Line("M0 180V262", Felt, 4);
        svg.Fill("M0 222Q-24 216-22 190Q-2 198 0 222Z", Emerald);
        svg.Shape("M0 186C-22 184-18 160-18 150L-7 159 0 144 7 159 18 150C18 160 22 184 0 186Z", svg.Lit("#E8405A"), "#8A1228", 2);
    }

    static void Sceptre(Svg svg)
    {
        svg.Shape(Box(-4, 170, 8, 100, 3), svg.Across(GoldLight, Gold), GoldDark, 1.5);
        // With radius 21 the flower reaches down to y 181 and hides the shaft's top at 170.
        svg.At(0, 160, () => svg.Flower(21, Turquoise, Pomegranate));
    }
}
