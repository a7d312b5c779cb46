/*
 * Measures a scrolling list in a window: frame times and allocation while it is flung and jumped
 * about, then the allocation of the list at rest beside that of an empty screen. Run calls Move
 * once to warm up and again for the figures, then StillBytes for each resting screen. They share
 * one window and host, so the order of the steps decides what each figure holds.
 */
using System.Diagnostics;
using Kavar.Desktop;
using Kavar.Engine;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>What a list of 10,000 rows of three sizes costs while it is flung and jumped about, and while it rests.</summary>
static class ListBench
{
    const string Title = "Kavar benchmark";
    const int Rows = 10_000;
    const int WarmUpFrames = 300;
    const int Frames = 1800;
    const int FlingEvery = 45;
    const int JumpEvery = 200;
    const int StillFrames = 600;

    public static void Run()
    {
        var profile = Directory.CreateTempSubdirectory("kavar-");
        using (var window = new GameWindow(Title))
        using (var host = new Host(new HostOptions { ProfileFolder = profile.FullName, Platform = window }))
        {
            var list = Lists.Vertical("rows", new ListSource(() => Rows, Size, Cell), 16);
            FrameBench.Show(new Node { new Backdrop("backgrounds/pattern"), list.Fill(top: 120, bottom: 120) }.Fill());
            list.Reload();
            // The fixed seed repeats the same draws in each run. The warm-up takes its share
            // first, so changing WarmUpFrames can change the measured moves too.
            var random = new Random(7);
            Move(window, host, list, random, new double[WarmUpFrames]);

            var times = new double[Frames];
            // Counts the allocations of all threads, from after the times array is made, so that
            // the array stays out of the figure.
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            Move(window, host, list, random, times);
            allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
            Array.Sort(times);
            Console.WriteLine(
                $"{(window.UsesOpenGl ? "OpenGL" : "raster"),-14}median {times[Frames / 2]:0.0} ms, " +
                $"99th percentile {times[Frames * 99 / 100]:0.0} ms, {allocated / Frames} bytes a frame, flung and jumped");

            list.StopMovement();
            var still = StillBytes(window, host);
            FrameBench.Show(new Node());
            var empty = StillBytes(window, host);
            Console.WriteLine(
                $"{"still list",-14}{still.Bytes} bytes a frame, {still.Drawn} of {StillFrames} frames drawn; an empty screen {empty.Bytes} bytes");
        }

        // The host and window are disposed by now; the static setting is cleared before its folder
        // goes.
        SvgReader.CacheFolder = null;
        profile.Delete(recursive: true);
        Console.WriteLine("Targets on OpenGL: median 4 ms, 99th percentile 10 ms, 1024 bytes a frame; a still list no more than an empty screen.");
    }

    /// <summary>The bytes that a frame of the main thread allocates on a still screen, and how many of the frames were drawn.</summary>
    static (long Bytes, int Drawn) StillBytes(GameWindow window, Host host)
    {
        // These frames run before the count starts, which keeps what they allocate out of the
        // result.
        FrameBench.TimeFrames(window, host, new double[WarmUpFrames]);
        var (drawn, allocated) = (0, GC.GetAllocatedBytesForCurrentThread());
        for (var frame = 0; frame < StillFrames; frame++)
        {
            window.PollEvents(host);
            host.Step();
            drawn += window.Present(host) ? 1 : 0;
        }

        return ((GC.GetAllocatedBytesForCurrentThread() - allocated) / StillFrames, drawn);
    }

    static void Move(GameWindow window, Host host, ListView list, Random random, double[] milliseconds)
    {
        for (var start = 0; start < milliseconds.Length; start += FlingEvery)
        {
            // Holds for one stretch in each 200 frames: starts 0, 225 and 405 leave 0, 25 and 5
            // and jump, while 45 to 180 fling.
            if (start % JumpEvery < FlingEvery)
            {
                list.JumpTo(random.Next(Rows), 0.5f, 0.5f, seconds: 0.4f);
            }
            else
            {
                list.Velocity = new(0, (random.Next(2) * 2 - 1) * 6000);
            }

            // The last stretch may be short: 300 warm-up frames end with 30 from frame 270.
            FrameBench.TimeFrames(window, host, milliseconds.AsSpan(start, Math.Min(FlingEvery, milliseconds.Length - start)));
        }
    }

    static float Size(int index) => (index % 3) switch
    {
        0 => Theme.RowHeight,
        1 => 200,
        _ => 90,
    };

    static Node Cell(ListView list, int index)
    {
        // Rows of 200 have a template of their own; the other two heights share one, so its nodes
        // must suit both.
        var template = index % 3 == 1 ? "tall" : "line";
        var cell = list.Reuse(template, () => new Node
        {
            new Box(template == "tall" ? Theme.Paper : Theme.Tile)
            {
                new Label("caption", "", template == "tall" ? Theme.OnIvory : Theme.Strong).Fill(left: 40, right: 260),
                new Label("number", "", Theme.Number).Sized(220, 60).Docked(Anchor.Right, -40),
            }.Fill(left: Theme.Margin, right: Theme.Margin),
        });
        // A reused cell may hold another row's text, so both labels are set on each call. They are
        // found by position, in the order built above.
        var box = cell.Children[0];
        ((Label)box.Children[0]).Text = index % 2 == 0 ? $"ردیف {index}" : $"Row {index}";
        ((Label)box.Children[1]).Text = $"{index * 55}";
        return cell;
    }
}
