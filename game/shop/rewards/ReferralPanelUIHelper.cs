using Kavar.Gifts;

namespace Kavar.Shop;

/// <summary>The referral page: the ladder with its bar, the refresh with its cool-down, the invite, and the menu's button.</summary>
public sealed class ReferralPanelUIHelper : Component
{
    public const string RefreshTimer = "ReferralPanelRefresh";

    public Node referralButton = null!;
    public Pressable referralButtonTap = null!;
    public Node referralButtonLockObj = null!;
    public Image referralButtonAvatarSpriteOne = null!;
    public Image referralButtonAvatarSpriteTwo = null!;
    public Image referralButtonLegendaryBorderItem = null!;

    public Node referralPanelObj { get => ScreenRegistry.Need(ref field, ReferralView.Name); set; }

    public ListView grid { get => ScreenRegistry.Need(ref field, ReferralView.Name); set; }

    public Box progressbar { get => ScreenRegistry.Need(ref field, ReferralView.Name); set; }

    /// <summary>The bar's track, whose height the ladder's steps divide between them.</summary>
    public Node progressbarHeight { get => ScreenRegistry.Need(ref field, ReferralView.Name); set; }

    public ContentStates states { get => ScreenRegistry.Need(ref field, ReferralView.Name); set; }

    public Button refreshButton { get => ScreenRegistry.Need(ref field, ReferralView.Name); set; }

    /// <summary>The refresh button's picture, red while the button cools down.</summary>
    public Image refreshButtonSprite { get => ScreenRegistry.Need(ref field, ReferralView.Name); set; }

    public int refreshCoolDownTime = 5;
    public float offset = 0.03f;

    /// <summary>The steps' views, the first step first; the page shows them last step on top.</summary>
    public readonly List<ReferralStepItem> instantiatedReferralSteps = [];
    List<ReferralDataItem> _referralSteps = [];

    static ReferralManager Referrals => ReferralManager.Instance!;

    static UIManager Ui => UIManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>The button opens the page from now on, loading the steps again first.</summary>
    public void Init(List<ReferralDataItem> items)
    {
        _referralSteps = items;
        if (GameManager.instance.Level >= ReferralManager.LeastLevel)
        {
            referralButtonTap.OnClick = OpenPage;
        }

        Build(items);
        referralButtonAvatarSpriteOne.Sprite = Referrals.firstAvatarRewardId >= 0 ? AvatarUtil.GetAvatarSpriteById(Referrals.firstAvatarRewardId) : null;
        referralButtonAvatarSpriteTwo.Sprite = Referrals.secondAvatarRewardId >= 0 ? AvatarUtil.GetAvatarSpriteById(Referrals.secondAvatarRewardId) : null;
        referralButtonLegendaryBorderItem.Sprite = Referrals.legendaryBorderRewardId >= 0 ? CosmeticsUtil.GetLegendaryBorderSpriteById(Referrals.legendaryBorderRewardId) : null;
    }

    /// <summary>Sets the marks of the steps; a ladder of another length is built again.</summary>
    public void Refresh(List<ReferralDataItem> items)
    {
        _referralSteps = items;
        if (items.Count != instantiatedReferralSteps.Count)
        {
            Build(items);
        }

        LayOut();
        var active = Referrals.activeReferralStepIndex;
        foreach (var (index, step) in instantiatedReferralSteps.Index())
        {
            step.Refresh(index, items[index], index == active, index < active);
        }
    }

    /// <summary>
    /// The bar's share: an offset, then a row of the ladder's height, split between its steps, for each step passed, of
    /// the bar's own height. A one-step ladder is full once passed; a bar or track not laid out yet counts as tall as
    /// the other.
    /// </summary>
    public static float LadderFill(int steps, int active, float offset, float height, float bar)
    {
        if (steps < 2)
        {
            return active > 0 ? 1 : offset;
        }

        var share = height > 0 && bar > 0 ? height / bar : 1;
        return Math.Clamp(offset + (share * active / (steps - 1)), 0, 1);
    }

    public void LockButton(bool locked)
    {
        referralButtonLockObj.Active = locked;
        if (locked)
        {
            referralButtonTap.OnClick = OnClickOpenReferralPanelInLockState;
        }
    }

    /// <summary>At each level: from level 3 the button opens, with no restart.</summary>
    public void CheckCanUnlockReferralButton()
    {
        if (GameManager.instance.Level < ReferralManager.LeastLevel)
        {
            return;
        }

        referralButtonLockObj.Active = false;
        referralButtonTap.OnClick = instantiatedReferralSteps.Count > 0 ? OpenPage : OnClickOpenReferralPanelInLockState;
    }

    public void OnClickOpenReferralPanelInLockState()
    {
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        Ui.OpenErrorPanel("You Need LVL 3 To Enter", "برای ورود به سطح 3 به بالا نیاز است");
    }

    public void OnClickRefresh()
    {
        Ui.loadingPanel.Active = true;
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);

        // The kit's disabled face and a red picture show the cool-down; its end gives the picture back its own colour.
        refreshButton.Interactable = false;
        refreshButton.IconTint = Theme.PomegranateLight;
        TimeManager.instance.AddTimer(new NuvioTimer(RefreshTimer, refreshCoolDownTime, onComplete: () =>
        {
            refreshButton.Interactable = true;
            refreshButton.IconTint = null;
        }));
        states.ShowLoading();
        Referrals.RefreshData(
            steps =>
            {
                Refresh(steps);
                states.ShowContent();
                Ui.loadingPanel.Active = false;
            },
            () =>
            {
                Failed();
                states.ShowContent(instantiatedReferralSteps.Count > 0);
                Ui.loadingPanel.Active = false;
            });
    }

    public void OnClickSendLink() => ReferralManager.SendLink();

    public void OnClickClaimReward(ReferralStepItem step) => NuvioServices.instance.social.GetReferralGift(
        step._step.GiftID ?? "",
        reply =>
        {
            if (reply.data == GiftManager.AlreadyOwned)
            {
                GiftManager.ShowCodeRefusal(reply.data);
                return;
            }

            referralPanelObj.Active = false;
            GameManager.instance.giftManager.GiveReferralReward(reply.data);
            GameManager.instance.SaveOnline();
            OnClickRefresh();
        },
        reply => GiftManager.ShowCodeRefusal(reply.data));

    static void Failed() => Ui.OpenErrorPanel("Some error Happened", "مشکلی در ارتباط به وجود آمد");

    /// <summary>Loads the steps again and shows the page, with the old steps when the load fails.</summary>
    void OpenPage()
    {
        Ui.loadingPanel.Active = true;
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        Referrals.RefreshData(
            steps =>
            {
                Refresh(steps);
                Show();
            },
            () =>
            {
                Failed();
                LayOut();
                Show();
            });

        void Show()
        {
            states.ShowContent(instantiatedReferralSteps.Count > 0);
            if (!referralPanelObj.Active)
            {
                Ui.OpenPopup(referralPanelObj);
            }

            Ui.loadingPanel.Active = false;
        }
    }

    void Build(List<ReferralDataItem> items)
    {
        instantiatedReferralSteps.Clear();
        var active = Referrals.activeReferralStepIndex;
        foreach (var (index, step) in items.Index())
        {
            var view = new ReferralStepItem(this, items.Count);
            view.Init(index, step, index == active, index < active);
            instantiatedReferralSteps.Add(view);
        }

        if (ScreenRegistry.instance?.IsBuilt(ReferralView.Name) != false)
        {
            grid.Reload();
        }
    }

    void LayOut()
    {
        progressbar.FillAmount = LadderFill(_referralSteps.Count, Referrals.activeReferralStepIndex, offset, progressbarHeight.Height, progressbar.Height);
        grid.ReloadInPlace();
    }
}
