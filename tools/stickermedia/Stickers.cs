/*
 * Draws small looping pictures in code and turns each into the bytes of a GIF. Animate takes one
 * of the drawing methods, calls it once per frame on a fresh transparent bitmap, and hands the
 * finished frames to Gif.Write. The drawing methods keep no state between calls: a picture depends
 * only on the time passed in, so frames could be drawn in any order. Positions are in pixels on a
 * 128 by 128 canvas with y growing downwards, so a new sticker must fit that square and end its
 * motion where it began.
 */
using SkiaSharp;

namespace Kavar.StickerMedia;

/// <summary>Each sticker is drawn at a moment of its loop, from 0 to 1; the loop is cut into frames of equal time.</summary>
static class Stickers
{
    /// <summary>
    /// Eight frames of 100 ms make a loop of 0.8 s. Gif stores times in hundredths of a second, so
    /// a duration that is not a multiple of 10 ms would be cut down.
    /// </summary>
    const int Size = 128, Frames = 8, Milliseconds = 100;

    static readonly SKColor Ink = 0xFF2B1A10, Gold = 0xFFE0A526, GoldLight = 0xFFFFD968, GoldDark = 0xFF8A5A12, Ruby = 0xFFC62839,
        RubyDark = 0xFF6E0F1C, Ivory = 0xFFFFF8E7, Turquoise = 0xFF2A9D8F, Lapis = 0xFF1E4BB8, Shade = 0x33000000;

    public static byte[] Animate(Action<SKCanvas, float> draw)
    {
        var frames = new List<SKBitmap>();
        try
        {
            for (var frame = 0; frame < Frames; frame++)
            {
                var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                // The bitmap joins the list before anything is drawn on it, so the finally block
                // frees it even when the drawing throws.
                frames.Add(bitmap);
                using var canvas = new SKCanvas(bitmap);
                canvas.Clear(SKColors.Transparent);
                // Time runs 0, 0.125 and so on to 0.875. It stops short of 1 because that moment
                // is the loop's start again and would show the first picture twice.
                draw(canvas, frame / (float)Frames);
            }

            return Gif.Write(frames, Milliseconds);
        }
        finally
        {
            frames.ForEach(frame => frame.Dispose());
        }
    }

    /// <summary>
    /// The caller owns the paint, here and in Stroke, and disposes it with a using declaration.
    /// </summary>
    static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour };

    static SKPaint Stroke(SKColor colour, float width) =>
        new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// One full sine cycle as time goes from 0 to 1. A whole multiple of time closes the loop
    /// without a jump; half of it gives a single arch from 0 up to 1 and back.
    /// </summary>
    static float Wave(float time) => MathF.Sin(time * MathF.PI * 2);

    /// <summary>A heart that beats twice a loop.</summary>
    public static void Heart(SKCanvas canvas, float time)
    {
        // Max drops the sine's lower half, so the heart rests between beats. Over the eight frames
        // it swells to 1.12 at times 0.125 and 0.625 and stays at about 1 in the others.
        var beat = 1 + (0.12f * MathF.Max(0, Wave(time * 2)));
        using var shade = Fill(Shade);
        canvas.DrawOval(64, 116, 30 * beat, 6, shade);
        canvas.Save();
        canvas.Translate(64, 64);
        // The path is laid out around the origin, so scaling after the move to (64, 64) swells it
        // about its own middle, outline included.
        canvas.Scale(beat);
        using var heartBuilder = new SKPathBuilder();
        heartBuilder.MoveTo(0, 40);
        heartBuilder.CubicTo(-52, 6, -40, -40, 0, -18);
        heartBuilder.CubicTo(40, -40, 52, 6, 0, 40);
        heartBuilder.Close();
        using var heart = heartBuilder.Detach();
        using var fill = Fill(Ruby);
        using var edge = Stroke(RubyDark, 5);
        canvas.DrawPath(heart, fill);
        canvas.DrawPath(heart, edge);
        using var shine = Fill(0x66FFFFFF);
        canvas.DrawOval(-18, -16, 9, 6, shine);
        canvas.Restore();
    }

    /// <summary>A gold coin turning about its upright axis.</summary>
    public static void Coin(SKCanvas canvas, float time)
    {
        var turn = MathF.Cos(time * MathF.PI * 2);
        // Edge on, the cosine is near 0 and the coin would vanish; the floor keeps it about 3.5
        // pixels either side of its centre.
        var across = MathF.Max(0.08f, MathF.Abs(turn));
        using var shade = Fill(Shade);
        canvas.DrawOval(64, 116, 34, 6, shade);
        using var rim = Fill(GoldDark);
        // The rim sits 4 pixels to one side of the face and so shows as thickness; it changes
        // sides when the coin turns its back.
        canvas.DrawOval(64 + (4 * MathF.Sign(turn)), 62, 44 * across, 46, rim);
        using var face = Fill(turn >= 0 ? Gold : GoldLight);
        canvas.DrawOval(64, 62, 44 * across, 46, face);
        using var ring = Stroke(GoldDark, 4);
        canvas.DrawOval(64, 62, 32 * across, 34, ring);
        using var star = Fill(turn >= 0 ? GoldLight : Gold);
        canvas.Save();
        canvas.Translate(64, 62);
        // Only the width shrinks, so the star narrows together with the face and ring.
        canvas.Scale(across, 1);
        using var pathBuilder = new SKPathBuilder();
        for (var point = 0; point < 10; point++)
        {
            // Ten corners 36 degrees apart alternate between radius 20 and 9, which gives five
            // points. The quarter turn taken off puts the first corner at (0, -20), straight up.
            var (angle, radius) = ((point * MathF.PI / 5) - (MathF.PI / 2), point % 2 == 0 ? 20f : 9f);
            var (x, y) = (MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            if (point == 0)
            {
                pathBuilder.MoveTo(x, y);
            }
            else
            {
                pathBuilder.LineTo(x, y);
            }
        }

        pathBuilder.Close();
        using var path = pathBuilder.Detach();
        canvas.DrawPath(path, star);
        canvas.Restore();
    }

    /// <summary>A smiling face that winks once and nods.</summary>
    public static void Wink(SKCanvas canvas, float time)
    {
        var nod = 3 * Wave(time);
        using var face = Fill(GoldLight);
        using var edge = Stroke(GoldDark, 4);
        canvas.DrawCircle(64, 62 + nod, 48, face);
        canvas.DrawCircle(64, 62 + nod, 48, edge);
        using var ink = Fill(Ink);
        using var line = Stroke(Ink, 5);
        canvas.DrawOval(46, 52 + nod, 6, 9, ink);
        // With eight frames the eye is shut at 0.375, 0.5 and 0.625, and open again at 0.75.
        var closed = time is >= 0.375f and < 0.75f;
        if (closed)
        {
            canvas.DrawLine(74, 54 + nod, 90, 52 + nod, line);
        }
        else
        {
            canvas.DrawOval(82, 52 + nod, 6, 9, ink);
        }

        using var smileBuilder = new SKPathBuilder();
        smileBuilder.MoveTo(40, 76 + nod);
        smileBuilder.QuadTo(64, 100 + nod, 88, 76 + nod);
        using var smile = smileBuilder.Detach();
        canvas.DrawPath(smile, line);
        using var cheek = Fill(0x88F28C8C);
        canvas.DrawCircle(34, 72 + nod, 7, cheek);
        canvas.DrawCircle(94, 72 + nod, 7, cheek);
    }

    /// <summary>Three bursts that open and fade one after another.</summary>
    public static void Fireworks(SKCanvas canvas, float time)
    {
        (float X, float Y, SKColor Colour, float Start)[] bursts = [(42, 44, Gold, 0), (88, 52, Ruby, 0.33f), (60, 90, Turquoise, 0.66f)];
        foreach (var (x, y, colour, start) in bursts)
        {
            // Adding 1 keeps the remainder from going negative before a burst's start: the one
            // starting at 0.66 has age 0.34 at time 0, still finishing its run from the previous
            // loop.
            var age = (time - start + 1) % 1;
            // The rays reach from 8 to 42 pixels. Opacity holds until age 0.7, then falls evenly,
            // to half at 0.85.
            var (reach, fade) = (8 + (age * 34), age < 0.7f ? 1 : 1 - ((age - 0.7f) / 0.3f));
            using var spark = Stroke(colour.WithAlpha((byte)(255 * fade)), 4);
            for (var ray = 0; ray < 8; ray++)
            {
                var angle = ray * MathF.PI / 4;
                var (dx, dy) = (MathF.Cos(angle), MathF.Sin(angle));
                canvas.DrawLine(x + (dx * reach * 0.45f), y + (dy * reach * 0.45f), x + (dx * reach), y + (dy * reach), spark);
            }

            using var core = Fill(Ivory.WithAlpha((byte)(255 * fade)));
            canvas.DrawCircle(x, y, 4 * (1 - age), core);
        }
    }

    /// <summary>A candle whose flame flickers.</summary>
    public static void Candle(SKCanvas canvas, float time)
    {
        var sway = 4 * Wave(time);
        // The height goes through two cycles while the sway goes through one; both are whole
        // numbers, so the flame meets its starting shape.
        var tall = 1 + (0.15f * Wave(time * 2));
        using var shade = Fill(Shade);
        canvas.DrawOval(64, 116, 30, 6, shade);
        using var wax = Fill(Ivory);
        using var edge = Stroke(GoldDark, 4);
        var body = new SKRoundRect(new SKRect(44, 56, 84, 114), 6);
        canvas.DrawRoundRect(body, wax);
        canvas.DrawRoundRect(body, edge);
        using var wick = Stroke(Ink, 3);
        canvas.DrawLine(64, 56, 64, 48, wick);
        using var glow = Fill(GoldLight.WithAlpha(110));
        canvas.DrawCircle(64 + (sway * 0.5f), 34, 20 * tall, glow);
        using var flameBuilder = new SKPathBuilder();
        flameBuilder.MoveTo(64, 50);
        // Only the tip moves, between about y 11 and 21; the foot stays at (64, 50) on the wick.
        flameBuilder.CubicTo(50, 42, 56, 26, 64 + sway, 50 - (34 * tall));
        flameBuilder.CubicTo(72, 26, 78, 42, 64, 50);
        flameBuilder.Close();
        using var flame = flameBuilder.Detach();
        using var outer = Fill(Gold);
        canvas.DrawPath(flame, outer);
        using var inner = Fill(Ivory);
        canvas.DrawOval(64 + (sway * 0.3f), 42, 4, 7 * tall, inner);
    }

    /// <summary>A die that tumbles and lands showing a new face.</summary>
    public static void Dice(SKCanvas canvas, float time)
    {
        // Half the time makes one hop per loop: 0 at the start, 22 pixels at time 0.5, then down
        // again.
        var hop = MathF.Abs(Wave(time / 2)) * 22;
        // The die makes one full turn, 45 degrees a frame, and changes face each frame: 1 to 6,
        // then 1 and 2.
        var (angle, face) = (time * 360, 1 + ((int)(time * Frames) % 6));
        using var shade = Fill(Shade);
        // The shadow narrows as the die rises, from 28 to 19.2 at the top.
        canvas.DrawOval(64, 116, 28 - (hop * 0.4f), 6, shade);
        canvas.Save();
        canvas.Translate(64, 72 - hop);
        canvas.RotateDegrees(angle);
        var side = new SKRoundRect(new SKRect(-30, -30, 30, 30), 10);
        using var body = Fill(Ivory);
        using var edge = Stroke(Lapis, 4);
        canvas.DrawRoundRect(side, body);
        canvas.DrawRoundRect(side, edge);
        using var pip = Fill(face == 1 ? Ruby : Lapis);
        foreach (var (x, y) in Pips(face))
        {
            canvas.DrawCircle(x * 16, y * 16, face == 1 ? 8 : 6, pip);
        }

        canvas.Restore();
    }

    /// <summary>
    /// Pip places in steps from the die's centre, which Dice multiplies by 16 to stay inside its
    /// half side of 30. The last arm serves 6 and any number not listed.
    /// </summary>
    static (int X, int Y)[] Pips(int face) => face switch
    {
        1 => [(0, 0)],
        2 => [(-1, -1), (1, 1)],
        3 => [(-1, -1), (0, 0), (1, 1)],
        4 => [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        5 => [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        _ => [(-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1)],
    };
}
