namespace Kavar.App;

/// <summary>Shows, after a level-up, what the new level has opened.</summary>
public sealed class UnlockMapHelper : Component
{
    const float ShownSeconds = 4;

    public readonly List<Unlock> unlocks = [];
    public Node unlockPanel = null!;
    public Node unlockContent = null!;
    public Func<Unlock, Node> unlockItem = null!;
    public Label unlockLevelText = null!;

    int _snapScrollIndex;
    int _mapToGoIndex;

    public static UnlockMapHelper Instance { get; private set; } = null!;

    public void SetUnlockMapIndex(int snapScrollIndex, int mapToGoIndex) => (_snapScrollIndex, _mapToGoIndex) = (snapScrollIndex, mapToGoIndex);

    public IEnumerator<Wait> IECheckLevel()
    {
        // What was open from the start is no news.
        var level = GameManager.instance.Level;
        unlocks.RemoveAll(unlock => unlock.currentLevel != level);
        if (unlocks.Count == 0)
        {
            yield break;
        }

        unlockContent.DestroyChildren();
        unlockContent.Add(unlocks.Select(unlockItem));
        unlockLevelText.Text = level.ToString();
        unlockPanel.Active = true;
        unlocks.Clear();
        var closesAt = Time.Elapsed + ShownSeconds;
        yield return Wait.Until(() => !unlockPanel.Active || Time.Elapsed >= closesAt);
        unlockPanel.Active = false;
    }

    protected override void OnCreate() => Instance = this;

    public sealed record Unlock(string nameEn, string nameFa, int currentLevel, Sprite? icon);
}
