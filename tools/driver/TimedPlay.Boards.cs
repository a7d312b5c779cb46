using Kavar.Competition.Boards;
using Kavar.Competition.Challenges;
using Kavar.Competition.Tournaments;

namespace Kavar.Driving;

// The boards of many players: the leader board with its rows' cards, the tournament's board and the raffle's pages.
public static partial class TimedPlay
{
    /// <summary>
    /// The daily leader board, opened from the menu, a few of its rows' cards opened as it is flung to its end and back;
    /// the tournament's board, opened from the menu and flung likewise; and the challenge's raffle, flung page after page
    /// to its end; against a server that holds the players, their points and the raffle's participants.
    /// </summary>
    public const string Boards = "boards";

    public const int BoardOpenings = 12;

    const float BoardFlingSpeed = 9000;

    /// <summary>Flings enough for a raffle of many pages: a fling reaches the end of what is listed and asks for the next page.</summary>
    const int MostRafflePages = 100;

    /// <summary>A player past every gate of the boards and the challenge.</summary>
    public static Dictionary<string, object> BoardsPlayer => Playing.Regular(("level", 20));

    /// <summary>One opening of each board: the leader board with its cards, the tournament's board, and the raffle paged to its end.</summary>
    public static void OpenBoards(Driver game)
    {
        game.Tap("leaderboard");
        game.WaitUntil(() => LeaderBoard.instance!.currentleaderboard.RowCount > 0 && !game.Host.HasOutsideWork, seconds: 30, what: "the leader board");
        game.Advance(1);
        var board = LeaderBoard.instance!;
        foreach (var direction in new[] { 1, -1 })
        {
            OpenCardInView(board);
            game.Advance(0.5);
            FlingBoard(game, board.boardList!, direction);
        }

        OpenCardInView(board);
        game.Advance(0.5);
        game.Tap("back");
        game.Advance(1);

        game.Tap("tournament");
        game.WaitUntil(() => game.IsVisible(TournamentUIHelper.BoardScreen) && !game.Host.HasOutsideWork, seconds: 30, what: "the tournament's board");
        game.Advance(1);
        var tournament = TournamentManager.Instance!.tournamentUIHelper.leaderBoardPanelScroller!;
        FlingBoard(game, tournament, 1);
        FlingBoard(game, tournament, -1);
        game.Key(Key.Escape);
        game.Advance(1);

        var raffle = ChallengeManager.instance!.challengeLotteryUIHelper;
        raffle.Init();
        game.WaitUntil(() => raffle.challengeLotteryPanelObj?.ActiveInTree == true && !UI.UIManager.instance.loadingPanel.Active, seconds: 30, what: "the raffle");
        game.Advance(0.5);
        for (var page = 0; page < MostRafflePages && !raffle.IsDataEnded; page++)
        {
            raffle.challengeLotteryPlayersController.list!.Velocity = new(0, BoardFlingSpeed);
            game.Advance(0.5);
            game.WaitUntil(() => !game.Host.HasOutsideWork, seconds: 30, what: "the raffle's next page");
        }

        FlingBoard(game, raffle.challengeLotteryPlayersController.list!, -1);
        game.Key(Key.Escape);
        game.Advance(1);
    }

    /// <summary>Opens the card of a row in the middle of the board's view, as a player taps one to see it.</summary>
    static void OpenCardInView(LeaderBoard board)
    {
        var shown = board.generatedBoard.Where(row => row.Node.ActiveInTree && row.index != board.openProfile).OrderBy(row => row.index).ToList();
        if (shown.Count > 0)
        {
            shown[shown.Count / 2].profile.GetProfile();
        }
    }

    static void FlingBoard(Driver game, Engine.ListView list, int direction)
    {
        for (var fling = 0; fling < 5; fling++)
        {
            list.Velocity = new(0, direction * BoardFlingSpeed);
            game.Advance(0.5);
        }
    }

    static void PlayBoards(FrameCounter frames, string? server)
    {
        using var game = Driver.Start(new()
        {
            Window = true,
            ServerUrl = server ?? throw new DriverException($"the {Boards} play needs the address of a server"),
            Settings = BoardsPlayer,
            OnFrame = frames.Add,
        });
        game.WaitForMenu();

        // The first opening loads the art and the fonts that every later one finds ready.
        OpenBoards(game);

        for (var round = 0; round < BoardOpenings; round++)
        {
            frames.Begin(game);
            OpenBoards(game);
            frames.End(game);
        }
    }
}
