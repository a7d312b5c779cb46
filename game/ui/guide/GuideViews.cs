/*
 * Builds the bubbles and the popup through which the guide talks to the player, and hands them to
 * the objects that drive them. LobbySteps puts its hints into guide.steps and hints.steps,
 * PlayCard adds one to hints.steps, and RulesQuestion fills fields of the guide. The lobby's hints
 * go through Step and start hidden, so TutorialHelper and ToturialManager have to show them. The
 * card hint is also shown through its step, but then decides on each update whether its bubble is
 * seen.
 */
namespace Kavar.UI;

/// <summary>Bardiko on screen: his hints in the lobby and at the table, and his question about the rules.</summary>
public static class GuideViews
{
    const float BubbleWidth = 960;
    const float Inset = 44;

    /// <summary>Where the hint stands while the bids cover the middle of the table: over the scores, which are all 0 then.</summary>
    const float AboveTheBids = 700;

    static readonly TextStyle Speech = Theme.OnIvory with { Size = 42 };

    public static Node LobbySteps(TutorialHelper guide, ToturialManager hints)
    {
        // The list has to be filled before it goes into the node below. The hints are appended in
        // the order welcome, first map, cards, tickets, which fixes their indexes.
        guide.steps.AddRange(Welcome(guide), FirstMap(guide), ShopHint("shopCardsHint",
            "اینجا آواتار، پشت کارت و روی کارت می‌خری. هر چه داری، همین‌جا انتخابش کن.",
            "Here you buy avatars, card backs and card faces. Choose the ones you own here too."), ShopHint("shopTicketsHint",
            "با بلیت به میزهای آنلاین می‌نشینی. بسته‌هایش همین‌جاست.",
            "Tickets seat you at online tables. Their packs are right here."));
        return new Node("guide") { guide.steps, (hints.steps[ToturialManager.LuckyHint] = Lucky(hints)) }.Fill();
    }

    /// <summary>
    /// Lies above the hand in the player's turn, clear of the trick, and lets every tap through. At the player's first bid
    /// it explains the bidding from the top of the table, clear of the bids.
    /// </summary>
    public static Node PlayCard(ToturialManager hints, GameManager game)
    {
        var words = new Text("", "", Speech with { Size = 38 }) { Wrap = true };
        var bubble = new Box(Theme.Paper, "playCardHint")
        {
            words.Fill(left: 190, top: 10, right: 110, bottom: 10),
            new Picture("guide/point").Sized(180, 240).Docked(Anchor.BottomLeft, 6, 4),
            new Picture("items/arrow").Sized(110).At(Anchor.BottomRight, -66, 24),
        }.Sized(900, 150).At(0, -255).Hidden();
        bubble.Add(new Hooks { Shown = Explain });
        // The hook belongs to the outer node, so that hiding the bubble does not take along the
        // check that has to show it again. The bubble is seen in seat 0's turn while cards are
        // played or the bids are open, and is hidden otherwise.
        var inTurn = new Hooks { Updated = () => bubble.Active = game.gameOn && game.player[0].isMyTurn && (CardsArePlayed() || Bids()) };
        return hints.steps[ToturialManager.PlayCardHint] = new Node { IgnoresPointer = true }.Holding(bubble).With(inTurn).Hidden();

        // Outside Kavar the first test settles it, so OfflineKavarHelper.Instance is not touched
        // there. Bids tests in the same order for the same reason.
        bool CardsArePlayed() => !game.currentGameModeInfo.IsKavar || OfflineKavarHelper.Instance.GameState == KavarState.PlayCard;

        bool Bids() => game.currentGameModeInfo.IsKavar && OfflineKavarHelper.Instance.kavarUiHelper.obligationPanel.Active;

        // Runs when the bubble is shown. One bubble serves both bidding and play, so each branch
        // sets text, position and size, and nothing stays behind from the other phase. The bidding
        // text is longer and gets a height of 210 instead of 150.
        void Explain()
        {
            var (fa, en) = Bids()
                ? ("بگو تیمت چند امتیاز می‌گیرد، از ۱۰۰ به بالا. بیشترین پیشنهاد حاکم می‌شود و «کاوار» یعنی ۱۶۵. با دست ضعیف پاس بده.",
                    "Bid the points your team will take, from 100 up. The highest bid makes the hakem; Kavar is 165. Pass with a weak hand.")
                : game.currentGameModeInfo.IsKavar
                    ? ("روی یک کارت بزن تا انتخاب شود، و دوباره بزن تا بازی‌اش کنی.", "Tap a card to pick it, and tap it again to play it.")
                    : ("روی یک کارت بزن تا بازی‌اش کنی. اگر از خال زمین داری، همان را بیاور.",
                        "Tap a card to play it. Follow the first card's suit if you can.");
            words.Set(fa, en);
            (bubble.Position, bubble.Size) = Bids() ? (new Vector2(0, AboveTheBids), new Vector2(900, 210)) : (new(0, -255), new(900, 150));
        }
    }

    /// <summary>
    /// Stores the popup and its parts in the guide's fields. The message is created without words
    /// and the three buttons without a click handler, so the guide has to supply both. Closing the
    /// popup and the back key share CancelNewTutorialPanel.
    /// </summary>
    public static Node RulesQuestion(TutorialHelper guide) =>
        guide.newTutorialPopup = new PopupFrame("newTutorialPopup", "آموزش", "How to play", guide.CancelNewTutorialPanel)
        {
            Content =
            [
                new Picture("guide/idle").Sized(270, 360),
                guide.newTutorialInfoText = PopupViews.Message(),
                guide.newTutorialReadBtn = Choice("readRules", ButtonStyle.Primary, "قوانین را می‌خوانم", "Read the rules", "book"),
                guide.newTutorialWatchBtn = Choice("watchRules", ButtonStyle.Secondary, "تماشای ویدئو", "Watch a video", "play"),
                guide.newTutorialSkipBtn = Choice("skipRules", ButtonStyle.Positive, "بلدم، شروع کنیم", "I know them", "check"),
            ],
        }.With(new BackKey(guide.CancelNewTutorialPanel));

    static Button Choice(string name, ButtonStyle style, string fa, string en, string icon) =>
        new Button(name, style, fa, en, icon).Sized(620, Theme.ButtonHeight);

    static Node Welcome(TutorialHelper guide) => Step(
        "welcomeHint",
        new Picture("guide/cheer").Sized(570, 760).At(0, 290),
        Bubble(
            "سلام! من بردیکو هستم. به کاوار خوش آمدی!\nبیا تا اولین میزت را نشانت بدهم.",
            "Hi, I'm Bardiko. Welcome to Kavar!\nCome, let me show you to your first table.",
            new Button("guideNext", ButtonStyle.Primary, "بزن بریم", "Let's go") { OnClick = guide.OnClickNextBtn },
            Later(guide.SkipWelcome)).At(0, -250),
        guide.SkipWelcome,
        Theme.Scrim);

    static Node FirstMap(TutorialHelper guide) => Step(
        "firstMapHint",
        Aside(),
        Bubble(
            "سفر از این شهر شروع می‌شود. بازی کن و سطحت را بالا ببر تا شهرهای بعدی باز شوند.",
            "Your journey starts in this city. Play and level up to open the next ones.",
            new Button("guidePlay", ButtonStyle.Positive, "بازی کنیم", "Let's play") { OnClick = guide.OnClickGoToFirstOfflineMap },
            Later(guide.DisableSteps)).Docked(Anchor.Bottom, 0, 60),
        guide.DisableSteps,
        Theme.Shadow);

    /// <summary>A word on the shop's tab that the tour shows; the shop stays usable under it.</summary>
    static Node ShopHint(string name, string fa, string en)
    {
        // Nothing on this hint can dismiss it: the bubble has no buttons and the back key's action
        // is empty. Whoever shows it must also hide it.
        var hint = Step(name, Aside(), Bubble(fa, en).Docked(Anchor.Bottom, 0, 60), () => { }, new Color(0, 0, 0, 0));
        hint.IgnoresPointer = true;
        return hint;
    }

    static Node Lucky(ToturialManager hints)
    {
        return Step(
            "luckyHint",
            Aside(),
            Bubble(
                "با کارت شانس، دست بهتری می‌گیری. هر بازی یک کارت شانس خرج می‌کند.",
                "A lucky card deals you a better hand. Each game uses up one of them.",
                new Button("guideOk", ButtonStyle.Primary, "فهمیدم", "Got it") { OnClick = Pass }).Docked(Anchor.Bottom, 0, 60),
            Pass,
            Theme.Scrim);

        void Pass() => hints.NextStep(ToturialManager.LuckyHint);
    }

    /// <summary>The guide looks out from behind the corner of a bubble at the bottom of the screen.</summary>
    static Picture Aside() => new Picture("guide/point").Sized(375, 500).Docked(Anchor.BottomLeft, 20, 380);

    static Button Later(Action dismiss) => new("guideLater", ButtonStyle.Quiet, "بعداً", "Later") { OnClick = dismiss };

    /// <summary>
    /// The text keeps clear of the button row even when no buttons are passed, as in ShopHint. A
    /// bubble docked at 60 reaches up to 60 + 390 = 450, and Aside places the figure from 380, so
    /// the lowest 70 of the figure lie behind the bubble.
    /// </summary>
    static Box Bubble(string fa, string en, params Node[] buttons) => new Box(Theme.Paper)
    {
        new Text(fa, en, Speech, "speech") { Wrap = true }.Fill(Inset, Inset / 2, Inset, Theme.ButtonHeight + Inset),
        PopupViews.Buttons(buttons).Docked(Anchor.Bottom, 0, Inset - 10),
    }.Sized(BubbleWidth, 390);

    /// <summary>
    /// The children are listed from back to front: the veil, the figure, then the bubble that
    /// overlaps it. Here dismiss is tied to the back key alone, so a button that should do the same
    /// must be given the action too, as Welcome does through Later.
    /// </summary>
    static Node Step(string name, Node bardiko, Node bubble, Action dismiss, Color veil) =>
        new Panel(name) { new Solid(veil).Fill(), bardiko, bubble, new BackKey(dismiss) }.Hidden();
}
