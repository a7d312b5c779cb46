/*
 * Holds a room's settings and its reward block as plain records that travel as JSON, with each
 * property stored under a short number instead of its name. RoomMetaData creates one RewardData
 * with itself, and UpdateRewardData later fills that object from the chosen game mode. The numbers
 * are the contract with whatever reads the JSON: a property can be renamed freely, but a changed
 * number makes stored or received values miss it. Initial values matter too, because a key that is
 * absent from the JSON leaves them in place.
 */
using System.Text.Json.Serialization;

namespace Kavar.OnlineSystem.Records;

/// <summary>A room's fixed settings, which its creator writes, and the state that the server keeps beside them.</summary>
public sealed class RoomMetaData : RoomProperty
{
    [JsonPropertyName("0")]
    public RoomType RoomType { get; set; }

    [JsonPropertyName("1")]
    public RoomState RoomState { get; set; }

    [JsonPropertyName("2")]
    public string? RoomName { get; set; } = "";

    /// <summary>
    /// Starts at -1, so a fee that was never set can be told from a stored 0. The other settings
    /// that start at -1 work the same way.
    /// </summary>
    [JsonPropertyName("3")]
    public int RoomFee { get; set; } = -1;

    [JsonPropertyName("4")]
    public bool HaveVisitor { get; set; }

    [JsonPropertyName("5")]
    public bool HaveAi { get; set; }

    /// <summary>
    /// Keys follow no declaration order. A new property needs a number that no other property of
    /// this class has, since System.Text.Json refuses a type with two equal names.
    /// </summary>
    [JsonPropertyName("34")]
    public bool IsOpponentBot { get; set; }

    [JsonPropertyName("20")]
    public bool IsDevelopment { get; set; }

    [JsonPropertyName("16")]
    public bool StartRoomManually { get; set; }

    [JsonPropertyName("6")]
    public int VisitorPlayersCount { get; set; }

    [JsonPropertyName("30")]
    public int PlayersCount { get; set; }

    [JsonPropertyName("7")]
    public int RoomCondition { get; set; }

    [JsonPropertyName("12")]
    public int LastPredictRound { get; set; }

    /// <summary>
    /// A missing key leaves 1 here, not the -1 that marks other numbers as unset.
    /// </summary>
    [JsonPropertyName("23")]
    public int SevenDevilsShuffleCount { get; set; } = 1;

    [JsonPropertyName("8")]
    public PlayerPositionType PlayerPositionType { get; set; }

    /// <summary>The table deals from the first.</summary>
    [JsonPropertyName("9")]
    public List<ShuffledCard>? ShuffledCards { get; set; } = [];

    /// <summary>The seated players, in seat order.</summary>
    [JsonPropertyName("10")]
    public List<RoomOnlinePlayer>? OrderedRoomOnlinePlayers { get; set; } = [];

    /// <summary>
    /// Starts as an empty list, yet an explicit null in the JSON replaces it, so readers must
    /// handle both.
    /// </summary>
    [JsonPropertyName("11")]
    public List<RoomOnlinePlayer>? GeneratedBots { get; set; } = [];

    [JsonPropertyName("17")]
    public List<string>? KickedPlayerInWaiting { get; set; } = [];

    [JsonPropertyName("13")]
    public string? RoomPassword { get; set; } = "";

    [JsonPropertyName("14")]
    public List<int>? IncludeChances { get; set; } = [];

    [JsonPropertyName("15")]
    public int PredictionFactor { get; set; }

    [JsonPropertyName("18")]
    public int CardIndex { get; set; } = -1;

    [JsonPropertyName("19")]
    public int BackCardIndex { get; set; } = -1;

    [JsonPropertyName("21")]
    public bool HaveFirstPlayAi { get; set; }

    [JsonPropertyName("22")]
    public bool IsGameHistoryShuffleEnabled { get; set; }

    [JsonPropertyName("24")]
    public bool HaveVisitorVoice { get; set; }

    [JsonPropertyName("27")]
    public int ShuffleType { get; set; } = -1;

    [JsonPropertyName("25")]
    public float ShuffleMinCap { get; set; } = -1;

    [JsonPropertyName("26")]
    public float ShuffleMaxCap { get; set; } = -1;

    [JsonPropertyName("28")]
    public int ShuffleBestValue { get; set; } = -1;

    [JsonPropertyName("29")]
    public float SimulateShuffleRatio { get; set; } = -1;

    [JsonPropertyName("31")]
    public int AiSystemId { get; set; } = -1;

    [JsonPropertyName("32")]
    public int AbnormalDicePercent { get; set; } = -1;

    /// <summary>
    /// Starts at 3, so a room whose JSON lacks this key still has a count of 3.
    /// </summary>
    [JsonPropertyName("33")]
    public int NotPlayCounter { get; set; } = 3;

    [JsonPropertyName("37")]
    public int PredictAmount { get; set; } = -1;

    [JsonPropertyName("39")]
    public bool HaveYasaInKavar { get; set; }

    [JsonPropertyName("40")]
    public bool HaveScoreDifferenceInKavar { get; set; }

    /// <summary>
    /// None is set by name, so the start value does not depend on which member is numbered zero.
    /// </summary>
    [JsonPropertyName("41")]
    public KavarGameModeType KavarGameModeType { get; set; } = KavarGameModeType.None;

    [JsonPropertyName("49")]
    public bool HavePlayerVoice { get; set; }

    /// <summary>
    /// Created with the room so that UpdateRewardData has an object to fill. A JSON null overwrites
    /// it, and that method then throws.
    /// </summary>
    [JsonPropertyName("50")]
    public RewardData? RewardData { get; set; } = new();

    /// <summary>Copies the price and the prize of the chosen map; what the server decides at the end stays.</summary>
    public void UpdateRewardData(OnlineGameModeData options)
    {
        // Both checks run before the first assignment, so a failed call leaves the reward as it
        // was.
        ArgumentNullException.ThrowIfNull(options);
        // Changes the existing object in place. A new RewardData here would lose the codes,
        // capacities and player lists it already carries.
        var reward = RewardData ?? throw new NullReferenceException("The metadata has no reward data.");
        reward.RoomRewardValue = options.reward;
        reward.RoomRewardType = ResourceType.Ticket;
        reward.RoomEntryValue = options.fee;
        // Only the entry side can be in coins; the reward is set to tickets in either case. With a
        // fee of 100 and isCoinFee false, the entry becomes 100 tickets.
        reward.RoomEntryType = options.isCoinFee ? ResourceType.Coin : ResourceType.Ticket;
        reward.RoomExpValue = options.exp;
        reward.RoomCupValue = options.cup;
    }
}

/// <summary>A room's price and prize, and at the end the award that the server decided.</summary>
public sealed class RewardData
{
    [JsonPropertyName("0")]
    public int RoomRewardValue { get; set; } = -1;

    /// <summary>
    /// Has no unset mark: it starts at the enum's zero member, so look at RoomRewardValue to see
    /// whether a reward was set.
    /// </summary>
    [JsonPropertyName("1")]
    public ResourceType RoomRewardType { get; set; }

    [JsonPropertyName("2")]
    public int RoomEntryValue { get; set; } = -1;

    [JsonPropertyName("3")]
    public ResourceType RoomEntryType { get; set; }

    [JsonPropertyName("4")]
    public int RoomExpValue { get; set; } = -1;

    [JsonPropertyName("5")]
    public int RoomCupValue { get; set; } = -1;

    /// <summary>Only then do the fields below count.</summary>
    [JsonPropertyName("6")]
    public bool IsRewardFromServer { get; set; }

    [JsonPropertyName("7")]
    public string? RewardCode { get; set; }

    [JsonPropertyName("8")]
    public string? RefundCode { get; set; }

    [JsonPropertyName("9")]
    public int RewardCapacity { get; set; }

    [JsonPropertyName("10")]
    public int RefundCapacity { get; set; }

    /// <summary>
    /// Null until assigned, unlike the two dictionaries below, which start empty.
    /// </summary>
    [JsonPropertyName("11")]
    public List<string>? RewardPlayersId { get; set; }

    [JsonPropertyName("12")]
    public List<string>? RefundPlayersId { get; set; }

    [JsonPropertyName("13")]
    public int TotalPlayTimeInSecs { get; set; }

    [JsonPropertyName("14")]
    public Dictionary<string, int>? PlayersPlayTimes { get; set; } = [];

    [JsonPropertyName("15")]
    public Dictionary<string, int>? PlayersPercentages { get; set; } = [];

    /// <summary>
    /// RewardData does not derive from RoomProperty, so it needs its own override to print as JSON.
    /// </summary>
    public override string ToString() => RoomJson.Write(this);
}
