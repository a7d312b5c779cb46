using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Kavar.Driving;

/// <summary>
/// The stretches of play whose frames the table benchmark times, in a window at 540 x 960. They take the same taps in
/// whichever process they run, so that the game timed in the driver built natively, as it ships, plays as the one timed
/// on the runtime beside the benchmark.
/// </summary>
public static partial class TimedPlay
{
    /// <summary>Offline Hokm at kashan: the deal and its first tricks.</summary>
    public const string Table = "table";

    /// <summary>
    /// Online Kavar at anzali: its shuffle, the bidding and discards, and the first trick, on a local server that runs in a
    /// process of its own, as the game's does, and fills the table with bots after a second.
    /// </summary>
    public const string Online = "online";

    /// <summary>The shop: its cosmetics and its borders opened and flung, up and down, a few times each.</summary>
    public const string Shop = "shop";

    /// <summary>
    /// The offers: the special offer's panel opened and its choice made, and the piggy bank's panel opened as its bar
    /// rises to new tickets, a few times each, against a server that runs them.
    /// </summary>
    public const string Offers = "offers";

    public const string Spin = "spin";

    const int TricksWatched = 3;

    const int ShopRounds = 3;

    static readonly Dictionary<string, Action<FrameCounter, string?>> Plays =
        new() { [Table] = PlayTable, [Online] = PlayOnline, [Shop] = PlayShop, [Chat] = PlayChat, [Offers] = PlayOffers, [Spin] = PlaySpin, [Inbox] = PlayInbox, [Boards] = PlayBoards };

    public static IReadOnlyCollection<string> Names => Plays.Keys;

    /// <summary>High enough that no level-up gets between the games, with coins for all of them.</summary>
    public static Dictionary<string, object> Veteran => Playing.Regular(("level", 40), ("coin", 1_000_000));

    /// <summary>
    /// Plays a stretch, against the server at an address where it is played online, and hands over each frame drawn in
    /// it; the frames on the way to it are not counted. Where asked to, it draws each of those frames again in the same
    /// window, half a step after it, as the least that its drawing costs, and hands over how long each took: the frame's floor.
    /// </summary>
    public static void Run(string name, Action<FrameSample> frame, string? server = null, Action<FloorSample>? floor = null)
    {
        var play = Plays.GetValueOrDefault(name)
            ?? throw new DriverException($"there is no timed play '{name}': choose from {string.Join(", ", Names)}");
        play(new FrameCounter(frame, floor), server);
    }

    static void PlayTable(FrameCounter frames, string? server)
    {
        using var game = Driver.Start(new() { Window = true, NoServer = true, Settings = Veteran, OnFrame = frames.Add });
        game.WaitForMenu().EnterMap("hokm", "kashan");
        game.Wait("deck");
        frames.Begin(game);
        while (GameManager.instance.roundScoreA + GameManager.instance.roundScoreB < TricksWatched)
        {
            game.PlayHokmTurn();
        }

        frames.End(game);
    }

    static void PlayShop(FrameCounter frames, string? server)
    {
        using var game = Driver.Start(new() { Window = true, NoServer = true, Settings = Veteran, OnFrame = frames.Add });
        game.WaitForMenu();
        game.Tap("shop");
        game.Advance(1);
        frames.Begin(game);
        for (var round = 0; round < ShopRounds; round++)
        {
            game.FlingShopTab("cardsTab");
            game.FlingShopTab("borderTab");
        }

        frames.End(game);
    }

    /// <summary>A player whom every offer is open to: the special offer's level, and a welcome offer already taken.</summary>
    public static Dictionary<string, object> OfferPlayer => Playing.Regular(("level", 40), ("coin", 1_000_000), ("bought_newbie_offer_pack", 1));

    /// <summary>The spin wheel opened, turned to its prize and closed, three times.</summary>
    static void PlaySpin(FrameCounter frames, string? server)
    {
        using var game = Driver.Start(new()
        {
            Window = true,
            ServerUrl = server ?? throw new DriverException($"the {Spin} play needs the address of a server"),
            Settings = Playing.WheelPlayer,
            OnFrame = frames.Add,
        });
        game.WaitForMenu();
        game.Host.BeginOutsideWork();
        frames.Begin(game);
        for (var round = 0; round < ShopRounds; round++)
        {
            game.SpinTheWheel();
        }

        frames.End(game);
    }

    static void PlayOffers(FrameCounter frames, string? server)
    {
        using var game = Driver.Start(new()
        {
            Window = true,
            ServerUrl = server ?? throw new DriverException($"the {Offers} play needs the address of a server"),
            Settings = OfferPlayer,
            OnFrame = frames.Add,
        });
        game.WaitForMenu();
        game.Host.BeginOutsideWork();
        game.WaitUntil(() => game.IsVisible("piggyBankBtn") && game.IsVisible("mainMenuSpecialOfferBtn"), seconds: 30, what: "the offers");
        frames.Begin(game);
        for (var round = 0; round < ShopRounds; round++)
        {
            game.OpenOffers(round);
        }

        frames.End(game);
    }

    static void PlayOnline(FrameCounter frames, string? server)
    {
        using var game = Driver.Start(new()
        {
            Window = true,
            ServerUrl = server ?? throw new DriverException($"the {Online} play needs the address of a server"),
            Settings = Veteran,
            OnFrame = frames.Add,
        });
        game.WaitForMenu();
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => Kavar.UI.UIManager.instance.mainDeckTableUI.Active, seconds: 60, what: "the deal");

        // The table rests some seconds at its pace before the deal, readying its faces on other threads; the driven clock
        // outruns them, which the deal would then find still being made on a busy machine.
        game.AwaitPicturesAhead();
        frames.Begin(game);
        while (GameManager.instance.roundScoreA + GameManager.instance.roundScoreB < 1)
        {
            game.PlayKavarTurn(bid: 120);
        }

        frames.End(game);
    }

    /// <summary>One line of a frame's floor, in ticks of 100 ns: "floor TICKS FLUSH SHOW WAIT", the last three its present's parts.</summary>
    public static string FloorLine(FloorSample floor) => string.Create(
        CultureInfo.InvariantCulture, $"floor {floor.Time.Ticks} {floor.Presenting.Flush.Ticks} {floor.Presenting.Show.Ticks} {floor.Presenting.Wait.Ticks}");

    /// <summary>Reads a line that <see cref="FloorLine"/> wrote; any other line is none.</summary>
    public static FloorSample? ParseFloor(string line)
    {
        if (line.Split(' ') is not ["floor", .. var words] || words.Length != 4)
        {
            return null;
        }

        var ticks = new long[words.Length];
        for (var i = 0; i < words.Length; i++)
        {
            if (!long.TryParse(words[i], NumberStyles.None, CultureInfo.InvariantCulture, out ticks[i]))
            {
                return null;
            }
        }

        return new FloorSample(new TimeSpan(ticks[0]), new PresentTimes(new TimeSpan(ticks[1]), new TimeSpan(ticks[2]), new TimeSpan(ticks[3])));
    }

    /// <summary>
    /// What the main thread allocated and collected from one drawn frame to the next; and, for the floor, each counted
    /// frame drawn again from its recording of the nodes over the still picture, in the rectangles that it drew, half a
    /// step after it. A recording holds the pictures that it draws from, and a surface whose picture is held is copied
    /// whole when it is next drawn into: recordings kept over many frames would have the game copy its atlas, and any
    /// picture that it makes anew, in every frame that changes them, which it never does unmeasured.
    /// </summary>
    public sealed class FrameCounter(Action<FrameSample> frame, Action<FloorSample>? floor)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        FrameWork work = FrameWork.SoFar;
        PresentTimes parts = PresentTimes.SoFar;
        bool counting;
        (SKPicture Recording, bool FromStill)? recorded;
        (Host Host, GameWindow? Window)? game;

        public void Begin(Driver game) => Begin(game.Host, game.Window);

        /// <summary>Starts counting the frames of a host in a window, which the caller hands to <see cref="Add"/> as each is drawn.</summary>
        public void Begin(Host host, GameWindow? window)
        {
            // What the main thread allocated and collected before the stretch, such as a full collection that a benchmark
            // asks for between two, belongs to none of its frames.
            (counting, game) = (true, (host, window));
            (bytes, collections, parts) = (GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0), PresentTimes.SoFar);
            if (floor is not null)
            {
                host.FrameRecorded = (recording, fromStill) =>
                {
                    recorded?.Recording.Dispose();
                    recorded = (recording, fromStill);
                };
            }
        }

        public void Add(FrameTime time)
        {
            var (nowBytes, nowCollections, nowWork, nowParts) = (GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0), FrameWork.SoFar, PresentTimes.SoFar);
            if (counting)
            {
                frame(new FrameSample(time, nowBytes - bytes, nowCollections - collections, nowWork - work, nowParts - parts));
                DrawnAgain();
            }

            // What the floor's drawing has the driver do is not the next frame's.
            (bytes, collections, work, parts) = (nowBytes, nowCollections, FrameWork.SoFar, PresentTimes.SoFar);
        }

        /// <summary>
        /// Draws the frame just drawn again, if it made a recording, as its floor, over the still picture that it began
        /// with: half a step later, so that it finds the graphics driver as the game's frames do, a while after the last.
        /// </summary>
        void DrawnAgain()
        {
            if (recorded is not { } drawn || game is not ({ } host, { } window))
            {
                return;
            }

            recorded = null;
            var rects = window.LastDrawn.ToArray();
            var (still, backdrop) = (drawn.FromStill ? host.StillImage : null, host.Scenes.Backdrop);
            Driver.WaitOutStep(Stopwatch.GetTimestamp(), GameClock.StepSeconds / 2);
            var before = PresentTimes.SoFar;
            var took = window.DrawAgain(drawn.Recording, still, backdrop, rects);
            floor!(new FloorSample(took, PresentTimes.SoFar - before));
            drawn.Recording.Dispose();
        }

        /// <summary>Ends a stretch of play whose frames are drawn again: those after it have no floor.</summary>
        public void End(Driver game) => End(game.Host);

        /// <inheritdoc cref="End(Driver)"/>
        public void End(Host host)
        {
            host.FrameRecorded = null;
            recorded?.Recording.Dispose();
            recorded = null;
        }
    }
}

/// <summary>A frame drawn again as its floor: how long that took, and the parts of its present among it.</summary>
public readonly record struct FloorSample(TimeSpan Time, PresentTimes Presenting = default);

/// <summary>
/// A drawn frame: where its time went, what the main thread allocated and collected since the one before, what it had
/// made for it: pictures, atlas take-ins, textures, uploads and the driver's flushes; and the parts of its present.
/// </summary>
public readonly record struct FrameSample(FrameTime Time, long Bytes, int Collections, FrameWork Work = default, PresentTimes Presenting = default)
{
    const string Word = "frame", Unknown = "-";

    /// <summary>
    /// One line, in ticks of 100 ns: "frame UPDATE RECORD PRESENT BYTES COLLECTIONS STILL MADE TAKEN TEXTURES UPLOADED
    /// FLUSHES SWITCHES FLUSH SHOW WAIT", STILL what the frame did with the still picture, or "-" where that is not known,
    /// and the last three the parts of its present.
    /// </summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Word} {Time.Update.Ticks} {Time.Record.Ticks} {Time.Present.Ticks} {Bytes} {Collections} {Time.Still?.ToString() ?? Unknown} "
        + $"{Work.Made} {Work.TakenIn} {Work.Textures} {Work.Uploaded} {Work.Flushes} {Work.Switches} "
        + $"{Presenting.Flush.Ticks} {Presenting.Show.Ticks} {Presenting.Wait.Ticks}");

    /// <summary>Reads a line that <see cref="ToString"/> wrote; any other line is none.</summary>
    public static FrameSample? Parse(string line)
    {
        var words = line.Split(' ');
        if (words is not [Word, _, _, _, _, _, var still, _, _, _, _, _, _, _, _, _])
        {
            return null;
        }

        var numbers = new long[14];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (!long.TryParse(words[i < 5 ? i + 1 : i + 2], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }

        StillPicture? kind = null;
        if (still != Unknown)
        {
            if (!Enum.GetNames<StillPicture>().Contains(still))
            {
                return null;
            }

            kind = Enum.Parse<StillPicture>(still);
        }

        var time = new FrameTime(new TimeSpan(numbers[0]), new TimeSpan(numbers[1]), new TimeSpan(numbers[2]), kind);
        var work = new FrameWork(numbers[5], numbers[6], numbers[7], numbers[8], numbers[9], numbers[10]);
        var parts = new PresentTimes(new TimeSpan(numbers[11]), new TimeSpan(numbers[12]), new TimeSpan(numbers[13]));
        return numbers[4] <= int.MaxValue ? new FrameSample(time, numbers[3], (int)numbers[4], work, parts) : null;
    }
}
