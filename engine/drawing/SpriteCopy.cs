using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// One copy of a sprite in a batch that <see cref="Painter.DrawCopies"/> draws: its place in the node's coordinates, with y
/// up, its turn in degrees counter-clockwise, its scale and its tint.
/// </summary>
public readonly record struct SpriteCopy(Vector2 Position, float Rotation, float Scale, SKColor Tint);
