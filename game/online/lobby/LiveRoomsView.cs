/*
 * Builds the node trees for watching running tables and wires them to the components that fill
 * them. Build makes the hidden panel and stores its title, list and content states in the given
 * LiveRooms, whose Open, Refresh and room-list handler then drive them. The list calls Card for a
 * cell's node and LiveRoomHelper.InitWithNuvioNetwork to fill it with a room, so Card must set the
 * helper's nodes and labels before the first fill. WatchButton is the way in: its click passes the
 * tile's map to LiveRooms.Open.
 */
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>The panel of running tables to watch, one card each, and the watch button of a map's tile.</summary>
public static class LiveRoomsView
{
    /// <summary>
    /// The seat row is 60 narrower than this, 920, and must hold four seats of SeatSize + 60 with
    /// three gaps of 40: 4 × 190 + 3 × 40 = 880. A wider seat or a fifth one has to fit in the same
    /// space.
    /// </summary>
    const float CardWidth = 980;
    /// <summary>
    /// Both the list's cell height and the card's own height, so that the two agree.
    /// </summary>
    public const float CardHeight = 500;

    /// <summary>The list's cells take its width: its sides leave the card its own.</summary>
    public const float Margin = (Screen.Width - CardWidth) / 2;
    const float SeatSize = 130;

    /// <summary>
    /// Must run before LiveRooms.Open or Refresh, which use the title, list, states and panel
    /// assigned here without a null check.
    /// </summary>
    public static Node Build(LiveRooms rooms)
    {
        // Both titles start empty because the panel serves every map; LiveRooms.Open sets the
        // map's names through the stored title.
        var header = new Header("", "", rooms.Close);
        rooms.title = header.Title;
        // The source is built on the rooms.liveRooms list itself. LiveRooms clears and refills
        // that same list and then calls Reload, so the list object must stay the same one.
        rooms.liveRoomList = new ListView("liveRoomList", Axis.Vertical)
        {
            Source = ListSource.Of<RealTimeRoomInfo>(rooms.liveRooms, CardHeight, "liveRoom", Card, (cell, room, _) => cell.Get<LiveRoomHelper>()!.InitWithNuvioNetwork(room)),
            Spacing = Theme.Gap,
            Padding = 30,
        };
        // The list has to exist by now, since the content states wrap it. The panel starts hidden,
        // and LiveRooms ignores room lists until Open makes it active.
        return rooms.liveRoomsPanel = new Panel("liveRoomsPanel")
        {
            rooms,
            new Backdrop("backgrounds/menu"),
            new Node
            {
                header,
                new IconButton("refreshLiveRooms", "refresh") { OnClick = rooms.Refresh }.Docked(Anchor.TopRight, -Theme.Margin, -14),
                (rooms.liveRoomStates = new ContentStates(
                    "liveRoomStates", rooms.liveRoomList.Fill(left: Margin, right: Margin), retry: rooms.Refresh, "اکنون میزی در جریان نیست", "No table is being played now"))
                    .Fill(top: 160, bottom: 40),
            }.Fill(top: WalletView.Height),
        }.With(new BackKey(rooms.Close)).Hidden();
    }

    /// <summary>The eye on a map's picture, for a map of the realtime network whose tables admit visitors.</summary>
    public static Node WatchButton(OnlineGameMode tile)
    {
        // The tile's map is read at the click, not when the button is built, so a tile that is
        // given its map later still opens the right one.
        var button = new IconButton("watchLive", "eye", ButtonStyle.Secondary) { OnClick = () => LiveRooms.Instance?.Open(tile.info) };
        // ShownFor sits on the holder and switches only the button inside it, so hiding the button
        // leaves the component's own node active for the next OnEnable.
        return new Node("watchHolder") { button }.With(new ShownFor(tile, button)).Sized(Theme.IconButtonSize);
    }

    /// <summary>Shows the button, whenever its tile shows, for a map that can be watched.</summary>
    sealed class ShownFor(OnlineGameMode tile, Node button) : Component
    {
        /// <summary>
        /// A tile without a map fails the pattern too and hides the button. The test runs only on
        /// enabling, so a map changed while the tile is shown takes effect the next time it is
        /// shown.
        /// </summary>
        protected override void OnEnable() => button.Active = tile.info is { isNuvioNetworkRoom: true, haveVisitor: true };
    }

    /// <summary>
    /// Makes one empty card for the list to fill and reuse. Parts that depend on the room start
    /// hidden, and InitWithNuvioNetwork decides on each fill which of them to show.
    /// </summary>
    internal static Node Card()
    {
        var card = new LiveRoomHelper();
        var language = card.language = new LanguageHelper();
        var seats = new Row(spacing: 40);
        // LiveRoomHelper uses one index for players and creatorIcons, so each pass adds to both.
        // With two players at a table, seats 2 and 3 are turned off.
        foreach (var index in Enumerable.Range(0, 4))
        {
            var seat = new BasePlayer();
            var creator = new Badge("creator", "سازنده", "Host", 110).At(Anchor.Top, 0, 10).Hidden();
            (card.players, card.creatorIcons) = ([.. card.players, seat], [.. card.creatorIcons, creator]);
            // LiveRoomHelper hides an empty seat through the parent of the player's node, so the
            // player view is a direct child of this node, and the creator badge disappears with
            // it.
            seats.Add(new Node("seat" + index)
            {
                BasePlayerView.Build(seat, SeatSize, "liveSeat" + index),
                creator,
            }.Sized(SeatSize + 60, SeatSize + 40));
        }

        // Declared outside the initializer because the language lists below need them once the
        // tree is built.
        Node liveEn, liveFa;
        var box = new Box(Theme.Panel, "liveRoomCard")
        {
            card,
            language,
            new Box(Theme.RedBadge, "live")
            {
                (liveEn = new Label("liveEn", "LIVE", Theme.Heading with { Size = 34 })),
                (liveFa = new Label("liveFa", "زنده", Theme.Strong with { Size = 34 })),
            }.Sized(130, 60).At(Anchor.TopLeft, 90, -50).Mirrored(),
            new Box(Theme.Pill, "watching")
            {
                (card.visitorCountTitleEn = new Icon("eye", 44, name: "watchingTitleEn")).At(Anchor.Left, 44),
                (card.visitorCountTitleFa = new Icon("eye", 44, name: "watchingTitleFa")).At(Anchor.Left, 44),
                (card.visitorCount = new Label("liveVisitors", "0", Theme.Number)).Fill(left: 80, right: 20),
            }.Sized(170, 70).At(Anchor.TopLeft, 260, -50).Mirrored(),
            (card.currentRoundPanel = new Box(Theme.Pill, "liveRound")
            {
                (card.currentRoundTitleEn = new Label("roundTitleEn", "Round", Theme.Caption)).Sized(110, 50).At(Anchor.Left, 70),
                (card.currentRoundTitleFa = new Label("roundTitleFa", "دست", Theme.Caption)).Sized(110, 50).At(Anchor.Left, 70),
                (card.currentRound = new Label("liveRoundNumber", "", Theme.Number)).Sized(80, 60).At(Anchor.Right, -50),
            }).Sized(230, 70).At(Anchor.TopLeft, 480, -50).Mirrored().Hidden(),
            (card.yourPredictPanel = new Box(Theme.OurBadge, "livePrediction")
            {
                (card.yourPredictTeamTitleEn = new Icon("star", 36, name: "predictTitleEn")).At(Anchor.Left, 34),
                (card.yourPredictTeamTitleFa = new Icon("star", 36, name: "predictTitleFa")).At(Anchor.Left, 34),
                (card.yourPredictTeam = new Label("livePredictTeam", "", Theme.Number)).Fill(left: 60, right: 16),
            }).Sized(120, 64).At(Anchor.TopRight, -80, -50).Mirrored().Hidden(),
            seats.InReadingOrder().Sized(CardWidth - 60, SeatSize + 60).At(0, -30),
            (card.currentScoresPanel = new Row(spacing: 24)
            {
                TeamScore("تیم A", "Team A", Theme.Turquoise, out card.teamAscore),
                TeamScore("تیم B", "Team B", Theme.PomegranateLight, out card.teamBscore),
            }.InReadingOrder().Sized(560, 80).At(Anchor.BottomLeft, 320, 60).Mirrored()).Hidden(),
            new Row(spacing: 14)
            {
                (card.roomFeeObj = new Box(Theme.Pill, "liveFee")
                {
                    (card.roomFeeIcon = new Picture("items/ticket")).Sized(46).At(Anchor.Left, 40),
                    (card.roomFee = new Label("liveFeeText", "0", Theme.Number with { Size = 32 })).Fill(left: 72, right: 16),
                }.Sized(170, 64)).Hidden(),
                (card.kavarSettings = new Box(Theme.Pill, "liveRules")
                {
                    (card.kavarSettingsEn = new Label("liveRulesEn", "", Theme.Caption with { Size = 24 })).Fill(14, 4, 14, 4),
                    (card.kavarSettingsFa = new Label("liveRulesFa", "", Theme.Caption with { Size = 24 })).Fill(14, 4, 14, 4),
                }.Sized(230, 64)).Hidden(),
                (card.jokerIcon = new Box(Theme.Pill, "liveJoker") { new Text("جوکر", "Joker", Theme.Caption with { Size = 24 }).Fill(8) }.Sized(110, 64)).Hidden(),
            }.InReadingOrder().Sized(560, 70).At(Anchor.TopLeft, 370, -120).Mirrored(),
            new Button("watchRoom", ButtonStyle.Primary, "تماشا", "Watch", "eye") { OnClick = card.JoinRoom }
                .Sized(300, 110).At(Anchor.BottomRight, -180, 65).Mirrored(),
            (card.pinButton = new IconButton("pinLive", "star", size: 96) { OnClick = card.OnClickPinLive }).At(Anchor.TopRight, -230, -50).Mirrored().Hidden(),
        }.Sized(CardWidth, CardHeight);
        (language.textsEn, language.textsFa) = ([liveEn, card.currentRoundTitleEn, card.visitorCountTitleEn, card.yourPredictTeamTitleEn, card.kavarSettingsEn],
            [liveFa, card.currentRoundTitleFa, card.visitorCountTitleFa, card.yourPredictTeamTitleFa]);
        // The Persian rules label is listed here and not in textsFa; SetLanguage switches both
        // lists alike. It lies exactly over the English label, so leaving it out would draw both
        // texts on top of each other.
        language.rtlTexts = [card.kavarSettingsFa];
        return box;
    }

    /// <summary>
    /// Returns the box and hands its number label out for the card to keep. Two boxes of 268 and
    /// the gap of 24 fill the score row's 560 exactly.
    /// </summary>
    static Node TeamScore(string fa, string en, Color color, out Label score) => new Box(Theme.Well, "teamScore")
    {
        new Text(fa, en, Theme.Strong with { Color = color }).Sized(140, 60).At(Anchor.Left, 90),
        (score = new Label("score", "0", Theme.Number)).Sized(100, 60).At(Anchor.Right, -70),
    }.Sized(268, 80);
}
