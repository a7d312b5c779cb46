/*
 * Builds the node trees of the offer banners and stores the nodes that change later in PinHelper's
 * fields, so the helper can fill them without searching the tree. Build is a lazy iterator: a
 * layout's fields are set only when the caller's enumeration reaches it, so it must be run to the
 * end before they are used. It should run once per helper, because another pass would replace the
 * stored nodes and add three more entries to stickerCells. Layout makes the shared parts and calls
 * the dress callback to fill the right-hand area.
 */
using static Kavar.Chats.PinBannerView;

namespace Kavar.Chats;

/// <summary>
/// The five layouts of a pinned special offer: a title and its words, the coins and tickets it holds, a button to the
/// offer, and what each layout shows besides: an avatar, two avatars or a row of stickers, a legendary frame, VIP+ days,
/// or two card backs.
/// </summary>
public static class PinOfferBannerView
{
    /// <summary>
    /// From the top, the title covers 12 to 58 and the info 60 to 136. The coin row's top is at 250
    /// - 22 - 48 = 180, so a lower height soon makes them overlap.
    /// </summary>
    const float Height = 250;
    /// <summary>
    /// Width of the right-hand area. The sticker row fills it exactly: 3 cells of 46 and 2 gaps of
    /// 6 make 150.
    /// </summary>
    const float Extra = 150;
    const int StickerCells = 3;

    static readonly TextStyle TitleStyle = Theme.Strong with { Size = 32, Color = Theme.LapisDark };
    static readonly TextStyle InfoStyle = Theme.Body with { Size = 26, Color = Theme.Ink };
    static readonly TextStyle AmountStyle = Theme.Strong with { Size = 28, Color = Theme.Ink };

    /// <summary>The five layouts, in the order of their kinds, all hidden.</summary>
    public static IEnumerable<Node> Build(PinHelper pins)
    {
        yield return Layout(pins, pins.offerOne, "pinOffer", extras =>
            extras.Add((pins.offerAvatar = Picture("pinOfferAvatar")).Docked(Anchor.Center)));
        yield return Layout(pins, pins.offerTwo, "pinOfferTwo", extras =>
        {
            // Both the frame and the picture inside it are kept. Two frames of 72 leave 6 of the
            // 150 between them, and the centred sticker row shares that space.
            extras.Add((pins.offerAvatarFrame = Framed(pins.offerAvatarImage = Picture("pinOfferAvatarOne", 68))).Docked(Anchor.Left, 0, 0).Mirrored());
            extras.Add((pins.offerAvatarFrame2 = Framed(pins.offerAvatarImage2 = Picture("pinOfferAvatarTwo", 68))).Docked(Anchor.Right, 0, 0).Mirrored());
            var row = new Row("pinOfferStickers", spacing: 6);
            for (var i = 0; i < StickerCells; i++)
            {
                var cell = Picture("pinOfferSticker", 46).Hidden();
                // List order is row order, so index 0 is the first cell in reading order.
                pins.stickerCells.Add(cell);
                row.Add(cell);
            }

            extras.Add(row.InReadingOrder().Docked(Anchor.Center));
            extras.Add((pins.offerStickerDownload = new IconButton("pinOfferStickerDownload", "download", size: 64) { OnClick = pins.DownloadSticker })
                .Docked(Anchor.Center).Hidden());
            extras.Add((pins.offerStickerLoading = new Spinner("pinOfferStickerLoading", 60)).Docked(Anchor.Center).Hidden());
        });
        yield return Layout(pins, pins.offerThree, "pinOfferThree", extras =>
        {
            var border = Borders.LegendaryBorderItem.Build("pinOfferBorder", 130);
            // The built node must carry this component, as the ! checks nothing at run time.
            pins.legendaryBorderItem = border.Get<Borders.LegendaryBorderItem>()!;
            extras.Add(border.Docked(Anchor.Center));
        });
        yield return Layout(pins, pins.offerFour, "pinOfferFour", extras => extras.Add(pins.offerVipGroup = new Column("pinOfferVip", spacing: 4)
        {
            new Box(new Skin(Theme.Gold, Theme.GoldLight, Theme.SmallRadius), "vipMark").Sized(100, 44).Holding(new Label("vipMarkText", "VIP+", AmountStyle with { Color = Theme.Ink }) { Markup = false }.Fill()),
            (pins.offerVipDays = new Text("", "", AmountStyle, "pinOfferVipDays")).Sized(Extra, 40),
        }.Docked(Anchor.Center)));
        yield return Layout(pins, pins.offerFive, "pinOfferFive", extras =>
        {
            extras.Add((pins.offerBackCard = Picture("pinOfferBackCard", 70)).Sized(60, 88).Docked(Anchor.Left, 4, 0).Mirrored());
            extras.Add((pins.offerBackCard2 = Picture("pinOfferBackCardTwo", 70)).Sized(60, 88).Docked(Anchor.Right, -4, 0).Mirrored());
        });
    }

    /// <summary>
    /// Fills the given layout's fields and returns its banner. The name prefixes the node names,
    /// which keeps them distinct between layouts.
    /// </summary>
    static Node Layout(PinHelper pins, PinHelper.OfferLayout layout, string name, Action<Node> dress)
    {
        var banner = layout.banner = Banner(name, Height);
        // Three insets: one at each edge and one between the words and the extras.
        var words = Width - Extra - (3 * Inset);
        // With markup off, tags in an offer's title show as plain characters.
        banner.Add((layout.title = new Text("", "", TitleStyle, name + "Title") { Markup = false, Overflow = TextOverflow.Ellipsis })
            .Sized(words, 46).Docked(Anchor.TopLeft, Inset, -12).Mirrored().OnLanguage(Align));
        banner.Add((layout.info = new Text("", "", InfoStyle, name + "Info") { Markup = false, Wrap = true, Overflow = TextOverflow.Ellipsis })
            .Sized(words, 76).Docked(Anchor.TopLeft, Inset, -60).Mirrored().OnLanguage(Align));
        banner.Add(new Row(spacing: 10)
        {
            new Image("coinIcon", Assets.Sprite("items/coins")) { Fit = ImageFit.Contain }.Sized(48),
            (layout.coin = new Label(name + "Coin", "0", AmountStyle)).Sized(130, 48),
            new Image("ticketIcon", Assets.Sprite("items/ticket")) { Fit = ImageFit.Contain }.Sized(48),
            (layout.ticket = new Label(name + "Ticket", "0", AmountStyle)).Sized(100, 48),
        }.InReadingOrder().Docked(Anchor.BottomLeft, Inset, 22).Mirrored());
        banner.Add((layout.want = new Button(name + "Want", ButtonStyle.Positive, "(: ﺶﻣﺍﻮﺨﯿﻣ", "I Want it") { OnClick = pins.GoToOffer })
            .Sized(240, 76).Docked(Anchor.BottomRight, -Inset, 16).Mirrored());
        // The extras end 12 + 140 = 152 below the top and the button starts at 250 - 16 - 76 =
        // 158, which leaves 6 between them.
        var extras = new Node(name + "Extras").Sized(Extra, 140).Docked(Anchor.TopRight, -Inset, -12).Mirrored();
        dress(extras);
        banner.Add(extras);
        return banner;
    }

    static void Align(Label label, bool farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left;

    static Image Picture(string name, float size = 130) => new Image(name) { Fit = ImageFit.Contain }.Sized(size);

    /// <summary>
    /// Returns the frame, not the picture. A picture of 68 in a box of 72 leaves a rim of 2 on each
    /// side.
    /// </summary>
    static Node Framed(Image picture) => new Box(Theme.Well, picture.Name + "Frame").Sized(72, 72).Holding(picture.Docked(Anchor.Center));
}
