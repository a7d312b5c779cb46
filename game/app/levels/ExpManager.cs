namespace Kavar.App;

/// <summary>Keeps the experience within the level, fills its bar, and runs what a level-up brings.</summary>
public sealed partial class ExpManager : Component
{
    public readonly ExpLevelAsset levelAsset = new();
    public ClipPlayer animation = null!;
    public Experince currentLvl = null!;
    public int currentExp;

    public static ExpManager instance { get; private set; } = null!;

    public List<Experince> Levels => levelAsset.levels;

    public int PassLevel { get; set; }

    static GameManager Game => GameManager.instance;

    /// <summary>Refreshes the level bar that shows under a locked map.</summary>
    public void UpdateTempLevelProgress() => Ui.levelProgressTempObj.Show(Game.Level, currentExp, currentLvl.maxValue);

    protected override void OnCreate()
    {
        instance = this;
        LoadProgress();
    }

    void LoadProgress()
    {
        currentLvl = Levels[Math.Min(Game.Level, Levels.Count - 1)];
        currentExp = Keys.Currentexp.Value;
    }
}
