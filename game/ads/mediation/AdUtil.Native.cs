namespace Kavar.Ads.Mediation;

public static partial class AdUtil
{
    /// <summary>Writes a regional native ad into the slot's nodes; a click on its button is told to the network.</summary>
    public static void SetupNativeWithRegional(IRegionalNative nativeAd, NativeAdView adView)
    {
        ViewUtil.SetText(adView.TitleText, nativeAd.Headline);
        ViewUtil.SetText(adView.AdvertiserText, nativeAd.Advertiser);
        ViewUtil.SetText(adView.DescriptionText, nativeAd.Description);
        ViewUtil.SetImage(adView.IconImage, nativeAd.Icon);
        ViewUtil.SetImage(adView.BannerImage, nativeAd.Image);
        if (adView.CtaButton is { } button)
        {
            ViewUtil.SetButtonText(button, nativeAd.CallToAction);
            ViewUtil.RegisterCallToAction(button, nativeAd.RecordClick);
        }
    }

    /// <summary>The mediation network's own view of the slot; it writes the ad itself, and not the advertiser.</summary>
    public static MediationNativeView SetupNativeWithMediation(NativeAdView adView) =>
        new(adView.IconImage, adView.BannerImage, adView.TitleText, adView.DescriptionText, adView.CtaButton, adView.AdChoicesImage);
}
