namespace Kavar.App;

/// <summary>Keeps the experience within the level, fills its bar, and runs what a level-up brings.</summary>
public sealed partial class ExpManager : Component
{
    public const int TempBarWidth = 430;

    public readonly ExpLevelAsset levelAsset = new();

    /// <summary>The colours of the avatar's ground and shine, by tier.</summary>
    public readonly Color[] bgColor = [Theme.TurquoiseDark, Theme.LapisLight, Theme.GoldDark, Theme.PomegranateDark];
    public readonly Color[] shineColor = [Theme.TurquoiseLight, Theme.Ivory, Theme.GoldLight, Theme.PomegranateLight];

    /// <summary>The small level bars beside locked maps: the bar, the level, the experience and the level's maximum of each.</summary>
    public readonly List<Node> expProgressTemp = [];
    public readonly List<Label> levelTemp = [];
    public readonly List<Label> currentLevelTemp = [];
    public readonly List<Label> maxLevelTemp = [];

    public Image? progressBar;
    public Node? playerInfo;
    public ClipPlayer animation = null!;
    public Experince currentLvl = null!;
    public int currentExp;

    public static ExpManager instance { get; private set; } = null!;

    public List<Experince> Levels => levelAsset.levels;

    public int PassLevel { get; set; }

    /// <summary>The width of the small level bars.</summary>
    public float progressBarValue => currentLvl.maxValue == 0 ? 0 : (long)Math.Min(currentExp, currentLvl.maxValue) * TempBarWidth / currentLvl.maxValue;

    static GameManager Game => GameManager.instance;

    public void UpdateTempLevelProgress()
    {
        expProgressTemp.ForEach(bar => bar.Size = new(progressBarValue, 18));
        levelTemp.ForEach(label => label.Text = Game.Level.ToString());
        currentLevelTemp.ForEach(label => label.Text = currentExp.ToString());
        maxLevelTemp.ForEach(label => label.Text = "/ " + currentLvl.maxValue);
    }

    protected override void OnCreate()
    {
        instance = this;
        LoadProgress();
    }

    void LoadProgress()
    {
        currentLvl = Levels[Math.Min(Game.Level, Levels.Count - 1)];
        currentExp = Store.GetInt("currentexp");
    }
}
