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

    public static void SetRoomMetaData(OfflineRoomMetaData room) => Write(RoomKey, room, SaveJson.Default.OfflineRoomMetaData);

    public static bool GetRoomMetaData([NotNullWhen(true)] out OfflineRoomMetaData? room) =>
        (room = Read(RoomKey, SaveJson.Default.OfflineRoomMetaData)) is not null;

    public static void SetRoomRoundData(OfflineRoomRoundData round) => Write(RoundKey, round, SaveJson.Default.OfflineRoomRoundData);

    public static bool GetRoomRoundData([NotNullWhen(true)] out OfflineRoomRoundData? round) =>
        (round = Read(RoundKey, SaveJson.Default.OfflineRoomRoundData)) is not null;

    public static void ResetData(TextKey key) => key.Delete();

    static void Write<T>(TextKey key, T record, JsonTypeInfo<T> type)
    {
        if (NuvioNetworkSerializationUtil.Serialize(record, type, compress: true) is { } text)
        {
            key.Value = text;
        }
    }

    static T? Read<T>(TextKey key, JsonTypeInfo<T> type)
        where T : class =>
            key.Value is not "" and var text ? NuvioNetworkSerializationUtil.Deserialize(text, type, compress: true) : null;
}
