using System.Collections.Concurrent;

namespace Kavar.Engine;

/// <summary>The packaged files, by their path under the assets folder. Usable from any thread.</summary>
public static class Assets
{
    static readonly ConcurrentDictionary<string, Sprite> Sprites = new();
    static readonly ConcurrentDictionary<string, AudioClip> Sounds = new();

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "assets", name);

    public static bool Exists(string name) => File.Exists(PathOf(name));

    public static string Text(string name) => File.ReadAllText(PathOf(name));

    /// <summary>The picture art/<paramref name="name"/>.svg, named after its file. It is read when first drawn.</summary>
    public static Sprite Sprite(string name) => Sprites.GetOrAdd(name, static name =>
        new VectorSprite(Path.GetFileName(name), () => File.OpenRead(PathOf($"art/{name}.svg"))));

    /// <summary>The sound sounds/<paramref name="name"/>.wav or .mp3. It is read when first played.</summary>
    public static AudioClip Sound(string name) => Sounds.GetOrAdd(name, static name => AudioClip.Deferred(name, () =>
        Exists($"sounds/{name}.mp3")
            ? AudioClip.FromMp3(name, File.ReadAllBytes(PathOf($"sounds/{name}.mp3")))
            : AudioClip.FromWav(name, File.ReadAllBytes(PathOf($"sounds/{name}.wav")))));

    /// <summary>Frees the memory of pictures that are not on screen.</summary>
    public static void UnloadUnused()
    {
        Host.ForgetKeptPictures();
        RasterCache.Trim(0);
    }
}
