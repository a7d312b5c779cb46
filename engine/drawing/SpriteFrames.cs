using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// The frames of an animated picture, each decoded once into a picture of its own, with the seconds that it shows for.
/// </summary>
public sealed class SpriteFrames
{
    /// <summary>All the frames of one animation from outside may not ask for more memory than this many pixels take.</summary>
    const long MostPixels = 4096 * 1024;

    /// <summary>A frame that asks for less than this shows for <see cref="UntimedSeconds"/>, as pictures that name no time expect.</summary>
    const int LeastMilliseconds = 20;

    const double UntimedSeconds = 0.1;

    SpriteFrames(Sprite[] frames, double[] seconds) => (Frames, Seconds) = (frames, seconds);

    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>How long each frame shows, in seconds.</summary>
    public IReadOnlyList<double> Seconds { get; }

    /// <summary>
    /// Decodes every frame of a GIF, or of any picture the codec reads frame by frame, each drawn over those it builds on;
    /// a still picture is one frame. Null when the bytes are no picture, or their frames would take absurdly much memory.
    /// </summary>
    public static SpriteFrames? Decode(string name, byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            return null;
        }

        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        var count = Math.Max(1, codec.FrameCount);
        if ((long)info.Width * info.Height * count > MostPixels)
        {
            return null;
        }

        var timing = codec.FrameInfo;
        var decoded = new SKBitmap?[count];
        try
        {
            var (frames, seconds) = (new Sprite[count], new double[count]);
            for (var i = 0; i < count; i++)
            {
                var bitmap = decoded[i] = new SKBitmap(info);
                // A frame drawn over an earlier one starts from that one's pixels, which the codec would otherwise decode again.
                var required = i < timing.Length ? timing[i].RequiredFrame : -1;
                if (required >= 0 && required < i && decoded[required] is { } under)
                {
                    under.GetPixelSpan().CopyTo(bitmap.GetPixelSpan());
                }
                else
                {
                    required = -1;
                    bitmap.Erase(SKColors.Transparent);
                }

                var result = codec.GetPixels(info, bitmap.GetPixels(), new SKCodecOptions(i, required));
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                {
                    return i == 0 ? null : new SpriteFrames(frames[..i], seconds[..i]);
                }

                frames[i] = Sprite.FromBitmap(i == 0 ? name : $"{name}#{i}", bitmap);
                var milliseconds = i < timing.Length ? timing[i].Duration : 0;
                seconds[i] = milliseconds < LeastMilliseconds ? UntimedSeconds : milliseconds / 1000.0;
            }

            return new SpriteFrames(frames, seconds);
        }
        finally
        {
            foreach (var bitmap in decoded)
            {
                bitmap?.Dispose();
            }
        }
    }
}
