namespace Kavar.Ads.Network;

/// <summary>
/// Shows the local ad network's full-screen ads over everything: the pictures of a video one after the other, a
/// countdown, a skip or close control and the mark "Test ad". A tap on the ad opens its link outside, when it is http(s).
/// </summary>
public sealed class AdPlayer : Component
{
    public Node cover = null!;
    public Image picture = null!;
    public Text countdown = null!;
    public Button skip = null!;
    public Button close = null!;
    public Text title = null!;
    public Node bannerStrip = null!;
    public Image bannerPicture = null!;

    Routine? playing;
    AdCreative? current;
    Action? onClick;
    Action<bool>? onEnd;
    Action? onBannerClick;

    public static AdPlayer? Instance { get; private set; }

    public bool IsPlaying => current is not null;

    /// <summary>Plays an ad; <paramref name="ended"/> learns whether it was seen to its end.</summary>
    public void Play(AdCreative ad, bool rewarded, Action shown, Action clicked, Action<bool> ended)
    {
        Stop();
        (current, onClick, onEnd) = (ad, clicked, ended);
        title.Set(ad.title, ad.title);
        skip.Active = rewarded;
        close.Active = !rewarded;
        cover.Active = true;
        picture.Sprite = ad.Pictures[0];
        playing = StartRoutine(Run(ad));
        shown();
    }

    /// <summary>Taps on the ad; also the driver's way to click.</summary>
    public void Click()
    {
        if (current is { } ad)
        {
            Links.Open(ad.link);
            onClick?.Invoke();
        }
    }

    public void Skip() => End(completed: false);

    public void ShowBanner(AdCreative ad, bool top, Action clicked)
    {
        bannerPicture.Sprite = ad.Pictures[0];
        onBannerClick = () =>
        {
            Links.Open(ad.link);
            clicked();
        };
        bannerStrip.Docked(top ? Anchor.Top : Anchor.Bottom).Active = true;
    }

    public void HideBanner() => bannerStrip.Active = false;

    public void ClickBanner() => onBannerClick?.Invoke();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    IEnumerator<Wait> Run(AdCreative ad)
    {
        var step = ad.seconds / Math.Max(ad.Pictures.Count, 1);
        var left = ad.seconds;
        for (var frame = 0; left > 0; frame++)
        {
            picture.Sprite = ad.Pictures[frame % ad.Pictures.Count];
            countdown.Set($"{MathF.Ceiling(left)}", $"{MathF.Ceiling(left)}");
            yield return Wait.Seconds(step);
            left -= step;
        }

        End(completed: true);
    }

    void End(bool completed)
    {
        var ended = onEnd;
        Stop();
        ended?.Invoke(completed);
    }

    void Stop()
    {
        Mediation.AdUtil.StopRoutine(ref playing);
        (current, onClick, onEnd) = (null, null, null);
        cover.Active = false;
    }
}
