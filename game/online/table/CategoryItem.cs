namespace Kavar.Online;

/// <summary>The card of one category, with the marks that say why it cannot be opened.</summary>
public sealed class CategoryItem : Component
{
    public Pressable button = null!;
    public Image iconImageEn = null!;
    public Image iconImageFa = null!;
    public Label nameEn = null!;
    public Label nameFa = null!;
    public Label levelNeedText = null!;
    public Node levelNeed = null!;
    public Particles particleObj = null!;

    /// <summary>The card's glitter effects, which take their category's style.</summary>
    public List<Particles> particleSystems = [];
    public Image shine = null!;
    public Node comingSoon = null!;
    public Node underMaintain = null!;
    public Node noFlight = null!;
    public int categoryType;
    public string serverId = "";
    public Node counters = null!;
    public Label totalPlayersTextEn = null!;
    public Label totalPlayersTextFa = null!;
    public Label totalTablesTextEn = null!;
    public Label totalTablesTextFa = null!;

    /// <summary>The position in its list, counted from 1.</summary>
    public int categoryIndex;

    bool _isActive;
    bool _isEnable;
    bool _isComingSoon;
    bool _isOnline;
    bool _isCounted;

    public bool CheckCategoryActive() => _isActive && _isEnable && !_isComingSoon;

    public void Init(int categoryIndex, CategoryModel model, bool isOnline = false)
    {
        Node.Name = model.id;
        (_isOnline, serverId) = (isOnline, model.serverId);
        (this.categoryIndex, categoryType) = (categoryIndex, model.categoryType);
        (iconImageEn.Sprite, iconImageFa.Sprite) = (model.iconEn ?? model.iconFa, model.iconFa ?? model.iconEn);
        (nameEn.Text, nameFa.Text) = (model.nameEn, model.nameFa);
        shine.Tint = model.color;
        foreach (var effect in particleSystems)
        {
            effect.Style = model.particle ?? effect.Style;
        }

        DisableCategoryItem(model.isActive, model.isEnable, model.isComingSoon, model.underMaintained);
    }

    public void DisableCategoryItem(bool isActive, bool isEnable, bool isComingSoon, bool isUnderMaintain)
    {
        (_isActive, _isEnable, _isComingSoon) = (isActive, isEnable, isComingSoon);
        DisableCategoryItem(noMaps: false);
        noFlight.Active = isEnable && !isActive && !isComingSoon;
        comingSoon.Active = isComingSoon;
        underMaintain.Active = isUnderMaintain && !isComingSoon;
    }

    public void DisableCategoryItem(bool noMaps)
    {
        Node.Active = (_isEnable && !noMaps) || _isComingSoon;
        button.Interactable = CheckCategoryActive() && !noMaps;
        counters.Active = !noMaps && ShowsCounters;
    }

    /// <summary>The players and tables of an online category, as the lobby's counters last told them.</summary>
    public void SetCounters(int players, int tables)
    {
        _isCounted = true;
        counters.Active = Node.Active && ShowsCounters && !levelNeed.Active;
        string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var label in new[] { totalPlayersTextEn, totalPlayersTextFa, totalTablesTextEn, totalTablesTextFa })
        {
            label.Markup = true;
        }

        totalPlayersTextEn.Text = ScaledCount("Total Players : <color=yellow><size=20>" + Number(players) + "</size></color>");
        totalPlayersTextFa.Text = ScaledCount("بازیکنان آنلاین : <color=yellow><size=20>" + Isolated(Number(players)) + "</size></color>");
        totalTablesTextEn.Text = ScaledCount("Total Tables : <color=yellow><size=20>" + Number(tables) + "</size></color>");
        totalTablesTextFa.Text = ScaledCount("میزهای آنلاین : <color=yellow><size=20>" + Isolated(Number(tables)) + "</size></color>");
    }

    /// <summary>
    /// The counters' size mark is meant for lines of about sixteen units, where it makes the count a little larger than
    /// its words; our lines are more than twice that, so the mark grows with them.
    /// </summary>
    static string ScaledCount(string text) => text.Replace("<size=20>", "<size=" + CountSize + ">", StringComparison.Ordinal);

    const string CountSize = "44";

    /// <summary>The count stands apart in the line's direction, so that the colon keeps to its label in a line from the right.</summary>
    static string Isolated(string count) => "\u2068" + count + "\u2069";

    bool ShowsCounters => CheckCategoryActive() && _isOnline && _isCounted && GameManager.instance.CanShowOnlineCounter;

    public void CheckLevelNeed(bool locked, int level)
    {
        levelNeedText.Text = $"{level}";
        levelNeed.Active = locked && CheckCategoryActive() && !underMaintain.Active;
        counters.Active = !locked && ShowsCounters;
        button.Interactable = !locked && CheckCategoryActive();
    }

    /// <summary>The hot card's lock: its level, its counters while open, and its mark while locked.</summary>
    public void CheckHotCategoryLevelNeed(bool locked, int level)
    {
        levelNeedText.Text = $"{level}";
        counters.Active = !locked && ShowsCounters;
        levelNeed.Active = locked;
        button.Interactable = !locked && CheckCategoryActive();
    }

    /// <summary>A card glitters, and can be pressed, only while nothing bars it.</summary>
    public void ShowParticle(bool canShow)
    {
        particleObj.Active = canShow && CheckCategoryActive() && !(noFlight.Active || underMaintain.Active || levelNeed.Active);
        if (canShow)
        {
            button.Interactable = particleObj.Active;
        }
    }

    /// <summary>The card's button opens its category, and does nothing else.</summary>
    public void SetListener() => button.OnClick = OnClickCategory;

    public void OnClickCategory()
    {
        if (noFlight.Active)
        {
            UIManager.instance.OpenErrorPanel("Not Flight yet", "ﻢﯾﺭﺍﺪﻧ ﺯﺍﻭﺮﭘ ﻼﻌﻓ ﺖﺴﯿﻧ ﻒﯾﺩﺭ ﺍﻮﻫ ﻭ ﺏﺁ");
        }
        else if (_isOnline)
        {
            OnlineGameManager.ResetPlayWithFriends();
            CategoryManager.Instance.RejoinToCategory(categoryType, isRejoin: false, isVisitor: false);
        }
        else
        {
            CategoryManager.Instance.RejoinToOfflineCategory(categoryType, isRejoin: false);
        }
    }

    protected override void OnDisable() => (Node.Scale, Node.Rotation) = (Vector2.One, 0);
}
