namespace Kavar.Online;

/// <summary>A row of bars of random heights that stands for a voice being heard.</summary>
public sealed class VoiceSpectrum : Component
{
    /// <summary>Canvas units to one unit of a bar's measure.</summary>
    const float Unit = 3;

    public List<Image> images = [];

    bool isShown;

    /// <summary>Five to twenty-nine units high, each drawn once, when the bars are first shown.</summary>
    protected override void OnEnable()
    {
        if (isShown)
        {
            return;
        }

        isShown = true;
        foreach (var bar in images)
        {
            bar.Size = new(1.2f * Unit * 2, Rng.Range(5, 30) * Unit);
        }
    }

    public static Node Build(string name, int bars, Color tint)
    {
        var spectrum = new VoiceSpectrum();
        var row = new Node(name) { spectrum };
        for (var i = 0; i < bars; i++)
        {
            var bar = new Box(Theme.Plate, "bar") { Tint = tint };
            spectrum.images.Add(bar);
            row.Add(bar.At((i - ((bars - 1) / 2f)) * 12, 0));
        }

        return row.Sized(bars * 12, 90);
    }
}
