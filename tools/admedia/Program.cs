/*
 * Paints PNG pictures with SkiaSharp: the frames of a video, two posters and two banners in one
 * folder, and music covers in another. Each picture goes through SaveIn, which makes a surface,
 * hands its canvas to a method of Art and writes the encoded result. Art's painters work back to
 * front, a full ground first and details over it, and the ads end with Mark. Their coordinates are
 * fixed numbers, so the size given to Save or SaveIn has to match the one the painter assumes.
 */
using SkiaSharp;
using SkiaSharp.HarfBuzz;

// Draws the local ad network's test ads: dotnet run --project tools/admedia [folder]
// A video is a picture per frame; every picture carries the mark of a test ad.
var folder = args is [var given] ? given : Path.Combine("assets", "ads");
// File.WriteAllBytes doesn't create missing folders, so this must come before the first Save. It
// does nothing when the folder exists.
Directory.CreateDirectory(folder);
// The fonts are looked up beside the built program, while the default output folders are relative
// to the working directory.
var fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
using var display = SKTypeface.FromFile(Path.Combine(fonts, "LilitaOne.ttf"));
using var persian = SKTypeface.FromFile(Path.Combine(fonts, "Vazirmatn-Bold.ttf"));
// Art only borrows the two typefaces. They are disposed when the program ends, after the last
// picture is drawn.
var art = new Art(display, persian);

const int Frames = 24;
for (var frame = 0; frame < Frames; frame++)
{
    // Dividing by Frames - 1 makes the last frame land on exactly 1: frame 0 gives 0 and frame 23
    // gives 1. Without the cast, integer division would give 0 for all but the last.
    Save($"video-{frame:00}.png", 480, 854, canvas => art.VideoFrame(canvas, frame / (float)(Frames - 1)));
}

Save("poster-cup.png", 480, 854, art.CupPoster);
Save("poster-teahouse.png", 480, 854, art.TeaPoster);
Save("banner-cards.png", 600, 340, canvas => art.Banner(canvas, "FRIDAY CUP", Art.Gold));
Save("banner-cities.png", 600, 340, canvas => art.Banner(canvas, "TEA AND CARDS", Art.Turquoise));
// The covers of the cities' tunes and of their categories, which the local server sells beside its ads.
var covers = args is [_, var coverFolder] ? coverFolder : Path.Combine("localserver", "music", "covers");
Directory.CreateDirectory(covers);
for (var track = 1; track <= 12; track++)
{
    // Hues lie 30 degrees apart, from 30 for track 1 to 360 for track 12, so no two tracks share
    // one.
    var hue = track * 30f;
    SaveIn(covers, $"{track}.png", 256, 256, canvas => art.MusicCover(canvas, hue, track));
}

string[] categories = ["classical", "festive", "calm", "folk"];
foreach (var (index, category) in categories.Index())
{
    // The index both picks the hue (200, 240, 280, 320) and shifts the heights of the notes.
    SaveIn(covers, $"{category}.png", 320, 200, canvas => art.CategoryCover(canvas, 200 + (index * 40f), index));
}

// The 4 stands for the two posters and two banners, and the 12 repeats the track loop's bound, so
// both change with the calls above.
Console.WriteLine($"Drew {Frames + 4} pictures in {folder}, and {12 + categories.Length} covers in {covers}");

void Save(string name, int width, int height, Action<SKCanvas> draw) => SaveIn(folder, name, width, height, draw);

// Replaces a file of the same name. The draw action runs before the snapshot is taken, so it has
// to finish its painting before it returns.
static void SaveIn(string folder, string name, int width, int height, Action<SKCanvas> draw)
{
    using var surface = SKSurface.Create(new SKImageInfo(width, height));
    draw(surface.Canvas);
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(Path.Combine(folder, name), data.ToArray());
}

sealed class Art(SKTypeface display, SKTypeface persian)
{
    /// <summary>
    /// Colours are written as alpha, red, green, blue. All are opaque here, and painters that need
    /// transparency derive it with WithAlpha.
    /// </summary>
    public static readonly SKColor Night = 0xFF060F2E;
    public static readonly SKColor Lapis = 0xFF12307A;
    public static readonly SKColor Turquoise = 0xFF1FB8C4;
    public static readonly SKColor Gold = 0xFFE0A526;
    public static readonly SKColor GoldLight = 0xFFFFD968;
    public static readonly SKColor Ivory = 0xFFFFF8E7;
    public static readonly SKColor Pomegranate = 0xFFC62839;

    /// <summary>Four cards fan out under a rising coin, and the cup's name comes in.</summary>
    public void VideoFrame(SKCanvas canvas, float time)
    {
        // Time runs from 0 to 1 and is all that differs between frames, so any frame can be drawn
        // alone and in any order.
        Ground(canvas, 480, 854);
        // The rise is over at time 0.625, where time * 1.6 reaches 1. The coin's middle then has
        // moved from y 440 to 310.
        var rise = Ease(Math.Min(1, time * 1.6f));
        using var glow = new SKPaint { IsAntialias = true, Color = GoldLight.WithAlpha((byte)(60 + (120 * rise))) };
        // The glow's radius swings between 103 and 127, so it stays wider than the coin of 80 that
        // is painted over it.
        canvas.DrawCircle(240, 440 - (130 * rise), 115 + (12 * MathF.Sin(time * 12)), glow);
        Coin(canvas, 240, 440 - (130 * rise), 80);
        // The fan is closed until time 0.25 and fully open at 0.75, when the four cards stand at
        // -33, -11, 11 and 33 degrees.
        var spread = Ease(Math.Clamp((time - 0.25f) * 2, 0, 1));
        for (var card = 0; card < 4; card++)
        {
            Card(canvas, 240, 640, (card - 1.5f) * 22 * spread, card);
        }

        // The words fade in from time 0.55 to about 0.88. The clamp keeps the alpha within a byte,
        // from 0 to 255.
        var words = Math.Clamp((time - 0.55f) * 3, 0, 1);
        Words(canvas, "KAVAR CUP", 240, 120, 64, GoldLight.WithAlpha((byte)(255 * words)));
        Words(canvas, "every Friday night", 240, 175, 32, Ivory.WithAlpha((byte)(255 * words)));
        using var track = new SKPaint { Color = Ivory.WithAlpha(60) };
        using var done = new SKPaint { Color = Turquoise };
        canvas.DrawRect(0, 846, 480, 8, track);
        // The progress bar grows over its pale track, from no width in the first frame to the full
        // 480 in the last.
        canvas.DrawRect(0, 846, 480 * time, 8, done);
        Mark(canvas);
    }

    public void CupPoster(SKCanvas canvas)
    {
        Ground(canvas, 480, 854);
        using var gold = new SKPaint { IsAntialias = true, Color = Gold };
        using var light = new SKPaint { IsAntialias = true, Color = GoldLight };
        using var builder = new SKPathBuilder();
        // The bowl's two curves mirror each other about x 240, and the second ends at the starting
        // point, so the outline needs no Close. The stem begins at y 470, where the curves meet.
        builder.MoveTo(150, 260);
        builder.LineTo(330, 260);
        builder.CubicTo(330, 420, 280, 460, 240, 470);
        builder.CubicTo(200, 460, 150, 420, 150, 260);
        using var cup = builder.Detach();
        canvas.DrawPath(cup, gold);
        canvas.DrawRect(225, 470, 30, 70, gold);
        canvas.DrawRoundRect(170, 540, 140, 40, 10, 10, light);
        Words(canvas, "THE FRIDAY CUP", 240, 150, 52, GoldLight);
        Words(canvas, "A game of Kavar every Friday night", 240, 660, 26, Ivory);
        Words(canvas, "جام جمعه", 240, 740, 44, Ivory, persian);
        Mark(canvas);
    }

    public void TeaPoster(SKCanvas canvas)
    {
        Ground(canvas, 480, 854);
        using var glass = new SKPaint { IsAntialias = true, Color = Ivory.WithAlpha(200) };
        using var tea = new SKPaint { IsAntialias = true, Color = Pomegranate };
        canvas.DrawRoundRect(170, 280, 140, 200, 30, 30, glass);
        // The tea goes over the glass, inset 12 units at the sides and bottom and 50 at the top,
        // which leaves an empty rim.
        canvas.DrawRoundRect(182, 330, 116, 138, 24, 24, tea);
        canvas.DrawOval(240, 500, 120, 24, glass);
        for (var card = 0; card < 3; card++)
        {
            Card(canvas, 240, 640, (card - 1) * 18, card);
        }

        Words(canvas, "TEA AND CARDS", 240, 150, 52, GoldLight);
        Words(canvas, "Bring three friends to the tea house", 240, 780, 24, Ivory);
        Mark(canvas);
    }

    public void Banner(SKCanvas canvas, string title, SKColor accent)
    {
        Ground(canvas, 600, 340);
        using var band = new SKPaint { Color = accent.WithAlpha(180) };
        canvas.DrawRect(0, 250, 600, 90, band);
        for (var card = 0; card < 3; card++)
        {
            // At scale 0.6 the upright card covers y 170 to 290 and so overlaps the band that
            // starts at 250. The title is written after the cards to stay readable.
            Card(canvas, 300, 230, (card - 1) * 20, card, 0.6f);
        }

        Words(canvas, title, 300, 310, 44, Ivory);
        Mark(canvas);
    }

    /// <summary>A record on a ground of its own colour, its label a star of as many points as the track's number allows.</summary>
    public void MusicCover(SKCanvas canvas, float hue, int number)
    {
        using var ground = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new(0, 0), new(256, 256), [SKColor.FromHsl(hue, 55, 32), SKColor.FromHsl(hue + 40, 60, 18)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 256, 256, ground);
        using var disc = new SKPaint { IsAntialias = true, Color = Night };
        canvas.DrawCircle(128, 128, 100, disc);
        using var groove = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = SKColor.FromHsl(hue, 30, 40) };
        // Eight grooves, at radii 46 to 95, fill the space between the label's edge at 40 and the
        // disc's at 100.
        for (var radius = 46; radius < 98; radius += 7)
        {
            canvas.DrawCircle(128, 128, radius, groove);
        }

        using var label = new SKPaint { IsAntialias = true, Color = SKColor.FromHsl(hue, 70, 62) };
        canvas.DrawCircle(128, 128, 40, label);
        // The remainder gives 5 to 8 points: track 1 has 6, track 3 has 8 and track 4 has 5.
        Star(canvas, 128, 128, 30, 12, 5 + (number % 4), GoldLight);
        // The hole reuses the disc's paint, so it matches the record around it.
        canvas.DrawCircle(128, 128, 5, disc);
    }

    /// <summary>A band of tiles under three notes.</summary>
    public void CategoryCover(SKCanvas canvas, float hue, int index)
    {
        using var ground = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new(0, 0), new(0, 200), [SKColor.FromHsl(hue, 60, 36), SKColor.FromHsl(hue, 60, 16)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 320, 200, ground);
        for (var tile = 0; tile < 8; tile++)
        {
            Star(canvas, 20 + (tile * 40), 180, 18, 8, 8, SKColor.FromHsl(hue + 30, 50, 55).WithAlpha(150));
        }

        using var note = new SKPaint { IsAntialias = true, Color = Ivory };
        using var stem = new SKPaint { IsAntialias = true, Color = Ivory, StrokeWidth = 6 };
        for (var i = 0; i < 3; i++)
        {
            // The index rotates three heights among the notes: index 0 gives y 110, 90, 70 and
            // index 1 gives 90, 70, 110. Index 3 repeats index 0, and only its hue differs.
            var (x, y) = (90 + (i * 70), 110 - (((i + index) % 3) * 20));
            canvas.DrawOval(x, y, 20, 15, note);
            // The stem starts 17 units from the middle of a head 20 wide on each side, so the two
            // overlap. For the highest note, at y 70, it ends at the top edge of the canvas.
            canvas.DrawLine(x + 17, y, x + 17, y - 70, stem);
        }
    }

    static void Star(SKCanvas canvas, float x, float y, float outer, float inner, int points, SKColor color)
    {
        using var builder = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            // Steps of half a point, starting a quarter turn back so that the first tip points up.
            // Five points give ten corners 36 degrees apart, with even ones on the outer radius
            // and odd ones on the inner.
            var angle = (MathF.PI * i / points) - (MathF.PI / 2);
            var radius = i % 2 == 0 ? outer : inner;
            var point = new SKPoint(x + (radius * MathF.Cos(angle)), y + (radius * MathF.Sin(angle)));
            if (i == 0)
            {
                builder.MoveTo(point);
            }
            else
            {
                builder.LineTo(point);
            }
        }

        builder.Close();
        using var path = builder.Detach();
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Starts fast and settles: 0 gives 0, 0.5 gives 0.875 and 1 gives 1. Beyond 1 the result
    /// climbs past 1 again, so callers limit the time first.
    /// </summary>
    static float Ease(float time) => 1 - MathF.Pow(1 - time, 3);

    static void Ground(SKCanvas canvas, int width, int height)
    {
        using var shader = SKShader.CreateLinearGradient(new(0, 0), new(0, height), [Lapis, Night], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, width, height, paint);
        using var tile = new SKPaint { IsAntialias = true, Color = Turquoise.WithAlpha(28), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        for (var y = 0; y < height; y += 60)
        {
            // Integer division numbers the rows, and odd rows start 30 units in, half a step, so
            // the circles are staggered.
            for (var x = (y / 60 % 2) * 30; x < width; x += 60)
            {
                canvas.DrawCircle(x, y, 16, tile);
            }
        }
    }

    static void Coin(SKCanvas canvas, float x, float y, float radius)
    {
        using var outer = new SKPaint { IsAntialias = true, Color = Gold };
        using var inner = new SKPaint { IsAntialias = true, Color = GoldLight };
        canvas.DrawCircle(x, y, radius, outer);
        canvas.DrawCircle(x, y, radius * 0.78f, inner);
        canvas.DrawCircle(x, y, radius * 0.4f, outer);
    }

    /// <summary>
    /// The point x, y is the middle of the card before it turns. The suit picks only the pip's
    /// colour, dark for even and red for odd.
    /// </summary>
    static void Card(SKCanvas canvas, float x, float y, float degrees, int suit, float scale = 1)
    {
        canvas.Save();
        // The origin moves to a pivot 170 scaled units below the card's middle, so cards with the
        // same x and y fan out like a held hand. Translating comes first, or the pivot itself
        // would be turned and scaled. Save and Restore keep these changes from reaching later
        // drawing.
        canvas.Translate(x, y + (170 * scale));
        canvas.RotateDegrees(degrees);
        canvas.Scale(scale);
        using var face = new SKPaint { IsAntialias = true, Color = Ivory };
        using var rim = new SKPaint { IsAntialias = true, Color = Gold, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        using var pip = new SKPaint { IsAntialias = true, Color = suit % 2 == 0 ? Night : Pomegranate };
        var area = new SKRect(-70, -270, 70, -70);
        canvas.DrawRoundRect(area, 14, 14, face);
        canvas.DrawRoundRect(area, 14, 14, rim);
        canvas.DrawCircle(0, -170, 26, pip);
        canvas.Restore();
    }

    /// <summary>The mark that every test ad carries, in both languages.</summary>
    void Mark(SKCanvas canvas)
    {
        // The badge has a fixed size and corner on posters, frames and banners alike. Painters
        // call this last so that nothing covers it.
        using var badge = new SKPaint { IsAntialias = true, Color = Turquoise };
        canvas.DrawRoundRect(12, 12, 190, 52, 26, 26, badge);
        Words(canvas, "TEST AD", 74, 48, 26, Ivory);
        Words(canvas, "آزمایشی", 160, 48, 22, Ivory, persian);
    }

    /// <summary>
    /// Centres the text on x, with y as its baseline. The font and the shaper must use the same
    /// typeface, because the shaper picks glyphs that the font then draws.
    /// </summary>
    void Words(SKCanvas canvas, string text, float x, float y, float size, SKColor color, SKTypeface? typeface = null)
    {
        using var font = new SKFont(typeface ?? display, size);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        using var shaper = new SKShaper(typeface ?? display);
        // The width is measured after shaping, since joined Persian letters differ in width from
        // separate ones. Half of it is taken off x, hence the left alignment below.
        var width = shaper.Shape(text, font).Width;
        canvas.DrawShapedText(shaper, text, x - (width / 2), y, SKTextAlign.Left, font, paint);
    }
}
