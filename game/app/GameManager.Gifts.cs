using Kavar.LaunchLinks;

namespace Kavar.App;

// What the menu's start gives: the inviter's coins, the install invitation's gift, and the codes of links.
public sealed partial class GameManager
{
    /// <summary>The inviter's coins, once, then the install invitation's gift.</summary>
    public void ShowReferralGiftPanel()
    {
        if (ReferralUtil.GetReferralId() == "" || ReferralUtil.IsReferralGiftClaimed())
        {
            ClaimInstallGift();
            return;
        }

        var coins = ReferralCoinReward;
        IncreaseCoin(coins, "Referral", checkVIP: false, applyCoin: true);
        EventUtil.SendEvent("Install_Referral");
        ReferralUtil.SaveReferralGiftClaimed();
        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, coins, "Ingame", "Referral");
        SaveOnline();
        Ui.giftPanelUIHelper.Init([new(GiftRewardType.coin, $"{coins}")], "ﺕﻮﻋﺩ ﻩﺰﯾﺎﺟ", "Referral Reward", ClaimInstallGift);
    }

    /// <summary>Redeems the install invitation's code once; whatever the outcome, it is not tried again.</summary>
    public void ClaimInstallGift()
    {
        if (IntentUtil.GetInstallGiftCode() == "" || IntentUtil.IsInstallGiftClaimed())
        {
            TutorialHelper.Instance.CheckLevel(isStart: true);
            return;
        }

        giftManager.GetGiftFromPush(IntentUtil.GetInstallGiftCode(), "", granted => StartRoutine(ProcessInstallGift(granted)));
    }

    /// <summary>Redeems the gift code of a link that the game was opened with.</summary>
    public void CheckGiftCodeIntent(string link) => IntentUtil.CheckGiftCode(link, code => giftManager.GetGiftFromPush(code, "", null));

    /// <summary>The notifications, the inbox, the grants that a stopped game left, and the launch link's code.</summary>
    static void StartMessages()
    {
        Kavar.Notifications.NuvioNetworkNotificationManager.instance?.Init();
        instance.giftManager.FinishPendingGrants();
        Kavar.Inbox.MessageManager.RemoveMsgIdFromClientSave();
        if (Utils.IsConnected())
        {
            Kavar.Inbox.MessageManager.instance?.GetMessages();
            instance.CheckGiftCodeIntent(IntentUtil.LaunchLink);
        }
    }

    /// <summary>Which page the next link opened is: the game's Instagram page or its Telegram channel.</summary>
    bool insta, telegram;

    /// <summary>Marks the page that the next link opens, by its button.</summary>
    public void SetStringFlag(string page) => (insta, telegram) = page switch
    {
        "Insta" => (true, telegram),
        "Telegram" => (insta, true),
        _ => (insta, telegram),
    };

    /// <summary>The coins for following the game's page, once for each page.</summary>
    void FollowGifts(bool instagramOnly = false)
    {
        if (Keys.Instagram.Value == 0 && insta)
        {
            FollowGift(Keys.Instagram, "Instagram Gift", giftManager.instagramGift, "Instagram");
        }
        else if (!instagramOnly && Keys.Telegram.Value == 0 && telegram)
        {
            FollowGift(Keys.Telegram, "Telegram Gift", giftManager.telegramGift, "Telegram");
        }
    }

    void FollowGift(IntKey once, string title, int coins, string item)
    {
        giftManager.Gift(title, coins, title);
        PlayerData.Save(once.Name, 1);
        if (coins <= 999)
        {
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, coins, "Gift", item);
        }
    }

    IEnumerator<Wait> ProcessInstallGift(bool granted)
    {
        if (granted)
        {
            yield return Wait.While(() => ScreenRegistry.instance.IfBuilt("giftPanel") is { ActiveInTree: true });
        }

        EventUtil.SendEvent("Install_Gift");
        IntentUtil.SaveInstallGiftClaimed();
        TutorialHelper.Instance.CheckLevel(isStart: true);
    }
}
