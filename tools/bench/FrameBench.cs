/*
 * Times the game's own frames in a window, with OpenGL and with raster drawing, and then the
 * processor time of the same scene when nothing moves. Each moving run is set between two runs of
 * the bare program, so that its figures can be read against that floor. The still run goes through
 * the application's normal loop, where RestMeter takes the reading, hands it back and ends the
 * loop. Only then are the results compared and the temporary profile deleted.
 */
using System.Diagnostics;
using Kavar.CardGame;
using Kavar.Desktop;
using Kavar.Engine;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>What a frame of 52 moving cards and 30 labels costs in the real window, and what the same screen costs at rest.</summary>
static class FrameBench
{
    const string Title = "Kavar benchmark";
    const int WarmUpFrames = 300;
    const int Frames = 1500;
    const double SettleSeconds = 2;
    const double StillSeconds = 5;

    const int BareFrames = 600;
    /// <summary>
    /// A percentage of one core: over the five seconds measured, 0.1 allows 5 ms of processor time.
    /// </summary>
    const double StillGoal = 0.1;

    public static void Run()
    {
        var profile = Directory.CreateTempSubdirectory("kavar-");
        var (openGl, openGlBare) = Interleaved(profile.FullName, raster: false);
        var (raster, rasterBare) = Interleaved(profile.FullName, raster: true);
        var still = 0.0;
        // The share is handed out through the callback, so it can be compared only after RestMeter
        // has ended this loop.
        DesktopApp.Run(Title, profile.FullName, () => Show(Table(moving: false).With(new RestMeter(share => still = share))));
        SvgReader.CacheFolder = null;
        profile.Delete(recursive: true);
        Console.WriteLine("Beside the bare program:");
        Reference.Compare("OpenGL median", openGl.Median, openGlBare.Median, 1.25, "ms");
        Reference.Compare("raster median", raster.Median, rasterBare.Median, 1.25, "ms");
        Reference.Against("still screen, of a core", still, StillGoal, "%");
    }

    /// <summary>The game's frames between two runs of the bare program's, whose medians are averaged.</summary>
    static ((double Median, double High) Game, (double Median, double High) Bare) Interleaved(string profile, bool raster)
    {
        var before = Reference.BareFrames(raster, BareFrames);
        var game = MeasureMotion(profile, raster);
        var after = Reference.BareFrames(raster, BareFrames);
        // Averaging the runs on both sides evens out a steady drift of the machine: 8 ms before
        // and 10 ms after give 9. The second figure is the mean of two percentiles, not the
        // percentile of all the frames together.
        var bare = ((before.Median + after.Median) / 2, (before.High + after.High) / 2);
        Console.WriteLine($"{"bare program",-14}median {bare.Item1:0.0} ms, 99th percentile {bare.Item2:0.0} ms");
        return (game, bare);
    }

    static (double Median, double High) MeasureMotion(string profile, bool raster)
    {
        using var window = new GameWindow(Title, raster);
        using var host = new Host(new HostOptions { ProfileFolder = profile, Platform = window });
        Show(Table(moving: true));
        // These times are thrown away, so that first-use costs such as compiling code stay out of
        // the figures.
        TimeFrames(window, host, new double[WarmUpFrames]);

        // The array is made before the allocation count is read, and sorted after the second
        // reading, so that neither counts towards the bytes a frame.
        var times = new double[Frames];
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        TimeFrames(window, host, times);
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Array.Sort(times);
        // With 1,500 sorted times these are entries 750 and 1485. The multiplication must come
        // before the division, as 99 / 100 in whole numbers is 0.
        Console.WriteLine(
            $"{(window.UsesOpenGl ? "OpenGL" : "raster"),-14}median {times[Frames / 2]:0.0} ms, " +
            $"99th percentile {times[Frames * 99 / 100]:0.0} ms, {allocated / Frames} bytes a frame");
        return (times[Frames / 2], times[Frames * 99 / 100]);
    }

    /// <summary>
    /// Runs one frame for each place in the span, so its length sets the count and an empty span
    /// runs none. A time covers everything from polling events to Finish.
    /// </summary>
    public static void TimeFrames(GameWindow window, Host host, Span<double> milliseconds)
    {
        for (var frame = 0; frame < milliseconds.Length; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            window.PollEvents(host);
            host.Step();
            window.Present(host);
            window.Finish();
            milliseconds[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    public static void Show(Node scene)
    {
        // The scene is already built when it arrives here, and the factory hands out that one
        // node.
        Ambient.Scenes.Register("bench", () => scene);
        Ambient.Scenes.Load("bench");
    }

    static Node Table(bool moving) => new Node
    {
        new Backdrop("table/room"),
        Enumerable.Range(0, 52).Select(index => Card(index, moving)),
        new Grid(columns: 3, spacing: 110) { Enumerable.Range(0, 30).Select(Caption) },
    }.Fill();

    static Node Card(int index, bool moving)
    {
        var card = new Image("", Assets.Sprite($"cards/front0/{index}")) { Size = CardView.Size }.Scaled(1.4f);
        // Posed once at once, so that a card of the still table, which gets no hook, also has its
        // place.
        Pose();
        return moving ? card.With(new Hooks { Updated = Pose }) : card;

        void Pose()
        {
            // The index puts each card a second ahead of the one before it on the same path, which
            // spreads the cards out.
            var phase = (float)Ambient.Time.Elapsed + index;
            card.At(400 * MathF.Sin(phase * 1.3f), 780 * MathF.Cos(phase * 0.7f)).Turned(phase * 40);
        }
    }

    /// <summary>
    /// Even captions are Persian and odd ones English, so that text of both directions is drawn: 2
    /// gives 110 and 3 gives 165.
    /// </summary>
    static Label Caption(int index) => new("", index % 2 == 0 ? $"امتیاز {index * 55}" : $"Score {index * 55}", Theme.Number);

    /// <summary>Reads the process's share of a core while the game's own loop runs, and ends that loop.</summary>
    sealed class RestMeter(Action<double> report) : Component
    {
        protected override void OnStart() => StartRoutine(Measure());

        IEnumerator<Wait> Measure()
        {
            // Waits for the start-up work to pass before the first reading.
            yield return Wait.RealSeconds(SettleSeconds);
            var (used, watch) = (Environment.CpuUsage.TotalTime, Stopwatch.StartNew());
            yield return Wait.RealSeconds(StillSeconds);
            // Divides by the time that really passed, since a wait may overrun. The processor time
            // is that of all threads, so the share can exceed 100.
            var share = (Environment.CpuUsage.TotalTime - used) / watch.Elapsed * 100;
            Console.WriteLine($"{"still screen",-14}{share:0.00} % of a core");
            report(share);
            Host.Current.Quit();
        }
    }
}
