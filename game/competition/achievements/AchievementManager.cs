namespace Kavar.Competition.Achievements;

/// <summary>What an achievement counts. A map kind's name is also the id of the map whose wins it counts.</summary>
public enum AchievementType
{
    None = 0,
    challenge = 1,
    BuyGift = 23,
    H_Kot = 24,
    Purchase = 25,
    Predict = 39,
    Donation = 40,
    Vostar = 41,
    AllianzArena = 84,
    CampNou = 85,
    Wembley = 86,
    Brennoval = 87,
    FreeKavar = 88,
    OldTrafford = 89,
    Anfield = 90,
    StamfordBridge = 91,
}

/// <summary>One achievement: what it counts, its picture, its ascending thresholds and the level reached.</summary>
public sealed class Achievement(AchievementType type, string sprite, int[] achievementCondition, string descrptionFa, string descrptionEn)
{
    public AchievementType type = type;
    public string sprite = sprite;
    public int[] achievementCondition = achievementCondition;
    public int level;
    public string descrptionFa = descrptionFa;
    public string descrptionEn = descrptionEn;

    /// <summary>The number of thresholds that a count has reached.</summary>
    public int Reached(int count) => achievementCondition.Count(threshold => threshold <= count);
}

/// <summary>
/// Evaluates every achievement whenever a counter changes, shows a notice for each new level, saves the levels reached
/// as pairs that travel with the public profile, and fills the views of the profile and of the map tiles.
/// </summary>
public sealed class AchievementManager : Component
{
    /// <summary>The list in its fixed order: other players' devices read levels by index, so entries are only ever added at the end.</summary>
    public readonly List<Achievement> achievements =
    [
        new(AchievementType.challenge, "items/medal", [1, 5, 20, 50], "چالش‌ها را تا آخر ببر", "Complete challenges"),
        new(AchievementType.BuyGift, "items/gift", [1, 10, 50, 200], "برای دیگران کارت هدیه بساز", "Make gift cards for others"),
        new(AchievementType.H_Kot, "items/crown", [3, 20, 100, 500], "وقتی حاکم با حریف است کت کن", "Win a hand without a trick while the opponents hold the hakem"),
        new(AchievementType.Purchase, "items/chest", [1, 5, 20, 50], "از فروشگاه بسته بگیر", "Get packs from the shop"),
        new(AchievementType.Predict, "items/visitor", [1, 10, 50, 200], "برنده را به عنوان تماشاگر پیش‌بینی کن", "Predict the winner as a spectator"),
        new(AchievementType.Donation, "items/ticket-donate", [1, 10, 50, 200], "به عنوان تماشاگر حمایت کن", "Donate as a spectator"),
        new(AchievementType.Vostar, "items/hand", [1, 10, 50, 200], "با تازه‌واردها بازی کن", "Play alongside beginners"),
        new(AchievementType.AllianzArena, "items/cup", [5, 20, 100, 500], "در نقشه آلیانز آرنا ببر", "Win on the Allianz Arena map"),
        new(AchievementType.CampNou, "items/cup", [5, 20, 100, 500], "در نقشه نیوکمپ ببر", "Win on the Camp Nou map"),
        new(AchievementType.Wembley, "items/cup", [5, 20, 100, 500], "در نقشه ومبلی ببر", "Win on the Wembley map"),
        new(AchievementType.Brennoval, "items/cup", [5, 20, 100, 500], "در نقشه برنوال ببر", "Win on the Brennoval map"),
        new(AchievementType.FreeKavar, "items/cup", [5, 20, 100, 500], "در نقشه کاوار آزاد ببر", "Win on the free Kavar map"),
        new(AchievementType.OldTrafford, "items/cup", [5, 20, 100, 500], "در نقشه اولدترافورد ببر", "Win on the Old Trafford map"),
        new(AchievementType.Anfield, "items/cup", [5, 20, 100, 500], "در نقشه آنفیلد ببر", "Win on the Anfield map"),
        new(AchievementType.StamfordBridge, "items/cup", [5, 20, 100, 500], "در نقشه استمفوردبریج ببر", "Win on the Stamford Bridge map"),
    ];

    /// <summary>The levels as they were saved last.</summary>
    public JAchievements jAchievements = new();

    public readonly List<UIAchievement> mapAchievements = [];
    public readonly List<UIAchievement> playerAchievements = [];

    /// <summary>Where the profile's views go; the profile's view sets it.</summary>
    public Node? achievementParent;
    public Toast? achivementPanel;
    public Image? achivementImg;
    public Text? achivementTxt;

    public static readonly Color disableColor = Theme.Unplayable;

    public AchievementManager() => instance = this;

    public static AchievementManager? instance { get; private set; }

    static GameManager Game => GameManager.instance;

    public void Init(bool checkNewAchievement, bool canSetName)
    {
        try
        {
            var filled = new HashSet<UIAchievement>();
            foreach (var achievement in achievements)
            {
                var count = GetWinCount(achievement.type);
                var reached = achievement.Reached(count);
                if (reached > achievement.level)
                {
                    achievement.level = reached;
                    if (checkNewAchievement)
                    {
                        ShowAchivementPanel(achievement);
                    }
                }

                if (mapAchievements.Find(view => view.type == achievement.type) is { } map)
                {
                    map.Init(achievement, count);
                    filled.Add(map);
                }

                var own = playerAchievements.Find(view => view.type == achievement.type);
                if (own is null && achievementParent is { } parent)
                {
                    own = new UIAchievement();
                    parent.Add(AchievementViews.View(own, achievements.IndexOf(achievement)));
                    playerAchievements.Add(own);
                }

                if (own is not null)
                {
                    own.Init(achievement, count);
                    filled.Add(own);
                }
            }

            SaveAchievements();
            foreach (var view in mapAchievements.Concat(playerAchievements).Where(view => !filled.Contains(view)))
            {
                view.ViewNode?.Active = false;
            }

            UIManager.instance.SetProfileData(canSetName);
        }
        catch (Exception exception)
        {
            Log.Error("AchievementManager Init Error: " + exception);
        }
    }

    public void CheckAchievement(AchievementType kind, bool canSetName)
    {
        Raise(kind);
        Init(true, canSetName);
    }

    /// <summary>Counts one more of a kind through the manager, or straight into its counter in a scene without one.</summary>
    public static void Count(AchievementType kind, bool canSetName = true)
    {
        if (instance is { } achievements)
        {
            achievements.CheckAchievement(kind, canSetName);
        }
        else
        {
            Raise(kind);
        }
    }

    static void Raise(AchievementType kind)
    {
        if (CounterOf(kind) is { } counter)
        {
            counter.Value++;
        }
    }

    static IntKey? CounterOf(AchievementType kind) => kind switch
    {
        AchievementType.challenge => Keys.ChallengeComplete,
        AchievementType.BuyGift => Keys.BuyGiftCount,
        AchievementType.H_Kot => Keys.HakemKot,
        AchievementType.Purchase => Keys.PurchaseCount,
        AchievementType.Predict => Keys.AchievementPredict,
        AchievementType.Donation => Keys.AchievementDonation,
        AchievementType.Vostar => Keys.AchievementVostar,
        _ => null,
    };

    /// <summary>A spectator's prediction or donation: the achievement's counter, without a rename, and the challenge's key.</summary>
    public static void ReportSpectator(AchievementType kind, string challengeKey)
    {
        Count(kind, canSetName: false);
        Challenges.ChallengeManager.instance?.CheckChallengeWinConditions(challengeKey);
    }

    /// <summary>
    /// Counts a won game on its map in the current mode's table; with <paramref name="decreaseFromLoses"/> the loss
    /// counted when the game began is taken back first, where there is one.
    /// </summary>
    /// <summary>
    /// Takes a map tile's view of its map's achievement and fills it at once. A tile made again replaces the one made
    /// before it, whose view would otherwise be the first of its kind and take the fill.
    /// </summary>
    public void AddMapAchievement(UIAchievement view)
    {
        mapAchievements.RemoveAll(other => other.type == view.type && other != view);
        if (!mapAchievements.Contains(view))
        {
            mapAchievements.Add(view);
        }

        if (achievements.Find(achievement => achievement.type == view.type) is { } shown)
        {
            view.Init(shown, GetWinCount(shown.type));
        }
    }

    /// <summary>The kind of achievement whose name is a map's id, if any: the kinds of wins on a map are named so.</summary>
    public static AchievementType? KindOfMap(string mapId) =>
        Enum.GetNames<AchievementType>().Contains(mapId) ? Enum.Parse<AchievementType>(mapId) : null;

    public void CheckMapAchievement(string mapId, bool decreaseFromLoses)
    {
        switch (Game.gameMode)
        {
            case 1:
                Store.Change(() =>
                {
                    if (decreaseFromLoses && Game.loseOnline.GetValueOrDefault(mapId) > 0)
                    {
                        Game.TakeBackOnlineLoss(mapId);
                    }

                    Game.WinOnline = Counted(Game.WinOnline, mapId);
                });
                break;
            case 0:
                Store.Change(() =>
                {
                    if (decreaseFromLoses && Game.loseOffline.GetValueOrDefault(mapId) > 0)
                    {
                        Game.TakeBackOfflineLoss(mapId);
                    }

                    Game.WinOffline = Counted(Game.WinOffline, mapId);
                });
                break;
            default:
                return;
        }

        Init(true, true);

        static Dictionary<string, int> Counted(Dictionary<string, int> table, string map) => new(table) { [map] = table.GetValueOrDefault(map) + 1 };
    }

    public int GetWinCount(AchievementType kind)
    {
        if (kind == AchievementType.challenge)
        {
            return Keys.ChallengeComplete.Value;
        }

        var name = kind.ToString();
        if (Game.WinOffline.TryGetValue(name, out var offline))
        {
            return offline;
        }

        if (Game.WinOnline.TryGetValue(name, out var online))
        {
            return online;
        }

        return kind switch
        {
            AchievementType.BuyGift => Keys.BuyGiftCount.Value,
            AchievementType.H_Kot => Keys.HakemKot.Value,
            AchievementType.Purchase => Keys.PurchaseCount.Value,
            AchievementType.Predict => Keys.AchievementPredict.Value,
            AchievementType.Donation => Keys.AchievementDonation.Value,
            AchievementType.Vostar => Keys.AchievementVostar.Value,
            _ => 0,
        };
    }

    /// <summary>Saves the levels reached, which the profile's upload carries to other players.</summary>
    public void SaveAchievements()
    {
        jAchievements = JAchievements.Of(achievements);
        Keys.Achievements.Value = jAchievements.ToJson();
    }

    public void ShowAchivementPanel(Achievement achievement)
    {
        achivementImg?.Sprite = Assets.Sprite(achievement.sprite);
        achivementTxt?.Set(achievement.descrptionFa, achievement.descrptionEn);
        AudioManager.instance.PlayAudioEffectPanel(AudioManager.instance.achivmentDone);
        achivementPanel?.BringToFront();
        achivementPanel?.Show();
    }

    public void ShowDescription(int index)
    {
        if (index >= 0 && index < achievements.Count)
        {
            UIManager.instance.OpenErrorPanel(achievements[index].descrptionEn, achievements[index].descrptionFa);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
