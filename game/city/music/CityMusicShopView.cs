/*
 * Builds the shop's popup and the cells that its two lists reuse. Build stores the nodes in the
 * fields of CityMusicShop, its two grids and NowPlaying, which then change the screen through
 * those references. The lists take their row counts from the grids and ask for a cell per row; a
 * reused cell still holds its former entry until Fill overwrites it. Rows read ownership, choice,
 * preview and cover state while being filled, so a change shows after the list is reloaded or
 * refreshed. Taps travel the other way, from a row with its entry's id to the shop, directly for
 * categories and through CityMusicsController for tracks.
 */
using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Music;

/// <summary>
/// The music shop's popup: what the city plays on top, then either the grid of categories, two to a row, or the tracks of
/// one, a row each with its cover, names, counts, price and buttons.
/// </summary>
public static class CityMusicShopView
{
    const float ListHeight = 1000;
    /// <summary>
    /// The height the list reserves for a row. The row itself is 10 shorter and its cells 20
    /// shorter, which leaves the space between rows.
    /// </summary>
    internal const float CategoryHeight = 330;
    const float TrackHeight = 270;
    const float CoverSize = 200;
    /// <summary>
    /// Has to stay above CategoryWidth: static fields are initialised in the order they are
    /// written, and a Width still at 0 would make the category width wrong.
    /// </summary>
    internal static readonly float Width = PopupFrame.ContentWidth;
    /// <summary>
    /// Two cells and one gap fill the width, which ties this to the 2 cells per row that MusicGrid
    /// starts with; another number there needs another divisor here.
    /// </summary>
    static readonly float CategoryWidth = (Width - Theme.Gap) / 2;

    /// <summary>
    /// Leaves the track group, back button and sort button hidden, the same state that
    /// ShowCategories sets, so the popup starts on the categories.
    /// </summary>
    public static Node Build(CityMusicShop shop)
    {
        // The row count is a function, not a number, so a reload after the grid's data was
        // replaced sees the new count.
        var categories = Lists.Vertical("musicCategories", new ListSource(() => shop.categories.RowCount, _ => CategoryHeight, (list, index) =>
        {
            // The builder is for when there is no cell to reuse; the Fill that follows must
            // therefore set whatever depends on the row.
            var cell = list.Reuse("categoryRow", () => CityMusicCategoriesCellView.Build(shop, CategoryCell));
            cell.Get<CityMusicCategoriesCellView>()!.Fill(index);
            return cell;
        }));
        var tracks = Lists.Vertical("musicTracks", new ListSource(() => shop.tracks.RowCount, _ => TrackHeight, (list, index) =>
        {
            // The outer node carries CityMusicsCellView and the track row is its first child,
            // which is where Fill looks for it. Being 14 shorter than the reserved height leaves
            // the gap between tracks.
            var cell = list.Reuse("trackRow", () => new Node("trackCell") { TrackCell(shop) }.Sized(Width, TrackHeight - 14).With(new CityMusicsCellView()));
            cell.Name = shop.tracks.RowName(index);
            cell.Get<CityMusicsCellView>()!.Fill(shop.tracks, index);
            return cell;
        }));
        (shop.categories.list, shop.tracks.list) = (categories, tracks);
        PopupFrame frame = null!;
        frame = new PopupFrame(CityMusicShop.Screen, "موسیقی شهر", "City music", shop.OnClickCloseMusicShop)
        {
            Content =
            [
                NowPlayingBar(shop.nowPlaying),
                new Node("shopHeader")
                {
                    (shop.backButton = new IconButton("backToCategories", "back", ButtonStyle.Secondary, 84) { OnClick = shop.OnClickBackToMusicCategories }
                        .Docked(Anchor.Left).Mirrored().Hidden()),
                    (shop.header = new Text("دسته بندی", "Categories", Theme.Heading, "musicHeader")).Sized(420, 84),
                    (shop.sortButton = new Button("sortMusics", ButtonStyle.Secondary, "ترتیب", "Sort", "list") { OnClick = shop.OnClickSortMusics }
                        .Sized(190, 84).Docked(Anchor.Right).Mirrored().Hidden()),
                    (shop.sortLabel = new Text("", "", Theme.Caption, "sortLabel")).Sized(190, 40).Docked(Anchor.BottomRight, 0, -44).Mirrored(),
                }.Sized(Width, 90),
                new Node("musicLists")
                {
                    (shop.categoryGroup = new Node("categoryGroup")
                    {
                        categories.Fill(),
                        (shop.categories.noContent = new Text("موسیقی‌ای برای فروش نیست", "No music for sale", Theme.Strong, "noCategories").Sized(Width, 80).Hidden()),
                    }.Fill()),
                    (shop.trackGroup = new Node("trackGroup")
                    {
                        tracks.Fill(),
                        (shop.tracks.noContent = new Text("این دسته آهنگی ندارد", "This category has no tracks", Theme.Strong, "noTracks").Sized(Width, 80).Hidden()),
                    }.Fill().Hidden()),
                }.Sized(Width, ListHeight),
            ],
        };
        return shop.panel = frame;
    }

    /// <summary>The city's track with its cover and names, and five bars that pulse with five bands of it.</summary>
    public static Node NowPlayingBar(NowPlaying playing)
    {
        // One frequency band for each bar, lowest first; a bar is added by adding a band here,
        // since the bars and their pulse targets are both made from this array.
        int[] bands = [1, 3, 6, 10, 16];
        var bars = bands.Select(band => (Node)new Box(Theme.GoldBar, $"beat{band}").Sized(22, 60)).ToArray();
        // Pairs bars and bands by position, so the third bar, beat6, follows band 6.
        playing.beats.icons = [.. bars.Zip(bands, (bar, band) => new BeatScalerHelper.TargetIcon { iconObject = bar, frequencyBand = band, sensitivity = 6 })];
        var node = new Box(Theme.Well, "nowPlaying")
        {
            (playing.cover = new Image("playingCover", Assets.Sprite("items/music")) { Fit = ImageFit.Cover, CornerRadius = Theme.SmallRadius }).Sized(120).Docked(Anchor.Left, 16).Mirrored(),
            (playing.loading = new Spinner("playingLoading", 70).Docked(Anchor.Left, 41).Mirrored().Hidden()),
            (playing.title = new Text("", "", Theme.Strong, "playingTitle") { Markup = false }).Sized(430, 50).Docked(Anchor.TopLeft, 152, -14).Mirrored()
                .OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
            (playing.artist = new Text("", "", Theme.Caption, "playingArtist") { Markup = false }).Sized(430, 40).Docked(Anchor.TopLeft, 152, -66).Mirrored()
                .OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
            (playing.category = new Text("", "", Theme.Caption with { Color = Theme.TurquoiseLight }, "playingCategory") { Markup = false }).Sized(430, 40).Docked(Anchor.TopLeft, 152, -106).Mirrored()
                .OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left),
            new Row("beats", 10) { Align = Anchor.Bottom }.Holding(bars).Sized(150, 100).Docked(Anchor.Right, -20).Mirrored(),
        }.Sized(Width, 152).With(playing.beats);
        playing.root = node;
        // Comes after the cover, texts, spinner and root are assigned, and puts the widget in its
        // state for the city's own tune until SetupPlayingMusic gives it a track.
        playing.Show(null);
        return node;
    }

    static Node CategoryCell(CityMusicShop shop)
    {
        // The tap action is set once per cell and the category later by Fill, so a reused cell
        // opens the category it shows at that moment.
        var row = new CityMusicCategoriesCellViewRow { OnClickSelect = shop.SelectMusicCategory };
        return new Tappable("category") { OnClick = row.OnClickSelectMusicCategory }.Holding(
            new Box(Theme.Tile).Fill(),
            (row.cover = new Image("categoryCover") { Fit = ImageFit.Cover, CornerRadius = Theme.SmallRadius }).Sized(CategoryWidth - 40, 150).Docked(Anchor.Top, 0, -18),
            (row.loading = new Spinner("categoryLoading", 70).Docked(Anchor.Top, 0, -58).Hidden()),
            (row.newMark = new Badge("categoryNew", "جدید", "New", 110, Theme.RedBadge).Docked(Anchor.TopRight, -10, -10).Mirrored().Hidden()),
            (row.title = new Text("", "", Theme.Strong, "categoryTitle")).Sized(CategoryWidth - 30, 54).Docked(Anchor.Top, 0, -174),
            Counts(out row.views, out row.purchases).Docked(Anchor.Bottom, 0, 16)).Sized(CategoryWidth, CategoryHeight - 20).With(row);
    }

    static Node TrackCell(CityMusicShop shop)
    {
        var row = new CityMusicsCellViewRow(shop.tracks);
        // Where texts and counts begin: the cover starts at 20 and is 200 wide, so it ends at 220,
        // and 240 leaves a gap of 20.
        var left = CoverSize + 40;
        // Makes one line of text beside the cover. The top is given as a distance down and negated
        // for docking. Markup is off because the text comes from the catalogue, and alignment
        // follows the language along with the mirrored position.
        Text Line(string name, TextStyle style, float top) => (Text)new Text("", "", style, name) { Markup = false }.Sized(340, 46).Docked(Anchor.TopLeft, left, -top).Mirrored()
            .OnLanguage((label, farsi) => label.Align = farsi ? TextAlign.Right : TextAlign.Left);
        // Spinner, sparkles, play and stop share one centre, 120 from the edge, the middle of the
        // cover: 80 + 80 / 2, 30 + 180 / 2 and 76 + 88 / 2. Buy, choose and remove share a corner
        // in the same way. The parts overlap by design of the offsets, so Fill has to switch on
        // one of the buttons in each place and turn the others off.
        return new Box(Theme.Tile, "trackRow")
        {
            (row.cover = new Image("trackCover") { Fit = ImageFit.Cover, CornerRadius = Theme.SmallRadius }).Sized(CoverSize).Docked(Anchor.Left, 20).Mirrored(),
            (row.loading = new Spinner("trackLoading", 80).Docked(Anchor.Left, 80).Mirrored().Hidden()),
            (row.particle = new Icon("sparkles", 180, Theme.GoldLight, "previewParticle").Docked(Anchor.Left, 30).Mirrored().Hidden()),
            (row.playPreview = new IconButton("playPreview", "play", ButtonStyle.Primary, 88) { OnClick = row.OnclickPlayPreview }.Docked(Anchor.Left, 76).Mirrored()),
            (row.stopPreview = new IconButton("stopPreview", "stop", ButtonStyle.Danger, 88) { OnClick = row.OnclickStopPreview }.Docked(Anchor.Left, 76).Mirrored().Hidden()),
            (row.newMark = new Badge("trackNew", "جدید", "New", 110, Theme.RedBadge).Docked(Anchor.TopLeft, 14, -10).Mirrored().Hidden()),
            (row.title = Line("trackTitle", Theme.Strong, 18)),
            (row.artist = Line("trackArtist", Theme.Caption, 66)),
            (row.category = Line("trackCategory", Theme.Caption with { Color = Theme.TurquoiseLight }, 108)),
            Counts(out row.views, out row.purchases).Docked(Anchor.BottomLeft, left, 18).Mirrored(),
            new Row("trackPrice", 8)
            {
                (row.ticketIcon = new Picture("items/ticket", "ticketIcon").Sized(48)),
                (row.coinIcon = new Picture("items/coin", "coinIcon").Sized(48)),
                (row.donateTicketIcon = new Picture("items/ticket-donate", "donateTicketIcon").Sized(48)),
                (row.donateCoinIcon = new Picture("items/coins", "donateCoinIcon").Sized(48)),
                (row.price = new Label("priceText", "", Theme.Number)).Sized(130, 52),
            }.InReadingOrder().Sized(200, 56).Docked(Anchor.TopRight, -20, -22).Mirrored(),
            (row.buy = new Button("buyMusic", ButtonStyle.Positive, "خرید", "Buy", "shop") { OnClick = row.OnClickBuyMusic }.Sized(200, 96).Docked(Anchor.BottomRight, -20, 20).Mirrored()),
            (row.select = new Button("selectMusic", ButtonStyle.Primary, "انتخاب", "Choose", "music") { OnClick = row.OnClickSelectMusic }.Sized(200, 96).Docked(Anchor.BottomRight, -20, 20).Mirrored()),
            (row.deselect = new Button("deselectMusic", ButtonStyle.Danger, "برداشتن", "Remove", "close") { OnClick = row.OnClickDeselectMusic }.Sized(200, 96).Docked(Anchor.BottomRight, -20, 20).Mirrored()),
            (row.selectedMark = new Badge("selectedMark", "در حال پخش", "Playing", 190, Theme.OurBadge).Docked(Anchor.TopRight, -20, -90).Mirrored()),
        }.Sized(Width, TrackHeight - 14).With(row);
    }

    /// <summary>
    /// Hands the two labels out so that the caller's row can write its counts into them. Icons,
    /// labels and three gaps take 40 + 100 + 40 + 100 + 30 = 310 of the 320 width.
    /// </summary>
    static Row Counts(out Label views, out Label purchases) => new Row("counts", 10)
    {
        new Icon("eye", 40, Theme.Mist),
        (views = new Label("views", "", Theme.Caption)).Sized(100, 44),
        new Icon("shop", 40, Theme.Mist),
        (purchases = new Label("purchases", "", Theme.Caption)).Sized(100, 44),
    }.InReadingOrder().Sized(320, 48);
}

/// <summary>A row of the category grid: as many categories as a row holds, and blanks past the last.</summary>
public sealed class CityMusicCategoriesCellView : Component
{
    CityMusicCategoriesController categories = null!;
    /// <summary>
    /// The category cells of this row, made once in Build and then shown or hidden by Fill.
    /// </summary>
    List<Node> places = [];

    public static Node Build(CityMusicShop shop, Func<CityMusicShop, Node> place)
    {
        var cell = new CityMusicCategoriesCellView { categories = shop.categories };
        // The number of places is fixed here, so a later change of numberOfCellsPerRow would not
        // reach rows already built.
        cell.places = [.. Enumerable.Range(0, shop.categories.numberOfCellsPerRow).Select(_ => place(shop))];
        return new Row("categoryRow", Theme.Gap).InReadingOrder().Holding(cell.places).Sized(CityMusicShopView.Width, CityMusicShopView.CategoryHeight - 10).With(cell);
    }

    /// <summary>
    /// Draws one row of the grid. With 5 categories at 2 a row, row 2 has a single entry: place 0
    /// is filled and place 1 is hidden.
    /// </summary>
    public void Fill(int row)
    {
        Node.Name = categories.RowName(row);
        // Turned into a list because Row is evaluated lazily, and the loop needs both its count
        // and access by index.
        var entries = categories.Row(row).ToList();
        foreach (var (j, place) in places.Index())
        {
            // Set in both directions, since a reused row may have hidden a place that now has an
            // entry.
            place.Active = j < entries.Count;
            if (j < entries.Count)
            {
                place.Get<CityMusicCategoriesCellViewRow>()!.Fill(entries[j]);
            }
        }
    }
}

/// <summary>A cell of the track list, which holds one track a row.</summary>
public sealed class CityMusicsCellView : Component
{
    public void Fill(CityMusicsController tracks, int row)
    {
        // Relies on the cell having a child for each entry of the row. TrackCell is added once per
        // cell, which fits the controller's 1 per row; a higher number there would index past the
        // children.
        foreach (var (j, music) in tracks.Row(row).Index())
        {
            Node.Children[j].Get<CityMusicsCellViewRow>()!.Fill(music);
        }
    }
}

/// <summary>A category of the grid: its cover, name, counts and new mark.</summary>
public sealed class CityMusicCategoriesCellViewRow : Component
{
    /// <summary>
    /// These parts are assigned by CategoryCell while it builds the cell, before Fill can run.
    /// </summary>
    public Image cover = null!;
    public Node loading = null!;
    public Node newMark = null!;
    public Text title = null!;
    public Label views = null!;
    public Label purchases = null!;
    /// <summary>
    /// Receives the category's id; CategoryCell points it at the shop's SelectMusicCategory.
    /// </summary>
    public Action<string>? OnClickSelect;

    /// <summary>
    /// Null until the first Fill, and a tap before that does no more than play the click sound.
    /// </summary>
    public MusicCategory? Category { get; private set; }

    public void Fill(MusicCategory category)
    {
        Category = category;
        title.Set(category.nameFa, category.nameEn);
        views.Text = StringExtensionsUtil.FormatNumber(category.listenCount);
        purchases.Text = StringExtensionsUtil.FormatNumber(category.purchaseCount);
        newMark.Active = category.hasNewMusic;
        // On a miss the default picture and the spinner stand in for the cover. When a download
        // finishes, the shop's RefreshCovers refreshes the cells, and a new fill then finds the
        // picture in the cache.
        var state = NuvioCacheManager.Instance.GetTextureFromCache(category.imageUrl, NuvioCacheManager.ContentType.Image, out var picture);
        (cover.Sprite, loading.Active) = (picture ?? Assets.Sprite("items/music"), state == NuvioCacheManager.CacheState.Miss);
    }

    public void OnClickSelectMusicCategory()
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        if (Category is { } category)
        {
            OnClickSelect?.Invoke(category.id);
        }
    }
}

/// <summary>A track of the list, with only the buttons that fit it: buy or choose, or remove for the city's own.</summary>
public sealed class CityMusicsCellViewRow(CityMusicsController controller) : Component
{
    /// <summary>
    /// These parts are assigned by TrackCell while it builds the row, before Fill can run.
    /// </summary>
    public Image cover = null!;
    public Node loading = null!;
    /// <summary>
    /// Sparkles over the cover, switched together with the stop button to mark the track being
    /// previewed.
    /// </summary>
    public Node particle = null!;
    public Node playPreview = null!;
    public Node stopPreview = null!;
    public Node newMark = null!;
    public Text title = null!;
    public Text artist = null!;
    public Text category = null!;
    public Label views = null!;
    public Label purchases = null!;
    public Label price = null!;
    public Node ticketIcon = null!;
    public Node coinIcon = null!;
    public Node donateTicketIcon = null!;
    public Node donateCoinIcon = null!;
    public Node buy = null!;
    public Node select = null!;
    public Node deselect = null!;
    /// <summary>
    /// Follows the city's choice alone, whether or not the track is owned, unlike the remove
    /// button.
    /// </summary>
    public Node selectedMark = null!;

    /// <summary>
    /// The track this row shows now; the click handlers read it at the moment of the tap, so reuse
    /// of the row cannot leave them on an older track.
    /// </summary>
    public Music? Music { get; private set; }

    /// <summary>
    /// Sets every part that depends on the track, in both directions, because the row may have
    /// shown another track before.
    /// </summary>
    public void Fill(Music music)
    {
        Music = music;
        title.Set(music.nameFa, music.nameEn);
        artist.Set(music.artistNameFa, music.artistNameEn);
        // A track whose category is unknown gets a blank category line.
        var group = MusicUtil.GetMusicCategoryByID(music.categoryID);
        category.Set(group?.nameFa ?? "", group?.nameEn ?? "");
        price.Text = UIManager.SetNut($"{music.price}");
        views.Text = StringExtensionsUtil.FormatNumber(music.listenCount);
        purchases.Text = StringExtensionsUtil.FormatNumber(music.purchaseCount);
        (ticketIcon.Active, coinIcon.Active) = (music.priceType == SouvenirPriceType.Ticket, music.priceType == SouvenirPriceType.Coin);
        (donateTicketIcon.Active, donateCoinIcon.Active) = (music.priceType == SouvenirPriceType.DonateTicket, music.priceType == SouvenirPriceType.DonateCoin);
        // With no shop manager the comparison is with null and gives false, so the track counts as
        // not owned.
        var owned = ShopManager.instance?.purchaseMusicsId.Contains(music.id) == true;
        // Together with owned this picks the button: not owned gives buy, owned gives choose,
        // owned and chosen gives remove. The playing mark needs chosen alone. Without a control
        // nothing counts as chosen.
        var chosen = CityMusicControl.Instance?.selectedMusicID == music.id;
        (buy.Active, select.Active, deselect.Active, selectedMark.Active) = (!owned, owned && !chosen, owned && chosen, chosen);
        newMark.Active = MusicManager.Instance?.newMusicIDs.Contains(music.id) == true;
        // True for at most one track id, as the control keeps a single preview id and -1 when none
        // plays.
        var previewing = CityMusicControl.Instance?.playingMusicPreviewID == music.id;
        var state = NuvioCacheManager.Instance.GetTextureFromCache(music.imageUrl, NuvioCacheManager.ContentType.Image, out var picture);
        // While the cover is on its way the spinner takes the middle of the cover, so play, stop
        // and sparkles all stay hidden, even for a track being previewed.
        var downloading = state == NuvioCacheManager.CacheState.Miss;
        cover.Sprite = picture ?? Assets.Sprite("items/music");
        loading.Active = downloading;
        // With the cover there, exactly one of play and stop shows: play for a track at rest, stop
        // and the sparkles for the one previewed.
        playPreview.Active = !downloading && !previewing;
        (stopPreview.Active, particle.Active) = (!downloading && previewing, !downloading && previewing);
    }

    public void OnClickSelectMusic() => Clicked(controller.OnClickSelectMusic);

    public void OnclickPlayPreview() => Clicked(controller.OnclickPlayPreview);

    public void OnclickStopPreview() => Clicked(controller.OnclickStopPreview);

    /// <summary>
    /// Goes straight to the control and ignores the id, because a city has one chosen track and the
    /// remove button shows on that one alone.
    /// </summary>
    public void OnClickDeselectMusic() => Clicked(_ => CityMusicControl.Instance?.DeselectMusic());

    /// <summary>
    /// The id is taken at the tap and kept while the question is open, so a refresh that gives this
    /// row another track does not change what is bought.
    /// </summary>
    public void OnClickBuyMusic() => Clicked(id =>
    {
        // Without a control the question goes to NoCity, so there is still a screen to ask on.
        var city = CityMusicControl.Instance?.Screen ?? NoCity.Instance;
        city.Confirm("آیا مطمئن هستید؟!", "Are You Sure?!", yes =>
        {
            // Payment starts from here; answering no leaves coins, tickets and ownership as they
            // were.
            if (yes)
            {
                controller.OnClickBuyMusic(id);
            }
        });
    });

    /// <summary>
    /// The shared path of the row's buttons: the click sounds first, even on a row not yet filled,
    /// and the action runs with the id of the track shown.
    /// </summary>
    void Clicked(Action<int> act)
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        if (Music is { } music)
        {
            act(music.id);
        }
    }
}
