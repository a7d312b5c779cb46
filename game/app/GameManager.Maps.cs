namespace Kavar.App;

// The offline categories and maps: reading them from the configuration, and keeping their tiles in step with the wallet.
public sealed partial class GameManager
{
    /// <summary>The last map that the player can afford.</summary>
    public int offlineMapActiveIndex;

    /// <summary>The number of event maps in front of the others.</summary>
    public int offlineMapEventindex;
    public int currentOfflineMapActiveIndex;

    /// <summary>Builds the categories and the map tiles. Without a usable configuration the menu still opens, with none.</summary>
    public void GameInit()
    {
        Log.Guard("GameInit Error: ", () =>
        {
            CategoryManager.Instance.InitOfflineCategories([.. StepsOf("offline_maps_categories").Select(MapConfiguration.ReadCategory)]);
            Ui.offlineGameModeInfo = [.. MapConfiguration.ReadMaps(StepsOf("offline_maps_data"), PackagedMaps.All())];
            ForceVideo = AppData.Int("force_video") ?? ForceVideo;
        });
        Log.Guard("GameInit Error2: ", Ui.SetOfflineGameMode);
        MapActivate();
    }

    /// <summary>Finds the last map that can be afforded, and turns the fees red that cannot.</summary>
    public void MapActivate()
    {
        var maps = Ui.currentOfflineGameModeInfo;
        if (maps.FindLastIndex(map => map.pay < Coin && Level >= map.lvlNeed && map.active == 1 && !map.firstInList) is >= 0 and var index)
        {
            offlineMapActiveIndex = index;
        }

        foreach (var (map, tile) in maps.Zip(Ui.offlineGameMode))
        {
            tile.fee.Color = Coin >= map.pay ? Theme.White : Theme.Unaffordable;
        }
    }

    /// <summary>Starts following the carousel, to show the level bar under a map that is still locked.</summary>
    public void MapActive()
    {
        Ui.ShowTemplevelProgress("offline", false);
        offlineMapEventindex = 0;
        Ui.snapScrollHelpers[0].closestSnapPositionChanged -= OnOfflineMapCentred;
        Ui.snapScrollHelpers[0].closestSnapPositionChanged += OnOfflineMapCentred;
    }

    List<Step> StepsOf(string group)
    {
        var found = FindGroup(group);
        if (found is null)
        {
            Log.Warning(group + " Key Not Found In Events");
        }

        return found?.steps ?? [];
    }

    void OnOfflineMapCentred(int index)
    {
        currentOfflineMapActiveIndex = index - offlineMapEventindex;
        var tile = Ui.snapScrollHelpers[0].children.ElementAtOrDefault(index)?.Get<OfflineGameMode>();
        Ui.ShowTemplevelProgress("offline", tile is not null && Level < tile.info.lvlNeed);
    }
}
