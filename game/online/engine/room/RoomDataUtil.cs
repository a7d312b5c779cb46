using System.Runtime.CompilerServices;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.OnlineSystem.Utils;

/// <summary>
/// The room state as the server publishes it: six records in the room's properties, compressed. Readers answer a flag and
/// hand the record out; none of them throws.
/// </summary>
public static partial class RoomDataUtil
{
    public const string MetaDataKey = RoomPropertyKeys.MetaData;
    public const string RoundDataKey = RoomPropertyKeys.RoundData;
    public const string PlayersDataKey = RoomPropertyKeys.PlayersData;
    public const string LockHandKey = RoomPropertyKeys.LockHand;
    public const string PredictionKey = RoomPropertyKeys.Prediction;
    public const string DonationKey = RoomPropertyKeys.Donation;
    public const string GameModeKey = "game_mode";
    public const string VoiceAddressKey = "voice_addr";

    static readonly Dictionary<string, RoomPropertyType> PropertyTypes = new()
    {
        [MetaDataKey] = RoomPropertyType.MetaData,
        [RoundDataKey] = RoomPropertyType.RoundData,
        [PlayersDataKey] = RoomPropertyType.PlayersData,
        [LockHandKey] = RoomPropertyType.LocalPlayerHand,
        [PredictionKey] = RoomPropertyType.PlayerPrediction,
        [DonationKey] = RoomPropertyType.PlayerDonation,
    };

    /// <summary>The metadata as it stands; every read of one text gives the same record, which nobody may change.</summary>
    public static bool GetCurrentRoomMetaData(out RoomMetaData? metaData) =>
        ReadCurrent(MetaDataKey, nameof(GetCurrentRoomMetaData), log: false, shared: true, out metaData);

    /// <summary>A record of its own for each read: the keeper clears the round it cached as a new one begins.</summary>
    public static bool GetCurrentRoomRoundData(out RoomRoundData? roundData) =>
        ReadCurrent(RoundDataKey, nameof(GetCurrentRoomRoundData), log: true, shared: false, out roundData);

    /// <summary>The players as they stand; every read of one text gives the same record, which nobody may change.</summary>
    public static bool GetCurrentRoomPlayers(out RoomPlayersData? playersData) =>
        ReadCurrent(PlayersDataKey, nameof(GetCurrentRoomPlayers), log: true, shared: true, out playersData);

    public static bool GetCurrentRoomLockPlayerHand(out RoomLockHand? lockHand) =>
        ReadCurrent(LockHandKey, nameof(GetCurrentRoomLockPlayerHand), log: true, shared: false, out lockHand);

    public static bool GetCurrentRoomPlayersPrediction(out RoomPlayerPredictionData? prediction) =>
        ReadCurrent(PredictionKey, nameof(GetCurrentRoomPlayersPrediction), log: true, shared: false, out prediction);

    public static bool GetCurrentRoomPlayersDonation(out RoomPlayerDonationData? donation) =>
        ReadCurrent(DonationKey, nameof(GetCurrentRoomPlayersDonation), log: true, shared: false, out donation);

    public static bool GetCurrentRoomGameModeData(out string? gameMode)
    {
        gameMode = null;
        if (!InRoom)
        {
            return false;
        }

        try
        {
            gameMode = CurrentRoom!.Properties[GameModeKey];
            return true;
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(RoomDataUtil), nameof(GetCurrentRoomGameModeData));
            return false;
        }
    }

    /// <summary>A listed room: true as soon as the key is there, even when its text is no record.</summary>
    public static bool GetRoomMetaData(RealTimeRoomInfo room, out RoomMetaData? metaData) =>
        ReadListed(room.Properties, MetaDataKey, nameof(GetRoomMetaData), out metaData);

    public static bool GetRoomRoundData(RealTimeRoomInfo room, out RoomRoundData? roundData) =>
        ReadListed(room.Properties, RoundDataKey, nameof(GetRoomRoundData), out roundData);

    public static bool GetRoomPlayersData(RealTimeRoomInfo room, out RoomPlayersData? playersData) =>
        ReadListed(room.Properties, PlayersDataKey, nameof(GetRoomPlayersData), out playersData);

    public static bool GetPlayersPredictionData(RealTimeRoomInfo room, out RoomPlayerPredictionData? prediction) =>
        ReadListed(room.Properties, PredictionKey, nameof(GetPlayersPredictionData), out prediction);

    public static bool GetPlayersDonationData(RealTimeRoomInfo room, out RoomPlayerDonationData? donation) =>
        ReadListed(room.Properties, DonationKey, nameof(GetPlayersDonationData), out donation);

    public static bool IsGamePreparing() => GetCurrentRoomMetaData(out var metaData) && IsGamePreparing(metaData!);

    public static bool IsGameStarted() => GetCurrentRoomMetaData(out var metaData) && IsGameStarted(metaData!);

    public static bool IsGameEnded() => GetCurrentRoomMetaData(out var metaData) && IsGameEnded(metaData!);

    public static bool IsGamePreparing(RoomMetaData metaData) => metaData.RoomState == RoomState.Preparing;

    public static bool IsGameStarted(RoomMetaData metaData) => metaData.RoomState == RoomState.Started;

    public static bool IsGameEnded(RoomMetaData metaData) => metaData.RoomState == RoomState.Ended;

    /// <summary>The trump is still to be chosen.</summary>
    public static bool IsValidToHokm()
    {
        try
        {
            return GetCurrentRoomRoundData(out var round) && round!.GetKhalType is KhalType.WaitingForHokm or KhalType.None;
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(RoomDataUtil), nameof(IsValidToHokm));
            return false;
        }
    }

    /// <summary>The room's voice server, into the online core. A value without a port has set the host already.</summary>
    public static void GetRoomVoiceAdder()
    {
        try
        {
            if (InRoom && CurrentRoom!.Properties.TryGetValue(VoiceAddressKey, out var address))
            {
                // The creator writes the address, and every member sends its token there: only a configured server will do.
                if (!Cores.OnlineCoreManager.Instance.voiceAddresses.Contains(address))
                {
                    throw new InvalidOperationException($"{address} is no configured voice server.");
                }

                var parts = address.Split(':');
                Cores.OnlineCoreManager.Instance.roomVoiceIp = parts[0];
                Cores.OnlineCoreManager.Instance.roomVoicePort = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(RoomDataUtil), nameof(GetRoomVoiceAdder));
        }
    }

    /// <summary>By join order; equal orders keep the map's order.</summary>
    public static List<RoomOnlinePlayer> SortByJoinOrder(Dictionary<string, RoomOnlinePlayer> players) =>
        [.. players.Values.OrderBy(player => player.FirstJoinOrder)];

    public static List<RoomPropertyType> GetRoomPropertiesChangedTypes(Dictionary<string, string> changedProperties) =>
        [.. changedProperties.Keys.Where(PropertyTypes.ContainsKey).Select(key => PropertyTypes[key])];

    /// <summary>
    /// The records that the table only reads, by the very text that they were read from. The metadata and the players
    /// are read many times over for each update of the room, by every seat and panel, and each reading would otherwise
    /// decode the whole record again; a text that the room no longer holds lets its record go with it.
    /// </summary>
    static readonly ConditionalWeakTable<string, object> sharedRecords = new();

    static bool ReadCurrent<T>(string key, string method, bool log, bool shared, out T? record)
        where T : class
    {
        record = null;
        if (!InRoom)
        {
            return false;
        }

        var room = CurrentRoom!;
        try
        {
            var text = room.Properties.GetValueOrDefault(key);
            record = text is null ? null : shared ? DecodeShared<T>(text) : Decode<T>(text);
            if (record is not null)
            {
                Readable.Keep(room.Id, key, text!);
                return true;
            }

            if (Readable.Restore(room, key, method) is { } good)
            {
                record = shared ? DecodeShared<T>(good) : Decode<T>(good);
            }

            return record is not null;
        }
        catch (Exception exception)
        {
            if (log)
            {
                DebugUtil.LogException(exception, typeof(RoomDataUtil), method);
            }

            return false;
        }
    }

    /// <summary>
    /// The last text of each record of the current room that could be read. One record that the server sends broken
    /// would otherwise stay in the client's copy of the room until the server happens to write it again, and every
    /// reading of the room would fail on it; instead it is logged and skipped, and the copy goes back to the last good one.
    /// </summary>
    static class Readable
    {
        static readonly Dictionary<string, string> texts = [];
        static string? roomId;

        public static void Keep(string room, string key, string text)
        {
            if (roomId != room)
            {
                texts.Clear();
                roomId = room;
            }

            texts[key] = text;
        }

        /// <summary>The good text, put back into the room; none when the room never had one.</summary>
        public static string? Restore(RealTimeRoom room, string key, string method)
        {
            if (roomId != room.Id || !texts.TryGetValue(key, out var good))
            {
                return null;
            }

            DebugUtil.LogError(typeof(RoomDataUtil), method, $"The server's {key} cannot be read; the last readable one stays");
            room.Properties[key] = good;
            return good;
        }

        public static void Forget() => texts.Clear();
    }

    /// <summary>Forgets the good copies of the records, so that a room that has lost them has to be read again whole.</summary>
    public static void ForgetReadableRecords() => Readable.Forget();

    static bool ReadListed<T>(Dictionary<string, string>? properties, string key, string method, out T? record)
        where T : class
    {
        record = null;
        if (properties?.TryGetValue(key, out var text) is not true)
        {
            DebugUtil.LogError(typeof(RoomDataUtil), method, $"no {key}");
            return false;
        }

        record = Decode<T>(text!);
        return true;
    }

    /// <summary>A text that is no record gives none each time it is read, and is logged each time.</summary>
    internal static T? DecodeShared<T>(string text)
        where T : class
    {
        if (sharedRecords.TryGetValue(text, out var known) && known is T record)
        {
            return record;
        }

        var decoded = Decode<T>(text);
        if (decoded is not null)
        {
            sharedRecords.AddOrUpdate(text, decoded);
        }

        return decoded;
    }

    /// <summary>A text that is no record is logged by the serialiser and gives none.</summary>
    internal static T? Decode<T>(string text)
        where T : class => NuvioNetworkSerializationUtil.Deserialize(text, RoomJson.Info<T>(), compress: true);

    internal static string? Encode<T>(T record)
        where T : class => NuvioNetworkSerializationUtil.Serialize(record, RoomJson.Info<T>(), compress: true);
}

/// <summary>The player property through which the server speaks to one player.</summary>
public static class PlayerDataUtil
{
    public const string MessageDataKey = RoomPropertyKeys.PlayerMessage;

    public static bool GetCurrentPlayerMessageData(out PlayerMessageData? message)
    {
        message = null;
        try
        {
            if (!InRoom || LocalPlayer?.Properties.TryGetValue(MessageDataKey, out var text) is not true)
            {
                return false;
            }

            message = RoomDataUtil.Decode<PlayerMessageData>(text!);
            return true;
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(RoomDataUtil), nameof(GetCurrentPlayerMessageData));
            return false;
        }
    }

    public static List<PlayerPropertyType> GetPlayerPropertiesChangedTypes(Dictionary<string, string> changed) =>
        [.. changed.Keys.Where(key => key == MessageDataKey).Select(_ => PlayerPropertyType.MessageData)];
}
