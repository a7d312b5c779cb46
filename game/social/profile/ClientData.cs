/*
 * Turns the back end's profile record into typed fields. Parse takes the record as text and passes
 * the object it finds to From, which reads each key by itself, so one bad value does not spoil the
 * rest. The nested JSON texts are stored raw and parsed only when asked for: CountOf reads the win
 * and loss maps, while ShopInfoData and GameHistory read theirs. The fields can be written, and
 * those readers follow whatever text is there at the time.
 */
namespace Kavar.Online;

public sealed partial class OnlineGameManager
{
    /// <summary>
    /// One player's profile as the back end sends it. Every key is optional, and a value of the wrong kind reads as its
    /// default. The count maps, the shop information and the game history travel as JSON texts inside the record.
    /// </summary>
    public sealed class client_data
    {
        public string? id;
        public string? name;
        public string? bio;
        public string? number;
        public int avatarIndex;
        public int level;
        public string? status;
        public string? border;
        /// <summary>
        /// Kept as the text that came, not as a flag; null when the key is missing.
        /// </summary>
        public string? isBanned;
        public int reportCount;
        /// <summary>
        /// Cast straight from the number, as are the visibility and permissibility settings; a
        /// missing key gives the member whose value is 0.
        /// </summary>
        public VerificationType VerificationType;
        public int isVipPlus;
        public int isVipNormal;
        public string? version;
        /// <summary>
        /// Null when the record has no such array, empty when the array holds no readable number.
        /// </summary>
        public List<int>? achievementIndexes;
        public List<int>? chamberCups;
        public JsonObject? clan;
        public List<Kavar.Friends.FriendsManager.Friend>? friends;
        public List<Kavar.Profiles.SouvenirClientData>? Souvenirs;
        public JsonObject? SouvenirCityProfileData;
        /// <summary>
        /// A JSON text that maps a game mode to its count, like the three after it; read it through
        /// the methods by game mode below.
        /// </summary>
        public string? WinOnline;
        public string? LoseOnline;
        public string? WinOffline;
        public string? LoseOffline;
        public string? totalWins;
        public string? ShopInfoRawData;
        public ProfileFriendsVisibilityType FriendFriendsVisibilityType;
        public PrivateChatPermissibilityType PrivateChatPermissibilityType;
        public ProfileFriendsVisibilityType ProfileSouvenirVisibility;
        public bool canShowVisitors;
        public List<ClientExposedData>? Visitors;
        public Kavar.Profiles.BirthdayData? BirthdayData;
        /// <summary>
        /// 0 when the booster is missing or its multiplier does not parse, so check for 0 before
        /// multiplying by it.
        /// </summary>
        public double TournamentBoosterMultiplier;
        /// <summary>
        /// SendNotif takes this and fcmToken to reach the player's device. Whoever holds a token
        /// can address that device, so redact it in logs.
        /// </summary>
        public string? zknToken;
        public string? fcmToken;
        public string? GameHistoryRawData;

        /// <summary>
        /// Tells only that a text came; ShopInfoData can still be null when that text does not
        /// read.
        /// </summary>
        public bool HaveShopInfo => ShopInfoRawData is not null;

        /// <summary>Read anew on every use, as the raw text may change.</summary>
        public ShopInfoData? ShopInfoData => Kavar.Shop.ShopInfoData.TryRead(ShopInfoRawData);

        public bool HaveGameHistory => GameHistoryRawData is not null;

        /// <summary>
        /// Parsed at each access, so keep the result when it is needed more than once.
        /// </summary>
        public GameHistory? GameHistory => AppJson.Default.GameHistory.TryRead(GameHistoryRawData);

        /// <summary>
        /// With WinOnline as {"Duel": 12}, "duel" gives 12, and a mode that the map lacks gives 0,
        /// as does a missing map.
        /// </summary>
        public int GetOnlineWinsByGameMode(string gameMode) => CountOf(WinOnline, gameMode);

        public int GetOnlineLosesByGameMode(string gameMode) => CountOf(LoseOnline, gameMode);

        public int GetOfflineWinsByGameMode(string gameMode) => CountOf(WinOffline, gameMode);

        public int GetOfflineLosesByGameMode(string gameMode) => CountOf(LoseOffline, gameMode);

        /// <summary>A map's first entry whose mode matches without regard to case; a text that is no map counts nothing.</summary>
        public static int CountOf(string? counts, string gameMode) =>
            Json.ParseObject(counts)?.FirstOrDefault(entry => string.Equals(entry.Key, gameMode, StringComparison.OrdinalIgnoreCase))
                .Value is { } value && int.TryParse(value.AsText(), out var count) ? count : 0;

        /// <summary>Reads a record; a text that is no JSON object gives null.</summary>
        public static client_data? Parse(string? text) => Json.ParseObject(text) is { } members ? From(members) : null;

        /// <summary>
        /// Lists stay null when their key is absent or no array, which keeps "not sent" apart from
        /// "empty". The clan and the souvenir city data are the record's own nodes, not copies, so
        /// a change to them shows in the members passed in. The multiplier is parsed with the
        /// invariant culture, so that "1.5" reads the same whatever the device's language.
        /// </summary>
        public static client_data From(JsonObject members) => new()
        {
            id = members.Text("client_id"),
            name = members.Text("client_name"),
            bio = members.Text("bio"),
            number = members.Text("client_number"),
            avatarIndex = members.Int("avatar") ?? 0,
            level = members.Int("client_level") ?? 0,
            status = members.Text("status"),
            border = members.Text("border"),
            isBanned = members.Text("banned"),
            reportCount = members.Int("report") ?? 0,
            VerificationType = (VerificationType)(members.Int("verification") ?? 0),
            isVipPlus = members.Int("vip") ?? 0,
            isVipNormal = members.Int("vip_m") ?? 0,
            version = members.Text("version"),
            achievementIndexes = Integers(members["achievements"]),
            chamberCups = Integers(members["chamber_cup"]),
            clan = members["clan"] as JsonObject,
            friends = Objects(members["friends"])?.Select(Kavar.Friends.FriendsManager.Friend.From).ToList(),
            Souvenirs = Objects(members["souvenirs"])?.Select(Kavar.Profiles.SouvenirClientData.From).ToList(),
            SouvenirCityProfileData = members["souvenir_city_data"] as JsonObject,
            WinOnline = members.Text("win_online"),
            LoseOnline = members.Text("lose_online"),
            WinOffline = members.Text("win_offline"),
            LoseOffline = members.Text("lose_offline"),
            totalWins = members.Text("total_wins"),
            ShopInfoRawData = members.Text("shop_info"),
            FriendFriendsVisibilityType = (ProfileFriendsVisibilityType)(members.Int("friend_visibility") ?? 0),
            PrivateChatPermissibilityType = (PrivateChatPermissibilityType)(members.Int("private_chat_permissibility") ?? 0),
            ProfileSouvenirVisibility = (ProfileFriendsVisibilityType)(members.Int("profile_souvenir_visibility") ?? 0),
            canShowVisitors = members.Bool("can_show_visitors"),
            Visitors = Objects(members["visitors"])?.Select(Kavar.Profiles.ProfileJson.Exposed).ToList(),
            BirthdayData = members["birthday"] is JsonObject birthday ? Kavar.Profiles.BirthdayData.From(birthday) : null,
            TournamentBoosterMultiplier = double.TryParse(
                (members["tournament_booster"] as JsonObject).Text("multiplier"), System.Globalization.CultureInfo.InvariantCulture, out var times)
                ? times
                : 0,
            zknToken = members.Text("zkn_token"),
            fcmToken = members.Text("fcm_token"),
            GameHistoryRawData = members.Text("game_history"),
        };

        /// <summary>
        /// Items that are no whole number are dropped and the rest close up: [4, "x", 7] gives 4
        /// and 7. An index in the list is therefore not always the index in the array.
        /// </summary>
        static List<int>? Integers(JsonNode? node) => node is JsonArray items
            ? [.. items.Select(item => int.TryParse(item.AsText(), out var number) ? number : (int?)null).OfType<int>()]
            : null;

        /// <summary>
        /// Skips items that are not objects, so the readers of friends, souvenirs and visitors are
        /// handed objects only.
        /// </summary>
        static List<JsonObject>? Objects(JsonNode? node) => node is JsonArray items ? [.. items.OfType<JsonObject>()] : null;
    }
}
