/*
 * Describes a person as plain data: colours are hex strings, and the enums choose which shapes the
 * drawing code uses. Properties left unset take the enum member with value 0, so the first member
 * of Hair and Beard is the default look and must stay first.
 */
namespace Kavar.Art;

/// <summary>What a portrait shows.</summary>
sealed record Person(string Skin, Outfit Outfit, string OutfitColor, Hat Hat = Hat.None, string HatColor = Ink)
{
    public Hair Hair { get; init; }
    /// <summary>
    /// The Art prefix is needed because HairColor alone means this property here, not the class.
    /// </summary>
    public string HairColor { get; init; } = Art.HairColor.Raven;
    public Beard Beard { get; init; }
    public Traits Traits { get; init; }
    public bool IsWoman { get; init; }

    public static Person Woman(string skin, Outfit outfit, string outfitColor, Hat hat = Hat.None, string hatColor = Ink) =>
        new(skin, outfit, outfitColor, hat, hatColor) { IsWoman = true, Hair = Hair.Long };

    /// <summary>
    /// With several flags combined, this is true when the person has them all; None gives true for
    /// anyone.
    /// </summary>
    public bool Has(Traits trait) => Traits.HasFlag(trait);
}

/// <summary>Skin tones.</summary>
static class Skin
{
    public const string Fair = "#FBD5B5", Olive = "#F0BE90", Tan = "#DB9F6C", Dark = "#A96B42";
}

/// <summary>Hair colours.</summary>
static class HairColor
{
    public const string Raven = "#2A2030", Brown = "#58341F", Auburn = "#96421E";
    public const string Honey = "#C98F3C", Grey = "#9A98A6", Snow = "#ECEAF0";
}

enum Hair { Short, Quiff, Curls, Bald, Long, Bob, Braids, Bun }

enum Beard { None, Stubble, Moustache, Handlebar, Goatee, Full, Long }

enum Hat
{
    None, Felt, Qajar, Turban, Fedora, Cap, Beret, Sailor, Scarf, CoinScarf, Blossom,
    Helmet, Crown, Kiani, Tiara, Diadem, Jester,
}

enum Outfit { Shirt, Waistcoat, Suit, Robe, Dress, Royal, Armour, Motley }

/// <summary>
/// Values are powers of two so that traits combine with |; a new one needs the next free bit, 128.
/// </summary>
[Flags]
enum Traits { None = 0, Grin = 1, Wink = 2, Glasses = 4, Shades = 8, Aged = 16, Mole = 32, Freckles = 64 }
