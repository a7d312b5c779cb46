/*
 * A mutable set of room settings that callers fill field by field. Texts start empty, numbers at
 * zero and lists as null, and nothing here checks the values or how they fit together.
 */
namespace Kavar.OnlineSystem.Records;

/// <summary>What the lobby asks of a room to create or find. It stays in memory and is never written.</summary>
public sealed class OnlineGameModeData
{
    public RoomType roomType;
    public string password = "";
    public string roomName = "";
    public string gameMode = "";
    public string publisher = "";
    /// <summary>
    /// GetRounds derives rounds from this, so a later change reaches rounds only when that method
    /// is called again.
    /// </summary>
    public int condition;
    public int fee;
    public int reward;
    public int cup;
    public int exp;
    public bool isCoinFee;
    public bool haveVisitor;
    public bool haveAi;
    /// <summary>
    /// Stays 0 until set directly or by GetRounds, which keeps the low eight bits of twice the
    /// condition: 7 gives 14, 130 gives 4.
    /// </summary>
    public byte rounds;
    public byte maxPlayers;
    public byte visitorPlayers;
    public byte playersCount;
    public int lastPredictRound;
    /// <summary>
    /// Null until assigned, which is distinct from an empty list, so readers must allow for both.
    /// </summary>
    public List<int>? includeChances;
    public int predictionFactor;
    public int predictionAmount;
    public bool startRoomManually;
    public bool isGameHistoryShuffleEnabled;
    public int sevenDevilsShuffleCount;
    public bool haveVisitorVoice;
    public int aiSystemId;
    public int categoryType;
    public int categorySubType;
    public int speakersCount;
    public int listenerCount;
    public int lifeTimeInMinutes;
    public List<int>? donationSteps;
    public List<int>? extraTimeSteps;
    public string? roomBio;
    public float minCap;
    public float maxCap;
    public int shuffleType;
    public int shuffleBestValue;
    public float simulateShuffleRatio;
    public int abnormalDicePercent;
    public int notPlayCounter;
    public bool isOpponentBot;
    public bool isTournamentMap;
    public bool haveYasaInKavar;
    public bool haveScoreDifferenceInKavar;
    public KavarGameModeType gameModeType = KavarGameModeType.Normal;
    public bool havePlayerVoice;

    /// <summary>Two rounds a point of the condition, as a byte holds it.</summary>
    public byte GetRounds() => rounds = unchecked((byte)(condition * 2));
}
