using Kavar.Competition;

namespace Kavar.Cinema;

/// <summary>
/// The cinema's panel: the carousel and the rows in one vertical list that is pulled to refresh, and over it the views
/// that open an item, the like prompt, the news panel and the live tables.
/// </summary>
public static class CinemaView
{
    const float CarouselHeight = 560, VideoRowHeight = 430, NewsRowHeight = 480, LiveRowHeight = 400, RowTitle = 70;
    const float CarouselItem = 900;

    /// <summary>The dark ground that a video plays on.</summary>
    static readonly Skin Stage = new(Theme.Night, Theme.Night, 0);

    public static Node Build(CinemaManager cinema)
    {
        var views = cinema.views;
        var rows = new Dictionary<object, Node>();
        var feed = views.feed = Lists.Vertical("cinemaFeed", new ListSource(
            () => cinema.contentsParent.Count,
            index => Height(cinema.contentsParent[index]),
            (_, index) =>
            {
                var entry = cinema.contentsParent[index];
                if (!rows.TryGetValue(entry, out var row))
                {
                    rows[entry] = row = entry is ContentModeHelper helper ? Row(helper) : Carousel(cinema);
                }

                return row;
            }));
        feed.With(views.refresh = new RefreshManager(feed, new Spinner("refreshing", 88)));
        // A reload hides and shows every row, which starts the carousel's videos again: only new rows reload the feed.
        var shownRows = 0;
        cinema.Changed += () =>
        {
            if (shownRows != cinema.contentsParent.Count)
            {
                shownRows = cinema.contentsParent.Count;
                feed.ReloadInPlace();
            }
        };
        views.OnThumbnail = _ =>
        {
            foreach (var list in rows.Values.SelectMany(row => row.GetAll<ListView>()).Where(list => list.Name == "rowList"))
            {
                list.RefreshCells();
            }
        };
        views.JumpInRow = (row, index, opened) =>
        {
            if (rows.GetValueOrDefault(row)?.GetAll<ListView>().FirstOrDefault() is not { } list)
            {
                return;
            }

            feed.JumpTo(cinema.contentsParent.IndexOf(row));
            list.JumpTo(index, 0.3f, 0, useSpacing: true, seconds: 0.2f, easing: Ease.InOut, completed: () => opened(list.CellAt(index)));
        };

        Panel panel = null!;
        panel = new Panel(CinemaManager.Screen)
        {
            new Backdrop("backgrounds/menu"),
            (views.cinemaHeader = new Header("سینما", "Cinema", Close).Holding(
                new IconButton("cinemaTutorial", "help") { OnClick = cinema.ShowTutorial }.Docked(Anchor.Right, -Theme.Margin))),
            new BackKey(Close),
            (views.states = new ContentStates("cinemaStates", feed.Fill(), () => cinema.GetData(canCheckNewData: false, refreshing: false),
                "فعلا ویدیویی نیست", "No videos yet")).Fill(top: 150),
            LiveRoomsPanel(cinema),
            (views.loadingPanel = new Node("cinemaLoading") { new Scrim { CatchesPointer = true }.Fill(), new Spinner() }.Fill().Hidden()),
            CinemaNewsView.Build(views.news = new CinemaNewsPanelUIHelper()),
            ImageView(views.image = new ImageHelper()),
            VideoView(views.video = new VideoHelper()),
            LikePrompt(views.reaction = new ReactionHelper()),
        }.Hidden().With(new MenuCover());

        // The feed fades in after the panel as the cinema opens.
        var states = views.states;
        panel.Add(views.cinemaAnim = new ClipPlayer(new Clip("CinemaOpen", Theme.EaseSeconds * 2, share => states.Alpha = Ease.Out(share))) { Unscaled = true });
        views.OnOpened = () =>
        {
            cinema.CloseLiveRooms();
            feed.JumpTo(0);
            foreach (var list in rows.Values.SelectMany(row => row.GetAll<ListView>()).Where(list => list.Name == "rowList"))
            {
                list.JumpTo(0, 0.3f, 0, useSpacing: true, seconds: 0.2f, easing: Ease.InOut);
            }
        };
        views.OnClosed = () =>
        {
            cinema.CloseLiveRooms();
            views.video?.ClosePlayer();
            views.image?.Close();
        };
        return panel;

        void Close()
        {
            cinema.CloseCinemaPanel();
            panel.Active = false;
        }
    }

    /// <summary>The menu's way to the cinema, disabled with its overlay while the cinema is off, with its mark of new items.</summary>
    public static Node MenuButton(ScreenRegistry screens)
    {
        var button = new IconButton("cinema", "film", ButtonStyle.Secondary, 110)
        {
            OnClick = () =>
            {
                screens.Get(CinemaManager.Screen);
                CinemaManager.Instance?.ShowCinemaPanel();
            },
        };
        var overlay = new Icon("lock", 60, Theme.Mist, "cinemaMainMenuButtonDisableObj").Docked(Anchor.Top, 0, -22).Hidden();
        var badge = new Badge("cinemaNewVideoIcon", "تازه", "New", 96).At(Anchor.TopRight, -10, -4).Hidden();
        return new Node("cinemaButton")
        {
            button.Docked(Anchor.Top),
            overlay,
            badge,
            new Text("سینما", "Cinema", Theme.MenuLabel).Sized(190, 50).Docked(Anchor.Bottom),
        }.Sized(190, 180).With(new Hooks { Shown = Follow });

        // The manager is made with the scene, after the menu's view: the button follows it from its first showing.
        void Follow()
        {
            if (CinemaManager.Instance is { } cinema)
            {
                cinema.ButtonChanged -= Show;
                cinema.ButtonChanged += Show;
                Show();
            }
        }

        void Show()
        {
            if (CinemaManager.Instance is { } cinema)
            {
                (button.Interactable, overlay.Active, badge.Active) = (cinema.Button.Enabled, !cinema.Button.Enabled, cinema.Button.NewItems);
            }
        }
    }

    static float Height(object entry) => entry switch
    {
        ContentModeHelper { contentType: ContentModeHelper.ContentType.LiveCategory } => LiveRowHeight,
        ContentModeHelper { isNewsRow: true } => NewsRowHeight,
        ContentModeHelper => VideoRowHeight,
        _ => CarouselHeight,
    };

    static Node Row(ContentModeHelper row)
    {
        var title = new Text(row.titleFa, row.titleEn, Theme.Heading with { Size = 44 }, "rowTitle") { Align = TextAlign.Start };
        var list = Lists.Horizontal("rowList", row.contentController);
        var empty = new Text("چیزی اینجا نیست", "Nothing here yet", Theme.Caption, "noContent");
        var live = new Badge("liveBadge", "زنده", "LIVE", 130, Theme.RedBadge).Hidden();
        live.Add(row.liveParticleFa = new Particles("liveParticleFa", Effects.Glitter) { PlayOnEnable = false }.Fill().OnlyInFarsi());
        live.Add(row.liveParticleEn = new Particles("liveParticleEn", Effects.Glitter) { PlayOnEnable = false }.Fill().OnlyInEnglish());
        var node = new Node("row")
        {
            title.Sized(Screen.Width - 260, RowTitle).Docked(Anchor.TopLeft, Theme.Margin, 0).Mirrored(),
            live.Docked(Anchor.TopRight, -Theme.Margin, -8).Mirrored(),
            list.Fill(top: RowTitle),
            empty.Fill(top: RowTitle),
        }.Sized(Screen.Width, Height(row));
        void Show()
        {
            node.Name = row.contentType == ContentModeHelper.ContentType.LiveCategory ? "liveRow" : row.id;
            title.Set(row.titleFa, row.titleEn);
            (empty.Active, live.Active) = (row.noContent, row.liveParticle);
            list.ReloadInPlace();
        }

        row.Reloaded += Show;
        row.LiveChanged += () => live.Active = row.liveParticle;
        if (row.liveParticle)
        {
            row.EnableLiveParticle();
        }

        node.With(new Hooks { Shown = Show });
        return node;
    }

    /// <summary>
    /// The carousel, after a mark that draws nothing and moves a little at each frame of a page's video: the still picture
    /// that frames begin with takes in nodes in drawing order only up to the first that is changing, so that while a video
    /// plays, the pages are drawn over the picture rather than joining it. Joined there while the rows are flung sideways,
    /// they would have to be mended out of the picture at the next move of the feed.
    /// </summary>
    static Node Carousel(CinemaManager cinema)
    {
        var (kept, mark) = (new Dictionary<object, Node>(), new Node("playingMark"));
        var list = new ListView("carousel", Axis.Horizontal) { Spacing = Theme.Gap, Padding = (Screen.Width - CarouselItem) / 2, Snapping = true };
        var snap = cinema.Snap = new CinemaSnapScroll { scrollRect = list };
        List<object> targets = [];
        list.Source = new ListSource(() => targets.Count, _ => CarouselItem, (_, index) =>
        {
            var target = targets[index];
            if (!kept.TryGetValue(target, out var item))
            {
                kept[target] = item = target is NuvioCinemaContent preview ? CarouselItemView(preview, mark) : AdItem((AdsHelper)target);
            }

            return item;
        });
        snap.targets = () => targets.Count;
        var node = new Node("cinemaCarousel") { mark, list.Fill(bottom: 20) }.Sized(Screen.Width, CarouselHeight).With(snap);
        void Show()
        {
            // The ad's place is made at once, for the ad to be written into before it shows.
            if (cinema.Carousel?.ad is { } ad && !kept.ContainsKey(ad))
            {
                kept[ad] = AdItem(ad);
            }

            // Reloading hides and shows the items, which starts their videos again: only a change of items reloads.
            var now = cinema.Carousel?.Targets() ?? [];
            if (!now.SequenceEqual(targets))
            {
                targets = now;
                list.ReloadInPlace();
            }
        }

        cinema.Changed += Show;
        Show();
        return node;
    }

    static Node CarouselItemView(NuvioCinemaContent item, Node mark)
    {
        var helper = new PreviewHelper
        {
            previewImage = new Image("previewImage") { Fit = ImageFit.Cover, CornerRadius = Theme.Radius },
            previewScreen = VideoScreen("previewScreen"),
            previewVideo = new VideoPlayer(),
            loading = new Spinner(),
        };
        var cell = new Tappable("preview") { OnClick = helper.OnClick };
        helper.previewVideo.FrameChanged += _ => mark.Position = new(mark.Position.X == 0 ? 1 : 0, 0);
        cell.Sized(CarouselItem, CarouselHeight - 40).Holding(
            new Box(Theme.Well).Fill(),
            helper.previewImage.Fill(8),
            new Node("previewVideo") { ClipsChildren = true, ClipRadius = Theme.Radius }.Fill(8).Holding(helper.previewScreen.Fill()),
            helper.loading,
            new Box(Theme.Pill).Sized(CarouselItem - 80, 80).Docked(Anchor.Bottom, 0, 24).Holding(
                new Text(item.TitleFa ?? "", item.TitleEn ?? "", Theme.Strong, "previewTitle").Fill(30, 0, 30, 0)));
        cell.Add(helper.previewVideo);
        cell.Add(helper);
        helper.Init(item, refreshing: true);
        return cell;
    }

    /// <summary>The native ad's place, which shows only once an ad is displayed in it.</summary>
    static Node AdItem(AdsHelper ad) => new Box(Theme.Tile, "cinemaAd")
    {
        (ad.adsImage = new Image("adsImage") { Fit = ImageFit.Contain, CornerRadius = Theme.Radius }).Fill(8, 8, 8, 150),
        (ad.btn = new Button("btn", ButtonStyle.Positive, "ببین", "Open")).Docked(Anchor.Bottom, 0, 20),
    }.Sized(CarouselItem, CarouselHeight - 40);

    static Node LiveRoomsPanel(CinemaManager cinema)
    {
        var header = new Header("", "", cinema.CloseLiveRooms);
        header.Add(new LabelPair("liveRoomsPanelGameMode", Theme.Title).Into(out cinema.liveRoomsPanelGameModeFa, out cinema.liveRoomsPanelGameModeEn)
            .Fill(left: 170, right: 170));
        var list = cinema.liveRoomsList = new ListView("cinemaLiveRoomList", Axis.Vertical)
        {
            Source = cinema.liveRoomsController,
            Spacing = Theme.Gap,
            Padding = 30,
        };
        return cinema.liveRoomsPanel = new Panel("liveRoomsPanel")
        {
            new Backdrop("backgrounds/menu"),
            header,
            new IconButton("refreshCinemaLiveRooms", "refresh") { OnClick = cinema.RefreshLiveRooms }.Docked(Anchor.TopRight, -Theme.Margin, -14),
            (cinema.liveRoomsStates = new ContentStates(
                "cinemaLiveRoomStates", list.Fill(left: LiveRoomsView.Margin, right: LiveRoomsView.Margin), cinema.RefreshLiveRooms,
                "اکنون میزی در جریان نیست", "No table is being played now")).Fill(top: 160, bottom: 40),
        }.Hidden();
    }

    static Node ImageView(ImageHelper helper)
    {
        helper.image = new Image("cinemaImage") { Fit = ImageFit.Contain };
        helper.loading = new Spinner();
        return new Node("imageHelper")
        {
            new Scrim { CatchesPointer = true }.Fill(),
            helper.image.Fill(0, 160, 0, 160),
            helper.loading,
            new IconButton("closeImage", "back") { OnClick = helper.Close }.Docked(Anchor.TopLeft, Theme.Margin, -20),
            new BackKey(helper.Close),
        }.Fill().With(helper).Hidden();
    }

    /// <summary>The main menu's own video view, which calls its player back when the video ends or is closed.</summary>
    public static Node MainMenuVideo(MainMenuVideoPlayerHelper player) =>
        VideoView(player.videoHelper = new VideoHelper { videoHelperType = VideoHelperType.MainMenu }, MainMenuVideoPlayerHelper.Screen);

    static Node VideoView(VideoHelper helper, string name = "videoHelper")
    {
        helper.controller = new VideoPlayer();
        helper.screen = VideoScreen("videoScreen");
        helper.screen.Fit = ImageFit.Contain;
        helper.loadingObj = new Spinner();
        helper.backBtn = new IconButton("closeVideo", "back") { OnClick = helper.ClosePlayer }.Docked(Anchor.TopLeft, Theme.Margin, -20);
        return new Node(name)
        {
            new Box(Stage) { CatchesPointer = true }.Fill(),
            helper.screen.Fill(0, 300, 0, 300),
            helper.loadingObj,
            helper.backBtn,
            new BackKey(helper.ClosePlayer),
        }.Fill().With(helper.controller).With(helper).Hidden();
    }

    /// <summary>
    /// An image that a video's frames are shown in. Stretched, unrounded and with no more detail than its size asks for, it
    /// keeps the plain way of drawing under which each frame is drawn straight from the decoder's pixels, rather than made
    /// into a picture of its own at every frame and moved into the graphics context; a detail of 0 makes as many pixels as 1.
    /// Rounded corners come from a clip around it.
    /// </summary>
    static Image VideoScreen(string name) => new(name) { Fit = ImageFit.Stretch, Detail = 0 };

    static Node LikePrompt(ReactionHelper helper) => new PopupFrame("reactionHelper", "پسندیدی؟", "Did you like it?")
    {
        Content =
        [
            new Row("reactionButtons", Theme.Gap)
            {
                new Button("likeVideo", ButtonStyle.Positive, "آره", "Yes", "heart") { OnClick = helper.OnClickLike },
                new Button("dislikeVideo", ButtonStyle.Secondary, "نه", "No") { OnClick = helper.OnClickDislike },
            }.InReadingOrder().Sized(PopupFrame.ContentWidth, Theme.ButtonHeight),
        ],
    }.With(helper);
}

/// <summary>The cells of the rows, each a template that the row's list reuses.</summary>
public static class CinemaCells
{
    const float Height = 340;

    public static Node Video() => Content("videoCell", CinemaContentController.VideoWidth, news: false);

    public static Node News() => Content("newsCell", CinemaContentController.NewsWidth, news: true);

    public static Node Map()
    {
        var view = new CinemaMapCellView
        {
            mapSprite = new Image("mapSprite") { Fit = ImageFit.Cover, CornerRadius = Theme.Radius },
            name = new Text("", "", Theme.Strong, "mapName"),
        };
        var cell = new Tappable("mapCell") { OnClick = view.OpenLiveRooms };
        return cell.Sized(CinemaContentController.MapWidth - Theme.Gap, 300).Holding(
            new Box(Theme.Tile).Fill(),
            view.mapSprite.Fill(12, 12, 12, 80),
            view.name.Sized(CinemaContentController.MapWidth - 40, 64).Docked(Anchor.Bottom, 0, 10)).With(view);
    }

    static Node Content(string name, float width, bool news)
    {
        var helper = new ContentHelper
        {
            image = new Image("thumbnail") { Fit = ImageFit.Cover, CornerRadius = Theme.SmallRadius },
            loading = new Spinner("loading", 80),
            viewers = new Label("viewers", "0", Theme.Caption),
            likes = new Label("likes", "0", Theme.Caption),
            comments = new Label("comments", "0", Theme.Caption),
            title = new Text("", "", Theme.Strong with { Size = 34 }, "cellTitle"),
        };
        var pictureHeight = news ? 180 : 220;
        helper.commentsObj = Count("comment", helper.comments);
        var cell = new Tappable(name) { OnClick = helper.OnClick };
        return cell.Sized(width - Theme.Gap, Height).Holding(
            new Box(Theme.Tile).Fill(),
            helper.image.Sized(width - Theme.Gap - 20, pictureHeight).Docked(Anchor.Top, 0, -10),
            news ? new Node() : new Icon("play", 64, Theme.Ivory, "playMark").Docked(Anchor.Top, 0, -(10 + (pictureHeight / 2) - 32)),
            helper.loading.Docked(Anchor.Top, 0, -(10 + (pictureHeight / 2) - 40)),
            helper.title.Sized(width - Theme.Gap - 30, 56).Docked(Anchor.Top, 0, -(pictureHeight + 14)),
            new Row("counts", 18) { Count("eye", helper.viewers), Count("heart", helper.likes), helper.commentsObj }
                .InReadingOrder().Sized(width - Theme.Gap - 30, 50).Docked(Anchor.Bottom, 0, 12)).With(helper)
            .With(news ? new CinemaNewsCellView { newsContent = helper } : new VideoContentCelView { videoContent = helper });
    }

    static Node Count(string icon, Label label) =>
        new Row(icon + "Count", 6) { new Icon(icon, 36, Theme.Mist), label.Sized(70, 44) }.InReadingOrder().Sized(112, 44);
}
