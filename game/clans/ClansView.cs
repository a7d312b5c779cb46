/*
 * Builds the whole clan screen as one hidden node tree and keeps the nodes that change later in
 * the manager's shared ClanWidgets, so that the manager can fill, show and hide them. Build puts
 * together the list, clan and create pages, the tabs and the popups, and then asks the manager to
 * write the fee and the season into the new nodes. Taps go back to the manager's methods. The
 * lists hold no data of their own: they ask the manager for a count and a row by index. A reused
 * row finds its component, ClanObj or ClanMemberObj, and Init writes the current record into it.
 */
using System.Globalization;

namespace Kavar.Clans;

/// <summary>
/// The clan screen: the list, a clan's page with its members, and the create page on three tabs, with the popups of
/// the rules, the member menu, the settings and the donations. Names and texts that players wrote are shown plain.
/// </summary>
public static class ClansView
{
    /// <summary>
    /// The room between the two side margins; the sizes of rows, cards and text columns below are
    /// worked out from it.
    /// </summary>
    const float Width = Kavar.Engine.Screen.Width - (2 * Theme.Margin);
    /// <summary>
    /// The three pages start this far below the screen's top, under the header and the tabs, which
    /// are docked 150 down.
    /// </summary>
    const float PagesTop = 270;
    /// <summary>
    /// The height of a clan's slot in the list. The drawn row is 16 less, which leaves a gap
    /// between neighbours. The ad row uses the same figures, so the list moves down by exactly one
    /// slot when the ad shows.
    /// </summary>
    const float RowHeight = 170;
    /// <summary>
    /// The slot of a member's row; the drawn row is 14 less, which leaves the gap.
    /// </summary>
    const float MemberHeight = 140;
    const float ItemWidth = 160;

    /// <summary>The menu's way to the clans, which opens them on a list loaded afresh.</summary>
    public static Node MenuButton() => Kavar.Inbox.MenuButtons.Button("clans", "flag", "اکیپ", "Clans", () => ClansManager.instance.OpenClans());

    /// <summary>
    /// Fills clans.ui while it builds, so the manager's calls that touch these nodes take effect
    /// only after this has run. The panel is returned hidden, with the list page as the one page of
    /// the three that is not hidden.
    /// </summary>
    public static Node Build(ClansManager clans)
    {
        var ui = clans.ui;
        var tabs = ui.listTab = new Tabs("clanTabs", Width, ("clanListTab", "اکیپ‌ها", "Clans"), ("myClanTab", "اکیپ من", "My clan"), ("createClanTab", "ساختن", "Create"), ("clanFriendsTab", "دوستان", "Friends"))
        {
            OnSelected = tab =>
            {
                // The cases follow the order in which the tabs are declared above: 0 the list, 1
                // the own clan, 2 create, and the default is the friends tab. Moving a tab means
                // moving its case, and also the numbers that are assigned to Selected.
                switch (tab)
                {
                    case 0:
                        clans.ShowClans();
                        break;
                    case 1 when clans.HasClan:
                        clans.ShowMyClan();
                        break;
                    // Reached only without a clan, since the guarded case comes first. ShowMyClan
                    // still runs, and then the choice goes back to the list's tab.
                    case 1:
                        clans.ShowMyClan();
                        ui.listTab!.Selected = 0;
                        break;
                    case 2:
                        clans.CreateClanPanel();
                        break;
                    default:
                        // The friends page opens over the screen, or not at all; the tab of the page on show stays chosen.
                        ui.listTab!.Selected = ui.memberParent is { Active: true } ? 1 : ui.createParent is { Active: true } ? 2 : 0;
                        clans.ShowFriends();
                        break;
                }
            },
        };
        // The pages are created inside this initializer, and they set the fields of ui that the
        // tab handler and the calls below read.
        ui.panel = new Panel(ClansManager.Screen)
        {
            new Backdrop("backgrounds/menu"),
            new Header("اکیپ‌ها", "Clans", Close),
            new BackKey(Close),
            tabs.Docked(Anchor.Top, 0, -150),
            ListPage(clans).Fill(Theme.Margin, PagesTop, Theme.Margin, Theme.Margin),
            ClanPage(clans).Fill(Theme.Margin, PagesTop, Theme.Margin, Theme.Margin).Hidden(),
            CreatePage(clans).Fill(Theme.Margin, PagesTop, Theme.Margin, Theme.Margin).Hidden(),
            ClanChatView.Place(clans),
            RulePanel(clans),
            GeneralRulesPanel(clans),
            MemberMenu(clans),
            ClanPopups.Settings(clans),
            ClanPopups.EditBio(clans),
            ClanPopups.EditRules(clans),
            ClanPopups.MinLevel(clans),
            ClanPopups.Donate(clans),
            ClanPopups.Donated(clans),
            ClanPopups.Report(clans),
            ClanWarsView.PrivateDuelPanel(clans),
            ClanVoiceView.Build(clans),
            SeasonViews.Rewards(clans),
            SeasonViews.Bank(clans),
            SeasonViews.Editor(clans),
        }.Hidden();
        // Has to follow the create page, which makes ui.clanFee: before that the null-conditional
        // write would be skipped and the fee would stay empty.
        clans.SetClansFlags();
        clans.ShowSeasonOnScreen();
        return ui.panel;

        // Shared by the header and the back key. The panel is hidden first; then the player
        // returns to the profile if that is where the way back leads, and otherwise to the main
        // menu.
        void Close()
        {
            ui.panel!.Active = false;
            if (Kavar.Profiles.ProfileHelper.canBackToProfile)
            {
                Kavar.Profiles.ProfileHelper.Instance?.BackToProfile();
            }
            else
            {
                UIManager.instance.GoToMainMenu();
            }
        }
    }

    static Node ListPage(ClansManager clans)
    {
        var ui = clans.ui;
        // Both functions read clans.Rows at the time they are called, so the source needs no
        // replacing when the manager loads another list.
        var list = ui.clanGrid = Lists.Vertical("clanList", new ListSource(() => clans.Rows.Count, _ => RowHeight, (view, index) =>
        {
            // A reused row may have shown another clan before, so FillClan runs whether the row is
            // new or not.
            var row = view.Reuse("clanRow", () => ClanRow(clans));
            FillClan(row, clans.Rows[index], index);
            return row;
        }));
        var refresh = new IconButton("refreshClans", "refresh", ButtonStyle.Secondary, 96) { OnClick = clans.RefreshClans };
        ui.refreshBtn = refresh;

        // The row has to exist before it is handed to the ads and to UnderAdRow, which both work
        // on this same node.
        ui.adRow = AdRow();
        VideoAddHelper.Instance?.SetClansAds(ui.adRow);
        ui.listStates = new ContentStates("clanListStates", list.Fill(), clans.RefreshClans, "هنوز اکیپی ساخته نشده است", "No clan has been made yet");
        // The banner starts 110 down, and the list body starts at 130 + BannerHeight + 26, which
        // is 46 below a banner of that height. The body then decides for itself how much of its
        // room the ad row takes.
        return ui.clanParent = new Node("clanListPage")
        {
            refresh.Docked(Anchor.TopRight).Mirrored(),
            new Text("همه‌ی اکیپ‌ها", "All clans", Theme.Heading with { Size = 44 }).Sized(Width - 240, 96).Docked(Anchor.TopLeft).Mirrored(),
            SeasonViews.Banner(clans).Docked(Anchor.Top, 0, -110),
            new UnderAdRow(ui.adRow, ui.listStates).Fill(top: 130 + SeasonViews.BannerHeight + 26),
        };
    }

    /// <summary>The native ad's row, which the ads fill and show; until then it is hidden.</summary>
    static Node AdRow()
    {
        // The component holds the very nodes that are laid out in the box below, so whatever is
        // written to its fields appears in the row.
        var ad = new SpecialOfferAds
        {
            adsIcon = new Image("adsIcon") { Fit = ImageFit.Contain },
            adsTitle = new Label("adsTitle", "", Theme.Strong) { Align = TextAlign.Start },
            adsDescription = new Label("adsDescription", "", Theme.Caption) { Align = TextAlign.Start },
            btn = new Button("adsCta", ButtonStyle.Positive, "", ""),
        };
        return new Box(Theme.Tile, "clanAdRow")
        {
            new Row(spacing: Theme.Gap)
            {
                ad.adsIcon.Sized(130),
                new Column(spacing: 4) { ad.adsTitle.Sized(480, 56), ad.adsDescription.Sized(480, 50) }.Sized(480, 120),
                ad.btn.Sized(220, 84),
            }.InReadingOrder(),
        }.Sized(Width, RowHeight - 16).Docked(Anchor.Top).With(ad).Hidden();
    }

    /// <summary>The list under the ad row: it starts below the row while the row shows, and takes its room when it hides.</summary>
    sealed class UnderAdRow : Node
    {
        /// <summary>
        /// Kept beside the child list because only the list is moved, and the ad row's Active flag
        /// decides where to.
        /// </summary>
        readonly Node adRow, list;
        /// <summary>
        /// Where the list was last put: true for below the ad row. It starts true, while the row is
        /// built hidden, so the first check sees a difference and gives the list its first
        /// placement.
        /// </summary>
        bool shifted = true;

        public UnderAdRow(Node adRow, Node list)
            : base("clanListBody")
        {
            (this.adRow, this.list) = (adRow, list);
            // The two fields are set before the children are added, since adding a child can run
            // OnChildrenChanged, which reads them.
            Add(adRow);
            Add(list);
            OnChildrenChanged();
        }

        /// <summary>
        /// Moves the list only when the ad row's visibility differs from the last placement, so
        /// repeated calls with the same state cost no layout. The null test covers a call that
        /// comes before the constructor has set the fields.
        /// </summary>
        protected override void OnChildrenChanged()
        {
            base.OnChildrenChanged();
            if (adRow is not null && adRow.Active != shifted)
            {
                // Stored before Fill, so that if the move itself leads back here, the state
                // already matches and the call ends.
                shifted = adRow.Active;
                // With the ad showing, the list starts 170 down, one RowHeight; without it, at 0.
                list.Fill(top: shifted ? RowHeight : 0);
            }
        }
    }

    /// <summary>
    /// Makes an empty row with its ClanObj attached; FillClan writes the clan into it afterwards
    /// and again at each reuse.
    /// </summary>
    static Node ClanRow(ClansManager clans)
    {
        var row = new Tappable("clanRow");
        row.OnClick = () =>
        {
            // The clan is looked up at the tap, not when the row is built, so a reused row opens
            // the clan that it shows now. A row that was never filled does nothing.
            if (row.Get<ClanObj>()?.info is { } clan)
            {
                clans.ShowMembers(clan);
            }
        };
        var obj = new ClanObj
        {
            flag = new Image("rowFlag"),
            border = new Image("rowBorder"),
            name = new Label("rowName", "", Theme.Strong).OnLanguage(ReadingSide),
            level = new Label("rowLevel", "", Theme.Number),
            capacity = new Label("rowCapacity", "", Theme.Caption) { Align = TextAlign.Start },
            number = new Label("rowNumber", "", Theme.Number with { Color = Theme.GoldLight }),
            bio = new Label("rowBio", "", Theme.Caption) { Align = TextAlign.Start },
            stones = StoneIcons(out var icons, 40),
        };
        // Init passes this list to SetActiveStones, so it must hold the same icons that were
        // placed in the row.
        obj.stoneIcons = icons;
        // From the reading side, the number takes 10 to 90, the flag with its border 90 to 220,
        // and the name, bio and stones start at 240. Widening one of the first two means moving
        // what follows.
        return row.Sized(Width - 20, RowHeight - 16).With(obj).Holding(
            new Box(Theme.Tile).Fill(),
            obj.number.Sized(80, 80).Docked(Anchor.Left, 10).Mirrored(),
            new Node { obj.flag.Sized(100), obj.border.Sized(130) }.Sized(130).Docked(Anchor.Left, 90).Mirrored(),
            obj.name.Sized(Width - 520, 60).Docked(Anchor.TopLeft, 240, -14).Mirrored(),
            obj.bio.Sized(Width - 520, 46).Docked(Anchor.TopLeft, 240, -76).Mirrored(),
            obj.stones.Docked(Anchor.BottomLeft, 240, 8).Mirrored(),
            new Node { new Icon("star", 70, Theme.GoldLight), obj.level.Sized(70, 50) }.Sized(80).Docked(Anchor.Right, -160).Mirrored(),
            new Node { new Icon("users", 44, Theme.Mist).Docked(Anchor.Left), obj.capacity.Sized(90, 50).Docked(Anchor.Right) }.Sized(140, 60).Docked(Anchor.Right, -14).Mirrored());
    }

    /// <summary>
    /// The index counts from 0 and names the node, while the number shown counts from 1: index 0
    /// gives "Cell 0" and the number 1. The component must be present, which ClanRow sees to.
    /// </summary>
    static void FillClan(Node row, ClansManager.Clan clan, int index)
    {
        row.Name = "Cell " + index;
        row.Get<ClanObj>()!.Init(clan, index + 1);
    }

    /// <summary>One small icon for each stone kind, shown while that stone is in use.</summary>
    static Row StoneIcons(out List<StoneObj> icons, float size)
    {
        // The list is in the order of the kinds, and each StoneObj carries its kind along with its
        // picture. The pictures start hidden, so a clan's stones appear only once they are
        // switched on.
        icons = [.. Enumerable.Range(0, ClanArt.GoalIcons.Length).Select(kind =>
            new StoneObj(new Picture("items/" + ClanArt.GoalIcons[kind], "stone" + kind).Sized(size).Hidden(), kind))];
        // The width is fixed, 280 for icons of 40, however many of them show, so neighbours do not
        // shift as stones come and go.
        return new Row("stones", 6).Holding([.. icons.Select(icon => icon.stone!)]).InReadingOrder().Sized(size * 7, size);
    }

    /// <summary>
    /// Lays out the page with empty labels and keeps them in ui; the clan's values come later from
    /// the manager. The same page serves the own clan and others.
    /// </summary>
    static Node ClanPage(ClansManager clans)
    {
        var ui = clans.ui;
        ui.pageFlag = new Image("pageFlag");
        ui.pageBorder = new Image("pageBorder");
        ui.clanName = new Label("clanName", "", Theme.Heading).OnLanguage(ReadingSide);
        ui.clanLevel = new Label("clanLevel", "", Theme.Number);
        ui.clanCapacity = new Label("clanCapacity", "", Theme.Strong);
        ui.clanScore = new Label("clanScore", "", Theme.Strong);
        ui.warLabel = new Label("clanWars", "", Theme.Strong);
        ui.clanBio = new Label("clanBio", "", Theme.Body) { Wrap = true, Align = TextAlign.Start };
        ui.goalImage = new Image("goalImage");
        ui.donationLabel = new Label("clanDonations", "", Theme.Caption);
        // Starts with no width inside a track of FullBarWidth, so a width set later has to stay
        // between 0 and 650 to keep within the track.
        ui.levelBar = new Box(Theme.GoldBar, "levelBar").Sized(0, 33).Docked(Anchor.Left).Mirrored();
        var figures = new Row("clanFigures", 14)
        {
            Figure("star", ui.clanLevel, "سطح", "Level"),
            Figure("users", ui.clanCapacity, "اعضا", "Members"),
            Figure("cards", ui.clanScore, "امتیاز", "Score"),
            Figure("flag", ui.warLabel, "جنگ‌ها", "Wars"),
        }.InReadingOrder().Sized(Width - 260, 120);
        // The track runs from 110 to 760, and the donation label, docked 20 from the far side,
        // begins at 780. Its width is what remains, so changing FullBarWidth moves both without an
        // overlap.
        var card = new Box(Theme.Tile, "clanCard")
        {
            new Node { ui.pageFlag.Sized(170), ui.pageBorder.Sized(220) }.Sized(220).Docked(Anchor.TopLeft, 16, -16).Mirrored(),
            ui.clanName.Sized(Width - 290, 76).Docked(Anchor.TopLeft, 250, -20).Mirrored(),
            StoneIcons(out ui.pageStones, 44).Docked(Anchor.TopLeft, 250, -100).Mirrored(),
            figures.Docked(Anchor.TopLeft, 246, -150).Mirrored(),
            ui.clanBio.Sized(Width - 60, 100).Docked(Anchor.TopLeft, 30, -270).Mirrored(),
            ui.goalImage.Sized(64).Docked(Anchor.BottomLeft, 30, 20).Mirrored(),
            new Box(Theme.Track, "levelTrack") { ui.levelBar }.Sized(ClansManager.FullBarWidth, 33).Docked(Anchor.BottomLeft, 110, 36).Mirrored(),
            ui.donationLabel.Sized(Width - ClansManager.FullBarWidth - 150, 50).Docked(Anchor.BottomRight, -20, 28).Mirrored(),
        }.Sized(Width, 470);

        ui.subBtn = Action("subBtn", "درخواست عضویت", "Ask to join", clans.SendJoinRequest);
        ui.leaveBtn = Action("leaveBtn", "خروج", "Leave", clans.LeaveClan, ButtonStyle.Danger);
        ui.donateBtn = Action("donateBtn", "کمک", "Donate", clans.DonatePanel, ButtonStyle.Positive);
        ui.clanSetting = new IconButton("clanSetting", "settings", ButtonStyle.Secondary, 100) { OnClick = clans.OpenSettings };
        ui.backToClansButtonObj = new IconButton("backToClans", "list", ButtonStyle.Secondary, 100) { OnClick = clans.ShowClans };
        // Grouped so that the own clan's controls can be switched as one node. Two buttons of 270
        // and two gaps of 12 take 564 of the 672, which leaves 108 for the war button.
        ui.ownControls = new Row("ownControls", 12) { ClanWarsView.WarButton(clans), ui.leaveBtn, ui.donateBtn }.InReadingOrder().Sized(672, 100);
        var buttons = new Row("clanButtons", 12)
        {
            ui.backToClansButtonObj,
            new IconButton("showClanRules", "book", ButtonStyle.Secondary, 100) { OnClick = clans.showClanRules },
            ui.clanSetting,
            ui.subBtn,
            ui.ownControls,
        }.InReadingOrder().Sized(Width, 110);

        // Makes one item for each goal picture; GoalItem also enters each one in the manager's
        // shopItems, so building the page changes the manager's state as well.
        ui.clanShop = new Row("clanShop", 8).Holding([.. Enumerable.Range(0, ClanArt.GoalIcons.Length).Select(kind => GoalItem(clans, kind))])
            .InReadingOrder().Sized(Width, 250);
        var cups = ui.cupsList = Lists.Vertical("clanCups", new ListSource(() => clans.honorCups.rows.Count, _ => 100, (view, index) =>
        {
            var row = (Row)view.Reuse("cupRow", () => new Row("cupRow", 6).InReadingOrder());
            row.Name = "Cell " + index;
            // A reused row still holds the cups of the row it showed before, so it is emptied
            // before the new ones are added.
            row.DestroyChildren();
            foreach (var cup in clans.honorCups.rows[index])
            {
                // A cup whose picture is not there gets the missing-cup icon, and so keeps its
                // place in the row.
                row.Add(new Picture("items/cup") { Sprite = cup.sprite ?? ContentBundleManager.missingCupIcon }.Sized(84));
            }

            // Fills the row up to PerRow with empty wells, starting from the number of cups: two
            // cups short gives two wells, and a full row gives none.
            for (var blank = clans.honorCups.rows[index].Count; blank < ClanHonorCupController.PerRow; blank++)
            {
                row.Add(new Box(Theme.Well).Sized(84));
            }

            return row.Sized(Width, 96);
        }));
        clans.honorCups.list = cups;
        var members = ui.membersGrid = Lists.Vertical("clanMembers", new ListSource(() => clans.memberRows.Count, _ => MemberHeight, (view, index) =>
        {
            var row = view.Reuse("memberRow", () => MemberRow(clans));
            row.Name = "Cell " + index;
            // A member's profile and standing in the clan travel as one pair, so the row cannot
            // mix two members.
            var (info, data) = clans.memberRows[index];
            row.Get<ClanMemberObj>()!.Init(info, data);
            return row;
        }));
        // The cup list is as high as one of its slots, so one row of cups shows at a time. The
        // members' 560 is four slots of 140. Both lists scroll for the rest.
        return ui.memberParent = new Column("clanPage", 14)
        {
            card,
            buttons,
            ui.clanShop,
            cups.Sized(Width, 100),
            members.Sized(Width, 560),
        }.Fill();
    }

    /// <summary>
    /// Stacks three parts in 120: the icon from 0 to 40, the value from 42 to 86, and the caption
    /// from 88 to 118. The label is made by the caller, who keeps it to write the value.
    /// </summary>
    static Node Figure(string icon, Label value, string fa, string en) => new Node
    {
        new Icon(icon, 40, Theme.GoldLight).Docked(Anchor.Top),
        value.Sized(170, 44).Docked(Anchor.Top, 0, -42),
        new Text(fa, en, Theme.Caption with { Size = 24 }).Sized(170, 30).Docked(Anchor.Top, 0, -88),
    }.Sized(170, 120);

    /// <summary>
    /// Without a style the button is primary. The fixed 270 by 100 is also the size of the member
    /// menu's nodes that stack two such buttons, so the two must change together.
    /// </summary>
    static Button Action(string name, string fa, string en, Action act, ButtonStyle? style = null) =>
        new Button(name, style ?? ButtonStyle.Primary, fa, en) { OnClick = act }.Sized(270, 100);

    /// <summary>One goal of the creator's goal and stone shop.</summary>
    static Node GoalItem(ClansManager clans, int kind)
    {
        var item = new ClanShopItem { donateType = kind };
        // Items are added in the order of the kinds, and each one also carries its kind in
        // donateType.
        clans.shopItems.Add(item);
        item.icon = new Picture("items/" + ClanArt.GoalIcons[kind], "goalIcon");
        item.progressBar = new ProgressBar("goalBar").Sized(ItemWidth - 20, 22);
        item.chooseBtn = new Button("choose" + kind, ButtonStyle.Secondary, "انتخاب", "Choose") { OnClick = item.Choose }.Sized(ItemWidth - 10, 64);
        item.chosenBtn = new Badge("chosen" + kind, "هدف", "Goal", ItemWidth - 10, Theme.GoldBar);
        item.useBtn = new Button("use" + kind, ButtonStyle.Positive, "استفاده", "Use") { OnClick = item.Use }.Sized(ItemWidth - 10, 64);
        item.usedTimerText = new Label("usedTimer" + kind, "", Theme.Caption with { Size = 26, Color = Theme.GoldLight });
        item.usedBtn = new Box(Theme.Well, "used" + kind) { item.usedTimerText.Fill() }.Sized(ItemWidth - 10, 64);
        item.levelMaskNum = new Label("levelMaskNum", "", Theme.Strong);
        // The lock and the level that opens the goal sit over its picture, clear of its name. The covers take the taps
        // meant for the buttons under them.
        item.levelMask = new Box(Theme.Well, "levelMask")
        {
            new Row("levelLock", 6) { new Icon("lock", 50, Theme.Mist), item.levelMaskNum.Sized(60, 50) }.Sized(116, 60).Docked(Anchor.Top, 0, -20),
        }.Fill().Hidden();
        item.limitMask = new Box(Theme.Well, "limitMask") { new Icon("slash", 70, Theme.PomegranateLight) }.Fill().Hidden();
        // Without this the covers would only hide the buttons from sight, and a tap would still
        // reach them.
        item.levelMask.CatchesPointer = item.limitMask.CatchesPointer = true;
        // The names are read by the same index as the pictures, so GoalNames needs an entry for
        // each of GoalIcons; a shorter table would throw here.
        var (fa, en) = ClanArt.GoalNames[kind];
        // The four controls lie on top of each other in one slot of 150 by 64, so whoever sets the
        // item's state has to show the fitting one and hide the others. The covers come last, over
        // the whole tile.
        return item.root = new Box(Theme.Tile, "goal" + kind)
        {
            item.icon.Sized(80).Docked(Anchor.Top, 0, -10),
            new Text(fa, en, Theme.Caption with { Size = 24 }) { Wrap = true }.Sized(ItemWidth - 10, 56).Docked(Anchor.Top, 0, -92),
            item.progressBar.Docked(Anchor.Bottom, 0, 84),
            new Node { item.chooseBtn, item.chosenBtn, item.useBtn, item.usedBtn }.Sized(ItemWidth - 10, 64).Docked(Anchor.Bottom, 0, 8),
            item.levelMask,
            item.limitMask,
        }.Sized(ItemWidth, 250);
    }

    /// <summary>
    /// A name keeps to the side that the screen is read from, beside its flag or avatar, whichever script it is written in.
    /// </summary>
    static void ReadingSide(Label label, bool farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left;

    static Node MemberRow(ClansManager clans)
    {
        // One seat serves both sides: the avatar view below is built on it, and the row's
        // component dresses that same seat when a member is shown.
        var seat = new BasePlayer();
        var obj = new ClanMemberObj
        {
            avatar = seat,
            name = new Label("memberName", "", Theme.Strong).OnLanguage(ReadingSide),
            donation = new Label("memberDonation", "", Theme.Caption) { Align = TextAlign.Start },
            creatorIcon = new Picture("items/crown", "creatorIcon").Sized(56),
            adminIcon = new Icon("star", 56, Theme.TurquoiseLight, "adminIcon"),
        };
        // The handler goes through the component, which holds the member last written to the row,
        // so reuse needs no new handler.
        var row = new Tappable("memberRow") { OnClick = () => obj.ShowMenu() };
        return row.Sized(Width - 20, MemberHeight - 14).With(obj).Holding(
            new Box(Theme.Tile).Fill(),
            BasePlayerView.Build(seat, 110, "memberAvatar", showName: false).Sized(110).Docked(Anchor.Left, 20).Mirrored(),
            obj.name.Sized(Width - 400, 60).Docked(Anchor.TopLeft, 150, -12).Mirrored(),
            new Node { new Picture("items/ticket").Sized(40).Docked(Anchor.Left), obj.donation.Sized(300, 46).Docked(Anchor.Left, 50) }
                .Sized(360, 46).Docked(Anchor.BottomLeft, 150, 14).Mirrored(),
            new Node { obj.creatorIcon, obj.adminIcon }.Sized(60).Docked(Anchor.Right, -30).Mirrored());
    }

    static Node CreatePage(ClansManager clans)
    {
        var ui = clans.ui;
        ui.nameInput = new TextBox("clanNameInput") { Size = new(Width, 104) };
        ui.nameInput.Field.Placeholder = LanguageManager.Pick("نام اکیپ", "The clan's name");
        ui.nameInput.Field.MaxLength = 24;
        // Starts on flag 0, in step with the choice marked at the end of the grid and with the
        // manager's flagSelected, which also begins at 0.
        ui.createdClanFlag = new Image("createdClanFlag") { Sprite = ClansManager.Flag(0) };
        ui.clanFee = new Label("clanFee", "", Theme.Number with { Color = Theme.GoldLight });
        ui.createRulesText = new Label("createRules", "", Theme.Body) { Wrap = true, Align = TextAlign.Start };
        // A fresh list, so the indices of flagChoices match the flags' own even if the page is
        // built again.
        ui.flagChoices = [];
        var grid = new Column("flagsGrid", 10);
        // Six flags a row take 6 x 130 + 5 x 10 = 830; the last row may be shorter. The grid is
        // given 280 in height, enough for two rows (130 + 10 + 130 = 270), so more than twelve
        // flags would need more room.
        foreach (var line in Enumerable.Range(0, ClanArt.Flags).Chunk(6))
        {
            var row = new Row(spacing: 10).InReadingOrder();
            foreach (var index in line)
            {
                // The ring is 18 wider than the picture and lies behind it, so when it shows it
                // appears as a golden rim.
                var (ring, image) = (new Box(Theme.GoldBar, "ring").Sized(130).Hidden(), new Image("flagImage"));
                var flag = new ClanFlag(ring, image);
                // The index is set before the tap handler is attached, and each pass makes its own
                // ClanFlag, so a tap selects the flag that was touched.
                flag.Init(index);
                ui.flagChoices.Add(flag);
                row.Add(new Tappable("flag" + index) { OnClick = flag.Select }.Sized(130).Holding(ring, image.Sized(112)));
            }

            grid.Add(row.Sized(Width, 130));
        }

        // Marks the flag that the preview already shows. It needs at least one flag, for an empty
        // list would throw here.
        ui.flagChoices[0].Selected = true;
        return ui.createParent = new Column("createPage", Theme.Gap)
        {
            new Text("نام و پرچم اکیپ تازه‌ات را انتخاب کن", "Choose your new clan's name and flag", Theme.Strong).Sized(Width, 60),
            ui.nameInput,
            grid.Sized(Width, 280),
            new Row(spacing: Theme.Gap)
            {
                ui.createdClanFlag.Sized(150),
                new Row(spacing: 10) { new Picture("items/ticket").Sized(70), ui.clanFee.Sized(220, 70) }.InReadingOrder().Sized(300, 80),
                new Button("createClan", ButtonStyle.Positive, "ساختن اکیپ", "Create the clan") { OnClick = clans.CreateClan }.Sized(420, 110),
            }.InReadingOrder().Sized(Width, 160),
            new Box(Theme.Well, "createRulesBox") { ui.createRulesText.Fill(30, 20, 30, 20) }.Sized(Width, 420),
        }.Fill();
    }

    /// <summary>The clan's own rules, read before asking to join.</summary>
    static Node RulePanel(ClansManager clans)
    {
        var ui = clans.ui;
        ui.rulesFlag = new Image("rulesFlag");
        ui.rulesBorder = new Image("rulesBorder");
        ui.clanRuleText = new Label("clanRuleText", "", Theme.Body) { Wrap = true, Align = TextAlign.Start };
        // The close handler refers to the frame that is still being made, so the variable has to
        // exist first. The handler runs only on a tap, when the assignment is done.
        PopupFrame frame = null!;
        // OpenPopup also closes a popup that is open, which is why the close handler calls it.
        frame = new PopupFrame("clanRulePanel", "قوانین اکیپ", "Clan rules", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                new Row(spacing: Theme.Gap) { new Node { ui.rulesFlag.Sized(120), ui.rulesBorder.Sized(150) }.Sized(150), StoneIcons(out ui.rulesStones, 44) }
                    .InReadingOrder().Sized(PopupFrame.ContentWidth, 160),
                new Box(Theme.Well) { ui.clanRuleText.Fill(26, 16, 26, 16) }.Sized(PopupFrame.ContentWidth, 420),
                new Button("submitClanRule", ButtonStyle.Positive, "قبول دارم", "I agree") { OnClick = clans.SubmitClanRule }.Sized(Theme.ButtonWidth, Theme.ButtonHeight),
            ],
        };
        return ui.clanRulePanel = frame;
    }

    /// <summary>
    /// Only for reading: unlike the clan's own rules it has no button to agree, and it closes
    /// through its frame.
    /// </summary>
    static Node GeneralRulesPanel(ClansManager clans)
    {
        var ui = clans.ui;
        ui.clansRuleText = new Label("clansRuleText", "", Theme.Body) { Wrap = true, Align = TextAlign.Start };
        PopupFrame frame = null!;
        frame = new PopupFrame("clansRulePanel", "قوانین اکیپ‌ها", "The clans' rules", () => UIManager.instance.OpenPopup(frame))
        {
            Content = [new Box(Theme.Well) { ui.clansRuleText.Fill(26, 16, 26, 16) }.Sized(PopupFrame.ContentWidth, 420)],
        };
        return ui.clansRulePanel = frame;
    }

    static Node MemberMenu(ClansManager clans)
    {
        var ui = clans.ui;
        ui.adminBasePlayer = new BasePlayer();
        // The handlers take no member, so they work on what the manager has selected; the menu has
        // to be opened for a member first.
        ui.enableAdmin = Action("enableAdmin", "ادمین کن", "Make admin", clans.EnableAdmin);
        ui.disableAdmin = Action("disableAdmin", "ادمین نباشد", "Remove admin", clans.DisableAdmin, ButtonStyle.Secondary);
        ui.enableDueller = Action("enableDueller", "مجوز دوئل", "Allow duels", clans.EnableDuelPermision);
        ui.disableDueller = Action("disableDueller", "بدون دوئل", "No duels", clans.DisableDuelPermision, ButtonStyle.Secondary);
        ui.kick = Action("kick", "اخراج", "Kick", clans.Kick, ButtonStyle.Danger);
        // The two buttons share one spot as the two states of a switch, so one of them should be
        // hidden whenever the node shows.
        ui.enableDisableAdmin = new Node("enableDisableAdmin") { ui.enableAdmin, ui.disableAdmin }.Sized(270, 100);
        ui.enabledisableDueller = new Node("enabledisableDueller") { ui.enableDueller, ui.disableDueller }.Sized(270, 100).Hidden();
        // Both reports start hidden, and their row below is only 10 high. Showing them means
        // giving that row the height of a button, 100, as well. Their handlers return at once when
        // no clan or member is selected.
        ui.dailyReportBtn = Action("dailyReport", "گزارش روز", "Daily report", clans.ShowDailyReport, ButtonStyle.Secondary).Hidden();
        ui.seasonReportBtn = Action("seasonReport", "گزارش فصل", "Season report", clans.ShowSeasonReport, ButtonStyle.Secondary).Hidden();
        PopupFrame frame = null!;
        frame = new PopupFrame("clanMemberMenu", "عضو اکیپ", "Clan member", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                BasePlayerView.Build(ui.adminBasePlayer, 200, "adminPlayer").Sized(PopupFrame.ContentWidth, 290),
                new Row(spacing: Theme.Gap) { ui.enableDisableAdmin, ui.enabledisableDueller, ui.kick }.InReadingOrder().Sized(PopupFrame.ContentWidth, 110),
                new Row(spacing: Theme.Gap) { ui.dailyReportBtn, ui.seasonReportBtn }.InReadingOrder().Sized(PopupFrame.ContentWidth, 10),
            ],
        };
        return ui.adminPanel = frame;
    }
}

/// <summary>A row of the clan list and the clan that it shows.</summary>
public sealed class ClanObj : Component
{
    public Image? flag, border;
    public Label? name, level, capacity, number, bio;
    public Node? stones;
    public List<StoneObj> stoneIcons = [];
    /// <summary>
    /// The clan on show, null until the first Init; the row's tap handler reads it to know which
    /// page to open.
    /// </summary>
    public ClansManager.Clan? info;

    /// <summary>
    /// The index is the place to display, counted from 1. Every field is written again, since the
    /// row may have shown another clan. A node that was not set is skipped.
    /// </summary>
    public void Init(ClansManager.Clan clan, int index)
    {
        info = clan;
        name?.Text = clan.name;
        level?.Text = clan.level.ToString(CultureInfo.InvariantCulture);
        number?.Text = index.ToString(CultureInfo.InvariantCulture);
        bio?.Text = clan.bio;
        // A bio without real text hides its label, and the flag is set both ways, so a reused row
        // gets its bio back.
        bio?.Active = !ClansManager.IsNoText(clan.bio);
        capacity?.Text = clan.member_count.ToString(CultureInfo.InvariantCulture);
        // An index outside the pictures is harmless: the flag falls back to the plain one, and the
        // border below to the first border.
        flag?.Sprite = ClansManager.Flag(clan.flag_index);
        border?.Sprite = ClansManager.Border(clan.border_index);
        ClansManager.instance.SetActiveStones(stoneIcons, clan);
    }
}

/// <summary>A member's row of a clan's page.</summary>
public sealed class ClanMemberObj : Component
{
    public BasePlayer? avatar;
    public Label? name, donation;
    public Node? creatorIcon, adminIcon;
    /// <summary>
    /// Set together with data by Init, and null until then.
    /// </summary>
    public ClansManager.ClanMember? info;
    public ClansManager.MemberData? data;

    public void Init(ClansManager.ClanMember member, ClansManager.MemberData standing)
    {
        (info, data) = (member, standing);
        name?.Text = member.name;
        if (avatar is { } seat)
        {
            Dress(seat, member, standing.client_id);
        }

        creatorIcon?.Active = standing.is_creator;
        // A creator who is also an admin shows only the crown, as both icons share one spot; an
        // admin who is not the creator shows the star.
        adminIcon?.Active = !standing.is_creator && standing.is_admin;
        donation?.Text = standing.donate.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A member's avatar as the clan shows it: the normal border, or the legendary one, or the king's.</summary>
    public static void Dress(BasePlayer seat, ClansManager.ClanMember member, string clientId)
    {
        seat.PlayerSetup(
            new() { PlayerId = clientId, Name = member.name, Avatar = member.Avatar, Border = member.Border, Level = member.Border },
            canEnableParticles: false, canShowName: false);
        // A negative Legendary means no legendary border, and the normal one is left alone. From 0
        // up the normal border is hidden, and the legendary one takes its place unless the member
        // is king, whose own border is set below.
        if (member.Legendary >= 0)
        {
            seat.border.Active = false;
            if (!member.IsKing)
            {
                // An index past the end falls back to the first border: with three borders, 2 is
                // used as it is and 3 becomes 0.
                seat.SetLegendaryBorder(member.Legendary < seat.legendaryBorders.Length ? member.Legendary : 0, true, false);
            }
        }

        // Written for every member, not only for a king, so a seat that showed the king before
        // loses his border.
        seat.kingBorder.Active = member.IsKing;
        seat.SetVerifyImage(member.verificationType);
    }

    /// <summary>
    /// Does nothing on a row that Init has not filled yet; otherwise it hands the pair to the
    /// manager, which decides about the menu.
    /// </summary>
    public void ShowMenu()
    {
        if (info is { } member && data is { } standing)
        {
            ClansManager.instance.ShowMenu(member, standing);
        }
    }
}
