namespace Kavar.App;

// Which maps the level has opened. The flags stay on the device, and only see that each is announced once.
public sealed partial class ExpManager
{
    static readonly int[] FreeMaps = [0, 12];

    public void InitUnlockMaps()
    {
        foreach (var (position, map) in Ui.offlineGameModeInfo.Index())
        {
            if (FreeMaps.Contains(position))
            {
                Keys.Unlock(map.id).Value = true;
            }

            map.unLock = position == 0 ? map.unLock : IsUnlocked(map);
        }
    }

    /// <summary>Opens and closes the offline maps as the configuration says, as far as it says.</summary>
    public void BackendMapActive()
    {
        foreach (var (position, map) in Ui.offlineGameModeInfo.Index())
        {
            if (Game.AppData.Int("offline_active" + position) is not { } active)
            {
                Log.Info("No Backend Fee or Reward");
                return;
            }

            map.active = active == 1 ? 1 : 0;
        }
    }

    public void UnlockOfflineMaps()
    {
        foreach (var (map, tile) in Ui.currentOfflineGameModeInfo.Zip(Ui.offlineGameMode))
        {
            if (map.lvlNeed == Level && !IsUnlocked(map))
            {
                map.unLock = true;
                tile.lvlCondition.Active = false;
                tile.particle.Active = true;
                Keys.Unlock(map.id).Value = true;
                UnlockMapHelper.Instance.SetUnlockMapIndex(0, map.index);
                UnlockMapHelper.Instance.unlocks.Add(new(map.nameEn, map.nameFa, Level, map.image));
            }
        }
    }

    static bool IsUnlocked(OfflineGameModeInfo map) => Keys.Unlock(map.id).Value;
}
