using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization.Metadata;
using Kavar.Realtime.Rooms;

namespace Kavar.CardGame;

/// <summary>
/// Keeps the two records of an interrupted game in the settings store, compressed. One that cannot be read counts as none.
/// </summary>
public static class OfflineRoomManager
{
    public const string RoomKey = "cached_room_meta_data";
    public const string RoundKey = "cached_room_round_data";

    public static void SetRoomMetaData(OfflineRoomMetaData room) => Write(RoomKey, room, SaveJson.Default.OfflineRoomMetaData);

    public static bool GetRoomMetaData([NotNullWhen(true)] out OfflineRoomMetaData? room) =>
        (room = Read(RoomKey, SaveJson.Default.OfflineRoomMetaData)) is not null;

    public static void SetRoomRoundData(OfflineRoomRoundData round) => Write(RoundKey, round, SaveJson.Default.OfflineRoomRoundData);

    public static bool GetRoomRoundData([NotNullWhen(true)] out OfflineRoomRoundData? round) =>
        (round = Read(RoundKey, SaveJson.Default.OfflineRoomRoundData)) is not null;

    public static void ResetData(string key) => Store.DeleteKey(key);

    static void Write<T>(string key, T record, JsonTypeInfo<T> type)
    {
        if (NuvioNetworkSerializationUtil.Serialize(record, type, compress: true) is { } text)
        {
            Store.SetString(key, text);
        }
    }

    static T? Read<T>(string key, JsonTypeInfo<T> type)
        where T : class =>
            Store.GetString(key) is not "" and var text ? NuvioNetworkSerializationUtil.Deserialize(text, type, compress: true) : null;
}
