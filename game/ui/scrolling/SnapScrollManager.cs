namespace Kavar.UI;

/// <summary>Owns the map carousels: remembers where each category was left, and glides to the best map when one is first opened.</summary>
public sealed class SnapScrollManager : Component
{
    /// <summary>The slot of the offline carousel.</summary>
    public const int Offline = 0;
    public const int Categories = 12;

    /// <summary>The map last centred, by a category's position counted from 1.</summary>
    public readonly int[] lastActiveIndexes = new int[Categories + 1];
    public readonly bool[] isOfflineFirstSnaps = [.. Enumerable.Repeat(true, Categories)];
    public SnapScrollHelper[] snapScrollHelper = [];

    /// <summary>
    /// The online lobby shows the maps of one category alone, with no list of categories to go back to: so it opens for
    /// an invitation while fewer than two categories are enabled.
    /// </summary>
    public bool isOneCategoryMode;

    public static SnapScrollManager Instance { get; private set; } = null!;

    /// <summary>Every cell of the offline carousel, whichever category is open.</summary>
    public IReadOnlyList<Node> childrenOffline => snapScrollHelper[Offline].scrollRect.Content.Children;

    public void GoToFirstMap(int index)
    {
        if (index == Offline)
        {
            CategoryManager.Instance.ShowOfflineCategory(true);
        }
    }

    /// <summary>Glides to the furthest map that the player can enter, once for each category.</summary>
    public void GoToFirstMapInCategory(int gameModeIndex, int mapIndex)
    {
        if (gameModeIndex == Offline && isOfflineFirstSnaps.ElementAtOrDefault(mapIndex))
        {
            isOfflineFirstSnaps[mapIndex] = false;
            StartRoutine(GlideToFurthestOpenMap());
        }
    }

    /// <summary>Glides a carousel to one of its cells, as soon as that carousel shows.</summary>
    public void GotoMap(int scrollIndex, int mapIndex) => StartRoutine(Glide(snapScrollHelper[scrollIndex], mapIndex));

    public void GotoFristMap() => GotoMap(Offline, 1);

    protected override void OnCreate() => Instance = this;

    static IEnumerator<Wait> Glide(SnapScrollHelper carousel, int position)
    {
        do
        {
            yield return Wait.Until(() => carousel.IsRunning);
            yield return Wait.Seconds(0.01);
        }
        while (!carousel.IsRunning);

        carousel.GoToMap(position, canSnap: true);
    }

    static bool CanEnter(OfflineGameModeInfo map) =>
        map.lvlNeed <= GameManager.instance.Level && map.active == 1 && map.pay <= GameManager.instance.Coin
        && (!map.vip || VipManager.VIP || (map.vipm && VipManager.VIPm));

    IEnumerator<Wait> GlideToFurthestOpenMap()
    {
        yield return Wait.Seconds(0.01);
        var position = snapScrollHelper[Offline].children
            .FindLastIndex(cell => cell.Get<OfflineGameMode>() is { } tile && CanEnter(tile.info));
        if (position >= 0)
        {
            GotoMap(Offline, position);
        }
    }
}
