using System.Globalization;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;
using Kavar.Rules;

namespace Kavar.Tests.Online;

/// <summary>
/// One newcomer's whole online Kavar game in the real game, in a process of its own on its own profile: from the map's tile
/// through the waiting room to the result, by taps, with a picture of each stage when a folder is given for them.
/// </summary>
/// <remarks>
/// Arguments: the server's address, the profile's folder, the seed, the log's path, the language, the pictures' folder or
/// "-", and, to sit at the dealt table until the server loses the room rather than play it, <see cref="UntilLost"/>. With
/// its map open, the game waits for a file named <see cref="Go"/> beside the log, and then taps Play a quarter of a second
/// later for each seed before its own, so that the players ask for the map within a second of each other.
/// </remarks>
static class KavarWindow
{
    public const string Verb = "kavar-window";

    public const string Started = "started";
    public const string Seated = "seated";
    public const string Ended = "ended";
    public const string Told = "told";

    /// <summary>Sits at the dealt table, without playing, until the room is lost and the game is back at the menu.</summary>
    public const string UntilLost = "until-lost";

    /// <summary>The table runs this many times faster than its server's pauses, which the test shortens as much.</summary>
    public const int Speed = 2;

    public const string Go = "go";

    static GameManager Table => GameManager.instance;

    public static void Run(string[] args)
    {
        using var log = new StreamWriter(args[3], append: true) { AutoFlush = true };
        try
        {
            Start(args, log);
        }
        catch (Exception exception)
        {
            log.WriteLine($"failed {exception}");
            throw;
        }
    }

    static void Start(string[] args, StreamWriter log)
    {
        var (url, profile, seed, language) = (args[0], args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[4]);

        // The game's own log goes beside this one, so that a table that stops shows where it stopped.
        using var lines = TextWriter.Synchronized(new StreamWriter(args[3] + ".game", append: true) { AutoFlush = true });
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = seed,
            Settings = Playing.Regular(("lan", language)),
            OnLog = entry => lines.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {entry}"),
        }).WaitForMenu();
        try
        {
            Play(game, args, log);
        }
        catch (DriverException)
        {
            // What the screen showed when the wait gave up, and a picture of it.
            lines.WriteLine(string.Join('\n', game.Tree()));
            game.Shot(args[3] + ".png");
            throw;
        }
    }

    static void Play(Driver game, string[] args, StreamWriter log)
    {
        var (profile, seed, language, shots) = (args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[4], args[5]);
        game.Host.BeginOutsideWork();
        Time.Scale = Speed;
        var taken = new HashSet<string>();
        void Shot(string stage)
        {
            // A stage counts as seen whether or not its picture is taken: the score list is opened once either way.
            if (taken.Add(stage) && shots != "-")
            {
                game.Shot(Path.Combine(shots, $"{Path.GetFileName(profile)}-{language}-{stage}.png"));
            }
        }

        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        log.WriteLine($"{Started} {Table.Coin} {Table.LoseCount} {Table.Ticket}");
        game.WaitUntil(() => File.Exists(Path.Combine(Path.GetDirectoryName(args[3])!, Go)), seconds: 300, what: "the others");
        game.Advance(0.25 * (seed - 1));
        game.Tap("anzali/playOnline");
        game.Wait("waitPanel");
        game.WaitUntil(() => NuvioNetworkRealTime.CurrentRoom is { Players.Count: >= 2 } || Table.tableCards.Count > 0, seconds: 120, what: "a second person");
        game.Advance(1);
        Shot("waiting");
        game.WaitUntil(() => Table.tableCards.Count == KavarMatch.TableCardCount, seconds: 120, what: "the deal");
        log.WriteLine($"{Seated} {NuvioNetworkRealTime.LocalPlayer!.Id} {NuvioNetworkRealTime.CurrentRoom!.Id} {OnlineKavarHelper.Instance!._localPlayerTeamType}");
        Shot("deal");
        if (args.ElementAtOrDefault(6) == UntilLost)
        {
            SitUntilLost(game, log, Shot);
            return;
        }

        var ui = OfflineKavarHelper.Instance.kavarUiHelper;
        while (true)
        {
            game.WaitForKavarTurn();
            if (ui.obligationPanel.Active)
            {
                Shot("bidding");
            }
            else if (Table.KavarPlay.GameState == KavarState.SelectFourCard && Table.player[0].isMyTurn)
            {
                Shot("discards");
            }
            else if (Table.tableCards.Count + Table.tableHokmCards.Count + Table.tableSkipCards.Count >= 2)
            {
                Shot("trick");
            }

            if ((Table.mainScoreA != 0 || Table.mainScoreB != 0) && !taken.Contains("scores") && game.CanTap("scoreList"))
            {
                game.Tap("scoreList");
                game.Advance(1);
                Shot("scores");
                game.Key(Key.Escape);
                game.Advance(1);
                continue;
            }

            // Bidding high now and then makes some player the hakem who discards.
            if (!game.PlayKavarTurn(bid: seed % 2 == 0 ? 120 : 0))
            {
                break;
            }
        }

        game.Advance(2);
        Shot("result");
        var won = Table.winFlag;
        log.WriteLine($"{Ended} {(won ? "won" : "lost")} {Table.mainScoreA} {Table.mainScoreB} {Table.Coin} {Table.LoseCount}");
        game.TapWhenReady("continue");
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom && game.IsVisible("play"), seconds: 60, what: "the menu");
        if (won)
        {
            // The winners' claim of the server's reward: its tickets come with the reward panel.
            game.WaitUntil(() => game.IsVisible("giftPanel"), seconds: 60, what: "the reward panel");
            Shot("reward");
        }

        log.WriteLine($"{Ended} {OnlineGameHelper.RejoinRoomId == ""} {Table.Coin} {Table.LoseCount} {Table.Ticket}");
    }

    /// <summary>Notes each text of the wait page as it shows, and how the wallet stands back at the menu.</summary>
    static void SitUntilLost(Driver game, StreamWriter log, Action<string> shot)
    {
        var page = OnlineUIManager.Instance;
        var told = "";
        bool Note()
        {
            if (page.waitPage.Active && page.waitBackgroundText.Text != told)
            {
                told = page.waitBackgroundText.Text;
                log.WriteLine($"{Told} {told.ReplaceLineEndings(" ")}");
                shot($"told-{told.GetHashCode(StringComparison.Ordinal) & 0xffff:x}");
            }

            return !NuvioNetworkRealTime.InRoom && game.IsVisible("play");
        }

        // The fee comes back with the message, which stays a few seconds.
        game.WaitUntil(Note, seconds: 120, what: "the menu");
        for (var step = 0; step < 24; step++)
        {
            game.Advance(0.25);
            Note();
        }

        shot("menu");

        log.WriteLine($"{Ended} {OnlineGameHelper.RejoinRoomId == ""} {Table.Coin} {Table.LoseCount} {Table.Ticket}");
    }
}
