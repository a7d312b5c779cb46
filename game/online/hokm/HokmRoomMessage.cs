using System.Globalization;
using Kavar.Rules;

namespace Kavar.Online.Hokm;

/// <summary>
/// A message of the online Hokm table, read from a legacy room message ({"send": kind, "value": JSON text} or, for the
/// reactions and votes, their fields beside "send"). Whatever does not read as its kind, or names a card, suit or seat
/// out of range, reads as nothing.
/// </summary>
public abstract record HokmRoomMessage
{
    public const string ShuffledCard = "shuffled_card";
    public const string Hokm = "hokm";
    public const string Card = "card";
    public const string RemoveCard = "removeCard";
    public const string ChooseCard = "chooseCard";
    public const string SendEmoji = "SendEmoji";
    public const string SendTextEmoji = "SendTextEmoji";
    public const string KickPlayer = "kick_player";

    public static JsonObject Envelope(string kind, string value) => new() { ["send"] = kind, ["value"] = value };

    public static string Ints(IEnumerable<int> values) => new JsonArray([.. values.Select(value => (JsonNode)value)]).ToJsonString();

    /// <summary>Reads a message, with <paramref name="seats"/> the table's seats; null when it is not one or is out of range.</summary>
    public static HokmRoomMessage? Read(JsonObject message, int seats)
    {
        try
        {
            return (string?)message["send"] switch
            {
                ShuffledCard when IntsOf(message) is { } order && LegacyHokmTable.IsDeckOrder(order) => new Shuffled(order),
                Hokm when IntsOf(message) is [>= 0 and <= 3 and var suit, >= 0 and var stamp] => new HokmChosen((Suit)suit, stamp),
                Card when IntsOf(message) is [>= 0 and < CardFace.DeckSize and var index, >= 0 and var stamp] => new Played(index, stamp),
                RemoveCard when RemovedOf(message) is { } removed => new Removed(removed),
                ChooseCard when ChosenOf(message) is { } chosen => new Chosen(chosen),
                SendEmoji when Number(message["player"]) is { } seat && seat < seats && Number(message["emoji"]) is { } emoji => new Emoji(seat, emoji),
                SendTextEmoji when Number(message["player"]) is { } seat && seat < seats && Number(message["text"]) is { } text => new TextEmoji(seat, text),
                KickPlayer when Number(message["player"]) is { } seat && seat < seats => new KickVote(seat),
                _ => null,
            };
        }
        catch (Exception error) when (error is JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A decimal text or a number, not below 0.</summary>
    static int? Number(JsonNode? node) =>
        node?.GetValueKind() switch
        {
            JsonValueKind.String when int.TryParse((string)node!, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0 => value,
            JsonValueKind.Number when node!.GetValue<double>() is var value && value >= 0 && value == Math.Floor(value) && value <= int.MaxValue => (int)value,
            _ => null,
        };

    static JsonNode? Value(JsonObject message) => message["value"] is JsonValue text && text.GetValueKind() == JsonValueKind.String
        ? JsonNode.Parse((string)text!)
        : message["value"];

    static List<int>? IntsOf(JsonObject message) =>
        Value(message) is JsonArray list && list.All(item => item?.GetValueKind() == JsonValueKind.Number)
            ? [.. list.Select(item => item!.GetValue<int>())]
            : null;

    static List<(string Player, int Card)>? RemovedOf(JsonObject message) =>
        Value(message) is JsonArray list
        && list.All(item => item?["Key"]?.GetValueKind() == JsonValueKind.String && Number(item["Value"]) is < CardFace.DeckSize)
            ? [.. list.Select(item => ((string)item!["Key"]!, Number(item["Value"])!.Value))]
            : null;

    static Players2CardData? ChosenOf(JsonObject message) =>
        Value(message) is JsonObject data
        && Number(data["removedCard"]) is < CardFace.DeckSize and var removed && Number(data["chosenCard"]) is < CardFace.DeckSize and var chosen
            ? new((string?)data["sender"] ?? "", removed, chosen, Number(data["round"]) ?? 0, (bool?)data["wantFirst"] ?? false, (bool?)data["isLast"] ?? false)
            : null;

    public sealed record Shuffled(List<int> Order) : HokmRoomMessage;

    public sealed record HokmChosen(Suit Suit, int Stamp) : HokmRoomMessage;

    public sealed record Played(int CardIndex, int Stamp) : HokmRoomMessage;

    public sealed record Removed(List<(string Player, int Card)> Cards) : HokmRoomMessage;

    public sealed record Chosen(Players2CardData Data) : HokmRoomMessage;

    public sealed record Emoji(int Player, int Index) : HokmRoomMessage;

    public sealed record TextEmoji(int Player, int Index) : HokmRoomMessage;

    public sealed record KickVote(int Player) : HokmRoomMessage;
}

/// <summary>One answer of the two-player deal: the card kept, the one put out, and whether the face-up one was kept.</summary>
public sealed record Players2CardData(string sender, int removedCard, int chosenCard, int round, bool wantFirst, bool isLast);
