using Kavar.Friends;

namespace Kavar.Profiles;

/// <summary>
/// The profile panel: one player's profile, the player's own or another's, filled from a record fresh from the back end.
/// The view hands in its widgets when it is built; this class holds what is shown and what the player changed.
/// </summary>
public sealed partial class ProfileHelper : Component
{
    public static ProfileHelper? Instance { get; private set; }

    /// <summary>The panel was left for the clan screen and may be shown again.</summary>
    public static bool canBackToProfile;

    public string clientId = "";
    public OnlineGameManager.client_data? clientData;
    public string zknToken = "";
    public string fcmToken = "";
    public bool isLocalPlayer;
    public bool isProfileEdited;
    public bool isYourFriend;
    public List<int> changeNameCosts = [];
    public List<int> changeBioCosts = [];
    public string bioWithoutFaConvert = "";

    Node? pendingSection;
    bool jumpsPending;

    /// <summary>Whether the screen opened at its souvenirs, whose popup of all of them is then readied while hidden.</summary>
    bool readiesSouvenirPages;

    /// <summary>The lists; the avatars and cards keep theirs when a record has no shop information.</summary>
    public readonly ProfileAvatarController avatarController;
    public readonly ProfileCardsController frontCardsController;
    public readonly ProfileCardsController backCardsController;
    public readonly ProfileBordersController borderController;
    public readonly ProfileFriendController friendController = new();
    public readonly ProfileVisitorsController visitorsController = new();

    public ProfileHelper()
    {
        avatarController = new(this);
        frontCardsController = new(this, ProfileCardsController.CardControllerType.FrontCard);
        backCardsController = new(this, ProfileCardsController.CardControllerType.BackCard);
        borderController = new(this);
        honorCupController = new(this);
    }

    public List<int> avatarItems => avatarController.items;
    public List<int> frontCardItems => [.. frontCardsController.items.Select(item => item.Id)];
    public List<int> backCardItems => [.. backCardsController.items.Select(item => item.Id)];
    public List<int> borderItems => borderController.items;
    public List<FriendsManager.Friend> friendItems => friendController.items;
    public List<ClientExposedData> visitorItems => visitorsController.items;
    public List<ContentBundlePack.Cup> cupItems = [];
    public readonly ProfileHonorCupController honorCupController;
    public List<SouvenirClientData> souvenirItems = [];
    public List<(int Index, int Level)> achievementItems = [];

    /// <summary>The widgets, which the view fills.</summary>
    public ProfileWidgets ui = new();

    static GameManager Game => GameManager.instance;

    static Social Social => NuvioServices.instance.social;

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>Whether the player may see every profile's visitors, as the chat's admins may.</summary>
    public static bool IsChatAdmin =>
        Game.AppData["chat_admins"] is JsonArray admins && admins.Any(admin => admin.AsText() == Keys.ClientId.Value);

    public void ShowLoading()
    {
        Ready();
        ui.panel!.Active = true;
        ui.states!.ShowLoading();
    }

    public void HideLoading()
    {
        if (ui.states is { State: ContentState.Loading } states)
        {
            states.ShowContent();

            // Every section shows at once: their pictures and texts, which the screen let go of while it was closed, are
            // made on other threads side by side, rather than one after another in the frame that shows them.
            Scenes.FlushLayout();
            Image.MakeAheadWithin(states);
        }

        ShowWhatWaitsForContent();

        // What this opening set, and what the last one left changing as it closed, such as the back button pressed then,
        // stays as it is now: the screen joins the picture that frames begin with as soon as it has eased in, rather than
        // having each of those wait out its own rest in frames that draw all the screen. What moves later counts as usual.
        // A screen still fading in rests itself at the end of its ease, and what lies in it rests now: it joins the picture
        // as it ends, rather than half faded, only to be mended out of it in the next frame.
        var panel = ui.panel!;
        if (panel.Alpha < 1)
        {
            var children = panel.Children;
            for (var i = 0; i < children.Count; i++)
            {
                RestAll(children[i]);
            }
        }
        else
        {
            RestAll(panel);
        }
    }

    /// <summary>Lets a node and all below it rest; by index, as an enumerator for each of the screen's hundreds of nodes would be garbage.</summary>
    static void RestAll(Node node)
    {
        node.Rest();
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RestAll(children[i]);
        }
    }

    /// <summary>The overlay's failure, which the close button and the retry leave by.</summary>
    public void ShowFailure()
    {
        Ready();
        ui.panel!.Active = true;
        ui.states!.ShowFailure("مشکلی در ارتباط پیش آمده لطفا دوباره تلاش کنید", "Something Went Wrong Please Try Again");
    }

    public void ShowProfile(bool canShowProfile, string shownId, string? phoneNumber)
    {
        Ready();
        isLocalPlayer = shownId == Keys.ClientId.Value;
        ui.localButtons!.Active = isLocalPlayer;
        ui.otherButtons!.Active = !isLocalPlayer;
        ui.nameInput!.Field.Text = "";
        ui.bioInput!.Field.Text = "";
        ShowPhone(phoneNumber);
        isYourFriend = FriendsManager.instance?.IsFriend(shownId) ?? false;
        ui.panel!.Active = canShowProfile;
    }

    public void Init(OnlineGameManager.client_data record, bool goToAvatarSection, bool goToCitySection)
    {
        Ready();
        (clientId, clientData) = (record.id ?? "", record);
        (zknToken, fcmToken) = (record.zknToken ?? "", record.fcmToken ?? "");
        ui.allSouvenirsPanel!.Active = false;
        UpdateChangeNameFee();
        UpdateChangeBioFee();
        bioWithoutFaConvert = record.bio ?? "";
        SetBio(bioWithoutFaConvert);
        SetBirthDay(record.BirthdayData);
        ui.version!.Text = record.version is { Length: > 0 } version ? version : KavarGame.Version;
        ResetScroller();
        ShowSwitches(record);
        Log.Guard("ProfileHelper Init Err: ", () =>
        {
            SetUpAvatar(record);
            InitClientCosmetics(record);
            InitWhoSawMePanel(record);
            InitClientHonorCups(record);
            InitSouvenirs(record);
            InitAchievements(record);
            InitClan(record);
            InitFriends(record);
            InitChart(record);
        });
        readiesSouvenirPages = false;

        // The sections a scroll below the first screen, which the city's link opens at, bring about a screen's pictures
        // beside those of the menu under the profile: the atlas makes room for them while the profile rests, where it
        // lacks it, rather than in the frame that first shows them.
        Image.RoomAhead(new System.Numerics.Vector2(Screen.Width, Screen.Height));

        // The sections have their sizes only once the content shows, so the scroll waits for it.
        if (goToAvatarSection)
        {
            GoToAvatarsSection();
        }
        else if (goToCitySection)
        {
            GoToCitySection();
            readiesSouvenirPages = true;
        }
        else
        {
            pendingSection = null;
        }

        if (ui.states is { State: not ContentState.Loading })
        {
            ShowWhatWaitsForContent();
        }
    }

    /// <summary>The asked section and the worn items are found by their places, which are known once the content shows.</summary>
    void ShowWhatWaitsForContent()
    {
        if (jumpsPending)
        {
            jumpsPending = false;
            JumpToSelectedItems();
        }

        if (pendingSection is { } section)
        {
            pendingSection = null;
            ui.ScrollTo?.Invoke(section);
        }

        // A screen opened at its souvenirs is likely to have all of them asked for next: their popup's frame, title and
        // buttons are made and moved into the driver ahead, rather than painted in the frame that opens it. That waits for
        // the screen to come to rest and cover the menu: the popup's frame, too large for the atlas, moves into the driver
        // alone, a megabyte in one frame, which a frame that springs the screen up would pay for on top of its own.
        if (readiesSouvenirPages && ui.allSouvenirsPanel is PopupFrame { Active: false } pages)
        {
            readiesSouvenirPages = false;

            // It opens loading its first page.
            ui.allSouvenirsStates?.ShowLoading();
            StartRoutine(ReadyWhileHidden(pages));
        }
    }

    /// <summary>
    /// Readies a popup while it stays hidden, its texts at every size that its spring passes through included, once the
    /// screen has sprung up and hidden the menu under it.
    /// </summary>
    static IEnumerator<Wait> ReadyWhileHidden(PopupFrame popup)
    {
        yield return Wait.Seconds(Theme.EaseSeconds);
        yield return Wait.Frame;
        yield return Wait.Frame;
        if (popup.Active)
        {
            yield break;
        }

        yield return Wait.For(popup.ReadyWhileHidden());
        if (!popup.Active)
        {
            popup.MakeAhead();
        }
    }

    /// <summary>Scrolls to the section that holds the avatar list, once the content shows.</summary>
    public void GoToAvatarsSection() => pendingSection = ui.avatarSection;

    /// <summary>Scrolls to the section that holds the souvenir city, once the content shows.</summary>
    public void GoToCitySection() => pendingSection = CitySection;

    public void ResetScroller()
    {
        ui.ResetScroll?.Invoke();
        ui.onlineGraph?.ResetScroll();
        ui.offlineGraph?.ResetScroll();
    }

    public void ChangeAvatar(Sprite sprite) => ui.avatar!.avatarImage.Sprite = sprite;

    /// <summary>Stores the selections once when the panel closes, and shows what was behind it.</summary>
    public void BackBtn()
    {
        if (isProfileEdited)
        {
            SaveSelections();
        }

        isProfileEdited = canBackToProfile = false;
        ui.panel?.Active = false;
        UIManager.instance.SetProfileData(true);
    }

    public void BackToProfile()
    {
        ui.panel?.Active = canBackToProfile;
        canBackToProfile = false;
    }

    public void OnClickEditName() => ProfileManager.Instance?.CheckProfile(Keys.ClientId.Value);

    public void OnClickEditAvatar() => ProfileManager.Instance?.CheckProfile(Keys.ClientId.Value, goToAvatarSection: true);

    public void OnClickVisibilityFriendsToggle(bool on)
    {
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        Game.ProfileFriendsFriendVisibilityType = on ? ProfileFriendsVisibilityType.Public : ProfileFriendsVisibilityType.Private;
        isProfileEdited = true;
    }

    public void OnClickSouvenirsVisibilityToggle(bool on)
    {
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        Game.ProfileSouvenirVisibility = on ? ProfileFriendsVisibilityType.Public : ProfileFriendsVisibilityType.Private;
        isProfileEdited = true;
    }

    public void OnClickZeduzovavEridShortcutToggle(bool on)
    {
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        Game.IsCityShortcutEnabled = on;
        UIManager.instance.CheckForCityShortcut();
        isProfileEdited = true;
    }

    /// <summary>The choice travels with the next birthday save.</summary>
    public void OnClickVisibilityBirthDayToggle(bool on) => Sounds.PlayAudioEffect(Sounds.buttonClickDown);

    public void UnlockWhoSawMe() => ui.visitorOffer?.Active = false;

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The view is built the first time a profile opens.</summary>
    static void Ready() => ScreenRegistry.Ensure(ProfileWidgets.Screen);

    void ShowPhone(string? number)
    {
        if (!isLocalPlayer)
        {
            ui.phone!.Text = "";
            ui.phoneRow!.Active = false;
            return;
        }

        if (number is null or "" or "None" || number.IsValidEmailAddress())
        {
            ui.phone!.Text = "";
            ui.phoneRow!.Active = false;
        }
        else if (number.IsValidPhoneNumber())
        {
            ui.phone!.Text = number;
            ui.phoneRow!.Active = true;
        }
    }

    void ShowSwitches(OnlineGameManager.client_data record)
    {
        ui.switches!.Active = isLocalPlayer;
        if (!isLocalPlayer)
        {
            return;
        }

        ui.friendsVisibility!.IsOn = record.FriendFriendsVisibilityType != ProfileFriendsVisibilityType.Private;
        ui.souvenirsVisibility!.IsOn = record.ProfileSouvenirVisibility != ProfileFriendsVisibilityType.Private;
        ui.birthdayVisibility!.IsOn = record.BirthdayData is not { VisibilityType: BirthdayVisibilityType.Invisible };
        ui.cityShortcut!.IsOn = Game.IsCityShortcutEnabled;
    }

    void SetUpAvatar(OnlineGameManager.client_data record)
    {
        // A profile that was never uploaded shows what the player has here.
        if (isLocalPlayer && string.IsNullOrEmpty(record.name))
        {
            (record.name, record.level, record.avatarIndex) = (Keys.Name.Value, Game.Level, Keys.Avatarselected.Value);
        }

        var seat = ui.avatar!;
        seat.PlayerSetup(
            new() { PlayerId = record.id, Name = record.name, Level = record.level, Border = record.level, Avatar = record.avatarIndex, VerificationType = (OnlineSystem.Records.VerificationType)record.VerificationType },
            canEnableParticles: false,
            canShowName: false,
            vip: record.isVipPlus == 1,
            vipm: record.isVipNormal == 1,
            canShowLevel: true);
        seat.idParent.Active = true;
        ui.name!.Text = record.name ?? "";
        ui.level!.Text = $"{record.level}";
    }

    void InitFriends(OnlineGameManager.client_data record)
    {
        // One row for each id, at the place of its first entry, with its last entry.
        var friends = record.friends ?? [];
        var last = friends.GroupBy(friend => friend.client_id).ToDictionary(group => group.Key, group => group.Last());
        var hidden = friends.Count == 0 && record.FriendFriendsVisibilityType == ProfileFriendsVisibilityType.Private && !isLocalPlayer;
        if (friends.Count > 0)
        {
            friendController.LoadData(friends.Select(friend => friend.client_id).Distinct().Select(id => last[id]));
        }
        else if (hidden)
        {
            friendController.SetInvisible();
        }
        else
        {
            friendController.SetEmpty();
        }

        ui.friendsPrivate!.Active = hidden;
        ui.friendsList!.Active = !hidden;
        ui.friendsStates!.ShowContent(friends.Count > 0 || hidden);
    }

    void InitAchievements(OnlineGameManager.client_data record)
    {
        var indexes = record.achievementIndexes ?? [];
        achievementItems = isLocalPlayer && Kavar.Competition.Achievements.AchievementManager.instance is { } own
            ? [.. own.achievements.Index().Select(entry => (entry.Index, entry.Item.level))]
            : new Kavar.Competition.Achievements.JAchievements { jAchievement = indexes }.Pairs();
        ui.achievementsStates!.ShowContent(achievementItems.Count > 0);
        ui.achievementsList!.Reload();
    }

    void InitClan(OnlineGameManager.client_data record)
    {
        ui.clanName!.Text = record.clan.Text("name") ?? "";
        shownClanId = record.clan.Text("clan_id") ?? "";
        ui.clanStates!.ShowContent(record.clan is not null);
    }

    void InitSouvenirs(OnlineGameManager.client_data record)
    {
        souvenirItems = record.Souvenirs ?? [];
        ui.souvenirStates!.ShowContent(souvenirItems.Count > 0);
        if (souvenirItems.Count > 0)
        {
            souvenirsController.LoadData(souvenirItems);
        }
        else
        {
            souvenirsController.SetEmpty();
        }
        ui.cityLikes!.Text = StringExtensionsUtil.FormatNumber(record.SouvenirCityProfileData.Int("total_likes_count") ?? 0);
        ui.cityViews!.Text = StringExtensionsUtil.FormatNumber(record.SouvenirCityProfileData.Int("total_views_count") ?? 0);
    }

    /// <summary>The selections are stored in the shop's record, and the profile uploaded with it.</summary>
    static void SaveSelections()
    {
        if (ShopManager.instance is { } shop)
        {
            shop.SaveShopData();
        }
        else
        {
            Game.SaveOnline();
        }
    }
}
