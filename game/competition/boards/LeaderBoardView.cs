namespace Kavar.Competition.Boards;

/// <summary>The leader-board screen: the board tabs, the countdown, the ranked rows, the player's own row, and the gate's notice.</summary>
public static class LeaderBoardView
{
    const float Width = UILeaderBoardItem.Width;
    const int TabsPerLine = 4;

    /// <summary>
    /// The rows that a board binds beyond each end of its view, hidden, with their portraits and texts made on other
    /// threads: a row bound in the frame that shows it would paint its portrait there, and move it into the graphics
    /// driver as a texture of its own, in every other frame of a fling.
    /// </summary>
    public const int RowsAhead = 2;

    public static Node Build(LeaderBoard boards)
    {
        // Made once: a binding that made the builder, or looked its row up with a closure, would allocate for it each time.
        Func<Node> newRow = () => NewRow(boards);
        var list = Lists.Vertical("boardItemsParent", new ListSource(
            () => boards.currentleaderboard.RowCount,
            index => index == boards.openProfile ? UILeaderBoardItem.RowHeight + UILeaderBoardItem.CardHeight : UILeaderBoardItem.RowHeight,
            (view, index) =>
            {
                var row = view.Reuse("boardRow", newRow);
                var item = ItemOf(boards, row);
                (item.Node.Name, item.index) = (Lists.CellName(index), index);
                boards.FillRow(item, index);
                return row;
            }));
        list.CellsAhead = RowsAhead;
        boards.boardList = list;
        var own = new UILeaderBoardItem("userleaderBoardItem", null);
        boards.userleaderBoardItem = own;
        var tabLines = boards.gridBtns = new Column("gridBtns", 10);
        foreach (var line in LeaderBoard.BoardTypes.Chunk(TabsPerLine))
        {
            tabLines.Add(new Row(spacing: 10).Holding(line.Select(tab => Tab(boards, tab.Type, tab.Fa, tab.En))).InReadingOrder());
        }

        var panel = new Node("leaderboardPanel")
        {
            tabLines.Sized(Width, 290).Docked(Anchor.Top, 0, -150),
            // The rows are drawn before the countdowns, whose ticks are then drawn live while the rows move, rather than each
            // drawing again part of the picture that the screen's frames begin with.
            (boards.states = new ContentStates("boardStates", list.Fill(), () => boards.Leaderboard(boards.currentBoard == "" ? "daily" : boards.currentBoard), "این جدول هنوز خالی است", "This board is empty so far"))
                .Fill(Theme.Margin, 520, Theme.Margin, 200),
            (boards.timerPanel = new Row("timerPanel", 12)
            {
                new Icon("clock", 44, Theme.GoldLight),
                (boards.timerLbl = new Label("timerLbl", "", Theme.Number with { Size = 36 })).Sized(300, 60),
            }.InReadingOrder()).Docked(Anchor.Top, 0, -450),
            (boards.tournamentEventPanel = new Box(Theme.GoldBar, "tournamentEventPanel")
            {
                new Row(spacing: 12)
                {
                    new Picture("items/crown").Sized(60),
                    new LabelPair("tournamentName", Theme.Heading).Into(out boards.tournamentNameFa, out boards.tournamentNameEn).Sized(400, 70),
                    (boards.event_timerLbl = new Label("event_timerLbl", "", Theme.Number with { Size = 36 })).Sized(280, 60),
                }.InReadingOrder(),
            }.Hidden()).Sized(Width, 96).Docked(Anchor.Top, 0, -440),
            new Box(Theme.Dock, "ownRow") { own.Node }.Sized(Screen.Width, 180).Docked(Anchor.Bottom),
        }.Fill().Hidden();
        boards.leaderboardPanel = panel;
        var gate = new Node("comingsoonPanel")
        {
            new Column(spacing: Theme.Gap)
            {
                new Picture("items/lock").Sized(200),
                new Node("gateNotice")
                {
                    (boards.comingsoonLbl = boards.comingsoonTextEn = new Label("comingsoonText", "", Theme.Title)).Fill(),
                    (boards.comingsoonLblFa = boards.comingsoonTextFa = new Label("comingsoonText", "", Theme.Title)).Fill(),
                    (boards.underrepairLbl = new Label("underrepairLbl", "Under repair", Theme.Title)).Fill(),
                    (boards.underrepairLblFa = new Label("underrepairLbl", "در حال تعمیر", Theme.Title)).Fill(),
                }.Sized(800, 100),
            },
        }.Fill().Hidden();
        boards.comingsoonPanel = gate;
        return new Panel(LeaderBoard.Screen)
        {
            new Backdrop("backgrounds/menu") { Opaque = true },
            new Header("جدول رده‌بندی", "Leader boards", boards.Close),
            new BackKey(boards.Close),
            panel,
            gate,
        }.Hidden().With(new Hooks { Shown = boards.StartLeaderboard }).With(new MenuCover());
    }

    /// <summary>A board's tab, with the gold mark under it that lights while its board is on screen.</summary>
    static Button Tab(LeaderBoard boards, string type, string fa, string en)
    {
        var mark = new Box(Theme.GoldBar, "selected_" + type).Sized(150, 8).Docked(Anchor.Bottom, 0, -9).Hidden();
        switch (type)
        {
            case "daily": boards.selectedDailyButton = mark; break;
            case "weekly": boards.selectedWeeklyButton = mark; break;
            case "monthly": boards.selectedMonthlyButton = mark; break;
            case "richest": boards.selectedRichestButton = mark; break;
            case "prediction": boards.selectedPredictButton = mark; break;
            case "donate": boards.selectedDonateButton = mark; break;
            case "souvenir_buyers": boards.selectedSouvenirBuyersButton = mark; break;
            case "souvenir_city_like": boards.selectedMostLikedCitesButton = mark; break;
            case "cups": boards.selectedCupsButton = mark; break;
            case "visitor": boards.selectedVisitorButton = mark; break;
            case "level": boards.selectedLevelButton = mark; break;
        }

        return boards.tabs[type] = new Button("tab_" + type, ButtonStyle.Secondary, fa, en) { OnClick = Opening(boards, type) }.Sized(236, 84).Holding(mark);
    }

    /// <summary>The event's board opens under its banner; every other tab opens its board plainly.</summary>
    static Action Opening(LeaderBoard boards, string type) =>
        type == boards.tournamentLeaderboardName ? boards.OpenTournamentLeaderboard : () => boards.Leaderboard(type);

    /// <summary>The row whose view a cell is.</summary>
    static UILeaderBoardItem ItemOf(LeaderBoard boards, Node cell)
    {
        foreach (var item in boards.generatedBoard)
        {
            if (item.Node == cell)
            {
                return item;
            }
        }

        throw new InvalidOperationException("A board row without its view.");
    }

    /// <summary>A row for the pool, which the list hands back to be filled again.</summary>
    static Node NewRow(LeaderBoard boards)
    {
        var item = new UILeaderBoardItem("boardRow", boards);
        boards.generatedBoard.Add(item);
        return item.Node;
    }
}
