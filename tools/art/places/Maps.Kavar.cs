/*
 * Paints five landmark scenes on a 600 × 600 page, one method to a scene, which Maps.All hands out
 * as pictures. Statements run from back to front: sky, distant land, buildings, foreground. Later
 * shapes hide the feet and seams of earlier ones, so moving a statement can change the picture.
 * Symmetrical parts are drawn on the left inside Mirrored, while pieces on the axis are drawn once
 * outside it. Scenes share no state, only the helpers of Scenery and, within Kerman, Rampart.
 */
using static Kavar.Art.Scenery;

namespace Kavar.Art;

// The places of the Kavar maps.
static partial class Maps
{
    /// <summary>The white town hall and its clock tower, below green hills.</summary>
    static void Rasht(Svg svg)
    {
        const string Plaster = "#FBF6EA", Roof = "#C9482E", Window = "#2A6A78";
        svg.Sky(480, "#5AB0B8", "#B8E4D4", "#F0F8D8");
        svg.Cloud(110, 130, 1.3, White.Alpha(.85));
        svg.Cloud(490, 180, 1.1, White.Alpha(.85));
        svg.Fill("M0 280Q90 200 220 290T600 250V490H0Z", "#6DB894");
        svg.Fill("M0 330Q160 280 300 350Q470 250 600 320V490H0Z", "#35956A");
        // The wing runs on to x = 260, behind the tower's lowest stage, which starts at 242, so no
        // gap opens between them.
        svg.Mirrored(Middle, () =>
        {
            svg.Fill("M66 356 104 314H260V356Z", svg.Lit(Roof));
            svg.Wall(80, 358, 180, 490, Plaster);
            svg.Repeated(2, 0, 62, () => svg.Arcade(106, 418, 4, 38, 42, Window, White));
        });
        // The three stages share the axis x = 300 (266 + 68 / 2, 254 + 92 / 2, 242 + 116 / 2).
        // They go from top to bottom so that a lower stage covers the foot of the one above: the
        // first ends at 230, the second starts at 222.
        svg.Wall(266, 160, 68, 230, Plaster);
        svg.Wall(254, 222, 92, 320, Plaster);
        svg.Wall(242, 312, 116, 490, Plaster);
        svg.Line("M300 104V72", Walnut, 4);
        svg.Fill(Dome(Middle, 156, 66, 60), svg.Rounded(Roof));
        svg.Arcade(285, 210, 2, 30, 36, Window, White);
        svg.Shape(Circle(Middle, 266, 28), White, Window, 5);
        svg.Line("M300 248v18l13 8", Ink, 4);
        svg.Arcade(278, 392, 2, 44, 58, Window, White);
        svg.Shape(Arch(Middle, 490, 54, 78), Walnut, White, 4);
        svg.Ground(488, "#B8C8BC", "#6A8E8A");
        // Taking its left edge and width from the lowest stage, 242 and 116, makes this read as
        // the tower's reflection. It has to follow Ground, which would paint over it.
        svg.Fill(Box(242, 490, 116, 100), svg.Downward(White.Alpha(.5), White.Alpha(0)));
        svg.Ripples(500, White.Alpha(.25));
        svg.Mirrored(Middle, () =>
        {
            svg.Palm(36, 560, 1.05, Felt);
            svg.Bush(80, 584, 1.4, Emerald, Ivory);
        });
    }

    /// <summary>The mud-brick citadel of Bam among date palms.</summary>
    static void Kerman(Svg svg)
    {
        const string Adobe = "#E2A064";
        svg.Sky(520, "#1A8A9E", "#8AD0C0", "#FFE09A", "#FFC070");
        svg.Sun(120, 150, 44, "#FFF6D0");
        svg.Birds(460, 110, Walnut);
        svg.Fill("M0 460Q160 300 300 290T600 440V530H0Z", Adobe.Darker(.22));
        svg.Wall(280, 140, 56, 240, Adobe.Lighter(.15));
        svg.Arcade(296, 186, 2, 24, 30, Walnut, Adobe);
        // The tiers go from the farthest to the nearest. A rampart is 120 high, so the tops 220,
        // 304 and 400 leave overlaps of 36 and 24, and the last foot, at 520, is covered by the
        // ground that starts at 518.
        Rampart(svg, 230, 220, 160, Adobe.Lighter(.1));
        Rampart(svg, 150, 304, 300, Adobe);
        Rampart(svg, 60, 400, 480, Adobe.Darker(.08));
        svg.Iwan(Middle, 520, 120, 146, Adobe, "#A85A30");
        svg.Ground(518, "#F2C078", "#D08A48");
        svg.Fill("M0 560Q150 520 320 580T600 550V600H0Z", "#B8703A");
        svg.Mirrored(Middle, () => svg.Palm(34, 596, .95, "#1E6A48"));
    }

    /// <summary>
    /// Draws one tier, a crenellated wall with a tower centred on either end, so it reaches 27
    /// units beyond left and left + width. The height is fixed at 120, both in the box and in the
    /// tower's outline; change the two together.
    /// </summary>
    static void Rampart(Svg svg, double left, double top, double width, string color)
    {
        // Merlons stand 20 apart, and the cast drops any remainder, so widths should be multiples
        // of 20. A width of 160 gives 8, with the last centred 150 from the left, 10 short of the
        // end. Their feet lie 1 unit inside the wall to avoid a seam.
        svg.Fill(Box(left, top, width, 120) + Join((int)width / 20, merlon => Arch(left + 10 + merlon * 20, top + 1, 14, 14)),
            svg.Lit(color));
        svg.Beads($"M{left} {top + 26}h{width}", color.Darker(.45), 7, 26.5);
        // The second copy is shifted by the whole width, which puts it on the right end.
        svg.Repeated(2, width, 0, () => svg.At(left, top, () =>
        {
            svg.Fill("M-27 120-21-34h9v9h7v-9h10v9h7v-9h9L27 120Z", svg.Rounded(color));
            svg.Fill(Arch(0, 16, 11, 24), color.Darker(.55));
        }));
    }

    /// <summary>The tower of Avicenna's tomb, under Alvand in winter.</summary>
    static void Hamedan(Svg svg)
    {
        const string Stone = "#E4C8A0";
        svg.Sky(480, "#4A58B8", "#A0A8EA", "#FFD8DC");
        svg.Sun(470, 220, 34, "#FFF0E0");
        svg.Mountains(480, "#6A72B8", snowy: true, 220, 270, 180, 230, 260);
        svg.Ground(474, White, "#B8C8F0");
        // The dark core comes first and shows through the gaps between the pale fins.
        svg.Fill(Box(252, 170, 96, 250), Stone.Darker(.6).Alpha(.75));
        // The innermost fin crosses the axis to x = 301, so it overlaps its reflection instead of
        // leaving a hairline. The walls drawn below cover the fins' upper and lower ends.
        svg.Mirrored(Middle, () => svg.Fill("M244 164h12L248 420H232ZM268 164h11L275 420H261ZM294 164h7V420h-8Z", svg.Lit(Stone)));
        svg.Fill("M244 152 300 76 356 152Z", svg.Rounded("#4AA8A0"));
        svg.Wall(238, 154, 124, 178, Stone);
        svg.Wall(226, 392, 148, 420, Stone);
        svg.Wall(120, 418, 360, 496, Stone.Darker(.1));
        svg.Fill(Box(186, 438, 228, 58), svg.Downward(Walnut, Saffron));
        // Ten pillars at a step of 24 run from 187 to 187 + 9 × 24 + 10 = 413, one unit inside
        // either end of the porch, which spans 186 to 414.
        svg.Repeated(10, 24, 0, () => svg.Fill(Box(187, 438, 10, 58), Stone.Lighter()));
        svg.Fill("M220 496H380L450 600H150Z", svg.Downward(Stone, Stone.Darker(.2)));
        svg.Line("M214 510H386M202 528H398M188 548H412", White.Alpha(.7), 4);
        // The matrix sets a tree of six tenths the size farther back: the tip at (56, 350) lands
        // on (123.6, 390).
        svg.Mirrored(Middle, () => svg.Copied(["matrix(.6 0 0 .6 90 180)"], () =>
        {
            svg.Fill("M56 350 100 440H84L116 510H94L128 580H-16L18 510H-4L28 440H12Z", svg.Lit("#1C6A66"));
            // The snow repeats the tree's tip and the notch at y = 440, so it must move with the
            // outline above.
            svg.Fill("M56 350 82 404 66 396 56 410 44 396 30 404ZM28 440H84L96 466 72 456 56 470 38 456 16 466Z", White);
        }));
        // A fixed seed gives the same flakes on every run. An extra call to Next would shift all
        // the values after it.
        var random = new Random(3);
        svg.Fill(Join(44, _ => Circle(random.Next(600), random.Next(560), random.Next(2, 5))), White.Alpha(.8));
    }

    /// <summary>A lenj under sail, off the old harbour houses.</summary>
    static void Bushehr(Svg svg)
    {
        svg.Sky(400, "#2A6AB0", "#F0A0A0", "#FFD88A");
        svg.Sun(490, 350, 54, "#FFF3C0");
        svg.Birds(470, 120, White);
        svg.Cloud(120, 120, 1, "#FFE0D8".Alpha(.8));
        svg.Ground(396, "#4CCCC8", "#0C5E96");
        svg.Fill(Ellipse(490, 430, 70, 34), svg.Outward(.5, Lamplight, Lamplight.Alpha(0)));
        svg.Ripples(404, White.Alpha(.4));
        svg.Palm(130, 400, .72, "#1E6A58");
        // The houses come after the palm and hide the lower part of its trunk.
        svg.Wall(0, 290, 96, 404, "#FBE8CC");
        svg.Wall(96, 338, 76, 404, "#F2D0A8");
        svg.Repeated(2, 0, 52, () => svg.Arcade(18, 342, 3, 30, 36, TurquoiseDark, White));
        svg.Arcade(118, 394, 2, 32, 40, Walnut, White);
        svg.Fill("M0 400H190l30 16H0Z", "#D9A86A");
        svg.Fill(Ellipse(330, 522, 170, 16), LapisDark.Alpha(.3));
        // The mast goes in before the sail and the hull, which then cover its middle and its foot
        // at y = 470.
        svg.Line("M330 470V150", Walnut, 8);
        svg.Fill("M440 250 226 110Q270 270 204 420Q330 396 462 420Q474 330 440 250Z", svg.Across(IvoryDark, White, Ivory));
        svg.Line("M282 150Q318 280 276 408M340 188Q372 290 344 404M396 224Q424 310 408 410", IvoryDark.Darker(.1), 2.5);
        svg.Line("M216 102 470 268", Walnut, 6);
        svg.Fill("M216 102l-44-4 26 16-18 16 44-8Z", Pomegranate);
        svg.Fill("M160 428H226L236 456Q400 466 540 410Q490 470 450 522H206Q170 490 160 428Z", svg.Downward("#B8682E", "#5A2810"));
        svg.Line("M174 468Q370 498 508 444", Ivory, 7);
        svg.Line("M184 486Q370 512 486 470", Turquoise, 5);
        svg.Beads("M178 444H222", Lamplight, 9, 16);
        // Six waves of 50 units carry the foam from x = 180 to 480, over the hull's lower edge.
        svg.Line("M180 524" + Join(6, _ => "q25-14 50 0"), White.Alpha(.85), 6);
    }

    /// <summary>The snowy cone above a field of poppies.</summary>
    static void Damavand(Svg svg)
    {
        // One outline serves as both the fill and the clip, so snow and shadow follow any change
        // to the mountain.
        const string Cone = "M-40 450Q170 330 268 140Q300 124 332 140Q430 330 640 450Z";
        svg.Sky(450, "#1848A8", "#58A8EA", "#FFE0C8");
        svg.Glow(Middle, 190, 260, White, .5);
        svg.Fill(Cone, svg.Downward("#5A62AE", "#8A8CC8"));
        svg.Clipped(Cone, () =>
        {
            // Only the jagged lower edge matters here; the upper corners lie outside the cone and
            // are clipped away.
            svg.Fill("M120 100V320L206 284 196 336 256 276 270 344 306 282 346 346 356 280 412 330 400 280 480 320V100Z", White);
            svg.Fill("M312 120 300 200 334 260 326 330 390 450H640V120Z", Lapis.Alpha(.22));
        });
        svg.Cloud(110, 300, 1.15, White.Alpha(.9));
        svg.Cloud(500, 220, .95, White.Alpha(.9));
        svg.Fill("M0 420Q130 380 300 425Q440 455 600 400V600H0Z", "#5AAA78");
        svg.Fill("M0 480Q200 420 380 470T600 460V600H0Z", svg.Downward("#7CC05A", "#1E7A44"));
        var random = new Random(5);
        // The upper bound of Next is exclusive, so the blossoms' middles lie from y = 484 to 549.
        svg.Fill(Join(46, _ => Ellipse(random.Next(600), random.Next(484, 550), 6, 4)), "#E83A3A");
        svg.Repeated(4, 160, 0, () => svg.Copied(["matrix(.7 0 0 .7 92 196)"], () =>
        {
            // The stem ends at y = 606, below the page, so no cut end shows.
            svg.Line("M44 550q-6 30 2 56", FeltDark, 5);
            svg.Fill(Circle(31, 540, 17) + Circle(57, 540, 17) + Circle(44, 526, 17) + Circle(44, 552, 17), svg.Lit("#E82A34"));
            svg.Shape(Circle(44, 540, 7), Ink, "#8A1228", 5);
        }));
    }
}
