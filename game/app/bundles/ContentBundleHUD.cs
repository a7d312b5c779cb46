namespace Kavar.NuvioBundle;

/// <summary>Shows on the splash's progress bar how far the bundles have come.</summary>
public sealed class ContentBundleHUD(Startup splash) : Component
{
    public static ContentBundleHUD? Instance => Host.Current.Find<ContentBundleHUD>() is { IsDestroyed: false } hud ? hud : null;

    /// <summary>Empties the bar for the next stage.</summary>
    public void Reset(string titleEn, string titleFa) => Show(0, titleEn, titleFa, "", "");

    /// <summary>Each of the bundles has an equal share of the bar.</summary>
    public void DownloadProgress(
        float progress, int assetIndex, int allAssetCount, string titleEn, string titleFa,
        string progressEn = "", string progressFa = "")
    {
        var fill = (assetIndex + progress) / allAssetCount;
        splash.sliderLable.Text = $"{fill * 100:0}%";
        Show(fill, titleEn, titleFa, progressEn, progressFa);
    }

    protected override void OnCreate() => Host.Current.Provide(this);

    void Show(float fill, string titleEn, string titleFa, string progressEn, string progressFa)
    {
        splash.slider.FillAmount = fill;
        splash.sliderTitle.Set(titleFa, titleEn);
        splash.sliderProgress.Set(progressFa, progressEn);
        splash.sliderProgress.Active = progressEn != "";
    }
}
