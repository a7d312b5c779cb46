/*
 * Holds an interrupted offline game as two JSON records, one for the table and one for the current
 * hand, which OfflineRoomManager stores as compressed text. SaveRoom writes both when a game
 * starts, and cards played are then appended to the round. A rejoin of a Hokm hand deals the saved
 * cards and replays those plays. The numbers in the JSON names are the stored format: moving one
 * to another property misreads existing saves, and one absent from the text leaves the property's
 * initial value.
 */
namespace Kavar.Models.Serialization;

/// <summary>The table of a saved game. The player indexes are the bots at seats 1 to 3; a game of Hokm saves none.</summary>
public sealed class OfflineRoomMetaData
{
    [JsonPropertyName("0")]
    public string RoomName { get; set; } = "";

    [JsonPropertyName("1")]
    public int RoomFee { get; set; } = -1;

    [JsonPropertyName("2")]
    public int RoomCondition { get; set; }

    /// <summary>
    /// A rejoin uses these only when there are exactly three, each a valid index into the UI's
    /// aiPlayers; otherwise new bots are chosen.
    /// </summary>
    [JsonPropertyName("3")]
    public List<int> PlayerIndexes { get; set; } = [];

    /// <summary>
    /// Saved by enum name, because SaveJson turns on string conversion, so renaming a member breaks
    /// existing saves.
    /// </summary>
    [JsonPropertyName("4")]
    public MapType RoomType { get; set; }

    [JsonPropertyName("5")]
    public int PlayersCount { get; set; } = 4;

    [JsonPropertyName("6")]
    public List<int> DiceIndexes { get; set; } = [];
}

/// <summary>The current hand of a saved game.</summary>
public sealed class OfflineRoomRoundData
{
    [JsonPropertyName("0")]
    public int Round { get; set; }

    [JsonPropertyName("1")]
    public KhalType KhalType { get; set; }

    [JsonPropertyName("2")]
    public int TeamARoundScore { get; set; }

    [JsonPropertyName("3")]
    public int TeamBRoundScore { get; set; }

    [JsonPropertyName("4")]
    public int TeamASetScore { get; set; }

    [JsonPropertyName("5")]
    public int TeamBSetScore { get; set; }

    /// <summary>
    /// The replay indexes the table's seats with this, so it must be a real seat before the hand is
    /// dealt again.
    /// </summary>
    [JsonPropertyName("6")]
    public int HakemPlayerIndex { get; set; } = -1;

    /// <summary>
    /// Order matters: plays are appended as they happen and replayed from first to last.
    /// </summary>
    [JsonPropertyName("7")]
    public List<OfflinePlayCardData> PlayCards { get; set; } = [];

    [JsonPropertyName("8")]
    public List<OfflineShuffleCardData> ShuffledCards { get; set; } = [];

    [JsonPropertyName("9")]
    public List<int> HakemCardsChoices { get; set; } = [];

    [JsonPropertyName("10")]
    public string CurrentSymbol { get; set; } = "";

    [JsonPropertyName("12")]
    public int CurrentSet { get; set; }

    [JsonPropertyName("16")]
    public int NextPlayerIndex { get; set; } = -1;

    [JsonPropertyName("17")]
    public List<List<OfflinePlayCardData>> PlayerCards { get; set; } = [];

    [JsonPropertyName("18")]
    public KavarData KavarData { get; set; } = new();

    public override string ToString() => SaveJson.Default.OfflineRoomRoundData.Write(this);
}

/// <summary>One card, played or held.</summary>
public sealed class OfflinePlayCardData
{
    [JsonPropertyName("0")]
    public string PlayedAs { get; set; } = "";

    [JsonPropertyName("1")]
    public int CardIndex { get; set; } = -1;

    [JsonPropertyName("2")]
    public List<int> CardsIndexes { get; set; } = [];

    [JsonPropertyName("3")]
    public int PlayerIndex { get; set; } = -1;

    public static OfflinePlayCardData Of(int playerIndex, int cardIndex) => new() { PlayerIndex = playerIndex, CardIndex = cardIndex };

    /// <summary>
    /// Only the card counts, not the seat: Of(0, 12) equals Of(3, 12).
    /// </summary>
    public override bool Equals(object? obj) => obj is OfflinePlayCardData other && other.CardIndex == CardIndex;

    /// <summary>
    /// Built from CardIndex alone to agree with Equals, so card 12 gives 539 for any seat. Changing
    /// CardIndex while the object is a hash key would lose it.
    /// </summary>
    public override int GetHashCode() => 527 + CardIndex;
}

/// <summary>The cards dealt to one seat in order, with the two draws that a random deal made for each.</summary>
public sealed class OfflineShuffleCardData
{
    [JsonPropertyName("0")]
    public List<int> CardsIndexes { get; set; } = [];

    [JsonPropertyName("1")]
    public List<int> RndDefs { get; set; } = [];

    [JsonPropertyName("2")]
    public List<int> RndAis { get; set; } = [];
}

[JsonSourceGenerationOptions(UseStringEnumConverter = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(OfflineRoomMetaData))]
[JsonSerializable(typeof(OfflineRoomRoundData))]
sealed partial class SaveJson : JsonSerializerContext;
