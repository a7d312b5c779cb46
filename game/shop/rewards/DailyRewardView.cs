namespace Kavar.Shop;

/// <summary>The calendar's panel, its day cells, and the menu's button to it.</summary>
public static class DailyRewardView
{
    public const string Name = "dailyRewardPanel";

    public static Node Build(UIManager ui, DailyRewardManager rewards)
    {
        // The cells are the days' own, so a day keeps its state while it is scrolled away.
        var list = Lists.Vertical("dailyRewardScroller", new ListSource(
            () => rewards.dailyRewards.Count, _ => DailyReward.Height, (_, index) => rewards.dailyRewards[index].Node));
        rewards.dailyRewardScroller = list;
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
        (day.dailyNameText = new Text("", "", Theme.Heading with { Size = 40 }, "dailyName")).Sized(200, 60).Docked(Anchor.Left, 24).Mirrored(),
        new Row("reward", Theme.Gap)
        {
            new Node("rewardPicture")
            {
                (day.rewardImg = new Image("rewardImg") { Fit = ImageFit.Contain }).Fill(),
                (day.stickerDownloadObj = new IconButton("downloadSticker", "download", ButtonStyle.Secondary, 64) { OnClick = day.DownloadSticker }).Hidden(),
                (day.stickerLoadingObj = new Spinner("stickerLoading", 64)).Hidden(),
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

    /// <summary>The menu's way to the calendar; shown only while a day is to be claimed.</summary>
    public static Node Button(DailyRewardManager rewards) => rewards.dailyRewardBtn = new Node("dailyRewardBtn")
    {
        new Tappable("dailyReward") { OnClick = rewards.StartDailyRewardScroll }.Sized(130).Docked(Anchor.Top).Holding(new Picture("items/chest").Fill()),
        new Text("جایزهٔ روزانه", "Daily reward", Theme.MenuLabel with { Size = 28 }).Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 170).Hidden();
}
