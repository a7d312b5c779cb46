using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Serialization.Metadata;
using Kavar.Realtime.Services;

namespace Kavar.Realtime.Rooms;

/// <summary>
/// Turns a record into the text that room properties and calls carry, and back. A failure is logged and gives null.
/// </summary>
public static class NuvioNetworkSerializationUtil
{
    static ModuleLog DebugUtil => RoomsClient.Current.DebugUtil with { Source = typeof(NuvioNetworkSerializationUtil) };

    public static string? Serialize<T>(T data, JsonTypeInfo<T> type, bool compress) =>
        OrNull(nameof(Serialize), () => compress ? CompressUtil.Compress(type.Write(data)) : type.Write(data));

    public static T? Deserialize<T>(string data, JsonTypeInfo<T> type, bool compress)
        where T : class => OrNull(nameof(Deserialize), () => type.Read(compress ? CompressUtil.Decompress(data) : data));

    static T? OrNull<T>(string method, Func<T?> convert)
        where T : class
    {
        try
        {
            return convert();
        }
        catch (Exception exception)
        {
            DebugUtil.LogError(method, exception.ToString());
            return null;
        }
    }
}

/// <summary>Compressed text: Base64 of the number of UTF-8 bytes, in four bytes little-endian, and their gzip stream.</summary>
public static class CompressUtil
{
    /// <summary>Far beyond any room state. The text comes from other players, so its own word on its size is not enough.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    public static string Compress(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[sizeof(int)];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);

        var packed = new MemoryStream();
        packed.Write(length);
        using (var gzip = new GZipStream(packed, CompressionMode.Compress))
        {
            gzip.Write(bytes);
        }

        return Convert.ToBase64String(packed.ToArray());
    }

    /// <summary>Inflates no more than the declared length.</summary>
    /// <exception cref="FormatException">The text is no Base64.</exception>
    /// <exception cref="InvalidDataException">The length is absurd, or the data is no gzip stream or ends before it.</exception>
    public static string Decompress(string compressedText)
    {
        var packed = Convert.FromBase64String(compressedText);
        if (!BinaryPrimitives.TryReadInt32LittleEndian(packed, out var length) || length is < 0 or > MaxBytes)
        {
            throw new InvalidDataException("The compressed text declares no sound length.");
        }

        using var gzip = new GZipStream(
            new MemoryStream(packed, sizeof(int), packed.Length - sizeof(int)), CompressionMode.Decompress);
        var bytes = new byte[length];
        return gzip.ReadAtLeast(bytes, length, throwOnEndOfStream: false) == length
            ? Encoding.UTF8.GetString(bytes)
            : throw new InvalidDataException("The compressed text is shorter than it declares.");
    }
}
