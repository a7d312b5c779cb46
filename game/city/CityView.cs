/*
 * Builds the node tree of the city screen and stores in screen.ui the widgets that CityUIManager
 * changes later. Build makes the map's world and puts the panels over it; each helper returns one
 * panel and ties its buttons to the screen's methods. The owner's and the visitor's panels are
 * both built once, and Init shows one of them. Overlays builds a separate tree for the toast, the
 * confirmation and the loading cover. Both trees must exist before Init or a tap uses their
 * widgets.
 */
namespace Kavar.City;

/// <summary>
/// The city screen: the map under everything, the name and counts at the top, the steps to the next and the previous
/// city at the sides, and at the bottom the owner's souvenirs and tools or the visitor's like, donations and lists.
/// </summary>
public static class CityView
{
    public const string Screen = "cityScreen";
    /// <summary>
    /// The screen's width less a margin on either side. The full name is needed because Screen
    /// alone means the constant above in this class.
    /// </summary>
    const float Width = Kavar.Engine.Screen.Width - (2 * Theme.Margin);
    /// <summary>
    /// Sets the height of both souvenir lists' boxes: 230 in the owner's dock and 240 in the
    /// visitor's group. In the dock the well then ends 76 + 230 = 306 below the top, and the row of
    /// buttons starts at 440 - 20 - 104 = 316, so the cell can grow by only 10 before the two meet.
    /// </summary>
    const float SouvenirCell = 190;

    public static Node Build(CityManager city, CityUIManager screen, GridManager grid)
    {
        var ui = screen.ui;
        var world = ui.world = new World("cityWorld");
        var cameraController = new CityCameraController();
        world.Fill().Add(cameraController);
        cameraController.Configure(grid);
        // The ground takes the size of the camera's bounds, which are read only after the
        // controller has been configured with the grid.
        var ground = new CityGround(Assets.Sprite("city/ground"), world.Camera.BoundsMax - world.Camera.BoundsMin);
        var preview = new Node("dragPreview") { new DragPreviewSpritesHelper() };
        var tiles = city.tilesParent = new Node("tiles");
        // The cloud controller is stored in ui while its node is built. That has to happen before
        // the screen's tree below, where Veil needs it.
        var clouds = new Node("clouds") { (ui.clouds = new CloudController()) };
        // The order gives the layers: the drag preview lies over the ground but under the tiles,
        // and the clouds come last so that they cover all of it while a city is swapped.
        world.Stage.Add([ground, preview, tiles, clouds]);
        city.cityCamera = world;
        // The root starts hidden, so building the screen shows nothing yet, and CityManager keeps
        // it in zeduzovavEridParent. The world comes first, to lie under everything, and the veil
        // right after it, so that it darkens the map but not the panels. The back key goes through
        // Leave, like the button at the top.
        return city.zeduzovavEridParent = new Node(Screen)
        {
            world,
            Veil(ui.clouds),
            Top(screen),
            Sides(screen),
            OwnerPanel(city, screen),
            VisitorPanel(screen),
            OptionsPanel(screen),
            SouvenirInfo(screen),
            RenamePanel(screen),
            LockPanel(screen),
            Kavar.Music.CityMusicShopView.NowPlayingBar(ui.nowPlaying).Docked(Anchor.Top, 0, -240).Hidden()
                .Holding(new Tappable("nowPlayingInfo") { OnClick = screen.ShowMusicInfo }.Fill())
                .With(ui.musicInfoClips = CityUIManager.MusicInfoClips(ui.nowPlaying)),
            Tools(screen),
            new BackKey(() => Leave(city)),
        }.Fill().Hidden();
    }

    /// <summary>
    /// The screen's toast, confirmation and loading cover, over the popups too: the music shop and the comments ask
    /// through them.
    /// </summary>
    public static Node Overlays(CityUIManager screen)
    {
        // The loading cover comes last, over the confirmation and the toast, and its scrim catches
        // the pointer so that nothing below can be tapped while a request runs. The spinner sits
        // inside the cover and is hidden with it, whatever CloseLoading sets for the spinner
        // itself.
        var ui = screen.ui;
        return new Node("cityOverlays")
        {
            Confirm(screen),
            (ui.toast = new Toast("cityToast") { (ui.toastFa = Toast.Line("toastFa")).OnlyInFarsi(), (ui.toastEn = Toast.Line("toastEn")).OnlyInEnglish() }),
            (ui.loading = new Node("cityLoading") { new Scrim { CatchesPointer = true }, (ui.loadingSpinner = new Spinner("citySpinner")) }.Fill().Hidden()),
        }.Fill();
    }

    /// <summary>The city's comments, for owner and visitor, and the owner's music shop with its mark of new tracks.</summary>
    static Node Tools(CityUIManager screen)
    {
        // Comments are open to both owner and visitor, while Init hides the music button for a
        // visitor. That button sits in a node of its own, so the badge can dock to its corner and
        // the two are hidden together.
        var ui = screen.ui;
        return new Column("cityTools", 16)
        {
            (ui.commentsButton = new IconButton("cityComments", "send", ButtonStyle.Secondary, 110) { OnClick = screen.OnClickOpenComments }),
            (ui.musicButton = new Node("cityMusicButton")
            {
                new IconButton("cityMusic", "music", ButtonStyle.Secondary, 110) { OnClick = screen.OnClickOpenMusicShop },
                (ui.musicNewMark = new Badge("cityMusicNew", "جدید", "New", 90, Theme.RedBadge).Docked(Anchor.TopRight, 14, 10).Hidden()),
            }.Sized(110, 130)),
        }.Sized(130, 290).Docked(Anchor.Right, -20, 330).Mirrored();
    }

    /// <summary>A panel over the city that keeps the pointer from reaching the city under it.</summary>
    static T Opaque<T>(T panel)
        where T : Node
    {
        // The same panel comes back with its own type, so the call can wrap a panel in the middle
        // of a tree and the result can still be sized, docked and stored.
        panel.CatchesPointer = true;
        return panel;
    }

    static Node Veil(CloudController clouds)
    {
        // Starts fully transparent and lets the pointer through, so the map can be used while
        // there are no clouds.
        var veil = new Solid(Theme.Night, "cloudVeil") { Alpha = 0, IgnoresPointer = true }.Fill();
        // The veil's animation is kept in the cloud controller as well as on the veil, since the
        // veil lies in the screen's tree, outside the clouds' own layer in the world.
        veil.Add(clouds.veil = CloudController.Veil(veil));
        return veil;
    }

    /// <summary>The menu's way to the player's city section, shown while the profile's switch asks for it.</summary>
    public static Node MenuShortcut(UIManager ui) => ui.citySectionShortcut = new Node("citySectionShortcut")
    {
        new IconButton("cityShortcut", "home", ButtonStyle.Secondary, 110) { OnClick = ui.OnClickCityShortcut }.Docked(Anchor.Top),
        new Text("شهر من", "My city", Theme.MenuLabel).Sized(190, 50).Docked(Anchor.Bottom),
    }.Sized(190, 180).Hidden();

    /// <summary>The cover over the menu while a city is fetched.</summary>
    public static Node LoadingCover(CityManager city) => city.loadingPanel = new Node("cityLoadingCover")
    {
        new Scrim { CatchesPointer = true },
        new Spinner("cityLoadingSpinner"),
    }.Fill().Hidden();

    static void Leave(CityManager city)
    {
        // One screen serves both modes, so the mode is read at the moment of leaving and not when
        // the button is built.
        if (city.isVisitor)
        {
            city.OnClickCloseCityFromVisitor();
        }
        else
        {
            city.OnClickCloseCityFromPlayer();
        }
    }

    static Node Top(CityUIManager screen)
    {
        var ui = screen.ui;
        // The manager is read here while the screen is being built, so CityManager.Instance must
        // already be set by then.
        var city = CityManager.Instance!;
        // RefreshHeader writes the two counts, and Init and Renamed write the name. Being opaque,
        // the bar keeps a drag that starts on it from moving the map.
        return Opaque(new Box(Theme.Dock, "cityTop")
        {
            new IconButton("closeCity", "back") { OnClick = () => Leave(city) }.Docked(Anchor.Left, 24).Mirrored(),
            (ui.cityName = new Label("cityName", "", Theme.Heading)).Sized(560, 70).Docked(Anchor.Top, 0, -20),
            new Row(spacing: 12)
            {
                new Icon("heart", 44, Theme.PomegranateLight),
                (ui.likes = new Label("cityLikes", "0", Theme.Number)).Sized(130, 56),
                new Icon("eye", 44, Theme.TurquoiseLight),
                (ui.views = new Label("cityViews", "0", Theme.Number)).Sized(130, 56),
            }.InReadingOrder().Sized(480, 60).Docked(Anchor.Bottom, 0, 18),
        }).Sized(Width, 190).Docked(Anchor.Top, 0, -30);
    }

    static Node Sides(CityUIManager screen)
    {
        var ui = screen.ui;
        // Two pairs of arrows share the sides at different heights. Init sets up both pairs by the
        // same flag: the upper one is for a player's own row of cities, the lower one for the
        // random tour, where the upper one is hidden.
        return new Node("citySides")
        {
            (ui.previousCity = new IconButton("previousCity", "back", ButtonStyle.Quiet) { OnClick = screen.OnClickPreviousCity }).Docked(Anchor.Left, 24, 120),
            (ui.nextCity = new IconButton("nextCity", "forward", ButtonStyle.Quiet) { OnClick = screen.OnClickNextCity }).Docked(Anchor.Right, -24, 120),
            (ui.previousRandomCity = new IconButton("previousRandomCity", "back", ButtonStyle.Secondary) { OnClick = screen.OnClickPreviousRandomCity }).Docked(Anchor.Left, 24, -60),
            (ui.nextRandomCity = new IconButton("nextRandomCity", "forward", ButtonStyle.Secondary) { OnClick = screen.OnClickNextRandomCity }).Docked(Anchor.Right, -24, -60),
        }.Fill();
    }

    static Node OwnerPanel(CityManager city, CityUIManager screen)
    {
        var ui = screen.ui;
        var lists = screen.lists;
        // Each list is tied to its data in both directions: the view is built from the data
        // object, and the data object keeps the view in its list field. This comes before the tree
        // below, which places the lists and hands over the texts for an empty one.
        ui.souvenirsList = lists.ownerSouvenirs.list = Lists.Horizontal("citySouvenirs", lists.ownerSouvenirs);
        ui.ownerVisitorsList = lists.ownerVisitors.list = Lists.Vertical("ownerVisitors", lists.ownerVisitors);
        // The dock reaches from 30 to 30 + 440 = 470 above the bottom edge, and the visitors panel
        // starts at 490, just over it. A taller dock means moving that panel and the tile options,
        // which start at 490 too.
        return ui.ownerPanel = new Node("ownerPanel")
        {
            Opaque(new Box(Theme.Dock, "ownerDock")
            {
                new Text("سوغاتی‌هایت را بچین", "Place your souvenirs", Theme.Strong, "placeTitle") { Align = TextAlign.Start }.Sized(Width - 60, 56).Docked(Anchor.Top, 0, -14).Mirrored(),
                new Box(Theme.Well)
                {
                    ui.souvenirsList.Fill(),
                    (ui.souvenirsEmpty = lists.ownerSouvenirs.noContent = new Text("سوغاتی‌ای برای چیدن نداری", "No souvenirs left to place", Theme.Caption, "souvenirsEmpty")).Sized(Width - 100, 60).Hidden(),
                }.Sized(Width - 40, SouvenirCell + 40).Docked(Anchor.Top, 0, -76),
                new Row(spacing: 16)
                {
                    new Button("cityVisitorsButton", ButtonStyle.Secondary, "بازدیدکنندگان", "Visitors", "users") { OnClick = screen.OnClickOpenVisitorsPanelForLocalPlayer }.Sized(330, 104),
                    new Button("cityRename", ButtonStyle.Quiet, "تغییر نام", "Rename", "edit") { OnClick = screen.OnClickOpenRename }.Sized(300, 104),
                    new Button("cityClear", ButtonStyle.Danger, "خالی کن", "Clear", "trash") { OnClick = screen.OnClickClearMap }.Sized(300, 104),
                }.InReadingOrder().Docked(Anchor.Bottom, 0, 20),
            }).Sized(Width, 440).Docked(Anchor.Bottom, 0, 30),
            (ui.ownerVisitorsPanel = Opaque(new Box(Theme.Dock, "ownerVisitorsPanel")
            {
                new Text("بازدیدکنندگان اخیر", "Recent visitors", Theme.Strong).Sized(Width - 60, 56).Docked(Anchor.Top, 0, -12),
                ui.ownerVisitorsList.Fill(16, 76, 16, 12),
                (ui.visitorsEmpty = lists.ownerVisitors.noContent = new Text("هنوز کسی سر نزده است", "No visitors yet", Theme.Caption, "visitorsEmpty")).Sized(Width - 100, 60),
            }).Sized(Width, 420).Docked(Anchor.Bottom, 0, 490)).Hidden(),
        }.Fill();
    }

    static Node VisitorPanel(CityUIManager screen)
    {
        var ui = screen.ui;
        var lists = screen.lists;
        // The visitor has lists of his own, apart from the owner's, so each panel keeps its views
        // and data whichever of them Init shows.
        ui.ownerSouvenirsList = lists.visitorSouvenirs.list = Lists.Horizontal("ownerSouvenirs", lists.visitorSouvenirs);
        ui.visitorsList = lists.visitorVisitors.list = Lists.Vertical("cityVisitors", lists.visitorVisitors);
        var donate = new Row("donateButtons", 16).InReadingOrder();
        // The buttons follow donateAmounts: 5, 20 and 50 give the names donate5, donate20 and
        // donate50. A tap passes the index, not the amount, and OnClickDonateItem looks the amount
        // up in the same list. Each turn of the loop has its own index, so every button keeps the
        // right one.
        foreach (var (index, amount) in screen.donateAmounts.Index())
        {
            donate.Add(new Button("donate" + amount, ButtonStyle.Primary, $"{amount}", $"{amount}", "gift") { OnClick = () => screen.OnClickDonateItem(index) }.Sized(260, 104));
        }

        // The three groups start hidden and share one place, 200 above the bottom, clear of the
        // row of buttons that ends at 50 + 110 = 160. The GroupClips lines must stay below the
        // groups: the initializer runs from top to bottom, and they read the group fields that the
        // lines before them set.
        return ui.visitorPanel = new Node("visitorPanel")
        {
            Opaque(new Box(Theme.Tile, "ownerCard")
            {
                (ui.ownerAvatar = new Image("ownerAvatar")).Sized(120).Docked(Anchor.Left, 20).Mirrored(),
                (ui.ownerName = new Label("ownerName", "", Theme.Strong) { Align = TextAlign.Start }).Sized(380, 56).Docked(Anchor.Left, 160, 24).Mirrored(),
                new Row(spacing: 8) { new Icon("star", 36, Theme.GoldLight), (ui.ownerLevel = new Label("ownerLevel", "", Theme.Number)).Sized(100, 50) }
                    .InReadingOrder().Sized(160, 50).Docked(Anchor.Left, 160, -28).Mirrored(),
                new IconButton("cityInfo", "info", ButtonStyle.Quiet, 90) { OnClick = screen.ShowCityInfo }.Docked(Anchor.Right, -20).Mirrored(),
                (ui.likedMark = new Icon("heart", 60, Theme.PomegranateLight, "likedMark")).Docked(Anchor.Right, -130).Mirrored(),
            }).Sized(Width, 160).Docked(Anchor.Top, 0, -240),
            (ui.detailsPanel = Opaque(new Box(Theme.Dock, "cityDetails")
            {
                new Column(spacing: 8)
                {
                    new Row(spacing: 12) { new Text("ساخته شده", "Created", Theme.Caption).Sized(260, 50), (ui.createdAt = new Label("createdAt", "", Theme.Strong)).Sized(300, 50) }.InReadingOrder(),
                    new Row(spacing: 12) { new Text("آخرین تغییر", "Updated", Theme.Caption).Sized(260, 50), (ui.updatedAt = new Label("updatedAt", "", Theme.Strong)).Sized(300, 50) }.InReadingOrder(),
                },
            }).Sized(700, 150).Docked(Anchor.Top, 0, -590)).Hidden(),
            (ui.donateGroup = Opaque(new Box(Theme.Dock, "donateGroup") { donate }).Sized(Width, 150).Docked(Anchor.Bottom, 0, 200)).Hidden(),
            (ui.ownerSouvenirsGroup = Opaque(new Box(Theme.Dock, "ownerSouvenirsGroup")
            {
                ui.ownerSouvenirsList.Fill(16, 16, 16, 16),
                (ui.ownerSouvenirsEmpty = lists.visitorSouvenirs.noContent = new Text("سوغاتی‌ای ندارد", "No souvenirs", Theme.Caption, "ownerSouvenirsEmpty")).Sized(Width - 100, 60).Hidden(),
            }).Sized(Width, SouvenirCell + 50).Docked(Anchor.Bottom, 0, 200)).Hidden(),
            (ui.visitorsGroup = Opaque(new Box(Theme.Dock, "visitorsGroup")
            {
                ui.visitorsList.Fill(16, 16, 16, 16),
                (lists.visitorVisitors.noContent = new Text("هنوز کسی سر نزده است", "No visitors yet", Theme.Caption, "cityVisitorsEmpty")).Sized(Width - 100, 60).Hidden(),
            }).Sized(Width, 420).Docked(Anchor.Bottom, 0, 200)).Hidden(),
            GroupClips(ui, ui.donateGroup, CityUIManager.Donate),
            GroupClips(ui, ui.ownerSouvenirsGroup, CityUIManager.Souvenirs),
            GroupClips(ui, ui.visitorsGroup, CityUIManager.Visitors),
            new Row("visitorButtons", 16)
            {
                new Button("cityLike", ButtonStyle.Danger, "پسندیدم", "Like", "heart") { OnClick = screen.OnClickLikeButton }.Sized(240, 110),
                new Button("cityDonate", ButtonStyle.Primary, "حمایت", "Donate", "gift") { OnClick = screen.OnClickOpenDonateForVisitor }.Sized(240, 110),
                new Button("citySouvenirsButton", ButtonStyle.Secondary, "سوغاتی‌ها", "Souvenirs", "star") { OnClick = screen.OnClickOpenSouvenirsForVisitor }.Sized(260, 110),
                new IconButton("cityVisitorsList", "users", ButtonStyle.Secondary, 110) { OnClick = screen.OnClickOpenVisitorsForVisitor },
            }.InReadingOrder().Docked(Anchor.Bottom, 0, 50),
        }.Fill();
    }

    /// <summary>A group of the visitor's buttons fades in as it comes out, and out before it hides.</summary>
    static Node GroupClips(CityWidgets ui, Node group, CityUIManager.VisitorGroup which)
    {
        const float Seconds = 0.2f;
        // The player is stored under its group, which is how CityUIManager finds it again. The
        // show clip turns the group on and raises its alpha from 0.25 through 0.625 halfway to 1.
        // The close clip lowers it from 1 to 0 and keeps the group active until t reaches 1, so it
        // is hidden only after the fade has finished.
        var clips = ui.visitorButtonClips[group] = new ClipPlayer(
            new Clip(which.ShowClip, Seconds, t => (group.Active, group.Alpha) = (true, 0.25f + (0.75f * t))),
            new Clip(which.CloseClip, Seconds, t => (group.Active, group.Alpha) = (t < 1, 1 - t)));
        // The player hangs on a node beside the group, not inside it, because the show clip has to
        // run while the group is still hidden.
        return new Node(which.ShowClip + "Clips").With(clips);
    }

    static Node OptionsPanel(CityUIManager screen)
    {
        // The buttons and the scale label go to the options helper instead of ui, and get no tap
        // handler here. OpenOptionsPanel passes the chosen tile to that helper's SetupPanel before
        // the panel is shown.
        var (ui, options) = (screen.ui, screen.ui.optionsPanelHelper);
        // Sits at 490, over the owner's dock that ends at 470, so the souvenirs stay in reach
        // while a tile is selected.
        return ui.optionsPanel = Opaque(new Box(Theme.Dock, "tileOptions")
        {
            new Row(spacing: 16)
            {
                (options.btnDelete = new Button("tileRemove", ButtonStyle.Danger, "بردار", "Put back", "trash")).Sized(290, 104),
                (options.btnFlip = new Button("tileFlip", ButtonStyle.Secondary, "برگردان", "Mirror", "refresh")).Sized(290, 104),
                (options.btnScale = new Button("tileScale", ButtonStyle.Primary, "بزرگ کن", "Enlarge", "plus")).Sized(290, 104),
            }.InReadingOrder().Docked(Anchor.Bottom, 0, 24),
            (options.currentScaleText = new Label("tileScaleText", "", Theme.Number)).Sized(300, 56).Docked(Anchor.Top, 0, -16),
        }).Sized(Width, 220).Docked(Anchor.Bottom, 0, 490).Hidden();
    }

    static Node SouvenirInfo(CityUIManager screen)
    {
        var ui = screen.ui;
        // The variable is declared first because the close action refers to the frame that is
        // still being constructed. The action runs only on a tap, when frame has long been set.
        // RenamePanel does the same.
        PopupFrame frame = null!;
        frame = new PopupFrame("souvenirInfoPanel", "سوغاتی", "Souvenir", () => frame.Active = false)
        {
            Content =
            [
                (ui.infoPicture = new Image("infoPicture") { Fit = ImageFit.Contain }).Sized(260),
                (ui.infoName = new Text("", "", Theme.Heading, "infoName")).Sized(PopupFrame.ContentWidth, 70),
                (ui.infoEditions = new Text("", "", Theme.Strong, "infoEditions")).Sized(PopupFrame.ContentWidth, 56),
                new Row(spacing: 12)
                {
                    (ui.infoTierMark = new Icon("sparkles", 48, Theme.GoldLight, "tierMark")),
                    (ui.infoTier = new Text("", "", Theme.Strong with { Color = Theme.GoldLight }, "infoTier")).Sized(380, 56),
                }.InReadingOrder(),
            ],
        };
        // The picture and texts are empty until ShowSouvenirInfo fills them, which it does before
        // it makes the panel active.
        return ui.souvenirInfoPanel = frame;
    }

    static Node RenamePanel(CityUIManager screen)
    {
        // The button only calls OnClickSetName, which reads the name from renameInput. The panel
        // is closed by Renamed after a success, so a refused name stays in the box to be
        // corrected.
        var ui = screen.ui;
        PopupFrame frame = null!;
        frame = new PopupFrame("cityRenamePanel", "نام شهر", "City name", () => frame.Active = false)
        {
            Content =
            [
                (ui.renameInput = new TextBox("cityNameInput")),
                new Row(spacing: 12)
                {
                    new Text("هزینه", "Cost", Theme.Caption).Sized(160, 56),
                    new Picture("items/ticket").Sized(56),
                    (ui.renameCost = new Label("renameCost", "", Theme.Number)).Sized(160, 56),
                }.InReadingOrder(),
                new Button("setCityName", ButtonStyle.Positive, "ثبت نام", "Set name", "check") { OnClick = screen.OnClickSetName }.Sized(420, 110),
            ],
        };
        return ui.renamePanel = frame;
    }

    static Node LockPanel(CityUIManager screen)
    {
        var ui = screen.ui;
        // Has no close button of its own: the owner leaves it by unlocking the city or stepping to
        // another one, and ResetUI hides it. The question, price and warning are filled by
        // CheckCanOpenCityLockPanel, which shows the warning row only while the city before is
        // locked too.
        return ui.lockPanel = Opaque(new Box(Theme.Panel, "cityLockPanel")
        {
            new Column(spacing: Theme.Gap)
            {
                new Icon("lock", 120, Theme.GoldLight),
                (ui.unlockQuestion = new Text("", "", Theme.Strong, "unlockQuestion") { Wrap = true }).Sized(700, 110),
                (ui.unlockWarning = new Row(spacing: 10)
                {
                    new Icon("warning", 48, Theme.PomegranateLight),
                    (ui.unlockWarningText = new Text("", "", Theme.Strong with { Color = Theme.PomegranateLight }, "unlockWarning")).Sized(600, 56),
                }.InReadingOrder()).Hidden(),
                new Row(spacing: 8) { new Picture("items/ticket").Sized(52), (ui.unlockPrice = new Label("unlockPrice", "", Theme.Number)).Sized(160, 56) }.InReadingOrder(),
                new Button("unlockCity", ButtonStyle.Primary, "باز کن", "Unlock", "unlock") { OnClick = screen.OnClickUnlockCity }.Sized(420, 110),
            },
        }).Sized(820, 680).Hidden();
    }

    static Node Confirm(CityUIManager screen)
    {
        var ui = screen.ui;
        // Neither button hides the popup; each passes its answer to OnClickPopupSubmit, and the
        // callback of the question closes it. The scrim covers the whole screen, so nothing behind
        // can be tapped before an answer is given. CreateConfirmPopup replaces the text and both
        // captions for each question.
        return ui.confirmPopup = new Node("cityConfirm")
        {
            new Scrim { CatchesPointer = true },
            new Box(Theme.Panel)
            {
                new Column(spacing: Theme.Gap)
                {
                    (ui.confirmText = new Text("", "", Theme.Strong, "confirmText") { Wrap = true }).Sized(700, 130),
                    new Row(spacing: Theme.Gap)
                    {
                        (ui.confirmOk = new Button("confirmYes", ButtonStyle.Positive, "بله", "Yes") { OnClick = () => screen.OnClickPopupSubmit(true) }).Sized(300, 110),
                        (ui.confirmCancel = new Button("confirmNo", ButtonStyle.Danger, "خیر", "No") { OnClick = () => screen.OnClickPopupSubmit(false) }).Sized(300, 110),
                    }.InReadingOrder(),
                },
            }.Sized(820, 400),
        }.Fill().Hidden();
    }
}
