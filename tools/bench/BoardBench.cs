using System.Numerics;
using Kavar.Competition.Boards;
using Kavar.Competition.Tournaments;
using Kavar.Driving;
using Kavar.Engine;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>
/// What the boards cost: a leader board and the tournament's board of a few hundred rows each, opened and flung to the
/// end and back, with a row's card opened on the way. Its frames are read beside their floor and the bare program's; its
/// memory after the first openings beside the memory after the last.
/// </summary>
static class BoardBench
{
    const int Players = 300;
    const int EarlyOpenings = 3;
    const int Openings = 12;
    const int BareFrames = 600;
    const float FlingSpeed = 9000;

    public static void Run()
    {
        Console.WriteLine("Frames timed in this process on the runtime, compiled ReadyToRun, as the bare program is.");
        var before = Reference.BareFrames(raster: false, BareFrames);
        var frames = new TableBench.Frames();
        var counter = new TimedPlay.FrameCounter(frames.Add, frames.AddFloor);
        List<double> megabytes = [];
        using (var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.Regular(("level", 20)),
            PrepareServer = Seed,
            OnFrame = counter.Add,
        }))
        {
            game.WaitForMenu();

            // The first opening loads the art and the fonts that every later one finds ready.
            Open(game);
            Log.Verbose = false;
            counter.Begin(game);
            for (var opening = 1; opening <= Openings; opening++)
            {
                Open(game);
                megabytes.Add(GC.GetTotalMemory(forceFullCollection: true) / 1e6);
            }

            counter.DrawAgain(game);
        }

        var after = Reference.BareFrames(raster: false, BareFrames);
        var bare = (Median: (before.Median + after.Median) / 2, High: (before.High + after.High) / 2);
        var (median, high, floor) = frames.Report("boards", $"{Openings} openings of two boards of {Players} rows, flung");
        var (early, late) = (megabytes[EarlyOpenings - 1], megabytes[^1]);
        Console.WriteLine($"bare program     median {bare.Median:0.0} ms, 99th percentile {bare.High:0.0} ms");
        Console.WriteLine($"managed memory   {early:0.0} MB after {EarlyOpenings} openings, {late:0.0} MB after {Openings} ({(late / early) - 1:+0.0 %;-0.0 %})");
        Console.WriteLine("Beside the floor of the same frames, within the offline table's limits:");
        Reference.Compare("boards median", median, floor.Median, 1.25, "ms");
        Reference.Compare("boards 99th percentile", high, floor.High, 1.25, "ms");
        Console.WriteLine("Beside the bare program, on OpenGL, within the offline table's limits:");
        Reference.Compare("boards median", median, bare.Median, 1.25, "ms");
        Reference.Compare("boards 99th percentile", high, bare.High, 1.25, "ms");
        Console.WriteLine("Memory from the early openings to the last:");
        Reference.Compare("managed memory, openings", late, early, 1.1, "MB");
    }

    /// <summary>Players enough for full boards, each with points in a running tournament.</summary>
    static void Seed(LocalServerHost server)
    {
        for (var index = 0; index < Players; index++)
        {
            var player = BoardPlayers.Add(
                server, "Player " + index, new() { ["score_online"] = $"{index * 31}" },
                new() { ["avatar"] = $"{index % 40}", ["VIP"] = index % 9 == 0 ? "1" : "0", ["tournament_booster_multiplier"] = index % 4 == 0 ? "2" : "0" });
            BoardPlayers.Send(server, HttpMethod.Put, "leaderboard_score/", player.Token, new() { ["leaderboard_name"] = "tournament", ["score"] = $"{1 + index}" });
        }
    }

    /// <summary>Opens the daily board and the tournament's, flings each to its end and back, and closes them.</summary>
    static void Open(Driver game)
    {
        game.Tap("leaderboard");
        game.WaitUntil(() => LeaderBoard.instance!.currentleaderboard.RowCount > 0 && !game.Host.HasOutsideWork, seconds: 30);
        game.Advance(1);
        LeaderBoard.instance!.GetProfile(1);
        game.Advance(0.5);
        Fling(game, LeaderBoard.instance.boardList!);
        game.Tap("back");
        game.Advance(1);
        game.Tap("tournament");
        game.WaitUntil(() => game.IsVisible(TournamentUIHelper.BoardScreen) && !game.Host.HasOutsideWork, seconds: 30);
        game.Advance(1);
        Fling(game, TournamentManager.Instance!.tournamentUIHelper.leaderBoardMembersList!);
        game.Key(Key.Escape);
        game.Advance(1);
    }

    static void Fling(Driver game, ListView list)
    {
        list.Velocity = new Vector2(0, FlingSpeed);
        game.Advance(2.5);
        list.Velocity = new Vector2(0, -FlingSpeed);
        game.Advance(2.5);
    }
}
