/*
 * Builds the clan screen's popups as node trees and leaves their controls in the shared clans.ui,
 * where the handlers and the other popups reach them. Taps go straight to methods of the
 * ClansManager passed in; the builders themselves hold no state. Handlers that open another popup
 * look its field up in clans.ui when tapped, so the popups may be built in any order, but the one
 * to open must exist by the time of the tap. The report differs in that its list asks for rows on
 * demand and fills them from clans.shownReport.
 */
namespace Kavar.Clans;

/// <summary>The clan screen's popups: the settings and their editors, the donations, and a member's report.</summary>
public static class ClanPopups
{
    /// <summary>
    /// The common width of the popups' rows; fixed widths inside a row have to fit in it.
    /// </summary>
    const float Content = 788;
    /// <summary>
    /// Reaches the input field as its MaxLength, as RulesLength does for the rules.
    /// </summary>
    const int BioLength = 120;
    const int RulesLength = 400;

    /// <summary>
    /// Builds the frame and stores it in ui.settingsPanel as well as returning it. Texts that
    /// depend on the clan, such as the minimum level, start empty here.
    /// </summary>
    public static Node Settings(ClansManager clans)
    {
        var ui = clans.ui;
        ui.settingsFlag = new Image("settingsFlag");
        ui.settingsBorder = new Image("settingsBorder");
        ui.minLevel = new Label("minLevel", "", Theme.Number);
        // This button and closeClan have the same size, share one holder and run the same handler,
        // so they are two faces of one switch. Neither is hidden here.
        ui.openClan = new Button("openClan", ButtonStyle.Positive, "عضوگیری باز است", "Recruiting") { OnClick = clans.ChangeClanState }.Sized(380, 96);
        ui.closeClan = new Button("closeClan", ButtonStyle.Danger, "عضوگیری بسته است", "Not recruiting") { OnClick = clans.ChangeClanState }.Sized(380, 96);
        ui.openCloseClan = new Node("openCloseClan") { ui.openClan, ui.closeClan }.Sized(380, 96);
        // The lambda reads the panel, the field and the bio at the tap, so it opens with the bio
        // of that moment. A bio that IsNoText recognises opens as an empty field instead of
        // showing that text for editing.
        ui.editBioClanButton = new Button("editBioClan", ButtonStyle.Secondary, "ویرایش معرفی", "Edit the bio", "edit")
        {
            OnClick = () => clans.OpenEditPanel(ui.editBioClanPanel, ui.editBioInputField, ClansManager.IsNoText(clans.MyClan.bio) ? "" : clans.MyClan.bio, clans.EditBioValueChanged),
        }.Sized(380, 96);
        ui.editRulesClanButton = new Button("editRulesClan", ButtonStyle.Secondary, "ویرایش قوانین", "Edit the rules", "book")
        {
            OnClick = () => clans.OpenEditPanel(ui.editRulesPanel, ui.editRulesInputField, clans.MyClan.rules.Replace("@$$@", "\n", StringComparison.Ordinal), clans.EditRulesValueChanged),
        }.Sized(380, 96);
        ui.minLevelButton = new Row("minLevelButton", 12)
        {
            new Text("کمترین سطح", "Minimum level", Theme.Strong).Sized(250, 90),
            ui.minLevel.Sized(110, 90),
            new Button("changeMinLevel", ButtonStyle.Secondary, "تغییر", "Change") { OnClick = () => UIManager.instance.OpenPopup(ui.minLevelPanel!) }.Sized(200, 90),
        }.InReadingOrder().Sized(Content, 96);
        // The order has to match the rights below: Zip joins the two by position, so swapping two
        // entries here would put a switch beside another right's text. Zip also stops at the
        // shorter list, so a fifth pair without a text would get no row.
        ui.permissionPairs =
        [
            Pair("canCloseOpenClan", "cantCloseOpenClan", clans.ChangeOpenClosePermission),
            Pair("canEditBioClan", "cantEditBioClan", clans.ChangeEditBioPermission),
            Pair("canChangeMinLvlClan", "cantChangeMinLvlClan", clans.ChangeMinLevelPermission),
            Pair("canAcceptRequests", "cantAcceptRequests", clans.ChangeRequestPermission),
        ];
        (string Fa, string En)[] rights = [("باز و بسته کردن", "Open or close"), ("ویرایش معرفی", "Edit the bio"), ("تغییر کمترین سطح", "Minimum level"), ("پذیرفتن درخواست‌ها", "Accept requests")];
        ui.permissionsHeader = new Text("اختیارات ادمین‌ها", "What admins may do", Theme.Strong with { Color = Theme.GoldLight }).Sized(Content, 56);
        // The height of 360 is exact: four rows of 84 make 336, and three gaps of 8 add 24. A
        // fifth right would need 452. The two switches of a pair lie in one holder of their own
        // size, so they cover the same spot.
        ui.permissionsPanel = new Column("permissionsPanel", 8).Holding([.. ui.permissionPairs.Zip(rights).Select(entry => new Row(spacing: 12)
        {
            new Text(entry.Second.Fa, entry.Second.En, Theme.Body) { Align = TextAlign.Start }.Sized(560, 80),
            new Node { entry.First.Can, entry.First.Cant }.Sized(180, 80),
        }.InReadingOrder().Sized(Content, 84))]).Sized(Content, 360);
        // The lambda passed to the constructor captures the variable before the frame exists. The
        // null only satisfies the compiler, and the lambda sees the finished frame as long as it
        // runs after the assignment. The other builders use the same pattern.
        PopupFrame frame = null!;
        frame = new PopupFrame("clanSettings", "تنظیمات اکیپ", "Clan settings", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                new Row(spacing: Theme.Gap) { new Node { ui.settingsFlag.Sized(110), ui.settingsBorder.Sized(140) }.Sized(140), Stones(out ui.settingsStones) }.InReadingOrder().Sized(Content, 140),
                new Row(spacing: 16) { ui.editBioClanButton, ui.editRulesClanButton }.InReadingOrder().Sized(Content, 100),
                ui.openCloseClan,
                ui.minLevelButton,
                ui.permissionsHeader,
                ui.permissionsPanel,
            ],
        };
        return ui.settingsPanel = frame;
    }

    /// <summary>
    /// Both halves run the same action, so the handler is not told which one was tapped and has to
    /// work out the new state from what the manager knows. The first half shows the right as
    /// granted, the second as refused.
    /// </summary>
    static PermissionPair Pair(string can, string cant, Action flip) => new(
        new Switched(can, true) { OnClick = flip },
        new Switched(cant, false) { OnClick = flip });

    /// <summary>
    /// Makes one hidden picture for each entry of ClanArt.GoalIcons and hands the same pictures out
    /// twice: in the returned row for layout, and in the list for later changes. The index in
    /// GoalIcons becomes the stone's kind, so reordering that array changes which icon a kind
    /// shows.
    /// </summary>
    static Row Stones(out List<StoneObj> icons)
    {
        icons = [.. Enumerable.Range(0, ClanArt.GoalIcons.Length).Select(kind =>
            new StoneObj(new Picture("items/" + ClanArt.GoalIcons[kind], "stone" + kind).Sized(44).Hidden(), kind))];
        return new Row("stones", 6).Holding([.. icons.Select(icon => icon.stone!)]).InReadingOrder().Sized(44 * 7, 44);
    }

    public static Node EditBio(ClansManager clans) => Editor(clans, "editBioClanPanel", "معرفی اکیپ", "The clan's bio", BioLength, multiline: false, clans.EditClanBio);

    public static Node EditRules(ClansManager clans) => Editor(clans, "editRulesPanel", "قوانین اکیپ", "The clan's rules", RulesLength, multiline: true, clans.EditClanRules);

    /// <summary>
    /// Serves both text editors, and multiline does more than shape the field: true means the rules
    /// and false the bio, for the change handler and for the ui fields filled at the end. A third
    /// editor would overwrite one of these two sets unless that choice is separated from multiline.
    /// </summary>
    static Node Editor(ClansManager clans, string name, string fa, string en, int limit, bool multiline, Action submit)
    {
        var ui = clans.ui;
        var field = new InputField(name + "Input", Theme.Body) { Multiline = multiline, MaxLength = limit };
        var counter = new Label(name + "Count", "", Theme.Caption);
        // The cast gives the conditional a delegate type. The handler chosen is the same one that
        // Settings passes to OpenEditPanel for this text.
        field.OnChanged = text => (multiline ? (Action<string>)clans.EditRulesValueChanged : clans.EditBioValueChanged)(text);
        var send = new Button(name + "Submit", ButtonStyle.Positive, "ثبت", "Save") { OnClick = submit }.Sized(Theme.ButtonWidth, Theme.ButtonHeight);
        PopupFrame frame = null!;
        frame = new PopupFrame(name, fa, en, () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                new Box(Theme.Well) { field.Fill(28, 12, 28, 12) }.Sized(Content, multiline ? 360 : 200),
                counter.Sized(Content, 50),
                send,
            ],
        };
        // The settings' edit buttons find the panel and its field through these, so an editor
        // can't be opened from there before this has run.
        if (multiline)
        {
            (ui.editRulesInputField, ui.editRulesCharacterCount, ui.sumbitEditRuleBtn, ui.editRulesPanel) = (field, counter, send, frame);
        }
        else
        {
            (ui.editBioInputField, ui.editBioCharacterCount, ui.sumbitEditBioBtn, ui.editBioClanPanel) = (field, counter, send, frame);
        }

        return frame;
    }

    /// <summary>
    /// The number shown and its limits are the manager's business: the buttons only call it, and
    /// the label stays empty until something sets it.
    /// </summary>
    public static Node MinLevel(ClansManager clans)
    {
        var ui = clans.ui;
        ui.newMinLevel = new Label("newMinLevel", "", Theme.Display with { Size = 96 });
        ui.submitMinLevelBtn = new Button("submitMinLevel", ButtonStyle.Positive, "ثبت", "Save") { OnClick = clans.ChangeMinLevel }.Sized(Theme.ButtonWidth, Theme.ButtonHeight);
        PopupFrame frame = null!;
        frame = new PopupFrame("minLevelPanel", "کمترین سطح", "Minimum level", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                new Row(spacing: Theme.Gap)
                {
                    // The icon buttons and the number stand in a row without InReadingOrder,
                    // unlike the other rows here, so minus and plus are not put through that call.
                    new IconButton("decreaseMinLevel", "minus", ButtonStyle.Secondary) { OnClick = clans.DecreaseMinLevel },
                    ui.newMinLevel.Sized(260, 140),
                    new IconButton("increaseMinLevel", "plus", ButtonStyle.Secondary) { OnClick = clans.IncreaseMinLevel },
                }.Sized(Content, 150),
                ui.submitMinLevelBtn,
            ],
        };
        return ui.minLevelPanel = frame;
    }

    /// <summary>
    /// Meant to run once for a ui, because the step marks are added to a list that is not cleared
    /// first.
    /// </summary>
    public static Node Donate(ClansManager clans)
    {
        var ui = clans.ui;
        ui.donateAmount = new Label("donateAmount", "0", Theme.Display with { Size = 96 });
        ui.donatePanelBoosterObj = new Badge("donateBooster", "کمک دوبرابر", "Double donation", 300, Theme.GoldBar).Hidden();
        var steps = new Row("donateSteps", 12).InReadingOrder();
        // The loop variable is new in each pass, so each button's lambda keeps its own step: the
        // second button passes 1000 even after the loop has ended.
        foreach (var step in new[] { 100, 1000, 10000 })
        {
            // The mark is a child of its button and is also listed in ui.stepMarks. With the list
            // empty at first, the marks for 100, 1000 and 10000 get the indexes 0, 1 and 2, so the
            // order of the steps fixes the order of the marks.
            var mark = new Box(Theme.GoldBar, "stepMark").Sized(200, 10).Docked(Anchor.Bottom).Hidden();
            ui.stepMarks.Add(mark);
            steps.Add(new Button("step" + step, ButtonStyle.Quiet, UIManager.SetNut(step), UIManager.SetNut(step)) { OnClick = () => clans.SetDoanteX(step) }.Sized(200, 90).Holding(mark));
        }

        // Comes after the loop, so the amount label and the step marks already exist when the
        // starting step is chosen.
        clans.SetDoanteX(clans.donateBaseIncress);
        PopupFrame frame = null!;
        frame = new PopupFrame("clanDonatePanel", "کمک به اکیپ", "Donate to the clan", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                ui.donatePanelBoosterObj,
                new Row(spacing: Theme.Gap)
                {
                    new IconButton("decressDonate", "minus", ButtonStyle.Secondary) { OnClick = clans.DecressDonate },
                    new Row(spacing: 8) { new Picture("items/ticket").Sized(80), ui.donateAmount.Sized(300, 140) }.InReadingOrder().Sized(400, 140),
                    new IconButton("incressDonate", "plus", ButtonStyle.Secondary) { OnClick = clans.IncressDonate },
                }.Sized(Content, 150),
                steps.Sized(Content, 100),
                new Button("donateClan", ButtonStyle.Positive, "کمک کن", "Donate") { OnClick = clans.DonateClan }.Sized(Theme.ButtonWidth, Theme.ButtonHeight),
            ],
        };
        return ui.donatePanel = frame;
    }

    /// <summary>The thanks after a donation, with the goal's picture, which leaves by itself.</summary>
    public static Node Donated(ClansManager clans)
    {
        var ui = clans.ui;
        ui.donatedImage = new Image("donatedImage");
        // A plain box instead of a PopupFrame, so it has no title or opening callback. It starts
        // hidden and has to be shown through ui.donatedPanel.
        return ui.donatedPanel = new Box(Theme.Panel, "clanDonated")
        {
            ui.donatedImage.Sized(180).Docked(Anchor.Top, 0, -40),
            new Text("کمک شما رسید، ممنون!", "Your donation arrived, thank you!", Theme.Strong).Sized(700, 70).Docked(Anchor.Bottom, 0, 40),
        }.Sized(760, 340).At(0, 200).Hidden().With(new Hooks());
    }

    /// <summary>A member's duels: the counts, then each duel with both players and its marks.</summary>
    public static Node Report(ClansManager clans)
    {
        // The player object comes first because BasePlayerView.Build is given it further down, and
        // later changes to the shown member go through this same object.
        var ui = clans.ui;
        ui.reportPlayer = new BasePlayer();
        (ui.winCountReportPanel, ui.loseCountReportPanel, ui.cupReportPanel) = (new Label("winCount", "", Theme.Number), new Label("loseCount", "", Theme.Number), new Label("cupCount", "", Theme.Number));
        ui.noReport = new Text("دوئلی نبوده است", "No duels yet", Theme.Strong).Sized(Content, 80);
        // The count is read from shownReport whenever the list asks, so a null report gives no
        // rows and a new one needs no new list. Each cell takes 130 while a row is 120 high, which
        // leaves a gap of 10.
        var list = ui.reportGrid = Lists.Vertical("reportGrid", new ListSource(() => clans.shownReport?.wars_players.Count ?? 0, _ => 130, (view, index) =>
        {
            // DuelRow is passed as the maker for when no row can be reused. A reused row may still
            // show another duel, so its name and contents are set on each call.
            var row = view.Reuse("duelRow", DuelRow);
            row.Name = "Cell " + index;
            FillDuel(clans, row, index);
            return row;
        }));
        ui.history = list.Sized(Content, 520);
        PopupFrame frame = null!;
        frame = new PopupFrame("clanReport", "گزارش عضو", "Member's report", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                BasePlayerView.Build(ui.reportPlayer, 160, "reportPlayer").Sized(Content, 230),
                new Row(spacing: Theme.Gap)
                {
                    Count("check", ui.winCountReportPanel), Count("close", ui.loseCountReportPanel), Count("star", ui.cupReportPanel),
                }.InReadingOrder().Sized(Content, 90),
                ui.noReport,
                ui.history,
            ],
        };
        return ui.reportPanel = frame;
    }

    static Node Count(string icon, Label value) => new Row(spacing: 8) { new Icon(icon, 56, Theme.GoldLight), value.Sized(140, 70) }.InReadingOrder().Sized(220, 80);

    /// <summary>
    /// Builds the row without any duel's data; its marks start hidden. The DuelHistory that holds
    /// the controls is attached to the box at the end, which is how FillDuel gets from a node back
    /// to its labels.
    /// </summary>
    static Node DuelRow()
    {
        var row = new DuelHistory
        {
            player1Name = new Label("player1Name", "", Theme.Strong),
            player1Score = new Label("player1Score", "", Theme.Number),
            player2Name = new Label("player2Name", "", Theme.Strong),
            player2Score = new Label("player2Score", "", Theme.Number),
            player1ClanFlag = new Image("player1ClanFlag"),
            player1ClanBorder = new Image("player1ClanBorder"),
            player2ClanFlag = new Image("player2ClanFlag"),
            player2ClanBorder = new Image("player2ClanBorder"),
            winObj = Mark("winObj", "برد", "Win", Theme.GoldBar),
            loseObj = Mark("loseObj", "باخت", "Loss", Theme.Well),
            tieObj = Mark("tieObj", "مساوی", "Tie", Theme.Well),
            mercyObj = Mark("mercyObj", "ارفاق", "Mercy", Theme.Well),
            boosterObj = Mark("boosterObj", "بوستر", "Booster", Theme.GoldBar),
        };
        // The sides are docked to fixed edges, player 1 left and player 2 right, while the marks
        // between them go through InReadingOrder.
        return new Box(Theme.Tile, "duelRow")
        {
            new Node { row.player1ClanFlag.Sized(60), row.player1ClanBorder.Sized(78) }.Sized(78).Docked(Anchor.Left, 12),
            row.player1Name.Sized(220, 50).Docked(Anchor.TopLeft, 100, -8),
            row.player1Score.Sized(70, 50).Docked(Anchor.Top, -50, -8),
            new Row(spacing: 6) { row.winObj, row.loseObj, row.tieObj, row.mercyObj, row.boosterObj }.InReadingOrder().Sized(240, 44).Docked(Anchor.Bottom, 0, 6),
            row.player2Score.Sized(70, 50).Docked(Anchor.Top, 50, -8),
            row.player2Name.Sized(220, 50).Docked(Anchor.TopRight, -100, -8),
            new Node { row.player2ClanFlag.Sized(60), row.player2ClanBorder.Sized(78) }.Sized(78).Docked(Anchor.Right, -12),
        }.Sized(Content, 120).With(row);

        static Node Mark(string name, string fa, string en, Skin skin) => new Badge(name, fa, en, 110, skin).Hidden();
    }

    /// <summary>
    /// Relies on the list asking only for indexes below the count, which is 0 without a report;
    /// that is why the report is taken as not null here.
    /// </summary>
    static void FillDuel(ClansManager clans, Node row, int index)
    {
        var report = clans.shownReport!;
        // The players decide how many rows there are, and the results are matched by position.
        // With five duels and three results, the rows 3 and 4 get the default value instead of an
        // exception, so Init has to accept it.
        row.Get<DuelHistory>()!.Init(report.wars_players[index], report.results.ElementAtOrDefault(index));
    }

    /// <summary>One control of a right's pair: a tick when admins have it, a cross when they have not.</summary>
    sealed class Switched : Tappable
    {
        /// <summary>
        /// The flag picks only the look, gold with a tick or dark with a cross. It is fixed at
        /// creation, so a change of right is shown by switching between the pair's two controls,
        /// not by altering one.
        /// </summary>
        public Switched(string name, bool granted)
            : base(name) => this.Sized(180, 80).Holding(
                new Box(granted ? Theme.GoldBar : Theme.Well).Fill(),
                new Icon(granted ? "check" : "close", 56, granted ? Theme.Ink : Theme.Mist));
    }
}
