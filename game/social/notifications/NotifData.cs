namespace Kavar.Notifications;

/// <summary>
/// A notification's payload, as far as an invitation to a table reads it: the map, and the room with its name,
/// password, id, win condition and, for a custom table, its fee and rules. Every value travels as text.
/// </summary>
public sealed record NotifData
{
    public string map { get; init; } = "";

    public string room_name { get; init; } = "";

    public string pass { get; init; } = "";

    public string room_id { get; init; } = "";

    public string win_condition { get; init; } = "";

    public string room_fee { get; init; } = "";

    public string gift { get; init; } = "";

    public string players_count { get; init; } = "";

    public string yasa { get; init; } = "";

    public string score_deference { get; init; } = "";

    /// <summary>The name of the table's game type: Normal or HaveJoker.</summary>
    public string kavar_game_type { get; init; } = "";
}
