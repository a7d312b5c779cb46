/*
 * Gathers a native slot's nodes through a chained builder, whose calls write straight into one
 * view. The setters are private, so code outside this class fills a view only through the builder;
 * a node never given stays null, and ViewUtil's methods then do nothing for it.
 */
namespace Kavar.Ads.Mediation;

/// <summary>The nodes of a native slot that an ad is written into; each is optional.</summary>
public sealed class NativeAdView
{
    public Label? AdvertiserText { get; private set; }

    /// <summary>A button, or any node that catches the pointer somewhere in it.</summary>
    public Node? CtaButton { get; private set; }

    public Label? TitleText { get; private set; }

    public Image? IconImage { get; private set; }

    public Label? DescriptionText { get; private set; }

    public Image? BannerImage { get; private set; }

    public Image? AdChoicesImage { get; private set; }

    public sealed class Builder
    {
        readonly NativeAdView _adView = new();

        public Builder WithAdvertiserText(Label text) => Set(() => _adView.AdvertiserText = text);

        public Builder WithCtaButton(Node button) => Set(() => _adView.CtaButton = button);

        public Builder WithTitleText(Label text) => Set(() => _adView.TitleText = text);

        public Builder WithIconImage(Image image) => Set(() => _adView.IconImage = image);

        public Builder WithDescriptionText(Label text) => Set(() => _adView.DescriptionText = text);

        public Builder WithBannerImage(Image image) => Set(() => _adView.BannerImage = image);

        public Builder WithAdChoicesImage(Image image) => Set(() => _adView.AdChoicesImage = image);

        /// <summary>
        /// Hands out the builder's one instance, not a copy: a With call after Build still changes
        /// that view, and a second view needs a new builder.
        /// </summary>
        public NativeAdView Build() => _adView;

        /// <summary>
        /// Runs the assignment at once, so of two calls for the same node the later wins.
        /// </summary>
        Builder Set(Action store)
        {
            store();
            return this;
        }
    }
}
