/*
 * Ties one step's data to the nodes that show it. The constructor has ReferralView.Step build the
 * nodes and fill the public view fields; Init, which the page calls right after, writes the texts
 * and picks the reward to show; a later Refresh changes only the marks. A press on the claim
 * button goes through OnClickClaimReward to the page, which takes the gift's id from _step. Init
 * also leaves avatar and border ids on ReferralManager, from which the page dresses the menu's
 * button.
 */
namespace Kavar.Shop;

/// <summary>One step of the ladder: what it asks, what it gives, and whether it waits to be claimed, is claimed or passed.</summary>
public sealed class ReferralStepItem
{
    /// <summary>
    /// The list's row height; the tile itself is drawn Theme.Gap shorter, which leaves the space
    /// between rows.
    /// </summary>
    public const float Height = 180;

    readonly ReferralPanelUIHelper page;
    /// <summary>
    /// Fixed for the view's life: the page builds new views when the number of steps changes, so
    /// the last-step test in Refresh holds.
    /// </summary>
    readonly int stepCount;
    public readonly Node Node;
    public ReferralDataItem _step = new();

    public Label levelDescriptionTextFa = null!, levelDescriptionTextEn = null!;
    public Node coinObj = null!;
    public Label coinTxt = null!;
    public Node ticketObj = null!;
    public Label ticketTxt = null!;
    public Node doubleAvatarObj = null!;
    public Image firstAvatarImg = null!;
    public Image secondAvatarImg = null!;
    public Node backCardObj = null!;
    public Image backCardImg = null!;
    public Node legendaryBorderObj = null!;
    public Image legendaryBorderImg = null!;
    public Node vipPlusObj = null!;
    public Label vipPlusValueTxt = null!;
    public Node waitForClaimRewardObj = null!;
    public Node alreadyClaimedRewardObj = null!;
    public Node rewardShine = null!;
    public Node levelDone = null!;

    public ReferralStepItem(ReferralPanelUIHelper page, int stepCount)
    {
        (this.page, this.stepCount) = (page, stepCount);
        Node = ReferralView.Step(this);
    }

    public void Init(int index, ReferralDataItem step, bool active, bool done)
    {
        Refresh(index, step, active, done);
        levelDescriptionTextFa.Text = step.DescriptionFa ?? "";
        levelDescriptionTextEn.Text = step.DescriptionEn ?? "";
        foreach (var view in new[] { coinObj, backCardObj, ticketObj, doubleAvatarObj, legendaryBorderObj, vipPlusObj })
        {
            // Hidden first, so that an unknown ItemID, or a card or border whose id is not a
            // number, shows no reward.
            view.Active = false;
        }

        var count = step.ItemCount ?? "";
        var referrals = ReferralManager.Instance!;
        switch (step.ItemID)
        {
            case "coin":
                (coinObj.Active, coinTxt.Text) = (true, UIManager.SetNut(count));
                break;
            case "ticket":
                (ticketObj.Active, ticketTxt.Text) = (true, UIManager.SetNut(count));
                break;
            case "double_avatar":
                // "12-15" gives 12 and 15; "12" has one piece, so both ids are 12; an empty count
                // gives -1 twice, for which the menu's button shows no avatar.
                var ids = count.Split('-');
                referrals.firstAvatarRewardId = int.TryParse(ids[0], out var first) ? first : -1;
                referrals.secondAvatarRewardId = int.TryParse(ids[^1], out var second) ? second : -1;
                firstAvatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(referrals.firstAvatarRewardId);
                secondAvatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(referrals.secondAvatarRewardId);
                doubleAvatarObj.Active = true;
                break;
            case "back_card" when int.TryParse(count, out var back):
                (backCardObj.Active, backCardImg.Sprite) = (true, CosmeticsUtil.GetBackCardSpriteById(back));
                break;
            case "border" when int.TryParse(count, out var border):
                referrals.legendaryBorderRewardId = border;
                (legendaryBorderObj.Active, legendaryBorderImg.Sprite) = (true, CosmeticsUtil.GetLegendaryBorderSpriteById(border));
                break;
            case "vip":
                (vipPlusObj.Active, vipPlusValueTxt.Text) = (true, count);
                break;
        }
    }

    /// <summary>The marks alone: ready with its shine, claimed (but on the last step), and passed.</summary>
    public void Refresh(int index, ReferralDataItem step, bool active, bool done)
    {
        _step = step;
        Node.Name = "referralStep" + index;
        waitForClaimRewardObj.Active = rewardShine.Active = step.Status == ReferralItemStatus.ReadyToClaim;
        alreadyClaimedRewardObj.Active = step.Status == ReferralItemStatus.AlreadyClaimed && index != stepCount - 1;
        levelDone.Active = done;
        // With step 2 active, steps 0 to 2 are opaque and those from 3 on are dimmed; an active
        // index equal to the step count dims none.
        Node.Alpha = active || done ? 1 : 0.75f;
    }

    public void OnClickClaimReward() => page.OnClickClaimReward(this);
}
