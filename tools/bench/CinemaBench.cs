using System.Numerics;
using Kavar.Cinema;
using Kavar.Driving;
using Kavar.Engine;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>
/// The cinema opened from the menu with a video playing in its carousel, its feed flung up and down and its rows flung
/// sideways, for a minute of game time: its frames beside the bare program's, and its managed memory after the first
/// rounds beside the memory after the last.
/// </summary>
static class CinemaBench
{
    const int EarlyRounds = 3;
    const int Rounds = 15;
    const int BareFrames = 600;
    const float FlingSpeed = 6000;

    public static void Run()
    {
        Console.WriteLine("Frames timed in this process on the runtime, compiled ReadyToRun, as the bare program is.");
        var before = Reference.BareFrames(raster: false, BareFrames);
        List<double> frames = [];
        List<double> megabytes = [];
        var counting = false;
        using (var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.Regular(),
            OnFrame = time =>
            {
                if (counting)
                {
                    frames.Add(time.Total.TotalMilliseconds);
                }
            },
        }))
        {
            game.WaitForMenu();
            var cinema = CinemaManager.Instance!;
            game.WaitUntil(() => cinema.isCinemaBtnOnceEnabled, seconds: 30);
            game.Tap("cinema");
            game.WaitUntil(() => game.CanTap("How the cinema works"), seconds: 30);

            // The carousel's video plays in place while the feed moves.
            cinema.Snap!.autoSnapWait = float.MaxValue;
            cinema.Snap.ScrollTo(1);
            game.Advance(2);
            Log.Verbose = false;
            counting = true;
            var feed = cinema.views.feed!;
            var rows = feed.GetAll<ListView>().Where(list => list.Name == "rowList").ToList();
            for (var round = 1; round <= Rounds; round++)
            {
                foreach (var direction in new[] { 1, -1 })
                {
                    feed.Velocity = new Vector2(0, direction * FlingSpeed);
                    game.Advance(1);
                    foreach (var row in rows)
                    {
                        row.Velocity = new Vector2(direction * FlingSpeed, 0);
                    }

                    game.Advance(1);
                }

                megabytes.Add(GC.GetTotalMemory(forceFullCollection: true) / 1e6);
            }

            counting = false;
        }

        var after = Reference.BareFrames(raster: false, BareFrames);
        var bare = (Median: (before.Median + after.Median) / 2, High: (before.High + after.High) / 2);
        frames.Sort();
        var (median, high) = (frames[frames.Count / 2], frames[frames.Count * 99 / 100]);
        var (early, late) = (megabytes[EarlyRounds - 1], megabytes[^1]);
        Console.WriteLine($"cinema           median {median:0.0} ms, 99th percentile {high:0.0} ms, {frames.Count} frames, a video playing");
        Console.WriteLine($"bare program     median {bare.Median:0.0} ms, 99th percentile {bare.High:0.0} ms");
        Console.WriteLine($"managed memory   {early:0.0} MB after {EarlyRounds} rounds, {late:0.0} MB after {Rounds} ({(late / early) - 1:+0.0 %;-0.0 %})");
        Console.WriteLine("Beside the bare program, on OpenGL, within the offline table's limits:");
        Reference.Compare("cinema median", median, bare.Median, 1.25, "ms");
        Reference.Compare("cinema 99th percentile", high, bare.High, 1.25, "ms");
        Console.WriteLine("Memory from the early rounds to the last:");
        Reference.Compare("managed memory, flinging", late, early, 1.1, "MB");
    }
}
