/*
 * Builds the nodes of Kavar's table once and hands them to KavarUiHelper, which later shows, hides
 * and fills them. Build makes the card places first, because the wells and the layer are made from
 * them, then the points, discard requests and bid panel. A pressed bid goes through its
 * ObligationItem to SetObligation, which checks the turn and the rules. Nothing here keeps state:
 * the references live in the helper's fields, which are null or empty until Build has run, so it
 * must come before InitObligation or ResetUI.
 */
namespace Kavar.CardGame;

/// <summary>
/// Kavar's layer of the card table: the round's points, the places of the table's cards and the discards, and the bid panel.
/// </summary>
public static class KavarTableView
{
    const float SlotStep = 168;

    /// <summary>Six cards overlap a little, so that they stay clear of the seats at the sides.</summary>
    const float JokerSlotStep = 112;

    /// <summary>
    /// Shared by the places and the wells under them; a well is not a child of its place, so it has
    /// to apply the same scale itself.
    /// </summary>
    const float SlotScale = 1.1f;

    /// <summary>
    /// The widths of the pass and top bid buttons are worked out from this, so that their edges
    /// stay in line with the amounts.
    /// </summary>
    static readonly Vector2 BidButtonSize = new(212, 104);

    public static Node Build(OfflineKavarHelper kavar, GameManager game, TableHold hold)
    {
        var ui = kavar.kavarUiHelper;
        MoveBubblesOffTheHands(game);
        ui.firstHandTables = Slots("tableCard");
        // The hakem's discards fill in reading order: from the right in Persian.
        ui.localFirstHandTables = [.. Slots("discard").Select(slot => slot.Mirrored())];
        ui.jokerModeFirstHandTables = Slots("jokerTableCard", KavarMatch.JokerTableCardCount, JokerSlotStep);
        ui.jokerModeLocalFirstHandTables = [.. Slots("jokerDiscard", KavarMatch.JokerTableCardCount, JokerSlotStep).Select(slot => slot.Mirrored())];
        // The list button reads endRoundPanel inside its click handler, so the panel need not
        // exist yet when the button is made.
        var layer = new Node("kavarTable")
        {
            ui,
            RoundPoints("A", out ui.currentScoreAText, out ui.slashScoreAText, out ui.obligateScoreAText).At(Anchor.Top, -235, -290).Mirrored(),
            RoundPoints("B", out ui.currentScoreBText, out ui.slashScoreBText, out ui.obligateScoreBText).At(Anchor.Top, 235, -290).Mirrored(),
            new IconButton("scoreList", "list", size: 96) { OnClick = () => hold.Open(ui.endRoundPanel, ui.OnClickResultPanel) }.Docked(Anchor.TopLeft, 24, -262),
            ui.firstHandTables,
            ui.jokerModeFirstHandTables,
            (ui.removeCardPanel = DiscardRequest()),
            (ui.jokerModeRemoveCardPanel = DiscardRequest(jokers: true)),
            (ui.localRemoveCardGrid = new Node("discards") { ui.localFirstHandTables.Select(Well), ui.localFirstHandTables }.Hidden()),
            (ui.jokerModeLocalRemoveCardGrid = new Node("jokerDiscards") { Well(ui.jokerModeLocalFirstHandTables), ui.jokerModeLocalFirstHandTables }.Hidden()),
            (ui.obligationPanel = BidPanel(ui, bid => game.KavarPlay.SetObligation(bid))),
            hold.Releases(KavarScoreView.ScoreList(ui)),
        };

        // Its points and places change a trick apart; in between it is drawn from one picture.
        layer.KeepsPicture = true;
        // The final score is a sibling of the layer, not a child, so hiding the layer does not
        // hide it.
        return new Node { layer.Fill().Hidden(), KavarScoreView.FinalScore(kavar) }.Fill();
    }

    /// <summary>The near and the far seat hold their cards where a bubble would be.</summary>
    static void MoveBubblesOffTheHands(GameManager game)
    {
        foreach (var seat in new[] { game.player[0], game.player[2] })
        {
            seat.basePlayer.obligateAnim.Node.At(Anchor.Left, -120);
        }
    }

    /// <summary>
    /// Centres the row on x 0: four places at step 168 lie at -252, -84, 84 and 252, six at step
    /// 112 run from -280 to 280. FillTableDeck pairs cards with places by order, so a list too
    /// short would leave cards undealt without an error.
    /// </summary>
    static List<Node> Slots(string name, int count = OfflineKavarHelper.TableCardCount, float step = SlotStep) =>
    [
        .. Enumerable.Range(0, count)
            .Select(slot => new Node(name + slot).At((slot - ((count - 1) / 2f)) * step, -10).Scaled(SlotScale)),
    ];

    /// <summary>
    /// Reads the place's position once, so the place must be set before this call. The well itself
    /// is not mirrored, which does no harm in a row centred on 0.
    /// </summary>
    static Node Well(Node slot) => new Box(Theme.Well) { Size = CardView.Size * SlotScale, Position = slot.Position };

    /// <summary>One well under a row of overlapping places.</summary>
    static Node Well(List<Node> row) => new Box(Theme.Well)
    {
        Size = (CardView.Size * SlotScale) + new Vector2(row[^1].Position.X - row[0].Position.X, 0),
        Position = (row[0].Position + row[^1].Position) / 2,
    };

    /// <summary>
    /// The slash and contract are handed out apart from the points because InitCurrentRoundScore
    /// shows them only on the hakem's side.
    /// </summary>
    static Box RoundPoints(string team, out Label points, out Label slash, out Label contract)
    {
        var style = Theme.Number with { Size = 38 };
        return new Box(Theme.Pill)
        {
            new Picture("items/medal").Sized(52).At(Anchor.Left, 34),
            new Row(spacing: 8)
            {
                (points = new Label("points" + team, "0", style)),
                (slash = new Label("", "/", style with { Color = Theme.Mist })),
                (contract = new Label("contract" + team, "", style with { Color = Theme.GoldLight })),
            }.At(20, 0),
        }.Sized(260, 62);
    }

    /// <summary>
    /// Starts hidden; ShowRemoveCardPanel shows at most one of the two requests, by the game's
    /// mode.
    /// </summary>
    static Box DiscardRequest(bool jokers = false) => new Box(Theme.Toast, jokers ? "jokerDiscardRequest" : "discardRequest")
    {
        (jokers ? new Text("شش کارت کنار بگذارید", "Put six cards aside", Theme.Heading with { Size = 48 })
            : new Text("چهار کارت کنار بگذارید", "Put four cards aside", Theme.Heading with { Size = 48 })).Fill(24, 10, 24, 62),
        new Text("روی هر کارت دو بار بزنید", "Tap a card twice", Theme.Caption).Fill(24, 84, 24, 12),
    }.Sized(640, 144).At(0, 200).Hidden();

    static Node BidPanel(KavarUiHelper ui, Action<KavarObligation> onBid)
    {
        // InitObligation pairs these items with KavarBidding.Amounts by position, so both must
        // keep the same order and count.
        ui.obligationItems = [.. KavarBidding.Amounts().Select(amount => Amount("bid" + amount))];
        ui.jokerModeObligationItems = [.. KavarBidding.Amounts(jokers: true).Select(amount => Amount("jokerBid" + amount))];
        // As wide as the grid: three buttons of 212 and two gaps of 16 make 668.
        ui.passItem = Item(new Button("pass", ButtonStyle.Danger, "پاس", "Pass").Sized((3 * BidButtonSize.X) + 32, 116));
        ui.kavarItem = Item(TopBidButton(out ui.kavarButtonValueText));

        // In both sets the last amount has a row to itself, and the top bid fills the rest of that row.
        var amounts = new Grid(3, spacing: 16) { ui.obligationItems.Concat(ui.jokerModeObligationItems).Select(item => item.Node) }.InReadingOrder();
        // Kept apart from the panel because InitObligation changes its height for jokers. The top
        // bid's offset, (212 + 16) / 2 = 114, centres its 440 on the grid's last two columns, from
        // -106 to 334.
        var box = ui.obligationPanelBox = new Box(Theme.Panel)
        {
            new Title("چند می‌خوانید؟", "Your bid").Sized(660, 110).Docked(Anchor.Top, 0, -34),
            amounts.Docked(Anchor.Bottom, 0, 190),
            ui.kavarItem.Node.Docked(Anchor.Bottom, (BidButtonSize.X + 16) / 2, 190).Mirrored(),
            ui.passItem.Node.Docked(Anchor.Bottom, 0, 50),
        }.Sized(780, 925).Scaled(0.84f);
        var panel = new Node("obligationPanel") { box };
        return TableView.PopsIn(panel);

        ObligationItem Amount(string name) => Item(new Button(name, ButtonStyle.Secondary) { Size = BidButtonSize });

        ObligationItem Item(Button button)
        {
            var item = new ObligationItem { btn = button, amountText = button.Caption, OnBid = onBid };
            // Attaching the item to its button is what lets item.Node place, show or hide that
            // button.
            button.Add(item);
            return item;
        }
    }

    /// <summary>
    /// The value has its own label, as InitObligation writes it for each mode. On the 440 wide
    /// button the name takes 50 to 250 and the value 250 to 370, so they meet without overlapping.
    /// </summary>
    static Button TopBidButton(out Label amount)
    {
        var button = new Button("bidKavar", ButtonStyle.Primary, "کاوار", "Kavar").Sized((2 * BidButtonSize.X) + 16, BidButtonSize.Y);
        amount = new Label("", "", ButtonStyle.Primary.Text);
        button.Caption.Fill(left: 50, right: 190, bottom: ButtonStyle.LipHeight).Mirrored();
        button.Caption.Parent!.Add(amount.Fill(left: 250, right: 70, bottom: ButtonStyle.LipHeight).Mirrored());
        return button;
    }
}
