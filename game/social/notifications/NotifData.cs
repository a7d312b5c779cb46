namespace Kavar.Notifications;

/// <summary>
/// A notification's payload, as far as an invitation to a table reads it: the map, and the room with its name,
/// password, id and win condition. Every value travels as text.
/// </summary>
public sealed record NotifData
{
    public string map { get; init; } = "";

    public string room_name { get; init; } = "";

    public string pass { get; init; } = "";

    public string room_id { get; init; } = "";

    public string win_condition { get; init; } = "";
}
