/*
 * Makes still pictures, short videos and a thumbnail for each video, all from the one drawing
 * routine, Poster. Save encodes a single drawing to a file, while Encode pipes a run of them as
 * raw frames to an ffmpeg process. All of them share the output folder and the typeface, which
 * must be set up first. A failed encoding throws and ends the run, leaving the files already
 * written.
 */
using System.Diagnostics;
using SkiaSharp;

// Draws the local server's cinema: dotnet run --project tools/cinemamedia [folder]
// Pictures are drawn here; each video is a run of drawn frames with a soft tone, encoded by the system's ffmpeg.
var folder = args is [var given] ? given : Path.Combine("assets", "cinema");
Directory.CreateDirectory(folder);
using var display = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "fonts", "LilitaOne.ttf"));

// Matched to words by index, so each word needs a ground.
SKColor[] grounds = [0xFF12307A, 0xFF0E5E6F, 0xFF5A1E6E, 0xFF7A3A12];
string[] words = ["FRIDAY CUP", "TEA HOUSE", "NEW CARDS", "SEASON"];
for (var i = 0; i < words.Length; i++)
{
    var ground = grounds[i];
    var word = words[i];
    Save($"picture-{i + 1}.{(i % 2 == 0 ? "jpg" : "png")}", 480, 270, canvas => Poster(canvas, 480, 270, ground, word, 0));
}

(string Name, SKColor Ground, string Word, double Tone)[] videos =
[
    ("clip-cards.mp4", 0xFF12307A, "KAVAR", 440),
    ("clip-cup.3gp", 0xFF0E5E6F, "CUP", 523.25),
    ("clip-city.m4v", 0xFF5A1E6E, "CITY", 659.25),
];
foreach (var video in videos)
{
    Encode(video.Name, video.Ground, video.Word, video.Tone);
    // The name clip-cards.mp4 becomes clip-cards.thumb.png. Time 0.5 is that of frame 18 of 36, so
    // the thumbnail shows the video's middle.
    Save(Path.ChangeExtension(video.Name, ".thumb.png"), 320, 180, canvas => Poster(canvas, 320, 180, video.Ground, video.Word, 0.5f));
}

Console.WriteLine($"Drew {words.Length} pictures and {videos.Length} videos in {folder}");

void Poster(SKCanvas canvas, int width, int height, SKColor ground, string word, float time)
{
    canvas.Clear(ground);
    using var tile = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(28), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
    // Each line runs as far right as it does down, so starting at -height covers the lower left
    // corner too. From time 0 to 1 the pattern shifts by exactly one spacing of 36.
    for (var x = -height; x < width + height; x += 36)
    {
        canvas.DrawLine(x + (time * 36), 0, x + height + (time * 36), height, tile);
    }

    using var coin = new SKPaint { IsAntialias = true, Color = 0xFFE0A526 };
    // The absolute sine gives two bounces over the clip, highest at times 0.25 and 0.75. At height
    // 180 the peak is 21.6 pixels.
    var bounce = MathF.Abs(MathF.Sin(time * MathF.PI * 2)) * height * 0.12f;
    canvas.DrawCircle(width * (0.2f + (0.6f * time)), (height * 0.38f) - bounce, height * 0.14f, coin);
    using var font = new SKFont(display, height * 0.2f);
    using var ink = new SKPaint { IsAntialias = true, Color = 0xFFFFF8E7 };
    canvas.DrawText(word, width / 2f, height * 0.82f, SKTextAlign.Center, font, ink);
}

void Encode(string name, SKColor ground, string word, double tone)
{
    const int Width = 320, Height = 180, Rate = 12, Seconds = 3;
    // Raw frames carry no header, so the size, pixel format and rate given here must agree with
    // the bitmap and loop below.
    var arguments = $"-y -loglevel error -f rawvideo -pix_fmt bgra -s {Width}x{Height} -r {Rate} -i - "
        + $"-f lavfi -i sine=frequency={tone}:sample_rate=22050:duration={Seconds} -af volume=0.25 "
        + "-c:v libx264 -preset veryslow -crf 34 -pix_fmt yuv420p -c:a aac -b:a 24k -ac 1 -shortest "
        + $"-movflags +faststart {Path.Combine(folder, name)}";
    using var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg", arguments) { RedirectStandardInput = true })!;
    using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul));
    using var canvas = new SKCanvas(bitmap);
    var input = ffmpeg.StandardInput.BaseStream;
    for (var frame = 0; frame < Rate * Seconds; frame++)
    {
        // Runs from 0 to 35/36, stopping one step short of 1.
        Poster(canvas, Width, Height, ground, word, frame / (float)(Rate * Seconds));
        canvas.Flush();
        input.Write(bitmap.GetPixelSpan());
    }

    // End of input tells ffmpeg that no more frames come. Waiting before closing would leave both
    // processes waiting for each other.
    input.Close();
    ffmpeg.WaitForExit();
    if (ffmpeg.ExitCode != 0)
    {
        throw new InvalidOperationException($"ffmpeg could not encode {name}");
    }
}

void Save(string name, int width, int height, Action<SKCanvas> draw)
{
    using var surface = SKSurface.Create(new SKImageInfo(width, height));
    draw(surface.Canvas);
    using var image = surface.Snapshot();
    // The name's ending picks the format, so anything but a lower-case .jpg is written as PNG.
    using var data = name.EndsWith(".jpg", StringComparison.Ordinal)
        ? image.Encode(SKEncodedImageFormat.Jpeg, 80)
        : image.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(Path.Combine(folder, name), data.ToArray());
}
