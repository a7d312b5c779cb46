using System.Security.Cryptography;
using System.Text.Json;

namespace Kavar.Engine;

/// <summary>A file that is replaced in one move, with the version before it kept as a spare.</summary>
sealed class SafeFile(string path)
{
    string Spare => path + ".bak";

    /// <summary>Reads the file or, when it is missing or damaged, the spare. A damaged file is set aside.</summary>
    public T? Read<T>(Func<byte[], T> parse)
        where T : class
    {
        foreach (var candidate in new[] { path, Spare }.Where(File.Exists))
        {
            try
            {
                return parse(File.ReadAllBytes(candidate));
            }
            catch (Exception exception) when (exception is JsonException or CryptographicException)
            {
                Log.Warning($"{Path.GetFileName(candidate)} is damaged and was set aside: {exception.Message}");
                File.Move(candidate, candidate + ".damaged", overwrite: true);
            }
        }

        return null;
    }

    public void Write(ReadOnlySpan<byte> content)
    {
        var draft = path + ".tmp";
        using (var stream = CreateForOwner(draft))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(path))
        {
            File.Replace(draft, path, Spare);
        }
        else
        {
            File.Move(draft, path);
        }
    }

    static FileStream CreateForOwner(string file)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(file, options);
    }
}
