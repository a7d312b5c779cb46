namespace Kavar.Engine;

/// <summary>Shapes a motion: takes the share of the time that has passed and gives the share of the way.</summary>
public delegate float Easing(float t);

public static class Ease
{
    public static readonly Easing Linear = t => t;
    public static readonly Easing In = t => t * t * t;
    public static readonly Easing Out = t => 1 - In(1 - t);
    public static readonly Easing InOut = t => t * t * (3 - (2 * t));

    /// <summary>Slow at both ends along a quarter circle, quick through the middle.</summary>
    public static readonly Easing InOutCirc = t => t < 0.5f
        ? (1 - MathF.Sqrt(1 - (4 * t * t))) / 2
        : (MathF.Sqrt(1 - MathF.Pow((-2 * t) + 2, 2)) + 1) / 2;

    /// <summary>Goes a little too far and comes back.</summary>
    public static readonly Easing OutBack = t => 1 + (2.70158f * MathF.Pow(t - 1, 3)) + (1.70158f * MathF.Pow(t - 1, 2));

    /// <summary>Goes the whole way and returns to the start.</summary>
    public static readonly Easing ThereAndBack = t => t is 0 or 1 ? 0 : MathF.Sin(t * MathF.PI);
}
