namespace Kavar.LocalServer.Kavar;

/// <summary>What the rules leave to the server, with the defaults that the local server plays by.</summary>
public sealed class KavarRoomSettings
{
    /// <summary>The room type under which every online Kavar room is created.</summary>
    public const string RoomType = "KavarStandardRoom";

    /// <summary>How long a room with bots allowed waits for people before bots take the empty seats.</summary>
    public TimeSpan BotDelay { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The same for a table with a password, which is made for friends who need the time to come to it.</summary>
    public TimeSpan LockedBotDelay { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>From the seat order and the deal to the start, so that every table has shown who sits where.</summary>
    public TimeSpan StartPause { get; set; } = TimeSpan.FromSeconds(6);

    /// <summary>How long the tables take to deal, before the bidding opens.</summary>
    public TimeSpan DealPause { get; set; } = TimeSpan.FromSeconds(8);

    /// <summary>Before the first deal's bidding, on top of the deal: the tables set themselves up first.</summary>
    public TimeSpan TableStart { get; set; } = TimeSpan.FromSeconds(6);

    /// <summary>How long a finished trick stays on the table.</summary>
    public TimeSpan TrickPause { get; set; } = TimeSpan.FromSeconds(2.6);

    /// <summary>How long a round's result and the game's result are shown.</summary>
    public TimeSpan RoundPause { get; set; } = TimeSpan.FromSeconds(4);

    /// <summary>Between one step and the next inside a round: a bid, the table cards, a discard.</summary>
    public TimeSpan StepPause { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The least time from one update to a person's move after it, so that no client reads the two as one.</summary>
    public TimeSpan MovePause { get; set; } = TimeSpan.FromSeconds(0.5);

    /// <summary>How long a bot seems to think.</summary>
    public TimeSpan BotThinking { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>A person's turn when the room gives no "max_play_time"; the server plays for whoever lets it run out.</summary>
    public TimeSpan TurnTime { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The longest turn a room may ask for.</summary>
    public TimeSpan MaxTurnTime { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>On top of the turn, for the time that the move takes to arrive.</summary>
    public TimeSpan TurnGrace { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The yasa rule's limit at a table with jokers, whose rounds hold 200 points and not 165: a bidding team that takes
    /// fewer loses twice its bid. By default the bidders must take half of the round.
    /// </summary>
    public int JokerYasaLimit { get; set; } = 100;

    /// <summary>The points a game is played to when the room names none.</summary>
    public int DefaultTarget { get; set; } = 300;

    /// <summary>
    /// How many of a present person's cards in a row the server may play, each when the turn ran out, before it puts that
    /// person out of the room, keeping the place for a return; the rules' bot plays the seat from then on.
    /// </summary>
    public int MissedPlaysToLeave { get; set; } = 3;

    /// <summary>
    /// Bots on the other team from a person pass every bid and play their lowest legal card, trumps last, so that a person can win a
    /// game fairly: the rules hold, only those bots' choices change. Off, every bot plays as the rules' bot does.
    /// </summary>
    public bool YieldingBots { get; set; }

    /// <summary>Seeds the deals; none draws a fresh seed for each room.</summary>
    public int? Seed { get; set; }

    /// <summary>
    /// Shortens the table's pauses and turns so many times, for tables whose games keep to as many times real time. What
    /// waits on people, the delays before bots sit and the grace past a turn, keeps its length.
    /// </summary>
    public void Quicken(double times)
    {
        StartPause /= times;
        DealPause /= times;
        TableStart /= times;
        StepPause /= times;
        MovePause /= times;
        BotThinking /= times;
        TrickPause /= times;
        RoundPause /= times;
        TurnTime /= times;
        MaxTurnTime /= times;
    }
}
