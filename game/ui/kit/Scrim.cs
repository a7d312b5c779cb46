using SkiaSharp;

namespace Kavar.UI;

/// <summary>How scrims are drawn: plainly dimmed, or blurred and tinted.</summary>
public sealed class ScrimMaterial : Component
{
    public static ScrimMaterial Shared => Host.Current.Service<ScrimMaterial>();

    public bool IsBlurred { get; set; }

    public float Radius { get; set; }

    public Color Color { get; set; } = Theme.Scrim;
}

/// <summary>Sets the whole screen back behind a popup.</summary>
public sealed class Scrim : Node
{
    readonly ScrimMaterial material = ScrimMaterial.Shared;

    public Scrim() => this.Fill();

    protected override bool DrawsItself => true;

    protected override void Draw(Painter painter, SKRect area)
    {
        if (material.IsBlurred)
        {
            painter.Blur(area, material.Radius);
        }

        painter.Fill(area, material.IsBlurred ? material.Color : Theme.Scrim);
    }
}
