using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;
using Kavar.OnlineSystem.Records;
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

    /// <summary>
    /// The room's state is read many times over between two updates of it, and inflating it costs a frame's worth of time
    /// and memory: each text is inflated once, for as long as something holds that very text. Being the same for every
    /// host, this carries nothing from one game to the next.
    /// </summary>
    static readonly ConditionalWeakTable<string, string> inflated = new();

    static readonly ConditionalWeakTable<string, string>.CreateValueCallback inflate = CompressUtil.Decompress;

    public static T? Deserialize<T>(string data, JsonTypeInfo<T> type, bool compress)
        where T : class => OrNull(nameof(Deserialize), () => type.Read(compress ? inflated.GetValue(data, inflate) : data));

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
    public const int MaxBytes = RoomText.MaxBytes;

    public static string Compress(string text) => RoomText.Compress(text);

    /// <inheritdoc cref="RoomText.Decompress"/>
    public static string Decompress(string compressedText) => RoomText.Decompress(compressedText);
}
