namespace Kavar.App;

/// <summary>
/// The keys of the settings store that the game reads and writes, each with its type and its default. A synced key is
/// also written into the save that is uploaded, through <see cref="PlayerData.Save"/>; a secret one is kept with the tokens.
/// </summary>
public static class Keys
{
    /// <summary>Whether a map has been unlocked, and its unlocking shown.</summary>
    public static FlagKey Unlock(string map) => new("Unlock_" + map);

    /// <summary>The ids of the notifications scheduled on a channel, as a list in JSON.</summary>
    public static TextKey ScheduledNotifications(string channel) => new("scheduled_notifications_" + channel, "[]");

    /// <summary>The test under which <see cref="AbTestType"/> was stored.</summary>
    public static readonly TextKey AbTestConfig = new("AB_TEST_CONFIG", "DEFAULT", sync: PlayerData.Synced);

    public static readonly IntKey AbTestType = new("AB_TEST_TYPE", sync: PlayerData.Synced);

    public static readonly IntKey AchievementDonation = new("achievement_donation", sync: PlayerData.Synced);

    public static readonly IntKey AchievementPredict = new("achievement_predict", sync: PlayerData.Synced);

    public static readonly TextKey Achievements = new("Achievements");

    /// <summary>Every track id of the music catalogue at the start before, as a JSON array.</summary>
    public static readonly TextKey AllMusic = new("all_music");

    /// <summary>The player's own reactions to comments, each thread's as a JSON array: the city's, the cinema's, and the cinema items liked.</summary>
    public static readonly TextKey CityCommentLikeHistory = new("city_comment_like_history");

    public static readonly TextKey CommentLikeHistory = new("comment_like_history");

    public static readonly TextKey CinemaReactionHistory = new("cinema_reaction_history");

    public static readonly IntKey AchievementVostar = new("achievement_vostar", sync: PlayerData.Synced);

    /// <summary>Free-coin videos rewarded since the last cool-down.</summary>
    /// <summary>1 when the player has bought the game free of ads.</summary>
    public static readonly IntKey Ads = new("ads");

    public static readonly IntKey AdCount = new("ad_count");

    public static readonly IntKey Adslimitcount = new("adslimitcount", 5);

    public static readonly TextKey AppConfigCache = new("appConfig");

    /// <summary>When the video-ads button was last covered, as a binary date and time in decimal.</summary>
    public static readonly TextKey LastAdTime = new("last_ad_time");

    public static readonly TextKey AppIconUrl = new("app_icon_url");

    public static readonly IntKey AudienceVisitor = new("audience_visitor");

    public static readonly IntKey Avatarselected = new("avatarselected", Catalogues.DefaultAvatar);

    public static readonly IntKey Backcardselected = new("backcardselected", Catalogues.DefaultBackCard);

    public static readonly TextKey Banned = new("banned", "false", sync: PlayerData.Synced);

    public static readonly TextKey BannStatus = new("bann_status");

    public static readonly TextKey BannStatusEn = new("bann_status_en");

    public static readonly TextKey BanType = new("ban_type", "ban");

    public static readonly TextKey Bio = new("bio", sync: PlayerData.Synced);

    public static readonly IntKey BioChange = new("bio_change", sync: PlayerData.Synced);

    public static readonly IntKey BoughtBorder = new("bought_border", -1);

    public static readonly TextKey CachedRoomMetaData = new("cached_room_meta_data");

    public static readonly TextKey CachedRoomRoundData = new("cached_room_round_data");

    public static readonly IntKey CanShowRateUs = new("can_show_rate_us");

    public static readonly TextKey Challenge = new("challenge");

    /// <summary>The index of the challenge's current level: the levels completed so far.</summary>
    public static readonly IntKey ChallengLevel = new("challeng_level", sync: PlayerData.Synced);

    /// <summary>The challenges of which the player completed every level.</summary>
    public static readonly IntKey ChallengeComplete = new("challenge_complete", sync: PlayerData.Synced);

    /// <summary>The challenge's progress, counted by win-condition key, as a JSON object.</summary>
    public static readonly TextKey ChallengesData = new("challenges_data", "{}", sync: PlayerData.Synced);

    /// <summary>The challenge's prices and chances by level, and whether its fee is paid.</summary>
    public static readonly TextKey ChallengesMetaData = new("challenges_meta_data", sync: PlayerData.Synced);

    /// <summary>The challenge that the stored progress belongs to.</summary>
    public static readonly TextKey ChallengeId = new("challenge_id", sync: PlayerData.Synced);

    /// <summary>The level whose goal was reached and whose rewards are being paid; -1 while none is.</summary>
    public static readonly IntKey ChallengeOwedLevel = new("challenge_owed_level", -1, sync: PlayerData.Synced);

    /// <summary>How many of the owed level's rewards were paid, each in the change that pays it.</summary>
    public static readonly IntKey ChallengeRewardsPaid = new("challenge_rewards_paid", sync: PlayerData.Synced);

    public static readonly TextKey ChamberCups = new("chamber_cups", sync: PlayerData.Synced);

    public static readonly TextKey ChatAddress = new("CHAT_ADDRESS");

    public static readonly TextKey ChatToken = new("chat_token", secret: true);

    public static readonly TextKey CityNameChangeData = new("city_name_change_data", sync: PlayerData.Synced);

    /// <summary>The city's renames and unlocks that were sent and are not paid yet, as a JSON list.</summary>
    public static readonly TextKey CityPendingCharges = new("city_pending_charges", "[]");
    /// <summary>The id of the player's clan when last seen; leaving a clan does not clear it.</summary>
    public static readonly TextKey ClanId = new("clan_id");

    /// <summary>A clan's charge whose answer has not come: its kind, its tickets and what the clan shows once it went through.</summary>
    public static readonly TextKey ClanCharge = new("clan_charge");

    public static readonly TextKey ClientId = new("client_id", sync: PlayerData.Synced);

    public static readonly TextKey ClientIdTmp = new("client_id_tmp");

    public static readonly IntKey Coin = new("coin", 500, sync: PlayerData.Synced);

    public static readonly TextKey CoinResource = new("coin_resource", sync: PlayerData.Synced);

    public static readonly IntKey Console = new("console");

    public static readonly IntKey CrashReport = new("crash_report");

    public static readonly IntKey Currentexp = new("currentexp", sync: PlayerData.Synced);

    public static readonly IntKey CurrentVfxMode = new("current_vfx_mode", (int)VFXManager.VFXMode.Low);

    public static readonly IntKey Day001 = new("day_001", sync: PlayerData.Synced);

    public static readonly IntKey Day007 = new("day_007", sync: PlayerData.Synced);

    public static readonly IntKey Day030 = new("day_030", sync: PlayerData.Synced);

    public static readonly TextKey DeviceId = new("device_id", secret: true);

    public static readonly IntKey Effects = new("effects");

    public static readonly IntKey EndFirstgame = new("end_firstgame");

    /// <summary>A token of an older push registration, dropped at each new one.</summary>
    public static readonly TextKey FcmToken = new("fcm_token", secret: true);

    public static readonly TextKey FcmTokenNew = new("fcm_token_new", secret: true);

    public static readonly IntKey Firstgame = new("firstgame");

    public static readonly IntKey FirstHokmGame = new("first_game");

    public static readonly IntKey FirstOfflineHokmEnded = new("First_Offline_Hokm_Ended", sync: PlayerData.Synced);

    public static readonly IntKey FirstOfflineHokmStarted = new("First_Offline_Hokm_Started", sync: PlayerData.Synced);

    public static readonly IntKey Forcevideo = new("forcevideo", 3, sync: PlayerData.Synced);

    /// <summary>The last friend list, with every friend's tokens.</summary>
    public static readonly TextKey FriendsData = new("friends_data", "[]", secret: true);

    public static readonly IntKey Frontcardselected = new("frontcardselected");

    /// <summary>The code of the last gift card that the player made, "none" once redeemed or before any.</summary>
    public static readonly TextKey GiftCode = new("gift_code", "none", secret: true);

    public static readonly TextKey GameHistory = new("game_history", sync: PlayerData.Synced);

    public static readonly IntKey Gem = new("gem", 50, sync: PlayerData.Synced);

    public static readonly TextKey GoogleSave = new("google_save");

    public static readonly IntKey HakemKot = new("hakem_kot", sync: PlayerData.Synced);

    public static readonly TextKey Invitecode = new("invitecode", sync: PlayerData.Synced);

    public static readonly IntKey Invited = new("invited", sync: PlayerData.Synced);

    public static readonly IntKey IsCityShortcutEnabled = new("is_city_shortcut_enabled");

    public static readonly FlagKey IsKing = new("is_king", sync: PlayerData.Synced);

    public static readonly IntKey IsRateBefore = new("is_rate_before");

    public static readonly IntKey JustTalkRulesShowed = new("Just_Talk_Rules_Showed");

    public static readonly TextKey JwtToken = new("jwt_token", secret: true);

    public static readonly IntKey KavarTutorial = new("kavar_tutorial");

    public static readonly TextKey Lan = new("lan", sync: PlayerData.Synced);

    public static readonly TextKey LastGames = new("last_games", sync: PlayerData.Synced);

    public static readonly TextKey LastGameTime = new("last_game_time", sync: PlayerData.Synced);

    public static readonly TextKey LastLogin = new("last_login", sync: PlayerData.Synced);

    public static readonly FloatKey LeaderboardUpdateTime = new("leaderboard_updateTime");

    public static readonly TextKey LastShowRateUs = new("last_show_rate_us");

    /// <summary>Whether the coins for following the game's Instagram page were given.</summary>
    public static readonly IntKey Instagram = new("instagram", sync: PlayerData.Synced);

    /// <summary>The code of the invitation that the game was installed with, and whether it was redeemed.</summary>
    public static readonly TextKey InstallGiftCode = new("install_gift_code", sync: PlayerData.Synced);

    public static readonly IntKey InstallGiftCodeClaimed = new("install_gift_code_claimed", sync: PlayerData.Synced);

    public static readonly IntKey Level = new("level", 1, sync: PlayerData.Synced);

    /// <summary>The legacy server's login token, a credential as well as a public id.</summary>
    public static readonly TextKey LoginToken = new("LoginToken", "NONE", secret: true);

    public static readonly TextKey LoginVip = new("viP");

    public static readonly IntKey Losecount = new("losecount");

    public static readonly IntKey Losenum = new("losenum");

    public static readonly TextKey LoseOffline = new("lose_offline", sync: PlayerData.Synced);

    public static readonly TextKey LoseOnline = new("lose_online", sync: PlayerData.Synced);

    public static readonly IntKey Lucky = new("lucky", 2, sync: PlayerData.Synced);

    public static readonly TextKey MarketType = new("market_type", sync: PlayerData.Synced);

    public static readonly IntKey Music = new("music");

    public static readonly TextKey Name = new("name", sync: PlayerData.Synced);

    /// <summary>The name before a rename whose fee is not taken yet.</summary>
    public static readonly TextKey NameBeforeRename = new("name_before_rename");

    public static readonly IntKey NewNameChange = new("new_name_change", sync: PlayerData.Synced);

    public static readonly TextKey NotificationSchedule = new("notification_schedule");

    /// <summary>The number of items of the cinema's page that the player was last shown.</summary>
    public static readonly IntKey NuvioCinemaData = new("NuvioCinemaData");

    public static readonly FlagKey NuvioNetworkRoom = new("nuvio_network_room");

    public static readonly FlagKey OfflineLeaveWarningRejoin = new("offline_leave_warning_rejoin");

    public static readonly IntKey OfflineRejoinGameMode = new("offline_rejoin_game_mode");

    public static readonly FlagKey OfflineRejoinLucky = new("offline_rejoin_lucky");

    public static readonly IntKey OwedTableCoin = new("owed_table_coin");

    public static readonly IntKey OwedTableExp = new("owed_table_exp");

    public static readonly TextKey PaidRoomId = new("paid_room_id");

    public static readonly TextKey PiggyBankDescription = new("piggy_bank_description");

    public static readonly TextKey PiggyBankEndDate = new("piggy_bank_end_date");

    public static readonly TextKey PiggyBankStartDate = new("piggy_bank_start_date");

    /// <summary>An older game's mark of the inbox message on show, which the inbox drops at start.</summary>
    public static readonly TextKey MsgId = new("msg_id");

    /// <summary>
    /// Bundles that the back end spent for the player and that are not granted yet, to finish at the next start. They are
    /// kept beside the wallet, so that a grant and its removal from here are written together.
    /// </summary>
    public static readonly TextKey PendingGrants = new("pending_grants", "[]");

    public static readonly IntKey PitchLevel = new("pitch_level");

    public static readonly IntKey Prestige = new("prestige");

    public static readonly TextKey PrivateChatPermissibility = new("private_chat_permissibility", sync: PlayerData.Synced);

    public static readonly TextKey ProfileFriendVisibility = new("profile_friend_visibility", sync: PlayerData.Synced);

    public static readonly TextKey ProfileSouvenirVisibility = new("profile_souvenir_visibility", sync: PlayerData.Synced);

    public static readonly TextKey PushToken = new("push_token", secret: true);

    public static readonly IntKey Rateus = new("rateus", sync: PlayerData.Synced);

    public static readonly TextKey RealtimeServerAddress = new("REALTIME_SERVER_ADDRESS");

    public static readonly TextKey RegisterDate = new("register_date");

    public static readonly IntKey RejoinCup = new("rejoin_Cup");

    public static readonly IntKey RejoinExp = new("rejoin_exp");

    public static readonly IntKey RejoinFee = new("rejoin_fee");

    public static readonly IntKey RejoinGameMode = new("rejoin_game_mode");

    public static readonly FlagKey RejoinIsChatAdmin = new("rejoin_is_chat_admin");

    public static readonly FlagKey RejoinIsCoinFee = new("rejoin_is_coin_fee");

    public static readonly IntKey RejoinKavarGameMode = new("rejoin_kavar_game_mode");

    public static readonly FlagKey RejoinKavarScoreDeference = new("rejoin_kavar_score_deference");

    public static readonly FlagKey RejoinKavarYasa = new("rejoin_kavar_yasa");

    public static readonly TextKey RejoinMapName = new("rejoin_map_name");

    public static readonly IntKey RejoinPlayerCount = new("rejoin_player_count");

    public static readonly TextKey RejoinPlayerProperties = new("rejoin_player_properties");

    public static readonly IntKey RejoinReward = new("rejoin_reward");

    public static readonly TextKey RejoinRoomId = new("rejoin_room_id");

    public static readonly TextKey RejoinRoomName = new("rejoin_room_name");

    public static readonly TextKey RejoinRoomPass = new("rejoin_room_pass", secret: true);

    public static readonly IntKey RejoinRoomType = new("rejoin_room_type");

    public static readonly TextKey RejoinServerId = new("rejoin_server_id");

    public static readonly IntKey RejoinWinCondition = new("rejoin_win_condition");

    public static readonly FlagKey RoomFeePayed = new("room_fee_payed");

    public static readonly TextKey Rules = new("rules");

    public static readonly IntKey RuleVer = new("rule_ver", -1);

    public static readonly TextKey Savedata = new("savedata");

    public static readonly IntKey ScoreOnline = new("score_online", sync: PlayerData.Synced);

    public static readonly IntKey Selecteddiceid = new("selecteddiceid");

    public static readonly IntKey ServerGameSave = new("server_game_save");

    /// <summary>The offline games started so far, which decide the start's ads.</summary>
    public static readonly IntKey ShowAdsLuckyCounter = new("show_ads_lucky_counter");

    public static readonly IntKey ShowVipInfo = new("show_vip_info");

    public static readonly IntKey SmsVerified = new("sms_verified");

    public static readonly TextKey Spin = new("spin");

    /// <summary>The server's time of the last counted spin of the wheel, from which the server decides the next.</summary>
    public static readonly TextKey LastSpinTime = new("last_spin_time", sync: PlayerData.Synced);

    /// <summary>1 while a counted spin's stamp has not reached the server.</summary>
    public static readonly IntKey SpinStampPending = new("spin_stamp_pending");

    /// <summary>The last server time that the spin wheel learned.</summary>
    public static readonly TextKey SpinServerTime = new("spin_server_time", sync: PlayerData.Synced);

    public static readonly TextKey SplashDlc = new(ContentBundleConst.SplashKey);

    public static readonly IntKey T00Tutorial = new("t00_tutorial");

    public static readonly IntKey TicketBlocked = new("ticket_blocked", sync: PlayerData.Synced);

    public static readonly IntKey TicketDonate = new("ticket_donate", sync: PlayerData.Synced);

    public static readonly TextKey TicketResource = new("ticket_resource", sync: PlayerData.Synced);

    /// <summary>The coin-to-ticket exchange: videos watched toward it, its last exchange by the server's clock, and a kept package.</summary>
    public static readonly IntKey CoinToTicketAdWatchCount = new("coin_to_ticket_ad_watch_count");

    public static readonly TextKey CoinToTicketLastClaimTime = new("coin_to_ticket_last_claim_time");

    public static readonly TextKey CoinToTicketInfo = new("coin_to_ticket_info");

    /// <summary>The daily calendar: whether its last day was claimed, which calendar the progress is of, and the progress.</summary>
    public static readonly IntKey DailyRewardCompleted = new("daily_reward_completed", sync: PlayerData.Synced);

    public static readonly TextKey ClientDailyRewardId = new("client_daily_reward_id", sync: PlayerData.Synced);

    public static readonly TextKey DailyRewardData = new("daily_reward_data", "{}", sync: PlayerData.Synced);

    /// <summary>Who invited the player, whether the back end was told and whether the invitation's coins were given.</summary>
    public static readonly TextKey ReferralId = new("referral_id", sync: PlayerData.Synced);

    public static readonly IntKey ReferralInvited = new("referral_invited", sync: PlayerData.Synced);

    public static readonly IntKey ReferralGiftClaimed = new("referral_gift_claimed", sync: PlayerData.Synced);

    /// <summary>Whether the coins for following the game's Telegram channel were given.</summary>
    public static readonly IntKey Telegram = new("telegram", sync: PlayerData.Synced);

    public static readonly TextKey Token = new("token", sync: PlayerData.Synced, secret: true);

    public static readonly IntKey Toturial = new("toturial");

    public static readonly IntKey Toturiallucky = new("toturiallucky");

    public static readonly IntKey Toturialname = new("toturialname");

    public static readonly IntKey TransferAccountWarning = new("transfer_account_warning");

    public static readonly IntKey TutorialStep1 = new("Tutorial_Step_1", sync: PlayerData.Synced);

    public static readonly IntKey TutorialStep4 = new("Tutorial_Step_4", sync: PlayerData.Synced);

    public static readonly IntKey TutorialStep5 = new("Tutorial_Step_5", sync: PlayerData.Synced);

    public static readonly IntKey TutorialStep8 = new("Tutorial_Step_8", sync: PlayerData.Synced);

    public static readonly IntKey VerificationType = new("VERIFICATION_TYPE");

    /// <summary>The days left of the verification badge, as the server last told them.</summary>
    public static readonly IntKey VerificationDuration = new("VERIFICATION_DURATION");

    public static readonly TextKey Version = new("version", sync: PlayerData.Synced);

    public static readonly IntKey Vibration = new("vibration", 1);

    public static readonly IntKey VIP = new("VIP");

    public static readonly IntKey VIPm = new("VIPm");

    /// <summary>What the player owns and has chosen of the shop's cosmetics, as a JSON record.</summary>
    public static readonly TextKey ShopInfo = new("shop_info", "{}", sync: PlayerData.Synced);

    /// <summary>The packs granted so far.</summary>
    public static readonly IntKey PurchaseCount = new("purchase_count", sync: PlayerData.Synced);

    /// <summary>Gift cards made for the clan or for another player.</summary>
    public static readonly IntKey BuyGiftCount = new("buy_gift_count", sync: PlayerData.Synced);

    /// <summary>The last five grants of tickets, oldest first, each its amount and its time.</summary>
    public static readonly TextKey BuyedTicketCount = new("buyed_Ticket_count", sync: PlayerData.Synced);

    /// <summary>How often each sticker was sent, by "packId_itemId", in the order they were first sent.</summary>
    public static readonly TextKey FavoriteStickers = new("favorite_stickers");

    /// <summary>How often each ready message was sent, by "packId_messageId", in the order they were first sent.</summary>
    public static readonly TextKey FavoriteChats = new("favorite_chats");

    /// <summary>The day's draw of the cosmetics of a kind that videos unlock.</summary>
    public static TextKey FreeShopPackage(FreeShopPackageType kind) => new("free_shop_package_" + kind);

    /// <summary>Free-coin videos watched since the shop's last day of waiting began.</summary>
    public static readonly IntKey FreeCoinCounter = new("free_coin_counter");

    /// <summary>When the shop's day of waiting for free coins began and ends, in local time.</summary>
    public static readonly TextKey FreeCoinStartTimer = new("free_coin_start_timer");

    public static readonly TextKey FreeCoinEndTimer = new("free_coin_end_timer");

    /// <summary>The tickets in the piggy bank.</summary>
    public static readonly IntKey PiggyBankTicket = new("piggy_bank_ticket", sync: PlayerData.Synced);

    /// <summary>The start of the piggy bank's window that the bank last ran in, and the server's time of its last break.</summary>
    public static readonly TextKey LastPiggyBankTime = new("last_piggy_bank_time");

    public static readonly TextKey LastBuyPiggyBank = new("last_buy_piggy_bank");

    /// <summary>The daily offer shown, by its place among the daily offers; -1 before the first.</summary>
    public static readonly IntKey ActiveOffer = new("active_offer", -1);

    /// <summary>The seconds left on the daily offer; 0 once it is sold or has run out.</summary>
    public static readonly IntKey OfferAvailabilityTime = new("offer_availability_time");

    /// <summary>The special offer being bought, as JSON, until its grant has read it.</summary>
    public static readonly TextKey NuvioOfferToBuy = new("nuvio_offer_to_buy");

    /// <summary>The uid of the last special offer sold to this player.</summary>
    public static readonly TextKey OfferId = new("offer_id", sync: PlayerData.Synced);

    /// <summary>The avatar, sticker pack and card back that the special offer being bought gives.</summary>
    public static readonly IntKey AvatarSpecialOfferSelectIndex = new("avatar_special_offer_select_index");

    public static readonly IntKey StickerPackSpecialOfferSelectIndex = new("sticker_pack_special_offer_select_index", -1);

    public static readonly IntKey BackCardSpecialOfferSelectIndex = new("back_card_special_offer_select_index");

    /// <summary>1 once the newbie offer has been taken, which ends it for good.</summary>
    public static readonly IntKey BoughtNewbieOfferPack = new("bought_newbie_offer_pack", sync: PlayerData.Synced);

    /// <summary>The avatar that the offer pack being bought will give.</summary>
    public static readonly IntKey BoughtAvatar = new("bought_avatar");

    /// <summary>The card back that the special offer pack being bought will give.</summary>
    public static readonly IntKey BoughtBack = new("bought_back");

    /// <summary>The shop's sale rows of cosmetics, each kept for a day of server time.</summary>
    public static readonly TextKey ShopItems = new("shop_items");

    /// <summary>The server's time of the last new VIP tier.</summary>
    public static readonly TextKey VipBuyTime = new("vip_buy_time", sync: PlayerData.Synced);

    /// <summary>The days of VIP bought so far.</summary>
    public static readonly IntKey VipDuration = new("vip_duration", sync: PlayerData.Synced);

    /// <summary>The players whom this player silenced in voice, as a JSON object of id to true or false.</summary>
    public static readonly TextKey MuteMembers = new("player_Id", sync: PlayerData.Synced);

    public static readonly TextKey VoiceAddresses = new("VOICE_ADDRESSES");

    public static readonly IntKey Wincount = new("wincount");

    public static readonly TextKey WinOffline = new("win_offline", sync: PlayerData.Synced);

    public static readonly TextKey WinOnline = new("win_online", sync: PlayerData.Synced);

    public static readonly TextKey ZkfsUrl = new("ZKFS_URL");

    public static readonly TextKey ZknToken = new("zkn_token", secret: true);

    public static readonly TextKey ZknUrl = new("ZKN_URL");

    public static readonly IntKey ZkProtocol = new("ZK_PROTOCOL");

    public static readonly TextKey ZkUrl = new("ZK_URL");
}
