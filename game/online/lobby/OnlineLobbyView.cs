/*
 * Builds the node trees of the online lobby and writes the nodes that change later into the fields
 * of the managers and helpers passed in. Build makes the category list, the map list and the VIP
 * lobby as layers of one panel, of which the category list alone starts shown; the wait page,
 * toast and rejoin offer are built by separate calls. Map tiles are made one at a time by the
 * factory left in tileTemplate, and OnlineGameMode fills them afterwards. Table rows are instead
 * shared: Row makes a blank one and FillRow rewrites it for each table, finding its parts by their
 * position.
 */
using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The online lobby: its categories, a category's maps, the list of named rooms of a map, and the wait page. The
/// categories and tiles are kept by their managers and handed to the lists; the rooms are filled into reused rows.
/// </summary>
public static class OnlineLobbyView
{
    /// <summary>
    /// Table rows use this width too, and the VIP lobby derives the side margins of its table list
    /// from it, so changing it moves both lists.
    /// </summary>
    const float TileWidth = 960;
    /// <summary>
    /// Given both to the list as the row height and to the tile as its size; the two must agree or
    /// the tiles would overlap or leave gaps.
    /// </summary>
    const float TileHeight = 380;
    /// <summary>
    /// The height of a table row, used by the list's layout and by the row itself in the same way.
    /// </summary>
    const float RowHeight = 200;

    /// <summary>The statistics' lines, below the size that their first line asks for.</summary>
    static readonly TextStyle InfoStyle = Theme.Body with { Size = 26 };

    /// <summary>
    /// The managers' node fields are filled as a side effect of the tree being built, so code that
    /// touches them has to run after this. A second call would point those fields at the new nodes
    /// and leave the earlier tree without its managers. The panel itself starts hidden, and each
    /// time it is shown the hook tells the ping code that its labels are on screen.
    /// </summary>
    public static Node Build(OnlineUIManager lobby, CategoryManager categories, OnlineUIHelper helper, OnlineVipUIHelper tabs) =>
        lobby.OnlineGamePanel = new Panel("onlineGamePanel")
        {
            new Solid(Theme.Shadow).Fill(),
            CategoryList(lobby, categories, helper),
            Maps(lobby, categories),
            VipLobby(lobby, tabs),
            new Hooks { Shown = OnlineSystem.Cores.OnlineActionsManager.PingLabelsShown },
        }.Hidden();

    /// <summary>What every online flow shows while it waits, and the words it ends with.</summary>
    public static Node WaitPage(OnlineUIManager lobby) => lobby.waitPage = new Node("waitPage")
    {
        new Scrim { CatchesPointer = true },
        (lobby.waitBox = new Box(Theme.Panel, "waitBox")
        {
            new Spinner("loading", 110).At(0, 70),
            (lobby.waitBackgroundText = new Label("waitText", "", Theme.Strong) { Wrap = true }).Sized(760, 150).At(0, -80),
            (lobby.pingInWaitingParent = new Box(Theme.Pill, "pingInWaitingParent")
            {
                new Icon("clock", 40).At(Anchor.Left, 44),
                (lobby.pingInWaiting = new Label("pingInWaiting", "", Theme.Number with { Size = 36 })).Fill(left: 80, right: 24),
            }.Sized(220, 70).Docked(Anchor.Bottom, 0, -50)).Hidden(),
        }.Sized(860, 380)),
        OnlineRoomPanels.WaitingRoom(lobby),
        new Hooks { Shown = OnlineSystem.Cores.OnlineActionsManager.PingLabelsShown },
    }.Fill().Hidden();

    /// <summary>
    /// Holds one line for each language, of which the current language shows one, so a message has
    /// to be written to both. Line is reached as UI.Toast because plain Toast names this method
    /// inside the class.
    /// </summary>
    public static Node Toast(OnlineUIHelper helper) => helper.errorPanel = new Toast("onlineToast")
    {
        (helper.faErrorText = UI.Toast.Line("error").OnlyInFarsi()),
        (helper.enErrorText = UI.Toast.Line("error").OnlyInEnglish()),
        (helper.errorPanelTournamentIcon = new Picture("items/cup").Sized(90).Docked(Anchor.Left, 20).Hidden()),
    };

    /// <summary>
    /// Both answers go to the same helper method, so a refusal is handled there too and does not
    /// merely close the popup.
    /// </summary>
    public static Node RejoinOffer(OnlineUIHelper helper) => helper.rejoinPanel = new PopupFrame("rejoinPanel", "بازگشت", "Return")
    {
        Content =
        [
            PopupViews.Message("بازی آنلاین شما نیمه‌کاره ماند. برمی‌گردید؟", "Your online game was left unfinished. Go back to it?"),
            PopupViews.YesOrNo(yes: () => helper.RejoinToOldRoom(true), no: () => helper.RejoinToOldRoom(false)),
        ],
    };

    /// <summary>
    /// Fills the category manager's fields for the page, its list and its loading states, while the
    /// pills' labels go to the lobby and the popups to the helper.
    /// </summary>
    static Node CategoryList(OnlineUIManager lobby, CategoryManager categories, OnlineUIHelper helper)
    {
        // The source below captures this list object, not the manager's field. Categories must be
        // added and removed in place; a new list put into the field would never reach the screen.
        var listed = categories.listedOnlineCategoryItems;
        // Rows are not made here: each is the parent of a category item's own node, so an item
        // needs a parent before it is counted in the list.
        categories.categoryScroll = new ListView("onlineCategories", Axis.Vertical)
        {
            Source = new ListSource(() => listed.Count, _ => CategoryView.CardHeight, (_, index) => listed[index].Node.Parent!),
            Spacing = 96,
            Padding = 40,
        };
        categories.categoryContent = categories.categoryScroll.Content;
        // The page begins under the wallet bar. The scrolling list starts 260 down to leave room
        // for the header and the pills, which are placed 150 down. The info popups come last so
        // that they are drawn over the list that they cover, and a retry after a failed load runs
        // the category check again.
        return categories.categoryPage = new Node("onlineCategoryList")
        {
            new Header("بازی آنلاین", "Online play", categories.OnClickBack),
            Status(lobby, helper).Docked(Anchor.Top, 0, -150),
            BirthdayButton().Docked(Anchor.TopRight, -20, -30),
            (categories.categoryStates = new ContentStates(
                "onlineCategoryStates",
                categories.categoryScroll.Fill(top: 260),
                retry: categories.CheckCategoryItems,
                "هنوز بازی آنلاینی باز نیست",
                "No online game is open yet")),
            InfoPopups(helper).Docked(Anchor.Top, 0, -250),
        }.Fill(top: WalletView.Height);
    }

    /// <summary>The players online and the ping; a tap on either explains it.</summary>
    static Node Status(OnlineUIManager lobby, OnlineUIHelper helper) => new Row(spacing: Theme.Gap)
    {
        Pill("onlinePlayers", helper.OnClickOnlinePlayersInOnlineMenu, new Box(Theme.Pill, "onlinePlayers")
        {
            new Icon("users", 52).At(Anchor.Left, 50),
            (lobby.totalOnlinePlayers = new Label("totalOnlinePlayers", "-", Theme.Number)).Fill(left: 90, right: 30),
        }),
        Pill("pingBlock", helper.OnClickPingInOnlineMenu, new Box(Theme.Pill, "pingBlock")
        {
            new Icon("clock", 48).At(Anchor.Left, 50),
            (lobby.ping = new Label("ping", "DC", Theme.Number)).Fill(left: 90, right: 30),
        }),
    }.InReadingOrder();

    /// <summary>Today's birthdays, under the pills; there is nothing to show without the birthday manager.</summary>
    static Node BirthdayButton() =>
        Kavar.Birthdays.BirthDayManager.Instance is { } birthdays ? Kavar.Birthdays.BirthdayView.MenuButton(birthdays.birthDayUIHelper) : new Node("birthdayButton");

    /// <summary>
    /// The node passed in is the visible capsule; this wraps it in a tappable node and returns the
    /// wrapper, which is what must be placed in the row.
    /// </summary>
    static Node Pill(string name, Action onClick, Node pill)
    {
        // Wrapper and capsule get the same 300 by 84, so the whole capsule takes the tap and
        // nothing outside it does.
        var button = new Tappable(name + "Button") { OnClick = onClick };
        button.Add(pill.Sized(300, 84));
        return button.Sized(300, 84);
    }

    /// <summary>What the ping's colours mean, and who is online where; each shows for a while under the pills.</summary>
    static Node InfoPopups(OnlineUIHelper helper) => new Node("infoPopups")
    {
        (helper.onlinePlayersInfoPopup = new Box(Theme.Panel, "onlinePlayersInfoPopup")
        {
            (helper.onlinePlayersInfoPopupTextFa = new Label("onlinePlayersInfoFa", "", InfoStyle) { Wrap = true, Markup = true })
                .Fill(30).OnlyInFarsi(),
            (helper.onlinePlayersInfoPopupTextEn = new Label("onlinePlayersInfoEn", "", InfoStyle) { Wrap = true, Markup = true })
                .Fill(30).OnlyInEnglish(),
        }.Sized(860, 300).Hidden()),
        (helper.pingInfoPopup = new Box(Theme.Panel, "pingInfoPopup")
        {
            new Text(
                "سرعت ارتباط شما با سرور، به میلی‌ثانیه: سبز خوب، زرد کند، قرمز بسیار کند",
                "Your connection to the server, in milliseconds: green is good, yellow slow, red very slow",
                Theme.Body) { Wrap = true }.Fill(30),
        }.Sized(860, 200).Hidden()),
    }.Sized(860, 300);

    /// <summary>
    /// This page starts hidden behind the category list. It shares the back handler with that list,
    /// so OnClickBack has to tell by itself which of the two pages is open.
    /// </summary>
    static Node Maps(OnlineUIManager lobby, CategoryManager categories)
    {
        // The title is left empty because it depends on the category opened; the manager receives
        // the title and the back button to set them later.
        var header = new Header("", "", categories.OnClickBack);
        (categories.categoryTitle, categories.backToCategory) = (header.Title, header.Back);
        // Captured by the source below in the same way as the categories, so the lobby has to
        // change this list in place when another category's maps are shown.
        var listed = lobby.listedGameModes;
        lobby.tileList = new ListView("onlineTiles", Axis.Vertical)
        {
            Source = new ListSource(() => listed.Count, _ => TileHeight, (_, index) => listed[index].Node.Parent!),
            Spacing = Theme.Gap,
            Padding = 30,
        };
        lobby.tileParent = lobby.tileList.Content;
        // A factory and not a tile: each call builds a separate tile whose button handlers are
        // bound to that tile alone. Nothing is built until the lobby calls it.
        lobby.tileTemplate = () => Tile(lobby);
        return categories.scrollParent = new Node("onlineMaps")
        {
            header,
            lobby.tileList.Fill(top: 160),
        }.Fill(top: WalletView.Height).Hidden();
    }

    /// <summary>
    /// Builds a tile with no map in it. The node fields of OnlineGameMode are null until this has
    /// run, and OnlineInit writes to nearly all of them, so a tile has to come from here before it
    /// is given a map.
    /// </summary>
    static OnlineGameMode Tile(OnlineUIManager lobby)
    {
        // Created before any node, because the handlers below capture it and the capsules write
        // their labels straight into its fields. The handlers read tile.info when tapped, so they
        // see the map that OnlineInit puts there later.
        var tile = new OnlineGameMode();
        // The way in for legacy maps and for realtime maps that open a lobby; it runs the VIP
        // offer, the guide and the question before the start.
        tile.rooms = new Button("play", ButtonStyle.Primary, "بازی", "Play") { OnClick = tile.OnClickStartMap }.Sized(250, 110);
        // The way in for a realtime map that is neither custom nor tied to VIP; it skips
        // OnClickStartMap. Both buttons take the same place on the tile, and OnlineInit shows
        // exactly one of them.
        tile.play = new Button("playOnline", ButtonStyle.Primary, "بازی", "Play") { OnClick = () => OnlineGameHelper.Instance.EnterMap(tile) }
            .Sized(250, 110);
        // Shows the guide with no follow-up, whereas a tap to start passes AskToStart to the same
        // call. OnlineInit keeps this button hidden.
        tile.tutorialBtn = new IconButton("tutorial", "help", size: 70)
        {
            OnClick = () => ToturialManager.instance.ShowTutorial(tile.info.mapType, null),
        };
        // Made ahead of the face because it is needed twice: inside the fee's capsule, and as
        // payObj, which ShowTerms hides for a custom map. Hiding it also gives the fee the full
        // capsule, which a range needs since it is written on three lines.
        var payCaption = Caption("payText", out tile.payTextFa, out tile.payTextEn);
        tile.payObj = payCaption;

        // A map's glints sparkle over its picture for a while after the tile shows, and each node drawn after them would be
        // walked and drawn again in each of those frames, the lobby's chat opened over the tiles included: what lies over
        // the picture is drawn from a picture of its own while it rests.
        var face = new Node
        {
            (tile.noFlight = new Badge("noFlight", "بسته است", "Closed", 200)).At(Anchor.Left, 165, -100).Mirrored().Hidden(),
            tile.tournamentBadgeHelper.tournamentIconObj.At(Anchor.Left, 165, 118).Mirrored(),
            Kavar.Competition.Achievements.AchievementViews.Badge(tile.achievement).At(Anchor.Left, 252, -78).Mirrored(),
            LiveRoomsView.WatchButton(tile).At(Anchor.BottomLeft, 80, 80).Mirrored(),
            (tile.mapName = new Text("", "", Theme.Heading) { Align = TextAlign.Start }).Sized(330, 76).At(Anchor.TopLeft, 500, -60).Mirrored(),
            new Row(spacing: 12)
            {
                Fact("fee", "items/coin", out tile.pay, out var coin, payCaption),
                (tile.feeRewardObj = new Icon("gift", 40, Theme.GoldLight, "feeReward")),
                (tile.rewardObj = Fact("reward", "items/ticket", out tile.reward, out _)),
                Fact("xp", "items/xp", out tile.xp, out _),
            }.InReadingOrder().At(Anchor.Left, 624, 15).Mirrored(),
            new Row(spacing: 16)
            {
                Fact("cup", "items/cup", out tile.cup, out _),
                Fact("winCondition", "items/medal", out tile.winCondition, out _,
                    Caption("conditionTitleText", out tile.conditionTitleTextFa, out tile.conditionTitleTextEn)),
                (tile.totalOnlinePlayersParentObj = Fact("players", "icons/users", out var players, out _)),
            }.InReadingOrder().At(Anchor.Left, 610, -80).Mirrored(),
            new Row(spacing: 16)
            {
                (tile.playersCountObj = new Box(Theme.Pill, "playersCount")
                {
                    new Row(spacing: 8)
                    {
                        (tile.friendlyIcon = new Icon("heart", 34, name: "friendly")),
                        new LabelPair("playersCountText", Theme.Caption with { Size = 26 })
                            .Into(out tile.playersCountTextFa, out tile.playersCountTextEn).Sized(330, 44),
                    }.InReadingOrder(),
                }.Sized(420, 52)),
                (tile.jokerIconObj = new Box(Theme.Pill, "joker") { new Icon("sparkles", 36, Theme.GoldLight).Fill(8) }.Sized(64, 52)),
                (tile.voiceObj = new Node("voice")
                {
                    (tile.voiceBgObj = new Box(Theme.Pill, "voiceBg")).Fill(),
                    new Icon("mic", 34).At(Anchor.Left, 34).Mirrored(),
                    (tile.voiceText = new Label("voiceText", "", Theme.Caption with { Size = 26 })).Fill(left: 60, right: 12).Mirrored().OnlyInEnglish(),
                    (tile.voiceFaText = new Label("voiceFaText", "", Theme.Caption with { Size = 26 })).Fill(left: 60, right: 12).Mirrored().OnlyInFarsi(),
                }.Sized(220, 52)),
            }.InReadingOrder().At(Anchor.BottomLeft, 620, 36).Mirrored(),
            tile.rooms.At(Anchor.TopRight, -150, -70).Mirrored(),
            tile.play.At(Anchor.TopRight, -150, -70).Mirrored().Hidden(),
            tile.tutorialBtn.At(Anchor.TopLeft, 270, -60).Mirrored().Hidden(),
            (tile.vip = new Node("vip")
            {
                new Badge("vipMark", "VIP", "VIP", 110).Fill(),
                (tile.vipCardImage = new Image("vipCard") { Fit = ImageFit.Contain }).Sized(56).At(Anchor.Right, 40).Mirrored().Hidden(),
            }.Sized(110, 56)).At(Anchor.TopLeft, 60, -40).Mirrored().Hidden(),
            (tile.lvlCondition = LevelLock.Build(out tile.lvlConditionText)).Fill(20).Hidden(),
            (tile.disableCover = new Box(Theme.Veil, "disabled")
            {
                (tile.lowConnection = new Text("اتصال ضعیف است", "Weak connection", Theme.Heading)).Sized(700, 80).Hidden(),
                (tile.updateGame = new Text("بازی را به‌روز کنید", "Update the game", Theme.Heading)).Sized(700, 80).Hidden(),
                (tile.noSeason = new Text("فصلی در جریان نیست", "No season is running", Theme.Heading)).Sized(700, 80).Hidden(),
                (tile.noClan = new Text("برای این میز عضو قبیله شوید", "Join a clan for this table", Theme.Heading)).Sized(700, 80).Hidden(),
                (tile.noClanInfo = new Text("اطلاعات قبیله نرسید", "The clan could not be read", Theme.Heading)).Sized(700, 80).Hidden(),
                (tile.cantPlay = new Text("اکنون نمی‌توانید بازی کنید", "You cannot play now", Theme.Heading)).Sized(700, 80).Hidden(),
                (tile.anotherSeason = new Text("فصل دیگری در جریان است", "Another season is running", Theme.Heading)).Sized(700, 80).Hidden(),
            }).Fill().Hidden(),
            (tile.disableParent = new Node("disableParent")).Hidden(),
            (tile.disableParentClan = new Node("disableParentClan")).Hidden(),
            (tile.coolDownObj = tile.coolDownRectTransform = new Box(Theme.Veil, "coolDown")
            {
                (tile.timerLbl = new Label("coolDownText", "", Theme.Title)).Sized(300, 100),
            }).Fill().Hidden(),
        }.Fill();
        // The map picture has to stay outside this node. OnlineInit spawns the glints on mapImage,
        // and inside the face they would force its kept picture to be redrawn.
        face.KeepsPicture = true;
        // The order of the children is the order of drawing, so the face has to follow the map
        // picture. The panel is not stored, since the method returns the component that was added
        // to it.
        _ = new Box(Theme.Panel)
        {
            tile,
            (tile.mapImage = new Image { Fit = ImageFit.Cover, CornerRadius = Theme.SmallRadius }).Sized(270).At(Anchor.Left, 165).Mirrored(),
            face,
        }.Sized(TileWidth, TileHeight);
        // Added once the capsule exists, over the space of the reward's value. ShowTerms shows one
        // of the two: a reward of 0 shows these words and a reward of 1 the number, while a custom
        // map hides both together with the capsule.
        tile.rewardObj.Add(tile.noRewardObj = new Text("بی‌جایزه", "No prize", Theme.Caption with { Size = 26 }, "noReward")
            .Fill(left: 76, right: 12).Hidden());
        // The positions matter: ShowTerms switches index 0 on for a coin fee and index 1 on for a
        // ticket fee. The ticket has the coin's size and place, so the value beside it does not
        // move.
        tile.feeType = [coin, new Picture("items/ticket") { Name = "ticket" }.Sized(52).At(Anchor.Left, 40).Hidden()];
        // The fee label's parent is the capsule that Fact built, which already holds the coin; the
        // ticket has to join it there to take the coin's place.
        tile.pay.Parent!.Add(tile.feeType[1]);
        // SetOnlinePlayers writes the count here; until then the capsule shows the 0 that Fact
        // gives it.
        tile.onlinePlayers = players;
        (tile.fontEn, tile.fontFa) = ([tile.payTextEn, tile.conditionTitleTextEn, tile.playersCountTextEn, tile.voiceText],
            [tile.payTextFa, tile.conditionTitleTextFa, tile.playersCountTextFa, tile.voiceFaText]);
        // Only a free map that is not custom has a word in place of its fee, so a language change
        // rewrites that one text: a fee of 0 turns from FREE to its Persian word, while a fee of
        // 500 is left alone.
        tile.pay.OnLanguage((_, farsi) => tile.SetFreeCaption(farsi));
        return tile;
    }

    /// <summary>
    /// The Persian label comes out first. Both are plain labels, so swapping them at a call would
    /// still compile and put each text under the wrong language.
    /// </summary>
    static LabelPair Caption(string name, out Label fa, out Label en) =>
        new LabelPair(name, Theme.Caption with { Size = 19 }, wrap: true).Into(out fa, out en);

    /// <summary>A term of the map in a capsule: its picture at the start, its value, and the caption under the value if it has one.</summary>
    static Node Fact(string name, string art, out Label value, out Image icon, LabelPair? caption = null)
    {
        // The icon sits at 40 and is 52 wide, so the value and the caption start at about 70 to
        // stay clear of it.
        var fact = new Box(Theme.Pill, name)
        {
            (icon = new Picture(art)).Sized(52).At(Anchor.Left, 40),
        };
        // The smaller size is chosen once, by whether a caption was passed; it stays at 30 even
        // while that caption is hidden.
        value = new Label(name, "0", Theme.Number with { Size = caption is null ? 36 : 30 });
        fact.Add(value.Fill(left: 72, right: 12));
        if (caption is not null)
        {
            // In a capsule 84 tall this leaves the caption 84 - 40 - 4 = 40, the lower half.
            fact.Add(caption.Fill(left: 70, right: 8, top: 40, bottom: 4));
            // Attached to the caption and not to the value, because it is the caption being shown
            // or hidden that has to move the value.
            caption.Add(new ValueAboveCaption(value));
        }

        return fact.Sized(180, 84);
    }

    /// <summary>
    /// Puts two lists in one panel, the open tables and the tables being played, with a tab for
    /// each. The first starts shown, the second and both tabs start hidden, and the refresh button
    /// and either list's retry all ask for the rooms again through UpdateRoomList.
    /// </summary>
    static Node VipLobby(OnlineUIManager lobby, OnlineVipUIHelper tabs)
    {
        // Row creates a blank row and FillRow writes a table into it, so the number of row nodes
        // need not follow the number of tables. The source holds the list passed here, so
        // vip_rooms has to be changed in place.
        lobby.vipRoomList = new ListView("vipRooms", Axis.Vertical)
        {
            Source = ListSource.Of<VIP_Room>(lobby.vip_rooms, RowHeight, "vipRoom", Row, (cell, room, _) => FillRow(lobby, cell, room)),
            Spacing = Theme.Gap,
            Padding = 30,
        };
        lobby.vip_rooms_parent = lobby.vipRoomList.Content;
        // Cards of running tables are reused as well, but each fills itself through its
        // LiveRoomHelper; a card built without that component would fail on the first fill.
        tabs.visitorRoomList = new ListView("vipLiveRooms", Axis.Vertical)
        {
            Source = ListSource.Of<RealTimeRoomInfo>(tabs.liveRooms, LiveRoomsView.CardHeight, "liveRoom", LiveRoomsView.Card,
                (cell, room, _) => cell.Get<LiveRoomHelper>()!.InitWithNuvioNetwork(room)),
            Spacing = Theme.Gap,
            Padding = 30,
        };
        tabs.visitorRoomParent = tabs.visitorRoomList.Content;
        var header = new Header("", "", lobby.CloseVipPanel);
        // Left empty above and handed to the lobby, which knows the map whose tables are listed.
        lobby.vipLobbyTitle = header.Title;
        // The tables' ContentStates is stored under two names, roomMask and vipRoomStates, and the
        // running tables' likewise, so hiding a mask also hides that list's loading and empty
        // messages.
        return lobby.VIP_LobbyPanel = new Panel("VIP_LobbyPanel")
        {
            new Backdrop("backgrounds/menu"),
            new Node
            {
                header,
                (lobby.refreshBtn = new IconButton("refresh", "refresh") { OnClick = lobby.UpdateRoomList }).Docked(Anchor.TopRight, -Theme.Margin, -14),
                // Beside the chat's button, which stands next to the refresh button over every lobby.
                new IconButton("cinemaLiveRooms", "film") { OnClick = lobby.GoToCinemaFromVipLobby }
                    .Docked(Anchor.TopRight, -Theme.Margin - (2 * (Theme.IconButtonSize + Theme.Gap)), -14),
                new Row(spacing: Theme.Gap)
                {
                    (tabs.roomListButton = Tab("roomListTab", "میزها", "Tables", "users", () => tabs.OnClickVipRoomList(false),
                        out tabs.roomListSelectedBG, out tabs.roomListUnSelectedBG)),
                    (tabs.visitorListButton = Tab("visitorListTab", "تماشا", "Watch", "eye", () => tabs.OnClickVipRoomList(true),
                        out tabs.visitorListSelectedBG, out tabs.visitorListUnSelectedBG)),
                }.InReadingOrder().Docked(Anchor.Top, 0, -200),
                (lobby.createRoomButton = new Button("newTable", ButtonStyle.Primary, "میز تازه", "New table", "plus")
                {
                    OnClick = lobby.OpenCreateRoomPanel,
                }).Docked(Anchor.Bottom, 0, 60),
                (tabs.hasVisitorWarning = new Box(Theme.Pill, "hasVisitorWarning")
                {
                    new Icon("eye", 40).At(Anchor.Left, 46).Mirrored(),
                    new Text("تماشاگران می‌توانند بازی میزهای این شهر را ببینند", "Visitors may watch the tables of this map", Theme.Caption)
                        { Wrap = true }.Fill(left: 84, right: 24).Mirrored(),
                }.Sized(900, 76).Docked(Anchor.Bottom, 0, 200)).Hidden(),
                (tabs.roomMask = lobby.vipRoomStates = new ContentStates(
                    "vipRoomStates", lobby.vipRoomList.Fill(left: (Screen.Width - TileWidth) / 2, right: (Screen.Width - TileWidth) / 2), retry: lobby.UpdateRoomList, "هنوز میزی باز نشده است", "No table is open yet"))
                    .Fill(top: OnlineVipUIHelper.ListTop, bottom: 200),
                (tabs.visitorMask = tabs.visitorRoomStates = new ContentStates(
                    "vipLiveRoomStates", tabs.visitorRoomList.Fill(left: LiveRoomsView.Margin, right: LiveRoomsView.Margin), retry: lobby.UpdateRoomList, "اکنون میزی در جریان نیست", "No table is being played now"))
                    .Fill(top: OnlineVipUIHelper.ListTopUnderTabs, bottom: 40).Hidden(),
            }.Fill(top: WalletView.Height),
        }.Hidden();
    }

    /// <summary>One of the VIP lobby's two tabs: gold while it is the selected one.</summary>
    static Node Tab(string name, string fa, string en, string icon, Action onClick, out Node selected, out Node unselected)
    {
        // Made before the two backgrounds because the gold one carries a component that recolours
        // it.
        var caption = new Text(fa, en, Theme.Strong with { Size = 38 });
        // The tab is built in its selected look, with the plain background hidden. Both go out to
        // the caller, which has to switch them as a pair: with both shown, the plain one would be
        // drawn over the gold.
        selected = new Box(Theme.GoldBar, "selected") { new TabInk(caption) }.Fill();
        unselected = new Box(Theme.Track, "unselected").Fill().Hidden();
        var tab = new Tappable(name)
        {
            selected,
            unselected,
            new Icon(icon, 44, name: "icon").At(Anchor.Left, 56).Mirrored(),
            caption.Fill(left: 96, right: 24),
        };
        tab.OnClick = onClick;
        // Starts hidden, so a tab appears only once other code makes it active.
        return tab.Sized(440, 96).Hidden();
    }

    /// <summary>A value shares its capsule with its caption while that shows, and has the capsule to itself otherwise.</summary>
    sealed class ValueAboveCaption(Label value) : Component
    {
        /// <summary>
        /// Of the capsule's 84 this leaves the value 84 - 4 - 42 = 38, the upper half.
        /// </summary>
        protected override void OnEnable() => value.Fill(left: 72, right: 10, top: 4, bottom: 42);

        /// <summary>
        /// With the caption gone the value grows to 84 - 4 - 4 = 76, enough for a custom map's
        /// range of fees.
        /// </summary>
        protected override void OnDisable() => value.Fill(left: 72, right: 12, top: 4, bottom: 4);
    }

    /// <summary>The selected tab's words in the dark brown of the gold buttons, as ivory does not read on gold.</summary>
    sealed class TabInk(Label caption) : Component
    {
        /// <summary>
        /// Runs when the gold background is shown, since the component lives on it; the tab's click
        /// handler need not touch the colour.
        /// </summary>
        protected override void OnEnable() => caption.Color = ButtonStyle.Primary.Content;

        /// <summary>
        /// Sets ivory outright instead of restoring an earlier colour, so a caption given another
        /// colour would lose it after its first selection.
        /// </summary>
        protected override void OnDisable() => caption.Color = Theme.Ivory;
    }

    /// <summary>
    /// A row of a named table: its lock, its name and rules, its fee, who sits at it, and for a running table its visitors
    /// and the player's prediction. Its name is another player's text, shown without markup.
    /// </summary>
    static Node Row() => new Tappable("vipRoomRow")
    {
        new Box(Theme.Panel, "vipRoom")
        {
            // FillRow reads the panel's children by index: lock 0, name 1, status 2, fee 3,
            // players 4, seats 5, admin button 6. A child inserted among them shifts the later
            // ones, which ends in a failed cast or a value in the wrong place, so add new ones at
            // the end or renumber there.
            new Icon("unlock", 64, name: "passwoedLock").At(Anchor.Left, 70).Mirrored(),
            new Label("roomNameTxt", "", Theme.Heading) { Align = TextAlign.Center }.Sized(400, 64).At(Anchor.Left, 335, 30).Mirrored(),
            new Row("roomStatus", spacing: 14)
            {
                new Text("", "", Theme.Caption with { Size = 28 }, "kavarSettings") { Wrap = true }.Sized(230, 64),
                new Icon("sparkles", 48, Theme.GoldLight, "joker"),
                new Icon("mic", 48, name: "voice"),
                new Badge("predictTeamName", "", "", 70),
                new Box(Theme.Pill, "visitorPanel")
                {
                    new Icon("eye", 44).At(Anchor.Left, 40),
                    new Label("visitorCount", "0", Theme.Number with { Size = 32 }).Fill(left: 70, right: 14),
                }.Sized(140, 60),
                new Label("currentRound", "", Theme.Number with { Size = 32 }).Sized(60, 60),
            }.InReadingOrder().At(Anchor.Left, 335, -40).Mirrored(),
            new Counter("fee", "items/ticket", 200, 64).At(Anchor.Right, -330, 30).Mirrored(),
            new Counter("players", "icons/users", 200, 64).At(Anchor.Right, -110, 30).Mirrored(),
            new Row("seats", spacing: 10)
            {
                Seat(0), Seat(1), Seat(2), Seat(3),
            }.InReadingOrder().At(Anchor.Right, -220, -42).Mirrored(),
            new IconButton("adminBtn", "eye", ButtonStyle.Secondary, 60).At(Anchor.Left, 70, -64).Mirrored().Hidden(),
        }.Sized(TileWidth, RowHeight),
    }.Sized(TileWidth, RowHeight);

    /// <summary>
    /// The index serves the name alone; which player a seat shows follows from its position in the
    /// row.
    /// </summary>
    static Node Seat(int index) => new Image { Fit = ImageFit.Cover, CornerRadius = Theme.Round, Name = "seat" + index }.Sized(62);

    /// <summary>
    /// The cell may still hold another table, so each part is written on each call, including the
    /// ones to be hidden. A value set only under a condition would leave the previous table's text
    /// or icon on this one. The tap handler is replaced for the same reason, or a tap would open
    /// the table shown here before.
    /// </summary>
    static void FillRow(OnlineUIManager lobby, Node cell, VIP_Room room)
    {
        ((Tappable)cell).OnClick = () => lobby.OnClickRoom(room);
        // The tappable cell has the panel as its only child, and the indexes below count from that
        // panel.
        var row = cell.Children[0];
        ((Image)row.Children[0]).Sprite = Assets.Sprite(room.isLock ? "icons/lock" : "icons/unlock");
        ((Label)row.Children[1]).Text = room.roomName;
        // Its children are also found by position: rules 0, joker 1, microphone 2, prediction 3,
        // visitors 4, round 5.
        var status = row.Children[2];
        var rules = (Text)status.Children[0];
        rules.Set(room.kavarSettingsFa, room.kavarSettingsEn);
        // The flag alone decides whether the rules show, not whether their text is empty.
        rules.Active = room.kavarSettings;
        status.Children[1].Active = room.jokerIcon;
        status.Children[2].Active = room.voiceIconObj;
        var prediction = (Badge)status.Children[3];
        prediction.Active = room.predictPanel;
        // The team's name is passed for both languages, so it reads the same in either.
        prediction.Caption.Set(room.predictTeamName, room.predictTeamName);
        status.Children[4].Active = room.visitorPanel;
        ((Label)status.Children[4].Children[1]).Text = $"{room.visitorCount}";
        var round = (Label)status.Children[5];
        // The visitors' round wins when both panels are set. The same text serves both languages,
        // as the label is not a pair.
        round.Text = room.visitorPanel ? room.visitorCurrentRoundEn : room.playerCurrentRoundEn;
        // Needs a running table and a round to name: with visitorPanel set and an empty visitors'
        // round the label is hidden, even if the player's round has text.
        round.Active = (room.visitorPanel || room.playerPanel) && round.Text != "";
        ((Counter)row.Children[3]).Value.Text = room.fee;
        ((Counter)row.Children[4]).Value.Text = $"{room.Playercount}";
        var admin = (IconButton)row.Children[6];
        // Comparing with true turns a missing chat manager into false, so the button stays hidden
        // until the manager exists and says that the player is an admin.
        admin.Active = Chats.ChatManager.Instance?.IsLocalAdmin == true;
        admin.OnClick = room.OnClickAdminBtn;
        // Walks the four seats that Row made and not the players, so the room has to offer an
        // entry for each index from 0 to 3.
        foreach (var (index, seat) in row.Children[5].Children.Index())
        {
            // A null entry is an empty seat, which is hidden; players at 0 and 2 alone show the
            // first and third seats.
            var shown = room.players[index];
            seat.Active = shown is not null;
            // The pattern matches only when the entry is not null, so an empty seat asks for no
            // avatar and keeps its old picture while hidden.
            if (shown is var (player, _))
            {
                ((Image)seat).Sprite = AvatarUtil.GetAvatarSpriteById(player.Avatar);
            }
        }
    }
}
