/*
 * Builds the node tree of the spectators' layer and stores the nodes, labels, particles and clip
 * players it makes in fields of OnlineVisitorUIHelper and FastForwardHelper, whose methods answer
 * the clicks. Build is the entry; its helpers each make one section, and much of what they make
 * starts hidden, to be shown through those fields. Order matters in places, since some sections
 * read fields that earlier ones assign, above all within Dock. VisitorCell is the row that both
 * visitor lists build and refill, and it shows a visitor's reactions beside the avatar.
 */
using Kavar.OnlineSystem.Records;

namespace Kavar.Online;

/// <summary>
/// The spectators' layer over the online table: the count of watchers at the top; for a visitor, a dock of buttons at the
/// bottom with its panels above it; for a player, the list of visitors and the mute switch beside the count.
/// </summary>
public static class OnlineVisitorView
{
    /// <summary>
    /// The panels and the prediction's confirm box are docked at DockHeight + 40 = 190, which is 20
    /// more than the bar's own offset of 20 plus its height of 150. Changing this moves them
    /// together.
    /// </summary>
    const float DockHeight = 150;
    /// <summary>
    /// The bar is 60 wider than this (1060) and the headings are 80 narrower (920). Rows inside the
    /// panels have fixed widths chosen to fit 1000, so a smaller value needs those checked too.
    /// </summary>
    const float PanelWidth = 1000;
    /// <summary>
    /// The height the list reserves for a row, 10 more than the 120 of the box that
    /// VisitorCell.Build returns; change the two together.
    /// </summary>
    const float CellHeight = 130;

    /// <summary>
    /// The helpers run in the order written, and each run overwrites the helper's fields, so those
    /// fields point at the tree built last. The values of listedVisitors and donateAmounts are read
    /// during the build and have to be set before it.
    /// </summary>
    public static Node Build(OnlineVisitorUIHelper visitors, FastForwardHelper fastForward) => new Node("visitorLayer")
    {
        visitors,
        Counts(visitors).Docked(Anchor.TopLeft, 40, -370),
        SeatedList(visitors).Docked(Anchor.TopLeft, 40, -470),
        Dock(visitors, fastForward),
        (visitors.heartParticle = new Particles("visitorHearts", Hearts) { PlayOnEnable = false }).Sized(300).Docked(Anchor.Bottom, 0, 300),
        (visitors.localHeartParticle = new Particles("localHearts", Hearts with { Burst = 3 }) { PlayOnEnable = false })
            .Sized(160).Docked(Anchor.TopLeft, 130, -420),
        (visitors.emojiParticles = [.. OnlineVisitorUIHelper.Comments.Select((_, index) => CommentBurst(index))])
            .Select(particles => particles.Sized(300).Docked(Anchor.Center, 0, 200)),
        DonationAnnouncement(visitors),
        EndOfGame(visitors),
        EndCounts(visitors).Docked(Anchor.Top, 0, -150),
    }.Fill();

    /// <summary>
    /// Shared by both heart particles; the local one takes a copy through "with" that changes only
    /// Burst, from 6 to 3, so an edit to any other value here reaches both.
    /// </summary>
    static readonly ParticleStyle Hearts = new(Assets.Sprite("effects/heart"))
    {
        Colors = [Theme.PomegranateLight, Theme.Pomegranate, 0xFFFF9BB0],
        Burst = 6,
        Lifetime = (0.9f, 1.6f),
        Size = (40, 80),
        Speed = (120, 260),
        Direction = (60, 120),
        Gravity = -80,
    };

    /// <summary>
    /// One burst is made for each entry of Comments, at the same index. The first colour
    /// alternates, turquoise for 0, 2, 4 and gold for 1, 3, 5, so neighbouring comments differ.
    /// </summary>
    static Particles CommentBurst(int index) => new("commentBurst" + index, Effects.Sparkle with
    {
        Colors = [index % 2 == 0 ? Theme.TurquoiseLight : Theme.GoldLight, Theme.White],
        Burst = 14,
    })
    {
        PlayOnEnable = false,
    };

    /// <summary>Who watches: for everyone in a room that admits visitors.</summary>
    static Node Counts(OnlineVisitorUIHelper visitors)
    {
        visitors.visitorCountText = new Label("visitorCount", "0", Theme.Number);
        // The clip reads the field each time it runs, not a captured label, so it scales whichever
        // label the field holds. The scale is 1 where ThereAndBack gives 0 and 1.3 where it gives
        // 1.
        visitors.visitorCountAnimation = new ClipPlayer(new Clip("count", Theme.EaseSeconds, time => visitors.visitorCountText.Scaled(1 + (0.3f * Ease.ThereAndBack(time)))));
        return visitors.countPanel = new Box(Theme.Pill, "visitorCountPanel")
        {
            new Icon("eye", 50).At(Anchor.Left, 50),
            visitors.visitorCountText.Fill(left: 90, right: 24),
        }.Sized(210, 84).With(visitors.visitorCountAnimation).Hidden();
    }

    /// <summary>A seated player's buttons beside the count: the list of visitors, and the switch that mutes their reactions.</summary>
    static Node SeatedList(OnlineVisitorUIHelper visitors)
    {
        // Assigned before the tree below is written, because the panel there takes this list as a
        // child.
        visitors.visitorsForInGamePlayersController = VisitorList("seatedVisitorList", visitors);
        // The buttons and the list panel are hidden separately, so the buttons can show while the
        // list stays closed. The mute switch stacks two icons in one button and starts with the
        // heart shown and the slash hidden; a change of state has to switch both.
        return new Node("seatedVisitors")
        {
            (visitors.visitorListButtons = new Row(spacing: 16)
            {
                new IconButton("visitorList", "users") { OnClick = visitors.OnClickVisitorBtn },
                new Pressable("muteVisitors") { OnClick = visitors.OnClickMuteBtn }.Holding(
                    new Box(Theme.Pill).Fill(),
                    visitors.unMuteLogo = new Icon("heart", 52, Theme.PomegranateLight),
                    visitors.muteLogo = new Icon("slash", 52, Theme.Mist).Hidden()).Sized(Theme.IconButtonSize),
            }).Docked(Anchor.TopLeft, 0, 0).Hidden(),
            (visitors.visitorListPanel = new Box(Theme.Dock, "seatedVisitorPanel")
            {
                new Text("تماشاگران", "Watching", Theme.Heading).Docked(Anchor.Top, 0, -20).Sized(560, 70),
                visitors.visitorsForInGamePlayersController.Fill(top: 100, bottom: 20),
            }).Sized(600, 760).Docked(Anchor.TopLeft, 0, -120).Hidden(),
        }.Sized(600, 900);
    }

    /// <summary>
    /// Serves both the seated player's list and the visitor's panel, which therefore show the same
    /// people. The value of listedVisitors is passed at build time, so assigning another collection
    /// to that field later does not reach this source. Filling relies on VisitorCell.Build having
    /// put its cell component on the node, which is what Get finds.
    /// </summary>
    static ListView VisitorList(string name, OnlineVisitorUIHelper visitors) => new(name, Axis.Vertical)
    {
        Source = ListSource.Of<RoomOnlinePlayer>(visitors.listedVisitors, CellHeight, "visitorCell", VisitorCell.Build, (cell, visitor, _) => cell.Get<VisitorCell>()!.Fill(visitor)),
        Spacing = 8,
        Padding = 12,
    };

    /// <summary>A visitor's bar: its panels, the heart and the speed of the table.</summary>
    static Node Dock(OnlineVisitorUIHelper visitors, FastForwardHelper fastForward)
    {
        var heart = new IconButton("heart", "heart", ButtonStyle.Danger) { OnClick = visitors.OnClickHeart };
        // The heart is captured as a local, since no field of the helper holds it; the scale
        // reaches 1.25 where ThereAndBack gives 1.
        visitors.heartIconAnimation = new ClipPlayer(new Clip("HeartIcon", Theme.EaseSeconds, time => heart.Scaled(1 + (0.25f * Ease.ThereAndBack(time)))));
        // Filled before the button below, which adds these same three icons to its row; index 0 is
        // the first of them.
        fastForward.fastImages = [.. Enumerable.Range(0, 3).Select(index => new Icon("forward", 34, name: "fast" + index))];
        var speed = new Pressable("fastForward") { OnClick = fastForward.SetFastForward }.Holding(
            new Box(Theme.Pill).Fill(),
            new Row(spacing: -12) { fastForward.fastImages }.Sized(140, 60)).With(fastForward).Sized(150, Theme.IconButtonSize);

        // Keyed by the same constants as ButtonClips, whose keys are looked up here when a clip
        // runs. A key missing here would not fail while building but throw when its clip plays.
        // For the two buttons with a count the value is the holder, so button and badge scale as
        // one.
        var buttons = new Dictionary<string, Node>
        {
            [OnlineVisitorUIHelper.VisitorsShow] = new IconButton("visitors", "users") { OnClick = visitors.OnClickVisitors },
            [OnlineVisitorUIHelper.ChatShow] = new IconButton("comments", "send") { OnClick = visitors.OnClickComment },
            [OnlineVisitorUIHelper.PredictShow] = WithCount(new IconButton("predict", "star") { OnClick = visitors.OnClickPredict }, "predictCount", out visitors.predictCountText),
            [OnlineVisitorUIHelper.DonateShow] = WithCount(new IconButton("donate", "gift") { OnClick = visitors.OnClickDonate }, "donationCount", out visitors.donationCountText),
            [OnlineVisitorUIHelper.VoiceShow] = new IconButton("voice", "mic") { OnClick = visitors.OnClickVoice },
        };
        // Creating this node runs the panel methods, which assign the panel fields read just
        // below. PredictPanel has to come before PredictConfirm, because it creates the colorTeams
        // marks that PredictConfirm adds to its box.
        var dock = new Node("visitorDock")
        {
            VisitorsPanel(visitors),
            CommentsPanel(visitors),
            PredictPanel(visitors),
            PredictConfirm(visitors),
            DonatePanel(visitors),
            new Box(Theme.Dock, "visitorBar")
            {
                new Row(spacing: 18)
                {
                    // The bar's order is the order of the dictionary's entries, so moving an entry
                    // above moves its button; the heart and the speed button come after them.
                    buttons.Values,
                    heart.With(visitors.heartIconAnimation),
                    speed,
                }.InReadingOrder(),
            }.Sized(PanelWidth + 60, DockHeight).Docked(Anchor.Bottom, 0, 20),
        };
        // Reads fields that were assigned while the dock was being created, so it cannot move
        // above it. Voice has no panel and is left out on purpose of the lookup: its opening clip
        // falls back to the button.
        var panels = new Dictionary<string, Node>
        {
            [OnlineVisitorUIHelper.VisitorsShow] = visitors.visitorsPanel,
            [OnlineVisitorUIHelper.ChatShow] = visitors.chatPanel,
            [OnlineVisitorUIHelper.PredictShow] = visitors.predictPanel,
            [OnlineVisitorUIHelper.DonateShow] = visitors.donatePanel,
        };
        // Each entry of ButtonClips yields two clips, named by its Open and Close. Opening scales
        // from 0.9, slightly past 1 and back to 1; closing dips to 1 - 0.12 = 0.88 where
        // ThereAndBack gives 1, and returns.
        visitors.visitorBtnsAnimation = new ClipPlayer([.. OnlineVisitorUIHelper.ButtonClips.SelectMany(entry => new[]
        {
            // A panel grows into place from its button; closing, the button gives back a small nod.
            new Clip(entry.Value.Open, Theme.QuickSeconds, time => (panels.TryGetValue(entry.Key, out var panel) ? panel : buttons[entry.Key]).Scaled(0.9f + (0.1f * Ease.OutBack(time)))),
            new Clip(entry.Value.Close, Theme.QuickSeconds, time => buttons[entry.Key].Scaled(1 - (0.12f * Ease.ThereAndBack(time)))),
        })]);
        // The field holds the whole dock, bar and panels together, so one switch shows or hides
        // all of a visitor's controls; the panels keep their own hidden state inside it.
        return visitors.visitorBackground = dock.With(visitors.visitorBtnsAnimation).Fill().Hidden();
    }

    /// <summary>
    /// The label comes back through an out parameter so that the caller can pass a field of the
    /// helper directly. From "predictCount" come the names predictCountHolder, predictCount and
    /// predictCountText. The holder takes the button's size, so the badge hangs on the button's
    /// corner.
    /// </summary>
    static Node WithCount(IconButton button, string name, out Label count) => new Node(name + "Holder")
    {
        button,
        new Box(Theme.OurBadge, name) { (count = new Label(name + "Text", "0", Theme.Number with { Size = 28 })).Fill(4) }
            .Sized(56).At(Anchor.TopRight, 4, -4),
    }.Sized(Theme.IconButtonSize);

    /// <summary>
    /// All panels built here stand in the same spot above the bar, so two shown at once would
    /// overlap. The heading takes the top 24 + 70 = 94, and content has to start below that.
    /// Callers hide the result themselves.
    /// </summary>
    static Box Panel(string name, string fa, string en, float height, params Node[] content) => new Box(Theme.Dock, name)
    {
        new Text(fa, en, Theme.Heading).Sized(PanelWidth - 80, 70).Docked(Anchor.Top, 0, -24),
        content,
    }.Sized(PanelWidth, height).Docked(Anchor.Bottom, 0, DockHeight + 40);

    static Node VisitorsPanel(OnlineVisitorUIHelper visitors)
    {
        visitors.visitorsController = VisitorList("visitorList", visitors);
        // The message starts hidden whatever the list holds; it is switched through its field,
        // apart from the list.
        return visitors.visitorsPanel = Panel("visitorsPanel", "تماشاگران", "Watching", 520,
            visitors.visitorsController.Fill(top: 110, bottom: 20),
            visitors.noVisitorMessage = new Text("هنوز کسی تماشا نمی‌کند", "No one else is watching", Theme.Caption).Sized(800, 70).Hidden())
            .Hidden();
    }

    static Node CommentsPanel(OnlineVisitorUIHelper visitors)
    {
        // The index passed on is zero-based, as in Comments and emojiParticles, while
        // VisitorCell.ShowReaction counts comments from 1. The query is lazy and makes new buttons
        // on each enumeration, so it should be enumerated once.
        var buttons = OnlineVisitorUIHelper.Comments.Select((comment, index) =>
            (Node)new Button("comment" + index, ButtonStyle.Secondary, comment.Fa, comment.En) { OnClick = () => visitors.OnClickVisitorEmoji(index) }.Sized(440, 110));
        // Chunk puts two buttons in a row, with a last row of one when the count is odd. A row
        // needs 440 + 24 + 440 = 904 of the 920, and three rows need 3 × 110 + 2 × 20 = 370 of the
        // 380, so a seventh comment would need a taller column.
        return visitors.chatPanel = Panel("commentsPanel", "پیام به بازیکنان", "Cheer the players", 560,
            new Column(spacing: 20)
            {
                buttons.Chunk(2).Select(pair => (Node)new Row(spacing: 24) { pair }.InReadingOrder()),
            }.Sized(920, 380).Docked(Anchor.Bottom, 0, 30)).Hidden();
    }

    static Node PredictPanel(OnlineVisitorUIHelper visitors)
    {
        // Index 0 is team A and 1 is team B. Both marks have the same position, and they are added
        // to the confirm box, not to this panel.
        visitors.colorTeams =
        [
            new Box(Theme.OurBadge, "teamAMark").Sized(56).Docked(Anchor.TopLeft, 60, -30),
            new Box(Theme.RedBadge, "teamBMark").Sized(56).Docked(Anchor.TopLeft, 60, -30),
        ];
        // Indexed by seat and needed before TeamChoice runs, which takes team - 1 and team + 1:
        // seats 0 and 2 for team 1, seats 1 and 3 for team 2.
        visitors.predictFooterNames = [.. Enumerable.Range(0, 4).Select(index => new Label("predictFooter" + index, "", Theme.Caption with { Size = 26 }))];
        // The team row and the player row share one position, and the player row starts hidden, so
        // the panel opens on betting by team. The earlier prediction lies over the same area and
        // is hidden too; whoever shows it has to hide the rows.
        return visitors.predictPanel = Panel("predictPanel", "برنده کیست؟", "Who will win?", 480,
            new Row(spacing: 16)
            {
                new Button("betOnTeam", ButtonStyle.Quiet, "تیم", "Team") { OnClick = () => visitors.OnClickBetOption(true) }.Sized(200, 70),
                new Button("betOnPlayer", ButtonStyle.Quiet, "بازیکن", "Player") { OnClick = () => visitors.OnClickBetOption(false) }.Sized(200, 70),
            }.InReadingOrder().Docked(Anchor.Top, 0, -105),
            (visitors.teamButtons = new Row(spacing: 40)
            {
                TeamChoice(visitors, 1, ButtonStyle.Secondary, "تیم A", "Team A"),
                TeamChoice(visitors, 2, ButtonStyle.Danger, "تیم B", "Team B"),
            }.InReadingOrder().Docked(Anchor.Top, 0, -190)),
            PlayerChoices(visitors).Docked(Anchor.Top, 0, -190).Hidden(),
            (visitors.youPredictBefore = new Column(spacing: 10)
            {
                new Text("پیش‌بینی شما", "Your prediction", Theme.Caption).Sized(700, 60),
                (visitors.predictTeamName = new Text("", "", Theme.Title, "predictTeamName")).Sized(700, 100),
            }.Sized(700, 170).Docked(Anchor.Top, 0, -150)).Hidden())
            .Hidden();
    }

    /// <summary>A team's button, with the names of its players beneath.</summary>
    static Node TeamChoice(OnlineVisitorUIHelper visitors, int team, ButtonStyle style, string fa, string en) => new Column(spacing: 6)
    {
        new Button("predictTeam" + (team == 1 ? "A" : "B"), style, fa, en) { OnClick = () => visitors.OnClickWinnerTeam(team) }.Sized(400, 130),
        new Row(spacing: 12)
        {
            visitors.predictFooterNames[team - 1].Sized(190, 44),
            visitors.predictFooterNames[team + 1].Sized(190, 44),
        }.InReadingOrder().Sized(400, 48),
    }.Sized(400, 190);

    /// <summary>The seated players, each a button that holds the player's id in a hidden label.</summary>
    static Node PlayerChoices(OnlineVisitorUIHelper visitors)
    {
        const int Seats = 4;
        (visitors.predictPlayerNames, visitors.predictPlayerIds) = (new Label[Seats], new Label[Seats]);
        // The spread runs the query at once, so both label arrays, allocated just above, are full
        // when this statement ends.
        visitors.predictPlayerButtons = [.. Enumerable.Range(0, Seats).Select(index =>
        {
            // The hidden label is the storage for the player's id. The click passes the label
            // itself, so the id is whatever its text holds at that moment, and seats can be filled
            // long after the build.
            var id = visitors.predictPlayerIds[index] = new Label("predictPlayerId", "", Theme.Caption);
            var name = visitors.predictPlayerNames[index] = new Label("predictPlayerName", "", Theme.Strong with { Size = 30 });
            // Even seats get our badge and odd seats the red one, the same split by seat as in
            // TeamChoice.
            return (Node)new Tappable("predictPlayer" + index) { OnClick = () => visitors.OnClickPredictOnPlayer(id) }.Holding(
                new Box(index % 2 == 0 ? Theme.OurBadge : Theme.RedBadge).Fill(),
                name.Fill(12, 8, 12, 8),
                id.Hidden()).Sized(210, 110);
        })];
        // Four buttons need 4 × 210 + 3 × 16 = 888 of the 900, so a fifth seat would not fit
        // without narrower buttons.
        return visitors.playerButtons = new Row(spacing: 16) { visitors.predictPlayerButtons }.InReadingOrder().Sized(900, 120);
    }

    /// <summary>The chosen team's fee and reward, to confirm; it shows once the bar has closed.</summary>
    static Node PredictConfirm(OnlineVisitorUIHelper visitors) => visitors.predictTeamPanel = new Box(Theme.Dock, "predictConfirm")
    {
        new Text("پیش‌بینی برنده", "Predict the winner", Theme.Heading).Sized(PanelWidth - 80, 70).Docked(Anchor.Top, 0, -24),
        visitors.colorTeams,
        PredictedPlayer(visitors).Docked(Anchor.TopLeft, 90, -70),
        new Row(spacing: 30)
        {
            Fact("items/ticket", "predictFee", out visitors.predictFeeText),
            Fact("items/cup", "predictReward", out visitors.predictRewardText),
        }.InReadingOrder().Sized(700, 90).Docked(Anchor.Top, 0, -110),
        (visitors.predictDecreaseRewardText = new Label("predictDecrease", "", Theme.Caption)).Sized(600, 50).Docked(Anchor.Top, 0, -205),
        new Row(spacing: 30)
        {
            new Button("confirmPredict", ButtonStyle.Positive, "پیش‌بینی", "Predict") { OnClick = () => visitors.OnClickConfirmWinnerTeamOrPlayer(true) }.Sized(360, 110),
            new Button("cancelPredict", ButtonStyle.Secondary, "انصراف", "Cancel") { OnClick = () => visitors.OnClickConfirmWinnerTeamOrPlayer(false) }.Sized(300, 110),
        }.InReadingOrder().Docked(Anchor.Bottom, 0, 30),
    }.Sized(PanelWidth, 400).Docked(Anchor.Bottom, 0, DockHeight + 40).Hidden();

    /// <summary>The player predicted on, on a seat of its own.</summary>
    static Node PredictedPlayer(OnlineVisitorUIHelper visitors)
    {
        // Created first because the view is built around this object; the helper keeps it to set
        // the predicted player on the seat later.
        visitors.predictedPlayerSeat = new BasePlayer();
        return visitors.predictedPlayer = new Node("predictedPlayer")
        {
            (visitors.predictedPlayerParticle = new Particles("predictedPlayerSparkle", Effects.Sparkle) { PlayOnEnable = false }).Sized(160),
            BasePlayerView.Build(visitors.predictedPlayerSeat, 110, "predictedPlayerSeat"),
        }.Sized(130).Hidden();
    }

    /// <summary>
    /// A click passes the item's index, not its amount, so the order of donateAmounts has to stay
    /// as it was when the panel was built. Four items take 4 × 200 + 3 × 24 = 872; a fifth would
    /// need 1096, more than the panel's 1000.
    /// </summary>
    static Node DonatePanel(OnlineVisitorUIHelper visitors) => visitors.donatePanel = Panel("donatePanel", "حمایت از میز", "Support the table", 620,
        new Row(spacing: 24)
        {
            visitors.donateAmounts.Select((amount, index) => (Node)new Tappable("donateItem" + index) { OnClick = () => visitors.OnClickDonateItem(index) }
                .Holding(
                    new Box(Theme.Tile).Fill(),
                    new Picture("items/ticket-donate").Sized(80).At(0, 22),
                    new Label("amount", $"{amount}", Theme.Number).Sized(180, 56).At(Anchor.Bottom, 0, 40))
                .Sized(200, 200)),
        }.InReadingOrder().Docked(Anchor.Top, 0, -120),
        (visitors.donateConfirm = new Box(Theme.Well, "donateConfirm")
        {
            new Row(spacing: 30)
            {
                // Three facts fill the row exactly: 3 × 260 + 2 × 30 = 840.
                Fact("items/ticket-donate", "donateFee", out visitors.donateTicketFeeText),
                Fact("icons/users", "donatePerPlayer", out visitors.donateTicketPerPlayerText),
                Fact("items/ticket", "donateBack", out visitors.donateTicketBackText),
            }.InReadingOrder().Sized(840, 90).Docked(Anchor.Top, 0, -16),
            new Button("acceptDonate", ButtonStyle.Positive, "حمایت", "Donate") { OnClick = visitors.OnAcceptDonateBtn }.Sized(300, 100).Docked(Anchor.Bottom, 0, 14),
        }).Sized(940, 230).Docked(Anchor.Bottom, 0, 24).Hidden())
        .Hidden();

    /// <summary>
    /// The value starts as "0" and is handed out so that the caller can store it in a field and
    /// write to it later; the label is named after the box, as "predictFee" gives predictFeeText.
    /// </summary>
    static Node Fact(string art, string name, out Label value) => new Box(Theme.Pill, name)
    {
        new Picture(art).Sized(58).At(Anchor.Left, 44),
        (value = new Label(name + "Text", "0", Theme.Number)).Fill(left: 84, right: 20),
    }.Sized(260, 84);

    /// <summary>
    /// Both labels fill the same area and the language decides which one shows, so an announcement
    /// has to write both texts.
    /// </summary>
    static Node DonationAnnouncement(OnlineVisitorUIHelper visitors) => visitors.donateDonePopup = new Toast("donationToast")
    {
        new Picture("items/ticket-donate").Sized(90).Docked(Anchor.Left, 24),
        (visitors.donateRecieveTextEn = new Label("donationEn", "", Theme.Strong)).Fill(130, 14, 36, 14).OnlyInEnglish(),
        (visitors.donateRecieveTextFa = new Label("donationFa", "", Theme.Strong)).Fill(130, 14, 36, 14).OnlyInFarsi(),
    };

    /// <summary>What a visitor sees when the game is over: the final score.</summary>
    static Node EndOfGame(OnlineVisitorUIHelper visitors) => visitors.visitorEndGamePanel = new Box(Theme.Panel, "visitorEndGame")
    {
        new Title("پایان بازی", "Game over").Sized(800, 100).Docked(Anchor.Top, 0, -40),
        EndSeats(visitors).Docked(Anchor.Top, 0, -160),
        new Row(spacing: 80)
        {
            Score("تیم A", "Team A", Theme.Turquoise, out visitors.scoreAText),
            Score("تیم B", "Team B", Theme.PomegranateLight, out visitors.scoreBText),
        }.InReadingOrder().Sized(800, 260).Docked(Anchor.Bottom, 0, 60),
    }.Sized(900, 640).Hidden();

    /// <summary>The table's players on the visitor's end panel: team A's two on its side, team B's on the other.</summary>
    static Node EndSeats(OnlineVisitorUIHelper visitors)
    {
        // All four seats exist before the lambda below indexes them; the helper keeps the array to
        // fill the seats when the game ends.
        visitors.endGameSeats = [.. Enumerable.Range(0, 4).Select(_ => new BasePlayer())];
        var seat = (int index) => BasePlayerView.Build(visitors.endGameSeats[index], 100, "endSeat" + index);
        // Seats 0 and 2 stand together as team A, 1 and 3 as team B. The two groups are 300 wide
        // and 80 apart, the same as the Score columns beneath, so each pair stands over its team's
        // score.
        return new Row(spacing: 80)
        {
            new Row(spacing: 30) { seat(0), seat(2) }.InReadingOrder().Sized(300, 150),
            new Row(spacing: 30) { seat(1), seat(3) }.InReadingOrder().Sized(300, 150),
        }.InReadingOrder().Sized(800, 160);
    }

    /// <summary>
    /// Both score labels carry the same node name, so they are told apart by the scoreAText and
    /// scoreBText fields, not by name.
    /// </summary>
    static Node Score(string fa, string en, Color color, out Label score) => new Column(spacing: 10)
    {
        new Text(fa, en, Theme.Heading with { Color = color }).Sized(300, 70),
        (score = new Label("score", "0", Theme.Display)).Sized(300, 150),
    }.Sized(300, 240);

    /// <summary>How many watched, donated and predicted: over the panels that end a game.</summary>
    static Node EndCounts(OnlineVisitorUIHelper visitors) => visitors.endGameCounts = new Box(Theme.Dock, "visitorEndCounts")
    {
        new Row(spacing: 10)
        {
            // Three counts take 3 × 320 + 2 × 10 = 980 of the box's 1020, so a fourth would not
            // fit at this size.
            EndCount("icons/eye", "endVisitors", "تماشاگر", "watched", out visitors.endGameVisitorCount),
            EndCount("icons/gift", "endDonations", "حمایت", "donations", out visitors.endGameDonationCount),
            EndCount("icons/star", "endPredictions", "پیش‌بینی", "predictions", out visitors.endGamePredictionCount),
        }.InReadingOrder(),
    }.Sized(1020, 120).Hidden();

    /// <summary>
    /// Each child is mirrored on its own, so picture, number and word keep their order relative to
    /// each other when the side changes; the box itself stays in place.
    /// </summary>
    static Node EndCount(string art, string name, string fa, string en, out Label value) => new Node(name)
    {
        new Picture(art).Sized(48).At(Anchor.Left, 34).Mirrored(),
        (value = new Label(name + "Count", "0", Theme.Number)).Sized(80, 60).At(Anchor.Left, 105).Mirrored(),
        new Text(fa, en, Theme.Caption).Sized(170, 50).At(Anchor.Left, 235).Mirrored(),
    }.Sized(320, 90);
}

/// <summary>One visitor in a list: the avatar in its frame with its reactions, the name, and the words of its last comment.</summary>
public sealed class VisitorCell : Component
{
    /// <summary>
    /// This and the next three fields are set only by Build, so a cell made with new alone would
    /// fail on its first Fill.
    /// </summary>
    Visitor visitor = null!;
    Label name = null!;
    Text comment = null!;
    ClipPlayer pop = null!;

    /// <summary>
    /// Read through from the avatar, so the cell holds no second copy of the id that could fall out
    /// of step when it is refilled.
    /// </summary>
    public string PlayerId => visitor.playerId;

    /// <summary>
    /// Returns the box and not the cell; the cell is added to the box as a component, which is how
    /// the list reaches it again to fill it.
    /// </summary>
    public static Node Build()
    {
        var cell = new VisitorCell();
        cell.comment = new Text("", "", Theme.Strong with { Size = 30 }) { Align = TextAlign.End };
        // Keeps the words up while the clip runs, 1.6 seconds, and switches them off when its time
        // reaches 1, so nothing else has to hide them.
        cell.pop = new ClipPlayer(new Clip("pop", 1.6f, time => cell.comment.Active = time < 1));
        return new Box(Theme.Tile, "visitorCell")
        {
            cell,
            Visitor.Build(104, out cell.visitor).At(Anchor.Left, 70).Mirrored(),
            (cell.name = new Label("visitorName", "", Theme.Strong) { Align = TextAlign.Start, Markup = false }).Sized(330, 60).At(Anchor.Left, 300).Mirrored(),
            cell.comment.Sized(200, 60).At(Anchor.Right, -120).Mirrored().Hidden().With(cell.pop),
        }.Sized(560, 120);
    }

    /// <summary>Another player's name is drawn as typed, without markup.</summary>
    public void Fill(RoomOnlinePlayer player)
    {
        visitor.Setup(player);
        // A visitor without a name gets an empty line, which also clears the name left by the
        // cell's previous visitor.
        name.Text = player.Name ?? "";
        // Cells are refilled for other visitors, and the words of the previous one must not appear
        // beside a new name.
        comment.Active = false;
    }

    /// <summary>0 is a heart; from 1 on, the visitors' comments, whose words show beside the avatar.</summary>
    public void ShowReaction(int reactionIndex)
    {
        // Every index goes to the avatar, including those for which there are no words to show.
        visitor.ShowReaction(reactionIndex);
        // With six comments, 1 to 6 pass; 0, 7 and negative numbers leave the words as they are.
        if (reactionIndex > 0 && reactionIndex <= OnlineVisitorUIHelper.Comments.Count)
        {
            // Reactions count from 1 because 0 is the heart, so reaction 1 reads Comments[0].
            var (fa, en) = OnlineVisitorUIHelper.Comments[reactionIndex - 1];
            comment.Set(fa, en);
            // The clip player sits on the comment's own node, so the node is made active before
            // the clip is started.
            comment.Active = true;
            pop.Play();
        }
    }
}
