using System.Globalization;
using Kavar.NuvioNet;
using Kavar.Rules;

namespace Kavar.Tests.Online.Hokm;

/// <summary>
/// One player's whole game of online Hokm in a process of its own, on its own profile, without a window: it goes into the
/// online lobby by taps, waits at a map's tile until it is let in, sits down, and then plays as a quick player would, tapping
/// at once the card that the rules' bot would play and naming the trump the same way. Its log, written line by line, says
/// what its table made of the room's messages, in the room's own seats, so that the logs of every client must be equal.
/// </summary>
/// <remarks>
/// Arguments: the server's address, the profile's folder, the seed, the log's path, the map, the file whose coming lets
/// it tap the map, and, to play on until the server loses the room rather than to the end, <see cref="UntilLost"/>. Between steps it yields the processor, and its clock runs ahead of the wall's: every wait of the table
/// is on a message, and it answers its own turn in the frame it comes.
/// </remarks>
static class HokmClient
{
    public const string Verb = "hokm-client";

    /// <summary>Plays until the room is lost with the server, and notes the fee and what the game told on the way out.</summary>
    public const string UntilLost = "until-lost";

    static OnlineGameManager Session => OnlineGameManager.instance;

    static GameManager Table => GameManager.instance;

    /// <summary>From the menu to an online Hokm map's tile, with the older server logged in and the tile in view.</summary>
    public static void OpenMap(Driver game, string map)
    {
        game.Tap("play");
        game.Wait("online");
        game.Tap("online");
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && NuvioServer.IsLogin && !game.IsVisible("waitPage"), what: "the lobby");
        game.Tap("hokm");
        game.Wait(map);
        if (!game.CanTap(map + "/play"))
        {
            game.Drag("onlineTiles", 0, 900);
            game.Advance(1);
        }
    }

    public static void Run(string[] args)
    {
        var (url, profile, seed, path, map, go) = (args[0], args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[3], args[4], args[5]);
        using var log = new StreamWriter(path, append: true) { AutoFlush = true };
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = seed,
            Settings = Playing.Regular(("level", 5), ("coin", 1000)),
        }).WaitForMenu();
        OpenMap(game, map);

        var before = Purse();
        log.WriteLine(HokmClientLog.Lobby);
        game.WaitUntil(() => File.Exists(go), seconds: 600, what: "the turn to sit down");
        game.Tap(map + "/play");
        game.TapWhenReady("accept");
        game.WaitUntil(() => NuvioServer.CurrentRoom is not null, what: "the room");
        log.WriteLine(HokmClientLog.Room);
        if (args.ElementAtOrDefault(6) == UntilLost)
        {
            PlayUntilLost(game, log, before);
            return;
        }

        var watch = new TableWatch(log);
        game.WaitUntil(
            () =>
            {
                Thread.Sleep(1);
                PlayMyTurn();
                return watch.Look();
            },
            seconds: 3600,
            what: "the end of the game");
    }

    /// <summary>The coins and tickets, as the log writes them.</summary>
    static string Purse() => $"{Table.Coin} {Table.Ticket}";

    static void PlayUntilLost(Driver game, StreamWriter log, string before)
    {
        var told = "";
        log.WriteLine($"{HokmClientLog.Purse} {before}");
        game.WaitUntil(
            () =>
            {
                Thread.Sleep(1);
                PlayMyTurn();
                return Purse() != before;
            },
            seconds: 600,
            what: "the fee");
        log.WriteLine($"{HokmClientLog.Paid} {Purse()}");

        var page = OnlineUIManager.Instance;
        bool Note()
        {
            Thread.Sleep(1);
            if (page.waitPage.Active && page.waitBackgroundText.Text != told)
            {
                told = page.waitBackgroundText.Text;
                log.WriteLine($"{HokmClientLog.Told} {told.ReplaceLineEndings(" ")}");
            }

            PlayMyTurn();
            return game.CanTap("play");
        }

        try
        {
            game.WaitUntil(Note, seconds: 120, what: "the menu after the lost room");
        }
        catch (DriverException)
        {
            // What covered the menu, for the failure to show.
            foreach (var line in game.Tree())
            {
                Console.Error.WriteLine(line);
            }

            throw;
        }

        for (var step = 0; step < 8; step++)
        {
            game.Advance(0.25);
            Note();
        }

        log.WriteLine($"{HokmClientLog.Purse} {Purse()}");
    }

    /// <summary>What the player does in its turn, at once: the trump its hand holds most of, and the card the bot rule picks.</summary>
    static void PlayMyTurn()
    {
        if (UIManager.instance.hokmChoice.Active && Table.hakemNum == 0 && !Table.isHokmed && Session.hokmTable is { Match: not null } named)
        {
            UIManager.instance.hokmChoiceCards[(int)named.BotHokm()].ChoiceHokm();
        }

        if (Table.gameOn && Session.playerTurn == 0 && Session.myCard is null && Table.turnNum < Session.maxPlayersPerRoom
            && Session.hokmTable is { HasPendingCard: false, Match: { Phase: HokmPhase.Playing, Turn: var turn } } table
            && turn == Session.GetOriginalIndex(0))
        {
            var face = table.BotCard(new Random(turn));
            if (Table.player[0].cards.Find(card => card.index == face.Index) is { } card)
            {
                Table.PlayCard(card);
            }
        }
    }

    /// <summary>Writes what the table has taken up since it last looked; true once the game is over.</summary>
    sealed class TableWatch(StreamWriter log)
    {
        int hands;
        int plays;
        (int, int) points;

        public bool Look()
        {
            if (Session.hokmTable is not { Match: { } match } table)
            {
                return false;
            }

            if (table.hokmRoundIndex > hands && match.Phase == HokmPhase.Playing)
            {
                hands = table.hokmRoundIndex;
                var seats = Enumerable.Range(0, match.Settings.Players)
                    .Select(seat => string.Join(',', match.Table.Hand(seat).Select(card => card.Index).Order()));
                log.WriteLine($"{HokmClientLog.Hand} {match.Hakem} {match.Trump} {string.Join(' ', seats)}");
            }

            for (; plays < table.playedCardIndex; plays++)
            {
                log.WriteLine($"{HokmClientLog.Play} {table.cardsToPlay[plays][0]}");
            }

            if ((match.PointsA, match.PointsB) != points)
            {
                points = (match.PointsA, match.PointsB);
                log.WriteLine($"{HokmClientLog.Points} {match.PointsA} {match.PointsB}");
            }

            // The table shows the end once it has scored the last hand, from its own side.
            if (match.Phase == HokmPhase.Over && Math.Max(Table.mainScoreA, Table.mainScoreB) >= match.Settings.WinGame)
            {
                log.WriteLine($"{HokmClientLog.Over} {Table.mainScoreA} {Table.mainScoreB} {Session.GetOriginalIndex(0)}");
                return true;
            }

            return false;
        }
    }
}

/// <summary>The lines of a client's log; those after <see cref="Room"/> but <see cref="Over"/> are the same on every client.</summary>
static class HokmClientLog
{
    public const string Lobby = "lobby";
    public const string Room = "room";
    public const string Hand = "hand";
    public const string Play = "play";
    public const string Points = "points";
    public const string Over = "over";
    public const string Purse = "purse";
    public const string Paid = "paid";
    public const string Told = "told";
}

/// <summary>A process runs one game, so a test that needs another player's whole client starts this assembly again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [HokmClient.Verb, .. var rest])
        {
            HokmClient.Run(rest);
        }
    }
}
