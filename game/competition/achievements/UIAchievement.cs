namespace Kavar.Competition.Achievements;

/// <summary>One achievement's view: its picture, coloured once reached, its stars and the progress within its level.</summary>
public sealed class UIAchievement : Component
{
    public const int StarCount = 3;

    public AchievementType type;
    public Image? achievementImg;
    public Label? achievementTxt;
    public Node[] starts = [];
    public bool initialized;
    public string desEn = "";
    public string desFa = "";
    public Achievement? achievement;

    /// <summary>The progress text at a level: the count over the first threshold, then the way through the level; none at the last.</summary>
    public static string? ProgressText(int[] thresholds, int level, int count) => level switch
    {
        0 when thresholds.Length > 0 => $"{count}/{thresholds[0]}",
        _ when level > 0 && level < thresholds.Length => $"{count - thresholds[level - 1]}/{thresholds[level] - thresholds[level - 1]}",
        _ => null,
    };

    /// <summary>Whether star i shows: the first level shows none, and each level after it adds one.</summary>
    public static bool StarShown(int star, int level) => star < level - 1;

    /// <summary>The view's node; a view that has none, as in a test, shows nothing.</summary>
    public Node? ViewNode { get; set; }

    public void Init(Achievement shown, int count)
    {
        initialized = true;
        (achievement, type, desEn, desFa) = (shown, shown.type, shown.descrptionEn, shown.descrptionFa);
        ViewNode?.Active = true;
        if (achievementImg is { } picture)
        {
            picture.Sprite = Assets.Sprite(shown.sprite);
            picture.Tint = shown.level > 0 ? Theme.White : AchievementManager.disableColor;
        }

        var progress = ProgressText(shown.achievementCondition, shown.level, count);
        achievementTxt?.Active = progress is not null;
        achievementTxt?.Text = progress ?? "";
        ShowStars(shown.level);
    }

    /// <summary>Another player's achievement, by its index in the list and the level that player saved.</summary>
    public void LeaderBoardInit(int index, int level)
    {
        var list = AchievementManager.instance?.achievements ?? [];
        if (index < 0 || index >= list.Count)
        {
            ViewNode?.Active = false;
            return;
        }

        var shown = list[index];
        (achievement, type, desEn, desFa) = (shown, shown.type, shown.descrptionEn, shown.descrptionFa);
        ViewNode?.Active = true;
        if (achievementImg is { } picture)
        {
            picture.Sprite = Assets.Sprite(shown.sprite);
            picture.Tint = Theme.White;
        }

        achievementTxt?.Active = false;
        ShowStars(level);
    }

    public void ShowDescription()
    {
        if (desEn != "" || desFa != "")
        {
            UIManager.instance.OpenErrorPanel(desEn, desFa);
        }
    }

    void ShowStars(int level)
    {
        foreach (var (star, node) in starts.Index())
        {
            node.Active = StarShown(star, level);
        }
    }
}

/// <summary>The look of an achievement, and the notice of a new level.</summary>
public static class AchievementViews
{
    public static Node View(UIAchievement view, int index)
    {
        var stars = new Row("stars", 2).InReadingOrder();
        view.starts = [.. Enumerable.Range(0, UIAchievement.StarCount).Select(star => new Icon("star", 30, Theme.GoldLight, "star" + star).Hidden())];
        foreach (var star in view.starts)
        {
            stars.Add(star);
        }

        return view.ViewNode = new Tappable("achievement" + index) { OnClick = view.ShowDescription }.Sized(150, 190).With(view).Holding(
            new Box(Theme.Tile).Fill(),
            (view.achievementImg = new Picture("items/medal", "achievementImg")).Sized(100).Docked(Anchor.Top, 0, -10),
            stars.Sized(120, 32).Docked(Anchor.Top, 0, -112),
            (view.achievementTxt = new Label("achievementTxt", "", Theme.Number with { Size = 26 })).Sized(140, 36).Docked(Anchor.Bottom, 0, 6));
    }

    /// <summary>The small view of a map tile: the picture, the stars over it and the way through the level.</summary>
    public static Node Badge(UIAchievement view)
    {
        var stars = new Row("stars", 2).InReadingOrder();
        view.starts = [.. Enumerable.Range(0, UIAchievement.StarCount).Select(star => new Icon("star", 22, Theme.GoldLight, "star" + star).Hidden())];
        foreach (var star in view.starts)
        {
            stars.Add(star);
        }

        return view.ViewNode = new Tappable("mapAchievement") { OnClick = view.ShowDescription }.Sized(112, 124).With(view).Holding(
            new Box(Theme.Pill).Fill(),
            (view.achievementImg = new Picture("items/cup", "achievementImg")).Sized(60).Docked(Anchor.Top, 0, -6),
            stars.Sized(90, 24).Docked(Anchor.Top, 0, -64),
            (view.achievementTxt = new Label("achievementTxt", "", Theme.Number with { Size = 24 })).Sized(104, 32).Docked(Anchor.Bottom, 0, 4)).Hidden();
    }

    /// <summary>
    /// Fills a pooled view: the player's own achievement with its count and progress, another player's at the level that
    /// player saved. Every part is set again, so nothing of the player that the view showed before is left.
    /// </summary>
    public static void Fill(Node cell, int index, int level, bool own)
    {
        var view = cell.Get<UIAchievement>()!;
        if (own && AchievementManager.instance is { } achievements && index >= 0 && index < achievements.achievements.Count)
        {
            var achievement = achievements.achievements[index];
            view.Init(achievement, achievements.GetWinCount(achievement.type));
        }
        else
        {
            view.LeaderBoardInit(index, level);
        }
    }

    /// <summary>The notice that slides in when an achievement reaches a new level.</summary>
    public static Node Notice(AchievementManager achievements)
    {
        var toast = achievements.achivementPanel = new Toast("achievementNotice");
        toast.Add(new Row(spacing: 16)
        {
            (achievements.achivementImg = new Picture("items/medal", "achievementNoticeImg")).Sized(100),
            new Column(spacing: 4)
            {
                new Text("دستاورد تازه!", "New achievement!", Theme.Heading with { Size = 36 }).Sized(700, 50),
                (achievements.achivementTxt = new Text("", "", Theme.Strong, "achievementNoticeText")).Sized(700, 60),
            }.Sized(700, 120),
        }.InReadingOrder());
        return toast;
    }
}
