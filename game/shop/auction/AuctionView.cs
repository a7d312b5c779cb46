namespace Kavar.Shop;

/// <summary>The auction's panel: the avatar, the time left, the highest bid, the bids newest first, and the bid's steps and submit.</summary>
public static class AuctionView
{
    /// <summary>
    /// The height of the panel's content, with three bids in view: low enough that the frame's title stands below the toast
    /// that a refused bid brings, which would otherwise cover it.
    /// </summary>
    const float ContentHeight = 930;

    /// <summary>Three rows of bids, with the space between them.</summary>
    const float BidsHeight = 352;

    public static Node Build(UIManager ui, UniqueAvatarManager auction)
    {
        var refresh = new IconButton("refreshList", "refresh", ButtonStyle.Secondary, 96) { OnClick = auction.ManualRefreshList };
        auction.refreshList = refresh;
        auction.refreshIcon = refresh.GetAll<Icon>().FirstOrDefault();
        var bids = Lists.Vertical("auctionBids", auction, spacing: 12).Sized(820, BidsHeight);
        auction.grid = bids;
        var body = new Column("auctionBody", Theme.Gap)
        {
            new Row(spacing: Theme.Gap)
            {
                new Node("auctionAvatar")
                {
                    (auction.avatar = new Image("avatar") { Fit = ImageFit.Contain }).Sized(150),
                    new Picture("frames/Legendary1").Sized(250),
                }.Sized(250),
                new Column(spacing: 10)
                {
                    new Text("زمان باقی‌مانده", "Time left", Theme.Caption).Sized(460, 46),
                    new Row(spacing: 10)
                    {
                        new Icon("clock", 52, Theme.GoldLight),
                        (auction.timer = new Label("timer", "", Theme.Number with { Color = Theme.GoldLight })).Sized(360, 64),
                    }.InReadingOrder(),
                    new Text("بالاترین پیشنهاد", "Highest bid", Theme.Caption).Sized(460, 46),
                    // The refresh stands by the highest bid, which it brings up to date with the bids under it.
                    new Row(spacing: 10)
                    {
                        new Picture("items/ticket").Sized(60),
                        (auction.lastBid = new Label("lastBid", "-", Theme.Number)).Sized(240, 64),
                        refresh,
                    }.InReadingOrder(),
                }.Sized(460, 280),
            }.InReadingOrder(),
            new Node("bidList")
            {
                bids,
                (auction.fonts = new Paragraph("هنوز کسی پیشنهادی نداده است؛ اولین نفر باشید.", "Nobody has bid yet: be the first.", 700, Theme.Strong, "noBids").Hidden()),
            }.Sized(820, BidsHeight),
            new Row(spacing: Theme.Gap)
            {
                new IconButton("decressBtn", "minus", ButtonStyle.Quiet, 100) { OnClick = auction.DecressBid },
                new Box(Theme.Pill) { (auction.yourBid = new Label("yourBid", "0", Theme.Number)).Fill() }.Sized(260, 96),
                new IconButton("incressBtn", "plus", ButtonStyle.Quiet, 100) { OnClick = auction.IncressBid },
            }.InReadingOrder(),
            new Button("submitBid", ButtonStyle.Primary, "ثبت پیشنهاد", "Place bid") { OnClick = auction.SubmitYourBid }.Sized(440, 124),
        }.Sized(PopupFrame.ContentWidth, ContentHeight);
        auction.states = new ContentStates(
            "auctionStates", body, auction.SetData, "اکنون مزایده‌ای برگزار نمی‌شود.", "No auction is running now.");
        return PopupViews.Dismissible(ui, UniqueAvatarManager.Name, "مزایدهٔ آواتار", "Avatar auction", _ =>
            [new Node("auctionContent") { auction.states }.Sized(PopupFrame.ContentWidth, ContentHeight)]);
    }

    /// <summary>The menu's way to the auction, with the avatar on offer; shown while an auction runs.</summary>
    public static Node Button(UniqueAvatarManager auction) => auction.mainIcon = new Node("auctionMenuBtn")
    {
        new Tappable("openAuction") { OnClick = auction.OpenPanel }.Sized(130).Docked(Anchor.Top).Holding(
            new Picture("items/gavel").Fill(),
            (auction.avatarIcon = new Image("avatarIcon") { Fit = ImageFit.Contain }).Sized(60).At(Anchor.BottomLeft, 24, 26)),
        new Text("مزایده", "Auction", Theme.MenuLabel).Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 170).Hidden();
}
