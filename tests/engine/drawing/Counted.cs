using SkiaSharp;

namespace Kavar.Engine.Tests;

/// <summary>A solid rectangle that counts its draws.</summary>
sealed class Counted(SKColor color) : Solid(color)
{
    public int Draws { get; private set; }

    protected override bool DrawsItself => true;

    protected override void Draw(Painter painter, SKRect area)
    {
        Draws++;
        base.Draw(painter, area);
    }
}

/// <summary>An image that counts its draws.</summary>
sealed class CountedImage(string name, Sprite sprite) : Image(name, sprite)
{
    public int Draws { get; private set; }

    protected override void Draw(Painter painter, SKRect area)
    {
        Draws++;
        base.Draw(painter, area);
    }
}

/// <summary>A node whose colour changes with nothing that it tells its tree.</summary>
sealed class SharedColour : Node
{
    public SKColor Color { get; set; } = SKColors.Teal;

    protected override bool DrawsItself => true;

    protected override void Draw(Painter painter, SKRect area) => painter.Fill(area, Color);
}
