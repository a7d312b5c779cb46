/*
 * Builds the nodes of the map carousel and of the entry steps around it. Build makes the
 * OfflineGameMode component first, because the helpers that draw the picture, name plate, prizes
 * and terms store their widgets in its fields as the tree grows. A press on the tile or its button
 * goes through Press, which either scrolls the carousel or calls CheckUserEnter. For a map without
 * a coin reward, that call opens the popup of EnterQuestion and waits for its answer. The button's
 * look is derived from the tile's lock and closed badge, not stored separately.
 */
namespace Kavar.CardGame;

/// <summary>The cards of the map carousel.</summary>
public static class MapTileView
{
    public const float Width = 700;
    public const float Height = 1160;

    /// <summary>
    /// The border on both sides of the content leaves 700 - 2 * 30 = 640 for InnerWidth, from which
    /// the prize and term boxes take their widths.
    /// </summary>
    const float Inset = 30;
    const float InnerWidth = Width - (2 * Inset);
    const float PictureHeight = 600;

    public static OfflineGameMode Build()
    {
        var tile = new OfflineGameMode();
        var enter = new Button("enter", ButtonStyle.Positive, "بازی", "Play") { OnClick = () => Press(tile) };
        var card = new Box(Theme.Panel)
        {
            Scenery(tile).Docked(Anchor.Top, 0, -Inset),
            NamePlate(tile).At(Anchor.Top, 0, -Inset - PictureHeight),
            new Row(spacing: 14)
            {
                Prize("coinReward", "items/coins", out tile.coinReward),
                Prize("xpReward", "items/xp", out tile.xpReward),
                Prize("cupReward", "items/cup", out tile.cupReward),
            }.InReadingOrder().At(Anchor.Bottom, 0, 376),
            new Row(spacing: 14)
            {
                Term("winCondition", "items/medal", out var winTitle, out tile.winCondition),
                Term("fee", "items/coin", out var feeTitle, out tile.fee),
            }.InReadingOrder().At(Anchor.Bottom, 0, 236),
            enter.Sized(InnerWidth, Theme.ButtonHeight).Docked(Anchor.Bottom, 0, Inset + 6),
        };
        // The font lists copy references, so they come after the card and this split have filled
        // the labels; built earlier, they would hold nulls. The fee title is the same on each
        // tile, so its text is set here and no field keeps it.
        winTitle.Into(out tile.winConditionTitleFa, out tile.winConditionTitleEn);
        (feeTitle.Fa.Text, feeTitle.En.Text) = ("ورودی", "Entry fee");
        (tile.fontFa, tile.fontEn) = ([tile.mapNameFa, tile.winConditionTitleFa, tile.playersCountTextFa],
            [tile.mapNameEn, tile.winConditionTitleEn, tile.playersCountTextEn]);
        // PlayVipAnimation plays these clips by name, so "open" and "error" must stay the same in
        // both places.
        tile.anim = new ClipPlayer(
            new Clip("open", 3, time => tile.vip.Scale = new(1 + (0.6f * Ease.ThereAndBack(time)))),
            new Clip("error", 0.5f, time => Refuse(tile.vip, time)));
        // Idle makes the same comparison as Restyle, by reference. It holds only while EnterStyle
        // returns shared style objects, not a new one per call.
        var greyWhileBarred = new Hooks
        {
            Updated = () => Restyle(enter, tile),
            Idle = () => ReferenceEquals(enter.Style, EnterStyle(tile)),
        };

        // The whole tile answers with the button's own handler. Attaching the component here makes
        // this the node that Press measures and scrolls to.
        _ = new Pressable { OnClick = enter.OnClick }.Sized(Width, Height).With(tile).With(tile.anim).With(greyWhileBarred).Holding(
            tile.mapShine = new Image("shine", Assets.Sprite("effects/glow")) { Alpha = 0.55f }.Sized(Width * 1.6f, Height * 1.25f),
            card.Fill());
        return tile;
    }

    /// <summary>
    /// It has the size of a real tile but no OfflineGameMode and no handler, so a press cannot
    /// start anything.
    /// </summary>
    public static Node ComingSoon() => new Box(Theme.Panel, "comingSoon")
    {
        new Picture("guide/point").Sized(420, 560).At(0, 170),
        new Title("به‌زودی", "Coming soon").Sized(InnerWidth, 110).At(0, -210),
        new Paragraph("شهرهای تازه در راه‌اند", "New cities are on their way", InnerWidth, Theme.Strong).At(0, -320),
    }.Sized(Width, Height);

    /// <summary>
    /// It starts hidden; EnterAnimation shows it and needs mapImage, which is filled here.
    /// </summary>
    public static Node EnterCover(MapEnterPanel panel) => new Panel("mapEnterPanel")
    {
        panel,
        new Backdrop("backgrounds/pattern"),
        (panel.mapImage = new Image { CornerRadius = Theme.LargeRadius, Fit = ImageFit.Cover }.Sized(820))
            .Holding(new Box(Theme.Outline).Fill(-4)),
    }.Hidden();

    /// <summary>
    /// Yes closes the popup and then sets the flag that the tile's Enter routine waits for. No only
    /// closes it: the routine goes on waiting until the next accepted press stops it.
    /// </summary>
    public static Node EnterQuestion(UIManager ui) => ui.enterMapPanel =
        PopupViews.Dismissible(ui, "enterMapPanel", "ورود", "Enter", close =>
        [
            PopupViews.Message("این میز جایزهٔ سکه ندارد. وارد می‌شوید؟", "This table pays no coins. Play anyway?"),
            PopupViews.YesOrNo(yes: close + (() => GameManager.instance.AcceptMapEnter()), no: close),
        ]);

    /// <summary>A tile that only peeks in from the side comes to the middle first, so that no fee is paid by a slip.</summary>
    static void Press(OfflineGameMode tile)
    {
        var carousel = tile.Node.GetInParents<SnapScrollHelper>()!;
        // The limit is half a tile, 350 layout units, converted because the distance is in world
        // units. Beyond it the press only scrolls, and entering takes another press.
        if (carousel.DistanceFromSnapTarget(tile.Node) > WorldUnits.Of(Width / 2))
        {
            carousel.ScrollTo(tile.Node, autoSnap: true);
        }
        else
        {
            tile.CheckUserEnter();
        }
    }

    /// <summary>A barred map's button looks dead but still answers, to say why.</summary>
    static void Restyle(Button enter, OfflineGameMode tile)
    {
        if (!ReferenceEquals(enter.Style, EnterStyle(tile)))
        {
            enter.Style = EnterStyle(tile);
        }
    }

    /// <summary>
    /// Only the look depends on this. The press still reaches CheckUserEnter, where the level check
    /// can show its message.
    /// </summary>
    static ButtonStyle EnterStyle(OfflineGameMode tile) =>
        tile.lvlCondition.Active || tile.noFlight.Active ? ButtonStyle.Disabled : ButtonStyle.Positive;

    /// <summary>
    /// Time is the clip's progress from 0 to 1. The mark makes three full swings that fade out: at
    /// 1/12 it stands at 16 * 11/12, about 14.7, and at 1 it is upright again.
    /// </summary>
    static void Refuse(Node mark, float time)
    {
        mark.Rotation = 16 * MathF.Sin(time * 3 * MathF.Tau) * (1 - time);
        // Or-ing leaves the shared flag as it was during the clip and raises it at the end, so the
        // tiles accept presses again.
        OfflineGameMode.CanOpenMap |= time >= 1;
    }

    static Node Scenery(OfflineGameMode tile) => new Node
    {
        (tile.mapImage = new Image("picture") { Fit = ImageFit.Cover, CornerRadius = Theme.Radius }.Fill()),
        (tile.lvlCondition = LevelLock.Build(out tile.lvlConditionText).Fill()),
        (tile.noFlight = new Badge("noFlight", "بسته است", "Closed", 260).Docked(Anchor.Bottom, 0, 84).Hidden()),
        (tile.playersCountObj = new Box(Theme.Pill, "playersCount")
        {
            new Icon("users", 40).Docked(Anchor.Left, 20).Mirrored(),
            (tile.friendlyIcon = new Icon("heart", 34).Docked(Anchor.Right, -20).Mirrored().Hidden()),
            new LabelPair("playersCountText", Theme.Strong with { Size = 30 }).Into(out tile.playersCountTextFa, out tile.playersCountTextEn)
                .Fill(left: 68, right: 20).Mirrored(),
        }.Sized(290, 62).Docked(Anchor.TopLeft, 16, -16).Mirrored()),
        (tile.infoButton = new IconButton("info", "info", size: 80) { OnClick = tile.ShowInfo }
            .Docked(Anchor.TopRight, -14, -14).Mirrored()),
        (tile.vip = new Node("vip")
        {
            (tile.vipImage = new Image("vipMap") { Fit = ImageFit.Contain }.Fill()),

            // Faded until the player holds a tier; then it shows that tier's badge.
            (tile.vipCardImage = new Image("vipCard", Assets.Sprite("items/vip")) { Fit = ImageFit.Contain, Alpha = 0.4f }
                .Sized(84).At(Anchor.Left, -36, 4).Mirrored()),
        }.Sized(150).At(Anchor.BottomRight, -90, 130).Mirrored()),
    }.Sized(InnerWidth, PictureHeight);

    static Box NamePlate(OfflineGameMode tile) => new Box(ButtonStyle.Primary.RoundFace)
    {
        new LabelPair("mapName", ButtonStyle.Primary.Text with { Size = 58 })
            .Into(out tile.mapNameFa, out tile.mapNameEn).Fill(left: 36, right: 36, bottom: ButtonStyle.LipHeight),
    }.Sized(470, 108);

    /// <summary>
    /// Three boxes and the two gaps of 14 fill the row: (640 - 28) / 3 = 204. A change to the row's
    /// spacing must be made here too.
    /// </summary>
    static Box Prize(string name, string art, out Label amount) => new Box(Theme.Well)
    {
        new Picture(art).Sized(76).Docked(Anchor.Top, 0, -8),
        (amount = new Label(name, "", Theme.Number with { Size = 40, Color = Theme.GoldLight }).Fill(10, 82, 10, 6)),
    }.Sized((InnerWidth - 28) / 3, 140);

    /// <summary>
    /// Two boxes and one gap of 14 fill the row, 313 each. The title is handed out as a pair
    /// because the caller decides whether the tile keeps its labels.
    /// </summary>
    static Box Term(string name, string art, out LabelPair title, out Label value) => new Box(Theme.Well)
    {
        new Picture(art).Sized(72).Docked(Anchor.Left, 16).Mirrored(),
        (title = new LabelPair(name + "Title", Theme.Caption with { Size = 28 })).Fill(92, 8, 12, 64).Mirrored(),
        (value = new Label(name, "", Theme.Number).Fill(92, 48, 12, 6).Mirrored()),
    }.Sized((InnerWidth - 14) / 2, 114);
}
