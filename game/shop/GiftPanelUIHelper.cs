namespace Kavar.Shop;

/// <summary>The panel that lists what the player has just been given. It only shows: granting is the caller's business.</summary>
public sealed class GiftPanelUIHelper : Component
{
    /// <summary>One widget for each kind of reward, so a later entry of a kind overwrites an earlier one.</summary>
    public readonly Dictionary<GiftRewardType, RewardWidget> widgets = [];

    /// <summary>The sections, each shown only while one of its widgets is.</summary>
    public Node[] parents = [];
    public Node giftPanelObj { get => ScreenRegistry.Need(ref field, "giftPanel"); set; }

    public ScrollView giftPanelScroller { get => ScreenRegistry.Need(ref field, "giftPanel"); set; }

    public Text headerText { get => ScreenRegistry.Need(ref field, "giftPanel"); set; }

    /// <summary>Opens the panel, unless there is nothing to show. <paramref name="onSkip"/> is called once it has been closed.</summary>
    public void Init(IReadOnlyList<GiftPanelReward> rewards, string titleFa, string titleEn, Action? onSkip = null)
    {
        if (rewards.Count == 0)
        {
            return;
        }

        headerText.Set(titleFa, titleEn);
        foreach (var (kind, widget) in widgets)
        {
            var reward = rewards.LastOrDefault(reward => reward.giftRewardType == kind);
            widget.Node.Active = reward is not null;
            if (reward is not null)
            {
                Fill(widget, reward);
            }
        }

        Array.ForEach(parents, section => section.Active = section.Children.Any(widget => widget.Active));
        giftPanelObj.Active = true;
        StartRoutine(IEScrollToTop());
        StartRoutine(EnumeratorUtil.WaitWhileByCondition(() => giftPanelObj.Active, onSkip));
    }

    static void Fill(RewardWidget widget, GiftPanelReward reward)
    {
        var value = reward.value;
        widget.Amount.Text = reward.giftRewardType switch
        {
            GiftRewardType.coin or GiftRewardType.ticket or GiftRewardType.ticket_donate or GiftRewardType.diamond =>
                "+" + UIManager.SetNut(value),
            GiftRewardType.vip or GiftRewardType.lucky or GiftRewardType.green_verification or GiftRewardType.profile_visitor =>
                "+" + value,
            GiftRewardType.xp => "+" + (int.Parse(value) + VipManager.GetVipXp(int.Parse(value))),
            GiftRewardType.cup => "+" + (int.Parse(value) + VipManager.GetVipCup(int.Parse(value))),
            _ => "",
        };

        Func<int, Sprite>? pictureOf = reward.giftRewardType switch
        {
            GiftRewardType.avatar or GiftRewardType.double_avatar => AvatarUtil.GetAvatarSpriteById,
            GiftRewardType.back_card => CosmeticsUtil.GetBackCardSpriteById,
            GiftRewardType.front_card => CosmeticsUtil.GetFrontCardSpriteById,
            _ => null,
        };
        foreach (var (picture, id) in widget.Pictures.Zip(value.Split('-')))
        {
            picture.Sprite = pictureOf?.Invoke(int.Parse(id)) ?? picture.Sprite;
        }
    }

    /// <summary>A long list starts at its end and rolls up, so that the player sees there is more.</summary>
    IEnumerator<Wait> IEScrollToTop()
    {
        giftPanelScroller.NormalizedPosition = Vector2.Zero;
        yield return Wait.Seconds(1);
        giftPanelScroller.Animate("scroll", 1, share => giftPanelScroller.NormalizedPosition = new(0, share), Ease.InOut);
    }

    public sealed record RewardWidget(Node Node, Image[] Pictures, Label Amount);
}
