namespace Kavar.CardGame;

/// <summary>The top of the table: the map and its fee, both teams' points, and the trump between them.</summary>
public static class ScoreboardView
{
    public static Node Build(UIManager ui)
    {
        var fee = new Counter("fee", "items/coin", 210, 60);
        (ui.feeText, ui.currencyType) = (fee.Value, fee.Picture);
        var board = new Node("scoreboard")
        {
            new IconButton("tableSettings", "settings", size: 96) { OnClick = () => ui.OpenPopup(ui.inGameSetting) }
                .Docked(Anchor.TopLeft, 28, -22),
            (ui.cityName = new Text("", "", Theme.Title with { Size = 54 }, "cityName").Sized(520, 70).Docked(Anchor.Top, 0, -8)),
            new Row(spacing: 8)
            {
                (ui.winCondition = new Text("", "", Theme.Number with { Size = 30 })),
                (ui.condition = new Label("condition", "", Theme.Number with { Size = 34, Color = Theme.GoldLight })),
            }.InReadingOrder().At(Anchor.Top, 0, -98),
            fee.Docked(Anchor.TopRight, -24, -40),
            new Text("ورودی میز", "Entry fee", Theme.Caption with { Size = 26 }, "feeCaption").Sized(210, 34).Docked(Anchor.TopRight, -24, -104),
            Team("ما", "Us", Theme.OurBadge, ui.mainScoreALb = new Label("scoreA", "0", Theme.Title), side: -1),
            Team("حریف", "Them", Theme.RedBadge, ui.mainScoreBLb = new Label("scoreB", "0", Theme.Title), side: 1),
            Trump(ui).At(Anchor.Top, 0, -205),
        }.Fill();

        // Drawn from one picture in the frames between its changes, which come a trick apart.
        board.KeepsPicture = true;
        return board;
    }

    static Box Team(string fa, string en, Skin color, Label score, int side) => new Box(Theme.Pill)
    {
        new Box(color) { new Text(fa, en, Theme.Number with { Size = 36 }).Fill(left: 14, right: 14) }.Sized(140, 68).At(side * 96, 0).Mirrored(),
        score.Sized(160, 80).At(side * -68, 0).Mirrored(),
    }.Sized(360, 96).At(Anchor.Top, side * 260, -205).Mirrored();

    /// <summary>How many times its size the trump's badge is as it starts to land on the scoreboard.</summary>
    internal const float TrumpLandsFrom = 2.6f;

    static Box Trump(UIManager ui)
    {
        ui.hokmKhalImages = [.. UIManager.BadgeSuits.Select(suit => new Picture(UIManager.SuitArt(suit), "trumpSuit" + (Suit)suit).Sized(96))];
        ui.choicedCard = [.. UIManager.BadgeSuits.Zip(ui.hokmKhalImages, Badge)];
        return new Box(Theme.Pill, "trump")
        {
            new Text("حکم", "Trump", Theme.Caption).Sized(104, 50),
            ui.choicedCard,
        }.Sized(136);

        static Node Badge(Card.KhalType suit, Image picture)
        {
            // It lands once a deal, and then lies in the still picture until a mend draws it again, as a trump slammed
            // onto the table has it do: drawn from its own pixels, it spares the frame after its landing taking it into
            // the atlas alone, and the mend finds it at hand where the atlas would have given its place up meanwhile.
            var badge = new Box(Theme.Medallion, "trumpIs" + (Suit)suit) { picture };
            badge.KeepsOutOfAtlas = true;
            return badge.Fill().With(new Hooks { Shown = () => badge.Scaled(TrumpLandsFrom).ScaleTo(1, 0.6f) }).Hidden();
        }
    }
}
