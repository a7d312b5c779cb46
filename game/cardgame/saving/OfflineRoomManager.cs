using System.Diagnostics.CodeAnalysis;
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
    public static string? Serialize<T>(T record, JsonTypeInfo<T> type) => NuvioNetworkSerializationUtil.Serialize(record, type, compress: true);

    public static T? Deserialize<T>(string text, JsonTypeInfo<T> type)
        where T : class =>
            text is "" ? null : NuvioNetworkSerializationUtil.Deserialize(text, type, compress: true);
}
