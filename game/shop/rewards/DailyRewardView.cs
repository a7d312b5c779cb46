/*
 * Builds the node trees of the calendar and writes the parts that change later into fields of the
 * manager and of each day. The DailyReward constructor calls Cell and then runs Init on the fields
 * that Cell has just assigned, so a part removed from the tree leaves a null there. The panel's
 * list takes its rows from the manager's cells instead of making its own. The front card and the
 * cup sit in holder nodes because DailyReward switches their parents together with the pictures.
 * The menu button starts hidden, and the manager shows it once there is a day to claim.
 */
using Kavar.Borders;
using Kavar.Chats;

namespace Kavar.Shop;

/// <summary>The calendar's panel, its day cells, and the menu's button to it.</summary>
public static class DailyRewardView
{
    /// <summary>
    /// Names the popup and is also the key by which the manager looks the screen up in
    /// ScreenRegistry, so both sides must use this constant.
    /// </summary>
    public const string Name = "dailyRewardPanel";

    /// <summary>
    /// The list source asks the manager for the count and the row on each call and captures no
    /// copy. Cells replaced by a later Offer are therefore picked up by a Reload, without building
    /// the panel again.
    /// </summary>
    public static Node Build(UIManager ui, DailyRewardManager rewards)
    {
        // The cells are the days' own, so a day keeps its state while it is scrolled away.
        var list = Lists.Vertical("dailyRewardScroller", new ListSource(
            () => rewards.dailyRewardParent.Count, _ => DailyReward.Height, (_, index) => rewards.dailyRewardParent[index].Node));
        // The manager reloads and scrolls this very list, so the object stored here must be the
        // one placed in the popup below.
        rewards.dailyRewardScroller = list;
        // Stored and returned in one step: the manager needs the same node to open the popup and
        // to hide it after a claim.
        return rewards.dailyRewardPanel = PopupViews.Dismissible(ui, Name, "جایزهٔ روزانه", "Daily reward", _ =>
        [
            new Paragraph(
                "هر روز یک جایزه. روزی را از دست بدهی، از روز اول شروع می‌شود.",
                "A reward every day. Miss a day and it starts again from the first.",
                PopupFrame.ContentWidth, Theme.Body, "dailyRewardHint"),
            list.Sized(PopupFrame.ContentWidth, 1000),
        ]);
    }

    /// <summary>A day's row: its number at the start, its reward in the middle, and the claim, the lock or the tick at the end.</summary>
    public static Node Cell(DailyReward day) => new Box(Theme.Tile, "day")
    {
        new LabelPair("dailyName", Theme.Heading with { Size = 40 }).Into(out day.dailyNameTextFa, out day.dailyNameTextEn).Sized(200, 60).Docked(Anchor.Left, 24).Mirrored(),
        new Row("reward", Theme.Gap)
        {
            new Node("rewardPicture")
            {
                (day.smallGoldObj = new Picture("items/coin", "smallGoldObj").Fill()),
                (day.bigGoldObj = new Picture("items/coins", "bigGoldObj") { Scale = new Vector2(1.25f) }.Fill()),
                (day.smallTicketObj = new Picture("items/ticket", "smallTicketObj").Fill()),
                (day.bigTicketObj = new Picture("items/ticket", "bigTicketObj") { Scale = new Vector2(1.25f) }.Fill()),
                (day.donateTicketObj = new Picture("items/ticket-donate", "donateTicketObj").Fill()),
                (day.vipPlusObj = new Picture("items/vip-plus", "vipPlusObj").Fill()),
                (day.luckyObj = new Picture("items/luck", "luckyObj").Fill()),
                (day.xpObj = new Picture("items/xp", "xpObj").Fill()),
                (day.avatarImg = new Image("avatarImg") { Fit = ImageFit.Contain }).Fill(),
                (day.backCardImg = new Image("backCardImg") { Fit = ImageFit.Contain }).Fill(),
                new Node("frontCardObj") { (day.frontCardImg = new Image("frontCardImg") { Fit = ImageFit.Contain }).Fill() }.Fill(),
                new Node("honorCupObj") { (day.honorCupImg = new Image("honorCupImg") { Fit = ImageFit.Contain }).Fill() }.Fill(),
                Holding(LegendaryBorderItem.Build("dailyLegendaryBorderObj", 110), out day.dailyLegendaryBorderObj),
                Holding(StickerItem.Build("dailyStickerItemObj", 110, withButton: false), out day.dailyStickerItemObj),
                (day.stickerDownloadObj = new IconButton("downloadSticker", "download", ButtonStyle.Secondary, 64) { OnClick = day.DownloadSticker }).Hidden(),
            }.Sized(110),
            (day.dailyValueText = new Label("dailyValue", "", Theme.Number with { Size = 40, Color = Theme.GoldLight })).Sized(200, 60),
        }.InReadingOrder().At(-10, 0),
        new Node("state")
        {
            (day.claimRewardBtn = new Button("claim", ButtonStyle.Positive, "دریافت", "Claim") { OnClick = day.OnClickItem }).Sized(210, 90),
            (day.claimedObj = new Icon("check", 90, Theme.Leaf)),
            (day.dailyLockObj = new Icon("lock", 80, Theme.Mist)),
        }.Sized(210, 90).Docked(Anchor.Right, -24).Mirrored(),
    }.Sized(PopupFrame.ContentWidth - (2 * Theme.Gap), DailyReward.Height - Theme.Gap);

    /// <summary>
    /// Lets a component's cell be added inside a collection initializer while its component goes
    /// out to a field of the day: the node is returned for the tree, the part through the out
    /// parameter.
    /// </summary>
    static Node Holding<T>(Node cell, out T part)
        where T : Component
    {
        // The cell must already carry a T; the null check is silenced here, so a missing one would
        // surface only when the day first uses the part.
        part = cell.Get<T>()!;
        return cell;
    }

    /// <summary>The menu's way to the calendar; shown only while a day is to be claimed.</summary>
    public static Node Button(DailyRewardManager rewards) => rewards.dailyRewardBtn = new Node("dailyRewardBtn")
    {
        new Tappable("dailyReward") { OnClick = rewards.StartDailyRewardScroll }.Sized(130).Docked(Anchor.Top).Holding(new Picture("items/chest").Fill()),
        new Text("جایزهٔ روزانه", "Daily reward", Theme.MenuLabel with { Size = 28 }).Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 170).Hidden();
}
