using Kavar.Gifts;

namespace Kavar.App;

/// <summary>The main scene's central controller. Each of its topics has a file of its own, in that topic's folder.</summary>
public sealed partial class GameManager : Component
{
    public readonly GameRulesManager gameRules = new();

    /// <summary>Grants reward bundles and claims those that the back end keeps.</summary>
    public readonly GiftManager giftManager = new();

    public string? registeredNumber;
    public bool isPhoneNumberRegistered;

    public static GameManager instance { get; private set; } = null!;

    static UIManager Ui => UIManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    public static void SetCustomDimension() => Log.Guard("SetCustomDimension Error: ", () =>
    {
        Keys.MarketType.Value = Market.ToString();
        var dimension = Market switch
        {
            PurchaseType.nuvioPay => "Direct",
            PurchaseType.cafebazaar => "CafeBazzar",
            PurchaseType.myket => "Myket",
            PurchaseType.sibApp => "SibApp",
            _ => null,
        };
        if (dimension is not null)
        {
            Analytics.Record("dimension", dimension);
        }
    });

    public static bool IsMyCountry() => TimeZoneInfo.Local is var zone
        && new[] { "+03:30", "+0330", "+330", "IRST" }.Any(mark => $"{zone.DisplayName} {zone.StandardName}".Contains(mark));

    /// <summary>Schedules the three reminders to come back, once for each account.</summary>
    public void SetNotifications() => Log.Guard("SetNotifications Error: ", () =>
    {
        foreach (var (flag, id) in new[] { (Keys.Day001, "day_1"), (Keys.Day007, "day_7"), (Keys.Day030, "day_30") })
        {
            if (flag.Value == 0)
            {
                NotificationsManager.instance.SetNotification(id, -1);
                flag.Value = 1;
            }
        }
    });

    public void CheckPhoneNumberRegistration()
    {
        if (Utils.IsConnected())
        {
            NuvioServices.instance.social.GetProfile(
                Keys.ClientId.Value,
                reply => SetRegisterNumber(Json.ParseObject(reply.data).Text("client_number") is { } number and not "None" ? number : null),
                _ => SetRegisterNumber(null));
        }
    }

    public bool IsPhoneNumberRegistered() => isPhoneNumberRegistered;

    public void SetRegisterNumber(string? number) => (registeredNumber, isPhoneNumberRegistered) = (number, number.IsValidPhoneNumber());

    public void SaveScoreOnlie(int amount)
    {
        ScoreOnline = Capped((long)ScoreOnline + amount, int.MaxValue);
        SaveOnline();
    }

    public void OpenUrl(string url)
    {
        Links.Open(url);
        FollowGifts();
    }

    public void OpenInstagramUrl()
    {
        if (GetInstagramLink != "")
        {
            Links.Open(GetInstagramLink);
            FollowGifts(instagramOnly: true);
        }
    }

    public void OpenContactUs() => Links.Open(AdminTelegramUrl);

    public void ExitApp() => Host.Current.Quit();

    public void CopyID()
    {
        if (Keys.ClientId.Value is not "" and var id)
        {
            Platform.Clipboard = id;
            Ui.OpenErrorPanel("Id Copied", "شناسه شما کپی شد");
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        ReadConfiguration();
    }

    /// <summary>
    /// The managers start in this order. Each guards its own steps, so that one failure does not keep the menu shut. Where the
    /// start is traced, each one's share is marked.
    /// </summary>
    protected override void OnStart()
    {
        using var starting = StartTrace.Lapped("the managers start");
        SetCustomDimension();
        starting.Lap("SetCustomDimension");
        ContentBundleManager.Instance.Init();
        starting.Lap("ContentBundleManager");
        IOSFeatureManager.Instance.Init();
        starting.Lap("IOSFeatureManager");
        ThemeManager.Instance.Init();
        starting.Lap("ThemeManager");
        Ui.Init();
        starting.Lap("UIManager");
        Chats.PreDefineChatManager.Instance?.Init();
        starting.Lap("PreDefineChatManager");
        ShopManager.instance?.Init();
        starting.Lap("ShopManager");
        Chats.StickerHelper.Instance?.Init();
        starting.Lap("StickerHelper");
        PiggyBankManager.Instance?.Init();
        starting.Lap("PiggyBankManager");
        DailyRewardManager.Instance?.Init();
        starting.Lap("DailyRewardManager");
        NewbieOfferManager.Instance?.Init();
        starting.Lap("NewbieOfferManager");
        CoinToTicketConvertManager.Instance?.Init();
        starting.Lap("CoinToTicketConvertManager");
        ReferralManager.Instance?.Init();
        starting.Lap("ReferralManager");
        Kavar.City.CityManager.Instance?.Init();
        starting.Lap("CityManager");
        Ui.CheckForCityShortcut();
        starting.Lap("CheckForCityShortcut");
        Kavar.Competition.Tournaments.TournamentManager.Instance?.Init();
        starting.Lap("TournamentManager");
        Kavar.Competition.Tournaments.TournamentBoosterManager.Instance?.Init();
        starting.Lap("TournamentBoosterManager");
        Keys.LastLogin.Value = Time.Now.ToString(TimeUtil.StoredFormat);
        starting.Lap("the last login");
        Sounds.PlayAudioEffect(Sounds.mainMenu);
        starting.Lap("the menu's music");
        NotificationsManager.instance.Init();
        starting.Lap("NotificationsManager");
        StartRoutine(OnceTheMenuIsShown("the device's reminders", ScheduledNotificationManager.Instance.Init));
        starting.Lap("ScheduledNotificationManager");
        AbTesting.instance.SetRemoveCoinValue();
        starting.Lap("AbTesting SetRemoveCoinValue");
        AbTestManager.Instance.Init();
        starting.Lap("AbTestManager");
        Chats.ChatManager.Instance?.Init();
        starting.Lap("ChatManager");
        GameInit();
        starting.Lap("GameInit");
        OnlineUIManager.Instance.OnlineStart();
        starting.Lap("OnlineUIManager OnlineStart");
        Kavar.Profiles.ProfileHelper.TakeBackUnpaidRename();
        starting.Lap("TakeBackUnpaidRename");
        Ui.SetProfileData(true);
        starting.Lap("SetProfileData");
        SetNotifications();
        starting.Lap("SetNotifications");
        LanguageManager.instance.SetLanguage();
        starting.Lap("LanguageManager SetLanguage");
        StartClans();
        starting.Lap("StartClans");
        SpinManager.Instance?.CheckSpin();
        starting.Lap("SpinManager CheckSpin");
        UniqueAvatarManager.instance?.Init();
        starting.Lap("UniqueAvatarManager");
        Kavar.Cinema.CinemaManager.Instance?.Init();
        starting.Lap("CinemaManager");
        RateUsHelper.Instance.Init();
        starting.Lap("RateUsHelper");
        TutorialHelper.Instance.CheckTutorialsStepIsPass();
        starting.Lap("TutorialHelper CheckTutorialsStepIsPass");
        TutorialHelper.Instance.GetTutorialInfos();
        starting.Lap("TutorialHelper GetTutorialInfos");
        CheckRules(onAccepted: ShowReferralGiftPanel);
        starting.Lap("CheckRules");
        PayOwedRewards();
        starting.Lap("PayOwedRewards");
        Host.Current.LowMemory += Assets.UnloadUnused;
        CheckPhoneNumberRegistration();
        starting.Lap("CheckPhoneNumberRegistration");
        StartSocial();
        starting.Lap("StartSocial");
        StartMessages();
        starting.Lap("StartMessages");
        Kavar.Music.MusicManager.Instance?.Init();
        starting.Lap("MusicManager");
        AdsManager.Instance.Init();
        starting.Lap("AdsManager");
        Kavar.Competition.Achievements.AchievementManager.instance?.Init(false, true);
        starting.Lap("AchievementManager");
        Kavar.Competition.Challenges.ChallengeManager.instance?.Init();
        starting.Lap("ChallengeManager");
    }

    /// <summary>
    /// Runs work of the start that the menu does not show once the menu is on screen: after the frame that brings in what
    /// the menu's first frame left out, or a game second later where no frame is drawn. The device's reminders are kept in
    /// step with the configuration there, as they write the settings out and wait for it.
    /// </summary>
    static IEnumerator<Wait> OnceTheMenuIsShown(string what, Action work)
    {
        var drawn = Host.Current.FramesDrawn;
        yield return Wait.SecondsOrUntilStepped(1, () => Host.Current.FramesDrawn >= drawn + 2);
        using (StartTrace.Time(what))
        {
            work();
        }
    }

    static void StartClans()
    {
#if !DEBUG
        Kavar.Clans.ClansManager.instance.isInClanWar = false;
#endif
        Kavar.Clans.ClansManager.instance?.Init();
    }

    /// <summary>The profile's fees and cups, the visitor subscription, the friends and the block list, once logged in.</summary>
    static void StartSocial()
    {
        HonorChamberManager.Init();
        Kavar.Souvenirs.SouvenirManager.Instance?.Init();
        Kavar.Profiles.ProfileHelper.Instance?.GetChangeNameAndBioCostData();
        if (Utils.IsConnected())
        {
            // Others see the profile as it was last uploaded, so a new player's name and looks go up at once.
            instance.SaveOnline();
            Kavar.Profiles.WhoSawMeManager.Instance?.Init();
            Kavar.Friends.FriendsManager.instance?.Init();
            Kavar.Souvenirs.BlockClientsManager.Instance?.Init();
            Kavar.Birthdays.BirthDayManager.Instance?.Init();
        }
    }

    protected override void OnDestroy() => Host.Current.LowMemory -= Assets.UnloadUnused;

    void CheckRules(Action onAccepted)
    {
        if (Keys.RuleVer.Value != RulesVersion)
        {
            Keys.Rules.Value = "notAccepted";
            gameRules.ShowRules(onAccepted);
        }
        else
        {
            onAccepted();
        }
    }
}
