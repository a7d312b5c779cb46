using Kavar.App;
using Kavar.Driving;
using Kavar.Engine;

namespace Kavar.Bench;

/// <summary>What the shop costs: its frames while its cosmetics and borders are flung, and its memory over many openings.</summary>
static class ShopBench
{
    const int EarlyOpenings = 5;
    const int AllOpenings = 40;

    public static void Run()
    {
        var (median, high, floor) = TableBench.Time(TimedPlay.Shop).Report("shop", "cards and borders flung");
        var (early, late) = MeasureOpenings();
        Console.WriteLine(
            $"managed memory   {early:0.0} MB after {EarlyOpenings} openings, {late:0.0} MB after {AllOpenings} ({(late / early) - 1:+0.0 %;-0.0 %})");
        Console.WriteLine("Beside the floor of the same frames, within the offline table's limits:");
        Reference.Compare("shop median", median, floor.Median, 1.25, "ms");
        Reference.Compare("shop 99th percentile", high, floor.High, 1.25, "ms");
        Reference.Compare("memory after openings", late, early, 1.1, "MB");
    }

    /// <summary>The managed memory after a few openings of the shop's two heaviest tabs, and after many.</summary>
    static (double Early, double Late) MeasureOpenings()
    {
        using var game = Playing.AtMenu(1, [.. TimedPlay.Veteran.Select(setting => (setting.Key, setting.Value))]);

        // The driver keeps the log, which would count as the game's memory.
        Log.Verbose = false;
        var early = 0.0;
        for (var opening = 1; opening <= AllOpenings; opening++)
        {
            game.Tap("shop");
            game.Advance(0.5);
            game.FlingShopTab("cardsTab");
            game.FlingShopTab("borderTab");
            game.Key(Key.Escape);
            game.Advance(0.5);
            if (opening == EarlyOpenings)
            {
                early = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
            }
        }

        return (early, GC.GetTotalMemory(forceFullCollection: true) / 1e6);
    }
}
