namespace Kavar.Notifications;

/// <summary>
/// A notification's payload: the table to join (map, room, password, win condition, fee, seats and rules), a gift code, a
/// link, and, as received, the notification's kind and its sender. Every value travels as text.
/// </summary>
public sealed partial record NotifData
{
    public string map { get; init; } = "";

    public string room_id { get; init; } = "";

    public string room_name { get; init; } = "";

    public string pass { get; init; } = "";

    public string win_condition { get; init; } = "";

    public string room_fee { get; init; } = "";

    public string gift { get; init; } = "";

    public string link { get; init; } = "";

    /// <summary>The notification's kind; it is sent as "msg_type" and arrives as "type".</summary>
    public string msg_type { get; init; } = "";

    public string sender_id { get; init; } = "";

    public string players_count { get; init; } = "";

    /// <summary>The name of the table's game type: Normal or HaveJoker.</summary>
    public string kavar_game_type { get; init; } = "";

    public string yasa { get; init; } = "";

    public string score_deference { get; init; } = "";

    /// <summary>
    /// The payload of a notification's data. Keys match only when equal, capitals included, and others are ignored.
    /// A matched value that is not a text makes the data unreadable.
    /// </summary>
    /// <exception cref="FormatException">A known key holds no text.</exception>
    public static NotifData From(JsonObject properties)
    {
        string Read(string key) => properties[key] switch
        {
            null => "",
            JsonValue value when value.TryGetValue<string>(out var text) => text,
            _ => throw new FormatException($"The notification's \"{key}\" is not a text"),
        };

        return new()
        {
            map = Read("map"),
            room_id = Read("room_id"),
            room_name = Read("room_name"),
            pass = Read("pass"),
            win_condition = Read("win_condition"),
            room_fee = Read("room_fee"),
            gift = Read("gift"),
            link = Read("link"),
            msg_type = Read("type"),
            sender_id = Read("sender_id"),
            players_count = Read("players_count"),
            kavar_game_type = Read("kavar_game_type"),
            yasa = Read("yasa"),
            score_deference = Read("score_deference"),
        };
    }

    /// <summary>The payload as a sender hands it to the relay, every member in its order.</summary>
    public string Serialise() => new JsonObject
    {
        ["map"] = map,
        ["room_id"] = room_id,
        ["room_name"] = room_name,
        ["pass"] = pass,
        ["win_condition"] = win_condition,
        ["room_fee"] = room_fee,
        ["gift"] = gift,
        ["link"] = link,
        ["msg_type"] = msg_type,
        ["sender_id"] = sender_id,
        ["players_count"] = players_count,
        ["kavar_game_type"] = kavar_game_type,
        ["yasa"] = yasa,
        ["score_deference"] = score_deference,
    }.ToJsonString();
}
