using System.IO.Compression;

namespace Kavar.NuvioBundle;

/// <summary>
/// The files of a bundle, which is a ZIP archive from outside. They are unpacked into memory only, so an entry's name is
/// never a path, and within one allowance for the whole archive.
/// </summary>
sealed class BundleArchive(Stream stream) : IDisposable
{
    public const int MostBytes = 64 << 20;

    static readonly uint[] CrcTable = [.. Enumerable.Range(0, 256).Select(index =>
        Enumerable.Range(0, 8).Aggregate((uint)index, (crc, _) => (crc >> 1) ^ ((crc & 1) * 0xEDB88320)))];

    readonly ZipArchive zip = stream.Length <= MostBytes ? new(stream) : throw new InvalidDataException("The bundle is too large.");
    readonly HashSet<string> taken = [];
    long unpacked;

    /// <summary>The share of the files that has been read.</summary>
    public float Progress => (float)taken.Count / zip.Entries.Count;

    public bool Has(string name) => zip.GetEntry(name) is not null;

    /// <exception cref="InvalidDataException">The file is missing, damaged or too large.</exception>
    public byte[] Read(string name, int mostBytes = MostBytes)
    {
        var entry = zip.GetEntry(name) ?? throw new InvalidDataException($"The bundle has no '{name}'.");
        if (entry.Length < 0 || entry.Length > Math.Min(mostBytes, MostBytes - unpacked))
        {
            throw new InvalidDataException($"'{name}' unpacks to more than a bundle may hold.");
        }

        // No more is read than the entry declares. If it understates its length, its checksum gives it away.
        var content = new byte[entry.Length];
        using var source = entry.Open();
        source.ReadExactly(content);
        unpacked += content.Length;
        taken.Add(name);
        return Crc32(content) == entry.Crc32 ? content : throw new InvalidDataException($"'{name}' is damaged.");
    }

    public void Dispose() => zip.Dispose();

    /// <summary>The class library writes these checksums, but does not check them.</summary>
    static uint Crc32(byte[] content)
    {
        var crc = uint.MaxValue;
        foreach (var next in content)
        {
            crc = CrcTable[(byte)(crc ^ next)] ^ (crc >> 8);
        }

        return ~crc;
    }
}
