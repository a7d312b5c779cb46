/*
 * Carries the settings of the online maps as plain mutable fields, along with a lobby-wide flag
 * worked out from them. A tile takes one OnlineGameModeInfo in OnlineInit and reads it again at
 * each tap, so a later change to the object alters how the map starts without redrawing the tile.
 * A custom map takes its shown terms from its list of CustomOnlineGameModeInfo instead of its own
 * fee and prize. ServerUtil keeps its flag in the engine's host, where CheckNuvioNetRoom must put
 * it before it can be true.
 */
namespace Kavar.Online;

/// <summary>One online map, as the app configuration describes it.</summary>
public sealed class OnlineGameModeInfo
{
    public string id = "";
    public int index;
    public bool unLock;
    public int mapType;
    /// <summary>
    /// When it is not 0 it replaces mapType as the mode to rejoin; the chat list is filtered by
    /// both.
    /// </summary>
    public int subMapType;
    public bool VIP;
    public bool VIPm;
    public bool isEnable;
    public bool tournament;
    public bool isTournamentMap;
    public bool CoinFee = true;
    public string name = "";
    public string nameFa = "";
    public string nameFaWithoutFaConvert = "";
    public int pay;
    public int reward;
    public int expReward;
    public int cupReward;
    public int tournamentRewardPercent;
    public int condiotion;
    public int lvlNeed;
    public Sprite? mapSprite;
    public Sprite? mapImage;
    public Color mapColor;
    /// <summary>
    /// The tile shows its closed badge at 0, but a start is refused for any value other than 1.
    /// </summary>
    public int active;
    public ParticleStyle? particle;
    public bool exclusive;

    /// <summary>The map plays on the realtime network; otherwise on the legacy server.</summary>
    public bool isNuvioNetworkRoom;
    public bool haveVisitor;
    public bool startRoomManually;
    public int lastPredictRound;
    public List<int>? includeChances;
    public int predictionFactor;
    public int predictionAmount;
    public bool isGameHistoryShuffleEnabled;
    public bool haveVisitorVoice;
    public float minCap;
    public float maxCap;
    public int shuffleType;
    public int shuffleBestValue;
    public float simulateShuffleRatio;
    public float xpRewardMultiplier;
    public float loseXpRewardMultiplier;
    public byte playersCount;
    public byte speakersCount;
    public byte listenerCount;
    public int lifeTime;
    public bool ignoreVip;
    public bool isPrivate;
    public bool isCustom;
    public int minFee;
    public int maxFee;
    public int minRound;
    public int maxRound;
    /// <summary>
    /// A custom map's share on top of the fee, cut to whole tickets: a fee of 5 at 50 percent shows
    /// 5 + 2 = 7.
    /// </summary>
    public int rewardPercentage;
    public int aiSystemId;
    public int minXp;
    public int maxXp;
    public int minCup;
    public int maxCup;
    public int piggyTicketPercent;
    public List<int>? donationSteps;
    public List<int>? extraTimeSteps;
    public int notificationCost = -1;
    public bool isOpponentBot;
    public int adCount;
    public bool havePlayerVoice;
    public bool havePlayerVoiceTemp;
    public bool haveYasaInKavar;
    public bool haveScoreDifferenceInKavar;
    public KavarGameModeType kavarGameModeType;
    /// <summary>
    /// Null or empty gives a custom map ranges of 0 to 0.
    /// </summary>
    public List<CustomOnlineGameModeInfo>? customOnlineGameModeInfos;
}

/// <summary>One table setting that a custom map allows.</summary>
public sealed class CustomOnlineGameModeInfo
{
    public int rounds;
    public int tournamentRewardWinPercentPoint;
    public int minFee;
    public int maxFee;
    public int minXp;
    public int maxXp;
    public int minCup;
    public int maxCup;
    public int lastPredictRound;
    public int predictionFactor;
    public int predictionAmount;
    public int playersCount;
    public double rewardMultiplier;
    public KavarGameModeType kavarGameModeType;
    public bool haveYasaInKavar;
    public bool haveScoreDifferenceInKavar;
}

/// <summary>Whether any map of the lobby plays on the legacy server, which the legacy session is needed for.</summary>
public static class ServerUtil
{
    sealed class Switch
    {
        /// <summary>
        /// True when at least one map is not on the realtime network: two realtime maps and one
        /// legacy map give true, realtime maps alone or no maps give false.
        /// </summary>
        public bool HasNuvioNetRoom;
    }

    /// <summary>
    /// Reads false until CheckNuvioNetRoom has provided a value.
    /// </summary>
    public static bool HasNuvioNetRoom => Kavar.Engine.Host.Current.Find<Switch>()?.HasNuvioNetRoom == true;

    /// <summary>Computed once the lobby's maps are read, and again whenever they change.</summary>
    public static void CheckNuvioNetRoom(IEnumerable<OnlineGameModeInfo> maps) =>
        Kavar.Engine.Host.Current.Provide(new Switch { HasNuvioNetRoom = maps.Any(map => !map.isNuvioNetworkRoom) });
}
