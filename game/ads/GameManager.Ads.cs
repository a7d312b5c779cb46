using Kavar.Ads;
using Kavar.Ads.Mediation;

namespace Kavar.App;

// The ads around an offline game: before its start, and after its end.
public sealed partial class GameManager
{
    /// <summary>The level from which a game's start and end show ads.</summary>
    const int AdsLevel = 21;

    static AdsManager Ads => AdsManager.Instance;

    /// <summary>
    /// Every third start may offer the lucky-start video; the others show a player without VIP+ above level 20 an
    /// interstitial first. Each start counts.
    /// </summary>
    void StartAfterAd(Action start)
    {
        var counter = AdsManager.ShowAdsLuckyCounter;
        AdsManager.ShowAdsLuckyCounter = counter + 1;
        if (counter % 3 != 0 && !VipManager.VIP && Level >= AdsLevel)
        {
            AdsManager.RequestInterstitialAd(new AdRequestInfo("offline_start_game"), start);
        }
        else
        {
            start();
        }
    }

    /// <summary>After a game: now and then an interstitial, or else the end-of-game native slot.</summary>
    void CheckForForceStuff()
    {
        // The in-game slot belongs to this game's table, which an online game shares.
        Ads.HideNativeBanner(0);
        Log.Info($"playedNum: {playedNum}");
        if (playedNum == ForceVideo && Level >= AdsLevel && Keys.Ads.Value != 1)
        {
            AdsManager.RequestInterstitialAd(new AdRequestInfo("end_game"), () => Ui.OpenPanel(Ui.panels[0]!));
            playedNum = 0;
        }
        else if (Level >= 11 && playedNum % 2 == 0)
        {
            Ads.NativeBannerAd("end_game", 3);
            Ads.HideNativeBanner(1);
        }
        else if (Level >= 11 && playedNum % 5 != 0)
        {
            Ads.NativeBannerAd("end_game", 3);
        }

        // An odd multiple of five opens a shop's popup, which comes with the shop.
    }
}
