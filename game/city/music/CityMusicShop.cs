/*
 * Runs the music shop from opening to purchase. Opening fetches statistics first, then shows the
 * category grid; picking a category swaps the grid for that category's tracks. Two MusicGrid
 * subclasses hold the rows that the list views draw, and a tapped track comes back by id through
 * CityMusicsController to Select, Buy, PlayPreview or StopPreview. Paying, saving and playing are
 * handed to CityMusicControl, whose selectedMusicID and playingMusicPreviewID decide what the rows
 * show. The panel, groups, header and lists are null until CityMusicShopView.Build assigns them,
 * so Build has to run before the shop is used.
 */
using System.Globalization;
using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Music;

/// <summary>
/// The city's music shop: a grid of the catalogue's categories, then the tracks of one, which the owner sorts, previews,
/// buys, chooses as the city's music or clears; and the widget that shows what the city plays.
/// </summary>
public sealed class CityMusicShop : Component
{
    public const string Screen = "cityMusicShop";

    public Node? panel;
    public Node? categoryGroup;
    public Node? trackGroup;
    public Node? backButton;
    public Node? sortButton;
    public Text? header;
    public Text? sortLabel;

    /// <summary>The new mark on the screen's music button.</summary>
    public Node? musicButtonNewMark;

    public readonly CityMusicCategoriesController categories = new();
    public readonly CityMusicsController tracks = new();
    public readonly NowPlaying nowPlaying = new();

    /// <summary>
    /// Where the sort button stands in its cycle. Opening the shop and going back to the categories
    /// both reset it, in step with LoadData, which starts a category in id order.
    /// </summary>
    public MusicSortType sortType;

    /// <summary>The category shown last, until the shop opens again.</summary>
    public string? _lastShownMusicCategory;

    public static CityMusicShop? Instance { get; private set; }

    /// <summary>
    /// False before the view is built, because the pattern fails on a null panel.
    /// </summary>
    public bool IsOpen => panel is { ActiveInTree: true };

    static CityMusicControl? Control => CityMusicControl.Instance;

    /// <summary>
    /// Falls back to NoCity when there is no control, so notices and the loading sign have a target
    /// without null checks.
    /// </summary>
    static ICityScreen City => Control?.Screen ?? NoCity.Instance;

    static Social Social => NuvioServices.instance.social;

    static MusicManager? Catalogue => MusicManager.Instance;

    public void OnClickOpenMusicShop()
    {
        // The reply handler below uses panel and sortLabel without null checks, so the screen has
        // to exist by the time the reply arrives.
        ScreenRegistry.Ensure(Screen);
        ShowLoading(true);
        Social.GetMusicStatistics(
            reply =>
            {
                // A reply that cannot be read counts as a failed request: the notice shows,
                // loading ends and the popup stays as it was.
                if (MusicJson.Default.MusicStatisticsResponse.TryRead(reply.data) is not { } statistics)
                {
                    Fail();
                    return;
                }

                sortType = MusicSortType.Normal;
                sortLabel!.Set("", "");
                // Goes before LoadCategories, because a cell copies the counts into its labels
                // when it is filled.
                Catalogue?.SetMusicsStatistics(statistics.MusicStatistics);
                // OnClickCloseMusicShop makes the same OpenPopup call on an active panel, so the
                // call is skipped here when the shop already shows.
                if (!panel!.Active)
                {
                    UIManager.instance.OpenPopup(panel);
                }

                ShowCategories();
                // With no last category, the first one picked scrolls to its top, even if it was
                // the one shown before the shop closed.
                _lastShownMusicCategory = null;
                LoadCategories(keepScroll: false);
                ShowLoading(false);
            },
            _ => Fail());

        void Fail()
        {
            Notify("مشکلی در ارتباط پیش آمده :(", "Something went Wrong");
            ShowLoading(false);
        }
    }

    public void SelectMusicCategory(string id)
    {
        categoryGroup!.Active = false;
        (trackGroup!.Active, backButton!.Active) = (true, true);
        // An unknown id leaves the header blank instead of failing.
        var category = MusicUtil.GetMusicCategoryByID(id);
        header!.Set(category?.nameFa ?? "", category?.nameEn ?? "");
        var list = MusicUtil.GetCategoryAllMusics(id);
        if (list.Count == 0)
        {
            sortButton!.Active = false;
            tracks.SetEmpty();
        }
        else
        {
            sortButton!.Active = true;
            // Coming back to the category just left keeps its scroll position; a different one
            // starts at its first track. Opening "a", going back and opening "a" again keeps the
            // place, while opening "b" scrolls up.
            var same = id == _lastShownMusicCategory;
            tracks.LoadData(list, keepScroll: same);
            if (!same)
            {
                tracks.ScrollToFirst();
            }
        }

        _lastShownMusicCategory = id;
    }

    /// <summary>
    /// Steps through the orders in a ring: newest id, preview count, purchase count, then newest id
    /// again with a blank label.
    /// </summary>
    public void OnClickSortMusics()
    {
        (sortType, var fa, var en) = sortType switch
        {
            MusicSortType.Normal => (MusicSortType.SortByPreviewListenCount, "بازدید", "Preview"),
            MusicSortType.SortByPreviewListenCount => (MusicSortType.SortByPurchaseCount, "خرید", "Purchase"),
            _ => (MusicSortType.Normal, "", ""),
        };
        sortLabel!.Set(fa, en);
        tracks.ReloadDataWithSortType(sortType);
    }

    public void OnClickBackToMusicCategories()
    {
        sortType = MusicSortType.Normal;
        sortLabel!.Set("", "");
        ShowCategories();
        // A preview must not outlive the track list that holds its stop button, so the city's own
        // music comes back here.
        if (Control is { playingMusicPreviewID: >= 0 } control)
        {
            control.BackToPlayingFromPreview();
        }

        LoadCategories(keepScroll: true);
    }

    public void OnClickCloseMusicShop()
    {
        if (panel is { Active: true })
        {
            UIManager.instance.OpenPopup(panel);
        }

        // After a successful Select, PlayMusic has already set the preview id back to -1, so
        // closing the shop then does not load the chosen track a second time.
        if (Control is { playingMusicPreviewID: >= 0 } control)
        {
            control.BackToPlayingFromPreview();
        }
    }

    /// <summary>
    /// CityMusicControl calls this when a preview ends, stops or fails, so that the rows swap their
    /// stop button for play. With the track list hidden there is nothing to redraw.
    /// </summary>
    public void ReloadMusicsController()
    {
        if (trackGroup is { ActiveInTree: true })
        {
            tracks.Reload(keepScroll: true);
        }
    }

    public void DisableMusicsIconNewBadgeObject() => musicButtonNewMark?.Active = false;

    /// <summary>Shows the city's track in the now-playing widget, or that it plays its own tune.</summary>
    public void SetupPlayingMusic()
    {
        // Null stands for the city's own tune; a chosen id that the catalogue does not know ends
        // up as null too.
        nowPlaying.Show(Control is { selectedMusicID: >= 0 } control ? MusicUtil.GetMusicByID(control.selectedMusicID) : null);
        Kavar.City.CityUIManager.Instance?.SetupPlayingMusic();
    }

    /// <summary>Takes the track off the new ones, and its category too when it held the last.</summary>
    public void ClearNewMark(Music music)
    {
        if (Catalogue is not { } catalogue || !catalogue.CanRemoveThisMusicFromNewMusicsList(music.id))
        {
            return;
        }

        // A negative index means the category was not found, and its flag is then left alone.
        if (MusicUtil.GetMusicCategoryIndexByID(music.categoryID) is >= 0 and var index)
        {
            catalogue.CheckForDisablingHasNewMusicFlagForMusicCategory(index);
        }

        if (catalogue.newMusicIDs.Count == 0)
        {
            DisableMusicsIconNewBadgeObject();
        }

        // Rows read newMusicIDs when filled, so the badge stays on the row until this reload.
        tracks.Reload(keepScroll: true);
    }

    /// <summary>Makes the track the city's music; on success the shop closes.</summary>
    public void Select(Music music)
    {
        ClearNewMark(music);
        ShowLoading(true);
        Control?.SetThisMusic(
            music,
            () =>
            {
                // SetThisMusic stores the new selectedMusicID before it calls back, so the widget
                // and the rows read the new choice here.
                SetupPlayingMusic();
                tracks.Reload(keepScroll: true);
                OnClickCloseMusicShop();
                ShowLoading(false);
            },
            () => ShowLoading(false));
    }

    public void Buy(Music music)
    {
        // Comparing with true also stops the purchase when there is no control, not just when
        // payment is refused.
        if (Control?.TryBuyThisMusic(music) != true)
        {
            return;
        }

        MusicManager.BuyMusicByID(music.id);

        // Paid and owned on disk before the city's choice of it goes to the server: the store writes a moment later, and
        // a game killed in that moment would leave the city playing a track that was neither paid for nor owned.
        Ambient.Store.Flush();
        Select(music);
        // Sent without waiting for the save that Select started, so the purchase is reported even
        // if the city's choice fails to save.
        Report("purchase", music.id);
    }

    public void PlayPreview(Music music)
    {
        ClearNewMark(music);
        Control?.PlayMusic(music.id, true);
        ShowLoading(true);
        // Has to follow PlayMusic, which sets isLoading; started earlier, the routine could find
        // it false and count the listen at once.
        StartRoutine(CountListenOnceLoaded(music));
        Report("listen", music.id);
    }

    /// <summary>
    /// One preview plays at a time, so the track is not needed; the parameter lets the method fit
    /// the Action that With expects.
    /// </summary>
    public void StopPreview(Music music) => Control?.StopMusicPreView();

    public void Deselect() => Control?.DeselectMusic();

    protected override void OnCreate()
    {
        Instance = this;
        (categories.shop, tracks.shop) = (this, this);
    }

    protected override void OnStart() => NuvioCacheManager.Instance.OnDownloadDone += RefreshCovers;

    protected override void OnDestroy()
    {
        // Without this the cache manager would keep a reference to the destroyed shop and go on
        // calling it.
        NuvioCacheManager.Instance.OnDownloadDone -= RefreshCovers;
        // Leaves Instance alone if another shop has taken it over since.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    static void Report(string action, int id) => Social.SetMusicStatistics(
        action,
        id,
        _ => Log.Info(string.Format(CultureInfo.InvariantCulture, "SetMusicStatistics Done, MID: [{0}]", id)),
        error => Log.Warning(string.Format(CultureInfo.InvariantCulture, "SetMusicStatistics Err, MID: [{0}] - Err: [{1}]", id, error)));

    static void Notify(string fa, string en) => City.Notify(fa, en);

    static void ShowLoading(bool shown) => City.ShowLoading(shown);

    /// <summary>A preview counts once it has loaded, or failed to.</summary>
    IEnumerator<Wait> CountListenOnceLoaded(Music music)
    {
        yield return Wait.While(() => Control is { player.isLoading: true });
        // The reload shows the new count but does not sort again, so under preview order the row
        // keeps its place until the next sort.
        music.listenCount++;
        tracks.Reload(keepScroll: true);
        ShowLoading(false);
    }

    void ShowCategories()
    {
        categoryGroup!.Active = true;
        (trackGroup!.Active, backButton!.Active, sortButton!.Active) = (false, false, false);
        header!.Set("دسته بندی", "Categories");
    }

    void LoadCategories(bool keepScroll)
    {
        if (Catalogue is not { musicCategories.Count: > 0 } catalogue)
        {
            categories.SetEmpty();
            return;
        }

        categories.LoadData(catalogue.musicCategories, keepScroll);
        if (!keepScroll)
        {
            categories.ScrollToFirst();
        }
    }

    /// <summary>
    /// Cells are redrawn just while the shop is visible, but both now-playing widgets hear of the
    /// cover regardless, since they can be waiting for it with the shop closed.
    /// </summary>
    void RefreshCovers(string url) => Log.Guard("CityUIManger -> OnDownloadDone Err : ", () =>
    {
        if (panel is { ActiveInTree: true })
        {
            categories.list?.RefreshCells();
            tracks.list?.RefreshCells();
        }

        nowPlaying.CoverArrived(url);
        Kavar.City.CityUIManager.Instance?.ui.nowPlaying.CoverArrived(url);
    }, LogSeverity.Warning);
}

/// <summary>What a music grid shares: its list, its no-content mark, and the scroll onto its first entry.</summary>
public abstract class MusicGrid<T>
{
    /// <summary>
    /// Set by CityMusicShop.OnCreate; the track buttons go through it.
    /// </summary>
    public CityMusicShop shop = null!;
    public ListView? list;
    public Node? noContent;
    public int numberOfCellsPerRow = 2;
    public List<T> data = [];

    /// <summary>
    /// Rounds up so that a part-filled last row counts: 5 entries at 2 a row give (5 + 1) / 2 = 3
    /// rows, and none give 0.
    /// </summary>
    public int RowCount => (data.Count + numberOfCellsPerRow - 1) / numberOfCellsPerRow;

    /// <summary>The entries of one row of the grid.</summary>
    public IEnumerable<T> Row(int row) => data.Skip(row * numberOfCellsPerRow).Take(numberOfCellsPerRow);

    /// <summary>
    /// Names the row by its first and last entry, counted from 0: with 5 entries at 2 a row, row 2
    /// is "Cell 4 to 4".
    /// </summary>
    public string RowName(int row) => $"Cell {row * numberOfCellsPerRow} to {Math.Min(data.Count, (row + 1) * numberOfCellsPerRow) - 1}";

    public void SetEmpty()
    {
        noContent?.Active = true;
        data = [];
        list?.Reload();
    }

    public void Reload(bool keepScroll) => list?.Reload(keepScroll ? list.ScrollPosition : 1);

    public void ScrollToFirst() => list?.JumpTo(0, 0.3f, seconds: 1, easing: Ease.InOutCirc);

    /// <summary>
    /// Keeps the list it is given, so callers pass a new one; sorting and filtering then leave the
    /// catalogue's lists untouched.
    /// </summary>
    protected void Show(List<T> entries, bool keepScroll)
    {
        noContent?.Active = false;
        data = entries;
        Reload(keepScroll);
    }
}

/// <summary>The categories that hold at least one track, in catalogue order.</summary>
public sealed class CityMusicCategoriesController : MusicGrid<MusicCategory>
{
    /// <summary>
    /// Dropping empty categories shifts positions against the catalogue, which is why taps carry a
    /// category's id and not its index.
    /// </summary>
    public void LoadData(List<MusicCategory> entries, bool keepScroll) => Show([.. entries.Where(category => category.musicIDs.Count > 0)], keepScroll);
}

/// <summary>The tracks of one category, newest id first unless sorted by their counts.</summary>
public sealed class CityMusicsController : MusicGrid<Music>
{
    public CityMusicsController() => numberOfCellsPerRow = 1;

    public void LoadData(List<Music> entries, bool keepScroll) => Show([.. entries.OrderByDescending(track => track.id)], keepScroll);

    /// <summary>
    /// The sort is stable, so ties keep the order they had. With two tracks at 4 purchases and 30
    /// and 10 previews, the step from preview order to purchase order leaves the one with 30 first.
    /// </summary>
    public void ReloadDataWithSortType(MusicSortType type)
    {
        Func<Music, int>? key = type switch
        {
            MusicSortType.Normal => track => track.id,
            MusicSortType.SortByPreviewListenCount => track => track.listenCount,
            MusicSortType.SortByPurchaseCount => track => track.purchaseCount,
            _ => null,
        };
        if (key is not null)
        {
            data = [.. data.OrderByDescending(key)];
        }

        list?.Reload();
    }

    public void OnClickSelectMusic(int id) => With(id, shop.Select);

    public void OnClickBuyMusic(int id) => With(id, shop.Buy);

    public void OnclickPlayPreview(int id) => With(id, shop.PlayPreview);

    public void OnclickStopPreview(int id) => With(id, shop.StopPreview);

    /// <summary>
    /// Turns a row's id back into the catalogue's track; an id that is no longer known does
    /// nothing.
    /// </summary>
    static void With(int id, Action<Music> act)
    {
        if (MusicUtil.GetMusicByID(id) is { } music)
        {
            act(music);
        }
    }
}
