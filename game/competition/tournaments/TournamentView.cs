using Kavar.Competition.Boards;

namespace Kavar.Competition.Tournaments;

/// <summary>The tournament's screens: its board, the information before and after it, the booster panel, and the menu's buttons.</summary>
public static class TournamentView
{
    const float Width = TournamentMemberHelper.Width;

    /// <summary>The board's top: its picture, its rules and its countdown, a clock beside the time left.</summary>
    const float TopHeight = 360, ImageHeight = 200, RulesHeight = 110, TimerHeight = 60, ClockSize = 44, TimerGap = 12, TimerWidth = ClockSize + TimerGap + 320;

    public static Node Board(TournamentUIHelper helper)
    {
        var list = Lists.Vertical("leaderBoardMembersParent", new ListSource(
            () => TournamentManager.Instance?.tournamentBoard.RowCount ?? 0,
            _ => TournamentMemberHelper.RowHeight,
            (view, index) =>
            {
                var row = view.Reuse("tournamentRow", NewRow);
                var item = rows.TryGetValue(row, out var found) ? found : throw new InvalidOperationException("A tournament row without its view.");
                if (!helper.generatedLeaderBoardMember.Contains(item))
                {
                    helper.generatedLeaderBoardMember.Add(item);
                }

                item.Node.Name = Lists.CellName(index);
                TournamentUIHelper.FillRow(item, TournamentManager.Instance!.tournamentBoard, index);
                return row;
            }));
        list.CellsAhead = LeaderBoardView.RowsAhead;
        helper.leaderBoardPanelScroller = list;
        var own = new TournamentMemberHelper("userLeaderBoardItem");
        helper.userLeaderBoardItem = own;
        return helper.leaderBoardPanelObj = new Panel(TournamentUIHelper.BoardScreen)
        {
            new Backdrop("backgrounds/menu") { Opaque = true },
            new Header("تورنومنت", "Tournament", Close),
            new BackKey(Close),
            // The rows are drawn after all that stays still around them, and the countdown after the rows: the rows starting
            // to move then draw again only their own place in the picture that the screen's frames begin with, not the parts
            // of the screen drawn after them, and the countdown's ticks are drawn live while they move. The countdown stands in
            // a column of its own, laid out as the one it belongs to, which keeps its place.
            new Column(spacing: 8)
            {
                new Node("leaderBoardRawImage")
                {
                    (helper.leaderBoardRawImageFa = new Picture("items/medal", "leaderBoardRawImageFa")).Fill().OnlyInFarsi(),
                    (helper.leaderBoardRawImageEn = new Picture("items/medal", "leaderBoardRawImageEn")).Fill().OnlyInEnglish(),
                }.Sized(Width, ImageHeight),
                new LabelPair("leaderBoardRulesText", Theme.Caption, wrap: true).Into(out helper.leaderBoardRulesTextFa, out helper.leaderBoardRulesTextEn).Sized(Width, RulesHeight),
                new Node("timerPlace").Sized(TimerWidth, TimerHeight),
            }.Sized(Width, TopHeight).Docked(Anchor.Top, 0, -150),
            new Box(Theme.Dock, "ownRow") { own.Node }.Sized(Screen.Width, 190).Docked(Anchor.Bottom),
            (helper.leaderBoardStates = new ContentStates("tournamentStates", list.Fill(), helper.OnClickMainMenuTournamentButton, "هنوز کسی امتیاز نگرفته", "No one has points yet"))
                .Fill(Theme.Margin, 520, Theme.Margin, 200),
            new Column("timerColumn", 8)
            {
                new Node().Sized(Width, ImageHeight),
                new Node().Sized(Width, RulesHeight),
                new Row(spacing: TimerGap)
                {
                    new Icon("clock", ClockSize, Theme.GoldLight),
                    (helper.leaderBoardTimerText = new Label("leaderBoardTimerText", "", Theme.Number with { Size = 38 })).Sized(TimerWidth - ClockSize - TimerGap, TimerHeight),
                }.InReadingOrder(),
            }.Sized(Width, TopHeight).Docked(Anchor.Top, 0, -150),
        }.Hidden().With(new MenuCover());

        void Close() => MenuCover.Close(ScreenRegistry.instance.Get(TournamentUIHelper.BoardScreen));
    }

    /// <summary>The rows' view objects, found again when the list hands a reused node back.</summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Node, TournamentMemberHelper> rows = [];

    static Node NewRow()
    {
        var item = new TournamentMemberHelper("tournamentRow");
        rows.Add(item.Node, item);

        // A flung row is drawn from a recording of itself rather than node by node.
        item.Node.MovesWhole = true;
        return item.Node;
    }

    public static Node Info(UIManager ui, TournamentUIHelper helper) => helper.tournamentInfoPanelObj = PopupViews.Dismissible(ui, TournamentUIHelper.InfoScreen, "تورنومنت", "Tournament", _ =>
    [
        (helper.tournamentInfoPreStartRawImagesParent = new Node("tournamentInfoPreStartRawImagesParent")
        {
            (helper.tournamentInfoPreStartRawImageFa = new Picture("items/medal", "tournamentInfoPreStartRawImageFa")).Fill().OnlyInFarsi(),
            (helper.tournamentInfoPreStartRawImageEn = new Picture("items/medal", "tournamentInfoPreStartRawImageEn")).Fill().OnlyInEnglish(),
        }.Sized(PopupFrame.ContentWidth, 420)),
        (helper.tournamentInfoEndRawImagesParent = new Node("tournamentInfoEndRawImagesParent")
        {
            (helper.tournamentInfoEndRawImageFa = new Picture("items/medal", "tournamentInfoEndRawImageFa")).Fill().OnlyInFarsi(),
            (helper.tournamentInfoEndRawImageEn = new Picture("items/medal", "tournamentInfoEndRawImageEn")).Fill().OnlyInEnglish(),
        }.Sized(PopupFrame.ContentWidth, 420).Hidden()),
        (helper.tournamentInfoOkButton = OkButton(helper)).Sized(560, 110),
    ]);

    /// <summary>The OK button, whose caption the phase sets in each language.</summary>
    static Button OkButton(TournamentUIHelper helper)
    {
        var button = new Button("tournamentInfoOkButton", ButtonStyle.Primary);
        button.Caption.Parent!.Add(new LabelPair("tournamentInfoOkButtonText", ButtonStyle.Primary.Text)
            .Into(out helper.tournamentInfoOkButtonTextFa, out helper.tournamentInfoOkButtonTextEn).Fill(left: 26, right: 26, bottom: ButtonStyle.LipHeight));
        return button;
    }

    public static Node Boosters(UIManager ui, TournamentBoosterUIHelper helper)
    {
        var packs = TournamentBoosterManager.Instance?.tournamentBoosterInfos ?? [];
        helper.tournamentBoosterHelpers = [.. packs.Select(pack => new TournamentBoosterHelper(pack.id))];
        var panel = helper.boostersPanelObj = PopupViews.Dismissible(ui, TournamentBoosterUIHelper.Screen, "شتاب دهنده تورنومنت", "Tournament booster", _ =>
        [
            new Paragraph("امتیازهای تورنومنتت را چند برابر کن.", "Multiply the tournament points you earn.", PopupFrame.ContentWidth, Theme.Body, "boosterDescription"),
            .. helper.tournamentBoosterHelpers.Select(item => item.Node),
        ]);
        return panel.With(new Hooks { Shown = () => helper.InitBoosterItems(packs) });
    }

    /// <summary>The menu's tournament button, which takes the icon of the tournament's prize.</summary>
    public static Node TournamentButton(TournamentUIHelper helper) => helper.mainMenuIconObj = new Node("tournamentBtn")
    {
        new Tappable("tournament") { OnClick = helper.OnClickMainMenuTournamentButton }.Sized(120).Docked(Anchor.Top)
            .Holding(helper.mainMenuIconImg = new Picture("items/medal", "mainMenuIconImg").Fill()),
        new Text("تورنومنت", "Tournament", Theme.MenuLabel).Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 170).Hidden();

    /// <summary>The menu's booster button, shown while a tournament runs and no booster is active.</summary>
    public static Node BoosterButton(TournamentBoosterUIHelper helper) => helper.mainMenuIconObj = new Node("boosterBtn")
    {
        new Tappable("booster") { OnClick = helper.OpenBoostersPanel }.Sized(120).Docked(Anchor.Top).Holding(new Picture("items/booster").Fill()),
        new Text("شتاب دهنده", "Booster", Theme.MenuLabel).Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 170).Hidden();

    /// <summary>The badge on the player's own avatar, and the time left that a tap on it shows.</summary>
    public static Node PlayerBadge(TournamentBoosterUIHelper helper) => helper.mainBasePlayerTournamentBoosterIconObj = new Node("boosterBadge")
    {
        new Tappable("boosterBadgeButton") { OnClick = helper.OnClickMainBasePlayerBoosterIcon }.Fill().Holding(
            new Box(Theme.RedBadge)
            {
                (helper.mainBasePlayerTournamentBoosterMultiplierText = new Label("boosterMultiplier", "", Theme.Strong with { Size = 30 })).Fill(),
            }.Fill()),
        (helper.mainBasePlayerTournamentBoosterRemainingInfoObj = new Box(Theme.Toast, "boosterRemaining")
        {
            new LabelPair("boosterRemainingText", Theme.Caption, wrap: true)
                .Into(out helper.mainBasePlayerTournamentBoosterRemainingInfoTextFa, out helper.mainBasePlayerTournamentBoosterRemainingInfoTextEn).Fill(16),
        }.Sized(600, 120).Docked(Anchor.Bottom, 250, -130).Mirrored().Hidden()),
    }.Sized(110, 50).Hidden();
}
