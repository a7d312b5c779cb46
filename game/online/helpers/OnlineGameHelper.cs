using Kavar.OnlineSystem.Records;

namespace Kavar.OnlineSystem.Helpers;

/// <summary>
/// The passive half of online play on the realtime network: its tuning values from the app configuration, the switch
/// that tells which network serves the current game, and the record of a room that a dropped player can return to.
/// Every value is read where it is kept, on every access.
/// </summary>
public sealed partial class OnlineGameHelper : Component
{
    public static OnlineGameHelper Instance { get; private set; } = null!;

    /// <summary>The two entry flags that the session controller and the gate set and clear.</summary>
    sealed class Flags
    {
        public bool CanOpenOnlineMode;
        public bool CanOpenOnlineModeWithPermission;
        public RoomType RoomType;
    }

    static Flags Current => Kavar.Engine.Host.Current.Find<Flags>() ?? Provided();

    public static bool CanOpenOnlineMode { get => Current.CanOpenOnlineMode; set => Current.CanOpenOnlineMode = value; }

    /// <summary>Raised only by a passed online-data check; the lobby does not open without it.</summary>
    public static bool CanOpenOnlineModeWithPermission
    {
        get => Current.CanOpenOnlineModeWithPermission;
        set => Current.CanOpenOnlineModeWithPermission = value;
    }

    public static RoomType _roomType { get => Current.RoomType; set => Current.RoomType = value; }

    public string currentRoomId = "";
    public string originalTeamName = "";

    public static int PlayerTtl => Setting("nuvionetwork_rejoin_time", 60);

    public static int DuelPlayerTtl => Setting("nuvionetwork_duel_rejoin_time", 60);

    public static int RoomTtl => Setting("nuvionetwork_room_ttl", 10);

    public static int VisitorCount => Setting("visitor_count", 10);

    public static int VisitorPredictFactor => Setting("visitor_predict_factor", 10);

    public static int NuvioNetworkVersion => Setting("nuvio_network_version", 6);

    /// <summary>Without a configured value, the room engine's own limit.</summary>
    public static int PlayerLockHandTime => Setting("player_lock_hand", DefaultPlayerLockHand);

    public static int TurnTime => Setting("turn_time", 5);

    public static int VisitorReactionDelay => Setting("visitor_reaction_delay", 1000);

    public static int OnlineMaxLevelAi => Setting("online_max_level_ai", 10);

    public static List<string> DonateClients
    {
        get
        {
            try
            {
                return Json.Parse(Data?.Text("donate_clients")) is JsonArray list && list.All(item => item?.GetValueKind() == JsonValueKind.String)
                    ? [.. list.Select(item => (string)item!)]
                    : [];
            }
            catch (InvalidOperationException)
            {
                return [];
            }
        }
    }

    public static bool CanAllPlayerDonate => Data?.Int("global_donate") == 1;

    /// <summary>The lock-hand limit of the room engine, until it sets its own.</summary>
    public static int DefaultPlayerLockHand { get; set; } = 500;

    /// <summary>Whether the current online game runs on the realtime network rather than on the legacy server.</summary>
    public static bool NuvioNetworkRoom { get => Flag("nuvio_network_room"); set => SetFlag("nuvio_network_room", value); }

    public static string RejoinRoomId { get => Store.GetString("rejoin_room_id"); set => Store.SetString("rejoin_room_id", value); }

    public static string RejoinServerId { get => Store.GetString("rejoin_server_id"); set => Store.SetString("rejoin_server_id", value); }

    public static string RejoinRoomName { get => Store.GetString("rejoin_room_name"); set => Store.SetString("rejoin_room_name", value); }

    /// <summary>A room's password, so it is kept with the other secrets, encrypted at rest.</summary>
    public static string RejoinRoomPass { get => Secrets.GetString("rejoin_room_pass"); set => Secrets.SetString("rejoin_room_pass", value); }

    public static int RejoinRoomType { get => Store.GetInt("rejoin_room_type"); set => Store.SetInt("rejoin_room_type", value); }

    public static int RejoinGameMode { get => Store.GetInt("rejoin_game_mode"); set => Store.SetInt("rejoin_game_mode", value); }

    public static string RejoinMapName { get => Store.GetString("rejoin_map_name"); set => Store.SetString("rejoin_map_name", value); }

    public static int RejoinWinCondition { get => Store.GetInt("rejoin_win_condition"); set => Store.SetInt("rejoin_win_condition", value); }

    public static int RejoinPlayerCount { get => Store.GetInt("rejoin_player_count"); set => Store.SetInt("rejoin_player_count", value); }

    public static int RejoinFee { get => Store.GetInt("rejoin_fee"); set => Store.SetInt("rejoin_fee", value); }

    public static int RejoinReward { get => Store.GetInt("rejoin_reward"); set => Store.SetInt("rejoin_reward", value); }

    public static int RejoinCup { get => Store.GetInt("rejoin_Cup"); set => Store.SetInt("rejoin_Cup", value); }

    public static int RejoinExp { get => Store.GetInt("rejoin_exp"); set => Store.SetInt("rejoin_exp", value); }

    public static bool RejoinIsCoinFee { get => Flag("rejoin_is_coin_fee"); set => SetFlag("rejoin_is_coin_fee", value); }

    public static bool RejoinKavarYasa { get => Flag("rejoin_kavar_yasa"); set => SetFlag("rejoin_kavar_yasa", value); }

    public static bool RejoinKavarScoreDeference
    {
        get => Flag("rejoin_kavar_score_deference");
        set => SetFlag("rejoin_kavar_score_deference", value);
    }

    public static int RejoinKavarGameModeType { get => Store.GetInt("rejoin_kavar_game_mode"); set => Store.SetInt("rejoin_kavar_game_mode", value); }

    public static bool RejoinIsChatAdmin { get => Flag("rejoin_is_chat_admin"); set => SetFlag("rejoin_is_chat_admin", value); }

    public static string RejoinPlayerProperties
    {
        get => Store.GetString("rejoin_player_properties");
        set => Store.SetString("rejoin_player_properties", value);
    }

    public static bool RoomFeePayed { get => Flag("room_fee_payed"); set => SetFlag("room_fee_payed", value); }

    public static string PaidRoomId { get => Store.GetString("paid_room_id"); set => Store.SetString("paid_room_id", value); }

    public static RoomType GetRoomType() => _roomType;

    public static void SetRoomType(RoomType type) => _roomType = type;

    protected override void OnCreate() => Instance = this;

    static JsonObject? Data => GameManager.instance is { } game ? game.AppData : null;

    static int Setting(string key, int fallback) => Data?.Int(key) ?? fallback;

    static bool Flag(string key) => Store.GetInt(key) == 1;

    static void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    static Flags Provided()
    {
        var flags = new Flags();
        Kavar.Engine.Host.Current.Provide(flags);
        return flags;
    }
}
