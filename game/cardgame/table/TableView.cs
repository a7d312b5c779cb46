namespace Kavar.CardGame;

/// <summary>The card table: the felt, four seats, the places of cards, and the scores above.</summary>
public static class TableView
{
    /// <summary>How large cards lie in the middle of the table.</summary>
    const float PlayedScale = 1.25f;
    const float PileDistance = 245;

    static readonly Vector2 Middle = new(0, -10);

    public static Node Build(GameManager game, UIManager ui, OfflineKavarHelper kavar)
    {
        var cloth = new Node("cloth")
        {
            // Its wooden rim is opaque from edge to edge between the rounded corners, and the cloth within it.
            new Picture("table/felt") { OpaqueArea = new(-490, -378, 490, 378) }.Sized(1000, 1240),
            LivePlay.Mark(() => !ui.IsResultUp),
            SeatView.TrickPile(game.player[0], ui, () => game.roundScoreA, game.TableHand).At(-325, -310),
            SeatView.TrickPile(game.player[1], ui, () => game.roundScoreB, game.TableHand).At(325, 385),
            new Node("piles") { game.player.Select(seat => seat.table = Place(Card.TablePlaces[seat.index], seat.index)) },
            (game.hakemPlace = new Node("hakemDraw").Holding(game.hakemPlaces = [.. game.player.Select(seat => Place("", seat.index))])
                .Hidden()),
            (ui.mainDeckTableUI = Deck(ui)),
            (game.mainDeckTable = new Node("mainDeck")),
            (game.table = new Node("trick").Scaled(PlayedScale)),
        }.At(Middle.X, Middle.Y);
        cloth.Add(ui.tabelAnim = new ClipPlayer(new Clip("shake", 0.35f, time => Shake(cloth, time))));

        ui.table = new Panel("table")
        {
            ui.tableHold,
            cloth,
            game.player.Reverse().Select(seat => SeatView.Build(seat, ui)),
            SeatView.Tops(game.player.Reverse()),
            (game.tmpPlaces = new Node("flyingMarkers").At(0, -130)),
            ScoreboardView.Build(ui),
            (ui.hokmChoice = TrumpChoice(ui)),
            KavarTableView.Build(kavar, game, ui.tableHold),

            // Over the cards in the middle of either game; a panel that covers the table sends it away.
            (ui.tableBanner = new TableBanner().At(0, 60)),
        }.Hidden();
        kavar.kavarUiHelper.endRoundPanel.Add(new Hooks { Shown = () => ui.tableBanner.Active = false });
        return ui.panels[UIManager.TablePanel] = ui.table;
    }

    /// <summary>
    /// Shakes the cloth about its place, less and less, back to it at the end: there it rests, and joins the picture that
    /// frames begin with at once, rather than after lying still for a while with all drawn over it drawn in every frame.
    /// </summary>
    static void Shake(Node cloth, float time)
    {
        cloth.Position = Middle + (new Vector2(MathF.Sin(time * 40), MathF.Cos(time * 31)) * 12 * (1 - time));
        if (time >= 1)
        {
            cloth.Rest();
        }
    }

    /// <summary>A panel on the table opens from this share of its size and overshoots by a tenth of the way, as the ease does.</summary>
    internal const float PopFrom = 0.8f;
    internal const float PopPeak = PopFrom + ((1 - PopFrom) * 1.1f);

    /// <summary>Makes a hidden panel open with a pop whenever it is shown.</summary>
    internal static T PopsIn<T>(T panel)
        where T : Node => panel.With(new Hooks { Shown = () => panel.Scaled(PopFrom).ScaleTo(1, Theme.EaseSeconds, Ease.OutBack) }).Hidden();

    /// <summary>Has the pixels of a panel that pops in made ahead for every size that its pop passes through.</summary>
    internal static void MakePopAhead(Node panel) => Image.MakeAheadWithin(panel, PopFrom, PopPeak);

    /// <summary>A place in front of a seat, turned to face the middle.</summary>
    static Node Place(string name, int seat)
    {
        var (sin, cos) = MathF.SinCos(seat * MathF.PI / 2);
        return new Node(name).At(sin * PileDistance, -cos * PileDistance).Turned(seat * 90).Scaled(PlayedScale);
    }

    static Node Deck(UIManager ui) => new Node("deck")
    {
        Enumerable.Range(0, 3).Select(layer => SeatView.CardBack(ui, 1).At((2 - layer) * 4, (2 - layer) * -5)),
    }.Hidden();

    /// <summary>Narrow enough to stand between the seats at the sides.</summary>
    static Node TrumpChoice(UIManager ui)
    {
        ui.hokmChoiceCards = [.. Enum.GetValues<Suit>().Select(Ace)];
        var panel = new Box(Theme.Panel, "hokmChoice")
        {
            new Title("حکم را انتخاب کنید", "Choose the trump").Sized(620, 100).At(0, 130),
            new Row(spacing: 14) { ui.hokmChoiceCards.Select(ace => ace.Node) }.Scaled(1.04f).At(0, -50),
        }.Sized(690, 410).At(0, 20);
        return PopsIn(panel);

        static Card Ace(Suit suit)
        {
            var ace = CardView.Build(new CardFace(suit, CardFace.Ace).Index, null, null);
            (ace.isMove, ace.cardBtn.Interactable, ace.cardBtn.OnClick) = (false, true, ace.ChoiceHokm);
            ace.Node.Name = "trump" + suit;
            ace.ToggleBackCard(false);
            return ace;
        }
    }
}
