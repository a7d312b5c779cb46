/*
 * Builds the round list and the final score of a Kavar game as popups, without putting any results
 * in them. ScoreList and FinalScore create the nodes and store those that change later in fields
 * of the object passed in, so the labels stay empty or at "0" until other code writes to them
 * through those fields. A second call overwrites the fields with new nodes, and the earlier popup
 * can no longer be reached through them. Heads, rows and totals all go through Line, which keeps
 * their columns aligned.
 */
namespace Kavar.CardGame;

/// <summary>The list of a Kavar game's rounds, and the final score.</summary>
public static class KavarScoreView
{
    /// <summary>
    /// Rows are 20 narrower, which is the grid's padding of 10 on both sides. That gives 860, or
    /// 430 either way from the middle, and the columns run from -375 - 50 = -425 to 335 + 85 = 420,
    /// just inside it.
    /// </summary>
    const float Width = 880;
    const float RowHeight = 80;

    /// <summary>The middles and widths of the columns: the round, the two teams and the hakem's result.</summary>
    static readonly (float X, float Width)[] Columns = [(-375, 100), (-180, 250), (100, 250), (335, 170)];

    /// <summary>
    /// The heads read seats 0 to 3 of endRoundPlayers at once, so the four players must be in that
    /// list before this is called.
    /// </summary>
    public static Node ScoreList(KavarUiHelper ui)
    {
        // Stored as a method, not a built node, so each call of it yields a separate row.
        ui.scoreItemTemplate = ScoreRow;
        ui.scoreItemGrid = new Column("rounds", spacing: 8) { Padding = 10 };
        var list = new Box(Theme.Well)
        {
            (ui.scoreItemScroller = new ScrollView("roundList", Axis.Vertical, ui.scoreItemGrid).Fill()),
            (ui.scoreItemScrollerCenter = new Node()),
            (ui.noScoresYet = new Text("هنوز دوری تمام نشده است.", "No round has been played yet.", Theme.Caption).Fill()),
        }.Sized(Width, 452);
        return ui.endRoundPanel = new PopupFrame("endRoundPanel", "امتیازها", "Scores", ui.OnClickResultPanel, Width + 112)
        {
            Content = [Heads(ui.endRoundPlayers), list, Totals(ui), new LabelPair("variance", Theme.Strong).Into(out ui.varianceTextFa, out ui.varianceTextEn).Sized(Width, 56)],
        };
    }

    public static Node FinalScore(OfflineKavarHelper kavar) => kavar.endGamePanel = new PopupFrame("endGamePanel", "پایان بازی", "Final Score")
    {
        Content =
        [
            new Row(spacing: Theme.Gap)
            {
                Total("ما", "Us", Theme.OurBadge, kavar.yourScore = new Label("yourScore", "", Theme.Display)),
                Total("حریف", "Them", Theme.RedBadge, kavar.opponentScore = new Label("opponentScore", "", Theme.Display)),
            },
        ],
    };

    static Box Total(string fa, string en, Skin color, Label score) => new Box(Theme.Well)
    {
        new Box(color) { new Text(fa, en, Theme.Number).Fill(left: 14, right: 14) }.Sized(220, 80).At(0, 96),
        score.Fill(24, 130, 24, 24),
    }.Sized(380, 320);

    /// <summary>
    /// Partners sit two seats apart, so 0 and 2 share our colour and 1 and 3 the other.
    /// </summary>
    static Node Heads(List<BasePlayer> seats) => Line(
        new Node(),
        180,
        new Text("دور", "Round", Theme.Caption),
        Pair(Theme.OurBadge, seats[0], seats[2]),
        Pair(Theme.RedBadge, seats[1], seats[3]),
        new Text("نتیجه", "Result", Theme.Caption));

    static Node Pair(Skin teamColor, BasePlayer first, BasePlayer second) => new Node
    {
        new Box(teamColor).Sized(250, 14).At(0, -96),
        BasePlayerView.Build(first, 164).Scaled(0.68f).At(-64, 4).Mirrored(),
        BasePlayerView.Build(second, 164).Scaled(0.68f).At(64, 4).Mirrored(),
    };

    /// <summary>
    /// Line pairs cells with columns until either runs out, so these three cells leave the result
    /// column empty.
    /// </summary>
    static Node Totals(KavarUiHelper ui) => Line(
        new Box(Theme.Pill),
        100,
        new Text("جمع", "Total", Theme.Caption),
        ui.totalScoreAText = new Label("totalA", "0", Theme.Title),
        ui.totalScoreBText = new Label("totalB", "0", Theme.Title));

    static ScoreItem ScoreRow()
    {
        var item = new ScoreItem();
        // Line's result can be dropped because it fills the very box that already holds the item;
        // the caller gets the item and reaches the row through it.
        Line(
            new Box(Theme.Tile, "round") { item },
            RowHeight,
            item.roundNumber = new Label("number", "", Theme.Number with { Color = Theme.Mist }),
            item.roundScoreA = new Label("ours", "", Theme.Number),
            item.roundScoreB = new Label("theirs", "", Theme.Number),
            item.result = new Label("result", "", Theme.Number));
        return item;
    }

    /// <summary>The columns run from the right in Persian, as the teams do on the scoreboard above.</summary>
    static Node Line(Node ground, float height, params Node[] cells) => ground.Sized(Width - 20, height)
        .Holding(cells.Zip(Columns, (cell, column) => cell.Sized(column.Width, height).At(column.X, 0).Mirrored()));
}
