using Kavar.StickerMedia;
using SkiaSharp;

namespace Kavar.Tests.Chat;

/// <summary>Writes small animated GIFs, each frame a ball of its own colour and place, so that a frame on screen tells which it is.</summary>
static class TestGif
{
    static readonly SKColor[] Colours = [new(230, 57, 70), new(42, 157, 143), new(233, 196, 106), new(69, 123, 157), new(244, 162, 97), new(255, 255, 255)];

    /// <summary>A square GIF whose frames show for these many milliseconds each, looping for ever.</summary>
    public static byte[] Balls(int size, params int[] milliseconds) => Balls(size, keep: false, milliseconds);

    /// <summary>As above; frames that <paramref name="keep"/> are drawn over what the last left, as a GIF that only adds does.</summary>
    public static byte[] Balls(int size, bool keep, params int[] milliseconds)
    {
        var frames = Enumerable.Range(0, milliseconds.Length).Select(frame => Ball(size, frame, milliseconds.Length)).ToList();
        try
        {
            return Gif.Write(frames, milliseconds, keep);
        }
        finally
        {
            frames.ForEach(frame => frame.Dispose());
        }
    }

    static SKBitmap Ball(int size, int frame, int frames)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var (centreX, centreY, radius) = (size * (frame + 1f) / (frames + 1), size / 2f, size / 4f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var (dx, dy) = (x + 0.5f - centreX, y + 0.5f - centreY);
                bitmap.SetPixel(x, y, (dx * dx) + (dy * dy) <= radius * radius ? Colours[frame % Colours.Length] : SKColors.Transparent);
            }
        }

        return bitmap;
    }
}
