/*
 * Builds the season's parts of the clan screen: the banner slideshow, the reward list, the season
 * bank and the share editor. Each public builder makes its node tree, stores in clans.seasonUi the
 * nodes that ClansManager later writes to, and returns the root. The manager reaches those nodes
 * through null checks, so its countdown and pools work before they exist. Control goes back
 * through handlers set here, such as the steppers and the sending button. The two lists read the
 * manager's rows whenever they are asked, so the manager changes its data and then reloads them.
 */
namespace Kavar.Clans;

/// <summary>
/// The season on the clan screen: the banner slideshow at the head of the list, the reward list it opens, and the season
/// bank with its share editor, which only a clan's creator reaches at a season's end.
/// </summary>
public static class SeasonViews
{
    /// <summary>
    /// The screen's width less one margin on each side; the slides, the mask and the offsets of the
    /// words are reckoned from it.
    /// </summary>
    public const float BannerWidth = Kavar.Engine.Screen.Width - (2 * Theme.Margin);
    public const float BannerHeight = 300;
    const float Content = 788;
    /// <summary>
    /// The height that the list gives each row. The row itself is built 14 shorter, 136 of 150,
    /// which leaves the gap between neighbours.
    /// </summary>
    const float RewardHeight = 150;
    const float BankRowHeight = 150;

    /// <summary>The slideshow: the season banner first, a placeholder until the season has been read, and a bar for each slide's turn.</summary>
    public static Node Banner(ClansManager clans)
    {
        var ui = clans.seasonUi;
        var season = SeasonBanner(clans, out var timer);
        // Timer writes the time left to this label once a second, and skips the writing while
        // there is no label.
        ui.seasonTimerText = timer;
        ui.seasonTimerBanner = season.Get<LoadBanner>();
        // Kept as a function, not a node, so that each call builds a new banner with its own
        // LoadBanner.
        ui.bannerTemplate = () => SlideBanner("clanSlide");
        var grid = new Row("bannerGrid", 0) { season }.Sized(BannerWidth, BannerHeight).Docked(Anchor.Left);
        var bar = new ProgressBar("bannerProgress").Sized(BannerWidth - 80, 14);
        // The season banner has to stay the first image, because ShowSeasonTexts writes the
        // season's words to the first entry of images.
        var show = new SlideShow { grid = grid, images = [season], progressBar = bar.Bar, speed = 6, waitTime = 6 };
        // The manager takes a slideshow here as the sign that the clan screen is built. Until then
        // ShowSeasonOnScreen fills nothing, and the season's words wait in seasonTexts.
        ui.bannerSlideShow = show;
        ui.clanGlobalBanner = new Box(Theme.Tile, "clanGlobalBanner")
        {
            new Picture("items/cup").Sized(140).Docked(Anchor.Left, 40).Mirrored(),
            new Text("فصل اکیپ‌ها", "The clans' season", Theme.Heading).Sized(BannerWidth - 260, 100).Docked(Anchor.Left, 210).Mirrored(),
        }.Fill();
        var mask = new Mask("clanBanners", Theme.Radius) { grid, ui.clanGlobalBanner }.Sized(BannerWidth, BannerHeight);
        show.rectTransform = mask;
        mask.With(show).With(new Hooks
        {
            // Each showing starts the slides from the season banner again; the routine ended when the screen hid.
            Shown = () =>
            {
                (show.canMoveToNextSlide, grid.Position) = (false, grid.Position with { X = 0 });
                show.StartRoutine(show.BannerShowMove());
            },
        });
        // The extra 26 hold the progress bar, 14 high at the bottom, and a gap of 12 between it
        // and the slides.
        return new Node("clanBannerShow") { mask.Docked(Anchor.Top), bar.Docked(Anchor.Bottom) }.Sized(BannerWidth, BannerHeight + 26);
    }

    /// <summary>The season banner: its picture with the countdown and the season's words over it, opening what the season offers.</summary>
    static Node SeasonBanner(ClansManager clans, out Label timer)
    {
        var node = SlideBanner("seasonBanner", "seasonBannerButton");
        // SlideBanner attaches the LoadBanner to the node that it returns, so this lookup finds
        // one.
        var banner = node.Get<LoadBanner>()!;
        banner.button!.OnClick = clans.TapSeasonBanner;
        var words = Theme.Strong with { Size = 44, OutlineColor = Theme.Night, OutlineWidth = 6 };
        // There is a label for each language, and ShowSeasonTexts fills both together, so neither
        // is left with older words.
        banner.enText = new Label("seasonEnText", "", words).OnlyInEnglish();
        banner.faText = new Label("seasonFaText", "", words).OnlyInFarsi();
        timer = new Label("seasonTimer", "", Theme.Number with { Color = Theme.GoldLight, OutlineColor = Theme.Night, OutlineWidth = 6 });

        // The words and the countdown keep to the pictures' free side, which is the same in both languages.
        banner.texts = new Node("seasonTexts") { banner.enText.Fill(), banner.faText.Fill() }.Sized(BannerWidth - 300, 70).Docked(Anchor.BottomRight, -30, 24).Hidden();
        // The offset centres the 300 wide box over the words. Were the banner 1000 wide, the words
        // would be 700 wide and end 30 from the right, with their middle at 380; the box would end
        // at 200 + 30 = 230, with its middle at 380 too.
        banner.timer = new Row("seasonTimerBox", 10) { new Icon("clock", 44, Theme.GoldLight), timer.Sized(240, 60) }.InReadingOrder()
            .Sized(300, 60).Docked(Anchor.BottomRight, -(BannerWidth - 300 - 300) / 2 - 30, 92).Hidden();
        node.Add(banner.texts);
        node.Add(banner.timer);
        return node;
    }

    /// <summary>A banner of the slideshow: a picture from the web, dark until it arrives, under a control as large as it.</summary>
    static Node SlideBanner(string name, string button = "slideButton")
    {
        var banner = new LoadBanner { img = new Image("bannerImage") { Fit = ImageFit.Cover, Tint = Theme.Night, CornerRadius = Theme.Radius } };
        var control = new Tappable(button);
        banner.button = control;
        // The control comes after the picture, so it lies on top and takes the taps. Attaching the
        // LoadBanner to the node is what lets SeasonBanner and ShowSeasonTexts find it by Get.
        return new Node(name) { banner.img.Fill(), control.Fill() }.Sized(BannerWidth, BannerHeight).With(banner);
    }

    /// <summary>The season's rewards, one row for each rank.</summary>
    public static Node Rewards(ClansManager clans)
    {
        var ui = clans.seasonUi;
        ui.rewardsObj = RewardRow;
        // Two fields hold this one list. The count is read through the manager each time, which
        // matters because ShowSeasonOnScreen replaces rewardRows with a new list before it
        // reloads.
        var list = ui.rewardsGrid = ui.clanSeasonRewardPanelScroller = Lists.Vertical("clanSeasonRewards", new ListSource(() => clans.rewardRows.Count, _ => RewardHeight, (view, index) =>
        {
            // A reused row still carries the rank that it showed before, so its name and contents
            // are set anew on every call.
            var row = view.Reuse("rewardRow", ui.rewardsObj);
            row.Name = "Reward " + index;
            row.Get<ClanRewardsObj>()!.InitUi(clans.rewardRows[index], index);
            return row;
        }));
        // GetClanSeasons switches this node to loading or to failure, and ShowSeasonOnScreen to
        // the list, or to the words given here when the season has no rewards.
        ui.rewardStates = new ContentStates("rewardStates", list.Fill(), clans.GetClanSeasons, "جایزه‌ای برای این فصل نیست", "This season has no rewards");
        // The closing handler captures the variable, so it must be declared before the frame is
        // made. The handler runs only on closing, when the variable holds the frame.
        PopupFrame frame = null!;
        // OpenPopup on a popup that is already open closes it, as CloseBankEditor also relies on.
        frame = new PopupFrame("clanSeasonRewardPanel", "جوایز فصل", "Season rewards", () => UIManager.instance.OpenPopup(frame))
        {
            Content = [new Node("rewardBody") { ui.rewardStates }.Sized(Content, 1000)],
        };
        return ui.clanSeasonRewardPanel = frame;
    }

    static Node RewardRow()
    {
        var obj = new ClanRewardsObj
        {
            titleTextEn = new Label("rewardTitleEn", "Clan Rewards", Theme.Strong) { Align = TextAlign.Start }.OnlyInEnglish(),
            titleTextFa = new Label("rewardTitleFa", "جوایز اکیپ", Theme.Strong) { Align = TextAlign.Start }.OnlyInFarsi(),
            ticket = new Label("rewardTicket", "", Theme.Number),
            coin = new Label("rewardCoin", "", Theme.Number),
            cupImage = new Image("rewardCupImage") { Fit = ImageFit.Contain },
        };
        // Keeps the titles as built, so they are at hand when a row that showed a ranked title is
        // reused from the eleventh rank on, where RewardTitle gives none.
        obj.templateTitles = (obj.titleTextFa.Text, obj.titleTextEn.Text);
        obj.cupObj = new Box(Theme.Well, "rewardCup") { obj.cupImage.Fill(8) }.Sized(110);
        return new Box(Theme.Tile, "rewardRow")
        {
            new Node { obj.titleTextEn.Fill(), obj.titleTextFa.Fill() }.Sized(Content - 160, 56).Docked(Anchor.TopLeft, 24, -12).Mirrored(),
            new Row(spacing: 12)
            {
                new Picture("items/ticket").Sized(48), obj.ticket.Sized(200, 56), new Picture("items/coin").Sized(48), obj.coin.Sized(240, 56),
            }.InReadingOrder().Sized(Content - 160, 60).Docked(Anchor.BottomLeft, 24, 14).Mirrored(),
            obj.cupObj.Docked(Anchor.Right, -20).Mirrored(),
        }.Sized(Content, RewardHeight - 14).With(obj);
    }

    /// <summary>The bank: the pools, a row for each member with the member's share, and the sending.</summary>
    public static Node Bank(ClansManager clans)
    {
        var ui = clans.seasonUi;
        ui.remainedCoinText = new Label("remainedCoin", "", Theme.Number with { Color = Theme.GoldLight });
        ui.remainedTicketText = new Label("remainedTicket", "", Theme.Number with { Color = Theme.GoldLight });
        // ShowClanSeasonBank reloads this list after making the rows, while SetReward only
        // refreshes its cells, since confirming a share changes figures but not the count.
        var list = ui.clanSeasonBankMembersGrid = Lists.Vertical("clanSeasonBankMembers", new ListSource(() => clans.clanSeasonBankMembers.Count, _ => BankRowHeight, (view, index) =>
        {
            var row = view.Reuse("bankRow", BankRow);
            row.Name = "Member " + index;
            row.Get<ClanSeasonBankRow>()!.Show(clans.clanSeasonBankMembers[index]);
            return row;
        }));
        PopupFrame frame = null!;
        frame = new PopupFrame("clanSeasonBankPanel", "بانک فصل", "Season bank", () => UIManager.instance.OpenPopup(frame))
        {
            Content =
            [
                Pools("bankPools", ui.remainedCoinText, ui.remainedTicketText),
                list.Sized(Content, 820),
                new Button("sumbitAllRewards", ButtonStyle.Positive, "ارسال جوایز", "Send the rewards", "gift") { OnClick = clans.SumbitAllRewards }
                    .Sized(Theme.ButtonWidth, Theme.ButtonHeight),
            ],
        };
        // ShowClanSeasonBank opens this panel only while it is inactive, because a second
        // OpenPopup would close it.
        return ui.clanSeasonBankPanel = frame;
    }

    /// <summary>What is left to share: the coins and the tickets.</summary>
    static Node Pools(string name, Label coins, Label tickets) => new Row(name, 16)
    {
        new Text("مانده", "Left", Theme.Strong).Sized(150, 70),
        new Picture("items/coin").Sized(56), coins.Sized(230, 70),
        new Picture("items/ticket").Sized(56), tickets.Sized(200, 70),
    }.InReadingOrder().Sized(Content, 80);

    static Node BankRow()
    {
        // The row's object and the avatar view share this one seat, so what is set on it through
        // the object appears in the view.
        var seat = new BasePlayer();
        var obj = new ClanSeasonBankRow
        {
            basePlayer = seat,
            name = new Label("bankName", "", Theme.Strong) { Align = TextAlign.Start },
            donate = new Label("bankDonate", "", Theme.Caption) { Align = TextAlign.Start },
            clanScore = new Label("bankScore", "", Theme.Caption) { Align = TextAlign.Start },
            coinText = new Label("bankCoin", "", Theme.Strong with { Color = Theme.GoldLight }),
            ticketText = new Label("bankTicket", "", Theme.Strong with { Color = Theme.GoldLight }),
        };
        // The handler is set once for each built row and asks obj at the time of the tap, because
        // a reused row passes from one member to another.
        var row = new Tappable("bankRow") { OnClick = () => obj.Select() };
        return row.Sized(Content, BankRowHeight - 14).With(obj).Holding(
            new Box(Theme.Tile).Fill(),
            BasePlayerView.Build(seat, 100, "bankAvatar", showName: false).Sized(100).Docked(Anchor.Left, 16).Mirrored(),
            obj.name.Sized(330, 56).Docked(Anchor.TopLeft, 136, -12).Mirrored(),
            new Row(spacing: 8)
            {
                new Picture("items/ticket").Sized(36), obj.donate!.Sized(120, 44), new Icon("star", 36, Theme.GoldLight), obj.clanScore!.Sized(110, 44),
            }.InReadingOrder().Sized(330, 46).Docked(Anchor.BottomLeft, 136, 14).Mirrored(),
            new Column(spacing: 4)
            {
                new Row(spacing: 8) { new Picture("items/coin").Sized(40), obj.coinText!.Sized(180, 50) }.InReadingOrder().Sized(230, 52),
                new Row(spacing: 8) { new Picture("items/ticket").Sized(40), obj.ticketText!.Sized(180, 50) }.InReadingOrder().Sized(230, 52),
            }.Sized(230, 110).Docked(Anchor.Right, -16).Mirrored());
    }

    /// <summary>The editor of one member's share, in steps of 100, 1,000 or 10,000, beside the pools that it draws on.</summary>
    public static Node Editor(ClansManager clans)
    {
        var ui = clans.seasonUi;
        ui.seasonBankBasePlayer = new BasePlayer();
        ui.rewardCoinText = new Label("rewardCoinText", "", Theme.Display with { Size = 64 });
        ui.rewardTicketText = new Label("rewardTicketText", "", Theme.Display with { Size = 64 });
        // A second pair of pool labels beside the bank's own. ShowPools writes both pairs, so the
        // bank under the editor shows the same pools.
        ui.remainedRewardPanelCoinText = new Label("editorRemainedCoin", "", Theme.Number with { Color = Theme.GoldLight });
        ui.remainedRewardPanelTicketText = new Label("editorRemainedTicket", "", Theme.Number with { Color = Theme.GoldLight });
        var steps = new Row("rewardSteps", 12).InReadingOrder();
        foreach (var step in new[] { 100, 1000, 10000 })
        {
            var mark = new Box(Theme.GoldBar, "rewardStepMark").Sized(200, 10).Docked(Anchor.Bottom).Hidden();
            // Each mark must be stored under its step before SetRewardX runs below, which looks
            // the marks up in these fields.
            switch (step)
            {
                case 100:
                    ui.rewardX100 = mark;
                    break;
                case 1000:
                    ui.rewardX1000 = mark;
                    break;
                default:
                    ui.rewardX10000 = mark;
                    break;
            }

            // The loop gives each pass its own step variable, so each button keeps its own amount.
            steps.Add(new Button("rewardX" + step, ButtonStyle.Quiet, UIManager.SetNut(step), UIManager.SetNut(step)) { OnClick = () => clans.SetRewardX(step) }.Sized(200, 90).Holding(mark));
        }

        // All marks start hidden, so this lights the one for the step already chosen, 100 unless
        // it was changed before the editor was built.
        clans.SetRewardX(clans.rewardBase);
        // The frame's own closing goes through CloseBankEditor, the same way that SetReward ends,
        // so the pools are settled before the frame hides.
        PopupFrame frame = new("clanSeasonBankRewardPanel", "سهم عضو", "Member's share", clans.CloseBankEditor)
        {
            Content =
            [
                BasePlayerView.Build(ui.seasonBankBasePlayer, 150, "editorPlayer").Sized(Content, 210),
                Stepper("Coin", "items/coin", ui.rewardCoinText, clans.DecreaseCoinReward, clans.IncreaseCoinReward),
                Stepper("Ticket", "items/ticket", ui.rewardTicketText, clans.DecreaseTicketReward, clans.IncreaseTicketReward),
                steps.Sized(Content, 100),
                Pools("editorPools", ui.remainedRewardPanelCoinText, ui.remainedRewardPanelTicketText),
                new Button("setReward", ButtonStyle.Positive, "تایید", "Confirm") { OnClick = clans.SetReward }.Sized(Theme.ButtonWidth, Theme.ButtonHeight),
            ],
        };

        // However the editor closes, also with the screen under it, what it did not confirm goes back to the pools, and
        // it stays closed, so that it never comes back with a share that the pools no longer match.
        return ui.clanSeasonBankRewardPanel = frame.With(new Hooks
        {
            Hidden = () =>
            {
                // After CloseBankEditor this changes nothing, since editedFrom is already null; it
                // acts when the frame hides by another way. A share opened at 500 and raised to
                // 700 has taken 200 from the pool, and 700 - 500 puts those 200 back.
                clans.RestorePools();
                frame.Active = false;
            },
        });
    }

    /// <summary>
    /// The name goes into the button names, as in decreaseCoinReward. The handlers also settle
    /// uneven pools: 100 coins among 3 members start as 34 each, leaving the pool at -2. One tap on
    /// minus at step 100 takes the whole 34, so the pool holds 32; one on plus gives those 32 back,
    /// and the pool is 0, as sending requires.
    /// </summary>
    static Node Stepper(string name, string art, Label amount, Action decrease, Action increase) => new Row(spacing: Theme.Gap)
    {
        new IconButton("decrease" + name + "Reward", "minus", ButtonStyle.Secondary) { OnClick = decrease },
        new Row(spacing: 8) { new Picture(art).Sized(70), amount.Sized(300, 110) }.InReadingOrder().Sized(400, 120),
        new IconButton("increase" + name + "Reward", "plus", ButtonStyle.Secondary) { OnClick = increase },
    }.Sized(Content, 130);
}
