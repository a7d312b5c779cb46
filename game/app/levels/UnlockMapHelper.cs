/*
 * Holds the unlocks that other code puts in its list, and shows those of the level just reached in
 * a panel that LevelViews.Unlocks builds. IECheckLevel filters the list, fills the panel and waits
 * for it to close or time out. The button leads through GoToUnlockMap to TravelToMap, which reads
 * the indexes that SetUnlockMapIndex must have stored before.
 */
namespace Kavar.App;

/// <summary>Shows, after a level-up, what the new level has opened.</summary>
public sealed class UnlockMapHelper : Component
{
    const float ShownSeconds = 4;

    public readonly List<Unlock> unlocks = [];
    /// <summary>
    /// This and the other panel properties are set by LevelViews.Unlocks. They share the key
    /// "unlockPanel" because that one builder fills them all.
    /// </summary>
    public Node unlockPanel { get => ScreenRegistry.Need(ref field, "unlockPanel"); set; }

    public Node unlockContent { get => ScreenRegistry.Need(ref field, "unlockPanel"); set; }

    public Func<UnlockItem> unlockItem { get => ScreenRegistry.Need(ref field, "unlockPanel"); set; }

    public Label unlockLevelText { get => ScreenRegistry.Need(ref field, "unlockPanel"); set; }

    public Node goToMapBtn { get => ScreenRegistry.Need(ref field, "unlockPanel"); set; }

    int _snapScrollIndex;
    int _mapToGoIndex;

    public static UnlockMapHelper Instance { get; private set; } = null!;

    public void SetUnlockMapIndex(int snapScrollIndex, int mapToGoIndex) =>
        (_snapScrollIndex, _mapToGoIndex) = (snapScrollIndex, mapToGoIndex);

    public void CheckLevel()
    {
        // Levels outside 2 to 20 send no event; the pattern also binds the level for the event's
        // name.
        if (ExpManager.instance.Level is >= 2 and <= 20 and var level)
        {
            EventUtil.SendEvent("Unlock_Panel_Level_" + level);
        }
    }

    /// <summary>Leaves the panel for the map that was opened last.</summary>
    public void GoToUnlockMap()
    {
        unlockPanel.Active = false;
        // The journey starts a moment after the panel has closed, outside the click that asked for
        // it.
        StartRoutine(EnumeratorUtil.RunAfter(0.01f, TravelToMap));
    }

    public IEnumerator<Wait> IECheckLevel()
    {
        // What was open from the start is no news.
        var level = ExpManager.instance.Level;
        // Only an exact match stays: at level 5, unlocks for 3, 5 and 8 shrink to the one for 5.
        // The others leave the list for good.
        unlocks.RemoveAll(unlock => unlock.currentLevel != level);
        if (unlocks.Count == 0)
        {
            yield break;
        }

        // The row still holds the cells of the last showing.
        unlockContent.DestroyChildren();
        unlockContent.Add(unlocks.Select(CellOf));

        // The rewards of one game can still be playing out when the player has sat down to the next.
        goToMapBtn.Active = UIManager.instance.IsInLobby;
        unlockLevelText.Text = level.ToString();
        unlockPanel.Active = true;
        unlocks.Clear();
        var closesAt = Time.Elapsed + ShownSeconds;
        // Closing by hand ends the wait early; otherwise the panel goes after four seconds.
        yield return Wait.Until(() => !unlockPanel.Active || Time.Elapsed >= closesAt);
        unlockPanel.Active = false;
    }

    protected override void OnCreate() => Instance = this;

    Node CellOf(Unlock unlock)
    {
        var cell = unlockItem();
        cell.Init(unlock.nameEn, unlock.nameFa, unlock.icon);
        return cell.Node;
    }

    void TravelToMap()
    {
        var ui = UIManager.instance;
        var map = ui.currentOfflineGameModeInfo.Find(listed => listed.index == _mapToGoIndex);
        // The lobby is checked again here, since the player may have left it after the button was
        // shown. An unlisted map leads nowhere.
        if (_snapScrollIndex == SnapScrollManager.Offline && map is not null && ui.IsInLobby)
        {
            ui.OpenPanel(ui.gameMode);
            CategoryManager.Instance.GotoOfflineMap(map.mapType, map.index, isRejoin: true);
        }
    }

    public sealed record Unlock(string nameEn, string nameFa, int currentLevel, Sprite? icon);
}
