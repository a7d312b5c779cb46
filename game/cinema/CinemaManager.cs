namespace Kavar.Cinema;

/// <summary>
/// Runs the cinema: switches it on from the configuration, fetches the main page, builds its rows once and updates them,
/// opens and closes its panel, keeps the page fresh while the panel is open, and opens items from the guide and from
/// chat links. The panel's view hands it its nodes; the rows and their items are plain state that the view shows.
/// </summary>
public sealed partial class CinemaManager : Component
{
    public const string Screen = "cinemaPanel";

    /// <summary>The item that the cinema's guide plays.</summary>
    public const int TutorialId = 12;

    /// <summary>Where a row of only news goes in the feed, and where the live row goes.</summary>
    const int NewsRowPosition = 2, LiveRowPosition = 3;

    /// <summary>The shortest time between two refreshes of the page.</summary>
    public float delayBetweenRefresh = 10;

    /// <summary>The wait that the timed refresh counts towards.</summary>
    public float refreshTime = 15;

    /// <summary>The feed in its order: the carousel's slot first, which is no row, then the rows.</summary>
    public readonly List<object> contentsParent = [new CarouselSlot()];

    public NuvioCinemaMainPageResponse? _nuvioCinemaMainPageResponse;
    public DateTimeOffset _dateTime;
    public NuvioCinemaContent? _nuvioCinemaContent;
    public bool isCinemaBtnOnceEnabled;
    Routine? refreshRoutine;
    Routine? adRequest;

    /// <summary>Set by the lobby when it opens a table as a visitor from the cinema; leaving the table comes back here.</summary>
    public static bool CinemaJoinAsVisitor { get; set; }

    public static CinemaManager? Instance { get; private set; }

    /// <summary>"cinema_status" of the configuration; 0 when missing or not a number.</summary>
    public static int CinemaStatus => GameManager.instance?.AppData.Int("cinema_status") ?? 0;

    public bool IsOpen => refreshRoutine is { IsRunning: true };

    /// <summary>The carousel row, once built from the first page's preview row.</summary>
    public PreviewModeHelper? Carousel { get; private set; }

    public CinemaSnapScroll? Snap { get; set; }

    /// <summary>The native ad's place in the carousel, once the carousel is built.</summary>
    public AdsHelper? _adsHelper;

    public CinemaViews views = new();

    static Social Social => NuvioServices.instance.social;

    /// <summary>The content rows and the live rows, after the carousel's slot.</summary>
    public IEnumerable<ContentModeHelper> Rows => contentsParent.Skip(1).OfType<ContentModeHelper>();

    /// <summary>Raised whenever the feed's rows or their items change, for the view to show them again.</summary>
    public event Action? Changed;

    /// <summary>The menu's cinema button: enabled, and whether its badge of new items shows.</summary>
    public (bool Enabled, bool NewItems) Button { get; private set; } = (true, false);

    public event Action? ButtonChanged;

    public void Init()
    {
        Log.Guard("CinemaManager Init Error: ", () =>
        {
            if (CinemaStatus == (int)NuvioCinemaStatus.NotActive)
            {
                SetButton(false, Button.NewItems);
                return;
            }

            NuvioCacheManager.Instance.SetNotFoundImages(
                Assets.Sprite("cinema/not-found-image"), Assets.Sprite("cinema/not-found-video"), Assets.Sprite("cinema/not-found-news"));
            NuvioCacheManager.Instance.OnDownloadDone += OnDownloadDone;
            GetData(canCheckNewData: true, refreshing: false);
            DisableLiveParticles();
        });
    }

    /// <summary>Fetches the main page. <paramref name="refreshing"/> is not used.</summary>
    public void GetData(bool canCheckNewData, bool refreshing)
    {
        _ = refreshing;
        views.states?.ShowLoading();
        Social.DoNuvioCinemaAction("get", -1, -1, "", 0, reply =>
        {
            if (EnumUtil.ReadMainPage(reply.data) is not { } page)
            {
                Log.Warning("NuvioCinema: the main page cannot be read.");
                Failed();
                return;
            }

            Received(page, canCheckNewData);
        }, _ => Failed());
    }

    /// <summary>A page has arrived: the badge, then the live rows, then the content rows, then the button.</summary>
    public void Received(NuvioCinemaMainPageResponse page, bool canCheckNewData)
    {
        _nuvioCinemaMainPageResponse = page;
        if (canCheckNewData)
        {
            SetButton(Button.Enabled, page.ItemCount != Keys.NuvioCinemaData.Value);
        }

        InitScrollerLiveGameContents(page);
        InitScrollerContents(page);
        var first = Carousel is null;
        InitPreview(refreshing: true);
        isCinemaBtnOnceEnabled = true;
        SetButton(true, Button.NewItems);
        views.states?.ShowContent();
        views.feed?.EndRefresh();
        Changed?.Invoke();

        // A cinema opened before its first page readies itself once the page is here.
        if (first && Carousel is not null && IsOpen)
        {
            SetData();
        }
    }

    void Failed()
    {
        views.feed?.EndRefresh();
        if (!isCinemaBtnOnceEnabled)
        {
            SetButton(false, Button.NewItems);
            views.states?.ShowFailure();
        }
    }

    void SetButton(bool enabled, bool newItems)
    {
        Button = (enabled, newItems);
        ButtonChanged?.Invoke();
    }

    void InitScrollerContents(NuvioCinemaMainPageResponse page)
    {
        var rows = page.ContentsScroller ?? [];
        if (rows.Find(row => row.Contents?.Exists(item => item.Id == TutorialId) == true) is { } holding)
        {
            _nuvioCinemaContent = holding.Contents!.First(item => item.Id == TutorialId);
        }

        if (!isCinemaBtnOnceEnabled)
        {
            foreach (var row in rows)
            {
                var items = row.Contents ?? [];
                if (IOSFeatureManager.Instance.isCinemaGridDisableForIOS && items.TrueForAll(item => item.ContentType == NuvioCinemaContentType.Video))
                {
                    continue;
                }

                var helper = new ContentModeHelper();
                contentsParent.Add(helper);
                if (items.TrueForAll(item => item.ContentType == NuvioCinemaContentType.News))
                {
                    helper.isNewsRow = true;
                    MoveTo(helper, NewsRowPosition);
                }

                helper.InitContent(row);
            }

            return;
        }

        // Later pages update rows by their English title; a row that no longer comes keeps its items, a new one waits.
        foreach (var helper in Rows.Where(row => row.contentType == ContentModeHelper.ContentType.Content))
        {
            if (rows.Find(row => row.TitleEn == helper.id) is { } fresh)
            {
                helper.InitContent(fresh);
            }
        }
    }

    void InitScrollerLiveGameContents(NuvioCinemaMainPageResponse page)
    {
        var modes = page.VisitorGameModesData ?? [];
        HashSet<MapType> noted = [];
        foreach (var (mapType, list) in modes)
        {
            if (mapType == MapType.Kavar && list.Count > 0 && list.Exists(IsKnown))
            {
                InstantiateLiveCategory(mapType, list);
                noted.Add(mapType);
            }
        }

        DestroyEmptyLiveCategory(noted);
        foreach (var live in Rows.Where(row => row.contentType == ContentModeHelper.ContentType.LiveCategory).ToList())
        {
            if (modes.TryGetValue(live.categoryType, out var list))
            {
                list.RemoveAll(mode => !IsKnown(mode));
                live.InitLiveGameMap(live.categoryType, list);
            }
        }
    }

    /// <summary>A game mode that the online lobby knows.</summary>
    public static bool IsKnown(NuvioCinemaGameModeData mode) => LobbyMode(mode.Name) is not null;

    public static OnlineGameModeInfo? LobbyMode(string? id) => OnlineUIManager.Instance?.currentGameModesInfo.Find(info => info.id == id);

    void InstantiateLiveCategory(MapType mapType, List<NuvioCinemaGameModeData> maps)
    {
        if (Rows.Any(row => row.contentType == ContentModeHelper.ContentType.LiveCategory && row.categoryType == mapType))
        {
            return;
        }

        var live = new ContentModeHelper();
        contentsParent.Add(live);
        MoveTo(live, LiveRowPosition);
        live.InitLiveGameMap(mapType, maps);
        live.EnableLiveParticle();
    }

    void DestroyEmptyLiveCategory(HashSet<MapType> noted) =>
        contentsParent.RemoveAll(entry => entry is ContentModeHelper { contentType: ContentModeHelper.ContentType.LiveCategory } live
            && !noted.Contains(live.categoryType));

    void MoveTo(object entry, int position)
    {
        contentsParent.Remove(entry);
        contentsParent.Insert(Math.Min(position, contentsParent.Count), entry);
    }

    /// <summary>Builds the carousel once, from the page's preview row; a later page leaves it as it is.</summary>
    public void InitPreview(bool refreshing)
    {
        if (Carousel is not null || _nuvioCinemaMainPageResponse?.PreviewScroller is not { } preview)
        {
            return;
        }

        Carousel = new PreviewModeHelper();
        Carousel.Init(preview, refreshing);
        _adsHelper = Carousel.ad;
    }

    /// <summary>Readies the opened cinema: the badge off, the carousel at its start, the count kept, the native ad asked for.</summary>
    public void SetData()
    {
        if (_nuvioCinemaMainPageResponse is not { } page)
        {
            return;
        }

        SetButton(Button.Enabled, false);
        Snap?.ScrollToFirst();
        Keys.NuvioCinemaData.Value = page.ItemCount;
        if (AdsManager.Instance?.cinemaBanner == true)
        {
            NativeBannerAd();
        }
    }

    /// <summary>Asks for the carousel's native ad; its place shows once an ad is displayed in it, and a failure leaves it hidden.</summary>
    void NativeBannerAd()
    {
        if (_adsHelper is not { } ad)
        {
            return;
        }

        adRequest?.Stop();
        adRequest = StartRoutine(RequestAdWhenPlaced(ad));
    }

    /// <summary>
    /// The feed builds the carousel's row, and with it the ad's place, when it first lays the row out, which is after the
    /// panel has opened: an ad asked for before then would be written into no picture and show its place empty.
    /// </summary>
    IEnumerator<Wait> RequestAdWhenPlaced(AdsHelper ad)
    {
        yield return Wait.Until(() => ad.adsImage is not null);
        var view = new Kavar.Ads.Mediation.NativeAdView.Builder();
        if (ad.adsImage is { } image)
        {
            view.WithBannerImage(image);
        }

        if (ad.btn is { } button)
        {
            view.WithCtaButton(button);
        }

        AdsManager.RequestNativeAd(new Kavar.Ads.Mediation.AdRequestInfo("cinema", view.Build()), () =>
        {
            Log.Info("ShowBannerAd onImpression");
            ad.shown = true;
            Changed?.Invoke();
        }, null);
    }

    public void OpenCinemaPanel()
    {
        if (LanguageManager.instance is null)
        {
            return;
        }

        EnableLiveParticles();
        views.cinemaHeader?.Active = true;
        views.OnOpened?.Invoke();
        views.cinemaAnim?.Play("CinemaOpen");
        GetData(canCheckNewData: false, refreshing: false);
        SetData();
        refreshRoutine ??= StartRoutine(AutoRefresh(refreshTime, 0.1f, () => Refresh(clearCache: false)));
    }

    public void CloseCinemaPanel()
    {
        views.OnClosed?.Invoke();
        views.cinemaHeader?.Active = false;
        DisableLiveParticles();
        StopRefreshing();
    }

    void StopRefreshing()
    {
        refreshRoutine?.Stop();
        refreshRoutine = null;
    }

    /// <summary>Calls the function on the pass after the counter passes the wait: 1 ÷ step passes of at least one frame.</summary>
    public static IEnumerator<Wait> AutoRefresh(float waitTime, float repeatTime, Action function)
    {
        var counter = 0f;
        while (true)
        {
            if (counter > waitTime)
            {
                function();
                counter = 0;
            }

            counter += repeatTime / waitTime;
            yield return Wait.Seconds(repeatTime / waitTime);
        }
    }

    /// <summary>Refreshes the page while the panel is open, at most once in <see cref="delayBetweenRefresh"/>.</summary>
    public void Refresh(bool clearCache)
    {
        var now = new DateTimeOffset(Time.UtcNow);
        if ((now - _dateTime).TotalSeconds < delayBetweenRefresh || !IsOpen)
        {
            views.feed?.EndRefresh();
            return;
        }

        StopRefreshing();
        _dateTime = now;
        if (clearCache)
        {
            NuvioCacheManager.Instance.ClearCaches();
        }

        GetData(canCheckNewData: false, refreshing: false);
        refreshRoutine = StartRoutine(AutoRefresh(refreshTime, 0.1f, () => Refresh(clearCache: false)));
    }

    public void OnDownloadDone(string url) =>
        Log.Guard("CinemaManager -> OnDownloadDone Err : ", () => views.OnThumbnail?.Invoke(url));

    public void EnableLiveParticles()
    {
        foreach (var live in Rows.Where(row => row.contentType == ContentModeHelper.ContentType.LiveCategory))
        {
            live.DisableLiveParticle();
            live.EnableLiveParticle();
        }
    }

    public void DisableLiveParticles()
    {
        foreach (var live in Rows.Where(row => row.contentType == ContentModeHelper.ContentType.LiveCategory))
        {
            live.DisableLiveParticle();
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        _dateTime = new DateTimeOffset(Time.UtcNow);
    }

    protected override void OnDestroy()
    {
        if (NuvioCacheManager.Instance is { } cache)
        {
            cache.OnDownloadDone -= OnDownloadDone;
        }
    }

    /// <summary>The feed's first entry, which holds the carousel and is never a row.</summary>
    public sealed class CarouselSlot;
}
