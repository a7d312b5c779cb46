/*
 * Loads the app configuration and answers questions about it. ReadConfiguration picks the cached
 * or the packaged configuration and fills AppData, GameData and EventData; the properties then
 * look their key up in AppData on each read, so a reload takes effect at once. Until it has run,
 * AppData is empty and the properties give their defaults. The exception is the king's answer,
 * which is kept after its first read.
 */
namespace Kavar.App;

// The app configuration. A value that is missing or mistyped reads as its default.
public sealed partial class GameManager
{
    public AppConfig appConfig = new();
    public int online_active;

    /// <summary>
    /// Null until Is_King is first read. The answer then stays even if another king id is loaded,
    /// so the configuration has to be read first: with no id the answer would be fixed at false.
    /// </summary>
    bool? mIsKing;

    public JsonObject AppData { get; private set; } = [];

    /// <summary>
    /// Null when the configuration has no groups, which FindGroup treats as "not found".
    /// </summary>
    public List<Challenge>? GameData { get; private set; }

    public List<Challenge>? EventData { get; private set; }

    /// <summary>Decided once for the run.</summary>
    public bool Is_King
    {
        get => mIsKing ??= ChekKing(Keys.ClientId.Value);
        set => Keys.IsKing.Value = value;
    }

    public string KingID => AppData.Text("king_id") ?? "";

    public string AvatarAuctionID => AppData.Text("avatar_auction_id") ?? "";

    public string GetInstagramLink => AppData.Text("instagram_link") ?? "";

    public string SupportMail => AppData.Text("support_mail") ?? "";

    /// <summary>
    /// Null when missing, unlike the texts above, which fall back to an empty string.
    /// </summary>
    public string? AdminTelegramUrl => AppData.Text("admin_telegram_url");

    /// <summary>
    /// Only the number 1 switches this on; a missing value compares as false, as does 0 or 2.
    /// </summary>
    public bool TeamUp => AppData.Int("team_up") == 1;

    public bool TeamUpCustome => AppData.Int("team_up_custome") == 1;

    public bool IsChatPhoneRequired => AppData.Int("chat_phone_required") == 1;

    public bool IsGameServerSaveEnabled => AppData.Int("server_game_save") == 1;

    public int RulesVersion => AppData.Int("rule_ver") ?? 0;

    /// <summary>
    /// The default replaces only an absent number; a configured 0 stays 0.
    /// </summary>
    public int OfflineMaxLevelAi => AppData.Int("offline_max_level_ai") ?? 10;

    public int VostarSupporterMinLevel => AppData.Int("vostar_supporter_level") ?? 500;

    public int VostarOtherPlayerMaxLevel => AppData.Int("vostar_player_level") ?? 50;

    public int MarketTokenLimit => AppData.Int("market_token_limit") ?? 20;

    /// <summary>
    /// The ceiling of the balance, applied by IncreaseCoin: at 49,999,900 coins a grant of 500 ends
    /// at 50,000,000.
    /// </summary>
    public int MaxTotalCoin => AppData.Int("max_total_coin") ?? 50_000_000;

    public int MaxTotalTicket => AppData.Int("max_total_ticket") ?? 1_000_000;

    /// <summary>
    /// The limit of a single grant, which CreditTickets refuses whole when it is larger;
    /// MaxTotalTicket instead trims the resulting balance.
    /// </summary>
    public int MaxTicket => AppData.Int("max_ticket") ?? 500_000;

    public int MaxDonateTicket => AppData.Int("max_donate_ticket") ?? 100_000;

    public int MaxTotalDonateTicket => AppData.Int("max_total_donate_ticket") ?? 500_000;

    public int ReferralCoinReward => AppData.Int("referral_coin_reward") ?? 500;

    public int MinGiftCardPrice => AppData.Int("min_gift_card_price") ?? 0;

    public int LeaderBoardVip => AppData.Int("lb_vip") ?? 30;

    public int LeaderboardLevel => AppData.Int("lb_level") ?? 5;

    public List<PurchaseType> OpponentBotMarkets => Utils.ParseMembers<PurchaseType>(AppData.Text("opponent_bot_markets"));

    public bool CanPredict => Utils.ParseMembers<PurchaseType>(AppData.Text("predict_market")).Contains(Market);

    /// <summary>
    /// A local admin sees the counter even when the configuration hides it; without a chat manager
    /// only the configuration decides.
    /// </summary>
    public bool CanShowOnlineCounter => AppData.Bool("show_online_counter") || Chats.ChatManager.Instance?.IsLocalAdmin == true;

    public bool IsOnlineButtonDisabled => AppData.Bool("disable_online_btn") && Market == PurchaseType.googlePlay;

    static PurchaseType Market => NuvioServices.instance.setting.purchaseType;

    /// <summary>While the configuration names no king, nobody is.</summary>
    public bool ChekKing(string id) => KingID != "" && KingID == id;

    public string GetMarketLink(PurchaseType market) => AppConfig.MarketLink(AppData, market);

    /// <summary>The first configuration group of a name.</summary>
    public Challenge? FindGroup(string name) => GameData?.Find(group => group?.name == name);

    /// <summary>A group whose absence from the game data is logged.</summary>
    public Challenge? RequireGroup(string name)
    {
        var group = FindGroup(name);
        // Silent while GameData itself is null, because ReadConfiguration has already warned of
        // that; the error is for a group missing from data that did load.
        if (group is null && GameData is not null)
        {
            Log.Error(name + " Key Not Found In GameData");
        }

        return group;
    }

    void ReadConfiguration()
    {
        // Must come first, since the lines below read from appConfig.
        appConfig = AppConfig.Cached ?? AppConfig.Packaged;
        AppData = appConfig.Data;
        GameData = appConfig.Groups ?? Missing("GameData is null");
        EventData = ReadGroups(appConfig.game_event_challenge_data, "EventData is null");
        // The raw text is stored beside the parsed list, even when it could not be parsed; no text
        // is stored as an empty string.
        Keys.Challenge.Value = appConfig.game_event_challenge_data ?? "";
        online_active = AppData.Int("online_active") ?? 0;
    }

    static List<Challenge>? ReadGroups(string? json, string whenMissing) =>
        AppJson.Default.ListChallenge.TryRead(json) ?? Missing(whenMissing);

    /// <summary>
    /// Returns null so that it can stand to the right of ??, logging the gap and supplying the
    /// result in one expression.
    /// </summary>
    static List<Challenge>? Missing(string warning)
    {
        Log.Warning(warning);
        return null;
    }
}
