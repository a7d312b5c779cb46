using Kavar.Competition.Challenges;
using SkiaSharp;

namespace Kavar.Tests.Boards;

/// <summary>What the boards' frames make and draw again as they open and move.</summary>
public class BoardOpeningTests
{
    const int Width = 540, Height = 960, FramesAway = 660, OpeningFrames = 90;

    const string Challenge = "weekly-challenge-1";

    public static TheoryData<string> Boards => ["leaderboard", "tournament", "raffle"];

    static ListView? Tournament => Kavar.Competition.Tournaments.TournamentManager.Instance!.tournamentUIHelper.leaderBoardPanelScroller;

    /// <summary>
    /// Opened again after long enough away for their pictures to be let go, the frames that open a board, and the leader
    /// board's first row's card, which opens by itself, find their pictures made on other threads, but for a text or two of
    /// what changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_opened_again_makes_at_most_two_pictures_a_frame_on_the_main_thread(string board)
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.BoardsPlayer, PrepareServer = Seed }).WaitForMenu();
        using var frame = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(frame);
        var (open, leave) = Ways(game, board);
        open();
        Draw(game, canvas, OpeningFrames);
        leave();
        Draw(game, canvas, FramesAway);

        open();
        var made = Draw(game, canvas, OpeningFrames);
        Assert.True(made.Max() <= 2, $"Pictures made on the main thread, frame by frame: {string.Join(", ", made)}");
    }

    /// <summary>
    /// A board closed after long enough open for the menu's pictures to be let go brings the menu back on pictures made
    /// again on other threads as it closes, its countdowns' texts of the moment with them: the menu's first frame back
    /// paints none of them on the main thread.
    /// </summary>
    [Theory]
    [InlineData("leaderboard")]
    [InlineData("tournament")]
    public void Closing_a_board_brings_the_menu_back_on_pictures_made_off_the_main_thread(string board)
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.BoardsPlayer, PrepareServer = Seed }).WaitForMenu();
        using var frame = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(frame);
        var (open, leave) = Ways(game, board);
        open();
        Draw(game, canvas, OpeningFrames + FramesAway);

        leave();

        // A pool too busy to make them within the few frames that the board stays would leave them to the menu.
        Assert.True(SpinWait.SpinUntil(() => !Image.PicturesInFlight, TimeSpan.FromSeconds(60)), "The menu's pictures were not made.");
        var made = Draw(game, canvas, OpeningFrames);
        Assert.True(UIManager.instance.mainMenu.ActiveInTree);
        // The countdowns' texts are made anew at each tick of theirs, as they are at any time.
        Assert.True(made[0] == 0 && made.Max() <= 2, $"Pictures made on the main thread, frame by frame: {string.Join(", ", made)}");
    }

    /// <summary>
    /// The rows that start to move after resting leave the picture that frames begin with: their place is drawn again in it,
    /// with the countdown's, but not the header nor the own row, which stay in the picture.
    /// </summary>
    [Fact]
    public void A_board_flung_after_resting_draws_again_only_the_place_of_its_rows_and_countdown()
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.BoardsPlayer, PrepareServer = Seed }).WaitForMenu();
        using var frame = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(frame);
        game.Tap("tournament");
        game.WaitUntil(() => Rows.Part(Tournament, 0, "playerNameTxt") is not null && !game.Host.HasOutsideWork, what: "the board");
        Draw(game, canvas, GameClock.StepsPerSecond * 2);

        List<long> mended = [];
        Tournament!.Velocity = new(0, 6000);
        for (var drawn = 0; drawn < 10; drawn++)
        {
            Draw(game, canvas, 1);
            if (game.Host.LastStillPicture == StillPicture.Mended)
            {
                mended.Add(game.Host.LastStillMends.Pixels);
            }
        }

        // At most the whole width between the header's foot and the own row's top, in pixels of a window half the canvas's
        // size: the rows with the countdown above them.
        const long Between = 540 * (864 - 67);
        Assert.NotEmpty(mended);
        Assert.All(mended, pixels => Assert.InRange(pixels, 1, Between));
    }

    /// <summary>
    /// A board flung through rows that it has not shown finds each row's portrait and texts made on other threads before
    /// the row scrolls in: the frames of the fling paint no picture on the main thread but the text of the countdown at
    /// each of its ticks, where the headless window has its texts painted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_flung_through_new_rows_paints_none_of_their_pictures_on_the_main_thread(string board)
    {
        using var opened = new OpenedBoard(board);
        var list = opened.List;
        Assert.True(list.Count > 12, $"{list.Count} rows");

        list.Velocity = new(0, 9000);
        var made = opened.Draw(OpeningFrames);
        Assert.True(list.ScrollPosition > 0.6f, $"The fling stopped at {list.ScrollPosition:0.00}.");
        var ticks = (OpeningFrames / GameClock.StepsPerSecond) + 1;
        Assert.True(made.Sum() <= ticks, $"Pictures made on the main thread, frame by frame: {string.Join(", ", made)}");
    }

    /// <summary>
    /// A board flung back and forth binds again, row after row, rows whose texts are laid out and whose records are read
    /// already. Such a binding once allocated about 990 bytes on the leader board, 720 on the tournament's and 320 on the
    /// raffle's, in the closures that found its view and its player's avatar and cards in the catalogues, the array of its
    /// icons, the list of its cups, the row's name, the texts of its rank and its player's level, and the three strings
    /// made for each number grouped by thousands where one is wanted; now 100-180.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void A_row_bound_again_allocates_little_beyond_its_texts(string board)
    {
        using var opened = new OpenedBoard(board);
        var list = opened.List;

        // Flung once each way: every row's texts are laid out, and its record read, once.
        foreach (var direction in new[] { 1, -1 })
        {
            list.Velocity = new(0, direction * 9000);
            opened.Draw(OpeningFrames);
        }

        var source = list.Source!;
        var (bound, bytes) = (0, 0L);
        list.Source = new ListSource(() => source.CellCount(list), index => source.CellSize(list, index), (view, index) =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var cell = source.CellView(view, index);
            (bound, bytes) = (bound + 1, bytes + GC.GetAllocatedBytesForCurrentThread() - before);
            return cell;
        });
        foreach (var direction in new[] { 1, -1, 1 })
        {
            list.Velocity = new(0, direction * 9000);
            opened.Draw(OpeningFrames);
        }

        Assert.True(bound >= 20, $"{bound} rows bound");
        Assert.True(bytes / bound <= 250, $"a row's binding allocated {bytes / bound} bytes on average, over {bound}");
    }

    /// <summary>
    /// A board's rows, flung, are drawn each from a recording of itself moved by whole pixels, not node by node: a frame of
    /// the leader board's fling walked 198 nodes with 181 shown in its rows, the tournament's 158 with 155, and now fewer
    /// than half as many. What they draw is what the same frame draws anew, each node drawing itself: the rows' parts
    /// landed on the pixels nearest theirs counted from the surface's, a half going to the even one, and a recording moved by
    /// an odd number of pixels put a name or a portrait a pixel off. The raffle's frames walk mostly the popup
    /// around its rows, on the way to them, so that only its pixels are compared.
    /// </summary>
    [Theory]
    [InlineData("leaderboard", true)]
    [InlineData("tournament", true)]
    [InlineData("raffle", false)]
    public void A_flung_board_draws_its_rows_from_recordings_of_themselves(string board, bool countsWalk)
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.BoardsPlayer, PrepareServer = Seed }).WaitForMenu();
        using var frame = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(frame);
        using var anew = new SKBitmap(Width, Height);
        using var anewCanvas = new SKCanvas(anew);
        var (open, _) = Ways(game, board);
        open();
        Draw(game, canvas, OpeningFrames);
        var list = List(board);

        List<(int Walked, int InRows)> flung = [];
        List<int> differing = [];
        list.Velocity = new(0, 3000);
        for (var step = 0; step < 40; step++)
        {
            var offset = list.Offset;
            Draw(game, canvas, 1);
            if (list.Offset != offset)
            {
                flung.Add((game.Host.LastNodesWalked, Shown(list.Content)));
            }

            if (step % 8 == 7)
            {
                Host.Invalidate();
                game.Host.Draw(anewCanvas, Width, Height);
                differing.Add(Enumerable.Range(0, Height).Sum(y => Enumerable.Range(0, Width).Count(x => frame.GetPixel(x, y) != anew.GetPixel(x, y))));
            }
        }

        Assert.True(flung.Count >= 20, $"the board moved in {flung.Count} frames");
        var median = flung.OrderBy(frame => frame.Walked).ElementAt(flung.Count / 2);
        Assert.True(!countsWalk || median.Walked < median.InRows / 2, $"a flung frame walks {median.Walked} nodes, with {median.InRows} shown in the rows");
        Assert.True(differing.All(pixels => pixels == 0), $"frames drawn from the recordings differ from those drawn anew in {string.Join(", ", differing)} pixels");

        static int Shown(Node node) => !node.ActiveInTree ? 0 : 1 + node.Children.Sum(Shown);
    }

    /// <summary>A game at the menu with a board opened and drawn through its opening, over a canvas of the window's size.</summary>
    sealed class OpenedBoard : IDisposable
    {
        readonly SKBitmap frame = new(Width, Height);
        readonly SKCanvas canvas;

        public OpenedBoard(string board)
        {
            Game = Driver.Start(new() { Settings = TimedPlay.BoardsPlayer, PrepareServer = Seed }).WaitForMenu();
            canvas = new SKCanvas(frame);
            Ways(Game, board).Open();
            Draw(OpeningFrames);
            List = BoardOpeningTests.List(board);
        }

        public Driver Game { get; }

        public ListView List { get; }

        public List<long> Draw(int frames) => BoardOpeningTests.Draw(Game, canvas, frames);

        public void Dispose()
        {
            canvas.Dispose();
            frame.Dispose();
            Game.Dispose();
        }
    }

    static ListView List(string board) => board switch
    {
        "leaderboard" => Kavar.Competition.Boards.LeaderBoard.instance!.boardList!,
        "tournament" => Tournament!,
        _ => ChallengeManager.instance!.challengeLotteryUIHelper.challengeLotteryPlayersController.list!,
    };

    static (Action Open, Action Leave) Ways(Driver game, string board) => board switch
    {
        "leaderboard" => (() => game.Tap("leaderboard"), () => game.Tap("back")),
        "tournament" => (() => game.Tap("tournament"), () => game.Key(Key.Escape)),
        _ => (() => ChallengeManager.instance!.challengeLotteryUIHelper.Init(), () => game.Key(Key.Escape)),
    };

    /// <summary>
    /// Steps and draws so many frames; how many pictures the main thread made in each. The window's frames come a
    /// sixtieth of a second apart, in which the pool makes what the frame before asked for; driven frames follow each
    /// other at once, so each waits for the pool first, as a busy machine's pool would otherwise fall frames behind. What
    /// a frame asks for only as it is drawn is still painted in it.
    /// </summary>
    static List<long> Draw(Driver game, SKCanvas canvas, int frames)
    {
        List<long> made = [];
        for (var drawn = 0; drawn < frames; drawn++)
        {
            Assert.True(SpinWait.SpinUntil(() => !Image.PicturesInFlight, TimeSpan.FromSeconds(60)), "The pictures asked for were not made.");
            var before = Host.PicturesDrawnOnMainThread;
            game.Advance(GameClock.StepSeconds);
            game.Host.Draw(canvas, Width, Height, keepsPixels: true);
            made.Add(Host.PicturesDrawnOnMainThread - before);
        }

        return made;
    }

    /// <summary>Players on the daily board and the running tournament's, each in the challenge, every third with a chance on its cup.</summary>
    static void Seed(Kavar.LocalServer.LocalServerHost server)
    {
        var now = server.Clock.GetUtcNow();
        server.Boards.Tournament = new(now - TimeSpan.FromDays(1), now + TimeSpan.FromDays(1), true);
        for (var index = 0; index < 20; index++)
        {
            var player = BoardPlayers.Add(
                server, "Player " + index, new() { ["score_online"] = $"{index * 31}" }, new() { ["avatar"] = $"{index}", ["VIP"] = index % 9 == 0 ? "1" : "0" });
            BoardPlayers.Send(server, HttpMethod.Put, "leaderboard_score/", player.Token, new() { ["leaderboard_name"] = "tournament", ["score"] = $"{1 + index}" });
            Progress(server, player.Token, "Start", 0);
            if (index % 3 == 0)
            {
                Progress(server, player.Token, "Chance", 3);
            }
        }
    }

    static void Progress(Kavar.LocalServer.LocalServerHost server, string token, string action, int step) =>
        BoardPlayers.Send(server, HttpMethod.Put, "action_challenge_progress/", token, new()
        {
            ["challenge_id"] = Challenge,
            ["action"] = action,
            ["step"] = $"{step}",
            ["cup_id"] = "0",
        });
}
