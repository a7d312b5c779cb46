/*
 * Builds the node trees for the challenge's screens and raffle, and writes the nodes that change
 * later into fields of the helper objects passed in. A builder lays out, binds taps to the
 * helper's methods and hides what is conditional; the helper then fills texts, swaps pictures and
 * turns nodes on. Building therefore has to come before filling, and a helper serves one tree,
 * since a second build would point its fields at the newer nodes. The smaller builders for cups,
 * stickers and player rows are shared by the larger ones. The held scroll view at the end carries
 * the cups of a raffle row.
 */
namespace Kavar.Competition.Challenges;

/// <summary>The challenge's button, wait page, panel of level rows, in-game notice, reward previews and raffle panel.</summary>
public static class ChallengeViews
{
    /// <summary>
    /// Three of these set the height of the bar and of the list's window: 750. Three rows with
    /// their two gaps of 20 take 790, so the window shows slightly less than three whole rows.
    /// </summary>
    const float RowHeight = 250;
    const float BarWidth = 40;
    /// <summary>
    /// Static fields are set in the order they are written, so this one has to stay above RowWidth.
    /// With the two swapped, RowWidth would be worked out from zero and come to -70.
    /// </summary>
    static readonly float Inner = PopupFrame.ContentWidth;
    /// <summary>
    /// The 30 is the gap of the "challengeBody" row in Panel. Bar, gap and rows then add up to
    /// exactly Inner, so a change to that gap has to be made here too.
    /// </summary>
    static readonly float RowWidth = Inner - BarWidth - 30;

    /// <summary>The menu's way to the challenge, with the last level's prize; hidden until a challenge shows.</summary>
    public static Node MenuButton(UIChallenge challenge) => challenge.challengeBtn = new Tappable("challengeButton") { OnClick = challenge.OnClickMenuButton }
        .Sized(170, 190)
        .Holding(
            new Box(Theme.Pill).Sized(150).Docked(Anchor.Top),
            (challenge.challengeBtnSprite = new Picture("items/ticket", "challengePrize")).Sized(110).Docked(Anchor.Top, 0, -20),
            new Text("چالش", "Challenge", Theme.MenuLabel).Sized(190, 46).Docked(Anchor.Bottom))
        .Hidden();

    /// <summary>
    /// The labels are left empty here. UIChallenge.FillWaitPage writes them and picks what shows:
    /// the countdown and the "not started" line before the start, then either the fee or a plain
    /// caption on the button.
    /// </summary>
    public static Node WaitPage(UIManager ui, UIChallenge challenge)
    {
        // The button carries two contents of its own, a caption pair and an entry-fee row, so its
        // built-in caption stays empty and is switched off. FillWaitPage turns on just one of the
        // two, the fee row only while the challenge runs with its fee unsettled.
        var button = new Button("challengeWaitOk", ButtonStyle.Primary, "", "") { OnClick = challenge.OnClickWaitPageButton };
        button.Caption.Active = false;
        // The challenge's fields are set as this list is evaluated, which is why FillWaitPage
        // first checks that the screen is built. The previews row has to start without children:
        // FillWaitPage adds the level previews only when it finds none there.
        var page = PopupViews.Dismissible(ui, UIChallenge.WaitScreen, "چالش", "Challenge", _ =>
        [
            new LabelPair("challengeWaitTitle", Theme.Heading).Into(out challenge.challengeWaitPanelTitleTextFa, out challenge.challengeWaitPanelTitleTextEn).Sized(Inner, 70),
            new LabelPair("challengeDescription", Theme.Body, wrap: true)
                .Into(out challenge.challengeDescriptionTextFa, out challenge.challengeDescriptionTextEn).Sized(Inner, 110),
            (challenge.challengesWaitPageNotStartedTextParent = new Text("چالش هنوز شروع نشده است", "The challenge has not started yet", Theme.Strong, "challengeNotStarted")
                .Sized(Inner, 60)),
            (challenge.challengeStartTimerText = new Label("challengeStartTimer", "", Theme.Display with { Size = 64, Color = Theme.GoldLight })).Sized(Inner, 90),
            new ScrollView("challengePreviews", Axis.Horizontal, challenge.challengesWaitPagePreviewRewardsParent = new Row("previews", Theme.Gap).InReadingOrder())
                .OnLanguage((scroll, farsi) => scroll.RightToLeft = farsi)
                .Sized(Inner, 300),
            button.Sized(520, 120).Holding(
                (challenge.challengesWaitPageOkButtonTextsParent = new LabelPair("challengeWaitCaption", Theme.Heading)
                    .Into(out challenge.challengesWaitPageOkButtonTextFa, out challenge.challengesWaitPageOkButtonTextEn)).Fill(),
                (challenge.challengesWaitPageOkButtonEntryFeeTextParent = new Row("entryFee", 12)
                {
                    new Text("ورودی", "Entry", Theme.Heading).Sized(170, 70),
                    new Picture("items/ticket").Sized(64),
                    (challenge.challengesWaitPageOkButtonEntryFeeText = new Label("entryFeeAmount", "", Theme.Number)).Sized(170, 70),
                }.InReadingOrder()).Hidden()),
        ]);
        return page;
    }

    /// <summary>
    /// The level rows are not made here. UIChallenge.FillPanel creates them with LevelRow on each
    /// opening and puts every new one at sibling index 0, so the first level ends up at the bottom
    /// and the last at the top.
    /// </summary>
    public static Node Panel(UIManager ui, UIChallenge challenge)
    {
        // ScrollToCurrentLevel repeats this spacing as a literal 20 when it works out the distance
        // from row to row. If the two differ, the current level is no longer centred.
        var rows = challenge.grid = new Column(spacing: 20) { Align = Anchor.Top };
        // Fills upward because the first level stands at the bottom of the list. FillPanel and
        // UpdateProgressbar set the amount through BarFill: at level 2 of 5 with the offset 0.03
        // it is 0.03 + 0.97 / 4 * 2 = 0.515.
        var bar = challenge.progressbar = new Box(Theme.GoldBar, "challengeBarFill") { FillFrom = FillFrom.Bottom, FillAmount = 0 };
        // Track and list get the same height, so that the bar runs beside the whole window of
        // rows. The bar itself does not scroll with them.
        var body = new Row("challengeBody", 30)
        {
            new Node("challengeBar") { (challenge.progressbarHight = new Box(Theme.Track, "progressbarHight")).Fill(), bar.Fill(6) }.Sized(BarWidth, 3 * RowHeight),
            (challenge.gridTr = new ScrollView("challengeLevels", Axis.Vertical, rows)).Sized(RowWidth, 3 * RowHeight),
        }.InReadingOrder();
        // The raffle button stays hidden until FillPanel finds that the challenge has a raffle.
        // Its handler looks the manager up at the moment of the press, and the press does nothing
        // when there is no manager then.
        return PopupViews.Dismissible(ui, UIChallenge.PanelScreen, "چالش", "Challenge", _ =>
        [
            new LabelPair("challengeName", Theme.Heading).Into(out challenge.challengeNameLblFa, out challenge.challengeNameLblEn).Sized(Inner, 70),
            body.Sized(Inner, 3 * RowHeight),
            new Row("challengeFooter", Theme.Gap)
            {
                new Icon("clock", 44, Theme.GoldLight),
                (challenge.untillEnd = new Label("untillEnd", "", Theme.Number with { Color = Theme.GoldLight })).Sized(300, 64),
                (challenge.lotteryButtonObj = new Button("challengeRaffle", ButtonStyle.Secondary, "قرعه کشی", "Raffle", "gift")
                {
                    OnClick = () => ChallengeManager.instance?.challengeLotteryUIHelper.Init(),
                }.Sized(300, 100)).Hidden(),
            }.InReadingOrder(),
        ]);
    }

    /// <summary>One level: its description and progress beside its rewards, with its skip, chance or raffle sign.</summary>
    public static Node LevelRow(UIChallengeLevel row)
    {
        // The button holds its own row of word, ticket and price, so the built-in caption is left
        // empty and switched off to keep it from showing behind them. The same holds for the
        // extra-chance button below.
        var skip = new Button("skipStep", ButtonStyle.Secondary, "", "") { OnClick = row.OnClickSkipStep };
        skip.Caption.Active = false;
        var chance = new Button("extraChance", ButtonStyle.Positive, "", "") { OnClick = row.OnClickBuyExtraLotteryChance };
        chance.Caption.Active = false;
        // Positions leave little slack. The text column ends at 24 + RowWidth - 420 = RowWidth -
        // 396 and the rewards begin at RowWidth - 16 - 370 = RowWidth - 386, a gap of 10. The
        // title ends 64 below the top (14 + 50), just where the description starts. The skip
        // button, the chance button and the raffle badge share the bottom right corner and all
        // start hidden; two of them shown together would overlap.
        var node = new Box(Theme.Tile, "challengeLevel")
        {
            (row.rewardShine = new Picture("effects/glow") { Tint = Theme.Gold, Alpha = 0.5f }.Sized(300)).Docked(Anchor.Right, 20).Mirrored().Hidden(),
            (row.levelTitle = new Text("", "", Theme.Heading with { Size = 34, Color = Theme.GoldLight }, "levelTitle") { Align = TextAlign.Start }).Sized(RowWidth - 420, 50).Docked(Anchor.TopLeft, 24, -14).Mirrored(),
            (row.description_obj = new Node("description")
            {
                new LabelPair("levelDescription", Theme.Strong, wrap: true).Into(out row.levelDescription_lblFa, out row.levelDescription_lblEn).Fill(),
            }).Sized(RowWidth - 420, 100).Docked(Anchor.TopLeft, 24, -64).Mirrored(),
            (row.levelProgressLbl = new Label("levelProgress", "0/0", Theme.Number)).Sized(200, 56).Docked(Anchor.BottomLeft, 20, 20).Mirrored(),
            (row.reward_obj = new Node("rewards")
            {
                LevelRewards(row),
            }).Sized(370, 130).Docked(Anchor.TopRight, -16, -14).Mirrored(),
            (row.skipStepButtonObj = skip.Sized(250, 84).Holding(new Row(spacing: 8)
            {
                new Text("رد کن", "Skip", Theme.Strong).Sized(100, 56),
                new Picture("items/ticket").Sized(44),
                (row.skipStepPriceTxt = new Label("skipPrice", "", Theme.Number with { Size = 30 })).Sized(90, 56),
            }.InReadingOrder())).Docked(Anchor.BottomRight, -16, 16).Mirrored().Hidden(),
            (row.multiplierChanceButtonObj = chance.Sized(330, 84).Holding(new Row(spacing: 8)
            {
                (row.multiplierCountText = new Label("chanceCount", "", Theme.Number with { Size = 28 })).Sized(100, 56),
                new Picture("items/ticket").Sized(44),
                (row.multiplierChancePriceText = new Label("chancePrice", "", Theme.Number with { Size = 30 })).Sized(110, 56),
            }.InReadingOrder())).Docked(Anchor.BottomRight, -16, 16).Mirrored().Hidden(),
            (row.waitForRaffleObj = new Badge("waitForRaffle", "منتظر قرعه کشی", "Awaiting the raffle", 330, Theme.GoldBar)).Docked(Anchor.BottomRight, -16, 30).Mirrored().Hidden(),
            (row.levelDone = new Icon("check", 64, Theme.Leaf, "levelDone")).Docked(Anchor.TopRight, -6, -6).Mirrored().Hidden(),
        }.Sized(RowWidth, RowHeight);
        // FillPanel uses this node right after the call, to move the row to the top and later to
        // destroy it, and ScrollToCurrentLevel reads its height. A row without it cannot be placed
        // or removed.
        row.Node = node;
        // Has to follow the tree above, because description_obj gets its value only while that
        // tree is being built.
        row.description_tween = new FoldTween(row.description_obj);
        // Both languages are aligned to the start, so the description lines up with the title
        // whichever label is showing. The labels exist by now, as the pair has handed them to the
        // row.
        row.levelDescription_lblFa!.Align = row.levelDescription_lblEn!.Align = TextAlign.Start;
        return node;
    }

    /// <summary>A level row's reward widgets, one per kind: a picture, with its amount where the kind has one.</summary>
    static Row LevelRewards(UIChallengeLevel row) => new Row("rewardItems", 8)
    {
        (row.coinReward = RewardItem("coinReward", new Picture("items/coins", "picture"), out row.coinReward_lbl, "coinReward_lbl")),
        (row.ticketReward = RewardItem("ticketReward", new Picture("items/ticket", "picture"), out row.ticketReward_lbl, "ticketReward_lbl")),
        (row.luckyReward = RewardItem("luckyReward", new Picture("items/luck", "picture"), out row.luckyReward_lbl, "luckyReward_lbl")),
        (row.xpRewardObj = RewardItem("xpRewardObj", new Picture("items/xp", "picture"), out row.xpRewardValueTxt, "xpRewardValueTxt")),
        (row.vipPlusReward = RewardItem("vipPlusReward", new Picture("items/vip-plus", "picture"), out row.vipPlusValueTxt, "vipPlusValueTxt")),
        (row.avatarReward = RewardItem("avatarReward", row.avatarImg = new Picture("avatars/1", "avatarImg"), out _)),
        (row.doubleAvatarReward = RewardItem("doubleAvatarReward", row.firstAvatarImg = new Picture("avatars/1", "firstAvatarImg"), out _)
            .Holding((row.secondAvatarImg = new Picture("avatars/1", "secondAvatarImg")).Sized(56).At(34, -6))),
        (row.backcardReward = RewardItem("backcardReward", row.backcardImg = new Picture("cards/back/3", "backcardImg"), out _)),
        (row.frontcardReward = RewardItem("frontcardReward", row.frontcardImg = new Picture("cards/back/3", "frontcardImg"), out _)),
        (row.honorCupReward = new Node("honorCupReward") { Cup(row.honorCupHelper, 96).Docked(Anchor.Top) }.Sized(118, 130).Hidden()),
        (row.souvenirReward = RewardItem("souvenirReward", row.souvenirItemHelper = new Picture("items/souvenir", "souvenirItemHelper"), out _)),
        (row.stickerPackReward = new Node("stickerPackReward") { Sticker(row.stickerItem, 80).Docked(Anchor.Top) }.Sized(118, 130).Hidden()),
    }.InReadingOrder();

    /// <summary>A reward on a level's row: its picture, and its amount where it has one.</summary>
    static Node RewardItem(string name, Image picture, out Label amount, string amountName = "amount") => new Node(name)
    {
        picture.Sized(80).Docked(Anchor.Top),
        (amount = new Label(amountName, "", Theme.Number with { Size = 28 })).Sized(118, 40).Docked(Anchor.Bottom),
    }.Sized(118, 130).Hidden();

    /// <summary>A sticker-pack reward: one sticker of the pack, a loading mark while it is fetched, and a control to fetch it again.</summary>
    public static Node Sticker(StickerPreview sticker, float size) => new Node("stickerPack")
    {
        (sticker.stickerImg = new Picture("items/sticker", "sticker")).Sized(size).Docked(Anchor.Top),
        (sticker.loading = new Spinner("stickerLoading", size * 0.6f)).Docked(Anchor.Top, 0, -size * 0.2f).Hidden(),
        (sticker.downloadButton = new IconButton("downloadSticker", "download", ButtonStyle.Secondary, 56) { OnClick = sticker.DownloadSticker })
            .Docked(Anchor.Bottom).Hidden(),
    }.Sized(size + 38, size + 50);

    /// <summary>
    /// The picture is stored in the helper so that HonorCupHelper.Init can replace the medal with
    /// the real cup. A tap before that does nothing, since the helper's descriptions are still
    /// empty.
    /// </summary>
    public static Node Cup(HonorCupHelper cup, float size) => new Tappable("honorCup") { OnClick = cup.OnClickThisHonorCup }
        .Sized(size)
        .Holding((cup.cupImage = new Picture("items/medal", "cupImage")).Fill());

    /// <summary>
    /// The two chances fields name the same label, so turning chancesObj on shows the very text
    /// written through chancesTxt. Cup and label together take 72 + 36 = 108 of the 110 in height.
    /// </summary>
    public static Node CupWithChances(ChallengeLotteryPlayerHonorCupHelper entry) => new Node("cupEntry")
    {
        Cup(entry.honorCupHelper, 72).Docked(Anchor.Top),
        (entry.chancesObj = entry.chancesTxt = new Label("chances", "", Theme.Number with { Size = 26 })).Sized(90, 36).Docked(Anchor.Bottom).Hidden(),
    }.Sized(90, 110);

    /// <summary>A level's rewards on the wait page: a widget for each kind, those of the level shown.</summary>
    public static Node Preview(UIChallengePreviewRewardsHelper preview)
    {
        // Three widgets of 150 with two gaps of 8 take 466 of the tile's 480; a fourth would bring
        // the row to 624.
        var items = new Row("previewItems", 8).InReadingOrder();
        // All widgets are made at once and hidden, and UIChallengePreviewRewardsHelper.Init turns
        // on those the level holds. A new kind needs its widget here, its place in that class's
        // Widgets, so that it is cleared, and a case in Init's switch.
        items.Holding(
            preview.coinRewardObj = Amount("coinRewardObj", "items/coins", out preview.coinRewardValueTxt),
            preview.ticketRewardObj = Amount("ticketRewardObj", "items/ticket", out preview.ticketRewardValueTxt),
            preview.xpRewardObj = Amount("xpRewardObj", "items/xp", out preview.xpRewardValueTxt),
            preview.vipPlusRewardObj = Amount("vipPlusRewardObj", "items/vip-plus", out preview.vipPlusValueTxt, "vipPlusValueTxt"),
            preview.luckyRewardObj = Amount("luckyRewardObj", "items/luck", out preview.luckyRewardValueTxt),
            preview.avatarRewardObj = Widget("avatarRewardObj", preview.avatarImg = new Picture("avatars/1", "avatarImg")),
            preview.doubleAvatarRewardObj = Widget(
                "doubleAvatarRewardObj",
                preview.firstAvatarImg = new Picture("avatars/1", "firstAvatarImg"),
                (preview.secondAvatarImg = new Picture("avatars/1", "secondAvatarImg")).Sized(70).At(40, -10)),
            preview.cardRewardObj = Widget("cardRewardObj", preview.cardImg = new Picture("cards/back/3", "cardImg")),
            preview.honorCupRewardObj = Widget("honorCupRewardObj", Cup(preview.honorCupHelper, 100)),
            preview.souvenirRewardObj = Widget("souvenirRewardObj", preview.souvenirItemHelper = new Picture("items/souvenir", "souvenirItemHelper")),
            preview.stickerPackRewardObj = new Node("stickerPackRewardObj") { Sticker(preview.stickerItem, 100).Docked(Anchor.Top) }.Sized(150, 150).Hidden());
        return new Box(Theme.Tile, "preview") { items }.Sized(480, 180);

        // Only the double avatar passes an extra picture. The other kinds get an empty node
        // instead, because the initializer adds a second child in either case.
        static Node Widget(string name, Node picture, Node? extra = null) => new Node(name)
        {
            picture.Sized(100).Docked(Anchor.Top),
            extra ?? new Node(),
        }.Sized(150, 150).Hidden();

        // The label's name comes from the widget's: "coinRewardObj" loses its last three letters
        // and becomes "coinRewardValueTxt". The name must therefore end in "Obj" unless valueName
        // is given, as for VIP plus, whose label name does not follow the pattern.
        static Node Amount(string name, string art, out Label value, string? valueName = null) => new Node(name)
        {
            new Picture(art, "picture").Sized(100).Docked(Anchor.Top),
            (value = new Label(valueName ?? name[..^"Obj".Length] + "ValueTxt", "", Theme.Number with { Size = 28 })).Sized(150, 40).Docked(Anchor.Bottom),
        }.Sized(150, 150).Hidden();
    }

    /// <summary>The in-game notice that a level's goal is reached.</summary>
    public static Node Notice(UIChallenge challenge)
    {
        // Kept on the challenge because ShowChallengeCompleteNotif brings it to the front, shows
        // it and then waits until it has left the screen. That method ends at once while this
        // field is null.
        var toast = challenge.challengeCompleteNotifPanel = new Toast("challengeCompleteNotif");
        toast.Add(new Row(spacing: 16)
        {
            new Picture("items/medal").Sized(100),
            new LabelPair("challengeCompleteText", Theme.Strong, wrap: true)
                .Into(out challenge.challengeCompleteNotifLblFa, out challenge.challengeCompleteNotifLblEn).Sized(740, 120),
        }.InReadingOrder());
        return toast;
    }

    /// <summary>
    /// Wires three parts to the raffle helper: the list of players, the player's own row below it
    /// and the cups at the top. Their texts stay empty and the optional parts hidden until the
    /// helper fills them.
    /// </summary>
    public static Node Lottery(UIManager ui, ChallengeLotteryUIHelper lottery)
    {
        var players = lottery.challengeLotteryPlayersController;
        var list = players.list = Lists.Vertical("lotteryPlayers", players);
        // Uses the leader board's figure, so a change there also changes how this list behaves.
        list.CellsAhead = Boards.LeaderBoardView.RowsAhead;
        // Each call makes a new player helper and cell view along with the row. A shared helper
        // would have its fields overwritten by the next row built, and the earlier row could no
        // longer be filled.
        players.row = () =>
        {
            var row = PlayerRow(new ChallengeLotteryPlayerHelper(), "lotteryRow").With(new ChallengeLotteryPlayersCellView());

            // A flung row is drawn from a recording of itself rather than node by node.
            row.MovesWhole = true;
            return row;
        };
        players.OnListEnded = lottery.OnListEnded;
        // Has to exist before the panel is put together, because PlayerRow stores the own row's
        // nodes in it.
        lottery.playerInfo = new ChallengeLotteryPlayerHelper();
        var cups = new Row("raffleCups", 40).InReadingOrder();
        // The position in stages equals the position in cupRewards, so both can be reached by one
        // index. Stages are appended to the helper's list and not replaced, which relies on this
        // method running once for a helper.
        foreach (var (index, cup) in lottery.cupRewards.Index())
        {
            var stage = new Node("stage" + index) { Cup(cup, 130) }.Sized(150).Hidden();
            lottery.stages.Add(stage);
            cups.Add(stage);
        }

        // The words for an empty list are given to the content states; noParticipantsObj is an
        // empty node, so switching it alone changes nothing on screen. The own row and the contact
        // button stay hidden until the helper shows them.
        var panel = new PopupFrame(ChallengeLotteryUIHelper.Screen, "قرعه کشی", "Raffle", lottery.Close)
        {
            Content =
            [
                new LabelPair("lotteryTitle", Theme.Heading).Into(out lottery.panelTitleTextFa, out lottery.panelTitleTextEn).Sized(Inner, 64),
                cups.Sized(Inner, 150),
                new LabelPair("lotteryInfo", Theme.Strong).Into(out lottery.panelInfoTextFa, out lottery.panelInfoTextEn).Sized(Inner, 50),
                (lottery.totalParticipantsCountObj = new Column(spacing: 4)
                {
                    (lottery.participantsCountText = new Label("participantsCount", "", Theme.Caption)).Sized(Inner, 40),
                    (lottery.lotteryParticipantsCountText = new Label("lotteryParticipantsCount", "", Theme.Caption)).Sized(Inner, 40),
                }).Sized(Inner, 90),
                new Node("lotteryList") { (lottery.states = new ContentStates("lotteryStates", list.Fill(), lottery.Init, "هنوز کسی شرکت نکرده است", "No participants yet")) }.Sized(Inner, 520),
                (lottery.noParticipantsObj = new Node("noParticipants").Hidden()),
                (lottery.playerInfoHolder = PlayerRow(lottery.playerInfo, "ownRow", own: true)).Hidden(),
                (lottery.requestToAdminButtonObj = new Button("contactAdmin", ButtonStyle.Positive, "تماس با پشتیبانی", "Contact us", "send")
                {
                    OnClick = lottery.OnClickRequestToAdminButton,
                }.Sized(480, 100)).Hidden(),
            ],
        };
        // This frame is made directly and not through PopupViews.Dismissible as the other two
        // popups are, so it is entered among the manager's panels here.
        ui.panels.Add(panel);
        return lottery.challengeLotteryPanelObj = panel;
    }

    /// <summary>
    /// Serves both the list's rows and the player's own; the flag changes only the background.
    /// </summary>
    static Node PlayerRow(ChallengeLotteryPlayerHelper row, string name, bool own = false)
    {
        // Comes first because BasePlayerView.Build receives this object together with the node it
        // builds.
        row.basePlayer = new BasePlayer();
        // The name keeps clear of both sides: the avatar ends at 16 + 120 = 136, before the left
        // inset of 150, and the cups take 300 + 16 = 316, within the right inset of 330. The two
        // VIP marks share one spot, as do the cups and the "no chances" text, so whoever fills the
        // row should show one of each pair.
        return new Box(own ? Theme.Pill : Theme.Tile, name)
        {
            BasePlayerView.Build(row.basePlayer, 120, "lotteryAvatar", showName: false).Docked(Anchor.Left, 16).Mirrored(),
            (row.playerNameTxt = new Label("lotteryName", "", Theme.Strong) { Align = TextAlign.Start }).Fill(left: 150, right: 330).Mirrored(),
            (row.vipObj = new Picture("items/vip").Sized(48)).Docked(Anchor.TopLeft, 120, -8).Mirrored().Hidden(),
            (row.vipPlusObj = new Picture("items/vip-plus").Sized(48)).Docked(Anchor.TopLeft, 120, -8).Mirrored().Hidden(),
            (row.cupPanelTxt = new Text("شانسی نداری", "No chances yet", Theme.Caption, "noChance")).Sized(300, 50).Docked(Anchor.Right, -16).Mirrored().Hidden(),
            (row.honorCupsScrollRect = new HeldScrollView("lotteryCups", Axis.Horizontal, row.honorCupsParent = new Row("cups", 6).InReadingOrder()))
                .OnLanguage((scroll, farsi) => scroll.RightToLeft = farsi).Sized(300, 120).Docked(Anchor.Right, -16).Mirrored(),
        }.Sized(Inner, 140).With(row);
    }
}

/// <summary>A scroll view that can be held still, for a row of a single cup that has nowhere to scroll.</summary>
public sealed class HeldScrollView(string name, Axis axis, Node content) : ScrollView(name, axis, content)
{
    /// <summary>
    /// Checked only by the drag and wheel handlers below. It does not stop code that moves the view
    /// itself.
    /// </summary>
    public bool Scrollable { get; set; } = true;

    /// <summary>
    /// While held, the drag ends here and the base view never learns of it, so the content stays
    /// where it is.
    /// </summary>
    public override void OnDrag(PointerEvent pointer)
    {
        if (Scrollable)
        {
            base.OnDrag(pointer);
        }
    }

    /// <summary>
    /// The wheel needs the same check as the drag, or a held row could still be moved with it.
    /// </summary>
    public override void OnWheel(Vector2 notches)
    {
        if (Scrollable)
        {
            base.OnWheel(notches);
        }
    }
}
