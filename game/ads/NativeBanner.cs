using Kavar.Ads.Mediation;

namespace Kavar.Ads;

/// <summary>
/// A native ad's slot: a card with the ad's picture, title, text and button, which shows once an ad is written into it,
/// only while the screen that it belongs to is open, until the player closes it or it is asked for again.
/// </summary>
public sealed class NativeBanner(int slot, Func<bool> onScreen) : Component
{
    public Node card = null!;
    public Image adsBanner = null!;
    public Image adsIcon = null!;
    public Label adsTitle = null!;
    public Label adsDescription = null!;
    public Button btn = null!;

    bool filled;

    /// <summary>The slot's place in the ads manager's list.</summary>
    public int index => slot;

    /// <summary>Asks for an ad of the placement; the card stays hidden until one is written into it.</summary>
    public void NativeBannerAd(string adItemId)
    {
        // No ad is asked for at an online table, nor while its room is being waited for.
        if (GameManager.instance?.gameMode == 1 || Kavar.Online.OnlineWaitUIHelper.Instance?.waitPanel is { ActiveInTree: true })
        {
            return;
        }

        Log.Info("=====> NativeBannerAd => ShowNativeBannerAd => Index = " + slot + " Show = True");
        filled = false;
        card.Active = false;
        var view = new NativeAdView.Builder()
            .WithBannerImage(adsBanner)
            .WithIconImage(adsIcon)
            .WithTitleText(adsTitle)
            .WithDescriptionText(adsDescription)
            .WithCtaButton(btn)
            .Build();
        AdsManager.RequestNativeAd(new AdRequestInfo(adItemId, view), () => filled = true, () => filled = false);
    }

    public void Hide() => (filled, card.Active) = (false, false);

    /// <summary>It rests while the card already shows as its screen asks.</summary>
    protected override bool IsIdle => card.Active == Shows;

    bool Shows => filled && onScreen();

    protected override void OnUpdate() => card.Active = Shows;
}
