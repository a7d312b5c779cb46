using Kavar.Ads.Mediation;

namespace Kavar.Ads;

/// <summary>The free-coin video, its limit and cool-down, and the double gift.</summary>
public sealed partial class AdsManager
{
    /// <summary>The video-ads button's cool-down, in whole seconds.</summary>
    static long CoolDownSeconds => NuvioServices.instance.setting.showAdLimitTimerDuration;

    /// <summary>The free-coin video: its coins once it is watched to the end, and nothing when it is not.</summary>
    public void FreeCoinVideo() => RequestVideoAd(
        new AdRequestInfo("rewarded_video"),
        () =>
        {
            var amount = Game.giftManager.videoGift;

            // The coins and the count are written together, so that a game that ends here has both or neither.
            Store.Change(() =>
            {
                Game.giftManager.Gift("ﻮﯾﺪﯾﻭ ﻥﺪﯾﺩ ﻩﺰﯾﺎﺟ", amount, "FreeCoinVideo", "Video Reward");
                AdsCount++;
                ShopManager.instance?.SetFreeCoinCount();
            });
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, amount, "Gift", "Video");
            if (AdsCount >= Game.AdsLimitCount)
            {
                DisaleAdsButton();
            }
        },
        _ => Ui.freePanel.Active = false);

    /// <summary>The after-game multiplier: the table's reward once more, or its fee under the coin test's "b".</summary>
    public void DoubleGiftReward() => RequestVideoAd(
        new AdRequestInfo("double_gift"),
        () =>
        {
            Game.giftManager.UltraGift();
            Game.skipPanel = true;
        },
        _ => Game.skipPanel = true);

    /// <summary>
    /// Covers the video-ads button for its cool-down from now. Below the limit there would be no timer to uncover it, so
    /// the button is covered only at the limit.
    /// </summary>
    public void DisaleAdsButton()
    {
        if (AdsCount < Game.AdsLimitCount)
        {
            return;
        }

        LastAdTime = Time.Now;
        Cover();
        CheckAdLimitTime();
    }

    /// <summary>At the limit: frees the button when the cool-down has passed, or counts down what is left of it.</summary>
    public void CheckAdLimitTime()
    {
        if (AdsCount < Game.AdsLimitCount)
        {
            return;
        }

        // A clock set back since the button was covered does not make the wait longer than the cool-down.
        var elapsed = Math.Max(TimeManager.GetPassedTime(LastAdTime).TotalSeconds, 0);
        var coolDown = CoolDownSeconds;
        if (elapsed >= coolDown)
        {
            FreeButton();
            return;
        }

        TimeManager.instance.RemoveTimer(AdLimitTimer, onGoing: false, onDone: false);
        TimeManager.instance.AddTimer(new NuvioTimer(
            AdLimitTimer, (int)(coolDown - elapsed), onComplete: FreeButton, timerFormat: Ui.videoBlockTime is not null, ui_timers: [Ui.videoBlockTime]));
        TimeManager.SetUITimer([Ui.videoBlockTime], (int)(coolDown - elapsed), true);
    }

    /// <summary>A game that starts with the count at the limit is still in the cool-down that it left.</summary>
    void CoverAtLimit()
    {
        if (AdsCount >= Game.AdsLimitCount)
        {
            Cover();
            CheckAdLimitTime();
        }
    }

    void Cover()
    {
        Ui.blockTimeVideo.Active = true;
        Ui.videoAds.Interactable = false;
    }

    void FreeButton()
    {
        Ui.blockTimeVideo.Active = false;
        Ui.videoAds.Interactable = true;
        AdsCount = 0;
    }
}
