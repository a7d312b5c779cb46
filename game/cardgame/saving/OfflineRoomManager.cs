using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Text.Json.Serialization.Metadata;

namespace Kavar.CardGame;

/// <summary>
/// Keeps the two records of an interrupted game in the settings store, each as Base64 of its JSON's length and that JSON
/// compressed. A record that cannot be read counts as none.
/// </summary>
public static class OfflineRoomManager
{
    public const string RoomKey = "cached_room_meta_data";
    public const string RoundKey = "cached_room_round_data";

    const int LargestRecord = 1 << 20;

    public static void SetRoomMetaData(OfflineRoomMetaData room) => Store.SetString(RoomKey, Serialize(room, SaveJson.Default.OfflineRoomMetaData));

    public static bool GetRoomMetaData([NotNullWhen(true)] out OfflineRoomMetaData? room) =>
        (room = Deserialize(Store.GetString(RoomKey), SaveJson.Default.OfflineRoomMetaData)) is not null;

    public static void SetRoomRoundData(OfflineRoomRoundData round) => Store.SetString(RoundKey, Serialize(round, SaveJson.Default.OfflineRoomRoundData));

    public static bool GetRoomRoundData([NotNullWhen(true)] out OfflineRoomRoundData? round) =>
        (round = Deserialize(Store.GetString(RoundKey), SaveJson.Default.OfflineRoomRoundData)) is not null;

    public static void ResetData(string key) => Store.DeleteKey(key);

    static string Serialize<T>(T record, JsonTypeInfo<T> type)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(record, type);
        var packed = new MemoryStream();
        new BinaryWriter(packed).Write(json.Length);
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
        {
            gzip.Write(json);
        }

        return Convert.ToBase64String(packed.ToArray());
    }

    static T? Deserialize<T>(string text, JsonTypeInfo<T> type)
        where T : class
    {
        try
        {
            return text == "" ? null : JsonSerializer.Deserialize(Unpack(Convert.FromBase64String(text)), type);
        }
        catch (Exception exception) when (exception is FormatException or InvalidDataException or EndOfStreamException or JsonException)
        {
            DebugUtil.LogError(typeof(OfflineRoomManager), "Deserialize", exception.Message);
            return null;
        }
    }

    static byte[] Unpack(byte[] packed)
    {
        if (!BinaryPrimitives.TryReadInt32LittleEndian(packed, out var length) || length is < 0 or > LargestRecord)
        {
            throw new InvalidDataException("The record has no sensible length.");
        }

        var json = new byte[length];
        using var gzip = new GZipStream(new MemoryStream(packed[sizeof(int)..]), CompressionMode.Decompress);
        gzip.ReadExactly(json);
        return json;
    }
}
