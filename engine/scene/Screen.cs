namespace Kavar.Engine;

/// <summary>The portrait canvas that every scene is laid out on, whatever the size of the window.</summary>
public static class Screen
{
    public const float Width = 1080;
    public const float Height = 1920;

    /// <summary>The screen is ten world units high.</summary>
    public const float UnitsPerWorldUnit = Height / 10;

    public static Vector2 Size => new(Width, Height);

    /// <summary>Pixels per canvas unit on a surface of this size.</summary>
    public static float FitScale(float width, float height) => Math.Min(width / Width, height / Height);

    /// <summary>The canvas point under a pixel of a surface of this size.</summary>
    public static Vector2 FromPixel(Vector2 pixel, float width, float height) =>
        new Vector2(pixel.X - (width / 2), (height / 2) - pixel.Y) / FitScale(width, height);
}

/// <summary>Points of a rectangle as shares of its size, for anchors and pivots.</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
}
