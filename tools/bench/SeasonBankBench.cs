using System.Numerics;
using Kavar.Clans;
using Kavar.Driving;
using Kavar.Engine;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>
/// The season bank of a clan of 50 members at a season's end, opened from the season banner, its member list flung to
/// its end and back and a share edited in each round: its frames beside the bare program's, and the managed memory after
/// the first rounds beside the memory after the last.
/// </summary>
static class SeasonBankBench
{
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
        var now = DateTimeOffset.UtcNow;
        using (var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.Regular(("level", 60)),
            PrepareServer = server => server.ClanSeasons.Settings.Window = (now.AddDays(-7), now.AddSeconds(-1)),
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
            game.Server.Clans.Add("Ours", game.Store.GetString("client_id"), [.. Enumerable.Range(1, Members - 1).Select(index => $"member{index}")]);
            game.Tap("clans");
            var clans = ClansManager.instance;
            game.WaitUntil(() => clans.seasonBannerActions.Contains(clans.ShowClanSeasonBank) && game.CanTap("seasonBannerButton"), seconds: 60);
            game.Tap("seasonBannerButton");
            game.WaitUntil(() => game.CanTap("Member 0"), seconds: 10);
            game.Advance(1);
            Log.Verbose = false;
            counting = true;
            for (var round = 1; round <= Rounds; round++)
            {
                Fling(game, clans.seasonUi.clanSeasonBankMembersGrid!);
                game.Tap("Member 0");
                game.Advance(0.5);
                game.Tap("decreaseCoinReward");
                game.Tap("increaseCoinReward");
                game.Tap("setReward");
                game.Advance(0.5);
                megabytes.Add(GC.GetTotalMemory(forceFullCollection: true) / 1e6);
            }

            counting = false;
        }

        var after = Reference.BareFrames(raster: false, BareFrames);
        var bare = (Median: (before.Median + after.Median) / 2, High: (before.High + after.High) / 2);
        frames.Sort();
        var (median, high) = (frames[frames.Count / 2], frames[frames.Count * 99 / 100]);
        var (early, late) = (megabytes[EarlyRounds - 1], megabytes[^1]);
        Console.WriteLine($"season bank      median {median:0.0} ms, 99th percentile {high:0.0} ms, {frames.Count} frames, {Members} members");
        Console.WriteLine($"bare program     median {bare.Median:0.0} ms, 99th percentile {bare.High:0.0} ms");
        Console.WriteLine($"managed memory   {early:0.0} MB after {EarlyRounds} rounds, {late:0.0} MB at the end ({(late / early) - 1:+0.0 %;-0.0 %})");
        Console.WriteLine("Beside the bare program, on OpenGL, within the offline table's limits:");
        Reference.Compare("season bank median", median, bare.Median, 1.25, "ms");
        Reference.Compare("season bank 99th percentile", high, bare.High, 1.25, "ms");
        Console.WriteLine("Memory from the early rounds to the last:");
        Reference.Compare("managed memory, sharing", late, early, 1.1, "MB");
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
