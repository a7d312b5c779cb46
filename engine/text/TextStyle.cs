using SkiaSharp;

namespace Kavar.Engine;

/// <summary>A type style. <paramref name="Font"/> names a file in assets/fonts, without its ending.</summary>
public sealed record TextStyle(string Font, float Size, SKColor Color)
{
    /// <summary>The font of any text that <see cref="Font"/> lacks a letter of, as a Latin font does for Persian.</summary>
    public string? FallbackFont { get; init; }

    public SKColor OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    public SKColor ShadowColor { get; init; }

    /// <summary>How far below the letters their shadow lies.</summary>
    public float ShadowOffset { get; init; }

    /// <summary>A factor on the usual distance between lines.</summary>
    public float LineHeight { get; init; } = 1;

    public bool StrikeThrough { get; init; }
}

public enum TextAlign
{
    Center,

    /// <summary>The side where the text's own script begins.</summary>
    Start,
    End,
    Left,
    Right,
}

/// <summary>What a label does with a text that is too large for it.</summary>
public enum TextOverflow
{
    /// <summary>The type gets smaller.</summary>
    Shrink,

    /// <summary>The text is cut and ends in three dots.</summary>
    Ellipsis,

    /// <summary>The label gets as high as the text.</summary>
    Grow,
}
