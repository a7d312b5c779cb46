namespace Kavar.Clans;

// The banner slideshow of the clan screen: the season banner first, then a banner for each of the season's slides but the
// first two, whose second fills the season banner.
public sealed partial class ClansManager
{
    public SlideShowModel? clanGlobalSlideShow = new();

    /// <summary>What a tap on the season banner does: open the reward list, or at a season's end the season bank.</summary>
    public List<Action> seasonBannerActions = [];

    /// <summary>Turns the season's slides into banners, after every seasons reply.</summary>
    public void GetSlides()
    {
        foreach (var slider in clanSeasons?.slider ?? [])
        {
            clanGlobalSlideShow?.slides.Add(new Slide(slider.image_url, slider.image_link));
        }

        SetGlobalBanner();
    }

    public void SetGlobalBanner()
    {
        var show = seasonUi.bannerSlideShow;
        if (clanGlobalSlideShow is { } model && show is not null)
        {
            for (var index = 1; index < model.slides.Count; index++)
            {
                var banner = index == 1 ? seasonUi.seasonTimerBanner : NewBanner(show);
                if (banner is null)
                {
                    continue;
                }

                banner.timer?.Active = index == 1;
                banner.texts?.Active = index == 1;
                (banner.link, banner.url) = (model.slides[index].link, model.slides[index].imageUrl);
                banner.GetImage();
            }

            if (show.images.Count > 0)
            {
                seasonBannerActions.Add(OpenSeasonRewards);
            }
        }

        seasonUi.clanGlobalBanner?.Active = false;
    }

    /// <summary>A banner of a later slide, made from the template under the slideshow's row, which opens its link.</summary>
    LoadBanner? NewBanner(SlideShow show)
    {
        if (seasonUi.bannerTemplate?.Invoke() is not { } node || node.Get<LoadBanner>() is not { } banner)
        {
            return null;
        }

        banner.button?.OnClick = banner.GotoLink;
        show.grid.Add(node);
        show.images.Add(node);

        // The row holds the banners side by side from its left edge, each as wide as the visible area.
        show.grid.Size = new(show.images.Count * show.rectTransform.Width, show.grid.Height);
        return banner;
    }

    /// <summary>The season banner's tap: each of its actions in turn.</summary>
    public void TapSeasonBanner()
    {
        foreach (var action in seasonBannerActions.ToList())
        {
            action();
        }
    }

    /// <summary>The reward list, from its top.</summary>
    public void OpenSeasonRewards()
    {
        seasonUi.clanSeasonRewardPanelScroller?.Reload();
        if (seasonUi.clanSeasonRewardPanel is { Active: false } panel)
        {
            Ui.OpenPopup(panel);
        }
    }
}
