namespace Kavar.LocalServer.Kavar;

/// <summary>What the rules leave to the server, with the defaults that the local server plays by.</summary>
public sealed class KavarRoomSettings
{
    /// <summary>The room type under which every online Kavar room is created.</summary>
    public const string RoomType = "KavarStandardRoom";

    /// <summary>How long a room with bots allowed waits for people before bots take the empty seats.</summary>
    public TimeSpan BotDelay { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>From the seat order and the deal to the start, so that every table has shown who sits where.</summary>
    public TimeSpan StartPause { get; set; } = TimeSpan.FromSeconds(6);

    /// <summary>Seeds the deals; none draws a fresh seed for each room.</summary>
    public int? Seed { get; set; }
}
