namespace Kavar.Online;

/// <summary>Runs the game-mode screen: the list of categories, and the way from it into a category's carousel of maps.</summary>
public sealed partial class CategoryManager : Component
{
    const float AppearSeconds = 0.1f;
    const float SettleSeconds = 0.5f;

    public readonly List<CategoryItem> offlineCategoryItems = [];
    public Func<CategoryItem> offlineCategoryItem = null!;
    public Node offlineCategoryContent = null!;
    public ListView offlineCategoryScroll = null!;

    /// <summary>The categories that the list shows, in its order.</summary>
    public readonly List<CategoryItem> listedCategoryItems = [];

    /// <summary>The list with its header.</summary>
    public Node offlineCategoryPage = null!;

    /// <summary>The carousel with its header and its luck switch, the carousel's scroll view and its way back to the list.</summary>
    public Node offlineScrollParent = null!;
    public ScrollView offlineScroll = null!;
    public Pressable offlineBackToCategory = null!;

    /// <summary>The scroll views of the two lists of categories, as the screen found them when it started.</summary>
    ListView _offlineScrollRect = null!;
    ListView _scrollRect = null!;

    /// <summary>What each category does as its list unfolds: it springs up from flat.</summary>
    public readonly Func<Node, Tween> categoryAnimation = item => item.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack);
    public Text offlineCategoryTitle = null!;
    public Pressable tutorialButton = null!;

    bool _canPlayCategoryAnimation = true;
    Routine? C_GoToMap;

    public static CategoryManager Instance { get; private set; } = null!;

    static SnapScrollHelper Carousel => SnapScrollManager.Instance.snapScrollHelper[SnapScrollManager.Offline];

    public void InitOfflineCategories(IEnumerable<CategoryModel> models)
    {
        offlineCategoryItems.Clear();
        offlineCategoryContent.DestroyChildren();
        foreach (var model in models.Take(SnapScrollManager.Categories))
        {
            var item = offlineCategoryItem();
            offlineCategoryItems.Add(item);
            offlineCategoryContent.Add(new Node("slot") { item.Node }.Hidden());
            item.Init(offlineCategoryItems.Count, model);
        }
    }

    /// <summary>The menu's way into play: lets the player choose between Hokm and Kavar.</summary>
    public void ShowOfflineCategoryList()
    {
        CheckOfflineCategoryItems();
        ShowCarousel(false);
        UIManager.instance.OpenPanel(UIManager.instance.gameMode);
        PlayOfflineCategoryAnimation(true);
    }

    /// <summary>Goes past the list, straight to the Kavar maps.</summary>
    public void ShowOfflineCategory(bool canShow)
    {
        CheckOfflineCategoryItems();
        offlineCategoryPage.Active = false;
        offlineScrollParent.Active = canShow;
        RejoinToOfflineCategory(CategoryTypeHolder.MapType.Kavar, isRejoin: false);
    }

    /// <summary>Hides the categories without maps, and locks those whose easiest map is above the player's level.</summary>
    public void CheckOfflineCategoryItems()
    {
        var maps = UIManager.instance.currentOfflineGameModeInfo.Select(map => (map.mapType, map.lvlNeed));
        CheckItems(offlineCategoryItems, [.. maps]);
        listedCategoryItems.Clear();
        listedCategoryItems.AddRange(offlineCategoryItems.Where(item => item.Node.Active));
        offlineCategoryScroll.ReloadInPlace();
    }

    /// <summary>Each item by the easiest of its maps, given by type and level needed.</summary>
    static void CheckItems(List<CategoryItem> items, List<(int MapType, int LvlNeed)> maps)
    {
        foreach (var item in items)
        {
            var levels = maps.Where(map => map.MapType == item.categoryType).Select(map => map.LvlNeed).ToList();
            item.DisableCategoryItem(noMaps: levels.Count == 0);
            if (levels.Count > 0)
            {
                item.CheckLevelNeed(GameManager.instance.Level < levels.Min(), levels.Min());
            }
        }
    }

    public void PlayOfflineCategoryAnimation(bool canPlay)
    {
        if (canPlay || _canPlayCategoryAnimation)
        {
            _canPlayCategoryAnimation = false;
            _offlineScrollRect.Reload();
            StartRoutine(UnfoldItems(offlineCategoryItems));
        }
    }

    public void OnClickOfflineBack() => UIManager.instance.GoToMainMenu();

    public void RejoinToOfflineCategory(int mapType, bool isRejoin, Action? isDone = null)
    {
        if (ItemOf(mapType) is { } item)
        {
            OnClickOfflineCategory(item.categoryIndex, mapType, isRejoin);
            isDone?.Invoke();
        }
    }

    public void OnClickOfflineCategory(int categoryIndex, int mapType, bool isRejoin)
    {
        var item = ItemOf(mapType);
        if (isRejoin && item?.CheckCategoryActive() != true)
        {
            return;
        }

        // The carousel collects its cells, and recalls its place, when it is shown.
        ShowCarousel(false);
        foreach (var tile in SnapScrollManager.Instance.childrenOffline.Select(cell => cell.Get<OfflineGameMode>()))
        {
            tile?.Node.Active = tile.info.mapType == mapType;
        }

        Carousel.index = categoryIndex;
        offlineCategoryTitle.Set(item?.nameFa.Text ?? "", item?.nameEn.Text ?? "");
        GameManager.instance.MapActive();
        ShowCarousel(true);
        if (!isRejoin)
        {
            SnapScrollManager.Instance.GoToFirstMapInCategory(SnapScrollManager.Offline, categoryIndex - 1);
        }

        CheckCategoryTutorials(mapType);
        OfflineUIHelper.Instance.CheckRejoin();
    }

    /// <summary>Offers the rules above the Kavar maps.</summary>
    public void CheckCategoryTutorials(int mapType)
    {
        tutorialButton.Active = mapType == CategoryTypeHolder.MapType.Kavar && !IOSFeatureManager.Instance.isMapTutorialDisableForIOS;
        tutorialButton.OnClick = () => TutorialHelper.Instance.OpenNewTutorialPanel(mapType, null);
    }

    /// <summary>Opens a category and glides to the map whose <see cref="OfflineGameModeInfo.index"/> is given.</summary>
    public void GotoOfflineMap(int mapType, int mapIndex, bool isRejoin, Action? onDone = null)
    {
        C_GoToMap?.Stop();
        C_GoToMap = StartRoutine(TravelTo(mapType, mapIndex, isRejoin, onDone));
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => (_offlineScrollRect, _scrollRect) = (offlineCategoryScroll, categoryScroll);

    CategoryItem? ItemOf(int mapType) => offlineCategoryItems.Find(item => item.categoryType == mapType);

    void ShowCarousel(bool shown)
    {
        Host.Current.ScreenChanged |= offlineScrollParent.Active != shown;
        (offlineCategoryPage.Active, offlineScrollParent.Active) = (!shown, shown);
    }

    IEnumerator<Wait> UnfoldItems(List<CategoryItem> items)
    {
        foreach (var item in items)
        {
            item.Node.Scale = new(1, 0);
            item.ShowParticle(false);
        }

        yield return Wait.Seconds(AppearSeconds);
        foreach (var item in items.Where(item => item.Node.Active).ToList())
        {
            categoryAnimation(item.Node);
            yield return Wait.Seconds(AppearSeconds);
            item.ShowParticle(true);
        }

        _canPlayCategoryAnimation = true;
    }

    IEnumerator<Wait> TravelTo(int mapType, int mapIndex, bool isRejoin, Action? onDone)
    {
        SnapScrollManager.Instance.GoToFirstMap(SnapScrollManager.Offline);
        yield return Wait.Seconds(SettleSeconds);
        RejoinToOfflineCategory(mapType, isRejoin);
        yield return Wait.Seconds(SettleSeconds);
        Carousel.UpdateChildren();
        yield return Wait.Seconds(SettleSeconds);
        var position = Carousel.children.FindIndex(cell => cell.Get<OfflineGameMode>()?.index == mapIndex);
        SnapScrollManager.Instance.GotoMap(SnapScrollManager.Offline, position);
        onDone?.Invoke();
    }
}
