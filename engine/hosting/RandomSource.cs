namespace Kavar.Engine;

/// <summary>The game's random draws. With a seed they repeat from run to run.</summary>
public sealed class RandomSource(int? seed)
{
    readonly Dictionary<string, RandomSource> streams = [];

    /// <summary>The generator itself, for code that knows no engine.</summary>
    public Random Generator { get; } = seed is { } value ? new Random(value) : new Random();

    /// <summary>A number from 0 to 1.</summary>
    public float Value => Generator.NextSingle();

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; an empty range gives min.</summary>
    public int Range(int min, int max) => max > min ? Generator.Next(min, max) : min;

    public float Range(float min, float max) => float.Lerp(min, max, Value);

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    /// <summary>
    /// A source of one feature's own, whose draws leave this one's where they were; with a seed it repeats too, seeded by
    /// this one's seed and the name.
    /// </summary>
    public RandomSource Stream(string name)
    {
        if (!streams.TryGetValue(name, out var stream))
        {
            streams[name] = stream = new RandomSource(seed is { } value ? Mixed(value, name) : null);
        }

        return stream;
    }

    /// <summary>FNV-1a over the seed and the name's characters, the same in every process.</summary>
    static int Mixed(int seed, string name)
    {
        var hash = 2166136261u ^ (uint)seed;
        foreach (var letter in name)
        {
            hash = (hash ^ letter) * 16777619u;
        }

        return (int)hash;
    }
}
