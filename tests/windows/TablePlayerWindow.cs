using System.Globalization;
using Kavar.LocalServer;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.Windows;

/// <summary>
/// A player's whole online Kavar game in a process of its own. Arguments: the server's address, the profile's folder, the
/// log's path, the language, the player's place in the queue and the map, and, for a look of its own, a legendary border's
/// index and an avatar not to take. So dressed from the shop it logs its avatar after <see cref="Dressed"/>. With the map
/// open it logs its id after <see cref="Ready"/>, waits for the mark <see cref="Go"/>, taps Play a second later for each
/// place before its own, logs the other players' looks after <see cref="Seen"/> once dealt, and plays the table to its end.
/// </summary>
public static class TablePlayerWindow
{
    public const string Verb = "table-player";
    public const string Ready = "ready";
    public const string Go = "go";
    public const string Seated = "seated";
    public const string Ended = "ended";
    public const string Dressed = "dressed";
    public const string Seen = "seen";

    /// <summary>The table runs this many times faster than its server's pauses, which <see cref="Quicken"/> shortens as much.</summary>
    public const int Speed = 2;

    /// <summary>
    /// Makes the server's tables quick to play in windows: pauses as much shorter as the table is faster, bots after the
    /// delay, and the map's score to win lowered so that a round or two decide it.
    /// </summary>
    public static void Quicken(LocalServerHost server, string map, TimeSpan botDelay, int target)
    {
        var table = server.KavarRooms;
        table.Seed = 7;
        table.BotDelay = botDelay;
        table.StartPause /= Speed;
        table.DealPause /= Speed;
        table.TableStart /= Speed;
        table.StepPause /= Speed;
        table.TrickPause /= Speed;
        table.RoundPause /= Speed;
        server.AppConfig.Edit(config =>
        {
            var step = config["game_data"]!.AsArray().SelectMany(group => group!["steps"]!.AsArray())
                .Single(step => step!["name"].AsText()?.StartsWith(map + "_", StringComparison.Ordinal) == true)!;
            step["win_conditions"]!.AsArray().Single(item => item!["item"].AsText() == "winCondition")!["item_count"] = $"{target}";
        });
    }

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args, log));

    static void Play(string[] args, StreamWriter log)
    {
        var (url, profile, path, language, place, map) = (args[0], args[1], args[2], args[3], int.Parse(args[4], CultureInfo.InvariantCulture), args[5]);
        int[] look = [.. args.Skip(6).Select(number => int.Parse(number, CultureInfo.InvariantCulture))];
        (string, object)[] purse = look.Length > 0 ? [("coin", 50_000), ("gem", 500)] : [];
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 11 + place,
            Settings = Playing.Regular([("lan", language), ("level", 20), ("name", $"Player{place}"), .. purse]),
        }).WaitForMenu();
        if (look is [var border, .. var other])
        {
            log.WriteLine($"{Dressed} {Wardrobe.Dress(game, border, other is [var taken] ? taken : -1)}");
        }

        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineMap("kavar", map);
        log.WriteLine($"{Ready} {Keys.ClientId.Value}");
        WindowScript.Await(game, path, Go);
        game.Advance(place);
        Time.Scale = Speed;
        game.Tap(map + "/playOnline");
        game.Wait("waitPanel");
        game.WaitUntil(() => GameManager.instance.tableCards.Count == Rules.KavarMatch.TableCardCount, seconds: 120, what: "the deal");
        log.WriteLine($"{Seated} {NuvioNetworkRealTime.CurrentRoom!.Id}");
        log.WriteLine($"{Seen} {Wardrobe.Others()}");
        if (look.Length > 0)
        {
            game.ShootBoth($"table-looks-seat{place}");
        }
        var won = game.PlayKavarToTheEnd(bid: place == 0 ? 120 : 0);
        log.WriteLine($"{Ended} {(won ? "won" : "lost")}");
        game.TapWhenReady("continue");
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom && game.IsVisible("play"), seconds: 60, what: "the menu");
        game.Advance(2);
    }
}
