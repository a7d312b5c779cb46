/*
 * Builds the options with which an online room is created, and stores what is needed to offer the
 * player that room again. The four public generators differ only in the duel flag and the password
 * they hand to Generate, which gathers metadata, play times and a voice address into string
 * properties and returns null if anything fails. The rejoin half is separate: it copies the
 * current game mode into OnlineGameHelper, and a reset overwrites the room id alone.
 */
using System.Globalization;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.ZeltTransport;

namespace Kavar.OnlineSystem.Utils;

/// <summary>What a new room is told at its creation: its size, lifetimes, password and first properties.</summary>
public static class RoomOptionUtil
{
    /// <summary>
    /// Passes no password to the option, even when the mode data holds one.
    /// </summary>
    public static RoomOption? GenerateNormalRoomOption(OnlineGameModeData data) => Generate(nameof(GenerateNormalRoomOption), data, isDuel: false, password: null);

    public static RoomOption? GenerateVipRoomOption(OnlineGameModeData data) => Generate(nameof(GenerateVipRoomOption), data, isDuel: false, data.password);

    public static RoomOption? GenerateCustomRoomOption(OnlineGameModeData data) => Generate(nameof(GenerateCustomRoomOption), data, isDuel: false, data.password);

    /// <summary>
    /// The duel flag adds the clan_id property and picks the duel player lifetime; a password in
    /// the mode data is not passed on.
    /// </summary>
    public static RoomOption? GenerateDuelRoomOption(OnlineGameModeData data) => Generate(nameof(GenerateDuelRoomOption), data, isDuel: true, password: null);

    /// <summary>Three quarters of the turn, in whole seconds, as milliseconds.</summary>
    public static string GetMinPlayTime(int categoryType, int categorySubType) =>
        ((int)(TurnTime * 0.75f) * 1000).ToString(CultureInfo.InvariantCulture);

    public static string GetMaxPlayTime(int categoryType, int categorySubType) => (TurnTime * 1000).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Read afresh on each call, with 5 when the setting gives null. With 5, the minimum is 5 *
    /// 0.75 = 3.75, cut to 3 and written as "3000", and the maximum is "5000".
    /// </summary>
    static int TurnTime => GameManager.instance.AppData.Int("turn_time") ?? 5;

    /// <summary>
    /// The table's own password travels in the metadata, where the room lists show it to everyone; it goes in the option as
    /// well, so that the server can check a join itself.
    /// </summary>
    static RoomOption? Generate(string method, OnlineGameModeData data, bool isDuel, string? password)
    {
        // Every failure below, including the two thrown for missing metadata, ends in the catch as
        // a log line under the calling generator's name and a null result, so callers must check
        // for null.
        try
        {
            var core = OnlineCoreManager.Instance;
            var metaData = RoomMetaDataUtil.GenerateRoomMetaData(data) ?? throw new InvalidOperationException("No metadata.");
            // RoomDataUtil.GetRoomVoiceAdder accepts this address only if the joined "host:port"
            // text equals an entry of the core's voiceAddresses, and then splits it at the colon;
            // both sides must keep the same format.
            var (host, port) = core.GetRandomVoiceAddress();
            var properties = new Dictionary<string, string>
            {
                ["game_mode"] = data.gameMode,
                ["publisher"] = data.publisher,
                [RoomDataUtil.MetaDataKey] = RoomMetaDataUtil.Serialize(metaData) ?? throw new InvalidOperationException("No metadata text."),
                ["min_play_time"] = GetMinPlayTime(data.categoryType, data.categorySubType),
                ["max_play_time"] = GetMaxPlayTime(data.categoryType, data.categorySubType),
                [RoomDataUtil.VoiceAddressKey] = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", host, port),
            };
            if (isDuel)
            {
                // Without a clans manager, or with a null clan id, the property is still written,
                // as empty text.
                properties["clan_id"] = Kavar.Clans.ClansManager.instance?.MyClan.clan_id ?? "";
            }

            properties["have_visitor"] = data.haveVisitor ? "True" : "False";
            properties["category_type"] = data.categoryType.ToString(CultureInfo.InvariantCulture);
            properties["category_sub_type"] = data.categorySubType.ToString(CultureInfo.InvariantCulture);
            // Visitors add their places plus one: 4 players with 10 visitor places give 15, and 4
            // without visitors. The sum must stay within 255, as the unchecked cast wraps 256 to
            // 0. GetVisitorPlayers also writes the count into data.
            return new RoomOption
            {
                MaxPlayer = unchecked((byte)(data.playersCount + (data.haveVisitor ? GetVisitorPlayers(data) + 1 : 0))),
                PlayersTtl = isDuel ? core.duelPlayerTtl : core.defaultPlayerTtl,
                EmptyRoomTtl = core.defaultRoomTtl,
                Password = password,
                Properties = properties,
            };
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(RoomOptionUtil), method);
            return null;
        }
    }

    /// <summary>The online core's visitor places, which the mode data takes on.</summary>
    public static byte GetVisitorPlayers(this OnlineGameModeData data) => data.visitorPlayers = OnlineCoreManager.Instance.visitorPlayersCount;
}

public static class RoomTypeUtil
{
    public static string GetRoomType() => "KavarStandardRoom";
}

/// <summary>Remembers the room that the player plays in, to offer it again after a restart.</summary>
public static class PlayerPrefUtil
{
    public static void SetOrUpdateRoomName(string roomId)
    {
        try
        {
            // With no current mode, a fresh object's defaults are stored, so values of an earlier
            // room do not linger beside the new id.
            var mode = OnlineCoreManager.Instance.currentGameModeData ?? new OnlineGameModeData();
            OnlineGameHelper.RejoinRoomId = roomId;
            OnlineGameHelper.RejoinServerId = OnlineCoreManager.Instance.currentServerId;
            OnlineGameHelper.RejoinRoomName = mode.gameMode;
            OnlineGameHelper.RejoinRoomPass = mode.password;
            // Enums are stored as their numbers, here and for the game mode type, so renumbering
            // their members changes what a stored value means.
            OnlineGameHelper.RejoinRoomType = (int)mode.roomType;
            OnlineGameHelper.RejoinWinCondition = mode.condition;
            OnlineGameHelper.RejoinFee = mode.fee;
            OnlineGameHelper.RejoinReward = mode.reward;
            OnlineGameHelper.RejoinCup = mode.cup;
            OnlineGameHelper.RejoinExp = mode.exp;
            OnlineGameHelper.RejoinIsCoinFee = mode.isCoinFee;
            OnlineGameHelper.RejoinPlayerCount = mode.playersCount;
            OnlineGameHelper.RejoinKavarYasa = mode.haveYasaInKavar;
            OnlineGameHelper.RejoinKavarScoreDeference = mode.haveScoreDifferenceInKavar;
            OnlineGameHelper.RejoinKavarGameModeType = (int)mode.gameModeType;
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(PlayerPrefUtil), nameof(SetOrUpdateRoomName));
        }
    }

    /// <summary>A visitor, and a player whose game is over, is offered no rejoin.</summary>
    public static void ResetRejoinProperties() => OnlineGameHelper.RejoinRoomId = "";
}
