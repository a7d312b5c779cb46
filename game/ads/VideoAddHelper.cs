using System.Globalization;
using Kavar.Ads.Mediation;

namespace Kavar.Ads;

/// <summary>
/// The rewarded videos that the game offers at four moments: doubling a spin wheel's prize, winning a lost game's fee
/// back after a number of videos, more experience after a game, and a lucky card at an offline start. Which are offered
/// is the ads manager's switches' to say; a video that fails or is skipped gives nothing.
/// </summary>
public sealed class VideoAddHelper : Component
{
    /// <summary>The level from which the after-game offers are made.</summary>
    public const int OfferLevel = 6;

    const string NoVideoEn = "No video ad available";

    // Two spellings, as each offer has always said it.
    const string NoVideoRefundFa = "ﺩﺭﺍﺪﻧ ﺩﻮﺟﻭ ﺶﯾﺎﻤﻧ ﯼﺍﺮﺑ ﯽﺋﻭﺪﯾﻭ";
    const string NoVideoXpFa = "ﺩﺭﺍﺪﻧ ﺩﻮﺟﻭ ﺶﯾﺎﻤﻧ ﯼﺍﺮﺑ ﯽﯾﻮﯾﺪﯾﻭ";

    public static VideoAddHelper Instance { get; private set; } = null!;

    /// <summary>Once the offline start's video was watched, the start spends none of the player's own lucky cards.</summary>
    public static bool HasLuckyGift { get; set; }

    /// <summary>The map of the game just ended, which the end of a game names before it offers a video.</summary>
    public static string mapIdForRefund = "";

    /// <summary>The networks allowed to show the videos that unlock free avatars, card backs and card fronts; set as the shop reads its free items.</summary>
    public static readonly List<AdProviderType> avatarsAdProviderTypes = [];
    public static readonly List<AdProviderType> backCardsAdProviderTypes = [];
    public static readonly List<AdProviderType> frontCardsAdProviderTypes = [];

    /// <summary>The wheel's offer to double its prize, and the lucky card's offer; set by their views.</summary>
    public Node? popupAds;
    public Node? popUpAdsOfflineGameStartRewardedVideo;

    /// <summary>The table's rewarded-video object, which the table hides whenever it is cleared; no flow shows it yet.</summary>
    public Node? videoRewardAds;

    /// <summary>The prize that the doubling offer would double.</summary>
    public Label? popupAmount;

    /// <summary>The experience multiplier, shown on the shared question while it offers more experience.</summary>
    public Label? doubleGiftText;

    /// <summary>The refund's counter, "watched / needed".</summary>
    public Label? refundCounter;

    /// <summary>The menu's way to the special-offer ad, shown once such an ad has been shown.</summary>
    public Node? specialOfferAdsBtn;

    /// <summary>The special-offer ad panel, once it has been built.</summary>
    public SpecialOfferAds? specialOfferAdsPanel;

    /// <summary>The clan list's ad row, hidden until a clan ad is shown in it, and the ad panel that it holds.</summary>
    public Node? clansAdsParent;

    public SpecialOfferAds? clansAdsPanel;

    GiftType _giftType;
    int _giftAmount;
    bool _isOnline;
    bool _isLose;
    int _mapAdCount;
    int _mapAdWatchCount;

    /// <summary>The wheel's prize to grant, raised once for each prize with the amount that was settled on.</summary>
    public event Action<GiftType, int>? SaveGift;

    static GameManager Game => GameManager.instance;

    static AdsManager Ads => AdsManager.Instance;

    static UIManager Ui => UIManager.instance;

    public int WatchedForRefund => _mapAdWatchCount;

    public int NeededForRefund => _mapAdCount;

    protected override void OnCreate() => Instance = this;

    /// <summary>The allowed networks of a free cosmetic's kind.</summary>
    public static List<AdProviderType> AdProviderTypes(FreeShopPackageType kind) => kind switch
    {
        FreeShopPackageType.Avatar => avatarsAdProviderTypes,
        FreeShopPackageType.BackCard => backCardsAdProviderTypes,
        _ => frontCardsAdProviderTypes,
    };

    /// <summary>The wheel won a prize: a golden wheel's is granted at once; a silver wheel's may be doubled for a video.</summary>
    public void ShowPopupAds(int giftAmount, GiftType giftType, bool isGoldenSpin)
    {
        if (isGoldenSpin)
        {
            SaveGift?.Invoke(giftType, giftAmount);
            return;
        }

        if (Ads.luckyWheel && Ensure(ref popupAds, VideoOffersView.DoubleName) is { } popup)
        {
            (_giftType, _giftAmount) = (giftType, giftAmount);
            popupAmount?.Text = $"{UIManager.SetNut(giftAmount)} × 2";
            popup.BringToFront();
            popup.Active = true;
            return;
        }

        popupAds?.Active = false;
        SaveGift?.Invoke(giftType, giftAmount);
    }

    /// <summary>
    /// Has the doubling offer laid out for a prize that the wheel is turning to, and its pixels made ahead on other threads,
    /// so that the frame which opens it as the wheel stops does not make them all.
    /// </summary>
    public void PrepareDoubling(int giftAmount, bool isGoldenSpin)
    {
        if (isGoldenSpin || !Ads.luckyWheel || Ensure(ref popupAds, VideoOffersView.DoubleName) is not PopupFrame { Active: false } popup)
        {
            return;
        }

        popupAmount?.Text = $"{UIManager.SetNut(giftAmount)} × 2";
        popup.LayOut();
        popup.MakeAhead();
    }

    public void OnClickYesBtn()
    {
        popupAds?.Active = false;
        var (kind, amount) = (_giftType, _giftAmount);
        AdsManager.RequestVideoAd(
            new AdRequestInfo("lucky_wheel"),
            () => SaveGift?.Invoke(kind, amount * 2),
            _ => SaveGift?.Invoke(kind, amount));
    }

    public void OnClickNoBtn()
    {
        popupAds?.Active = false;
        SaveGift?.Invoke(_giftType, _giftAmount);
    }

    /// <summary>After a game's rewards were shown: the refund offer for a lost game whose map asks videos for it, else the experience offer.</summary>
    public void CheckCanShowRefundAdOrDoubleXpAd(bool isOnline, bool isLose)
    {
        (_isOnline, _isLose) = (isOnline, isLose);
        if (Map(isOnline) is not var (adCount, _) || Multiplier(isOnline, isLose) is not { } multiplier)
        {
            return;
        }

        if (isLose && adCount > 0)
        {
            ShowRefundAd(adCount);
        }
        else if (multiplier > 1)
        {
            ShowDoubleGift(multiplier);
        }
    }

    /// <summary>Opens the refund offer at 0 of its videos.</summary>
    public void ShowRefundAd(int count)
    {
        if (Game.Level < OfferLevel || count <= 0 || mapIdForRefund == "")
        {
            return;
        }

        (_mapAdCount, _mapAdWatchCount) = (count, 0);
        ScreenRegistry.Ensure(VideoOffersView.RefundName);
        ShowRefundCount();
        PopupManager.instance.OpenMapRefundPopup(watch =>
        {
            if (watch)
            {
                Ui.GoToMainMenu();
                OnClickAdRefundBtn();
            }
            else
            {
                _mapAdWatchCount = 0;
                PopupManager.instance.CloseMapRefundPopup();
            }
        });
    }

    /// <summary>One video of the refund; the fee comes back with the last one needed.</summary>
    public void OnClickAdRefundBtn() => AdsManager.RequestVideoAd(
        new AdRequestInfo(_isOnline ? "refund_online_map" : "refund_offline_map", [AdProviderType.Global]),
        () =>
        {
            _mapAdWatchCount++;
            ShowRefundCount();
            if (_mapAdWatchCount >= _mapAdCount)
            {
                Refund();
            }

            Game.skipPanel = true;
        },
        _ =>
        {
            Game.skipPanel = true;
            Ui.OpenErrorPanel(NoVideoEn, NoVideoRefundFa);
        });

    /// <summary>Offers more experience for a video, at the multiplier shown.</summary>
    public void ShowDoubleGift(float multiplier)
    {
        if (Game.Level < OfferLevel || mapIdForRefund == "" || !Ads.onlineDoubleGift || multiplier <= 1)
        {
            return;
        }

        ShowMultiplier(multiplier);
        PopupManager.instance.CreatePopup("میخوای xp بیشتری بگیری؟", "Do You Want More XP?", PopupManager.type.Question, yes =>
        {
            PopupManager.instance.popUp.Node.Active = false;
            doubleGiftText?.Parent?.Active = false;
            if (yes)
            {
                OnClickDoubleGiftBtn();
            }
        });
    }

    /// <summary>The multiplier as the offer writes it: the number, then "X".</summary>
    public static string MultiplierText(float multiplier) => multiplier.ToString(CultureInfo.InvariantCulture) + "X";

    /// <summary>
    /// Shows the multiplier on the shared question, in a badge that the question carries only for this offer: it goes as
    /// soon as the question does.
    /// </summary>
    void ShowMultiplier(float multiplier)
    {
        if (doubleGiftText is null)
        {
            var badge = VideoOffersView.DoubleGiftBadge(this);
            (PopupManager.instance.popUp.Node is PopupFrame frame ? frame.Frame : PopupManager.instance.popUp.Node).Add(badge);
            badge.Add(new Hooks { Hidden = () => badge.Active = false });
        }

        doubleGiftText!.Text = MultiplierText(multiplier);
        doubleGiftText.Parent!.Active = true;
    }

    public void OnClickDoubleGiftBtn()
    {
        foreach (var panel in new[] { "winPanel", "losePanel" })
        {
            ScreenRegistry.instance.IfBuilt(panel)?.Active = false;
        }

        AdsManager.RequestVideoAd(
            new AdRequestInfo(_isOnline ? "double_online_gift" : "double_gift"),
            () =>
            {
                var multiplier = Multiplier(_isOnline, _isOnline && _isLose) ?? 0;
                doubleGiftText?.Text = MultiplierText(multiplier);
                Game.tableExp = ExtraXp(_isOnline, multiplier, Game.tableExp);
                Game.IncreaseExp(Game.tableExp);
                Game.skipPanel = true;
            },
            _ =>
            {
                Ui.OpenErrorPanel(NoVideoEn, NoVideoXpFa);
                Game.skipPanel = true;
            });
    }

    /// <summary>
    /// The experience that the video adds: online what the multiplier adds to the game's, offline the multiplied whole,
    /// a single-precision product cut toward zero.
    /// </summary>
    public static int ExtraXp(bool isOnline, float multiplier, int tableExp)
    {
        var multiplied = (int)(MathF.Max(multiplier, 1) * tableExp);
        return isOnline ? multiplied - tableExp : multiplied;
    }

    /// <summary>Offers the lucky card for a video, as the switch allows.</summary>
    public void ShowOfflineGameStartRewardedVideo()
    {
        if (Ads.offlineGameStart && Ensure(ref popUpAdsOfflineGameStartRewardedVideo, VideoOffersView.LuckyName) is { } popup)
        {
            popup.BringToFront();
            popup.Active = true;
        }
        else
        {
            popUpAdsOfflineGameStartRewardedVideo?.Active = false;
            (HasLuckyGift, Ads.skipPopup) = (false, true);
        }
    }

    public void OnClickLuckyYesBtn()
    {
        popUpAdsOfflineGameStartRewardedVideo?.Active = false;
        AdsManager.RequestVideoAd(
            new AdRequestInfo("offline_start_game"),
            () =>
            {
                (Game.isLucky, Game.luckyMan, HasLuckyGift) = (true, true, true);
                Ui.SelectLucky();
                Ads.skipPopup = true;
            },
            _ => (HasLuckyGift, Ads.skipPopup) = (false, true));
    }

    public void OnClickLuckyNoBtn()
    {
        popUpAdsOfflineGameStartRewardedVideo?.Active = false;
        (HasLuckyGift, Ads.skipPopup) = (false, true);
    }

    /// <summary>The special-offer ad panel, with a native ad asked for it, while its switch is on.</summary>
    public void OpenSpecialOfferAdsPanel()
    {
        if (!Ads.specialOfferNativeAds)
        {
            return;
        }

        ScreenRegistry.Ensure(VideoOffersView.SpecialOfferAdsName);
        SpecialOfferNativeBannerAd();
        if (specialOfferAdsPanel?.Node is { Active: false } panel)
        {
            Ui.OpenPopup(panel);
        }
    }

    /// <summary>Asks for the special offer's native ad; once one is shown, the menu shows its way to it.</summary>
    public void SpecialOfferNativeBannerAd()
    {
        ScreenRegistry.Ensure(VideoOffersView.SpecialOfferAdsName);
        if (specialOfferAdsPanel is not { } panel)
        {
            return;
        }

        var builder = new NativeAdView.Builder();
        if (panel.adsIcon is { } icon)
        {
            builder.WithBannerImage(icon);
        }

        if (panel.adsTitle is { } title)
        {
            builder.WithTitleText(title);
        }

        if (panel.btn is { } button)
        {
            builder.WithCtaButton(button);
        }

        AdsManager.RequestNativeAd(new AdRequestInfo("special_offer", builder.Build()), () => specialOfferAdsBtn?.Active = true, null);
    }

    /// <summary>Takes the clan list's ad row, which stays hidden until an ad is shown in it.</summary>
    public void SetClansAds(Node cell)
    {
        clansAdsParent = cell;
        clansAdsPanel = cell.GetAll<SpecialOfferAds>().FirstOrDefault();
        cell.Active = false;
    }

    /// <summary>Asks for the clan list's native ad; once one is shown, its row shows.</summary>
    public void ClansNativeBannerAd()
    {
        if (clansAdsPanel is not { } panel)
        {
            return;
        }

        var builder = new NativeAdView.Builder();
        if (panel.adsIcon is { } icon)
        {
            builder.WithIconImage(icon);
        }

        if (panel.adsTitle is { } title)
        {
            builder.WithTitleText(title);
        }

        if (panel.adsDescription is { } description)
        {
            builder.WithDescriptionText(description);
        }

        if (panel.btn is { } button)
        {
            builder.WithCtaButton(button);
        }

        AdsManager.RequestNativeAd(new AdRequestInfo("clan", builder.Build()), () => clansAdsParent?.Active = true, null);
    }

    /// <summary>The map's videos for a refund and its fee, online or offline; null when no map has the id.</summary>
    static (int AdCount, int Pay)? Map(bool isOnline) => isOnline
        ? OnlineUIManager.Instance.currentGameModesInfo.Find(map => map.id == mapIdForRefund) is { } online ? (online.adCount, online.pay) : null
        : Ui.currentOfflineGameModeInfo.Find(map => map.id == mapIdForRefund) is { } offline ? (offline.adCount, offline.pay) : null;

    /// <summary>The experience multiplier: online by the game's outcome, offline only after a win.</summary>
    static float? Multiplier(bool isOnline, bool isLose) => isOnline
        ? OnlineUIManager.Instance.currentGameModesInfo.Find(map => map.id == mapIdForRefund) is { } online
            ? isLose ? online.loseXpRewardMultiplier : online.xpRewardMultiplier
            : null
        : Ui.currentOfflineGameModeInfo.Find(map => map.id == mapIdForRefund) is { } offline
            ? isLose ? 0 : offline.xpRewardMultiplier
            : null;

    void Refund()
    {
        if (_isOnline && OnlineUIManager.Instance.currentGameModesInfo.Find(map => map.id == mapIdForRefund) is { } online)
        {
            if (online.CoinFee)
            {
                Game.IncreaseCoin(online.pay, "AdRefund");
            }
            else
            {
                Game.IncreaseTicket(online.pay, "AdRefund", applyTicket: true);
            }

            AnalyticsUtil.NewResourceEvent(
                ResourceFlow.Source, online.CoinFee ? AnalyticsCurrencyType.Coin : AnalyticsCurrencyType.Ticket, online.pay, "Refund", "AdRefund");
        }
        else if (!_isOnline && Ui.currentOfflineGameModeInfo.Find(map => map.id == mapIdForRefund) is { } offline)
        {
            Game.IncreaseCoin(offline.pay, "AdRefund");
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, offline.pay, "Refund", "AdRefund");
        }

        // One refund for one game: the next lost game opens the offer afresh.
        _mapAdCount = 0;
        Game.SaveOnline();
        PopupManager.instance.CloseMapRefundPopup();
    }

    void ShowRefundCount() => refundCounter?.Text = $"{_mapAdWatchCount} / {_mapAdCount}";

    static Node? Ensure(ref Node? popup, string name)
    {
        ScreenRegistry.Ensure(name);
        return popup;
    }
}

/// <summary>A native ad's panel: its picture, title and text, and its call to action.</summary>
public sealed class SpecialOfferAds : Component
{
    public Image? adsIcon;
    public Label? adsTitle;
    public Label? adsDescription;
    public Node? btn;
}
