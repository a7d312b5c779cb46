/*
 * Builds the screen where a player picks a game and then one of its maps. Build creates the
 * carousel first, because the header, arrows, dots and managers all take nodes from it, and then
 * hands those nodes to the UI, category and carousel managers through their fields. The maps page
 * is a hidden child of the hidden game-mode panel, so it needs switching on separately. Arrows and
 * dots hold no position of their own: they recompute from the carousel whenever its children are
 * initialised or it snaps.
 */
namespace Kavar.UI;

/// <summary>The screen behind the play button: the list of games, and the carousel of one game's maps.</summary>
public static class GameModeView
{
    /// <summary>
    /// Shared by the tiles, both arrows and the dots, so changing it moves them together.
    /// </summary>
    const float CarouselY = 50;

    public static Node Build(UIManager ui, CategoryManager categories, SnapScrollManager carousels)
    {
        var carousel = Carousel();
        var header = new Header("", "", categories.ShowOfflineCategoryList);
        (ui.mapOffline, ui.mapComingSoon, ui.offlineGameParent) = (MapTileView.Build, MapTileView.ComingSoon, carousel.scrollRect.Content);
        // Both managers hold the same collection, whose only element is this carousel.
        ui.snapScrollHelpers = carousels.snapScrollHelper = [carousel];
        (categories.offlineCategoryTitle, categories.offlineBackToCategory, categories.offlineScroll) = (header.Title, header.Back, carousel.scrollRect);
        categories.offlineScrollParent = new Panel("maps")
        {
            carousel.scrollRect.Sized(Screen.Width, 1500).At(0, CarouselY),
            header,
            (categories.tutorialButton = new IconButton("mapTutorial", "help").Docked(Anchor.TopRight, -Theme.Margin, -14)),
            Arrow("previous", "back", carousel, -1).At(Anchor.Left, 62, CarouselY).Mirrored(),
            Arrow("next", "forward", carousel, 1).At(Anchor.Right, -62, CarouselY).Mirrored(),
            PageDots(carousel).InReadingOrder().At(0, CarouselY - (MapTileView.Height / 2) - 44),
            (ui.levelProgressTempObj = new LevelProgress("levelProgressTemp", 560).At(Anchor.Bottom, 0, 250).Hidden()),
            LuckSwitch(ui).At(Anchor.Bottom, 0, 120),
        }.Fill(top: WalletView.Height).Hidden();

        return ui.gameMode = new Panel("gameMode")
        {
            new Solid(Theme.Shadow).Fill(),
            CategoryView.Build(categories),
            categories.offlineScrollParent,
        }.Hidden();
    }

    static SnapScrollHelper Carousel()
    {
        // In Persian the first map is at the right, and the next one comes in from the left.
        var cells = new Row("cells") { Padding = (Screen.Width - MapTileView.Width) / 2 }.Sized(0, MapTileView.Height).InReadingOrder();
        var carousel = new SnapScrollHelper
        {
            snapToObject = new Node(),
            snappingEnabled = true,
            changeSize = true,
            minSize = new(0.82f),
            minDistance = 0,
            maxDistance = WorldUnits.Of(MapTileView.Width),
            initialSnapSpeed = 16,
            onSnapped = () => AudioManager.instance.ScrollSnap(),
        };

        // A neighbour takes the snap once the centred map has left the snap point, and never before.
        carousel.minSnapDistance = carousel.maxDistance - carousel.snapSoundDistance;
        // Assigned after construction because each needs the other: the scroll steps the carousel
        // on a wheel turn, and the carousel exposes the scroll. Build reads scrollRect straight
        // after this returns.
        carousel.scrollRect = new SteppingScroll(cells, carousel) { carousel.snapToObject, carousel };
        return carousel;
    }

    static IconButton Arrow(string name, string icon, SnapScrollHelper carousel, int by)
    {
        var arrow = new IconButton(name, icon, ButtonStyle.Secondary, 92) { OnClick = () => carousel.Step(by) };
        // The button changes sides in Persian, so its glyph turns round to keep pointing outwards;
        // the step stays the same, since it counts in map order.
        arrow.Find("icon")!.OnLanguage((glyph, farsi) => glyph.Rotation = farsi ? 180 : 0);
        // ElementAtOrDefault gives null on either side of the range, so the arrow hides at the
        // ends. With five maps and index 4, next looks up 5 and goes; at index 0, previous looks
        // up -1 and goes.
        WhenMoved(carousel, () => arrow.Active = carousel.children.ElementAtOrDefault(carousel.ActiveIndex + by) is not null);
        return arrow;
    }

    static Row PageDots(SnapScrollHelper carousel)
    {
        var dots = new Row(spacing: 16);
        WhenMoved(carousel, () =>
        {
            // Dots are only added, and the surplus is switched off below. Going from five maps to
            // three keeps five dots, with 3 and 4 inactive.
            while (dots.Children.Count < carousel.children.Count)
            {
                dots.Add(new Box(Theme.Disc).Sized(18));
            }

            foreach (var (index, dot) in dots.GetAll<Box>().Index())
            {
                dot.Active = index < carousel.children.Count;
                (dot.Tint, dot.Alpha) = index == carousel.ActiveIndex ? (Theme.GoldLight, 1) : (Theme.Mist, 0.45f);
            }
        });
        return dots;
    }

    static void WhenMoved(SnapScrollHelper carousel, Action refresh)
    {
        carousel.onChildrenInitialized += _ => refresh();
        // Added with += because onSnapped already holds the snap sound, which a plain assignment
        // would drop.
        carousel.onSnapped += refresh;
    }

    static Node LuckSwitch(UIManager ui)
    {
        var toggle = new Switch("luckSwitch");
        toggle.OnClick = () =>
        {
            GameManager.instance.SelectLucky();
            // Read after SelectLucky, so the switch shows the state the shine is left in rather
            // than the tap itself.
            toggle.IsOn = ui.luckyShine.Active;
            ToturialManager.instance.LuckyToturial();
        };
        ui.luckyShine = new Picture("effects/glow", "luckyShine") { Tint = Theme.Leaf }.Sized(260).Hidden();
        // Keeps the switch in step when the shine is shown or hidden by anything other than a tap.
        ui.luckyShine.Add(new Hooks { Shown = () => toggle.IsOn = true, Hidden = () => toggle.IsOn = false });
        ui.luckyHit = new Particles("luckyHit", Effects.Sparkle with { Colors = [Theme.Leaf, Theme.White] }).Hidden();
        var clover = new Node { ui.luckyShine, new Picture("items/luck").Fill(), ui.luckyHit }.Sized(92);
        return new ListRow("luck", clover, "بازی با کارت شانس", "Use a lucky card", toggle, MapTileView.Width);
    }

    /// <summary>A notch of the wheel turns to the next map, where coasting would stop between two.</summary>
    sealed class SteppingScroll(Node cells, SnapScrollHelper carousel) : ScrollBarHelper("carousel", Axis.Horizontal, cells)
    {
        /// <summary>
        /// Sign drops the size of the turn, so a fast spin still moves one map. Y of -1 gives 1,
        /// the next map, in both languages; only X is reversed in Persian, where X of 1 gives -1.
        /// </summary>
        public override void OnWheel(Vector2 notches) => carousel.Step(Math.Sign((notches.X * (LanguageManager.IsFarsi ? -1 : 1)) - notches.Y));
    }
}
