using System.Collections.Concurrent;

namespace Kavar.Engine;

/// <summary>The packaged files, by their path under the assets folder. Usable from any thread.</summary>
public static partial class Assets
{
    static readonly ConcurrentDictionary<string, Sprite> Sprites = new();

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "assets", name);

    public static bool Exists(string name) => File.Exists(PathOf(name));

    public static string Text(string name) => File.ReadAllText(PathOf(name));

    /// <summary>The picture art/<paramref name="name"/>.svg, named after its file. It is read when first drawn.</summary>
    public static Sprite Sprite(string name) => Sprites.GetOrAdd(name, static name =>
        new VectorSprite(Path.GetFileName(name), () => File.OpenRead(PathOf($"art/{name}.svg"))));

    /// <summary>Frees the memory of pictures that are not on screen.</summary>
    public static void UnloadUnused() => RasterCache.Trim(0);
}
