namespace Kavar.Art;

/// <summary>
/// The 54 card faces of each design. The corner index keeps to the leftmost 62 units so that a tight fan reads. The
/// designs share their figures and pips, and differ in the card's ground, its rim, the inlay inside the rim and the cartouche
/// round the pips, so that even a joker tells its design.
/// </summary>
static class CardFronts
{
    /// <summary>
    /// A design's id, the three tones of its ground from the top left, its rim, its cartouche, and the lines of its inlay
    /// in the rim's colour, each an inset from the edge and a thickness.
    /// </summary>
    sealed record Design(int Id, string Light, string Middle, string Dark, string Rim, string Cartouche, params (double Inset, double Thickness)[] Inlay);

    static readonly Design[] Designs =
    [
        new(0, "#FFFDF6", Ivory, "#F8EDD2", "#B9A67C", "#FAEAC0"),
        new(1, "#F3FFFC", "#DDF5F0", "#C3E9E3", "#3E8F8C", "#CDEFE9", (9, 6)),
        new(2, "#FFF7F4", "#FBE6E0", "#F2D0C8", "#A8605A", "#F7DCD4", (7, 2.5), (12, 2.5)),
    ];

    static Design design = Designs[0];

    public const int Width = 200, Height = 280;
    const int Jack = 11, Ace = 14, CardsInSuit = 13;
    const double MiddleX = Width / 2, MiddleY = Height / 2;

    /// <summary>The centre lines of 2 to A, each in a box of 30 × 44.</summary>
    static readonly string[] Ranks =
    [
        "M2 11C3-4 29-4 28 12C27 24 6 30 2 44H29",
        "M3 0H27L13 17C34 15 34 45 14 45Q5 45 1 38",
        "M23 44V0L0 31H31",
        "M27 0H6L4 20C34 6 38 45 14 45Q6 45 2 39",
        "M24 1C8-3 1 12 1 29C1 50 29 50 29 30C29 14 6 13 2 28",
        "M1 0H29Q14 20 11 44",
        "M15 20C-1 19-1-1 15-1S31 19 15 20C-4 21-4 45 15 45S34 21 15 20Z",
        "M6 43C22 47 29 32 29 15C29-6 1-6 1 14C1 30 24 31 28 16",
        "M-8 5-2 0V44M22-1C7-1 7 45 22 45S37-1 22-1Z",
        "M13 0H26V31C26 49 4 49 2 34",
        "M15-1C-6-1-6 44 15 44S36-1 15-1ZM17 31 32 48",
        "M2 0V44M28 0 3 26M12 18 30 44",
        "M-1 44 15 0 31 44M5 32H25",
    ];

    /// <summary>Where the pips of 2 to 10 lie, as steps from the middle of the card.</summary>
    static readonly (double X, double Y)[][] Layouts =
    [
        Column(-.7, .7), Column(-.85, 0, .85), Pairs(-.7, .7), [.. Pairs(-.7, .7), (0, 0)], Pairs(-.8, 0, .8),
        [.. Pairs(-.9, 0, .9), (0, -.45)], [.. Pairs(-.9, 0, .9), .. Column(-.45, .45)],
        [.. Pairs(-1, -.38, .38, 1), (0, 0)], [.. Pairs(-1.02, -.28, .28, 1.02), .. Column(-.65, .65)],
    ];

    public static IEnumerable<Picture> All() => Designs.SelectMany(Faces);

    static IEnumerable<Picture> Faces(Design of) =>
    [
        .. Enumerable.Range(0, 52).Select(index =>
            Front(of, index, svg => Draw(svg, Suit.All[index / CardsInSuit], index % CardsInSuit + 2))),
        Front(of, 52, svg => Joker(svg, Suit.Pik.Color, Courts.BlackJoker)),
        Front(of, 53, svg => Joker(svg, Suit.Del.Color, Courts.RedJoker)),
    ];

    public static void Draw(Svg svg, Suit suit, int value)
    {
        Ground(svg, design);
        if (value is >= Jack and < Ace)
        {
            Courts.Draw(svg, suit, value - Jack);
            Index(svg, suit, value);
            return;
        }

        if (value == Ace)
            Ornament(svg, suit);
        else
            Pips(svg, suit, value);
        svg.Around(MiddleX, MiddleY, 2, () => Index(svg, suit, value));
    }

    /// <summary>The first design's blank card, which the backs are drawn on.</summary>
    public static void Blank(Svg svg) => Ground(svg, Designs[0]);

    static void Ground(Svg svg, Design of)
    {
        svg.Shape(Box(1, 1, Width - 2, Height - 2, 15), svg.Diagonal(of.Light, of.Middle, of.Dark), of.Rim, 2);
        foreach (var (inset, thickness) in of.Inlay)
            svg.Line(Box(inset, inset, Width - 2 * inset, Height - 2 * inset, 15 - inset / 2), of.Rim, thickness);
    }

    /// <summary>A face of a design, drawn in that design.</summary>
    static Picture Front(Design of, int index, Action<Svg> draw) => new($"cards/front{of.Id}/{index}", Width, Height, svg =>
    {
        design = of;
        draw(svg);
    });

    static void Index(Svg svg, Suit suit, int value)
    {
        svg.At(18, 18, () => svg.Line(Ranks[value - 2], suit.Color, 9));
        suit.Draw(svg, 32, 94, 40);
    }

    static void Pips(Svg svg, Suit suit, int value)
    {
        // The cartouche keeps the corner pips from being counted with the others.
        svg.Shape("M61 32Q61 18 80 16Q94 15 100 8Q106 15 120 16Q139 18 139 32V248Q139 262 120 264Q106 265 100 272"
            + "Q94 265 80 264Q61 262 61 248Z", design.Cartouche, Gold.Lighter(.2), 2);
        var size = value <= 3 ? 56 : 34;
        foreach (var (x, y) in Layouts[value - 2])
            suit.Draw(svg, MiddleX + x * 18.5, MiddleY + y * 94, size, upsideDown: y > 0);
    }

    static void Ornament(Svg svg, Suit suit) => svg.At(MiddleX, MiddleY, () =>
    {
        svg.Around(0, 0, 2, () =>
        {
            svg.Shape(Dome(0, -72, 22, 32), suit.Color, Gold, 2.5);
            svg.Fill(Lozenge(0, -114, 4, 7), Gold);
        });
        svg.Transformed("scale(.82 1)", () =>
        {
            svg.Shape(Rosette(0, 0, 72, 60, 16), "#FBE9B4", Gold, 3);
            svg.Shape(Circle(0, 0, 55), Ivory, Gold, 1.5);
        });
        svg.At(0, 0, .82, () =>
        {
            svg.Line(suit.Pip, Ivory, 8);
            suit.DrawGlossy(svg);
        });
        svg.Shape(Rosette(0, -1, 13, 7, 8), svg.Gilt(), GoldLight, 1);
        svg.Fill(Circle(0, -1, 3.5), suit.Color);
    });

    static void Joker(Svg svg, string color, Person jester)
    {
        Ground(svg, design);
        Courts.Figure(svg, jester, color.Lighter(.72));
        svg.Shape(Star(33, 40, 23, 11, 5), color, color, 4);
        svg.Fill(Sparkle(33, 88, 18) + Sparkle(33, 124, 12), color);
    }

    static (double, double)[] Column(params double[] rows) => [.. rows.Select(row => (0.0, row))];

    static (double, double)[] Pairs(params double[] rows) => [.. rows.SelectMany(row => new[] { (-1.0, row), (1.0, row) })];
}
