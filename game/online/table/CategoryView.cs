/*
 * Builds the page on which a game is chosen: a header, a scrolling list of cards and a button into
 * online play. Build hands the card factory and the page's nodes to the CategoryManager, and the
 * list then reads its rows from the manager's listed items. Card wires a CategoryItem to the nodes
 * that show its picture, names, counters and closed states; these states start hidden, so a new
 * card shows none of them until other code turns one on.
 */
namespace Kavar.Online;

/// <summary>The list in which the player chooses a game.</summary>
public static class CategoryView
{
    /// <summary>
    /// Shared by the cards and the online button, so both keep the same width. The counters derive
    /// from it: their panel is 860 - 2 × 30 = 800 wide.
    /// </summary>
    const float CardWidth = 860;

    /// <summary>Two cards and their gaps fit between the header and the way into online play, names and all.</summary>
    public const float CardHeight = 640;

    const float Inset = 30;

    /// <summary>
    /// The list source keeps a reference to listedCategoryItems and asks it for count and rows on
    /// demand, so that list has to be changed in place; another list assigned later would not be
    /// seen. A row is the parent of an item's node, which must therefore exist before the item is
    /// listed. Two rows take 2 × 640 + 48 = 1328 units, before padding.
    /// </summary>
    public static Node Build(CategoryManager categories)
    {
        // Both hooks get the method itself, not a card, so each call makes a fresh item with its
        // own nodes.
        categories.offlineCategoryItem = Card;
        categories.categoryItem = Card;
        var listed = categories.listedCategoryItems;
        categories.offlineCategoryScroll = new ListView("categories", Axis.Vertical)
        {
            Source = new ListSource(() => listed.Count, _ => CardHeight, (_, index) => listed[index].Node.Parent!),
            Spacing = 48,
            Padding = 32,
        };
        categories.offlineCategoryContent = categories.offlineCategoryScroll.Content;
        return categories.offlineCategoryPage = new Panel("categoryList")
        {
            new Header("کدام بازی؟", "Choose a game", categories.OnClickOfflineBack),
            categories.offlineCategoryScroll.Fill(top: 160, bottom: 230),
            OnlineEntry().Docked(Anchor.Bottom, 0, 40),
        }.Fill(top: WalletView.Height);
    }

    /// <summary>The way into online play, below the offline games.</summary>
    static Button OnlineEntry()
    {
        // The game manager is looked up at the click, so it need not exist while the page is
        // built.
        var button = new Button("online", ButtonStyle.Secondary, "بازی آنلاین", "Play online")
        {
            OnClick = () => GameManager.instance.GotoOnlineMode(),
        }.Sized(CardWidth, Theme.ButtonHeight + 20);
        button.Add(new Icon("users", 72).At(Anchor.Left, 70).Mirrored());
        return button;
    }

    /// <summary>The players and tables of an online category, above its name.</summary>
    static Node Counters(CategoryItem item) => item.counters = new Box(Theme.Veil, "counters")
    {
        new LabelPair("totalPlayers", Theme.Strong).Into(out item.totalPlayersTextFa, out item.totalPlayersTextEn)
            .Sized(CardWidth - 120, 50).At(0, 30),
        new LabelPair("totalTables", Theme.Strong).Into(out item.totalTablesTextFa, out item.totalTablesTextEn)
            .Sized(CardWidth - 120, 50).At(0, -30),
    }.Sized(CardWidth - (2 * Inset), 130).Docked(Anchor.Top, 0, -Inset).Hidden();

    /// <summary>
    /// Children are layered in the order given: background first, then art, then the notices that
    /// veil it, with the counters and the name plate last so that a notice does not cover them.
    /// </summary>
    static CategoryItem Card()
    {
        var item = new CategoryItem();
        item.button = new Tappable("open").Fill().Holding(
            new Box(Theme.Panel).Fill(),
            item.shine = new Image("", Assets.Sprite("effects/glow")).Fill(-40),
            new Picture("effects/rays") { Tint = Theme.GoldLight, Alpha = 0.35f }.Fill(Inset),
            item.iconImageFa = Art().OnlyInFarsi(),
            item.iconImageEn = Art().OnlyInEnglish(),
            item.particleObj = new AmbientEffect("glints", Effects.Glitter).Fill(Inset).Hidden(),
            item.levelNeed = LevelLock.Build(out item.levelNeedText).Fill(Inset).Hidden(),
            item.noFlight = Notice("noFlight", "lock", "فعلاً بسته است", "Closed for now"),
            item.underMaintain = Notice("underMaintain", "settings", "در دست تعمیر", "Under maintenance"),
            item.comingSoon = Notice("comingSoon", "clock", "به‌زودی", "Coming soon"),
            Counters(item),
            new Box(ButtonStyle.Primary.RoundFace)
            {
                new LabelPair("categoryName", ButtonStyle.Primary.Text with { Size = 76 })
                    .Into(out item.nameFa, out item.nameEn).Fill(left: 40, right: 40, bottom: ButtonStyle.LipHeight),
            }.Sized(500, 136).At(Anchor.Bottom, 0, 24));
        item.particleSystems = [item.particleObj];
        item.SetListener();
        _ = new Node { item, item.button }.Sized(CardWidth, CardHeight);
        return item;
    }

    static Image Art() => new Image { Fit = ImageFit.Contain }.Fill(Inset, Inset, Inset, 3 * Inset);

    static Box Notice(string name, string icon, string fa, string en) => new Box(Theme.Veil, name)
    {
        new Icon(icon, 150).At(0, 70),
        new Text(fa, en, Theme.Heading).Sized(700, 90).At(0, -80),
    }.Fill(Inset).Hidden();
}
