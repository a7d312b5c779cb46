/*
 * Draws the host in three poses from shared pieces: a torso, a head borrowed from Portraits,
 * sleeves and hands. Pose passes the torso and head to the arm method as the callback body, and
 * that method decides what lies behind them and what in front. An arm method must therefore call
 * body once, directly or through HandOnHip, or the picture has arms alone.
 */
namespace Kavar.Art;

/// <summary>The tea-house host who teaches the game, in his three poses.</summary>
static class Guide
{
    const double Middle = 100;

    /// <summary>
    /// Torso takes the skin and waistcoat colour from here and draws its own clothes, as Head does
    /// not read Outfit.
    /// </summary>
    static readonly Person Host = new(Skin.Olive, Outfit.Waistcoat, Pomegranate, Hat.Felt, "#7A4424") { Beard = Beard.Handlebar };

    public static IEnumerable<Picture> All() =>
    [
        Pose("idle", Traits.None, Serving),
        Pose("point", Traits.Grin, Pointing),
        Pose("cheer", Traits.Grin | Traits.Wink, Cheering),
    ];

    /// <summary>
    /// Scale 1.9 and offset 20 put the middle line at 100 * 1.9 + 20 = 210, half of the width 420.
    /// </summary>
    static Picture Pose(string name, Traits face, Action<Svg, Action> arms) =>
        new($"guide/{name}", 420, 560, svg => svg.At(20, 4, 1.9, () => arms(svg, () =>
        {
            Torso(svg);
            // The head grows by 1.14 yet stays centred, since 100 * 1.14 - 14 = 100. The with
            // expression copies Host, so the shared record keeps its own traits.
            svg.At(-14, -18, 1.14, () => svg.Head(Host with { Traits = face }));
        })));

    static void Serving(Svg svg, Action body)
    {
        // The upper arm is drawn before the body and the forearm after it, so the arm seems to
        // come forward from behind the shoulder.
        Sleeve(svg, "M146 174Q172 196 178 236");
        HandOnHip(svg, body);
        Sleeve(svg, "M178 238 160 238");
        Hand(svg, 150, 240, -90, fingers: 4);
        svg.At(142, 226, () => Tea(svg));
    }

    static void Pointing(Svg svg, Action body)
    {
        RaisedArm(svg, fingers: 1);
        HandOnHip(svg, body);
    }

    static void Cheering(Svg svg, Action body)
    {
        svg.Mirrored(Middle, () => RaisedArm(svg, fingers: 4));
        body();
        svg.Fill(Sparkle(20, 50, 13) + Sparkle(182, 40, 15) + Sparkle(164, 14, 7) + Sparkle(38, 22, 8), GoldLight);
    }

    static void RaisedArm(Svg svg, int fingers)
    {
        Sleeve(svg, "M142 174Q160 178 176 192Q186 180 184 156");
        Hand(svg, 185, 140, 8, fingers);
    }

    static void HandOnHip(Svg svg, Action body)
    {
        Sleeve(svg, "M56 174Q20 200 14 222Q20 240 36 248");
        body();
        // The hand follows body() so that it rests on the waist while its sleeve stays behind.
        Hand(svg, 48, 252, 110, fingers: 0);
    }

    static void Torso(Svg svg)
    {
        svg.Fill(Box(82, 124, 36, 44), Host.Skin.Darker(.15));
        svg.Solid("M46 280C36 250 38 200 48 164L82 148Q100 170 118 148L152 164C162 200 164 250 154 280Z", Ivory);
        svg.Beads("M100 178v70", Walnut, 4, 16);
        svg.Solid("M41 256Q100 266 159 256L156 285Q100 297 44 285Z", TurquoiseDark);
        svg.Beads("M50 274Q100 284 152 274", GoldLight, 6, 12.5);
        svg.Mirrored(Middle, () =>
        {
            svg.Solid("M78 149 50 160Q52 196 39 214L38 262Q66 270 86 258Q94 196 78 149Z", Host.OutfitColor);
            svg.Line("M76 154Q90 198 83 255Q64 265 41 259", GoldLight, 3);
            svg.At(64, 226, .3, () => svg.Paisley(Lapis, Turquoise));
            svg.Solid("M83 144 100 162 88 174 75 151Z", White);
        });
    }

    static void Sleeve(Svg svg, string path)
    {
        svg.Line(path, Ivory.Darker(.45), 31);
        svg.Line(path, IvoryDark, 28);
        svg.At(-1, -2, () => svg.Line(path, Ivory, 20));
    }

    /// <summary>A hand with its first few fingers stretched upwards and the rest curled.</summary>
    static void Hand(Svg svg, double x, double y, double degrees, int fingers) => svg.At(x, y, 1, degrees, () =>
    {
        // Fingers are numbered 0 to 3. Those below the count are 22 long and the others 5, so 0
        // gives a fist and 4 an open hand; pointing with one finger also tucks the thumb in.
        var digits = (fingers == 1 ? "M-8 4l-4-7" : "M-8 0l-9-8") + Join(4, finger =>
            $"M{finger * 6.4 - 9} -6l{(finger - 1.5) * 1.2} {(finger < fingers ? -22 : -5)}");
        var edge = Host.Skin.Darker(.4);
        svg.Line(digits, edge, 8.6);
        svg.Shape(Box(-13, -12, 27, 24, 10), Host.Skin, edge, 1.5);
        // The skin stroke comes after the palm to hide the palm's outline where the fingers join,
        // leaving (8.6 - 5.8) / 2 = 1.4 of edge.
        svg.Line(digits, Host.Skin, 5.8);
    });

    static void Tea(Svg svg)
    {
        svg.Shape(Ellipse(0, 0, 30, 6), svg.Gilt(), GoldDark, 1.5);
        svg.Shape("M-12-38C-12-26-6-24-11-12Q-14-1 0-1T11-12C6-24 12-26 12-38Z",
            svg.Downward("#FFE9C8", "#D9601A", "#9A2E0C"), Ivory, 1.8);
        svg.Line("M-12-38H12", GoldLight, 3);
        svg.Line("M-3-45q-5-6 0-11t0-10M6-45q-4-5 0-10", White.Alpha(.7), 2.2);
    }
}
