/*
 * Lists the player pictures and turns each entry into a 200 by 200 Picture. An entry pairs a
 * ground colour with a drawing action, so people and animals pass through the same Draw, which
 * paints the ground, a faint star and then the figure. People are wrapped by the private Of, which
 * sizes the portrait by the hat, while animals are used as they are because they already fill the
 * square. Nothing is painted while the list is built; the drawing waits in the callback handed to
 * Picture.
 */
using static Kavar.Art.HairColor;
using static Kavar.Art.Person;
using static Kavar.Art.Skin;

namespace Kavar.Art;

/// <summary>The 48 player pictures. Profiles store a picture's place in this list, so new ones go at the end.</summary>
static class Avatars
{
    /// <summary>
    /// The first six serve as grounds and Aqua too; Slate and Camel colour clothes and hats.
    /// Grounds must be "#RRGGBB", because Draw mixes lighter and darker shades from them.
    /// </summary>
    const string Sky = "#58B4EE", Mint = "#63D2A2", Peach = "#FFAE7A", Lilac = "#B592EA", Sun = "#FFCF56", Blush = "#FF9DB4";
    const string Aqua = "#45CDD3", Slate = "#454A66", Camel = "#B98A54";

    /// <summary>
    /// The place in the list is the picture's identity, so inserting, removing or reordering an
    /// entry would change the face behind every later number. Men are built with new and an
    /// initializer, but Woman is a method, so its result is varied with a with expression. Bare
    /// names such as Olive or Snow come from Skin and HairColor, and bare colours from Palette:
    /// Felt alone is a green, while Hat.Felt is a hat. Traits are combined with |.
    /// </summary>
    static readonly Avatar[] Cast =
    [
        Of(Sky, new(Olive, Outfit.Shirt, Pomegranate) { Hair = Hair.Quiff, Traits = Traits.Grin }),
        Of(Sun, Woman(Fair, Outfit.Dress, Lapis, Hat.Scarf, TurquoiseDark)),
        Of(Peach, new(Tan, Outfit.Suit, Slate, Hat.Fedora, Raven) { Beard = Beard.Handlebar }),
        Of(Mint, Woman(Olive, Outfit.Dress, Violet, Hat.Blossom, Rose) with { Traits = Traits.Grin }),
        Of(Lilac, new(Olive, Outfit.Robe, Felt, Hat.Turban, IvoryDark)
        { Beard = Beard.Long, HairColor = Snow, Traits = Traits.Aged }),
        Of(Aqua, Woman(Fair, Outfit.Shirt, Saffron) with { Hair = Hair.Bob, HairColor = Auburn, Traits = Traits.Glasses }),
        Of(Sun, new(Dark, Outfit.Shirt, LapisLight) { Hair = Hair.Curls, Traits = Traits.Grin | Traits.Shades }),
        Of(Sky, Woman(Tan, Outfit.Robe, Emerald, Hat.CoinScarf, Pomegranate)),
        Of(Mint, new(Fair, Outfit.Waistcoat, Walnut) { Hair = Hair.Bald, Beard = Beard.Handlebar, HairColor = Brown }),
        Of(Blush, Woman(Olive, Outfit.Dress, TurquoiseDark) with { Hair = Hair.Braids, Traits = Traits.Freckles }),
        Of(Peach, new(Olive, Outfit.Suit, Lapis) { Beard = Beard.Full, Traits = Traits.Glasses }),
        new(Violet, Animals.Cat),
        Of(Aqua, new(Tan, Outfit.Waistcoat, Slate, Hat.Felt, Camel)
        { Beard = Beard.Moustache, HairColor = Grey, Traits = Traits.Aged }),
        Of(Lilac, Woman(Fair, Outfit.Dress, Felt, Hat.Scarf, IvoryDark)
            with { HairColor = Grey, Traits = Traits.Aged | Traits.Glasses }),
        Of(Sun, new(Fair, Outfit.Shirt, Emerald, Hat.Cap, LapisLight)
        { HairColor = Auburn, Traits = Traits.Freckles | Traits.Grin }),
        Of(Peach, Woman(Dark, Outfit.Dress, Pomegranate) with { Hair = Hair.Curls, Traits = Traits.Grin }),
        Of(Sky, new(Olive, Outfit.Robe, Pomegranate, Hat.Qajar) { Beard = Beard.Handlebar, Hair = Hair.Curls }),
        Of(Mint, Woman(Fair, Outfit.Suit, Slate, Hat.Beret, Pomegranate) with { Hair = Hair.Bob, Traits = Traits.Mole }),
        Of(Blush, new(Tan, Outfit.Armour, Lapis, Hat.Helmet, Pomegranate) { Beard = Beard.Full }),
        Of(Aqua, Woman(Olive, Outfit.Royal, Violet, Hat.Tiara, Rose) with { HairColor = Brown }),
        Of(Lilac, new(Fair, Outfit.Shirt, Gold)
        { Hair = Hair.Curls, HairColor = Brown, Beard = Beard.Stubble, Traits = Traits.Wink }),
        Of(Sun, Woman(Tan, Outfit.Shirt, Rose) with { Hair = Hair.Bun, Traits = Traits.Wink | Traits.Grin }),
        Of(Sky, new(Dark, Outfit.Suit, Lapis, Hat.Sailor, LapisDark) { Beard = Beard.Full, HairColor = Snow, Traits = Traits.Aged }),
        new(TurquoiseDark, Animals.Lion),
        Of(Peach, Woman(Olive, Outfit.Dress, Slate, Hat.Scarf, Violet) with { HairColor = Honey, Traits = Traits.Shades }),
        Of(Mint, new(Olive, Outfit.Suit, Walnut)
        { HairColor = Grey, Beard = Beard.Moustache, Traits = Traits.Aged | Traits.Glasses }),
        Of(Lilac, Woman(Fair, Outfit.Dress, Turquoise) with { HairColor = Honey, Traits = Traits.Mole }),
        Of(Blush, new(Tan, Outfit.Robe, Violet, Hat.Turban, Turquoise) { Beard = Beard.Goatee, Traits = Traits.Grin }),
        Of(Aqua, Woman(Dark, Outfit.Robe, Pomegranate, Hat.CoinScarf, Saffron) with { Traits = Traits.Grin }),
        Of(Sun, new(Fair, Outfit.Shirt, Slate, Hat.Beret, Felt)
        { Beard = Beard.Goatee, HairColor = Brown, Traits = Traits.Glasses }),
        Of(Sky, Woman(Fair, Outfit.Waistcoat, Pomegranate, Hat.Felt, Pomegranate) with { Hair = Hair.Braids, HairColor = Auburn }),
        Of(Peach, new(Dark, Outfit.Shirt, TurquoiseDark) { Hair = Hair.Bald, Beard = Beard.Full, Traits = Traits.Grin }),
        Of(Mint, Woman(Tan, Outfit.Robe, Lapis) with { Hair = Hair.Bun, HairColor = Snow, Traits = Traits.Aged }),
        Of(Lilac, new(Olive, Outfit.Suit, IvoryDark) { Hair = Hair.Quiff, Beard = Beard.Stubble, Traits = Traits.Shades }),
        Of(Blush, Woman(Olive, Outfit.Royal, Felt, Hat.Diadem, Emerald) with { Hair = Hair.Bob, Traits = Traits.Mole }),
        new(Sky, Animals.Falcon),
        Of(Aqua, new(Fair, Outfit.Waistcoat, Felt, Hat.Cap, Camel)
        { Beard = Beard.Handlebar, HairColor = Snow, Traits = Traits.Aged }),
        Of(Sun, Woman(Olive, Outfit.Suit, LapisLight) with { Hair = Hair.Curls, HairColor = Auburn, Traits = Traits.Glasses }),
        Of(Mint, new(Fair, Outfit.Motley, Violet, Hat.Jester, Violet) { Traits = Traits.Grin | Traits.Wink }),
        Of(Sky, Woman(Fair, Outfit.Dress, Violet, Hat.Scarf, Rose) with { HairColor = Brown, Traits = Traits.Grin }),
        Of(Peach, new(Tan, Outfit.Robe, TurquoiseDark, Hat.Felt, Pomegranate) { Beard = Beard.Full, HairColor = Auburn }),
        Of(Lilac, Woman(Tan, Outfit.Armour, Pomegranate, Hat.Helmet, Turquoise) with { Hair = Hair.Braids }),
        Of(Blush, new(Fair, Outfit.Waistcoat, Lapis) { Hair = Hair.Quiff, HairColor = Honey, Beard = Beard.Moustache }),
        Of(Aqua, new(Olive, Outfit.Waistcoat, Pomegranate) { HairColor = Brown, Traits = Traits.Grin }),
        Of(Peach, Woman(Dark, Outfit.Dress, Emerald, Hat.Blossom, Ivory) with { Hair = Hair.Bob }),
        Of(Pomegranate, new(Olive, Outfit.Royal, Lapis, Hat.Crown, LapisLight) { Beard = Beard.Long }),
        Of(LapisLight, Woman(Fair, Outfit.Royal, Pomegranate, Hat.Tiara, Turquoise) with { Traits = Traits.Wink }),
        new(Emerald, Animals.Cheetah),
    ];

    /// <summary>A figure and the colour behind it.</summary>
    sealed record Avatar(string Ground, Action<Svg> Figure);

    /// <summary>
    /// The zero-based place becomes the name, so the cat, twelfth in the list, is "avatars/11".
    /// </summary>
    public static IEnumerable<Picture> All() => Cast.Select((avatar, index) => Draw($"avatars/{index}", avatar));

    /// <summary>
    /// Gives a person outside the list the same ground, star and framing, under a name the caller
    /// chooses. Having three arguments tells it apart from the private Of, which makes only the
    /// entry.
    /// </summary>
    public static Picture Of(string name, string ground, Person person) => Draw(name, Of(ground, person));

    static Picture Draw(string name, Avatar avatar) => new(name, 200, 200, svg =>
    {
        // A reach of 0.6 is 120 on this square: the plain ground colour falls 60 from the centre,
        // and the darkest shade is reached past the sides but before the corners, which keep it.
        svg.Fill(svg.Page, svg.Outward(.6, avatar.Ground.Lighter(.35), avatar.Ground, avatar.Ground.Darker(.12)));
        // The star's upright tip ends 2 short of the edge. It is painted before the figure, so the
        // person or animal covers its middle.
        svg.Fill(Khatam(100, 100, 98), White.Alpha(.18));
        avatar.Figure(svg);
    });

    /// <summary>
    /// The hat is checked once, when the entry is made, and the returned action keeps the resulting
    /// scale and offset.
    /// </summary>
    static Avatar Of(string ground, Person person)
    {
        // The round frame would cut a tall hat, so its wearer sits a little further back.
        var isTall = person.Hat is Hat.Helmet or Hat.Crown or Hat.Tiara or Hat.Diadem or Hat.Jester or Hat.Qajar or Hat.Turban;
        // Hats not named above get the larger size, so a new tall hat has to be added to that
        // pattern. Portrait height 0 lands at y 10 for a tall hat and at -6 otherwise, while
        // height 50 lands at 60 and 50.
        var (scale, top) = isTall ? (1.0, 10) : (1.12, -6);
        // Shifting x by 100 - 100 * scale keeps the portrait's middle in place: at 1.12 the shift
        // is -12, and 100 * 1.12 - 12 is 100 again.
        return new(ground, svg => svg.At(100 - 100 * scale, top, scale, () => svg.Portrait(person)));
    }
}
