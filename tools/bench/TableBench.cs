using System.Diagnostics;
using System.Globalization;
using Kavar.App;
using Kavar.Desktop;
using Kavar.Driving;
using Kavar.Engine;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>What a game of Hokm costs: its frames in the real window, its time without one, and the memory left behind.</summary>
static class TableBench
{
    const int EarlyGames = 5;
    const int AllGames = 50;

    /// <summary>High enough that no level-up gets between the games, with coins for all of them.</summary>
    static Dictionary<string, object> Veteran => TimedPlay.Veteran;

    const int BareFrames = 600;

    const int OnlineSeed = 3;

    /// <summary>The driver built natively and without the local server, as the game ships, where the script could build it so.</summary>
    static string? NativeDriver => Environment.GetEnvironmentVariable("KAVAR_DRIVER") is { Length: > 0 } path ? path : null;

    /// <summary>The tables' frames and the bare program's are timed alike: both built natively, or both on the runtime.</summary>
    internal static bool TimesNatively => NativeDriver is not null && Reference.NativeBare is not null;

    public static void Run()
    {
        Console.WriteLine(TimesNatively
            ? "Frames timed as the game ships: in the driver built natively, beside the bare program built alike."
            : "No native build here: frames timed in this process on the runtime, compiled ReadyToRun, as the bare program is.");
        var before = Reference.BareFrames(raster: false, BareFrames, TimesNatively);
        var (median, high, floor) = MeasureFrames();
        var (onlineMedian, onlineHigh, onlineFloor) = MeasureOnlineFrames();
        var after = Reference.BareFrames(raster: false, BareFrames, TimesNatively);

        // The game's memory is read beside the bare program built alike; on the runtime it holds more, for the compiler.
        var bareMegabytes = (before.Megabytes + after.Megabytes) / 2;
        var bareOnRuntime = TimesNatively ? Reference.BareFrames(raster: false, BareFrames).Megabytes : bareMegabytes;
        var megabytes = ResidentAtTable();
        Console.WriteLine($"resident         {megabytes:0} MB at a table, in a process of its own");
        MeasureGames();
        Console.WriteLine("Targets: a game in 2 s; memory within 10 %.");
        var bare = (Median: (before.Median + after.Median) / 2, High: (before.High + after.High) / 2);
        Console.WriteLine($"bare program     median {bare.Median:0.0} ms, 99th percentile {bare.High:0.0} ms");
        if (TimesNatively)
        {
            Console.WriteLine($"{"",-16} {bareMegabytes:0} MB at the most built natively, {bareOnRuntime:0} MB on the runtime");
        }

        Console.WriteLine("Beside the floor of the same frames: each drawn again in the same window, the still picture copied and the");
        Console.WriteLine("recording of the nodes over it played within the same rectangles, and those copied to the window:");
        Reference.Compare("table median", median, floor.Median, 1.25, "ms");
        Reference.Compare("table 99th percentile", high, floor.High, 1.25, "ms");
        Reference.Compare("online table median", onlineMedian, onlineFloor.Median, 1.25, "ms");
        Reference.Compare("online table 99th percentile", onlineHigh, onlineFloor.High, 1.25, "ms");
        Console.WriteLine("Beside the bare program's peak, on OpenGL:");
        Reference.Compare("resident at a table, peak", megabytes, bareMegabytes, 1.25, "MB");
    }

    /// <summary>The screens that wait for the player, each read at rest for a few seconds in the game's own loop.</summary>
    public static void RunStill()
    {
        Console.WriteLine("Still screens, each read for a few seconds in the game's own loop:");
        foreach (var (screen, share) in MeasureRest())
        {
            Reference.Against($"still {screen}", share, StillGoal, "%");
        }
    }

    internal const double StillGoal = 0.1;

    /// <summary>
    /// The share of a core that the game uses on screens that wait for the player: at the offline table, and online in the
    /// lobby, a waiting room and the lobby's chat holding a long history, against a server of its own whose bots take their
    /// time to fill the room.
    /// </summary>
    static List<(string Screen, double Share)> MeasureRest()
    {
        List<(string Screen, double Share)> rested = [];
        Rest(RestingPlay.Table, null, rested);
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName));
            server.KavarRooms.BotDelay = TimeSpan.FromMinutes(10);
            Rest(RestingPlay.Online, server.Url, rested);
            Rest(RestingPlay.Chat, server.Url, rested);
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        return rested;
    }

    /// <summary>Rests on the screens of a play, in the driver built natively, or in this process where there is no such build.</summary>
    internal static void Rest(string play, string? server, List<(string Screen, double Share)> rested)
    {
        if (!TimesNatively)
        {
            RestingPlay.Run(play, (screen, share) => rested.Add((screen, share)), server);
            return;
        }

        string[] arguments = server is null ? ["--rest", play] : ["--rest", play, "--server", server];
        var start = new ProcessStartInfo(NativeDriver!, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        while (game.StandardOutput.ReadLine() is { } line)
        {
            rested.Add(RestingPlay.Parse(line) ?? throw new InvalidOperationException($"The driver wrote '{line}' among its rests."));
        }

        game.WaitForExit();
        if (game.ExitCode != 0)
        {
            throw new InvalidOperationException($"The driver could not rest on the {play}: {errors.Result.Trim()}");
        }
    }

    /// <summary>The frames of a real deal and its first tricks at 540 x 960.</summary>
    static (double Median, double High, (double Median, double High) Floor) MeasureFrames() => Time(TimedPlay.Table).Report("deal and tricks");

    /// <summary>
    /// The frames of an online Kavar deal from the local server's shuffle, its bidding and discards, and its first trick.
    /// The server runs here, out of the game's process as the game's own local server does, on data of its own, and fills
    /// the table with bots after a second. It deals from a seed of its own, as the offline table does, so that runs can be
    /// compared: in this deal a trump in the first trick shakes the table and throws sparks.
    /// </summary>
    static (double Median, double High, (double Median, double High) Floor) MeasureOnlineFrames()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName));
            server.KavarRooms.BotDelay = TimeSpan.FromSeconds(1);
            server.KavarRooms.Seed = OnlineSeed;
            return Time(TimedPlay.Online, server.Url).Report("online deal", "to the first trick");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The frames of a stretch of play, against the server at an address if it is played online, timed in the driver
    /// built natively, or in this process where there is no such build.
    /// </summary>
    internal static Frames Time(string play, string? server = null)
    {
        var frames = new Frames();
        if (!TimesNatively)
        {
            TimedPlay.Run(play, frames.Add, server, frames.AddFloor);
            return frames;
        }

        string[] arguments = server is null ? ["--time", play] : ["--time", play, "--server", server];
        var start = new ProcessStartInfo(NativeDriver!, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (TimedPlay.ParseFloor(line) is { } floor)
            {
                frames.AddFloor(floor);
                continue;
            }

            frames.Add(FrameSample.Parse(line) ?? throw new InvalidOperationException($"The driver wrote '{line}' among its frames."));
        }

        game.WaitForExit();
        return game.ExitCode == 0
            ? frames
            : throw new InvalidOperationException($"The driver could not time the {play}: {errors.Result.Trim()}");
    }

    /// <summary>
    /// The most memory that the game in a window held on its way to a table and at it, its peak as the system counts it,
    /// in its own process, which the driver's script leads there. The native driver for this is built without the local server, as the game ships; the driver's own code
    /// still comes on top of the game's, so this is the most the game itself could hold.
    /// </summary>
    static double ResidentAtTable()
    {
        var start = NativeDriver is null
            ? new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Kavar.Driver.dll"), "--no-server", "--window"])
            : new ProcessStartInfo(NativeDriver, ["--no-server", "--window"]);
        (start.RedirectStandardInput, start.RedirectStandardOutput, start.RedirectStandardError) = (true, true, true);
        using var game = Process.Start(start)!;
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        string[] script =
        [
            .. Playing.Regular(("coin", 1_000_000)).Select(setting => $"set {setting.Key} {setting.Value}"),
            "wait play", "tap play", "advance 1", "tap hokm/open", "advance 3", "tap kashan/enter", "wait deck", "advance 8",
        ];
        var peak = 0L;
        foreach (var line in script)
        {
            game.StandardInput.WriteLine(line);
            while (game.StandardOutput.ReadLine() is { } answer && answer != "ok")
            {
                if (answer.StartsWith("error", StringComparison.Ordinal))
                {
                    throw new InvalidOperationException($"The driver could not '{line}': {answer}");
                }
            }

            game.Refresh();
            peak = Math.Max(peak, game.PeakWorkingSet64);
        }

        game.StandardInput.Close();
        game.WaitForExit();
        return peak / 1e6;
    }

    static void MeasureGames()
    {
        // The log's lines that the driver would keep, and those written at all, would count as the game's memory.
        using var game = Driver.Start(new() { NoServer = true, Settings = Veteran, KeepsLog = false }).WaitForMenu();
        Log.Verbose = false;
        var games = Enumerable.Range(0, AllGames).Select(_ => Play(game)).ToList();
        var (early, late) = (games[EarlyGames - 1].Bytes / 1e6, games[^1].Bytes / 1e6);
        var seconds = games.ConvertAll(played => played.Seconds);
        Console.WriteLine($"headless game    {seconds.Average():0.00} s on average, {seconds.Max():0.00} s at the most");
        Console.WriteLine(
            $"managed memory   {early:0.0} MB after {EarlyGames} games, {late:0.0} MB after {AllGames} ({(late / early) - 1:+0.0 %;-0.0 %})");
    }

    /// <summary>A game to three hands, from the menu and back to it.</summary>
    static (double Seconds, long Bytes) Play(Driver game)
    {
        var watch = Stopwatch.StartNew();
        game.EnterMap("hokm", "yazd");
        game.PlayHokmToTheEnd();
        game.CollectRewards();
        game.DeclineVideoOffer();
        return (watch.Elapsed.TotalSeconds, GC.GetTotalMemory(forceFullCollection: true));
    }

    /// <summary>
    /// The drawn frames of a stretch of play: their times, where those went, and what the main thread allocated and
    /// collected from one drawn frame to the next.
    /// </summary>
    internal sealed class Frames
    {
        readonly List<FrameSample> frames = [];
        readonly List<double> floors = [];
        readonly List<PresentTimes> floorPresenting = [];

        /// <summary>What the frames were reported as, which names their lines in the dump where no stretch does.</summary>
        string reported = "-";

        /// <summary>
        /// The lines dumped so far by each report of this run, in the order first dumped: a benchmark that reports two
        /// stretches of play, as the table's offline and online deals, writes both.
        /// </summary>
        static readonly List<(string Report, string[] Lines)> Dumped = [];

        public void Add(FrameSample frame) => frames.Add(frame);

        public void AddFloor(FloorSample floor)
        {
            floors.Add(floor.Time.TotalMilliseconds);
            floorPresenting.Add(floor.Presenting);
        }

        /// <summary>
        /// Prints the frames' median and 99th percentile, the median of each part, and their floor's; returns the first
        /// two and the floor's.
        /// </summary>
        public (double Median, double High, (double Median, double High) Floor) Report(string what, string? note = null)
        {
            var totals = frames.ConvertAll(frame => frame.Time.Total.TotalMilliseconds);
            var (median, high) = (Percentile(totals, 50), Percentile(totals, 99));
            reported = what;
            Dump(null);
            Console.WriteLine($"{what,-16} median {median:0.0} ms, 99th percentile {high:0.0} ms, {frames.Count} frames{(note is null ? "" : ", " + note)}");
            Console.WriteLine(
                $"{"",-16} median update {Part(time => time.Update):0.00} ms, record {Part(time => time.Record):0.00} ms, "
                + $"present {Part(time => time.Present):0.00} ms; {frames.Average(frame => frame.Bytes) / 1024:0.0} KB allocated a frame, "
                + $"{frames.Sum(frame => frame.Collections)} collections");
            var slowest = frames.OrderByDescending(frame => frame.Time.Total).Take(frames.Count / 100).ToList();
            Console.WriteLine(
                $"{"",-16} slowest 1 %: update {slowest.Average(frame => frame.Time.Update.TotalMilliseconds):0.00} ms, "
                + $"record {slowest.Average(frame => frame.Time.Record.TotalMilliseconds):0.00} ms, "
                + $"present {slowest.Average(frame => frame.Time.Present.TotalMilliseconds):0.00} ms on average, "
                + $"{slowest.Sum(frame => frame.Collections)} collections");
            var own = frames.ConvertAll(frame => (frame.Time.Update + frame.Time.Record).TotalMilliseconds);
            Console.WriteLine($"{"",-16} the game's own part, update and record: median {Percentile(own, 50):0.00} ms, 99th percentile {Percentile(own, 99):0.00} ms");
            if (PresentSplit() is { } split)
            {
                Console.WriteLine($"{"",-16} {split}");
            }
            if (frames.All(frame => frame.Time.Still is not null))
            {
                Console.WriteLine($"{"",-16} still picture {Kinds(frames)}; in the slowest 1 %: {Kinds(slowest)}");
            }

            Console.WriteLine($"{"",-16} made for them, a frame on average: {Work(frames)}");
            Console.WriteLine($"{"",-16} in the slowest 1 %: {Work(slowest)}");
            foreach (var kind in slowest.Where(frame => frame.Time.Still is not null).GroupBy(frame => frame.Time.Still!.Value).OrderBy(kind => kind.Key))
            {
                Console.WriteLine($"{"",-16}   {kind.Key.ToString().ToLowerInvariant()} {kind.Count()}: {Work([.. kind])}");
            }

            Console.WriteLine($"{"",-16} {Doing(frames)}");
            PrintSlowest(slowest);
            Console.WriteLine($"{"",-16} the slowest 1 % by place in the stretch: {Slowest(frames)}");
            Console.WriteLine($"{"",-16} frames that took pictures into the atlas, by place, with how many: {TakingIn(frames)}");
            var floor = (Percentile(floors, 50), Percentile(floors, 99));
            Console.WriteLine($"{"",-16} floor median {floor.Item1:0.00} ms, 99th percentile {floor.Item2:0.00} ms, {floors.Count} frames drawn again");
            return (median, high, floor);
        }

        /// <summary>
        /// Where asked for by KAVAR_BENCH_SLOWEST, prints each of the slowest frames on a line of its own, with its place
        /// among the frames, its parts, what was made for it and its own floor: a frame whose floor is as slow drew much,
        /// where one slow over a quick floor waited on something that drawing the same pixels does not. A frame that the
        /// main thread's garbage was collected in says how many times. Where it names a number of frames larger than the
        /// slowest 1 %, as many are printed: the frames just below those, which the 99th percentile falls among once the
        /// slowest are mended.
        /// </summary>
        void PrintSlowest(List<FrameSample> slowest)
        {
            if (Environment.GetEnvironmentVariable("KAVAR_BENCH_SLOWEST") is not { Length: > 0 } asked)
            {
                return;
            }

            if (int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out var many) && many > slowest.Count)
            {
                slowest = [.. frames.OrderByDescending(frame => frame.Time.Total).Take(many)];
            }

            foreach (var frame in slowest)
            {
                var (time, work, place) = (frame.Time, frame.Work, frames.IndexOf(frame));
                // Each frame of a stretch drawn again has its floor in the same place: where some had none, none can be told.
                var floor = floors.Count == frames.Count ? $"floor {floors[place]:0.00}, " : "";
                Console.WriteLine(
                    $"{"",-16}   #{place} {time.Total.TotalMilliseconds:0.00} ms ({floor}update {time.Update.TotalMilliseconds:0.00}, record {time.Record.TotalMilliseconds:0.00}, "
                    + $"present {time.Present.TotalMilliseconds:0.00}), {time.Still?.ToString().ToLowerInvariant() ?? "-"}: pictures {work.Made}, taken in {work.TakenIn}, "
                    + $"textures {work.Textures}, uploaded {work.Uploaded / 1024.0:0.0} KB, flushes {work.Flushes}, switches {work.Switches}"
                    + (frame.Collections > 0 ? $", collections {frame.Collections}" : ""));
            }
        }

        /// <summary>
        /// Where asked for by KAVAR_BENCH_SLOWEST, prints for each stretch of play, named for each frame in order, its frames'
        /// median beside their own floor's, and the medians of their parts by what each did with the still picture: which
        /// stretch holds the report's median, and what its frames add to the drawing that their floor does too; and writes
        /// the frames out where asked, each with its stretch (see <see cref="Dump"/>).
        /// </summary>
        public void ByStretch(IReadOnlyList<string> stretchOf)
        {
            if (Environment.GetEnvironmentVariable("KAVAR_BENCH_SLOWEST") is not { Length: > 0 } || stretchOf.Count != frames.Count || floors.Count != frames.Count)
            {
                return;
            }

            Dump(stretchOf);
            Console.WriteLine($"{"",-16} frames beside their own floor, by stretch:");
            var places = Enumerable.Range(0, frames.Count).ToList();
            foreach (var stretch in places.GroupBy(place => stretchOf[place]).OrderBy(stretch => stretch.Key, StringComparer.Ordinal))
            {
                string Medians(List<int> kind)
                {
                    double Median(Func<int, double> part) => Percentile(kind.ConvertAll(place => part(place)), 50);
                    return $"{kind.Count} at {Median(place => frames[place].Time.Total.TotalMilliseconds):0.00} ms beside {Median(place => floors[place]):0.00} "
                        + $"(update {Median(place => frames[place].Time.Update.TotalMilliseconds):0.00}, record {Median(place => frames[place].Time.Record.TotalMilliseconds):0.00}, "
                        + $"present {Median(place => frames[place].Time.Present.TotalMilliseconds):0.00})";
                }

                var kinds = stretch.GroupBy(place => frames[place].Time.Still?.ToString().ToLowerInvariant() ?? "-").OrderBy(kind => kind.Key)
                    .Select(kind => $"{kind.Key} {Medians([.. kind])}");
                Console.WriteLine($"{"",-16}   {stretch.Key} {Medians([.. stretch])}; {string.Join(", ", kinds)}");
            }
        }

        /// <summary>
        /// Where KAVAR_BENCH_FRAMES names a file, writes each frame to it, a line each, after those of the run's earlier
        /// reports, with tabs between: its stretch, or the name of its report where it has none, its place among the
        /// report's frames, its time, its floor, its update, record and present, and what it did with the still picture;
        /// then the flush, show and wait of its present, and of its floor's; then what it had made: pictures painted,
        /// taken into the atlas, textures, bytes uploaded, flushes, changes of surface, and the collections that fell in it.
        /// </summary>
        void Dump(IReadOnlyList<string>? stretchOf)
        {
            if (Environment.GetEnvironmentVariable("KAVAR_BENCH_FRAMES") is not { Length: > 0 } dump || floors.Count != frames.Count)
            {
                return;
            }

            static string Ms(TimeSpan time) => time.TotalMilliseconds.ToString("0.000", CultureInfo.InvariantCulture);
            static string Parts(PresentTimes parts) => $"{Ms(parts.Flush)}\t{Ms(parts.Show)}\t{Ms(parts.Wait)}";
            string[] lines = [.. Enumerable.Range(0, frames.Count).Select(place => string.Join('\t',
                stretchOf?[place] ?? reported, place.ToString(CultureInfo.InvariantCulture), Ms(frames[place].Time.Total), floors[place].ToString("0.000", CultureInfo.InvariantCulture),
                Ms(frames[place].Time.Update), Ms(frames[place].Time.Record), Ms(frames[place].Time.Present), frames[place].Time.Still?.ToString() ?? "-",
                Parts(frames[place].Presenting), place < floorPresenting.Count ? Parts(floorPresenting[place]) : "-\t-\t-", Work(frames[place])))];

            // A report's frames dumped again, with their stretches, take the place of its first lines.
            var earlier = Dumped.FindIndex(dumped => dumped.Report == reported);
            if (earlier >= 0)
            {
                Dumped[earlier] = (reported, lines);
            }
            else
            {
                Dumped.Add((reported, lines));
            }

            File.WriteAllLines(dump, Dumped.SelectMany(dumped => dumped.Lines));
            static string Work(FrameSample frame) => string.Join('\t', frame.Work.Made, frame.Work.TakenIn, frame.Work.Textures, frame.Work.Uploaded,
                frame.Work.Flushes, frame.Work.Switches, frame.Collections);
        }

        /// <summary>How many of the frames did each thing with the still picture, and what they and two of their parts took on average.</summary>
        static string Kinds(List<FrameSample> frames) => string.Join(", ", frames
            .GroupBy(frame => frame.Time.Still!.Value)
            .OrderBy(kind => kind.Key)
            .Select(kind => $"{kind.Key.ToString().ToLowerInvariant()} {kind.Count()} at {kind.Average(frame => frame.Time.Total.TotalMilliseconds):0.00} ms on average "
                + $"(record {kind.Average(frame => frame.Time.Record.TotalMilliseconds):0.00}, present {kind.Average(frame => frame.Time.Present.TotalMilliseconds):0.00})"));

        /// <summary>What frames had made for them, on average: pictures painted, taken into the atlas, textures, uploads, flushes and changes of surface.</summary>
        static string Work(List<FrameSample> frames)
        {
            var total = frames.Aggregate(default(FrameWork), (sum, frame) => sum + frame.Work);
            double Each(long count) => (double)count / Math.Max(1, frames.Count);
            return $"pictures {Each(total.Made):0.00}, taken into the atlas {Each(total.TakenIn):0.00}, textures {Each(total.Textures):0.00}, "
                + $"uploaded {Each(total.Uploaded) / 1024:0.0} KB, flushes {Each(total.Flushes):0.00}, surfaces changed {Each(total.Switches):0.00}";
        }

        /// <summary>
        /// How many of all the frames did each kind of work, and the most that one did: where fewer than one in a hundred do
        /// any, the 99th percentile is an ordinary frame.
        /// </summary>
        static string Doing(List<FrameSample> frames)
        {
            int Count(Func<FrameWork, long> part) => frames.Count(frame => part(frame.Work) > 0);
            long Most(Func<FrameWork, long> part) => frames.Max(frame => part(frame.Work));
            return $"frames that painted pictures {Count(work => work.Made)}, took pictures into the atlas {Count(work => work.TakenIn)} "
                + $"(at most {Most(work => work.TakenIn)}), made textures {Count(work => work.Textures)} (at most {Most(work => work.Textures)}), "
                + $"uploaded {Count(work => work.Uploaded)} (at most {Most(work => work.Uploaded) / 1024.0:0.0} KB), of {frames.Count}";
        }

        /// <summary>
        /// Where in the stretch the slowest frames lie, in order, each with its time and what it had made for it: the
        /// moments of play that they belong to, and whether they are the same from one run to the next.
        /// </summary>
        static string Slowest(List<FrameSample> frames) => string.Join(", ", frames
            .Select((frame, place) => (Frame: frame, Place: place))
            .OrderByDescending(slow => slow.Frame.Time.Total)
            .Take(frames.Count / 100)
            .OrderBy(slow => slow.Place)
            .Select(slow => $"{slow.Place} {slow.Frame.Time.Total.TotalMilliseconds:0.0} ms (in {slow.Frame.Work.TakenIn}, "
                + $"textures {slow.Frame.Work.Textures}, {slow.Frame.Work.Uploaded / 1024.0:0} KB)"));

        /// <summary>The frames that took pictures into the atlas, each with how many, to be read against the moments of play.</summary>
        static string TakingIn(List<FrameSample> frames) => string.Join(" ", frames
            .Select((frame, place) => (Frame: frame, Place: place))
            .Where(taking => taking.Frame.Work.TakenIn > 0)
            .Select(taking => $"{taking.Place}:{taking.Frame.Work.TakenIn}"));

        /// <summary>
        /// The medians of the present's parts, handing the drawing to the driver, showing it on the window and waiting for
        /// the driver, in the frames and in their floors, with the floor's own drawing before them; and, where each frame
        /// has its floor, the median of each part's difference between a frame and its own floor, which tells whether the
        /// game gives the driver and the window more to do than drawing the same pixels again does. None where the
        /// window counted no part, as on the processor.
        /// </summary>
        string? PresentSplit()
        {
            if (frames.All(frame => frame.Presenting == default))
            {
                return null;
            }

            static double Ms(TimeSpan time) => time.TotalMilliseconds;
            double Median<T>(List<T> items, Func<T, double> part) => Percentile(items.ConvertAll(item => part(item)), 50);
            var text = $"median present: flush {Median(frames, frame => Ms(frame.Presenting.Flush)):0.00} ms, show {Median(frames, frame => Ms(frame.Presenting.Show)):0.00} ms, "
                + $"wait {Median(frames, frame => Ms(frame.Presenting.Wait)):0.00} ms";
            if (floorPresenting.Count == 0)
            {
                return text;
            }

            var drawing = floors.Zip(floorPresenting, (floor, parts) => floor - Ms(parts.Total)).ToList();
            text += $"; the floor's: drawing {Percentile(drawing, 50):0.00} ms, flush {Median(floorPresenting, parts => Ms(parts.Flush)):0.00} ms, "
                + $"show {Median(floorPresenting, parts => Ms(parts.Show)):0.00} ms, wait {Median(floorPresenting, parts => Ms(parts.Wait)):0.00} ms";
            if (floorPresenting.Count != frames.Count)
            {
                return text;
            }

            var pairs = frames.Zip(floorPresenting, (frame, floor) => (Game: frame.Presenting, Floor: floor)).ToList();
            return text + $"; a frame's beside its own floor's, median of the differences: flush {Median(pairs, pair => Ms(pair.Game.Flush - pair.Floor.Flush)):+0.000;-0.000;0.000} ms, "
                + $"show {Median(pairs, pair => Ms(pair.Game.Show - pair.Floor.Show)):+0.000;-0.000;0.000} ms, wait {Median(pairs, pair => Ms(pair.Game.Wait - pair.Floor.Wait)):+0.000;-0.000;0.000} ms, "
                + $"present {Median(pairs, pair => Ms(pair.Game.Total - pair.Floor.Total)):+0.000;-0.000;0.000} ms";
        }

        double Part(Func<FrameTime, TimeSpan> part) => Percentile(frames.ConvertAll(frame => part(frame.Time).TotalMilliseconds), 50);

        static double Percentile(List<double> values, int percent)
        {
            var sorted = values.Order().ToList();
            return sorted[sorted.Count * percent / 100];
        }
    }
}
