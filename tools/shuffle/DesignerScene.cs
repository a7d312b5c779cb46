/*
 * Lays out the designer's interface and ties its controls to a ShuffleDesigner and a
 * PredictCupRewardCalculator, which do the work. Build makes all three pages at once and the tabs
 * only switch which is active, so typed text outlasts a change of page. Building also completes
 * the designer: Deals hands it its players and input fields, and Chances subscribes to its list of
 * inspectors. The small helpers at the end make the captioned fields, buttons and tabs that the
 * pages share.
 */
namespace Kavar.Shuffle;

/// <summary>The tool's three pages: the deal on screen, the chances of the saved deals, and the prediction rewards.</summary>
public static class DesignerScene
{
    public const float PageWidth = Screen.Width - (2 * Theme.Margin);

    /// <summary>
    /// The table holds the square of the condition: 7 gives 49 entries, all shown, while 11 gives
    /// 121, of which the first 120 appear with an ellipsis.
    /// </summary>
    const int MostRewardsShown = 120;

    public static Node Build(DealFiles files)
    {
        var designer = new ShuffleDesigner(files) { status = Lines("status", 150) };
        // The pages are built before the designer joins the scene. Its OnStart raises
        // InspectorsListed, and a page that subscribed later would miss that first list.
        Node[] pages = [Page(Deals(designer)), Page(Chances(designer)).Hidden(), Page(Rewards(new())).Hidden()];
        return new Node("designer")
        {
            designer,
            new Backdrop("backgrounds/pattern"),
            Choice("pages", ["Deals", "Chances", "Rewards"], shown => Array.ForEach(pages, page => page.Active = page == pages[shown]))
                .Docked(Anchor.Top, 0, -Theme.Margin),
            pages,
            designer.status.Docked(Anchor.Bottom, 0, 10),
        }.Fill();
    }

    /// <summary>
    /// Fills in the designer's players and its two input fields, which its methods use without a
    /// null check. Players must stand in seat order, as the designer finds them by seat number. The
    /// type tabs cast their position to ShuffleCardType, which holds while its values count up from
    /// 0 without gaps.
    /// </summary>
    static Node[] Deals(ShuffleDesigner designer) =>
    [
        .. designer.players = [.. Seats.From(0).Select(seat => new DesignerPlayer(seat, designer.cardPositionOffsets[seat]))],
        new Row(spacing: Theme.Gap)
        {
            Number("mincap", designer.mincap, value => designer.mincap = value),
            Number("maxcap", designer.maxcap, value => designer.maxcap = value),
            Number("bestValue", designer.bestValue, value => designer.bestValue = value),
        },
        new Grid(columns: 2, spacing: 16)
        {
            Command("newPreset", "New preset deal", () => designer.CreateNewShuffle(isOriginal: true)),
            Command("newRandom", "New random deal", () => designer.CreateNewShuffle(isOriginal: false)),
            Command("findBest", "Search presets", designer.FindBest),
            Command("simulate", "Search riffles", designer.SimulateDistribute),
        },
        Choice("type", Enum.GetNames<ShuffleCardType>(), type => designer.currentType = (ShuffleCardType)type),
        new Row(spacing: 16)
        {
            Field("index", "0", out designer.indexInput, width: 200),
            Command("showShuffle", "Show", designer.ShowShuffle, width: 270),
            Field("chance", "1", out designer.chanceInput, width: 200),
            Command("saveShuffle", "Save", designer.SaveShuffle, width: 270),
        },
    ];

    static Node[] Chances(ShuffleDesigner designer)
    {
        var entries = new Grid(columns: 5, spacing: 16);
        // Each field writes straight into the inspector it was made for. When the designer makes
        // new inspectors, the old fields must go too, or edits would land in objects that are no
        // longer saved.
        designer.InspectorsListed += () =>
        {
            entries.DestroyChildren();
            entries.Add(designer.shuffleCardInspectors.Select(
                inspector => Number($"entry{inspector.index}", inspector.chance, value => inspector.chance = value, width: 180)));
        };

        var note = Lines("", 130);
        note.Text = "Saving writes these chances to the Main file, and the deal on screen over the entry at the typed index.";
        return [note, Command("saveShuffles", "Save the Main file", designer.SaveShuffles), entries];
    }

    /// <summary>
    /// The fields change the calculator at once, but the table is worked out again only when the
    /// button is pressed.
    /// </summary>
    static Node[] Rewards(PredictCupRewardCalculator table)
    {
        var (summary, rewards) = (Lines("summary", 130), Lines("rewards", 700));
        return
        [
            new Grid(columns: 3, spacing: Theme.Gap)
            {
                Number("condition", table.condition, value => table.condition = value),
                Number("predictOnA", table.predictOnA, value => table.predictOnA = value),
                Number("predictOnB", table.predictOnB, value => table.predictOnB = value),
                Number("roomFee", table.roomFee, value => table.roomFee = value),
                Number("predictFee", table.predictFee, value => table.predictFee = value),
                Number("roomDivide", table.roomDivide, value => table.roomDivide = value),
                Number("divide", table.divide, value => table.divide = value),
            },
            Command("setReward", "Tabulate", Tabulate),
            summary,
            rewards,
        ];

        void Tabulate()
        {
            // SetReward must run before the list is read, since it clears and refills it. A
            // refused condition leaves the list empty, so only the summary has text.
            summary.Text = table.SetReward();
            rewards.Text = string.Join("  ", table.cupRewardList.Take(MostRewardsShown))
                + (table.cupRewardList.Count > MostRewardsShown ? " …" : "");
        }
    }

    /// <summary>
    /// The margins keep the rows clear of the tabs above and of the status below, which is 150 high
    /// and sits 10 from the bottom.
    /// </summary>
    static Node Page(Node[] rows) =>
        new ScrollView("page", Axis.Vertical, new Column(spacing: 18).Holding(rows)).Fill(top: 150, bottom: 160);

    static Label Lines(string name, float height) => new Label(name, "", Theme.Caption) { Wrap = true }.Sized(PageWidth, height);

    static Tabs Choice(string name, string[] choices, Action<int> onSelected) =>
        new(name, PageWidth, [.. choices.Select(choice => (choice, choice, choice))]) { KeepsOrder = true, OnSelected = onSelected };

    static Button Command(string name, string caption, Action onClick, float width = 496) =>
        new Button(name, ButtonStyle.Secondary, caption, caption) { OnClick = onClick }.Sized(width, 100);

    /// <summary>
    /// Returns the caption and box as one node, and hands out the inner field so that the caller
    /// can read its text or listen for changes.
    /// </summary>
    static Node Field(string name, string text, out InputField field, float width)
    {
        var box = new TextBox(name).Sized(width, 84).Docked(Anchor.Bottom);
        (field = box.Field).Text = text;
        return new Node { new Label("", name, Theme.Caption).Sized(width, 44).Docked(Anchor.Top), box }.Sized(width, 130);
    }

    /// <summary>A field for a setting, which keeps its last value while the text is no number.</summary>
    static Node Number<T>(string name, T value, Action<T> set, float width = 316)
        where T : INumber<T>
    {
        var node = Field(name, $"{value}", out var field, width);
        field.OnChanged = text =>
        {
            // Parsing follows the current culture, as does the text the field starts with.
            // IsFinite keeps NaN and infinities out of the float settings; whole numbers always
            // pass it.
            if (T.TryParse(text, null, out var typed) && T.IsFinite(typed))
            {
                set(typed);
            }
        };
        return node;
    }
}
