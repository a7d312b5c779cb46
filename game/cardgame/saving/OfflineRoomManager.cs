using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;
using Kavar.Realtime.Rooms;

namespace Kavar.CardGame;

/// <summary>
/// Keeps the two records of an interrupted game in the settings store, compressed. One that cannot be read counts as none.
/// </summary>
public static class OfflineRoomManager
{
    public static readonly TextKey RoomKey = Keys.CachedRoomMetaData;
    public static readonly TextKey RoundKey = Keys.CachedRoomRoundData;

    public static void SetRoomMetaData(OfflineRoomMetaData room) => Write(RoomKey, OfflineRoomMetaDataUtil.Serialize(room));

    public static bool GetRoomMetaData([NotNullWhen(true)] out OfflineRoomMetaData? room) =>
        (room = OfflineRoomMetaDataUtil.Deserialize(RoomKey.Value)) is not null;

    public static void SetRoomRoundData(OfflineRoomRoundData round) => Write(RoundKey, OfflineRoomRoundDataUtil.Serialize(round));

    public static bool GetRoomRoundData([NotNullWhen(true)] out OfflineRoomRoundData? round) =>
        (round = OfflineRoomRoundDataUtil.Deserialize(RoundKey.Value)) is not null;

    public static void ResetData(TextKey key) => key.Delete();

    static void Write(TextKey key, string? text)
    {
        if (text is not null)
        {
            key.Value = text;
        }
    }
}

/// <summary>The room record as the settings store keeps it: compressed JSON. Text that cannot be read gives no record.</summary>
public static class OfflineRoomMetaDataUtil
{
    public static string? Serialize(OfflineRoomMetaData room) => SavedText.Serialize(room, SaveJson.Default.OfflineRoomMetaData);

    public static OfflineRoomMetaData? Deserialize(string text) => SavedText.Deserialize(text, SaveJson.Default.OfflineRoomMetaData);
}

/// <summary>The round record as the settings store keeps it: compressed JSON. Text that cannot be read gives no record.</summary>
public static class OfflineRoomRoundDataUtil
{
    public static string? Serialize(OfflineRoomRoundData round) => SavedText.Serialize(round, SaveJson.Default.OfflineRoomRoundData);

    public static OfflineRoomRoundData? Deserialize(string text) => SavedText.Deserialize(text, SaveJson.Default.OfflineRoomRoundData);
}

static class SavedText
{
    /// <summary>
    /// The JSON of each text written here, for as long as something holds that very text. The round record is read back
    /// and written again at every card played, and inflating it costs more than reading its JSON.
    /// </summary>
    static readonly ConditionalWeakTable<string, string> Written = new();

    public static string? Serialize<T>(T record, JsonTypeInfo<T> type)
    {
        if (NuvioNetworkSerializationUtil.Serialize(record, type, compress: false) is not { } json)
        {
            return null;
        }

        var text = CompressUtil.Compress(json);
        Written.AddOrUpdate(text, json);
        return text;
    }

    public static T? Deserialize<T>(string text, JsonTypeInfo<T> type)
        where T : class =>
            text is "" ? null
            : Written.TryGetValue(text, out var json) ? NuvioNetworkSerializationUtil.Deserialize(json, type, compress: false)
            : NuvioNetworkSerializationUtil.Deserialize(text, type, compress: true);
}
