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

    /// <summary>The icon's place; a slot without the first has its icon in the second.</summary>
    public Image? adsIcon, adsIcon2;
    public Label adsTitle = null!;
    public Label adsDescription = null!;
    public Button btn = null!;

    /// <summary>The mark that names the card an ad, shown from the moment an ad is asked for.</summary>
    public Node? adObject2;

    /// <summary>An ad is asked for and has neither made its impression nor failed.</summary>
    public bool nativeRequested;

    /// <summary>An ad made its impression in the slot, which then shows while its screen is open.</summary>
    public bool showed;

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
        (showed, nativeRequested, card.Active) = (false, true, false);
        var builder = new NativeAdView.Builder()
            .WithBannerImage(adsBanner)
            .WithTitleText(adsTitle)
            .WithDescriptionText(adsDescription)
            .WithCtaButton(btn);
        if ((adsIcon ?? adsIcon2) is { } icon)
        {
            builder.WithIconImage(icon);
        }

        adObject2?.Active = true;
        AdsManager.RequestNativeAd(
            new AdRequestInfo(adItemId, builder.Build()),
            () =>
            {
                (showed, nativeRequested) = (true, false);
                Resting = false;
            },
            () => (showed, nativeRequested) = (false, false));
    }

    public void Hide() => (showed, card.Active) = (false, false);

    /// <summary>It rests while the card already shows as its screen asks.</summary>
    protected override bool IsIdle => card.Active == Shows;

    bool Shows => showed && onScreen();

    /// <summary>
    /// Shows the card while its screen is open. Without an ad in it the card stays hidden, as only this slot shows it: the
    /// slot then rests out of the steps until an ad makes its impression.
    /// </summary>
    protected override void OnUpdate()
    {
        card.Active = Shows;
        Resting = !showed;
    }
}
