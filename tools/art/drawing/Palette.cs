/*
 * Holds the shared colours as hex strings and derives new ones from them. Lighter and Darker both
 * go through Towards, which mixes two colours channel by channel, while Lit and Gilt register
 * gradients in a picture and return a reference to them.
 */
namespace Kavar.Art;

/// <summary>The colours that all pictures share, and ways to vary them.</summary>
static class Palette
{
    public const string LapisDark = "#0B1B4D", Lapis = "#12307A", LapisLight = "#1E4BB8";
    public const string TurquoiseDark = "#0E7C86", Turquoise = "#1FB8C4", TurquoiseLight = "#7FE7E4";
    public const string GoldDark = "#8A5A12", Gold = "#E0A526", GoldLight = "#FFD968";
    public const string FeltDark = "#0A4A32", Felt = "#12734B";
    public const string Ivory = "#FFF8E7", IvoryDark = "#F0E2C0";
    public const string Pomegranate = "#C62839", Ink = "#1B1830", White = "#FFFFFF", Black = "#000000";
    public const string Violet = "#6B35A8", Saffron = "#F08A24", Rose = "#EE6F96", Emerald = "#1F9D5F";
    public const string Walnut = "#6B3518", Steel = "#C5D0E4";

    /// <summary>
    /// Appends two hex digits, so the colour must be "#RRGGBB". The cast cuts off the fraction:
    /// 0.18 gives 45, written 2D.
    /// </summary>
    public static string Alpha(this string color, double opacity) => $"{color}{(int)(opacity * 255):X2}";

    public static string Lighter(this string color, double amount = .25) => color.Towards(White, amount);

    /// <summary>Shadows lean to plum, not black, which keeps them warm.</summary>
    public static string Darker(this string color, double amount = .25) => color.Towards("#1E0A20", amount);

    /// <summary>
    /// An amount of 0 keeps the colour and 1 gives the other. Black a quarter of the way to white
    /// is 63.75 per channel, so "#404040". Zip stops at the shorter colour, so mixing with a
    /// six-digit colour drops any alpha; call Alpha last.
    /// </summary>
    public static string Towards(this string color, string other, double amount)
    {
        var channels = Convert.FromHexString(color[1..])
            .Zip(Convert.FromHexString(other[1..]), (from, to) => (byte)Math.Round(from + (to - from) * amount));
        return "#" + Convert.ToHexString([.. channels]);
    }

    /// <summary>A colour lit from above.</summary>
    public static string Lit(this Svg svg, string color) => svg.Downward(color.Lighter(.14), color.Darker(.16));

    public static string Gilt(this Svg svg) => svg.Downward("#FFEDA8", "#F5C242", "#D18E1B");
}
