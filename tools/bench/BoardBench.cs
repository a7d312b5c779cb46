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
    const int Openings = 12;
    const float FlingSpeed = 9000;

    public static void Run() => new ScreenBench
    {
        Name = "boards",
        Moved = () => $"{Openings} openings of two boards of {Players} rows, flung",
        Settings = Playing.Regular(("level", 20)),
        PrepareServer = Seed,

        // The first opening loads the art and the fonts that every later one finds ready.
        Open = Open,
        Round = (game, _) => Open(game),
        Rounds = Openings,
        EarlyRounds = 3,
        RoundsAre = "openings",
        Floor = true,
    }.Run();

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
        LeaderBoard.instance!.generatedBoard.First(row => row.index == 1).profile.GetProfile();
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
