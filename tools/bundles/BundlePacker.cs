using System.IO.Compression;
using System.Text;
using Kavar.NuvioBundle;
using SkiaSharp;
using Svg.Skia;

namespace Kavar.Bundles;

/// <summary>Makes a content bundle of a folder with a manifest, pictures and sounds.</summary>
public static class BundlePacker
{
    /// <summary>Pixels for each unit of a vector picture, so that it stays sharp in a large window.</summary>
    const float VectorScale = 2;
    const int Quality = 90;

    /// <summary>With one date for every entry, the same folder always gives the same file.</summary>
    static readonly DateTimeOffset EntryDate = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Throws, with the game's own reason, if the game would refuse the result.</summary>
    public static byte[] Pack(string folder)
    {
        var manifest = File.ReadAllText(Path.Combine(folder, BundleManifest.FileName));
        Dictionary<string, byte[]> files = [];
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(folder, path).Replace('\\', '/');
            if (Path.GetExtension(name) == ".svg")
            {
                files[name + ".webp"] = Rasterise(path);
                manifest = manifest.Replace($"\"{name}\"", $"\"{name}.webp\"");
            }
            else
            {
                files[name] = File.ReadAllBytes(path);
            }
        }

        files[BundleManifest.FileName] = Encoding.UTF8.GetBytes(manifest);
        var bundle = Zip(files);
        BundleReader.Read(new MemoryStream(bundle));
        return bundle;
    }

    public static byte[] Zip(IReadOnlyDictionary<string, byte[]> files)
    {
        var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (name, content) in files.OrderBy(file => file.Key, StringComparer.Ordinal))
            {
                var entry = zip.CreateEntry(name);
                entry.LastWriteTime = EntryDate;
                using var stream = entry.Open();
                stream.Write(content);
            }
        }

        return bytes.ToArray();
    }

    static byte[] Rasterise(string path)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException($"{path} is no picture.");
        using var bitmap = new SKBitmap((int)(picture.CullRect.Width * VectorScale), (int)(picture.CullRect.Height * VectorScale));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.Scale(VectorScale);
        canvas.DrawPicture(picture);
        using var encoded = bitmap.Encode(SKEncodedImageFormat.Webp, Quality);
        return encoded.ToArray();
    }
}
