/*
 * Defines the small records that are exchanged as JSON: messages, notices, the hand lock,
 * donations and predictions. All but HokmInfo derive from RoomProperty or PlayerProperty, whose
 * ToString writes the object by its runtime type. Donations and predictions each pair an entry,
 * which names a player and a round, with a container whose list is the value that gets stored.
 */
using System.Text.Json.Serialization;

namespace Kavar.OnlineSystem.Records;

/// <summary>The server's word to one player.</summary>
public sealed class PlayerMessageData : PlayerProperty
{
    [JsonPropertyName("0")]
    public MessageType Type { get; set; }

    [JsonPropertyName("1")]
    public MessageLevel Level { get; set; }

    [JsonPropertyName("2")]
    public string? TextPayloadEn { get; set; }

    [JsonPropertyName("3")]
    public string? TextPayloadFa { get; set; }

    /// <summary>
    /// False when the key is absent, so a message removes the player only if it says so.
    /// </summary>
    [JsonPropertyName("4")]
    public bool KickPlayerOut { get; set; }

    [JsonPropertyName("5")]
    public Dictionary<string, string>? Properties { get; set; }
}

public sealed class RoomLockHand : RoomProperty
{
    /// <summary>
    /// System.Text.Json picks this public empty constructor over the other one and then fills the
    /// object through the setters.
    /// </summary>
    public RoomLockHand() { }

    /// <summary>
    /// Takes the player first, although the lock has the lower key: ("p1", true) is stored as true
    /// under "0" and "p1" under "1".
    /// </summary>
    public RoomLockHand(string? playerId, bool isLocked) => (PlayerId, IsLocked) = (playerId, isLocked);

    [JsonPropertyName("0")]
    public bool IsLocked { get; set; }

    [JsonPropertyName("1")]
    public string? PlayerId { get; set; }

    public static RoomLockHand Create(string? playerId, bool isLocked) => new(playerId, isLocked);
}

/// <summary>A notice that players send each other as room data.</summary>
public sealed class RoomNotifyData : RoomProperty
{
    public RoomNotifyData() { }

    public RoomNotifyData(RoomNotifyType type, string? payload) => (Type, Payload) = (type, payload);

    [JsonPropertyName("0")]
    public RoomNotifyType Type { get; set; }

    [JsonPropertyName("1")]
    public string? Payload { get; set; }

    public static RoomNotifyData Create(RoomNotifyType type, string? payload) => new(type, payload);
}

public sealed class RoomPlayerDonation : RoomProperty
{
    [JsonPropertyName("0")]
    public string? PlayerId { get; set; }

    [JsonPropertyName("1")]
    public string? PlayerName { get; set; }

    [JsonPropertyName("2")]
    public byte Round { get; set; }

    [JsonPropertyName("3")]
    public int Amount { get; set; }

    /// <summary>Also tells one donation from another.</summary>
    [JsonPropertyName("4")]
    public DateTimeOffset DonatedAt { get; set; }

    /// <summary>
    /// Passes the declared type, which equals the runtime type because the class is sealed.
    /// </summary>
    public override string ToString() => RoomJson.Write(this);
}

public sealed class RoomPlayerDonationData : RoomProperty
{
    /// <summary>
    /// Can become null through an explicit JSON null, despite the empty start.
    /// </summary>
    [JsonPropertyName("0")]
    public List<RoomPlayerDonation>? RoomPlayerDonations { get; set; } = [];
}

public sealed class RoomPlayerPrediction : RoomProperty
{
    [JsonPropertyName("0")]
    public string? PlayerId { get; set; }

    [JsonPropertyName("1")]
    public byte Round { get; set; }

    /// <summary>None when a player was predicted instead of a team.</summary>
    [JsonPropertyName("2")]
    public Kavar.Rules.TeamType Prediction { get; set; }

    [JsonPropertyName("3")]
    public int CupValue { get; set; }

    /// <summary>
    /// Read together with Prediction: None there does not say which player was picked.
    /// </summary>
    [JsonPropertyName("4")]
    public string? PredictWinnerPlayerId { get; set; }
}

public sealed class RoomPlayerPredictionData : RoomProperty
{
    [JsonPropertyName("0")]
    public List<RoomPlayerPrediction>? RoomPlayerPredictions { get; set; } = [];
}

/// <summary>
/// Uses public fields without keys, which System.Text.Json skips unless its options include fields.
/// </summary>
public sealed class HokmInfo
{
    public int Count;
    public KhalType Khal;
}
