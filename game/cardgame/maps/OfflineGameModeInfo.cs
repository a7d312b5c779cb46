namespace Kavar.CardGame;

/// <summary>One offline map: its names and art, what it costs and pays, who may enter, and how its cards are dealt.</summary>
public sealed class OfflineGameModeInfo
{
    /// <summary>An event map, whose tile goes to the front of the carousel.</summary>
    public bool firstInList;
    public bool unLock;

    /// <summary>The position in <see cref="UIManager.offlineGameModeInfo"/>.</summary>
    public int index;
    public string id = "";
    public string nameEn = "";
    public string nameFa = "";

    /// <summary>One of <see cref="CategoryTypeHolder.MapType"/>.</summary>
    public int mapType;
    public string disFa = "";
    public string disEn = "";

    /// <summary>The entry fee in coins.</summary>
    public int pay;

    /// <summary>The coins for a win. A negative amount keeps the map off the carousel.</summary>
    public int reward;
    public int expReward;
    public int cupReward;

    /// <summary>Hands to win in Hokm, points to win in Kavar.</summary>
    public int winCondition;
    public int randomDef;
    public int randomAi;
    public int chanceToDef;
    public int lvlNeed;

    /// <summary>1 while the map is open, 0 while it is closed for bad weather.</summary>
    public int active;

    /// <summary>A VIP map, which holders of VIP+ may enter.</summary>
    public bool vip;

    /// <summary>Holders of the normal VIP tier may enter.</summary>
    public bool vipm;
    public bool isEnable;
    public Sprite? image;
    public Sprite? background;
    public ParticleStyle? particle;
    public Color bgColor = Theme.White;
    public int playersCount;
    public float minCap;
    public float maxCap;
    public float xpRewardMultiplier;
    public int adCount;
    public bool haveYasaInKavar;
    public bool haveScoreDifferenceInKavar;

    /// <summary>The chances of the preset deals that the map admits.</summary>
    public List<int> includeChances = [];

    public bool IsKavar => mapType == CategoryTypeHolder.MapType.Kavar;
}
