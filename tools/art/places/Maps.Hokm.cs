/*
 * Paints each city as a scene 600 wide, from back to front: sky and lights, distant shapes,
 * buildings, then the foreground. What stands further forward is drawn later and may hide the foot
 * or seam of what is behind it, so the order of calls is part of the picture. Buildings are laid
 * out about x = 300, mostly as a left half inside Mirrored. Fills take a plain colour or a
 * gradient made by a call such as Rounded or Downward.
 */
using static Kavar.Art.Scenery;

namespace Kavar.Art;

// The cities of the Hokm maps.
static partial class Maps
{
    /// <summary>The pavilion, channel and roses of the Fin garden.</summary>
    static void Kashan(Svg svg)
    {
        svg.Sky(460, "#58B8E8", "#BDE8F0", "#FFE3D0");
        svg.Sun(470, 110, 36, "#FFF6D0");
        svg.Cloud(140, 130, 1.1, White.Alpha(.9));
        svg.Mountains(450, "#C9A3B4", snowy: false, 150, 190, 120, 180, 140);
        svg.Ground(445, "#7DBE62", "#2E8A4E");
        FinGarden(svg, windows: "#8A5230");
    }

    /// <summary>
    /// Paints the garden without sky or ground, so the caller must draw those first, as Kashan
    /// does. The window colour is a parameter so that the same garden can suit another light.
    /// </summary>
    public static void FinGarden(Svg svg, string windows)
    {
        const string Brick = "#EBC48E";
        svg.Fill(Dome(Middle, 246, 130, 96), svg.Rounded(Brick));
        svg.Beads("M256 222Q300 232 346 222M276 194Q300 200 326 194", TurquoiseDark, 11, 22);
        svg.Mirrored(Middle, () =>
        {
            svg.Wall(110, 296, 120, 452, Brick);
            // Two storeys of the same arcade, the second 74 lower, at y = 442 and still inside the
            // wall that ends at 452.
            svg.Repeated(2, 0, 74, () => svg.Arcade(140, 368, 2, 50, 56, windows, Ivory));
        });
        svg.Iwan(Middle, 452, 170, 210, Brick, Turquoise);
        svg.Pool(458, Turquoise);
        svg.Mirrored(Middle, () =>
        {
            // Trees and bushes go from far to near: the further down a plant stands, the larger it
            // is and the later it is drawn.
            svg.Cypress(104, 486, 250);
            svg.Cypress(36, 540, 390);
            svg.Bush(160, 500, .7, Emerald, "#FFB3C8");
            svg.Bush(66, 584, 1.4, Felt, Rose);
        });
    }

    /// <summary>The Amir Chakhmaq front between wind towers, at sunset.</summary>
    static void Yazd(Svg svg)
    {
        const string Adobe = "#E0975A", Shade = "#7A3524";
        svg.Sky(500, "#7A3A82", "#E8685A", "#FFB35C", "#FFE29A");
        svg.Sun(Middle, 230, 84, "#FFEDB0");
        svg.Birds(450, 110, Shade);
        svg.Fill("M0 430Q110 370 260 430T600 400V520H0Z", "#E58A56");
        svg.Mirrored(Middle, () =>
        {
            svg.Minaret(262, 290, 200, Adobe);
            svg.Wall(110, 350, 140, 500, Adobe);
            svg.Wall(200, 284, 50, 350, Adobe);
            svg.Repeated(2, 0, 72, () => svg.Arcade(134, 418, 3, 44, 52, Shade, Lamplight));
            svg.Arcade(222, 342, 1, 44, 46, Shade, Lamplight);
        });
        // The gate is painted over the inner ends of the side walls, which reach x = 250 and its
        // mirror image.
        svg.Iwan(Middle, 500, 112, 240, Adobe, TurquoiseDark);
        svg.Ground(498, "#D9884E", "#9A4A30");
        // Light falling from the gate. It follows the ground, which would cover it, and widens
        // from 60 to 200 towards the viewer.
        svg.Fill("M270 498H330L400 600H200Z", Lamplight.Alpha(.35));
        svg.Mirrored(Middle, () =>
        {
            // The towers and roofs nearest the viewer come after the ground, so they stand in
            // front of the whole square.
            svg.Wall(14, 300, 76, 560, Adobe.Darker(.15));
            svg.Line("M28 318v74m16 0v-74m16 0v74m16 0v-74", Shade.Darker(), 8);
            svg.Line("M4 340h96M4 372h96", Adobe.Darker(.3), 4);
            svg.Fill("M70 560a56 60 0 0 1 112 0Z", svg.Rounded(Adobe.Darker(.15)));
            svg.Wall(0, 556, 196, 600, Adobe.Darker(.3));
        });
    }

    /// <summary>The tomb of Hafez among orange trees, at dusk.</summary>
    static void Shiraz(Svg svg)
    {
        const string Stone = "#F8E4C8";
        svg.Sky(470, "#3A2A86", "#9A54B0", "#F58FA8", "#FFD0A8");
        svg.Stars(600, 190, 16, Ivory.Alpha(.8));
        svg.Moon(480, 96);
        svg.Mountains(460, "#8A4E9E", snowy: false, 120, 160, 90, 150, 130);
        svg.Ground(455, "#3A7A62", "#17453E");
        // The glow comes before the columns, so they stand out against light from inside the tomb.
        svg.Glow(Middle, 370, 190, Lamplight, .9);
        svg.Mirrored(Middle, () =>
        {
            svg.Cypress(124, 470, 230, "#1C5A54");
            svg.Cypress(56, 490, 330, "#1C5A54");
            svg.Fill(Box(228, 270, 12, 180), Stone.Darker(.3));
            // The columns start at x = 178 and 250, and mirroring makes four. Their tops at y =
            // 272 tuck under the lapis band drawn later, which ends at 274.
            svg.Repeated(2, 72, 0, () => svg.Fill("M178 272h30l-7 20V440l7 12h-30l7-12V292Z", svg.Rounded(Stone)));
        });
        // The foot at y = 150 lies inside the dome painted next, whose point is at 140, so the
        // finial seems to grow out of it.
        svg.Line("M300 150v-36", GoldLight, 5);
        svg.Fill("M196 238C196 176 262 160 300 140C338 160 404 176 404 238Z", svg.Rounded("#3FB5A6"));
        svg.Line("M300 142Q232 180 230 238M300 142Q276 180 276 238M300 142Q324 180 324 238M300 142Q368 180 370 238",
            TurquoiseDark, 2.5);
        svg.Fill("M152 250 196 232H404L448 250Z", TurquoiseDark);
        svg.Shape(Box(172, 250, 256, 24), Lapis, Stone, 4);
        svg.Beads("M186 262H420", GoldLight, 8, 16.2);
        svg.Wall(274, 434, 52, 452, White);
        // Each step is 18 wider on both sides and 16 lower: 164 to 436, then 146 to 454, then 128
        // to 472. A step is 18 high, so the next one overlaps it by 2 and leaves no gap.
        foreach (var step in Enumerable.Range(0, 3))
            svg.Wall(164 - step * 18, 454 + step * 16, 272 + step * 36, 472 + step * 16, Stone.Darker(.12));
        svg.Pool(510, "#7A6AD0");
        svg.Mirrored(Middle, () => svg.Bush(62, 574, 1.5, Felt, "#FFA030"));
    }

    /// <summary>The great mosque of Naqsh-e Jahan square.</summary>
    static void Isfahan(Svg svg)
    {
        const string Brick = "#EDCB96";
        svg.Sky(480, "#1E6FD0", "#62BCF0", "#D6F4F4");
        svg.Cloud(84, 190, 1, White.Alpha(.9));
        svg.Cloud(520, 120, 1.1, White.Alpha(.9));
        svg.TiledDome(Middle, 300, 176, Turquoise);
        svg.Mirrored(Middle, () =>
        {
            svg.Wall(0, 360, 220, 484, Brick);
            svg.Repeated(2, 0, 60, () => svg.Arcade(26, 416, 4, 44, 42, Lapis, Ivory));
            svg.Minaret(182, 484, 370, Turquoise);
        });
        svg.Iwan(Middle, 484, 206, 194, Turquoise, LapisLight);
        svg.Ground(484, "#8FE0E4", "#1688B8");
        // The reflection of the gate: nearly as wide as the gate's 206 and fading to nothing
        // downwards. It must lie on the water and under the ripples.
        svg.Fill(Box(198, 490, 204, 110), svg.Downward(LapisLight.Alpha(.5), LapisLight.Alpha(0)));
        svg.Ripples(494, White.Alpha(.45));
        // The pale edge from y = 482 to 492 hides the line at 484 where walls and water meet.
        svg.Fill(Box(0, 482, 600, 10), Ivory);
        svg.Mirrored(Middle, () => svg.Line("M20 580Q70 410 140 560M90 590Q150 460 200 570", White.Alpha(.75), 4));
    }

    /// <summary>The El Goli pavilion on its lake, in autumn, under Sahand.</summary>
    static void Tabriz(Svg svg)
    {
        const string Brick = "#F2CD8C";
        svg.Sky(440, "#3E8FB8", "#A8D8DC", "#FFE8B8");
        svg.Cloud(480, 96, 1, White.Alpha(.85));
        svg.Birds(96, 80, Lapis);
        svg.Mountains(420, "#B0606A", snowy: true, 190, 260, 200, 270, 180);
        // The bushes stand 240 apart, at x = 120, 360, 600 and 10, 250, 490. The lake is drawn
        // next and covers their lower parts.
        svg.Repeated(3, 240, 0, () =>
        {
            svg.Bush(120, 414, 1.4, "#D9502A");
            svg.Bush(10, 414, 1.7, "#F2A22C");
        });
        svg.Ground(432, "#6CC4C8", "#14608A");
        // The pavilion's reflection starts at y = 460, above the terrace's lower edge at 468, so
        // the terrace hides where it begins.
        svg.Fill(Box(150, 460, 300, 130), svg.Downward(Brick.Alpha(.65), Brick.Alpha(0)));
        svg.Ripples(470, White.Alpha(.4));
        svg.Line("M300 196v-30", GoldLight, 5);
        svg.Fill(Dome(Middle, 270, 108, 84), svg.Rounded("#5A7E9E"));
        svg.Mirrored(Middle, () =>
        {
            svg.Wall(146, 296, 90, 450, Brick.Darker(.12));
            svg.Repeated(2, 0, 74, () => svg.Arcade(168, 366, 2, 38, 52, "#7A3A28", Ivory));
        });
        // The middle block starts at x = 224 and the wings end at 236, so it overlaps both and
        // covers the joins.
        svg.Wall(224, 272, 152, 450, Brick);
        svg.Repeated(2, 0, 84, () => svg.Arcade(252, 356, 3, 48, 64, svg.Downward("#7A3A28", Saffron), Ivory));
        svg.Line("M144 372H456", Ivory, 6);
        svg.Wall(112, 450, 376, 468, "#C9A27A");
        svg.Fill("M70 540H170L152 562H88Z", Pomegranate);
        svg.Line("M70 540H170M130 526l-30 44", Ivory, 5);
    }

    /// <summary>The Azadi and Milad towers before the Alborz, at night.</summary>
    static void Tehran(Svg svg)
    {
        const string Marble = "#FFF3DC", City = "#1C2660";
        svg.Sky(490, "#0A1040", "#26348C", "#8A56A8", "#F59A8A");
        svg.Stars(600, 220, 26, Ivory.Alpha(.8));
        svg.Moon(96, 96);
        svg.Mountains(480, "#45459A", snowy: true, 200, 250, 210, 240, 190);
        svg.Fill("M504 490 512 200H524L532 490ZM516 160 518 70 521 160Z", "#B8BCEA");
        svg.Shape("M488 178 504 156H532L548 178 528 204H508Z", "#8A8ED0", "#B8BCEA", 3);
        svg.Beads("M495 178H544", Lamplight, 6, 9);
        // One strip of houses is 157 wide and repeats every 156, so neighbours overlap by 1 and
        // show no seam. Four strips reach x = 625, past the right edge. They come after the tall
        // tower and hide its foot.
        svg.Repeated(4, 156, 0, () =>
        {
            svg.Fill("M0 492V420H40V444H58V396H98V432H128V410H157V492Z", City);
            svg.Beads("M12 434v44M28 450v30M70 410v60M86 426v50M142 424v50", Lamplight, 5, 16);
        });
        svg.Ground(488, "#27705A", "#0E3438");
        svg.Glow(Middle, 440, 230, Lamplight, .55);
        svg.Fill("M264 500H336L420 600H180Z", Marble.Alpha(.4));
        svg.Mirrored(Middle, () =>
        {
            // The half tower runs to x = 301, one past the middle, so the mirrored halves overlap
            // and no thin gap appears between them.
            svg.Fill("M301 170H232C236 320 200 430 96 510H214C226 430 250 376 301 346Z", svg.Downward(Marble, Marble, "#E8B884"));
            svg.Fill("M301 236C256 280 240 400 190 510H214C226 430 250 376 301 346Z", "#C99A78");
            svg.Line("M300 262 270 312 300 342M300 300 280 282M300 300 254 362", Turquoise, 3);
            svg.Line("M252 214C250 340 214 440 140 508M272 214Q268 250 262 280", Turquoise.Alpha(.7), 2.5);
            svg.Line("M248 184v14m17 0v-14m17 0v14m18 0v-14", City, 6);
            svg.Fill(Box(244, 158, 57, 13), Marble.Darker(.15));
        });
    }

    /// <summary>The columns and gate of the palace terrace, in golden light.</summary>
    static void Persepolis(Svg svg)
    {
        const string Stone = "#F6D9A8";
        svg.Sky(480, "#A82A48", "#F0703A", "#FFC24E", "#FFE9A0");
        // Twelve wedges start from one point near the sun, one every 30 degrees and 12 wide, for
        // instance from 24 to 36, which leaves 18 degrees of sky between them. The sun drawn next
        // covers their origin.
        svg.Fill(Join(12, ray => $"M300 330 {Polar(300, 330, 500, ray * 30 - 6)} {Polar(300, 330, 500, ray * 30 + 6)}Z"),
            White.Alpha(.08));
        svg.Sun(Middle, 340, 56, "#FFF6D0");
        svg.Mountains(480, "#EE9650", snowy: false, 140, 110, 70, 120, 150);
        svg.Mirrored(Middle, () =>
        {
            BullColumn(svg, 60, 130, "#8E4030");
            BullColumn(svg, 150, 190, "#A85436");
            svg.Wall(208, 266, 46, 480, "#B8683E");
            svg.Beads("M231 290V466", GoldLight, 12, 24);
        });
        // The lintel comes after the gate's side walls and hides their tops at y = 266.
        svg.Fill("M204 270V232Q202 218 190 208H410Q398 218 396 232V270Z", svg.Lit("#C97A48"));
        svg.Mirrored(Middle, () => svg.Fill("M300 232H222q4 8 14 8q4 8 16 8q6 8 36 6l-4 10h16Z", GoldLight));
        // The disc covers the place where the two mirrored wings meet.
        svg.Shape(Circle(Middle, 240, 12), GoldLight, GoldDark, 3);
        svg.Wall(0, 484, 600, 600, "#D99A5E");
        // Five figures 44 apart fill x = 0 to 220 on either side, and the stairs are painted
        // afterwards between the two rows.
        svg.Mirrored(Middle, () => svg.Repeated(5, 44, 0, () =>
        {
            svg.Fill("M2 482v-10h7v-8h7v-8h8v8h7v8h7v10Z", Stone.Lighter(.2));
            svg.Fill("M14 508h14v18l-3 4 5 8 3 44H9l4-44 4-8-5-4ZM36 502h3v80h-3ZM26 542h12v6H26Z", Stone.Darker(.45));
        }));
        svg.Fill("M246 480H354L392 600H208Z", Stone.Lighter(.25));
        // Each line starts 6 further left and is 12 longer than the one above, so it stays centred
        // on x = 300 and follows the slanting sides of the stairs: step 0 runs from 243 to 357,
        // step 5 from 213 to 387.
        svg.Line(Join(6, step => $"M{243 - step * 6} {494 + step * 19}h{114 + step * 12}"), Stone.Darker(.25), 4);
    }

    static void BullColumn(Svg svg, double x, double top, string stone) => svg.At(x, top, () =>
    {
        // The origin is the top of the column, so this height puts the foot at y = 482 whatever
        // top is: 130 gives 352 and 190 gives 292. The grooves run from 76 to height - 30, so top
        // must stay below 376.
        var height = 482 - top;
        svg.Fill($"M-14 40H14L18 {height - 26}q12 6 12 26H-30q0-20 12-26Z", svg.Rounded(stone));
        svg.Line($"M-7 76V{height - 30}M0 76V{height - 30}M7 76V{height - 30}", stone.Darker(.3), 1.5);
        // Mirrored about 0, not Middle, because At has moved the origin to the column's axis. The
        // heads overlap the upper end of the shaft, so they follow it.
        svg.Mirrored(0, () =>
        {
            svg.Fill("M-1 14H14Q16-4 28-8Q24-20 34-24Q30-14 38-8L48 12 40 17 32 10Q30 26 40 32V42H-1Z", svg.Lit(stone));
            svg.Shape(Circle(14, 52, 7) + Circle(14, 67, 7), stone.Lighter(), stone.Darker(.3), 2);
        });
    });
}
