namespace Kavar.Desktop.Tests;

/// <summary>What a window shows beside the same scene drawn whole by the processor.</summary>
static class SceneDrawnWhole
{
    /// <summary>How many of the pixels shown differ from those the processor draws for the host's scene at the same size.</summary>
    public static int PixelsDiffering(SKBitmap shown, Host host)
    {
        using var wanted = new SKBitmap(shown.Width, shown.Height);
        using (var canvas = new SKCanvas(wanted))
        {
            host.Draw(canvas, wanted.Width, wanted.Height);
        }

        return shown.Pixels.Zip(wanted.Pixels, Differ).Count(differs => differs);
    }

    /// <summary>The two ways of drawing smooth their edges a little differently.</summary>
    static bool Differ(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 30;
}
