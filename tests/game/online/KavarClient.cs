using System.Globalization;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.Online;

/// <summary>
/// One player's whole game in a process of its own, on its own profile, without a window: it sits at an online Kavar table
/// of a shared server, lets the rules' bot choose its moves and sends them through the room engine. Each line of its log
/// is written as it happens, so that a process that is killed leaves what it saw.
/// </summary>
/// <remarks>
/// Arguments: the server's address, the profile's folder, the seed, the log's path, and what to do: <c>create</c> a table
/// (with a password, or none), <c>join</c> one by id and password, or <c>rejoin</c> the table that the profile remembers;
/// <c>idle</c> creates a table as <c>create</c> does and then makes no move of its own.
/// </remarks>
static class KavarClient
{
    public const string Verb = "kavar-client";

    static OnlineCoreManager Core => OnlineCoreManager.Instance;

    public static void Run(string[] args)
    {
        var (url, profile, seed, path, what) = (args[0], args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[3], args[4]);
        using var log = new StreamWriter(path, append: true) { AutoFlush = true };
        using var game = Driver.Start(new() { ServerUrl = url, Profile = profile, Seed = seed });
        game.Host.BeginOutsideWork();
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.IsVisible("play"), what: "the menu");

        // These clients follow the room engine itself: its steps end as they start, and its screens are only noted.
        OnlineUIKavarSyncingManager.Instance.Table = null;
        Core.Screens = new OnlineScreens();

        var ended = false;
        var shown = 0;
        OnlineUIKavarSyncingManager.Instance.Started += action =>
        {
            log.WriteLine(KavarClientLog.Describe(action));
            ended |= action.Kind == OnlineUIPipeSyncingAction.EndGame;
        };

        // The screens are written as they are asked for, so that a killed process leaves them too.
        void Until(Func<bool> condition, double seconds, string what) => game.WaitUntil(
            () =>
            {
                foreach (var line in Core.Screens.Shown.Skip(shown))
                {
                    log.WriteLine($"{KavarClientLog.Shown} {line.ReplaceLineEndings(" ")}");
                }

                shown = Core.Screens.Shown.Count;
                return condition();
            },
            seconds,
            what);

        Core.ConnectToServer("1", isReconnecting: false, canCheckServerId: true);
        Until(() => NuvioNetworkRealTime.LocalPlayer is { Id.Length: > 0 }, 30, "the connection");
        log.WriteLine($"{KavarClientLog.Player} {NuvioNetworkRealTime.LocalPlayer!.Id} {game.Store.GetInt("coin")}");

        // A player who comes back plays on through the server: a count of the game needs its beginning.
        using var mirror = what is "rejoin" or "idle" ? null : new TableMirror(seed);
        Sit(what, args[5..]);
        Until(() => NuvioNetworkRealTime.CurrentRoom is not null, 30, "a seat");
        log.WriteLine($"{KavarClientLog.Room} {NuvioNetworkRealTime.CurrentRoom!.Id}");

        Until(() => ended, 600, "the end of the game");
        if (mirror is { Match: { } match })
        {
            mirror.Moves.ForEach(move => log.WriteLine($"{KavarClientLog.Counted} {KavarClientLog.Describe(move)}"));
            mirror.RoundScores.ForEach(score => log.WriteLine($"{KavarClientLog.Scored} {score.A} {score.B}"));
            log.WriteLine($"{KavarClientLog.Total} {match.TotalA} {match.TotalB}");
        }
    }

    static void Sit(string what, string[] rest)
    {
        switch (what)
        {
            case "create" or "idle":
                Core.CreateCustomRoom(Mode(password: rest.FirstOrDefault() ?? ""));
                break;
            case "join":
                Core.JoinRoom(Mode(roomName: rest[0], password: rest.ElementAtOrDefault(1) ?? ""));
                break;
            case "rejoin":
                Core.JoinRoom(Mode(roomName: OnlineGameHelper.RejoinRoomId, password: OnlineGameHelper.RejoinRoomPass));
                break;
            default:
                throw new ArgumentException($"no such thing to do: {what}");
        }
    }

    static OnlineGameModeData Mode(string roomName = "", string password = "") => new()
    {
        roomType = RoomType.Custom,
        roomName = roomName,
        password = password,
        playersCount = 4,
        gameMode = "kavar",
        condition = 165,
    };
}

/// <summary>The lines of a client's log: a tag, then what happened, in text that is the same on every client.</summary>
static class KavarClientLog
{
    public const string Player = "player";
    public const string Room = "room";
    public const string Counted = "counted";
    public const string Scored = "scored";
    public const string Total = "total";
    public const string Shown = "shown";
    public const string Action = "action";

    public static string Describe(KavarTableAction action)
    {
        var detail = action.Kind switch
        {
            OnlineUIPipeSyncingAction.GiveHand =>
                $"{action.PlayerId} {string.Join(',', action.MetaData?.ShuffledCards?[0].CardsIndex ?? [])}",
            OnlineUIPipeSyncingAction.Obligate => $"{action.Obligation} next {action.PlayerId}",
            OnlineUIPipeSyncingAction.Cards or OnlineUIPipeSyncingAction.RemoveCard => $"{action.Card}",
            OnlineUIPipeSyncingAction.HokmChosen => $"{action.Khal}",
            OnlineUIPipeSyncingAction.EndRound => RoomJson.Write(action.KavarData?.AllRoundsScore.LastOrDefault()),
            OnlineUIPipeSyncingAction.EndGameResult or OnlineUIPipeSyncingAction.EndGame =>
                $"{action.KavarData?.TeamATotalScore} {action.KavarData?.TeamBTotalScore}",
            _ => action.PlayerId ?? "",
        };
        return $"{Action} {action.Kind} {detail}";
    }

    /// <summary>A move as the server's record of the game names it too.</summary>
    public static string Describe(Move move) => move switch
    {
        BidMove bid => $"bid {bid.Seat} {bid.Type} {(bid.Type == ObligateType.Pass ? 0 : bid.Value)}",
        DiscardMove discard => $"discard {discard.Seat} {discard.Card.Index}",
        PlayMove play => $"play {play.Seat} {play.Card.Index}",
        _ => move.ToString() ?? "",
    };
}
