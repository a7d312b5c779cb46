using Kavar.OnlineSystem.Records;

namespace Kavar.LocalServer.HokmRealtime;

/// <summary>What the rules leave to the server in a Hokm room, with the defaults that the local server plays by.</summary>
public sealed class HokmRoomSettings
{
    /// <summary>The room type under which every online Hokm room of the realtime network is created.</summary>
    public const string RoomType = RoomHokmDeal.RoomType;

    /// <summary>The hand points a game is played to when the room names none.</summary>
    public int DefaultTarget { get; set; } = 7;

    /// <summary>How long a room with bots allowed waits for people before bots take the empty seats.</summary>
    public TimeSpan BotDelay { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>From the seat order and the hakem's deck to the start, so that every table has shown who sits where.</summary>
    public TimeSpan StartPause { get; set; } = TimeSpan.FromSeconds(6);

    /// <summary>How long the tables take to draw the first hakem and to deal five cards, before the trump is asked for.</summary>
    public TimeSpan DealPause { get; set; } = TimeSpan.FromSeconds(12);

    /// <summary>How long the tables take to deal the other eight cards, before the hakem leads.</summary>
    public TimeSpan RestDealPause { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a finished trick stays on the table.</summary>
    public TimeSpan TrickPause { get; set; } = TimeSpan.FromSeconds(3.5);

    /// <summary>From the last trick of a hand to the next hand: the tables score it and show every hand face up.</summary>
    public TimeSpan RoundPause { get; set; } = TimeSpan.FromSeconds(12);

    /// <summary>How long a bot seems to think.</summary>
    public TimeSpan BotThinking { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>A person's turn; the server plays for whoever lets it run out.</summary>
    public TimeSpan TurnTime { get; set; } = TimeSpan.FromSeconds(8);

    /// <summary>Seeds the deals; none draws a fresh seed for each room.</summary>
    public int? Seed { get; set; }
}
