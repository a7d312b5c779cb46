namespace Kavar.CardGame;

// From a press on the tile to the start of the game.
public sealed partial class OfflineGameMode
{
    /// <summary>Shared by all tiles, and false while a game is being started, so that a second press cannot start another.</summary>
    public static bool CanOpenMap { get; set; }

    static GameManager Game => GameManager.instance;

    public void CheckUserEnter()
    {
        if (CanOpenMap && PassesLevelCheck())
        {
            Game.waitPopup?.Stop();
            Game.waitPopup = StartRoutine(Enter());
        }
    }

    /// <summary>The guide's questions come first. The tiles are locked only after them, since an answer may end the start.</summary>
    public void StartMap()
    {
        if (CanOpenMap && PassesLevelCheck())
        {
            TutorialHelper.Instance.ShowVipInfo(
                info.vip || info.vipm, () => ToturialManager.instance.ShowTutorial(info.mapType, TakeOff));
        }
    }

    public void PlayVipAnimation() => anim.Play((VipManager.VIP && info.vip) || (VipManager.VIPm && info.vipm) ? "open" : "error");

    protected override void OnEnable() => CanOpenMap = true;

    IEnumerator<Wait> Enter()
    {
        Game.mapAccept = false;
        if (info.reward == 0)
        {
            UIManager.instance.OpenPopup(UIManager.instance.enterMapPanel);
            yield return Wait.Until(() => Game.mapAccept);
        }

        StartMap();
    }

    void TakeOff()
    {
        if (info.active != 1)
        {
            UIManager.instance.OpenErrorPanel("Weather is Bad We Can't Flight", "ﻢﯿﻨﮐ ﺯﺍﻭﺮﭘ ﻢﯿﻧﻮﺗ ﯽﻤﻧ ، ﺖﺴﯿﻧ ﺏﻮﺧ ﺍﻮﻫ");
            return;
        }

        CanOpenMap = false;
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);

        OfferLuckyStart();
        if (Node.ActiveInTree)
        {
            StartRoutine(EnumeratorUtil.WaitUntilByCondition(() => Ads.AdsManager.Instance.skipPopup, Open));
        }
    }

    /// <summary>Every third start of a player of level 21 or more may begin with a lucky card for a video; the start waits for the answer.</summary>
    static void OfferLuckyStart()
    {
        var ads = Ads.AdsManager.Instance;
        if (ads.offlineGameStart && Ads.AdsManager.ShowAdsLuckyCounter % 3 == 0 && OfflineGameHelper.RejoinGameMode == 0
            && !GameManager.instance.isLucky && GameManager.instance.Level >= 21)
        {
            ads.skipPopup = false;
            Ads.VideoAddHelper.Instance.ShowOfflineGameStartRewardedVideo();
        }
        else
        {
            ads.skipPopup = true;
        }
    }

    /// <summary>While a game is saved, the tile offers that game again instead of starting a new one over its save.</summary>
    void Open()
    {
        var saved = OfflineGameHelper.RejoinGameMode == OfflineGameHelper.GameSaved;
        if (vip.Active)
        {
            PlayVipAnimation();
        }

        if (saved)
        {
            CanOpenMap = true;
            OfflineUIHelper.Instance.CheckRejoin();
        }
        else if (vip.Active)
        {
            Game.StartVipNewGame(index);
        }
        else
        {
            Game.StartNewGAme(index);
        }
    }

    bool PassesLevelCheck()
    {
        if (!IsLevelReached)
        {
            UIManager.instance.OpenErrorPanel("Not Enough LVL", "ﺖﺴﯿﻧ ﯽﻓﺎﮐ ﻪﺸﻘﻧ ﻦﯾﺍ ﻪﺑ ﺩﻭﺭﻭ ﯼﺍﺮﺑ ﺎﻤﺷ ﺢﻄﺳ");
        }

        return IsLevelReached;
    }
}
