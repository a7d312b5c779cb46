/*
 * Draws a square emblem and three category pictures as SVG, each listed with its name, its size
 * and the method that paints it. The painters work in the coordinates of that size and go from
 * back to front, since later shapes cover earlier ones. Cards reach Fan as actions not yet run, so
 * that each is drawn inside the placement that Fan sets up for it. Crown, CoinStack and Gavel draw
 * about their own origin and leave their place and size to At.
 */
namespace Kavar.Art;

/// <summary>The game's logo and the emblems of its two games.</summary>
static class Emblems
{
    public static IEnumerable<Picture> All() =>
    [
        new("logo/emblem", 600, 600, Logo),
        new("categories/hokm", 480, 360, Hokm),
        new("categories/kavar", 480, 360, Kavar),
        new("categories/placeholder", 480, 360, Placeholder),
    ];

    static void Logo(Svg svg)
    {
        svg.At(300, 300, 2.95, () => svg.Shamseh(Turquoise, LapisLight));
        svg.Shape(Circle(300, 300, 196), svg.Outward(.5, LapisLight, LapisLight, LapisDark), GoldLight, 8);
        Fan(svg, 300, 334, .82, Aces(svg));
        svg.At(300, 174, 1.15, () => Crown(svg));
        svg.At(300, 466, () => svg.Flower(50, Pomegranate, Turquoise));
        svg.Fill(Sparkle(398, 180, 15) + Sparkle(202, 180, 15), GoldLight);
    }

    static void Hokm(Svg svg)
    {
        svg.Glow(240, 180, 180, GoldLight, .6);
        Fan(svg, 240, 210, .72, Aces(svg));
        svg.At(240, 66, 1.2, () => Crown(svg));
        svg.Fill(Sparkle(372, 66, 20) + Sparkle(104, 84, 14), GoldLight);
    }

    static void Kavar(Svg svg)
    {
        svg.Glow(240, 180, 180, TurquoiseLight, .6);
        Fan(svg, 240, 140, .8, [Card(svg, Suit.Del, 5), Card(svg, Suit.Gishniz, 10), Card(svg, Suit.Pik, 14)]);
        svg.At(98, 326, () => CoinStack(svg, 4));
        svg.At(164, 332, () => CoinStack(svg, 2));
        svg.At(284, 272, 1, -72, () => Gavel(svg));
        svg.Fill(Sparkle(424, 50, 20) + Sparkle(48, 200, 14), GoldLight);
    }

    static void Placeholder(Svg svg)
    {
        svg.Glow(240, 180, 180, TurquoiseLight, .5);
        // One action stands in the array three times; this works because it draws afresh at each
        // call.
        Fan(svg, 240, 172, .85, [.. Enumerable.Repeat(() => CardBacks.Draw(svg, CardBacks.Default), 3)]);
    }

    static Action[] Aces(Svg svg) =>
        [.. new[] { Suit.Khesht, Suit.Gishniz, Suit.Del, Suit.Pik }.Select(suit => Card(svg, suit, 14))];

    static Action Card(Svg svg, Suit suit, int value) => () => CardFronts.Draw(svg, suit, value);

    /// <summary>Spreads cards about a pivot below them; the point given is the middle of the fan.</summary>
    static void Fan(Svg svg, double x, double y, double scale, Action[] cards)
    {
        const double Reach = 250, Spread = 19;
        foreach (var (index, card) in cards.Index())
        {
            // The pivot lies Reach below the given point, scaled because At's offset is outside
            // its own scale, and the inner At lifts the card's middle back by Reach. Halving by
            // 2.0 keeps the fan even: four cards turn by -28.5, -9.5, 9.5 and 28.5, where
            // whole-number division would tilt them all to one side.
            svg.At(x, y + Reach * scale, scale, (index - (cards.Length - 1) / 2.0) * Spread, () => svg.At(-100, -140 - Reach, () =>
            {
                // The shadow is drawn with its own card, not once for the fan, so that it also
                // falls on the card before it.
                svg.Fill(Box(-6, -1, 209, 288, 20), Ink.Alpha(.3));
                card();
            }));
        }
    }

    static void Crown(Svg svg)
    {
        svg.Shape("M-42 22C-48-34 48-34 42 22Z", svg.Lit(Pomegranate), GoldDark, 2);
        svg.Shape("M-44 28-58-22Q-40 2-28-4L-30-28Q-10 4 0-42Q10 4 30-28L28-4Q40 2 58-22L44 28Z", svg.Gilt(), GoldDark, 2.5);
        svg.Shape("M-47 24Q0 14 47 24L45 40Q0 31-45 40Z", svg.Gilt(), GoldDark, 2.5);
        // These circles sit on the five tips of the gilt path above, so a change to either must be
        // carried to the other.
        svg.Shape(Circle(0, -44, 7) + Circle(-30, -30, 5) + Circle(30, -30, 5) + Circle(-58, -24, 6) + Circle(58, -24, 6),
            Ivory, GoldDark, 2);
        svg.Shape(Lozenge(0, 0, 9, 13), svg.Lit(Pomegranate), GoldDark, 1.5);
        svg.Shape(Circle(0, 27, 4.5) + Circle(-26, 29, 4) + Circle(26, 29, 4), Turquoise, GoldDark, 1.5);
    }

    /// <summary>
    /// The origin belongs to the lowest coin. Each further one is 17 higher and painted later,
    /// hiding the top of the coin beneath; the fourth stands 51 up.
    /// </summary>
    static void CoinStack(Svg svg, int coins) => svg.Repeated(coins, 0, -17, () =>
    {
        svg.Shape("M-42-8v15a42 16 0 0 0 84 0V-8Z", svg.Across(Gold, GoldLight, "#B9750F"), GoldDark, 3);
        svg.Shape(Ellipse(0, -8, 42, 16), svg.Gilt(), GoldDark, 3);
        svg.Line(Ellipse(0, -8, 27, 9), Gold, 3);
    });

    static void Gavel(Svg svg)
    {
        const string Wood = "#A85A28", Edge = "#42200C";
        // The handle goes first so that the head, centred on the origin, covers its upper end.
        svg.Shape("M-9 20H9L14 150Q0 170-14 150Z", svg.Across(Wood.Lighter(), Wood.Darker()), Edge, 4);
        svg.Shape(Box(-48, -30, 96, 60, 8), svg.Lit(Wood), Edge, 4);
        svg.Shape(Box(-62, -36, 24, 72, 8) + Box(38, -36, 24, 72, 8), svg.Gilt(), GoldDark, 4);
        svg.Fill(Khatam(0, 0, 18), GoldLight);
    }
}
