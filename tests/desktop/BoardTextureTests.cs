using Kavar.Competition.Challenges;
using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>
/// What the window's frames make into textures of their own, and mend of the picture of what rests, as a board opens over
/// the menu and closes again.
/// </summary>
[Collection(nameof(OnVirtualDisplay))]
public class BoardTextureTests(VirtualDisplay display)
{
    /// <summary>Long enough open for the menu's pictures, hidden under the board, to be let go.</summary>
    const double SecondsOpen = 12;

    /// <summary>Participants enough for the raffle's flung rows to fill the atlas.</summary>
    const int RafflePlayers = 300;

    /// <summary>The countdowns' new texts at a tick, and a button swollen under the resting pointer.</summary>
    const int FewPictures = 4;

    /// <summary>
    /// The board closes once the menu's pictures, let go while the board hid it, are made again on other threads and taken
    /// into the atlas, which gives them the places of the board's pictures that the window has not shown for a while. The
    /// menu's first frames back once drew them from their own pixels and took them in over the frames after, 24 of them
    /// and a third of a megabyte in a frame; now they take in a few, from pixels already in the driver.
    /// </summary>
    [Theory]
    [InlineData("leaderboard")]
    [InlineData("tournament")]
    public void The_menu_comes_back_from_under_a_board_on_pictures_in_the_atlas(string board)
    {
        _ = display;
        List<FrameWork> frames = [];
        using var game = StartLogged(frames, Seed);
        game.Advance(2);
        game.Tap(board);
        game.Advance(SecondsOpen);

        if (board == "leaderboard")
        {
            game.Tap("back");
        }
        else
        {
            game.Key(Key.Escape);
        }

        game.WaitUntil(() => UI.UIManager.instance.mainMenu.ActiveInTree, what: "the menu");
        frames.Clear();
        game.Advance(1);

        var firsts = frames.Take(10).ToList();
        var what = $"The menu's first frames back: {string.Join("; ", firsts)}";
        Assert.True(firsts.Count > 0, what);
        Assert.True(firsts.Sum(frame => frame.TakenIn) <= 3 * FewPictures, what);
        Assert.True(firsts.Sum(frame => frame.Textures) <= FewPictures, what);
        Assert.True(firsts.Max(frame => frame.Uploaded) <= 64 << 10, what);
    }

    /// <summary>
    /// The raffle, a popup over the menu, opened after the boards and flung page after page to its end: its rows take the
    /// atlas's places of the menu's pictures, which lie still under it, and the pictures themselves go. It closes once
    /// they are made again on other threads and taken in: the menu's first frame back once painted ten of them on the main
    /// thread and uploaded 1.2 MB.
    /// </summary>
    [Fact]
    public void The_menu_comes_back_from_under_the_raffle_on_pictures_in_the_atlas()
    {
        _ = display;
        List<FrameWork> back = [];
        var before = FrameWork.SoFar;
        var (shown, closed) = (false, false);
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = TimedPlay.BoardsPlayer,
            PrepareServer = server => Seed(server, RafflePlayers),

            // The close waits a few frames for the menu's pictures to be made again on other threads; a pool that a busy
            // machine holds back past those would leave them to the menu's first frames, for reasons not of the close's own.
            AwaitsPicturesEachStep = true,
            OnFrame = _ =>
            {
                var work = FrameWork.SoFar - before;
                before = FrameWork.SoFar;
                var open = ChallengeManager.instance?.challengeLotteryUIHelper.challengeLotteryPanelObj?.ActiveInTree == true;
                (closed, shown) = (closed || (shown && !open), shown || open);
                if (closed)
                {
                    back.Add(work);
                }
            },
        }).WaitForMenu();

        // The first opening loads the art and the fonts, and the menu keeps its pictures under the raffle.
        TimedPlay.OpenBoards(game);
        (shown, closed) = (false, false);
        back.Clear();
        TimedPlay.OpenBoards(game);

        var firsts = back.Take(10).ToList();
        var what = $"The menu's first frames back: {string.Join("; ", firsts)}";
        Assert.True(firsts.Count > 0, what);
        Assert.True(firsts.Max(frame => frame.Made) <= FewPictures, what);
        Assert.True(firsts.Max(frame => frame.Uploaded) <= 64 << 10, what);
    }

    /// <summary>
    /// The leader board tapped on the menu come back from under the boards and the raffle: the button's press has the menu
    /// drawn again from under its still picture, which brought it back from under each of them without drawing its
    /// pictures. Those readied for its return were taken into the atlas ahead and given up for the next board's rows
    /// before any frame drew them, and the press once moved each into the driver as a texture of its own, 19-20 textures
    /// and 1.4 MB in its frame; the board's own texts, given up alike, came 12 frames later. Now each return offers them
    /// again, and the first frames back from the raffle keep them. A frame that showed the menu at rest after the
    /// tournament's board, before the raffle opened, could still give up their places for a picture of its own, and the
    /// raffle's close, which readied them without offering them again, left them to the tap: 15-17 textures in one run
    /// of about eight. The raffle's close now offers them again too.
    /// </summary>
    [Fact]
    public void The_leader_board_tapped_after_the_boards_draws_the_menu_from_the_atlas()
    {
        _ = display;
        List<FrameWork> frames = [];
        using var game = StartLogged(frames, server => Seed(server, RafflePlayers), awaitsEachFrame: true);

        // The first opening loads the art and the fonts, and the menu's pictures are first readied for a return at its closes.
        TimedPlay.OpenBoards(game);
        TimedPlay.OpenBoards(game);
        frames.Clear();
        game.Tap("leaderboard");
        game.Advance(0.5);

        var firsts = frames.Take(20).ToList();
        var what = $"The tap's first frames: {string.Join("; ", firsts)}";
        Assert.True(firsts.Count > 0, what);
        Assert.True(firsts.Max(frame => frame.Textures) <= FewPictures, what);
        Assert.True(firsts[0].Uploaded <= 64 << 10, what);
    }

    /// <summary>
    /// The boards and the raffle opened and flung over the menu a second time, after the pictures readied for the menu's
    /// return have given up their places in the atlas ahead: the atlas, which looks at each such picture in every frame,
    /// asked the drawing library each time whether its pixels still lay in memory, some two hundred calls a frame and a
    /// quarter of the frame's recording. It now knows that as a picture's pixels are given, and a frame asks only of those
    /// that it makes, moves into the driver or takes back.
    /// </summary>
    [Fact]
    public void The_boards_flung_over_the_menu_ask_the_drawing_library_only_of_pictures_new_to_the_frame()
    {
        _ = display;
        List<int> asked = [];
        Driver? running = null;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = TimedPlay.BoardsPlayer,
            PrepareServer = server => Seed(server, RafflePlayers),
            OnFrame = _ => asked.Add(running?.Host.LastPlacesAsked ?? 0),
        });
        running = game;
        game.WaitForMenu();

        // The first opening loads the art and the fonts, and the menu's pictures are first readied for a return at its closes.
        TimedPlay.OpenBoards(game);
        asked.Clear();
        TimedPlay.OpenBoards(game);

        var sorted = asked.Order().ToList();
        var what = $"asks in {asked.Count} frames: median {sorted[sorted.Count / 2]}, most {sorted[^1]}, in all {asked.Sum()}";
        Assert.True(asked.Count > 100, what);
        Assert.True(sorted[sorted.Count / 2] == 0, what);
        Assert.True(asked.Sum() <= asked.Count, what);
    }

    /// <summary>
    /// A board opened over the menu hands back what the menu's loading left, with a full collection, in a step that draws
    /// nothing: the first frame of each board once ran it on top of its drawing, some ten milliseconds.
    /// </summary>
    [Theory]
    [InlineData("leaderboard")]
    [InlineData("tournament")]
    public void A_board_opened_hands_back_what_the_menu_left_between_frames(string board)
    {
        _ = display;
        List<(long Step, int Collections)> frames = [];
        Driver? running = null;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = TimedPlay.BoardsPlayer,
            PrepareServer = Seed,
            OnFrame = _ => frames.Add((running?.Host.Time.Frame ?? -1, GC.CollectionCount(GC.MaxGeneration))),
        });
        running = game;
        game.WaitForMenu();
        game.Advance(2);

        // The menu as it stands before the tap, whose press is drawn in the next step.
        var collections = GC.CollectionCount(GC.MaxGeneration);
        frames.Clear();
        frames.Add((game.Host.Time.Frame, collections));
        game.Tap(board);
        game.Advance(3);

        // Frames drawn in steps one after another have no step between them that drew nothing.
        var during = frames.Zip(frames.Skip(1)).Where(pair => pair.Second.Step == pair.First.Step + 1 && pair.Second.Collections > pair.First.Collections).ToList();
        Assert.True(during.Count == 0, $"full collections in the frames of steps {string.Join(", ", during.Select(pair => pair.Second.Step))}");
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections, "what the menu's loading left was never handed back");
    }

    /// <summary>
    /// The leader board's back button, in its header above the rows, pressed on the board at rest: each frame of its sink
    /// mends the pixels of its face alone, where the press once cut the board's picture at the button and mended all that
    /// followed it, 77,092 pixels in three patches in a frame.
    /// </summary>
    [Fact]
    public void The_leader_board_s_back_button_pressed_mends_only_its_own_pixels()
    {
        const long ButtonPixels = 16_000;
        _ = display;
        List<long> mended = [];
        Driver? running = null;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = TimedPlay.BoardsPlayer,
            PrepareServer = Seed,
            AwaitsPicturesEachStep = true,
            OnFrame = _ => mended.Add(running?.Host is { LastStillPicture: StillPicture.Mended } host ? host.LastStillMends.Pixels : 0),
        });
        running = game;
        game.WaitForMenu();
        game.Advance(2);
        game.Tap("leaderboard");
        game.WaitUntil(() => Kavar.Competition.Boards.LeaderBoard.instance!.currentleaderboard.RowCount > 0 && !game.Host.HasOutsideWork, what: "the leader board");
        game.Advance(2);

        // Pressed and held, so that the board stays.
        mended.Clear();
        Input.MovePointer(game.Find("back").WorldCenter);
        Input.PressPointer();
        game.Advance(0.5);

        var what = $"mended {string.Join(", ", mended)}";
        Assert.True(mended.Count(pixels => pixels > 0) > 0, what);
        Assert.All(mended, pixels => Assert.True(pixels <= ButtonPixels, what));
    }

    /// <summary>
    /// The leader board flung down and up through its rows: the pictures of each row bound beyond the view, made on other
    /// threads, waited to be taken into the atlas until no more came, which in a fling, a row every frame or two, was once
    /// the row had shown: each portrait moved into the driver as a texture of its own at its first draw, and was taken in
    /// after in a frame of its own, a change of surface there and back. The flings' 180 frames took pictures in in 36-37 and
    /// made 48-50 textures; the rows' pictures now wait only for a few rows' more (24-27, and 32-36 textures).
    /// <para>
    /// The flings start once the menu's pictures under the board have gone unseen for longer than the page keeps the place
    /// of a picture unseen for another. A board at rest draws no frame, so that its first rows taken in came some 30 frames
    /// after the menu's last, a frame either side of that as the threads that make the pictures were quick or not: a frame
    /// early, the page kept the menu's pictures and was past its half a moment into the fling, and the rows flung out of
    /// view gave up their places there and were taken in again as they came back, 33 frames taking in and 45 textures with
    /// a single thread painting. And it starts as a game just started would, the rows' pictures that the tests before it
    /// left in memory gone, unasked for long enough: found there, each row's came in together, more than a take-in waits
    /// for, and were taken in a row a frame, 33-37 frames taking in and 50-63 textures in whole runs of the tests.
    /// </para>
    /// </summary>
    [Fact]
    public void The_leader_board_flung_takes_its_rows_pictures_in_a_few_rows_together()
    {
        _ = display;
        List<FrameWork> frames = [];
        using var game = StartLogged(frames, server => Seed(server, RafflePlayers));

        // The rows' pictures that the tests before left in memory go, unasked for long enough, as in a game just started.
        for (var drawn = 0; drawn < 160; drawn++)
        {
            Kavar.Engine.Host.Invalidate();
            game.Step();
        }

        game.Tap("leaderboard");
        game.WaitUntil(() => Kavar.Competition.Boards.LeaderBoard.instance!.currentleaderboard.RowCount > 0 && !game.Host.HasOutsideWork, what: "the leader board");
        game.Advance(2);
        for (var drawn = 0; drawn < 40; drawn++)
        {
            Kavar.Engine.Host.Invalidate();
            game.Step();
        }

        var list = Kavar.Competition.Boards.LeaderBoard.instance!.boardList!;

        frames.Clear();
        foreach (var direction in new[] { 1, -1 })
        {
            for (var fling = 0; fling < 3; fling++)
            {
                list.Velocity = new(0, direction * 9000);
                game.Advance(0.5);
            }
        }

        var takeIns = frames.Count(frame => frame.TakenIn > 0);
        var textures = frames.Sum(frame => frame.Textures);
        var what = $"{frames.Count} frames, {takeIns} taking in, {textures} textures: {string.Join("; ", frames.Where(frame => frame.TakenIn > 0 || frame.Textures > 0))}";
        Assert.True(frames.Count > 100, what);
        Assert.True(takeIns <= 28, what);
        Assert.True(textures <= 40, what);
    }

    /// <summary>
    /// A list flung over pictures that fill the atlas's page past its half and that the window no longer shows, as the
    /// menu's under a board that opened over it: the pictures of the rows bound beyond its view take their places. Left
    /// out of the page, as they were, each moved into the driver as a texture of its own and was taken in again at its
    /// first draw, a row in a frame.
    /// </summary>
    [Fact]
    public void A_list_flung_over_pictures_gone_unseen_takes_its_rows_pictures_into_their_places()
    {
        var (unseen, list) = ScreenAndRows();
        using var desk = ShownFillingThePage(unseen);
        Array.ForEach(unseen, picture => picture.Active = false);
        desk.Show(list);
        list.Reload();
        desk.Steps(40);
        desk.AwaitPicturesAhead();
        desk.Steps(5);

        var (frames, before) = (new List<FrameWork>(), FrameWork.SoFar);
        desk.AwaitsPicturesEachFrame = true;
        desk.Drawn = () =>
        {
            frames.Add(FrameWork.SoFar - before);
            before = FrameWork.SoFar;
        };
        for (var fling = 0; fling < 4; fling++)
        {
            list.Velocity = new(0, 4000);
            for (var step = 0; step < 30; step++)
            {
                desk.Steps(1);
                desk.AwaitPicturesAhead();
            }
        }

        var what = $"{frames.Sum(frame => frame.TakenIn)} taken in, {frames.Sum(frame => frame.Textures)} textures: {string.Join("; ", frames.Where(frame => frame.TakenIn > 0 || frame.Textures > 0))}";
        // The packs that take the rows in come in a few sizes, a texture for each new one.
        Assert.True(frames.Sum(frame => frame.TakenIn) >= 20, what);
        Assert.True(frames.Sum(frame => frame.Textures) <= 8, what);
    }

    /// <summary>
    /// A list flung a moment after it came over a screen whose pictures fill the atlas's page past its half, as a board's
    /// rows are when the menu's pictures and the board's own filled it as the board opened: none has gone unseen for long,
    /// so none gave up its place, and the pictures of the rows bound beyond the view were left out of the page, each
    /// moved into the driver as a texture of its own and taken in again at its first draw, 9 textures in the fling's
    /// first 24 frames. They take the room that the page still holds past its half.
    /// </summary>
    [Fact]
    public void A_list_flung_as_it_comes_over_pictures_just_hidden_takes_its_rows_pictures_into_their_places()
    {
        var (unseen, list) = ScreenAndRows();
        using var desk = ShownFillingThePage(unseen);

        // The screen's pictures hide as the list comes, and the list is flung at once.
        Array.ForEach(unseen, picture => picture.Active = false);
        desk.Show(list);
        list.Reload();
        desk.Steps(2);
        desk.AwaitPicturesAhead();

        var (frames, before) = (new List<FrameWork>(), FrameWork.SoFar);
        desk.AwaitsPicturesEachFrame = true;
        desk.Drawn = () =>
        {
            frames.Add(FrameWork.SoFar - before);
            before = FrameWork.SoFar;
        };
        list.Velocity = new(0, 4000);
        for (var step = 0; step < 24; step++)
        {
            desk.Steps(1);
            desk.AwaitPicturesAhead();
        }

        var what = $"{frames.Sum(frame => frame.TakenIn)} taken in, {frames.Sum(frame => frame.Textures)} textures: {string.Join("; ", frames.Where(frame => frame.TakenIn > 0 || frame.Textures > 0))}";
        Assert.True(frames.Sum(frame => frame.TakenIn) >= 10, what);
        Assert.True(frames.Sum(frame => frame.Textures) <= 6, what);
    }

    /// <summary>
    /// Nineteen pictures of 240 × 240 pixels, the window's pixels being half the scene's units, and a list of 80 rows over
    /// them with portraits of 30 to 69 pixels a side, as the board's rows bring pictures of many sizes: the driver makes a
    /// texture for each that moves in alone, where one of a size given back before would serve again.
    /// </summary>
    static (Image[] Screen, ListView Rows) ScreenAndRows()
    {
        var screen = Enumerable.Range(0, 19)
            .Select(index => new Image($"unseen{index}", new CountedSprite(480, SKColors.Teal)).Sized(480).At(-250 + (500 * (index % 2)), 700 - (180 * (index / 2))))
            .ToArray();
        var portraits = Enumerable.Range(0, 80).Select(_ => new CountedSprite(100, SKColors.Ivory)).ToArray();
        var rows = new ListView("rows", Axis.Vertical)
        {
            CellsAhead = 2,
            Source = new ListSource(() => portraits.Length, _ => 120, (view, index) =>
            {
                var portrait = (Image)view.Reuse("row", () => new Node("cell") { new Image("portrait", portraits[0]) }).Children[0];
                (portrait.Sprite, portrait.Size) = (portraits[index], new(60 + (index % 40 * 2)));
                return portrait.Parent!;
            }),
        }.Sized(460, 1200);
        return (screen, rows);
    }

    /// <summary>
    /// A desk showing the screen's pictures, 52 % of a page of the atlas's second side, which the last seven grow it to,
    /// shown as the first twelve hide; and a mark that moves a pixel each step, so that every step draws a frame and the
    /// hidden pictures go unseen for as many.
    /// </summary>
    Desk ShownFillingThePage(Image[] screen)
    {
        var (steps, mark) = (0, new Solid(SKColors.Gold).Sized(20).At(0, -900));
        mark.Add(new Hooks { Updated = () => mark.Position = new(++steps % 2, -900) });
        var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x20, 0x40)).Fill(), mark, new Node("screen") { screen[..12] });
        desk.Steps(40);
        Array.ForEach(screen[..12], picture => picture.Active = false);
        desk.Show(screen[12..]);
        desk.Steps(10);
        return desk;
    }

    /// <summary>Players of the daily board, of the running tournament's and of the challenge's raffle.</summary>
    /// <summary>
    /// The game in a window at the menu, for the boards' player against a server prepared so, with each frame's work added
    /// to <paramref name="frames"/>. The closes wait a few frames for the menu's pictures to be made again on other threads;
    /// a pool that a busy machine holds back past those would leave them to the menu's first frames, for reasons not of the
    /// closes' own.
    /// </summary>
    static Driver StartLogged(List<FrameWork> frames, Action<Kavar.LocalServer.LocalServerHost> prepare, bool awaitsEachFrame = false)
    {
        var before = FrameWork.SoFar;
        return Driver.Start(new()
        {
            Window = true,
            Settings = TimedPlay.BoardsPlayer,
            PrepareServer = prepare,
            AwaitsPicturesEachStep = true,
            AwaitsPicturesEachFrame = awaitsEachFrame,
            OnFrame = _ =>
            {
                frames.Add(FrameWork.SoFar - before);
                before = FrameWork.SoFar;
            },
        }).WaitForMenu();
    }

    static void Seed(Kavar.LocalServer.LocalServerHost server) => Seed(server, 30);

    static void Seed(Kavar.LocalServer.LocalServerHost server, int players)
    {
        var now = server.Clock.GetUtcNow();
        server.Boards.Tournament = new(now - TimeSpan.FromDays(1), now + TimeSpan.FromDays(1), true);
        for (var index = 0; index < players; index++)
        {
            var player = BoardPlayers.Add(
                server, "Player " + index, new() { ["score_online"] = $"{index * 31}" }, new() { ["avatar"] = $"{index % 40}", ["VIP"] = index % 9 == 0 ? "1" : "0" });
            BoardPlayers.Send(server, HttpMethod.Put, "leaderboard_score/", player.Token, new() { ["leaderboard_name"] = "tournament", ["score"] = $"{1 + index}" });
            BoardPlayers.Send(server, HttpMethod.Put, "action_challenge_progress/", player.Token, new()
            {
                ["challenge_id"] = "weekly-challenge-1",
                ["action"] = "Start",
                ["step"] = "0",
                ["cup_id"] = "0",
            });
        }
    }
}
