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

    /// <summary>The managers start in this order. Each guards its own steps, so that one failure does not keep the menu shut.</summary>
    protected override void OnStart()
    {
        using var starting = StartTrace.Time("the managers start");
        SetCustomDimension();
        ContentBundleManager.Instance.Init();
        IOSFeatureManager.Instance.Init();
        ThemeManager.Instance.Init();
        Ui.Init();
        Chats.PreDefineChatManager.Instance?.Init();
        ShopManager.instance?.Init();
        Chats.StickerHelper.Instance?.Init();
        PiggyBankManager.Instance?.Init();
        DailyRewardManager.Instance?.Init();
        NewbieOfferManager.Instance?.Init();
        CoinToTicketConvertManager.Instance?.Init();
        ReferralManager.Instance?.Init();
        Kavar.City.CityManager.Instance?.Init();
        Ui.CheckForCityShortcut();
        Kavar.Competition.Tournaments.TournamentManager.Instance?.Init();
        Kavar.Competition.Tournaments.TournamentBoosterManager.Instance?.Init();
        Keys.LastLogin.Value = Time.Now.ToString(TimeUtil.StoredFormat);
        Sounds.PlayAudioEffect(Sounds.mainMenu);
        NotificationsManager.instance.Init();
        ScheduledNotificationManager.Instance.Init();
        AbTesting.instance.SetRemoveCoinValue();
        AbTestManager.Instance.Init();
        Chats.ChatManager.Instance?.Init();
        GameInit();
        OnlineUIManager.Instance.OnlineStart();
        Kavar.Profiles.ProfileHelper.TakeBackUnpaidRename();
        Ui.SetProfileData(true);
        SetNotifications();
        LanguageManager.instance.SetLanguage();
        StartClans();
        SpinManager.Instance?.CheckSpin();
        UniqueAvatarManager.instance?.Init();
        Kavar.Cinema.CinemaManager.Instance?.Init();
        RateUsHelper.Instance.Init();
        TutorialHelper.Instance.CheckTutorialsStepIsPass();
        TutorialHelper.Instance.GetTutorialInfos();
        CheckRules(onAccepted: ShowReferralGiftPanel);
        PayOwedRewards();
        Host.Current.LowMemory += Assets.UnloadUnused;
        CheckPhoneNumberRegistration();
        StartSocial();
        StartMessages();
        Kavar.Music.MusicManager.Instance?.Init();
        AdsManager.Instance.Init();
        Kavar.Competition.Achievements.AchievementManager.instance?.Init(false, true);
        Kavar.Competition.Challenges.ChallengeManager.instance?.Init();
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
