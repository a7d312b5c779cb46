namespace Kavar.App;

/// <summary>Keeps the experience within the level, fills its bar, and runs what a level-up brings.</summary>
public sealed partial class ExpManager : Component
{
    public readonly ExpLevelAsset levelAsset = new();
    public ClipPlayer animation = null!;
    public Experince currentLvl = null!;
    public int currentExp;

    /// <summary>The level that the bar shows. The stored one is ahead of it while a grant fills the bar.</summary>
    public int Level { get; private set; }

    public static ExpManager instance { get; private set; } = null!;

    public List<Experince> Levels => levelAsset.levels;

    public int PassLevel { get; set; }

    static GameManager Game => GameManager.instance;

    /// <summary>Refreshes the level bar that shows under a locked map.</summary>
    public void UpdateTempLevelProgress() => Ui.levelProgressTempObj.Show(Level, currentExp, currentLvl.maxValue);

    protected override void OnCreate()
    {
        instance = this;
        LoadProgress();
    }

    void LoadProgress() => Show(Stored);
}
