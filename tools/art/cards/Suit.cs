/*
 * Defines the suits and draws their pips, either flat or shaded. Both ways use the same Pip
 * outline about the origin, so the surrounding transform alone decides place and size. The order
 * of All is a contract, since other code uses a suit's place in it as an index.
 */
namespace Kavar.Art;

/// <summary>A suit's colour and its pip, an outline 100 across centred on the origin.</summary>
sealed record Suit(string Name, string Color, string Pip)
{
    const string Red = "#D01F36";

    /// <summary>
    /// Static fields are set in the order they are written, so each suit must stay above All, which
    /// would otherwise hold a null.
    /// </summary>
    public static readonly Suit Del = new("del", Red,
        "M0 48C-14 26-48 6-48-20C-48-50-10-54 0-24C10-54 48-50 48-20C48 6 14 26 0 48Z");

    public static readonly Suit Pik = new("pik", Ink,
        "M0-52C14-30 47-14 47 11C47 36 16 40 5 21Q7 40 19 50H-19Q-7 40-5 21C-16 40-47 36-47 11C-47-14-14-30 0-52Z");

    public static readonly Suit Gishniz = new("gishniz", Ink,
        "M-12-7A23 23 0 1 1 12-7L10-4A23 23 0 1 1 4 18Q6 40 19 50H-19Q-6 40-4 18A23 23 0 1 1-10-4Z");

    public static readonly Suit Khesht = new("khesht", Red, "M0-53Q18-24 42 0Q18 24 0 53Q-18 24-42 0Q-18-24 0-53Z");

    /// <summary>In the order of the card indexes.</summary>
    public static readonly Suit[] All = [Del, Pik, Gishniz, Khesht];

    public static IEnumerable<Picture> Pictures() => All.Select(suit =>
        new Picture($"suits/{suit.Name}", 128, 128, svg => svg.At(64, 64, 1.14, () => suit.DrawGlossy(svg))));

    /// <summary>
    /// The pip is nominally 100 across, so a size of 28 becomes a scale of 0.28.
    /// </summary>
    public void Draw(Svg svg, double x, double y, double size, bool upsideDown = false) =>
        svg.At(x, y, size / 100, upsideDown ? 180 : 0, () => svg.Fill(Pip, Color));

    public void DrawGlossy(Svg svg)
    {
        svg.Fill(Pip, svg.Downward(Color.Lighter(.14), Color, Color.Darker(.2)));
        svg.Clipped(Pip, () => svg.Fill(Ellipse(-26, -46, 58, 44), White.Alpha(.12)));
    }
}
