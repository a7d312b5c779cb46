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

    /// <summary>A value of the remote configuration, unlike the others here.</summary>
    public static int VisitorCount => Realtime.Services.NuvioNetworkRemoteConfig.Int("visitor_count") ?? 10;

    public static int VisitorPredictFactor => Setting("visitor_predict_factor", 10);

    public static int NuvioNetworkVersion => Setting("nuvio_network_version", 6);

    /// <summary>Without a configured value, the room engine's own limit as it stands.</summary>
    public static int PlayerLockHandTime => Setting("player_lock_hand", Cores.OnlineCoreManager.Instance?.playerLockHand ?? DefaultPlayerLockHand);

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

    /// <summary>
    /// Whether the current online game runs on the realtime network rather than on the legacy server. The room engine
    /// clears it when it forgets a room, so that screens shown afterwards take the legacy path again.
    /// </summary>
    public static bool NuvioNetworkRoom { get => Keys.NuvioNetworkRoom.Value; set => Keys.NuvioNetworkRoom.Value = value; }

    public static string RejoinRoomId { get => Keys.RejoinRoomId.Value; set => Keys.RejoinRoomId.Value = value; }

    public static string RejoinServerId { get => Keys.RejoinServerId.Value; set => Keys.RejoinServerId.Value = value; }

    public static string RejoinRoomName { get => Keys.RejoinRoomName.Value; set => Keys.RejoinRoomName.Value = value; }

    /// <summary>A room's password, so it is kept with the other secrets, encrypted at rest.</summary>
    public static string RejoinRoomPass { get => Keys.RejoinRoomPass.Value; set => Keys.RejoinRoomPass.Value = value; }

    public static int RejoinRoomType { get => Keys.RejoinRoomType.Value; set => Keys.RejoinRoomType.Value = value; }

    public static int RejoinGameMode { get => Keys.RejoinGameMode.Value; set => Keys.RejoinGameMode.Value = value; }

    public static string RejoinMapName { get => Keys.RejoinMapName.Value; set => Keys.RejoinMapName.Value = value; }

    public static int RejoinWinCondition { get => Keys.RejoinWinCondition.Value; set => Keys.RejoinWinCondition.Value = value; }

    public static int RejoinPlayerCount { get => Keys.RejoinPlayerCount.Value; set => Keys.RejoinPlayerCount.Value = value; }

    public static int RejoinFee { get => Keys.RejoinFee.Value; set => Keys.RejoinFee.Value = value; }

    public static int RejoinReward { get => Keys.RejoinReward.Value; set => Keys.RejoinReward.Value = value; }

    public static int RejoinCup { get => Keys.RejoinCup.Value; set => Keys.RejoinCup.Value = value; }

    public static int RejoinExp { get => Keys.RejoinExp.Value; set => Keys.RejoinExp.Value = value; }

    public static bool RejoinIsCoinFee { get => Keys.RejoinIsCoinFee.Value; set => Keys.RejoinIsCoinFee.Value = value; }

    public static bool RejoinKavarYasa { get => Keys.RejoinKavarYasa.Value; set => Keys.RejoinKavarYasa.Value = value; }

    public static bool RejoinKavarScoreDeference
    {
        get => Keys.RejoinKavarScoreDeference.Value;
        set => Keys.RejoinKavarScoreDeference.Value = value;
    }

    public static int RejoinKavarGameModeType { get => Keys.RejoinKavarGameMode.Value; set => Keys.RejoinKavarGameMode.Value = value; }

    public static bool RejoinIsChatAdmin { get => Keys.RejoinIsChatAdmin.Value; set => Keys.RejoinIsChatAdmin.Value = value; }

    public static string RejoinPlayerProperties
    {
        get => Keys.RejoinPlayerProperties.Value;
        set => Keys.RejoinPlayerProperties.Value = value;
    }

    public static bool RoomFeePayed { get => Keys.RoomFeePayed.Value; set => Keys.RoomFeePayed.Value = value; }

    public static string PaidRoomId { get => Keys.PaidRoomId.Value; set => Keys.PaidRoomId.Value = value; }

    public static RoomType GetRoomType() => _roomType;

    public static void SetRoomType(RoomType type) => _roomType = type;

    protected override void OnCreate()
    {
        Instance = this;
        Online.OnlineGameManager.RealtimeEntry = this;
    }

    protected override void OnStart()
    {
        if (OnlineSystem.Cores.OnlineRoomManager.Instance is { } keeper)
        {
            keeper.BotMarkChanged += ChangeIsBot;
            keeper.CardDesignsChanged += (front, back) => Online.OnlineUIHelper.Instance.SetVisitorCardIndexes(front, back);
        }
    }

    static JsonObject? Data => GameManager.instance is { } game ? game.AppData : null;

    static int Setting(string key, int fallback) => Data?.Int(key) ?? fallback;

    static Flags Provided()
    {
        var flags = new Flags();
        Kavar.Engine.Host.Current.Provide(flags);
        return flags;
    }
}
