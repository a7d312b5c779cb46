using System.Numerics;
using Kavar.Driving;
using Kavar.Engine;
using Kavar.Inbox;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>
/// An inbox of 500 messages of every kind, opened from the menu and flung to its end and back again and again: its frames
/// beside the bare program's, and its managed memory after the first rounds beside the memory after the last.
/// </summary>
static class InboxBench
{
    const int Messages = 500;
    const int EarlyRounds = 3;
    const int Rounds = 12;
    const int BareFrames = 600;
    const float FlingSpeed = 9000;

    static readonly string[] Kinds =
        ["gift", "msg", "link", "auction_gift", "member_accept", "birthday_gift", "profile_gift", "souvenir_gift", "souvenircity_gift", "room_reward", "room_refund"];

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
            Settings = Playing.Regular(("level", 40)),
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
            var own = game.Store.GetString("client_id");
            for (var index = 0; index < Messages; index++)
            {
                game.Server.Inbox.Post(
                    own, Kinds[index % Kinds.Length], $"پیام {index} · Message {index}", "متن نامه‌ای بلند که در فهرست کوتاه می‌شود، a long body cut in the list",
                    link: "https://example.org/", gift: $"code{index}", icon: "3");
            }

            var loaded = false;
            MessageManager.instance!.GetMessages(done => loaded = done);
            game.WaitUntil(() => loaded, seconds: 30);
            game.Tap("inbox");
            game.WaitUntil(() => game.CanTap("Cell 0"), seconds: 30);
            game.Advance(1);
            Log.Verbose = false;
            counting = true;
            var list = MessageManager.instance.list!;
            for (var round = 1; round <= Rounds; round++)
            {
                foreach (var direction in new[] { 1, -1 })
                {
                    for (var fling = 0; fling < 8; fling++)
                    {
                        list.Velocity = new Vector2(0, direction * FlingSpeed);
                        game.Advance(0.5);
                    }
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
        Console.WriteLine($"inbox            median {median:0.0} ms, 99th percentile {high:0.0} ms, {frames.Count} frames, {Messages} messages");
        Console.WriteLine($"bare program     median {bare.Median:0.0} ms, 99th percentile {bare.High:0.0} ms");
        Console.WriteLine($"managed memory   {early:0.0} MB after {EarlyRounds} rounds, {late:0.0} MB after {Rounds} ({(late / early) - 1:+0.0 %;-0.0 %})");
        Console.WriteLine("Beside the bare program, on OpenGL, within the offline table's limits:");
        Reference.Compare("inbox median", median, bare.Median, 1.25, "ms");
        Reference.Compare("inbox 99th percentile", high, bare.High, 1.25, "ms");
        Console.WriteLine("Memory from the early rounds to the last:");
        Reference.Compare("managed memory, flinging", late, early, 1.1, "MB");
    }
}
