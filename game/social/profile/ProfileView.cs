/*
 * Builds the node tree of the profile screen for one ProfileHelper and returns it hidden. The
 * section methods lay out their parts, tie the buttons to the helper's handlers and leave the
 * nodes that are filled later in profile.ui; the strips are also handed to their controllers.
 * Build makes the sections first, then wraps their scroll in the loading states and adds the
 * popups beside it. The Fill methods put data into cells that lists reuse, and they count on the
 * order of a cell's children, so a cell's builder and its filler must change together.
 */
using Kavar.Borders;
using Kavar.Competition;
using Kavar.Friends;

namespace Kavar.Profiles;

/// <summary>The profile screen: the player's card, then one section under another in a scroll, and the editing popups.</summary>
public static class ProfileView
{
    /// <summary>
    /// The screen less a margin on both sides. Sections and their rows are sized from it, so a new
    /// margin carries through, but widths written as plain numbers, such as those of the buttons,
    /// do not follow.
    /// </summary>
    const float Width = Screen.Width - (2 * Theme.Margin);
    /// <summary>
    /// The frame's height for a strip. CupCell and PlayerCell are 20 lower, 210 in a frame of 230,
    /// and Cosmetics counts this height four times.
    /// </summary>
    const float StripHeight = 230;

    /// <summary>A received souvenir: its picture, its name, its edition and who sent it.</summary>
    const float SouvenirHeight = 330;

    /// <summary>A place of the looks strips: a picture with its marks.</summary>
    public const float PlaceWidth = 170;
    public const float PlaceHeight = 200;

    /// <summary>A place of the friends and visitors strips: an avatar over a name.</summary>
    public const float PlayerWidth = 200;

    /// <summary>
    /// A whole number of rows, which lets one row stand exactly in the middle of the dial, inside
    /// the outline that Wheel draws there.
    /// </summary>
    const float WheelHeight = BirthDayWheelUIHelper.RowHeight * BirthDayWheelUIHelper.ShownRows;

    static readonly TextStyle SectionTitle = Theme.Heading with { Size = 44, Color = Theme.GoldLight };

    /// <summary>
    /// Meant for one call per ProfileHelper: it overwrites the nodes kept in profile.ui and the
    /// list of each strip's controller, so a second call would turn them all towards the new tree
    /// and leave the first without data.
    /// </summary>
    public static Node Build(ProfileHelper profile)
    {
        var ui = profile.ui;
        var column = new Column("profileSections", Theme.Gap) { Padding = Theme.Gap, Align = Anchor.Top };
        var scroll = new ScrollView("profileScroll", Axis.Vertical, column);
        // The order of these arguments is the order on the screen. Making them also sets the
        // members of ui, and those passed with out must stay fields, since C# takes no property
        // there.
        column.Holding(
            Card(profile),
            Buttons(profile),
            About(profile),
            Switches(profile),
            Statistics("statistics", "آمار بازی آنلاین", "Online games", "هنوز بازی آنلاینی نکرده است", "No online games yet", out ui.onlineGraph, out ui.onlineTotals, out ui.onlineNoContent),
            Statistics("offlineStatistics", "آمار بازی آفلاین", "Offline games", "هنوز بازی آفلاینی نکرده است", "No offline games yet", out ui.offlineGraph, out ui.offlineTotals, out ui.offlineNoContent),
            Cups(profile),
            Visitors(profile),
            Cosmetics(profile),
            Friends(profile),
            Souvenirs(profile),
            Achievements(profile),
            Clan(profile));
        // Vertically, 1 is the top of the scroll and 0 its bottom.
        ui.ResetScroll = () => scroll.NormalizedPosition = new(0, 1);
        ui.ScrollTo = section =>
        {
            // The sections stand one under another, so a section's top lies below all the ones before it.
            Scenes.FlushLayout();
            // Adds up the height and one gap for each active child before the section; hidden
            // sections take no place and are left out. With 300, 240 and 410 above and a gap of
            // 20, the sum is 950 + 60 = 1010. This needs the heights of a finished layout, hence
            // the flush before it.
            var above = column.Children.TakeWhile(child => child != section).Where(child => child.Active).Sum(child => child.Height + column.Spacing);
            // How far the column can travel. It is zero or less when everything fits in the view.
            var range = column.Height - scroll.Height;
            // A null section, or a column that fits, leaves the scroll where it is and avoids
            // dividing by zero. Otherwise an offset of 1000 in a range of 4000 gives 1 - 0.25 =
            // 0.75, and an offset beyond the range stops at 0, the bottom. The section must be a
            // direct child of the column: for any other node all the active sections count as
            // above it, and the scroll goes to the bottom.
            if (section is not null && range > 0)
            {
                scroll.NormalizedPosition = new(0, 1 - Math.Clamp((above + column.Padding) / range, 0, 1));
            }
        };

        // One set of states wraps the whole scroll, apart from the smaller ones that Framed gives
        // to single sections. The 150 left free at the top is the header's room. The popups stand
        // beside the scroll, not inside it, so they do not move with the sections.
        return ui.panel = new Panel(ProfileWidgets.Screen)
        {
            new Backdrop("backgrounds/menu") { Opaque = true },
            new Header("پروفایل", "Profile", profile.BackBtn),
            new BackKey(profile.BackBtn),
            (ui.states = new ContentStates("profileStates", scroll.Fill(), retry: Retry)).Fill(top: 150),
            NamePanel(profile),
            BioPanel(profile),
            BirthdayPanel(profile),
            ReportPanel(profile),
            CupPanel(profile),
            AllSouvenirsPanel(profile),
        }.Hidden().With(new MenuCover());

        // The helper may have no client id yet when a load fails, so an empty one falls back to
        // the id stored in Keys. CheckProfile would refuse an empty id with a popup and send no
        // request.
        void Retry() => ProfileManager.Instance?.CheckProfile(profile.clientId is { Length: > 0 } id ? id : Keys.ClientId.Value);
    }

    /// <summary>
    /// A heading 70 high over the body. With a trailing node the title gives up 260 at its side,
    /// enough for the 220 wide "All" buttons and a space of 40; without one it takes the full width
    /// and an empty node fills the place. The returned column is what ScrollTo looks for among the
    /// sections.
    /// </summary>
    static Node Section(string name, string fa, string en, Node body, Node? trailing = null) => new Column(name, 12)
    {
        new Node("sectionHead")
        {
            new Text(fa, en, SectionTitle, "sectionTitle") { Align = TextAlign.Start }.Fill(right: trailing is null ? 0 : 260).Mirrored(),
            trailing?.Docked(Anchor.Right).Mirrored() ?? new Node(),
        }.Sized(Width, 70),
        body,
    };

    /// <summary>The totals' row above a chart, with its gap.</summary>
    public const float TotalsHeight = 70;

    /// <summary>A chart with its three totals above it, and the mark that stands in its place without games.</summary>
    static Node Statistics(string name, string fa, string en, string emptyFa, string emptyEn, out GraphHelper? graph, out Text[] totals, out Node? empty)
    {
        // Three texts that start blank, handed back in reading order for the helper to fill. Each
        // is a third of the width less 10, so with the two gaps of 10 the row comes to Width - 10
        // and fits.
        totals = [.. Enumerable.Range(0, 3).Select(index => new Text("", "", Theme.Caption with { Size = 26 }, name + "Total" + index) { Markup = true })];
        var chart = graph = new GraphHelper(name + "Chart", Width);
        // The 70 of TotalsHeight is the row of 60 and the column's spacing of 10; change them
        // together or the chart no longer fits its section.
        var height = chart.Height + TotalsHeight;
        var drawn = new Column(name + "Drawn", 10)
        {
            new Row(spacing: 10) { totals.Select(total => total.Sized((Width / 3) - 10, 60)) }.InReadingOrder().Sized(Width, 60),
            chart,
        };
        // Lies in the same node as the chart and starts hidden. Whoever holds the out references
        // chooses between the two, so both must be set when the data changes.
        empty = new Text(emptyFa, emptyEn, Theme.Strong, name + "Empty").Sized(Width, 80).Hidden();
        return Section(name, fa, en, new Node { drawn.Fill(), empty }.Sized(Width, height));
    }

    /// <summary>A list in a frame of its own size, with the kit's states over it.</summary>
    static Node Framed(float height, out ContentStates states, Node list, string name, string emptyFa, string emptyEn, Action retry)
    {
        // The states hold the content and the box gives the size, so the section keeps its height
        // whichever state shows. The content need not be a list: Friends passes a node with a
        // notice beside its list, and Clan a single row.
        states = new ContentStates(name, list.Fill(), retry, emptyFa, emptyEn, compact: true);
        return new Box(Theme.Well) { states }.Sized(Width, height);
    }

    /// <summary>
    /// Loads the whole profile again, since a section has no request of its own here. Unlike Retry
    /// in Build it has no fallback: with an empty clientId, CheckProfile shows its popup and stops.
    /// </summary>
    static void Reopen(ProfileHelper profile) => ProfileManager.Instance?.CheckProfile(profile.clientId);

    /// <summary>
    /// All the values start blank and are written through ui once a record is there. The phone row
    /// starts hidden, so a number set on its label stays unseen until the row itself is made
    /// active.
    /// </summary>
    static Node Card(ProfileHelper profile)
    {
        var ui = profile.ui;
        return new Box(Theme.Tile, "profileCard")
        {
            BasePlayerView.Build(ui.avatar = new BasePlayer(), 220, "profileAvatar", showName: false).Docked(Anchor.Left, 40).Mirrored(),
            new Column(spacing: 6)
            {
                (ui.name = new Label("profileName", "", Theme.Heading)).Sized(560, 70)
                    .OnLanguage((name, farsi) => name.Align = farsi ? TextAlign.Right : TextAlign.Left),
                new Row(spacing: 12)
                {
                    new Icon("star", 40, Theme.GoldLight),
                    (ui.level = new Label("profileLevel", "", Theme.Number)).Sized(120, 56),
                    new Icon("info", 36, Theme.Mist),
                    (ui.version = new Label("profileVersion", "", Theme.Caption)).Sized(200, 50),
                }.InReadingOrder().Sized(560, 60),
                (ui.phoneRow = new Row(spacing: 12)
                {
                    new Icon("lock", 36, Theme.Mist),
                    (ui.phone = new Label("profilePhone", "", Theme.Caption)).Sized(400, 50),
                }.InReadingOrder().Sized(560, 56)).Hidden(),
            }.Sized(560, 240).Docked(Anchor.Right, -40).Mirrored(),
        }.Sized(Width, 300);
    }

    /// <summary>
    /// Two sets of buttons share one place: the player's own edits, and the actions towards someone
    /// else, which start hidden. Showing one set does not hide the other, so both must be switched.
    /// The height of 240 is for the taller set, two rows of 110 and a gap of 12, which is 232.
    /// </summary>
    static Node Buttons(ProfileHelper profile)
    {
        var ui = profile.ui;
        return new Node("profileButtons")
        {
            (ui.localButtons = new Row(spacing: Theme.Gap)
            {
                new Button("editName", ButtonStyle.Secondary, "تغییر نام", "Rename", "edit") { OnClick = profile.OnClickOpenEditNamePanel }.Sized(310, 110),
                new Button("editBio", ButtonStyle.Secondary, "درباره من", "About me", "edit") { OnClick = profile.OnClickOpenEditBioPanel }.Sized(310, 110),
                new Button("editAvatar", ButtonStyle.Secondary, "آواتار", "Avatar", "user") { OnClick = profile.OnClickEditAvatar }.Sized(310, 110),
            }.InReadingOrder()),
            (ui.otherButtons = new Column(spacing: 12)
            {
                new Row(spacing: Theme.Gap)
                {
                    new Button("friendRequest", ButtonStyle.Positive, "درخواست دوستی", "Add friend", "plus") { OnClick = profile.SendFriendRequest }.Sized(340, 110),
                    new Button("report", ButtonStyle.Danger, "گزارش", "Report", "flag") { OnClick = profile.OpenReportPanel }.Sized(280, 110),
                    new Button("chat", ButtonStyle.Quiet, "گفتگو", "Chat", "send") { OnClick = profile.ChatBtn }.Sized(280, 110),
                }.InReadingOrder().Sized(Width, 110),
                new Row(spacing: Theme.Gap)
                {
                    new Button("donate", ButtonStyle.Secondary, "هدیه بلیط", "Donate", "gift") { OnClick = profile.OnclickDonate }.Sized(340, 110),
                    new Button("sendSouvenir", ButtonStyle.Secondary, "سوغاتی بفرست", "Send souvenir", "shop") { OnClick = profile.OpenSouvenirPanel }.Sized(340, 110),
                    new IconButton("profileGiftCard", "gift", ButtonStyle.Primary, 110) { OnClick = profile.OnClickGift },
                }.InReadingOrder().Sized(Width, 110),
            }.Sized(Width, 232)).Hidden(),
        }.Sized(Width, 240);
    }

    static Node About(ProfileHelper profile)
    {
        var ui = profile.ui;
        // The text and its empty mark fill the same box, so one of them should be blank or hidden
        // at a time. The mark has no wording yet, unlike those given to Framed; it is written
        // through ui.noBio.
        var bio = new Box(Theme.Well, "bioBox")
        {
            (ui.bio = new Label("bio", "", Theme.Body) { Wrap = true, Align = TextAlign.Start }).Fill(30, 20, 30, 20),
            (ui.noBio = new Text("", "", Theme.Caption, "noBio")).Fill(30),
        }.Sized(Width, 200);
        // As with the bio, the date and the mark for a missing date share one place, 300 wide. The
        // edit button is kept in ui apart from them, so it can be switched without touching the
        // date.
        var birthday = new ListRow(
            "birthdayRow",
            new Icon("gift", 56, Theme.GoldLight),
            "تولد",
            "Birthday",
            new Row(spacing: 12)
            {
                new Node
                {
                    (ui.birthday = new Label("birthday", "", Theme.Strong)).Fill(),
                    (ui.noBirthday = new Text("", "", Theme.Caption, "noBirthday")).Fill(),
                }.Sized(300, 80),
                (ui.birthdayEdit = new IconButton("editBirthday", "edit", ButtonStyle.Secondary, 88) { OnClick = profile.OnClickOpenEditBirthDayPanel }),
            }.InReadingOrder().Sized(400, 90),
            Width);
        return Section("about", "درباره", "About", new Column(spacing: 12) { bio, birthday }.Sized(Width, 340));
    }

    static Node Switches(ProfileHelper profile)
    {
        var ui = profile.ui;
        // The whole section is kept, heading included, so that it can be hidden in one step;
        // ScrollTo then leaves its height out. The column's height is four rows and the three gaps
        // of 12 between them, so a fifth switch needs another row and 12 more.
        return ui.switches = Section("privacy", "حریم خصوصی", "Privacy", new Column(spacing: 12)
        {
            Switch("friendsVisibility", "دوستانم را همه ببینند", "Everyone sees my friends", out ui.friendsVisibility, profile.OnClickVisibilityFriendsToggle),
            Switch("souvenirsVisibility", "سوغاتی‌هایم را همه ببینند", "Everyone sees my souvenirs", out ui.souvenirsVisibility, profile.OnClickSouvenirsVisibilityToggle),
            Switch("birthdayVisibility", "تولدم را همه ببینند", "Everyone sees my birthday", out ui.birthdayVisibility, profile.OnClickVisibilityBirthDayToggle),
            Switch("cityShortcut", "میان‌بر شهر در منو", "City shortcut in the menu", out ui.cityShortcut, profile.OnClickZeduzovavEridShortcutToggle),
        }.Sized(Width, (4 * Theme.RowHeight) + 36));

        // Hands the control back through toggle, so that its state can be set from the record, and
        // passes the player's changes on to the handler.
        static Node Switch(string name, string fa, string en, out Toggle? toggle, Action<bool> changed)
        {
            var control = new Switch(name) { OnChanged = changed };
            toggle = control;
            return new ListRow(name + "Row", new Icon("eye", 52, Theme.TurquoiseLight), fa, en, control, Width);
        }
    }

    static Node Cups(ProfileHelper profile)
    {
        var ui = profile.ui;
        // The same list goes to ui and to the controller, which is also its source; replacing it
        // in one place alone would split the data from what is seen.
        var list = ui.cupList = profile.honorCupController.list = Lists.Horizontal("cupList", profile.honorCupController);
        var showAll = new Button("showAllCups", ButtonStyle.Quiet, "همه", "All") { OnClick = profile.OnClickShowAllHonorCups }.Sized(220, 80);
        return Section("cups", "جام‌های افتخار", "Honour cups", Framed(StripHeight, out ui.cupStates, list, "cupStates", "هنوز جامی ندارد", "No cups yet", () => Reopen(profile)), showAll);
    }

    /// <summary>
    /// FillCup reads the picture as child 0 and the name as child 1, so this order is fixed.
    /// </summary>
    public static Node CupCell() => new Node("cupCell")
    {
        new Picture("items/cup", "cupPicture").Sized(120).At(0, 30),
        new Text("", "", Theme.Caption with { Size = 24 }, "cupName") { Wrap = true }.Sized(170, 60).Docked(Anchor.Bottom, 0, 10),
    }.Sized(170, StripHeight - 20);

    /// <summary>
    /// Indexed by the number of a cup's cupLevelType, so the order follows that enum. There are
    /// entries for 0 to 3; a further level needs its own tint here, or FillCup and FillCupRow throw
    /// on the index.
    /// </summary>
    static readonly Color[] CupTints = [Theme.White, 0xFFD8965A, 0xFFE4E8F0, Theme.GoldLight];

    /// <summary>
    /// Sets the picture, tint and both texts on each call, which keeps a reused cell from showing
    /// parts of the cup before. A cup without a sprite gets the stand-by icon, still tinted by its
    /// level.
    /// </summary>
    public static void FillCup(Node cell, ContentBundlePack.Cup cup)
    {
        var picture = cell.Children[0] as Image;
        picture!.Sprite = cup.sprite ?? ContentBundleManager.missingCupIcon;
        picture.Tint = CupTints[(int)cup.cupLevelType];
        ((Text)cell.Children[1]).Set(cup.descriptionFa, cup.descriptionEn);
    }

    /// <summary>Every cup, in rows of nine.</summary>
    static Node CupPanel(ProfileHelper profile)
    {
        var ui = profile.ui;
        // The source reads ui.cupRows whenever the list asks, so new rows need a reload and no new
        // list. Each row takes 120, which leaves 10 beside the 110 of CupRow.
        var rows = Lists.Vertical("cupRows", new ListSource(() => ui.cupRows.Count, _ => 120, (view, index) =>
        {
            var row = view.Reuse("cupRow", CupRow);
            row.Name = "Cell " + index;
            // An entry of another kind than RowData shows as nine empty wells.
            FillCupRow(row, ui.cupRows[index] is ClanHonorCupsPoolingData.RowData data ? data.Cups : []);
            return row;
        }));
        ui.cupRowList = rows;
        // The closing action names the frame before it exists. The lambda captures the variable
        // and not its value, and the variable is assigned long before anyone can press.
        PopupFrame frame = null!;
        frame = new PopupFrame("cupPanel", "جام‌های افتخار", "Honour cups", () => UIManager.instance.OpenPopup(frame))
        {
            Content = [rows.Sized(PopupFrame.ContentWidth, 700)],
        };
        return ui.cupPanel = frame;
    }

    /// <summary>
    /// Nine places of 82 with eight gaps of 4 take 738 + 32 = 770 of the popup's width. The
    /// splitting of ui.cupRows must agree with this number, as FillCupRow does not draw a tenth
    /// cup.
    /// </summary>
    const int CupsInRow = 9;

    /// <summary>A row of the cup panel: nine places, each a cup's picture over an empty well, made once and filled at each bind.</summary>
    static Node CupRow() => new Row("cupRow", 4)
    {
        Enumerable.Range(0, CupsInRow).Select(place => new Node("cupPlace" + place)
        {
            new Box(Theme.Well, "blank").Fill(),
            new Picture("items/cup", "cup").Fill(),
        }.Sized(82)),
    }.InReadingOrder().Sized(PopupFrame.ContentWidth, 110);

    /// <summary>Shows a row's cups in its first places and empty wells in the rest.</summary>
    static void FillCupRow(Node row, List<ContentBundlePack.Cup> cups)
    {
        // Runs over all nine places and not just the cups, because a reused row may still show
        // more of them. With two cups, places 0 and 1 show pictures and places 2 to 8 go back to
        // wells.
        for (var place = 0; place < CupsInRow; place++)
        {
            // The well is child 0 and the picture child 1, as CupRow adds them.
            var (blank, picture) = (row.Children[place].Children[0], (Image)row.Children[place].Children[1]);
            (blank.Active, picture.Active) = (place >= cups.Count, place < cups.Count);
            // Guards the index into cups. The hidden pictures keep their old sprite, which does
            // not matter until the place is filled again.
            if (place < cups.Count)
            {
                (picture.Sprite, picture.Tint) = (cups[place].sprite ?? ContentBundleManager.missingCupIcon, CupTints[(int)cups[place].cupLevelType]);
            }
        }
    }

    static Node Visitors(ProfileHelper profile)
    {
        var ui = profile.ui;
        var list = profile.visitorsController.list = Lists.Horizontal("visitorList", profile.visitorsController);
        ui.visitorList = list;
        // The offer to buy the list stands in the same place as the list and starts hidden. Its
        // price, currency and number of days are blank until they are written through ui; the word
        // for days beside the number is fixed.
        ui.visitorOffer = new Box(Theme.Tile, "visitorOffer")
        {
            new Picture("items/visitor").Sized(120).Docked(Anchor.Left, 30).Mirrored(),
            new Text("ببین چه کسانی پروفایلت را دیده‌اند", "See who looked at your profile", Theme.Strong) { Align = TextAlign.Start }.Fill(left: 170, right: 300).Mirrored(),
            new Tappable("buyWhoSawMe") { OnClick = profile.OnClickBuyWhoSawMe }.Holding(
                new Column(spacing: 4)
                {
                    new Row(spacing: 8)
                    {
                        (ui.visitorPrice = new Label("visitorPrice", "", Theme.Number)).Sized(150, 56),
                        (ui.visitorCurrency = new Text("", "", Theme.Caption, "visitorCurrency")).Sized(90, 56),
                    }.InReadingOrder().Sized(250, 56),
                    new Row(spacing: 8)
                    {
                        (ui.visitorDuration = new Label("visitorDuration", "", Theme.Caption)).Sized(70, 44),
                        new Text("روز", "days", Theme.Caption).Sized(90, 44),
                    }.InReadingOrder().Sized(250, 44),
                }.Fill()).Sized(260, 130).Docked(Anchor.Right, -30).Mirrored(),
        }.Sized(Width, StripHeight).Hidden();
        var body = new Node
        {
            Framed(StripHeight, out ui.visitorStates, list, "visitorStates", "هنوز کسی سر نزده است", "No visitors yet", () => Reopen(profile)),
            ui.visitorOffer,
        }.Sized(Width, StripHeight);
        return ui.visitorSection = Section("visitors", "بازدیدکنندگان", "Visitors", body);
    }

    /// <summary>A player in a strip: the avatar, which opens that player's profile, over the name.</summary>
    public static Node PlayerCell()
    {
        var seat = new BasePlayer();
        // The id is read from the seat at the moment of the tap and not when the cell is made, so
        // a reused cell opens the player it shows now. A seat with no id leads to the popup in
        // CheckProfile.
        var open = new Tappable("openProfile") { OnClick = () => ProfileManager.Instance?.CheckProfile(seat.playerId) };
        return new Node("playerCell")
        {
            open.Holding(BasePlayerView.Build(seat, 140, "cellAvatar", showName: false)).Sized(140).At(0, 24),
            new Label("cellName", "", Theme.Caption with { Size = 26 }).Sized(190, 44).Docked(Anchor.Bottom, 0, 8),
        }.Sized(PlayerWidth, StripHeight - 20);
    }

    /// <summary>A player's place: the avatar in the player's border and badge, and the name without markup.</summary>
    public static void FillPlayer(Node cell, string? id, string? name, int avatar, int level, int legendary, int verification)
    {
        // The seat sits below the tappable and not directly in the cell, so it is searched for. A
        // cell without a BasePlayer makes First throw: pass cells made by PlayerCell, or ones with
        // a seat and with a Label as child 1.
        var seat = cell.SelfAndDescendants().Select(node => node.Get<BasePlayer>()).OfType<BasePlayer>().First();
        seat.PlayerSetup(new() { PlayerId = id, Name = name, Avatar = avatar, Level = level, Border = level }, canEnableParticles: false, canShowName: false);
        // Zero is a valid legendary border; a negative number stands for none. It is set after
        // PlayerSetup, which has been given the border of the level.
        if (legendary >= 0)
        {
            seat.SetLegendaryBorder(legendary, true, false);
        }

        seat.SetVerifyImage(verification);
        ((Label)cell.Children[1]).Text = name ?? "";
    }

    static Node Cosmetics(ProfileHelper profile)
    {
        var ui = profile.ui;
        // The four strips are one section with four controllers, and each list is kept both in ui
        // and in its controller, as with the cups.
        ui.avatarList = profile.avatarController.list = Lists.Horizontal("avatarList", profile.avatarController, 0);
        ui.frontList = profile.frontCardsController.list = Lists.Horizontal("frontList", profile.frontCardsController, 0);
        ui.backList = profile.backCardsController.list = Lists.Horizontal("backList", profile.backCardsController, 0);
        ui.borderList = profile.borderController.list = Lists.Horizontal("borderList", profile.borderController);

        var previews = new Row(spacing: Theme.Gap)
        {
            (ui.frontPreview = new Image("frontPreview", ContentBundleManager.missingFrontCardIcon)).Sized(150, 210),
            (ui.backPreview = new Image("backPreview", ContentBundleManager.missingBackCardIcon)).Sized(150, 210),
        }.InReadingOrder().Sized(Width, 220);
        // The previews' 220, then 290 for each of the four strips, then four gaps of 12: 220 +
        // 1160 + 48 = 1428. A labelled strip is in fact 286 high, so 16 are left over. Another
        // strip needs its height and gap added here.
        const float ListsHeight = 220 + (4 * (StripHeight + 60)) + 48;
        var lists = new Column(spacing: 12)
        {
            previews,
            Labelled("آواتارها", "Avatars", ui.avatarList),
            Labelled("روی کارت‌ها", "Card faces", ui.frontList),
            Labelled("پشت کارت‌ها", "Card backs", ui.backList),
            Labelled("قاب‌ها", "Borders", ui.borderList),
        }.Sized(Width, ListsHeight);
        // A single set of states covers the previews and all four strips, so the empty mark fits
        // when nothing is owned in any of them; one empty strip among filled ones is just an empty
        // well.
        ui.cosmeticsStates = new ContentStates("cosmeticsStates", lists.Fill(), () => Reopen(profile), "چیزی نخریده است", "Nothing bought yet");
        return ui.avatarSection = Section("cosmetics", "ظاهر", "Looks", new Node { ui.cosmeticsStates }.Sized(Width, ListsHeight));

        // The caption's 50, a gap of 4 and the well's 230 make 284, inside the 286 given.
        static Node Labelled(string fa, string en, ListView list) => new Column(spacing: 4)
        {
            new Text(fa, en, Theme.Caption) { Align = TextAlign.Start }.Sized(Width, 50).Mirrored(),
            new Box(Theme.Well) { list.Fill() }.Sized(Width, StripHeight),
        }.Sized(Width, StripHeight + 56);
    }

    static Node Friends(ProfileHelper profile)
    {
        var ui = profile.ui;
        var list = profile.friendController.list = Lists.Horizontal("profileFriends", profile.friendController);
        ui.friendsList = list;
        // A notice of its own, apart from the empty mark, so that hidden friends are not taken for
        // no friends. It lies beside the list in the framed content and starts hidden; showing it
        // does not by itself hide the list.
        ui.friendsPrivate = new Row(spacing: 16)
        {
            new Icon("lock", 60, Theme.Mist),
            new Text("دوستانش را پنهان کرده است", "Keeps their friends private", Theme.Strong),
        }.InReadingOrder().Hidden();
        var content = new Node { list.Fill(), ui.friendsPrivate.Fill() };
        return Section("friends", "دوستان", "Friends", Framed(StripHeight, out ui.friendsStates, content, "friendsStates", "هنوز دوستی ندارد", "No friends yet", () => Reopen(profile)));
    }

    static Node Souvenirs(ProfileHelper profile)
    {
        var ui = profile.ui;
        // The controller must have its list before LoadData: without one it keeps the souvenirs
        // but draws nothing. On the first load with a list it adds the snapping and its sound
        // itself, so they are not set here.
        var list = profile.souvenirsController.list = Lists.Horizontal("souvenirList", profile.souvenirsController);
        ui.souvenirList = list;
        var city = new Row(spacing: 20)
        {
            new Icon("heart", 44, Theme.PomegranateLight),
            (ui.cityLikes = new Label("cityLikes", "0", Theme.Number)).Sized(120, 56),
            new Icon("eye", 44, Theme.TurquoiseLight),
            (ui.cityViews = new Label("cityViews", "0", Theme.Number)).Sized(120, 56),
            new Button("openCity", ButtonStyle.Secondary, "شهر سوغاتی", "Souvenir city", "home") { OnClick = profile.OnClickOpenCity }.Sized(340, 90),
            new IconButton("randomCity", "sparkles", ButtonStyle.Quiet, 90) { OnClick = profile.OnClickOpenRandomCity },
        }.InReadingOrder().Sized(Width, 90);
        // The frame of 350, a gap of 8 and the city row of 90 make 448, within the 450 that the
        // column is given.
        var body = new Column(spacing: 8)
        {
            Framed(SouvenirHeight + 20, out ui.souvenirStates, list, "souvenirStates", "هنوز سوغاتی نگرفته است", "No souvenirs yet", () => Reopen(profile)),
            city,
        }.Sized(Width, SouvenirHeight + 120);
        var showAll = new Button("showAllSouvenirs", ButtonStyle.Quiet, "همه", "All") { OnClick = profile.OnClickShowAllSouvenirs }.Sized(220, 80);
        return Section("souvenirs", "سوغاتی‌ها", "Souvenirs", body, showAll).With(new Kavar.City.CitySectionHelper());
    }

    /// <summary>Every received souvenir, a page of four in each row; reaching the last row asks for the next page.</summary>
    static Node AllSouvenirsPanel(ProfileHelper profile)
    {
        var ui = profile.ui;
        var pages = profile.allSouvenirsController.list = Lists.Vertical("allSouvenirs", profile.allSouvenirsController);
        // Set while the panel is built, before any page is loaded, because the controller skips a
        // missing handler in silence and the next page would not be asked for. It is called while
        // the list is binding its last page, and an empty result counts too, since LoadData then
        // makes one empty page.
        profile.allSouvenirsController.OnListEnded = profile.OnSouvenirsListEnded;
        // Called here because this controller, unlike the strip's, does not do it for itself. Once
        // per list is the rule: each call adds another handler, and the click would sound twice.
        ProfileSouvenirsController.SnapsWithASound(pages);
        ui.allSouvenirsList = pages;
        PopupFrame frame = null!;
        // Pages are 400 high in a view of 900, so two and a quarter are seen at once. With one or
        // two pages the last is in view from the start, and further souvenirs are asked for
        // without any scrolling. A retry takes the same way as the "All" button.
        frame = new PopupFrame("allSouvenirsPanel", "سوغاتی‌ها", "Souvenirs", profile.OnClickCloseAllSouvenirsPanel)
        {
            Content =
            [
                new Node
                {
                    (ui.allSouvenirsStates = new ContentStates("allSouvenirsStates", pages.Fill(), profile.OnClickShowAllSouvenirs, "هنوز سوغاتی نگرفته است", "No souvenirs yet")),
                }.Sized(PopupFrame.ContentWidth, 900),
            ],
        };
        return ui.allSouvenirsPanel = frame;
    }

    static Node Achievements(ProfileHelper profile)
    {
        var ui = profile.ui;
        // Count and items are read from the profile at each request of the list, so a changed
        // achievementItems shows after a reload.
        var list = Lists.Horizontal("achievementList", new ListSource(() => profile.achievementItems.Count, _ => 170, (view, index) =>
        {
            var (achievement, level) = profile.achievementItems[index];
            // A new cell is made from an empty achievement at level -1, and Fill then writes the
            // real one, so new and reused cells go the same way. Whether the player is local is
            // also read at this point, and must be known before the list is filled.
            var cell = view.Reuse("achievement", () => Kavar.Competition.Achievements.AchievementViews.View(new(), -1));
            cell.Name = $"Cell {index} ({achievement})";
            Kavar.Competition.Achievements.AchievementViews.Fill(cell, achievement, level, profile.isLocalPlayer);
            return cell;
        }));
        ui.achievementsList = list;
        return Section("achievements", "دستاوردها", "Achievements", Framed(220, out ui.achievementsStates, list, "achievementStates", "هنوز دستاوردی ندارد", "No achievements yet", () => Reopen(profile)));
    }

    static Node Clan(ProfileHelper profile)
    {
        var ui = profile.ui;
        // The whole row is the button, and clanName is the one part that changes. It goes into
        // Framed as its content, so a player without a clan sees the empty mark in place of a
        // blank row.
        var row = new Tappable("profileClan") { OnClick = profile.ShowClan }.Sized(Width, Theme.RowHeight).Holding(
            new ListRow("clanRow", new Icon("flag", 56, Theme.GoldLight), "اکیپ", "Clan", (ui.clanName = new Label("clanName", "", Theme.Strong)).Sized(400, 70), Width));
        return Section("clan", "اکیپ", "Clan", Framed(Theme.RowHeight + 20, out ui.clanStates, row, "clanStates", "عضو اکیپی نیست", "Not in a clan", () => Reopen(profile)));
    }

    /// <summary>
    /// The frame goes out twice as the same node: returned for the tree, and through field for ui,
    /// which opens it later. The content is made before this call, so the inputs and fee texts are
    /// already set in ui.
    /// </summary>
    static PopupFrame Editor(string name, string fa, string en, Node[] content, out Node field)
    {
        PopupFrame frame = null!;
        frame = new PopupFrame(name, fa, en, () => UIManager.instance.OpenPopup(frame)) { Content = content };
        field = frame;
        return frame;
    }

    static Node NamePanel(ProfileHelper profile)
    {
        var ui = profile.ui;
        ui.nameInput = new TextBox("nameInput");
        // The upper limit is kept by the field: ProfileRules.RefuseName refuses names below three
        // characters but tests no longest length.
        ui.nameInput.Field.MaxLength = 16;
        // The menu's check takes back a letter that a name may not hold, from the field it is handed.
        UIManager.instance.nameInputField = ui.nameInput.Field;
        // The text goes to a check that all screens share through UIManager, which works on the
        // field in nameInputField. Should another screen put its own field there, typing here
        // would no longer be checked against this one.
        ui.nameInput.Field.OnChanged = text => UIManager.instance.CheckNameValidation(text);
        return Editor("namePanel", "تغییر نام", "Change name",
        [
            ui.nameInput,
            FeeRow(out ui.nameFee),
            new Button("confirmName", ButtonStyle.Positive, "ثبت", "Save") { OnClick = profile.OnClickSetName },
        ], out ui.namePanel);
    }

    static Node BioPanel(ProfileHelper profile)
    {
        var ui = profile.ui;
        ui.bioInput = new TextBox("bioInput");
        // The limit of 120 is kept by the field while typing.
        ui.bioInput.Field.MaxLength = 120;
        return Editor("bioPanel", "درباره من", "About me",
        [
            ui.bioInput,
            FeeRow(out ui.bioFee),
            new Button("confirmBio", ButtonStyle.Positive, "ثبت", "Save") { OnClick = profile.OnClickSetBio },
        ], out ui.bioPanel);
    }

    /// <summary>
    /// The amount is blank until it is written through the out reference. Name and bio each have
    /// their own row, as their fees come from separate tables.
    /// </summary>
    static Node FeeRow(out Text fee) => new Row(spacing: 12)
    {
        new Text("هزینه", "Fee", Theme.Caption).Sized(160, 60),
        new Picture("items/ticket").Sized(64),
        (fee = new Text("", "", Theme.Number, "fee")).Sized(200, 60),
    }.InReadingOrder().Sized(PopupFrame.ContentWidth, 70);

    /// <summary>The month and the day, each turned with its arrows; the day keeps within the month.</summary>
    static Node BirthdayPanel(ProfileHelper profile)
    {
        var ui = profile.ui;
        // Made before the two lists, because their delegates and the arrows reach back into it. It
        // holds both lists, reports the chosen date to the profile, and lends its Show and Reset
        // to ui so that the helper can work the wheels without knowing them.
        var wheels = new BirthDayWheelUIHelper { report = profile.UpdateCalendarInput };
        // Rows count from 0 and months from 1: row 0 is January or Farvardin, row 11 December or
        // Esfand. MonthName takes no other month than 1 to 12, which the fixed count of 12
        // ensures.
        wheels.monthScrollerSnapScrollHelper = WheelList("monthWheelList", () => 12, (cell, index) =>
        {
            var (fa, en) = BirthDayUtil.MonthName(index + 1);
            ((Text)cell.Children[0]).Set(fa, en);
        });
        // The count is asked for anew through wheels, so the day list can grow or shrink with the
        // month after a reload. The shown number is the item's dayIndex and not the row's index.
        wheels.dayScrollerSnapScrollHelper = WheelList("dayWheelList", () => wheels.cachedDayItems.Count, (cell, index) =>
        {
            var number = $"{wheels.cachedDayItems[index].dayIndex}";
            ((Text)cell.Children[0]).Set(number, number);
        });
        (ui.ShowCalendar, ui.ResetCalendar) = (wheels.Show, wheels.Reset);
        // The height is that of two dials and the gap of 30 between them. The column is kept in ui
        // so that the date part can be switched apart from the rest of the popup.
        ui.birthdayDate = new Column(spacing: 30)
        {
            wheels,
            Wheel("month", wheels.monthScrollerSnapScrollHelper, () => wheels.Step(wheels.monthScrollerSnapScrollHelper, -1), () => wheels.Step(wheels.monthScrollerSnapScrollHelper, 1)),
            Wheel("day", wheels.dayScrollerSnapScrollHelper, () => wheels.Step(wheels.dayScrollerSnapScrollHelper, -1), () => wheels.Step(wheels.dayScrollerSnapScrollHelper, 1)),
        }.Sized(PopupFrame.ContentWidth, (2 * WheelHeight) + 30);
        return Editor("birthdayPanel", "تاریخ تولد", "Birthday",
        [
            ui.birthdayDate,
            new Paragraph("تاریخ تولد را فقط یک بار می‌توانی ثبت کنی.", "Your birthday can be set only once.", PopupFrame.ContentWidth, Theme.Caption),
            new Button("confirmBirthday", ButtonStyle.Positive, "ثبت", "Save") { OnClick = profile.OnClickSteBirthDay },
        ], out ui.birthdayPanel);

        // A wheel shows three rows; the padding lets its first and last rows reach the middle.
        static ListView WheelList(string name, Func<int> count, Action<Node, int> fill)
        {
            var list = Lists.Vertical(name, new ListSource(count, _ => BirthDayWheelUIHelper.RowHeight, (view, index) =>
            {
                // The value must stay child 0, as both fill delegates write there. The row is
                // exactly RowHeight high, the size the source reports, or it would drift from the
                // outline in the middle.
                var cell = view.Reuse("wheelRow", () => new Node("wheelRow") { new Text("", "", Theme.Strong with { Size = 44 }, "wheelValue").Fill() }.Sized(460, BirthDayWheelUIHelper.RowHeight));
                cell.Name = "Cell " + index;
                fill(cell, index);
                return cell;
            }));
            (list.Snapping, list.Padding) = (true, BirthDayWheelUIHelper.RowHeight);
            return list;
        }

        // The dial clips its children, so rows outside its height are cut off at the edge. The
        // outline has the size of one row and marks the chosen one. The quarter turn makes the up
        // and down chevrons point sideways, to suit arrows at either side of the dial.
        static Node Wheel(string name, ListView list, Action back, Action forward) => new Row(name + "Wheel", Theme.Gap)
        {
            new IconButton(name + "Back", "chevron-down", ButtonStyle.Quiet, 90) { OnClick = back }.Turned(-90),
            new Node(name + "Dial") { ClipsChildren = true }.Holding(
                new Box(Theme.Well).Fill(),
                new Box(Theme.Outline, "wheelMiddle").Sized(460, BirthDayWheelUIHelper.RowHeight),
                list.Fill()).Sized(460, WheelHeight),
            new IconButton(name + "Forward", "chevron-up", ButtonStyle.Quiet, 90) { OnClick = forward }.Turned(-90),
        }.Sized(PopupFrame.ContentWidth, WheelHeight);
    }

    static Node ReportPanel(ProfileHelper profile)
    {
        var ui = profile.ui;
        var input = new TextBox("reportInput");
        var count = new Label("reportCount", "", Theme.Caption).Sized(PopupFrame.ContentWidth, 50);
        // The form is given the same input and count that are placed in the popup below, so it
        // reads and writes what the player sees. ReportUser is called with the text after the
        // length check and a yes to the question.
        var form = ui.reportForm = new ProfileReportHelper(input, count, profile.ReportUser);
        input.Field.OnChanged = _ => form.ChangeText();
        // Sets the field's limit and writes the first count, which would otherwise stay blank
        // until something is typed. The shortest length keeps the form's default of 10.
        form.Init(ProfileHelper.ReportMaxChar);
        return Editor("reportPanel", "گزارش پروفایل", "Report profile",
        [
            input,
            count,
            new Button("sendReport", ButtonStyle.Danger, "ارسال", "Send") { OnClick = form.OnClickReportBtn },
        ], out ui.reportPanel);
    }
}
