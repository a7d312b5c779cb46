using Kavar.Realtime.Rooms;

namespace Kavar.Online;

// The online side of the game-mode screen: its categories with their counters, and the way into a category's maps.
public sealed partial class CategoryManager
{
    public readonly List<CategoryModel> categories = [];
    public readonly List<CategoryItem> categoryItems = [];
    public Func<CategoryItem> categoryItem = null!;
    public Node categoryContent = null!;
    public ListView categoryScroll = null!;

    /// <summary>The list, or a word when no online category is open.</summary>
    public ContentStates categoryStates = null!;

    /// <summary>The online categories that the list shows, in its order.</summary>
    public readonly List<CategoryItem> listedOnlineCategoryItems = [];

    /// <summary>The online list with its header.</summary>
    public Node categoryPage = null!;

    /// <summary>The maps of one online category, with their header and its way back to the list.</summary>
    public Node scrollParent = null!;
    public Pressable backToCategory = null!;
    public Text categoryTitle = null!;
    public CategoryItem? hotCategoryItem;

    Routine? C_SelectCategory;

    public void InitCategories(IEnumerable<CategoryModel> models)
    {
        categories.Clear();
        categories.AddRange(models);
        categoryItems.Clear();
        categoryContent.DestroyChildren();
        hotCategoryItem = null;
        foreach (var model in categories)
        {
            var item = categoryItem();
            item.Node.Scale = new(1.2f, 0);
            categoryContent.Add(new Node("slot") { item.Node }.Hidden());
            item.Init(categoryItems.Count + 1, model, isOnline: true);
            categoryItems.Add(item);
            if (model.isHot)
            {
                SetHotCategory(item.categoryIndex, model);
            }
        }

        hotCategoryItem?.Node.BringToFront();
    }

    /// <summary>
    /// Shows a category once more, apart at the end of the list, with a mark that it is the one to play now. The later
    /// of two hot categories takes the place.
    /// </summary>
    public void SetHotCategory(int index, CategoryModel model)
    {
        if (hotCategoryItem is null)
        {
            hotCategoryItem = categoryItem();
            hotCategoryItem.Node.Add(new Badge("hotCategory", "داغ", "Hot", 130).At(Anchor.TopRight, -30, -30).Mirrored());
            // A slot of its own, so that the list gives it a place instead of laying it over another card.
            categoryContent.Add(new Node("hotSlot") { hotCategoryItem.Node }.Hidden());
        }

        hotCategoryItem.Init(index, model, isOnline: true);
        hotCategoryItem.SetListener();
        hotCategoryItem.Node.Name = model.id + "Hot";
    }

    /// <summary>Opens a category and moves to one of its maps; a negative map index only opens it.</summary>
    public void GotoMap(int mapType, int mapIndex, Action? onDone = null)
    {
        C_GoToMap?.Stop();
        C_GoToMap = StartRoutine(GoToMapRoutine(mapType, mapIndex, onDone));
    }

    /// <summary>Shows the online list, or the maps of the category opened last.</summary>
    public void ShowCategory(bool canShow)
    {
        CheckCategoryItems();
        (categoryPage.Active, scrollParent.Active) = (canShow, !canShow);
        if (canShow)
        {
            PlayCategoryAnimation(true);
        }
    }

    /// <summary>Hides the categories without maps, and locks those whose easiest map is above the player's level.</summary>
    public void CheckCategoryItems()
    {
        List<(int MapType, int LvlNeed)> maps = [.. OnlineUIManager.Instance.currentGameModesInfo.Select(map => (map.mapType, map.lvlNeed))];
        CheckItems(categoryItems, maps);
        listedOnlineCategoryItems.Clear();
        listedOnlineCategoryItems.AddRange(categoryItems.Where(item => item.Node.Active));
        if (hotCategoryItem is { } hot && maps.Where(map => map.MapType == hot.categoryType).Select(map => map.LvlNeed).DefaultIfEmpty(-1).Min() is var need and >= 0)
        {
            // The hot card ends the list, apart, locked by the easiest map of its category as its own card is.
            hot.CheckHotCategoryLevelNeed(GameManager.instance.Level < need, need);
            listedOnlineCategoryItems.Add(hot);
        }
        categoryScroll.ReloadInPlace();
        categoryStates.ShowContent(listedOnlineCategoryItems.Count > 0);
    }

    public void PlayCategoryAnimation(bool canPlay)
    {
        if (canPlay || _canPlayCategoryAnimation)
        {
            _canPlayCategoryAnimation = false;
            _scrollRect.Reload();
            StartRoutine(UnfoldItems(categoryItems));
        }
    }

    public void SetPlayersCountInCategory(int rooms, int players, int mapType)
    {
        categoryItems.Find(item => item.categoryType == mapType)?.SetCounters(players, rooms);
        if (hotCategoryItem is { categoryType: var hot } && hot == mapType)
        {
            hotCategoryItem.SetCounters(players, rooms);
        }
    }

    /// <summary>Back from the maps to the list, and from the list, or from the maps of a lobby of one category, to the menu.</summary>
    public void OnClickBack()
    {
        if (categoryPage.Active || SnapScrollManager.Instance.isOneCategoryMode)
        {
            OnlineGameManager.instance.LeaveOnline();
            return;
        }

        ShowCategory(true);
    }

    /// <summary>
    /// Opens an online category. One whose maps play on the realtime network waits, without limit, for that
    /// connection first; a new request stops the wait.
    /// </summary>
    public void RejoinToCategory(int mapType, bool isRejoin, bool isVisitor, Action? isDone = null)
    {
        C_SelectCategory?.Stop();
        C_SelectCategory = StartRoutine(OpenCategory(mapType, isRejoin, isDone));
    }

    public void OnClickCategory(int categoryIndex, int mapType, bool isRejoin)
    {
        var item = categoryItems.Find(item => item.categoryType == mapType);
        if (isRejoin && item?.CheckCategoryActive() != true)
        {
            return;
        }

        OnlineUIManager.Instance.ListTiles(mapType);
        categoryTitle.Set(item?.nameFa.Text ?? "", item?.nameEn.Text ?? "");
        (categoryPage.Active, scrollParent.Active) = (false, true);
        GameManager.instance.MapActive();
    }

    IEnumerator<Wait> GoToMapRoutine(int mapType, int mapIndex, Action? onDone)
    {
        yield return Wait.Seconds(1);
        RejoinToCategory(mapType, false, false);
        yield return Wait.Seconds(0.5);
        if (mapIndex >= 0)
        {
            yield return Wait.Seconds(0.5);
            if (OnlineUIManager.Instance.gameModes.Find(tile => tile.info.index == mapIndex) is { Node.Active: true } tile)
            {
                OnlineUIManager.Instance.ScrollToTile(tile);
            }
        }

        onDone?.Invoke();
    }

    IEnumerator<Wait> OpenCategory(int mapType, bool isRejoin, Action? isDone)
    {
        if (categoryItems.Find(item => item.categoryType == mapType) is not { } item)
        {
            yield break;
        }

        var realtime = OnlineUIManager.Instance.currentGameModesInfo.Any(map => map.mapType == mapType && map.isNuvioNetworkRoom);
        if (realtime)
        {
            // The core connects, moves to the category's server when it is another, and tries the configured servers in
            // turn; when it gives up, so does the wait here, and the player is told.
            var core = OnlineSystem.Cores.OnlineCoreManager.Instance;
            var failures = core.ConnectFailures;
            if (!NuvioNetworkRealTime.IsConnected)
            {
                OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, "در حال ارتباط با سرور", "Connecting To Server", -1);
            }

            core.ConnectToServer(item.serverId, isReconnecting: false, canCheckServerId: true);
            if (!NuvioNetworkRealTime.IsConnected)
            {
                yield return Wait.Until(() => NuvioNetworkRealTime.IsConnected || core.ConnectFailures != failures);
                if (!NuvioNetworkRealTime.IsConnected)
                {
                    var (fa, en) = OnlineSystem.Cores.OnlineScreens.TimeOut;
                    OnlineUIHelper.Instance.ShowWaitPageControllerUI(false, fa, en, 2);
                    yield break;
                }

                OnlineUIManager.Instance.WaitPageController(false, "", -1);
            }
        }

        OnClickCategory(item.categoryIndex, mapType, isRejoin);
        isDone?.Invoke();
    }
}
