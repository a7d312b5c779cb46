using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Kavar.Engine;

/// <summary>Reads SVG. That is slow, so what was read can be kept on disk as Skia's own drawing commands, which are not.</summary>
public static class SvgReader
{
    /// <summary>The library keeps state of its own and makes no promise about threads.</summary>
    static readonly Lock Parsing = new();

    /// <summary>Where to keep them, named by their source's hash; null for nowhere.</summary>
    public static string? CacheFolder { get; set; }

    internal static SKPicture? Read(Stream source)
    {
        var svg = new MemoryStream();
        source.CopyTo(svg);
        var cached = CacheFolder is { } folder ? Path.Combine(folder, Convert.ToHexString(SHA256.HashData(svg.ToArray())) + ".skp") : null;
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
        try
        {
            using var commands = picture.Serialize();
            var draft = $"{path}.{Environment.CurrentManagedThreadId}";
            File.WriteAllBytes(draft, commands.ToArray());
            File.Move(draft, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A picture was not cached: {exception.Message}");
        }
    }
}
