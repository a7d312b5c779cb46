/*
 * Builds the nodes of the page, of one step and of the menu's button, and assigns them to the
 * fields of the helper or step it is given, which then drive them. The list in Build makes no rows
 * of its own: its callback returns the nodes that Step made when each ReferralStepItem was
 * constructed. Presses go back to the helper's handlers. The menu's button starts hidden and with
 * the locked handler; ReferralManager shows it when steps arrive, and the helper swaps the handler
 * once the level allows.
 */
namespace Kavar.Shop;

/// <summary>The referral page: the ladder, last step on top, with its bar; the refresh and the invite. And the menu's button.</summary>
public static class ReferralView
{
    /// <summary>
    /// Names the popup and is also the key with which the helper asks ScreenRegistry for this
    /// screen, so both must keep using this constant.
    /// </summary>
    public const string Name = "referralPanel";
    /// <summary>
    /// Height of the list and of the body around it; the bar's track is 40 less, 820. At 180 a row,
    /// a little under five steps fit.
    /// </summary>
    const float LadderHeight = 860;
    /// <summary>
    /// Taken off the content's width for the list and again for each tile, so a wider bar narrows
    /// both.
    /// </summary>
    const float BarWidth = 40;

    public static Node Build(UIManager ui, ReferralPanelUIHelper page)
    {
        // The helper clears and refills this one list and never replaces it, so the callbacks
        // below still see the steps after a rebuild. With five steps, row 0 reads steps[4] and row
        // 4 reads steps[0].
        var steps = page.instantiatedReferralSteps;

        // The ladder climbs: the first step is the list's last row.
        var ladder = Lists.Vertical("grid", new ListSource(
            () => steps.Count, _ => ReferralStepItem.Height, (_, row) => steps[steps.Count - 1 - row].Node));
        page.grid = ladder;
        // The content callback assigns the states, both bar nodes and the refresh button while it
        // builds them. The bar fills from the bottom, as the ladder climbs, and stays at 0 until
        // the helper's LayOut works out its share.
        var frame = PopupViews.Dismissible(ui, Name, "دعوت از دوستان", "Invite friends", _ =>
        [
            new Paragraph(
                "دوستانت را دعوت کن. هر دوستی که به سطح ۳ برسد، یک پله بالا می‌روی.",
                "Invite your friends. Each friend who reaches level 3 takes you a step up.",
                PopupFrame.ContentWidth, Theme.Body, "referralHint"),
            new Node("referralBody")
            {
                (page.states = new ContentStates("referralStates", new Row("ladder", Theme.Gap)
            {
                (page.progressbarHeight = new Node("progressbar")
                {
                    new Box(Theme.Track).Fill(),
                    (page.progressbar = new Box(Theme.GoldBar, "fill") { FillFrom = FillFrom.Bottom, FillAmount = 0 }).Fill(6),
                }.Sized(BarWidth, LadderHeight - 40)),
                ladder.Sized(PopupFrame.ContentWidth - BarWidth - Theme.Gap, LadderHeight),
            }.InReadingOrder().Fill(), page.OnClickRefresh, "هنوز پله‌ای نیست", "No steps yet")),
            }.Sized(PopupFrame.ContentWidth, LadderHeight),
            new Row("referralActions", Theme.Gap)
            {
                (page.refreshButton = new Button("referralRefresh", ButtonStyle.Secondary, "تازه کن", "Refresh", "refresh") { OnClick = page.OnClickRefresh })
                    .Sized(300, Theme.ButtonHeight),
                new Button("sendLink", ButtonStyle.Primary, "ارسال دعوت", "Send invite", "share") { OnClick = page.OnClickSendLink }
                    .Sized(360, Theme.ButtonHeight),
            }.InReadingOrder(),
        ]);
        // Needs the content callback to have run by the time Dismissible returns, since
        // page.refreshButton is set there.
        page.refreshButtonSprite = (Image)page.refreshButton.Find("icon")!;
        return page.referralPanelObj = frame;
    }

    /// <summary>
    /// Makes the nodes of all six rewards and all the marks whatever the step gives, because the
    /// kind is chosen only in Init; Init and its Refresh must therefore run before the tile is
    /// shown. The tile is two gaps narrower than the list.
    /// </summary>
    public static Node Step(ReferralStepItem step) => new Box(Theme.Tile, "referralStep")
    {
        new LabelPair("levelDescription", Theme.Heading with { Size = 36 }, wrap: true).Into(out step.levelDescriptionTextFa, out step.levelDescriptionTextEn)
            .Sized(260, 120).Docked(Anchor.Left, 24).Mirrored(),
        new Node("reward")
        {
            (step.coinObj = Amount("coinObj", "items/coins", out step.coinTxt)),
            (step.ticketObj = Amount("ticketObj", "items/ticket", out step.ticketTxt)),
            (step.vipPlusObj = Amount("vipPlusObj", "items/vip-plus", out step.vipPlusValueTxt)),
            (step.doubleAvatarObj = new Row("doubleAvatarObj", 8)
            {
                (step.firstAvatarImg = new Image("firstAvatar") { Fit = ImageFit.Contain }).Sized(96),
                (step.secondAvatarImg = new Image("secondAvatar") { Fit = ImageFit.Contain }).Sized(96),
            }.InReadingOrder()),
            (step.backCardObj = new Node("backCardObj") { (step.backCardImg = new Image("backCard") { Fit = ImageFit.Contain }).Sized(90, 126) }),
            (step.legendaryBorderObj = new Node("legendaryBorderObj") { (step.legendaryBorderImg = new Image("border") { Fit = ImageFit.Contain }).Sized(130) }),
        }.Sized(200, 150).Docked(Anchor.Left, 300).Mirrored(),
        new Node("marks")
        {
            (step.rewardShine = new Picture("effects/glow") { Tint = Theme.GoldLight, Alpha = 0.7f }.Sized(220)),
            (step.waitForClaimRewardObj = new Button("claimReferral", ButtonStyle.Positive, "دریافت", "Claim") { OnClick = step.OnClickClaimReward }.Sized(180, 86)),
            (step.alreadyClaimedRewardObj = new Badge("claimedReferral", "دریافت شد", "Claimed", 180, Theme.OurBadge)),
            (step.levelDone = new Icon("check", 40, Theme.Leaf, "levelDone").At(0, 66)),
        }.Sized(180, 150).Docked(Anchor.Right, -24).Mirrored(),
    }.Sized(PopupFrame.ContentWidth - BarWidth - (3 * Theme.Gap), ReferralStepItem.Height - Theme.Gap);

    /// <summary>
    /// Returns the node that Init shows or hides and, through the out parameter, the label it
    /// writes the amount to. The label is named after the node: "coinObj" gets "coinObjText".
    /// </summary>
    static Node Amount(string name, string art, out Label amount) => new Row(name, 8)
    {
        new Picture(art).Sized(70),
        (amount = new Label(name + "Text", "", Theme.Number with { Size = 36, Color = Theme.GoldLight })).Sized(120, 60),
    }.InReadingOrder();

    /// <summary>The menu's way to the page: locked below level 3, with the avatars that its ladder gives.</summary>
    public static Node Button(ReferralPanelUIHelper page) => page.referralButton = new Node("referralBtn")
    {
        (page.referralButtonTap = new IconButton("referral", "users", ButtonStyle.Positive, 110) { OnClick = page.OnClickOpenReferralPanelInLockState })
            .Docked(Anchor.Top).Holding(
                (page.referralButtonAvatarSpriteOne = new Image("referralAvatarOne") { Fit = ImageFit.Contain }).Sized(48).At(-58, -34),
                (page.referralButtonAvatarSpriteTwo = new Image("referralAvatarTwo") { Fit = ImageFit.Contain }).Sized(48).At(58, -34),
                (page.referralButtonLegendaryBorderItem = new Image("referralBorder") { Fit = ImageFit.Contain }).Sized(150),
                (page.referralButtonLockObj = new Icon("lock", 54, Theme.GoldLight, "referralLock").At(40, 36))),
        new Text("دعوت دوستان", "Invite friends", Theme.MenuLabel with { Size = 28 }).Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 170).Hidden();
}
