/*
 * Draws four fixed banners and writes each as a PNG into the folder given, or into assets/seasons
 * under the working directory. The loop gives every slide a fresh surface, has Draw paint it, then
 * takes a snapshot, encodes it and writes it over any file of that name. Draw paints from back to
 * front: ground, star pattern, cup or cards, then the word.
 */
using SkiaSharp;

// Draws the clans' season slides that the local server serves: dotnet run --project tools/seasonmedia [folder]
// Each is a banner as wide as the clan screen's slideshow: a tiled ground, a cup or card fan, and a word.
var folder = args is [var given] ? given : Path.Combine("assets", "seasons");
Directory.CreateDirectory(folder);
// The font is read from beside the built program, not from the working directory, and one typeface
// serves all the slides.
using var display = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "fonts", "LilitaOne.ttf"));
const int Width = 1008, Height = 300;

(string Name, SKColor Ground, string Word, bool Cup)[] slides =
[
    ("slide-0.png", 0xFF12307A, "KAVAR", false),
    ("slide-season.png", 0xFF0E5E6F, "CLAN SEASON", true),
    ("slide-friday.png", 0xFF5A1E6E, "FRIDAY CUP", true),
    ("slide-cards.png", 0xFF7A3A12, "NEW CARDS", false),
];
foreach (var slide in slides)
{
    using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
    Draw(surface.Canvas, slide.Ground, slide.Word, slide.Cup);
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(Path.Combine(folder, slide.Name), data.ToArray());
}

Console.WriteLine($"Drew {slides.Length} slides in {folder}");

void Draw(SKCanvas canvas, SKColor ground, string word, bool cup)
{
    // The gradient runs from the top left corner to the bottom right one, ending in the darker
    // shade of the ground.
    using var shade = SKShader.CreateLinearGradient(new(0, 0), new(Width, Height), [ground, Darker(ground)], SKShaderTileMode.Clamp);
    using var fill = new SKPaint { Shader = shade };
    canvas.DrawRect(0, 0, Width, Height, fill);
    using var tile = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(22), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
    // Both loops run past the edge so that stars cut by it are still drawn: the column at x = 1020
    // reaches back to about 1000, inside the width of 1008, and the row at y = 300 shows its upper
    // half.
    for (var x = 0; x < Width + 60; x += 60)
    {
        for (var y = 0; y < Height + 60; y += 60)
        {
            // An eight-pointed star: two squares, one turned by an eighth of a turn.
            foreach (var turn in new[] { 0f, 45f })
            {
                // Save and Restore confine the turn to one square. Without them the rotations
                // would add up from star to star.
                canvas.Save();
                canvas.RotateDegrees(turn, x, y);
                canvas.DrawRect(x - 14, y - 14, 28, 28, tile);
                canvas.Restore();
            }
        }
    }

    using var gold = new SKPaint { IsAntialias = true, Color = 0xFFE0A526 };
    using var goldDark = new SKPaint { IsAntialias = true, Color = 0xFFA8741A };
    if (cup)
    {
        // A cup: the bowl, its handles, the stem and the foot.
        var (cx, top) = (170f, 60f);
        using var handles = new SKPaint { IsAntialias = true, Color = 0xFFE0A526, Style = SKPaintStyle.Stroke, StrokeWidth = 14 };
        // The handles are whole ovals centred on the bowl's sides. The bowl is painted later and
        // hides their inner parts.
        canvas.DrawOval(cx - 70, top + 40, 24, 34, handles);
        canvas.DrawOval(cx + 70, top + 40, 24, 34, handles);
        using var builder = new SKPathBuilder();
        builder.MoveTo(cx - 70, top);
        builder.LineTo(cx + 70, top);
        builder.QuadTo(cx + 70, top + 120, cx, top + 130);
        builder.QuadTo(cx - 70, top + 120, cx - 70, top);
        using var bowl = builder.Detach();
        canvas.DrawPath(bowl, gold);
        // Stem and foot each start 2 pixels inside the part above, so no ground shows through the
        // joints.
        canvas.DrawRect(cx - 12, top + 128, 24, 40, goldDark);
        canvas.DrawRoundRect(cx - 55, top + 166, 110, 26, 8, 8, gold);
    }
    else
    {
        // A fan of three ivory cards.
        using var ivory = new SKPaint { IsAntialias = true, Color = 0xFFFFF8E7 };
        using var edge = new SKPaint { IsAntialias = true, Color = 0xFF2A1A0A, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        foreach (var turn in new[] { -18f, 0f, 18f })
        {
            canvas.Save();
            // The cards turn about a point 50 pixels below their lower edge, which spreads their
            // tops more than their feet. The one leaning right is drawn last and lies on top.
            canvas.RotateDegrees(turn, 170, 250);
            canvas.DrawRoundRect(120, 50, 100, 150, 12, 12, ivory);
            canvas.DrawRoundRect(120, 50, 100, 150, 12, 12, edge);
            canvas.Restore();
        }

        canvas.DrawCircle(170, 125, 22, gold);
    }

    using var font = new SKFont(display, 92);
    using var outline = new SKPaint { IsAntialias = true, Color = 0xFF081440, Style = SKPaintStyle.Stroke, StrokeWidth = 10 };
    using var ink = new SKPaint { IsAntialias = true, Color = 0xFFFFF8E7 };
    // The outline goes first. The ink then covers the inner half of its 10 pixel stroke and leaves
    // about 5 pixels around the letters.
    canvas.DrawText(word, 640, 125, SKTextAlign.Center, font, outline);
    canvas.DrawText(word, 640, 125, SKTextAlign.Center, font, ink);
}

// Scales each channel to 55 percent and drops the fraction, so 0x12307A becomes (9, 26, 67). The
// result is opaque.
static SKColor Darker(SKColor color) => new((byte)(color.Red * 0.55), (byte)(color.Green * 0.55), (byte)(color.Blue * 0.55));
