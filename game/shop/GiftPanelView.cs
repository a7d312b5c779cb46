/*
 * Builds the node tree of the reward panel and hands the helper the parts it later fills, shows
 * and scrolls. Build makes a grid from each table through Section, which has Widget make a tile
 * per kind and files it in the helper's widgets. Only then can Build look up the music and sticker
 * tiles, add their loading marks, and wrap the grids in a scrolling popup.
 */
using static Kavar.Models.GiftRewardType;

namespace Kavar.Shop;

/// <summary>The look of the reward panel: things above, amounts below.</summary>
public static class GiftPanelView
{
    /// <summary>
    /// The border's art goes unread, since Widget makes no picture for that kind.
    /// </summary>
    static readonly (GiftRewardType Kind, string Art)[] Things =
    [
        (avatar, "avatars/43"), (double_avatar, "avatars/43"), (back_card, "cards/back/3"), (front_card, "cards/front0/12"),
        (chamber_cup, "items/medal"), (souvenir, "items/souvenir"), (border, ""), (music, "items/music"),
        (sticker_pack, "items/sticker"), (NormalSpin, "items/spin"), (tournament_booster, "items/booster"),
    ];

    /// <summary>
    /// Fill has no sprite lookup for these kinds, so the art given here stays on show and only the
    /// amount changes.
    /// </summary>
    static readonly (GiftRewardType Kind, string Art)[] Amounts =
    [
        (coin, "items/coins"), (ticket, "items/ticket"), (ticket_donate, "items/ticket-donate"), (diamond, "items/diamond"),
        (vip, "items/vip-plus"),
        (lucky, "items/luck"), (xp, "items/xp"), (cup, "items/cup"), (green_verification, "items/medal"),
        (profile_visitor, "items/visitor"),
    ];

    public static Node Build(GiftPanelUIHelper helper)
    {
        // Must come first: it fills helper.widgets, and the lookups below throw for a kind not yet
        // there.
        helper.parents = [Section(Things), Section(Amounts)];
        var track = helper.widgets[music];
        helper.musicCoverImg = track.Pictures[0];
        track.Node.Add(helper.musicLoadingObj = new Spinner("musicLoadingObj", 90).At(0, 0).Hidden());
        // Reads the cover and spinner from the helper, so both must be set by now.
        track.Node.Add(helper.musicCover = new Kavar.Helpers.RawImageHelper { rawImage = helper.musicCoverImg, loadingObj = helper.musicLoadingObj });
        helper.stickerCells = helper.widgets[sticker_pack].Pictures;
        var stickers = helper.widgets[sticker_pack].Node;
        stickers.Add(helper.stickerLoadingObj = new Spinner("stickerLoadingObj", 90).At(0, 20).Hidden());
        stickers.Add(helper.stickerDownloadBtn = new IconButton("downloadSticker", "download", ButtonStyle.Secondary, 72) { OnClick = helper.DownloadSticker }
            .At(0, 20).Hidden());
        var list = new Column(spacing: Theme.Gap) { Padding = 12 }.Holding(helper.parents);
        // The button only hides the panel; the helper's waiting routine sees that and calls
        // onSkip.
        var frame = new PopupFrame("giftPanel", "", "")
        {
            Content =
            [
                helper.giftPanelScroller = new ScrollView("rewards", Axis.Vertical, list).Sized(PopupFrame.ContentWidth, 620),
                new Button("collect", ButtonStyle.Primary, "عالی", "Great") { OnClick = () => helper.giftPanelObj.Active = false },
            ],
        };
        frame.Title.Active = false;
        frame.Title.Parent!.Add(new LabelPair("title", frame.Title.Style).Into(out var titleFa, out var titleEn)
            .Fill(left: 40, right: 40, bottom: ButtonStyle.LipHeight));
        (helper.headerTextFa, helper.headerTextEn) = (titleFa, titleEn);
        // Prepare looks for the confetti among the frame's direct children, and does nothing
        // unless the panel is a PopupFrame.
        return helper.giftPanelObj = frame.Holding(new Particles("", Effects.Confetti).At(0, 400));

        Node Section((GiftRewardType Kind, string Art)[] kinds) =>
            new Grid(columns: 3, spacing: Theme.Gap) { kinds.Select(entry => (helper.widgets[entry.Kind] = Widget(helper, entry.Kind, entry.Art)).Node) }
                .InReadingOrder();
    }

    /// <summary>
    /// Picture order matters: Fill pairs pictures with the value's parts split at '-', so "12-7"
    /// puts avatar 12 in the first and 7 in the second.
    /// </summary>
    static GiftPanelUIHelper.RewardWidget Widget(GiftPanelUIHelper helper, GiftRewardType kind, string art)
    {
        // An amount's picture is 160 wide and sits 30 off centre; a thing's is 190 and centred.
        var raised = Amounts.Any(entry => entry.Kind == kind) ? 30 : 0;
        Image[] pictures = kind switch
        {
            double_avatar => [new Picture(art).Sized(120).At(-40, 50), new Picture(art).Sized(120).At(40, -50)],
            sticker_pack => [new Picture(art).Sized(96).At(-52, 52), new Picture(art).Sized(96).At(52, 52), new Picture(art).Sized(96).At(0, -44)],
            border => [],
            _ => [new Picture(art).Sized(190 - raised).At(0, raised)],
        };
        // Things get a label too, because Fill writes to it for every kind, if only an empty text.
        var amount = new Label("amount", "", Theme.Number).Sized(210, 56).At(0, -95);
        var box = new Box(Theme.Tile, kind.ToString()) { pictures, amount }.Sized(236, 280);
        if (kind == border)
        {
            var frame = Borders.LegendaryBorderItem.Build("legendaryBorderItem", 190).At(0, 0);
            helper.legendaryBorderItem = frame.Get<Borders.LegendaryBorderItem>()!;
            box.Add(frame);
            return new(box, [], amount);
        }

        return new(box, pictures, amount);
    }
}
