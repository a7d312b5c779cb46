namespace Kavar.UI;

/// <summary>The first screen: who the player is, the game's emblem, and the way into play.</summary>
public static class MainMenuView
{
    const float AvatarSize = 190;

    /// <summary>The cards fanned out behind the emblem: an ace on either side of the courts.</summary>
    static readonly int[] FannedCards = [25, 11, 36, 49, 24, 12];

    public static Node Build(
        UIManager ui, ShopManager shop, Offers offers, Rewards rewards, Node[] competition, Action play, ScreenRegistry screens)
    {
        var menu = Menu(ui, shop, offers, rewards, competition, play, screens);

        // The countdowns stand under most of the menu and change every second: each is drawn again in place, and its next
        // second's text is made ahead.
        Label?[] countdowns = [offers.Piggy.piggyBankBtnTimer, offers.Newbie.welcomeOfferTimeRemainText, offers.Special.timerLabels[0], shop.freeCoinTimerText];
        foreach (var countdown in countdowns)
        {
            countdown?.ChangesInPlace = true;
        }

        TimeManager.MakeNextSecondAhead(countdowns);
        return menu;
    }

    static Node Menu(
        UIManager ui, ShopManager shop, Offers offers, Rewards rewards, Node[] competition, Action play, ScreenRegistry screens) => ui.mainMenu = new Panel("mainMenu", arrivesAtOnce: true)
    {
        Emblem().At(0, 135),
        (ui.mainMenuParticle = Glints()),
        new Hooks { Shown = () => ((MenuGlints)ui.mainMenuParticle).MenuShown(true), Hidden = () => ((MenuGlints)ui.mainMenuParticle).MenuShown(false) },
        AtRestAsOne(PlayerCard(ui, OpenOwnProfile(ui, screens))).Docked(Anchor.Top, 0, -WalletView.Height - 60),
        offers.SpecialOfferAd.At(Anchor.TopRight, -72, -WalletView.Height - 155).Mirrored(),
        AtRestAsOne(PlayButton(play)).At(Anchor.Bottom, 0, 420),
        ChallengeButton().Docked(Anchor.TopLeft, 40, -WalletView.Height - 290),
        SideColumn(
            SideColumnHeight,
            competition[0],
            DailyRewardView.Button(rewards.Daily),
            Kavar.City.CityView.MenuShortcut(ui),
            Kavar.Clans.ClansView.MenuButton(),
            Kavar.Inbox.MenuButtons.Inbox(screens),
            Kavar.Cinema.CinemaView.MenuButton(screens),
            SpecialOfferButton.Build(offers.Special),
            PiggyBankView.Button(offers.Piggy),
            offers.Spin).At(Anchor.Bottom, -430, SideColumnY(SideColumnHeight)),
        SideColumn(
            TallSideColumnHeight,
            [
                .. competition[1..],
                ReferralView.Button(rewards.Referral),
                Kavar.Inbox.MenuButtons.Gifts(screens),
                NewbieOfferView.Button(offers.Newbie),
                FreeCoins(shop, () => ui.OpenPopup(screens.Get("freePanel"))),
                offers.Auction,
            ]).At(Anchor.Bottom, 430, SideColumnY(TallSideColumnHeight)),
        new Box(Theme.Dock).Sized(Screen.Width + 40, 330).Docked(Anchor.Bottom, 0, -80),
        AtRestAsOne(new Row(spacing: 8)
        {
            Shortcut("profile", "user", "پروفایل", "Profile", OpenOwnProfile(ui, screens)),
            Shortcut("friends", "users", "دوستان", "Friends", () => screens.Get(Kavar.Friends.FriendsView.Screen).Active = true),
            Shortcut("shop", "shop", "فروشگاه", "Shop", () => ui.OpenShopTap(ShopView.Tab.Coin)).Holding(ShopLock(ui)),
            Shortcut("howToPlay", "book", "آموزش", "Rules", () => ToturialManager.instance.StartHokmTutorial()),
            Shortcut("settings", "settings", "تنظیمات", "Settings", () => ui.OpenPopup(screens.Get("settingsPanel"))),
            Shortcut("exit", "exit", "خروج", "Exit", () => ui.OpenPopup(ui.exitPanel)),
        }.InReadingOrder()).At(Anchor.Bottom, 0, 122),
    };

    static Node ChallengeButton() => Kavar.Competition.Challenges.ChallengeManager.instance is { } challenges
        ? Kavar.Competition.Challenges.ChallengeViews.MenuButton(challenges.challengeUI)
        : new Node("challengeButton");

    /// <summary>The offers whose buttons the menu carries.</summary>
    public sealed record Offers(PiggyBankUIHelper Piggy, SpecialOffer Special, NewbieOfferManager Newbie, Node Spin, Node Auction, Node SpecialOfferAd);

    /// <summary>The daily calendar's and the referral page's buttons.</summary>
    public sealed record Rewards(DailyRewardManager Daily, ReferralPanelUIHelper Referral);

    /// <summary>A player whom the server knows sees the profile that others see; one who never reached it, the record kept here.</summary>
    static Action OpenOwnProfile(UIManager ui, ScreenRegistry screens) => () =>
    {
        if (Keys.ClientId.Value == "" || Kavar.Profiles.ProfileManager.Instance is not { } profiles)
        {
            ui.OpenPopup(screens.Get("profilePanel"));
            return;
        }

        profiles.CheckProfile(Keys.ClientId.Value);
    };

    static Node PlayerCard(UIManager ui, Action open)
    {
        var progress = new LevelProgress("levelProgress", 520);
        (ui.level, ui.levelProgress) = (progress.Level, progress);
        ui.mainPlayerName = new Label("playerName", "", Theme.Heading).OnLanguage((name, farsi) =>
            name.Align = farsi ? TextAlign.Right : TextAlign.Left);
        ui.playerInfo = new Node("playerInfo")
        {
            ui.mainPlayerName.Sized(520, 70).At(0, 42),
            progress.At(0, -36),
        };

        return new Tappable("playerCard") { OnClick = open }.Sized(800, AvatarSize).Holding(
            new Box(Theme.Pill).Fill(left: 20, top: 2, bottom: 2).Mirrored(),
            ui.playerInfo.At(Anchor.Left, AvatarSize + 294).Mirrored(),
            Avatar(ui).Docked(Anchor.Left).Mirrored());
    }

    static Node Avatar(UIManager ui)
    {
        ui.avatarParticle = [Glints(Theme.White), Glints(Theme.GoldLight), Glints(Theme.TurquoiseLight)];
        return new Node
        {
            (ui.avatarShineColor = new Picture("effects/glow") { Tint = Theme.Turquoise }.Sized(AvatarSize * 1.7f)),
            (ui.avatarBgColor = new Box(Theme.Disc) { Tint = Theme.Lapis }.Sized(AvatarSize)),
            BasePlayerView.Build(ui.basePlayer = new BasePlayer(), AvatarSize * 1.1f, showName: false),
            ui.avatarParticle,
        }.Sized(AvatarSize);

        static Node Glints(Color color) => new AmbientEffect("glints", Effects.Glitter with { Colors = [color] }).Fill().Hidden();
    }

    static Node Emblem()
    {
        var cards = FannedCards
            .Select(card => new Picture($"cards/front0/{card}") { Detail = 1.5f, Pivot = new(0.5f, -0.62f) }).ToList();
        var rays = new Picture("effects/rays") { Tint = Theme.GoldLight, Alpha = 0.3f };
        Node logo = null!;
        var opening = new Clip("open", 1.2f, time =>
        {
            var spread = Ease.OutBack(time);
            rays.Rotation = 24 * Ease.Out(time);
            foreach (var (index, card) in cards.Index())
            {
                card.Rotation = (((cards.Count - 1) / 2f) - index) * 23 * spread;
            }

            // Fanned out, the cards stay so: the emblem, first in the menu's drawing order, joins the picture of what rests
            // at once, rather than keeping all of the menu, and any popup opened over it, out of that picture a while longer.
            if (time >= 1)
            {
                foreach (var node in logo.GetAll<Node>())
                {
                    node.Rest();
                }
            }
        });

        var player = new ClipPlayer(opening) { Unscaled = true };
        return logo = new Node("logo")
        {
            player,
            rays.Sized(1100),
            cards.Select(card => card.Sized(200, 280).At(0, -60)),
            new Picture("logo/emblem").Sized(470).At(0, -40),
            new Text("کاوار", "KAVAR", Theme.Display with { Size = 170 }, "gameName").Sized(900, 260).At(0, -350),
            new Text("حکم و کاوار، شهر به شهر", "Hokm and Kavar, city by city", Theme.Heading with { Size = 42 })
                .Sized(900, 70).At(0, -490),
        }.With(new Hooks { Shown = () => PlayUnlessUncovered(player) });
    }

    /// <summary>The cards fan out as the menu comes up, not when a screen that covered it goes.</summary>
    static void PlayUnlessUncovered(ClipPlayer player)
    {
        if (!Panel.Uncovering)
        {
            player.Play();
        }
    }

    /// <summary>The glitter around the emblem, owed a full sparkle whenever the menu comes up anew.</summary>
    static MenuGlints Glints() => new MenuGlints().Sized(900, 800).At(0, 170);

    static Node PlayButton(Action play)
    {
        var button = new Button("play", ButtonStyle.Primary, "شروع بازی", "PLAY") { OnClick = play }.Sized(660, 190);
        button.Caption.Style = button.Caption.Style with { Size = 88 };
        return new Node { new Image("", Assets.Sprite("effects/glow")) { Tint = Theme.Gold, Alpha = 0.6f }.Sized(1080, 420), button };
    }

    static Node FreeCoins(ShopManager shop, Action open) => new Node
    {
        new IconButton("freeCoins", "play", ButtonStyle.Positive, 110) { OnClick = open }.Docked(Anchor.Top),
        new Text("سکه رایگان", "Free coins", Theme.MenuLabel).Sized(190, 50).Docked(Anchor.Bottom),
        FreeCoinWait("freeCoinTimerUI", out shop.freeCoinTimerText).Docked(Anchor.Bottom, 0, -56).Into(out shop.freeCoinTimerUI),
    }.Sized(190, 170);

    static T Into<T>(this T node, out Node? slot)
        where T : Node => (T)(slot = node);

    /// <summary>The countdown of the day's wait for free-coin videos, under a clock.</summary>
    public static Node FreeCoinWait(string name, out Label countdown) => new Box(Theme.Pill, name)
    {
        new Row(spacing: 8)
        {
            new Icon("clock", 36, Theme.GoldLight),
            (countdown = new Label(name + "Text", "", Theme.Number with { Size = 30, Color = Theme.GoldLight })).Sized(170, 46),
        }.InReadingOrder(),
    }.Sized(240, 56).Hidden();

    const float SideButtonHeight = 180;

    /// <summary>Room for five buttons with no gap between them; more shrink to fit.</summary>
    const float SideColumnHeight = 5 * SideButtonHeight;

    /// <summary>The column that nothing stands above on its side of the menu has room for six.</summary>
    const float TallSideColumnHeight = 6 * SideButtonHeight;

    /// <summary>Where a side column stands: its lowest button beside the play button.</summary>
    static float SideColumnY(float height) => 440 - (SideButtonHeight / 2) + (height / 2);

    /// <summary>
    /// The buttons beside the play button, the last at the bottom; those that are hidden, such as an offer not on sale, leave
    /// no gap.
    /// </summary>
    static Node SideColumn(float height, params Node[] buttons) =>
        AtRestAsOne(new SideButtons { Align = Anchor.Bottom }.Holding(buttons).Sized(190, height));

    /// <summary>
    /// Has a group drawn from one picture of itself while it rests, since the glints behind it sparkle all the time the
    /// menu shows and would otherwise have every node over them drawn again in each frame.
    /// </summary>
    static Node AtRestAsOne(Node group)
    {
        group.KeepsPicture = true;
        return group;
    }

    /// <summary>
    /// A side column: its buttons one above another, spaced while there is room, and shrunk alike when more of them show
    /// than the column holds, so that none leaves it.
    /// </summary>
    sealed class SideButtons() : Column(spacing: 16)
    {
        float fit = 1;

        protected override Vector2 Measure()
        {
            var natural = Items.Sum(item => item.Height) + Gaps(Items.Count);
            fit = natural > Height && natural > 0 ? Height / natural : 1;
            foreach (var item in Items)
            {
                item.Scale = new(fit);
            }

            return new(Items.Max(item => (float?)item.Width) ?? 0, natural * fit);
        }

        protected override void Arrange(Vector2 corner, Vector2 content)
        {
            var top = corner.Y;
            foreach (var item in Items)
            {
                var shown = item.Height * fit;
                Place(item, corner.X + ((content.X - item.Width) * Align.X), top + ((shown - item.Height) / 2));
                top += shown + (Spacing * fit);
            }
        }
    }

    /// <summary>The lock on the shop's shortcut, which stays while the shop has not started.</summary>
    static Node ShopLock(UIManager ui)
    {
        var mark = new Icon("lock", 44, Theme.Mist, "shopLock").At(Anchor.TopRight, -18, -10).Mirrored();
        ui.lockPage.Add(mark);
        return mark;
    }

    static Node Shortcut(string name, string icon, string fa, string en, Action open) => new Node
    {
        new IconButton(name, icon, size: 128) { OnClick = open }.Docked(Anchor.Top),
        new Text(fa, en, Theme.Heading with { Size = 36 }).Sized(200, 60).Docked(Anchor.Bottom),
    }.Sized(170, 190);
}
