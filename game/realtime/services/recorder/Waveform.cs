using SkiaSharp;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Draws a sound as bars that are mirrored about the middle row.</summary>
static class Waveform
{
    /// <summary>How far a sample at full scale reaches from the middle, as a share of the height.</summary>
    const float Reach = 0.75f;

    public static SKBitmap Paint(float[] samples, int width, int height, Color backColor, Color barColor)
    {
        samples = AudioUtil.TrimSilence(samples, 0);
        var (step, middle) = ((samples.Length / width) + 1, height / 2);
        var pixels = new Color[width * height];
        Array.Fill(pixels, backColor);
        for (var x = 0; x < width; x++)
        {
            var level = x * step < samples.Length ? Math.Abs(samples[x * step]) : 0;
            var reach = (int)Math.Min(Reach * height * level, height);
            for (var y = Math.Max(0, middle - reach); y <= Math.Min(height - 1, middle + reach); y++)
            {
                pixels[(y * width) + x] = barColor;
            }
        }

        return new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul) { Pixels = pixels };
    }
}
