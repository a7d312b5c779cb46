using System.Globalization;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.ZeltTransport;

namespace Kavar.OnlineSystem.Utils;

/// <summary>What a new room is told at its creation: its size, lifetimes, password and first properties.</summary>
public static class RoomOptionUtil
{
    public static RoomOption? GenerateNormalRoomOption(OnlineGameModeData data) => Generate(nameof(GenerateNormalRoomOption), data, isDuel: false, password: null);

    public static RoomOption? GenerateVipRoomOption(OnlineGameModeData data) => Generate(nameof(GenerateVipRoomOption), data, isDuel: false, data.password);

    public static RoomOption? GenerateCustomRoomOption(OnlineGameModeData data) => Generate(nameof(GenerateCustomRoomOption), data, isDuel: false, data.password);

    public static RoomOption? GenerateDuelRoomOption(OnlineGameModeData data) => Generate(nameof(GenerateDuelRoomOption), data, isDuel: true, password: null);

    /// <summary>Three quarters of the turn, in whole seconds, as milliseconds.</summary>
    public static string GetMinPlayTime(int categoryType, int categorySubType) =>
        ((int)(TurnTime * 0.75f) * 1000).ToString(CultureInfo.InvariantCulture);

    public static string GetMaxPlayTime(int categoryType, int categorySubType) => (TurnTime * 1000).ToString(CultureInfo.InvariantCulture);

    static int TurnTime => GameManager.instance.AppData.Int("turn_time") ?? 5;

    /// <summary>
    /// The table's own password travels in the metadata, where the room lists show it to everyone; it goes in the option as
    /// well, so that the server can check a join itself.
    /// </summary>
    static RoomOption? Generate(string method, OnlineGameModeData data, bool isDuel, string? password)
    {
        try
        {
            var core = OnlineCoreManager.Instance;
            var metaData = RoomMetaDataUtil.GenerateRoomMetaData(data) ?? throw new InvalidOperationException("No metadata.");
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
                throw new InvalidOperationException("A duel room needs the player's clan, which has no data here.");
            }

            properties["have_visitor"] = data.haveVisitor ? "True" : "False";
            properties["category_type"] = data.categoryType.ToString(CultureInfo.InvariantCulture);
            properties["category_sub_type"] = data.categorySubType.ToString(CultureInfo.InvariantCulture);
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
            var mode = OnlineCoreManager.Instance.currentGameModeData ?? new OnlineGameModeData();
            Store.SetString("rejoin_room_id", roomId);
            Store.SetString("rejoin_server_id", OnlineCoreManager.Instance.currentServerId);
            Store.SetString("rejoin_room_name", mode.gameMode);
            Store.SetString("rejoin_room_pass", mode.password);
            Store.SetInt("rejoin_room_type", (int)mode.roomType);
            Store.SetInt("rejoin_win_condition", mode.condition);
            Store.SetInt("rejoin_fee", mode.fee);
            Store.SetInt("rejoin_reward", mode.reward);
            Store.SetInt("rejoin_Cup", mode.cup);
            Store.SetInt("rejoin_exp", mode.exp);
            Store.SetInt("rejoin_is_coin_fee", mode.isCoinFee ? 1 : 0);
            Store.SetInt("rejoin_player_count", mode.playersCount);
            Store.SetInt("rejoin_kavar_yasa", mode.haveYasaInKavar ? 1 : 0);
            Store.SetInt("rejoin_kavar_score_deference", mode.haveScoreDifferenceInKavar ? 1 : 0);
            Store.SetInt("rejoin_kavar_game_mode", (int)mode.gameModeType);
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(PlayerPrefUtil), nameof(SetOrUpdateRoomName));
        }
    }

    /// <summary>A visitor, and a player whose game is over, is offered no rejoin.</summary>
    public static void ResetRejoinProperties() => Store.SetString("rejoin_room_id", "");
}
