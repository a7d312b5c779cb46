/*
 * Builds the whole node tree of the main scene in one call and joins its parts by passing objects
 * directly. Build makes the managers, registers popups as factories that capture them, builds the
 * menu screens straight away, and returns one root with four children in order: managers, screens,
 * popups, overlays. Lobby puts the main menu and the game mode screen under one wallet row, which
 * their hooks show and hide. The UIManager is shared state, as building fills in its backdrop,
 * panels and map entry panel. Preparations stands apart and only yields actions that ready
 * pictures.
 */
using Kavar.Friends;
using Kavar.Gifts;
using Kavar.Inbox;
using Kavar.Notifications;
using Kavar.Profiles;
using Kavar.Souvenirs;

namespace Kavar.App;

/// <summary>The scene that the game is played in: every manager, and every screen from back to front.</summary>
/// <remarks>The table and the popups are registered with the <see cref="ScreenRegistry"/>, which builds each when first opened.</remarks>
public static class MainScene
{
    /// <summary>
    /// Written like a path, while the root node that Build returns is called plain "MainGame".
    /// </summary>
    public const string Name = "Scenes/MainGame";

    /// <summary>
    /// Each call makes a new set of managers and a new tree. The locals are the wiring: the object
    /// handed to a view has to be the very one placed in the tree, so a second "new" of the same
    /// manager further down would leave that view working with an object outside the scene.
    /// </summary>
    public static Node Build()
    {
        // A using declaration, so the timing runs until the method returns and takes in the final
        // tree as well.
        using var building = StartTrace.Time("the main scene's tree is built");
        var game = new GameManager();
        // Passed to a large share of the views, and written to as the build goes on: bg with the
        // screen layer, two entries of panels in Lobby, and mapEnterPanel only with the overlays.
        // A view built during this method can't count on a field that is set further down.
        var ui = new UIManager();
        var audio = new AudioManager();
        var popups = new PopupManager();
        var categories = new CategoryManager();
        var carousels = new SnapScrollManager();
        var saves = new OfflineUIHelper();
        var kavar = new OfflineKavarHelper();
        var levels = new ExpManager();
        var unlocks = new UnlockMapHelper();
        var hints = new ToturialManager();
        var guide = new TutorialHelper();
        var rating = new RateUsHelper();
        var themes = new ThemeManager();
        var vfx = new VFXManager();
        // Made before any screen because the menu, the competition buttons and the theming are all
        // handed it, besides the registrations. It is also the first node under "managers".
        var screens = new ScreenRegistry();
        // Stands for several parts of the tree: it supplies popup factories, a lobby for the
        // screen layer, its own managers and its overlays. The object itself is not added to the
        // managers node.
        var online = new OnlineScene();
        var profiles = new ProfileHelper();
        var friends = new FriendsManager();
        var ads = new AdsManager();
        // Not listed among the managers; it goes only to the last overlay, which is therefore in
        // front of everything else in the scene.
        var adPlayer = new AdPlayer();
        var shop = new ShopManager();
        var markets = new MarketManager();
        var birthdays = new Kavar.Birthdays.BirthDayManager();
        var souvenirs = new SouvenirManager();
        var sms = new Kavar.Account.SmsManager();
        var inbox = new MessageManager();
        var giftCard = new GiftCard();
        var notifications = new NotifPanel();
        // The helper is set in the initializer because the main menu reads piggyBankUIHelper while
        // it is being built, long before the popup's factory does. Manager and helper are then
        // added to the tree as two nodes.
        var piggy = new PiggyBankManager { piggyBankUIHelper = new PiggyBankUIHelper() };
        var specialOffer = new SpecialOffer();
        var newbie = new NewbieOfferManager();
        var daily = new DailyRewardManager();
        // Made ahead of the manager so that one instance can serve four places: the manager's
        // property, the main menu, the popup and the tree.
        var referralPage = new ReferralPanelUIHelper();
        var referrals = new ReferralManager { referralPanelUIHelper = referralPage };
        var challenges = new Kavar.Competition.Challenges.ChallengeManager();
        var achievements = new Kavar.Competition.Achievements.AchievementManager();
        // The city works as a set of three: the city's screen needs all of them, the loading cover
        // takes only the manager, and the overlays take only the screen's manager.
        var city = new Kavar.City.CityManager();
        var cityScreen = new Kavar.City.CityUIManager();
        var cityGrid = new Kavar.City.GridManager();
        var clans = new Kavar.Clans.ClansManager();
        var music = new Kavar.Music.CityMusicShop();
        var cityComments = new Kavar.Comments.CityCommentsPanel();
        var spins = new SpinManager();
        // One wheel under two names: the manager keeps it as uiSpin, and the local passes the same
        // object to the menu button, the popup and the tree.
        var wheel = spins.uiSpin = new UISpin();
        // A single helper stands behind the four video offer popups, the wheel's popup and the
        // special offer button in the main menu, so whatever state it holds is common to them.
        var videos = new Kavar.Ads.VideoAddHelper();
        var auction = new UniqueAvatarManager();
        var competition = new Kavar.Competition.CompetitionMenu();
        var cinema = new Kavar.Cinema.CinemaManager();
        var menuVideo = new Kavar.Cinema.MainMenuVideoPlayerHelper();
        // Has to exist before the registrations, each of which names the layer that its screen
        // belongs to. It is still empty here and joins the tree at the end of the method.
        var popupLayer = new Node("popups").Fill();
        // None of these lambdas runs during registration. A member such as game.giftManager or
        // souvenirs.souvenirPanelUIHelper is read only when the factory is called, so it must be
        // set by then, not by now. The namespace is written out because there is another
        // ProfileView in Kavar.Profiles, registered further down.
        screens.Add(popupLayer, "profilePanel", () => Kavar.UI.ProfileView.Build(ui));
        screens.Add(popupLayer, "settingsPanel", () => SettingsView.Build(ui, audio, vfx, rating));
        screens.Add(popupLayer, "tableSettings", () => TablePopups.Settings(ui, audio, saves));
        screens.Add(popupLayer, "leaveWarning", () => TablePopups.LeaveWarning(ui, game, saves));
        screens.Add(popupLayer, "rejoinOffer", () => RejoinView.Offer(ui, saves));
        screens.Add(popupLayer, "enterQuestion", () => MapTileView.EnterQuestion(ui));
        screens.Add(popupLayer, "notEnoughMoney", () => PopupViews.NotEnoughMoney(ui));
        screens.Add(popupLayer, "notEnoughTickets", () => PopupViews.NotEnoughTickets(ui));
        screens.Add(popupLayer, "rateUs", () => RateUsView.Prompt(rating));
        screens.Add(popupLayer, "supportForm", () => RateUsView.SupportForm(rating));
        screens.Add(popupLayer, "newTutorialPopup", () => GuideViews.RulesQuestion(guide));
        screens.Add(popupLayer, "rulesViewer", () => RulesViewerView.Build(hints));
        screens.Add(popupLayer, "guide", () => GuideViews.LobbySteps(guide, hints));
        screens.Add(popupLayer, "unlockPanel", () => LevelViews.Unlocks(unlocks));
        screens.Add(popupLayer, "freePanel", () => AdsViews.FreeCoins(ui, ads, game.giftManager));
        screens.Add(popupLayer, "giftPanel", () => GiftPanelView.Build(ui.giftPanelUIHelper));
        screens.Add(popupLayer, "rulesPanel", () => RulesView.Build(game.gameRules));
        // The online popups are passed as factories of the online scene itself, without a call.
        // Adding parentheses would build them here, at startup, instead of on first opening.
        screens.Add(popupLayer, "rejoinPanel", online.Popups);
        screens.Add(popupLayer, "createRoomPanel", online.CreateRoom);
        screens.Add(popupLayer, "passwordPanel", online.Password);
        screens.Add(popupLayer, "createCustomRoomPanel", online.CreateCustomRoom);
        screens.Add(popupLayer, "previewPanel", online.CustomRoomPreview);
        screens.Add(popupLayer, "PreviewJoinRoomPanel", online.CustomRoomJoinPreview);
        screens.Add(popupLayer, FriendsView.Screen, () => FriendsView.Build(friends));
        screens.Add(popupLayer, ProfileWidgets.Screen, () => Kavar.Profiles.ProfileView.Build(profiles));
        screens.Add(popupLayer, Kavar.Clans.ClansManager.Screen, () => Kavar.Clans.ClansView.Build(clans));
        screens.Add(popupLayer, Kavar.Birthdays.BirthDayUIHelper.Screen, () => Kavar.Birthdays.BirthdayView.Build(birthdays.birthDayUIHelper));
        screens.Add(popupLayer, SouvenirPanelUIHelper.Screen, () => SouvenirShopView.Build(souvenirs.souvenirPanelUIHelper));
        screens.Add(popupLayer, Kavar.Music.CityMusicShop.Screen, () => Kavar.Music.CityMusicShopView.Build(music));
        screens.Add(popupLayer, Kavar.Comments.CityCommentsPanel.Screen, () => Kavar.Comments.CommentThreadView.City(cityComments));
        screens.Add(popupLayer, Kavar.Account.SmsManager.Screen, () => Kavar.Account.SmsView.Panel(sms));
        // Needs no manager from this method, so the view's Build is passed directly, as for the
        // invitation popup.
        screens.Add(popupLayer, ProfileOptionHelper.Screen, ProfileOptionView.Build);
        screens.Add(popupLayer, "popUp", () => PopupViews.Shared(popups));
        screens.Add(popupLayer, "exitPanel", () => PopupViews.Exit(ui));
        screens.Add(popupLayer, BorderPanelView.Name, () => BorderPanelView.Build(ui, shop));
        screens.Add(popupLayer, VipView.Name, () => VipView.Build(ui, shop));
        screens.Add(popupLayer, VerifyInfoView.Name, () => VerifyInfoView.Build(ui));
        screens.Add(popupLayer, InboxView.Screen, () => InboxView.Build(inbox));
        screens.Add(popupLayer, GiftView.Screen, () => GiftView.Build(ui, game.giftManager, giftCard));
        screens.Add(popupLayer, GiftView.CodeScreen, () => GiftView.Code(ui, game.giftManager));
        screens.Add(popupLayer, GiftView.PickerScreen, () => GiftView.Picker(game.giftManager));
        screens.Add(popupLayer, InvitationView.Screen, InvitationView.Build);
        screens.Add(popupLayer, NewbieOfferView.Name, () => NewbieOfferView.Build(ui, newbie));
        screens.Add(popupLayer, UIShopPack.Name, () => UIShopPack.Build(specialOffer));
        screens.Add(popupLayer, OfferViews.PopupName, () => OfferViews.Popup(ui, shop));
        screens.Add(popupLayer, PiggyBankView.Name, () => PiggyBankView.Build(ui, piggy.piggyBankUIHelper));
        screens.Add(popupLayer, DailyRewardView.Name, () => DailyRewardView.Build(ui, daily));
        screens.Add(popupLayer, ReferralView.Name, () => ReferralView.Build(ui, referralPage));
        // The challenge popups read challengeUI when they are opened, but the notice among the
        // overlays reads it during this method, so the manager must have it as soon as it is
        // constructed.
        screens.Add(popupLayer, Kavar.Competition.Challenges.UIChallenge.WaitScreen, () => Kavar.Competition.Challenges.ChallengeViews.WaitPage(ui, challenges.challengeUI));
        screens.Add(popupLayer, Kavar.Competition.Challenges.UIChallenge.PanelScreen, () => Kavar.Competition.Challenges.ChallengeViews.Panel(ui, challenges.challengeUI));
        screens.Add(popupLayer, Kavar.Competition.Challenges.ChallengeLotteryUIHelper.Screen, () => Kavar.Competition.Challenges.ChallengeViews.Lottery(ui, challenges.challengeLotteryUIHelper));
        screens.Add(popupLayer, UISpin.Name, () => SpinView.Build(ui, wheel, videos));
        screens.Add(popupLayer, UniqueAvatarManager.Name, () => AuctionView.Build(ui, auction));
        screens.Add(popupLayer, Kavar.Ads.VideoOffersView.DoubleName, () => Kavar.Ads.VideoOffersView.Double(videos));
        screens.Add(popupLayer, Kavar.Ads.VideoOffersView.RefundName, () => Kavar.Ads.VideoOffersView.Refund(videos));
        screens.Add(popupLayer, Kavar.Ads.VideoOffersView.LuckyName, () => Kavar.Ads.VideoOffersView.Lucky(videos));
        screens.Add(popupLayer, Kavar.Ads.VideoOffersView.SpecialOfferAdsName, () => Kavar.Ads.VideoOffersView.SpecialOfferAds(ui, videos));
        // The competition menu is handed the registry and the layer in place of a list of its
        // screens here. Its managers and its menu buttons are likewise asked of it below.
        competition.Register(screens, popupLayer, ui);
        screens.Add(popupLayer, Kavar.Cinema.CinemaManager.Screen, () => Kavar.Cinema.CinemaView.Build(cinema));
        screens.Add(popupLayer, Kavar.Cinema.MainMenuVideoPlayerHelper.Screen, () => Kavar.Cinema.CinemaView.MainMenuVideo(menuVideo));

        // Built now, not on first opening. Children are added in the order written, which puts the
        // backdrop behind the lobbies. The initializer finishes before Fill and Dressable are
        // called, so ui.bg is already set when the theming receives ui.
        var screenLayer = new Node("screens")
        {
            (ui.bg = new Backdrop("backgrounds/menu")),
            Lobby(
                ui,
                MainMenuView.Build(
                    ui,
                    shop,
                    new(piggy.piggyBankUIHelper, specialOffer, newbie, SpinView.Button(wheel, spins), AuctionView.Button(auction), Kavar.Ads.VideoOffersView.SpecialOfferAdsButton(videos)),
                    new(daily, referralPage),
                    competition.Buttons(screens),
                    game.SetGameMode,
                    screens)
                    .Holding(Kavar.Competition.Tournaments.TournamentView.PlayerBadge(competition.boosterUI).At(Anchor.Top, -306, -380).Mirrored()),
                GameModeView.Build(ui, categories, carousels)),
            online.Lobby(categories),
        }.Fill().Dressable(themes, ui, screens);
        // The marks are both given ui.mainMenu and added to it, so that node has to be there
        // already; this must stay after the statement that builds the menu.
        ui.mainMenu.Add(MarketView.Marks(markets, ui.mainMenu).At(Anchor.Bottom, 0, 287));
        // These screens go into the screen layer, which comes before the popup layer in the root,
        // so popups and overlays appear over the table, the shop and the results. The guide's play
        // card is made by the same factory as the table, and so exists only once the table does.
        screens.Add(screenLayer, "table", () => TableView.Build(game, ui, kavar).Holding(GuideViews.PlayCard(hints, game)));
        screens.Add(screenLayer, ShopView.Name, () => ShopView.Build(ui, shop));
        screens.Add(screenLayer, "syncing", () => RejoinView.Cover(saves));
        screens.Add(screenLayer, "winPanel", () => TablePopups.Win(ui));
        screens.Add(screenLayer, "losePanel", () => TablePopups.Lose(ui));
        screens.Add(screenLayer, Kavar.City.CityView.Screen, () => Kavar.City.CityView.Build(city, cityScreen, cityGrid));

        // The order of the four children is the order of drawing, so moving a layer changes what
        // covers what. Managers that no view above needs are made in place; LanguageManager, for
        // one, is reached through its static instance, which its OnCreate sets. The overlays are
        // built here too, straight away and not through the registry.
        return new Node("MainGame")
        {
            new Node("managers")
            {
                // The application
                screens, game, ui, new LanguageManager(), audio, new TimeManager(), popups,
                new NotificationsManager(), new ScheduledNotificationManager(), new AbTesting(), new AbTestManager(), ads,

                // Content and looks
                new ParticleScale(), new ContentBundleManager(audio.mainMusicAudioSource), new IOSFeatureManager(), themes, vfx,
                new NuvioCacheManager(),

                // The lobby
                categories, carousels, levels, unlocks, game.gameRules, ui.giftPanelUIHelper, hints, guide, rating, shop, markets, new DiamondManager(), specialOffer, newbie, piggy, piggy.piggyBankUIHelper,
                daily, new CoinToTicketConvertManager(), referrals, referralPage,
                spins, wheel, videos, auction,

                // The table
                new Dealer(), new AiManager(), new OfflineGameHelper(), saves, kavar,
                new OfflineUISyncingManager(), new OfflineKavarUISyncingManager(),
                OnlineEngine.Managers(),

                // Online
                online.Managers,

                // Profiles and friends
                new ProfileManager(), profiles, friends, new WhoSawMeManager(), new BlockClientsManager(), birthdays, souvenirs, sms,

                // Clans
                clans,

                // Gifts, the inbox and notifications
                inbox, giftCard, notifications, new NuvioNetworkNotificationManager(),

                // Competition
                challenges, achievements,
                // The souvenir city
                city, cityScreen, cityGrid,
                // The cities' music
                new Kavar.Music.MusicManager(), new Node("cityMusic") { new Kavar.Music.CityMusicControl(), music }, new Node("cityComments") { cityComments },
                // Leader boards and tournaments
                competition.Managers,
                // The cinema, and the main menu's video player
                cinema, menuVideo,
            },
            screenLayer,
            popupLayer,
            new Node("overlays")
            {
                MapTileView.EnterCover(ui.mapEnterPanel = new MapEnterPanel()),
                LevelViews.CupReward(ui),
                LevelViews.LevelUp(levels),
                WalletView.Flights(ui),
                NativeSlotsView.Build(ads, ui, popupLayer),
                NotifPanelView.Build(notifications),
                Kavar.Competition.Challenges.ChallengeViews.Notice(challenges.challengeUI),
                Kavar.Competition.Achievements.AchievementViews.Notice(achievements),
                PopupViews.ErrorToast(ui),
                online.Overlays(),
                AdsViews.Loading(ui),
                Kavar.City.CityView.LoadingCover(city),
                Kavar.City.CityView.Overlays(cityScreen),
                AdsViews.PlayerLayer(adPlayer),
            }.Fill(),
        }.Fill();
    }

    /// <summary>Reads, behind the splash, the pictures that the menu opens with.</summary>
    public static IEnumerable<Action> Preparations() =>
        new[] { "backgrounds/menu", "frames/Bronze", "items/coin", "items/ticket", "items/luck", "categories/hokm", "categories/kavar" }
            .Select(Assets.Sprite).Append(AvatarUtil.GetSelectedAvatar()).Select(sprite => (Action)sprite.Prepare);

    /// <summary>The menu's two screens under the wallet that they share, which leaves when both have.</summary>
    static Node Lobby(UIManager ui, Node mainMenu, Node gameMode)
    {
        // One row serves both menus, so neither has to build or update its own. It is made before
        // the hooks, since Follow works on it.
        var wallet = WalletView.Build(ui);
        (ui.panels[UIManager.MainMenuPanel], ui.panels[UIManager.GameModePanel]) = (mainMenu, gameMode);
        // The wallet is added last and so lies over both menus. Follower is called once for each
        // menu, giving each a Hooks object of its own.
        return new Node("lobby") { mainMenu.With(Follower()), gameMode.With(Follower()), wallet }.Fill();

        // Showing and hiding lead to the same method, which works out the state afresh and not
        // from the event. When the main menu hides before the game mode screen shows, the wallet
        // goes off and then on again; in the other order it simply stays on.
        Hooks Follower() => new() { Shown = Follow, Hidden = Follow };

        // Shown again with a screen uncovered as it was, the row rests with it, rather than keeping all drawn after it out
        // of the picture that frames begin with a while longer.
        void Follow()
        {
            // ActiveInTree also takes the parents into account, so a menu that is itself active
            // under an inactive parent does not keep the wallet up.
            wallet.Active = mainMenu.ActiveInTree || gameMode.ActiveInTree;
            // Asked after the assignment above, because the wallet's own state depends on it: a
            // row that has just been switched off is not put to rest.
            if (Panel.Uncovering && wallet.ActiveInTree)
            {
                wallet.Rest();
            }
        }
    }
}
