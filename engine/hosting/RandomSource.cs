namespace Kavar.Engine;

/// <summary>The game's random draws. With a seed they repeat from run to run.</summary>
public sealed class RandomSource(int? seed)
{
    /// <summary>The generator itself, for code that knows no engine.</summary>
    public Random Generator { get; } = seed is { } value ? new Random(value) : new Random();

    /// <summary>A number from 0 to 1.</summary>
    public float Value => Generator.NextSingle();

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; an empty range gives min.</summary>
    public int Range(int min, int max) => max > min ? Generator.Next(min, max) : min;

    public float Range(float min, float max) => float.Lerp(min, max, Value);

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
