using System.Numerics;
using Kavar.Clans;
using Kavar.Driving;
using Kavar.Engine;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>
/// A clan list of 500 clans, opened from the menu and flung to its end and back, and then the player's own clan of 50
/// members, its page flung likewise: their frames beside the bare program's, and the managed memory after the first
/// rounds beside the memory after the last.
/// </summary>
static class ClanBench
{
    const int Clans = 500;
    const int Members = 50;
    const int EarlyRounds = 3;
    const int Rounds = 12;
    const int BareFrames = 600;
    const float FlingSpeed = 9000;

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
            Settings = Playing.Regular(("level", 60)),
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
            var clans = game.Server.Clans;
            for (var index = 0; index < Clans - 1; index++)
            {
                clans.Add($"اکیپ {index} · Clan {index}", $"creator{index}", level: 1 + (index % 40));
            }

            clans.Add("Ours", game.Store.GetString("client_id"), [.. Enumerable.Range(1, Members - 1).Select(index => $"member{index}")]);
            game.Tap("clans");
            game.WaitUntil(() => game.CanTap("Cell 0") && !UIManager.instance.loadingPanel.Active, seconds: 60);
            game.Advance(1);
            Log.Verbose = false;
            counting = true;
            for (var round = 1; round <= Rounds; round++)
            {
                Fling(game, ClansManager.instance.ui.clanGrid!);
                megabytes.Add(GC.GetTotalMemory(forceFullCollection: true) / 1e6);
            }

            game.Tap("myClanTab");
            game.Advance(1);
            for (var round = 1; round <= Rounds; round++)
            {
                Fling(game, ClansManager.instance.ui.membersGrid!);
            }

            megabytes.Add(GC.GetTotalMemory(forceFullCollection: true) / 1e6);
            counting = false;
        }

        var after = Reference.BareFrames(raster: false, BareFrames);
        var bare = (Median: (before.Median + after.Median) / 2, High: (before.High + after.High) / 2);
        frames.Sort();
        var (median, high) = (frames[frames.Count / 2], frames[frames.Count * 99 / 100]);
        var (early, late) = (megabytes[EarlyRounds - 1], megabytes[^1]);
        Console.WriteLine($"clans            median {median:0.0} ms, 99th percentile {high:0.0} ms, {frames.Count} frames, {Clans} clans, {Members} members");
        Console.WriteLine($"bare program     median {bare.Median:0.0} ms, 99th percentile {bare.High:0.0} ms");
        Console.WriteLine($"managed memory   {early:0.0} MB after {EarlyRounds} rounds, {late:0.0} MB at the end ({(late / early) - 1:+0.0 %;-0.0 %})");
        Console.WriteLine("Beside the bare program, on OpenGL, within the offline table's limits:");
        Reference.Compare("clans median", median, bare.Median, 1.25, "ms");
        Reference.Compare("clans 99th percentile", high, bare.High, 1.25, "ms");
        Console.WriteLine("Memory from the early rounds to the last:");
        Reference.Compare("managed memory, flinging", late, early, 1.1, "MB");
    }

    static void Fling(Driver game, ListView list)
    {
        foreach (var direction in new[] { 1, -1 })
        {
            for (var fling = 0; fling < 8; fling++)
            {
                list.Velocity = new Vector2(0, direction * FlingSpeed);
                game.Advance(0.5);
            }
        }
    }
}
