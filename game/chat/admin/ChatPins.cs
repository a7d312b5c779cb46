using System.Globalization;

namespace Kavar.Chats;

/// <summary>
/// The pins that an admin makes of an answered message: a pin record carries its kind and the Base64 of its kind's
/// record, and travels as JSON text with the admin's message.
/// </summary>
public static class ChatPins
{
    public enum PinType
    {
        None = 0,
        Text = 1,
        Voice = 2,
        NuvioOffer = 3,
        Vote = 4,
        CountDown = 5,
        LiveGame = 6,
        Video = 7,
        NuvioOfferTwo = 8,
        ZarnakMessage = 9,
        NuvioOfferThree = 10,
        NuvioOfferFour = 11,
        NuvioOfferFive = 12,
        Souvenirs = 13,
    }

    public enum PinState
    {
        NotActive = 0,
        Active = 1,
    }

    /// <summary>A pin as the back end keeps it and an admin's message carries it: the kind, its record's Base64, the pinned text and whether it shows.</summary>
    public sealed record Pin(PinType Type, string Payload, string Message, PinState State = PinState.Active)
    {
        public string ToJson() => new JsonObject
        {
            ["type"] = (int)Type,
            ["payload"] = Payload,
            ["message"] = Message,
            ["state"] = (int)State,
        }.ToJsonString();

        /// <summary>The kind's record: the payload's Base64 read as UTF-8 JSON.</summary>
        /// <exception cref="FormatException">The payload is no Base64, or no JSON object.</exception>
        public JsonObject Record() => Payload == "" ? []
            : Json.ParseObject(System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(Payload)))
                ?? throw new FormatException("The pin's record is no JSON object");
    }

    /// <summary>One pin of a JSON text, as an announcement carries it; null when it does not read.</summary>
    public static Pin? Read(string? json) => Json.ParseObject(json) is { } pin ? Read(pin) : null;

    static Pin? Read(JsonObject pin) => pin.Int("type") is { } kind
        ? new Pin((PinType)kind, pin.Text("payload") ?? "", pin.Text("message") ?? "", pin.Int("state") == 0 ? PinState.NotActive : PinState.Active)
        : null;

    /// <summary>The pin records of a JSON list; a record that does not read is left out, and a list that does not read is empty.</summary>
    public static List<Pin> ReadList(string? json)
    {
        try
        {
            return JsonNode.Parse(json ?? "") is JsonArray list
                ? [.. list.OfType<JsonObject>().Where(pin => pin["payload"] is null or JsonValue).Select(Read).OfType<Pin>()]
                : [];
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning("cant get pin data,Err: " + exception.Message);
            return [];
        }
    }

    /// <summary>A pinned text: its author's name, the text, his badge and when it was pinned.</summary>
    public static Pin Text(string name, string text, VerificationType badge, DateTimeOffset at) =>
        new(PinType.Text, Encoded(new() { ["c_name"] = name, ["message"] = text, ["c_verification"] = (int)badge, ["created_at"] = Moment(at) }), "");

    /// <summary>A poll made of an answered text, which is its question.</summary>
    public static Pin Vote(string name, string title, VerificationType badge, DateTimeOffset at) =>
        new(PinType.Vote, Encoded(new() { ["c_name"] = name, ["title"] = title, ["c_verification"] = (int)badge, ["created_at"] = Moment(at) }), "");

    /// <summary>
    /// A live game to watch: its titles and words in both languages (the Persian stored shaped, as the banner shows it),
    /// the room and its map, the players in seat order with their records, the teams' scores and the spectators.
    /// </summary>
    public static Pin LiveGame(string roomId, string mode, IEnumerable<JsonNode?> players, int teamA, int teamB, int spectators, DateTimeOffset at) =>
        new(PinType.LiveGame, Encoded(new()
        {
            ["title"] = "ﻦﺗ ﻪﺑ ﻦﺗ ﺩﺮﺒﻧ",
            ["title_en"] = "VS",
            ["info"] = PersianText.Shape("یک مسابقه خفن در " + mode + " درحال برگزاری هست"),
            ["info_en"] = "a Competition is Taking Place in " + mode,
            ["id"] = roomId,
            ["game_mode"] = mode,
            ["players"] = new JsonArray([.. players]),
            ["team_a_score"] = teamA,
            ["team_b_score"] = teamB,
            ["visitor_count"] = spectators,
            ["created_at"] = Moment(at),
        }), "");

    public static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Moment(DateTimeOffset at) => at.ToString("yyyy-MM-ddTHH:mm:ss.fffffffzzz", CultureInfo.InvariantCulture);

    static string Encoded(JsonObject record) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(record.ToJsonString()));
}
