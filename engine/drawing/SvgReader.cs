using System.IO.Hashing;
using SkiaSharp;
using Svg.Skia;

namespace Kavar.Engine;

/// <summary>
/// Reads SVG. That is slow, so what was read can be kept on disk as Skia's own drawing commands, which are not, named by
/// their source's hash. The hash is not a cryptographic one, whose library would take longer to load than the first frame.
/// </summary>
public static class SvgReader
{
    /// <summary>The library keeps state of its own and makes no promise about threads.</summary>
    static readonly Lock Parsing = new();

    /// <summary>Where to keep them, named by their source's hash; null for nowhere.</summary>
    public static string? CacheFolder { get; set; }

    /// <summary>Starts reading, on other threads, the large pictures that the last start kept as pixels in the cache folder.</summary>
    public static void ReadAhead()
    {
        if (CacheFolder is { } folder)
        {
            RasterCache.ReadAhead(folder);
        }
    }

    /// <summary>How many of the pictures read ahead still wait for a draw to take them.</summary>
    public static int WaitingReadAhead => RasterCache.ReadAheadCount;

    /// <summary>The last removal, on another thread, of the kept pixels of sizes that a start no longer drew.</summary>
    public static Task LettingGoOfOtherSizes => RasterCache.LettingGo;

    /// <param name="source">The SVG.</param>
    /// <param name="key">Names the source's content, where a cache is kept.</param>
    internal static SKPicture? Read(Stream source, out string? key)
    {
        var svg = new MemoryStream();
        source.CopyTo(svg);
        key = CacheFolder is null ? null : Convert.ToHexString(XxHash128.Hash(svg.GetBuffer().AsSpan(0, (int)svg.Length)));
        var cached = CacheFolder is { } folder ? Path.Combine(folder, key + ".skp") : null;
        if (File.Exists(cached) && SKPicture.Deserialize(File.ReadAllBytes(cached)) is { } known)
        {
            return known;
        }

        var picture = Parse(svg);
        if (picture is not null && cached is not null)
        {
            Keep(picture, cached);
        }

        return picture;
    }

    static SKPicture? Parse(MemoryStream svg)
    {
        svg.Position = 0;
        lock (Parsing)
        {
            return new SKSvg().Load(svg);
        }
    }

    static void Keep(SKPicture picture, string path)
    {
        using var commands = picture.Serialize();
        Keep(commands.AsSpan(), path);
    }

    /// <summary>Writes a file of the cache whole or not at all, so that a reader never finds half of one.</summary>
    internal static void Keep(ReadOnlySpan<byte> content, string path)
    {
        try
        {
            var draft = $"{path}.{Environment.CurrentManagedThreadId}";
            using (var file = File.Create(draft))
            {
                file.Write(content);
            }

            File.Move(draft, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A picture was not cached: {exception.Message}");
        }
    }
}
