using System.Globalization;
using Kavar.Realtime.Rooms;

namespace Kavar.Driving;

/// <summary>
/// The screens whose cost at rest the benchmark reads: each is reached in a window at 540 x 960, given a few seconds to
/// settle past the glints that it shows with, and then left to the shipped game's own loop, which steps and sleeps as it
/// does for a player who waits.
/// </summary>
public static class RestingPlay
{
    /// <summary>Offline Hokm at kashan: the trump to name, and then a card to play.</summary>
    public const string Table = "table";

    /// <summary>Online: the lobby's categories, the maps with their counters, and a waiting room that no bot fills yet.</summary>
    public const string Online = "online";

    /// <summary>Online: the maps with the lobby's chat open over them, holding a long history.</summary>
    public const string Chat = "chat";

    /// <summary>Past the glints that a screen plays for a while as it shows, and a little more.</summary>
    const double SettleSeconds = Kavar.UI.AmbientEffect.Seconds + 2;

    /// <summary>How long each screen is left at rest.</summary>
    static readonly TimeSpan Span = TimeSpan.FromSeconds(5);

    /// <summary>
    /// In a debug build the log goes to standard error, where the loop's counts of the steps it took at rest, and what
    /// each was for, show what keeps a still screen awake.
    /// </summary>
#if DEBUG
    static readonly Action<Engine.LogEntry>? Logged = entry => Console.Error.WriteLine(entry);
#else
    static readonly Action<Engine.LogEntry>? Logged = null;
#endif

    static readonly Dictionary<string, Action<Action<string, double>, string?>> Plays = new() { [Table] = RestAtTable, [Online] = RestOnline, [Chat] = RestInChat };

    public static IReadOnlyCollection<string> Names => Plays.Keys;

    /// <summary>Reaches each screen of a play and hands over the share of a core, in per cent, that it used at rest.</summary>
    public static void Run(string name, Action<string, double> rested, string? server = null)
    {
        var play = Plays.GetValueOrDefault(name)
            ?? throw new DriverException($"there is no resting play '{name}': choose from {string.Join(", ", Names)}");
        play(rested, server);
    }

    /// <summary>One line: "rest SHARE SCREEN", the share in per cent of a core.</summary>
    public static string Line(string screen, double share) => string.Create(CultureInfo.InvariantCulture, $"rest {share:0.000} {screen}");

    /// <summary>Reads a line that <see cref="Line"/> wrote; any other line is none.</summary>
    public static (string Screen, double Share)? Parse(string line) =>
        line.Split(' ', 3) is ["rest", var share, var screen] && double.TryParse(share, CultureInfo.InvariantCulture, out var value)
            ? (screen, value)
            : null;

    static void RestAtTable(Action<string, double> rested, string? server)
    {
        using var game = Driver.Start(new() { Window = true, NoServer = true, Settings = TimedPlay.Veteran, OnLog = Logged });
        game.WaitForMenu().EnterMap("hokm", "kashan");
        game.WaitForHokmTurn();
        Rest(game, "table, the trump to name");
        game.PlayHokmTurn();
        game.WaitForHokmTurn();
        Rest(game, "table, a card to play");

        void Rest(Driver game, string screen) => RestOn(game, screen, rested);
    }

    static void RestInChat(Action<string, double> rested, string? server)
    {
        using var game = Driver.Start(new()
        {
            Window = true,
            ServerUrl = server ?? throw new DriverException($"the {Chat} play needs the address of a server"),
            Settings = TimedPlay.Veteran,
            OnLog = Logged,
        });
        TimedPlay.OpenLongChat(game);
        RestOn(game, "chat open over the maps", rested);
    }

    static void RestOnline(Action<string, double> rested, string? server)
    {
        using var game = Driver.Start(new()
        {
            Window = true,
            ServerUrl = server ?? throw new DriverException($"the {Online} play needs the address of a server"),
            Settings = TimedPlay.Veteran,
            OnLog = Logged,
        });
        game.WaitForMenu();
        game.GoOnline();
        game.WaitUntil(() => game.CanTap("kavar"), seconds: 30, what: "the categories");
        Rest("online lobby");
        game.Tap("kavar");
        game.WaitUntil(() => game.CanTap("anzali/playOnline"), seconds: 30, what: "the maps");
        Rest("online maps and counters");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => NuvioNetworkRealTime.InRoom, seconds: 30, what: "the waiting room");
        Rest("waiting room");

        void Rest(string screen) => RestOn(game, screen, rested);
    }

    /// <summary>Leaves a screen at rest once it has settled, and names it with how often the loop woke meanwhile.</summary>
    static void RestOn(Driver game, string screen, Action<string, double> rested)
    {
        game.Advance(SettleSeconds);
        var turns = game.Host.LoopTurns;
        var share = game.Rest(Span);
        rested($"{screen} ({game.Host.LoopTurns - turns} wakes)", share);
    }
}
