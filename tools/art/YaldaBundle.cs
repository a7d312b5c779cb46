/*
 * Describes the bundle's five pictures: two avatars, two card backs and a night view. All only
 * builds the list, and the drawing methods run when a Picture is saved. The backs lend their
 * pattern to CardBacks.Of, which supplies the border and the clipping.
 */
using static Kavar.Art.Person;
using static Kavar.Art.Scenery;

namespace Kavar.Art;

/// <summary>The pictures of the local server's sample bundle, for Yalda, the longest night. Pack it again after a change.</summary>
static class YaldaBundle
{
    public static readonly string Folder = Path.Combine("localserver", "bundles", "yalda");

    public static List<Picture> All() =>
    [
        Avatars.Of("host", LapisLight, new(Skin.Olive, Outfit.Waistcoat, Pomegranate, Hat.Felt, Pomegranate)
        { HairColor = HairColor.Brown, Traits = Traits.Grin }),
        Avatars.Of("guest", Emerald, Woman(Skin.Fair, Outfit.Dress, Pomegranate, Hat.CoinScarf, Lapis) with { Traits = Traits.Grin }),
        CardBacks.Of("back-night", Lapis, Pomegranates),
        CardBacks.Of("back-garden", Felt, Pomegranates),
        new("kashan", 600, 600, KashanAtNight),
    ];

    static void Pomegranates(Svg svg)
    {
        // The origin moves to the field's top left corner, from which steps of 32 by 40 fit
        // exactly five across and six down.
        svg.At(-80, -120, () => svg.Tiled(160, 240, 32, 40, () => svg.Fill(Sparkle(0, 0, 7) + Circle(16, 20, 2), GoldLight.Alpha(.5))));
        svg.Shape(Khatam(0, 0, 66), Ivory, Gold, 4);
        svg.At(0, 5, () => Fruit(svg));
        // The smaller fruits reuse Fruit at 0.42 of its size, 90 units from the middle.
        svg.Around(0, 0, 2, () => svg.At(0, -90, .42, () => Fruit(svg)));
    }

    static void Fruit(Svg svg)
    {
        svg.Shape("M-9-28-15-47-5-41 0-51 5-41 15-47 9-28Z", Pomegranate.Darker(.15), GoldLight, 2);
        svg.Shape(Ellipse(0, 0, 37, 34), svg.Lit(Pomegranate), GoldLight, 2);
        svg.Fill("M0-22Q26 0 0 24Q-26 0 0-22Z", Ivory);
        svg.Beads("M0-12V17M-7-3V8M7-3V8", Pomegranate, 6.5, 8);
    }

    static void KashanAtNight(Svg svg)
    {
        // Painted from far to near, so each layer hides what lies behind it.
        svg.Sky(460, LapisDark, Lapis, Violet);
        svg.Stars(600, 300, 60, Ivory);
        svg.Moon(470, 100);
        svg.Mountains(450, "#33357E", snowy: true, 150, 190, 120, 180, 140);
        svg.Ground(445, Felt, FeltDark);
        Maps.FinGarden(svg, windows: Lamplight);
        svg.Mirrored(Middle, () =>
        {
            const string Garland = "M0 150Q130 270 300 150";
            svg.Line(Garland, Gold.Alpha(.7), 2);
            // The wide, faint beads go first with the same spacing of 36, so each lamp gets a glow
            // behind it.
            svg.Beads(Garland, Lamplight.Alpha(.3), 24, 36);
            svg.Beads(Garland, Lamplight, 11, 36);
        });
    }
}
